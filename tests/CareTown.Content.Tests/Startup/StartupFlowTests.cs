/*
 * Boots the whole game in a headless host, with analytics and adverts in place, and follows it
 * from the splash through the loading screen to the menu and on into levels. Boot puts the world
 * together and hands back the host, the settings and the analytics file; the test disposes host
 * and file, and Dispose then removes the folder. Tests that begin at the menu first run the host
 * until that scene is current, and only then use the managers' static instances.
 */
using System.Numerics;
using System.Text.Json;
using CareTown.Content.Ads;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Level;
using CareTown.Game.Scenes;

namespace CareTown.Content.Tests.Startup;

/// <summary>The game as the window starts it: splash, loading screen, menu, then a level behind the loading screen.</summary>
public sealed class StartupFlowTests : IDisposable
{
    private static readonly ContentContext Ctx = ContentContext.Default();
    /// <summary>
    /// xunit makes a new instance for each test, so no test reads analytics lines written by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ct-startup-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an input or output error must not fail a test
        // that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (HeadlessHost host, StartupSettings settings, AnalyticsFile file) Boot(bool autoplay = false, int? level = null, bool adsOff = false,
        Vector2? screen = null)
    {
        var host = new HeadlessHost(screen: screen ?? new Vector2(1280, 720));
        // a returning player: a new one meets the introduction first (IntroductionTests)
        host.World.Prefs.SetInt(Game.State.PrefsKeys.IntroSeen, 1);
        var settings = StartupSettings.Load(Ctx, quick: true, autoPlay: autoplay, level: level);
        var file = new AnalyticsFile(_dir);
        // Analytics and adverts are put into the world before Start, so that the start-up finds
        // both; game_open is expected in the file as the first of the start events.
        AnalyticsSetup.Install(host.World, file);
        AdsSetup.Install(host.World, adsOff ? NoAdProvider.Shared
            : new HouseAdProvider(new HouseAdCards(host.World, Ctx, settings.HouseInterstitials, settings.HouseRewarded!)));
        GameBoot.Start(host.World, autoplay, level, ctx: Ctx, startup: settings);
        return (host, settings, file);
    }

    /// <summary>
    /// Each line has to be a whole JSON value by itself; a blank or half-written one throws here.
    /// </summary>
    private static List<JsonElement> Lines(AnalyticsFile file) =>
        File.ReadAllLines(file.PathName).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void The_splash_is_the_first_frame_then_the_loading_screen_then_the_menu_within_two_seconds()
    {
        var (host, settings, file) = Boot();
        using var _ = host;
        using var __ = file;
        host.Step();
        Assert.Equal(("Startup", 0), (host.World.Scenes.CurrentName, host.World.Scenes.CurrentIndex));
        Assert.NotNull(host.World.Find("Logo"));

        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "Loading", 2f));
        Assert.Equal(1, host.World.Scenes.CurrentIndex);
        // Kept in a local because its canvas is looked at again after the scene has changed to the
        // menu.
        var screen = LoadingScreenManager.Instance!;
        Assert.True(screen.loadingCanvas!.ActiveSelf);
        Assert.Contains(screen.CurrentTip, settings.Tips);
        Assert.True(SceneManagerHXP.Instance!.HasRequest == false && SceneManagerHXP.Instance.asyncOperation is null,
            "the first pass starts no load of its own");

        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 2f));
        // The two waits above may take 2 seconds each, so the limit for the whole start needs a
        // check of its own. The time is the world's clock, not how long the test ran.
        Assert.True(host.World.Clock.RealTime <= 2.0, $"menu at {host.World.Clock.RealTime:0.00} s");
        // Gives the loading screen one more frame after the menu's arrival to put its canvas away.
        host.Step();
        Assert.False(screen.loadingCanvas.ActiveSelf);
        // Filtering keeps the file's order, so the comparison checks both the sequence of these
        // four events and that none was sent twice, while other events may come in between.
        var names = Lines(file).Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(["game_open", "OnLoadingScreen", "loading_screen", "GameStart"],
            names.Where(n => n is "game_open" or "OnLoadingScreen" or "loading_screen" or "GameStart"));
        Assert.Contains("OnMainMenu", names);
        // the splash opens the first department; the menu marks the first run
        Assert.Equal(1, host.World.Prefs.GetInt(Game.State.PrefsKeys.CurrentUnlocked(0), 0));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.World.Prefs.GetInt(Game.State.PrefsKeys.FirstTime, -1));
    }

    [Fact]
    public void A_first_pass_after_the_start_up_is_over_loads_what_was_asked()
    {
        var (host, _, file) = Boot();
        using var _h = host;
        using var __ = file;
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 3f));
        var loader = SceneManagerHXP.Instance!;
        // With this flag set the loader treats a pass as the start-up's own, which begins no load;
        // once the start-up is over the flag must not swallow a real request.
        loader.firstTime = true; // as if the loading scene had never been seen
        string scene = Ctx.Catalogs.levelObjects[(int)GameBoot.Department].sceneName;
        loader.LoadScene(scene);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == scene, 5f));
    }

    [Fact]
    public void Play_then_a_department_then_its_next_level_opens_it_behind_the_loading_screen_for_its_minimum_time()
    {
        var (host, settings, file) = Boot();
        using var _ = host;
        using var __ = file;
        // Levels count from zero, so stored progress of 2 makes LevelCell2, the third cell, the
        // next one to play.
        host.World.Prefs.SetInt(Ctx.Catalogs.levelObjects[(int)GameBoot.Department].prefkey, 2);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 3f));
        host.Step();
        ClickButton(host, "PlayButton");
        host.Step(3);
        host.World.FindFirst<CareTown.Game.Menu.HospitalMapManager>()!.ScrollTo((int)GameBoot.Department); // it stands beyond the first view
        host.Step();
        ClickButton(host, "Department" + GameBoot.Department);
        host.Step(3);
        ClickButton(host, "LevelCell2");
        // an interstitial may come first: the load starts just before it shows
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "Loading", 3f));
        // Read once the loading scene is current and compared when the level manager appears, so
        // the difference is the time the loading screen was up.
        double asked = host.World.Clock.RealTime;
        var screen = LoadingScreenManager.Instance!;
        Assert.True(screen.loadingCanvas!.ActiveSelf);
        Assert.Contains(screen.CurrentTip, settings.Tips);

        // A level manager exists once the gameplay scene has come in, which marks the end of the
        // loading screen's wait.
        Assert.True(host.RunUntil(() => LevelManager.Instance is not null, 5f));
        Assert.True(host.World.Clock.RealTime - asked >= settings.LoadingMinTime, "the loading screen stays its minimum time");
        host.Step();
        Assert.Equal(2, LevelManager.Instance!.currentLevel);
        Assert.False(screen.loadingCanvas.ActiveSelf);
        Assert.False(screen.cam!.ActiveSelf);
        Assert.Equal(1f, screen.progressFill!.FillAmount, 2);
    }

    [Fact]
    public void A_second_scene_loader_destroys_itself_and_the_first_keeps_its_request()
    {
        var (host, _, file) = Boot();
        using var _h = host;
        using var __ = file;
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 3f));
        var first = SceneManagerHXP.Instance!;
        // The first loader gets its request before the copy exists, so the copy turns up while the
        // first already has work.
        first.LoadScene("MainMenu");
        host.Step();
        var copy = host.World.CreateObject("SceneManagerHXP").AddComponent<SceneManagerHXP>();
        // The copy needs a frame to find the instance taken and be destroyed; the static instance
        // must still point to the first.
        host.Step();
        Assert.False(copy.IsAlive);
        Assert.Same(first, SceneManagerHXP.Instance);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 5f));
    }

    [Fact]
    public void An_unknown_scene_name_goes_to_the_menu_instead_of_leaving_the_loading_screen_up()
    {
        var (host, _, file) = Boot();
        using var _h = host;
        using var __ = file;
        // Asking for a missing scene may log an exception, and with this setting on the log would
        // throw it and end the test before the fallback is reached.
        host.Log.ThrowOnException = false;
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 3f));
        SceneManagerHXP.Instance!.LoadScene("NoSuchScene");
        host.Step(3);
        // Shows that the request did leave the menu. Without this check the wait below could
        // succeed at once, because the menu was the current scene before.
        Assert.Equal("Loading", host.World.Scenes.CurrentName);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 5f));
    }

    [Fact]
    public void With_adverts_off_a_rewarded_offer_says_no_advert_at_once()
    {
        var (host, _, file) = Boot(adsOff: true);
        using var _h = host;
        using var __ = file;
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 3f));
        bool paid = false;
        AdsSetup.Of(host.World).RequestRewarded(() => paid = true, false, false);
        host.Step(3);
        var rewarded = RewardedAdController.instance!;
        Assert.False(rewarded.rewardedCanvas!.ActiveSelf);
        Assert.True(rewarded.noAdNotice!.ActiveSelf);
        // The kind of advert is passed as the name of a method; nameof keeps the string in step
        // when that method is renamed.
        Assert.False(AdsSetup.Of(host.World).CheckAdAvailable(nameof(AdsManager.Show_Video_FAN_Admob), null, null));
        // The reward callback must not have run: an offer without an advert pays nothing.
        Assert.False(paid);
    }

    [Fact]
    public void With_adverts_off_a_failed_load_is_not_tried_again()
    {
        var (host, _, file) = Boot(adsOff: true);
        using var _h = host;
        using var __ = file;
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 3f));
        int failures = FailedLoads(host);
        // At least one load has to have failed already, or the comparison after the wait would
        // hold trivially with 0 on both sides.
        Assert.True(failures > 0);
        host.StepSeconds(150f); // past every retry wait, up to the longest
        Assert.Equal(failures, FailedLoads(host));
        Assert.False(host.Log.Contains("trying again"));
    }

    /// <summary>
    /// Counts log entries by the provider's own message constant, so rewording the message does not
    /// upset the count.
    /// </summary>
    private static int FailedLoads(HeadlessHost host) => host.Log.Recent.Count(e => e.Message.Contains(NoAdProvider.NoAdvert));

    [Fact]
    public void A_played_level_leaves_its_start_and_complete_events_in_the_analytics_file()
    {
        var (host, _, file) = Boot(autoplay: true, level: 0);
        using var _h = host;
        using var __ = file;
        Assert.True(host.RunUntil(() => LevelManager.Instance is { gameFinished: true }, 240f), "the bot finishes level 0");
        // Two more frames before the file is read, so that events sent around the level's end have
        // a chance to be in it.
        host.Step(2);
        var lines = Lines(file);
        // Single throws for no match as well as for several, so each lookup also checks that the
        // event was sent exactly once to that service. The service is part of the search because
        // one event goes to more than one of them.
        JsonElement Find(string service, string name) =>
            lines.Single(e => e.GetProperty("service").GetString() == service && e.GetProperty("name").GetString() == name);
        string key = Ctx.Catalogs.levelObjects[(int)GameBoot.Department].prefkey;
        // The events count levels from one, so level 0 is reported as 1.
        Assert.Equal(1, Find("engine", key + "_S_").GetProperty("parameters").GetProperty("levelnumber").GetInt32());
        Assert.Equal(1, Find("engine", key + "_C_").GetProperty("parameters").GetProperty("levelnumber").GetInt32());
        // The mobile service gets the same event under a sanitised name and with levelindex as its
        // parameter, so it is looked up separately.
        Assert.Equal(1, Find("mobile", EventNames.Sanitise(key + "_S_")).GetProperty("parameters").GetProperty("levelindex").GetInt32());
        Assert.Equal(1, Find("mobile", EventNames.Sanitise(key + "_C_")).GetProperty("parameters").GetProperty("levelindex").GetInt32());
        Assert.Equal(GameBoot.Department.ToString(), Find("engine", "level_start_department").GetProperty("parameters").GetProperty("level_start_department").GetString());
        // Searches the lines of all services together, so the event may occur once in the whole
        // file.
        Assert.Single(lines, e => e.GetProperty("name").GetString() == "levelstartedgp");
    }

    [Fact]
    public void With_the_department_done_the_bot_plays_the_emergency_case_and_next_returns_to_the_menu()
    {
        var (host, _, file) = Boot(autoplay: true);
        using var _h = host;
        using var __ = file;
        // Set before this test steps the host, so the bot finds the department finished when it
        // comes to choose what to play.
        Game.State.StoredValues.isDepartmentCompleted = true;
        // Both conditions are needed: an ordinary level that finished would satisfy the second
        // alone.
        Assert.True(host.RunUntil(() => Game.State.StoredValues.isEmergency && LevelManager.Instance is { gameFinished: true }, 240f), "the case is played");
        Assert.Equal(0, LevelManager.Instance!.currentLevel); // the first case: General's first level
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 60f), "Next goes back to the menu");
        // Winning the case moves the emergency counter from 0 to 1 and leaves a stored clock,
        // while the department's own progress stays where it was.
        Assert.Equal(1, host.World.Prefs.GetInt("EmergencyLevel", 0));
        Assert.NotNull(EmergencyClock.Read(host.World.Prefs));
        Assert.Equal(0, host.World.Prefs.GetInt(Ctx.Catalogs.levelObjects[(int)GameBoot.Department].prefkey, 0)); // no department progress
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_loading_screen_fits_the_window_from_4_3_to_21_9(int w, int h)
    {
        var (host, _, file) = Boot(screen: new Vector2(w, h));
        using var _h = host;
        using var __ = file;
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "Loading", 2f));
        host.Step();
        var canvas = LoadingScreenManager.Instance!.loadingCanvas!;
        // The canvas itself is left out, since only what is placed on it is to be measured.
        var boxes = canvas.GetComponentsInChildren<RectTransform>().Where(r => r.Owner != canvas).ToList();
        Assert.NotEmpty(boxes);
        var placed = new List<(string, Vector2, Vector2)>();
        foreach (var rt in boxes)
        {
            var r = rt.CanvasRect;
            float s = rt.Canvas!.ScaleFactor;
            var (min, max) = (new Vector2(r.X, r.Y) * s, new Vector2(r.X + r.Width, r.Y + r.Height) * s);
            // One pixel of slack on each side absorbs rounding when canvas units are scaled to
            // pixels.
            Assert.True(min.X >= -1 && min.Y >= -1 && max.X <= w + 1 && max.Y <= h + 1, $"{rt.Owner.Name} leaves the {w}x{h} window: {min} {max}");
            // Only direct children go on to the overlap check; nested parts lie on top of their
            // parents by nature.
            if (rt.Owner.Parent == canvas) placed.Add((rt.Owner.Name, min, max));
        }
        // logo, bar, tip card and version do not overlap one another
        foreach (var (a, amin, amax) in placed)
            foreach (var (b, bmin, bmax) in placed)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y, $"{a} overlaps {b} at {w}x{h}");
        // the ambulance stays between the road and the logo
        var body = host.World.Find("Ambulance")!.FindDeep("Body")!;
        var cam = Engine.Cameras.Camera.Main(host.World)!;
        // Takes a point 3 local units above the body's position as its top and projects it into
        // the window. The scale matters: at a world scale of 0.5 the point lies 1.5 units up.
        var top = cam.WorldToScreen(body.Transform.Position + new Vector3(0, 3.0f * body.Transform.LossyScale.Y, 0));
        var logo = canvas.FindDeep("Logo")!.GetComponent<RectTransform>()!;
        // Y grows upwards, so CanvasRect.Y is the logo's lower edge, scaled to pixels to match the
        // projected point.
        Assert.True(top.Y < logo.CanvasRect.Y * logo.Canvas!.ScaleFactor, $"the ambulance reaches the logo at {w}x{h}");
    }

    private static void ClickButton(HeadlessHost host, string name)
    {
        var rt = host.World.Find(name)!.GetComponent<RectTransform>()!;
        var r = rt.CanvasRect; // the pointer goes where the player would press: the middle of the button
        // A click is given in window pixels, so canvas units are scaled first; a rectangle without
        // a canvas is taken at scale 1.
        host.Click(r.Centre * (rt.Canvas?.ScaleFactor ?? 1f));
    }
}
