using System.Globalization;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>
/// Where a wound runs on the patient: from <c>from</c> (through <c>via</c>, when given) to <c>to</c>, world units
/// from the patient, cut into <c>segments</c> of equal length, and its art. Named by <c>wound</c> in the tasks that work on it, so a cut and the stitches that close
/// it later share one wound.
/// </summary>
public sealed record IncisionLine
{
    /// <summary>Where a directional cut starts in the normal way.</summary>
    public required Vector2 from { get; init; }
    /// <summary>A point the line bends through.</summary>
    public Vector2? via { get; init; }
    public required Vector2 to { get; init; }
    [Limits(Min = 1, Max = 24)] public int segments { get; init; } = 5;
    /// <summary>How wide the segments' colliders are across the line.</summary>
    [Limits(Min = 0.05, Max = 3)] public float width { get; init; } = 0.45f;
    /// <summary>The opening, 120 x 40 px from a left-centre pivot (a thin line at a small y scale).</summary>
    public string cutSprite { get; init; } = "brain/parts/incision";
    /// <summary>Drawn over the opening: its soft inner shine.</summary>
    public string innerSprite { get; init; } = "brain/parts/incision_inner";
    /// <summary>A stroke of the marker pen along one segment.</summary>
    public string dashSprite { get; init; } = "brain/parts/marker_dash";
    /// <summary>One lip of an opening that parts (drawn in white: it is tinted with <c>skin</c>).</summary>
    public string lipSprite { get; init; } = "brain/parts/incision_lip";
    /// <summary>The patient's skin, for the lips.</summary>
    public string skin { get; init; } = "#f6d3b8";
    /// <summary>The wound is open from the start (an injury, not an incision).</summary>
    public bool open { get; init; }
    [Limits(Min = 1, Max = 200)] public int order { get; init; } = 12;
}

/// <summary>
/// A wound on the patient, kept by the level (it outlives the task that cut it): the segments' places and the
/// pictures each cut or closing moves. Parts are made the first time a kind asks for them.
/// </summary>
public sealed class WoundLine : Behaviour
{
    public Vector2[] points = [];
    public IncisionLine Line { get; set; } = null!;
    public Transform[] segs = [];
    public Transform[] cuts = [], inners = [], dashes = [];
    public Transform[] lipsL = [], lipsR = [], beds = [];
    public Transform? wholeNormal, wholeInverse;
    internal ContentContext? Ctx;

    public int Count => segs.Length;
    public Vector2 Start => points[0];
    public Vector2 End => points[^1];
    public Vector2 Centre(int i) => (points[i] + points[i + 1]) / 2f;
    public Vector2 Direction(int i) => Vector2.Normalize(points[i + 1] - points[i]);
    /// <summary>Unit normal of segment <paramref name="i"/> (to its left).</summary>
    public Vector2 Normal(int i) { var d = Direction(i); return new Vector2(-d.Y, d.X); }
    public float Length => Vector2.Distance(Start, End);

    public const string Prefix = "Wound_";

    /// <summary>The level's wound named <paramref name="name"/>, made from <paramref name="line"/> when no earlier task made it.</summary>
    internal static WoundLine For(InstrumentBuild b, World w, string name, IncisionLine? line, string field)
    {
        if (b.LevelRoot.FindChild(Prefix + name)?.GetComponent<WoundLine>() is { } found) return found;
        if (line is null) throw b.Error(field, $"no earlier task cuts the wound \"{name}\": give its \"line\"");
        if (line.from == line.to) throw b.Error("line.to", "the line needs a length");
        var root = w.CreateObject(Prefix + name, b.LevelRoot);
        root.Transform.Position = Vector3.Zero;
        Vector2[] path = line.via is { } via ? [line.from, via, line.to] : [line.from, line.to];
        var pts = Sample(path.Select(p => b.PatientOrigin + p).ToArray(), line.segments);
        return root.AddComponent<WoundLine>(x =>
        {
            x.points = pts;
            x.Line = line;
            x.Ctx = b.Content;
            x.segs = new Transform[line.segments];
            for (int i = 0; i < line.segments; i++)
            {
                var seg = w.CreateObject($"Seg{i}", root);
                seg.Transform.Position = new Vector3(pts[i], 0f);
                var d = pts[i + 1] - pts[i];
                seg.Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                seg.Transform.LocalScale = new Vector3(d.Length(), 1f, 1f);
                x.segs[i] = seg.Transform;
            }
        });
    }

    /// <summary><paramref name="n"/> + 1 points at equal steps along the path.</summary>
    internal static Vector2[] Sample(Vector2[] path, int n)
    {
        var lengths = new float[path.Length];
        for (int i = 1; i < path.Length; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(path[i - 1], path[i]);
        float total = lengths[^1];
        var pts = new Vector2[n + 1];
        int k = 1;
        for (int j = 0; j <= n; j++)
        {
            float at = total * j / n;
            while (k < path.Length - 1 && lengths[k] < at) k++;
            float span = lengths[k] - lengths[k - 1];
            float t = span <= 0f ? 0f : (at - lengths[k - 1]) / span;
            pts[j] = Vector2.Lerp(path[k - 1], path[k], Math.Clamp(t, 0f, 1f));
        }
        return pts;
    }

    /// <summary>The opening and its shine per segment, drawn from the segment's start; closed (scale 0) unless the wound is open.</summary>
    public void EnsureCuts()
    {
        if (cuts.Length == Count) return;
        cuts = new Transform[Count];
        inners = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            cuts[i] = Part("Cut", segs[i], Line.cutSprite, new Vector2(10f / 120f, 0.5f), Line.order);
            inners[i] = Part("Inner", segs[i], Line.innerSprite, new Vector2(10f / 120f, 0.5f), Line.order + 1);
            var s = Line.open ? new Vector3(1f, 1f, 1f) : new Vector3(0f, 0f, 1f);
            cuts[i].LocalScale = s;
            inners[i].LocalScale = s;
        }
    }

