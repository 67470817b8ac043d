using Raylib_cs;

namespace CareTown.Desktop.Input;

/// <summary>
/// The window's keyboard, from raylib's key-press queue: it is filled by the press event itself, so a tap shorter
/// than a frame is still there at the next read, where the polled key state would already read "up" again.
/// </summary>
public sealed class DesktopKeySource : IKeySource
{
    private readonly List<KeyboardKey> _presses = [];

    public KeyReading Read()
    {
        _presses.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _presses.Add((KeyboardKey)key);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        return new KeyReading(_presses, shift);
    }
}
