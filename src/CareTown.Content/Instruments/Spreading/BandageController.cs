using CareTown.Content.Scenes;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "bandage": a roll put down on its spot, then wrapped layer by layer with vertical strokes.</summary>
public sealed record BandageControllerSettings : ZoneToolSettings
{
    /// <summary>The layers in the order they are wrapped (at least one).</summary>
    [ItemName("layer")] public IReadOnlyList<BandageLayer> layers { get; init; } = [];
    /// <summary>Layer growth per stroke frame (1 is a whole layer).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float increment { get; init; } = 0.02f;
}

/// <summary>A layer's picture, revealed down from its top edge, and its "bandage" zone below that edge.</summary>
public sealed record BandageLayer
{
    public required string sprite { get; init; }
    /// <summary>World units from the patient: the layer's top edge centre.</summary>
    public required Vector2 position { get; init; }
    /// <summary>The zone's size; left out, the picture's.</summary>
    public Vector2? size { get; init; }
    public int order { get; init; } = 15;
}

/// <summary>
/// A bandage wrapped layer by layer: put down on its spot, then, pressed inside a layer's "bandage" zone, each
/// vertical stroke frame reveals that layer a little more (its mask grows in y). Half a second after a layer is
/// done the next one opens. Lifting the finger stops the wrap until the bandage enters the zone again.
/// </summary>
public sealed class BandageController : HandInstrument
{
    public const string LayerZoneName = "bandage";

    public Vector3 lastMouseCoordinate;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public BandageControllerSettings Settings { get; set; } = SettingsDefaults.Of<BandageControllerSettings>();
    public SceneObject? circlePlaceHolder;
    public SceneObject?[] handPlaceHolder = Array.Empty<SceneObject?>();
    public int counter;
    public int noOfSteps;
    public Transform?[] masks = Array.Empty<Transform?>();
    public Collider2D?[] colls = Array.Empty<Collider2D?>();
    public bool isAllowToSlide;
    public SpriteRenderer? bandageRoll;
    public bool allowToApply;

    private Collider2D? _touchingLayer;

    private bool Done => counter >= noOfSteps;

    protected override void ShowStartMarkers() => Show(circlePlaceHolder, !isPlaced);

    protected override void Begin()
    {
        base.Begin();
        if (isUsingTray) Show(circlePlaceHolder, true);
    }

    protected override void OnFrame()
    {
        if (Pressed) StartMoving();
        else if (Released)
        {
            isMoving = false;
            allowToApply = false;
            sound.StopSfx();
        }
        if (isMoving)
        {
            Drag();
            Wrap();
        }
        lastMouseCoordinate = new Vector3(PointerScreen, 0f);
    }

    private void Wrap()
    {
        if (!isAllowToSlide || !allowToApply || Done) return;
        float dy = PointerScreen.Y - lastMouseCoordinate.Y;
        if (dy == 0f)
        {
            sound.StopSfx();
            return;
        }
        var mask = masks.ElementAtOrDefault(counter);
        if (mask is not null && mask.LocalScale.Y < 1f)
        {
            mask.LocalScale += new Vector3(0f, Settings.increment, 0f);
            Transform.LocalPosition += new Vector3(0f, Settings.increment * -0.75f, 0f);
            sound.PlaySfx((int)ToolsSfxIndex.bandage);
            return;
        }
        LayerFinished();
    }

    private void LayerFinished()
    {
        counter++;
        Show(handPlaceHolder.ElementAtOrDefault(counter - 1), false);
        isAllowToSlide = false;
        if (Done)
        {
            sound.StopSfx();
            once = true;
            RaiseCompleted();
            return;
        }
        if (colls.ElementAtOrDefault(counter - 1) is { } prev) prev.Enabled = false;
        if (handPlaceHolder.ElementAtOrDefault(counter) is { } hand)
        {
            if (masks.ElementAtOrDefault(counter) is { } next) hand.Transform.Position = next.Position;
            hand.SetActive(true);
        }
        Invoke(nameof(ActiveNextStep), 0.5f);
    }

