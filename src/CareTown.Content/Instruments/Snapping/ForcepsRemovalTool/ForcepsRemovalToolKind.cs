/*
 * Builds the forceps task from its settings: a drop zone with its marker, a draggable piece with
 * the open picture, and a hidden closed picture that carries the pull clip. Build only wires these
 * into ForcepsRemovalTool, which on contact swaps open for closed and plays the clip. Showing the
 * closed picture also reveals the held copy under it and sets off HideWhenShown for the extra
 * objects.
 */
using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

public static class ForcepsRemovalToolKind
{
    [InstrumentKind("forceps_removal", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "remove": ["item"], "carry": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ForcepsRemovalToolSettings s)
    {
        var p = new HandParts(w, b, s, "ForcepsRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var fix = p.PatientPoint(s.fixPoint, at);
        var marker = p.Marker(at);
        var inst = p.Piece($"Forceps{b.Task.index}", s);
        var open = inst.FindChild("Art")!;
        var closed = p.Art("Closed", inst, s.placedSprite ?? s.sprite, s.pivot, active: false);
        if (p.Prop(s.carry, "carry")?.GetComponent<SpriteRenderer>() is { } carried)
        {
            // the object rides out in the jaws: a copy of its picture at the tip
            var held = p.Art("Held", closed, (string?)null, order: InstrumentParts.InstrumentOrder - 1);
            held.GetComponent<SpriteRenderer>()!.Sprite = carried.Sprite;
            held.Transform.LocalScale = carried.Transform.LocalScale;
        }
        var player = closed.AddComponent<ClipPlayer>();
        // The tool plays the clip itself once it has shown the closed forceps.
        player.PlayOnEnable = false;
        float delay = s.delayTask;
        // With a delay of 1.2 the jaws stay still until 0.3 s and reach the full pull at 1.08 s,
        // before the task completes at 1.2 s.
        player.AddClip(new AnimationClip("Pull", delay).LocalPosition("",
            Keyframe.Of(0f, Vector3.Zero), Keyframe.Of(delay * 0.25f, Vector3.Zero), Keyframe.Of(delay * 0.9f, new Vector3(s.pull, 0f))), isDefault: true);

        var remove = p.Props(s.remove, "remove");
        inst.AddComponent<ForcepsRemovalTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.firstPlaceHolder = marker;
            t.fixPoint = new Vector3(fix, 0f);
            t.DummyForcep = open;
            t.ActualForcep = closed;
            // An empty list leaves this null.
            t.RemoveObj = remove.FirstOrDefault();
            t.anim = player;
        });
        // more than one object may go at the snap; the tool hides the first, the rest follow it
        if (remove.Length > 1) closed.AddComponent<HideWhenShown>(h => h.objects = remove.Skip(1).ToArray());
        return inst;
    }
}
