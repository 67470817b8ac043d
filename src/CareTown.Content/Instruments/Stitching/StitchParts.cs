using CareTown.Engine.Rendering;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>The pictures of a stitch: the line while it is drawn, the finished stitch and the glow while it burns.</summary>
public sealed record StitchArt
{
    /// <summary>300 px long (3 units at scale 1), drawn from its left-centre start.</summary>
    public string line { get; init; } = "brain/parts/stitch_line";
    public string stitch { get; init; } = "brain/parts/stitch";
    public string burn { get; init; } = "brain/parts/stitch_burn";
    [Limits(Min = 1, Max = 200)] public int order { get; init; } = 30;
}

/// <summary>What the stitching kinds share: the stitch template, the level's stitches, the wound's two sides and the needle holder.</summary>
internal static class StitchParts
{
    public const string Side1 = "CutPt1", Side2 = "CutPt2";
    public const string ParentName = "Stitches";

    /// <summary>The level's holder of stitches (they stay after their task), at the origin.</summary>
    public static SceneObject StitchesParent(World w, InstrumentBuild b)
    {
        if (b.LevelRoot.FindChild(ParentName) is { } found) return found;
        var o = w.CreateObject(ParentName, b.LevelRoot);
        o.Transform.Position = Vector3.Zero;
        return o;
    }

    /// <summary>
    /// An inactive stitch to copy: a body, a trigger along its 3-unit line (and a solid one when
    /// <paramref name="solid"/>, for where it meets the wound), and its pictures.
    /// </summary>
    public static SceneObject Template(World w, SceneObject owner, ContentContext ctx, StitchArt art, bool solid)
    {
        var t = w.CreateObject("StitchTemplate", owner, active: false);
        t.AddComponent<Rigidbody2D>();
        t.AddComponent<BoxCollider2D>(c => { c.Offset = new Vector2(1.5f, 0f); c.Size = new Vector2(3f, 0.4f); c.IsTrigger = true; });
        if (solid)
        {
            var s = w.CreateObject("Solid", t);
            s.AddComponent<BoxCollider2D>(c => { c.Offset = new Vector2(1.5f, 0f); c.Size = new Vector2(3f, 0.4f); });
        }
        var line = SpriteObject(w, "Line", t, ctx, art.line, new Vector2(0f, 0.5f), art.order).GetComponent<SpriteRenderer>()!;
        var made = SpriteObject(w, "Made", t, ctx, art.stitch, new Vector2(0f, 0.5f), art.order + 1).GetComponent<SpriteRenderer>()!;
        made.Enabled = false;
        var burn = SpriteObject(w, "Burn", t, ctx, art.burn, null, art.order + 2, active: false);
        burn.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        t.Transform.LocalScale = new Vector3(0.01f, 0.3f, 1f);
        t.AddComponent<Stitch>(x =>
        {
            x.dummyLine = line;
            x.actualStitch = made;
            x.burnEffect = burn;
        });
        return t;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> at <paramref name="at"/> (world), shown.</summary>
    public static SceneObject Copy(World w, SceneObject template, SceneObject parent, Vector2 at)
    {
        var o = w.Copy(template, parent, new Vector3(at, 0f), 0f);
        o.Name = "Stitch";
        o.SetActive(true);
        return o;
    }

    /// <summary>Points a stitch from its start at <paramref name="to"/> (world), its length the distance.</summary>
    public static void Stretch(Transform stitch, Vector2 to)
    {
        var from = new Vector2(stitch.Position.X, stitch.Position.Y);
        var d = to - from;
        stitch.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        stitch.LocalScale = new Vector3(Math.Max(0.01f, d.Length() / 3f), 0.3f, 1f);
    }

    /// <summary>A stitch already made, from <paramref name="from"/> to <paramref name="to"/> (world).</summary>
    public static void PlaceMade(World w, SceneObject template, SceneObject parent, Vector2 from, Vector2 to)
    {
        var o = Copy(w, template, parent, from);
        Stretch(o.Transform, to);
        o.GetComponent<Stitch>()!.madeAtStart = true;
    }

    /// <summary>The wound's two sides, one box per segment on each, <paramref name="offset"/> from the line.</summary>
    public static void Sides(World w, SceneObject owner, WoundLine wound, float offset, float width)
    {
        for (int i = 0; i < wound.Count; i++)
        {
            var c = wound.Centre(i);
            var n = wound.Normal(i);
            var d = wound.points[i + 1] - wound.points[i];
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            foreach (var (name, sign) in new[] { (Side1, 1f), (Side2, -1f) })
            {
                var o = w.CreateObject(name, owner);
                o.Transform.Position = new Vector3(c + n * offset * sign, 0f);
                o.Transform.Rotation = angle;
                o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(d.Length() * 1.02f, width); b.IsTrigger = true; });
            }
        }
    }
}

