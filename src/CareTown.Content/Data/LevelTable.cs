using System.Numerics;
using CareTown.Engine;

namespace CareTown.Content.Data;

/// <summary>Every level of one department's gameplay scene, as the designers wrote it.</summary>
public sealed class LevelTable
{
    public required string File { get; init; }
    public required string department { get; init; }
    public required string sceneName { get; init; }
    /// <summary>Progress key used when no level list set one (the test department).</summary>
    public string? prefkey { get; init; }
    public string background { get; init; } = "";
    public List<LevelRow> levels { get; init; } = new();
}

public sealed record ToolRow(string icon, string name);

public sealed record ReportLine(string icon, string text);

/// <summary>A sprite placed in the level that tasks may switch on and off by name.</summary>
public sealed record PropRow
{
    public required string name { get; init; }
    public string sprite { get; init; } = "";
    public Vector2 position { get; init; }
    public float scale { get; init; } = 1f;
    public float rotation { get; init; }
    public int order { get; init; }
    public bool active { get; init; } = true;
}

public sealed record CompleteObjectRow(string obj, Game.Level.objectType type, float interval);

public sealed class ReportEntry
{
    public string patientCondition { get; init; } = "";
    public string patientDiagnose { get; init; } = "";
    public string doctorStatement1 { get; init; } = "";
    public string doctorStatement2 { get; init; } = "";
    public List<ReportLine> rows { get; init; } = new();
}

public sealed record SequenceRow(string text, float seconds);

public sealed class LevelRow
{
    public int index { get; init; }
    public string name { get; init; } = "";
    /// <summary>One or two sentences for the player: who the patient is and what happened.</summary>
    public string description { get; init; } = "";
    public float levelTimeInSecs { get; init; }
    public int wrongMoves { get; init; }
    /// <summary>Screen-fitting width value: the camera shows 0.6 x this many world units across on any screen.</summary>
    public float camWidth { get; init; }
    public List<ToolRow> tools { get; init; } = new();
    public bool isIconSwap { get; init; }
    public int[] iconsRepeatable { get; init; } = Array.Empty<int>();
    public int[] buttonIdx { get; init; } = Array.Empty<int>();
    public bool male { get; init; }
    public bool isOpticalTest { get; init; }
    public SequenceRow? intro { get; init; }
    public SequenceRow? outro { get; init; }
    public ReportEntry? report { get; init; }
    public Vector2 patientPosition { get; init; }
    public List<PropRow> objects { get; init; } = new();
    public List<TaskRow> tasks { get; init; } = new();
}

/// <summary>
/// One task row. <see cref="settings"/> is the instrument's own free-form object; its factory reads it through
/// the checked reads of <see cref="JsonEntry"/>, so a bad setting names the file, the task and the field.
/// </summary>
public sealed class TaskRow
{
    public int level { get; init; }
    public int index { get; init; }
    public int toolNumber { get; init; }
    public string? instrumentKind { get; init; }
    public JsonEntry? settings { get; init; }
    public List<string> objectsToEnable { get; init; } = new();
    public List<string> objectsToDisable { get; init; } = new();
    public List<CompleteObjectRow> completeObjects { get; init; } = new();
    public float delayNextTask { get; init; }
    public string taskName { get; init; } = "";
    public int taskScore { get; init; }
    public bool isAddToTicks { get; init; }
    public bool dontSwapNext { get; init; }
    public bool notDisableCurrentTask { get; init; }
    public bool dontPlayAudio { get; init; }
    public bool automaticClick { get; init; }
    public Vector2? toolPos { get; init; }

    /// <summary>The task's scene object while the scene is being built: per-task objects go under it.</summary>
    public SceneObject? TaskObject { get; set; }
}
