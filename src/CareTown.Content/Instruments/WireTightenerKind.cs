using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "wire_tightener": held pressed on the spot, it pulls a bone into place.</summary>
public sealed record WireTightenerSettings : ZoneToolSettings
{
    /// <summary>Level object moved left until its local x is -0.25.</summary>
    public required string bone { get; init; }
    /// <summary>Level objects: the hook moves right, the wire's y scale shrinks, the screw moves up-right.</summary>
    public string? hook { get; init; }
    public string? wire { get; init; }
    public string? screw { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float incrementVal { get; init; } = 0.004f;
    [Limits(Min = 0, AboveMin = true, Max = 100)] public float progressPerFrame { get; init; } = 0.8f;
    /// <summary>The screw's move per frame instead of its default path.</summary>
    public Vector2? screwMove { get; init; }
}

public static class WireTightenerKind
{
    [InstrumentKind("wire_tightener", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "bone": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, WireTightenerSettings s)
    {
        var p = new HandParts(w, b, s, "WireRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var bone = p.Prop(s.bone, "bone")!;
        var inst = p.Piece($"WireTightener{b.Task.index}", s);
        inst.AddComponent<WireTightnerTool>(t =>
        {
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.boneTransform = bone.Transform;
            t.hook = p.Prop(s.hook, "hook")?.Transform;
            t.wire = p.Prop(s.wire, "wire")?.Transform;
            t.screw = p.Prop(s.screw, "screw")?.Transform;
            t.incrementVal = s.incrementVal;
            t.progressMultipier = s.progressPerFrame;
            if (s.screwMove is { } m)
            {
                t.screwMoveCustomPos = true;
                t.screwMoveCustomPosX = m.X;
                t.screwMoveCustomPosY = m.Y;
            }
        });
        return inst;
    }
}
