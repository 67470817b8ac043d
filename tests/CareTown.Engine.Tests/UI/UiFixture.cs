using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;

namespace CareTown.Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiFixture
{
    public static Canvas NewCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return canvas;
    }

    /// <summary>A centred element with an image at a canvas-pixel offset from its parent's centre.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 position, Vector2 size, bool image = true)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>(r => { r.SizeDelta = size; r.AnchoredPosition = position; });
        if (image) obj.AddComponent<Image>();
        return rt;
    }

    public static Button AddButton(SceneObject parent, string name, Vector2 position, Vector2 size, List<string> log)
    {
        var rt = Element(parent, name, position, size);
        var b = rt.Owner.AddComponent<Button>();
        b.OnClick.Add(() => log.Add(name));
        return b;
    }

    /// <summary>Canvas pixels to screen pixels for the default 1920x1080 screen (scale 1).</summary>
    public static Vector2 Screen(float x, float y) => new(x, y);

    public static void Press(this HeadlessHost host, Vector2 p) { host.PointerPress(p); host.Step(); }
    public static void MoveTo(this HeadlessHost host, Vector2 p) { host.PointerMove(p); host.Step(); }
    public static void ReleaseAt(this HeadlessHost host, Vector2 p) { host.PointerRelease(p); host.Step(); }
}
