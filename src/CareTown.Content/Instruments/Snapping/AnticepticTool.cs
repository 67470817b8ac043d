using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "anticeptic": a bottle pinned over its spot that drips while pressed, or sprays.</summary>
public sealed record AnticepticToolSettings : ZoneToolSettings
{
    /// <summary>World units from the patient where the bottle is pinned; left out, 1.2 above the zone.</summary>
    public Vector2? pointToFix { get; init; }
    /// <summary>Drops needed (drop mode).</summary>
    [Limits(Min = 1, Max = 50)] public int numberOfDrops { get; init; } = 4;
    public string dropSprite { get; init; } = "instruments/drop";
    /// <summary>World y from the patient where a drop lands; left out, the zone's.</summary>
    public float? dropFallValue { get; init; }
    /// <summary>Level object: the wet patch, fading in drop by drop.</summary>
    public string? droplet { get; init; }
    /// <summary>Spray mode instead of drops.</summary>
    public bool isSpray { get; init; }
    /// <summary>Seconds of spraying needed, summed over presses.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 60)] public float SprayTime { get; init; } = 3f;
    /// <summary>The spray cloud shown at the nozzle while spraying (art id), and its place on the bottle.</summary>
    public string sprayVfx { get; init; } = "general/instruments/spray_mist";
    public Vector2 sprayVfxOffset { get; init; }
    /// <summary>Level object: the sprayed layer, opaque past 40 %.</summary>
    public string? sprayImage { get; init; }
}

/// <summary>
/// An antiseptic bottle: on its spot it pins itself at <see cref="pointToFix"/> and tilts; while pressed, drops fall
/// one after another until <see cref="AnticepticToolSettings.numberOfDrops"/> have landed (or, as a spray, it sprays
/// until <see cref="AnticepticToolSettings.SprayTime"/> seconds are summed). Releasing stands it up; pressing again tilts
/// it again.
/// </summary>
public sealed class AnticepticTool : HandInstrument
{
    public const float TiltAngle = 100f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public AnticepticToolSettings Settings { get; set; } = SettingsDefaults.Of<AnticepticToolSettings>();
    public bool toolApplying;
    public bool isTilted;
    public bool isFixed;
    public bool allowTilt;
    public Vector3 pointToFix;
    public SceneObject?[] drops = Array.Empty<SceneObject?>();
    public SpriteRenderer?[] dropSprite = Array.Empty<SpriteRenderer?>();
    public int counter;
    public SpriteRenderer? droplet;
    public SceneObject? placeHolder;
    public float dropFallValue;
    public TransitionManager? transManagerInstance;
    public SceneObject? sprayVfx;
    public float tempSpray;
    public SpriteRenderer? sprayImage;

    // One drop falls at a time: a press while one is in the air waits for its landing to go on.
    private bool _dropFalling;
    private Collider2D? _pinnedOn;

    protected override void Created() => tempSpray = 0f;

    protected override void ShowStartMarkers() => Show(placeHolder, !isFixed);

    protected override bool GoesHomeOnRelease(Rigidbody2D carried) => !isFixed && base.GoesHomeOnRelease(carried);

    protected override void OnFrame()
    {
        if (Pressed)
        {
            if (isFixed)
            {
                if (!isTilted && !once)
                {
                    isTilted = true;
                    toolApplying = true;
                    Tilt();
                }
            }
            else StartMoving();
        }
        else if (Released)
        {
            Show(sprayVfx, false);
            if (isFixed && isTilted)
            {
                isTilted = false;
                Transform.TweenLocalRotate(0f, 0.5f);
                toolApplying = false;
            }
            else if (!isFixed) isMoving = false;
        }
        if (isMoving && !isFixed) Drag();
        if (Settings.isSpray) Spray();
    }

    private void Spray()
    {
        // Only the spray bottle's bar follows its spraying; the drop bottle's bar stays up between drops.
        if (!toolApplying || once)
        {
            if (!once) InstrumentHub.ShowProgress(false);
            return;
        }
        Show(sprayVfx, true);
        tempSpray += Clock.Delta;
        float p = tempSpray / Settings.SprayTime * 100f;
        InstrumentHub.UpdateProgress((int)MathF.Floor(p));
        if (p - 40f > 0f && sprayImage is not null) sprayImage.Alpha = MathF.Min(1f, sprayImage.Alpha + (p - 40f));
        if (tempSpray >= Settings.SprayTime) Finish();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        // Only its own spot pins it: the tray or another task's marks are no place to pour.
        if (isTilted || isFixed || once || !IsPlacement(other)) return;
        transManagerInstance?.PlayZooming();
        allowTilt = true;
        Transform.LocalPosition = pointToFix;
        _pinnedOn = other;
        other.Enabled = false;
        isMoving = false;
        isTilted = true;
        toolApplying = true;
        isFixed = true;
        Tilt();
        Show(placeHolder, false);
    }

