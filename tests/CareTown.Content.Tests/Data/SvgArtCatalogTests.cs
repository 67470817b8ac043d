/*
 * Checks how the art catalog takes a picture's size from its SVG text, and that a picture without
 * a usable size becomes a named data error. Each test writes its own file into a temporary folder
 * that is deleted afterwards.
 */
using CareTown.Content.Data;

namespace CareTown.Content.Tests.Data;

public sealed class SvgArtCatalogTests : IDisposable
{
    /// <summary>
    /// One folder per test case, since xUnit creates and disposes an instance for each.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ct-art-size-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The opening must leave the svg element open, because the closing tag is added here.
    /// </summary>
    private SvgArtCatalog With(string id, string svgOpening)
    {
        File.WriteAllText(Path.Combine(_dir, id + ".svg"), svgOpening + "<rect width=\"10\" height=\"10\"/></svg>");
        return new SvgArtCatalog(_dir);
    }

    /// <summary>
    /// A viewBox wins over width and height, and 8192 is the largest side accepted: 8193 by 10 is
    /// refused for one side alone. Zeros in the last two columns mean that no size is expected.
    /// </summary>
    [Theory]
    [InlineData("viewBox=\"0 0 240 120\" width=\"24\" height=\"12\"", 240f, 120f)]
    [InlineData("width=\"96\" height=\"64\"", 96f, 64f)]
    [InlineData("viewBox=\"0 0 8192 8192\"", 8192f, 8192f)]
    [InlineData("viewBox=\"0 0 100000000 100000000\"", 0f, 0f)]
    [InlineData("viewBox=\"0 0 1e8 50\"", 0f, 0f)]
    [InlineData("width=\"1e8\" height=\"1e8\"", 0f, 0f)]
    [InlineData("viewBox=\"0 0 8193 10\"", 0f, 0f)]
    [InlineData("viewBox=\"0 0 0 0\"", 0f, 0f)]
    public void Sizes_come_from_the_svg_and_an_absurd_one_counts_as_none(string attributes, float w, float h)
    {
        var art = With("pic", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}>");
        bool known = art.TryGetPixelSize("pic", out var size);
        Assert.Equal(w > 0, known);
        if (known) Assert.Equal(new System.Numerics.Vector2(w, h), size);
    }

    [Fact]
    public void A_catalog_naming_an_absurdly_sized_picture_gets_a_named_error()
    {
        var art = With("huge", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 1e8 1e8\">");
        var entry = JsonEntry.Parse("{\"sprite\": \"huge\"}", "doctors.json");
        var ex = Assert.Throws<ContentDataException>(() => CatalogArt.Read(entry, "sprite", art));
        Assert.Equal(("doctors.json", "sprite"), (ex.File, ex.Field));
        Assert.Contains("no usable size", ex.Problem);
    }
}
