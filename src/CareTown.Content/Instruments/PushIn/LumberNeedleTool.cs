using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "lumber_needle": pushed in by rightward strokes, optionally mirrored in a close-up.</summary>
public sealed record LumberNeedleToolSettings : PushInSettings
{
    /// <summary>World units it goes in (to the right).</summary>
    [Limits(Min = 0, AboveMin = true)] public float pierce { get; init; } = 0.8f;
    /// <summary>y per x while going in (a slanted needle).</summary>
    public float coordinateAdjustVal { get; init; }
    /// <summary>Level object faded in past 15 %.</summary>
    public string? skinRedDot { get; init; }
    /// <summary>Level objects: a close-up panel shown at the snap, and the needle in it that moves along.</summary>
    public string? miniScreen { get; init; }
    public string? m_needle { get; init; }
    /// <summary>The close-up needle's travel per unit of the needle's.</summary>
    public float m_needleAdjustVal { get; init; } = 1f;
}

/// <summary>A needle pushed in by rightward strokes until <see cref="injectEndPt"/>, shown also in a close-up.</summary>
public sealed class LumberNeedleTool : PushInTool
{
    public float injectEndPt;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public LumberNeedleToolSettings Settings { get; set; } = SettingsDefaults.Of<LumberNeedleToolSettings>();
    public SpriteRenderer? skinRedDot;
    public SceneObject? maskForNeedle;
    public SceneObject? miniScreen;
    public Transform? m_needle;
    public bool isInjected;

    private bool _dotShown;

    public bool areBothCoordinate => Settings.coordinateAdjustVal != 0f;

    protected override int StrokeAxis => 0;
    protected override int StrokeSign => 1;
    protected override int SfxClip => (int)ToolsSfxIndex.surgical_incision;

    protected override void Placed(Collider2D zone)
    {
        Show(maskForNeedle, true);
        Show(miniScreen, true);
    }

    protected override void Push()
    {
        if (Transform.LocalPosition.X < injectEndPt)
        {
            Transform.LocalPosition += new Vector3(incrementVal, areBothCoordinate ? incrementVal * Settings.coordinateAdjustVal : 0f, 0f);
            AddStepProgress();
            if (progress > 15 && skinRedDot is not null && !_dotShown)
            {
                _dotShown = true;
                skinRedDot.TweenFade(1f, 3f);
            }
            if (m_needle is not null) m_needle.LocalPosition += new Vector3(incrementVal * Settings.m_needleAdjustVal, 0f, 0f);
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        isInjected = true;
        // Sound, stroke marker and bar end with the push, as for the other push-in tools.
        EndPush();
        RaiseCompleted();
    }
}

public static class LumberNeedleToolKind
{
    [InstrumentKind("lumber_needle", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "skinRedDot": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LumberNeedleToolSettings s)
    {
        var p = new HandParts(w, b, s, "NeedleRig");
        return p.PushInPiece<LumberNeedleTool>("LumbarNeedle", s, Vector2.UnitX, s.pierce, (t, piece, fix) =>
        {
            t.Settings = s;
            t.injectEndPt = fix.X + s.pierce;
            t.skinRedDot = p.PropSprite(s.skinRedDot, "skinRedDot", 0f);
            t.miniScreen = p.Prop(s.miniScreen, "miniScreen");
            t.m_needle = p.Prop(s.m_needle, "m_needle")?.Transform;
        });
    }
}
