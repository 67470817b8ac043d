using System.Numerics;
using CareTown.Engine.Cameras;

namespace CareTown.Engine.Hosting;

/// <summary>Pointer input at world positions, through the main camera.</summary>
public static class HeadlessHostWorldInput
{
    public static Vector2 WorldToScreen(this HeadlessHost host, Vector2 world)
    {
        var cam = Camera.Main(host.World) ?? throw new InvalidOperationException("No enabled camera to map world positions to the screen.");
        return cam.WorldToScreen(new Vector3(world, 0f));
    }

    public static void PointerPressWorld(this HeadlessHost host, Vector2 world) => host.PointerPress(host.WorldToScreen(world));
    public static void PointerMoveWorld(this HeadlessHost host, Vector2 world) => host.PointerMove(host.WorldToScreen(world));
    public static void PointerReleaseWorld(this HeadlessHost host, Vector2 world) => host.PointerRelease(host.WorldToScreen(world));

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> steps to <paramref name="to"/>, release (world units).</summary>
    public static void DragWorld(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 20, bool release = true) =>
        host.Drag(host.WorldToScreen(from), host.WorldToScreen(to), frames, release);
}
