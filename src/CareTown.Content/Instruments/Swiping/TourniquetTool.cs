using CareTown.Game.Actions;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "tourniquet": a strap dragged onto the arm, then tightened by downward swipes.</summary>
public sealed record TourniquetToolSettings : DragToolSettings
{
    /// <summary>Where the strap is fixed on the patient.</summary>
    public required CutterTarget zone { get; init; }
    /// <summary>Level objects whose x scale goes to <see cref="scaleEndVal"/> as it tightens (the strap's band).</summary>
    public IReadOnlyList<string> objToScale { get; init; } = [];
    /// <summary>Level objects moved along y with each step (the strap's buckle).</summary>
    public IReadOnlyList<string> objToTranslate { get; init; } = [];
    /// <summary>The x scale of the strap when it is tight.</summary>
    [Limits(Min = 0, Max = 10)] public float scaleEndVal { get; init; } = 0.8f;
    /// <summary>Size of one step: scale per counted frame, towards <see cref="scaleEndVal"/> whatever its sign.</summary>
    [Limits(Min = -1, Max = 1)] public float IncrementVal { get; init; } = -0.01f;
    /// <summary>Level object: the strap in place, shown when it is fixed.</summary>
    public string? actualTourniquet { get; init; }
    /// <summary>Level object: the faint strap that shows where it goes, hidden when it is fixed.</summary>
    public string? fakeTourniquet { get; init; }
    /// <summary>Show the placing glow, then the swipe hint.</summary>
    public bool isPlaceHolder { get; init; } = true;
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.5f;
}

/// <summary>
/// A tourniquet: the strap dragged onto its spot is fixed (the carried strap goes, the strap in place shows), then
/// each frame the held pointer moves down tightens it one step. It takes the steps the way from its start to
/// <see cref="TourniquetToolSettings.scaleEndVal"/> needs, whatever the increment's sign and whether or not it has
/// objects to scale, and completes once.
/// </summary>
public sealed class TourniquetTool : ApplyToolReaction
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public TourniquetToolSettings Settings { get; set; } = SettingsDefaults.Of<TourniquetToolSettings>();
    public Collider2D? zone;
    public SceneObject? strap;
    public bool isAllowToSlide;
    public Transform?[] objToScale = Array.Empty<Transform?>();
    public Transform?[] objToTranslate = Array.Empty<Transform?>();
    public SceneObject? actualTourniquet, fakeTourniquet;
    public SceneObject? placeHolderSlide;
    public bool once;
    public int progress;
    public TransitionManager? transitionManagerInstance;

    private SwipeGauge _gauge;
    private LoopingToolSound _sound;
    private int _steps, _needed = 1;
    private float _step;

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        fakeTourniquet?.SetActive(true);
    }

    protected override IEnumerable<Collider2D?> Targets() => new[] { zone };

    protected override void OnApplyTool(Collider2D col) => ToolFixed(col);

    public void ToolFixed(Collider2D col)
    {
        if (done || isAllowToSlide || !ReferenceEquals(col, zone)) return;
        col.Enabled = false;
        isAllowToSlide = true;
        if (strap?.GetComponent<CutterToolScript>() is { } cutter) cutter.StopCutting();
        strap?.SetActive(false);
        fakeTourniquet?.SetActive(false);
        actualTourniquet?.SetActive(true);
        float start = objToScale.FirstOrDefault(t => t is not null)?.LocalScale.X ?? 1f;
        float way = Settings.scaleEndVal - start;
        float size = MathF.Abs(Settings.IncrementVal);
        _needed = size == 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(MathF.Abs(way) / size - 1e-4f));
        _step = MathF.Sign(way) * size;
        if (Settings.isPlaceHolder)
        {
            placeHolder?.SetActive(false);
            placeHolderSlide?.SetActive(true);
        }
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress(0);
        _gauge.Arm(World);
    }

    protected override void OnFrame()
    {
        if (!isAllowToSlide || once) return;
        float dy = _gauge.Step(World).Y;
        if (dy >= 0f)
        {
            _sound.StopSfx();
            return;
        }
        _sound.PlaySfx((int)ToolsSfxIndex.velcro);
        placeHolderSlide?.SetActive(false);
        _steps++;
        foreach (var t in objToScale)
            if (t is not null) t.LocalScale = t.LocalScale with { X = t.LocalScale.X + _step };
        foreach (var t in objToTranslate)
            if (t is not null) t.LocalPosition = t.LocalPosition with { Y = t.LocalPosition.Y + _step };
        progress = Math.Min(100, _steps * 100 / _needed);
        InstrumentHub.UpdateProgress(progress);
        if (_steps < _needed) return;
        once = true;
        done = true;
        _sound.StopSfx();
        InstrumentHub.UpdateProgress(100);
        Invoke(nameof(Completed), 0.5f);
    }

    private void Completed()
    {
        transitionManagerInstance?.PlayZoomingBack();
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: carry the strap to its spot, then press on it and swipe down ----

    public override Vector3? GrabPoint => isAllowToSlide && !once ? new Vector3(zone?.Bounds.Centre ?? Vector2.Zero, 0f) : null;
    public override Vector2? BotStroke => -Vector2.UnitY;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isAllowToSlide || zone is null) yield break;
        yield return new Vector3(zone.Bounds.Centre, 0f);
    }
}

public static class TourniquetToolKind
{
    [InstrumentKind("tourniquet", Sample = """{ "sprite": "general/instruments/plaster", "zone": { "position": [0, 0] }, "objToScale": ["item"] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, TourniquetToolSettings s) =>
        CutterToolScriptKind.BuildTool(w, b, s, inst =>
        {
            var owner = b.TaskObject;
            var at = b.PatientOrigin + s.zone.position;
            var zone = InstrumentParts.SpotCollider(w, owner, "TourniquetSpot", at, s.zone.size, s.zone.radius);
            var marker = s.isPlaceHolder ? InstrumentParts.Marker(w, owner, b.Content, at, s.markerScale) : null;
            var slide = s.isPlaceHolder ? new HandParts(w, b, new HandSettings { isUsingTray = false }, "TourniquetHint").StrokeMarker(at, new Vector2(0f, -1.2f)) : null;
            owner.AddComponent<TourniquetTool>(t =>
            {
                t.Settings = s;
                t.zone = zone;
                t.strap = inst;
                t.placeHolder = marker;
                t.placeHolderSlide = slide;
                t.objToScale = b.NamedAll(s.objToScale, "objToScale").Select(o => o?.Transform).ToArray();
                t.objToTranslate = b.NamedAll(s.objToTranslate, "objToTranslate").Select(o => o?.Transform).ToArray();
                t.actualTourniquet = s.actualTourniquet is { } a ? b.Named(a, "actualTourniquet") : null;
                t.fakeTourniquet = s.fakeTourniquet is { } f ? b.Named(f, "fakeTourniquet") : null;
            });
            return at;
        });
}
