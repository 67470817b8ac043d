using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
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

    private static LevelManager Play(HeadlessHost host, Departments department, int level, Action<AutoplayBot> hands, Action? eachFrame = null)
    {
        GameBoot.Start(host.World, autoplay: true, ctx: Ctx, department: department, level: level);
        hands(host.World.Module<AutoplayBot>()!);
        Assert.True(host.RunUntil(() => LevelManager.Instance is { gameFinished: false }, 10f), "the level opens");
        var lm = LevelManager.Instance!;
        if (eachFrame is not null) host.BeforeFrame += _ => eachFrame();
        Assert.True(host.RunUntil(() => lm.gameFinished, 300f), $"{department} {level} ends (task {lm.LevelHandlerInstance().index} of {lm.LevelHandlerInstance().tasks.Length})");
        Assert.False(lm.FailedCanvas!.ActiveSelf,
            $"{department} {level} is not failed (task {lm.LevelHandlerInstance().index} of {lm.LevelHandlerInstance().tasks.Length}, {lm.wrongMovesCounter} wrong moves left, frame {host.Frame})");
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
            if (plugged && !pad.Active) mouseFrames++;
            plugged |= pad.Active;
        });
        Assert.True(pad.Active);
        // the controller drove the pointer the whole level: stick pushes and A held through the drags
        Assert.Equal(0, mouseFrames);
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
        host.World.Prefs.SetInt(PrefsKeys.TapToCarry, 1);
        var pointer = host.World.Pointer;
        int carriedMoves = 0, heldMoves = 0;
        Play(host, department, level, bot => bot.Hand = new TapHand(host.World), () =>
        {
            // the frame before: every move with the pointer down was a carried one, between two taps
            if (!pointer.Held || pointer.PressedThisFrame || pointer.Delta == default) return;
            heldMoves++;
            if (pointer.Carrying) carriedMoves++;
        });
        Assert.NotNull(pointer.TapToCarry);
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
        static List<Engine.Rendering.SpriteRenderer> Pictures(IEnumerable<Engine.Core.Component> of) =>
            of.Where(c => c.IsActiveAndEnabled).SelectMany(c => c.Owner.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>()).ToList();
        Play(host, Departments.Throat, 0, _ => { }, () =>
        {
            var tools = Pictures(host.World.FindAll<Game.Instruments.IBotHints>().Where(h => h.BotReady && h.GrabPoint is not null).OfType<Engine.Core.Component>());
            if (tools.Count > 0 && tools.All(r => r.Outline)) rimmedFrames++;
            else if (tools.Count > 0) unrimmed++;
            var markers = Pictures(host.World.FindAll<Game.Instruments.PlaceHolderAnimation>());
            if (markers.Count > 0 && markers.All(r => r.Outline)) rimmedMarkers++;
        });
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 20f));
        host.StepSeconds(1.5f);
        Assert.Equal(!on, host.World.FindAll<Engine.UI.Image>().Any(i => i.Owner.Name == "Confetti"));
        // a new instrument is rimmed within half a second of its arrival
        if (on) Assert.True(rimmedFrames > 60 && unrimmed <= 30 * 3 && rimmedMarkers > 0, $"{rimmedFrames} rimmed frames, {unrimmed} not, {rimmedMarkers} with rimmed markers");
        else Assert.Equal((0, 0), (rimmedFrames, rimmedMarkers));
    }
}
