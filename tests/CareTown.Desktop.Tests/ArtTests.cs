/*
 * Checks the path from SVG text to pixels: rasterising, placeholders for bad art, the disk cache,
 * mipmaps, texture scale steps, trimming and tile coverage. Most tests write or register a small
 * picture, rasterise it and compare exact bytes, sizes or log counts. Cache tests share one
 * ArtDiskCache folder between separate SvgRasteriser instances, so that a hit must come from disk
 * and not from memory. Images and rasterisers are disposable, so pixels needed after disposal are
 * copied out with ToArray first.
 */
using CareTown.Content.Data;
using CareTown.Desktop.Art;
using CareTown.Engine.Diagnostics;

namespace CareTown.Desktop.Tests;

public sealed class ArtTests : IDisposable
{
    /// <summary>
    /// The left half is opaque red and the right half is blue at half opacity, so one picture gives
    /// both a plain and a premultiplied pixel. It leaves no transparent border, which the trimming
    /// test relies on.
    /// </summary>
    private const string RedSquare = """
        <svg xmlns="http://www.w3.org/2000/svg" width="10" height="8" viewBox="0 0 10 8">
          <rect x="0" y="0" width="5" height="8" fill="#ff0000"/>
          <rect x="5" y="0" width="5" height="8" fill="#0000ff" opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty and the exact log counts below hold.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ct-art-").FullName;
    private readonly Log _log = new() { MinimumLevel = LogLevel.Debug };

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Pixels lie row by row with four bytes each: in a 40 wide image, (35, 16) starts at (16 * 40
    /// + 35) * 4 = 2700. Coordinates count from the stored image's corner, so a trimmed image's
    /// offset is not added here.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Px(RasterImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        var p = img.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void AnInlineSvgRasterisesAtTheAskedSizeWithPremultipliedAlpha()
    {
        using var svg = new SvgRasteriser(_log);
        svg.AddFromText("inline", RedSquare);
        Assert.Equal(new System.Numerics.Vector2(10, 8), svg.NaturalSize("inline"));
        using var img = svg.Rasterise("inline", 40, 32);
        Assert.Equal((40, 32, false), (img.Width, img.Height, img.IsPlaceholder));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Px(img, 5, 16));
        // At four times the natural size the blue half covers x 20 to 39. Half of 255 is 127.5, so
        // the ranges leave room for rounding; without premultiplying, blue would be 255.
        var (r, g, b, a) = Px(img, 35, 16);
        Assert.Equal(0, r);
        Assert.InRange(a, 126, 129);
        Assert.InRange(b, 126, 129); // premultiplied: blue * alpha
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The cases are a cut-off tag, plain text, a different root element, an empty picture, and
    /// three sizes that are too large. The last, 8193, is one more than the 8192 that
    /// ArtAtTheSizeLimitIsStillDrawn accepts, so the two tests pin the limit from both sides.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=")]
    [InlineData("this is not svg at all")]
    [InlineData("<html><body/></html>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100000000 100000000\"><rect width=\"9\" height=\"9\"/></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1e8\" height=\"40\"><rect width=\"9\" height=\"9\"/></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8193 10\"><rect width=\"9\" height=\"9\"/></svg>")]
    public void ABrokenFileDrawsAPlaceholderAndLogsOneErrorNamingIt(string content)
    {
        var path = Path.Combine(_dir, "broken.svg");
        File.WriteAllText(path, content);
        using var svg = new SvgRasteriser(_log);
        // Asking three times proves that the failure is remembered: each call gives a placeholder,
        // yet the log ends with a single error.
        for (int i = 0; i < 3; i++)
        {
            using var img = svg.Rasterise(path, 64, 64);
            Assert.True(img.IsPlaceholder);
            // Magenta at x 0 and black at x 8 check the placeholder's pattern, not just its flag.
            Assert.Equal(((byte)255, (byte)0, (byte)255, (byte)255), Px(img, 0, 0));
            Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), Px(img, 8, 0));
        }
        Assert.True(svg.IsBroken(path));
        Assert.Equal(SvgRasteriser.PlaceholderSize, svg.NaturalSize(path)); // an absurd size never sizes the sprite
        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains("broken.svg", LogLevel.Error));
    }

    [Fact]
    public void ArtAtTheSizeLimitIsStillDrawn()
    {
        using var svg = new SvgRasteriser(_log);
        svg.AddFromText("edge", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 8192 100\"><rect width=\"8192\" height=\"100\" fill=\"#ff0000\"/></svg>");
        Assert.Equal(new System.Numerics.Vector2(8192, 100), svg.NaturalSize("edge"));
        using var img = svg.Rasterise("edge", 64, 8);
        Assert.False(img.IsPlaceholder);
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void EveryShippedPictureDrawsAtTheSizeTheSpritesAreGiven()
    {
        string root = SvgArtCatalog.DefaultArtFolder;
        var sizes = new SvgArtCatalog(root);
        using var svg = new SvgRasteriser(_log);
        var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var wrong = new List<string>();
        foreach (var f in files)
        {
            // Catalogue ids are paths relative to the art folder, without extension and with
            // forward slashes on any platform, so a file b.svg in folder a becomes "a/b".
            string id = Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace(Path.DirectorySeparatorChar, '/');
            // A picture fails if it cannot be drawn, is missing from the catalogue, or has a
            // different size there than the rasteriser finds. Ids are collected rather than
            // asserted one by one, so a failure lists the bad pictures together.
            if (svg.IsBroken(f) || !sizes.TryGetPixelSize(id, out var size) || size != svg.NaturalSize(f)) wrong.Add(id);
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void AMissingFileIsAPlaceholderToo()
    {
        using var svg = new SvgRasteriser(_log);
        // The parent folder does not exist either, so this covers a missing directory as well as a
        // missing file.
        var path = Path.Combine(_dir, "nope", "missing.svg");
        using (var img = svg.Rasterise(path, 10, 10)) Assert.True(img.IsPlaceholder);
        Assert.Equal(SvgRasteriser.PlaceholderSize, svg.NaturalSize(path));
        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains("missing.svg", LogLevel.Error));
    }

    [Fact]
    public void TheDiskCacheServesTheSamePixelsWithoutParsing()
    {
        var path = Path.Combine(_dir, "art.svg");
        File.WriteAllText(path, RedSquare);
        var cache = new ArtDiskCache(Path.Combine(_dir, "cache"));
        byte[] first;
        // Both objects are disposed at the end of this statement, so the bytes are copied while
        // the image is alive, and the next rasteriser can know the picture only through the cache.
        using (var svg = new SvgRasteriser(_log, cache))
        using (var img = svg.Rasterise(path, 20, 16)) first = img.Pixels.ToArray();

        using (var again = new SvgRasteriser(_log, cache))
        {
            Assert.True(again.IsKnown(path)); // known from the cache, not parsed
            using var second = again.Rasterise(path, 20, 16);
            Assert.Equal(1, again.DiskHits);
            Assert.Equal(first, second.Pixels.ToArray());
        }

        // Changed art is never served stale.
        File.WriteAllText(path, RedSquare.Replace("#ff0000", "#00ff00"));
        // Path, requested size and even text length are unchanged, since both colours have seven
        // characters. Only the content differs, so zero disk hits shows that the lookup depends on
        // it.
        using var changed = new SvgRasteriser(_log, cache);
        using var third = changed.Rasterise(path, 20, 16);
        Assert.Equal(0, changed.DiskHits);
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Px(third, 2, 2));
    }

    [Fact]
    public void APictureLetGoOnceStoredIsParsedAgainForANewSize()
    {
        var path = Path.Combine(_dir, "art.svg");
        File.WriteAllText(path, RedSquare);
        using var svg = new SvgRasteriser(_log, new ArtDiskCache(Path.Combine(_dir, "cache")));
        // Drawing once stores the 20 by 16 result. The questions that follow must still be
        // answered correctly after that image is gone.
        svg.Rasterise(path, 20, 16).Dispose();
        Assert.True(svg.IsKnown(path));
        Assert.False(svg.IsBroken(path));
        Assert.Equal(new System.Numerics.Vector2(10, 8), svg.NaturalSize(path));
        // No 40 by 32 version has been stored, so the cache cannot serve this request and the SVG
        // has to be read again.
        using var bigger = svg.Rasterise(path, 40, 32, mipRoom: true, trim: true);
        using var plain = new SvgRasteriser(_log);
        // A rasteriser without a cache gives the reference, so any difference in the bytes would
        // come from the route through the cache.
        using var expected = plain.Rasterise(path, 40, 32, mipRoom: true, trim: true);
        Assert.Equal(expected.Pixels.ToArray(), bigger.Pixels.ToArray());
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void NearlyEqualContentsGetDifferentCacheKeys()
    {
        var svg = System.Text.Encoding.UTF8.GetBytes(RedSquare);
        // Empty input and a single zero byte are included because a key that ignored length could
        // give them the same value.
        var keys = new List<string> { ArtDiskCache.ContentKey([]), ArtDiskCache.ContentKey([0]), ArtDiskCache.ContentKey(svg) };
        // one byte changed anywhere (whole words and the tail), a byte added or left off
        foreach (int at in new[] { 0, 7, 8, svg.Length / 2, svg.Length - 9, svg.Length - 1 })
        {
            // Each round starts from a fresh copy, so its input differs from the original by just
            // one bit. Indexes 0 and 7 are the ends of the first eight bytes, 8 begins the next
            // eight, and the last two positions lie near or at the end.
            var changed = (byte[])svg.Clone();
            changed[at] ^= 1;
            keys.Add(ArtDiskCache.ContentKey(changed));
        }
        // An added zero would go unnoticed if the tail were only padded with zeros and the length
        // left out of the key.
        keys.Add(ArtDiskCache.ContentKey([.. svg, 0]));
        keys.Add(ArtDiskCache.ContentKey(svg.AsSpan(0, svg.Length - 1)));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Thirty-two lowercase hex digits hold 128 bits, and they are also valid in a file name.
        Assert.All(keys, k => Assert.Matches("^[0-9a-f]{32}$", k));
        // The copy is a different array with equal bytes, so the key must come from content and
        // not from object identity.
        Assert.Equal(ArtDiskCache.ContentKey(svg), ArtDiskCache.ContentKey((byte[])svg.Clone()));
    }

    [Fact]
    public void AGarbledCacheFileIsIgnored()
    {
        var path = Path.Combine(_dir, "art.svg");
        File.WriteAllText(path, RedSquare);
        var cache = new ArtDiskCache(Path.Combine(_dir, "cache"));
        using (var svg = new SvgRasteriser(_log, cache)) svg.Rasterise(path, 20, 16).Dispose();
        // Three bytes cannot hold a 20 by 16 image, so the stored entry is unusable. It must count
        // as a miss: the picture is drawn from its source and no error is logged.
        foreach (var f in Directory.GetFiles(cache.Folder, "*.px")) File.WriteAllBytes(f, new byte[] { 1, 2, 3 });
        using var again = new SvgRasteriser(_log, cache);
        using var img = again.Rasterise(path, 20, 16);
        Assert.False(img.IsPlaceholder);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Px(img, 2, 2));
        Assert.Equal(0, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void MipmapsHalveDownToOnePixel()
    {
        using var img = RasterImage.Create(5, 3, mipRoom: true);
        var px = img.Level0;
        // Only red and alpha are set. Red alternates 200 and 100 by pixel index, and because the
        // width of 5 is odd the rows are shifted against each other into a chequerboard. Any 2x2
        // block then averages (200 + 100 + 100 + 200) / 4 = 150.
        for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)(i % 8 == 0 ? 200 : 100); px[i + 3] = 255; }
        img.BuildMipmaps();
        // 5x3 -> 2x1 -> 1x1
        Assert.Equal(3, img.Levels);
        var all = img.Pixels;
        // The levels follow one another without padding: 15 + 2 + 1 pixels of four bytes make 72.
        // The last four bytes are therefore the 1x1 level, with red at ^4 and alpha at ^1.
        Assert.Equal((5 * 3 + 2 * 1 + 1) * 4, all.Length);
        Assert.Equal(150, all[^4]); // averages of 200 and 100
        Assert.Equal(255, all[^1]);
    }

    /// <summary>
    /// Steps are powers of 2^0.25, and a need between two steps takes the larger, so art is never
    /// drawn smaller than asked. For 0.6, log2 is about -0.737, or -2.95 quarter steps; rounded up
    /// to -2 this gives 2^-0.5 = 0.7071. Needs already on a step, such as 1 and 0.5, stay there.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.55f, 0.5946f)] // 2^-0.75
    [InlineData(0.6f, 0.7071f)]
    [InlineData(1.01f, 1.1892f)]
    public void ScalesRoundUpToQuarterOctaveSteps(float need, float step) =>
        Assert.Equal(step, TextureCache.StepFor(need, new System.Numerics.Vector2(100, 100)), 3);

    /// <summary>
    /// The longer side decides the cap. At scale 10 a 2000 wide picture would need 20000 pixels, so
    /// the scale falls to the one that makes 2000 just reach MaxTextureSide.
    /// </summary>
    [Fact]
    public void StepsNeverExceedTheLargestTexture() =>
        Assert.Equal(TextureCache.MaxTextureSide / 2000f, TextureCache.StepFor(10f, new System.Numerics.Vector2(2000, 500)), 4);

    // A small spot in a big canvas, as the patient layers are drawn.
    private const string Spot = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
          <circle cx="150" cy="30" r="11" fill="#884400"/>
          <rect x="20" y="70" width="3" height="3" fill="#00aa00" opacity="0.6"/>
        </svg>
        """;

