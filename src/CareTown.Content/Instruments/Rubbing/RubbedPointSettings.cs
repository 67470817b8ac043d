using CareTown.Engine.Rendering;
using CareTown.Game.Actions;

namespace CareTown.Content.Instruments;

/// <summary>A point rubbed with the drag instrument: its spot on the patient and the pictures it changes.</summary>
public sealed record RubbedPoint : CutterTarget
{
    /// <summary>Level object whose alpha is the amount of coat (or the bracket) at this point.</summary>
    public string? image { get; init; }
    /// <summary>Level object hidden when the point is done (its marker).</summary>
    public string? endPoint { get; init; }
}

/// <summary>The kinds rubbed point by point with the drag instrument (polish, braces).</summary>
public abstract record RubbedPointsSettings : DragToolSettings
{
    [ItemName("point")] public IReadOnlyList<RubbedPoint> points { get; init; } = [];
    /// <summary>Scale of the "drag here" glow on the first point.</summary>
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.2f;
}

internal static class RubbedPointsParts
{
    /// <summary>
    /// The drag instrument of <paramref name="s"/>, and on the task its points (colliders named "0", "1", ...) with
    /// their pictures and markers handed to <paramref name="wire"/>; the glow marks the first point.
    /// </summary>
    public static SceneObject Build<T>(World w, InstrumentBuild b, RubbedPointsSettings s, float? imageStartAlpha, Action<T> wire)
        where T : RubbedPoints, new()
    {
        if (s.points.Count == 0) throw b.Error("points", "needs at least one point");
        return CutterToolScriptKind.BuildTool(w, b, s, inst =>
        {
            var owner = b.TaskObject;
            var colliders = new Collider2D?[s.points.Count];
            var images = new SpriteRenderer?[s.points.Count];
            var ends = new SceneObject?[s.points.Count];
            for (int i = 0; i < s.points.Count; i++)
            {
                var pt = s.points[i];
                colliders[i] = InstrumentParts.SpotCollider(w, owner, i.ToString(System.Globalization.CultureInfo.InvariantCulture), b.PatientOrigin + pt.position, pt.size, pt.radius);
                if (pt.image is { } img)
                {
                    var r = b.Named(img, $"points[{i}].image").GetComponent<SpriteRenderer>() ?? throw b.Error($"points[{i}].image", $"\"{img}\" has no picture");
                    if (imageStartAlpha is { } a) r.Alpha = a;
                    images[i] = r;
                }
                ends[i] = pt.endPoint is { } e ? b.Named(e, $"points[{i}].endPoint") : null;
            }
            var first = colliders[0]!.Bounds.Centre;
            var marker = InstrumentParts.Marker(w, owner, b.Content, first, s.markerScale);
            owner.AddComponent<T>(t =>
            {
                t.points = colliders;
                t.functionImages = images;
                t.endPoints = ends;
                t.placeHolder = marker;
                wire(t);
            });
            return first;
        });
    }
}
