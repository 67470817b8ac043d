using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// A dragged instrument that works on the patient itself: arrival on the tray (or waiting in place), the press and
/// release that take and drop it, the drag step, its looping sound and one completion. Subclasses add how it works
/// once it is on its spot. Everything runs in the frame step, where the pointer's edges are seen exactly once.
/// </summary>
public abstract class HandInstrument : TrayController, IBotHints
{
    /// <summary>Name of the working zone on the patient.</summary>
    public const string PlacementName = "toolPlacementCol";

    public Rigidbody2D? rb;
    public Camera? cam;
    public bool isMoving;
    public Vector2 pos, previousPos, delta;
    public bool isPlaced;
    public bool once;

    protected LoopingToolSound sound;
    private long _startFrame = -1;
    private bool _completed;

    /// <summary>True once the completion has been raised.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Seconds after the start before <see cref="ActivateTool"/> runs (tray instruments).</summary>
    protected virtual float ActivateDelay => trayTime;

    /// <summary>Whether <see cref="ActivateTool"/> lets the instrument follow the pointer without a fresh press.</summary>
    protected virtual bool ActivateSetsMoving => true;

    /// <summary>What the tray carries in and what turns and grows when taken out.</summary>
    protected virtual Transform TrayNode => Transform;

    /// <summary>Grab radius of the drag step.</summary>
    protected virtual float GrabRadius => InstrumentHub.GrabRadius;

    protected override void OnCreate()
    {
        rb ??= Owner.GetComponent<Rigidbody2D>();
        Created();
    }

    protected virtual void Created() { }

    protected override void OnFirstActive()
    {
        _startFrame = Clock.Frame;
        cam ??= Camera.Main(World);
        Begin();
    }

    /// <summary>The start: the tray brings the instrument in, or its markers show at once.</summary>
    protected virtual void Begin()
    {
        if (isUsingTray) BringIn();
        else ShowStartMarkers();
    }

    /// <summary>The tray brings <see cref="TrayNode"/> in; <see cref="ActivateTool"/> follows.</summary>
    protected void BringIn()
    {
        if (rb is not null) toolStartPos = rb.Position;
        TrayIn(TrayNode);
        Invoke(nameof(ActivateTool), ActivateDelay);
    }

    private void ActivateTool()
    {
        if (once) return;
        if (ActivateSetsMoving)
        {
            if (rb is not null) previousPos = rb.Position;
            isMoving = true;
        }
        ShowStartMarkers();
    }

    /// <summary>The markers of the working spot, shown once the instrument is ready (at once without a tray).</summary>
    protected abstract void ShowStartMarkers();

    /// <summary>A press this frame that is not the press on the tool button that brought the instrument.</summary>
    protected bool Pressed => World.Pointer.PressedThisFrame && Clock.Frame != _startFrame;

    protected bool Released => World.Pointer.ReleasedThisFrame;

    protected void StartMoving()
    {
        if (rb is not null) previousPos = rb.Position;
        isMoving = true;
    }

    // the piece in hand, while it is not yet on its spot nor finished
    protected override bool GoesHomeOnRelease(Rigidbody2D carried) => ReferenceEquals(carried, rb) && !isPlaced && !once;

    /// <summary>The shared drag step on <see cref="rb"/>; false when the pointer was too far to hold it.</summary>
    protected bool Drag() => rb is not null && DragStep(rb, cam, TrayNode, ref pos, ref previousPos, ref delta, GrabRadius);

    /// <summary>The pointer in screen pixels.</summary>
    protected Vector2 PointerScreen => World.Pointer.Position;

    /// <summary>Contacts of a piece that carries its own body count as the instrument's own.</summary>
    public void ForwardContactsFrom(SceneObject piece)
    {
        if (ReferenceEquals(piece, Owner) || piece.GetComponent<PieceContacts>() is not null) return;
        piece.AddComponent<PieceContacts>(p => p.owner = this);
    }

    internal void PieceContactBegin(Collider2D other) => OnTriggerBegin(other);
    internal void PieceContactEnd(Collider2D other) => OnTriggerEnd(other);

    /// <summary>The instrument's own working zone; when set, other zones of the same name (a task left on) do not count.</summary>
    public Collider2D? placementZone;

    protected bool IsPlacement(Collider2D col) =>
        col.Owner.Name == PlacementName && (placementZone is null || ReferenceEquals(col, placementZone));

    /// <summary>Raises the task's completion, once whatever calls it.</summary>
    protected void RaiseCompleted()
    {
        if (_completed) return;
        _completed = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    protected static void Show(SceneObject? o, bool state) => o?.SetActive(state);

    protected static Vector3 Centre(Collider2D? c, Vector3 fallback) => c is null ? fallback : new Vector3(c.Bounds.Centre, 0f);

    // ---- bot hints ----

    public virtual bool BotReady => IsActiveAndEnabled && HasArrived && rb is not null && !once && !_completed;
    public virtual Vector3? GrabPoint => rb is null ? null : new Vector3(rb.Position, 0f);
    public virtual Vector3 WorkPoint => Transform.Position;
    public abstract IEnumerable<Vector3> NextTargets();
    public virtual Vector2? BotStroke => null;
    public virtual bool BotTaps => false;
}

/// <summary>
/// Passes the contacts of a separately dragged piece (with its own body) on to the instrument that owns it; the
/// engine tells only the piece's own object.
/// </summary>
public sealed class PieceContacts : Behaviour
{
    public HandInstrument? owner;

    protected override void OnTriggerBegin(Collider2D other) => owner?.PieceContactBegin(other);
    protected override void OnTriggerEnd(Collider2D other) => owner?.PieceContactEnd(other);
}
