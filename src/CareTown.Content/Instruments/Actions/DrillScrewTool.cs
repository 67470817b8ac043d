using CareTown.Engine.Animation;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "drill_screw": screws put in their holes one by one, then driven in turn with the drill.</summary>
public sealed record DrillScrewToolSettings : HandSettings
{
    /// <summary>The carried screw (pivot at its point) and the screw in place (its head, turned by the drill).</summary>
    public required PieceArt screw { get; init; }
    public required PieceArt placedScrew { get; init; }
    /// <summary>The drill (pivot at the bit's point), waiting at <c>drillRest</c> (screen) once every screw is in.</summary>
    public required PieceArt drillMachine { get; init; }
    public Vector2 drillRest { get; init; } = new(5f, -3.6f);
    /// <summary>Holes on the patient, in the order the screws go in and are driven.</summary>
    [ItemName("hole")] public required IReadOnlyList<Zone> screws { get; init; }
    /// <summary>Props played <c>delayToStart</c> after the start (the skin opening): their appear clip, or a fade-in tween.</summary>
    public DrillScrewTool.AnimationType animationType { get; init; } = DrillScrewTool.AnimationType.Animation;
    public IReadOnlyList<string> animationObject { get; init; } = [];
    [Limits(Min = 0, Max = 30)] public float delayToStart { get; init; }
}

/// <summary>
/// Screws and a drill. After the start (<c>delayToStart</c>, then 3 s) the first screw waits: put on its hole it
/// stays there and the next screw comes; once all are in, the drill comes and each screw in turn, touched by it,
/// turns half a round (0.5 s). Only the screw whose turn it is counts. The bar fills over the placing (to half)
/// and the driving (to full), one equal step a screw, and the task completes when the last screw has turned.
/// </summary>
public sealed class DrillScrewTool : ActionComponent
{
    /// <summary>How the start's props are played: their clip, or their tween component.</summary>
    public enum AnimationType { Animation = 0, TweenAnimation = 1 }

    /// <summary>Its tuning, as the level table gives it.</summary>
    public DrillScrewToolSettings Settings { get; set; } = SettingsDefaults.Of<DrillScrewToolSettings>();
    public SceneObject?[] animationObject = [];
    public SceneObject?[] tools = [];
    public Collider2D?[] cols = [];
    public SceneObject?[] toolsDummy = [];
    public Collider2D?[] nutCols = [];
    public SceneObject? drillMachine;
    /// <summary>One hint per step (the hole, then the screw to drive).</summary>
    public SceneObject?[] stepPlaceHolders = [];
    public int counter, tottalTools;
    public bool isDrilling;

    private bool _turning;

    protected override bool TakesPlaceHolder => false;

    protected override void Started()
    {
        tottalTools = tools.Length;
        Invoke(nameof(PlayAnim), Settings.delayToStart);
        Invoke(nameof(ActiveTool), Settings.delayToStart + 3f);
    }

    private void PlayAnim()
    {
        foreach (var o in animationObject)
        {
            if (o is null) continue;
            o.SetActive(true);
            if (Settings.animationType == AnimationType.Animation) o.GetComponent<ClipPlayer>()?.Play();
            else o.GetComponent<TweenComponent>()?.Play();
        }
    }

    private void ActiveTool() => Step(tools, cols, 0);

    private void Step(SceneObject?[] pieces, Collider2D?[] spots, int i)
    {
        if (i >= spots.Length) return;
        pieces.ElementAtOrDefault(i)?.SetActive(true);
        if (spots[i] is { } c) { c.Owner.SetActive(true); c.Enabled = true; }
        stepPlaceHolders.ElementAtOrDefault(i)?.SetActive(true);
    }

    protected override void ApplyToolAction(Collider2D col)
    {
        if (_turning) return;
        if (!isDrilling)
        {
            if (counter >= cols.Length || !ReferenceEquals(col, cols[counter])) return;
            Placed(col);
        }
        else
        {
            if (counter >= nutCols.Length || !ReferenceEquals(col, nutCols[counter])) return;
            Drive(col);
        }
    }

