using CareTown.Engine.Animation;
using CareTown.Engine.Core;

namespace CareTown.Game.Presentation;

/// <summary>Base of the starters that play a puppet's animations in turn.</summary>
public abstract class SkeletonAnimator : Behaviour
{
    public Puppet? skeletonAnimation;
    public Puppet? skeletonAnimationState;
    public string _curentAnimation = "";

    /// <summary>Plays the next animation; returns its track time.</summary>
    public virtual float PlaySkeletonAnimation() => 0f;
    public virtual void StopAnimation() { }
}

/// <summary>No behaviour of its own: marks an object whose animator is set up in the scene.</summary>
public sealed class AnimatorSetter : Behaviour { }
