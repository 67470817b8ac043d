using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"eye_holders": an eyelid holder that turns into two pieces, spread by vertical strokes (see README).</summary>
public static class EyeHoldersKind
{
    [InstrumentKind("eye_holders")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "EyeHolderRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var fix = p.PatientPoint("fixPoint", HandParts.At(zone));
        float gap = p.Positive("pieceGap", 0.2f);
        float spread = p.Positive("spread", 0.4f);
        // the two pieces live beside the holder, not under it: the holder's own scale goes to zero
        SceneObject Lid(string field, float dy)
        {
            var e = s.Object(field);
            var o = p.Art(field, p.Rig, e.NonEmptyString("sprite"), e, active: false);
            o.Transform.LocalPosition = new Vector3(fix + new Vector2(0f, dy), 0f);
            return o;
        }
        var upper = Lid("upperPiece", gap);
        var lower = Lid("lowerPiece", -gap);
        var inst = p.Piece($"EyeHolders{task.index}", "sprite");
        inst.AddComponent<EyeHolders>(t =>
        {
            var at = HandParts.At(zone);
            p.SetUpTray(t, at);
            t.placementZone = zone;
            t.placeHolder = p.Marker(at);
            t.secondPlaceHolder = p.StrokeMarker(fix, new Vector2(0f, 1.2f));
            t.toolFixPoint = new Vector3(fix, 0f);
            t.toolScaleValue = new Vector3(s.Float("grow", 1.2f));
            t.upSeparator = upper.Transform;
            t.downSeparator = lower.Transform;
            t.upBone = p.Prop("upperLid")?.Transform;
            t.lowBone = p.Prop("lowerLid")?.Transform;
            t.increment = p.Positive("increment", 0.01f);
            t.endValue = fix.Y + gap + spread;
            t.progressMultipier = (int)MathF.Ceiling(s.Float("progressPerUnit", 100f / spread));
        });
        return inst;
    }
}
