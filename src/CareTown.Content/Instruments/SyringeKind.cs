using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "syringe": pushed in by leftward strokes, then its plunger goes down.</summary>
public sealed record SyringeSettings : PushInSettings
{
    /// <summary>World units the syringe goes in (to the left).</summary>
    [Limits(Min = 0, AboveMin = true)] public float pierce { get; init; } = 0.6f;
    /// <summary>y per x while piercing.</summary>
    public float slope { get; init; }
    public required PlungerSettings plunger { get; init; }
    /// <summary>Level objects faded in while piercing, and out at the end.</summary>
    public string? swelling { get; init; }
    public string? dot { get; init; }
    /// <summary>The swelling starts at once.</summary>
    public bool mustBump { get; init; }
}

public sealed record PlungerSettings : PieceArt
{
    /// <summary>Its place on the syringe.</summary>
    public Vector2 offset { get; init; } = new(0.9f, 0f);
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 0.5f;
}

public static class SyringeKind
{
    [InstrumentKind("syringe", Sample = """{ "sprite": "general/instruments/ointment_tube", "zone": { "position": [0, 0] }, "plunger": { "sprite": "general/instruments/cotton_swab" }, "swelling": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SyringeSettings s)
    {
        var p = new HandParts(w, b, s, "SyringeRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        var inst = p.Piece($"Syringe{b.Task.index}", s);
        var plunger = p.Art("Plunger", inst, s.plunger.sprite, s.plunger.pivot, InstrumentParts.InstrumentOrder + 1);
        plunger.Transform.LocalPosition = new Vector3(s.plunger.offset, 0f);
        inst.AddComponent<SyringeTool>(t =>
        {
            p.PushIn(t, s, zone, fix, -Vector2.UnitX, s.pierce);
            t.incrementVal = -t.incrementVal;
            t.injectEndPt = fix.X - s.pierce;
            t.areBothCoordinate = s.slope != 0f;
            t.coordinateAdjustVal = s.slope;
            t.plunger = plunger.Transform;
            t.plungerEndPt = s.plunger.offset.X - s.plunger.travel;
            t.injectionSkin = p.PropSprite(s.swelling, "swelling", 0f);
            t.injectionDot = p.PropSprite(s.dot, "dot", 0f);
            t.mustBump = s.mustBump;
        });
        return inst;
    }
}
