/*
 * Assembles a rod that is pushed straight down, from a task's level settings. Build resolves the
 * zone, fix point and travel through HandParts, prepares the optional cut opening and machine,
 * then creates the piece and hands them all to its LensBreakerRod.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"lens_breaker_rod": pushed down by downward strokes, cutting the capsule first; shows the machine (see README).</summary>
public static class LensBreakerRodKind
{
    [InstrumentKind("lens_breaker_rod")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "LensRodRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var fix = p.PatientPoint("fixPoint", HandParts.At(zone));
        float travel = p.Positive("travel", 1f);
        SceneObject? cut = null;
        if (s.Has("cutOpening"))
        {
            cut = p.Zone("cutOpening", LensBreakerRod.CutOpeningName).Owner;
            // Starts inactive; the rod receives it below as cutOpenCollider, which stays null when
            // the level sets no cutOpening.
            cut.SetActive(false);
        }
        var machine = p.Prop("machine");
        int clicks = s.Int("machineClicks", 0);
        // With machineClicks left at 0 the machine gets no collider or click tool and is only
        // passed to the rod.
        if (machine is not null && clicks > 0)
        {
            // Until the lens-breaking machine exists: pressing the machine the rod shows finishes the task.
            var size = machine.GetComponent<Engine.Rendering.SpriteRenderer>()?.Sprite?.Size ?? Vector2.One;
            machine.AddComponent<Engine.Physics.BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
            machine.AddComponent<ClickToFinishTool>(c => c.clicksNeeded = clicks);
        }
        var inst = p.Piece($"LensRod{task.index}", "sprite");
        inst.AddComponent<LensBreakerRod>(t =>
        {
            p.PushIn(t, zone, fix, -Vector2.UnitY, travel);
            // Downward is negative Y, so a fix point at Y 2 with travel 1 ends at 1.
            t.endPt = fix.Y - travel;
            // cutX is an offset from the patient's origin, not a world X; without it the fix
            // point's X serves.
            t.midPt = s.Has("cutX") ? p.Origin.X + s.Float("cutX") : fix.X;
            t.maskTransform = p.Prop("opening")?.Transform;
            t.cutOpenCollider = cut;
            t.CutOpenImage = p.Prop("openImage");
            t.LensBreakMachine = machine;
        });
        return inst;
    }
}
