/*
 * Spreads a two-piece retractor and opens the picture of the cut along with it. TwoPieceSeparator
 * handles the placing, SpreadingTool turns vertical pointer motion into calls of Spread, and this
 * class supplies the movement and the ending. The vertical scale of cutUpper, not the distance
 * between the pieces, decides when SpreadDone runs, which leads once to Completion and, after a
 * delay, to TaskDone.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Scenes;

namespace CareTown.Game.Instruments;

/// <summary>
/// A two-piece retractor for a bone cut: the lower piece first, then the upper; vertical strokes (pressed) pull them
/// apart (sideways with <see cref="Horizontal"/>) while the cut's two halves and masks open.
/// </summary>
public sealed class OrthoSeperator : TwoPieceSeparator
{
    public Transform? cutToOpen;
    public SceneObject? cutToHide;
    public Transform? upSeparatorFake;
    public Transform? downSeparatorFake;
    public Transform? upSeparator;
    public Transform? downSeparator;
    public float maskEndVal = 1f;
    public Transform? cutUpper;
    public Transform? cutLower;
    public Transform? maskUpper;
    public Transform? maskLower;
    /// <summary>
    /// Scales the lower piece's step, while adjustVal scales the upper's, so the two can move at
    /// different speeds.
    /// </summary>
    public float multiplierVal = 1f;
    public float adjustVal = 1f;
    // Set, the pieces never spread and the task cannot end: level tables reject it.
    public bool isHorizontal;
    /// <summary>
    /// Changes only the direction the pieces move in; StrokeAxis stays 1, so the strokes are still
    /// vertical.
    /// </summary>
    public bool Horizontal;
    public TransitionManager? transManagerInstance;
    public SpriteRenderer? upSeperatorSprite;
    public float progress;
    public float progressMultiplier = 1f;
    public bool dontScale;

    protected override int StrokeAxis => 1;
    protected override (string a, string b) ZoneNames => ("UpSeparator_Tool", "DownSeparator_Tool");
    protected override Transform? FirstFake => downSeparatorFake;
    protected override Transform? SecondFake => upSeparatorFake;
    protected override Transform? FirstReal => downSeparator;
    protected override Transform? SecondReal => upSeparator;
    protected override Transform? UpperReal => upSeparator;
    protected override Transform? LowerReal => downSeparator;

    protected override void StartPieces()
    {
        if (isHorizontal) World.Log.Warning($"'{Owner.Path}': a separator that never spreads cannot finish its task.");
        // Resets the cut to full size unless dontScale keeps the scale it was set up with.
        if (!dontScale && cutToOpen is not null) cutToOpen.LocalScale = Vector3.One;
        Show(cutToHide, false);
    }

    protected override void OperateTool()
    {
        if (isHorizontal)
        {
            sound.StopSfx();
            return;
        }
        base.OperateTool();
    }

    protected override void Spread()
    {
        // cutUpper must be set for the spread to finish. There is no return here, so the call that
        // finds the end still moves everything once more. With increment 0.01 the scale grows
        // 0.0195 a call: from 1 to an endValue of 2 takes 52 calls, and the 53rd ends it.
        if (cutUpper is not null && cutUpper.LocalScale.Y >= endValue) SpreadDone();
        float a = increment * adjustVal, b = increment * multiplierVal;
        if (Horizontal)
        {
            // World positions are used, so a turned or scaled parent does not bend or stretch the
            // movement.
            if (upSeparator is not null) upSeparator.Position -= new Vector3(a, 0f, 0f);
            if (downSeparator is not null) downSeparator.Position += new Vector3(b, 0f, 0f);
        }
        else
        {
            if (upSeparator is not null) upSeparator.Position += new Vector3(0f, a, 0f);
            if (downSeparator is not null) downSeparator.Position -= new Vector3(0f, b, 0f);
        }
        if (cutUpper is not null) cutUpper.LocalScale += new Vector3(0f, increment * 1.95f, 0f);
        if (cutLower is not null) cutLower.LocalScale += new Vector3(0f, increment * 1.75f, 0f);
        // The lower mask limits both: the upper one stops when the lower reaches maskEndVal, and
        // does not move without it.
        if (maskLower is not null && maskLower.LocalScale.Y < maskEndVal)
        {
            maskLower.LocalScale += new Vector3(0f, increment * 0.1f, 0f);
            if (maskUpper is not null) maskUpper.LocalScale += new Vector3(0f, increment * 0.1f, 0f);
        }
        // Kept as a float so that steps below one add up: steps of 0.5 show 0, then 1. Only the
        // displayed value is rounded down.
        progress += increment * progressMultiplier;
        InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
    }

    protected override void Completion()
    {
        if (upSeperatorSprite is not null) upSeperatorSprite.OrderInLayer = 9;
        if (transManagerInstance is not null)
        {
            // The zoom gets a longer wait before the task is reported done.
            transManagerInstance.PlayZooming();
            Invoke(nameof(TaskDone), 1.25f);
        }
        else Invoke(nameof(TaskDone), 0.2f);
    }
}
