using CareTown.Engine.Rendering;
using static CareTown.Content.Instruments.InstrumentParts;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

/// <summary>
/// The parts every hand instrument factory builds from its settings: a rig at the world origin (so local heights
/// are screen heights) holding the tray, the carried pieces with their body and tip trigger, the hint hand, and
/// helpers for zones, markers and the level's named props. The settings are described in this folder's README.
/// </summary>
internal sealed class HandParts
{
    public readonly World W;
    public readonly InstrumentBuild B;
    public readonly HandSettings S;
    public readonly SceneObject Owner;
    public readonly SceneObject Rig;
    public readonly Vector2 Origin;
    public readonly SceneObject? Tray;

    public HandParts(World w, InstrumentBuild b, HandSettings s, string rigName)
    {
        W = w;
        B = b;
        S = s;
        Owner = b.TaskObject;
        Origin = b.PatientOrigin;
        Rig = w.CreateObject($"{rigName}{b.Task.index}", Owner);
        Rig.Transform.Position = Vector3.Zero;
        if (s.isUsingTray) Tray = InstrumentParts.Tray(w, Rig, b.Content, s.traySprite, s.rest.X, s.trayOutPos);
    }

    /// <summary>
    /// A carried piece: a body and a trigger at the working tip, and its art (pivot at the tip) on a child named
    /// "Art", so the art can be swapped while the piece works on.
    /// </summary>
    public SceneObject Piece(string name, string sprite, Vector2? pivot, bool active = true, SceneObject? parent = null)
    {
        var o = W.CreateObject(name, parent ?? Rig, active);
        SpriteObject(W, "Art", o, B.Content, sprite, ArtPivot(pivot), InstrumentOrder);
        o.Transform.LocalPosition = new Vector3(S.rest.X, S.isUsingTray ? S.trayOutPos : S.rest.Y, 0f);
        if (S.isUsingTray)
        {
            o.Transform.LocalRotation = S.trayRotation;
            o.Transform.LocalScale = new Vector3(S.trayScale, S.trayScale, 1f);
        }
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>(c => { c.Radius = S.colliderRadius; c.IsTrigger = true; });
        return o;
    }

    public SceneObject Piece(string name, OnePieceSettings s) => Piece(name, s.sprite, s.pivot);

    public SceneObject Piece(string name, PieceArt art, bool active = true) => Piece(name, art.sprite, art.pivot, active);

    /// <summary>World units kept free between a tray's top and the centre of the spot it serves.</summary>
    public const float TargetClearance = 0.45f;

    /// <summary>The lowest a tray comes in to keep its spot free (screen y): its instrument stays in view.</summary>
    public const float LowestTray = -5f;

    /// <summary>
    /// The tray settings, and the hint hand from the tray towards <paramref name="firstTarget"/>. A tray that would
    /// lie over that target comes in lower, so the spot stays in sight while the instrument waits.
    /// </summary>
    public void SetUpTray(TrayController t, Vector2 firstTarget)
    {
        S.SetUp(t, Tray?.Transform);
        KeepClearOf(t, firstTarget);
        if (!S.isUsingTray || !S.hand) return;
        (t.handTransform, t.endPoint) = HintHand(W, Rig, B.Content, new Vector2(S.rest.X, t.trayInPos), firstTarget);
    }

    // The camera's height is the same at every aspect, so a tray that clears its target in height clears it everywhere.
    private void KeepClearOf(TrayController t, Vector2 target)
    {
        if (Tray?.GetComponent<SpriteRenderer>() is not { Sprite: { } sprite } r) return;
        var scale = Tray.Transform.LossyScale;
        var size = r.DrawSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (MathF.Abs(target.X - S.rest.X) > size.X / 2f + TargetClearance) return;
        float top = t.trayInPos + (1f - sprite.Pivot.Y) * size.Y;
        float clear = target.Y - TargetClearance;
        if (top <= clear) return;
        t.trayInPos = MathF.Max(LowestTray, t.trayInPos - (top - clear));
    }

