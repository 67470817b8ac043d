/*
 * Moves a tube step by step along one local axis towards endPt, then ends the task in one of three
 * ways. A call of Push either adds incrementVal and reports progress or, once the end is reached,
 * calls EndPush and picks the ending: the transition manager, a named clip, or completion at once.
 * The delayed endings go through Invoke and meet in TaskCompleted. isYscroller sets the axis, the
 * stroke direction and the sound together.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Game.Instruments;

/// <summary>
/// A tube slid into the throat: with <see cref="isYscroller"/> downward strokes push it down along y, otherwise
/// upward strokes push it along x (and up a little with <see cref="is2ndCordinate"/>) until <see cref="endPt"/>.
/// </summary>
public sealed class ThroatTubeTool : PushInTool
{
    public Transform? tube;
    public float endPt;
    public bool isYscroller;
    public bool is2ndCordinate;
    public SpriteRenderer? injectionSkin;
    public ClipPlayer? endTransition;
    public string transName = "";
    public int changeLayerDevice;
    public int changeLayerPipe;
    public SpriteRenderer? deviceSprite;
    public SpriteRenderer? pipeSprite;
    public TransitionManager? transManagerInstance;
    public bool isCliker;

    private bool _tinting;

    protected override int StrokeAxis => 1;
    protected override int StrokeSign => isYscroller ? -1 : 1;
    protected override int SfxClip => (int)(isYscroller ? ToolsSfxIndex.surgical_incision : ToolsSfxIndex.surgical_squish);
    protected override Transform PinnedNode => Tube;

    /// <summary>
    /// Without a separate tube the tool's own node is pushed, pinned and hidden.
    /// </summary>
    private Transform Tube => tube ?? Transform;

    /// <summary>
    /// TryDetach holds a tool back while its distance is at most rangeToActivate, and a distance
    /// can be 0, so only a negative range lets a zero-length step through.
    /// </summary>
    protected override void Created()
    {
        // A clicker leaves the tray on its first accepted drag step, however short.
        if (isCliker) rangeToActivate = -1f;
    }

    protected override void Placed(Collider2D zone)
    {
        // A layer of 0 means the sprite keeps the order it has.
        if (changeLayerDevice > 0 && deviceSprite is not null) deviceSprite.OrderInLayer = changeLayerDevice;
        if (changeLayerPipe > 0 && pipeSprite is not null) pipeSprite.OrderInLayer = changeLayerPipe;
    }

    protected override void Push()
    {
        var t = Tube;
        // The step is added as it is in both modes, so y mode needs a negative incrementVal to get
        // nearer to endPt. The test comes before the move, so the tube may overshoot: from x 0
        // with steps of 0.4 and endPt 1 it stops at 1.2, and the fourth call ends the push.
        if (isYscroller ? t.LocalPosition.Y > endPt : t.LocalPosition.X < endPt)
        {
            if (isYscroller) t.LocalPosition += new Vector3(0f, incrementVal, 0f);
            else
            {
                t.LocalPosition += new Vector3(incrementVal, is2ndCordinate ? incrementVal * 0.4f : 0f, 0f);
                if (progress > 15 && injectionSkin is not null && !_tinting)
                {
                    // Started once: a 5 s tint restarted every frame would never arrive.
                    _tinting = true;
                    injectionSkin.TweenColour(Colour.White, 5f);
                }
            }
            AddStepProgress();
            InstrumentHub.UpdateProgress(progress);
            return;
        }
        EndPush();
        // The transition manager counts only in x mode; a y scroller goes on to the clip name or
        // completes directly.
        if (!isYscroller && transManagerInstance is not null)
        {
            transManagerInstance.PlayTransition();
            Invoke(nameof(TaskCompleted), 1.5f);
        }
        else if (!string.IsNullOrEmpty(transName)) Invoke(nameof(EndTransition), 0.5f);
        else RaiseCompleted();
    }

    private void EndTransition()
    {
        // Both delays start here, after the 0.5 already waited: the tube is hidden at 1.25 and the
        // task completes at 2.5 after the end of the push.
        InstrumentHub.ShowProgress(false);
        endTransition?.Play(transName);
        Invoke(nameof(TaskCompleted), 2f);
        Invoke(nameof(HideIV), 0.75f);
    }

    private void TaskCompleted() => RaiseCompleted();

    private void HideIV() => Tube.Owner.SetActive(false);
}
