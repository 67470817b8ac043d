using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Content.Sounds;
using CareTown.Engine.Core;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Boot;

/// <summary>
/// The game's start until the menus exist: registers the scenes and opens the playable department's first
/// unfinished level (or <c>level</c>). The result screens move on from there: Next opens the next level, and
/// after the department's last one "home" opens the department again until the menus exist.
/// <c>department</c> picks another department than <see cref="Department"/> (the window's --department).
/// </summary>
public static class GameBoot
{
    /// <summary>The department that plays until the hospital map can choose one.</summary>
    public const Departments Department = Departments.General;

    /// <summary>
    /// With <paramref name="startup"/> the game starts as a player sees it: splash, loading screen, menu, then the
    /// level behind the loading screen; without, the level opens at once (tests, benchmarks).
    /// </summary>
    public static void Start(World world, bool autoplay = false, int? level = null, string? soundCacheFolder = null, ContentContext? ctx = null,
        StartupSettings? startup = null, Departments? department = null)
    {
        var dept = department ?? Department;
        if (startup is not null) startup.Department = dept;
        if (startup is not null && department is not null) startup.SkipIntroduction = true;
        ctx ??= ContentContext.Default();
        if (soundCacheFolder is not null && ctx.Sounds is null) ctx.Sounds = SoundBank.Load(soundCacheFolder);
        LevelScriptable catalog;
        try
        {
            if (startup is not null) StartupScenes.Register(world, ctx, startup);
            GameScenes.RegisterAll(world, ctx);
            Map.MapPreviewScene.Register(world, ctx);
            catalog = ctx.Catalogs.levelObjects[(int)dept];
        }
        catch (ContentDataException ex)
        {
            // Broken catalogs: say so in the window rather than opening nothing.
            world.Log.Error(ex.Message);
            ErrorScreen.Show(world, ex.Message, ctx);
            return;
        }
        if (Game.Ads.AdsSetup.Of(world) is Game.Ads.GameAds ads)
        {
            var levels = ctx.Catalogs.levelObjects;
            ads.Cadence.levelsFinished = () => levels.Sum(l => world.Prefs.GetInt(l.prefkey, 0));
        }
        // "home" has nowhere to go yet: it opens the department again
        if (!world.Scenes.Exists(LevelManager.MainMenuScene))
            world.Scenes.Register(LevelManager.MainMenuScene, w => OpenLevel(w, dept, catalog, null));

        Game.Menu.GameSettings.ApplyWaysToPlay(world);
        if (autoplay) AutoplayBot.Install(world);
        if (autoplay && startup is { WholeGame: true }) ScreenBot.Install(world).PlayWholeGame(ctx);
        if (startup is not null) world.Scenes.Load(0);
        else OpenLevel(world, dept, catalog, level);
    }

    /// <summary>The first level whose completion is not stored yet; after the last, the first again.</summary>
    public static int FirstUnfinished(World world, LevelScriptable catalog)
    {
        int done = world.Prefs.GetInt(catalog.prefkey, 0);
        return done >= 0 && done < catalog.totalLevels ? done : 0;
    }

    private static void OpenLevel(World world, Departments dept, LevelScriptable catalog, int? level)
    {
        StoredValues.Choose(LevelChoice.Of(dept, catalog, level ?? FirstUnfinished(world, catalog)));
        world.Scenes.Load(catalog.sceneName);
    }
}
