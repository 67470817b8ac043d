using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Tests.Layout;

/// <summary>
/// What a player would call a layout fault on one screen: a text or button outside the window, a text over
/// another control, a text half on and half off the card it sits on. Texts are judged by the room their letters
/// take (estimated from the font size), not by their generous boxes. Scrolled lists are left out: their rows
/// go out of view by design.
/// </summary>
internal static class LayoutCheck
{
    // DejaVu Sans Bold: letters and spaces of a caption average about half the font size in width
    // ("Look with the light" fits 300 px at 32, "Hold the tongue down" wraps)
    private const float Advance = 0.5f, LineHeight = 1.2f, Slack = 3f;

    private readonly record struct Box(string Name, SceneObject Obj, Vector2 Min, Vector2 Max, bool IsText);

    public static List<string> Faults(SceneObject root, Vector2 screen, params string[] ignore)
    {
        var faults = new List<string>();
        var boxes = new List<Box>();
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || Scrolled(o) || o.GetComponent<RectTransform>() is not { Canvas: not null } rt) continue;
            if (ignore.Any(n => o.Name == n || o.Path.Contains("/" + n + "/", StringComparison.Ordinal))) continue;
            if (o.GetComponent<Text>() is { Enabled: true } t && t.PlainText.Trim().Length > 0 && t.Colour.A > 0.05f)
                boxes.Add(new Box(o.Path, o, Ink(t, rt).Min, Ink(t, rt).Max, true));
            else if (o.GetComponent<Button>() is { Enabled: true })
                boxes.Add(new Box(o.Path, o, Rect(rt).Min, Rect(rt).Max, false));
        }
        if (boxes.Count == 0) faults.Add($"{root.Path} shows no text or button");
        foreach (var b in boxes)
        {
            if (b.Min.X < -1 || b.Min.Y < -1 || b.Max.X > screen.X + 1 || b.Max.Y > screen.Y + 1)
                faults.Add($"{b.Name} leaves the window: {b.Min} {b.Max}");
            // a label may stand beside its card (a caption under a round button), never half on it
            if (b.IsText && Card(b.Obj) is { } card && Overlap(b, BoxOf(card)) && !Inside(b, Rect(card)))
                faults.Add($"{b.Name} straddles the edge of {card.Owner.Name} {card.Owner.Name}: {b.Min} {b.Max} in {Rect(card).Min} {Rect(card).Max}");
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = 0; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (!a.IsText || i == j || (b.IsText && j < i) || Related(a.Obj, b.Obj)) continue;
                if (Overlap(a, b)) faults.Add($"{a.Name} \"{Shown(a.Obj)}\" {a.Min} {a.Max} overlaps {b.Name} \"{Shown(b.Obj)}\" {b.Min} {b.Max}");
            }
        return faults;
    }

    private static string Shown(SceneObject o) => o.GetComponent<Text>()?.PlainText ?? "";

    private static bool Related(SceneObject a, SceneObject b) => Under(a, b) || Under(b, a);

    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static bool Scrolled(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<ScrollRect>() is not null) return true;
        return false;
    }

    /// <summary>The panel a text is printed on: the nearest image above it at least twice its size (a button's own face counts too).</summary>
    private static RectTransform? Card(SceneObject o)
    {
        var own = Rect(o.GetComponent<RectTransform>()!);
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Image>() is { Enabled: true, Sprite: not null } && p.GetComponent<RectTransform>() is { } rt)
            {
                var r = Rect(rt);
                var size = r.Max - r.Min;
                if (size.X * size.Y > 0 && (p.GetComponent<Button>() is not null || size.X * size.Y >= 2 * Area(own))) return rt;
            }
        return null;
    }

    private static Box BoxOf(RectTransform rt) => new(rt.Owner.Path, rt.Owner, Rect(rt).Min, Rect(rt).Max, false);

    private static float Area((Vector2 Min, Vector2 Max) r) => MathF.Max(0, r.Max.X - r.Min.X) * MathF.Max(0, r.Max.Y - r.Min.Y);

    private static bool Inside(Box b, (Vector2 Min, Vector2 Max) r) =>
        b.Min.X >= r.Min.X - Slack && b.Min.Y >= r.Min.Y - Slack && b.Max.X <= r.Max.X + Slack && b.Max.Y <= r.Max.Y + Slack;

    private static bool Overlap(Box a, Box b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > Slack && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > Slack;

    public static (Vector2 Min, Vector2 Max) Rect(RectTransform rt)
    {
        var r = rt.CanvasRect;
        float s = rt.Canvas!.ScaleFactor;
        return (new Vector2(r.X, r.Y) * s, new Vector2(r.X + r.Width, r.Y + r.Height) * s);
    }

    /// <summary>The part of a text's box its letters cover, in screen pixels.</summary>
    private static (Vector2 Min, Vector2 Max) Ink(Text t, RectTransform rt)
    {
        var (min, max) = Rect(rt);
        float s = rt.Canvas!.ScaleFactor * rt.Transform.LossyScale.X / MathF.Max(1e-4f, rt.Canvas.Owner.Transform.LossyScale.X);
        float size = t.FontSize * s;
        var lines = t.PlainText.Split('\n');
        float boxW = max.X - min.X;
        float width = 0;
        int rows = 0;
        foreach (var line in lines)
        {
            float w = line.Length * Advance * size;
            int n = t.WordWrap && boxW > 0 ? Math.Max(1, (int)MathF.Ceiling(w / boxW)) : 1;
            rows += n;
            width = MathF.Max(width, n > 1 ? boxW : w);
        }
        float height = rows * LineHeight * size;
        float x0 = t.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => min.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => max.X - width,
            _ => (min.X + max.X - width) / 2,
        };
        float y0 = t.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCentre or TextAlignment.UpperRight => min.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCentre or TextAlignment.LowerRight => max.Y - height,
            _ => (min.Y + max.Y - height) / 2,
        };
        return (new Vector2(x0, y0), new Vector2(x0 + width, y0 + height));
    }
}
