using System.Numerics;
using CareTown.Game.Level;

namespace CareTown.Content.Data;

// The rows of a level table, read by RecordReader: each property is a key of the file, its initialiser the value
// when the key is left out. Loaded once and shared by every world that builds the table, so never written after.

/// <summary>Every level of one department's gameplay scene, as the designers wrote it.</summary>
public sealed record LevelTable
{
    /// <summary>The file's name for errors ("levels/General.json").</summary>
    [NotInFile] public string File { get; init; } = "";
    /// <summary>The department these levels belong to.</summary>
    public required string department { get; init; }
    /// <summary>The gameplay scene that holds these levels; a department's level list loads it.</summary>
    public required string sceneName { get; init; }
    /// <summary>
    /// The key under which the number of levels completed is stored; a department's table must name it (kept as
    /// saved games have it).
    /// </summary>
    public string? prefkey { get; init; }
    /// <summary>Art id of the picture behind the patient.</summary>
    public string background { get; init; } = "";
    /// <summary>The levels in the order they are played.</summary>
    [ItemName("level")] public required IReadOnlyList<LevelRow> levels { get; init; }
}

/// <summary>One button of the tool bar.</summary>
public sealed record ToolRow
{
    /// <summary>Art id of the button's icon.</summary>
    public required string icon { get; init; }
    /// <summary>Art id of the name plate under the button.</summary>
    public string name { get; init; } = "";
}

/// <summary>A line of the report card.</summary>
public sealed record ReportLine
{
    /// <summary>Art id of the line's icon.</summary>
    public required string icon { get; init; }
    /// <summary>What was done.</summary>
    [AllowEmpty] public required string text { get; init; }
}

/// <summary>A sprite placed in the level that tasks may switch on and off by name.</summary>
public sealed record PropRow
{
    /// <summary>The name tasks switch it by; unique in its level.</summary>
    public required string name { get; init; }
    /// <summary>Art id; empty for an object with no picture.</summary>
    public string sprite { get; init; } = "";
    /// <summary>World units from the level's patient.</summary>
    public Vector2 position { get; init; }
    public float scale { get; init; } = 1f;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation { get; init; }
    /// <summary>Drawing order among the level's sprites (higher on top).</summary>
    public int order { get; init; }
    /// <summary>Shown when the level starts.</summary>
    public bool active { get; init; } = true;
    /// <summary>A disease picture of this level alone: gated so it runs only when this level of this department is played.</summary>
    public bool diseaseScope { get; init; }
}

/// <summary>An object switched when its task is done.</summary>
public sealed record CompleteObjectRow
{
    /// <summary>Name of an object of the level.</summary>
    public required string obj { get; init; }
    public required objectType type { get; init; }
    /// <summary>Seconds after the task is done.</summary>
    [Limits(Min = 0, Max = 3600)] public float interval { get; init; }
}

/// <summary>The report card shown after the level.</summary>
public sealed record ReportEntry
{
    public string patientCondition { get; init; } = "";
    public string patientDiagnose { get; init; } = "";
    public string doctorStatement1 { get; init; } = "";
    public string doctorStatement2 { get; init; } = "";
    /// <summary>At most four are shown.</summary>
    [ItemName("row")] public IReadOnlyList<ReportLine> rows { get; init; } = [];
}

/// <summary>An intro or outro that ends itself after its seconds.</summary>
public sealed record SequenceRow
{
    public string text { get; init; } = "";
    [Limits(Min = 0, Max = 3600)] public float seconds { get; init; } = 3f;
}

/// <summary>One level: its patient, props, tool bar and tasks.</summary>
public sealed record LevelRow
{
    [ListIndex] public int index { get; init; }
    /// <summary>The level's caption in its department's level list.</summary>
    public string name { get; init; } = "";
    /// <summary>One or two sentences for the player: who the patient is and what happened.</summary>
    public string description { get; init; } = "";
    /// <summary>The patient's full name on the report card, the same child the description speaks of (left out: one drawn from the name lists).</summary>
    public string patient { get; init; } = "";
    /// <summary>Art id of the level list cell's picture; left out, the shared coming-soon picture.</summary>
    public string? levelImage { get; init; }
    /// <summary>Seconds the player has; at most an hour.</summary>
    [Limits(Min = 0, Max = 3600, AboveMin = true)] public required float levelTimeInSecs { get; init; }
    /// <summary>Wrong presses allowed before the level fails.</summary>
    [Limits(Min = 0, Max = 99)] public required int wrongMoves { get; init; }
    /// <summary>Screen-fitting width value: the camera shows 0.6 x this many world units across on any screen.</summary>
    [Limits(Min = 0, Max = 200, AboveMin = true)] public float camWidth { get; init; } = 32f;
    public bool male { get; init; }
    public bool isOpticalTest { get; init; }
    /// <summary>Tool icons swap between buttons; left out, it is on when <see cref="iconsRepeatable"/> lists any.</summary>
    public bool? isIconSwap { get; init; }
    /// <summary>Tools (by their place in <see cref="tools"/>) whose icon comes back for later tasks.</summary>
    public IReadOnlyList<int> iconsRepeatable { get; init; } = [];
    /// <summary>The button (0..4) of each entry of <see cref="iconsRepeatable"/>.</summary>
    public IReadOnlyList<int> buttonIdx { get; init; } = [];
    /// <summary>The tool bar's buttons, top first (one to five).</summary>
    [ItemName("tool")] public IReadOnlyList<ToolRow> tools { get; init; } = [];
    /// <summary>World units from the screen's centre.</summary>
    public Vector2 patientPosition { get; init; }
    [ItemName("object", Key = "name")] public IReadOnlyList<PropRow> objects { get; init; } = [];
    public SequenceRow? intro { get; init; }
    [ItemName("task")] public IReadOnlyList<TaskRow> tasks { get; init; } = [];
    public SequenceRow? outro { get; init; }
    public ReportEntry? report { get; init; }
}

/// <summary>One task of a level: the button that starts it, its instrument and what it switches.</summary>
public sealed record TaskRow
{
    [ListIndex] public int index { get; init; }
    /// <summary>The tool button (0..4) that starts the task; negative for none.</summary>
    public required int toolNumber { get; init; }
    public string taskName { get; init; } = "";
    [Limits(Min = 0)] public int taskScore { get; init; }
    /// <summary>The task's button gets a tick when it is done.</summary>
    public bool isAddToTicks { get; init; }
    /// <summary>The instrument the task is done with: its <c>kind</c> and that kind's settings.</summary>
    public InstrumentRow? instrument { get; init; }
    /// <summary>Objects shown when the task starts.</summary>
    public IReadOnlyList<string> objectsToEnable { get; init; } = [];
    /// <summary>Objects hidden when the task starts.</summary>
    public IReadOnlyList<string> objectsToDisable { get; init; } = [];
    public IReadOnlyList<CompleteObjectRow> completeObjects { get; init; } = [];
    /// <summary>Seconds before the next task starts.</summary>
    [Limits(Min = 0, Max = 3600)] public float delayNextTask { get; init; } = 1f;
    public bool dontSwapNext { get; init; }
    public bool notDisableCurrentTask { get; init; }
    public bool dontPlayAudio { get; init; }
    public bool automaticClick { get; init; }
    /// <summary>Where the hint hand points, in world units from the patient; left out, at the instrument.</summary>
    public Vector2? toolPos { get; init; }
}
