/*
 * Plays two spreading instruments through simulated pointer input: the pieces are carried to their
 * zones, then stroked sideways under a press until a rod or piece reaches its end value. Throat()
 * and Single() build the rigs, Carry() brings a piece from the tray, and Wiggle() makes the
 * strokes. The tests follow the tools' public state and the fixture's count of completions, which
 * must reach one and stay there.
 */
using System.Numerics;
using CareTown.Engine;
using CareTown.Game.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Game.Tests.Instruments.Spreading;

/// <summary>The two-piece throat separator and the one-piece separator: placed, then spread while pressed.</summary>
public class SeparatorTests
{
    /// <summary>
    /// The zones lie on either side of the origin, far enough apart that the 1.2 activation range
    /// around one does not reach the other.
    /// </summary>
    private static readonly Vector2 RightZone = new(1f, 0f), LeftZone = new(-1f, 0f);

    /// <summary>
    /// Builds the two-piece rig. The right fake starts visible and the left one hidden, because the
    /// tray offers the right piece first whichever zone it is then carried to.
    /// </summary>
    private static HandRig<ThroatSeparatorTool> Throat() => new((w, t, root) =>
    {
        t.isUsingTray = true;
        t.tray = Sprite(w, "ToolTray", root, new Vector2(0f, -7.5f)).Transform;
        t.trayInPos = -4.2f;
        t.trayOutPos = -7.5f;
        t.trayTime = 0.5f;
        t.rangeToActivate = 1.2f;
        Target(w, "RightSeparator_Tool", root, RightZone);
        Target(w, "LeftSeparator_Tool", root, LeftZone);
        var rightFake = Sprite(w, "RightFake", root, new Vector2(0.5f, -7.5f));
        var leftFake = Sprite(w, "LeftFake", root, new Vector2(0.5f, -7.5f), active: false);
        DraggedBody(rightFake, 0.15f);
        DraggedBody(leftFake, 0.15f);
        t.rightSeparatorFake = rightFake.Transform;
        t.leftSeparatorFake = leftFake.Transform;
        t.rightSeparator = Sprite(w, "Right", root, RightZone, active: false).Transform;
        t.leftSeparator = Sprite(w, "Left", root, LeftZone, active: false).Transform;
        t.placeHolder = root.FindChild("Marker");
        t.secondPlaceHolder = root.FindChild("StrokeMarker");
        t.increment = 0.02f;
        // The left piece starts at -1 and has to travel to -1.4, a distance of twenty increments
        // of 0.02.
        t.endValue = LeftZone.X - 0.4f;
    });

    /// <summary>
    /// Picks up whichever body the tool currently holds in rb and drags it to the target. The
    /// pointer stays pressed on return, so the caller decides when to release.
    /// </summary>
    private static void Carry(HandRig<ThroatSeparatorTool> rig, Vector2 to)
    {
        // The tray takes 0.5 seconds to slide in; reading the body's position earlier would put
        // the press where the piece no longer is.
        rig.Fx.Host.StepSeconds(0.6f);
        var from = rig.Tool.rb!.Position;
        rig.Fx.Press(from);
        rig.Fx.MoveTo(from, to, 0.2f);
        rig.Fx.Host.Step();
    }

