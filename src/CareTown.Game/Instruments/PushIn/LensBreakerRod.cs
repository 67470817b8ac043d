/*
 * Turns downward pointer motion into rod travel once the base class has pinned the rod at its fix
 * point. Placement shows the cut-opening collider, and touching that shows the opened image. Each
 * stroke frame then runs one Push, which widens the mask or lowers the rod until a stroke finds it
 * at its end height.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

/// <summary>
/// A rod pushed down by downward strokes; left of <see cref="midPt"/> it first cuts the capsule open sideways. At
/// <see cref="endPt"/> it hands over to the lens-breaking machine it shows; it raises no completion itself.
/// </summary>
public sealed class LensBreakerRod : PushInTool
{
    public const string CutOpeningName = "CutOpenningCollider";

    public float endPt;
    public float midPt;
    public Transform? maskTransform;
    public ClipPlayer? anim;
    public SceneObject? cutOpenCollider;
    public SceneObject? CutOpenImage;
    public SceneObject? LensBreakMachine;

    protected override int StrokeAxis => 1;
    protected override int StrokeSign => -1;
    protected override int SfxClip => (int)ToolsSfxIndex.surgical_squish;
    protected override bool PausesWhenStill => false;
    protected override float ActivateDelay => trayTime;
    protected override bool ActivateSetsMoving => false;

    protected override void OnTriggerBegin(Collider2D other)
    {
        // Tested ahead of the base handler, which ignores contacts once the rod is placed, and
        // this collider is only shown at placement.
        if (other.Owner.Name == CutOpeningName)
        {
            Show(CutOpenImage, true);
            other.Enabled = false;
            return;
        }
        base.OnTriggerBegin(other);
    }

    protected override void Placed(Collider2D zone)
    {
        anim?.Play("IdleAnimPart");
        zone.Enabled = false;
        Show(cutOpenCollider, true);
    }

    protected override void Push()
    {
        var p = Transform.LocalPosition;
        if (p.Y > endPt)
        {
            // Cutting moves the rod left and slightly up, so X stays past midPt until the mask
            // reaches full width. With incrementVal 0.04 the mask gains 0.05 a frame, about ten
            // frames from 0.5. Lowering leaves X unchanged.
            if (p.X <= midPt && maskTransform is not null && maskTransform.LocalScale.X < 1f)
            {
                maskTransform.LocalScale += new Vector3(incrementVal * 1.25f, 0f, 0f);
                Transform.LocalPosition += new Vector3(-incrementVal, incrementVal * 0.25f, 0f);
            }
            else Transform.LocalPosition += new Vector3(0f, -incrementVal, 0f);
            AddStepProgress();
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        EndPush();
        Show(LensBreakMachine, true);
        InstrumentHub.ShowProgress(false);
    }
}
