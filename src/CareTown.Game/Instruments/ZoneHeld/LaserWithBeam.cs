using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

/// <summary>A laser whose beam burns while it is held pressed on the spot, until its progress reaches 100.</summary>
public sealed class LaserWithBeam : ZoneHeldTool
{
    public float progress;
    public float progressMultipier = 1f;
    public SceneObject? beam;
    public SpriteRenderer? laserCut;
    public float AlphaValue;
    public float dir = 1f;
    public Transform? boneToRotate;
    public float rotateAngle;
    public float dirWound = 1f;
    public SpriteRenderer? WoundCut;

    // Whole operating frames: the bar and the marks follow every second one.
    private int _steps;

    protected override bool ActivateSetsMoving => false;

    protected override void WorkOn()
    {
        Show(beam, true);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.laser_spark, true);
    }

    protected override void WorkOff()
    {
        Show(beam, false);
        InstrumentHub.StopToolSfx();
    }

    protected override void Operate()
    {
        progress += progressMultipier;
        _steps++;
        if (_steps % 2 == 0)
        {
            InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
            // Each mark follows its own curve, straight from the progress: a fade in (or out with dir -1) for the
            // burn, and the wound fading out (or in with a negative dirWound).
            float p = Math.Clamp(progress / 100f, 0f, 1f);
            if (laserCut is not null) laserCut.Alpha = AlphaValue = dir < 0f ? 1f - p : p;
            if (WoundCut is not null) WoundCut.Alpha = dirWound >= 0f ? 1f - p : p;
        }
        if (progress >= 100f) Finish();
    }

    private void Finish()
    {
        InstrumentHub.StopToolSfx();
        once = true;
        Show(beam, false);
        Show(placeHolder, false);
        if (boneToRotate is not null) boneToRotate.TweenLocalRotate(rotateAngle, 1f).OnComplete(RaiseCompleted);
        else RaiseCompleted();
    }
}
