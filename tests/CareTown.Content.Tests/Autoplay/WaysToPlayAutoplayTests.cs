/*
 * Plays levels on a headless host with the bot's input swapped, and checks that they end without a
 * wrong move. The class's Play helper boots the game with autoplay, lets the caller change the
 * bot's hand, waits for the level to open and to end, and asserts the outcome. The theories pass
 * it a per-frame callback whose counters show that the intended input or look was really in force.
 * The last test boots without autoplay and feeds gamepad states itself, one per stepped frame.
 * Each test case makes its own host, while the content context is shared.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using System.Numerics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Input;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>
/// Levels played to the end by other hands than the mouse's: a scripted controller (stick moves, A held) and a
/// player who only taps, with "Tap to carry" on. The bot decides as ever; only its input changes.
/// </summary>
public class WaysToPlayAutoplayTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    /// <summary>A level of each department with a table, between them every family of instrument: drags, cuts, stitches, strokes, wraps, holds on the spot, taps.</summary>
    public static TheoryData<Departments, int> Levels => new()
    {
        { Departments.General, 1 },
        { Departments.Throat, 4 },
        { Departments.Ear, 4 },
        { Departments.Nose, 4 },
        { Departments.Heart, 4 },
        { Departments.Emergency, 3 },
        { Departments.Brain, 1 },
        { Departments.Brain, 4 },
        { Departments.Burn, 4 },
        { Departments.Skin, 4 },
    };

    /// <summary>
    /// Runs one level from boot to a win and returns its manager for further checks. The hands
    /// callback must leave the bot with a working input, since nothing else plays the level.
    /// </summary>
    private static LevelManager Play(HeadlessHost host, Departments department, int level, Action<AutoplayBot> hands, Action? eachFrame = null)
    {
        GameBoot.Start(host.World, autoplay: true, ctx: Ctx, department: department, level: level);
        // The bot can be fetched only after Start has been called with autoplay, and its hand is
        // changed before the helper steps a frame, so the level is played with the new input from
        // its opening.
        hands(host.World.Module<AutoplayBot>()!);
        Assert.True(host.RunUntil(() => LevelManager.Instance is { gameFinished: false }, 10f), "the level opens");
        var lm = LevelManager.Instance!;
        // Subscribed only once the level is open, so the callers' counters leave out the frames
        // spent loading.
        if (eachFrame is not null) host.BeforeFrame += _ => eachFrame();
        Assert.True(host.RunUntil(() => lm.gameFinished, 300f), $"{department} {level} ends (task {lm.LevelHandlerInstance().index} of {lm.LevelHandlerInstance().tasks.Length})");
        Assert.False(lm.FailedCanvas!.ActiveSelf,
            $"{department} {level} is not failed (task {lm.LevelHandlerInstance().index} of {lm.LevelHandlerInstance().tasks.Length}, {lm.wrongMovesCounter} wrong moves left, frame {host.Frame})");
        // The counter holds the wrong moves still left, so being equal to the level's allowance
        // means that none was spent.
        Assert.Equal(lm.wrongMovesPerLevel[level], lm.wrongMovesCounter);
        return lm;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_scripted_controller_completes_the_level(Departments department, int level)
    {
        using var host = new HeadlessHost();
        PadHand? hand = null;
        var pad = host.World.Gamepad;
        int mouseFrames = 0;
        bool plugged = false;
        // plugged in as the level comes up, and never let go of after that
        Play(host, department, level, _ => hand = PadHand.Install(host.World), () =>
        {
            // Counts frames without the controller only after it has been active once. Readings of
            // false, true, false give 1: the first comes before it was plugged in, the second sets
            // the flag, the third is counted.
            if (plugged && !pad.Active) mouseFrames++;
            plugged |= pad.Active;
        });
        Assert.True(pad.Active);
        // the controller drove the pointer the whole level: stick pushes and A held through the drags
        Assert.Equal(0, mouseFrames);
        // The game's pointer stands exactly where the controller's does, so the controller is what
        // moved it.
        Assert.Equal(pad.Position, host.World.Pointer.Position);
        Assert.True(hand!.StickFrames > 60, $"{hand.StickFrames} frames of stick");
        Assert.True(hand.HeldFrames > 60, $"{hand.HeldFrames} frames of A held");
        Assert.True(host.World.Module<AutoplayBot>()!.Grabs > 0);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void With_tap_to_carry_a_player_who_only_taps_completes_the_level(Departments department, int level)
    {
        using var host = new HeadlessHost();
        // Stored before Play boots the game, so the setting is already there when the level comes
        // up.
        host.World.Prefs.SetInt(PrefsKeys.TapToCarry, 1);
        var pointer = host.World.Pointer;
        int carriedMoves = 0, heldMoves = 0;
        Play(host, department, level, bot => bot.Hand = new TapHand(host.World), () =>
        {
            // the frame before: every move with the pointer down was a carried one, between two taps
            if (!pointer.Held || pointer.PressedThisFrame || pointer.Delta == default) return;
            // Reached only when the pointer is down, moved, and was not pressed in this very
            // frame. An ordinary drag raises this count but not the carried one.
            heldMoves++;
            if (pointer.Carrying) carriedMoves++;
        });
        Assert.NotNull(pointer.TapToCarry);
        // Without this floor, a run with no moves at all would pass the next check as 0 equal to
        // 0.
        Assert.True(carriedMoves > 30, $"{carriedMoves} carried moves");
        Assert.Equal(heldMoves, carriedMoves);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void High_contrast_rims_every_instrument_and_target_and_reduced_motion_leaves_out_the_confetti(bool on)
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetInt(PrefsKeys.HighContrast, on ? 1 : 0);
        host.World.Prefs.SetInt(PrefsKeys.ReducedMotion, on ? 1 : 0);
        int rimmedFrames = 0, unrimmed = 0, rimmedMarkers = 0;
        // Gathers the sprites at and below each active component, as a list because the callers
        // both count and test them.
        static List<Engine.Rendering.SpriteRenderer> Pictures(IEnumerable<Engine.Core.Component> of) =>
            of.Where(c => c.IsActiveAndEnabled).SelectMany(c => c.Owner.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>()).ToList();
        Play(host, Departments.Throat, 0, _ => { }, () =>
        {
            var tools = Pictures(host.World.FindAll<Game.Instruments.IBotHints>().Where(h => h.BotReady && h.GrabPoint is not null).OfType<Engine.Core.Component>());
            // All is true for an empty list, so the count is tested first; otherwise frames with
            // no instrument ready would pass as rimmed. One sprite without an outline makes the
            // whole frame unrimmed.
            if (tools.Count > 0 && tools.All(r => r.Outline)) rimmedFrames++;
            else if (tools.Count > 0) unrimmed++;
            var markers = Pictures(host.World.FindAll<Game.Instruments.PlaceHolderAnimation>());
            if (markers.Count > 0 && markers.All(r => r.Outline)) rimmedMarkers++;
        });
        // The level's end comes before the result is marked complete, and the extra time after it
        // gives confetti a chance to appear before its absence is judged.
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 20f));
        host.StepSeconds(1.5f);
        Assert.Equal(!on, host.World.FindAll<Engine.UI.Image>().Any(i => i.Owner.Name == "Confetti"));
        // a new instrument is rimmed within half a second of its arrival
        if (on) Assert.True(rimmedFrames > 60 && unrimmed <= 30 * 3 && rimmedMarkers > 0, $"{rimmedFrames} rimmed frames, {unrimmed} not, {rimmedMarkers} with rimmed markers");
        else Assert.Equal((0, 0), (rimmedFrames, rimmedMarkers));
    }

    [Fact]
    public void In_a_level_the_shoulders_walk_the_tool_bar_and_the_resting_pointer_settles_on_the_instrument()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, ctx: Ctx, department: Departments.General, level: 0);
        // the story card's Play, pressed as a player would
        Engine.UI.Button? Play() => host.World.FindAll<Engine.UI.Button>().FirstOrDefault(b => b.Owner.Name == "PlayButton" && b.IsActiveAndEnabled
            && b.Interactable && b.Transform.LocalScale.X > 0.95f);
        // Play here is the local function, not the class's helper. It ignores a button still
        // scaled to 0.95 or less, so the wait lasts until the card's button is nearly full size.
        Assert.True(host.RunUntil(() => Play() is not null, 10f), "the story card shows");
        host.StepSeconds(1f);
        host.Click(Play()!.Owner.GetComponent<Engine.UI.RectTransform>()!.ScreenCentre);
        Assert.True(host.RunUntil(() => LevelManager.WaitingToolButton is not null, 20f), "play starts");
        var lm = LevelManager.Instance!;
        var pad = host.World.Gamepad;
        void Frame(Vector2 stick, PadButtons held = PadButtons.None) { pad.Feed(new PadState(true, stick, held)); host.Step(); }
        // One frame with the button down and one with it up, so that the next Tap is a new press
        // and not a longer hold.
        void Tap(PadButtons b) { Frame(Vector2.Zero, b); Frame(Vector2.Zero); }

        Frame(Vector2.Zero);
        // OfType drops the buttons that have no screen centre, leaving only positions the pointer
        // can land on.
        var tools = Enumerable.Range(0, lm.toolButtons.Length).Select(i => lm.ButtonScreenCentre(i)).OfType<Vector2>().OrderBy(p => p.X).ThenByDescending(p => p.Y).ToList();
        Assert.True(tools.Count >= 2);
        Tap(PadButtons.RightShoulder);
        Assert.Contains(pad.Position, tools);
        var first = pad.Position;
        // With at least two tools on the bar, a second press must land on a different one.
        Tap(PadButtons.RightShoulder);
        Assert.Contains(pad.Position, tools);
        Assert.NotEqual(first, pad.Position);

        // the tool the task waits for, pressed with A
        int wanted = lm.toolIndex;
        // Bounded by the number of tools, so a walk that misses the wanted button fails the next
        // assertion instead of looping forever.
        for (int i = 0; i < tools.Count && pad.Position != lm.ButtonScreenCentre(wanted); i++) Tap(PadButtons.RightShoulder);
        Assert.Equal(lm.ButtonScreenCentre(wanted), pad.Position);
        int wrongBefore = lm.wrongMovesCounter;
        Tap(PadButtons.A);
        Assert.Equal(wrongBefore, lm.wrongMovesCounter);
        var cam = Engine.Cameras.Camera.Main(host.World)!;
        bool OnScreen(Vector2 p) => p.X > 50 && p.Y > 50 && p.X < host.World.ScreenSize.X - 50 && p.Y < host.World.ScreenSize.Y - 50;
        // Ready alone is not enough: the grab point must also lie more than 50 pixels inside every
        // screen edge, which leaves room to steer beside it.
        Assert.True(host.RunUntil(() => Ready(host) is { } h && OnScreen(cam.WorldToScreen(h.GrabPoint!.Value)), 10f), "the instrument is ready");
        host.StepSeconds(1f);

        // steer to just beside it and let go of the stick: the pointer settles on where it is taken
        var grab = cam.WorldToScreen(Ready(host)!.GrabPoint!.Value);
        // The offset of 40 and -30 is 50 pixels long, and steering stops within 2 pixels of it, so
        // only the settling can bring the pointer to under 1 pixel from the grab point.
        var near = grab + new Vector2(40, -30);
        for (int i = 0; i < 300 && Vector2.Distance(pad.Position, near) > 2f; i++) Frame(pad.StickFor(near - pad.Position, host.World.ScreenSize));
        for (int i = 0; i < 20; i++) Frame(Vector2.Zero);
        // The grab point is read again, since the instrument may have moved during the steering.
        Assert.True(Vector2.Distance(pad.Position, cam.WorldToScreen(Ready(host)!.GrabPoint!.Value)) < 1f, $"{pad.Position} vs {grab}");
    }

    /// <summary>
    /// The first active instrument that is ready and has a grab point, or null; callers rely on
    /// this when they read GrabPoint's value.
    /// </summary>
    private static Game.Instruments.IBotHints? Ready(HeadlessHost host) =>
        host.World.FindAll<Game.Instruments.IBotHints>().FirstOrDefault(h => h is Engine.Core.Component { IsActiveAndEnabled: true } && h.BotReady && h.GrabPoint is not null);
}
