using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.Instruments;

namespace CareTown.Game.Level;

/// <summary>A task whose work is only animation: plays its tweens and completes the task when the longest ends.</summary>
public class SeriesOfAnimations : Behaviour
{
    public TweenComponent?[] tweens = Array.Empty<TweenComponent?>();
    public bool isTask = true;
    public float taskCompletionTime;

    protected override void OnFirstActive()
    {
        foreach (var t in tweens)
        {
            if (t is null) continue;
            t.Play();
            taskCompletionTime = Math.Max(taskCompletionTime, t.DelayPlusDuration);
        }
        if (isTask) Invoke(nameof(TaskComplete), taskCompletionTime);
    }

    public void TaskComplete() => InstrumentHub.RaiseTaskCompleted(true);
}

/// <summary>Lets an animation event show a fixed progress on the floating bar.</summary>
public class ShowCustomProgress : Behaviour
{
    public void ShowCertainProgress(int progressAmount)
    {
        var p = TaskProgressHandler.Instance;
        if (p is null) return;
        p.UpdateProgress(progressAmount);
        p.ShowProgress(true);
    }
}
