using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

/// <summary>The painting kinds: a one-piece instrument carried over an area that its stamps uncover.</summary>
public abstract record PaintedLayerSettings : OnePieceSettings
{
    /// <summary>The painted area on the patient: a box of <c>size</c>.</summary>
    public required Zone space { get; init; }
    /// <summary>Level object uncovered by the stamps (the cream, the dressing).</summary>
    public required string layer { get; init; }
    /// <summary>Side of one painted cell, in world units.</summary>
    [Limits(Min = 0.1f, Max = 5)] public float cell { get; init; } = 0.45f;
    /// <summary>Share of the cells that finishes the painting.</summary>
    [Limits(Min = 0.1f, Max = 1)] public float coverage { get; init; } = 0.85f;
    /// <summary>Art of one stamp (its opaque part uncovers the layer).</summary>
    public string mask { get; init; } = "ui/paint_stamp";
}

internal static class PaintedLayerParts
{
    /// <summary>The carried piece, its area cut into cells with one hidden stamp each, and the layer set to show only under them.</summary>
    public static SceneObject Build<T>(World w, InstrumentBuild b, PaintedLayerSettings s, string rigName, Action<T> wire) where T : MaskPainter, new()
    {
        var p = new HandParts(w, b, s, rigName);
        var area = p.Zone(s.space, "space");
        var bounds = area.Bounds;
        var span = bounds.Max - bounds.Min;
        var layerObject = b.Named(s.layer, "layer");
        var layer = layerObject.GetComponent<SpriteRenderer>() ?? throw b.Error("layer", $"\"{s.layer}\" has no picture");
        layer.MaskInteraction = MaskInteraction.VisibleInside;
        int order = layer.OrderInLayer;

        int cols = Math.Max(1, (int)MathF.Round(span.X / s.cell));
        int rows = Math.Max(1, (int)MathF.Round(span.Y / s.cell));
        var size = new Vector2(span.X / cols, span.Y / rows);
        var parentOfMask = w.CreateObject("Stamps", b.TaskObject);
        var sprite = b.Content.Sprite(s.mask) ?? throw b.Error("mask", "needs a picture");
        var cells = new List<Vector2>();
        var stamps = new List<SceneObject?>();
        // row by row, each row the other way, so the painting reads as strokes
        for (int r = 0; r < rows; r++)
        for (int k = 0; k < cols; k++)
        {
            int c = r % 2 == 0 ? k : cols - 1 - k;
            var at = new Vector2(bounds.Min.X + (c + 0.5f) * size.X, bounds.Max.Y - (r + 0.5f) * size.Y);
            cells.Add(at);
            var stamp = w.CreateObject($"Stamp{cells.Count - 1}", parentOfMask, active: false);
            stamp.Transform.Position = new Vector3(at, 0f);
            float scale = 1.6f * MathF.Max(size.X, size.Y) / MathF.Max(0.01f, MathF.Min(sprite.Size.X, sprite.Size.Y));
            stamp.Transform.LocalScale = new Vector3(scale, scale, 1f);
            stamp.AddComponent<SpriteMask>(m => { m.Sprite = sprite; m.SetRange(order - 1, order); });
            stamps.Add(stamp);
        }

        var inst = p.Piece($"{rigName}Tool{b.Task.index}", s);
        inst.AddComponent<T>(t =>
        {
            p.OnZone(t, area);
            t.placeHolder = p.Marker(cells[0], 1f);
            t.cells = cells.ToArray();
            t.stamps = stamps.ToArray();
            t.cellSize = size;
            t.layer = layer;
            t.coverageToFinish = s.coverage;
            wire(t);
        });
        return inst;
    }
}
