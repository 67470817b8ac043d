/*
 * Plays the first level in a headless host and checks the hand that teaches it: what it points at,
 * how its loop restarts, where it lies, and how it ends. Each test boots its own host, runs it
 * until the level or its tutorial is ready, and then reads the static `GameplayTutorial.Instance`
 * and `LevelManager.Instance`. One test lets autoplay play the level; the others press Play on the
 * story card themselves, because without that press the level does not begin to wait for a tool.
 * Where the remembered "seen" flag matters, the test makes the preference store itself and reads
 * it after the tutorial has ended.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Engine.Tweening;
using CareTown.Game.Level;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Tutorial;

/// <summary>The first level's teaching hand, watched while the bot plays the level through the pointer.</summary>
public sealed class GameplayTutorialTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    [Fact]
    public void The_first_level_is_taught_button_then_instrument_once_and_the_next_level_is_not()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(prefs);
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: Ctx);
        // The property pattern is false while `Instance` is null, so this one wait covers both the
        // scene loading and the level opening for play.
        Assert.True(host.RunUntil(() => LevelManager.Instance is { isAllowToOpeate: true }, 10f));
        var tut = GameplayTutorial.Instance!;
        var lm = LevelManager.Instance!;
        bool darkOnButton = false, handOnInstrument = false, liftedButton = false, twoHands = false;
        var dark = tut.blackScreen!;
        var idleHint = host.World.FindFirst<HintHand>()!;
        // The condition doubles as a sampler: the dark and the hand come and go during play, so
        // each sighting is latched in a flag and judged after the level ends. `twoHands` is the
        // one flag that must stay false.
        Assert.True(host.RunUntil(() =>
        {
            if (LevelManager.WaitingToolButton is { } slot && dark.IsActiveAndEnabled)
            {
                darkOnButton = true;
                // `|=` keeps an earlier sighting; a slot with no canvas at that moment gives false
                // and does not erase it.
                liftedButton |= slot.GetComponent<Engine.UI.Canvas>() is { OverrideSorting: true, SortOrder: GameplayTutorial.LiftedOrder };
            }
            if (LevelManager.WaitingToolButton is null && tut.highLighter!.Owner.ActiveInHierarchy && !dark.IsActiveAndEnabled) handOnInstrument = true;
            twoHands |= idleHint.Showing && tut.Guiding;
            return lm.gameFinished;
        }, 240f));
        Assert.True(darkOnButton, "the screen darkens while a tool button waits");
        Assert.True(liftedButton, "the waiting button stands above the dark");
        Assert.True(handOnInstrument, "the hand shows the instrument's way, without the dark");
        Assert.False(twoHands, "the idle hint keeps away while the level is taught");
        host.Step(2);
        Assert.False(tut.tutorialCanvas!.ActiveSelf);
        Assert.True(TutorialProgress.GameplayHandSeen(prefs));

        // Autoplay carries on to level 1 by itself. The tutorial is read through `Instance` again
        // below, since `tut` was taken on level 0, and the 3 s give a hand time to appear if one
        // were coming.
        Assert.True(host.RunUntil(() => LevelManager.Instance is { currentLevel: 1, isAllowToOpeate: true }, 20f));
        host.StepSeconds(3f);
        Assert.False(GameplayTutorial.Instance!.Guiding);
        Assert.False(GameplayTutorial.Instance.tutorialCanvas!.ActiveSelf);
    }

    [Fact]
    public void Showing_again_restarts_the_one_hand_loop_instead_of_adding_a_second()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 0, ctx: Ctx);
        Assert.True(Scenes.StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { isAllowToOpeate: true } && LevelManager.WaitingToolButton is not null, 10f));
        var tut = GameplayTutorial.Instance!;
        host.Step(2);
        // each pass is 1 s of rest, then the travel: three restarts must leave one travel, not three
        for (int i = 0; i < 3; i++) { tut.ShowTutorial(0); host.StepSeconds(1.2f); }
        Assert.False(tut.IsInvoking(nameof(GameplayTutorial.MoveHighlighter)));
        // Two restarts with no time between them: the second must replace the pending call, or two
        // travels would start after the rest.
        tut.ReShowTutorial();
        tut.ReShowTutorial();
        Assert.True(tut.IsInvoking(nameof(GameplayTutorial.MoveHighlighter)));
        Assert.False(tut.HandTravelling, "a restart drops the travel in flight");
        // The baseline is taken while no travel runs, so one loop adds exactly one tween and a
        // doubled loop would add two.
        int tweens = Tweens.Get(host.World).Count;
        host.StepSeconds(1.2f);
        Assert.True(tut.HandTravelling);
        Assert.Equal(tweens + 1, Tweens.Get(host.World).Count);
        // the pass ends on the tapped button and the next one travels again with the same tween
        var tap = tut.highLighter!.Transform.Position;
        // 1.2 + 2.3 = 3.5 s after the restart, the first travel is over and the second pass still
        // rests; another 1.2 s brings it to 4.7 s, inside the second travel.
        host.StepSeconds(2.3f);
        Assert.False(tut.HandTravelling);
        Assert.Equal(tap, tut.highLighter.Transform.Position);
        host.StepSeconds(1.2f);
        Assert.True(tut.HandTravelling, "the next pass plays");
        Assert.Equal(tweens + 1, Tweens.Get(host.World).Count);
        // Hiding is tried in mid-travel, where it has to stop the running tween as well as the
        // hand and leave no call pending.
        tut.HideTutorial();
        Assert.False(tut.IsInvoking(nameof(GameplayTutorial.MoveHighlighter)));
        Assert.False(tut.HandTravelling);
        Assert.False(tut.highLighter!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_tap_on_a_tool_button_leaves_its_name_plate_in_sight()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 0, ctx: Ctx);
        Assert.True(Scenes.StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { isAllowToOpeate: true } && LevelManager.WaitingToolButton is not null, 10f));
        host.Step(2);
        var tut = GameplayTutorial.Instance!;
        var hand = tut.highLighter!;
        var lm = LevelManager.Instance!;
        var button = LevelManager.WaitingToolButton!.GetComponentInChildren<CareTown.Engine.UI.Button>()!.Owner.GetComponent<CareTown.Engine.UI.RectTransform>()!.CanvasRect;
        var plate = lm.toolNames[lm.toolIndex]!.Owner.GetComponent<CareTown.Engine.UI.RectTransform>()!.CanvasRect;
        // the fingertip: the hand's pivot, turned with the hand
        var scale = hand.Transform.LossyScale;
        // A mirrored hand has a negative scale, so its sign is dropped to keep the size positive.
        var size = hand.Size * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float turn = hand.Transform.LocalRotation * MathF.PI / 180f;
        // Offset from the picture's centre to its pivot, before turning. A 100 by 200 hand with
        // pivot (0, 1) gives (-50, 100); a turn of 90 degrees makes that (-100, -50).
        var off = (hand.Pivot - new System.Numerics.Vector2(0.5f)) * size;
        var centre = new System.Numerics.Vector2(hand.Transform.Position.X, hand.Transform.Position.Y);
        var tip = centre + new System.Numerics.Vector2(off.X * MathF.Cos(turn) - off.Y * MathF.Sin(turn), off.X * MathF.Sin(turn) + off.Y * MathF.Cos(turn));
        Assert.True(button.Contains(tip), $"fingertip at {tip}, button from {button.Min} to {button.Max}");
        // Within a degree of a quarter turn the upright box swaps its sides, so 100 by 200 becomes
        // 200 by 100.
        bool quarter = MathF.Abs(MathF.Abs(hand.Transform.LocalRotation) - 90f) < 1f;
        var box = quarter ? new System.Numerics.Vector2(size.Y, size.X) : size;
        var lo = centre - box / 2; var hi = centre + box / 2;
        // Width and height of the overlap; either is negative when the boxes lie apart on that
        // axis. Both are clamped before multiplying, or -10 and -20 would count as 200 covered
        // units.
        float w = MathF.Min(hi.X, plate.Max.X) - MathF.Max(lo.X, plate.Min.X), h = MathF.Min(hi.Y, plate.Max.Y) - MathF.Max(lo.Y, plate.Min.Y);
        float covered = MathF.Max(0, w) * MathF.Max(0, h) / (plate.Width * plate.Height);
        Assert.True(covered < 0.1f, $"the hand from {lo} to {hi} covers {covered:P0} of the plate from {plate.Min} to {plate.Max}");
    }

    [Fact]
    public void No_hints_ends_the_teaching_for_good()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(prefs);
        GameBoot.Start(host.World, level: 0, ctx: Ctx);
        Assert.True(Scenes.StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => GameplayTutorial.Instance is { Guiding: true }, 10f));
        host.ClickUi(host.World.Find("SkipHintsButton")!);
        host.Step(2);
        Assert.False(GameplayTutorial.Instance!.Guiding);
        Assert.False(GameplayTutorial.Instance.tutorialCanvas!.ActiveSelf);
        // Skipping sets the same flag as playing the level to its end.
        Assert.True(TutorialProgress.GameplayHandSeen(prefs));
    }
}
