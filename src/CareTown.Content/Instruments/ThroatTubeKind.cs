using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "throat_tube": slid along x by upward strokes, or down by downward ones with yScroller.</summary>
public sealed record ThroatTubeSettings : PushInSettings
{
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 1.5f;
    /// <summary>Push down along y instead of along x.</summary>
    public bool yScroller { get; init; }
    /// <summary>x mode: also rise 0.4 per unit of x.</summary>
    public bool rise { get; init; }
    /// <summary>Level object tinted to opaque white past 15 % (x mode).</summary>
    public string? tint { get; init; }
    /// <summary>The tube disappears 0.75 s after it is in; the task completes 2 s after.</summary>
    public bool hideAfter { get; init; }
    /// <summary>Sorting order of the tube once in; 0 leaves it.</summary>
    public int deviceOrder { get; init; }
}

public static class ThroatTubeKind
{
    [InstrumentKind("throat_tube", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "tint": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ThroatTubeSettings s)
    {
        var p = new HandParts(w, b, s, "TubeRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        var inst = p.Piece($"ThroatTube{b.Task.index}", s);
        var art = inst.FindChild("Art")!.GetComponent<SpriteRenderer>();
        bool y = s.yScroller;
        inst.AddComponent<ThroatTubeTool>(t =>
        {
            p.PushIn(t, s, zone, fix, y ? -Vector2.UnitY : Vector2.UnitY, s.travel);
            t.isYscroller = y;
            if (y) t.incrementVal = -t.incrementVal;
            t.endPt = y ? fix.Y - s.travel : fix.X + s.travel;
            t.is2ndCordinate = s.rise;
            t.injectionSkin = p.PropSprite(s.tint, "tint");
            t.transName = s.hideAfter ? "TubeIn" : "";
            t.deviceSprite = art;
            t.changeLayerDevice = s.deviceOrder;
        });
        return inst;
    }
}
