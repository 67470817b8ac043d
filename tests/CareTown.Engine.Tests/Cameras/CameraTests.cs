/*
 * Checks the camera's mapping between screen pixels and world units, and which camera the world
 * reports as its main one. Each test builds a HeadlessHost first, and the scene objects made after
 * it land in that host's world. The mapping tests go from pixel to world and back. The selection
 * tests vary depth, enabled flag, tag, activity and scene order, and ask Camera.Main again after
 * each change.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Tests.Physics;

namespace CareTown.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// OrthographicSize is half the visible height and the width follows from the aspect: at
    /// 1920x1080 and size 5.4 the view is 10.8 units high and 19.2 wide.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 5.4f, 0f, 0f)]
    [InlineData(1280, 720, 5.4f, 2f, -1f)]
    [InlineData(1024, 768, 5.4f, 0f, 0f)]
    [InlineData(1600, 1200, 3f, -4f, 2.5f)]
    public void ScreenToWorldRoundTripsAndFramesTheVisibleArea(int w, int h, float size, float cx, float cy)
    {
        using var host = new HeadlessHost(screen: new Vector2(w, h));
        var cam = new SceneObject("cam").AddComponent<Camera>(c => c.OrthographicSize = size);
        cam.Transform.LocalPosition = new Vector3(cx, cy, -10);

        Assert.Equal(w / (float)h, cam.Aspect, 5);
        // Corners of the screen are the corners of the visible rectangle; the centre is the camera.
        Assert.Equal(new Vector3(cx, cy, 0), cam.ScreenToWorld(new Vector2(w / 2f, h / 2f)));
        var (min, max) = cam.VisibleBounds;
        // Pixel (0, 0) maps to the lower bounds and (w, h) to the upper ones, so screen Y grows
        // upward as world Y does.
        Assert.True(Vector2.Distance(min, cam.ScreenToWorld(Vector2.Zero).Xy()) < 1e-4f);
        Assert.True(Vector2.Distance(max, cam.ScreenToWorld(new Vector2(w, h)).Xy()) < 1e-4f);
        Assert.Equal(2 * size, max.Y - min.Y, 4);
        // The tolerance is in pixels here: at 100 pixels per unit an error of 1e-4 units becomes
        // 1e-2 pixels.
        foreach (var px in new[] { new Vector2(0, 0), new Vector2(w * 0.25f, h * 0.8f), new Vector2(w, h) })
            Assert.True(Vector2.Distance(px, cam.WorldToScreen(cam.ScreenToWorld(px))) < 1e-2f, $"{px}");
    }

    [Fact]
    public void ReferenceScreenShowsAHundredPixelsPerUnit()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(0.01f, cam.UnitsPerPixel, 6);
        // One unit right and up from the centre lands at 960 + 100 and 540 + 100 pixels.
        Assert.Equal(new Vector2(1060, 640), cam.WorldToScreen(new Vector3(1, 1, 0)));
    }

    [Fact]
    public void MainCameraFollowsOrderEnabledFlagAndTag()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var menu = new SceneObject("menu").AddComponent<Camera>(c => c.Depth = 1);
        var map = new SceneObject("map").AddComponent<Camera>(c => c.Depth = 0);
        // The lower depth comes first, so map at 0 beats menu at 1.
        Assert.Same(map, Camera.Main(world));
        Assert.Equal(new[] { map, menu }, Camera.AllInOrder(world));

        map.Enabled = false; // the menu switches cameras by their enabled flags
        Assert.Same(menu, Camera.Main(world));
        Assert.Equal(new[] { menu }, Camera.AllInOrder(world));

        map.Enabled = true;
        // The tag outranks depth, but only while the tagged camera's object is active; switching
        // it off hands the role back to map.
        menu.Owner.Tag = "MainCamera";
        Assert.Same(menu, Camera.Main(world));
        menu.Owner.SetActive(false);
        Assert.Same(map, Camera.Main(world));
    }

    private sealed class AsksForMain : Behaviour
    {
        public Camera? Seen;
        protected internal override void OnEnabled() => Seen = Camera.Main(World);
    }

    [Fact]
    public void MainCameraIsFoundWhileItsObjectIsStillStartingAndTiesGoBySceneOrder()
    {
        using var host = new HeadlessHost();
        var world = host.World;

        // Switched on together with the code that asks for it, before its own start steps ran.
        var rig = new SceneObject("rig", active: false);
        // Added before the camera, so its OnEnabled asks while the camera has not yet been
        // enabled.
        var asker = rig.AddComponent<AsksForMain>();
        var first = new SceneObject("cam", rig).AddComponent<Camera>();
        rig.SetActive(true);
        Assert.Same(first, asker.Seen);
        using (world.Batch())
        {
            var batched = new SceneObject("batched").AddComponent<Camera>(c => c.Depth = -1);
            // A camera made inside the open batch must already count, and its depth of -1 puts it
            // ahead.
            Assert.Same(batched, Camera.Main(world));
            world.Destroy(batched.Owner);
        }
        host.Step();
        Assert.Same(first, Camera.Main(world));

        // Same depth: the one earlier in the scene wins, though it was added later.
        var early = new SceneObject("early");
        early.SetSiblingIndex(0);
        // Scene order follows the hierarchy: this camera's root is now the first sibling, so it
        // precedes the one under rig.
        var later = new SceneObject("late cam", early).AddComponent<Camera>();
        Assert.Same(later, Camera.Main(world));
        // Two tagged: again the earlier one.
        first.Owner.Tag = "MainCamera";
        Assert.Same(first, Camera.Main(world));
        later.Owner.Tag = "MainCamera";
        Assert.Same(later, Camera.Main(world));

        // Copies count; destroyed cameras do not; a camera kept across loads outlives the scene's own.
        var copy = world.Copy(later.Owner).GetComponent<Camera>()!;
        world.Destroy(later.Owner);
        world.Destroy(first.Owner);
        host.Step();
        Assert.Same(copy, Camera.Main(world));
        // Depth 5 would lose to the copy, so kept can only win because the load removed the copy.
        var kept = new SceneObject("kept").AddComponent<Camera>(c => c.Depth = 5);
        world.KeepAcrossLoads(kept.Owner);
        world.Scenes.Register("Next", _ => { });
        host.LoadScene("Next");
        Assert.Same(kept, Camera.Main(world));
        world.Destroy(kept.Owner);
        host.Step();
        Assert.Null(Camera.Main(world));
    }
}
