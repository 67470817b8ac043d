using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "wire_tightner": held pressed on the spot, it pulls a bone into place.</summary>
public sealed record WireTightnerToolSettings : ZoneToolSettings
{
    /// <summary>Level object moved left until its local x is -0.25.</summary>
    public required string boneTransform { get; init; }
    /// <summary>Level objects: the hook moves right, the wire's y scale shrinks, the screw moves up-right.</summary>
    public string? hook { get; init; }
    public string? wire { get; init; }
    public string? screw { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float incrementVal { get; init; } = 0.004f;
    [Limits(Min = 0, AboveMin = true, Max = 100)] public float progressMultipier { get; init; } = 0.8f;
    /// <summary>The screw's move per frame instead of its default path.</summary>
    public Vector2? screwMove { get; init; }
}

/// <summary>
/// Held pressed on the spot, it pulls the bone towards x -0.25 (hook, wire and screw following) while its progress
/// climbs to 100.
/// </summary>
public sealed class WireTightnerTool : ZoneHeldTool
{
    public const float BoneStop = -0.25f;

    public float progress;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public WireTightnerToolSettings Settings { get; set; } = SettingsDefaults.Of<WireTightnerToolSettings>();
    public Transform? hook;
    public Transform? wire;
    public Transform? screw;
    public Transform? boneTransform;

    // Whole operating frames: the bar follows every fourth one.
    private int _steps;

    protected override float ActivateDelay => trayTime + 0.5f;

    protected override void WorkOn() => InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.electric_screw_driver, true);

    protected override void WorkOff() => InstrumentHub.StopToolSfx();

    protected override void Operate()
    {
        float step = Settings.incrementVal;
        if (boneTransform is not null && boneTransform.LocalPosition.X > BoneStop)
        {
            boneTransform.LocalPosition += new Vector3(-step, 0f, 0f);
            if (hook is not null) hook.LocalPosition += new Vector3(step * 2.5f, 0f, 0f);
            if (wire is not null) wire.LocalScale += new Vector3(0f, step * -0.5f, 0f);
            if (screw is not null)
                screw.LocalPosition += Settings.screwMove is { } m
                    ? new Vector3(m, 0f)
                    : new Vector3(step / 1.5f, step * 2f, 0f);
        }
        progress += Settings.progressMultipier;
        _steps++;
        if (_steps % 4 == 0) InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
        if (progress < 100f) return;
        InstrumentHub.StopToolSfx();
        once = true;
        Show(placeHolder, false);
        RaiseCompleted();
    }
}

public static class WireTightnerToolKind
{
    [InstrumentKind("wire_tightner", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "boneTransform": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, WireTightnerToolSettings s)
    {
        var p = new HandParts(w, b, s, "WireRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var bone = p.Prop(s.boneTransform, "boneTransform")!;
        var inst = p.Piece($"WireTightener{b.Task.index}", s);
        inst.AddComponent<WireTightnerTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.boneTransform = bone.Transform;
            t.hook = p.Prop(s.hook, "hook")?.Transform;
            t.wire = p.Prop(s.wire, "wire")?.Transform;
            t.screw = p.Prop(s.screw, "screw")?.Transform;
        });
        return inst;
    }
}