    /// <summary>
    /// Moves the pointer once per frame in a triangle wave along the axis: offsets 0.05, 0.10,
    /// 0.15, 0.20, then 0.20, 0.15, 0.10, 0.05, and again. The count restarts at zero with each
    /// call.
    /// </summary>
    private static void Wiggle<T>(HandRig<T> rig, Vector2 at, Vector2 axis, int frames) where T : HandInstrument, new()
    {
        for (int i = 0; i < frames; i++) rig.Fx.Move(at + axis * ((i / 4) % 2 == 0 ? 0.05f * (i % 4 + 1) : 0.05f * (4 - i % 4)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_zone_takes_the_first_piece_the_tray_brings_the_second_and_the_pair_spreads_once(bool rightFirst)
    {
        using var rig = Throat();
        var t = rig.Tool;
        Assert.Equal(1, rig.Fx.TrayIns);
        var first = rightFirst ? RightZone : LeftZone;
        var second = rightFirst ? LeftZone : RightZone;

        Carry(rig, first);
        Assert.Equal(1, t.counter);
        // The right piece is placed first even when it was dropped in the left zone.
        Assert.True(t.rightSeparator!.Owner.ActiveSelf);
        Assert.False(t.rightSeparatorFake!.Owner.ActiveSelf);
        Assert.True(t.leftSeparatorFake!.Owner.ActiveSelf);
        // The tool must now hold the second piece's body, since the next Carry() reads its start
        // point from rb.
        Assert.Same(t.leftSeparatorFake.Owner.GetComponent<Engine.Physics.Rigidbody2D>(), t.rb);
        Assert.False(t.isMoving);
        Assert.Equal(2, rig.Fx.TrayIns);
        rig.Fx.Release();

        Carry(rig, second);
        Assert.True(t.isPlaced);
        Assert.True(t.allowSeparator);
        Assert.True(t.secondPlaceHolder!.ActiveSelf);
        Assert.False(t.placeHolder!.ActiveSelf);

        // sideways strokes without a press spread nothing
        rig.Fx.Release();
        float left = t.leftSeparator!.LocalPosition.X;
        for (int i = 0; i < 10; i++) rig.Fx.Move(second + new Vector2(0.05f * (i % 2), 0f));
        Assert.Equal(left, t.leftSeparator.LocalPosition.X);

        rig.Fx.Press(second);
        Wiggle(rig, second, Vector2.UnitX, 40);
        Assert.True(t.once);
        Assert.False(t.secondPlaceHolder.ActiveSelf);
        Assert.Equal(1, rig.Fx.Completions);
        // Further strokes after the end value must not report a second completion.
        Wiggle(rig, second, Vector2.UnitX, 20);
        Assert.Equal(1, rig.Fx.Completions);
    }

    /// <summary>
    /// Builds the one-piece rig with rods at 1.2 and 0.8. Opening runs to 1.5, closing to 1.05,
    /// just short of the zone's centre at 1.
    /// </summary>
    private static HandRig<SeparatorTool> Single(bool closing, bool anim = false) => new((w, t, root) =>
    {
        Target(w, SeparatorTool.ZoneName, root, RightZone);
        t.leftRod = Sprite(w, "RodA", root, RightZone + new Vector2(0.2f, 0f)).Transform;
        t.rightRod = Sprite(w, "RodB", root, RightZone - new Vector2(0.2f, 0f)).Transform;
        t.fakeSeparator = Sprite(w, "Ghost", root, RightZone, active: false);
        t.actualSeparator = Sprite(w, "InPlace", root, RightZone, active: false);
        t.placeHolder = root.FindChild("StrokeMarker");
        t.secondPlaceHolder = root.FindChild("Marker");
        t.isClosing = closing;
        t.isAnim = anim;
        t.increment = 0.02f;
        t.endValue = closing ? RightZone.X + 0.05f : RightZone.X + 0.5f;
    });

    [Fact]
    public void An_opened_separator_completes_once_and_leaves_no_marker_behind()
    {
        using var rig = Single(closing: false);
        var t = rig.Tool;
        rig.DragTo(RightZone);
        Assert.True(t.isPlaced);
        Assert.True(t.actualSeparator!.ActiveSelf);
        Wiggle(rig, RightZone, Vector2.UnitX, 30);
        Assert.Equal(1, rig.Fx.Completions);
        Assert.False(t.placeHolder!.ActiveSelf);
        Assert.False(t.secondPlaceHolder!.ActiveSelf);
    }

    [Fact]
    public void A_closing_separator_with_its_fade_completes_two_seconds_after_the_rods_meet()
    {
        using var rig = Single(closing: true, anim: true);
        var t = rig.Tool;
        // A closing separator counts as in place from the start, so no drag comes first.
        Assert.True(t.isPlaced);
        rig.Fx.Press(RightZone);
        // Short strokes of one to three frames let the loop stop close to the moment the rods
        // meet, so the wait below is measured from there.
        for (int i = 0; i < 30 && !t.once; i++) Wiggle(rig, RightZone, Vector2.UnitX, 1 + i % 3);
        Assert.True(t.once);
        rig.Fx.Host.StepSeconds(1.9f);
        Assert.Equal(0, rig.Fx.Completions);
        // 2.1 seconds have now passed, just over the two-second wait.
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Fx.Completions);
    }
}
