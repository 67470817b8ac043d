using CareTown.Engine.Animation;
using CareTown.Game.Actions;

namespace CareTown.Content.Instruments;

/// <summary>
/// A tool held on its spot while a picture on the patient grows with it: the bone drill's hole, the powder's heap.
/// The hole's clip runs at "time" 1 while working; the tool's own animator bobs at rest ("play") and works ("stop").
/// </summary>
public abstract class HoleAndToolWork : AnimatedHoldReaction
{
    public Animator? Bone_Drill_Animator;
    public Animator? BoneHoleAnimator;
    public AnimationClip? BoneHoleClip;
    public WorkPictureSet pictures = new();

    /// <summary>Seconds of work needed; null: the hole's clip length.</summary>
    protected abstract float? CustomTime { get; }

    protected override void Started()
    {
        meter = new WorkMeter(CustomTime ?? BoneHoleClip?.Length ?? 0f);
        Invoke(nameof(ShowPlaceHolder), 2f);
    }

    protected override void Applied()
    {
        var hole = BoneHoleAnimator;
        if (hole is not null && !hole.Owner.ActiveSelf) hole.Owner.SetActive(true);
        hole?.SetFloat("time", 1f);
        Animate(true);
    }

    protected override void Animate(bool working)
    {
        BoneHoleAnimator?.SetFloat("time", working ? 1f : 0f);
        if (Bone_Drill_Animator is not { } tool) return;
        // a trigger left set would fire again later: only the one the change needs
        tool.ResetTrigger(working ? "play" : "stop");
        if (!tool.IsInState(working ? "Working" : "Hint")) tool.SetTrigger(working ? "stop" : "play");
    }

    protected override void Progressed(float fraction) => pictures.Follow(fraction);

    protected override void AtThreshold() => pictures.End();

    protected override void Completed() => StopApineAnimation();
}
