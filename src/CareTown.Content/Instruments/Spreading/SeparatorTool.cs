using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "separator": one piece whose two rods open the wound, or close it.</summary>
public sealed record SeparatorToolSettings : ZoneToolSettings
{
    /// <summary>The rods start in place (no carrying) and close the wound.</summary>
    public bool isClosing { get; init; }
    public required PieceArt rightRod { get; init; }
    public required PieceArt leftRod { get; init; }
    /// <summary>The rods' start distance from the spot's centre.</summary>
    [Limits(Min = 0, AboveMin = true)] public float rodGap { get; init; } = 0.4f;
    /// <summary>How far each rod travels; left out, 0.5 opening or 0.75 x rodGap closing.</summary>
    [Limits(Min = 0, AboveMin = true)] public float? spread { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float increment { get; init; } = 0.01f;
    /// <summary>Level object widened (opening) or narrowed (closing) in x.</summary>
    public string? cutMask { get; init; }
}

/// <summary>
/// A one-piece separator: carried to its spot ("Separator_Tool"), where its two rods appear and sideways strokes
/// open them; with <see cref="SeparatorToolSettings.isClosing"/> the rods start in place and strokes close the wound.
/// <see cref="leftRod"/> is the rod that moves towards +x as it opens.
/// </summary>
public sealed class SeparatorTool : SpreadingTool
{
    public const string ZoneName = "Separator_Tool";

    public Transform? initPos;
    public Transform? leftRod;
    public Transform? rightRod;
    public Transform? cutMask;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public SeparatorToolSettings Settings { get; set; } = SettingsDefaults.Of<SeparatorToolSettings>();
    public bool isAnim;
    public ClipPlayer? anim;
    public SceneObject? fakeSeparator;
    public SceneObject? actualSeparator;
    public TweenComponent? tweenAnimationForFade;

    protected override int StrokeAxis => 0;
    protected override Transform TrayNode => initPos ?? Transform;

    protected override void Created()
    {
        if (initPos is not null)
        {
            ForwardContactsFrom(initPos.Owner);
            rb = initPos.Owner.GetComponent<Rigidbody2D>() ?? rb;
        }
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
    }

    protected override void OnDisabled() => InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);

    private void ShowPlaceHolder()
    {
        if (Settings.isClosing) Show(placeHolder, true);
        else if (!isPlaced)
        {
            Show(fakeSeparator, true);
            Show(secondPlaceHolder, true);
        }
    }

    protected override void Begin()
    {
        if (Settings.isClosing)
        {
            isPlaced = true;
            allowSeparator = true;
            Show(initPos?.Owner, false);
            ShowPlaceHolder();
            return;
        }
        base.Begin();
    }

    protected override void ShowStartMarkers() => ShowPlaceHolder();

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || Settings.isClosing || other.Owner.Name != ZoneName) return;
        isPlaced = true;
        allowSeparator = true;
        Show(fakeSeparator, false);
        Show(actualSeparator, true);
        // The carried piece becomes the one in place.
        Show(initPos?.Owner, false);
        Show(secondPlaceHolder, false);
        Show(placeHolder, true);
    }

    protected override void Spread()
    {
        if (leftRod is null) return;
        if (!Settings.isClosing)
        {
            if (leftRod.LocalPosition.X >= endValue) SpreadDone();
            Move(increment, 3f);
            return;
        }
        if (leftRod.LocalPosition.X <= endValue)
        {
            if (isAnim) Fade();
            else SpreadDone();
        }
        Move(-increment, 1.3f);
    }

    private void Move(float step, float maskFactor)
    {
        leftRod!.LocalPosition += new Vector3(step, 0f, 0f);
        if (rightRod is not null) rightRod.LocalPosition -= new Vector3(step, 0f, 0f);
        if (cutMask is not null) cutMask.LocalScale += new Vector3(MathF.Sign(step) * increment * maskFactor, 0f, 0f);
    }

    private void Fade()
    {
        if (once) return;
        once = true;
        sound.StopSfx();
        allowSeparator = false;
        anim?.Play();
        tweenAnimationForFade?.Play();
        HideMarkers();
        Invoke(nameof(TaskDone), 2f);
    }

    // Both markers go with the spread: in opening mode the spot's marker is the stroke hint once placed.
    protected override void Completion()
    {
        HideMarkers();
        TaskDone();
    }

    private void HideMarkers()
    {
        Show(placeHolder, false);
        Show(secondPlaceHolder, false);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isPlaced) yield break;
        yield return Centre(placementZone, Vector3.Zero);
    }

    public override Vector3 WorkPoint => rb is not null ? new Vector3(rb.Position, 0f) : Transform.Position;
}

public static class SeparatorToolKind
{
    [InstrumentKind("separator", Sample = """{ "sprite": "general/instruments/tweezers", "zone": { "position": [0, 0] }, "rightRod": { "sprite": "general/instruments/cotton_swab" }, "leftRod": { "sprite": "general/instruments/cotton_swab" }, "cutMask": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SeparatorToolSettings s)
    {
        var p = new HandParts(w, b, s, "SeparatorRig");
        var zone = p.Zone(s.zone, SeparatorTool.ZoneName);
        var at = HandParts.At(zone);
        float gap = s.rodGap;
        float spread = s.spread ?? (s.isClosing ? gap * 0.75f : 0.5f);
        if (s.isClosing && spread >= gap) throw b.Error("spread", $"a closing pair must stay apart: spread {spread} is not below rodGap {gap}");

        var carried = p.Piece("Carried", s);
        var ghost = p.Art("Ghost", p.Owner, s.sprite, s.pivot, InstrumentParts.MarkerOrder, active: false);
        ghost.Transform.Position = new Vector3(at, 0f);
        ghost.GetComponent<SpriteRenderer>()!.Alpha = 0.45f;
        var actual = w.CreateObject("InPlace", p.Rig, active: s.isClosing);
        actual.Transform.Position = new Vector3(at, 0f);
        // the rod that moves towards +x while opening is the right-hand one
        var plusRod = p.Art("RightRod", actual, s.rightRod);
        var minusRod = p.Art("LeftRod", actual, s.leftRod);
        plusRod.Transform.LocalPosition = new Vector3(gap, 0f, 0f);
        minusRod.Transform.LocalPosition = new Vector3(-gap, 0f, 0f);

        var tool = w.CreateObject($"Separator{b.Task.index}", p.Rig);
        tool.AddComponent<SeparatorTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.initPos = carried.Transform;
            t.leftRod = plusRod.Transform;
            t.rightRod = minusRod.Transform;
            t.fakeSeparator = ghost;
            t.actualSeparator = actual;
            t.secondPlaceHolder = p.Marker(at);
            t.placeHolder = p.StrokeMarker(at, new Vector2(1.2f, 0f));
            t.increment = s.increment;
            t.endValue = s.isClosing ? gap - spread : gap + spread;
            t.cutMask = p.Prop(s.cutMask, "cutMask")?.Transform;
        });
        if (s.isClosing) carried.SetActive(false);
        return p.Rig;
    }
}
