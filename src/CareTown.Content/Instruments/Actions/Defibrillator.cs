using System.Collections;
using CareTown.Engine.Animation;
using CareTown.Engine.Scheduling;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "defibrillator": the paddles put on the chest charge, shock, and the heart beats again.</summary>
public sealed record DefibrillatorSettings : ActionSettings
{
    /// <summary>The paddles go to <c>endPt</c> (patient; left out, the target's centre) at the contact.</summary>
    public bool isPlacement { get; init; } = true;
    public Vector2? endPt { get; init; }
    /// <summary>The shock: clips on props (a friendly jolt), 3.6 s after the contact.</summary>
    public IReadOnlyList<PropClip> actionAnim { get; init; } = [];
    /// <summary>The after-effect, 0.5 s after the shock (a relieved face swelling in).</summary>
    public IReadOnlyList<PropClip> afterEffectAnim { get; init; } = [];
    /// <summary>Props switched at the after-effect.</summary>
    public PropSwitch? afterEffect { get; init; }
    /// <summary>A monitor that shows a flat line until the after-effect brings the beat back.</summary>
    public HeartMonitorSettings? heartMonitor { get; init; }
    /// <summary>The view goes back this long after the shock (with the transition sound); left out, it stays.</summary>
    [Limits(Min = 0, Max = 30)] public float? endTransDelay { get; init; }
    [Limits(Min = 0, Max = 30)] public float TaskEndDelay { get; init; } = 5.5f;
}

/// <summary>
/// A defibrillator: on contact the paddles snap to the chest and charge (its sound, the bar filling over 3.6 s),
/// then the shock plays its clips, and half a second later the after-effect: the heart monitor beats again. The
/// task completes <c>TaskEndDelay</c> after the contact.
/// </summary>
public sealed class Defibrillator : ActionComponent
{
    public const float ChargeSeconds = 3.6f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public DefibrillatorSettings Settings { get; set; } = SettingsDefaults.Of<DefibrillatorSettings>();
    public Vector3 endPt;
    public ClipPlayer?[] actionAnim = [], afterEffectAnim = [];
    public SceneObject?[] afterShow = [], afterHide = [];
    public HeartBeatDisplay? monitor;

    /// <summary>Where it is: charging, shocked, after-effect (for tests and the bench).</summary>
    public bool Charging { get; private set; }
    public bool Shocked { get; private set; }
    public bool AfterEffect { get; private set; }

    protected override void Started()
    {
        if (monitor is not null && Settings.heartMonitor is { flat: true }) monitor.StopBeat();
    }

    protected override void ApplyToolAction(Collider2D col)
    {
        if (!BeginContact(col)) return;
        if (Settings.isPlacement)
        {
            if (obj is not null) obj.Transform.LocalPosition = endPt;
            InstrumentHub.PlayToolSfx((int)(sfx ?? ToolsSfxIndex.defibrillator), false);
            StartRoutine(Charge());
            Invoke(nameof(PlayActionAnimation), ChargeSeconds);
        }
        CompleteAfter(Settings.TaskEndDelay);
        HidePlaceHolder();
    }

    private IEnumerator Charge()
    {
        Charging = true;
        for (int t = 0; t <= 36; t++)
        {
            InstrumentHub.UpdateProgress(t * 100 / 36);
            yield return Wait.Seconds(0.1f);
        }
    }

    private void PlayActionAnimation()
    {
        Charging = false;
        Shocked = true;
        InstrumentHub.ShowProgress(false);
        InstrumentHub.Vibrate(World);
        ActionParts.Play(actionAnim, Settings.actionAnim);
        Invoke(nameof(PlayAfterEffectAnim), 0.5f);
        if (Settings.endTransDelay is { } d) Invoke(nameof(EndTransitionAnimation), d);
    }

    private void PlayAfterEffectAnim()
    {
        AfterEffect = true;
        ActionParts.Play(afterEffectAnim, Settings.afterEffectAnim);
        foreach (var o in afterShow) o?.SetActive(true);
        foreach (var o in afterHide) o?.SetActive(false);
        monitor?.StartBeat();
    }

    private void EndTransitionAnimation()
    {
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.transition, false);
        InstrumentHub.CloseUpBack(World);
    }
}

public static class DefibrillatorKind
{
    [InstrumentKind("defibrillator", Sample = """{ "sprite": "instruments/defibrillator_paddles", "target": { "position": [0, 0] }, "actionAnim": [{ "object": "item", "clip": "jolt" }], "afterEffectAnim": [{ "object": "item", "clip": "pulse" }], "heartMonitor": { "position": [-2, 1], "flat": true } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, DefibrillatorSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "DefibrillatorRig", "Defibrillator");
        var monitor = s.heartMonitor is { } hm ? HeartMonitor.Build(p, hm) : null;
        ActionParts.Component<Defibrillator>(p, inst, target, s.sfx, c =>
        {
            c.Settings = s;
            c.endPt = new Vector3(ActionParts.Point(p, s.endPt, target), 0f);
            c.actionAnim = ActionParts.Clips(p, s.actionAnim, "actionAnim");
            c.afterEffectAnim = ActionParts.Clips(p, s.afterEffectAnim, "afterEffectAnim");
            c.afterShow = MeasuringParts.Props(p, s.afterEffect?.show, "afterEffect.show");
            c.afterHide = MeasuringParts.Props(p, s.afterEffect?.hide, "afterEffect.hide");
            c.monitor = monitor;
        });
        return inst;
    }
}
