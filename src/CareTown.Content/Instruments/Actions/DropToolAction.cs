using CareTown.Engine.Animation;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "drop_tool_action": an object given to the patient (a spoon of medicine to swallow, a pill), then a short action.</summary>
public sealed record DropToolActionSettings : ActionSettings
{
    /// <summary>The camera closes up on this view when the task starts (after <c>startTransDelay</c>), with the zoom sound.</summary>
    public CloseUpView? startTransition { get; init; }
    [Limits(Min = 0, Max = 30)] public float startTransDelay { get; init; }
    /// <summary>The view goes back this long after the action (with the zoom sound); left out, at the completion.</summary>
    [Limits(Min = 0, Max = 30)] public float? endTransDelay { get; init; }
    /// <summary>Clips on props played at the contact (a gulp of the throat).</summary>
    public IReadOnlyList<PropClip> actionAnim { get; init; } = [];
    /// <summary>The instrument goes to <c>endPt</c> (patient; left out, the target's centre) at the contact.</summary>
    public bool isPlacement { get; init; } = true;
    public Vector2? endPt { get; init; }
    /// <summary>The instrument disappears at the contact.</summary>
    public bool isHideObject { get; init; }
    [Limits(Min = 0, Max = 30)] public float TaskEndDelay { get; init; } = 2f;
    /// <summary>A prop shown at the contact, growing to <c>scaleX_Value</c> / <c>scaleY_Value</c> in x / y over 0.75 s where set.</summary>
    public string? ObjToEnable { get; init; }
    [Limits(Min = 0)] public float? scaleX_Value { get; init; }
    [Limits(Min = 0)] public float? scaleY_Value { get; init; }
}

/// <summary>
/// The patient takes something: on contact the instrument stops (and goes to its end point, or away), the action
/// clips play, the sound plays (a gulp a second later, once the spoon is there), <c>ObjToEnable</c> grows in and
/// the task completes after <c>TaskEndDelay</c>. Works without an instrument too.
/// </summary>
public sealed class DropToolAction : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public DropToolActionSettings Settings { get; set; } = SettingsDefaults.Of<DropToolActionSettings>();
    public Vector3 endPt;
    public Vector2 closeUpAt;
    public ClipPlayer?[] actionAnim = [];
    public SceneObject? ObjToEnable;

    protected override bool PlaceHolderOnCreate => true;

    protected override void Started()
    {
        if (Settings.startTransition is not null) Invoke(nameof(StartTransitionAnimation), Settings.startTransDelay);
    }

    private void StartTransitionAnimation()
    {
        if (Settings.startTransition is { } v) InstrumentHub.CloseUp(World, closeUpAt, v.zoom);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.zoom, false);
    }

    protected override void ApplyToolAction(Collider2D col)
    {
        if (!BeginContact(col)) return;
        if (Settings.isHideObject) obj?.SetActive(false);
        if (Settings.actionAnim.Count > 0) PlayActionAnimation();
        if (Settings.isPlacement)
        {
            if (obj is not null) obj.Transform.LocalPosition = endPt;
            // with an action the sound comes from it (the gulp a second late), not twice
            if (Settings.actionAnim.Count == 0) PlayContactSfx();
        }
        CompleteAfter(Settings.TaskEndDelay);
        BackBeforeTheEnd();
        HidePlaceHolder();
        if (ObjToEnable is not null)
        {
            ObjToEnable.SetActive(true);
            if (Settings.scaleX_Value is { } x) ObjToEnable.Transform.TweenScaleX(x, 0.75f);
            if (Settings.scaleY_Value is { } y) ObjToEnable.Transform.TweenScaleY(y, 0.75f);
        }
    }

    private void PlayActionAnimation()
    {
        if (obj is not null && sfx == ToolsSfxIndex.gulp) Invoke(nameof(StartSfx), 1f);
        else if (obj is null) StartSfx();
        ActionParts.Play(actionAnim, Settings.actionAnim);
        if (Settings.endTransDelay is { } d) Invoke(nameof(EndTransitionAnimation), d);
    }

    // a close-up opened at the start never outlives the task
    private void BackBeforeTheEnd()
    {
        if (Settings.startTransition is not null && Settings.endTransDelay is null) Invoke(nameof(EndTransitionAnimation), Settings.TaskEndDelay);
    }

    private void EndTransitionAnimation()
    {
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.zoom, false);
        InstrumentHub.CloseUpBack(World);
    }
}

public static class DropToolActionKind
{
    [InstrumentKind("drop_tool_action", Sample = """{ "sprite": "instruments/medicine_spoon", "pivot": [0.1, 0.5], "target": { "position": [0, 0] }, "sfx": "gulp", "actionAnim": [{ "object": "item", "clip": "gulp" }], "ObjToEnable": "item", "scaleX_Value": 1.2, "startTransition": { "position": [0, 0] }, "endTransDelay": 1 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, DropToolActionSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "DropToolRig", "DropToolAction");
        ActionParts.Component<DropToolAction>(p, inst, target, s.sfx ?? ToolsSfxIndex.gulp, c =>
        {
            c.Settings = s;
            c.endPt = new Vector3(ActionParts.Point(p, s.endPt, target), 0f);
            c.closeUpAt = s.startTransition is { } v ? p.Origin + v.position : Vector2.Zero;
            c.actionAnim = ActionParts.Clips(p, s.actionAnim, "actionAnim");
            c.ObjToEnable = p.Prop(s.ObjToEnable, "ObjToEnable");
        });
        return inst;
    }
}
