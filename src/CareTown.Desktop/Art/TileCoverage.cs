namespace CareTown.Desktop.Art;

/// <summary>
/// Which square tiles of a raster show anything and which are wholly opaque, so the renderer draws a sparse
/// picture (scattered dirt, a face's features) as its shown tiles and leaves out what an opaque tile above hides.
/// Each tile is judged with a margin of <see cref="Margin"/> texels around it: filtering there, down to the first
/// mipmap level, reads only texels the judgement saw, so an empty tile draws nothing and an opaque one draws
/// alpha 1 exactly, wherever it is sampled.
/// </summary>
public sealed class TileCoverage
{
    public const int Tile = 32;
    public const int Margin = 4;

    public enum Kind : byte { Empty, Partial, Opaque }

    private readonly Kind[] _kinds;

    private TileCoverage(int columns, int rows, int width, int height)
    {
        Columns = columns;
        Rows = rows;
        Width = width;
        Height = height;
        _kinds = new Kind[columns * rows];
    }

    public int Columns { get; }
    public int Rows { get; }
    /// <summary>The raster's size in texels (the last column and row may be narrower than a tile).</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>True when some tile is empty or opaque: otherwise drawing tile by tile gains nothing.</summary>
    public bool Useful { get; private set; }

    public Kind this[int column, int row] => _kinds[row * Columns + column];

    /// <summary>Judges every tile of a premultiplied RGBA image's full-size level (rows from the top).</summary>
    public static unsafe TileCoverage Of(RasterImage image)
    {
        int w = image.Width, h = image.Height;
        var c = new TileCoverage((w + Tile - 1) / Tile, (h + Tile - 1) / Tile, w, h);
        fixed (byte* data = image.Level0)
        {
            uint* px = (uint*)data;
            for (int ty = 0; ty < c.Rows; ty++)
            for (int tx = 0; tx < c.Columns; tx++)
            {
                int x0 = Math.Max(0, tx * Tile - Margin), x1 = Math.Min(w, (tx + 1) * Tile + Margin);
                int y0 = Math.Max(0, ty * Tile - Margin), y1 = Math.Min(h, (ty + 1) * Tile + Margin);
                bool any = false, all = true;
                for (int y = y0; y < y1 && (all || !any); y++)
                {
                    uint* row = px + (long)y * w;
                    for (int x = x0; x < x1; x++)
                    {
                        uint a = row[x] >> 24;
                        any |= a != 0;
                        all &= a == 255;
                    }
                }
                // A tile at the raster's edge is sampled past it with the edge's own texels (clamped), which it saw.
                var kind = !any ? Kind.Empty : all ? Kind.Opaque : Kind.Partial;
                c._kinds[ty * c.Columns + tx] = kind;
                if (kind != Kind.Partial) c.Useful = true;
            }
        }
        return c;
    }
}
