using CareTown.Engine.Rendering;
using static CareTown.Content.Instruments.InstrumentParts;

namespace CareTown.Content.Instruments;

/// <summary>The measuring devices' shared settings: dragged onto <c>zone</c>, pinned, switched on by a tap on <c>switch</c>.</summary>
public record MeasuringSettings : ZoneToolSettings
{
    /// <summary>World units from the patient where the device is pinned; left out, the zone's centre.</summary>
    public Vector2? fixPoint { get; init; }
    /// <summary>The switch's spot on the patient (on the pinned device or on its machine).</summary>
    public required Zone @switch { get; init; }
    /// <summary>The camera's close-up while the device works; left out, the view stays.</summary>
    public CloseUpView? closeUp { get; init; }
}

/// <summary>A close-up of the patient: its centre (patient) and the view's size against the level's.</summary>
public sealed record CloseUpView
{
    public required Vector2 position { get; init; }
    [Limits(Min = 0.2f, Max = 1)] public float zoom { get; init; } = 0.7f;
}

/// <summary>A display panel with its digits; the labels sit at offsets (world units) from the panel's centre.</summary>
public sealed record MeterDisplay : PieceArt
{
    /// <summary>World units from the patient.</summary>
    public required Vector2 position { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float scale { get; init; } = 1f;
    [Limits(Min = 0, AboveMin = true)] public float fontSize { get; init; } = 0.45f;
    /// <summary>Colour of the digits, as #rrggbb.</summary>
    public string digits { get; init; } = "#17756e";
}

/// <summary>Props switched at one moment of a device's work.</summary>
public sealed record PropSwitch
{
    public IReadOnlyList<string> show { get; init; } = [];
    public IReadOnlyList<string> hide { get; init; } = [];
}

/// <summary>What the measuring factories share: the device piece, its switch, its display and labels.</summary>
internal static class MeasuringParts
{
    public const int DisplayOrder = InstrumentOrder - 2;

    /// <summary>Where the blood-pressure meter's three lines sit (world units from its centre), beside its SYS, DIA, PUL.</summary>
    public static readonly Vector2 SysAt = new(0.15f, 0.56f), DiaAt = new(0.15f, 0f), PulseAt = new(0.15f, -0.56f);

    /// <summary>Pin point, switch collider and markers of a measuring device.</summary>
    public static void SetUp(HandParts p, MeasuringTool t, MeasuringSettings s, Collider2D zone)
    {
        p.OnZone(t, zone);
        t.fixPoint = new Vector3(p.PatientPoint(s.fixPoint, HandParts.At(zone)), 0f);
        t.placeHolder = p.Marker(HandParts.At(zone));
        var sw = p.Zone(s.@switch, "switchOnCol");
        sw.Enabled = false;
        t.switchOnCol = sw;
        t.secondPlaceHolder = p.Marker(HandParts.At(sw), 0.8f);
    }

    /// <summary>The display panel, hidden until the reading starts.</summary>
    public static SceneObject Display(HandParts p, MeterDisplay d, string name = "Display")
    {
        var o = p.Art(name, p.Owner, d.sprite, d.pivot, DisplayOrder, active: false);
        o.Transform.Position = new Vector3(p.Origin + d.position, 0f);
        o.Transform.LocalScale = new Vector3(d.scale, d.scale, 1f);
        return o;
    }

    /// <summary>A label of digits on <paramref name="display"/>, at <paramref name="offset"/> world units from its centre.</summary>
    public static WorldText Label(World w, SceneObject display, MeterDisplay d, string name, Vector2 offset, float size = 1f)
    {
        var o = w.CreateObject(name, display);
        o.Transform.LocalPosition = new Vector3(offset / d.scale, 0f);
        return o.AddComponent<WorldText>(t =>
        {
            t.Content = "";
            t.FontSize = d.fontSize * size / d.scale;
            t.Colour = Colour.FromHex(d.digits);
            t.OrderInLayer = DisplayOrder + 1;
        });
    }

    public static SceneObject?[] Props(HandParts p, IReadOnlyList<string>? names, string field) =>
        names is null ? [] : p.Props(names, field);
}
