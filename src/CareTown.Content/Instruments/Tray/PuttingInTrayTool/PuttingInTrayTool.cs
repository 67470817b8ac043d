using CareTown.Engine.Cameras;
using CareTown.Engine.Tweening;

namespace CareTown.Content.Instruments;

/// <summary>
/// A put-back instrument: a tray slides in, the player drags an object into it (a trigger named "tray"), and the
/// tray slides away with the object. The object may live elsewhere in the scene (lying on the patient): its
/// contacts are passed on to this component.
/// </summary>
public class PuttingInTrayTool : Behaviour, IBotHints
{
    /// <summary>Tween id of the hint hand's loop.</summary>
    public const int HandTweenId = 21;

    public Transform? tray;
    public Rigidbody2D? rb;
    public Camera? cam;
    public BoxCollider2D? col;
    public float trayInPos;
    public float trayOutPos;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public PuttingInTrayToolSettings Settings { get; set; } = SettingsDefaults.Of<PuttingInTrayToolSettings>();
    public Transform? handTransform;
    public bool isMoving;
    public Vector2 pos;
    public Vector2 previousPos;
    public Vector2 delta;
    public bool isAllowToMove;
    public bool once;

    private bool _completed;
    private long _startFrame = -1;
    private bool _carrying;
    private Vector2 _pickedFrom;
    private readonly CarriedLayer _carried = new();

    /// <summary>The object that goes into the tray.</summary>
    public Transform Item => rb is not null ? rb.Transform : Transform;

    protected override void OnCreate()
    {
        rb ??= Owner.GetComponent<Rigidbody2D>();
        col ??= Item.Owner.GetComponent<BoxCollider2D>();
        // Off until the tray is in: a tray sliding over the object must not take it.
        if (col is not null) col.Enabled = false;
        if (rb is not null && !ReferenceEquals(rb.Owner, Owner))
            rb.Owner.AddComponent<ContactRelay>(r => r.listener = this);
        if (SubscribesToPlaceHolder) InstrumentHub.SubscribePlaceHolder(TrayIn);
        CreateExtras();
    }

    /// <summary>False when the instrument starts on its own instead of waiting for its tool.</summary>
    protected virtual bool SubscribesToPlaceHolder => true;

    protected virtual void CreateExtras() { }

    protected override void OnFirstActive()
    {
        cam ??= Camera.Main(World);
        _startFrame = Clock.Frame;
    }

    protected override void OnDisabled()
    {
        InstrumentHub.UnsubscribePlaceHolder(TrayIn);
    }

    public void TrayIn()
    {
        if (tray is null)
        {
            ActivateTool();
            return;
        }
        tray.TweenLocalMoveY(trayInPos, Settings.trayTime).OnComplete(ActivateTool);
        InstrumentHub.TrayInSfx();
    }

    public void ActivateTool()
    {
        if (once) return;
        if (handTransform is not null)
        {
            handTransform.Position = Item.Position;
            handTransform.Owner.SetActive(true);
            handTransform.TweenMove(TrayTarget(), 2f).SetLoops(100, LoopType.Restart).SetId(HandTweenId);
        }
        if (col is not null) col.Enabled = true;
        isAllowToMove = true;
    }

    protected override void OnFrame()
    {
        var pointer = World.Pointer;
        // The press that took the tool is not a grab, nor is a press on the tool bar.
        if (pointer.PressedThisFrame && Clock.Frame != _startFrame && !InstrumentHub.PressStartedOnUi(World)) StartMoving();
        else if (pointer.ReleasedThisFrame) StopMoving();
        if (isMoving && isAllowToMove) UpdatePosition();
    }

    private void StartMoving()
    {
        if (rb is not null) previousPos = _pickedFrom = rb.Position;
        isMoving = true;
    }

    private void StopMoving()
    {
        isMoving = false;
        if (!_carrying) return;
        _carrying = false;
        _carried.Lower();
        // Let go outside the view: back where it was taken from, not lost at the edge.
        if (!once && rb is not null && InstrumentHub.PointerOutsideScreen(World)) rb.Position = _pickedFrom;
    }

    // A press within the grab radius takes the object; from then on it follows the pointer one to one.
    private void UpdatePosition()
    {
        if (rb is null) return;
        pos = InstrumentHub.PointerWorld(World, cam);
        delta = pos - previousPos;
        if (!_carrying)
        {
            if (delta.Length() >= InstrumentHub.GrabRadius) return;
            _carrying = true;
            _carried.Lift(Item.Owner);
        }
        StopHint();
        rb.Position = pos;
        previousPos = pos;
    }

