using System.Collections;
using CareTown.Engine.Scheduling;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "swipe_tool_up_down": a rod in place, pulled up (or pushed down) by vertical swipes.</summary>
public sealed record SwipeToolUpDownSettings
{
    /// <summary>The rod (pivot at its working end).</summary>
    public required PieceArt lensMachineRod { get; init; }
    /// <summary>World units from the patient where the rod starts.</summary>
    public required Vector2 rodPosition { get; init; }
    /// <summary>Push mode: downward swipes lower the rod to <see cref="endValueDown"/>; otherwise upward swipes raise it to <see cref="endValue"/>.</summary>
    public bool isSwipeDown { get; init; }
    /// <summary>Patient y the pulled rod reaches to complete.</summary>
    public float endValue { get; init; } = 1f;
    /// <summary>Patient y the pushed rod reaches to be placed.</summary>
    public float endValueDown { get; init; } = -1f;
    /// <summary>World units the rod moves per counted frame.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float increment { get; init; } = 0.02f;
    /// <summary>Seconds after the rod is placed (push mode) before the task completes: the new lens settles.</summary>
    [Limits(Min = 0, Max = 10)] public float newLensTime { get; init; } = 1f;
    /// <summary>Level object shown while the pushed rod is down in the cut.</summary>
    public string? cutOpening { get; init; }
    /// <summary>Level object shown while the rod waits to be pulled (the particles it will suck up).</summary>
    public string? ParticlesSucking { get; init; }
}

/// <summary>
/// The lens rod: a second after the tool is taken it can be swiped; each frame the held pointer moves the working
/// way (up to pull, down to push) moves the rod one increment. Pulled, the task completes the first time the rod
/// reaches its end, and later swipes move it without completing again; pushed, the rod stops at its end and the
/// task completes once the new lens has settled. It starts from its own first frame, not from the hint slot
/// another task may hold.
/// </summary>
public sealed class SwipeToolUpDown : Behaviour, IBotHints
{
    public const float WaitBeforeSwipe = 1f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public SwipeToolUpDownSettings Settings { get; set; } = SettingsDefaults.Of<SwipeToolUpDownSettings>();
    public SceneObject? lensMachineRod;
    public SceneObject? placeHolder;
    public SceneObject? cutOpening;
    public SceneObject? ParticlesSucking;
    /// <summary>World y of the two ends (the settings' patient y plus the patient).</summary>
    public float endValue, endValueDown;
    public bool isRodPulled;
    public bool isRodPlaced;
    public bool completed;
    public int counter;
    public TransitionManager? transManagerInstance;

    private SwipeGauge _gauge;
    private LoopingToolSound _sound;

    protected override void OnFirstActive()
    {
        _startY = lensMachineRod?.Transform.Position.Y ?? 0f;
        ShowPlaceHolder();
    }

    public void ShowPlaceHolder()
    {
        placeHolder?.SetActive(true);
        if (!Settings.isSwipeDown) ParticlesSucking?.SetActive(true);
        StartRoutine(MoveRodBAck());
    }

    private IEnumerator MoveRodBAck()
    {
        yield return Wait.Seconds(WaitBeforeSwipe);
        isRodPulled = true;
        _gauge.Arm(World);
    }

    protected override void OnFrame()
    {
        if (!isRodPulled || lensMachineRod is null) return;
        float dy = _gauge.Step(World).Y;
        var rod = lensMachineRod.Transform;
        var p = rod.Position;
        if (Settings.isSwipeDown)
        {
            if (dy >= 0f || isRodPlaced)
            {
                if (dy >= 0f) _sound.StopSfx();
                return;
            }
            _sound.PlaySfx((int)ToolsSfxIndex.surgical_squish);
            placeHolder?.SetActive(false);
            cutOpening?.SetActive(true);
            counter++;
            rod.Position = p with { Y = MathF.Max(endValueDown, p.Y - Settings.increment) };
            InstrumentHub.ShowProgress(true);
            InstrumentHub.UpdateProgress(Progress(rod.Position.Y));
            if (rod.Position.Y > endValueDown) return;
            isRodPlaced = true;
            _sound.StopSfx();
            Invoke(nameof(TaskCompleted), Settings.newLensTime);
            return;
        }
        if (dy <= 0f)
        {
            _sound.StopSfx();
            return;
        }
        _sound.PlaySfx((int)ToolsSfxIndex.surgical_squish);
        placeHolder?.SetActive(false);
        counter++;
        rod.Position = p with { Y = p.Y + Settings.increment };
        if (completed) return;
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress(Progress(rod.Position.Y));
        if (rod.Position.Y >= endValue - 1e-4f) Complete();
    }

    private float _startY;

    private int Progress(float y)
    {
        float end = Settings.isSwipeDown ? endValueDown : endValue;
        float span = end - _startY;
        return span == 0f ? 100 : Math.Clamp((int)(100f * (y - _startY) / span), 0, 100);
    }

    private void Complete()
    {
        completed = true;
        ParticlesSucking?.SetActive(false);
        _sound.StopSfx();
        if (transManagerInstance is not null)
        {
            transManagerInstance.PlayTransition();
            Invoke(nameof(TaskComp), 1.5f);
        }
        else TaskComp();
    }

    private void TaskComp()
    {
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    private void TaskCompleted()
    {
        completed = true;
        TaskComp();
    }

    // ---- bot hints: press on the rod and swipe the working way ----

    public bool BotReady => IsActiveAndEnabled && isRodPulled && !completed && !isRodPlaced;
    public Vector3? GrabPoint => lensMachineRod?.Transform.Position;
    public Vector3 WorkPoint => Transform.Position;
    public IEnumerable<Vector3> NextTargets() => Array.Empty<Vector3>();
    public Vector2? BotStroke => new Vector2(0f, Settings.isSwipeDown ? -1f : 1f);
}

public static class SwipeToolUpDownKind
{
    [InstrumentKind("swipe_tool_up_down", Sample = """{ "lensMachineRod": { "sprite": "instruments/throat_tube" }, "rodPosition": [0, 0], "endValue": 0.5 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SwipeToolUpDownSettings s)
    {
        if (s.isSwipeDown ? s.endValueDown >= s.rodPosition.Y : s.endValue <= s.rodPosition.Y)
            throw b.Error(s.isSwipeDown ? "endValueDown" : "endValue", "must lie past the rod's start in the swipe's direction");
        var owner = b.TaskObject;
        var rig = w.CreateObject($"LensRod{b.Task.index}", owner, active: false);
        var start = b.PatientOrigin + s.rodPosition;
        var rod = Scenes.SceneArt.SpriteObject(w, "Rod", rig, b.Content, s.lensMachineRod.sprite, InstrumentParts.ArtPivot(s.lensMachineRod.pivot), InstrumentParts.InstrumentOrder);
        rod.Transform.Position = new Vector3(start, 0f);
        var dir = new Vector2(0f, s.isSwipeDown ? -1f : 1f);
        var hint = new HandParts(w, b, new HandSettings { isUsingTray = false }, "LensRodHint").StrokeMarker(start, dir * 1.2f);
        rig.AddComponent<SwipeToolUpDown>(t =>
        {
            t.Settings = s;
            t.lensMachineRod = rod;
            t.placeHolder = hint;
            t.endValue = b.PatientOrigin.Y + s.endValue;
            t.endValueDown = b.PatientOrigin.Y + s.endValueDown;
            t.cutOpening = s.cutOpening is { } c ? b.Named(c, "cutOpening") : null;
            t.ParticlesSucking = s.ParticlesSucking is { } ps ? b.Named(ps, "ParticlesSucking") : null;
        });
        return rig;
    }
}
