using Raylib_cs;

namespace CareTown.Desktop.Input;

/// <summary>
/// One read of the keyboard: every key pressed since the last read, in order (a key pressed and let go between two
/// reads is in it too), and whether a shift key is held now.
/// </summary>
public readonly record struct KeyReading(IReadOnlyList<KeyboardKey> Presses, bool Shift);

/// <summary>Where the desktop host reads the keyboard from once per drawn frame.</summary>
public interface IKeySource
{
    KeyReading Read();
}
