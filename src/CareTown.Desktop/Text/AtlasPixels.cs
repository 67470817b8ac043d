using Raylib_cs;

namespace CareTown.Desktop.Text;

/// <summary>
/// One font atlas made on the CPU the way raylib's own loader makes it (the glyphs rasterised, packed with 4 px
/// of padding, then premultiplied), ready to upload: nothing here needs the GL thread.
/// </summary>
internal readonly unsafe struct AtlasPixels
{
    private const int Padding = 4; // raylib's default for TrueType atlases

    private readonly Image _image;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count, _size;

    private AtlasPixels(Image image, GlyphInfo* glyphs, Rectangle* recs, int count, int size, int tallest)
    {
        _image = image;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _size = size;
        TallestGlyph = tallest;
    }

    /// <summary>The height of the tallest glyph bitmap; raylib warns when it is above the size.</summary>
    public int TallestGlyph { get; }

    /// <summary>The atlas of <paramref name="codepoints"/> at <paramref name="size"/> px; empty when the font file cannot be read.</summary>
    public static AtlasPixels Make(byte[] fontFile, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Drawing needs only the atlas and the glyph metrics.
        int tallest = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            tallest = Math.Max(tallest, glyphs[i].Image.Height);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Premultiply(ref image);
        return new AtlasPixels(image, glyphs, recs, codepoints.Length, size, tallest);
    }

    /// <summary>
    /// Premultiplied so text blends like everything else. raylib's atlas is white with its coverage as alpha, two
    /// bytes a pixel; premultiplied, grey equals alpha, so it stays two bytes (the GPU reads grey into red, green
    /// and blue): half the memory of four-byte pixels, the same values drawn.
    /// </summary>
    private static void Premultiply(ref Image image)
    {
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var px = (byte*)image.Data;
            long n = (long)image.Width * image.Height * 2;
            for (long k = 0; k < n; k += 2) px[k] = px[k + 1];
            return;
        }
        fixed (Image* i = &image)
        {
            Raylib.ImageFormat(i, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(i);
        }
    }

    /// <summary>The atlas pixels waiting for upload.</summary>
    internal Image Pixels => _image;

    /// <summary>On the GL thread: the font, its atlas on the GPU; the CPU pixels are let go. Empty if nothing was made.</summary>
    public Font Upload()
    {
        if (_glyphs == null) return default;
        var tex = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = tex, Recs = _recs, Glyphs = _glyphs };
    }

    /// <summary>Lets go of an atlas that will not be uploaded.</summary>
    public void Free()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_image);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
    }
}
