using CareTown.Engine.Physics;
using CareTown.Game.Instruments;

namespace CareTown.Game.Actions;

/// <summary>
/// A patient side worked by keeping contact: it answers the drag instrument's apply contacts and also its exits,
/// and lets go of both slots when its task ends.
/// </summary>
public abstract class RubbingReaction : ApplyToolReaction
{
    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        InstrumentHub.SubscribeToolExit(OnToolExit);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InstrumentHub.UnsubscribeToolExit(OnToolExit);
    }

    protected abstract void OnToolExit(Collider2D col);

    /// <summary>Work counts only while the player holds the instrument down (lifting it on the spot stops it).</summary>
    protected bool Held => World.Pointer.Held;
}
