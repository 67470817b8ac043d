using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "tools_animation_play_on_point": the instrument put on its spot vanishes into an animation there (a wound covered).</summary>
public sealed record ToolsAnimationPlayOnPointSettings : ActionSettings
{
    /// <summary>Clips played on props at the contact (the dressing appearing over the wound); the task completes 1 s later.</summary>
    public IReadOnlyList<PropClip> taskAnimator { get; init; } = [];
    /// <summary>Play the clips; false: only the instrument vanishes and the task completes.</summary>
    public bool _isTrigger { get; init; } = true;
}

/// <summary>
/// An animation on the spot: 2 s after the start the spot glows; when the instrument works on it the instrument's
/// picture goes, its sound plays, the clips play on the props and the task completes a second later, once.
/// </summary>
public sealed class ToolsAnimationPlayOnPoint : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ToolsAnimationPlayOnPointSettings Settings { get; set; } = SettingsDefaults.Of<ToolsAnimationPlayOnPointSettings>();
    public ClipPlayer?[] taskAnimator = [];
    public bool completedcheck;

    protected override bool TakesPlaceHolder => false;

    protected override void Started() => Invoke(nameof(ShowPlaceHolder), 2f);

    protected override void ApplyToolAction(Collider2D col)
    {
        if (completedcheck) return;
        completedcheck = true;
        // only the task's own instrument loses its picture
        HideArt(obj);
        StartSfx();
        allowPlaceHolder = false;
        if (isPlaceHolder) HidePlaceHolder();
        StopInstrument();
        obj?.GetComponent<TrayController>()?.PutTrayAway();
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
        if (Settings._isTrigger) ActionParts.Play(taskAnimator, Settings.taskAnimator);
        CompleteAfter(1f);
        col.Enabled = false;
    }
}

public static class ToolsAnimationPlayOnPointKind
{
    [InstrumentKind("tools_animation_play_on_point", Sample = """{ "sprite": "instruments/dressing_pad", "target": { "position": [0, 0] }, "taskAnimator": [{ "object": "item", "clip": "appear" }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ToolsAnimationPlayOnPointSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "AnimationOnPointRig", "ToolsAnimationPlayOnPoint");
        ActionParts.Component<ToolsAnimationPlayOnPoint>(p, inst, target, s.sfx ?? ToolsSfxIndex.bandage, c =>
        {
            c.Settings = s;
            c.taskAnimator = ActionParts.Clips(p, s.taskAnimator, "taskAnimator");
        });
        return inst;
    }
}
