using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "scanning": a scanner head swept over the patient by pointer strokes.</summary>
public sealed record ScanningToolSettings
{
    public required PieceArt scanner { get; init; }
    public PieceArt? beam { get; init; }
    /// <summary>World units from the patient where the scanner starts, and the x (or y) where its sweep ends.</summary>
    public Vector2 start { get; init; }
    public float endPt { get; init; }
    /// <summary>Sweep along y (strokes down the screen); with <see cref="isDown"/> the scanner moves down, else up.</summary>
    public bool isYAxis { get; init; }
    public bool isDown { get; init; } = true;
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float incrementVal { get; init; } = 0.03f;
    [Limits(Min = 1, Max = 1000)] public int progressMultipier { get; init; } = 60;
    /// <summary>Level object shown once the sweep is over (what the scan found).</summary>
    public string? reveal { get; init; }
}

/// <summary>
/// A scanner swept over the patient: each frame the pointer moves left (down the screen for a vertical sweep,
/// pressed or not) the head moves one step on towards <see cref="endPt"/> and the bar rises; any other motion
/// pauses its hum. At the end the beam goes, the finding shows and the task completes once.
/// </summary>
public sealed class ScanningTool : Behaviour, IBotHints
{
    public ScanningToolSettings Settings { get; set; } = SettingsDefaults.Of<ScanningToolSettings>();
    public int progress;
    public Vector3 previousMousePos, mouseDelta;
    public SceneObject? placeHolder, beam, reveal;
    public bool once;
    public Transform? scanner;
    public float endPt;
    private LoopingToolSound _sound;
    private bool _completed;

    protected override void OnFirstActive()
    {
        placeHolder?.SetActive(true);
        beam?.SetActive(true);
        previousMousePos = new Vector3(World.Pointer.Position, 0f);
    }

    protected override void OnFrame()
    {
        var now = new Vector3(World.Pointer.Position, 0f);
        mouseDelta = now - previousMousePos;
        previousMousePos = now;
        if (once || scanner is null || !InstrumentHub.CanOperate) return;
        bool stroke = Settings.isYAxis ? mouseDelta.Y < 0f : mouseDelta.X < 0f;
        if (!stroke) { _sound.StopSfx(); return; }
        _sound.PlaySfx((int)ToolsSfxIndex.robot_scanning_2);
        var p = scanner.LocalPosition;
        float step = Settings.incrementVal * 1.2f;
        bool atEnd;
        if (!Settings.isYAxis) { atEnd = p.X <= endPt; if (!atEnd) scanner.LocalPosition = p with { X = MathF.Max(endPt, p.X - step) }; }
        else if (Settings.isDown) { atEnd = p.Y <= endPt; if (!atEnd) scanner.LocalPosition = p with { Y = MathF.Max(endPt, p.Y - step) }; }
        else { atEnd = p.Y >= endPt; if (!atEnd) scanner.LocalPosition = p with { Y = MathF.Min(endPt, p.Y + step) }; }
        if (!atEnd)
        {
            progress = Math.Min(99, progress + (int)MathF.Floor(MathF.Abs(Settings.incrementVal * Settings.progressMultipier)));
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        once = true;
        placeHolder?.SetActive(false);
        beam?.SetActive(false);
        reveal?.SetActive(true);
        InstrumentHub.UpdateProgress(100);
        InstrumentHub.StopToolSfx();
        _sound.isPlaying = false;
        Invoke(nameof(TaskDone), 1.5f);
    }

    private void TaskDone()
    {
        if (_completed) return;
        _completed = true;
        InstrumentHub.ShowProgress(false);
        InstrumentHub.StopToolSfx();
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public bool BotReady => IsActiveAndEnabled && !once && scanner is not null;
    public Vector3? GrabPoint => scanner?.Position;
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public IEnumerable<Vector3> NextTargets() => [];
    public Vector2? BotStroke => once ? null : Settings.isYAxis ? new Vector2(0f, -1f) : new Vector2(-1f, 0f);
}

public static class ScanningToolKind
{
    [InstrumentKind("scanning", Sample = """{ "scanner": { "sprite": "general/instruments/cotton_swab" }, "start": [1, 0], "endPt": -1 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ScanningToolSettings s)
    {
        var root = w.CreateObject($"Scanning{b.Task.index}", b.TaskObject, active: false);
        root.Transform.Position = new Vector3(b.PatientOrigin, 0f);
        var head = ScanParts.Art(w, b, root, "Scanner", s.scanner);
        head.Transform.LocalPosition = new Vector3(s.start, 0f);
        var beam = s.beam is null ? null : ScanParts.Art(w, b, head, "Beam", s.beam, -1);
        var marker = InstrumentParts.Marker(w, root, b.Content, b.PatientOrigin + s.start, 1f);
        var reveal = s.reveal is null ? null : b.Named(s.reveal, "reveal");
        reveal?.SetActive(false);
        root.AddComponent<ScanningTool>(t =>
        {
            t.Settings = s;
            t.scanner = head.Transform;
            t.beam = beam;
            t.placeHolder = marker;
            t.endPt = s.endPt;
            t.reveal = reveal;
        });
        return root;
    }
}
