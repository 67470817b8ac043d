using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "insert_wire": threaded in to the left by upward strokes.</summary>
public sealed record InsertWireToolSettings : PushInSettings
{
    [Limits(Min = 0, AboveMin = true)] public float travel { get; init; } = 1.2f;
    /// <summary>x from the patient at or left of which each stroke first widens the opening; left out, the fix point's.</summary>
    public float? midPt { get; init; }
    /// <summary>Level object: the opening, x scale 0 to 1.</summary>
    public string? maskTransform { get; init; }
}

/// <summary>
/// A wire threaded in by upward strokes: it slides left (and a little up) until <see cref="endPt"/>, widening the
/// opening mask first once left of <see cref="midPt"/>.
/// </summary>
public sealed class InsertWireTool : PushInTool
{
    public float endPt;
    public float midPt;
    public Transform? maskTransform;
    public ClipPlayer? anim;

    protected override int StrokeAxis => 1;
    protected override int StrokeSign => 1;
    protected override int SfxClip => (int)ToolsSfxIndex.surgical_squish;
    protected override bool PausesWhenStill => false;

    protected override void Placed(Collider2D zone)
    {
        anim?.Play("IdleAnimPart");
        zone.Enabled = false;
    }

    protected override void Push()
    {
        var p = Transform.LocalPosition;
        if (p.X > endPt)
        {
            if (p.X <= midPt && maskTransform is not null && maskTransform.LocalScale.X < 1f)
            {
                maskTransform.LocalScale += new Vector3(incrementVal * 1.25f, 0f, 0f);
                Transform.LocalPosition += new Vector3(-incrementVal, incrementVal * 0.25f, 0f);
            }
            else Transform.LocalPosition += new Vector3(-incrementVal, incrementVal / 3.08f, 0f);
            AddStepProgress();
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        EndPush();
        RaiseCompleted();
    }
}

public static class InsertWireToolKind
{
    [InstrumentKind("insert_wire", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "maskTransform": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, InsertWireToolSettings s)
    {
        var p = new HandParts(w, b, s, "WireRig");
        return p.PushInPiece<InsertWireTool>("InsertWire", s, Vector2.UnitY, s.travel, (t, piece, fix) =>
        {
            t.endPt = fix.X - s.travel;
            t.midPt = s.midPt is { } x ? p.Origin.X + x : fix.X;
            t.maskTransform = p.Prop(s.maskTransform, "maskTransform")?.Transform;
        });
    }
}
