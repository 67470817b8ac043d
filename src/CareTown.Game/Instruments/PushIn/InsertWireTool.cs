using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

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
