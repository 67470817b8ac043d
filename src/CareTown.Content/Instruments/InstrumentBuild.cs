namespace CareTown.Content.Instruments;

/// <summary>
/// What one world's build of one task gives its instrument factory. The table's rows are shared by every world
/// building them, so whatever belongs to this build (its objects) is here and never in the rows.
/// </summary>
public sealed class InstrumentBuild
{
    public InstrumentBuild(SceneObject levelRoot, SceneObject taskObject, TaskRow task, InstrumentRow instrument, ContentContext content)
    {
        Instrument = instrument;
        LevelRoot = levelRoot;
        TaskObject = taskObject;
        Task = task;
        Content = content;
        var p = levelRoot.FindChild("Patient")?.Transform.Position ?? Vector3.Zero;
        PatientOrigin = new Vector2(p.X, p.Y);
    }

    /// <summary>The level's object: shared instrument parts go under it.</summary>
    public SceneObject LevelRoot { get; }

    /// <summary>The task's object in this world: per-task objects go under it (they come and go with the task).</summary>
    public SceneObject TaskObject { get; }

    public TaskRow Task { get; }
    /// <summary>The task's instrument row: its kind and settings as read.</summary>
    public InstrumentRow Instrument { get; }
    public ContentContext Content { get; }

    /// <summary>The level's patient in world units: positions on the patient are given from it.</summary>
    public Vector2 PatientOrigin { get; }

    /// <summary>A problem with the settings, naming the file, the task's instrument and the key.</summary>
    public ContentDataException Error(string field, string problem) => Instrument.Error(field, problem);

    /// <summary>The level object of that name; the key that named it is in the error otherwise.</summary>
    public SceneObject Named(string name, string field) =>
        LevelRoot.FindDeep(name) ?? throw Error(field, $"no object named \"{name}\" in this level");

    public SceneObject?[] NamedAll(IEnumerable<string> names, string field) =>
        names.Select(n => (SceneObject?)Named(n, field)).ToArray();
}
