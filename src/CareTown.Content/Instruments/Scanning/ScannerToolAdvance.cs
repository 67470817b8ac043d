using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "scanner_tool_advance": a scan whose beam grows across the patient, then rings what it found.</summary>
public sealed record ScannerToolAdvanceSettings
{
    /// <summary>The growing scan picture (its x scale goes from 0 to 1; pivot at its right edge to grow leftwards).</summary>
    public required PieceArt scanner { get; init; }
    public PieceArt? beam { get; init; }
    /// <summary>World units from the patient.</summary>
    public Vector2 position { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float incrementVal { get; init; } = 0.012f;
    /// <summary>Beam shift per unit of growth (world units).</summary>
    public float balancingVal { get; init; } = -4f;
    /// <summary>After the scan the finding is ringed and the camera goes close to it and back.</summary>
    public bool isZoomAfterScan { get; init; }
    /// <summary>Level object: the ring round the finding (and its centre for the close-up).</summary>
    public string? circleHighlight { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 4)] public float zoom { get; init; } = 0.6f;
}

/// <summary>
/// A scan that grows with leftward pointer strokes (read once per frame, so several physics steps in one frame
/// never see a still pointer): each stroke frame the scan widens and the beam moves on; at full width the beam
/// goes, and with <see cref="ScannerToolAdvanceSettings.isZoomAfterScan"/> the finding is ringed, the camera glides
/// close (0.2 s), back (4 s later), and the task completes 2.5 s after that; otherwise at once.
/// </summary>
public sealed class ScannerToolAdvance : Behaviour, IBotHints
{
    public ScannerToolAdvanceSettings Settings { get; set; } = SettingsDefaults.Of<ScannerToolAdvanceSettings>();
    public int progress;
    public Vector3 previousMousePos, mouseDelta;
    public SceneObject? placeHolder;
    public bool once;
    public Transform? scanner, beam, circleHighlight;
    private LoopingToolSound _sound;
    private bool _completed;

    protected override void OnFirstActive()
    {
        placeHolder?.SetActive(true);
        beam?.Owner.SetActive(true);
        circleHighlight?.Owner.SetActive(false);
        previousMousePos = new Vector3(World.Pointer.Position, 0f);
    }

    protected override void OnFrame()
    {
        var now = new Vector3(World.Pointer.Position, 0f);
        mouseDelta = now - previousMousePos;
        previousMousePos = now;
        if (once || scanner is null || !InstrumentHub.CanOperate) return;
        if (mouseDelta.X >= 0f) { _sound.StopSfx(); return; }
        _sound.PlaySfx((int)ToolsSfxIndex.robot_scanning_2);
        var s = scanner.LocalScale;
        if (s.X < 1f)
        {
            float grow = MathF.Min(Settings.incrementVal, 1f - s.X);
            scanner.LocalScale = s with { X = s.X + grow };
            if (beam is not null) beam.LocalPosition += new Vector3(grow * Settings.balancingVal, 0f, 0f);
            progress = Math.Min(99, (int)MathF.Floor(MathF.Abs(scanner.LocalScale.X * 100f)));
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        once = true;
        placeHolder?.SetActive(false);
        beam?.Owner.SetActive(false);
        InstrumentHub.UpdateProgress(100);
        InstrumentHub.StopToolSfx();
        _sound.isPlaying = false;
        if (!Settings.isZoomAfterScan) { TaskDone(); return; }
        InstrumentHub.ShowProgress(false);
        if (circleHighlight is not null)
        {
            circleHighlight.Owner.SetActive(true);
            circleHighlight.TweenPunchScale(new Vector3(0.05f, 0.05f, 1f), 1f, 1, 0.5f).SetLoops(3, LoopType.Restart).SetDelay(1.5f);
        }
        Invoke(nameof(ZoomIn), 0.2f);
    }

    private void ZoomIn()
    {
        var at = circleHighlight?.Position ?? Transform.Position;
        InstrumentHub.CloseUp(World, new Vector2(at.X, at.Y), Settings.zoom);
        Invoke(nameof(ZoomOut), 4f);
    }

    private void ZoomOut()
    {
        circleHighlight?.Owner.SetActive(false);
        InstrumentHub.CloseUpBack(World);
        Invoke(nameof(Transition), 1f);
    }

    private void Transition() => Invoke(nameof(TaskDone), 1.5f);

    private void TaskDone()
    {
        if (_completed) return;
        _completed = true;
        InstrumentHub.ShowProgress(false);
        InstrumentHub.StopToolSfx();
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public bool BotReady => IsActiveAndEnabled && !once && scanner is not null;
    public Vector3? GrabPoint => beam?.Position ?? scanner?.Position;
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public IEnumerable<Vector3> NextTargets() => [];
    public Vector2? BotStroke => once ? null : new Vector2(-1f, 0f);
}

public static class ScannerToolAdvanceKind
{
    [InstrumentKind("scanner_tool_advance", Sample = """{ "scanner": { "sprite": "general/instruments/cotton_swab", "pivot": [1, 0.5] }, "beam": { "sprite": "general/instruments/cotton_swab" }, "isZoomAfterScan": true, "circleHighlight": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ScannerToolAdvanceSettings s)
    {
        var root = w.CreateObject($"ScannerAdvance{b.Task.index}", b.TaskObject, active: false);
        root.Transform.Position = new Vector3(b.PatientOrigin + s.position, 0f);
        var scan = ScanParts.Art(w, b, root, "Scan", s.scanner, -5);
        scan.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var beam = s.beam is null ? null : ScanParts.Art(w, b, root, "Beam", s.beam);
        var marker = InstrumentParts.Marker(w, root, b.Content, b.PatientOrigin + s.position, 1f);
        var ring = s.circleHighlight is null ? null : b.Named(s.circleHighlight, "circleHighlight");
        root.AddComponent<ScannerToolAdvance>(t =>
        {
            t.Settings = s;
            t.scanner = scan.Transform;
            t.beam = beam?.Transform;
            t.placeHolder = marker;
            t.circleHighlight = ring?.Transform;
        });
        return root;
    }
}
