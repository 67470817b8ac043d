/*
 * Checks when TextLayoutCache may hand back a stored text layout. An entry belongs to the label
 * object in TextItem.Source, and TryGet returns true only while the text, size, box, scale, runs
 * and fallback flag match those of the last call. NextFrame moves the cache's clock on, which lets
 * unused entries go.
 */
using System.Numerics;
using CareTown.Desktop.Rendering;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Desktop.Tests;

public class TextLayoutCacheTests
{
    /// <summary>
    /// Stands for a label on screen; using one object throughout makes the calls hit the same
    /// entry.
    /// </summary>
    private static readonly object Label = new();
    private static readonly TextRun[] Runs = [new TextRun { Start = 0, Length = 5, Colour = Colour.White, Size = 20 }];

    private static TextItem Item(string text = "Hello", float size = 20) =>
        new() { Plain = text, FontSize = size, Colour = Colour.White, MaxVisible = int.MaxValue, Source = Label };

    [Theory]
    [InlineData("same text again", true)]
    [InlineData("an equal string made anew", true)]
    [InlineData("other text", false)]
    [InlineData("other size", false)]
    [InlineData("other box", false)]
    [InlineData("other scale", false)]
    [InlineData("a run recoloured", false)]
    [InlineData("the fallback font", false)]
    public void ALabelIsLaidOutAgainOnlyWhenWhatItIsMadeFromChanged(string change, bool reused)
    {
        var cache = new TextLayoutCache();
        var box = new Vector2(100, 30);
        // A miss still hands out a list and already stores the inputs, which is why the same call
        // right after it is a hit although nothing was laid out.
        Assert.False(cache.TryGet(Item(), Runs, 1f, box, false, out var first));
        bool hit = change switch
        {
            "same text again" => cache.TryGet(Item(), Runs, 1f, box, false, out _),
            "an equal string made anew" => cache.TryGet(Item(new string("Hello".AsSpan())), Runs, 1f, box, false, out _),
            "other text" => cache.TryGet(Item("Hellp"), Runs, 1f, box, false, out _),
            "other size" => cache.TryGet(Item(size: 22), Runs, 1f, box, false, out _),
            "other box" => cache.TryGet(Item(), Runs, 1f, new Vector2(90, 30), false, out _),
            "other scale" => cache.TryGet(Item(), Runs, 1.5f, box, false, out _),
            "a run recoloured" => cache.TryGet(Item(), [Runs[0] with { Colour = Colour.Black }], 1f, box, false, out _),
            _ => cache.TryGet(Item(), Runs, 1f, box, true, out _),
        };
        Assert.Equal(reused, hit);
        // A changed label is laid out again into its own list: no new list per change.
        cache.TryGet(Item("Other"), Runs, 1f, box, false, out var again);
        // The list belongs to the label and is reused after a change, so a caller must not keep it
        // as a snapshot of the old layout.
        Assert.Same(first, again);
    }

    [Fact]
    public void TextWithoutALabelIsNeverTakenFromTheCacheAndForgottenLabelsGo()
    {
        var cache = new TextLayoutCache();
        var loose = Item() with { Source = null };
        Assert.False(cache.TryGet(loose, Runs, 1f, Vector2.Zero, false, out _));
        Assert.False(cache.TryGet(loose, Runs, 1f, Vector2.Zero, false, out _));
        // Without a Source there is nothing to file the layout under, so the two misses leave no
        // entry behind.
        Assert.Equal(0, cache.Count);

        cache.TryGet(Item(), Runs, 1f, Vector2.Zero, false, out _);
        // The label is not asked for in these 1200 frames, so its entry has to be dropped;
        // otherwise labels long gone would pile up.
        for (int f = 0; f < 1200; f++) cache.NextFrame();
        Assert.Equal(0, cache.Count);
    }
}