    private void Placed(Collider2D col)
    {
        int n = Math.Max(1, tottalTools);
        InstrumentHub.UpdateProgress(50 * (counter + 1) / n);
        col.Enabled = false;
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.object_on_tray, false);
        stepPlaceHolders.ElementAtOrDefault(counter)?.SetActive(false);
        toolsDummy.ElementAtOrDefault(counter)?.SetActive(true);
        tools.ElementAtOrDefault(counter)?.GetComponent<CutterToolScript>()?.StopWorking();
        tools.ElementAtOrDefault(counter)?.SetActive(false);
        col.Owner.SetActive(false);
        counter++;
        if (counter < tottalTools)
        {
            Step(tools, cols, counter);
            return;
        }
        isDrilling = true;
        counter = 0;
        drillMachine?.SetActive(true);
        Step([], nutCols, 0);
    }

    private void Drive(Collider2D col)
    {
        _turning = true;
        stepPlaceHolders.ElementAtOrDefault(counter)?.SetActive(false);
        col.Enabled = false;
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.electric_screw_driver, false);
        int n = Math.Max(1, nutCols.Length);
        InstrumentHub.UpdateProgress(50 + 50 * (counter + 1) / n);
        col.Owner.Transform.TweenLocalRotate(new Vector3(0f, 0f, 180f), 0.5f).OnComplete(Driven);
    }

    private void Driven()
    {
        _turning = false;
        counter++;
        if (counter >= nutCols.Length)
        {
            once = true;
            TaskCompleted();
            return;
        }
        Step([], nutCols, counter);
    }

    public override bool BotReady => IsActiveAndEnabled && !IsCompleted && !_turning;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        var spots = isDrilling ? nutCols : cols;
        if (counter < spots.Length && spots[counter] is { IsActiveAndEnabled: true } c) yield return new Vector3(c.Bounds.Centre, 0f);
    }
}

public static class DrillScrewToolKind
{
    [InstrumentKind("drill_screw", Sample = """{ "screw": { "sprite": "instruments/bone_screw" }, "placedScrew": { "sprite": "instruments/bone_screw_head" }, "drillMachine": { "sprite": "instruments/drill" }, "screws": [{ "position": [-0.5, 0] }, { "position": [0.5, 0] }], "animationObject": ["item"] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, DrillScrewToolSettings s)
    {
        if (s.screws.Count == 0) throw b.Error("screws", "needs at least one hole");
        var p = new HandParts(w, b, s with { isUsingTray = false }, "DrillScrewRig");
        var root = w.CreateObject($"DrillScrewTool{b.Task.index}", p.Rig, active: false);
        int n = s.screws.Count;
        var tools = new SceneObject?[n];
        var cols = new Collider2D?[n];
        var dummies = new SceneObject?[n];
        var nutCols = new Collider2D?[n];
        var markers = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var hole = ActionParts.Target(p, s.screws[i], $"Hole{i}");
            hole.Owner.SetActive(false);
            cols[i] = hole;
            var at = HandParts.At(hole);
            var (screw, _) = ActionParts.Cutter(p, $"Screw{i}", new OnePieceSettings { sprite = s.screw.sprite, pivot = s.screw.pivot, isUsingTray = false, rest = s.rest, colliderRadius = s.colliderRadius }, at, parent: root);
            screw.SetActive(false);
            tools[i] = screw;
            var dummy = p.Art($"Nut{i}", b.TaskObject, s.placedScrew, InstrumentParts.InstrumentOrder - 1, active: false);
            dummy.Transform.Position = new Vector3(at, 0f);
            dummies[i] = dummy;
            nutCols[i] = dummy.AddComponent<CircleCollider2D>(c => { c.Radius = s.screws[i].radius; c.IsTrigger = true; c.Enabled = false; });
            markers[i] = p.Marker(at, s.markerScale * 0.6f);
        }
        var drill = p.Piece("Drill", s.drillMachine.sprite, s.drillMachine.pivot, active: false, parent: root);
        drill.Transform.LocalPosition = new Vector3(s.drillRest, 0f);
        drill.AddComponent<CutterToolScript>(t => t.initialPosition = new Vector3(s.drillRest, 0f));
        var animated = p.Props(s.animationObject, "animationObject");
        foreach (var o in animated)
        {
            if (o is null) continue;
            if (s.animationType == DrillScrewTool.AnimationType.Animation) ActionParts.Clips(p, [new PropClip { @object = o.Name, clip = PropClipKind.appear }], "animationObject");
            else o.AddComponent<TweenComponent>(t => { t.Kind = TweenKind.Scale; t.Value = o.Transform.LocalScale; t.Duration = 0.6f; t.AutoPlay = false; });
        }
        b.TaskObject.AddComponent<DrillScrewTool>(c =>
        {
            c.Settings = s;
            c.animationObject = animated;
            c.tools = tools;
            c.cols = cols;
            c.toolsDummy = dummies;
            c.nutCols = nutCols;
            c.drillMachine = drill;
            c.stepPlaceHolders = markers;
            c.targets = [.. cols, .. nutCols];
        });
        return root;
    }
}
