using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Presentation;

/// <summary>Plays a clip when first active and stops it when switched off.</summary>
public sealed class AnimationPlayer : Behaviour
{
    public ClipPlayer? anim;
    public string animName = "";

    protected override void OnFirstActive()
    {
        if (anim is null) return;
        if (string.IsNullOrEmpty(animName)) anim.Play(); else anim.Play(animName);
        World.Log.Debug("Anim Played");
    }

    protected override void OnDisabled() => anim?.Stop();
}

/// <summary>Starts a puppet's animation some seconds after creation.</summary>
public sealed class SkeletonController : Behaviour
{
    public Puppet? skeleton;
    public string animationName = "";
    public float timeToStart;

    protected override void OnCreate() => Invoke(nameof(StartAnimation), timeToStart);

    private void StartAnimation() => skeleton?.SetAnimation(0, animationName, true);
}

/// <summary>While enabled, grows from one scale to another over a second, again and again.</summary>
public sealed class ObjectScalerAnim : Behaviour
{
    public const int TweenId = 5;

    public Vector2 initialValue, scaleValue;

    protected override void OnEnabled()
    {
        Owner.Transform.LocalScale = new Vector3(initialValue, 0f);
        Owner.Transform.TweenScale(new Vector3(scaleValue, 0f), 1f).SetLoops(-1).SetId(TweenId);
    }

    protected override void OnDisabled() => Tweens.Kill(World, TweenId);
}
