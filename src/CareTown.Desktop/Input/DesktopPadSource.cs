/*
 * Polls raylib's gamepad state into the engine's PadState and keeps nothing between reads, so a
 * result says what is held, not what was just pressed.
 */
using System.Numerics;
using CareTown.Engine.Input;
using Raylib_cs;

namespace CareTown.Desktop.Input;

/// <summary>The first controller raylib knows, read once per drawn frame (y of the stick turned to point up).</summary>
public sealed class DesktopPadSource
{
    /// <summary>
    /// Raylib numbers gamepads from 0; one at another index is not read.
    /// </summary>
    private const int Pad = 0;

    /// <summary>
    /// A button without a row here is ignored by Read.
    /// </summary>
    private static readonly (GamepadButton raylib, PadButtons ours)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
    ];

    public PadState Read()
    {
        // Checked on each read, so an unplugged pad leaves no button held.
        if (!Raylib.IsGamepadAvailable(Pad)) return PadState.Unplugged;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var held = PadButtons.None;
        foreach (var (raylib, ours) in Buttons)
            if (Raylib.IsGamepadButtonDown(Pad, raylib)) held |= ours;
        // Flags add up: A and Up together give A | Up. The stick gets no dead zone here.
        return new PadState(true, stick, held);
    }
}
