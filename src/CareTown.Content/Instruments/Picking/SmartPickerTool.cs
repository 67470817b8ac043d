using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "smart_picker": a picker pushed in by leftward strokes, that grabs and is pulled back out by rightward ones.</summary>
public sealed record SmartPickerToolSettings
{
    public required PieceArt picker { get; init; }
    /// <summary>World units from the patient where the picker starts, and the x (from the patient) where the push stops.</summary>
    public Vector2 start { get; init; }
    public float stopPoint { get; init; }
    /// <summary>World units from the patient: the x the pull ends at; left out, the start's.</summary>
    public float? endPoint { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float incrementVal { get; init; } = 0.03f;
    [Limits(Min = 1, Max = 1000)] public int progressMultipier { get; init; } = 30;
    /// <summary>Also moves in y (the push goes up by increment / divider).</summary>
    public bool yCord { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float yAxisMoveDivider { get; init; } = 3.5f;
    /// <summary>Level object taken out with the picker (the pimple's core, a splinter).</summary>
    public string? tumor { get; init; }
    /// <summary>The thing taken goes at the stop instead of riding out (a short pause of 0.5 s, not 3 s).</summary>
    public bool dontPlayAnim { get; init; }
    /// <summary>Level object shown when the picker grabs (a popped pimple).</summary>
    public string? grabbed { get; init; }
}

/// <summary>
/// A two-way picker: leftward strokes push it in to <see cref="stopPoint"/>; it grabs and every stroke is ignored for
/// a moment; then rightward strokes pull it out to <see cref="endPoint"/> with what it took, and the task completes
/// once. The bar shows whole steps of progress and jumps to 100 from 96 on the way in.
/// </summary>
public sealed class SmartPickerTool : Behaviour, IBotHints
{
    public SmartPickerToolSettings Settings { get; set; } = SettingsDefaults.Of<SmartPickerToolSettings>();
    public SceneObject? firstPlaceHolder, secondPlaceHolder;
    public bool once;
    public Vector3 previousMousePos, mouseDelta;
    public float progress;
    public float stopPoint, endPoint;
    public bool isBackward, pauseScroller;
    public Transform? picker, tumor;
    public SceneObject? grabbed;
    private LoopingToolSound _sound;
    private int _shown = -1;

    protected override void OnFirstActive()
    {
        firstPlaceHolder?.SetActive(true);
        previousMousePos = new Vector3(World.Pointer.Position, 0f);
    }

    protected override void OnFrame()
    {
        var now = new Vector3(World.Pointer.Position, 0f);
        mouseDelta = now - previousMousePos;
        previousMousePos = now;
        if (once || picker is null || !InstrumentHub.CanOperate) return;
        if (pauseScroller) return;
        bool stroke = isBackward ? mouseDelta.X > 0f : mouseDelta.X < 0f;
        if (!stroke) { _sound.StopSfx(); return; }
        _sound.PlaySfx((int)ToolsSfxIndex.surgical_squish);
        if (!isBackward) Push(); else Pull();
    }

    private void Push()
    {
        var p = picker!.LocalPosition;
        float inc = Settings.incrementVal;
        if (p.X > stopPoint)
        {
            float dy = Settings.yCord && !Settings.dontPlayAnim ? inc / Settings.yAxisMoveDivider : 0f;
            picker.LocalPosition = new Vector3(MathF.Max(stopPoint, p.X - inc), p.Y + dy, p.Z);
            Step(true);
            return;
        }
        firstPlaceHolder?.SetActive(false);
        isBackward = true;
        pauseScroller = true;
        InstrumentHub.StopToolSfx();
        _sound.isPlaying = false;
        grabbed?.SetActive(true);
        if (Settings.dontPlayAnim) tumor?.Owner.SetActive(false);
        Invoke(nameof(EnableScroller), Settings.dontPlayAnim ? 0.5f : 3f);
    }

    private void EnableScroller()
    {
        secondPlaceHolder?.SetActive(true);
        pauseScroller = false;
        progress = 0f;
        _shown = -1;
        if (Settings.dontPlayAnim) tumor?.Owner.SetActive(false);
        else if (tumor is not null && picker is not null) tumor.Owner.SetParent(picker.Owner, keepWorldPosition: true);
    }

    private void Pull()
    {
        var p = picker!.LocalPosition;
        float inc = Settings.incrementVal;
        if (p.X < endPoint)
        {
            float dy = Settings.yCord && !Settings.dontPlayAnim ? -inc / Settings.yAxisMoveDivider : 0f;
            float dx = Settings.yCord ? inc : inc * 1.4f;
            picker.LocalPosition = new Vector3(MathF.Min(endPoint, p.X + dx), p.Y + dy, p.Z);
            Step(false);
            return;
        }
        once = true;
        secondPlaceHolder?.SetActive(false);
        InstrumentHub.StopToolSfx();
        InstrumentHub.ShowProgress(false);
        tumor?.Owner.SetActive(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    private void Step(bool pushing)
    {
        progress += MathF.Abs(Settings.incrementVal * Settings.progressMultipier);
        // whole steps: a float that is never exactly whole would leave the bar still
        int whole = Math.Min(100, (int)MathF.Floor(progress));
        if (pushing && whole >= 96) whole = 100;
        if (whole == _shown) return;
        _shown = whole;
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress(whole);
    }

    public bool BotReady => IsActiveAndEnabled && !once && !pauseScroller && picker is not null;
    public Vector3? GrabPoint => picker?.Position;
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public IEnumerable<Vector3> NextTargets() => [];
    public Vector2? BotStroke => BotReady ? new Vector2(isBackward ? 1f : -1f, 0f) : null;
}

public static class SmartPickerToolKind
{
    [InstrumentKind("smart_picker", Sample = """{ "picker": { "sprite": "general/instruments/tweezers" }, "start": [1, 0], "stopPoint": 0, "tumor": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SmartPickerToolSettings s)
    {
        if (s.stopPoint >= s.start.X) throw b.Error("stopPoint", "the push goes left: stopPoint must be left of the start");
        var root = w.CreateObject($"SmartPicker{b.Task.index}", b.TaskObject, active: false);
        root.Transform.Position = new Vector3(b.PatientOrigin, 0f);
        var pick = ScanParts.Art(w, b, root, "Picker", s.picker);
        pick.Transform.LocalPosition = new Vector3(s.start, 0f);
        var grabbed = s.grabbed is null ? null : b.Named(s.grabbed, "grabbed");
        grabbed?.SetActive(false);
        root.AddComponent<SmartPickerTool>(t =>
        {
            t.Settings = s;
            t.picker = pick.Transform;
            t.stopPoint = s.stopPoint;
            t.endPoint = s.endPoint ?? s.start.X;
            t.tumor = s.tumor is null ? null : b.Named(s.tumor, "tumor").Transform;
            t.grabbed = grabbed;
            t.firstPlaceHolder = InstrumentParts.Marker(w, root, b.Content, b.PatientOrigin + new Vector2(s.stopPoint, s.start.Y), 1f);
            t.secondPlaceHolder = InstrumentParts.Marker(w, root, b.Content, b.PatientOrigin + new Vector2(t.endPoint, s.start.Y), 1f);
        });
        return root;
    }
}
