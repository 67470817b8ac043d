using CareTown.Engine.Cameras;

namespace CareTown.Content.Instruments;

/// <summary>
/// An instrument with no tray that goes where it is pressed: a press on the scene (not the one that took its
/// button, nor one on the tool bar) puts its working tip under the pointer, it follows while held, and between
/// strokes it waits at its rest spot, which lies clear of every target.
/// </summary>
public abstract class PointerDrivenTool : TrayController
{
    public Rigidbody2D? rb;
    public Camera? cam;
    public Vector2 pos;
    /// <summary>Where it waits (world).</summary>
    public Vector2 restPosition;

    private long _startFrame = -1;

    protected override void OnCreate() => rb ??= Owner.GetComponent<Rigidbody2D>();

    protected override void OnFirstActive()
    {
        _startFrame = Clock.Frame;
        cam ??= Camera.Main(World);
        Park();
    }

    /// <summary>A press this frame that belongs to the instrument.</summary>
    protected bool PressedOnScene() =>
        World.Pointer.PressedThisFrame && Clock.Frame != _startFrame && !InstrumentHub.PressStartedOnUi(World);

    /// <summary>The stroke held so far has ended: released this frame, or no longer held (a release outside the window).</summary>
    protected bool StrokeEnded() => World.Pointer.ReleasedThisFrame || !World.Pointer.Held;

    /// <summary>Picked up at the pointer: drawn above the tool bar from now on.</summary>
    protected void TakeUp()
    {
        if (rb is null) return;
        Carry(Transform, rb, cam);
        FollowPointer();
    }

    /// <summary>Puts the working tip under the pointer.</summary>
    protected void FollowPointer()
    {
        if (rb is null) return;
        pos = InstrumentHub.PointerWorld(World, cam);
        rb.Position = pos - TipOffset(Transform);
        MarkDragged();
    }

    /// <summary>Back to where it waits, put down.</summary>
    protected void PutDown()
    {
        EndCarry();
        Park();
    }

    private void Park()
    {
        if (rb is not null) rb.Position = restPosition - TipOffset(Transform);
    }

    public Vector3 WorkPoint => rb is null ? Transform.Position : new Vector3(rb.Position + TipOffset(Transform), 0f);
}