internal static class NeedleHolder
{
    /// <summary>
    /// The needle holder of a stitching kind: its art (pivot at the needle's tip) on a body with a small trigger at
    /// the tip, waiting at its rest spot; the level's stitch holder and template; the wound's sides.
    /// </summary>
    public static (SceneObject inst, T tool, WoundLine wound) Build<T>(World w, InstrumentBuild b, StitchingSettings s, bool solidStitch, Action<T, WoundLine> configure)
        where T : StitchDrawing, new()
    {
        var wound = WoundLine.For(b, w, s.wound, s.line, "wound");
        var rig = w.CreateObject($"NeedleRig{b.Task.index}", b.TaskObject);
        rig.Transform.Position = Vector3.Zero;
        var inst = SpriteObject(w, $"NeedleHolder{b.Task.index}", rig, b.Content, s.sprite, InstrumentParts.ArtPivot(s.pivot), InstrumentParts.InstrumentOrder);
        inst.Transform.Position = new Vector3(s.rest, 0f);
        inst.AddComponent<Rigidbody2D>();
        inst.AddComponent<CircleCollider2D>(c => { c.Radius = s.colliderRadius; c.IsTrigger = true; });
        StitchParts.Sides(w, b.TaskObject, wound, s.sideOffset, s.sideWidth);
        var parent = StitchParts.StitchesParent(w, b);
        var template = StitchParts.Template(w, b.TaskObject, b.Content, s.stitchArt, solidStitch);
        var tool = inst.AddComponent<T>(t =>
        {
            t.isUsingTray = false;
            t.restPosition = s.rest;
            t.stitchTemplate = template;
            t.stichesParent = parent;
            configure(t, wound);
        });
        return (inst, tool, wound);
    }

    /// <summary>
    /// The needle holder of a closing kind: the wound's segments tagged for stitches under the task (shorter than
    /// their segment, so one stitch across a segment's middle crosses that one only), a way across each for the bot,
    /// and the sliding glow over the first.
    /// </summary>
    public static (SceneObject inst, StitchToolScript tool, WoundLine wound, Collider2D[] segments) OnSegments(World w, InstrumentBuild b, StitchingSettings s)
    {
        Collider2D[] segments = [];
        var (inst, tool, wound) = Build<StitchToolScript>(w, b, s, solidStitch: false, (t, wound) =>
        {
            segments = wound.Colliders(w, b.TaskObject, Stitch.SegmentTag, lengthShare: 0.6f);
            t.botPaths = segments.Select((c, i) => Across(wound, i, s.sideOffset, c)).ToArray();
            t.placeHolder = StrokeHint(w, b, t.botPaths[0]);
        });
        return (inst, tool, wound, segments);
    }

    /// <summary>The sliding glow along the first stitch, hidden until the needle holder is taken.</summary>
    public static SceneObject StrokeHint(World w, InstrumentBuild b, StitchPath first)
    {
        var p = new HandParts(w, b, new HandSettings { isUsingTray = false }, "StitchHints");
        return p.StrokeMarker(first.From, first.To - first.From);
    }

    /// <summary>A stitch across segment <paramref name="i"/>'s middle, from side 1 to side 2.</summary>
    public static StitchPath Across(WoundLine wound, int i, float sideOffset, Collider2D? segment) =>
        new(wound.Centre(i) + wound.Normal(i) * sideOffset, wound.Centre(i) - wound.Normal(i) * sideOffset, segment);

    /// <summary>A stitch across the wound at <paramref name="share"/> of its length from its start.</summary>
    public static StitchPath AcrossAt(WoundLine wound, float share, float sideOffset)
    {
        var at = Vector2.Lerp(wound.Start, wound.End, share);
        var d = Vector2.Normalize(wound.End - wound.Start);
        var n = new Vector2(-d.Y, d.X);
        return new StitchPath(at + n * sideOffset, at - n * sideOffset, null);
    }
}
