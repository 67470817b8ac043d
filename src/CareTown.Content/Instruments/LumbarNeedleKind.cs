using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "lumbar_needle": pushed in by rightward strokes, optionally mirrored in a close-up.</summary>
public sealed record LumbarNeedleSettings : PushInSettings
{
    /// <summary>World units it goes in (to the right).</summary>
    [Limits(Min = 0, AboveMin = true)] public float pierce { get; init; } = 0.8f;
    public float slope { get; init; }
    /// <summary>Level object faded in past 15 %.</summary>
    public string? redDot { get; init; }
    /// <summary>Level objects: a close-up panel shown at the snap, and the needle in it that moves along.</summary>
    public string? miniScreen { get; init; }
    public string? closeUpNeedle { get; init; }
    public float closeUpScale { get; init; } = 1f;
}

public static class LumbarNeedleKind
{
    [InstrumentKind("lumbar_needle", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "redDot": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LumbarNeedleSettings s)
    {
        var p = new HandParts(w, b, s, "NeedleRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        var inst = p.Piece($"LumbarNeedle{b.Task.index}", s);
        inst.AddComponent<LumberNeedleTool>(t =>
        {
            p.PushIn(t, s, zone, fix, Vector2.UnitX, s.pierce);
            t.injectEndPt = fix.X + s.pierce;
            t.areBothCoordinate = s.slope != 0f;
            t.coordinateAdjustVal = s.slope;
            t.skinRedDot = p.PropSprite(s.redDot, "redDot", 0f);
            t.miniScreen = p.Prop(s.miniScreen, "miniScreen");
            t.m_needle = p.Prop(s.closeUpNeedle, "closeUpNeedle")?.Transform;
            t.m_needleAdjustVal = s.closeUpScale;
        });
        return inst;
    }
}
