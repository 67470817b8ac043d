using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>Optional level-wide bar counting finished tasks; the shown value climbs by at most one task per second.</summary>
public class ProgressBar : Behaviour
{
    public static ProgressBar? instance => Lifetime.Get<ProgressBar>();

    public bool dontHide;
    public float totalTasks;
    public float tasksCompleted;
    public Image? fillBar;
    public float tempBar;

    protected override void OnCreate()
    {
        World.Instances.Set(this);
        if (!dontHide) Owner.SetActive(false);
    }

    public void InitalizeData(int task)
    {
        totalTasks = task;
        tasksCompleted = 0;
        tempBar = 0;
        UpdateUi();
    }

    public void TaskFinished() => tasksCompleted += 1;

    protected override void OnFrame()
    {
        float step = Clock.Delta;
        tempBar = tempBar < tasksCompleted ? Math.Min(tasksCompleted, tempBar + step) : Math.Max(tasksCompleted, tempBar - step);
        UpdateUi();
    }

    public void UpdateUi()
    {
        // a level without tasks (or a bar not yet set up) shows empty rather than NaN
        if (fillBar is not null) fillBar.FillAmount = totalTasks > 0 ? Math.Clamp(tempBar / totalTasks, 0f, 1f) : 0f;
    }
}
