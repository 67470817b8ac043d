using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "syringe": pushed in by leftward strokes, then its plunger goes down.</summary>
public sealed record SyringeToolSettings : PushInSettings
{
    /// <summary>World units the syringe goes in (to the left).</summary>
    [Limits(Min = 0, AboveMin = true)] public float pierce { get; init; } = 0.6f;
    /// <summary>y per x while piercing (a slanted needle).</summary>
    public float coordinateAdjustVal { get; init; }
    public required PlungerSettings plunger { get; init; }
    /// <summary>Level objects faded in while piercing, and out at the end.</summary>
    public string? injectionSkin { get; init; }
    public string? injectionDot { get; init; }
    /// <summary>The swelling starts at once.</summary>
    public bool mustBump { get; init; }
}

public sealed record PlungerSettings : PieceArt
{
    /// <summary>Its place on the syringe.</summary>
    public Vector2 offset { get; init; } = new(0.9f, 0f);
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 0.5f;
}

/// <summary>
/// A syringe pushed in by leftward strokes: first the needle pierces to <see cref="injectEndPt"/>, then the plunger
/// goes down to <see cref="plungerEndPt"/>; it then draws back to its fix point and the task completes.
/// </summary>
public sealed class SyringeTool : PushInTool
{
    public float injectEndPt;
    public float plungerEndPt;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public SyringeToolSettings Settings { get; set; } = SettingsDefaults.Of<SyringeToolSettings>();
    public Transform? plunger;
    public int plungerProgress;
    public SpriteRenderer? injectionSkin;
    public SpriteRenderer? injectionDot;
    public SceneObject? maskForInjection;
    public bool isInjected;

    private bool _swelling;
    private float? _plungerFrom;

    public bool areBothCoordinate => Settings.coordinateAdjustVal != 0f;

    protected override int StrokeAxis => 0;
    protected override int StrokeSign => -1;
    protected override int SfxClip => (int)ToolsSfxIndex.surgical_incision;

    protected override void Placed(Collider2D zone) => Show(maskForInjection, true);

    protected override void Push()
    {
        if (!isInjected)
        {
            if (Transform.LocalPosition.X > injectEndPt)
            {
                Transform.LocalPosition += new Vector3(incrementVal, areBothCoordinate ? incrementVal * Settings.coordinateAdjustVal : 0f, 0f);
                AddStepProgress();
                if (Settings.mustBump || (injectionSkin is not null && progress > 15)) Swell();
                InstrumentHub.UpdateProgress(PiercedShare);
                return;
            }
            isInjected = true;
        }
        if (plunger is not null && plunger.LocalPosition.X > plungerEndPt)
        {
            plunger.LocalPosition += new Vector3(incrementVal, 0f, 0f);
            plungerProgress += StepProgress;
            // the bar is full only when the plunger is down: half for the piercing, half for the plunger's way
            _plungerFrom ??= plunger.LocalPosition.X - incrementVal;
            float travel = _plungerFrom.Value - plungerEndPt;
            float way = travel <= 0f ? 1f : Math.Clamp((_plungerFrom.Value - plunger.LocalPosition.X) / travel, 0f, 1f);
            InstrumentHub.UpdateProgress(Math.Min(99, PiercedShare + (int)(50f * way)));
            return;
        }
        EndPush();
        Transform.TweenLocalMove(fixPoint, 1.2f).SetDelay(0.5f).OnComplete(DrawnBack);
    }

    private int PiercedShare => Math.Min(50, progress / 2);

    // Started once: restarted on every stroke frame the fades would pile up.
    private void Swell()
    {
        if (_swelling) return;
        _swelling = true;
        injectionSkin?.TweenFade(1f, 3f);
        injectionDot?.TweenFade(0.7f, 1f);
    }

    private void DrawnBack()
    {
        if (injectionSkin is not null)
        {
            Show(maskForInjection, false);
            injectionSkin.TweenFade(0f, 2.5f);
            injectionDot?.TweenFade(0.25f, 1.5f);
        }
        RaiseCompleted();
    }
}

public static class SyringeToolKind
{
    [InstrumentKind("syringe", Sample = """{ "sprite": "general/instruments/ointment_tube", "zone": { "position": [0, 0] }, "plunger": { "sprite": "general/instruments/cotton_swab" }, "injectionSkin": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SyringeToolSettings s)
    {
        var p = new HandParts(w, b, s, "SyringeRig");
        return p.PushInPiece<SyringeTool>("Syringe", s, -Vector2.UnitX, s.pierce, (t, piece, fix) =>
        {
            t.Settings = s;
            var plunger = p.Art("Plunger", piece, s.plunger.sprite, s.plunger.pivot, InstrumentParts.InstrumentOrder + 1);
            plunger.Transform.LocalPosition = new Vector3(s.plunger.offset, 0f);
            // it goes in to the left
            t.incrementVal = -t.incrementVal;
            t.injectEndPt = fix.X - s.pierce;
            t.plunger = plunger.Transform;
            t.plungerEndPt = s.plunger.offset.X - s.plunger.travel;
            t.injectionSkin = p.PropSprite(s.injectionSkin, "injectionSkin", 0f);
            t.injectionDot = p.PropSprite(s.injectionDot, "injectionDot", 0f);
        });
    }
}
