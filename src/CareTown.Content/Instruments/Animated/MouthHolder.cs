using CareTown.Engine.Animation;
using CareTown.Game.Actions;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "mouth_holder": the mouth gag put in, then the mouth opened by leftward swipes.</summary>
public sealed record MouthHolderSettings : AnimatedReactionSettings
{
    /// <summary>How fast the bar grows against the mouth's clip (times 1.5).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 10)] public float multiplier { get; init; } = 1f;
    /// <summary>At the end the mouth is held open ("holder") and the gag is put away.</summary>
    public bool _mouthOpeningWithoutTool { get; init; }
    /// <summary>The glow shows 2 s after the start instead of when the tool is taken.</summary>
    public bool _showPlaceHolderWihtoutEvent { get; init; }
}

/// <summary>
/// A mouth gag: held on the mouth, each frame the finger swipes left the mouth opens further ("direction" 1.75 on the
/// "MouthOpening" clip) and the bar grows by <c>multiplier x 1.5</c> of the clip's share. Leaving the mouth only pauses
/// it. The clip's three-quarter mark means the mouth is open wide enough: the work is done there, whatever the
/// multiplier (the bar alone would stop short of full at a small one).
/// </summary>
public sealed class MouthHolder : AnimatedHoldReaction
{
    public const float Speed = 1.75f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public MouthHolderSettings Settings { get; set; } = SettingsDefaults.Of<MouthHolderSettings>();
    public Animator? _toolAnimator;
    public AnimationClip? MouthOpeningAnimation;
    /// <summary>The mouth's clip passed its three-quarter mark.</summary>
    public bool isCompleted;
    public SceneObject? tool;
    public WorkPictureSet pictures = new();

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.surgical_squish);
    protected override bool ExitStopsWork => false;
    protected override bool Works(float dx) => InstrumentHub.CanOperate && dx < 0f;

    protected override void Started()
    {
        isCompleted = false;
        meter = new WorkMeter(MouthOpeningAnimation?.Length ?? 0f, Settings.multiplier * 1.5f);
        if (Settings._showPlaceHolderWihtoutEvent)
        {
            InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);
            Invoke(nameof(ShowPlaceHolder), 2f);
        }
    }

    protected override void Applied() => _toolAnimator?.Owner.SetActive(true);

    protected override void Animate(bool working) => SetFloat(_toolAnimator, "direction", working ? Speed : 0f);

    protected override void Count()
    {
        if (isCompleted)
        {
            WorkDone();
            return;
        }
        base.Count();
    }

    /// <summary>The mouth's event at three quarters: open wide enough.</summary>
    public void Opened()
    {
        isCompleted = true;
        if (_startApplying) WorkDone();
    }

    protected override void Progressed(float fraction) => pictures.Follow(fraction);

    protected override void AtThreshold() => pictures.End();

    protected override void Completed()
    {
        if (!Settings._mouthOpeningWithoutTool) return;
        SetFloat(_toolAnimator, "direction", 0f);
        _toolAnimator?.SetTrigger("holder");
        tool?.GetComponent<CutterToolScript>()?.StopWorking();
        tool?.SetActive(false);
    }

    public override Vector2? BotStroke => once ? null : new Vector2(-1f, 0f);
}

/// <summary>On the mouth's clip: its events at a quarter, half, three quarters and the end; the three-quarter mark opens.</summary>
public sealed class Anim_Progress_Event : Behaviour
{
    public MouthHolder? holder;

    public void Prog25() { }
    public void Prog50() { }
    public void Prog75() => holder?.Opened();
    public void Prog100() { }
}

public static class MouthHolderKind
{
    [InstrumentKind("mouth_holder", Sample = """{ "sprite": "dental/instruments/mouth_gag", "target": { "position": [0, 0] }, "animated": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, MouthHolderSettings s) =>
        HeldParts.Build<MouthHolder>(w, b, s, (t, tool, mouth) =>
        {
            t.Settings = s;
            t._toolAnimator = ProcedureClips.MouthOpening(mouth, s.clipLength);
            t.MouthOpeningAnimation = t._toolAnimator.FindState("Opening")?.Clip;
            t.tool = tool;
            t.pictures = WorkPictureSet.Of(b, s.pictures);
            mouth.AddComponent<Anim_Progress_Event>(e => e.holder = t);
        });
}
