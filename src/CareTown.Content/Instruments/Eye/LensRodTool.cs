using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>What one lens rod does once it is in.</summary>
public enum Actions { lensBreaking = 0, lensRemoving = 1, lensInsertion = 2 }

/// <summary>Settings of "lens_rod": a rod pushed down into the eye by downward strokes, then breaking, sucking out or inserting the lens.</summary>
public sealed record LensRodToolSettings : PushInSettings
{
    public Actions actions { get; init; } = Actions.lensBreaking;
    /// <summary>How far down the rod goes.</summary>
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 1f;
    /// <summary>Part of the push (0 to 1) after which the opening closes round the rod.</summary>
    [Limits(Min = 0, Max = 1)] public float midPt { get; init; } = 0.5f;
    /// <summary>Level object: the opening in the eye, its y scale drawn in past <see cref="midPt"/>.</summary>
    public string? cutHole { get; init; }
    /// <summary>The machine's switch that slides up into view once the rod is in (not for insertion).</summary>
    public PieceArt? device { get; init; }
    /// <summary>Screen x of the switch, and its height once in.</summary>
    public Vector2 devicePosition { get; init; } = new(3.2f, -1.36f);
    [Limits(Min = 0, AboveMin = true)] public float deviceRadius { get; init; } = 0.6f;
    /// <summary>Level objects: the clouded lens (fades out as it breaks), its fragments (fade in, then sucked away), the new lens (grows in).</summary>
    public string? faultyLens { get; init; }
    public string? lensParticles { get; init; }
    public string? newLens { get; init; }
    /// <summary>The new lens's scale once in.</summary>
    [Limits(Min = 0, AboveMin = true)] public float newLensScale { get; init; } = 0.75f;
}

/// <summary>
/// A lens rod, one per job: snapped on the eye, pushed in by downward strokes to <see cref="endPt"/>. Then the
/// machine's switch slides in and a tap on it (its own collider only) starts the vibration that breaks the lens or
/// the suction that takes the fragments; an insertion rod lays the new lens without a switch. The rod goes back up
/// and the task completes once.
/// </summary>
public sealed class LensRodTool : PushInTool
{
    public const string DeviceName = "device";

    /// <summary>Its tuning, as the level table gives it.</summary>
    public LensRodToolSettings Settings { get; set; } = SettingsDefaults.Of<LensRodToolSettings>();
    public SceneObject? thirdPlaceHolder;
    public float endPt;
    public float midPt;
    public Transform? cutHole;
    public Transform? device;
    public Collider2D? deviceCollider;
    public bool isDeviceStarted;
    public SpriteRenderer? faultyLens;
    public SpriteRenderer? lensParticles;
    public Transform? newLens;
    /// <summary>Screen heights of the switch once in and once away, and of the rod once back up.</summary>
    public float deviceInY = -1.36f, deviceOutY = -6.5f, rodBackY = 6f;

    private bool _holeClosed;

    public Actions actions => Settings.actions;

    protected override int StrokeAxis => 1;
    protected override int StrokeSign => -1;
    protected override int SfxClip => (int)ToolsSfxIndex.surgical_squish;

