using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Scenes;
using CareTown.Engine.Tweening;
using CareTown.Game.Actions;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;
using static CareTown.Content.Instruments.InstrumentParts;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "trigger_path": an instrument wiped over trigger points in order.</summary>
public sealed record TriggerPathSettings
{
    /// <summary>Art id of the instrument.</summary>
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left; left out, its centre.</summary>
    public Vector2? pivot { get; init; }
    /// <summary>Degrees.</summary>
    public float rotation { get; init; }
    public float colliderRadius { get; init; } = 0.4f;
    /// <summary>Screen world units where it waits when it does not come from the tray.</summary>
    public Vector2 rest { get; init; } = new(6.5f, -3.6f);
    /// <summary>The instrument is picked up from the level's tray.</summary>
    public bool usesTray { get; init; }
    public float toolInTrayScale { get; init; } = 0.75f;
    /// <summary>The floating bar shows how many points are done.</summary>
    public bool showProgress { get; init; } = true;
    public ToolsSfxIndex sfx { get; init; } = ToolsSfxIndex.cotton_rubbing;
    /// <summary>Radius of a point that gives none.</summary>
    public float pointRadius { get; init; } = 0.45f;
    /// <summary>The points in the order they are wiped (at least one).</summary>
    [ItemName("point")] public IReadOnlyList<TriggerPoint> points { get; init; } = [];
}

/// <summary>One point of a trigger path.</summary>
public sealed record TriggerPoint
{
    /// <summary>World units from the level's patient.</summary>
    public required Vector2 position { get; init; }
    public float? radius { get; init; }
    /// <summary>Objects faded out when the point is wiped.</summary>
    public IReadOnlyList<string> fade { get; init; } = [];
    public float fadeTime { get; init; } = 0.3f;
    /// <summary>Objects shown when the point is wiped.</summary>
    public IReadOnlyList<string> enable { get; init; } = [];
    /// <summary>Objects hidden when the point is wiped.</summary>
    public IReadOnlyList<string> disable { get; init; } = [];
    /// <summary>Switch the objects when the fades end; left out, when there are fades.</summary>
    public bool? afterTweens { get; init; }
}

public static class TriggerPath
{
    [InstrumentKind("trigger_path", Sample = """{ "sprite": "general/instruments/wet_wipe", "points": [{ "position": [0, 0], "fade": ["item"] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, TriggerPathSettings s)
    {
        var owner = b.TaskObject;
        var follower = w.CreateObject($"TriggerTool{b.Task.index}", owner);
        follower.Transform.Position = new Vector3(s.rest, 0f);
        follower.AddComponent<Rigidbody2D>();
        follower.AddComponent<CircleCollider2D>(c => { c.Radius = s.colliderRadius; c.IsTrigger = true; });
        var art = SpriteObject(w, "Art", follower, b.Content, s.sprite, ArtPivot(s.pivot), InstrumentOrder);
        art.Transform.LocalRotation = s.rotation;

        if (s.points.Count == 0) throw b.Error("points", "needs at least one point");
        var points = new List<ToolsProperties>();
        for (int i = 0; i < s.points.Count; i++)
        {
            var p = s.points[i];
            string at = $"points[{i}]";
            var pointObj = w.CreateObject($"Point{i}", owner);
            pointObj.Transform.Position = new Vector3(b.PatientOrigin + p.position, 0f);
            var col = pointObj.AddComponent<CircleCollider2D>(c => { c.Radius = p.radius ?? s.pointRadius; c.IsTrigger = true; c.Enabled = false; });
            var fades = p.fade.Select(n =>
                (TweenComponent?)pointObj.AddComponent<TweenComponent>(t =>
                {
                    t.Kind = TweenKind.Fade;
                    t.Alpha = 0f;
                    t.Duration = p.fadeTime;
                    t.AutoPlay = false;
                    t.Ease = Ease.Linear;
                    t.Target = b.Named(n, $"{at}.fade");
                })).ToArray();
            points.Add(new ToolsProperties
            {
                trigger = col,
                tweenAnimationsOnTrigger = fades,
                objectToBeEnabledOnTrigger = b.NamedAll(p.enable, $"{at}.enable"),
                objectToBeDisabledOnTrigger = b.NamedAll(p.disable, $"{at}.disable"),
                onOffObjsOnAnimComplete = p.afterTweens ?? fades.Length > 0,
            });
        }

        if (s.usesTray) EnsurePickUp(b.LevelRoot.Scene);
        follower.AddComponent<TriggerBasedTool>(t =>
        {
            t.toolObject = art;
            t.usesTray = s.usesTray;
            t.toolInTrayScale = s.toolInTrayScale;
            t.toolsData = points.ToArray();
            t.ShowProgress = s.showProgress;
            t.SfxClipIdx = (int)s.sfx;
        });
        return follower;
    }

    // The level's tray is picked up by a collider tagged for it; the scene's tray is plain art until a path needs it.
    private static void EnsurePickUp(Scene scene)
    {
        var tray = scene.RootObjects.FirstOrDefault(r => r.Name == "Tray" && r.GetComponent<TweenComponent>() is not null);
        if (tray is null || tray.GetComponent<Collider2D>() is not null) return;
        tray.Tag = TriggerBasedTool.PickUpTag;
        tray.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(6.6f, 2.2f); c.IsTrigger = true; c.Enabled = false; });
    }
}
