namespace CareTown.Content.Instruments;

/// <summary>Settings of "xray": an x-ray view slid over the body for a few seconds.</summary>
public sealed record Xray_ToolSettings
{
    /// <summary>Level object: the x-ray picture that slides (a mask over the body showing the bones).</summary>
    public required string xrayMask { get; init; }
    /// <summary>World units from the patient: where the view starts and ends.</summary>
    public Vector2 xrayStartPoint { get; init; }
    public Vector2 xrayEndPoint { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 30)] public float xrayTime { get; init; } = 5f;
    /// <summary>Level object the x-ray stands for while it runs (the plain body), carried.</summary>
    public string? withOutXray { get; init; }
}

/// <summary>
/// The x-ray view: from its start it eases along its segment and reaches the end when <see cref="xrayTime"/> is up;
/// as a task of its own it then completes the task, once (a task that waited for a completion nothing raised
/// could never end).
/// </summary>
public sealed class Xray_Tool : Behaviour, IBotHints
{
    public Xray_ToolSettings Settings { get; set; } = SettingsDefaults.Of<Xray_ToolSettings>();
    public SceneObject? xrayMask, withOutXray;
    public Vector3 xrayStartPoint, xrayEndPoint;
    public float xrayTime = 5f;
    public float timerCount;
    public bool completesTask = true;
    private bool _done;

    protected override void OnFirstActive()
    {
        xrayMask?.SetActive(true);
        if (xrayMask is not null) xrayMask.Transform.Position = xrayStartPoint;
    }

    protected override void OnFrame()
    {
        if (_done || xrayMask is null) return;
        timerCount += Clock.Delta;
        float t = Math.Clamp(timerCount / MathF.Max(0.01f, xrayTime), 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        xrayMask.Transform.Position = Vector3.Lerp(xrayStartPoint, xrayEndPoint, eased);
        if (t < 1f) return;
        _done = true;
        if (completesTask) InstrumentHub.RaiseTaskCompleted(true);
    }

    // nothing for the pointer to do: the view runs by itself
    public bool BotReady => false;
    public Vector3? GrabPoint => null;
    public Vector3 WorkPoint => Transform.Position;
    public IEnumerable<Vector3> NextTargets() => [];
}

public static class Xray_ToolKind
{
    [InstrumentKind("xray", Sample = """{ "xrayMask": "item", "xrayStartPoint": [-2, 0], "xrayEndPoint": [2, 0], "xrayTime": 1 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, Xray_ToolSettings s)
    {
        var root = w.CreateObject($"Xray{b.Task.index}", b.TaskObject, active: false);
        var mask = b.Named(s.xrayMask, "xrayMask");
        mask.SetActive(false);
        root.AddComponent<Xray_Tool>(t =>
        {
            t.Settings = s;
            t.xrayMask = mask;
            t.withOutXray = s.withOutXray is null ? null : b.Named(s.withOutXray, "withOutXray");
            t.xrayStartPoint = new Vector3(b.PatientOrigin + s.xrayStartPoint, 0f);
            t.xrayEndPoint = new Vector3(b.PatientOrigin + s.xrayEndPoint, 0f);
            t.xrayTime = s.xrayTime;
        });
        return root;
    }
}
