using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Content.Map;

/// <summary>A vehicle driving along the main road, coming back in from the other end.</summary>
public sealed class MapTraffic : Behaviour
{
    public RectTransform? vehicle;
    /// <summary>Map pixels per second; negative drives left.</summary>
    public float speed = 160f;
    public float from, to;

    protected override void OnFrame()
    {
        if (vehicle is null) return;
        var p = vehicle.AnchoredPosition;
        p.X += speed * Clock.Delta;
        if (speed > 0 && p.X > to) p.X = from;
        else if (speed < 0 && p.X < from) p.X = to;
        vehicle.AnchoredPosition = p;
    }
}
