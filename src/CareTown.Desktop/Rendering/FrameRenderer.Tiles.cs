using System.Numerics;
using CareTown.Desktop.Art;
using CareTown.Engine.Rendering;
using Raylib_cs;

namespace CareTown.Desktop.Rendering;

// Large upright pictures (world sprites and UI images) are drawn tile by tile (TileCoverage): tiles that show
// nothing are left out, and so are tiles an opaque tile drawn later hides wholly, or that lie outside the screen or
// the clip rectangle. Before drawing, the frame's large pictures are walked front to back over a coarse grid of
// screen cells: a tile is hidden when every cell it touches is already covered, and an opaque picture then covers
// the cells that lie wholly inside its opaque tiles (and its clip). What is left out would have been drawn at
// alpha 0, under alpha 1 or off screen, so the picture is the same.
public sealed partial class FrameRenderer
{
    private const int Cell = 16;
    /// <summary>Sprites from this many screen pixels on are drawn tile by tile.</summary>
    private const float MinTiledPixels = 96 * 96;

    private struct TiledSprite
    {
        public bool Barrier; // a camera that clears: nothing before it shows through
        public TextureCache.Raster Raster;
        /// <summary>Screen edges (raylib pixels, y down) of the texture's left, right, top and bottom as drawn.</summary>
        public float X0, X1, Y0, Y1;
        public bool FlipX, FlipV, Occludes;
        public RectF Clip; // raylib pixels
        public int HiddenAt;

        public readonly float X => Math.Min(X0, X1);
        public readonly float Y => Math.Min(Y0, Y1);
        public readonly float W => Math.Abs(X1 - X0);
        public readonly float H => Math.Abs(Y1 - Y0);
    }

    private TiledSprite[] _tiled = new TiledSprite[32];
    private int _tiledCount;
    private int[] _tiledOf = new int[256]; // sprite index -> tiled entry + 1 (0: drawn whole)
    private int[] _tiledQuadOf = new int[256]; // the same for UI quads
    private readonly Stack<RectF> _planClips = new();
    private bool[] _hidden = new bool[4096];
    private bool[] _covered = [];
    private int _cellColumns, _cellRows;

