using System.Numerics;
using Raylib_cs;

namespace CareTown.Desktop.Rendering;

// Two queues feed the screen: our quad batch (sprites, nine-slices, UI quads) and raylib's own (text, masks, pie
// fills). At most one of them holds unflushed work at any time, so the draw order is the order of the calls.
public sealed partial class FrameRenderer
{
    private QuadBatch? _batch;
    /// <summary>raylib's batch may hold draws not yet flushed.</summary>
    private bool _raylibPending;
    // One immediate primitive stays open while raylib's quads share a texture.
    private uint _openTex;
    private DrawMode _openMode;
    private bool _open;

    private QuadBatch Batch()
    {
        if (_raylibPending)
        {
            EndPrimitive();
            Rlgl.DrawRenderBatchActive();
            _raylibPending = false;
        }
        return _batch ??= QuadBatch.Create();
    }

    /// <summary>Starts (or continues) an immediate raylib primitive, after what our batch holds.</summary>
    private void Open(uint tex, DrawMode mode)
    {
        _batch?.Flush();
        _raylibPending = true;
        if (_open && tex == _openTex && mode == _openMode) return;
        if (_open) Rlgl.End();
        Rlgl.SetTexture(tex);
        Rlgl.Begin(mode);
        _open = true;
        _openTex = tex;
        _openMode = mode;
    }

    private void EndPrimitive()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }

    /// <summary>
    /// Before raylib draws on its own (text, shapes) or GL state changes: our batch goes out and the open
    /// primitive ends. raylib flushes its own queue when its state calls need it.
    /// </summary>
    private void Close()
    {
        _batch?.Flush();
        EndPrimitive();
        _raylibPending = true;
    }

    /// <summary>Everything queued reaches GL now (before stencil or shader changes, and at the end of a frame).</summary>
    private void Flush()
    {
        Close();
        Rlgl.DrawRenderBatchActive();
        _raylibPending = false;
    }

    /// <summary>u at lo.X and hi.X; v at lo.Y (bottom) and hi.Y (top).</summary>
    private void QuadUv(uint tex, in Matrix3x2 m, Vector2 lo, Vector2 hi, float uLo, float uHi, float vLo, float vHi, Color c)
    {
        var tl = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var bl = Vector2.Transform(lo, m);
        var br = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var tr = Vector2.Transform(hi, m);
        AddFill(tl, bl, br, tr);
        Batch().Add(tex, tl, bl, br, tr, new Vector2(uLo, vHi), new Vector2(uLo, vLo), new Vector2(uHi, vLo), new Vector2(uHi, vHi), c);
    }

    /// <summary>A whole-texture quad through raylib's own queue, for draws under another shader (masks).</summary>
    private void ImmediateQuad(uint tex, in Matrix3x2 m, Vector2 lo, Vector2 hi, Color c)
    {
        var tl = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var bl = Vector2.Transform(lo, m);
        var br = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var tr = Vector2.Transform(hi, m);
        AddFill(tl, bl, br, tr);
        Open(tex, DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(tr.X, tr.Y);
    }

    /// <summary>
    /// A textured rectangle with raylib's own arithmetic for its corners and texture coordinates (a negative source
    /// size flips), so what the batch draws lands on exactly the pixels raylib's call would.
    /// </summary>
    private void TexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        if (texture.Id == 0) return;
        float width = texture.Width, height = texture.Height;
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width *= -1; }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;

        Vector2 tl, tr, bl, br;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            tl = new Vector2(x, y);
            tr = new Vector2(x + dest.Width, y);
            bl = new Vector2(x, y + dest.Height);
            br = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            // One call for both; the same values as separate sine and cosine calls (raylib's).
            var (sin, cos) = MathF.SinCos(rotation * Deg2Rad);
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            tl = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            tr = new Vector2(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bl = new Vector2(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            br = new Vector2(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin, y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }
        float uL = source.X / width, uR = (source.X + source.Width) / width;
        float vT = source.Y / height, vB = (source.Y + source.Height) / height;
        if (flipX) (uL, uR) = (uR, uL);
        AddFill(tl, bl, br, tr);
        Batch().Add(texture.Id, tl, bl, br, tr, new Vector2(uL, vT), new Vector2(uL, vB), new Vector2(uR, vB), new Vector2(uR, vT), tint);
    }

    /// <summary>Counts a quad's area (any convex quad: half the cross product of its diagonals) in the frame's fill.</summary>
    private void AddFill(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        var d1 = br - tl;
        var d2 = tr - bl;
        FillPixels += MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) * 0.5f;
    }

    // raylib's degree-to-radian factor, in single precision as it multiplies.
    private const float Deg2Rad = 3.14159265358979323846f / 180.0f;
}
