using CareTown.Engine.Input;
using Raylib_cs;

namespace CareTown.Desktop.Input;

/// <summary>
/// Hands each key press of a reading to the engine: Escape as the back key, Tab (with shift: backwards), the arrows
/// and Enter or Space as focus keys. Every press counts once, however short. While something else drives the menu
/// (the bot, a tutorial preview) only the back key is passed on.
/// </summary>
public static class KeyFeed
{
    /// <summary>Feeds <paramref name="reading"/>; returns how often F11 (fullscreen) was pressed.</summary>
    public static int Feed(KeyReading reading, PointerInput pointer, bool focusKeys)
    {
        int fullscreen = 0;
        foreach (var key in reading.Presses)
        {
            if (key == KeyboardKey.Escape) { pointer.QueueBack(); continue; }
            if (key == KeyboardKey.F11) { fullscreen++; continue; }
            if (!focusKeys) continue;
            NavKey? nav = key switch
            {
                KeyboardKey.Tab => reading.Shift ? NavKey.Previous : NavKey.Next,
                KeyboardKey.Left => NavKey.Left,
                KeyboardKey.Right => NavKey.Right,
                KeyboardKey.Up => NavKey.Up,
                KeyboardKey.Down => NavKey.Down,
                KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => NavKey.Submit,
                _ => null,
            };
            if (nav is { } n) pointer.QueueNav(n);
        }
        return fullscreen;
    }
}
