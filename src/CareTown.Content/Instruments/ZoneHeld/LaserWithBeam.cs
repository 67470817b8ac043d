using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "laser_with_beam": its beam burns while held pressed on the spot.</summary>
public sealed record LaserWithBeamSettings : ZoneToolSettings
{
    public required BeamSettings beam { get; init; }
    /// <summary>Progress per held frame (100 completes).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 100)] public float progressMultipier { get; init; } = 0.8f;
    /// <summary>Level object fading in as it works (the sealed spot).</summary>
    public string? laserCut { get; init; }
    /// <summary>Level object fading out as it works (the bleeding spot).</summary>
    public string? WoundCut { get; init; }
    /// <summary>Level object turned to <see cref="rotateAngle"/> degrees over 1 s at the end.</summary>
    public string? boneToRotate { get; init; }
    public float rotateAngle { get; init; }
}

/// <summary>The beam, drawn from the tip (pivot at its start).</summary>
public sealed record BeamSettings : PieceArt
{
    /// <summary>Degrees.</summary>
    public float rotation { get; init; }
}

/// <summary>A laser whose beam burns while it is held pressed on the spot, until its progress reaches 100.</summary>
public sealed class LaserWithBeam : ZoneHeldTool
{
    public float progress;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public LaserWithBeamSettings Settings { get; set; } = SettingsDefaults.Of<LaserWithBeamSettings>();
    public SceneObject? beam;
    public SpriteRenderer? laserCut;
    public float AlphaValue;
    public float dir = 1f;
    public Transform? boneToRotate;
    public float dirWound = 1f;
    public SpriteRenderer? WoundCut;

    // Whole operating frames: the bar and the marks follow every second one.
    private int _steps;

    protected override bool ActivateSetsMoving => false;

    protected override void WorkOn()
    {
        Show(beam, true);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.laser_spark, true);
    }

    protected override void WorkOff()
    {
        Show(beam, false);
        InstrumentHub.StopToolSfx();
    }

    protected override void Operate()
    {
        progress += Settings.progressMultipier;
        _steps++;
        if (_steps % 2 == 0)
        {
            InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
            // Each mark follows its own curve, straight from the progress: a fade in (or out with dir -1) for the
            // burn, and the wound fading out (or in with a negative dirWound).
            float p = Math.Clamp(progress / 100f, 0f, 1f);
            if (laserCut is not null) laserCut.Alpha = AlphaValue = dir < 0f ? 1f - p : p;
            if (WoundCut is not null) WoundCut.Alpha = dirWound >= 0f ? 1f - p : p;
        }
        if (progress >= 100f) Finish();
    }

    private void Finish()
    {
        InstrumentHub.StopToolSfx();
        once = true;
        Show(beam, false);
        Show(placeHolder, false);
        if (boneToRotate is not null) boneToRotate.TweenLocalRotate(Settings.rotateAngle, 1f).OnComplete(RaiseCompleted);
        else RaiseCompleted();
    }
}

public static class LaserWithBeamKind
{
    [InstrumentKind("laser_with_beam", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "beam": { "sprite": "ui/placeholder_glow" }, "WoundCut": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LaserWithBeamSettings s)
    {
        var p = new HandParts(w, b, s, "LaserRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var inst = p.Piece($"Laser{b.Task.index}", s);
        var beam = p.Art("Beam", inst, s.beam.sprite, s.beam.pivot, InstrumentParts.InstrumentOrder - 1, active: false);
        beam.Transform.LocalRotation = s.beam.rotation;
        inst.AddComponent<LaserWithBeam>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.beam = beam;
            t.laserCut = p.PropSprite(s.laserCut, "laserCut", 0f);
            t.WoundCut = p.PropSprite(s.WoundCut, "WoundCut");
            t.boneToRotate = p.Prop(s.boneToRotate, "boneToRotate")?.Transform;
        });
        return inst;
    }
}
