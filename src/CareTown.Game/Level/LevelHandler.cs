using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>One row of the patient report card.</summary>
public sealed class ReportData
{
    public Sprite? reportingIcons;
    public string reportingText = "";
}

/// <summary>
/// One level: its tasks in order, instrument icons, time limit, intro, outro and report. Inactive until the level
/// manager selects it; then it runs the tasks one after the other and completes the level 2 s after the last.
/// </summary>
public class LevelHandler : Behaviour
{
    public Sprite?[] toolsSprite = Array.Empty<Sprite?>();
    public List<Sprite?> toolsNames = new();
    public LevelTask[] tasks = Array.Empty<LevelTask>();
    public int index;
    public float levelTimeInSecs;
    public bool isIconSwap;
    public int[] iconsRepeatable = Array.Empty<int>();
    public int[] buttonIdx = Array.Empty<int>();
    public int idxCounter;
    public int length;
    public List<ReportData> reportData = new();
    /// <summary>The patient's picture on the report card (the level list's picture of this level).</summary>
    public Sprite? reportPicture;
    public string patientCondition = "", patientDiagnose = "", doctorStatement1 = "", doctorStatement2 = "";
    public bool introCheck, outroCheck, reportCheck;
    public bool male;
    /// <summary>The patient's name on the report; empty: one is drawn from the name lists.</summary>
    public string patientFullName = "";
    public SceneObject? intro, outro;
    public string introText = "", outroText = "";
    public bool isOpticalTest;

    // Set from a task's completion until its next step runs: a second completion of the same task is ignored.
    private bool _stepPending;

    /// <summary>Whether the current task's completion was taken and its next step is waiting.</summary>
    public bool IsStepPending => _stepPending;

    /// <summary>The task being played, or null after the last.</summary>
    public LevelTask? CurrentTask => index >= 0 && index < tasks.Length ? tasks[index] : null;

    protected override void OnFirstActive()
    {
        if (LevelManager.Instance is { } lm) lm.taskCompleted = TaskCompleted;
        index = 0;
        length = iconsRepeatable.Length;
        ProgressBar.instance?.InitalizeData(tasks.Length);
        LevelServices.TryAds(World, a => a.HideBanners());
        if (tasks.Length == 0)
        {
            // nothing to do: finish like a level whose last task just ended
            World.Log.Warning($"Level '{Owner.Path}' has no tasks.");
            _stepPending = true;
            Invoke(nameof(AllTasksDone), 2f);
            return;
        }
        tasks[0].Owner.SetActive(true);
    }

    public bool ShowIntro(bool activeCheck)
    {
        if (!introCheck || intro is null) return false;
        intro.SetActive(activeCheck);
        return true;
    }

    public bool ShowOutro(bool activeCheck)
    {
        if (!outroCheck || outro is null) return false;
        outro.SetActive(activeCheck);
        return true;
    }

    public void EnableTaskTool() => CurrentTask?.EnableTool();
    public void DisableTaskTool() => CurrentTask?.DisableTool();

    public void TaskCompleted(bool isTick)
    {
        var task = CurrentTask;
        if (task is null || _stepPending)
        {
            World.Log.Debug($"Extra task completion ignored in '{Owner.Path}' (task {index}).");
            return;
        }
        _stepPending = true;
        var lm = LevelManager.Instance;
        World.Log.Info($"Task {index + 1} of {tasks.Length} done: {(task.taskName.Length > 0 ? task.taskName : task.Owner.Name)}.");

        int tool = task.toolNumber;
        if (lm is not null && tool >= 0 && CheckCanComplete(index) && tool < lm.tickIcons.Length)
            lm.tickIcons[tool]?.SetActive(true);

        if (isIconSwap && idxCounter < length && !task.dontSwapNext) ChangeIcon();

        TaskProgressHandler.Instance?.ShowTick(isTick);
        bool last = index == tasks.Length - 1;
        foreach (var l in World.FindAll<ILevelMoodListener>())
        {
            l.TaskDone();
            if (last) l.LevelDone();
        }

        if (!task.dontPlayAudio) LevelServices.Sounds(World).StepCompleteSfx();

        foreach (var co in task.completeObjects)
            if (co.obj is not null) StartRoutine(task.ManageLife(co.obj, co.type == objectType.EnableObject, co.interval));

        if (index == tasks.Length - 1) Invoke(nameof(AllTasksDone), 2f);
        else
        {
            Invoke(nameof(NextTask), task.delayNextTask);
            int next = tasks[index + 1].toolNumber;
            if (lm is not null)
            {
                lm.EnableToolButton(next);
                // The same tool again: it stays in hand, no second press needed.
                if (next == tool) lm.KeepToolForNextTask(next);
            }
        }

        ProgressBar.instance?.TaskFinished();
    }

