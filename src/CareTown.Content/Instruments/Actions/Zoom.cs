using System.Collections;
using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "zoom": a magnifier touched on a spot swaps the view for a close-up picture.</summary>
public sealed record ZoomSettings : ActionSettings
{
    /// <summary>Fade to the close-up: the normal view's props hide and the zoomed view's show behind a quick fade.</summary>
    public bool _zoomedView { get; init; } = true;
    public IReadOnlyList<string> nomralView { get; init; } = [];
    public IReadOnlyList<string> ZoomedView { get; init; } = [];
    /// <summary>Clips on props started at the contact (a heart beating in the close-up).</summary>
    public bool _zoomAnimator { get; init; }
    public IReadOnlyList<PropClip> zoomAnimatorParent { get; init; } = [];
    [Limits(Min = 0, Max = 30)] public float delayTimetoComplete { get; init; } = 0.5f;
    /// <summary>10 or more: the task completes at once on the contact.</summary>
    [Limits(Min = 0, Max = 10)] public float progress { get; init; }
}

/// <summary>
/// A look through the magnifier: on contact (its sound, the hint gone for good) the screen fades out, the normal
/// view gives way to the zoomed one, it fades back in, and the task completes <c>delayTimetoComplete</c> later.
/// Whatever of its options are set, it completes once.
/// </summary>
public sealed class Zoom : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ZoomSettings Settings { get; set; } = SettingsDefaults.Of<ZoomSettings>();
    public SpriteRenderer? Zoomfader;
    public SceneObject?[] nomralView = [], ZoomedView = [];
    public ClipPlayer?[] zoomAnimatorParent = [];

    protected override void ApplyToolAction(Collider2D col)
    {
        StartSfx();
        allowPlaceHolder = false;
        if (isPlaceHolder) HidePlaceHolder();
        if (once) return;
        once = true;
        col.Enabled = false;
        StopInstrument();
        obj?.SetActive(false);
        if (Settings.progress >= 10f) TaskCompleted();
        if (Settings._zoomedView) StartRoutine(ZoomView());
        if (Settings._zoomAnimator)
        {
            ActionParts.Play(zoomAnimatorParent, Settings.zoomAnimatorParent);
            CompleteAfter(Settings.delayTimetoComplete);
        }
        if (!Settings._zoomedView && !Settings._zoomAnimator) CompleteAfter(Settings.delayTimetoComplete);
    }

    private IEnumerator ZoomView()
    {
        Zoomfader?.Owner.SetActive(true);
        // a soft white-out, not a blank screen
        Zoomfader?.TweenFade(0.85f, 0.5f);
        yield return Wait.Seconds(1f);
        foreach (var o in nomralView) o?.SetActive(false);
        foreach (var o in ZoomedView) o?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        Zoomfader?.TweenFade(0f, 0.5f);
        CompleteAfter(Settings.delayTimetoComplete);
    }
}

public static class ZoomKind
{
    [InstrumentKind("zoom", Sample = """{ "sprite": "instruments/magnifier", "target": { "position": [0, 0] }, "nomralView": ["item"], "ZoomedView": ["item"], "_zoomAnimator": true, "zoomAnimatorParent": [{ "object": "item" }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ZoomSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "ZoomRig", "Zoom");
        // a white fade over the whole view, drawn above the patient and below the instruments
        var fader = p.Art("ZoomFader", b.TaskObject, "ui/fade_white", null, InstrumentParts.TrayOrder - 1, active: false);
        fader.Transform.Position = Vector3.Zero;
        fader.Transform.LocalScale = new Vector3(60f, 40f, 1f);
        var sr = fader.GetComponent<SpriteRenderer>()!;
        sr.Alpha = 0f;
        ActionParts.Component<Zoom>(p, inst, target, s.sfx ?? ToolsSfxIndex.zoom, c =>
        {
            c.Settings = s;
            c.Zoomfader = sr;
            c.nomralView = p.Props(s.nomralView, "nomralView");
            c.ZoomedView = p.Props(s.ZoomedView, "ZoomedView");
            c.zoomAnimatorParent = ActionParts.Clips(p, s.zoomAnimatorParent, "zoomAnimatorParent");
        });
        return inst;
    }
}
