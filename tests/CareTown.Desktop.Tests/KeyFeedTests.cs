using System.Numerics;
using CareTown.Desktop.Input;
using CareTown.Engine.Hosting;
using CareTown.Engine.Input;
using Raylib_cs;

namespace CareTown.Desktop.Tests;

/// <summary>The desktop keyboard seam: readings of the press queue, through the feed, into real logic frames.</summary>
public class KeyFeedTests
{
    /// <summary>One drawn frame per reading, one logic frame each: what the engine saw per frame.</summary>
    private static List<string> Run(bool focusKeys, params KeyReading[] readings)
    {
        using var host = new HeadlessHost(screen: new Vector2(1280, 720));
        var seen = new List<string>();
        foreach (var r in readings.Concat(Enumerable.Repeat(new KeyReading([], false), 3)))
        {
            KeyFeed.Feed(r, host.World.Pointer, focusKeys);
            host.Step();
            var p = host.World.Pointer;
            seen.Add(p.BackPressed ? "back" : p.Nav?.ToString() ?? ".");
        }
        return seen;
    }

    private static KeyReading Keys(params KeyboardKey[] keys) => new(keys, false);

    [Fact]
    public void A_tap_inside_one_frame_counts_once_and_the_next_tap_counts_again()
    {
        // the key is already up at the read: only the queue still holds its press
        Assert.Equal(["back", ".", "back", ".", ".", "."], Run(true, Keys(KeyboardKey.Escape), Keys(), Keys(KeyboardKey.Escape)));
        // three quick taps of Tab in one frame: three steps of the focus, one per logic frame
        Assert.Equal(["Next", "Next", "Next", "."], Run(true, Keys(KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Tab)));
    }

    [Theory]
    [InlineData(KeyboardKey.Tab, true, "Previous")]
    [InlineData(KeyboardKey.Left, false, "Left")]
    [InlineData(KeyboardKey.Down, false, "Down")]
    [InlineData(KeyboardKey.Enter, false, "Submit")]
    [InlineData(KeyboardKey.KpEnter, false, "Submit")]
    [InlineData(KeyboardKey.Space, false, "Submit")]
    [InlineData(KeyboardKey.A, false, ".")]
    public void Each_focus_key_moves_or_presses_the_focus(KeyboardKey key, bool shift, string expected) =>
        Assert.Equal(expected, Run(true, new KeyReading([key], shift))[0]);

    [Fact]
    public void While_the_menu_is_driven_only_the_back_key_and_fullscreen_pass()
    {
        Assert.Equal([".", "back", ".", ".", "."], Run(false, Keys(KeyboardKey.Tab, KeyboardKey.Enter), Keys(KeyboardKey.Escape)));
        using var host = new HeadlessHost(screen: new Vector2(1280, 720));
        Assert.Equal(2, KeyFeed.Feed(Keys(KeyboardKey.F11, KeyboardKey.A, KeyboardKey.F11), host.World.Pointer, focusKeys: false));
    }
}
