using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Tutorial;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.Rendering;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Scenes;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Scenes;

/// <summary>
/// The start of the game: the start-up scene (build index 0: the splash, the surviving managers and the ad
/// start-up, which ends by loading the menu), the loading scene (index 1), the stand-in menu and the introduction.
/// </summary>
public static class StartupScenes
{
    public const string StartupScene = "Startup";

    /// <summary>The sky behind the splash and the menu; the window shows it before the first scene is ready.</summary>
    public static readonly Colour Sky = Colour.FromHex("#bfe6f7");

    /// <summary>Registers the start-up scenes; they must be the first registered so they get indices 0 and 1.</summary>
    public static void Register(World world, ContentContext ctx, StartupSettings settings)
    {
        if (world.Scenes.Count != 0)
            throw new InvalidOperationException("The start-up scenes must be registered first (build indices 0 and 1).");
        world.Scenes.Register(StartupScene, w => BuildStartup(w, ctx, settings));
        world.Scenes.Register(SceneManagerHXP.LoadingSceneName, w => LoadingSceneBuilder.Build(w, ctx, settings));
        world.Scenes.Register(SceneManagerHXP.MainMenuScene, w =>
        {
            if (settings.MenuStandInBuilder is { } build) build(w);
            else CareTown.Content.Menu.MainMenuSceneBuilder.Build(w, ctx, settings);
        });
        world.Scenes.Register(IntroductionSceneBuilder.SceneName, w => IntroductionSceneBuilder.Build(w, ctx));
    }

    /// <summary>
    /// A new player meets the introduction once, after the loading screen and before the menu; a launch that asks
    /// for a level, or a player who has seen or skipped it, goes to the menu.
    /// </summary>
    public static bool OffersIntroduction(World w, StartupSettings settings) =>
        settings.PendingLevel is null && !settings.SkipIntroduction && !TutorialProgress.IntroSeen(w.Prefs);

    private static void BuildStartup(World w, ContentContext ctx, StartupSettings settings)
    {
        HillsBackdrop(w, ctx);
        var canvas = Ui.Canvas(w, "SplashCanvas", 10);
        Ui.Image(w, "Logo", canvas.Owner, ctx.Sprite("ui/demo_logo"), new Vector2(0, 40), new Vector2(1104, 432));
        Ui.Label(w, "Caption", canvas.Owner, "Opening the doors\u2026", new Vector2(0, -260), new Vector2(900, 60), 38f, Colour.FromHex("#17756e"));

        if (ctx.Sounds is { } bank) CareTown.Content.Audio.AudioSetup.EnsureMusic(w, bank);
        ChooseSceneAfterStartup(w, settings);
        MakeSceneLoader(w, settings);
        MakeAnalytics(w, settings);
        MakeAdsManager(w, ctx, settings);

        var splash = w.CreateObject("Splash");
        var loader = splash.AddComponent<LoadingScene>(l => l.sceneToLoad = SceneManagerHXP.LoadingSceneName);
        // The splash's own "animation" ends by letting the loading scene in.
        loader.Invoke(nameof(LoadingScene.AllowSceneToLoad), settings.SplashSeconds);
    }

    /// <summary>A camera over the sunny hills of the loading screen, covering any window shape (splash and menu).</summary>
    public static Camera HillsBackdrop(World w, ContentContext ctx)
    {
        var camObj = w.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = Sky;
        var backdrop = SceneArt.SpriteObject(w, "Hills", null, ctx, "ui/loading_hills", null, -100);
        backdrop.AddComponent<LoadingAnimation>(a => { a.cam = cam; a.backdrop = backdrop.Transform; });
        return cam;
    }

    public static SceneManagerHXP MakeSceneLoader(World w, StartupSettings settings) =>
        w.CreateObject("SceneManagerHXP").AddComponent<SceneManagerHXP>(s => s.LoadingScreenMinTime = settings.LoadingMinTime);

    public static void MakeAnalytics(World w, StartupSettings settings)
    {
        if (CustomAnalytics.instance is null)
            w.CreateObject("CustomAnalytics").AddComponent<CustomAnalytics>(c =>
                c.data = settings.AnalyticsTable.Select(d => new CustomAnalytics.Data { uniqueId = d.uniqueId, parameters = d.parameters }).ToList());
        if (FBAManager.Instance is null)
            w.CreateObject("FBAManager").AddComponent<FBAManager>(f => f.version = PlatformServices.Get(w).Device.AppVersion);
    }

    /// <summary>What follows the splash and the loading screen: a new player's introduction, else the menu.</summary>
    public static void ChooseSceneAfterStartup(World w, StartupSettings settings) =>
        SceneAfterStartup.Choose(w, OffersIntroduction(w, settings) ? IntroductionSceneBuilder.SceneName : SceneManagerHXP.MainMenuScene);

    /// <summary>The ad manager with its panels and their wait screens.</summary>
    public static AdsManager MakeAdsManager(World w, ContentContext ctx, StartupSettings settings)
    {
        AdPanels.Build(w, ctx);
        return w.CreateObject("AdsManager").AddComponent<AdsManager>(m => m.timings = settings.AdTimings);
    }
}
