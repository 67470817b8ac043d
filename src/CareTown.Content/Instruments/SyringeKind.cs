using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"syringe": pushed in by leftward strokes, then its plunger goes down (see README).</summary>
public static class SyringeKind
{
    [InstrumentKind("syringe")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "SyringeRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var fix = p.PatientPoint("fixPoint", HandParts.At(zone));
        float pierce = p.Positive("pierce", 0.6f);
        var inst = p.Piece($"Syringe{task.index}", "sprite");

        var pl = s.Object("plunger");
        var plunger = p.Art("Plunger", inst, pl.NonEmptyString("sprite"), pl, HandInstruments.InstrumentOrder + 1);
        var offset = pl.Vector2("offset", new Vector2(0.9f, 0f));
        plunger.Transform.LocalPosition = new Vector3(offset, 0f);
        float plungerTravel = pl.Float("travel", 0.5f);
        if (plungerTravel <= 0f) throw pl.Error("travel", $"must be above 0, found {plungerTravel}");

        inst.AddComponent<SyringeTool>(t =>
        {
            p.PushIn(t, zone, fix, -Vector2.UnitX, pierce);
            t.incrementVal = -t.incrementVal;
            t.injectEndPt = fix.X - pierce;
            float slope = s.Float("slope", 0f);
            t.areBothCoordinate = slope != 0f;
            t.coordinateAdjustVal = slope;
            t.plunger = plunger.Transform;
            t.plungerEndPt = offset.X - plungerTravel;
            t.injectionSkin = p.PropSprite("swelling", 0f);
            t.injectionDot = p.PropSprite("dot", 0f);
            t.mustBump = s.Bool("mustBump");
        });
        return inst;
    }
}