    protected override void Created()
    {
        if (deviceCollider is not null) deviceCollider.Enabled = false;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!once || isDeviceStarted || !Pressed) return;
        // only a press on the switch itself counts (a rod or the eye above it must neither block nor stand in for it)
        if (deviceCollider is { IsActiveAndEnabled: true } c && c.OverlapPoint(InstrumentHub.PointerWorld(World, cam))) SwitchTapped();
    }

    protected override void Push()
    {
        if (Transform.LocalPosition.Y > endPt)
        {
            Transform.LocalPosition += new Vector3(0f, -incrementVal, 0f);
            if (!_holeClosed && cutHole is not null && Transform.LocalPosition.Y <= midPt)
            {
                _holeClosed = true;
                cutHole.TweenScaleY(0.984347f, 0.5f);
            }
            AddStepProgress();
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        EndPush();
        if (actions == Actions.lensInsertion) Insert();
        else SwitchIn();
        // the full bar stays a moment before it goes
        Invoke(nameof(HideBar), 0.4f);
    }

    private void HideBar() => InstrumentHub.ShowProgress(false);

    private void SwitchIn()
    {
        if (device is null) { SwitchTapped(); return; }
        device.TweenLocalMoveY(deviceInY, 0.5f).OnComplete(() =>
        {
            Show(thirdPlaceHolder, true);
            if (deviceCollider is not null) deviceCollider.Enabled = true;
        });
    }

    private void SwitchTapped()
    {
        if (isDeviceStarted) return;
        isDeviceStarted = true;
        if (deviceCollider is not null) deviceCollider.Enabled = false;
        device?.TweenLocalMoveY(deviceOutY, 0.5f);
        Show(thirdPlaceHolder, false);
        if (actions == Actions.lensRemoving) Suck();
        else Vibrate();
    }

    private void Suck()
    {
        if (lensParticles is null) { RodBack(); return; }
        lensParticles.Transform.TweenScale(0f, 3f).OnComplete(RodBack);
    }

    private void Vibrate()
    {
        Transform.TweenShakePosition(4f, 0.1f, 10, 90f).OnComplete(RodBack);
        Invoke(nameof(LensBreakingAnimation), 1f);
    }

    private void LensBreakingAnimation()
    {
        faultyLens?.TweenFade(0f, 4f);
        lensParticles?.TweenFade(1f, 3f);
    }

    private void Insert()
    {
        if (newLens is null) { RodBack(); return; }
        newLens.Owner.SetActive(true);
        newLens.TweenScale(Settings.newLensScale, 3f).OnComplete(RodBack);
    }

    private void RodBack()
    {
        Transform.TweenLocalMoveY(rodBackY, 1f).OnComplete(() =>
        {
            if (actions == Actions.lensInsertion) Invoke(nameof(TaskDone), 1f);
            else RaiseCompleted();
        });
    }

    private void TaskDone() => RaiseCompleted();

    // ---- bot hints: push it in, then tap the switch ----

    private bool SwitchWaiting => once && !isDeviceStarted && deviceCollider is { IsActiveAndEnabled: true };

    public override bool BotReady => base.BotReady || (SwitchWaiting && IsActiveAndEnabled && !IsCompleted);
    public override bool BotTaps => SwitchWaiting;
    public override Vector3? GrabPoint => SwitchWaiting ? new Vector3(deviceCollider!.Bounds.Centre, 0f) : base.GrabPoint;
    public override Vector3 WorkPoint => GrabPoint ?? Transform.Position;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (SwitchWaiting) { yield return new Vector3(deviceCollider!.Bounds.Centre, 0f); yield break; }
        foreach (var t in base.NextTargets()) yield return t;
    }
}

public static class LensRodToolKind
{
    [InstrumentKind("lens_rod", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "actions": "lensRemoving", "device": { "sprite": "general/instruments/cotton_swab" }, "lensParticles": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LensRodToolSettings s)
    {
        var p = new HandParts(w, b, s, "LensRodRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        var inst = p.Piece($"LensRod{b.Task.index}", s);
        Transform? device = null;
        Collider2D? deviceCol = null;
        SceneObject? third = null;
        if (s.device is { } d && s.actions != Actions.lensInsertion)
        {
            var o = p.Art(LensRodTool.DeviceName, p.Rig, d);
            o.Transform.LocalPosition = new Vector3(s.devicePosition.X, s.trayOutPos, 0f);
            deviceCol = o.AddComponent<CircleCollider2D>(c => { c.Radius = s.deviceRadius; c.IsTrigger = true; });
            device = o.Transform;
            third = p.Marker(s.devicePosition, 1f);
        }
        var particles = p.PropSprite(s.lensParticles, "lensParticles", s.actions == Actions.lensBreaking ? 0f : null);
        var lens = p.Prop(s.newLens, "newLens");
        if (lens is not null) lens.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        inst.AddComponent<LensRodTool>(t =>
        {
            t.Settings = s;
            p.PushIn(t, s, zone, fix, -Vector2.UnitY, s.travel);
            t.endPt = fix.Y - s.travel;
            t.midPt = fix.Y - s.travel * s.midPt;
            t.cutHole = p.Prop(s.cutHole, "cutHole")?.Transform;
            t.device = device;
            t.deviceCollider = deviceCol;
            t.thirdPlaceHolder = third;
            t.deviceInY = s.devicePosition.Y;
            t.deviceOutY = s.trayOutPos;
            t.faultyLens = p.PropSprite(s.faultyLens, "faultyLens");
            t.lensParticles = particles;
            t.newLens = lens?.Transform;
        });
        return inst;
    }
}
