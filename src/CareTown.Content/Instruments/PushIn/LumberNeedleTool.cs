using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "lumber_needle": pushed in by rightward strokes, optionally mirrored in a close-up.</summary>
public sealed record LumberNeedleToolSettings : PushInSettings
{
    /// <summary>World units it goes in (to the right).</summary>
    [Limits(Min = 0, AboveMin = true)] public float pierce { get; init; } = 0.8f;
    public float slope { get; init; }
    /// <summary>Level object faded in past 15 %.</summary>
    public string? redDot { get; init; }
    /// <summary>Level objects: a close-up panel shown at the snap, and the needle in it that moves along.</summary>
    public string? miniScreen { get; init; }
    public string? closeUpNeedle { get; init; }
    public float closeUpScale { get; init; } = 1f;
}

/// <summary>A needle pushed in by rightward strokes until <see cref="injectEndPt"/>, shown also in a close-up.</summary>
public sealed class LumberNeedleTool : PushInTool
{
    public float injectEndPt;
    public float coordinateAdjustVal;
    public bool areBothCoordinate;
    public SpriteRenderer? skinRedDot;
    public SceneObject? maskForNeedle;
    public SceneObject? miniScreen;
    public Transform? m_needle;
    public float m_needleAdjustVal = 1f;
    public bool isInjected;

    private bool _dotShown;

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
            Transform.LocalPosition += new Vector3(incrementVal, areBothCoordinate ? incrementVal * coordinateAdjustVal : 0f, 0f);
            AddStepProgress();
            if (progress > 15 && skinRedDot is not null && !_dotShown)
            {
                _dotShown = true;
                skinRedDot.TweenFade(1f, 3f);
            }
            if (m_needle is not null) m_needle.LocalPosition += new Vector3(incrementVal * m_needleAdjustVal, 0f, 0f);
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
    [InstrumentKind("lumber_needle", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "redDot": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LumberNeedleToolSettings s)
    {
        var p = new HandParts(w, b, s, "NeedleRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        var inst = p.Piece($"LumbarNeedle{b.Task.index}", s);
        inst.AddComponent<LumberNeedleTool>(t =>
        {
            p.PushIn(t, s, zone, fix, Vector2.UnitX, s.pierce);
            t.injectEndPt = fix.X + s.pierce;
            t.areBothCoordinate = s.slope != 0f;
            t.coordinateAdjustVal = s.slope;
            t.skinRedDot = p.PropSprite(s.redDot, "redDot", 0f);
            t.miniScreen = p.Prop(s.miniScreen, "miniScreen");
            t.m_needle = p.Prop(s.closeUpNeedle, "closeUpNeedle")?.Transform;
            t.m_needleAdjustVal = s.closeUpScale;
        });
        return inst;
    }
}
