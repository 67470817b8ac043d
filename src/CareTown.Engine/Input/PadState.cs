using System.Numerics;

namespace CareTown.Engine.Input;

/// <summary>The controller buttons the game reads.</summary>
[Flags]
public enum PadButtons : ushort
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    Start = 1 << 2,
    LeftShoulder = 1 << 3,
    RightShoulder = 1 << 4,
    Up = 1 << 5,
    Down = 1 << 6,
    Left = 1 << 7,
    Right = 1 << 8,
}

/// <summary>
/// One read of the first controller: whether one is plugged in, the left stick (each axis -1 to 1, y up) and the
/// buttons held now.
/// </summary>
public readonly record struct PadState(bool Connected, Vector2 Stick, PadButtons Held)
{
    public static readonly PadState Unplugged = new(false, Vector2.Zero, PadButtons.None);

    public static PadState Idle => new(true, Vector2.Zero, PadButtons.None);
}
