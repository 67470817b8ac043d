using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;
using static CareTown.Content.Instruments.HandInstruments;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>
/// The parts every hand instrument factory builds from its settings: a rig at the world origin (so local heights
/// are screen heights) holding the tray, the instrument with its body and tip trigger, the hint hand, and helpers
/// for zones, markers and the level's named props. The settings are described in this folder's README.
/// </summary>
internal sealed class HandParts
{
    public readonly World W;
    public readonly SceneObject LevelRoot;
    public readonly ContentContext Ctx;
    public readonly JsonEntry S;
    public readonly SceneObject Owner;
    public readonly SceneObject Rig;
    public readonly Vector2 Origin;
    public readonly bool UsesTray;
    public readonly Vector2 Rest;
    public readonly float TrayOut;
    public SceneObject? Tray;

    public HandParts(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx, string rigName)
    {
        W = w;
        LevelRoot = levelRoot;
        Ctx = ctx;
        S = task.settings!.Value;
        Owner = task.TaskObject ?? levelRoot;
        Origin = PatientOrigin(levelRoot);
        UsesTray = S.Bool("usesTray", true);
        Rest = S.Vector2("rest", new Vector2(0f, -4.2f));
        TrayOut = S.Float("trayOut", -10f);
        Rig = w.CreateObject($"{rigName}{task.index}", Owner);
        Rig.Transform.Position = Vector3.Zero;
        if (UsesTray)
        {
            Tray = SpriteObject(w, "Tray", Rig, ctx, S.String("traySprite", "ui/tray"), null, TrayOrder);
            Tray.Transform.LocalPosition = new Vector3(Rest.X, TrayOut, 0f);
        }
    }

    /// <summary>
    /// A carried piece: a body and a trigger at the working tip, and its art (pivot at the tip) on a child named
    /// "Art", so the art can be swapped while the piece works on.
    /// </summary>
    public SceneObject Piece(string name, string spriteField, JsonEntry? from = null, bool active = true, float? restX = null)
    {
        var e = from ?? S;
        var o = W.CreateObject(name, Rig, active);
        SpriteObject(W, "Art", o, Ctx, e.NonEmptyString(spriteField), Pivot(e), InstrumentOrder);
        float x = restX ?? Rest.X;
        o.Transform.LocalPosition = new Vector3(x, UsesTray ? TrayOut : Rest.Y, 0f);
        if (UsesTray)
        {
            o.Transform.LocalRotation = S.Float("trayRotation", 90f);
            float onTray = S.Float("trayScale", 0.8f);
            o.Transform.LocalScale = new Vector3(onTray, onTray, 1f);
        }
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>(c => { c.Radius = S.Float("colliderRadius", 0.2f); c.IsTrigger = true; });
        return o;
    }

    /// <summary>The tray settings, and the hint hand from the tray towards <paramref name="firstTarget"/>.</summary>
    public void SetUpTray(TrayController t, Vector2 firstTarget)
    {
        t.isUsingTray = UsesTray;
        t.tray = Tray?.Transform;
        t.trayInPos = S.Float("trayIn", Rest.Y);
        t.trayOutPos = TrayOut;
        t.trayTime = S.Float("trayTime", 0.5f);
        t.rangeToActivate = S.Float("range", 1.2f);
        t.toolRotation = S.Float("toolRotation", 0f);
        float scaleUp = S.Float("toolScaleUp", 1f);
        if (scaleUp <= 0f) throw S.Error("toolScaleUp", $"must be above 0, found {scaleUp}");
        t.toolScaleUp = scaleUp;
        if (!UsesTray || !S.Bool("hand", true)) return;
        var hand = SpriteObject(W, "Hand", Rig, Ctx, HandArt, HandPivot, HandOrder, active: false).Transform;
        var end = W.CreateObject("HandEnd", Rig).Transform;
        end.LocalPosition = new Vector3(Vector2.Lerp(new Vector2(Rest.X, t.trayInPos), firstTarget, 0.8f), 0f);
        t.handTransform = hand;
        t.endPoint = end;
    }

