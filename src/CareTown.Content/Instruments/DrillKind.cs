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
        if (mode is not ("drill" or "screw")) throw s.Error("mode", $"is \"drill\" or \"screw\", found \"{mode}\"");
        bool screw = mode == "screw";

        var cols = new List<Collider2D?>();
        var marks = new List<SceneObject?>();
        var objs = new List<Transform?>();
        var dummies = new List<SceneObject?>();
        foreach (var pt in s.Objects("points", (k, _) => $"point {k}"))
        {
            var pos = p.Origin + pt.Vector2("position");
            var col = HandInstruments.TargetCollider(w, p.Owner, HandInstrument.PlacementName, pos, pt);
            col.Enabled = false;
            cols.Add(col);
            marks.Add(p.Marker(pos, 1.2f));
            objs.Add(p.Prop("object", pt)?.Transform);
            dummies.Add(p.Prop("dummy", pt));
        }
        if (cols.Count == 0) throw s.Error("points", "needs at least one point");

        var inst = p.Piece($"Drill{task.index}", "sprite");
        SpriteRenderer? bit = null;
        if (s.OptionalObject("bit") is { } b)
            bit = p.Art("Bit", inst, b.NonEmptyString("sprite"), b, HandInstruments.InstrumentOrder + 1).GetComponent<SpriteRenderer>();
        SceneObject? dust = null;
        if (s.OptionalObject("grinding") is { } g)
            dust = p.Art("Dust", inst, g.NonEmptyString("sprite"), g, HandInstruments.InstrumentOrder + 2, active: false);

        inst.AddComponent<DrillingTool>(t =>
        {
            p.SetUpTray(t, HandParts.At(cols[0]!));
            t.cols = cols.ToArray();
            t.placeHolders = marks.ToArray();
            t.obj = objs.ToArray();
            t.m_DummyScrews = dummies.ToArray();
            t.isDrilling = !screw;
            t.isSrewTightning = screw;
            t.incrementVal = p.Positive("incrementVal", screw ? 40f : 0.01f);
            t.scaleVal = p.Positive("scaleVal", 1f);
            t.sfx = s.Enum("sfx", screw ? ToolsSfxIndex.manual_screw_driver : ToolsSfxIndex.bone_grinding);
            t.drillBit = bit;
            t.grindingVfx = dust;
        });
        return inst;
    }
}
