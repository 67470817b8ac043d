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
    public float? cutX { get; init; }
    /// <summary>Level object: the opening, x scale 0 to 1.</summary>
    public string? opening { get; init; }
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
    [InstrumentKind("insert_wire", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "opening": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, InsertWireToolSettings s)
    {
        var p = new HandParts(w, b, s, "WireRig");
        var zone = p.Zone(s.zone);
        var fix = p.PatientPoint(s.fixPoint, HandParts.At(zone));
        var inst = p.Piece($"InsertWire{b.Task.index}", s);
        inst.AddComponent<InsertWireTool>(t =>
        {
            p.PushIn(t, s, zone, fix, Vector2.UnitY, s.travel);
            t.endPt = fix.X - s.travel;
            t.midPt = s.cutX is { } x ? p.Origin.X + x : fix.X;
            t.maskTransform = p.Prop(s.opening, "opening")?.Transform;
        });
        return inst;
    }
}
