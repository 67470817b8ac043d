using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"laser": its beam burns while held pressed on the spot (see README).</summary>
public static class LaserKind
{
    [InstrumentKind("laser")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "LaserRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var at = HandParts.At(zone);
        var inst = p.Piece($"Laser{task.index}", "sprite");
        var beam = s.Object("beam");
        var beamArt = p.Art("Beam", inst, beam.NonEmptyString("sprite"), beam, HandInstruments.InstrumentOrder - 1, active: false);
        beamArt.Transform.LocalRotation = beam.Float("rotation", 0f);
        inst.AddComponent<LaserWithBeam>(t =>
        {
            p.SetUpTray(t, at);
            t.placementZone = zone;
            t.placeHolder = p.Marker(at);
            t.beam = beamArt;
            t.progressMultipier = p.Positive("progressPerFrame", 0.8f);
            t.laserCut = p.PropSprite("burn", 0f);
            t.WoundCut = p.PropSprite("wound");
            t.boneToRotate = p.Prop("bone")?.Transform;
            t.rotateAngle = s.Float("rotateAngle", 0f);
        });
        return inst;
    }
}