    /// <summary>The marker's strokes, one per segment, hidden until drawn.</summary>
    public void EnsureDashes()
    {
        if (dashes.Length == Count) return;
        dashes = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            dashes[i] = Part("Dash", segs[i], Line.dashSprite, new Vector2(0f, 0.5f), Line.order + 3);
            dashes[i].Owner.GetComponent<SpriteRenderer>()!.Enabled = false;
        }
    }

    /// <summary>Two lips per segment over a soft bed: they meet on the line and part to show it.</summary>
    public void EnsureLips(float gap)
    {
        if (lipsL.Length == Count) return;
        lipsL = new Transform[Count];
        lipsR = new Transform[Count];
        beds = new Transform[Count];
        var tint = Colour.FromHex(Line.skin);
        for (int i = 0; i < Count; i++)
        {
            beds[i] = Part("Bed", segs[i], Line.cutSprite, new Vector2(10f / 120f, 0.5f), Line.order);
            beds[i].LocalScale = new Vector3(1f, Math.Max(0.2f, gap * 2f / 0.4f), 1f);
            // the lower lip hangs from the line, the upper one stands on it
            lipsL[i] = Part("LipL", segs[i], Line.lipSprite, new Vector2(10f / 120f, 0f), Line.order + 2);
            lipsR[i] = Part("LipR", segs[i], Line.lipSprite, new Vector2(10f / 120f, 0f), Line.order + 2);
            lipsR[i].LocalScale = new Vector3(1f, -1f, 1f);
            foreach (var lip in (Transform[])[lipsL[i], lipsR[i]]) lip.Owner.GetComponent<SpriteRenderer>()!.Colour = tint;
            if (Line.open)
            {
                lipsL[i].LocalPosition = new Vector3(0f, -gap, 0f);
                lipsR[i].LocalPosition = new Vector3(0f, gap, 0f);
            }
        }
    }

    /// <summary>The whole wound as two long pictures, one grown from each end (none shown until grown).</summary>
    public void EnsureWhole()
    {
        if (wholeNormal is not null) return;
        var d = End - Start;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        wholeNormal = Whole("WholeNormal", Start, angle, new Vector2(10f / 120f, 0.5f));
        wholeInverse = Whole("WholeInverse", End, angle, new Vector2(110f / 120f, 0.5f));
        var open = Line.open ? Vector3.One : new Vector3(0f, 0f, 1f);
        wholeNormal.LocalScale = open;
        wholeInverse.LocalScale = new Vector3(0f, 0f, 1f);
    }

    private Transform Whole(string name, Vector2 at, float angle, Vector2 pivot)
    {
        var o = W.CreateObject(name, Owner);
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.Rotation = angle;
        var art = SpriteObject(W, "Art", o, Ctx!, Line.cutSprite, new Vector2(pivot.X, 1f - pivot.Y), Line.order);
        art.Transform.LocalScale = new Vector3(Length, 0.9f, 1f);
        var inner = SpriteObject(W, "Inner", o, Ctx!, Line.innerSprite, new Vector2(pivot.X, 1f - pivot.Y), Line.order + 1);
        inner.Transform.LocalScale = new Vector3(Length, 0.9f, 1f);
        return o.Transform;
    }

    private Transform Part(string name, Transform seg, string sprite, Vector2 pivotFromTopLeft, int order)
    {
        var o = SpriteObject(W, name, seg.Owner, Ctx!, sprite, new Vector2(pivotFromTopLeft.X, 1f - pivotFromTopLeft.Y), order);
        return o.Transform;
    }

    private World W => World;

    /// <summary>The marker's strokes still shown fade away.</summary>
    public void FadeDashes(float seconds)
    {
        foreach (var d in dashes)
            if (d.Owner.GetComponent<SpriteRenderer>() is { Enabled: true } r) r.TweenFade(0f, seconds).SetEase(Ease.InExpo);
    }

    /// <summary>
    /// Trigger colliders named "0" to n-1 along the wound under <paramref name="owner"/> (they go with the task),
    /// each a box over its segment.
    /// </summary>
    public Collider2D[] Colliders(World w, SceneObject owner, string? tag = null, float lengthShare = 1f)
    {
        var cols = new Collider2D[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = w.CreateObject(i.ToString(CultureInfo.InvariantCulture), owner);
            if (tag is not null) o.Tag = tag;
            o.Transform.Position = new Vector3(Centre(i), 0f);
            var d = points[i + 1] - points[i];
            o.Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float len = d.Length() * lengthShare;
            cols[i] = o.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(len, Line.width); c.IsTrigger = true; });
        }
        return cols;
    }
}

/// <summary>A segment's index from its collider's name ("0", "1", ...): only a number in range naming that very segment counts.</summary>
internal static class SegmentNames
{
    public static bool TryIndex(Collider2D col, IReadOnlyList<Collider2D?> segments, out int index)
    {
        index = -1;
        var name = col.Owner.Name;
        if (name.Length == 0 || !name.All(char.IsAsciiDigit)) return false;
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return false;
        if (i < 0 || i >= segments.Count || !ReferenceEquals(segments[i], col)) return false;
        index = i;
        return true;
    }
}
