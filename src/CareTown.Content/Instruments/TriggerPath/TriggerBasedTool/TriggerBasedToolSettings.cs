using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "trigger_based": an instrument wiped over trigger points in order.</summary>
public sealed record TriggerBasedToolSettings
{
    /// <summary>Art id of the instrument.</summary>
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left; left out, its centre.</summary>
    public Vector2? pivot { get; init; }
    /// <summary>Degrees.</summary>
    public float rotation { get; init; }
    public float colliderRadius { get; init; } = 0.4f;
    /// <summary>Screen world units where it waits when it does not come from the tray.</summary>
    public Vector2 rest { get; init; } = new(6.5f, -3.6f);
    /// <summary>The instrument is picked up from the level's tray.</summary>
    public bool usesTray { get; init; }
    public float toolInTrayScale { get; init; } = 0.75f;
    /// <summary>The floating bar shows how many points are done.</summary>
    public bool ShowProgress { get; init; } = true;
    /// <summary>Played at each point reached.</summary>
    public ToolsSfxIndex SfxClipIdx { get; init; } = ToolsSfxIndex.cotton_rubbing;
    /// <summary>Radius of a point that gives none.</summary>
    public float pointRadius { get; init; } = 0.45f;
    /// <summary>The points in the order they are wiped (at least one).</summary>
    [ItemName("point")] public IReadOnlyList<TriggerPoint> points { get; init; } = [];
}

/// <summary>One point of a trigger path.</summary>
public sealed record TriggerPoint
{
    /// <summary>World units from the level's patient.</summary>
    public required Vector2 position { get; init; }
    public float? radius { get; init; }
    /// <summary>Objects faded out when the point is wiped.</summary>
    public IReadOnlyList<string> fade { get; init; } = [];
    public float fadeTime { get; init; } = 0.3f;
    /// <summary>Objects shown when the point is wiped.</summary>
    public IReadOnlyList<string> enable { get; init; } = [];
    /// <summary>Objects hidden when the point is wiped.</summary>
    public IReadOnlyList<string> disable { get; init; } = [];
    /// <summary>Switch the objects when the fades end; left out, when there are fades.</summary>
    public bool? afterTweens { get; init; }
}
