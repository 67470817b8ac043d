using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "water_thrower": a sprayer dragged onto a spot, spraying while it is on it.</summary>
public sealed record Water_ThrowerSettings : DragToolSettings
{
    /// <summary>The sprayed spot on the patient (the component's own trigger).</summary>
    public required CutterTarget zone { get; init; }
    /// <summary>Seconds of spraying needed, summed over contacts.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 60)] public float time { get; init; } = 1f;
    /// <summary>The water shown coming from the sprayer while it sprays.</summary>
    public CutterEffect? water_Throwing_Animation { get; init; }
    /// <summary>Level object hidden when the spraying is done.</summary>
    public string? disableAtEnd { get; init; }
    /// <summary>Level object faded out as the spraying goes on (the soothed hurt).</summary>
    public string? fadeWhileSpraying { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1.5f;
}

/// <summary>
/// A spot cooled by spraying: while its own sprayer touches the spot, the seconds add up (kept over lifts) and the
/// bar rises; the bar shows 100 a little early and the task completes, once, when 99 % of <see cref="Water_ThrowerSettings.time"/>
/// is summed. Only the sprayer's contacts count, and each is counted, so leaving one of two overlaps goes on spraying.
/// </summary>
public sealed class Water_Thrower : Behaviour, IBotHints
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public Water_ThrowerSettings Settings { get; set; } = SettingsDefaults.Of<Water_ThrowerSettings>();
    public SceneObject? water_Throwing_Animation;
    public SceneObject? sprayer;
    public bool startTimer;
    public bool once;
    public float counter;
    public SceneObject? placeHolder;
    public SceneObject? disableAtEnd;
    public Engine.Rendering.SpriteRenderer? fadeWhileSpraying;

    private readonly HashSet<Collider2D> _contacts = new();
    private LoopingToolSound _sound;
    private Collider2D? _own;

    protected override void OnFirstActive()
    {
        // Its sprayer raises contacts the level must not take for another task's.
        InstrumentHub.ClearContactSlots();
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
        _own = Owner.GetComponent<Collider2D>();
        counter = 0f;
    }

    protected override void OnDisabled() => InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);

    public void ShowPlaceHolder()
    {
        if (!once) placeHolder?.SetActive(true);
    }

    private bool IsSprayer(Collider2D other)
    {
        if (sprayer is null) return false;
        for (var o = other.Owner; o is not null; o = o.Parent)
            if (ReferenceEquals(o, sprayer)) return true;
        return false;
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (once || !IsSprayer(other) || !_contacts.Add(other) || _contacts.Count > 1) return;
        startTimer = true;
        placeHolder?.SetActive(false);
        water_Throwing_Animation?.SetActive(true);
        _sound.PlaySfx((int)ToolsSfxIndex.surgical_squish);
        InstrumentHub.ShowProgress(true);
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (!_contacts.Remove(other) || _contacts.Count > 0) return;
        Stop();
        if (!once) InstrumentHub.ShowProgress(false);
    }

    private void Stop()
    {
        startTimer = false;
        water_Throwing_Animation?.SetActive(false);
        _sound.StopSfx();
    }

    protected override void OnFrame()
    {
        if (!startTimer || once) return;
        counter += Clock.Delta;
        double p = counter / Settings.time * 100.0;
        InstrumentHub.UpdateProgress(Math.Floor(p * 1.2) < 99 ? (int)Math.Floor(p) : 100);
        if (fadeWhileSpraying is not null) fadeWhileSpraying.Alpha = MathF.Max(0f, 1f - (float)p / 100f);
        if (Math.Floor(p) < 99) return;
        once = true;
        Stop();
        if (fadeWhileSpraying is not null) fadeWhileSpraying.Alpha = 0f;
        disableAtEnd?.SetActive(false);
        if (_own is not null) InstrumentHub.SpotCleaned(World, _own.Bounds.Centre);
        Invoke(nameof(TaskCompleted), 0.3f);
    }

    private void TaskCompleted()
    {
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: the sprayer is held on the spot ----

    public bool BotReady => IsActiveAndEnabled && !once;
    public Vector3? GrabPoint => null;
    public Vector3 WorkPoint => Transform.Position;
    public IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || _own is null) yield break;
        yield return new Vector3(_own.Bounds.Centre, 0f);
    }
}

public static class Water_ThrowerKind
{
    [InstrumentKind("water_thrower", Sample = """{ "sprite": "general/instruments/antiseptic_spray", "zone": { "position": [0, 0] }, "disableAtEnd": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, Water_ThrowerSettings s) =>
        CutterToolScriptKind.BuildTool(w, b, s, inst =>
        {
            var owner = b.TaskObject;
            var at = b.PatientOrigin + s.zone.position;
            var zone = InstrumentParts.SpotCollider(w, owner, "SprayedSpot", at, s.zone.size, s.zone.radius);
            var marker = InstrumentParts.Marker(w, owner, b.Content, at, s.markerScale);
            SceneObject? water = null;
            if (s.water_Throwing_Animation is { } e)
            {
                water = Scenes.SceneArt.SpriteObject(w, "Water", inst, b.Content, e.sprite, InstrumentParts.ArtPivot(e.pivot), InstrumentParts.InstrumentOrder - 1, active: false);
                water.Transform.LocalPosition = new Vector3(e.offset, 0f);
            }
            zone.Owner.AddComponent<Water_Thrower>(t =>
            {
                t.Settings = s;
                t.sprayer = inst;
                t.placeHolder = marker;
                t.water_Throwing_Animation = water;
                t.disableAtEnd = s.disableAtEnd is { } d ? b.Named(d, "disableAtEnd") : null;
                t.fadeWhileSpraying = CottonCleaningKind.Picture(b, s.fadeWhileSpraying, "fadeWhileSpraying");
            });
            return at;
        });
}
