using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>What the patient shows as an animated procedure goes on: pictures that follow the work, and the end.</summary>
public sealed record WorkPictures
{
    /// <summary>Level objects faded in as the work goes on (opaque when it is done).</summary>
    public IReadOnlyList<string> reveal { get; init; } = [];
    /// <summary>Level objects faded out as the work goes on.</summary>
    public IReadOnlyList<string> conceal { get; init; } = [];
    /// <summary>Level objects shown when the work is done.</summary>
    public IReadOnlyList<string> showAtEnd { get; init; } = [];
    /// <summary>Level objects hidden when the work is done.</summary>
    public IReadOnlyList<string> hideAtEnd { get; init; } = [];
}

/// <summary>The animated instruments carried to their spot and then worked by swiping (injection, wires, the nut).</summary>
public record AnimatedToolSettings : ZoneToolSettings
{
    /// <summary>Seconds of the procedure's clip: the work needed for a full bar, before the kind's own factor.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 30)] public float clipLength { get; init; } = 2f;
    /// <summary>The looping working sound; left out, the kind's own.</summary>
    public ToolsSfxIndex? sfx { get; init; }
    public WorkPictures pictures { get; init; } = new();
}

/// <summary>The animated procedures worked with the drag instrument held on one spot (the mouth gag, the bone drill, the powder).</summary>
public record AnimatedReactionSettings : DragToolSettings
{
    /// <summary>The spot on the patient.</summary>
    public required CutterTarget target { get; init; }
    /// <summary>Level object the procedure's clip plays on (the opening mouth, the hole, the powder).</summary>
    public required string animated { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 30)] public float clipLength { get; init; } = 2f;
    public ToolsSfxIndex? sfx { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.5f;
    public WorkPictures pictures { get; init; } = new();
}
