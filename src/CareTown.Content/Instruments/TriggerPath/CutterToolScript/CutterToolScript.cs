using CareTown.Engine.Cameras;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>
/// The general drag instrument: dragged while the pointer is held, it turns press, release and contacts into the
/// level's tool events, and the patient-side component of the task answers them.
/// </summary>
public sealed class CutterToolScript : TrayController, IBotHints
{
    public Rigidbody2D? rb;
    public Camera? cam;
    public bool isCutting;
    public Vector2 pos;
    public bool isEffect;
    public SceneObject? effect;
    public bool isProgressShown;
    public Vector3 initialPosition;
    /// <summary>Its tuning, as the level table gives it (the cutter's, or the drag block of a kind worked with it).</summary>
    public DragToolSettings Settings { get; set; } = SettingsDefaults.Of<CutterToolScriptSettings>();
    public Vector2 previousPos;
    public Vector2 delta;
    public TransitionManager? transManagerInstance;
    public SceneObject?[] objectsToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objectsToDisable = Array.Empty<SceneObject?>();
    public bool OntriggerTask;

    // Contacts in progress, and those reported to the level as work (held, not the tray).
    private readonly List<Collider2D> _touching = new();
    private readonly List<Collider2D> _reported = new();
    private long _startFrame = -1;

    // the view zooms in on contact, unless the bar shows instead
    public bool _zoom => !Settings.barOnContact;

    protected override void OnCreate()
    {
        rb ??= Owner.GetComponent<Rigidbody2D>();
    }

    protected override void OnFirstActive()
    {
        _startFrame = Clock.Frame;
        if (isUsingTray)
        {
            if (rb is not null) toolStartPos = rb.Position;
            TrayIn(Transform);
        }
        cam ??= Camera.Main(World);
    }

    protected override void OnFrame()
    {
        var pointer = World.Pointer;
        // The press that took the tool from its button is not a press on the instrument, nor is any press on the UI.
        if (pointer.PressedThisFrame && Clock.Frame != _startFrame && !InstrumentHub.PressStartedOnUi(World)) StartCutting();
        else if (pointer.ReleasedThisFrame && isCutting) StopCutting();
        if (isCutting) UpdateCut();
    }

    public void StartCutting()
    {
        isCutting = true;
        // measured from the tip: that is what the player sees and aims with
        if (rb is not null) previousPos = rb.Position + TipOffset(Transform);
        InstrumentHub.RaiseToolDown();
        // Pressed while already resting on a target: that contact counts from now.
        foreach (var c in _touching.ToArray())
            if (c.IsActiveAndEnabled && !_reported.Contains(c)) Work(c);
    }

    public void StopCutting()
    {
        if (isEffect) effect?.SetActive(false);
        InstrumentHub.RaiseToolUp();
        isCutting = false;
        EndCarry();
        // Let go outside the view, it goes back to where it rests rather than stay lost at the edge.
        bool outside = InstrumentHub.PointerOutsideScreen(World);
        if ((!Settings.isRemainOnLastPos || outside) && rb is not null) rb.Position = new Vector2(initialPosition.X, initialPosition.Y);
        if (isProgressShown)
        {
            isProgressShown = false;
            InstrumentHub.ShowProgress(false);
        }
    }

    /// <summary>
    /// The patient side took the instrument over: it stops following the pointer and raising events and stays
    /// where it is (an action component snapped it into place).
    /// </summary>
    public void StopWorking()
    {
        isCutting = false;
        EndCarry();
        if (isProgressShown)
        {
            isProgressShown = false;
            InstrumentHub.ShowProgress(false);
        }
        Enabled = false;
    }

    public void UpdateCut()
    {
        if (rb is null) return;
        if (DragStep(rb, cam, Transform, ref pos, ref previousPos, ref delta) || isUsingTray) return;
        // Without a tray the instrument also jumps to a pointer beyond the grab radius.
        Carry(Transform, rb, cam);
        rb.Position = pos - TipOffset(Transform);
        previousPos = pos;
        MarkDragged();
    }

    public void ZoomCamera() => transManagerInstance?.PlayZooming();
    public void ZoomOutCamera() => transManagerInstance?.PlayZoomingBack();

    public void ActivateTool() { }

    protected override void OnTriggerBegin(Collider2D other)
    {
        // The tray is where the instrument lies, not a place on the patient.
        if (InstrumentHub.IsTrayCollider(other, tray)) return;
        if (!_touching.Contains(other)) _touching.Add(other);
        // Brushing past without a press is not work either; the press picks the contact up.
        if (isCutting) Work(other);
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        _touching.Remove(other);
        if (!_reported.Remove(other)) return;
        // The bar stays while another target is still touched.
        if (isProgressShown && _reported.Count == 0)
        {
            isProgressShown = false;
            InstrumentHub.ShowProgress(false);
        }
        InstrumentHub.RaiseToolExit(other);
    }

    private void Work(Collider2D other)
    {
        _reported.Add(other);
        if (!isProgressShown)
        {
            isProgressShown = true;
            if (!_zoom) InstrumentHub.ShowProgress(true);
        }
        if (transManagerInstance is not null) ZoomCamera();
        if (isEffect) effect?.SetActive(true);
        InstrumentHub.RaiseApply(other);
        if (OntriggerTask)
        {
            foreach (var o in objectsToEnable) o?.SetActive(true);
            foreach (var o in objectsToDisable) o?.SetActive(false);
        }
    }

    // ---- bot hints: the targets belong to the task's patient-side component ----

    public bool BotReady => IsActiveAndEnabled && HasArrived && rb is not null;
    public Vector3? GrabPoint => rb is null ? null : new Vector3(rb.Position, 0f);
    public Vector3 WorkPoint => Owner.GetComponentInChildren<Collider2D>() is { } c ? new Vector3(c.Bounds.Centre, 0f) : Transform.Position;
    public IEnumerable<Vector3> NextTargets() => Array.Empty<Vector3>();
}
