using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "laser": its beam burns while held pressed on the spot.</summary>
public sealed record LaserSettings : ZoneToolSettings
{
    public required BeamSettings beam { get; init; }
    /// <summary>Progress per held frame (100 completes).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 100)] public float progressPerFrame { get; init; } = 0.8f;
    /// <summary>Level object fading in as it works.</summary>
    public string? burn { get; init; }
    /// <summary>Level object fading out as it works.</summary>
    public string? wound { get; init; }
    /// <summary>Level object turned to <see cref="rotateAngle"/> degrees over 1 s at the end.</summary>
    public string? bone { get; init; }
    public float rotateAngle { get; init; }
}

/// <summary>The beam, drawn from the tip (pivot at its start).</summary>
public sealed record BeamSettings : PieceArt
{
    /// <summary>Degrees.</summary>
    public float rotation { get; init; }
}

public static class LaserKind
{
    [InstrumentKind("laser", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "beam": { "sprite": "ui/placeholder_glow" }, "wound": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LaserSettings s)
    {
        var p = new HandParts(w, b, s, "LaserRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var inst = p.Piece($"Laser{b.Task.index}", s);
        var beam = p.Art("Beam", inst, s.beam.sprite, s.beam.pivot, InstrumentParts.InstrumentOrder - 1, active: false);
        beam.Transform.LocalRotation = s.beam.rotation;
        inst.AddComponent<LaserWithBeam>(t =>
        {
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.beam = beam;
            t.progressMultipier = s.progressPerFrame;
            t.laserCut = p.PropSprite(s.burn, "burn", 0f);
            t.WoundCut = p.PropSprite(s.wound, "wound");
            t.boneToRotate = p.Prop(s.bone, "bone")?.Transform;
            t.rotateAngle = s.rotateAngle;
        });
        return inst;
    }
}
