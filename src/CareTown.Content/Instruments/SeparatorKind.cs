using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "separator": one piece whose two rods open the wound, or close it.</summary>
public sealed record SeparatorSettings : ZoneToolSettings
{
    /// <summary>The rods start in place (no carrying) and close the wound.</summary>
    public bool closing { get; init; }
    public required PieceArt rightRod { get; init; }
    public required PieceArt leftRod { get; init; }
    /// <summary>The rods' start distance from the spot's centre.</summary>
    [Limits(Min = 0, AboveMin = true)] public float rodGap { get; init; } = 0.4f;
    /// <summary>How far each rod travels; left out, 0.5 opening or 0.75 x rodGap closing.</summary>
    [Limits(Min = 0, AboveMin = true)] public float? spread { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
    /// <summary>Level object widened (opening) or narrowed (closing) in x.</summary>
    public string? cutMask { get; init; }
}

public static class SeparatorKind
{
    [InstrumentKind("separator", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "rightRod": { "sprite": "general/instruments/cotton_swab" }, "leftRod": { "sprite": "general/instruments/cotton_swab" }, "cutMask": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SeparatorSettings s)
    {
        var p = new HandParts(w, b, s, "SeparatorRig");
        var zone = p.Zone(s.zone, SeparatorTool.ZoneName);
        var at = HandParts.At(zone);
        float gap = s.rodGap;
        float spread = s.spread ?? (s.closing ? gap * 0.75f : 0.5f);
        if (s.closing && spread >= gap) throw b.Error("spread", $"a closing pair must stay apart: spread {spread} is not below rodGap {gap}");

        var carried = p.Piece("Carried", s);
        var ghost = p.Art("Ghost", p.Owner, s.sprite, s.pivot, InstrumentParts.MarkerOrder, active: false);
        ghost.Transform.Position = new Vector3(at, 0f);
        ghost.GetComponent<SpriteRenderer>()!.Alpha = 0.45f;
        var actual = w.CreateObject("InPlace", p.Rig, active: s.closing);
        actual.Transform.Position = new Vector3(at, 0f);
        // the rod that moves towards +x while opening is the right-hand one
        var plusRod = p.Art("RightRod", actual, s.rightRod);
        var minusRod = p.Art("LeftRod", actual, s.leftRod);
        plusRod.Transform.LocalPosition = new Vector3(gap, 0f, 0f);
        minusRod.Transform.LocalPosition = new Vector3(-gap, 0f, 0f);

        var tool = w.CreateObject($"Separator{b.Task.index}", p.Rig);
        tool.AddComponent<SeparatorTool>(t =>
        {
            p.OnZone(t, zone);
            t.initPos = carried.Transform;
            t.leftRod = plusRod.Transform;
            t.rightRod = minusRod.Transform;
            t.isClosing = s.closing;
            t.fakeSeparator = ghost;
            t.actualSeparator = actual;
            t.secondPlaceHolder = p.Marker(at);
            t.placeHolder = p.StrokeMarker(at, new Vector2(1.2f, 0f));
            t.increment = s.increment;
            t.endValue = s.closing ? gap - spread : gap + spread;
            t.cutMask = p.Prop(s.cutMask, "cutMask")?.Transform;
        });
        if (s.closing) carried.SetActive(false);
        return p.Rig;
    }
}
