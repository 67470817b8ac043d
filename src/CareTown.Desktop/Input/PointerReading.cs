using System.Numerics;

namespace CareTown.Desktop.Input;

/// <summary>
/// One read of the desktop pointer: where it is in window pixels (origin top-left), the left-button edges since
/// the last read in the order they happened (true = press), and whether the window has the focus.
/// </summary>
public readonly record struct PointerReading(Vector2 Position, IReadOnlyList<bool> Edges, bool Focused);

/// <summary>Where the desktop host reads the pointer from once per drawn frame.</summary>
public interface IPointerSource
{
    PointerReading Read();
}
