/*
 * Covers four spreading tools: `ThroatSeparatorTool`, `SeparatorTool`, `OrthoSeperator` and
 * `EyeHolders`. A factory or an inline setup builds the pieces, zones and markers for each, and
 * the tests follow the same course: place the tool, stroke while pressed until `once` is set, then
 * check the completions. The throat and ortho tools are placed in two trips from a tray, and their
 * `rb` changes to the next piece between trips, so its position has to be read again before each
 * press. Some tools complete after a delay, which the tests bracket with two waits.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Spreading;

/// <summary>The two-piece throat separator and the one-piece separator: placed, then spread while pressed.</summary>
public class SeparatorTests
{
    private static readonly Vector2 RightZone = new(1f, 0f), LeftZone = new(-1f, 0f);

    /// <summary>
    /// Two kinds of object stand for each piece: the fakes are dragged from the tray, and the
    /// hidden `rightSeparator` and `leftSeparator` wait in the zones to be shown once a fake is
    /// placed.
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
        // The left fake starts hidden because the tray brings one piece at a time and the right
        // one comes first.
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
        // The end lies at x = -1.4, 0.4 beyond the left zone, which is 20 increments of 0.02.
        t.endValue = LeftZone.X - 0.4f;
    });

    /// <summary>
    /// The 0.6-second wait outlasts the tray's 0.5-second travel, so the piece is at rest when its
    /// position is read. A press at an earlier position would miss it.
    /// </summary>
    private static void Carry(HandRig<ThroatSeparatorTool> rig, Vector2 to)
    {
        rig.Fx.Host.StepSeconds(0.6f);
        var from = rig.Tool.rb!.Position;
        rig.Fx.Press(from);
        rig.Fx.MoveTo(from, to, 0.2f);
        rig.Fx.Host.Step();
    }

    /// <summary>
    /// The offset climbs 0.05, 0.10, 0.15, 0.20 and comes back the same way, repeating every eight
    /// frames. The turning values occur twice in a row, so those frames bring no movement.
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
        // The right piece is the one shown after the first trip even when it was carried to the
        // left zone, so the checks do not depend on `rightFirst`.
        Assert.True(t.rightSeparator!.Owner.ActiveSelf);
        Assert.False(t.rightSeparatorFake!.Owner.ActiveSelf);
        Assert.True(t.leftSeparatorFake!.Owner.ActiveSelf);
        // The tool's body is now the left fake, which is what lets the second `Carry` pick up the
        // right object.
        Assert.Same(t.leftSeparatorFake.Owner.GetComponent<Engine.Physics.Rigidbody2D>(), t.rb);
        Assert.False(t.isMoving);
        Assert.Equal(2, rig.Fx.TrayIns);
        rig.Fx.Release();

        Carry(rig, second);
        // each piece leaves the tray once, measured from where the tray put it down
        Assert.Equal(2, rig.Fx.TrayOuts);
        Assert.True(t.isPlaced);
        Assert.True(t.allowSeparator);
        Assert.True(t.secondPlaceHolder!.ActiveSelf);
        Assert.False(t.placeHolder!.ActiveSelf);

        // sideways strokes without a press spread nothing
        rig.Fx.Release();
        // The position is taken before the unpressed strokes so that any spreading by mere
        // hovering would show.
        float left = t.leftSeparator!.LocalPosition.X;
        for (int i = 0; i < 10; i++) rig.Fx.Move(second + new Vector2(0.05f * (i % 2), 0f));
        Assert.Equal(left, t.leftSeparator.LocalPosition.X);

        rig.Fx.Press(second);
        // Nine of the 40 frames repeat the previous position, leaving 31 real movements, more than
        // the 20 increments needed.
        Wiggle(rig, second, Vector2.UnitX, 40);
        Assert.True(t.once);
        Assert.False(t.secondPlaceHolder.ActiveSelf);
        Assert.Equal(1, rig.Fx.Completions);
        Wiggle(rig, second, Vector2.UnitX, 20);
        Assert.Equal(1, rig.Fx.Completions);
    }

    /// <summary>
    /// The factory serves both directions. The rod called left stands at x = 1.2, to the right of
    /// the zone's centre; the end value is 1.5 when opening and 1.05 when closing.
    /// </summary>
    private static HandRig<SeparatorTool> Single(bool closing, bool anim = false) => new((w, t, root) =>
    {
        Target(w, SeparatorTool.ZoneName, root, RightZone);
        t.leftRod = Sprite(w, "RodA", root, RightZone + new Vector2(0.2f, 0f)).Transform;
        t.rightRod = Sprite(w, "RodB", root, RightZone - new Vector2(0.2f, 0f)).Transform;
        t.fakeSeparator = Sprite(w, "Ghost", root, RightZone, active: false);
        t.actualSeparator = Sprite(w, "InPlace", root, RightZone, active: false);
        // The markers are wired the other way round from the throat tool: here `placeHolder` is
        // the stroke marker and `secondPlaceHolder` the zone marker.
        t.placeHolder = root.FindChild("StrokeMarker");
        t.secondPlaceHolder = root.FindChild("Marker");
        t.Settings = t.Settings with { isClosing = closing };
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
        // A closing separator is in place from the start, so the test presses on it without
        // dragging it there first.
        Assert.True(t.isPlaced);
        rig.Fx.Press(RightZone);
        // Short bursts of one to three frames let the loop stop soon after `once` is set, which
        // keeps the two-second measurement below accurate.
        for (int i = 0; i < 30 && !t.once; i++) Wiggle(rig, RightZone, Vector2.UnitX, 1 + i % 3);
        Assert.True(t.once);
        // Nothing may complete at 1.9 seconds and one completion must be there at 2.1, which
        // brackets the two-second delay.
        rig.Fx.Host.StepSeconds(1.9f);
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    private static HandRig<OrthoSeperator> Ortho(bool horizontal = false) => new((w, t, root) =>
    {
        t.isUsingTray = true;
        t.tray = Sprite(w, "ToolTray", root, new Vector2(0f, -7.5f)).Transform;
        t.trayInPos = -4.2f;
        t.trayOutPos = -7.5f;
        t.rangeToActivate = 1.2f;
        Target(w, "UpSeparator_Tool", root, new Vector2(0f, 1f));
        Target(w, "DownSeparator_Tool", root, new Vector2(0f, -1f));
        var down = Sprite(w, "DownFake", root, new Vector2(0.5f, -7.5f));
        var up = Sprite(w, "UpFake", root, new Vector2(0.5f, -7.5f), active: false);
        DraggedBody(down, 0.15f);
        DraggedBody(up, 0.15f);
        t.downSeparatorFake = down.Transform;
        t.upSeparatorFake = up.Transform;
        t.downSeparator = Sprite(w, "Down", root, new Vector2(0f, -1f), active: false).Transform;
        t.upSeparator = Sprite(w, "Up", root, new Vector2(0f, 1f), active: false).Transform;
        t.cutUpper = Sprite(w, "CutUp", root, Vector2.Zero).Transform;
        // The cut starts at a Y scale of 0.1 and the end value is 0.5, so opening it takes about
        // 20 increments of 0.02.
        t.cutUpper.LocalScale = new Vector3(1f, 0.1f, 1f);
        t.increment = 0.02f;
        t.endValue = 0.5f;
        t.Settings = t.Settings with { isHorizontal = horizontal };
        t.secondPlaceHolder = root.FindChild("StrokeMarker");
    });

    /// <summary>
    /// The false case spreads to the end; the true case sets `isHorizontal` and shows that the same
    /// strokes then change nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bone_retractor_takes_its_lower_piece_first_and_spreads_unless_it_is_set_never_to(bool horizontal)
    {
        using var rig = Ortho(horizontal);
        var t = rig.Tool;
        rig.Fx.Host.StepSeconds(0.6f);
        var from = t.rb!.Position;
        rig.Fx.Press(from);
        // The lower piece is carried to the upper zone on purpose, to show that the order of the
        // pieces does not follow the zone.
        rig.Fx.MoveTo(from, new Vector2(0f, 1f), 0.2f);
        Assert.Equal(1, t.counter);
        Assert.True(t.downSeparator!.Owner.ActiveSelf); // the first piece placed is the lower one, whichever zone
        rig.Fx.Release();
        rig.Fx.Host.StepSeconds(0.6f);
        // The tool's body is the upper piece by now, so its position is read afresh once the tray
        // has had time to bring it.
        from = t.rb!.Position;
        rig.Fx.Press(from);
        rig.Fx.MoveTo(from, new Vector2(0f, -1f), 0.2f);
        Assert.True(t.isPlaced);

        float cut = t.cutUpper!.LocalScale.Y;
        // The pointer climbs from y = -1 to -0.85 in steps of 0.05 and then drops back, staying
        // close to the zone while still pressed.
        for (int i = 0; i < 30 && !t.once; i++) rig.Fx.Move(new Vector2(0f, -1f + 0.05f * (i % 4)));
        if (horizontal)
        {
            // All 30 strokes were made, and the cut has kept the scale it had before them.
            Assert.Equal(cut, t.cutUpper.LocalScale.Y);
            Assert.False(t.once);
            return;
        }
        Assert.True(t.once);
        // the step that saw the end still opened the cut once more
        Assert.True(t.cutUpper.LocalScale.Y > 0.5f);
        // Completion does not come in the same frame as `once`; it follows within the next quarter
        // of a second.
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.25f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void The_eyelid_holder_grows_vanishes_into_its_two_pieces_and_spreads_with_strokes_either_way()
    {
        // The lids are kept in outer variables because the test body needs them after the setup
        // callback has run.
        SceneObject up = null!, down = null!;
        using var rig = new HandRig<EyeHolders>((w, t, root) =>
        {
            t.placeHolder = root.FindChild("Marker");
            t.secondPlaceHolder = root.FindChild("StrokeMarker");
            t.toolFixPoint = new Vector3(HandRig<EyeHolders>.Zone, 0f);
            t.Settings = t.Settings with { toolScaleValue = 1.3f };
            up = Sprite(w, "UpperLid", root, HandRig<EyeHolders>.Zone + new Vector2(0f, 0.2f), active: false);
            down = Sprite(w, "LowerLid", root, HandRig<EyeHolders>.Zone - new Vector2(0f, 0.2f), active: false);
            t.upSeparator = up.Transform;
            t.downSeparator = down.Transform;
            t.increment = 0.02f;
            t.endValue = 0.6f;
            t.progressMultipier = 250;
        });
        var t = rig.Tool;
        // held with a grab radius of 2 units
        rig.Fx.Press(rig.At + new Vector2(1.8f, 0f));
        // The press 1.8 units off the centre still takes the tool, and its centre jumps to the
        // pointer rather than keeping the offset.
        Assert.Equal(HandRig<EyeHolders>.Rest.X + 1.8f, rig.At.X, 3);
        rig.Fx.MoveTo(rig.At, HandRig<EyeHolders>.Zone, 0.3f);
        Assert.True(t.isPlaced);
        rig.Fx.Host.StepSeconds(0.5f);
        // Once placed, the tool itself has shrunk to nothing and the two lid pieces are shown
        // instead; spreading is allowed from here on.
        Assert.Equal(Vector3.Zero, t.Transform.LocalScale);
        Assert.True(up.ActiveSelf && down.ActiveSelf);
        Assert.True(t.allowSeparator);

        var at = HandRig<EyeHolders>.Zone;
        // The direction turns on every frame, so upward and downward strokes both have to count if
        // the end is to be reached within 40 moves.
        for (int i = 0; i < 40 && !t.once; i++) rig.Fx.Move(at + new Vector2(0f, i % 2 == 0 ? 0.05f : -0.05f));
        Assert.True(t.once);
        // The bar is full as soon as the spread ends, while completion comes about a second later,
        // between the waits of 0.9 and 1.1 seconds.
        Assert.Equal(100, CareTown.Game.Level.TaskProgressHandler.Instance!.ShownProgress);
        rig.Fx.Host.StepSeconds(0.9f);
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Fx.Completions);
    }
}
