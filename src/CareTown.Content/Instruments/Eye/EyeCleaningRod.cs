using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "eye_cleaning_rod": a swab held on the eye, cleaning it in four one-second steps.</summary>
public sealed record EyeCleaningRodSettings : ActionSettings
{
    /// <summary>Level object: what is on the eye (dust, old drops); it fades step by step, and goes at the end.</summary>
    public string? anticeptic { get; init; }
    /// <summary>The stain that comes up on the swab's tip as it cleans (same viewBox and pivot as the swab).</summary>
    public PieceArt? cotton { get; init; }
}

/// <summary>
/// The patient side of the eye swab: while the swab touches the eye's own target the cleaning runs, one step a
/// second: the dust fades to 1/step, the swab's stain comes up, the bar reads 25, 50, 75, 100. Lifting the swab
/// pauses it at the end of the running step. One chain runs however many contacts arrive, and the task completes
/// once, half a second after the fourth step.
/// </summary>
public sealed class EyeCleaningRod : ActionComponent
{
    public const int Steps = 4;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public EyeCleaningRodSettings Settings { get; set; } = SettingsDefaults.Of<EyeCleaningRodSettings>();
    public SpriteRenderer? anticeptic;
    public SpriteRenderer? cotton;
    public bool isAllowToApply;
    /// <summary>The next step, from 1.</summary>
    public int counter = 1;

    private LoopingToolSound _sound;
    private bool _chainRunning;

    /// <summary>True while a step's tween runs (a second chain is never started beside it).</summary>
    public bool ChainRunning => _chainRunning;

    protected override void Started()
    {
        InstrumentHub.SubscribeToolExit(ToolExit);
        if (cotton is not null) cotton.Alpha = 0f;
        Invoke(nameof(ShowPlaceHolder), 0.6f);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InstrumentHub.UnsubscribeToolExit(ToolExit);
    }

    protected override void ApplyToolAction(Collider2D col)
    {
        if (counter > Steps) return;
        allowPlaceHolder = false;
        HidePlaceHolder();
        isAllowToApply = true;
        _sound.PlaySfx((int)ToolsSfxIndex.cotton_rubbing);
        InstrumentHub.ShowProgress(true);
        if (!_chainRunning) CleaningStep();
    }

    private void CleaningStep()
    {
        if (!isAllowToApply || counter > Steps)
        {
            _chainRunning = false;
            return;
        }
        _chainRunning = true;
        int step = counter;
        if (anticeptic is not null) anticeptic.TweenFade(1f / step, 1f).OnComplete(CleaningStep);
        else Invoke(nameof(CleaningStep), 1f);
        cotton?.TweenFade(1f / (Steps + 1 - step), 1f);
        InstrumentHub.UpdateProgress(step * 25);
        counter++;
        if (counter <= Steps) return;
        isAllowToApply = false;
        once = true;
        _sound.StopSfx();
        InstrumentHub.StopToolSfx();
        if (anticeptic is not null) InstrumentHub.SpotCleaned(World, new Vector2(anticeptic.Transform.Position.X, anticeptic.Transform.Position.Y));
        Invoke(nameof(Completed), 1.5f);
    }

    private void Completed()
    {
        anticeptic?.TweenFade(0f, 0.3f);
        InstrumentHub.ShowProgress(false);
        TaskCompleted();
    }

    private void ToolExit(Collider2D col)
    {
        if (!IsTarget(col)) return;
        isAllowToApply = false;
        _sound.StopSfx();
    }

    // ---- bot hints: the target, while steps are left ----

    public override bool BotReady => IsActiveAndEnabled && counter <= Steps && !IsCompleted;
}

public static class EyeCleaningRodKind
{
    [InstrumentKind("eye_cleaning_rod", Sample = """{ "sprite": "general/instruments/cotton_swab", "target": { "position": [0, 0] }, "anticeptic": "item", "cotton": { "sprite": "general/instruments/cotton_swab" } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, EyeCleaningRodSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "SwabRig", "EyeSwab");
        SpriteRenderer? stain = null;
        if (s.cotton is { } c) stain = p.Art("Stain", inst, c, InstrumentParts.InstrumentOrder + 1).GetComponent<SpriteRenderer>();
        ActionParts.Component<EyeCleaningRod>(p, inst, target, s.sfx, r =>
        {
            r.Settings = s;
            r.anticeptic = p.PropSprite(s.anticeptic, "anticeptic");
            r.cotton = stain;
        });
        return inst;
    }
}
