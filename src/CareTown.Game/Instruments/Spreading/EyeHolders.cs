using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;
using CareTown.Game.Scenes;

namespace CareTown.Game.Instruments;

/// <summary>
/// An eyelid holder: placed on the eye it grows, vanishes and leaves its two lid pieces, which vertical strokes
/// (pressed) draw apart until the upper one reaches <see cref="SpreadingTool.endValue"/>. The lid pieces must not be
/// children of the holder, whose own scale goes to zero.
/// </summary>
public sealed class EyeHolders : SpreadingTool
{
    public Transform? upSeparator;
    public Transform? downSeparator;
    public Transform? upBone;
    public Transform? lowBone;
    public Vector3 toolFixPoint;
    public Vector3 toolScaleValue = Vector3.One;
    public int progress;
    public int progressMultipier = 1;
    public TransitionManager? transManagerInstance;
    // What the transition manager plays at the end: its fade, its zoom, or both.
    public bool transition;
    public bool zooming;

    protected override int StrokeAxis => 1;
    protected override float GrabRadius => 2f;

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isPlaced || !IsPlacement(other)) return;
        isPlaced = true;
        Show(placeHolder, false);
        Transform.LocalPosition = toolFixPoint;
        Transform.TweenScale(toolScaleValue, 0.45f).OnComplete(Opened);
    }

    private void Opened()
    {
        Transform.LocalScale = Vector3.Zero;
        Show(upSeparator?.Owner, true);
        Show(downSeparator?.Owner, true);
        Show(secondPlaceHolder, true);
        allowSeparator = true;
    }

    protected override void Spread()
    {
        if (upSeparator is null) return;
        if (upSeparator.LocalPosition.Y >= endValue)
        {
            SpreadDone();
            return;
        }
        upSeparator.LocalPosition += new Vector3(0f, increment, 0f);
        if (downSeparator is not null) downSeparator.LocalPosition -= new Vector3(0f, increment, 0f);
        if (upBone is not null) upBone.LocalPosition += new Vector3(0f, increment * 0.5f, 0f);
        if (lowBone is not null) lowBone.LocalPosition -= new Vector3(0f, increment * 0.5f, 0f);
        progress += (int)MathF.Floor(MathF.Abs(increment * progressMultipier));
        InstrumentHub.UpdateProgress(progress);
    }

    protected override void Completion()
    {
        InstrumentHub.UpdateProgress(100);
        if (transManagerInstance is not null)
        {
            if (transition) transManagerInstance.PlayTransition();
            if (zooming) transManagerInstance.PlayZooming();
        }
        Invoke(nameof(TaskDone), 1f);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isPlaced) yield break;
        yield return Centre(placementZone, Vector3.Zero);
    }
}
