using CareTown.Engine.Tweening;

namespace CareTown.Content.Instruments;

/// <summary>
/// Settings of "stitch_tool_advance": a wound drawn as two long pictures (as "new_cut_method" grows it), closed by
/// where along it each stitch lands: a stitch near the left end closes the left part, one near the right end the
/// right part, one in the middle splits what is left.
/// </summary>
public sealed record StitchToolAdvanceSettings : StitchingSettings;

/// <summary>
/// The needle holder of the two-picture wound. Where a stitch meets the wound comes from the stitch's collision
/// with it (reported through the level's collision door, from that stitch only). Each part closes once, the bar
/// adds 33 per part, and the task completes once both ends are closed.
/// </summary>
public sealed class StitchToolAdvance : StitchDrawing
{
    public StitchToolAdvanceSettings Settings { get; set; } = SettingsDefaults.Of<StitchToolAdvanceSettings>();
    public Collision2D? colStitch;
    public Transform? leftImage, rightImage;
    public bool once;
    public Transform? collPoint;
    public Transform? endPointLeft, endPointRight;
    public float distanceRatio, midPt, leftPt, rightPt;
    public bool mid, left, right;
    public int progress;

    // where the stitch being drawn first met the wound; null until it does (never the last stitch's)
    private Vector2? _contact;

    protected override void OnCreate()
    {
        base.OnCreate();
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
        InstrumentHub.SubscribeApplyCol(AddCollider);
    }

    protected override void OnDisabled()
    {
        InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);
        InstrumentHub.UnsubscribeApplyCol(AddCollider);
    }

    protected override bool Finished => once;

    protected override void StitchStarted(SceneObject stitch)
    {
        _contact = null;
        placeHolder?.SetActive(false);
    }

    public void AddCollider(Collision2D collision)
    {
        if (stitchObj is null || _contact is not null) return;
        for (var t = collision.Collider.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Owner, stitchObj))
            {
                colStitch = collision;
                _contact = collision.Point;
                return;
            }
    }

    protected override void StitchMade(Stitch stitch)
    {
        AddStitch();
        _contact = null;
        colStitch = null;
    }

    public void AddStitch()
    {
        if (_contact is not { } at || endPointLeft is null || endPointRight is null || once) return;
        if (collPoint is not null) collPoint.Position = new Vector3(at, 0f);
        var l = new Vector2(endPointLeft.Position.X, endPointLeft.Position.Y);
        var r = new Vector2(endPointRight.Position.X, endPointRight.Position.Y);
        float L = Vector2.Distance(l, r);
        if (L <= 0f) return;
        distanceRatio = 1f / L;
        float b = Vector2.Distance(l, at);
        float a = b / L;
        bool closedPart = false;
        if (a >= 0.4f && a <= 0.7f)
        {
            if (!mid && !(left && right))
            {
                mid = true;
                closedPart = true;
                if (left && !right)
                {
                    float f = 1f / Math.Max(0.001f, L - leftPt * L);
                    distanceRatio = f;
                    midPt = b * f;
                    rightImage?.TweenScale(new Vector3(1f - a, 0.75f, 0f), 0.2f);
                }
                else if (right && !left)
                {
                    midPt = a;
                    leftImage?.TweenScale(new Vector3(a, 0.75f, 0f), 0.2f);
                }
                else
                {
                    midPt = a;
                    leftImage?.TweenScale(new Vector3(a, 0.75f, 0f), 0.2f);
                    rightImage?.TweenScale(new Vector3(1f - a, 0.75f, 0f), 0.2f);
                }
            }
        }
        else if (a < 0.4f && !left)
        {
            leftPt = a;
            left = true;
            closedPart = true;
            if (!right && !mid) rightImage?.TweenScale(new Vector3(1f - a, 0.75f, 0f), 0.2f);
            leftImage?.TweenScaleY(0f, 0.1f);
        }
        else if (a > 0.7f && !right)
        {
            right = true;
            rightPt = 1f - a;
            closedPart = true;
            rightImage?.TweenScaleY(0f, 0.1f);
            if (!left && !mid) leftImage?.TweenScale(new Vector3(a, 0.75f, 0f), 0.2f);
        }
        // each part counts once: a second stitch on a closed part adds nothing
        if (closedPart)
        {
            progress += 33;
            InstrumentHub.ShowProgress(true);
            InstrumentHub.UpdateProgress(Math.Min(progress, 99));
        }
        if (left && right) Completed();
    }

    public void Completed()
    {
        if (once) return;
        InstrumentHub.UpdateProgress(100);
        once = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    protected override StitchPath? NextPath()
    {
        if (once) return null;
        if (!left) return botPaths.ElementAtOrDefault(0);
        if (!right) return botPaths.ElementAtOrDefault(1);
        return null;
    }
}

public static class StitchToolAdvanceKind
{
    [InstrumentKind("stitch_tool_advance", Sample = """{ "line": { "from": [-1.5, 0], "to": [1.5, 0], "segments": 6, "open": true } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, StitchToolAdvanceSettings s)
    {
        var (inst, _, wound) = NeedleHolder.Build<StitchToolAdvance>(w, b, s, solidStitch: true, (t, wound) =>
        {
            wound.EnsureWhole();
            t.Settings = s;
            t.leftImage = wound.wholeNormal;
            t.rightImage = wound.wholeInverse;
            t.endPointLeft = Point(w, b.TaskObject, "EndLeft", wound.Start);
            t.endPointRight = Point(w, b.TaskObject, "EndRight", wound.End);
            t.collPoint = Point(w, b.TaskObject, "CollPoint", wound.Start);
            t.botPaths = [NeedleHolder.AcrossAt(wound, 0.2f, s.sideOffset), NeedleHolder.AcrossAt(wound, 0.85f, s.sideOffset)];
            t.placeHolder = NeedleHolder.StrokeHint(w, b, t.botPaths[0]);
        });
        // the wound itself, solid, where a stitch's line meets it
        var body = w.CreateObject("WoundBody", b.TaskObject);
        body.Tag = Stitch.SegmentTag;
        var d = wound.End - wound.Start;
        body.Transform.Position = new Vector3((wound.Start + wound.End) / 2f, 0f);
        body.Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        body.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(d.Length(), wound.Line.width * 0.5f));
        return inst;
    }

    private static Transform Point(World w, SceneObject owner, string name, Vector2 at)
    {
        var o = w.CreateObject(name, owner);
        o.Transform.Position = new Vector3(at, 0f);
        return o.Transform;
    }
}
