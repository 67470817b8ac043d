namespace CareTown.Content.Instruments;

/// <summary>
/// How an instrument on its own tray arrives, is taken and held: the tray's fields (see <see cref="TrayController"/>)
/// by their names. Screen positions are world units of the screen.
/// </summary>
public record TraySettings
{
    /// <summary>The instrument arrives on its own tray; otherwise it waits at <see cref="rest"/>.</summary>
    public bool isUsingTray { get; init; } = true;
    public string traySprite { get; init; } = "ui/tray";
    /// <summary>Screen world units where it lies on the tray (or waits).</summary>
    public Vector2 rest { get; init; } = new(0f, -4.2f);
    /// <summary>The tray's height when in; left out, the rest's height.</summary>
    public float? trayInPos { get; init; }
    public float trayOutPos { get; init; } = -10f;
    [Limits(Min = 0, AboveMin = true, Max = 10)] public float trayTime { get; init; } = 0.5f;
    /// <summary>How far from where it lies a drag takes it off the tray.</summary>
    [Limits(Min = 0)] public float rangeToActivate { get; init; } = 1.2f;
    /// <summary>Degrees once taken.</summary>
    public float toolRotation { get; init; }
    /// <summary>Scale once taken; 0 would make it vanish.</summary>
    [Limits(Min = 0, AboveMin = true)] public float toolScaleUp { get; init; } = 1f;
    /// <summary>The hint hand shows the way from the tray.</summary>
    public bool hand { get; init; } = true;
    [Limits(Min = 0, AboveMin = true)] public float trayScale { get; init; } = 0.8f;

    /// <summary>The tray's own fields of <paramref name="t"/>, and its tray.</summary>
    internal void SetUp(TrayController t, Transform? tray)
    {
        t.isUsingTray = isUsingTray;
        t.tray = tray;
        t.trayInPos = trayInPos ?? rest.Y;
        t.trayOutPos = trayOutPos;
        t.trayTime = trayTime;
        t.rangeToActivate = rangeToActivate;
        t.toolRotation = toolRotation;
        t.toolScaleUp = toolScaleUp;
    }
}

/// <summary>The tray block every hand instrument kind shares (see this folder's README).</summary>
public record HandSettings : TraySettings
{
    /// <summary>Degrees while it lies on the tray.</summary>
    public float trayRotation { get; init; } = 90f;
    /// <summary>Radius of the trigger at the working tip.</summary>
    [Limits(Min = 0, AboveMin = true)] public float colliderRadius { get; init; } = 0.2f;
    /// <summary>Scale of the "drag here" glow.</summary>
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.5f;
}

/// <summary>A hand instrument of one piece: its art, whose pivot is the working tip.</summary>
public record OnePieceSettings : HandSettings
{
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left; left out, its centre.</summary>
    public Vector2? pivot { get; init; }
}

/// <summary>A one-piece instrument working on one spot.</summary>
public record ZoneToolSettings : OnePieceSettings
{
    public required Zone zone { get; init; }
}

/// <summary>A working spot on the patient: a box of <c>size</c>, or else a circle of <c>radius</c>.</summary>
public record Zone
{
    /// <summary>World units from the level's patient.</summary>
    public required Vector2 position { get; init; }
    public Vector2? size { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float radius { get; init; } = 0.4f;
}

/// <summary>A picture belonging to the instrument (pieces with more fields add them in their own records).</summary>
public record PieceArt
{
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left; left out, its centre.</summary>
    public Vector2? pivot { get; init; }
}

/// <summary>A piece of a pair, carried to its zone: it shows in place at the zone's centre.</summary>
public sealed record PlacedPiece : PieceArt
{
    /// <summary>Where it goes (either zone of the pair takes either piece).</summary>
    public required Zone zone { get; init; }
}

/// <summary>The push-in kinds: snapped on the spot, then pushed one increment per stroke frame.</summary>
public record PushInSettings : ZoneToolSettings
{
    /// <summary>World units from the patient where the tip snaps; left out, the zone's centre.</summary>
    public Vector2? fixPoint { get; init; }
    /// <summary>World units per stroke frame (the kind gives the direction).</summary>
    [Limits(Min = 0, AboveMin = true)] public float incrementVal { get; init; } = 0.02f;
    /// <summary>Progress per unit of travel; left out, the bar fills over the push.</summary>
    [Limits(Min = 0, AboveMin = true)] public float? progressPerUnit { get; init; }
}
