/*
 * Moves a pinned needle right by one increment per stroke frame, mirroring each step on a second
 * needle node. Placement shows the mask and the mini screen, and Push then advances both needles
 * and the bar. The first stroke frame that finds the needle at its end point closes the push and
 * completes the task.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Game.Instruments;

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
            // Push runs on every stroke frame, so the flag keeps the fade from being started
            // again. Steps add whole numbers: at 1 per step the dot starts on the sixteenth.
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
