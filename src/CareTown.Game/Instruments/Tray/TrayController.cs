using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Instruments;

/// <summary>
/// Base of the dragged instruments: the tray that brings an instrument into view, the hint hand, the take-out turn
/// and growth, and the drag step. A press on any visible part of the instrument (or within the grab radius of its
/// working tip) takes it; from then on it follows the pointer one to one with the point it was taken by under the
/// pointer (also while it turns and grows), lifted above the tool bar, until the release.
/// The instrument node and the tray are siblings: both slide to the same local y.
/// </summary>
public abstract class TrayController : Behaviour
{
    /// <summary>Tween id of the hint hand's loop.</summary>
    public const int HandTweenId = 1;

    public bool isUsingTray;
    public Transform? tray;
    public float trayInPos;
    public float trayOutPos;
    public float toolRotation;
    public float toolScaleUp = 1f;
    public float trayTime = 0.5f;
    public float rangeToActivate = 1.2f;
    public Transform? handTransform;
    public Transform? endPoint;
    public Vector2 toolStartPos;
    public bool isTrayOut;
    /// <summary>The working tip (where the instrument's contacts are); null when it is the node's own pivot.</summary>
    public Transform? tip;

    private readonly CarriedLayer _carried = new();
    private Rigidbody2D? _carriedBody;
    private Camera? _carriedCam;
    private Vector2 _carriedFrom;
    private long _draggedFrame = -1;
    // the point the instrument was taken by, in the carried node's own space: it stays under the pointer
    private Vector3 _grabLocal;
    // how the instrument lay on its tray, for a return to it
    private (float rotation, Vector3 scale)? _trayPose;

    /// <summary>True from the grab to the release.</summary>
    public bool IsCarried { get; private set; }

    /// <summary>The tray has finished bringing the instrument in (always true without a tray).</summary>
    public bool HasArrived { get; private set; } = true;

    /// <summary>Slides <paramref name="node"/> and the tray into view; the hint hand starts once the node is in.</summary>
    public void TrayIn(Transform node)
    {
        HasArrived = false;
        node.TweenLocalMoveY(trayInPos, trayTime).OnComplete(() => Arrived(node));
        tray?.TweenLocalMoveY(trayInPos, trayTime);
        InstrumentHub.TrayInSfx();
    }

    private void Arrived(Transform node)
    {
        HasArrived = true;
        // Measured from where the tray put the instrument down, not from its off-screen start.
        var p = node.Position;
        toolStartPos = new Vector2(p.X, p.Y);
        _trayPose = (node.LocalRotation, node.LocalScale);
        // Taken out already (some instruments accept drags before arrival): the hand stays away.
        if (!isTrayOut) HandAnimation();
    }

    /// <summary>Slides the tray away. Nothing in here may stop the instrument's drag.</summary>
    public void TrayOut()
    {
        try
        {
            StopHandAnimation();
            tray?.TweenLocalMoveY(trayOutPos, trayTime);
            InstrumentHub.TrayOutSfx();
        }
        catch (Exception ex)
        {
            World.Log.Debug($"Tray out on '{Owner.Path}': {ex.Message}");
        }
    }

    /// <summary>
    /// The instrument's work is done while it still lies in reach of its tray (a target close by): the tray leaves
    /// and its hint hand stops, as a take-out would have done. Nothing when the tray is already out.
    /// </summary>
    public void PutTrayAway()
    {
        if (!isUsingTray || isTrayOut) return;
        isTrayOut = true;
        TrayOut();
    }

    /// <summary>Tray out, and the instrument turns and grows to its working pose.</summary>
    public void DeAttachTray(Transform node)
    {
        TrayOut();
        node.TweenLocalRotate(new Vector3(0f, 0f, toolRotation), trayTime);
        // A scale left at 0 would make the instrument vanish for good.
        if (toolScaleUp > 0f) node.TweenScale(toolScaleUp, trayTime);
    }

    public void HandAnimation()
    {
        if (handTransform is null) return;
        if (tray is not null) handTransform.LocalPosition = tray.LocalPosition;
        handTransform.Owner.SetActive(true);
        var end = endPoint is not null ? endPoint.LocalPosition : handTransform.LocalPosition;
        handTransform.TweenLocalMove(end, 2f).SetLoops(100, LoopType.Restart).SetId(HandTweenId);
    }

    public void StopHandAnimation()
    {
        handTransform?.Owner.SetActive(false);
        Tweens.Kill(World, HandTweenId);
    }

