using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Instruments;

/// <summary>
/// Lifts a carried instrument: its pictures go above the tool bar and every panel, drawn a little larger about the
/// pointer (so the point held stays under it), and it casts a soft shadow; when it is let go each picture goes back
/// to its own layer and size and the shadow goes. Its transform is never touched: kinds measure their own work by
/// their size and place (a tube that shrinks as it goes in).
/// </summary>
public sealed class CarriedLayer
{
    /// <summary>How much larger a lifted instrument is drawn.</summary>
    public const float LiftZoom = 1.06f;

    private readonly List<(SpriteRenderer renderer, string layer)> _lifted = new();
    private readonly List<SceneObject> _shadows = new();

    public bool IsLifted => _lifted.Count > 0;

    public void Lift(SceneObject root)
    {
        if (IsLifted) return;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true))
        {
            _lifted.Add((r, r.SortingLayer));
            r.SortingLayer = SortingLayers.AboveUi;
        }
        if (!IsLifted) return;
        foreach (var (r, _) in _lifted)
            if (r.Sprite is not null) LiftShadow.Cast(root, r, _shadows);
        var focus = root.World.CreateObject("LiftFocus", root.Parent ?? root);
        focus.AddComponent<LiftFocus>();
        _shadows.Add(focus);
    }

    public void Lower()
    {
        foreach (var (r, layer) in _lifted)
            if (r.IsAlive) r.SortingLayer = layer;
        _lifted.Clear();
        foreach (var s in _shadows)
            if (s.IsAlive) s.World.Destroy(s);
        _shadows.Clear();
    }
}

/// <summary>
/// The soft shadow of one lifted picture: two dark copies a little below it, following it every frame, drawn
/// under every lifted picture.
/// </summary>
public sealed class LiftShadow : Behaviour
{
    private static readonly (Vector2 offset, float alpha)[] Layers = [(new(0.06f, -0.12f), 0.16f), (new(0.1f, -0.2f), 0.1f)];
    private const int Below = 1000;

    public SpriteRenderer? source;
    public Vector2 offset;
    private SpriteRenderer? _own;

    internal static void Cast(SceneObject root, SpriteRenderer source, List<SceneObject> into)
    {
        var parent = root.Parent ?? root;
        foreach (var (offset, alpha) in Layers)
        {
            var o = root.World.CreateObject("LiftShadow", parent);
            var r = o.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = source.Sprite;
                s.DrawMode = source.DrawMode;
                s.Size = source.Size;
                s.Colour = new Colour(0.1f, 0.12f, 0.18f, alpha * source.Alpha);
                s.SortingLayer = SortingLayers.AboveUi;
                s.OrderInLayer = source.OrderInLayer - Below;
            });
            o.AddComponent<LiftShadow>(l => { l.source = source; l.offset = offset; l._own = r; });
            into.Add(o);
            Follow(o.Transform, r, source, offset);
        }
    }

    protected override void OnLateFrame()
    {
        if (source is null || _own is null) return;
        Follow(Transform, _own, source, offset);
    }

    private static void Follow(Transform t, SpriteRenderer own, SpriteRenderer source, Vector2 offset)
    {
        if (!source.IsAlive) { own.Enabled = false; return; }
        own.Enabled = source.IsActiveAndEnabled;
        own.Sprite = source.Sprite;
        own.FlipX = source.FlipX;
        own.FlipY = source.FlipY;
        var st = source.Transform;
        var p = st.Position;
        t.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
        t.Rotation = st.Rotation;
        t.LocalScale = st.LossyScale;
    }
}

/// <summary>Keeps the overlay's magnification on the pointer while an instrument is lifted, and ends it when it goes.</summary>
public sealed class LiftFocus : Behaviour
{
    protected override void OnEnabled() => Follow();

    protected override void OnLateFrame() => Follow();

    protected override void OnDisabled() => Plain();

    protected override void OnDestroyed() => Plain();

    private void Follow()
    {
        if (Camera.Main(World) is not { } cam) return;
        cam.OverlayZoom = CarriedLayer.LiftZoom;
        cam.OverlayFocus = InstrumentHub.PointerWorld(World, cam);
    }

    private void Plain()
    {
        if (Camera.Main(World) is { } cam) cam.OverlayZoom = 1f;
    }
}
