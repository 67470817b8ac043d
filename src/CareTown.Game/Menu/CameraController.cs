using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>
/// The map camera. Carrying a building switches the map's scrolling off; once the pointer is up again it comes
/// back, so the map can never stay frozen.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float OrthoSize = 800f;
    public const float zoomOutMin = 400f, zoomOutMax = 1200f;

    public Camera? cam;
    public ScrollRect? scroller;
    /// <summary>True while something (a carried building) holds the scrolling off.</summary>
    public Func<bool> holdsScroll = () => false;

    protected override void OnFirstActive()
    {
        if (cam is not null) cam.OrthographicSize = OrthoSize / 100f;
    }

    protected override void OnFrame()
    {
        if (scroller is null || scroller.Enabled) return;
        var p = World.Pointer;
        bool up = p.TouchCount == 0 || p.Phase == Engine.Input.TouchPhase.Ended;
        if (up && !holdsScroll()) scroller.Enabled = true;
    }
}
