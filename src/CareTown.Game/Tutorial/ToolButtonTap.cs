using System.Numerics;
using CareTown.Engine.UI;

namespace CareTown.Game.Tutorial;

/// <summary>
/// Where a hand taps a tool button so it does not hide the button's name plate: from the side facing the middle of
/// the screen, turned a quarter, its fingertip resting on the button's inner edge.
/// </summary>
public static class ToolButtonTap
{
    /// <summary>How far out from the button's middle the fingertip rests, as a share of its half width.</summary>
    public const float TipOnEdge = 0.55f;

    /// <summary>The fingertip in screen pixels, which way the hand lies (1: right of the button, -1: left) and its turn in degrees.</summary>
    public static (Vector2 tip, float inward, float turn) For(RectTransform button, Vector2 screenSize)
    {
        var centre = button.ScreenCentre;
        float inward = centre.X <= screenSize.X / 2 ? 1f : -1f;
        float half = button.Width * MathF.Abs(button.Transform.LossyScale.X) * (button.Canvas?.ScaleFactor ?? 1f) / 2;
        return (centre + new Vector2(inward * half * TipOnEdge, 0f), inward, inward * 90f);
    }
}
