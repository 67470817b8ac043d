
namespace CareTown.Content.Instruments;

/// <summary>Settings of "tools_appear_on_point": the instrument put on its spot is seen there in place (a plaster on, an ice pack resting).</summary>
public sealed record ToolsAppearOnPointSettings : ActionSettings
{
    /// <summary>Props shown at the contact: the instrument as it lies on the patient.</summary>
    public IReadOnlyList<string> toolTobeAppear { get; init; } = [];
    /// <summary>Seconds from the contact to the completion.</summary>
    [Limits(Min = 0, Max = 30)] public float delay { get; init; } = 2f;
}

/// <summary>
/// An instrument seen in place: when it works on its spot its own picture goes, the props that show it in place
/// appear, its sound plays, and the task completes 2 s later, once.
/// </summary>
public sealed class ToolsAppearOnPoint : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ToolsAppearOnPointSettings Settings { get; set; } = SettingsDefaults.Of<ToolsAppearOnPointSettings>();
    public SceneObject?[] toolTobeAppear = [];
    public bool taskCompleteEventCall;

    protected override void ApplyToolAction(Collider2D col)
    {
        if (taskCompleteEventCall) return;
        taskCompleteEventCall = true;
        once = true;
        HidePlaceHolder();
        // only the task's own instrument loses its picture
        HideArt(obj);
        StopInstrument();
        // placed before it was far enough from its tray to be taken out: the tray and its hand go too
        obj?.GetComponent<TrayController>()?.PutTrayAway();
        StartSfx();
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
        foreach (var o in toolTobeAppear) o?.SetActive(true);
        CompleteAfter(Settings.delay);
        col.Enabled = false;
    }
}

public static class ToolsAppearOnPointKind
{
    [InstrumentKind("tools_appear_on_point", Sample = """{ "sprite": "general/instruments/plaster", "target": { "position": [0, 0] }, "toolTobeAppear": ["item"] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ToolsAppearOnPointSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "CutterRig", "ToolsAppearOnPoint");
        ActionParts.Component<ToolsAppearOnPoint>(p, inst, target, s.sfx, c =>
        {
            c.Settings = s;
            c.toolTobeAppear = p.Props(s.toolTobeAppear, "toolTobeAppear");
        });
        return inst;
    }
}
