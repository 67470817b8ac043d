using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "scanner": moved over each scan point, then the x-ray is shown.</summary>
public sealed record ScannerSettings : OnePieceSettings
{
    /// <summary>The scan points (<i>patient</i>), named "0", "1", ... in any order.</summary>
    [ItemName("point")] public required IReadOnlyList<Zone> points { get; init; }
    /// <summary>Level object: the x-ray shown after the scan (it zooms <c>zoomDelay</c> seconds later).</summary>
    public required string xrayScreen { get; init; }
    /// <summary>Level objects hidden behind the fade (the skin the x-ray replaces).</summary>
    public IReadOnlyList<string> skinFace { get; init; } = [];
    [Limits(Min = 0, Max = 30)] public float zoomDelay { get; init; } = 7f;
    /// <summary>The task ends <c>taskEndDelay</c> seconds after the reveal starts, instead of 0.5 s.</summary>
    public bool _taskEndWithDelay { get; init; }
    [Limits(Min = 0, Max = 30)] public float taskEndDelay { get; init; } = 0.5f;
    public ToolsSfxIndex? sfx { get; init; }
    /// <summary>The fader's picture, a full-screen sheet.</summary>
    public string fader { get; init; } = "ui/fade_white";
}

/// <summary>
/// A scanner moved over the patient while pressed: each scan point it passes counts once (its collider goes off), the
/// bar shows the share found, and the last one reveals the x-ray once: the scanner goes, the screen fades out and
/// back in with the x-ray in place of the skin, and the task completes.
/// </summary>
public sealed class Scanner : HandInstrument
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ScannerSettings Settings { get; set; } = SettingsDefaults.Of<ScannerSettings>();
    public SceneObject? placeHolder;
    public bool isPlaceHolder, allowPlaceHolder = true;
    public Collider2D?[] points = [];
    public int totalSteps, found;
    public float increment, progress;
    public SceneObject? xrayScreen;
    public Animator? fader;
    public SceneObject?[] skinFace = [];
    public SceneObject? ScannerObject;
    public bool revealed;

    private bool _scheduled;

    protected override float ActivateDelay => trayTime;

    protected override void Created() => InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);

    protected override void Begin()
    {
        isMoving = false;
        totalSteps = points.Count(p => p is not null);
        increment = totalSteps == 0 ? 10f : 10f / totalSteps;
        base.Begin();
    }

    protected override void OnDisabled()
    {
        InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);
        sound.StopSfx();
    }

    protected override void ShowStartMarkers() => ShowPlaceHolder();

    public void ShowPlaceHolder()
    {
        if (revealed || placeHolder is null) return;
        placeHolder.SetActive(true);
        isPlaceHolder = true;
    }

    protected override void OnFrame()
    {
        if (revealed) return;
        if (Pressed) StartMoving();
        else if (Released)
        {
            isMoving = false;
            sound.StopSfx();
            InstrumentHub.ShowProgress(false);
        }
        if (!isMoving) return;
        sound.PlaySfx((int)(Settings.sfx ?? ToolsSfxIndex.robot_scanning_2));
        Drag();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (revealed || !isMoving) return;
        int i = Array.IndexOf(points, other);
        if (i < 0 || !other.Enabled) return;
        ApplyMouseHolder(other);
    }

    /// <summary>One scan point found: counted once; the last one reveals the x-ray.</summary>
    public void ApplyMouseHolder(Collider2D col)
    {
        allowPlaceHolder = false;
        placeHolder?.SetActive(false);
        col.Enabled = false;
        found++;
        progress = found * increment;
        InstrumentHub.ShowProgress(true);
        // the count decides, so no sum of shares can stop short of the last point
        InstrumentHub.UpdateProgress(found >= totalSteps ? 100 : found * 100 / Math.Max(1, totalSteps));
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
        if (found >= totalSteps) Reveal();
    }

    private void Reveal()
    {
        if (revealed) return;
        revealed = true;
        isMoving = false;
        sound.StopSfx();
        InstrumentHub.StopToolSfx();
        sound.isPlaying = false;
        placeHolder?.SetActive(false);
        PutTrayAway();
        Show(ScannerObject, false);
        Invoke(nameof(FadeScreen), 0.75f);
        Invoke(nameof(SetActiveFalseSkin), 1.5f);
        Invoke(nameof(SetActiveTrueXray), 1.5f);
        Invoke(nameof(FadeScreenRemove), 2f);
        Invoke(nameof(TriggerZoom), Settings.zoomDelay);
        if (_scheduled) return;
        _scheduled = true;
        Invoke(nameof(TaskCompleted), Settings._taskEndWithDelay ? Settings.taskEndDelay : 0.5f);
    }

    private void FadeScreen()
    {
        fader?.Owner.SetActive(true);
        fader?.SetTrigger("fade");
    }

    private void SetActiveFalseSkin() { foreach (var o in skinFace) o?.SetActive(false); }
    private void SetActiveTrueXray() => Show(xrayScreen, true);
    private void FadeScreenRemove() => fader?.SetTrigger("back");
    private void TriggerZoom() => xrayScreen?.GetComponent<Animator>()?.SetTrigger("zoom");

    private void TaskCompleted()
    {
        InstrumentHub.ShowProgress(false);
        RaiseCompleted();
    }

    // ---- bot hints: carried over the points still to find ----

    public override bool BotReady => base.BotReady && !revealed;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        foreach (var p in points)
            if (p is { Enabled: true }) yield return new Vector3(p.Bounds.Centre, 0f);
    }
}

public static class ScannerKind
{
    [InstrumentKind("scanner", Sample = """{ "sprite": "orthopedic/instruments/scanner", "points": [{ "position": [0, 0] }, { "position": [1, 0] }], "xrayScreen": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ScannerSettings s)
    {
        if (s.points.Count == 0) throw b.Error("points", "needs at least one scan point");
        var p = new HandParts(w, b, s, "ScannerRig");
        var points = s.points.Select((z, i) => (Collider2D?)p.Zone(z, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        var inst = p.Piece($"Scanner{b.Task.index}", s);
        var xray = b.Named(s.xrayScreen, "xrayScreen");
        xray.SetActive(false);
        ProcedureClips.XrayZoom(xray);
        var fade = Scenes.SceneArt.SpriteObject(w, "Fader", p.Rig, b.Content, s.fader, null, InstrumentParts.HandOrder + 1, active: false);
        fade.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        fade.GetComponent<SpriteRenderer>()!.Alpha = 0f;
        var fader = ProcedureClips.Fader(fade);
        inst.AddComponent<Scanner>(t =>
        {
            t.Settings = s;
            t.points = points;
            p.SetUpTray(t, HandParts.At(points[0]!));
            t.placeHolder = p.Marker(HandParts.At(points[0]!));
            t.xrayScreen = xray;
            t.fader = fader;
            t.skinFace = b.NamedAll(s.skinFace, "skinFace");
            t.ScannerObject = inst.FindChild("Art");
        });
        return inst;
    }
}
