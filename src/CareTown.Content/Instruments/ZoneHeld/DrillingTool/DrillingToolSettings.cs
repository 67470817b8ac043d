using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

public enum DrillMode { drill, screw }

/// <summary>Settings of "drilling": drills holes or turns screws at marked points in turn.</summary>
public sealed record DrillingToolSettings : OnePieceSettings
{
    public DrillMode mode { get; init; } = DrillMode.drill;
    /// <summary>The points in the order they are worked (at least one).</summary>
    [ItemName("point")] public IReadOnlyList<DrillPoint> points { get; init; } = [];
    /// <summary>Work per held frame; left out, 0.01 drilling or 40 degrees turning.</summary>
    [Limits(Min = 0, AboveMin = true)] public float? incrementVal { get; init; }
    /// <summary>Work per point when drilling (a screw always takes 2000 degrees).</summary>
    [Limits(Min = 0, AboveMin = true)] public float scaleVal { get; init; } = 1f;
    /// <summary>Left out, bone_grinding drilling or manual_screw_driver turning.</summary>
    public ToolsSfxIndex? sfx { get; init; }
    /// <summary>The bit drawn over the drill, flipped to shake while working.</summary>
    public PieceArt? bit { get; init; }
    /// <summary>Dust at the tip while drilling.</summary>
    public PieceArt? grinding { get; init; }
    public DrillCloseUp? closeUp { get; init; }
}

/// <summary>A point: its zone, the level object it grows (a hole) or turns (a screw), and the finished screw.</summary>
public sealed record DrillPoint : Zone
{
    public string? @object { get; init; }
    public string? dummy { get; init; }
}

/// <summary>The close-up view, shown during the task: the bit goes down while it works.</summary>
public sealed record DrillCloseUp
{
    public required string panel { get; init; }
    /// <summary>Screen world units.</summary>
    public Vector2 position { get; init; } = new(6f, 2f);
    [Limits(Min = 0, AboveMin = true)] public float scale { get; init; } = 1f;
    public required PieceArt bit { get; init; }
    /// <summary>The screw it turns (screw mode).</summary>
    public PieceArt? screw { get; init; }
    /// <summary>The dust it makes (drill mode).</summary>
    public PieceArt? dust { get; init; }
    /// <summary>One per drill point, in panel units.</summary>
    [ItemName("close-up point")] public IReadOnlyList<CloseUpPoint> points { get; init; } = [];
    /// <summary>The bit goes down this many times the work of each frame.</summary>
    public float adjust { get; init; } = 1f;
}

public sealed record CloseUpPoint
{
    public required Vector2 start { get; init; }
    public required float end { get; init; }
}
