using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;
using CareTown.Game.Actions;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>
/// Factories of the hand-held instruments: trigger paths ("trigger_path"), the drag instrument with its patient-side
/// reaction ("cutter") and put-back trays ("tray_put_back"). Positions on the patient are world units from the
/// level's patient; rest and tray heights are world units of the screen. Pivots are fractions from the art's
/// top-left, as the art README gives them.
/// </summary>
public static class HandInstruments
{
    public const int PatientOrder = 0;
    public const int MarkerOrder = 20;
    public const int TrayOrder = 30;
    public const int InstrumentOrder = 40;
    public const int HandOrder = 45;

    public const string HandArt = "ui/hint_hand";
    // the fingertip, from the bottom-left
    public static readonly Vector2 HandPivot = new(0.48f, 0.95f);

    // ---- trigger path ----

    /// <summary>
    /// An instrument wiped over trigger points in order. Settings: <c>sprite</c>, <c>pivot</c>, <c>rotation</c>,
    /// <c>colliderRadius</c>, <c>rest</c> [x, y] (screen world units, where it waits without the tray),
    /// <c>usesTray</c>, <c>toolInTrayScale</c>, <c>showProgress</c>, <c>sfx</c> (a ToolsSfxIndex name),
    /// <c>pointRadius</c>, and <c>points</c>: each with <c>position</c>, optional <c>radius</c>, <c>fade</c> (objects
    /// faded out over <c>fadeTime</c>), <c>enable</c>, <c>disable</c>, <c>afterTweens</c> (switch them when the fades end;
    /// default true when there are fades).
    /// </summary>
    [InstrumentKind("trigger_path")]
    public static SceneObject? TriggerPath(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var s = task.settings!.Value;
        var owner = task.TaskObject ?? levelRoot;
        var origin = PatientOrigin(levelRoot);

        var follower = w.CreateObject($"TriggerTool{task.index}", owner);
        follower.Transform.Position = new Vector3(s.Vector2("rest", new Vector2(6.5f, -3.6f)), 0f);
        follower.AddComponent<Rigidbody2D>();
        follower.AddComponent<CircleCollider2D>(c => { c.Radius = s.Float("colliderRadius", 0.4f); c.IsTrigger = true; });
        var art = SpriteObject(w, "Art", follower, ctx, s.NonEmptyString("sprite"), Pivot(s), InstrumentOrder);
        art.Transform.LocalRotation = s.Float("rotation", 0f);

        float pointRadius = s.Float("pointRadius", 0.45f);
        var points = new List<ToolsProperties>();
        int i = 0;
        foreach (var p in s.Objects("points", (k, _) => $"point {k}"))
        {
            var pointObj = w.CreateObject($"Point{i}", owner);
            pointObj.Transform.Position = new Vector3(origin + p.Vector2("position"), 0f);
            var col = pointObj.AddComponent<CircleCollider2D>(c => { c.Radius = p.Float("radius", pointRadius); c.IsTrigger = true; c.Enabled = false; });
            float fadeTime = p.Float("fadeTime", 0.3f);
            var fades = p.Strings("fade").Select(n =>
                (TweenComponent?)pointObj.AddComponent<TweenComponent>(t =>
                {
                    t.Kind = TweenKind.Fade;
                    t.Alpha = 0f;
                    t.Duration = fadeTime;
                    t.AutoPlay = false;
                    t.Ease = Ease.Linear;
                    t.Target = Named(levelRoot, p, "fade", n);
                })).ToArray();
            points.Add(new ToolsProperties
            {
                trigger = col,
                tweenAnimationsOnTrigger = fades,
                objectToBeEnabledOnTrigger = NamedAll(levelRoot, p, "enable"),
                objectToBeDisabledOnTrigger = NamedAll(levelRoot, p, "disable"),
                onOffObjsOnAnimComplete = p.Bool("afterTweens", fades.Length > 0),
            });
            i++;
        }
        if (points.Count == 0) throw s.Error("points", "needs at least one point");

        bool usesTray = s.Bool("usesTray");
        if (usesTray) EnsurePickUp(levelRoot.Scene);
        var sfx = s.Enum("sfx", ToolsSfxIndex.cotton_rubbing);
        follower.AddComponent<TriggerBasedTool>(t =>
        {
            t.toolObject = art;
            t.usesTray = usesTray;
            t.toolInTrayScale = s.Float("toolInTrayScale", 0.75f);
            t.toolsData = points.ToArray();
            t.ShowProgress = s.Bool("showProgress", true);
            t.SfxClipIdx = (int)sfx;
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

    // ---- cutter with its reaction ----

    /// <summary>
    /// The drag instrument, arriving on its own tray, and the patient-side reaction of its task. Settings:
    /// <c>sprite</c>, <c>pivot</c>, <c>colliderRadius</c> or <c>colliderSize</c>, <c>colliderOffset</c>,
    /// <c>usesTray</c> (default true), <c>rest</c> [x, y], <c>trayIn</c>, <c>trayOut</c>, <c>trayTime</c>, <c>range</c>,
    /// <c>trayRotation</c>, <c>trayScale</c>, <c>toolRotation</c>, <c>toolScaleUp</c>, <c>remainOnLastPos</c>,
    /// <c>barOnContact</c>, <c>hand</c>, <c>effect</c> {sprite, pivot, offset}, and <c>reaction</c>:
    /// {kind "place", target {position, size | radius}, enable, disable, hideTool, markerScale} or
    /// {kind "spots", spots [{position, size | radius, object}], markerScale}.
    /// </summary>
    [InstrumentKind("cutter")]
    public static SceneObject? Cutter(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var s = task.settings!.Value;
        var owner = task.TaskObject ?? levelRoot;
        var origin = PatientOrigin(levelRoot);

        bool usesTray = s.Bool("usesTray", true);
        var rest = s.Vector2("rest", new Vector2(0f, -4.2f));
        float trayIn = s.Float("trayIn", rest.Y), trayOut = s.Float("trayOut", -10f);

        // the rig sits at the world origin so its children's local heights are screen heights
        var rig = w.CreateObject($"CutterRig{task.index}", owner);
        rig.Transform.Position = Vector3.Zero;

        SceneObject? tray = null;
        if (usesTray)
        {
            tray = SpriteObject(w, "Tray", rig, ctx, s.String("traySprite", "ui/tray"), null, TrayOrder);
            tray.Transform.LocalPosition = new Vector3(rest.X, trayOut, 0f);
        }

        var inst = SpriteObject(w, $"Cutter{task.index}", rig, ctx, s.NonEmptyString("sprite"), Pivot(s), InstrumentOrder);
        inst.Transform.LocalPosition = new Vector3(rest.X, usesTray ? trayOut : rest.Y, 0f);
        if (usesTray)
        {
            inst.Transform.LocalRotation = s.Float("trayRotation", 0f);
            float onTray = s.Float("trayScale", 0.8f);
            inst.Transform.LocalScale = new Vector3(onTray, onTray, 1f);
        }
        inst.AddComponent<Rigidbody2D>();
        var tip = w.CreateObject("Tip", inst);
        tip.Transform.LocalPosition = new Vector3(s.Vector2("colliderOffset", Vector2.Zero), 0f);
        if (s.Has("colliderSize")) tip.AddComponent<BoxCollider2D>(c => { c.Size = s.Vector2("colliderSize"); c.IsTrigger = true; });
        else tip.AddComponent<CircleCollider2D>(c => { c.Radius = s.Float("colliderRadius", 0.15f); c.IsTrigger = true; });

        SceneObject? effect = null;
        if (s.OptionalObject("effect") is { } e)
        {
            effect = SpriteObject(w, "Effect", inst, ctx, e.NonEmptyString("sprite"), Pivot(e), InstrumentOrder - 1, active: false);
            effect.Transform.LocalPosition = new Vector3(e.Vector2("offset", Vector2.Zero), 0f);
        }

        var reaction = s.Object("reaction");
        var firstTarget = BuildReaction(w, levelRoot, owner, reaction, inst, ctx, origin);

        Transform? hand = null, handEnd = null;
        if (usesTray && s.Bool("hand", true))
        {
            hand = SpriteObject(w, "Hand", rig, ctx, HandArt, HandPivot, HandOrder, active: false).Transform;
            handEnd = w.CreateObject("HandEnd", rig).Transform;
            // the hand runs from the tray towards the working spot and stops short of it
            var start = new Vector2(rest.X, trayIn);
            handEnd.LocalPosition = new Vector3(Vector2.Lerp(start, firstTarget, 0.8f), 0f);
        }

        inst.AddComponent<CutterToolScript>(t =>
        {
            t.isUsingTray = usesTray;
            t.tray = tray?.Transform;
            t.trayInPos = trayIn;
            t.trayOutPos = trayOut;
            t.trayTime = s.Float("trayTime", 0.5f);
            t.rangeToActivate = s.Float("range", 1.2f);
            t.toolRotation = s.Float("toolRotation", 0f);
            t.toolScaleUp = s.Float("toolScaleUp", 1f);
            t.handTransform = hand;
            t.endPoint = handEnd;
            t.initialPosition = new Vector3(rest.X, usesTray ? trayIn : rest.Y, 0f);
            t.isRemainOnLastPos = s.Bool("remainOnLastPos");
            t._zoom = !s.Bool("barOnContact");
            t.isEffect = effect is not null;
            t.effect = effect;
        });
        return inst;
    }

    /// <summary>Builds the reaction of a cutter task on its task object; returns the first target's world position.</summary>
    private static Vector2 BuildReaction(World w, SceneObject levelRoot, SceneObject owner, JsonEntry r, SceneObject inst, ContentContext ctx, Vector2 origin)
    {
        string kind = r.NonEmptyString("kind");
        float markerScale = r.Float("markerScale", 1.5f);
        int sfx = r.Has("sfx") ? (int)r.Enum<ToolsSfxIndex>("sfx") : -1;
        switch (kind)
        {
            case "place":
            {
                var t = r.Object("target");
                var pos = origin + t.Vector2("position");
                var target = TargetCollider(w, owner, "Target", pos, t);
                var marker = Marker(w, owner, ctx, pos, markerScale);
                owner.AddComponent<PlaceOnTargetReaction>(x =>
                {
                    x.target = target;
                    x.toolToHide = r.Bool("hideTool", true) ? inst : null;
                    x.objectsToEnable = NamedAll(levelRoot, r, "enable");
                    x.objectsToDisable = NamedAll(levelRoot, r, "disable");
                    x.placeHolder = marker;
                    x.sfxClipIdx = sfx;
                });
                return pos;
            }
            case "spots":
            {
                var spots = new List<Collider2D?>();
                var objects = new List<SceneObject?>();
                int i = 0;
                foreach (var sp in r.Objects("spots", (k, _) => $"spot {k}"))
                {
                    var pos = origin + sp.Vector2("position");
                    spots.Add(TargetCollider(w, owner, $"Spot{i++}", pos, sp));
                    objects.Add(sp.Has("object") ? Named(levelRoot, sp, "object", sp.NonEmptyString("object")) : null);
                }
                if (spots.Count == 0) throw r.Error("spots", "needs at least one spot");
                var first = spots[0]!.Bounds.Centre;
                var marker = Marker(w, owner, ctx, first, markerScale);
                owner.AddComponent<SpotsReaction>(x =>
                {
                    x.spots = spots.ToArray();
                    x.spotObjects = objects.ToArray();
                    x.placeHolder = marker;
                    x.sfxClipIdx = sfx;
                });
                return first;
            }
            default:
                throw r.Error("kind", $"no reaction of kind \"{kind}\" (known: place, spots)");
        }
    }

    internal static Collider2D TargetCollider(World w, SceneObject owner, string name, Vector2 pos, JsonEntry t)
    {
        var o = w.CreateObject(name, owner);
        o.Transform.Position = new Vector3(pos, 0f);
        if (t.Has("size")) return o.AddComponent<BoxCollider2D>(c => { c.Size = t.Vector2("size"); c.IsTrigger = true; });
        return o.AddComponent<CircleCollider2D>(c => { c.Radius = t.Float("radius", 0.4f); c.IsTrigger = true; });
    }

    /// <summary>The pulsing "drag here" glow, hidden until the tool is taken.</summary>
    internal static SceneObject Marker(World w, SceneObject owner, ContentContext ctx, Vector2 pos, float scale)
    {
        var marker = w.CreateObject("PlaceHolder", owner, active: false);
        marker.Transform.Position = new Vector3(pos, 0f);
        marker.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var flare = SpriteObject(w, "Flare", marker, ctx, "ui/placeholder_glow", null, MarkerOrder);
        marker.AddComponent<PlaceHolderAnimation>(p =>
        {
            p.animType = AnimationType.RoundCricle;
            p.circleAnimationDirection = CircleDirection.backward;
            p.speed = 1f;
            p.flare = flare.Transform;
        });
        return marker;
    }

    // ---- put-back tray ----

    /// <summary>
    /// An object lying on the patient, dragged into a tray that slides in for it. Settings: <c>object</c> (name of the
    /// level object), <c>colliderSize</c>, <c>carrier</c> {sprite, pivot, name} (shown on the object while the task
    /// runs, e.g. tweezers), <c>tray</c> {sprite, position (from the patient), out}, <c>trayTime</c>,
    /// <c>itemRotation</c>, <c>itemScale</c>, <c>hand</c>.
    /// </summary>
    [InstrumentKind("tray_put_back")]
    public static SceneObject? TrayPutBack(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var s = task.settings!.Value;
        var owner = task.TaskObject ?? levelRoot;
        var origin = PatientOrigin(levelRoot);

        var item = Named(levelRoot, s, "object", s.NonEmptyString("object"));
        var body = item.GetComponent<Rigidbody2D>() ?? item.AddComponent<Rigidbody2D>();
        var col = item.AddComponent<BoxCollider2D>(c => { c.Size = s.Vector2("colliderSize", new Vector2(1f, 1f)); c.IsTrigger = true; c.Enabled = false; });

        SceneObject? carried = null;
        if (s.OptionalObject("carrier") is { } carrier)
        {
            var part = carried = SpriteObject(w, carrier.String("name", $"{item.Name}_carrier"), item, ctx, carrier.NonEmptyString("sprite"), Pivot(carrier), InstrumentOrder, active: false);
            // upright whatever the object's own turn
            part.Transform.LocalRotation = -item.Transform.Rotation;
        }

        var root = w.CreateObject($"PutBack{task.index}", owner);
        root.Transform.Position = Vector3.Zero;
        var t = s.Object("tray");
        var trayPos = origin + t.Vector2("position");
        float trayOut = t.Float("out", -10f);
        var dish = SpriteObject(w, "Dish", root, ctx, t.NonEmptyString("sprite"), null, t.Int("order", 4));
        dish.Transform.LocalPosition = new Vector3(trayPos.X, trayOut, 0f);
        var trigger = w.CreateObject("tray", dish);
        trigger.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = t.Vector2("triggerSize", new Vector2(3.2f, 1.1f));
            c.Offset = t.Vector2("triggerOffset", new Vector2(0f, -0.05f));
            c.IsTrigger = true;
        });

        Transform? hand = s.Bool("hand", true) ? SpriteObject(w, "Hand", root, ctx, HandArt, HandPivot, HandOrder, active: false).Transform : null;

        var putBack = root.AddComponent<PutObjectInTray>(x =>
        {
            x.tray = dish.Transform;
            x.rb = body;
            x.col = col;
            x.trayInPos = trayPos.Y;
            x.trayOutPos = trayOut;
            x.itemRotation = s.Float("itemRotation", 0f);
            x.itemScaleVal = s.Float("itemScale", 0.8f);
            x.trayTime = s.Float("trayTime", 0.5f);
            x.handTransform = hand;
        });
        carried?.AddComponent<CarrierHider>(c => c.tool = putBack);
        return root;
    }

    // ---- helpers ----

    internal static Vector2 PatientOrigin(SceneObject levelRoot)
    {
        var p = levelRoot.FindChild("Patient")?.Transform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }

    internal static SceneObject Named(SceneObject levelRoot, JsonEntry e, string field, string name) =>
        levelRoot.FindDeep(name) ?? throw e.Error(field, $"no object named \"{name}\" in this level");

    internal static SceneObject?[] NamedAll(SceneObject levelRoot, JsonEntry e, string field) =>
        e.Strings(field).Select(n => (SceneObject?)Named(levelRoot, e, field, n)).ToArray();

    /// <summary>The art's pivot, given from its top-left like the art README does.</summary>
    internal static Vector2? Pivot(JsonEntry e)
    {
        if (!e.Has("pivot")) return null;
        var p = e.Vector2("pivot");
        return new Vector2(p.X, 1f - p.Y);
    }
}

/// <summary>Hides the piece that carried an object (the tweezers) once the object lies in its tray.</summary>
public sealed class CarrierHider : Behaviour
{
    public PuttingInTrayTool? tool;

    protected override void OnLateFrame()
    {
        if (tool is { once: true }) Owner.SetActive(false);
    }
}
