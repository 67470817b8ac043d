using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Engine.Hosting;

/// <summary>UI and drawing helpers for scripted runs.</summary>
public static class HeadlessHostUi
{
    /// <summary>Centre of a UI element in screen pixels, by the current layout.</summary>
    public static Vector2 UiScreenCentre(this HeadlessHost host, SceneObject element)
    {
        var rt = element.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{element.Path}' has no RectTransform.", nameof(element));
        UiEvents.Of(host.World).Refresh();
        return rt.ScreenCentre;
    }

    /// <summary>Press and release at the element's screen centre (the press is held for one frame).</summary>
    public static void ClickUi(this HeadlessHost host, SceneObject element, int holdFrames = 1) =>
        host.Click(host.UiScreenCentre(element), holdFrames);

    /// <summary>Drags from the element's centre by a screen-pixel offset.</summary>
    public static void DragUi(this HeadlessHost host, SceneObject element, Vector2 screenOffset, int frames = 20, bool release = true)
    {
        var from = host.UiScreenCentre(element);
        host.Drag(from, from + screenOffset, frames, release);
    }

    /// <summary>Builds the render list of the current state.</summary>
    public static RenderList RenderList(this HeadlessHost host) => Renderer.Of(host.World).Build(host.World);
}
