/*
 * Builds a drilling or screw-turning task from the settings of one task row. Build makes a
 * collider, a marker and optional level objects for each point, then the instrument with its
 * optional bit and dust, and hands them all to a DrillingTool, which does the work at run time.
 * CloseUp adds an optional panel whose start and end arrays share their index with those points. A
 * wrong mode, an empty point list or a mismatched close-up throws an error tied to the settings
 * entry.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"drill": drills holes or turns screws at marked points in turn (see README).</summary>
public static class DrillKind
{
    [InstrumentKind("drill")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "DrillRig");
        var s = p.S;
        string mode = s.String("mode", "drill");
        // Without this check a misspelt mode would quietly build a drill, because the flag below
        // only tests for "screw".
        if (mode is not ("drill" or "screw")) throw s.Error("mode", $"is \"drill\" or \"screw\", found \"{mode}\"");
        bool screw = mode == "screw";

        // Four parallel lists: one index means the same point in each. A point without an object
        // or dummy still adds a null, which keeps the later indexes aligned.
        var cols = new List<Collider2D?>();
        var marks = new List<SceneObject?>();
        var objs = new List<Transform?>();
        var dummies = new List<SceneObject?>();
        foreach (var pt in s.Objects("points", (k, _) => $"point {k}"))
        {
            // Table positions are offsets: with an origin of (1, 2), a position of (0.5, -1) lands
            // at (1.5, 1).
            var pos = p.Origin + pt.Vector2("position");
            var col = HandInstruments.TargetCollider(w, p.Owner, HandInstrument.PlacementName, pos, pt);
            // Targets start switched off and nothing here switches them on, so no contact counts
            // until the tool enables one.
            col.Enabled = false;
            cols.Add(col);
            marks.Add(p.Marker(pos, 1.2f));
            objs.Add(p.Prop("object", pt)?.Transform);
            dummies.Add(p.Prop("dummy", pt));
        }
        // Must come before the tool is configured, which reads cols[0] to set up the tray.
        if (cols.Count == 0) throw s.Error("points", "needs at least one point");

        var inst = p.Piece($"Drill{task.index}", "sprite");
        SpriteRenderer? bit = null;
        if (s.OptionalObject("bit") is { } b)
            bit = p.Art("Bit", inst, b.NonEmptyString("sprite"), b, HandInstruments.InstrumentOrder + 1).GetComponent<SpriteRenderer>();
        SceneObject? dust = null;
        if (s.OptionalObject("grinding") is { } g)
            dust = p.Art("Dust", inst, g.NonEmptyString("sprite"), g, HandInstruments.InstrumentOrder + 2, active: false);

        (SceneObject bit, SceneObject? screw, SceneObject? dust, Vector2[] starts, float[] ends, float adjust)? closeUp =
            s.OptionalObject("closeUp") is { } cu ? CloseUp(p, cu, cols.Count, screw) : null;

        inst.AddComponent<DrillingTool>(t =>
        {
            if (closeUp is { } c)
            {
                t.m_drillBitTransform = c.bit.Transform;
                t.m_drillBitSprite = c.bit.GetComponent<SpriteRenderer>();
                t.m_ScrewSprite = c.screw?.GetComponent<SpriteRenderer>();
                t.m_GrindingVfx = c.dust;
                t.m_drillStartPos = c.starts;
                t.m_endPoints = c.ends;
                t.m_AdjustValue = c.adjust;
            }
            p.SetUpTray(t, HandParts.At(cols[0]!));
            t.cols = cols.ToArray();
            t.placeHolders = marks.ToArray();
            t.obj = objs.ToArray();
            t.m_DummyScrews = dummies.ToArray();
            t.isDrilling = !screw;
            t.isSrewTightning = screw;
            // The fallback step depends on the mode, 40 for a screw against 0.01 for a drill, so a
            // value tuned for one does not carry over to the other.
            t.incrementVal = p.Positive("incrementVal", screw ? 40f : 0.01f);
            t.scaleVal = p.Positive("scaleVal", 1f);
            t.sfx = s.Enum("sfx", screw ? ToolsSfxIndex.manual_screw_driver : ToolsSfxIndex.bone_grinding);
            t.drillBit = bit;
            t.grindingVfx = dust;
        });
        return inst;
    }

    /// <summary>
    /// The close-up view: a panel on the screen during the task, with the bit that goes down while working (and the
    /// screw it turns, or the dust it makes). Per point the bit starts at <c>start</c> and stops at <c>end</c>
    /// (panel units), going down <c>adjust</c> x the work of each frame.
    /// </summary>
    private static (SceneObject bit, SceneObject? screw, SceneObject? dust, Vector2[] starts, float[] ends, float adjust) CloseUp(
        HandParts p, JsonEntry cu, int points, bool screw)
    {
        var panel = p.Art("CloseUp", p.Owner, cu.NonEmptyString("panel"), order: HandInstruments.InstrumentOrder + 5);
        panel.Transform.Position = new Vector3(cu.Vector2("position", new Vector2(6f, 2f)), 0f);
        float scale = cu.Float("scale", 1f);
        // The art below is parented to the panel and scales with it: at scale 2, a local move of
        // 0.5 covers 1 world unit.
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var bitEntry = cu.Object("bit");
        var bit = p.Art("CloseUpBit", panel, bitEntry.NonEmptyString("sprite"), bitEntry, HandInstruments.InstrumentOrder + 7, active: false);
        SceneObject? screwArt = null;
        // Each mode reads only its own extra: a "screw" entry is ignored when drilling, and "dust"
        // when turning screws.
        if (screw && cu.OptionalObject("screw") is { } se)
            screwArt = p.Art("CloseUpScrew", panel, se.NonEmptyString("sprite"), se, HandInstruments.InstrumentOrder + 6);
        SceneObject? dust = null;
        if (!screw && cu.OptionalObject("dust") is { } de)
            dust = p.Art("CloseUpDust", panel, de.NonEmptyString("sprite"), de, HandInstruments.InstrumentOrder + 8, active: false);
        var starts = new Vector2[points];
        var ends = new float[points];
        int i = 0;
        foreach (var pt in cu.Objects("points", (k, _) => $"close-up point {k}"))
        {
            // Checked before writing, as the arrays hold exactly one slot per drill point: with 3
            // points, a fourth entry arrives with i = 3 and throws here.
            if (i >= points) throw cu.Error("points", $"has more entries than the drill's {points} points");
            starts[i] = pt.Vector2("start");
            ends[i] = pt.Float("end");
            i++;
        }
        // Too few entries would leave the last slots at zero: 2 entries for 3 points would give
        // the third a start of (0, 0) and an end of 0.
        if (i != points) throw cu.Error("points", $"needs one entry per drill point ({points}), found {i}");
        return (bit, screwArt, dust, starts, ends, cu.Float("adjust", 1f));
    }
}