    public void ChangeIcon()
    {
        var task = CurrentTask;
        var lm = LevelManager.Instance;
        if (task is null || lm is null || idxCounter >= buttonIdx.Length || idxCounter >= iconsRepeatable.Length) return;
        if (task.toolNumber != buttonIdx[idxCounter]) return;
        if (task.toolNumber >= 0 && task.toolNumber < lm.tickIcons.Length) lm.tickIcons[task.toolNumber]?.SetActive(false);
        lm.SwapIcon(iconsRepeatable[idxCounter], buttonIdx[idxCounter]);
        idxCounter++;
    }

    public void NextTask()
    {
        var task = CurrentTask;
        if (task is null) return;
        task.PutToolAway();
        if (!task.notDisableCurrentTask) task.Owner.SetActive(false);
        index++;
        _stepPending = false;
        if (index < tasks.Length) tasks[index].Owner.SetActive(true);
    }

    public void AllTasksDone()
    {
        // the last instrument leaves with the treated patient, as every earlier one left at its next task
        DisableTaskTool();
        Tweens.KillAll(World);
        LevelManager.Instance?.LevelCompletedMethode();
    }

    /// <summary>True when no task after task <paramref name="j"/> uses the same tool button.</summary>
    public bool CheckCanComplete(int j)
    {
        if (j < 0 || j >= tasks.Length) return false;
        for (int k = j + 1; k < tasks.Length; k++)
            if (tasks[k].toolNumber == tasks[j].toolNumber) return false;
        return true;
    }

    public bool ShowReport(bool activeCheck)
    {
        LevelServices.SetStage(World, "report");
        if (!reportCheck) return false;
        var lm = LevelManager.Instance;

        if (activeCheck)
        {
            bool shown = false;
            LevelServices.TryAds(World, a => shown = a.CheckAdAvailable("Show_Video_FAN_Admob", () => a.ShowLargeAdmobBanner(), null, Ads.AdMoment.Report));
            if (!shown) LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
        }

        if (lm is null) return true;
        // the level's own patient keeps one name across the story, the report and every replay
        if (lm.patientName is not null) lm.patientName.Content = patientFullName.Length > 0 ? patientFullName : PatientNames.Pick(male, World.Random);
        if (lm.patientDiagnose is not null) lm.patientDiagnose.Content = patientDiagnose;
        if (lm.patientCondition is not null) lm.patientCondition.Content = patientCondition;
        if (lm.doctorStatement1 is not null) lm.doctorStatement1.Content = doctorStatement1;
        if (lm.doctorStatement2 is not null) lm.doctorStatement2.Content = doctorStatement2;
        lm.report?.SetActive(activeCheck);
        if (lm.patientPicture is { } photo)
        {
            photo.Sprite = reportPicture;
            photo.Enabled = reportPicture is not null;
        }

        for (int i = 0; i < reportData.Count; i++)
        {
            if (i >= lm.reportingTextField.Length || lm.reportingTextField[i] is not { } text) break;
            if (i >= lm.reportingImages.Length || lm.reportingImages[i] is not { } img) break;
            if (reportData[i].reportingIcons is not { } icon) break;
            if (i < lm.reportParent.Length) lm.reportParent[i]?.SetActive(true);
            img.Sprite = icon;
            text.Content = reportData[i].reportingText;
        }
        return true;
    }
}
