/*
 * Plays hand instruments through a simulated pointer and checks where they end up once let go. The
 * generic checks build a HandRig with a single instrument, note its body's position before
 * pressing, drag it, release it and compare. The theories reach those checks through data rows
 * that pair a name with an already typed method. The last class uses a KindLevel instead, because
 * it follows a tray as well as the instrument. Positions must be read before the press, since the
 * drag moves the very body they come from.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Game.Instruments;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments;

/// <summary>A hand instrument let go outside the window goes back to where it was taken, unless it sits on its spot.</summary>
public class HandReleaseOutsideTests
{
    /// <summary>
    /// Attribute data cannot supply a type argument, so each row holds the check with its type
    /// already bound, and the theory only invokes it.
    /// </summary>
    public static TheoryData<string, Action> Kinds() => new()
    {
        { nameof(LaserWithBeam), GoesHome<LaserWithBeam> },
        { nameof(WireTightnerTool), GoesHome<WireTightnerTool> },
        { nameof(ForcepsRemovalTool), GoesHome<ForcepsRemovalTool> },
        { nameof(AnticepticTool), GoesHome<AnticepticTool> },
        { nameof(DrillingTool), GoesHome<DrillingTool> },
        { nameof(SyringeTool), GoesHome<SyringeTool> },
        { nameof(LumberNeedleTool), GoesHome<LumberNeedleTool> },
        { nameof(ThroatTubeTool), GoesHome<ThroatTubeTool> },
        { nameof(InsertWireTool), GoesHome<InsertWireTool> },
        { nameof(LensBreakerRod), GoesHome<LensBreakerRod> },
        { nameof(BandageController), GoesHome<BandageController> },
        { nameof(SeparatorTool), GoesHome<SeparatorTool> },
        { nameof(ThroatSeparatorTool), GoesHome<ThroatSeparatorTool> },
        { nameof(EyeHolders), GoesHome<EyeHolders> },
        { nameof(OrthoSeperator), GoesHome<OrthoSeperator> },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_release_outside_the_window_sends_it_home(string kind, Action check)
    {
        // The name only labels the row; the type under test is already fixed inside the action.
        Assert.NotEmpty(kind);
        check();
    }

    private static void GoesHome<T>() where T : HandInstrument, new()
    {
        using var rig = new HandRig<T>();
        var body = rig.Tool.rb!;
        var home = body.Position;
        rig.Fx.Press(home);
        // From the rig's rest point (-3, -3) the pointer ends at (-1, 0), 3 units from the centre
        // of the 0.4 radius zone at (2, 0), so the release is well off the spot.
        rig.Fx.MoveTo(home, home + new Vector2(2f, 3f));
        // Without this, an instrument that was never picked up would also pass the two checks
        // after the release.
        Assert.True(rig.Tool.IsCarried);
        ReleaseOutside(rig.Fx);
        Near(home, body.Position);
        Assert.False(rig.Tool.IsCarried);
    }

    [Theory]
    [MemberData(nameof(TopBarKinds))]
    public void One_let_go_on_the_top_bar_comes_fully_into_sight(string kind, Action check)
    {
        Assert.NotEmpty(kind);
        check();
    }

    public static TheoryData<string, Action> TopBarKinds() => new()
    {
        { nameof(LaserWithBeam), IntoSight<LaserWithBeam> },
        { nameof(AnticepticTool), IntoSight<AnticepticTool> },
        { nameof(SyringeTool), IntoSight<SyringeTool> },
        { nameof(BandageController), IntoSight<BandageController> },
    };

    private static void IntoSight<T>() where T : HandInstrument, new()
    {
        using var rig = new HandRig<T>();
        var home = rig.Tool.rb!.Position;
        var cam = CareTown.Engine.Cameras.Camera.Main(rig.World)!;
        var (min, max) = cam.VisibleBounds;
        // Only 0.05 units under the upper edge of the view, so this is a release inside the
        // window, unlike in the other tests.
        var top = new Vector2(-4f, max.Y - 0.05f);
        rig.Fx.Press(home);
        rig.Fx.MoveTo(home, top);
        rig.Fx.Release();
        var art = rig.Tool.Owner.GetComponent<CareTown.Engine.Rendering.SpriteRenderer>()!.Bounds;
        // The bar takes its share of the view's height off the top: for a view from -5 to 5 and a
        // share of 0.1, the limit would be 4.
        float below = max.Y - (max.Y - min.Y) * InstrumentArt.TopBarShare;
        // The sprite's bounds are tested rather than its position, so no part may stick out above
        // or below; the sideways extent is not checked.
        Assert.True(art.max.Y <= below + 1e-3f && art.min.Y >= min.Y, $"{art.min}..{art.max} lies between {min.Y} and {below}");
        Assert.False(rig.Tool.IsCarried);
    }

    /// <summary>
    /// Expects the instrument to be held already. The frame between move and release lets the game
    /// see the pointer outside while it is still pressed.
    /// </summary>
    private static void ReleaseOutside(InstrumentFixture fx)
    {
        fx.Host.PointerMove(new Vector2(-40f, 500f)); // left of the window
        fx.Host.Step();
        fx.Release();
    }

    [Fact]
    public void One_snapped_onto_its_spot_stays_there()
    {
        // Lies 0.3 above the zone's centre, where the drag ends, so resting here shows that the
        // instrument snapped and did not merely stay under the pointer.
        var fix = HandRig<ForcepsRemovalTool>.Zone + new Vector2(0f, 0.3f);
        using var rig = new HandRig<ForcepsRemovalTool>((_, t, _) => t.fixPoint = new Vector3(fix, 0f));
        rig.DragTo(HandRig<ForcepsRemovalTool>.Zone);
        Assert.True(rig.Tool.isPlaced);
        ReleaseOutside(rig.Fx);
        Near(fix, rig.At);
    }
}

/// <summary>Taken off its tray and let go outside the window, an instrument goes back onto its tray, which comes back for it.</summary>
public class TrayComesBackTests
{
    [Fact]
    public void The_tray_slides_back_in_and_the_instrument_lies_on_it_as_it_came()
    {
        using var k = new KindLevel([KindLevel.Sample("laser_with_beam")]);
        k.TakeTool();
        var tool = k.Find<LaserWithBeam>();
        var body = tool.rb!;
        var home = body.Position;
        float lying = tool.Transform.LocalRotation;
        float trayIn = tool.tray!.LocalPosition.Y;
        k.Drag(home, home + new Vector2(0.5f, 3f), release: false);
        Assert.True(tool.isTrayOut);
        // Gives the slide time to show; the next check needs the tray's height to differ from its
        // start at two decimals.
        k.Host.StepSeconds(0.6f);
        Assert.NotEqual(trayIn, tool.tray.LocalPosition.Y, 2);

        k.Host.PointerMove(new Vector2(-40f, 300f)); // left of the window
        k.Host.Step();
        k.Host.PointerRelease();
        k.Host.StepSeconds(0.6f);
        Near(home, body.Position);
        Assert.False(tool.isTrayOut);
        Assert.Equal(trayIn, tool.tray.LocalPosition.Y, 3);
        // The rotation is compared too, to one decimal, since lying as before means angle as well
        // as place.
        Assert.Equal(lying, tool.Transform.LocalRotation, 1);

        // and it comes off again as it did the first time
        k.Drag(home, home + new Vector2(0.5f, 3f));
        Assert.True(tool.isTrayOut);
    }
}
