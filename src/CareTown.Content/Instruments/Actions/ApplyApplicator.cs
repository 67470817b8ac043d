
namespace CareTown.Content.Instruments;

/// <summary>A spot the applicator is dabbed on, and the level prop it takes away (a smudge cleaned, a cream rubbed in).</summary>
public sealed record ApplicatorSpot
{
    /// <summary>World units from the patient.</summary>
    public required Vector2 position { get; init; }
    public Vector2? size { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float radius { get; init; } = 0.4f;
    public string? @object { get; init; }
}

/// <summary>Settings of "apply_applicator": an applicator dabbed on each of several spots.</summary>
public sealed record ApplyApplicatorSettings : OnePieceSettings
{
    [ItemName("spot")] public required IReadOnlyList<ApplicatorSpot> spots { get; init; }
    /// <summary>Played at each spot.</summary>
    public Game.Audio.ToolsSfxIndex? sfx { get; init; }
    public bool barOnContact { get; init; }
}

/// <summary>
/// Several spots: 2 s after the start the first glows; each spot the applicator touches goes (with its prop),
/// the bar steps up by one share, and the last spot completes the task, once. The count decides, so every number
/// of spots ends full.
/// </summary>
public sealed class ApplyApplicator : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ApplyApplicatorSettings Settings { get; set; } = SettingsDefaults.Of<ApplyApplicatorSettings>();
    public SceneObject?[] spotObjects = [];
    public int totalSteps;
    public int progress;

    protected override bool TakesPlaceHolder => false;

    protected override void Started()
    {
        allowPlaceHolder = true;
        totalSteps = targets.Length;
        Invoke(nameof(ShowPlaceHolder), 2f);
    }

    protected override void ApplyToolAction(Collider2D col)
    {
        allowPlaceHolder = false;
        if (isPlaceHolder) HidePlaceHolder();
        int i = Array.IndexOf(targets, col);
        col.Enabled = false;
        col.Owner.SetActive(false);
        spotObjects.ElementAtOrDefault(i)?.SetActive(false);
        progress++;
        StartSfx();
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
        InstrumentHub.UpdateProgress(100 * progress / Math.Max(1, totalSteps));
        if (progress < totalSteps) return;
        once = true;
        TaskCompleted();
    }
}

public static class ApplyApplicatorKind
{
    [InstrumentKind("apply_applicator", Sample = """{ "sprite": "general/instruments/cotton_swab", "spots": [{ "position": [0, 0], "object": "item" }, { "position": [1, 0] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ApplyApplicatorSettings s)
    {
        if (s.spots.Count == 0) throw b.Error("spots", "needs at least one spot");
        var p = new HandParts(w, b, s, "CutterRig");
        var spots = new Collider2D?[s.spots.Count];
        var objects = new SceneObject?[s.spots.Count];
        for (int i = 0; i < spots.Length; i++)
        {
            var sp = s.spots[i];
            spots[i] = p.Zone(new Zone { position = sp.position, size = sp.size, radius = sp.radius }, $"Spot{i}");
            objects[i] = p.Prop(sp.@object, $"spots[{i}].object");
        }
        var first = HandParts.At(spots[0]!);
        var (inst, _) = ActionParts.Cutter(p, $"ApplyApplicator{b.Task.index}", s, first, s.barOnContact);
        b.TaskObject.AddComponent<ApplyApplicator>(c =>
        {
            c.Settings = s;
            c.obj = inst;
            c.targets = spots;
            c.spotObjects = objects;
            c.placeHolder = p.Marker(first);
            c.sfx = s.sfx;
        });
        return inst;
    }
}
