namespace CareTown.Content.Instruments;

/// <summary>Settings of "tube_insertion": tubes dragged onto their spot one after another, each swiped in upwards.</summary>
public sealed record TubeInsertionSettings : DragToolSettings
{
    /// <summary>The tubes in turn; the next one comes on its tray when the one before is in.</summary>
    [ItemName("tool")] public IReadOnlyList<SwipedTube> tools { get; init; } = [];
    /// <summary>Level object shown when the last tube is in (the tube as it stays).</summary>
    public string? tube { get; init; }
    /// <summary>The tubes go away when the last is in (the <see cref="tube"/> shows instead).</summary>
    public bool hideTools { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.5f;
}

/// <summary>One tube: where it is fixed and how far the upward swipes take it.</summary>
public sealed record SwipedTube
{
    /// <summary>Its art; left out, the kind's <c>sprite</c>.</summary>
    public string? sprite { get; init; }
    public Vector2? pivot { get; init; }
    /// <summary>The fixing spot on the patient: dragged there, the tube is fixed.</summary>
    public required CutterTarget zone { get; init; }
    /// <summary>World units from the patient where the tip is fixed; left out, the zone's centre.</summary>
    public Vector2? fixPoint { get; init; }
    /// <summary>Shrinks in x instead of moving up.</summary>
    public bool isScaling { get; init; }
    /// <summary>Patient y the tip reaches (moving), or the x scale it shrinks to (scaling).</summary>
    public required float endPt { get; init; }
    /// <summary>World units (or scale, twice over) per counted frame.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float incrementVal { get; init; } = 0.05f;
    /// <summary>Level object shown when this tube is in.</summary>
    public string? skinSpot { get; init; }
}
