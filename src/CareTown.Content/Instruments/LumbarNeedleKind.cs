using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"lumbar_needle": pushed in by rightward strokes, optionally mirrored in a close-up (see README).</summary>
public static class LumbarNeedleKind
{
    [InstrumentKind("lumbar_needle")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "NeedleRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var fix = p.PatientPoint("fixPoint", HandParts.At(zone));
        float pierce = p.Positive("pierce", 0.8f);
        var inst = p.Piece($"LumbarNeedle{task.index}", "sprite");
        inst.AddComponent<LumberNeedleTool>(t =>
        {
            p.PushIn(t, zone, fix, Vector2.UnitX, pierce);
            t.injectEndPt = fix.X + pierce;
            float slope = s.Float("slope", 0f);
            t.areBothCoordinate = slope != 0f;
            t.coordinateAdjustVal = slope;
            t.skinRedDot = p.PropSprite("redDot", 0f);
            t.miniScreen = p.Prop("miniScreen");
            t.m_needle = p.Prop("closeUpNeedle")?.Transform;
            t.m_needleAdjustVal = s.Float("closeUpScale", 1f);
        });
        return inst;
    }
}
