using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

/// <summary>
/// One stitch. While it is drawn, it tells the level which wound segments (tagged "StitchCol") its line crosses,
/// and where it first meets the wound; made, it shows the finished stitch and counts. A laser ("Laser") held on it
/// fades it away, counted once, and the last one burnt completes the task.
/// </summary>
public sealed class Stitch : Behaviour
{
    public const string SegmentTag = "StitchCol";
    public const float BurnStep = 0.015f;

    public SpriteRenderer? dummyLine;
    public SpriteRenderer? actualStitch;
    public SceneObject? burnEffect;
    public float aphaVal = 1f;
    /// <summary>Already in place when the level starts: it counts as made from the start.</summary>
    public bool madeAtStart;

    public bool IsMade { get; private set; }
    public bool IsBurnt { get; private set; }

    /// <summary>The middle of the stitch, in the world.</summary>
    public Vector2 Centre => burnEffect is { } b ? new Vector2(b.Transform.Position.X, b.Transform.Position.Y) : new Vector2(Transform.Position.X, Transform.Position.Y);

    protected override void OnFirstActive()
    {
        if (madeAtStart && !IsMade) DrawStitch();
    }

    public void DrawStitch()
    {
        if (IsMade) return;
        IsMade = true;
        if (dummyLine is not null) dummyLine.Enabled = false;
        if (actualStitch is not null) actualStitch.Enabled = true;
        InstrumentHub.StitchMade();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!IsMade && other.Owner.CompareTag(SegmentTag)) InstrumentHub.RaiseApply(other);
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (!IsMade && other.Owner.CompareTag(SegmentTag)) InstrumentHub.RaiseToolExit(other);
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        if (!IsMade && collision.Other.Owner.CompareTag(SegmentTag)) InstrumentHub.RaiseApplyCol(collision);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!IsMade || IsBurnt || !other.Owner.CompareTag(LaserTool.LaserTag)) return;
        if (aphaVal > 0f)
        {
            if (actualStitch is not null) actualStitch.Colour = Colour.White.WithAlpha(Math.Max(0f, aphaVal));
            aphaVal -= BurnStep;
            burnEffect?.SetActive(true);
            return;
        }
        // burnt: counted once, however many lasers touch it in this step
        IsBurnt = true;
        burnEffect?.SetActive(false);
        InstrumentHub.StitchBurnt();
        int made = InstrumentHub.StitchesMade, burnt = InstrumentHub.StitchesBurnt;
        InstrumentHub.UpdateProgress(made <= 0 ? 100 : Math.Min(100, 100 * burnt / made));
        InstrumentHub.ShowProgress(true);
        if (burnt == made) InstrumentHub.RaiseTaskCompleted(true);
        World.Destroy(Owner);
    }
}
