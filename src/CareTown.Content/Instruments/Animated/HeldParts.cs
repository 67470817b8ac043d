using CareTown.Engine.Animation;
using CareTown.Game.Actions;

namespace CareTown.Content.Instruments;

/// <summary>The drag instrument and the patient side of the kinds worked by holding it on their spot.</summary>
internal static class HeldParts
{
    /// <summary>
    /// The drag instrument of <paramref name="s"/>; on the task its spot, the glow on it and the reaction
    /// <typeparamref name="T"/>, which the bot asks how to work once the instrument is on the spot.
    /// </summary>
    public static SceneObject Build<T>(World w, InstrumentBuild b, AnimatedReactionSettings s, Action<T, SceneObject, SceneObject> wire)
        where T : AnimatedHoldReaction, new()
    {
        T? reaction = null;
        var inst = CutterToolScriptKind.BuildTool(w, b, s, tool =>
        {
            var owner = b.TaskObject;
            var at = b.PatientOrigin + s.target.position;
            var target = InstrumentParts.SpotCollider(w, owner, "Target", at, s.target.size, s.target.radius);
            // shown when the work starts (a hole is not there before the drill)
            var animated = b.Named(s.animated, "animated");
            reaction = owner.AddComponent<T>(t =>
            {
                t.target = target;
                t.placeHolder = InstrumentParts.Marker(w, owner, b.Content, at, s.markerScale);
                wire(t, tool, animated);
            });
            return at;
        });
        if (inst.GetComponent<CutterToolScript>() is { } cutter) cutter.strokeHint = reaction;
        return inst;
    }

    /// <summary>A working piece on the instrument (the drill's bit, the powder's stream) at its tip, drawn under it.</summary>
    public static void ToolPiece(World w, InstrumentBuild b, SceneObject tool, string name, PieceArt? art, Vector2 offset)
    {
        var o = w.CreateObject(name, tool);
        o.Transform.LocalPosition = new Vector3(offset, 0f);
        if (art is not null) Scenes.SceneArt.SpriteObject(w, "Art", o, b.Content, art.sprite, InstrumentParts.ArtPivot(art.pivot), InstrumentParts.InstrumentOrder - 1);
    }

    public static float? Seconds(Animator? a, string state) => a?.FindState(state)?.Clip?.Length;
}
