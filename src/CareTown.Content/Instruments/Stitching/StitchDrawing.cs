namespace CareTown.Content.Instruments;

/// <summary>Where the bot draws one stitch: from one side across the wound to the other, and the segment it closes.</summary>
public readonly record struct StitchPath(Vector2 From, Vector2 To, Collider2D? Segment);

/// <summary>
/// The needle holder's drawing, shared by the stitching instruments. A press puts its tip under the pointer and it
/// follows while held. Touching one side of the wound ("CutPt1" or "CutPt2") starts a stitch there: a line from
/// that point to the finger. Reaching the other side and then letting go, or leaving that side, makes the stitch;
/// letting go before (also outside the window) throws the unfinished line away. It waits at its rest spot, clear
/// of the wound, between stitches.
/// </summary>
public abstract class StitchDrawing : PointerDrivenTool, IBotHints
{
    public SceneObject? placeHolder;
    public bool isStitching;
    public bool allowToStitch;
    public SceneObject? stitchTemplate;
    public SceneObject? stitchObj;
    public SceneObject? stichesParent;
    public Vector2 prePos, targetPos;
    public float distance;
    public Vector2 initPos;
    public int coll;
    public bool isDrawStitch;
    /// <summary>Where a player would draw the stitches, for the bot.</summary>
    public StitchPath[] botPaths = [];

    protected override void OnFrame()
    {
        if (PressedOnScene() && !Finished) Press();
        else if (isStitching && StrokeEnded())
        {
            StopStitching();
            allowToStitch = false;
        }
        if (isStitching) UpdateStitch();
    }

    /// <summary>True once the instrument's task needs no more stitches.</summary>
    protected abstract bool Finished { get; }

    private void Press()
    {
        if (rb is null) return;
        isStitching = true;
        TakeUp();
        InstrumentHub.RaiseToolDown();
    }

    private void UpdateStitch()
    {
        if (rb is null) return;
        FollowPointer();
        distance = 0f;
        if (!allowToStitch || stitchObj is null) return;
        // the stitch's own world place: its holder may sit anywhere
        var start = new Vector2(stitchObj.Transform.Position.X, stitchObj.Transform.Position.Y);
        targetPos = pos - start;
        stitchObj.Transform.Rotation = MathF.Atan2(targetPos.Y, targetPos.X) * 180f / MathF.PI;
        if (Vector2.Distance(pos, prePos) <= 0.05f) return;
        distance = Vector2.Distance(pos, initPos);
        stitchObj.Transform.LocalScale = new Vector3(Math.Max(0.01f, distance / 3f), 0.3f, 1f);
        prePos = pos;
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!isStitching) return;
        var name = other.Owner.Name;
        if (name == StitchParts.Side1 && coll == 0) StartStitch(1);
        else if (name == StitchParts.Side2 && coll == 0) StartStitch(2);
        else if ((name == StitchParts.Side1 && coll == 2) || (name == StitchParts.Side2 && coll == 1)) isDrawStitch = true;
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (!isStitching) return;
        var name = other.Owner.Name;
        if ((name == StitchParts.Side1 && coll == 2) || (name == StitchParts.Side2 && coll == 1))
        {
            // still on another piece of the far side: not left yet
            if (isDrawStitch && StillOn(coll == 1 ? StitchParts.Side2 : StitchParts.Side1, other)) return;
            StopStitching();
            allowToStitch = false;
        }
    }

    private bool StillOn(string side, Collider2D leaving)
    {
        if (Owner.GetComponentInChildren<Collider2D>() is not { } mine) return false;
        foreach (var c in World.FindAll<Collider2D>())
            if (!ReferenceEquals(c, leaving) && c.Owner.Name == side && c.IsActiveAndEnabled && c.Bounds.Overlaps(mine.Bounds)) return true;
        return false;
    }

    private void StartStitch(int side)
    {
        if (stitchTemplate is null || stichesParent is null) return;
        coll = side;
        allowToStitch = true;
        initPos = pos;
        prePos = pos;
        stitchObj = StitchParts.Copy(World, stitchTemplate, stichesParent, pos);
        StitchStarted(stitchObj);
    }

    /// <summary>A new stitch was copied (set its drawing order and mask).</summary>
    protected virtual void StitchStarted(SceneObject stitch) { }

    /// <summary>The stitch was made (drawn, counted).</summary>
    protected abstract void StitchMade(Stitch stitch);

    public void StopStitching()
    {
        coll = 0;
        isStitching = false;
        PutDown();
        if (stitchObj is not null)
        {
            if (isDrawStitch && stitchObj.GetComponent<Stitch>() is { } s)
            {
                s.DrawStitch();
                StitchMade(s);
            }
            else World.Destroy(stitchObj);
            stitchObj = null;
        }
        isDrawStitch = false;
    }

    public virtual void ShowPlaceHolder() => placeHolder?.SetActive(true);

    // ---- bot hints: each stitch pressed on one side, drawn across and let go on the other ----

    /// <summary>The next stitch the bot draws; null when none is left.</summary>
    protected abstract StitchPath? NextPath();

    public bool BotReady => IsActiveAndEnabled && rb is not null && !Finished && NextPath() is not null;
    public Vector3? GrabPoint => isStitching && rb is not null ? new Vector3(rb.Position, 0f) : NextPath() is { } p ? new Vector3(p.From, 0f) : null;

    public IEnumerable<Vector3> NextTargets()
    {
        if (NextPath() is not { } p || isDrawStitch) yield break;
        if (!isStitching || coll == 0) yield return new Vector3(p.From, 0f);
        yield return new Vector3(p.To, 0f);
    }

    public bool BotLetGo => isDrawStitch;
}
