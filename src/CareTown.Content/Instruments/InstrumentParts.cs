using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>
/// What the instrument factories share: drawing orders, the tray, the hint hand, working spots and the "drag here"
/// glow. Positions on the patient are world units from the level's patient; rest and tray heights are world units
/// of the screen. Pivots are fractions from the art's top-left, as the art README gives them.
/// </summary>
public static class InstrumentParts
{
    public const int PatientOrder = 0;
    public const int MarkerOrder = 20;
    public const int TrayOrder = 30;
    public const int InstrumentOrder = 40;
    public const int HandOrder = 45;

    public const string HandArt = "ui/hint_hand";
    // the fingertip, from the bottom-left
    public static readonly Vector2 HandPivot = new(0.48f, 0.95f);

    /// <summary>A pivot given from the art's top-left, as the sprite wants it (from the bottom-left).</summary>
    public static Vector2? ArtPivot(Vector2? fromTopLeft) =>
        fromTopLeft is { } p ? new Vector2(p.X, 1f - p.Y) : null;

    /// <summary>The instrument's own tray, waiting off-screen at <paramref name="x"/>, <paramref name="trayOut"/>.</summary>
    internal static SceneObject Tray(World w, SceneObject rig, ContentContext ctx, string sprite, float x, float trayOut)
    {
        var tray = SpriteObject(w, "Tray", rig, ctx, sprite, null, TrayOrder);
        tray.Transform.LocalPosition = new Vector3(x, trayOut, 0f);
        return tray;
    }

    /// <summary>The hint hand, hidden, and where it stops: short of <paramref name="target"/> on its way from <paramref name="from"/>.</summary>
    internal static (Transform hand, Transform end) HintHand(World w, SceneObject rig, ContentContext ctx, Vector2 from, Vector2 target)
    {
        var hand = SpriteObject(w, "Hand", rig, ctx, HandArt, HandPivot, HandOrder, active: false).Transform;
        var end = w.CreateObject("HandEnd", rig).Transform;
        end.LocalPosition = new Vector3(Vector2.Lerp(from, target, 0.8f), 0f);
        return (hand, end);
    }

    /// <summary>A working spot at <paramref name="at"/> (world): a box of <paramref name="size"/>, or else a circle.</summary>
    internal static Collider2D SpotCollider(World w, SceneObject owner, string name, Vector2 at, Vector2? size, float radius)
    {
        var o = w.CreateObject(name, owner);
        o.Transform.Position = new Vector3(at, 0f);
        if (size is { } box) return o.AddComponent<BoxCollider2D>(c => { c.Size = box; c.IsTrigger = true; });
        return o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
    }

    /// <summary>The pulsing "drag here" glow, hidden until the instrument shows it.</summary>
    internal static SceneObject Marker(World w, SceneObject owner, ContentContext ctx, Vector2 at, float scale)
    {
        var marker = w.CreateObject("PlaceHolder", owner, active: false);
        marker.Transform.Position = new Vector3(at, 0f);
        marker.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var flare = SpriteObject(w, "Flare", marker, ctx, "ui/placeholder_glow", null, MarkerOrder);
        marker.AddComponent<PlaceHolderAnimation>(p =>
        {
            p.animType = AnimationType.RoundCricle;
            p.circleAnimationDirection = CircleDirection.backward;
            p.speed = 1f;
            p.flare = flare.Transform;
        });
        return marker;
    }
}
