using CareTown.Content.Data;
using CareTown.Desktop.Art;
using CareTown.Engine;

namespace CareTown.Desktop.Tests;

public sealed class ArtTests : IDisposable
{
    private const string RedSquare = """
        <svg xmlns="http://www.w3.org/2000/svg" width="10" height="8" viewBox="0 0 10 8">
          <rect x="0" y="0" width="5" height="8" fill="#ff0000"/>
          <rect x="5" y="0" width="5" height="8" fill="#0000ff" opacity="0.5"/>
        </svg>
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("ct-art-").FullName;
    private readonly Log _log = new() { MinimumLevel = LogLevel.Debug };

    public void Dispose() => Directory.Delete(_dir, true);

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
        var (r, g, b, a) = Px(img, 35, 16);
        Assert.Equal(0, r);
        Assert.InRange(a, 126, 129);
        Assert.InRange(b, 126, 129); // premultiplied: blue * alpha
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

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
        for (int i = 0; i < 3; i++)
        {
            using var img = svg.Rasterise(path, 64, 64);
            Assert.True(img.IsPlaceholder);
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
            string id = Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace(Path.DirectorySeparatorChar, '/');
            if (svg.IsBroken(f) || !sizes.TryGetPixelSize(id, out var size) || size != svg.NaturalSize(f)) wrong.Add(id);
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void AMissingFileIsAPlaceholderToo()
    {
        using var svg = new SvgRasteriser(_log);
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
        using var changed = new SvgRasteriser(_log, cache);
        using var third = changed.Rasterise(path, 20, 16);
        Assert.Equal(0, changed.DiskHits);
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Px(third, 2, 2));
    }

    [Fact]
    public void AGarbledCacheFileIsIgnored()
    {
        var path = Path.Combine(_dir, "art.svg");
        File.WriteAllText(path, RedSquare);
        var cache = new ArtDiskCache(Path.Combine(_dir, "cache"));
        using (var svg = new SvgRasteriser(_log, cache)) svg.Rasterise(path, 20, 16).Dispose();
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
        for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)(i % 8 == 0 ? 200 : 100); px[i + 3] = 255; }
        img.BuildMipmaps();
        // 5x3 -> 2x1 -> 1x1
        Assert.Equal(3, img.Levels);
        var all = img.Pixels;
        Assert.Equal((5 * 3 + 2 * 1 + 1) * 4, all.Length);
        Assert.Equal(150, all[^4]); // averages of 200 and 100
        Assert.Equal(255, all[^1]);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.55f, 0.5946f)] // 2^-0.75
    [InlineData(0.6f, 0.7071f)]
    [InlineData(1.01f, 1.1892f)]
    public void ScalesRoundUpToQuarterOctaveSteps(float need, float step) =>
        Assert.Equal(step, TextureCache.StepFor(need, new System.Numerics.Vector2(100, 100)), 3);

    [Fact]
    public void StepsNeverExceedTheLargestTexture() =>
        Assert.Equal(TextureCache.MaxTextureSide / 2000f, TextureCache.StepFor(10f, new System.Numerics.Vector2(2000, 500)), 4);
}
