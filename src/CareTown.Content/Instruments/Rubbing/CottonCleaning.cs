using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Actions;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "cotton_cleaning": a cotton pad dabbed (or held) on one spot until it is clean.</summary>
public sealed record CottonCleaningSettings : DragToolSettings
{
    /// <summary>The spot on the patient the pad works on.</summary>
    public required CutterTarget zone { get; init; }
    /// <summary>Held still instead of dabbed: the bar grows while the pad stays on the spot.</summary>
    public bool isStatic { get; init; }
    /// <summary>Dabbing: one-second steps needed (each fades the spot further).</summary>
    [Limits(Min = 1, Max = 10)] public int dabs { get; init; } = 2;
    /// <summary>Held: progress per second.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1000)] public float progressPerSecond { get; init; } = 40f;
    /// <summary>Level object cleaned away by the dabs (dirt, loose skin): fades out step by step.</summary>
    public string? anticeptic { get; init; }
    /// <summary>Level object on the pad that fades in as it picks the dirt up.</summary>
    public string? cotton { get; init; }
    /// <summary>Level object faded out while the pad is held (held mode).</summary>
    public string? sunction { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.5f;
}

/// <summary>
/// Cleaning with cotton on one spot. Dabbing: each contact runs one-second steps, one after another while the pad
/// stays on, the spot fading and the bar rising by a share per step; lifting it halts the chain after the step under
/// way, and the next contact goes on; at most one step runs at a time. Held: the bar rises while the pad is held on
/// the spot. Either way the task completes once.
/// </summary>
public sealed class CottonCleaning : RubbingReaction
{
    public const float StepSeconds = 1f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public CottonCleaningSettings Settings { get; set; } = SettingsDefaults.Of<CottonCleaningSettings>();
    public Collider2D? zone;
    public SpriteRenderer? anticeptic, cotton, sunction;
    public bool isAllowToApply;
    /// <summary>Dabbing steps done.</summary>
    public int counter;
    public float progress;
    public bool hasCompleted;
    public TransitionManager? transManagerInstance;

    private bool _stepRunning;
    private LoopingToolSound _sound;

    protected override IEnumerable<Collider2D?> Targets() => new[] { zone };

    protected override void OnApplyTool(Collider2D col)
    {
        if (hasCompleted || !ReferenceEquals(col, zone)) return;
        isAllowToApply = true;
        placeHolder?.SetActive(false);
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress((int)progress);
        _sound.PlaySfx((int)ToolsSfxIndex.cotton_rubbing);
        if (!Settings.isStatic) FadeSprite();
    }

    protected override void OnToolExit(Collider2D col)
    {
        if (!ReferenceEquals(col, zone)) return;
        isAllowToApply = false;
        _sound.StopSfx();
    }

    // One step at a time: a contact that begins while a step runs joins that chain instead of starting another.
    private void FadeSprite()
    {
        if (hasCompleted || !isAllowToApply || _stepRunning) return;
        _stepRunning = true;
        counter++;
        float share = (float)counter / Settings.dabs;
        if (anticeptic is not null) anticeptic.TweenFade(1f - share, StepSeconds).OnComplete(StepDone);
        else Invoke(nameof(StepDone), StepSeconds);
        cotton?.TweenFade(share, StepSeconds);
        progress = 100f * share;
        InstrumentHub.UpdateProgress((int)progress);
        if (counter >= Settings.dabs) Done();
    }

    private void StepDone()
    {
        _stepRunning = false;
        FadeSprite();
    }

    protected override void OnFrame()
    {
        if (!Settings.isStatic || hasCompleted || !isAllowToApply) return;
        if (!Held)
        {
            _sound.StopSfx();
            return;
        }
        _sound.PlaySfx((int)ToolsSfxIndex.cotton_rubbing);
        progress = MathF.Min(100f, progress + Clock.Delta * Settings.progressPerSecond);
        if (sunction is not null) sunction.Alpha = 1f - progress / 100f;
        InstrumentHub.UpdateProgress((int)progress);
        if (progress >= 99f) Done();
    }

    private void Done()
    {
        if (hasCompleted) return;
        hasCompleted = true;
        done = true;
        isAllowToApply = false;
        progress = 100f;
        InstrumentHub.UpdateProgress(100);
        if (sunction is not null) sunction.Alpha = 0f;
        _sound.StopSfx();
        if (zone is not null) InstrumentHub.SpotCleaned(World, zone.Bounds.Centre);
        if (transManagerInstance is not null)
        {
            transManagerInstance.PlayTransition();
            Invoke(nameof(Completed), 1.25f);
        }
        else Invoke(nameof(Completed), 0.5f);
    }

    private void Completed()
    {
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || zone is null) yield break;
        yield return new Vector3(zone.Bounds.Centre, 0f);
    }
}

public static class CottonCleaningKind
{
    [InstrumentKind("cotton_cleaning", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "anticeptic": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, CottonCleaningSettings s) =>
        CutterToolScriptKind.BuildTool(w, b, s, inst =>
        {
            var owner = b.TaskObject;
            var at = b.PatientOrigin + s.zone.position;
            var zone = InstrumentParts.SpotCollider(w, owner, "CottonSpot", at, s.zone.size, s.zone.radius);
            var marker = InstrumentParts.Marker(w, owner, b.Content, at, s.markerScale);
            owner.AddComponent<CottonCleaning>(t =>
            {
                t.Settings = s;
                t.zone = zone;
                t.placeHolder = marker;
                t.anticeptic = Picture(b, s.anticeptic, "anticeptic");
                t.cotton = Picture(b, s.cotton, "cotton");
                if (t.cotton is not null) t.cotton.Alpha = 0f;
                t.sunction = Picture(b, s.sunction, "sunction");
            });
            return at;
        });

    internal static SpriteRenderer? Picture(InstrumentBuild b, string? name, string field)
    {
        if (name is null) return null;
        return b.Named(name, field).GetComponent<SpriteRenderer>() ?? throw b.Error(field, $"\"{name}\" has no picture");
    }
}
