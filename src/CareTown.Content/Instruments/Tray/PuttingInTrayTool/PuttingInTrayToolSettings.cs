namespace CareTown.Content.Instruments;

/// <summary>Settings of "putting_in_tray": an object lying on the patient, dragged into a tray that slides in for it.</summary>
public sealed record PuttingInTrayToolSettings
{
    /// <summary>Name of the level object that is put back.</summary>
    public required string @object { get; init; }
    public Vector2 colliderSize { get; init; } = new(1f, 1f);
    /// <summary>Shown on the object while the task runs (the tweezers holding it).</summary>
    public PutBackCarrier? carrier { get; init; }
    public required PutBackTray tray { get; init; }
    public float trayTime { get; init; } = 0.5f;
    /// <summary>Degrees of the object once in the tray.</summary>
    public float itemRotation { get; init; }
    public float itemScaleVal { get; init; } = 0.8f;
    /// <summary>The hint hand shows the way to the tray.</summary>
    public bool hand { get; init; } = true;
}

public sealed record PutBackCarrier
{
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left; left out, its centre.</summary>
    public Vector2? pivot { get; init; }
    /// <summary>The carrier object's name; left out, the object's name and "_carrier".</summary>
    public string? name { get; init; }
}

public sealed record PutBackTray
{
    public required string sprite { get; init; }
    /// <summary>Where it stops, in world units from the level's patient.</summary>
    public required Vector2 position { get; init; }
    /// <summary>Its screen height while out of sight.</summary>
    public float @out { get; init; } = -10f;
    public int order { get; init; } = 4;
    public Vector2 triggerSize { get; init; } = new(3.2f, 1.1f);
    public Vector2 triggerOffset { get; init; } = new(0f, -0.05f);
}
