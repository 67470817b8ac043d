using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Instruments;

/// <summary>
/// An instrument that paints a layer on by stamps: carried over its area while held, it stamps each cell of the
/// area its tip passes over, once per cell, and every stamp uncovers the layer there. The bar shows the share of
/// cells painted against the mark; reaching the mark uncovers the whole layer and completes the task, once. Hovering
/// with the button up paints nothing, and holding still over a painted cell adds nothing.
/// </summary>
public abstract class MaskPainter : HandInstrument
{
    /// <summary>Centres of the area's cells (world).</summary>
    public Vector2[] cells = Array.Empty<Vector2>();
    /// <summary>One stamp per cell, hidden until painted.</summary>
    public SceneObject?[] stamps = Array.Empty<SceneObject?>();
    public Vector2 cellSize = new(0.4f, 0.4f);
    /// <summary>The layer the stamps uncover.</summary>
    public SpriteRenderer? layer;
    public SceneObject? placeHolder;
    /// <summary>Share of the cells that finishes the painting.</summary>
    public float coverageToFinish = 0.85f;
    public bool isApplying;
    /// <summary>Cells painted.</summary>
    public int count;

    private bool[] _painted = Array.Empty<bool>();

    /// <summary>The instrument channel's clip while painting.</summary>
    protected abstract int SfxClip { get; }

    public int Needed => Math.Max(1, (int)MathF.Ceiling(cells.Length * coverageToFinish - 1e-4f));
    public int Percent => Math.Min(100, count * 100 / Needed);

    protected override void Created()
    {
        _painted = new bool[cells.Length];
        foreach (var s in stamps) s?.SetActive(false);
    }

    protected override void ShowStartMarkers() => Show(placeHolder, !once);

    protected override void OnFrame()
    {
        if (Pressed) StartMoving();
        else if (Released)
        {
            isMoving = false;
            isApplying = false;
            sound.StopSfx();
        }
        if (!isMoving) return;
        Drag();
        if (once || !World.Pointer.Held) return;
        Paint(new Vector2(Transform.Position.X, Transform.Position.Y));
    }

    private void Paint(Vector2 tip)
    {
        int cell = CellAt(tip);
        if (cell < 0)
        {
            if (isApplying) sound.StopSfx();
            isApplying = false;
            return;
        }
        if (!isApplying)
        {
            isApplying = true;
            Show(placeHolder, false);
            InstrumentHub.ShowProgress(true);
            InstrumentHub.UpdateProgress(Percent);
        }
        sound.PlaySfx(SfxClip);
        if (_painted[cell]) return;
        _painted[cell] = true;
        stamps.ElementAtOrDefault(cell)?.SetActive(true);
        count++;
        InstrumentHub.UpdateProgress(Percent);
        if (count < Needed) return;
        once = true;
        isApplying = false;
        sound.StopSfx();
        // the mark is reached: the last gaps fill in
        if (layer is not null) layer.MaskInteraction = MaskInteraction.None;
        InstrumentHub.SpotCleaned(World, cells.Aggregate(Vector2.Zero, (a, c) => a + c) / cells.Length);
        Invoke(nameof(Finished), 0.5f);
    }

    private int CellAt(Vector2 tip)
    {
        var half = cellSize / 2f;
        for (int i = 0; i < cells.Length; i++)
        {
            var d = tip - cells[i];
            if (MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y) return i;
        }
        return -1;
    }

    private void Finished()
    {
        InstrumentHub.ShowProgress(false);
        RaiseCompleted();
    }

    public bool IsPainted(int cell) => cell >= 0 && cell < _painted.Length && _painted[cell];

    // ---- bot hints: cover the area cell by cell ----

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        for (int i = 0; i < cells.Length; i++)
            if (!IsPainted(i)) yield return new Vector3(cells[i], 0f);
    }
}
