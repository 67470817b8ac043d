using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Content.Sounds;
using System.Numerics;
using CareTown.Engine;
using CareTown.Engine.Tweening;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Autoplay;

/// <summary>
/// The game's start until the menus exist: registers the scenes and opens the playable department's first
/// unfinished level (or <c>level</c>); a finished level moves on to the next one, the last back to the first.
/// </summary>
public static class GameBoot
{
    /// <summary>The department that plays until the hospital map can choose one.</summary>
    public const Departments Department = Departments.General;

    /// <summary>Seconds between a level's completion and the next level.</summary>
    public const float NextLevelDelay = 3f;

    public static void Start(World world, bool autoplay = false, int? level = null, string? soundCacheFolder = null, ContentContext? ctx = null)
    {
        ctx ??= ContentContext.Default();
        if (soundCacheFolder is not null && ctx.Sounds is null) ctx.Sounds = SoundBank.Load(soundCacheFolder);
        LevelScriptable catalog;
        try
        {
            GameScenes.RegisterAll(world, ctx);
            catalog = ctx.Catalogs.levelObjects[(int)Department];
        }
        catch (ContentDataException ex)
        {
            // Broken catalogs: say so in the window rather than opening nothing.
            world.Log.Error(ex.Message);
            ErrorScreen.Show(world, ex.Message, ctx);
            return;
        }
        // "home" has nowhere to go yet: it opens the department again
        if (!world.Scenes.Exists(LevelManager.MainMenuScene))
            world.Scenes.Register(LevelManager.MainMenuScene, w => OpenLevel(w, catalog, null));

        world.AddModule(new LevelFlow(world, catalog, ctx), ModuleOrder.Game);
        if (autoplay) AutoplayBot.Install(world);
        OpenLevel(world, catalog, level);
    }

    /// <summary>The first level whose completion is not stored yet; after the last, the first again.</summary>
    public static int FirstUnfinished(World world, LevelScriptable catalog)
    {
        int done = world.Prefs.GetInt(catalog.prefkey, 0);
        return done >= 0 && done < catalog.totalLevels ? done : 0;
    }

    private static void OpenLevel(World world, LevelScriptable catalog, int? level)
    {
        StoredValues.selectedDepartment = Department;
        StoredValues.selectedDepartmentIndex = (int)Department;
        StoredValues.levelPrefKey = catalog.prefkey;
        StoredValues.totalLevels = catalog.totalLevels;
        StoredValues.isEmergency = false;
        int total = Math.Max(1, catalog.totalLevels);
        StoredValues.selectedLevel = level is { } n ? Math.Clamp(n, 0, total - 1) : FirstUnfinished(world, catalog);
        world.Scenes.Load(catalog.sceneName);
    }

    /// <summary>
    /// Moves a completed level on to the next one while no result screens take that over, with a short card and
    /// the level-complete tune so the player sees the patient was treated.
    /// </summary>
    private sealed class LevelFlow(World world, LevelScriptable catalog, ContentContext ctx) : IEngineModule
    {
        private LevelManager? _seen;
        private double _nextAt = -1;

        void IEngineModule.Animate()
        {
            var lm = LevelManager.Instance;
            if (lm is null || LevelServices.Screens(world) is not null) return;
            if (!ReferenceEquals(lm, _seen)) { _seen = lm; _nextAt = -1; }
            bool failed = lm.FailedCanvas is { ActiveSelf: true };
            if (!lm.gameFinished || failed || world.Scenes.IsLoadPending) return;
            if (_nextAt < 0)
            {
                _nextAt = world.Clock.Time + NextLevelDelay;
                ShowTreatedCard(world, ctx, StoredValues.selectedLevel + 1 < catalog.totalLevels);
                return;
            }
            if (world.Clock.Time < _nextAt) return;
            _nextAt = double.MaxValue;
            int next = (StoredValues.selectedLevel + 1) % Math.Max(1, catalog.totalLevels);
            OpenLevel(world, catalog, next);
        }
    }

    /// <summary>Name of the card shown between levels until the result screens exist.</summary>
    public const string TreatedCardName = "TreatedCard";

    private static void ShowTreatedCard(World w, ContentContext ctx, bool morePatients)
    {
        CareTown.Game.Audio.MusicManagement.Instance?.LevelCompleteMusic();
        var canvas = Ui.Canvas(w, TreatedCardName, 30);
        // High on the screen, over the hair, so the patient's smile stays in view.
        var card = Ui.Image(w, "Card", canvas.Owner, ctx.Sprite("ui/panel_card"), new Vector2(0, 290), new Vector2(780, 220));
        var star = Ui.Image(w, "Star", card.Owner, ctx.Sprite("ui/star"), new Vector2(-290, 0), new Vector2(140, 140));
        star.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        star.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.15f);
        Ui.Label(w, "Title", card.Owner, "Patient treated!", new Vector2(60, 28), new Vector2(580, 80), 54f, Ui.Teal);
        Ui.Label(w, "Next", card.Owner, morePatients ? "Next patient coming in\u2026" : "Every patient is better. Again from the start\u2026",
            new Vector2(60, -48), new Vector2(580, 50), 28f);
        card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        card.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}
