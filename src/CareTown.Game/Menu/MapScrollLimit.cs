using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>Keeps the map's sideways scroll within 0..<see cref="MaxHorizontal"/> of its range.</summary>
public sealed class MapScrollLimit : Behaviour
{
    public const float MaxHorizontal = 0.7f;

    public ScrollRect? scroll;

    // Checked after the scroll view moved this frame (drag, inertia, wheel), so it never shows past the limit.
    protected override void OnLateFrame() => ScrollChangeEvent(default);

    public void ScrollChangeEvent(System.Numerics.Vector2 _)
    {
        if (scroll is null) return;
        float h = scroll.HorizontalNormalizedPosition;
        if (h > MaxHorizontal) { scroll.StopMovement(); scroll.HorizontalNormalizedPosition = MaxHorizontal; }
        else if (h < 0f) { scroll.StopMovement(); scroll.HorizontalNormalizedPosition = 0f; }
    }
}
