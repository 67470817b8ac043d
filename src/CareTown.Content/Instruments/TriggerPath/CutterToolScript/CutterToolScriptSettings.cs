using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>
/// The general drag instrument, arriving on its own tray: what every kind worked with it shares (the cutter, and
/// the rubbing, spraying and fixing kinds whose patient side answers its contacts).
/// </summary>
public record DragToolSettings : TraySettings
{
    /// <summary>Art id of the instrument.</summary>
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left; left out, its centre.</summary>
    public Vector2? pivot { get; init; }
    /// <summary>The working tip is a circle of this radius, unless <see cref="colliderSize"/> makes it a box.</summary>
    public float colliderRadius { get; init; } = 0.15f;
    public Vector2? colliderSize { get; init; }
    /// <summary>The tip's place on the instrument.</summary>
    public Vector2 colliderOffset { get; init; }
    /// <summary>Degrees while it lies on the tray.</summary>
    public float trayRotation { get; init; }
    /// <summary>The instrument stays where it was let go.</summary>
    public bool isRemainOnLastPos { get; init; }
    /// <summary>The progress bar appears on contact instead of the view zooming.</summary>
    public bool barOnContact { get; init; }
    /// <summary>Art shown at the tip while it works (a spray's mist).</summary>
    public CutterEffect? effect { get; init; }
}

/// <summary>Settings of "cutter": the drag instrument and its task's reaction on the patient.</summary>
public sealed record CutterToolScriptSettings : DragToolSettings
{
    public required CutterReaction reaction { get; init; }
}

public sealed record CutterEffect : PieceArt
{
    public Vector2 offset { get; init; }
}

/// <summary>What the patient does when the instrument works on it: by <c>kind</c>.</summary>
[Variant("place", typeof(CutterPlace))]
[Variant("spots", typeof(CutterSpots))]
public abstract record CutterReaction
{
    /// <summary>Scale of the "drag here" glow.</summary>
    public float markerScale { get; init; } = 1.5f;
    /// <summary>Played at each accepted contact; left out, none.</summary>
    public ToolsSfxIndex? sfx { get; init; }
}

/// <summary>The instrument is put on one target.</summary>
public sealed record CutterPlace : CutterReaction
{
    public required CutterTarget target { get; init; }
    public IReadOnlyList<string> enable { get; init; } = [];
    public IReadOnlyList<string> disable { get; init; } = [];
    /// <summary>The instrument goes away once placed.</summary>
    public bool hideTool { get; init; } = true;
}

/// <summary>The instrument is worked over spots, each switching its object.</summary>
public sealed record CutterSpots : CutterReaction
{
    [ItemName("spot")] public IReadOnlyList<CutterSpot> spots { get; init; } = [];
}

/// <summary>A working area on the patient: a box of <c>size</c>, or else a circle of <c>radius</c>.</summary>
public record CutterTarget
{
    /// <summary>World units from the level's patient.</summary>
    public required Vector2 position { get; init; }
    public Vector2? size { get; init; }
    public float radius { get; init; } = 0.4f;
}

public sealed record CutterSpot : CutterTarget
{
    /// <summary>The level object the spot switches.</summary>
    public string? @object { get; init; }
}