    private void ActiveNextStep()
    {
        if (colls.ElementAtOrDefault(counter) is { } c) c.Enabled = true;
        isAllowToSlide = true;
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        // A finished bandage has no layer left to open.
        if (Done) return;
        if (other.Owner.Name == LayerZoneName)
        {
            _touchingLayer = other;
            allowToApply = true;
            Show(handPlaceHolder.ElementAtOrDefault(counter), false);
            return;
        }
        if (isAllowToSlide || isPlaced || !IsPlacement(other)) return;
        other.Enabled = false;
        isPlaced = true;
        allowToApply = true;
        isMoving = false;
        Show(circlePlaceHolder, false);
        Show(handPlaceHolder.ElementAtOrDefault(counter), true);
        isAllowToSlide = true;
        if (bandageRoll is not null) bandageRoll.Enabled = false;
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (other.Owner.Name != LayerZoneName) return;
        if (ReferenceEquals(other, _touchingLayer)) _touchingLayer = null;
        allowToApply = false;
    }

    // ---- bot hints ----

    public override bool BotReady => IsActiveAndEnabled && HasArrived && rb is not null && !Done;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        if (!isPlaced)
        {
            yield return Centre(placementZone, Transform.Position);
            yield break;
        }
        if (Wrapping) yield break;
        var layer = colls.ElementAtOrDefault(counter);
        if (layer is null) yield break;
        // Already inside without the wrap allowed: the zone only counts when entered, so leave it first.
        if (_touchingLayer is not null && ReferenceEquals(_touchingLayer, layer))
        {
            var b = layer.Bounds;
            yield return new Vector3(b.Centre.X, b.Max.Y + 0.5f, 0f);
        }
        yield return Centre(layer, Transform.Position);
    }

    // Put down, it waits for a fresh press: the pointer must take it again before strokes count.
    private bool Wrapping => isPlaced && isMoving && allowToApply && isAllowToSlide;

    public override Vector2? BotStroke => Wrapping ? Vector2.UnitY : null;
}

public static class BandageControllerKind
{
    [InstrumentKind("bandage", Sample = """{ "sprite": "general/instruments/bandage_patch", "zone": { "position": [2, -2] }, "layers": [{ "sprite": "general/instruments/bandage_patch", "position": [0, 1] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, BandageControllerSettings s)
    {
        if (s.layers.Count == 0) throw b.Error("layers", "needs at least one layer");
        var p = new HandParts(w, b, s, "BandageRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);

        var masks = new List<Transform?>();
        var colls = new List<Collider2D?>();
        var hands = new List<SceneObject?>();
        foreach (var l in s.layers)
        {
            var pos = p.Origin + l.position;
            // the wrapped layers stay on the patient after the task: they belong to the level
            var layer = SceneArt.SpriteObject(w, $"BandageLayer{b.Task.index}_{masks.Count}", b.LevelRoot, b.Content, l.sprite, new Vector2(0.5f, 1f), l.order);
            layer.Transform.Position = new Vector3(pos, 0f);
            layer.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            masks.Add(layer.Transform);

            var size = l.size ?? layer.GetComponent<SpriteRenderer>()!.Sprite?.Size ?? Vector2.One;
            var centre = pos - new Vector2(0f, size.Y / 2f);
            var zoneObj = w.CreateObject(BandageController.LayerZoneName, p.Owner);
            zoneObj.Transform.Position = new Vector3(centre, 0f);
            bool first = colls.Count == 0;
            colls.Add(zoneObj.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; c.Enabled = first; }));
            var hand = SceneArt.SpriteObject(w, $"LayerHand{hands.Count}", p.Owner, b.Content, InstrumentParts.HandArt, InstrumentParts.HandPivot,
                InstrumentParts.HandOrder, active: false);
            hand.Transform.Position = new Vector3(centre, 0f);
            hands.Add(hand);
        }

        var inst = p.Piece($"Bandage{b.Task.index}", s);
        inst.AddComponent<BandageController>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.circlePlaceHolder = p.Marker(at);
            t.noOfSteps = masks.Count;
            t.masks = masks.ToArray();
            t.colls = colls.ToArray();
            t.handPlaceHolder = hands.ToArray();
        });
        return inst;
    }
}