    /// <summary>An instrument that works on one zone: the tray settings, the hint hand towards the zone, and the zone.</summary>
    public void OnZone(HandInstrument t, Collider2D zone)
    {
        SetUpTray(t, At(zone));
        t.placementZone = zone;
    }

    /// <summary>A working zone named <paramref name="name"/> on the patient, under the task.</summary>
    public Collider2D Zone(Zone z, string name = HandInstrument.PlacementName) =>
        SpotCollider(W, Owner, name, Origin + z.position, z.size, z.radius);

    public static Vector2 At(Collider2D c) => c.Bounds.Centre;

    /// <summary>A point on the patient, or <paramref name="fallback"/> (world) when left out.</summary>
    public Vector2 PatientPoint(Vector2? fromPatient, Vector2 fallback) => fromPatient is { } p ? Origin + p : fallback;

    /// <summary>The pulsing "drag here" marker, hidden until the instrument shows it.</summary>
    public SceneObject Marker(Vector2 at, float? scale = null) => InstrumentParts.Marker(W, Owner, B.Content, at, scale ?? S.markerScale);

    /// <summary>The stroke hint: the glow sliding from <paramref name="at"/> along <paramref name="dir"/>, hidden at first.</summary>
    public SceneObject StrokeMarker(Vector2 at, Vector2 dir)
    {
        var marker = W.CreateObject("StrokeHint", Owner, active: false);
        marker.Transform.Position = new Vector3(at, 0f);
        var flare = SpriteObject(W, "Flare", marker, B.Content, "ui/placeholder_glow", null, MarkerOrder);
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

    /// <summary>A piece as it lies in place, hidden until placed: at <paramref name="zone"/>'s centre, in its working turn.</summary>
    public SceneObject InPlace(string name, PieceArt art, Collider2D zone)
    {
        var o = Art(name, Rig, art, active: false);
        o.Transform.LocalPosition = new Vector3(At(zone), 0f);
        o.Transform.LocalRotation = S.toolRotation;
        return o;
    }

    /// <summary>An opening push-in's end (world), where its widening starts, and its opening.</summary>
    public void Opening(OpeningPushInTool t, OpeningPushInSettings s, Vector2 fix, float endPt)
    {
        t.endPt = endPt;
        t.midPt = s.midPt is { } x ? Origin.X + x : fix.X;
        t.maskTransform = Prop(s.maskTransform, "maskTransform")?.Transform;
        // the opening starts shut: the strokes widen it from nothing
        if (t.maskTransform is { } m) m.LocalScale = m.LocalScale with { X = 0f };
    }

    /// <summary>A pair's zones, its carried pieces (the one the tray brings first, then the other) and its pieces in place.</summary>
    public sealed record PairParts(Collider2D ZoneA, Collider2D ZoneB, SceneObject FirstFake, SceneObject SecondFake, SceneObject RealA, SceneObject RealB);

    /// <summary>
    /// A two-piece separator's pieces <paramref name="a"/> and <paramref name="b"/> (named <paramref name="nameA"/> and
    /// <paramref name="nameB"/>, their zones <paramref name="zoneA"/> and <paramref name="zoneB"/>); the tray brings
    /// <paramref name="a"/> first unless <paramref name="bFirst"/>.
    /// </summary>
    public PairParts Pair(string nameA, string zoneA, PlacedPiece a, string nameB, string zoneB, PlacedPiece b, bool bFirst = false)
    {
        var za = Zone(a.zone, zoneA);
        var zb = Zone(b.zone, zoneB);
        var (first, firstName, second, secondName) = bFirst ? (b, nameB, a, nameA) : (a, nameA, b, nameB);
        var firstFake = Piece(firstName + "Fake", first);
        var secondFake = Piece(secondName + "Fake", second, active: false);
        return new PairParts(za, zb, firstFake, secondFake, InPlace(nameA, a, za), InPlace(nameB, b, zb));
    }

    /// <summary>
    /// A two-piece separator's tray (the hint hand towards <paramref name="first"/>), its two zones, and its markers
    /// midway between them: the glow, and the stroke hint along <paramref name="stroke"/>.
    /// </summary>
    public void TwoPieces(TwoPieceSeparator t, Collider2D first, Collider2D second, Vector2 stroke, float increment)
    {
        var centre = Between(first, second);
        SetUpTray(t, At(first));
        t.firstZone = first;
        t.secondZone = second;
        t.placeHolder = Marker(centre, 2f);
        t.secondPlaceHolder = StrokeMarker(centre, stroke);
        t.increment = increment;
    }

    /// <summary>Midway between two zones' centres.</summary>
    public static Vector2 Between(Collider2D a, Collider2D b) => (At(a) + At(b)) / 2f;

    /// <summary>The level prop of that name, or null when none is named.</summary>
    public SceneObject? Prop(string? name, string field) => name is null ? null : B.Named(name, field);

    public SceneObject?[] Props(IReadOnlyList<string> names, string field) => B.NamedAll(names, field);

    /// <summary>The prop's picture, made transparent when it is to fade in.</summary>
    public SpriteRenderer? PropSprite(string? name, string field, float? startAlpha = null)
    {
        var o = Prop(name, field);
        if (o is null) return null;
        var r = o.GetComponent<SpriteRenderer>() ?? throw B.Error(field, $"\"{o.Name}\" has no picture");
        if (startAlpha is { } a) r.Alpha = a;
        return r;
    }

    /// <summary>A picture that belongs to the instrument (not to the level), made under <paramref name="parent"/>.</summary>
    public SceneObject Art(string name, SceneObject parent, string? artId, Vector2? pivot = null, int order = InstrumentOrder, bool active = true) =>
        SpriteObject(W, name, parent, B.Content, artId, ArtPivot(pivot), order, active);

    public SceneObject Art(string name, SceneObject parent, PieceArt art, int order = InstrumentOrder, bool active = true) =>
        Art(name, parent, art.sprite, art.pivot, order, active);

    /// <summary>
    /// The push-in settings shared by its kinds: the spot's markers, the snap point, the step and its progress,
    /// where <paramref name="stroke"/> is the screen direction that pushes and <paramref name="travel"/> the length
    /// of the push (the bar fills over it).
    /// </summary>
    public void PushIn(PushInTool t, PushInSettings s, Collider2D zone, Vector2 fix, Vector2 stroke, float travel)
    {
        OnZone(t, zone);
        t.firstPlaceHolder = Marker(At(zone));
        t.secondPlaceHolder = StrokeMarker(fix, stroke * 1.2f);
        t.fixPoint = new Vector3(fix, 0f);
        t.incrementVal = s.incrementVal;
        int perUnit = (int)MathF.Ceiling(s.progressPerUnit ?? 100f / travel);
        if (s.incrementVal * perUnit < 1f)
            throw B.Error("progressPerUnit", $"with incrementVal {s.incrementVal} a step would move the bar by less than 1");
        t.progressMultipier = perUnit;
    }

    /// <summary>
    /// A push-in kind's piece: its spot and snap point from <paramref name="s"/>, the piece named
    /// <paramref name="name"/> with its behaviour set up by <see cref="PushIn"/>, then <paramref name="wire"/> with
    /// the piece and the snap point (world) for what is the kind's own.
    /// </summary>
    public SceneObject PushInPiece<T>(string name, PushInSettings s, Vector2 stroke, float travel, Action<T, SceneObject, Vector2> wire)
        where T : PushInTool, new()
    {
        var zone = Zone(s.zone);
        var fix = PatientPoint(s.fixPoint, At(zone));
        var inst = Piece($"{name}{B.Task.index}", s);
        inst.AddComponent<T>(t =>
        {
            PushIn(t, s, zone, fix, stroke, travel);
            wire(t, inst, fix);
        });
        return inst;
    }
}
