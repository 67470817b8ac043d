using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Instruments;

/// <summary>
/// The picture of an instrument whose task is over, left behind when the instrument itself is put away: it stays in
/// the player's hand until the stroke ends (the press is let go), then fades and sinks away. Only pictures: the
/// instrument's own work and contacts end with its task as they always did.
/// </summary>
public sealed class InstrumentLeaving : Behaviour
{
    /// <summary>Seconds of the fade once let go.</summary>
    public const float FadeTime = 0.3f;

    /// <summary>Longest it stays in hand, so a press held on and on does not keep it for good.</summary>
    public const float MostHeld = 2f;

    private readonly List<(SpriteRenderer renderer, float alpha)> _pictures = new();
    private bool _inHand;
    private Vector2 _fromPointer;
    private float _held, _fading;

    /// <summary>
    /// Leaves a picture of <paramref name="tool"/>'s shown pictures under <paramref name="parent"/>; null when nothing
    /// of it shows. The instrument itself is not touched.
    /// </summary>
    public static InstrumentLeaving? Leave(SceneObject tool, SceneObject? parent)
    {
        if (!tool.ActiveInHierarchy) return null;
        var world = tool.World;
        SceneObject? root = null;
        InstrumentLeaving? leaving = null;
        bool lifted = false;
        foreach (var r in tool.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Sprite is null || r.Alpha <= 0.05f || r.Owner.Name == "LiftShadow") continue;
            if (root is null)
            {
                root = world.CreateObject("LeavingInstrument", parent);
                leaving = root.AddComponent<InstrumentLeaving>();
            }
            lifted |= r.SortingLayer == SortingLayers.AboveUi;
            var st = r.Transform;
            var o = world.CreateObject(r.Owner.Name, root);
            o.Transform.Position = st.Position;
            o.Transform.Rotation = st.Rotation;
            o.Transform.LocalScale = st.LossyScale;
            var copy = o.AddComponent<SpriteRenderer>(c =>
            {
                c.Sprite = r.Sprite;
                c.Colour = r.Colour;
                c.FlipX = r.FlipX;
                c.FlipY = r.FlipY;
                c.DrawMode = r.DrawMode;
                c.Size = r.Size;
                c.SortingLayer = r.SortingLayer;
                c.OrderInLayer = r.OrderInLayer;
            });
            leaving!._pictures.Add((copy, copy.Alpha));
        }
        if (leaving is null) return null;
        // in the player's hand: it goes on following the pointer, from where it is now
        leaving._inHand = lifted && world.Pointer.Held && PointerWorld(world) is not null;
        if (leaving._inHand) leaving._fromPointer = Xy(root!.Transform.Position) - PointerWorld(world)!.Value;
        return leaving;
    }

    /// <summary>True while it still follows the pointer.</summary>
    public bool InHand => _inHand;

    protected override void OnFrame()
    {
        if (_inHand)
        {
            _held += Clock.Delta;
            if (World.Pointer.Held && _held < MostHeld && PointerWorld(World) is { } p)
            {
                var children = Transform;
                var z = children.Position.Z;
                children.Position = new Vector3(p + _fromPointer, z);
                return;
            }
            _inHand = false;
        }
        _fading += Clock.Delta;
        float k = MathF.Min(1f, _fading / FadeTime);
        foreach (var (r, alpha) in _pictures)
            if (r.IsAlive) r.Alpha = alpha * (1f - k);
        Transform.Translate(new Vector3(0f, -0.6f * Clock.Delta, 0f));
        if (k >= 1f) World.Destroy(Owner);
    }

    private static Vector2? PointerWorld(World world) => Camera.Main(world) is { } cam ? InstrumentHub.PointerWorld(world, cam) : null;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