    /// <summary>Runs at each accepted drag step, before the object moves.</summary>
    protected virtual void StopHint()
    {
        Tweens.Kill(World, HandTweenId);
        handTransform?.Owner.SetActive(false);
    }

    internal void ContactBegin(Collider2D other) => TryPutInTray(other);

    protected override void OnTriggerBegin(Collider2D other) => TryPutInTray(other);
    protected override void OnTriggerStay(Collider2D other) => TryPutInTray(other);

    // Only a held drag puts the object in: an object lying in the tray's way is not work done.
    private void TryPutInTray(Collider2D other)
    {
        if (once || !isAllowToMove || !isMoving || !IsActiveAndEnabled) return;
        if (other.Owner.Name != "tray") return;
        isAllowToMove = false;
        once = true;
        InstrumentHub.SpotCleaned(World, other.Bounds.Centre);
        if (col is not null) col.Enabled = false;
        var item = Item;
        if (tray is not null)
        {
            // Siblings of the tray from here on, so both can slide away to the same local y.
            if (!ReferenceEquals(item.Owner.Parent, tray.Owner.Parent)) item.Owner.SetParent(tray.Owner.Parent, true);
            item.LocalPosition = tray.LocalPosition;
        }
        item.TweenLocalRotate(new Vector3(0f, 0f, Settings.itemRotation), Settings.trayTime * 0.5f);
        item.TweenScale(Settings.itemScaleVal, Settings.trayTime * 0.5f);
        Invoke(nameof(TrayOut), Settings.trayTime);
    }

    public void TrayOut()
    {
        var item = Item;
        var itemTween = item.TweenLocalMoveY(trayOutPos, Settings.trayTime);
        InstrumentHub.TrayOutSfx();
        if (tray is not null) tray.TweenLocalMoveY(trayOutPos, Settings.trayTime).OnComplete(Completed);
        else itemTween.OnComplete(Completed);
    }

    private void Completed()
    {
        if (_completed) return;
        _completed = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    /// <summary>World centre of the tray's "tray" trigger, else of the tray itself.</summary>
    public Vector3 TrayTarget()
    {
        if (tray is null) return Item.Position;
        foreach (var c in tray.Owner.GetComponentsInChildren<Collider2D>(true))
            if (c.Owner.Name == "tray") return new Vector3(c.Bounds.Centre, 0f);
        return tray.Position;
    }

    // ---- bot hints ----

    public bool BotReady => IsActiveAndEnabled && isAllowToMove && !once;
    public Vector3? GrabPoint => Item.Position;
    public Vector3 WorkPoint => col is not null ? new Vector3(col.Bounds.Centre, 0f) : Item.Position;
    public IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        yield return TrayTarget();
    }
}

/// <summary>
/// Puts the object into the tray like <see cref="PuttingInTrayTool"/>; it can also start by itself
/// (<see cref="ifNoTool"/>), glide to a start spot, and shrink a part of itself while it is carried.
/// </summary>
public sealed class PutObjectInTray : PuttingInTrayTool
{
    public bool ifNoTool;
    public bool isStartAnim;
    public Vector3 startAnimPos;
    public Transform? objToAnimate;
    public float animEndVal;
    public Vector3 animPos;
    public Transform? subObjToScale;
    public Vector3 subObjScale = Vector3.One;

    private bool _shrinkStarted;

    protected override bool SubscribesToPlaceHolder => !ifNoTool;

    protected override void CreateExtras()
    {
        if (ifNoTool) TrayIn();
        if (isStartAnim) Transform.TweenLocalMove(startAnimPos, 1f);
    }

    protected override void StopHint()
    {
        base.StopHint();
        // Started once: restarting them every step of the drag would pile tweens up.
        if (_shrinkStarted || handTransform is null || objToAnimate is null) return;
        _shrinkStarted = true;
        objToAnimate.TweenScaleY(animEndVal, Settings.trayTime);
        if (animPos != Vector3.Zero) objToAnimate.TweenLocalMove(animPos, Settings.trayTime);
        subObjToScale?.TweenScale(subObjScale, Settings.trayTime);
    }
}

/// <summary>Passes the contacts of an object on to the put-back instrument that carries it.</summary>
internal sealed class ContactRelay : Behaviour
{
    public PuttingInTrayTool? listener;

    protected override void OnTriggerBegin(Collider2D other) => listener?.ContactBegin(other);
    protected override void OnTriggerStay(Collider2D other) => listener?.ContactBegin(other);
}
