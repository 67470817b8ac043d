using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Instruments;

/// <summary>
/// A separator in two pieces: the tray brings the first, it is placed on either of the two zones, the tray brings
/// the second, it is placed on the other; then the two spread. With <see cref="isInitialAnim"/> both start in place.
/// </summary>
public abstract class TwoPieceSeparator : SpreadingTool
{
    public int counter;
    public bool isInitialAnim;
    public float leftInitPos;
    public float rightInitPos;

    /// <summary>The two zones, for the bot (either takes either piece).</summary>
    public Collider2D? firstZone, secondZone;

    private Collider2D? _usedZone;

    /// <summary>
    /// Which piece is which: the two zones' names, the carried (fake) and placed (real) pieces in the order the tray
    /// brings them, and the real piece of the upper (left) and of the lower (right) side, for the start animation.
    /// </summary>
    protected readonly record struct PiecePair(
        string ZoneA, string ZoneB,
        Transform? FirstFake, Transform? SecondFake,
        Transform? FirstReal, Transform? SecondReal,
        Transform? UpperReal, Transform? LowerReal);

    protected abstract PiecePair Pieces { get; }

    private Transform? FirstFake => Pieces.FirstFake;
    private Transform? SecondFake => Pieces.SecondFake;
    private Transform? FirstReal => Pieces.FirstReal;
    private Transform? SecondReal => Pieces.SecondReal;
    private Transform? UpperReal => Pieces.UpperReal;
    private Transform? LowerReal => Pieces.LowerReal;

    protected override Transform TrayNode => rb?.Transform ?? Transform;

    protected override void Created()
    {
        if (FirstFake is { } a) ForwardContactsFrom(a.Owner);
        if (SecondFake is { } b) ForwardContactsFrom(b.Owner);
        rb = FirstFake?.Owner.GetComponent<Rigidbody2D>() ?? rb;
        StartPieces();
    }

    protected virtual void StartPieces() { }

    protected override void Begin()
    {
        if (!isInitialAnim)
        {
            Show(FirstFake?.Owner, true);
            base.Begin();
            return;
        }
        isPlaced = true;
        counter = -1;
        Show(placeHolder, false);
        Show(secondPlaceHolder, true);
        UpperReal?.TweenLocalMoveX(leftInitPos, 0.5f);
        if (LowerReal is not null) LowerReal.TweenLocalMoveX(rightInitPos, 0.5f).OnComplete(() => allowSeparator = true);
        else allowSeparator = true;
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || counter < 0) return;
        var (a, b) = (Pieces.ZoneA, Pieces.ZoneB);
        if (other.Owner.Name != a && other.Owner.Name != b) return;
        if (counter == 0)
        {
            _usedZone = other;
            Show(FirstFake?.Owner, false);
            Show(FirstReal?.Owner, true);
            counter = 1;
            rb = SecondFake?.Owner.GetComponent<Rigidbody2D>();
            Show(SecondFake?.Owner, true);
            isMoving = false;
            isTrayOut = false;
            if (isUsingTray && rb is not null) BringIn();
            return;
        }
        Show(SecondFake?.Owner, false);
        Show(SecondReal?.Owner, true);
        counter = -1;
        isPlaced = true;
        allowSeparator = true;
        Show(placeHolder, false);
        Show(secondPlaceHolder, true);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isPlaced) yield break;
        var zone = ReferenceEquals(_usedZone, firstZone) ? secondZone : firstZone;
        if (zone is not null) yield return Centre(zone, Vector3.Zero);
    }

    public override Vector3 WorkPoint => rb is not null ? new Vector3(rb.Position, 0f) : Transform.Position;
}