    /// <summary>A working zone from <paramref name="field"/> ({position, radius | size}, from the patient).</summary>
    public Collider2D Zone(string field, string name = HandInstrument.PlacementName)
    {
        var z = S.Object(field);
        return TargetCollider(W, Owner, name, Origin + z.Vector2("position"), z);
    }

    public static Vector2 At(Collider2D c) => c.Bounds.Centre;

    /// <summary>The pulsing "drag here" marker, hidden until the instrument shows it.</summary>
    public SceneObject Marker(Vector2 at, float scale = 1.5f) => HandInstruments.Marker(W, Owner, Ctx, at, S.Float("markerScale", scale));

    /// <summary>The stroke hint: the glow sliding from <paramref name="at"/> along <paramref name="dir"/>, hidden at first.</summary>
    public SceneObject StrokeMarker(Vector2 at, Vector2 dir)
    {
        var marker = W.CreateObject("StrokeHint", Owner, active: false);
        marker.Transform.Position = new Vector3(at, 0f);
        var flare = SpriteObject(W, "Flare", marker, Ctx, "ui/placeholder_glow", null, MarkerOrder);
        flare.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        var end = W.CreateObject("End", marker);
        end.Transform.Position = new Vector3(at + dir, 0f);
        marker.AddComponent<PlaceHolderAnimation>(p =>
        {
            p.animType = AnimationType.StraightLine;
            p.speed = 0.8f;
            p.flare = flare.Transform;
            p.endPt = end.Transform;
            p.isFixScale = true;
        });
        return marker;
    }

    /// <summary>A position from the patient, or <paramref name="fallback"/> (world) when the field is absent.</summary>
    public Vector2 PatientPoint(string field, Vector2 fallback) => S.Has(field) ? Origin + S.Vector2(field) : fallback;

    /// <summary>The level prop named in <paramref name="field"/>, or null when the field is absent.</summary>
    public SceneObject? Prop(string field, JsonEntry? from = null)
    {
        var e = from ?? S;
        return e.Has(field) ? Named(LevelRoot, e, field, e.NonEmptyString(field)) : null;
    }

    public SceneObject?[] Props(string field) => NamedAll(LevelRoot, S, field);

    /// <summary>The sprite of the prop named in <paramref name="field"/>, made transparent when it is to fade in.</summary>
    public SpriteRenderer? PropSprite(string field, float? startAlpha = null)
    {
        var o = Prop(field);
        if (o is null) return null;
        var r = o.GetComponent<SpriteRenderer>() ?? throw S.Error(field, $"\"{o.Name}\" has no picture");
        if (startAlpha is { } a) r.Alpha = a;
        return r;
    }

    /// <summary>A picture that belongs to the instrument (not to the level), made under <paramref name="parent"/>.</summary>
    public SceneObject Art(string name, SceneObject parent, string artId, JsonEntry? pivotFrom = null, int order = InstrumentOrder, bool active = true) =>
        SpriteObject(W, name, parent, Ctx, artId, pivotFrom is { } e ? Pivot(e) : null, order, active);

    /// <summary>
    /// The push-in settings shared by its kinds: the spot's markers, the snap point, the step and its progress,
    /// where <paramref name="stroke"/> is the screen direction that pushes and <paramref name="travel"/> the length
    /// of the push (the bar fills over it).
    /// </summary>
    public void PushIn(PushInTool t, Collider2D zone, Vector2 fix, Vector2 stroke, float travel)
    {
        var at = At(zone);
        SetUpTray(t, at);
        t.placementZone = zone;
        t.firstPlaceHolder = Marker(at);
        t.secondPlaceHolder = StrokeMarker(fix, stroke * 1.2f);
        t.fixPoint = new Vector3(fix, 0f);
        float step = Positive("increment", 0.02f);
        t.incrementVal = step;
        int perUnit = (int)MathF.Ceiling(S.Float("progressPerUnit", 100f / travel));
        if (step * perUnit < 1f) throw S.Error("progressPerUnit", $"with increment {step} a step would move the bar by less than 1");
        t.progressMultipier = perUnit;
    }

    public float Positive(string field, float fallback)
    {
        float v = S.Float(field, fallback);
        if (v <= 0f) throw S.Error(field, $"must be above 0, found {v}");
        return v;
    }
}
