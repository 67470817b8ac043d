/*
 * Shows a simple menu and starts a level from it. Build lays out the picture, the canvas and the
 * button, and gives the component its settings and context. On first activation the component
 * hides the loading canvas, reports the menu to ads and analytics and starts the music. Play then
 * writes the level choice into StoredValues and asks the scene loader for the department's scene.
 */
using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Content.Scenes;

/// <summary>
/// The menu until the title screen exists: the game's name and one Play button that opens the playable
/// department's first unfinished level behind the loading screen.
/// </summary>
public sealed class MenuStandIn : Behaviour
{
    public StartupSettings? settings;
    public ContentContext? ctx;

    public static void Build(World w, ContentContext ctx, StartupSettings settings)
    {
        StartupScenes.HillsBackdrop(w, ctx);
        var hospital = SceneArt.SpriteObject(w, "Hospital", null, ctx, "demo/hospital", null, -80);
        hospital.Transform.Position = new Vector3(0, 0.2f, 0);
        hospital.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);

        var canvas = Ui.Canvas(w, "MenuCanvas", 10);
        var top = new Vector2(0.5f, 1f);
        Ui.Image(w, "Logo", canvas.Owner, ctx.Sprite("ui/demo_logo"), new Vector2(0, -40), new Vector2(690, 270), top)
            .RectTransform.Pivot = new Vector2(0.5f, 1f);
        // Made before the button, which needs menu.Play as its click handler.
        var menu = w.CreateObject("MenuStandIn").AddComponent<MenuStandIn>(m => { m.settings = settings; m.ctx = ctx; });
        var play = Ui.Button(w, "PlayButton", canvas.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, 90), new Vector2(440, 165),
            "Play", menu.Play, new Vector2(0.5f, 0f));
        play.Owner.FindDeep("Caption")!.GetComponent<Text>()!.FontSize = 68f;
        // Swells to 1.06 in 0.8 seconds and back, without end, on real time so a stopped game
        // clock does not freeze it.
        play.Transform.TweenScale(1.06f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    protected override void OnFirstActive()
    {
        LoadingScreenManager.Instance?.ChangeLoadingCanvasState(false);
        var ads = AdsSetup.Of(World);
        ads.gameStage = "mainmenu";
        var analytics = AnalyticsSetup.Of(World);
        analytics.PushData(4);
        analytics.EngineEvent("OnMainMenu");
        analytics.Funnel("mainmenutogp");
        FBAManager.Instance?.GameStartEvent();
        ads.ShowSmallAdmobBanner();
        MusicManagement.Instance?.MenuMusic();
        // Autoplay takes the same path as a click, one second later.
        if (settings?.AutoPlay == true) Invoke(nameof(Play), 1f);
    }

    /// <summary>Opens the department's first unfinished level (or the one asked for on the command line).</summary>
    public void Play()
    {
        if (ctx is null || SceneManagerHXP.Instance is not { } loader) return;
        var analytics = AnalyticsSetup.Of(World);
        analytics.PushData(5);
        analytics.Funnel("startbutton");
        AdsSetup.Of(World).HideBanners();

        var department = settings?.Department ?? GameBoot.Department;
        // The department's enum number is the index here, so the catalog list must keep the enum's
        // order.
        var catalog = ctx.Catalogs.levelObjects[(int)department];
        StoredValues.selectedDepartment = department;
        StoredValues.selectedDepartmentIndex = (int)department;
        StoredValues.levelPrefKey = catalog.prefkey;
        StoredValues.totalLevels = catalog.totalLevels;
        StoredValues.isEmergency = false;
        // At least 1, because Math.Clamp throws when its upper bound is below its lower one, as 0
        // levels would give. With 8 levels, a pending 12 becomes 7 and -1 becomes 0.
        int total = Math.Max(1, catalog.totalLevels);
        StoredValues.selectedLevel = settings?.PendingLevel is { } n ? Math.Clamp(n, 0, total - 1) : GameBoot.FirstUnfinished(World, catalog);
        // The requested level counts once; the next Play with these settings goes to the first
        // unfinished level.
        if (settings is not null) settings.PendingLevel = null;
        loader.LoadScene(catalog.sceneName);
    }
}
