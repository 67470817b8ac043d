using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"throat_tube": slid along x by upward strokes, or down by downward ones with yScroller (see README).</summary>
public static class ThroatTubeKind
{
    [InstrumentKind("throat_tube")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "TubeRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var fix = p.PatientPoint("fixPoint", HandParts.At(zone));
        float travel = p.Positive("travel", 1.5f);
        bool y = s.Bool("yScroller");
        var inst = p.Piece($"ThroatTube{task.index}", "sprite");
        var art = inst.FindChild("Art")!.GetComponent<SpriteRenderer>();
        inst.AddComponent<ThroatTubeTool>(t =>
        {
            p.PushIn(t, zone, fix, y ? -Vector2.UnitY : Vector2.UnitY, travel);
            t.isYscroller = y;
            if (y) t.incrementVal = -t.incrementVal;
            t.endPt = y ? fix.Y - travel : fix.X + travel;
            t.is2ndCordinate = s.Bool("rise");
            t.injectionSkin = p.PropSprite("tint");
            t.transName = s.Bool("hideAfter") ? "TubeIn" : "";
            t.deviceSprite = art;
            t.changeLayerDevice = s.Int("deviceOrder", 0);
        });
        return inst;
    }
}
