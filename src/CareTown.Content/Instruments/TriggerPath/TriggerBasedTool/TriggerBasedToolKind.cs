/*
 * Turns the settings of a "trigger_based" instrument into scene objects under the task object.
 * Build makes a follower that carries the tip's collider and the art, then for each point a
 * collider, its fade tweens, its object lists and a marker. It hands all of these to a
 * TriggerBasedTool on the follower, which opens the points one by one in list order. When the tray
 * is used, EnsurePickUp first makes sure the scene's tray has a collider to press.
 */
using CareTown.Engine.Scenes;
using CareTown.Engine.Tweening;
using static CareTown.Content.Instruments.InstrumentParts;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

public static class TriggerBasedToolKind
{
    // the glow's size for a point's radius: a little wider than where the tip counts
    private const float PointMarkerScale = 3f;

    [InstrumentKind("trigger_based", Sample = """{ "sprite": "general/instruments/wet_wipe", "points": [{ "position": [0, 0], "fade": ["item"] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, TriggerBasedToolSettings s)
    {
        var owner = b.TaskObject;
        var follower = w.CreateObject($"TriggerTool{b.Task.index}", owner);
        follower.Transform.Position = new Vector3(s.rest, 0f);
        follower.AddComponent<Rigidbody2D>();
        follower.AddComponent<CircleCollider2D>(c => { c.Radius = s.colliderRadius; c.IsTrigger = true; });
        var art = SpriteObject(w, "Art", follower, b.Content, s.sprite, ArtPivot(s.pivot), InstrumentOrder);
        art.Transform.LocalRotation = s.rotation;

        // The tool completes only from a reached point, so an empty path could never end.
        if (s.points.Count == 0) throw b.Error("points", "needs at least one point");
        var points = new List<ToolsProperties>();
        for (int i = 0; i < s.points.Count; i++)
        {
            var p = s.points[i];
            string at = $"points[{i}]";
            var pointObj = w.CreateObject($"Point{i}", owner);
            pointObj.Transform.Position = new Vector3(b.PatientOrigin + p.position, 0f);
            // Starts disabled because the tool takes the first enabled trigger as its current
            // point; two enabled at once would break the order.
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
            // With afterTweens left out, one fade of 0.3 s delays the object switch by 0.3 s,
            // while no fades switch at the touch. A radius of 0.45 gives a marker scale of 1.35.
            points.Add(new ToolsProperties
            {
                trigger = col,
                tweenAnimationsOnTrigger = fades,
                objectToBeEnabledOnTrigger = b.NamedAll(p.enable, $"{at}.enable"),
                objectToBeDisabledOnTrigger = b.NamedAll(p.disable, $"{at}.disable"),
                onOffObjsOnAnimComplete = p.afterTweens ?? fades.Length > 0,
                marker = Marker(w, owner, b.Content, b.PatientOrigin + p.position, (p.radius ?? s.pointRadius) * PointMarkerScale),
            });
        }

        if (s.usesTray) EnsurePickUp(b.LevelRoot.Scene);
        follower.AddComponent<TriggerBasedTool>(t =>
        {
            // Only the art is hidden while the tray waits; the follower stays active, so its tip
            // can still touch the pick-up.
            t.toolObject = art;
            t.Settings = s;
            t.toolsData = points.ToArray();
        });
        return follower;
    }

    // The level's tray is picked up by a collider tagged for it; the scene's tray is plain art until a path needs it.
    private static void EnsurePickUp(Scene scene)
    {
        var tray = scene.RootObjects.FirstOrDefault(r => r.Name == "Tray" && r.GetComponent<TweenComponent>() is not null);
        // A tray that already has a collider is left as it is, so a second tray instrument adds no
        // duplicate.
        if (tray is null || tray.GetComponent<Collider2D>() is not null) return;
        tray.Tag = TriggerBasedTool.PickUpTag;
        tray.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(6.6f, 2.2f); c.IsTrigger = true; c.Enabled = false; });
    }
}