    /// <summary>Level <paramref name="level"/> of an image's mipmap chain: its pixels and width.</summary>
    private static (byte[] px, int w, int h) Level(RasterImage img, int level)
    {
        int w = img.Width, h = img.Height;
        long off = 0;
        // Skips the larger levels to find where this one starts. For 5x3, level 1 starts at byte
        // 60 and level 2 at 60 + 8 = 68. Halving rounds down but stops at 1, and must match how
        // BuildMipmaps sizes its levels. Call BuildMipmaps before reading a level above 0.
        for (int l = 0; l < level; l++) { off += (long)w * h * 4; w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        return (img.Pixels.Slice((int)off, w * h * 4).ToArray(), w, h);
    }

    [Fact]
    public void TrimmingKeepsEveryVisiblePixelInPlaceAndTheMipmapsTheSame()
    {
        var path = Path.Combine(_dir, "spot.svg");
        File.WriteAllText(path, Spot);
        using var svg = new SvgRasteriser(_log);
        // The untrimmed picture is the reference that the trimmed one is compared with, pixel by
        // pixel.
        using var whole = svg.Rasterise(path, 400, 200, mipRoom: true);
        using var trimmed = svg.Rasterise(path, 400, 200, mipRoom: true, trim: true);
        whole.BuildMipmaps();
        trimmed.BuildMipmaps();

        Assert.True(trimmed.IsTrimmed);
        Assert.Equal((400, 200), (trimmed.FullWidth, trimmed.FullHeight));
        // At double size the circle and the small square together span about x 40 to 322 and y 38
        // to 146. That is roughly 282 x 108 = 30456 of 80000 pixels, which leaves room for the
        // margin and alignment under the limit of half.
        Assert.True(trimmed.Width * trimmed.Height < whole.Width * whole.Height / 2, $"{trimmed.Width}x{trimmed.Height}");
        // Aligned offsets keep the trimmed picture's 2x2 blocks on the same pixels as the whole
        // picture's while the levels halve. From an odd offset, the averages would mix different
        // neighbours and the mipmaps would no longer match.
        Assert.Equal(0, trimmed.OffsetX % RasterImage.TrimAlign);
        Assert.Equal(0, trimmed.OffsetY % RasterImage.TrimAlign);
        // Levels 0 to 4: inside the box the same pixels as the whole picture's, outside it nothing visible.
        for (int level = 0; level <= 4; level++)
        {
            var (wp, ww, wh) = Level(whole, level);
            var (tp, tw, th) = Level(trimmed, level);
            // Shifting right by the level divides the offset by two once per level, which gives
            // the box's corner in that level's own pixels.
            int ox = trimmed.OffsetX >> level, oy = trimmed.OffsetY >> level;
            for (int y = 0; y < wh; y++)
            for (int x = 0; x < ww; x++)
            {
                int wi = (y * ww + x) * 4;
                bool inside = x >= ox && x < ox + tw && y >= oy && y < oy + th;
                // A pixel outside the box has no counterpart in the trimmed image, so it must be
                // fully transparent in the whole one. Skipping on also keeps the index below
                // within the trimmed level.
                if (!inside) { Assert.True(wp[wi + 3] == 0, $"level {level}: visible pixel ({x}, {y}) cut off"); continue; }
                // Moves the whole picture's coordinates into the box by subtracting its corner,
                // and uses the trimmed width as the row length.
                int ti = ((y - oy) * tw + (x - ox)) * 4;
                Assert.True(wp.AsSpan(wi, 4).SequenceEqual(tp.AsSpan(ti, 4)), $"level {level}: pixel ({x}, {y}) moved");
            }
        }
        // A transparent margin all round, so sampling at and beyond the box's edge sees what the whole picture has.
        var (l0, w0, h0) = Level(trimmed, 0);
        // Checks alpha along the top and bottom rows; the next loop does the same for the left and
        // right columns.
        for (int x = 0; x < w0; x++) Assert.True(l0[x * 4 + 3] == 0 && l0[((h0 - 1) * w0 + x) * 4 + 3] == 0);
        for (int y = 0; y < h0; y++) Assert.True(l0[y * w0 * 4 + 3] == 0 && l0[(y * w0 + w0 - 1) * 4 + 3] == 0);
    }

    [Fact]
    public void ATrimmedPictureComesBackFromTheDiskCacheWithItsBox()
    {
        var path = Path.Combine(_dir, "spot.svg");
        File.WriteAllText(path, Spot);
        var cache = new ArtDiskCache(Path.Combine(_dir, "cache"));
        byte[] first;
        (int, int, int, int) box;
        using (var svg = new SvgRasteriser(_log, cache))
        using (var img = svg.Rasterise(path, 400, 200, trim: true))
        {
            first = img.Pixels.ToArray();
            // The pixels alone cannot tell where the box sat on the canvas, so its offset and size
            // have to survive the cache along with them.
            box = (img.OffsetX, img.OffsetY, img.Width, img.Height);
        }
        using var again = new SvgRasteriser(_log, cache);
        using var hit = again.Rasterise(path, 400, 200, trim: true);
        Assert.Equal(1, again.DiskHits);
        Assert.Equal(box, (hit.OffsetX, hit.OffsetY, hit.Width, hit.Height));
        Assert.Equal((400, 200), (hit.FullWidth, hit.FullHeight));
        Assert.Equal(first, hit.Pixels.ToArray());
    }

    [Fact]
    public void APictureThatFillsItsCanvasIsNotTrimmed()
    {
        using var svg = new SvgRasteriser(_log);
        svg.AddFromText("full", RedSquare);
        // The half-transparent blue side still counts as visible, so there is no empty border to
        // cut even though trimming was asked for.
        using var img = svg.Rasterise("full", 40, 32, trim: true);
        Assert.False(img.IsTrimmed);
        Assert.Equal((40, 32), (img.Width, img.Height));
    }

    [Fact]
    public void TilesAreEmptyOrOpaqueOnlyWithTheirMarginAllRound()
    {
        // The left half opaque, one dot on the right, nothing else.
        using var svg = new SvgRasteriser(_log);
        svg.AddFromText("half", """
            <svg xmlns="http://www.w3.org/2000/svg" width="256" height="128" viewBox="0 0 256 128">
              <rect x="0" y="0" width="128" height="128" fill="#208040"/>
              <rect x="200" y="60" width="4" height="4" fill="#ff0000"/>
            </svg>
            """);
        // Drawn at its natural size, so one SVG unit is one pixel and the coordinates above can be
        // divided by the tile size directly.
        using var img = svg.Rasterise("half", 256, 128);
        var tiles = TileCoverage.Of(img);
        const int T = TileCoverage.Tile;
        Assert.Equal((256 / T, 128 / T), (tiles.Columns, tiles.Rows));
        Assert.True(tiles.Useful);
        // A corner tile can still be opaque although its margin would reach past the picture's
        // edge. The indexer takes the column first, then the row.
        Assert.Equal(TileCoverage.Kind.Opaque, tiles[0, 0]);
        // Two columns left of the edge at x 128 is the nearest tile whose margin stays inside the
        // opaque half.
        Assert.Equal(TileCoverage.Kind.Opaque, tiles[128 / T - 2, 3]);
        // Beside the edge on either side the margin sees the other side: neither opaque nor empty.
        Assert.Equal(TileCoverage.Kind.Partial, tiles[128 / T - 1, 1]);
        Assert.Equal(TileCoverage.Kind.Partial, tiles[128 / T, 1]);
        Assert.Equal(TileCoverage.Kind.Empty, tiles[128 / T + 1, 1]);
        // The dot's tile shows it; the tile below reaches it through its margin; one farther is empty.
        Assert.Equal(TileCoverage.Kind.Partial, tiles[200 / T, 60 / T]);
        // The dot covers y 60 to 63, so pixel row 64 is the first one below it. This tile holds
        // nothing visible itself and is partial only because of its margin.
        Assert.Equal(TileCoverage.Kind.Partial, tiles[200 / T, 64 / T]);
        Assert.Equal(TileCoverage.Kind.Empty, tiles[200 / T, 96 / T]);
        Assert.Equal(TileCoverage.Kind.Empty, tiles[256 / T - 1, 0]);
    }
}
