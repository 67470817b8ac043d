/*
 * Plays a new player's first launch on a 1280 by 720 headless host, from the loading screen
 * through the introduction to the main menu, and checks that the gift is paid at most once and
 * that the introduction can always be left. `Boot` starts the game and records the scenes it
 * loads, while `Shown` and `Press` wait for named objects, so a test follows the screens at their
 * own pace. The preference store is made outside the host where a test has to read it or carry it
 * into a second launch. That store is what tells a returning player from a new one.
 */
using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Content.Tutorial;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Tutorial;

/// <summary>A new player's first launch: loading screen, the introduction played through the pointer, then the menu.</summary>
public sealed class IntroductionTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    private static HeadlessHost Boot(IPreferenceStore? prefs = null, int? level = null) => Boot(prefs, level, new List<string>());

    /// <summary>
    /// With no level and no department this is a plain launch, the kind that may stop in the
    /// introduction. The fixed screen size matters to the tests that press at raw pixel positions.
    /// </summary>
    private static HeadlessHost Boot(IPreferenceStore? prefs, int? level, List<string> loaded, Departments? department = null)
    {
        var host = new HeadlessHost(prefs, screen: new Vector2(1280, 720));
        // Subscribed before the game starts, so that the first scene is recorded too.
        host.World.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        AdsSetup.Install(host.World, NoAdProvider.Shared);
        GameBoot.Start(host.World, level: level, ctx: Ctx, startup: StartupSettings.Load(Ctx, quick: true, level: level), department: department);
        return host;
    }

    /// <summary>
    /// Waits until the object exists and its parents are active as well; a timeout fails with the
    /// object's name.
    /// </summary>
    private static SceneObject Shown(HeadlessHost host, string name)
    {
        Assert.True(host.RunUntil(() => host.World.Find(name) is { ActiveInHierarchy: true }, 15f), $"'{name}' shows");
        return host.World.Find(name)!;
    }

    /// <summary>
    /// Waits for the control first, so presses can be chained across screens, then steps two frames
    /// for the press to take effect.
    /// </summary>
    private static void Press(HeadlessHost host, string name)
    {
        host.ClickUi(Shown(host, name));
        host.Step(2);
    }

    [Fact]
    public void A_new_player_is_guided_through_the_introduction_paid_once_and_sent_to_the_menu_for_good()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = Boot(prefs))
        {
            Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == IntroductionSceneBuilder.SceneName, 15f), "after the loading screen");
            Press(host, "AcceptButton");
            var briefing = TutorialManager.Instance!.briefing!;
            Assert.True(briefing.IsTyping);
            host.StepSeconds(1f);
            var typed = briefing.textToWrite!.Content;
            // After one second the text must be a beginning of the briefing, longer than three
            // characters, which shows that it is being typed out in order.
            Assert.True(typed.Length > 3 && IntroductionSceneBuilder.Briefing.StartsWith(typed, StringComparison.Ordinal), typed);

            // the Play button is lifted above the overlay and framed: the overlay takes presses elsewhere
            var play = Shown(host, "PlayLevelButton");
            Assert.Equal("Presented", play.Parent!.Name);
            Assert.True(host.World.Find("HighLight")!.ActiveInHierarchy);
            // The button comes only with the whole briefing on screen, so nothing is cut off.
            Assert.Equal(IntroductionSceneBuilder.Briefing, briefing.textToWrite.Content);
            host.Click(new Vector2(100, 100));
            host.Step(2);
            Assert.True(play.ActiveInHierarchy, "a press on the overlay does nothing");
            Press(host, "PlayLevelButton");
            Press(host, "OperateButton");

            // the guided operation: a drag that misses slides back, one onto the graze heals her
            var plaster = Shown(host, "Plaster");
            var graze = host.World.Find("Graze")!;
            Assert.True(host.World.Find("DragHand")!.ActiveInHierarchy, "the hand shows the way");
            // The offset is in screen pixels; 0.6 s then gives the plaster time to slide back
            // before the real drag starts from its place.
            host.DragUi(plaster, new Vector2(0, 200), frames: 20);
            host.StepSeconds(0.6f);
            Assert.True(plaster.ActiveInHierarchy);
            // The distance is measured between the two centres, so the drop lands on the graze
            // wherever the layout puts it.
            host.DragUi(plaster, host.UiScreenCentre(graze) - host.UiScreenCentre(plaster), frames: 30);
            host.Step(2);
            Assert.True(host.World.Find("Healed")!.ActiveInHierarchy);

            // the gift box: six numbers, opens after six seconds, the claim pays 100 once
            Shown(host, "Canvas_LevelComplete");
            // A second press on the box must not disturb the countdown, whose numbers are checked
            // below.
            Press(host, "BoxButton");
            Press(host, "BoxButton");
            var timer = TutorialManager.Instance!.timerText!;
            var seen = new List<string>();
            // A number is noted only when it differs from the last one, so the many frames that
            // show "5" leave one entry. The result of the wait is not asserted: a count cut short
            // shows up as a wrong list.
            host.RunUntil(() =>
            {
                if (timer.Owner.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != timer.Content)) seen.Add(timer.Content);
                return host.World.Find("Claim") is { ActiveInHierarchy: true };
            }, 10f);
            Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
            int before = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
            var claim = Shown(host, "ClaimButton");
            // The button is clicked directly, because `Press` would wait for it to show again, and
            // the second click has to be made whatever the first one did to it.
            host.ClickUi(claim);
            host.ClickUi(claim);
            host.Step(2);
            Assert.Equal(before + TutorialProgress.IntroGiftCoins, prefs.GetInt(PrefsKeys.totalCoinsKey, 0));

            Press(host, "NextButton");
            Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 15f), "the loading screen leads to the menu");
            Assert.True(TutorialProgress.IntroSeen(prefs));
            // The extra second puts the press after the doctor hint is due.
            OnePlayPressOpensTheMap(host, MenuTutorial.Delay + 1f);
        }
        // The list also catches an introduction that was loaded and left again, which the current
        // scene name alone would miss.
        var loaded = new List<string>();
        using (var again = Boot(prefs, null, loaded))
        {
            Assert.True(again.RunUntil(() => again.World.Scenes.CurrentName == "MainMenu", 15f));
            Assert.DoesNotContain(IntroductionSceneBuilder.SceneName, loaded);
        }
    }

    [Fact]
    public void The_gift_is_paid_once_even_when_the_introduction_starts_over_after_a_kill()
    {
        // No host is needed: the calls go straight to the store, which stands for what survives
        // the kill. 40 coins plus one gift of 100 make 140, and paying does not mark the
        // introduction as seen, so it would play again.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefsKeys.totalCoinsKey, 40);
        Assert.True(TutorialProgress.PayIntroGift(prefs));
        // the process dies before "next": the introduction comes again, its gift does not
        Assert.False(TutorialProgress.PayIntroGift(prefs));
        Assert.Equal(140, prefs.GetInt(PrefsKeys.totalCoinsKey, 0));
        Assert.False(TutorialProgress.IntroSeen(prefs));
    }

    // the title's first Play press opens the map, also when the doctor hint has come up meanwhile
    private static void OnePlayPressOpensTheMap(HeadlessHost host, float wait)
    {
        // The wait is counted from the moment the title shows its button, not from the scene
        // change.
        Shown(host, "PlayButton");
        host.StepSeconds(wait);
        Press(host, "PlayButton");
        Assert.Equal(Game.Menu.MenuScreen.Map, Game.Menu.MainMenuUIManager.Instance!.state);
    }

    /// <summary>
    /// Pairs each way out with a different wait on the title: half a second, before the hint is
    /// due, and one second past its delay.
    /// </summary>
    [Theory]
    [InlineData("skip button", 0.5f)]
    [InlineData("back key", MenuTutorial.Delay + 1f)]
    public void The_introduction_can_be_skipped_from_its_first_screen(string how, float waitOnTitle)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Boot(prefs);
        var skip = Shown(host, "SkipButton");
        if (how == "back key") host.Back();
        else host.ClickUi(skip);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 15f));
        Assert.True(TutorialProgress.IntroSeen(prefs));
        // Skipping marks the introduction as seen but leaves the gift unpaid.
        Assert.Equal(0, prefs.GetInt(PrefsKeys.IntroGift, 0));
        OnePlayPressOpensTheMap(host, waitOnTitle);
    }

    /// <summary>
    /// Either request alone is enough to go past the introduction, even with nothing stored about
    /// the player.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(null, Departments.General)]
    public void A_launch_that_asks_for_a_level_or_department_never_stops_in_the_introduction(int? level, Departments? department)
    {
        var loaded = new List<string>();
        using var host = Boot(null, level, loaded, department);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 15f));
        Assert.DoesNotContain(IntroductionSceneBuilder.SceneName, loaded);
    }

    [Fact]
    public void Random_presses_and_drags_never_break_the_introduction_and_Escape_always_leaves_it()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Boot(prefs);
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == IntroductionSceneBuilder.SceneName, 15f));
        // A fixed seed repeats the same presses on each run, so a failure can be replayed.
        var rng = new Random(7);
        // no skip button: presses land anywhere else, so the introduction runs its whole course under them
        var skip = host.World.Find("SkipButton")!;
        // 6000 is only a ceiling: the loop stops as soon as the presses themselves lead out of the
        // introduction.
        for (int i = 0; i < 6000 && host.World.Scenes.CurrentName == IntroductionSceneBuilder.SceneName; i++)
        {
            var at = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
            // Keeps starting points 120 pixels clear of the skip button while it shows; a point
            // passed over still uses up a turn.
            if (skip.ActiveInHierarchy && Vector2.Distance(at, host.UiScreenCentre(skip)) < 120) continue;
            // About one turn in four is a drag of up to 300 pixels on each axis, which may end
            // outside the screen.
            if (rng.Next(4) == 0) host.Drag(at, at + new Vector2(rng.Next(-300, 300), rng.Next(-300, 300)), frames: 6);
            else host.Click(at);
        }
        // the gift is paid once at most, however the box and claim were hammered
        Assert.True(prefs.GetInt(PrefsKeys.totalCoinsKey, 0) is 0 or TutorialProgress.IntroGiftCoins);
        // Back is pressed whether the introduction is still open or was already finished by the
        // presses; the menu has to follow in both cases.
        host.Back();
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 15f));
    }
}
