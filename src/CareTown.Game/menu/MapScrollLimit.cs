/*
 * Holds the map's horizontal scroll inside its range by listening, while enabled, to the scroll
 * view's own change event and writing an out-of-range position back to the nearer bound.
 */
using CareTown.Engine;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>Keeps the map's sideways scroll within 0..<see cref="MaxHorizontal"/> of its range.</summary>
public sealed class MapScrollLimit : Behaviour
{
    public const float MaxHorizontal = 0.7f;

    public ScrollRect? scroll;

    protected override void OnEnabled() { if (scroll is not null) scroll.ValueChanged += ScrollChangeEvent; }
    protected override void OnDisabled() { if (scroll is not null) scroll.ValueChanged -= ScrollChangeEvent; }

    public void ScrollChangeEvent(System.Numerics.Vector2 _)
    {
        if (scroll is null) return;
        float h = scroll.HorizontalNormalizedPosition;
        // The comparison is strict, so a position already at 0.7 is left alone.
        if (h > MaxHorizontal) { scroll.StopMovement(); scroll.HorizontalNormalizedPosition = MaxHorizontal; }
        else if (h < 0f) { scroll.StopMovement(); scroll.HorizontalNormalizedPosition = 0f; }
    }
}
