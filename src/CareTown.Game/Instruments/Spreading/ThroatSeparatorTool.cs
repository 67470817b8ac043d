/*
 * Spreads two throat blades and widens the cut mask with them. The right blade is placed first,
 * then the left; after that each sideways stroke frame calls Spread, which tests the left blade
 * against endValue and moves all three.
 */
using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Game.Instruments;

/// <summary>Two blades placed right then left in the throat, spread apart by sideways strokes.</summary>
public sealed class ThroatSeparatorTool : TwoPieceSeparator
{
    public Transform? leftSeparatorFake;
    public Transform? rightSeparatorFake;
    public Transform? leftSeparator;
    public Transform? rightSeparator;
    public Transform? cutMask;

    protected override int StrokeAxis => 0;
    protected override (string a, string b) ZoneNames => ("RightSeparator_Tool", "LeftSeparator_Tool");
    protected override Transform? FirstFake => rightSeparatorFake;
    protected override Transform? SecondFake => leftSeparatorFake;
    protected override Transform? FirstReal => rightSeparator;
    protected override Transform? SecondReal => leftSeparator;
    protected override Transform? UpperReal => leftSeparator;
    protected override Transform? LowerReal => rightSeparator;

    protected override void Spread()
    {
        if (leftSeparator is null) return;
        // The frame that reaches the end still moves.
        if (leftSeparator.LocalPosition.X <= endValue) SpreadDone();
        // The left blade moves towards -x, so endValue is a lower limit. With increment 0.01 the
        // blades move by -0.01 and +0.014, and the mask widens by 0.0185.
        leftSeparator.LocalPosition -= new Vector3(increment, 0f, 0f);
        if (rightSeparator is not null) rightSeparator.LocalPosition += new Vector3(increment * 1.4f, 0f, 0f);
        if (cutMask is not null) cutMask.LocalScale += new Vector3(increment * 1.85f, 0f, 0f);
    }

    /// <summary>
    /// Reports completion without a delay, from inside SpreadDone and so before that frame's last
    /// move.
    /// </summary>
    protected override void Completion() => TaskDone();
}
