/*
 * Covers the way from a font file to placed glyphs. FontLocator picks the file, and its lookups
 * are passed in as functions, so the tests play fontconfig and the file system without depending
 * on the machine. AtlasPixels and FontCache turn the file into glyph pictures at stepped sizes.
 * TextLayout places the characters, tested through Lay with a made-up font of fixed width so that
 * positions can be worked out by hand. ArtFonts is checked for the text inside SVG art.
 */
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Text;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Rendering;
using SkiaSharp;

namespace CareTown.Desktop.Tests;

public class TextTests
{
    [Fact]
    public unsafe void AnAtlasStaysTwoBytesAPixelWithItsGreyPremultiplied()
    {
        var atlas = AtlasPixels.Make(File.ReadAllBytes(FontLocator.ShippedFile), 24, [65, 103, 0x2713]);
        try
        {
            var image = atlas.Pixels;
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayAlpha, image.Format);
            // Two bytes a pixel, grey first and then alpha. The pixels lie in unmanaged memory, so
            // they are copied out before Free is called.
            var px = new byte[image.Width * image.Height * 2];
            System.Runtime.InteropServices.Marshal.Copy((nint)image.Data, px, 0, px.Length);
            int inked = 0;
            for (int k = 0; k < px.Length; k += 2)
            {
                Assert.Equal(px[k + 1], px[k]); // white times its coverage
                if (px[k + 1] > 0) inked++;
            }
            // An empty atlas would pass the comparison above with zeros everywhere, so some ink is
            // demanded as well.
            Assert.True(inked > 100, $"only {inked} pixels of glyphs");
        }
        finally { atlas.Free(); }
    }

    [Fact]
    public void ARoundedFaceIsTakenOnlyWhenFontconfigReallyHasIt()
    {
        var fonts = new Dictionary<string, (string, string)?>
        {
            ["Nunito:bold"] = ("DejaVu Sans", "/f/DejaVuSans-Bold.ttf"), // fontconfig substituted: not Nunito
            ["Varela Round"] = ("Varela Round", "/f/VarelaRound-Regular.ttf"),
        };
        // The second function answers a font pattern with family and file, or null when it knows
        // nothing; the third says whether a file exists. The answer for Nunito names another
        // family and must be passed over, although its file exists.
        string? found = FontLocator.Find(null, p => fonts.GetValueOrDefault(p), _ => true);
        Assert.Equal("/f/VarelaRound-Regular.ttf", found);
    }

    [Fact]
    public void WithoutARoundedFaceDejaVuSansBoldIsUsed()
    {
        // Gives the same answer to whatever is asked, as fontconfig does when it substitutes. The
        // rounded faces are turned down by their family name, and DejaVu Sans is accepted once it
        // is asked for itself.
        string? found = FontLocator.Find(null, p => ("DejaVu Sans", "/f/DejaVuSans-Bold.ttf"), _ => true);
        Assert.Equal("/f/DejaVuSans-Bold.ttf", found);
    }

    [Fact]
    public void WithoutFontconfigTheUsualFileThenTheShippedOneOrNothing()
    {
        // Every file exists here, so this shows the order: the usual file comes before the shipped
        // one.
        Assert.Equal(FontLocator.UsualFile, FontLocator.Find(null, _ => null, _ => true));
        Assert.Equal(FontLocator.ShippedFile, FontLocator.Find(null, _ => null, p => p == FontLocator.ShippedFile));
        // the build really carries it, with its licence
        Assert.True(File.Exists(FontLocator.ShippedFile));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(FontLocator.ShippedFile)!, "LICENSE-DejaVu.txt")));
        Assert.Null(FontLocator.Find(null, _ => null, _ => false));
        // fontconfig answering with a file that is gone, or not a TrueType file, does not count
        Assert.Null(FontLocator.Find(null, _ => ("DejaVu Sans", "/f/DejaVuSans-Bold.pcf.gz"), p => p.EndsWith(".gz")));
        Assert.Null(FontLocator.Find(null, _ => ("DejaVu Sans", "/f/gone.ttf"), _ => false));
    }

    [Fact]
    public void TheArtsTextIsAnsweredByTheShippedFontBeforeTheSystem()
    {
        using var svg = ArtFonts.NewSvg();
        // Providers are asked in list order, so the shipped font must sit at index 0 to come
        // before the system's fonts.
        var first = svg.Settings.TypefaceProviders![0];
        // The family arrives as a list in the style of CSS, with quotes and a fallback, and the
        // provider has to find its own name in it.
        var bold = first.FromFamilyName("'DejaVu Sans', sans-serif", SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        Assert.Equal("DejaVu Sans", bold?.FamilyName);
        // other families and weights are left to the system's fonts
        Assert.Null(first.FromFamilyName("Comic Neue", SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright));
        Assert.Null(first.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Normal, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright));
    }

    [Fact]
    public void TheFoundFontIsRememberedUntilItsFileIsGone()
    {
        var dir = Directory.CreateTempSubdirectory("ct-font-memo-").FullName;
        try
        {
            // The folder 'sub' does not exist yet, so FindRemembered has to create it to write the
            // memo.
            string memo = Path.Combine(dir, "sub", "font-path");
            var files = new HashSet<string> { "/f/A.ttf" };
            // Ask reads the variable files on each call, so it follows the later reassignment. A
            // files.Contains delegate stays bound to the set it was made from, which is why it is
            // passed anew each time.
            int asked = 0;
            (string, string)? Ask(string p) { asked++; return ("DejaVu Sans", files.Contains("/f/B.ttf") ? "/f/B.ttf" : "/f/A.ttf"); }

            Assert.Equal("/f/A.ttf", FontLocator.FindRemembered(memo, null, Ask, files.Contains));
            // One search may ask for several patterns, so the count is noted and compared, not
            // fixed to a number.
            int firstAsks = asked;
            Assert.Equal("/f/A.ttf", FontLocator.FindRemembered(memo, null, Ask, files.Contains));
            Assert.Equal(firstAsks, asked); // the second start asks fontconfig nothing

            files = ["/f/B.ttf"]; // the remembered file was removed: fontconfig is asked again
            Assert.Equal("/f/B.ttf", FontLocator.FindRemembered(memo, null, Ask, files.Contains));
            Assert.True(asked > firstAsks);
            // The memo holds the bare path, without a line break.
            Assert.Equal("/f/B.ttf", File.ReadAllText(memo));

            // nothing found is not remembered, and a memo that cannot be written still answers
            Assert.Null(FontLocator.FindRemembered(Path.Combine(dir, "none"), null, _ => null, _ => false));
            Assert.False(File.Exists(Path.Combine(dir, "none")));
            // A plain file where a folder is needed makes the memo impossible to write.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            Assert.Equal("/f/B.ttf", FontLocator.FindRemembered(Path.Combine(dir, "file", "font-path"), null, Ask, files.Contains));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheBuiltInFontIsALastResortWithOneLogLine()
    {
        var log = new Log();
        // Null means that no font file was found.
        using var cache = new FontCache(null, log);
        Assert.True(cache.UsingDefaultFont);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("built-in font"));
    }

    /// <summary>
    /// 12.4 and 32.4 just lose their fraction, while larger sizes go up to the next step: 33 to 36,
    /// 47.6 to 51. A size already on a step, such as 51, stays. The result is kept between 8 and
    /// 256.
    /// </summary>
    [Theory]
    [InlineData(12.4f, 12)]
    [InlineData(32.4f, 32)]
    [InlineData(33f, 36)]
    [InlineData(47.6f, 51)]
    [InlineData(51f, 51)]
    [InlineData(97f, 102)]
    [InlineData(900f, 256)]
    [InlineData(2f, 8)]
    [InlineData(0f, 8)] // a caption popping in from nothing
    public void AtlasSizesAreStepped(float size, int atlas) => Assert.Equal(atlas, FontCache.StepSize(size));

    [Fact]
    public void EveryAtlasSizeHoldsEveryGlyphOfTheSetWithinItsSize()
    {
        // raylib warns ("Character [0x000000fd] size is bigger than expected font size") for a glyph taller than the atlas size
        if (!File.Exists(FontLocator.UsualFile)) return;
        var bytes = File.ReadAllBytes(FontLocator.UsualFile);
        var glyphs = FontCache.BaseGlyphs.ToArray();
        // Many pixel sizes share a step, so Distinct has each atlas built only once. The range
        // runs past 256 to include the upper limit.
        foreach (int size in Enumerable.Range(0, 300).Select(px => FontCache.StepSize(px)).Distinct())
        {
            var atlas = AtlasPixels.Make(bytes, size, glyphs);
            try { Assert.True(atlas.TallestGlyph <= size, $"at {size} px a glyph is {atlas.TallestGlyph} px tall"); }
            finally { atlas.Free(); }
        }
    }

    // Every character 10 px wide at size 20.
    private static readonly Func<int, float, float> Mono = (_, size) => size / 2f;

    /// <summary>
    /// Lays out at font size 20 and scale 1, so each character is 10 px wide. No runs means that
    /// the whole text has the default size and colour.
    /// </summary>
    private static List<PlacedGlyph> Lay(string text, float boxW, float boxH, bool wrap, TextAlignment align, int max = int.MaxValue, TextRun[]? runs = null)
    {
        var list = new List<PlacedGlyph>();
        TextLayout.Layout(text, runs ?? [], 20f, Colour.White, 1f, new(boxW, boxH), wrap, align, max, Mono, list);
        return list;
    }

    [Fact]
    public void WrappingBreaksAtTheLastSpaceThatFits()
    {
        var g = Lay("hello world again", 120, 200, true, TextAlignment.UpperLeft);
        // "hello world" is 110 px: fits; "again" goes below.
        var lines = g.GroupBy(x => x.Position.Y).Select(l => new string(l.Select(c => (char)c.Codepoint).ToArray())).ToArray();
        // The space takes up width but places no glyph, so the first line reads 'helloworld'.
        Assert.Equal(new[] { "helloworld", "again" }, lines);
        Assert.Equal(0f, g[0].Position.X);
        Assert.Equal(20 * TextLayout.LineHeight, g[^1].Position.Y, 3);
    }

    [Fact]
    public void AWordLongerThanTheBoxIsCut()
    {
        var g = Lay("abcdefgh", 35, 100, true, TextAlignment.UpperLeft);
        // 35 px hold three characters of 10 px, so eight letters make lines of 3, 3 and 2.
        Assert.Equal(3, g.Count(x => x.Position.Y == 0));
        Assert.Equal(3, g.Select(x => x.Position.Y).Distinct().Count());
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCentre, 35f, 40f)]
    [InlineData(TextAlignment.LowerRight, 70f, 80f)]
    public void LinesAlignInTheBox(TextAlignment align, float x, float y)
    {
        // 'abc' is 30 px wide and its single line counts as 20 px high. Centred in 100 that leaves
        // 35 and 40 before it, and at the lower right 70 and 80.
        var g = Lay("abc", 100, 100, false, align);
        Assert.Equal(x, g[0].Position.X, 3);
        Assert.Equal(y, g[0].Position.Y, 3);
    }

    [Fact]
    public void AZeroBoxCentresOnThePointAndNewlinesBreak()
    {
        var g = Lay("ab\ncd", 0, 0, false, TextAlignment.MiddleCentre);
        // 'ab' is 20 px wide, so centred on x = 0 it begins at -10.
        Assert.Equal(-10f, g[0].Position.X, 3);
        Assert.True(g[2].Position.Y > g[0].Position.Y);
        // Five characters give four glyphs, because the line break places none.
        Assert.Equal(4, g.Count);
    }

    [Fact]
    public void OnlyTheFirstVisibleCharactersAreDrawn() =>
        Assert.Equal(3, Lay("abcdef", 500, 50, false, TextAlignment.UpperLeft, max: 3).Count);

    [Fact]
    public void RunsCarryTheirSizeAndColourOnOneBaseline()
    {
        var red = new Colour(1, 0, 0);
        var runs = new[] { new TextRun { Start = 0, Length = 2, Size = 20, Colour = Colour.White }, new TextRun { Start = 2, Length = 2, Size = 40, Colour = red } };
        var g = Lay("abCD", 500, 100, false, TextAlignment.UpperLeft, runs: runs);
        Assert.Equal(40f, g[2].Size);
        Assert.Equal(red, g[3].Colour);
        // baselines match: top + size * ascent is the same for both sizes
        Assert.Equal(g[0].Position.Y + 20 * TextLayout.Ascent, g[2].Position.Y + 40 * TextLayout.Ascent, 3);
        // The two characters before it are 10 px wide each; its own size of 40 does not move its
        // start.
        Assert.Equal(20f, g[2].Position.X, 3);
    }
}
