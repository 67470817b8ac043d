using CareTown.Engine.Animation;

namespace CareTown.Content.Instruments;

/// <summary>What the animated kinds' factories and behaviours share.</summary>
internal static class AnimatedParts
{
    /// <summary>
    /// A piece as it lies in place, under a holder hidden until the instrument fixes (the animator's parent):
    /// its pivot at <paramref name="at"/> (world). Returns the holder and the piece.
    /// </summary>
    public static (SceneObject holder, SceneObject piece) InPlace(HandParts p, string name, PieceArt art, Vector2 at)
    {
        var holder = p.W.CreateObject(name + "Holder", p.Rig, active: false);
        var piece = p.Art(name, holder, art, InstrumentParts.InstrumentOrder - 2);
        piece.Transform.Position = new Vector3(at, 0f);
        return (holder, piece);
    }

    /// <summary>
    /// The wires' fixing: the animator's parent shows, the instrument's own trigger goes off (it works by swiping
    /// now) and the spot it touched goes away; swiping may start.
    /// </summary>
    public static void FixOnSpot(AnimatedSwipeTool t, Collider2D spot, Animator? animator)
    {
        animator?.Owner.Parent?.SetActive(true);
        foreach (var c in t.Owner.GetComponents<Collider2D>()) c.Enabled = false;
        spot.Owner.SetActive(false);
        t.AllowSwipe();
    }
}
