using System.Numerics;

namespace CareTown.Engine.Input;

/// <summary>A place the controller pointer snaps to, in screen pixels; tool bar places are also what the shoulder buttons step through.</summary>
public readonly record struct PadTarget(Vector2 Screen, bool InToolBar = false);

/// <summary>Says where the pressable things are now (buttons, instruments), for the controller pointer's snap.</summary>
public interface IPadTargets
{
    void AddTargets(List<PadTarget> into);
}
