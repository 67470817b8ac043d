using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "drop_tool_action": an object given to the patient (a spoon of medicine to swallow, a pill), then a short action.</summary>
public sealed record DropToolActionSettings : ActionSettings
{
    /// <summary>The camera closes up on this view when the task starts (after <c>startTransDelay</c>), with the zoom sound.</summary>
    public CloseUpView? startTransition { get; init; }
    [Limits(Min = 0, Max = 30)] public float startTransDelay { get; init; }
    /// <summary>The view goes back this long after the action (with the zoom sound); left out, it stays.</summary>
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
        InstrumentHub.ShowProgress(false);
        col.Enabled = false;
        StopInstrument();
        if (once) return;
        once = true;
        if (Settings.isHideObject) obj?.SetActive(false);
        if (Settings.actionAnim.Count > 0) PlayActionAnimation();
        if (Settings.isPlacement)
        {
            if (obj is not null) obj.Transform.LocalPosition = endPt;
            if (sfx != ToolsSfxIndex.gulp) PlayContactSfx();
        }
        CompleteAfter(Settings.TaskEndDelay);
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
        var p = new HandParts(w, b, s, "DropToolRig");
        var target = ActionParts.Target(p, s.target);
        var (inst, _) = ActionParts.Cutter(p, $"DropToolAction{b.Task.index}", s, HandParts.At(target), s.barOnContact);
        b.TaskObject.AddComponent<DropToolAction>(c =>
        {
            c.Settings = s;
            c.obj = inst;
            c.targets = [target];
            c.placeHolder = p.Marker(HandParts.At(target));
            c.sfx = s.sfx ?? ToolsSfxIndex.gulp;
            c.endPt = new Vector3(ActionParts.Point(p, s.endPt, target), 0f);
            c.closeUpAt = s.startTransition is { } v ? p.Origin + v.position : Vector2.Zero;
            c.actionAnim = ActionParts.Clips(p, s.actionAnim, "actionAnim");
            c.ObjToEnable = p.Prop(s.ObjToEnable, "ObjToEnable");
        });
        return inst;
    }
}
