/*
 * Builds the wire instrument from a task's settings: the zone is made first, since the fix point
 * falls back to it, and both then configure the tool on the returned piece.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"insert_wire": threaded in to the left by upward strokes (see README).</summary>
public static class InsertWireKind
{
    [InstrumentKind("insert_wire")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "WireRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var fix = p.PatientPoint("fixPoint", HandParts.At(zone));
        float travel = p.Positive("travel", 1.2f);
        var inst = p.Piece($"InsertWire{task.index}", "sprite");
        inst.AddComponent<InsertWireTool>(t =>
        {
            p.PushIn(t, zone, fix, Vector2.UnitY, travel);
            // The end lies left of the fix point: fix.X 3 with travel 1.2 gives 1.8.
            t.endPt = fix.X - travel;
            // cutX is an offset from the origin, while fix.X is used as it stands.
            t.midPt = s.Has("cutX") ? p.Origin.X + s.Float("cutX") : fix.X;
            t.maskTransform = p.Prop("opening")?.Transform;
        });
        return inst;
    }
}
