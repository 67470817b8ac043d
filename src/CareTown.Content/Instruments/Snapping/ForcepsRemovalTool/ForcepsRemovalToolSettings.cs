namespace CareTown.Content.Instruments;

/// <summary>Settings of "forceps_removal": forceps that snap on the spot, close on the object and pull it out.</summary>
public sealed record ForcepsRemovalToolSettings : ZoneToolSettings
{
    /// <summary>The forceps closed on the object (same viewBox and pivot as the sprite); left out, the sprite.</summary>
    public string? placedSprite { get; init; }
    /// <summary>World units from the patient where the tip snaps; left out, the zone's centre.</summary>
    public Vector2? fixPoint { get; init; }
    /// <summary>Level objects hidden at the snap.</summary>
    public IReadOnlyList<string> remove { get; init; } = [];
    /// <summary>A level object whose picture rides out in the jaws.</summary>
    public string? carry { get; init; }
    /// <summary>World units the closed forceps travel to pull it out.</summary>
    public Vector2 pull { get; init; } = new(1.2f, -1.5f);
    /// <summary>Seconds of the pull; the task completes at its end.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 60)] public float delayTask { get; init; } = 1.2f;
}