    /// <summary>
    /// The shared drag step. Before the grab it takes the instrument only while the pointer is held on a visible part
    /// of it or within <paramref name="grabRadius"/> of the last accepted position (and the tray has arrived); once
    /// carried, every step puts the point it was taken by under the pointer. The instrument comes off the tray once
    /// it is <see cref="rangeToActivate"/> from its start. Returns whether the step was accepted.
    /// </summary>
    protected bool DragStep(Rigidbody2D rb, Camera? cam, Transform node, ref Vector2 pos, ref Vector2 previousPos, ref Vector2 delta,
        float grabRadius = InstrumentHub.GrabRadius)
    {
        pos = InstrumentHub.PointerWorld(World, cam);
        delta = pos - previousPos;
        if (!IsCarried)
        {
            // a hovering mouse takes nothing
            if (!World.Pointer.Held) return false;
            if (delta.Length() >= grabRadius && !InstrumentArt.Covers(node.Owner, pos)) return false;
            // Still arriving: a grab now would fight the tray's own tweens.
            if (isUsingTray && !HasArrived) return false;
            Carry(node, rb, cam);
        }
        // the instrument's own travel from the tray counts, not the pointer's distance from its tip
        TryDetach(pos - GrabOffset(node), node);
        rb.Position = pos - GrabOffset(node);
        previousPos = pos;
        _draggedFrame = Clock.Frame;
        return true;
    }

    /// <summary>
    /// Marks the instrument as carried from now on, taken by the point under the pointer (the working tip when the
    /// pointer is off its pictures), and lifts it above the tool bar.
    /// </summary>
    protected void Carry(Transform node, Rigidbody2D rb, Camera? cam)
    {
        IsCarried = true;
        _carriedFrom = rb.Position;
        _carriedBody = rb;
        _carriedCam = cam;
        var at = InstrumentHub.PointerWorld(World, cam);
        _grabLocal = InstrumentArt.Covers(node.Owner, at)
            ? node.InverseTransformPoint(new Vector3(at, 0f))
            : tip is null ? Vector3.Zero : node.InverseTransformPoint(tip.Position);
        _carried.Lift(node.Owner);
    }

    /// <summary>Records that the instrument was moved to the pointer this frame (outside <see cref="DragStep"/>).</summary>
    protected void MarkDragged() => _draggedFrame = Clock.Frame;

    /// <summary>Ends the carry: the instrument is drawn in its own layer again.</summary>
    protected void EndCarry()
    {
        IsCarried = false;
        _carriedBody = null;
        _carried.Lower();
    }

    /// <summary>Whether <paramref name="carried"/>, let go outside the window, goes back to where it was taken (not once on its spot).</summary>
    protected virtual bool GoesHomeOnRelease(Rigidbody2D carried) => false;

    // The take-out turn and growth run after the frame step: the tip is put back under the pointer once they moved
    // it, on frames the instrument was dragged (one that snapped onto its spot stays there). Letting go ends the carry.
    protected override void OnLateFrame()
    {
        if (!IsCarried) return;
        if (!World.Pointer.Held)
        {
            // let go outside the view it goes home; let go on the top bar or the edge, it comes fully into sight
            if (_carriedBody is { } body && GoesHomeOnRelease(body))
            {
                if (InstrumentHub.PointerOutsideScreen(World)) GoHome(body);
                else if ((_carriedCam ?? Camera.Main(World)) is { } cam) body.Position += InstrumentArt.IntoView(body.Owner, cam);
            }
            EndCarry();
            return;
        }
        if (_draggedFrame != Clock.Frame || _carriedBody is not { } rb) return;
        rb.Position = InstrumentHub.PointerWorld(World, _carriedCam) - GrabOffset(rb.Transform);
    }

    // Back where it was taken; taken from its tray, the tray comes back for it, and it lies on it as it came.
    private void GoHome(Rigidbody2D body)
    {
        body.Position = _carriedFrom;
        if (!isUsingTray || !isTrayOut || _trayPose is not { } pose) return;
        if (Vector2.Distance(_carriedFrom, toolStartPos) > 1e-3f) return;
        isTrayOut = false;
        var node = body.Transform;
        node.TweenLocalRotate(new Vector3(0f, 0f, pose.rotation), trayTime);
        node.TweenScale(pose.scale, trayTime);
        tray?.TweenLocalMoveY(trayInPos, trayTime);
        InstrumentHub.TrayInSfx();
    }

    /// <summary>World offset from the node's pivot to the point it was taken by, in the node's present turn and size.</summary>
    protected Vector2 GrabOffset(Transform node)
    {
        var d = node.TransformPoint(_grabLocal) - node.Position;
        return new Vector2(d.X, d.Y);
    }

    /// <summary>World offset from the node's pivot to its working tip.</summary>
    protected Vector2 TipOffset(Transform node)
    {
        if (tip is null) return Vector2.Zero;
        var d = tip.Position - node.Position;
        return new Vector2(d.X, d.Y);
    }

    /// <summary>Takes the instrument out of the tray the first time it is far enough from its start (tray instruments only).</summary>
    protected void TryDetach(Vector2 pos, Transform node)
    {
        if (!isUsingTray || isTrayOut) return;
        if (Vector2.Distance(pos, toolStartPos) <= rangeToActivate) return;
        isTrayOut = true;
        DeAttachTray(node);
    }
}
