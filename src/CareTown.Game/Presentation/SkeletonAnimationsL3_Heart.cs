/*
 * Steps through three named animations, one per call of PlaySkeletonAnimation, with
 * _curentAnimation holding the name the next call will play. Holding and resuming queue that same
 * name at time scale 0 or 1 without moving the turn on.
 */
using CareTown.Engine.Animation;

namespace CareTown.Game.Presentation;

/// <summary>Three animations played in turn on track 0 (first, second, third, first ...), held or resumed.</summary>
public sealed class SkeletonAnimationsL3_Heart : SkeletonAnimator
{
    public string _first = "", _second = "", _third = "";

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(_curentAnimation)) _curentAnimation = _first;
        skeletonAnimationState ??= skeletonAnimation;
    }

    public override float PlaySkeletonAnimation()
    {
        if (skeletonAnimation is null) return 0f;
        skeletonAnimation.Enabled = true;
        skeletonAnimation.Owner.SetActive(true);
        var entry = skeletonAnimation.SetAnimation(0, _curentAnimation, false);
        float time = entry?.TrackTime ?? 0f;
        // Moves on only after starting the current name. The three names must differ: if first and
        // second were equal, the turn would never reach the third. A name that is neither first
        // nor second leads back to first.
        _curentAnimation = _curentAnimation == _first ? _second : _curentAnimation == _second ? _third : _first;
        return time;
    }

    public override void StopAnimation() => Queue(0f);
    public void PlayAnimation() => Queue(1f);

    public void ReverseSkeletonAnimation()
    {
        skeletonAnimation?.AddAnimation(0, _curentAnimation, true, 0f);
        PlaySkeletonAnimation();
    }

    private void Queue(float timeScale)
    {
        if (skeletonAnimation?.AddAnimation(0, _curentAnimation, true, 0f) is PuppetEntry e) e.TimeScale = timeScale;
    }
}
