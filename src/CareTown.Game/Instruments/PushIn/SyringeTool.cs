using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

/// <summary>
/// A syringe pushed in by leftward strokes: first the needle pierces to <see cref="injectEndPt"/>, then the plunger
/// goes down to <see cref="plungerEndPt"/>; it then draws back to its fix point and the task completes.
/// </summary>
public sealed class SyringeTool : PushInTool
{
    public float injectEndPt;
    public float plungerEndPt;
    public float coordinateAdjustVal;
    public bool areBothCoordinate;
    public Transform? plunger;
    public int plungerProgress;
    public SpriteRenderer? injectionSkin;
    public SpriteRenderer? injectionDot;
    public SceneObject? maskForInjection;
    public bool isInjected;
    public bool mustBump;

    private bool _swelling;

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
                Transform.LocalPosition += new Vector3(incrementVal, areBothCoordinate ? incrementVal * coordinateAdjustVal : 0f, 0f);
                AddStepProgress();
                if (mustBump || (injectionSkin is not null && progress > 15)) Swell();
                InstrumentHub.UpdateProgress(progress / 2);
                return;
            }
            isInjected = true;
        }
        if (plunger is not null && plunger.LocalPosition.X > plungerEndPt)
        {
            plunger.LocalPosition += new Vector3(incrementVal, 0f, 0f);
            plungerProgress += StepProgress;
            InstrumentHub.UpdateProgress(plungerProgress / 3 + progress / 2);
            return;
        }
        EndPush();
        Transform.TweenLocalMove(fixPoint, 1.2f).SetDelay(0.5f).OnComplete(DrawnBack);
    }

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