    /// <summary>Picks the frame's tiled pictures and which of their tiles are hidden (before the frame is drawn).</summary>
    private void PlanTiles(RenderList list)
    {
        _tiledCount = 0;
        var sprites = list.Sprites;
        var quads = list.Quads;
        Reset(ref _tiledOf, sprites.Length);
        Reset(ref _tiledQuadOf, quads.Length);
        _planClips.Clear();
        var screen = new RectF(0, 0, _screenW, _screenH);
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case RenderItemKind.Camera:
                    ref readonly var cam = ref list.Cameras[cmd.Index];
                    SetCamera(cam);
                    if (cam.Clears) AddTiled(new TiledSprite { Barrier = true });
                    break;
                case RenderItemKind.Sprite:
                    PlanSprite(in sprites[cmd.Index], cmd.Index, screen);
                    break;
                case RenderItemKind.UiQuad:
                    PlanQuad(in quads[cmd.Index], cmd.Index, _planClips.Count > 0 ? _planClips.Peek() : screen);
                    break;
                case RenderItemKind.ClipPush:
                    var r = list.Clips[cmd.Index].Rect;
                    _planClips.Push(new RectF(r.X, _screenH - r.YMax, r.Width, r.Height));
                    break;
                case RenderItemKind.ClipPop:
                    if (_planClips.Count > 0) _planClips.Pop();
                    break;
            }
        }
        if (_tiledCount == 0) return;

        _cellColumns = (_screenW + Cell - 1) / Cell;
        _cellRows = (_screenH + Cell - 1) / Cell;
        if (_covered.Length < _cellColumns * _cellRows) _covered = new bool[_cellColumns * _cellRows];
        Array.Clear(_covered, 0, _cellColumns * _cellRows);
        int hiddenNeed = 0;
        for (int i = 0; i < _tiledCount; i++)
            if (!_tiled[i].Barrier) { _tiled[i].HiddenAt = hiddenNeed; hiddenNeed += _tiled[i].Raster.Tiles!.Columns * _tiled[i].Raster.Tiles!.Rows; }
        if (_hidden.Length < hiddenNeed) _hidden = new bool[Math.Max(hiddenNeed, _hidden.Length * 2)];
        for (int i = _tiledCount - 1; i >= 0; i--)
        {
            ref var t = ref _tiled[i];
            if (t.Barrier) { Array.Clear(_covered, 0, _cellColumns * _cellRows); continue; }
            MarkHidden(in t);
            if (t.Occludes) Cover(in t);
        }
    }

    private static void Reset(ref int[] map, int count)
    {
        if (map.Length < count) map = new int[Math.Max(count, map.Length * 2)];
        else Array.Clear(map, 0, count);
    }

    private void AddTiled(in TiledSprite t)
    {
        if (_tiledCount == _tiled.Length) Array.Resize(ref _tiled, _tiled.Length * 2);
        _tiled[_tiledCount++] = t;
    }

    private void PlanSprite(in SpriteItem s, int index, RectF screen)
    {
        // Upright and unmirrored only; the camera only scales and moves, so the sprite's own matrix tells (and
        // its size on screen roughly), before any matrix is multiplied: most sprites end here.
        ref readonly var sm = ref s.Matrix;
        if (sm.M12 != 0 || sm.M21 != 0 || sm.M11 <= 0 || sm.M22 <= 0) return;
        if (s.Size.X * sm.M11 * s.Size.Y * sm.M22 < MinTiledPixels * _unitsPerPixel * _unitsPerPixel * 0.9f) return;
        if (s.Colour.A <= 0f || string.IsNullOrEmpty(s.ArtId) || (s.DrawMode == SpriteDrawMode.Sliced && !s.Border.IsNone)) return;
        var m = s.Matrix * _worldToScreen;
        // The camera flips y: upright on screen, M22 is negative.
        if (m.M12 != 0 || m.M21 != 0 || m.M11 <= 0 || m.M22 >= 0) return;
        float w = s.Size.X * m.M11, h = s.Size.Y * -m.M22;
        if (w * h < MinTiledPixels) return;
        var raster = _art.Get(_art.Record(s.Sprite, s.ArtId), new Vector2(w, h) * _artBoost);
        if (raster.Tiles is null || raster.IsPlaceholder) return;
        bool flipV = s.FlipY;
        Covered(raster, s.FlipX, flipV, out float fx0, out float fx1, out float fy0, out float fy1);
        float dw = (fx1 - fx0) * w, dh = (fy1 - fy0) * h;
        // Drawn at under half its size, filtering reaches past the margin a tile was judged with.
        if (dw < raster.Texture.Width * 0.5f || dh < raster.Texture.Height * 0.5f) return;
        // The corners as DrawSprite's textured rectangle puts them.
        var origin = new Vector2(s.Pivot.X * w, (1 - s.Pivot.Y) * h) - new Vector2(fx0 * w, fy0 * h);
        float x = m.M31 - origin.X, y = m.M32 - origin.Y;
        AddTiled(new TiledSprite
        {
            Raster = raster, X0 = s.FlipX ? x + dw : x, X1 = s.FlipX ? x : x + dw, Y0 = flipV ? y + dh : y, Y1 = flipV ? y : y + dh,
            FlipX = s.FlipX, FlipV = flipV, Occludes = s.Colour.A >= 1f && s.MaskInteraction == MaskInteraction.None, Clip = screen,
        });
        _tiledOf[index] = _tiledCount;
    }

    private void PlanQuad(in UiQuadItem q, int index, RectF clip)
    {
        if (q.ArtId is null || q.Colour.A <= 0f || q.Rotation != 0 || q.Rect.Width * q.Rect.Height < MinTiledPixels) return;
        if (q.FillMethod != FillMethod.None && !(q.FillMethod == FillMethod.Radial360 && q.FillAmount >= 1f)) return;
        if (q.DrawMode == SpriteDrawMode.Sliced && !q.Border.IsNone) return;
        if (!Overlaps(new RectF(q.Rect.X, _screenH - q.Rect.YMax, q.Rect.Width, q.Rect.Height), clip)) return; // left out whole
        var raster = _art.Get(_art.Record(q.Sprite, q.ArtId), q.Rect.Size);
        if (raster.Tiles is null || raster.IsPlaceholder) return;
        // The corners as DrawUiQuad puts them: its trimmed box through the same matrix.
        var m = Matrix3x2.CreateTranslation(q.Rect.Centre) * new Matrix3x2(1, 0, 0, -1, 0, _screenH);
        var lo = -q.Rect.Size * 0.5f;
        var hi = q.Rect.Size * 0.5f;
        TrimQuad(raster, ref lo, ref hi, false, false);
        var tl = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var br = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        if (br.X - tl.X < raster.Texture.Width * 0.5f || br.Y - tl.Y < raster.Texture.Height * 0.5f) return;
        AddTiled(new TiledSprite
        {
            Raster = raster, X0 = tl.X, X1 = br.X, Y0 = tl.Y, Y1 = br.Y, Occludes = q.Colour.A >= 1f, Clip = clip,
        });
        _tiledQuadOf[index] = _tiledCount;
    }

    /// <summary>
    /// Where a texture fraction lands between the screen edges its 0 and 1 land on; the edges themselves exactly,
    /// so the outer edges of the tiles are the whole picture's.
    /// </summary>
    private static float At(float e0, float e1, float f) => f <= 0 ? e0 : f >= 1 ? e1 : e0 + f * (e1 - e0);

    /// <summary>The screen range of texture fractions [f0, f1), lowest first.</summary>
    private static void Span(float e0, float e1, float f0, float f1, out float s0, out float s1)
    {
        float a = At(e0, e1, f0), b = At(e0, e1, f1);
        s0 = MathF.Min(a, b);
        s1 = MathF.Max(a, b);
    }

    private void MarkHidden(in TiledSprite t)
    {
        var tiles = t.Raster.Tiles!;
        var clip = t.Clip;
        for (int r = 0; r < tiles.Rows; r++)
        {
            Span(t.Y0, t.Y1, Frac(r, tiles.Height), Frac(r + 1, tiles.Height), out float y0, out float y1);
            y0 = MathF.Max(y0, clip.Y);
            y1 = MathF.Min(y1, clip.YMax);
            for (int c = 0; c < tiles.Columns; c++)
            {
                ref bool hidden = ref _hidden[t.HiddenAt + r * tiles.Columns + c];
                if (tiles[c, r] == TileCoverage.Kind.Empty) { hidden = true; continue; }
                Span(t.X0, t.X1, Frac(c, tiles.Width), Frac(c + 1, tiles.Width), out float x0, out float x1);
                x0 = MathF.Max(x0, clip.X);
                x1 = MathF.Min(x1, clip.XMax);
                hidden = x1 <= x0 || y1 <= y0 || x1 <= 0 || y1 <= 0 || x0 >= _screenW || y0 >= _screenH || AllCovered(x0, y0, x1, y1);
            }
        }
    }

    private static float Frac(int tile, int texels) => Math.Min(tile * TileCoverage.Tile, texels) / (float)texels;

    /// <summary>Every cell the pixels of this rectangle touch is covered (the part off screen counts as covered).</summary>
    private bool AllCovered(float x0, float y0, float x1, float y1)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(x0) / Cell), c1 = Math.Min(_cellColumns - 1, ((int)MathF.Ceiling(x1) - 1) / Cell);
        int r0 = Math.Max(0, (int)MathF.Floor(y0) / Cell), r1 = Math.Min(_cellRows - 1, ((int)MathF.Ceiling(y1) - 1) / Cell);
        for (int r = r0; r <= r1; r++)
        for (int c = c0; c <= c1; c++)
            if (!_covered[r * _cellColumns + c]) return false;
        return true;
    }

    /// <summary>Covers the cells that lie wholly on this picture's opaque tiles and inside its clip.</summary>
    private void Cover(in TiledSprite t)
    {
        var tiles = t.Raster.Tiles!;
        float left = MathF.Max(t.X, t.Clip.X), right = MathF.Min(t.X + t.W, t.Clip.XMax);
        float top = MathF.Max(t.Y, t.Clip.Y), bottom = MathF.Min(t.Y + t.H, t.Clip.YMax);
        int c0 = Math.Max(0, (int)MathF.Ceiling(left / Cell)), c1 = Math.Min(_cellColumns, (int)MathF.Floor(right / Cell));
        int r0 = Math.Max(0, (int)MathF.Ceiling(top / Cell)), r1 = Math.Min(_cellRows, (int)MathF.Floor(bottom / Cell));
        float texelsX = tiles.Width / t.W, texelsY = tiles.Height / t.H;
        for (int r = r0; r < r1; r++)
        {
            // The cell's texel rows, mirrored when the picture is, as tile rows.
            TexelRange(r * Cell - t.Y, Cell, texelsY, tiles.Height, t.FlipV, out int tr0, out int tr1);
            for (int c = c0; c < c1; c++)
            {
                TexelRange(c * Cell - t.X, Cell, texelsX, tiles.Width, t.FlipX, out int tc0, out int tc1);
                bool opaque = true;
                for (int y = tr0; y <= tr1 && opaque; y++)
                for (int x = tc0; x <= tc1 && opaque; x++)
                    opaque = tiles[x, y] == TileCoverage.Kind.Opaque;
                if (opaque) _covered[r * _cellColumns + c] = true;
            }
        }
    }

    /// <summary>The tiles a run of screen pixels [from, from + length) from the sprite's edge reads from.</summary>
    private static void TexelRange(float from, float length, float texelsPerPixel, int texels, bool flip, out int first, out int last)
    {
        float a = from * texelsPerPixel, b = (from + length) * texelsPerPixel;
        if (flip) (a, b) = (texels - b, texels - a);
        first = Math.Clamp((int)MathF.Floor(a) / TileCoverage.Tile, 0, (texels - 1) / TileCoverage.Tile);
        last = Math.Clamp(((int)MathF.Ceiling(b) - 1) / TileCoverage.Tile, 0, (texels - 1) / TileCoverage.Tile);
    }

    /// <summary>
    /// Draws a planned picture's shown tiles, a row's neighbours as one quad; false when it is drawn whole. An opaque
    /// picture's opaque tiles go first with blending off: alpha 1 over anything is the picture itself, so the GL
    /// need not read what is under them.
    /// </summary>
    private bool DrawTiled(int[] map, int index, Color colour)
    {
        int k = index < map.Length ? map[index] - 1 : -1;
        if (k < 0) return false;
        ref readonly var t = ref _tiled[k];
        if (t.Occludes)
        {
            Flush();
            Rlgl.DisableColorBlend();
            DrawTiles(in t, colour, TileCoverage.Kind.Opaque);
            Flush();
            Rlgl.EnableColorBlend();
            DrawTiles(in t, colour, TileCoverage.Kind.Partial);
        }
        else DrawTiles(in t, colour, null);
        return true;
    }

    /// <summary>The shown tiles of one kind (null: of both), runs along a row as one quad.</summary>
    private void DrawTiles(in TiledSprite t, Color colour, TileCoverage.Kind? only)
    {
        var tiles = t.Raster.Tiles!;
        uint tex = t.Raster.Texture.Id;
        for (int r = 0; r < tiles.Rows; r++)
        {
            float v0 = Frac(r, tiles.Height), v1 = Frac(r + 1, tiles.Height);
            float y0 = At(t.Y0, t.Y1, v0), y1 = At(t.Y0, t.Y1, v1);
            if (t.FlipV) { (y0, y1) = (y1, y0); (v0, v1) = (v1, v0); }
            int row = t.HiddenAt + r * tiles.Columns;
            for (int c = 0; c < tiles.Columns; c++)
            {
                if (!Shown(tiles, row, c, r, only)) continue;
                int end = c + 1;
                while (end < tiles.Columns && Shown(tiles, row, end, r, only)) end++;
                float u0 = Frac(c, tiles.Width), u1 = Frac(end, tiles.Width);
                float x0 = At(t.X0, t.X1, u0), x1 = At(t.X0, t.X1, u1);
                if (t.FlipX) { (x0, x1) = (x1, x0); (u0, u1) = (u1, u0); }
                var tl = new Vector2(x0, y0);
                var bl = new Vector2(x0, y1);
                var br = new Vector2(x1, y1);
                var tr = new Vector2(x1, y0);
                AddFill(tl, bl, br, tr);
                Batch().Add(tex, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), colour);
                c = end - 1;
            }
        }
    }

    private bool Shown(TileCoverage tiles, int row, int c, int r, TileCoverage.Kind? only) =>
        !_hidden[row + c] && (only is not { } kind || tiles[c, r] == kind);
}
