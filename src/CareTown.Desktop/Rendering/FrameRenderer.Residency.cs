using System.Numerics;
using CareTown.Engine.Rendering;

namespace CareTown.Desktop.Rendering;

// UI images outside the view (the screen, or the clip rectangle they are drawn in: a scrolled town) are not drawn.
// Those within half a screen of it keep their art, or have it made on a worker, so a scroll finds it ready; the
// art of those farther away is let go after a while (TextureCache.NoteFar) and made again from the disk cache
// as they come near.
public sealed partial class FrameRenderer
{
    /// <summary>True when the quad is outside the view and so not drawn; its art kept near the view, let go far from it.</summary>
    private bool LeftOut(in UiQuadItem q)
    {
        var view = _clips.Count > 0 ? _clips.Peek() : new RectF(0, 0, _screenW, _screenH);
        var box = Bounds(in q);
        if (Overlaps(box, view)) return false;
        if (q.ArtId is null) return true;
        var rec = _art.Record(q.Sprite, q.ArtId);
        if (!Overlaps(box, Near(view, new Vector2(_screenW, _screenH)))) _art.NoteFar(rec);
        else if (q.DrawMode == SpriteDrawMode.Sliced && !q.Border.IsNone && q.FillMethod == FillMethod.None)
            _art.KeepNear(rec, new Vector2(q.BorderScale > 0 ? q.BorderScale : 1f), isScale: true);
        else _art.KeepNear(rec, q.Rect.Size);
        return true;
    }

    /// <summary>A UI quad's bounding box (turned about its centre when it is).</summary>
    private static RectF Bounds(in UiQuadItem q)
    {
        if (q.Rotation == 0) return q.Rect;
        float r = q.Rect.Size.Length();
        return RectF.FromCentre(q.Rect.Centre, new Vector2(r, r));
    }

    /// <summary>The view widened by half the screen each way: what is about to scroll in.</summary>
    private static RectF Near(RectF view, Vector2 screen) =>
        new(view.X - screen.X * 0.5f, view.Y - screen.Y * 0.5f, view.Width + screen.X, view.Height + screen.Y);

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
