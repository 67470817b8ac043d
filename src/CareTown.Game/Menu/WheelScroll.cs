using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>The mouse wheel scrolls a list sideways while the pointer is over it.</summary>
public sealed class WheelScroll : Behaviour
{
    /// <summary>Share of the list one wheel notch moves.</summary>
    public const float PerNotch = 0.15f;

    public ScrollRect? scroll;

    protected override void OnFrame()
    {
        float wheel = World.Pointer.Wheel;
        if (wheel == 0f || scroll is not { Horizontal: true } s) return;
        var rt = s.Owner.GetComponent<RectTransform>();
        if (rt?.Canvas is not { } canvas) return;
        var r = rt.CanvasRect;
        var p = World.Pointer.Position / canvas.ScaleFactor;
        if (p.X < r.X || p.X > r.X + r.Width || p.Y < r.Y || p.Y > r.Y + r.Height) return;
        s.StopMovement();
        s.HorizontalNormalizedPosition = Math.Clamp(s.HorizontalNormalizedPosition - wheel * PerNotch, 0f, 1f);
    }
}
