using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"wire_tightener": held pressed on the spot, it pulls a bone into place (see README).</summary>
public static class WireTightenerKind
{
    [InstrumentKind("wire_tightener")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "WireRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var at = HandParts.At(zone);
        var bone = p.Prop("bone") ?? throw s.Error("bone", "needs the bone to pull");
        var inst = p.Piece($"WireTightener{task.index}", "sprite");
        inst.AddComponent<WireTightnerTool>(t =>
        {
            p.SetUpTray(t, at);
            t.placementZone = zone;
            t.placeHolder = p.Marker(at);
            t.boneTransform = bone.Transform;
            t.hook = p.Prop("hook")?.Transform;
            t.wire = p.Prop("wire")?.Transform;
            t.screw = p.Prop("screw")?.Transform;
            t.incrementVal = p.Positive("incrementVal", 0.004f);
            t.progressMultipier = p.Positive("progressPerFrame", 0.8f);
            if (s.Has("screwMove"))
            {
                var m = s.Vector2("screwMove");
                t.screwMoveCustomPos = true;
                t.screwMoveCustomPosX = m.X;
                t.screwMoveCustomPosY = m.Y;
            }
        });
        return inst;
    }
}
