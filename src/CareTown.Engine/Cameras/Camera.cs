using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Cameras;

/// <summary>
/// An orthographic camera looking down -z at the xy plane. <see cref="OrthographicSize"/> is half the visible
/// height in world units. Screen pixels have their origin at the bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5.4f;
    /// <summary>
    /// The size a zoom under way ends at (0: none). Renderers size art for the nearer of the two, so a zoom in does
    /// not rasterise the scene again at every step. <see cref="Tweening.TweenExtensions.TweenOrthoSize"/> sets it.
    /// </summary>
    public float OrthoSizeTarget { get; set; }
    /// <summary>Draw order: lower first; the lowest enabled camera is the main one unless one is tagged "MainCamera".</summary>
    public int Depth { get; set; }
    public Colour Background { get; set; } = new(0.16f, 0.19f, 0.23f);
    public bool ClearsBackground { get; set; } = true;

    /// <summary>
    /// How much larger the items in <see cref="Rendering.SortingLayers.AboveUi"/> are drawn, about
    /// <see cref="OverlayFocus"/> (1: as the rest). Drawing only: positions, contacts and the pointer are untouched.
    /// </summary>
    public float OverlayZoom { get; set; } = 1f;

    /// <summary>The world point that stays in place when the overlay is drawn larger.</summary>
    public Vector2 OverlayFocus { get; set; }

    public int PixelWidth => World.ScreenWidth;
    public int PixelHeight => World.ScreenHeight;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;
    public float HalfWidth => OrthographicSize * Aspect;

    public Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => PixelHeight == 0 ? 0f : 2f * OrthographicSize / PixelHeight;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float u = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - PixelWidth * 0.5f) * u, c.Y + (screen.Y - PixelHeight * 0.5f) * u, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        float u = UnitsPerPixel;
        if (u == 0f) return Vector2.Zero;
        var c = Transform.Position;
        return new Vector2((world.X - c.X) / u + PixelWidth * 0.5f, (world.Y - c.Y) / u + PixelHeight * 0.5f);
    }

    /// <summary>Visible world rectangle (min x, min y, max x, max y).</summary>
    public (Vector2 min, Vector2 max) VisibleBounds
    {
        get
        {
            var c = Centre;
            var half = new Vector2(HalfWidth, OrthographicSize);
            return (c - half, c + half);
        }
    }

    /// <summary>The main camera of the world: tagged "MainCamera", else the enabled camera with the lowest depth.</summary>
    public static Camera? Main(World world)
    {
        // Callers ask every frame: pick from the world's cameras instead of walking every object. Only a tie
        // (two tagged, or two at the lowest depth) needs the scene order, and so the full walk.
        var cams = Registry.Of(world);
        if (cams is null) return null;
        Camera? tagged = null, best = null;
        bool tie = false;
        cams.RemoveAll(c => c.Destroyed);
        foreach (var cam in cams)
        {
            if (!cam.IsActiveAndEnabled || !InSearchedScenes(world, cam)) continue;
            if (cam.Owner.CompareTag("MainCamera"))
            {
                if (tagged is not null) return MainBySceneOrder(world);
                tagged = cam;
            }
            else if (best is null || cam.Depth < best.Depth) { best = cam; tie = false; }
            else if (cam.Depth == best.Depth) tie = true;
        }
        if (tagged is not null) return tagged;
        return tie ? MainBySceneOrder(world) : best;
    }

    private static bool InSearchedScenes(World world, Camera cam) =>
        ReferenceEquals(cam.Owner.Scene, world.Scenes.Current) || ReferenceEquals(cam.Owner.Scene, world.Scenes.Survivors);

    private static Camera? MainBySceneOrder(World world)
    {
        Camera? best = null;
        foreach (var cam in world.FindAll<Camera>())
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.Owner.CompareTag("MainCamera")) return cam;
            if (best is null || cam.Depth < best.Depth) best = cam;
        }
        return best;
    }

    // Known from the moment it is added (not only once created), so a camera switched on in the same activation
    // as the code asking for it is found, as the full walk would find it.
    internal override void OnAttached() => (Registry.Of(World) ?? Registry.Install(World)).Add(this);

    // A world service: it must not keep an unloaded scene's camera (and through it that scene) alive.
    internal override void OnGone() => Registry.Of(World)?.Remove(this);

    /// <summary>The cameras added to one world; each leaves when it is destroyed.</summary>
    private sealed class Registry : List<Camera>
    {
        public static Registry? Of(World world) => world.Services.Get<Registry>();
        public static Registry Install(World world)
        {
            var r = new Registry();
            world.Services.Set(r);
            return r;
        }
    }

    /// <summary>Enabled cameras in draw order.</summary>
    public static List<Camera> AllInOrder(World world)
    {
        var list = world.FindAll<Camera>().Where(c => c.IsActiveAndEnabled).ToList();
        list.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        return list;
    }
}
