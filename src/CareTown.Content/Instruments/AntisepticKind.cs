using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "antiseptic": a bottle pinned over its spot that drips while pressed, or sprays.</summary>
public sealed record AntisepticSettings : ZoneToolSettings
{
    /// <summary>World units from the patient where the bottle is pinned; left out, 1.2 above the zone.</summary>
    public Vector2? pointToFix { get; init; }
    /// <summary>Drops needed (drop mode).</summary>
    [Limits(Min = 1, Max = 50)] public int drops { get; init; } = 4;
    public string dropSprite { get; init; } = "instruments/drop";
    /// <summary>World y from the patient where a drop lands; left out, the zone's.</summary>
    public float? dropFall { get; init; }
    /// <summary>Level object: the wet patch, fading in drop by drop.</summary>
    public string? droplet { get; init; }
    /// <summary>Spray mode instead of drops.</summary>
    public bool spray { get; init; }
    /// <summary>Seconds of spraying needed, summed over presses.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 60)] public float sprayTime { get; init; } = 3f;
    public string mist { get; init; } = "general/instruments/spray_mist";
    public Vector2 mistOffset { get; init; }
    /// <summary>Level object: the sprayed layer, opaque past 40 %.</summary>
    public string? sprayImage { get; init; }
}

public static class AntisepticKind
{
    [InstrumentKind("antiseptic", Sample = """{ "sprite": "general/instruments/antiseptic_spray", "zone": { "position": [0, 0] }, "droplet": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, AntisepticSettings s)
    {
        var p = new HandParts(w, b, s, "AntisepticRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var inst = p.Piece($"Antiseptic{b.Task.index}", s);
        int count = s.spray ? 0 : s.drops;
        var drops = Enumerable.Range(0, count)
            .Select(i => (SceneObject?)p.Art($"Drop{i}", inst, s.dropSprite, order: InstrumentParts.InstrumentOrder - 1, active: false))
            .ToArray();
        var mist = s.spray ? p.Art("Mist", inst, s.mist, active: false) : null;
        if (mist is not null) mist.Transform.LocalPosition = new Vector3(s.mistOffset, 0f);

        inst.AddComponent<AnticepticTool>(t =>
        {
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.pointToFix = new Vector3(p.PatientPoint(s.pointToFix, at + new Vector2(0f, 1.2f)), 0f);
            t.numberOfDrops = s.drops;
            t.drops = drops;
            t.dropSprite = drops.Select(d => d!.GetComponent<SpriteRenderer>()).ToArray();
            t.dropFallValue = s.dropFall is { } y ? p.Origin.Y + y : at.Y;
            t.droplet = p.PropSprite(s.droplet, "droplet", 0f);
            t.isSpray = s.spray;
            t.SprayTime = s.sprayTime;
            t.sprayVfx = mist;
            t.sprayImage = p.PropSprite(s.sprayImage, "sprayImage", 0f);
        });
        return inst;
    }
}