    private void Tilt()
    {
        if (!allowTilt) return;
        Transform.TweenLocalRotate(Settings.isSpray ? AimAngle() : TiltAngle, 0.5f).OnComplete(DropRelease);
    }

    // A spray is aimed: its nozzle (up in the art) turns to the spot, wherever it is pinned. Drops fall straight
    // down whatever the turn, so the bottle keeps its pouring tilt.
    private float AimAngle()
    {
        var to = Centre(_pinnedOn ?? placementZone, Transform.Position) - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return TiltAngle;
        return MathF.Atan2(to.Y, to.X) * 180f / MathF.PI - 90f;
    }

    private void DropRelease()
    {
        if (once) return;
        if (!Settings.isSpray)
        {
            if (counter > 0)
            {
                dropSprite.ElementAtOrDefault(counter - 1)?.TweenFade(0f, 1f);
                droplet?.TweenFade((float)counter / Settings.numberOfDrops, 0.5f);
            }
            if (counter >= Settings.numberOfDrops)
            {
                Finish();
                return;
            }
        }
        if (!toolApplying || _dropFalling) return;
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.drop, false);
        // Spraying is measured in seconds, not in drops: a press is not a drop used up.
        if (Settings.isSpray) return;
        if (drops.ElementAtOrDefault(counter) is { } drop)
        {
            _dropFalling = true;
            drop.SetActive(true);
            drop.SetParent(null, true);
            drop.Transform.TweenMoveY(dropFallValue, 1f).OnComplete(Landed);
        }
        else
        {
            // No picture for this drop: it still takes its time to land.
            _dropFalling = true;
            Invoke(nameof(Landed), 1f);
        }
        counter++;
        InstrumentHub.UpdateProgress(counter * (int)MathF.Ceiling(100f / Settings.numberOfDrops));
        if (counter >= Settings.numberOfDrops)
        {
            toolApplying = false;
            allowTilt = false;
        }
    }

    private void Landed()
    {
        _dropFalling = false;
        DropRelease();
    }

    private void Finish()
    {
        if (once) return;
        once = true;
        Show(sprayVfx, false);
        if (transManagerInstance is not null)
        {
            transManagerInstance.PlayTransition();
            Invoke(nameof(Completed), 2f);
        }
        else Completed();
    }

    private void Completed() => RaiseCompleted();

    // ---- bot hints: carry it to the spot, then keep pressing ----

    public override bool BotReady => IsActiveAndEnabled && HasArrived && !once;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isFixed) yield break;
        yield return Centre(placementZone, Transform.Position);
    }

    public override Vector2? BotStroke => Vector2.Zero;
}

public static class AnticepticToolKind
{
    [InstrumentKind("anticeptic", Sample = """{ "sprite": "general/instruments/antiseptic_spray", "zone": { "position": [0, 0] }, "droplet": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, AnticepticToolSettings s)
    {
        var p = new HandParts(w, b, s, "AntisepticRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);
        var inst = p.Piece($"Antiseptic{b.Task.index}", s);
        int count = s.isSpray ? 0 : s.numberOfDrops;
        var drops = Enumerable.Range(0, count)
            .Select(i => (SceneObject?)p.Art($"Drop{i}", inst, s.dropSprite, order: InstrumentParts.InstrumentOrder - 1, active: false))
            .ToArray();
        var mist = s.isSpray ? p.Art("Mist", inst, s.sprayVfx, active: false) : null;
        if (mist is not null) mist.Transform.LocalPosition = new Vector3(s.sprayVfxOffset, 0f);

        inst.AddComponent<AnticepticTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(at);
            t.pointToFix = new Vector3(p.PatientPoint(s.pointToFix, at + new Vector2(0f, 1.2f)), 0f);
            t.drops = drops;
            t.dropSprite = drops.Select(d => d!.GetComponent<SpriteRenderer>()).ToArray();
            t.dropFallValue = s.dropFallValue is { } y ? p.Origin.Y + y : at.Y;
            t.droplet = p.PropSprite(s.droplet, "droplet", 0f);
            t.sprayVfx = mist;
            t.sprayImage = p.PropSprite(s.sprayImage, "sprayImage", 0f);
        });
        return inst;
    }
}
