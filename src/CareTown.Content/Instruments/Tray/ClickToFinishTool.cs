using CareTown.Engine.Cameras;
using CareTown.Engine.Rendering;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "click_to_finish", the stand-in that lets a level run before its real instrument exists.</summary>
public sealed record ClickToFinishToolSettings
{
    /// <summary>World units from the level's patient.</summary>
    public Vector2 position { get; init; }
    /// <summary>The collider's size; left out, the sprite's size.</summary>
    public Vector2? size { get; init; }
    /// <summary>Art id.</summary>
    public string sprite { get; init; } = "ui/placeholder_glow";
    /// <summary>Presses that finish the task.</summary>
    [Data.Limits(Min = 1, Max = 99)] public int clicksNeeded { get; init; } = 1;
    public float scale { get; init; } = 1f;
    public int order { get; init; } = 20;
}

/// <summary>
/// A stand-in instrument for trying out levels: press its collider <see cref="ClickToFinishToolSettings.clicksNeeded"/> times and the task is
/// done. Shows its progress on the floating bar like a real instrument.
/// </summary>
public class ClickToFinishTool : Behaviour, IBotHints
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ClickToFinishToolSettings Settings { get; set; } = SettingsDefaults.Of<ClickToFinishToolSettings>();
    public Collider2D? target;

    private int _clicks;
    private bool _done;

    public int Clicks => _clicks;

    protected override void OnEnabled()
    {
        target ??= Owner.GetComponent<Collider2D>();
    }

    protected override void OnFrame()
    {
        if (_done || !World.Pointer.PressedThisFrame || target is null) return;
        if (!InstrumentHub.CanOperate) return;
        var cam = Camera.Main(World);
        if (cam is null) return;
        if (!target.OverlapPoint(InstrumentHub.PointerWorld(World, cam))) return;

        _clicks++;
        int needed = Math.Max(1, Settings.clicksNeeded);
        InstrumentHub.UpdateProgress(_clicks * 100 / needed);
        if (_clicks < needed) return;
        _done = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: press on it ----

    public bool BotReady => !_done && target is { IsActiveAndEnabled: true } && IsActiveAndEnabled;
    public Vector3? GrabPoint => target is null ? null : new Vector3(target.Bounds.Centre, 0f);
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public IEnumerable<Vector3> NextTargets()
    {
        if (BotReady && GrabPoint is { } p) yield return p;
    }
}

public static class ClickToFinishToolKind
{
    /// <summary>A sprite with a box collider; pressing it <c>clicksNeeded</c> times finishes the task.</summary>
    [InstrumentKind("click_to_finish")]
    public static SceneObject? Build(World world, InstrumentBuild b, ClickToFinishToolSettings s)
    {
        var obj = world.CreateObject($"TestClick{b.Task.index}", b.TaskObject, active: false);
        obj.Transform.Position = new Vector3(b.PatientOrigin + s.position, 0);
        obj.Transform.LocalScale = new Vector3(s.scale, s.scale, 1);

        var sprite = b.Content.Sprite(s.sprite);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.Default;
        r.OrderInLayer = s.order;

        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = s.size ?? sprite?.Size ?? new Vector2(1, 1);
        obj.AddComponent<ClickToFinishTool>(t => t.Settings = s);
        return obj;
    }
}
