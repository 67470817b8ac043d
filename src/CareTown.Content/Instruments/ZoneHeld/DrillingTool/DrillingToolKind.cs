/*
 * Turns the settings of a "drilling" task into scene objects and hands them to one DrillingTool
 * component. Build makes a zone, a marker and optional props for each point, then the instrument
 * piece with its bit, dust and optional close-up panel. The per-point lists share one index, so
 * entry i of each belongs to point i. CloseUp returns its pieces in a small record, which Build
 * unpacks onto the tool.
 */
using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

public static class DrillingToolKind
{
    [InstrumentKind("drilling", Sample = """{ "sprite": "general/instruments/cotton_swab", "points": [{ "position": [0, 0], "object": "item" }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, DrillingToolSettings s)
    {
        // The tray set-up below reads the first zone, so an empty list has to be refused before
        // anything is built.
        if (s.points.Count == 0) throw b.Error("points", "needs at least one point");
        var p = new HandParts(w, b, s, "DrillRig");
        bool screw = s.mode == DrillMode.screw;
        // Missing props are added as null rather than skipped, which keeps the four lists the same
        // length and in step.
        var cols = new List<Collider2D?>();
        var marks = new List<SceneObject?>();
        var objs = new List<Transform?>();
        var dummies = new List<SceneObject?>();
        foreach (var pt in s.points)
        {
            var col = p.Zone(pt);
            // Each zone starts disabled, and nothing in this method enables one again.
            col.Enabled = false;
            cols.Add(col);
            marks.Add(p.Marker(HandParts.At(col), 1.2f));
            objs.Add(p.Prop(pt.@object, "object")?.Transform);
            dummies.Add(p.Prop(pt.dummy, "dummy"));
        }

        var inst = p.Piece($"Drill{b.Task.index}", s);
        var bit = s.bit is { } bt ? p.Art("Bit", inst, bt, InstrumentParts.InstrumentOrder + 1).GetComponent<SpriteRenderer>() : null;
        var dust = s.grinding is { } g ? p.Art("Dust", inst, g, InstrumentParts.InstrumentOrder + 2, active: false) : null;
        var closeUp = s.closeUp is { } cu ? CloseUp(p, b, cu, cols.Count, screw) : null;

        inst.AddComponent<DrillingTool>(t =>
        {
            t.Settings = s;
            p.SetUpTray(t, HandParts.At(cols[0]!));
            t.cols = cols.ToArray();
            t.placeHolders = marks.ToArray();
            t.obj = objs.ToArray();
            t.m_DummyScrews = dummies.ToArray();
            t.drillBit = bit;
            t.grindingVfx = dust;
            if (closeUp is { } c)
            {
                t.m_drillBitTransform = c.Bit.Transform;
                t.m_drillBitSprite = c.Bit.GetComponent<SpriteRenderer>();
                t.m_ScrewSprite = c.Screw?.GetComponent<SpriteRenderer>();
                t.m_GrindingVfx = c.Dust;
            }
        });
        return inst;
    }

    private sealed record CloseUpParts(SceneObject Bit, SceneObject? Screw, SceneObject? Dust);

    /// <summary>A panel on the screen during the task, holding the bit (and the screw it turns, or the dust it makes).</summary>
    private static CloseUpParts CloseUp(HandParts p, InstrumentBuild b, DrillCloseUp cu, int points, bool screw)
    {
        // Close-up points pair with drill points by position in the list: three drill points with
        // two close-up points stop the build here.
        if (cu.points.Count != points) throw b.Error("closeUp", $"needs one close-up point per drill point ({points}), found {cu.points.Count}");
        var panel = p.Art("CloseUp", p.Owner, cu.panel, order: InstrumentParts.InstrumentOrder + 5);
        panel.Transform.Position = new Vector3(cu.position, 0f);
        panel.Transform.LocalScale = new Vector3(cu.scale, cu.scale, 1f);
        var bit = p.Art("CloseUpBit", panel, cu.bit, InstrumentParts.InstrumentOrder + 7, active: false);
        // The mode picks one extra: screw mode ignores dust settings, drill mode ignores screw
        // settings, and the unused one stays null.
        var screwArt = screw && cu.screw is { } se ? p.Art("CloseUpScrew", panel, se, InstrumentParts.InstrumentOrder + 6) : null;
        var dust = !screw && cu.dust is { } de ? p.Art("CloseUpDust", panel, de, InstrumentParts.InstrumentOrder + 8, active: false) : null;
        return new CloseUpParts(bit, screwArt, dust);
    }
}
