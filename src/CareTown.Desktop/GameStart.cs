using CareTown.Content.Ads;
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Menu;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;

namespace CareTown.Desktop;

/// <summary>Starts the game itself: the save notice, analytics and adverts as asked, then the start-up scene (splash, loading, menu).</summary>
public static class GameStart
{
    /// <summary>The start-up scene's background, drawn while the game boots.</summary>
    public static CareTown.Engine.Core.Colour FirstBackground => StartupScenes.Sky;

    public static void Boot(World world, LaunchOptions options)
    {
        var ctx = ContentContext.Default();
        SaveNoticeCard.Install(world, ctx);
        AnalyticsSetup.Install(world, options.NoAnalytics ? null
            : new SwitchedRecorder(new AnalyticsFile(DataFolder.Resolve(options.DataDir), onError: world.Log.Warning),
                () => CareTown.Game.Menu.GameSettings.AnalyticsEnabled(world)));
        StartupSettings startup;
        try
        {
            startup = StartupSettings.Load(ctx, quick: true, options.Autoplay, options.Level);
            startup.MenuScreen = options.MenuScreen;
            // the bot on its own plays a new player's whole game; with a level or department it plays that
            startup.WholeGame = options.Autoplay && options.Level is null && options.Department is null;
            // a flag that asks for one screen goes there, also on a first launch
            startup.SkipIntroduction = options.MenuScreen is not null || options.Panel is not null
                || options.OpenScene is not null || options.ScreenPreview is not null || options.AdPreview is not null;
        }
        catch (ContentDataException ex)
        {
            world.Log.Error(ex.Message);
            ErrorScreen.Show(world, ex.Message, ctx);
            return;
        }
        AdsSetup.Install(world, options.Ads == AdsMode.House
            ? new HouseAdProvider(new HouseAdCards(world, ctx, startup.HouseInterstitials, startup.HouseRewarded!))
            : NoAdProvider.Shared);
        if (options.AdPreview is { } preview) OfferOnMenu(world, preview);
        if (options.Panel is { } panel) startup.MenuStandInBuilder = w => PanelPreview.Build(w, ctx, panel);
        if (options.OpenScene is { } scene) OpenAfterMenu(world, scene);
        if (options.ScreenPreview is { } screen) ScreenPreviews.Install(world, screen);
        GameBoot.Start(world, options.Autoplay, options.Level, SoundCacheFolder(), ctx, startup, options.Department);
        // the menus' own walk presses straight on the pointer, so other hands are for levels only
        if (options.Autoplay && !startup.WholeGame) GiveBotHands(world, options.BotHands);
    }

    private static void GiveBotHands(World world, BotHands hands)
    {
        switch (hands)
        {
            case BotHands.Pad: PadHand.Install(world); break;
            case BotHands.Taps:
                world.Pointer.TapToCarry = new CareTown.Game.Level.InstrumentCarryRule(world);
                AutoplayBot.Install(world).Hand = new TapHand(world);
                break;
        }
    }

    private static void OpenAfterMenu(World world, string scene)
    {
        bool done = false;
        world.Scenes.SceneLoaded += loaded =>
        {
            if (done || loaded.Name != CareTown.Game.Scenes.SceneManagerHXP.MainMenuScene) return;
            done = true;
            if (world.Scenes.Exists(scene)) world.MainThread.Post(() => world.Scenes.Load(scene));
            else world.Log.Warning($"--open-scene: there is no scene '{scene}'.");
        };
    }

    // Through the game's own offers, so what is seen is what a player gets.
    private static void OfferOnMenu(World world, AdPreview preview)
    {
        bool done = false;
        world.Scenes.SceneLoaded += scene =>
        {
            if (done || scene.Name != CareTown.Game.Scenes.SceneManagerHXP.MainMenuScene) return;
            done = true;
            world.MainThread.Post(() =>
            {
                var ads = AdsSetup.Of(world);
                switch (preview)
                {
                    // to look at it: straight to the panel, past the cadence that keeps a new player's first minutes free
                    case AdPreview.Interstitial: InterstitialPanel.instance?.CheckAdAvailable(() => AdsManager.Instance?.Show_Video_FAN_Admob(), AdType.AdmobOnly); break;
                    case AdPreview.Rewarded: ads.RequestRewarded(() => world.Log.Info("Preview reward collected."), false, false); break;
                    case AdPreview.Banner: ads.ShowLargeAdmobBanner(); break;
                }
            });
        };
    }

    /// <summary>Synthesised sounds are kept beside the art cache: $XDG_CACHE_HOME/caretown/sounds.</summary>
    public static string SoundCacheFolder() =>
        Path.Combine(Path.GetDirectoryName(Art.ArtDiskCache.DefaultFolder())!, "sounds");
}
