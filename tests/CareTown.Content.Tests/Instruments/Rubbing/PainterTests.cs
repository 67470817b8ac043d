/*
 * Checks two mask painters, `ApplicatorTool` and `BandageApply`, against the same expectations.
 * `Make` builds a rig with six cells and a hidden stamp for each, and `Run` turns the theory's
 * string into a concrete tool type, wraps the rig in `IPainterRig` and disposes it after the test
 * body. The bodies then drive the pointer through the fixture and read the painter's count, its
 * stamps, the progress bar and the completions.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Rubbing;

/// <summary>The painters: an area of cells, one stamp each, stamped only while held, completing once at the mark.</summary>
public class PainterTests
{
    private static readonly Vector2 Zone = HandRig<ApplicatorTool>.Zone;
    private const float Cell = 0.4f;

    /// <summary>
    /// Cell indices run left to right, then down: cell 0 lies at Zone + (-0.4, 0.2) and cell 5 at
    /// Zone + (0.4, -0.2).
    /// </summary>
    private static HandRig<T> Make<T>() where T : MaskPainter, new() => new((w, t, root) =>
    {
        // a 3 x 2 area around the zone
        t.cells = Enumerable.Range(0, 6).Select(i => Zone + new Vector2((i % 3 - 1) * Cell, (i / 3 == 0 ? 0.5f : -0.5f) * Cell)).ToArray();
        // Stamps share the index of their cell and start inactive, so the active ones can be
        // counted as painted cells.
        t.stamps = t.cells.Select((c, i) => (SceneObject?)Sprite(w, $"Stamp{i}", root, c, active: false)).ToArray();
        t.cellSize = new Vector2(Cell, Cell);
        t.layer = Sprite(w, "Cream", root, Zone).GetComponent<SpriteRenderer>();
        t.layer!.MaskInteraction = MaskInteraction.VisibleInside;
        t.coverageToFinish = 0.8f; // 5 of 6
    });

    public static TheoryData<string> Painters() => new() { "applicator", "bandage_apply" };

    /// <summary>
    /// The generic type has to be fixed at compile time, hence the branch; a kind other than
    /// "applicator" runs as `BandageApply`.
    /// </summary>
    private static void Run(string kind, Action<IPainterRig> test)
    {
        if (kind == "applicator") { using var r = Make<ApplicatorTool>(); test(new PainterRig<ApplicatorTool>(r)); }
        else { using var r = Make<BandageApply>(); test(new PainterRig<BandageApply>(r)); }
    }

    [Theory]
    [MemberData(nameof(Painters))]
    public void Held_still_on_a_cell_it_stamps_once_and_hovering_unpressed_stamps_nothing(string kind) => Run(kind, r =>
    {
        r.DragTo(r.Painter.cells[0]);
        // Inactive objects are counted too, so a stamp created during the 30 held frames would
        // show up even if it were hidden.
        int objects = r.Fx.World.FindAll<Transform>(includeInactive: true).Count();
        r.Fx.Host.Step(30);
        Assert.Equal(objects, r.Fx.World.FindAll<Transform>(includeInactive: true).Count());
        Assert.Equal(1, r.Painter.count);
        Assert.Equal(1, r.Painter.stamps.Count(s => s!.ActiveSelf));

        r.Fx.Release();
        // the pointer sweeps the other cells with the button up
        foreach (var c in r.Painter.cells) r.Fx.Move(c);
        Assert.Equal(1, r.Painter.count);
    });

    [Theory]
    [MemberData(nameof(Painters))]
    public void Covering_the_area_fills_the_bar_to_100_at_the_mark_and_completes_once(string kind) => Run(kind, r =>
    {
        var bar = TaskProgressHandler.Instance!;
        r.DragTo(r.Painter.cells[0]);
        var readings = new List<int>();
        // The path snakes through neighbouring cells, so each move enters one new cell. Going from
        // 2 straight to 3 would cut across others and spoil the readings.
        int[] path = { 0, 1, 2, 5, 4, 3 };
        for (int i = 1; i < path.Length; i++)
        {
            r.Fx.MoveTo(r.Painter.cells[path[i - 1]], r.Painter.cells[path[i]], 0.1f);
            readings.Add(bar.ShownProgress);
        }
        // back and forth over what is painted
        for (int i = 0; i < 3; i++) r.Fx.MoveTo(r.Painter.cells[3], r.Painter.cells[2], 0.1f);
        r.Fx.Host.StepSeconds(1f);
        // The share is taken of the five cells needed, not of all six: two cells read 2/5 = 40.
        // The sixth cell leaves both the bar and the count where the fifth put them.
        Assert.Equal(new[] { 40, 60, 80, 100, 100 }, readings);
        Assert.Equal(5, r.Painter.count);
        Assert.Equal(MaskInteraction.None, r.Painter.layer!.MaskInteraction);
        Assert.Equal(1, r.Fx.Completions);
    });

    public interface IPainterRig
    {
        MaskPainter Painter { get; }
        Game.Tests.Instruments.InstrumentFixture Fx { get; }
        void DragTo(Vector2 to);
    }

    private sealed class PainterRig<T>(HandRig<T> rig) : IPainterRig where T : MaskPainter, new()
    {
        public MaskPainter Painter => rig.Tool;
        public Game.Tests.Instruments.InstrumentFixture Fx => rig.Fx;
        public void DragTo(Vector2 to) => rig.DragTo(to);
    }
}
