using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;

namespace CareTown.Game.Level;

public enum objectType { EnableObject = 0, DisableObject = 1 }

/// <summary>An object switched on or off some seconds after its task is completed.</summary>
public sealed class CompleteObjects
{
    public SceneObject? obj;
    public objectType type;
    public float interval;
}

/// <summary>One task of a level. Activating its object starts the task.</summary>
public class LevelTask : Behaviour
{
    public bool dontSwapNext;
    public SceneObject?[] objectsToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objectsToDisable = Array.Empty<SceneObject?>();
    public SceneObject? taskTool;
    public int toolNumber;
    public bool notDisableCurrentTask;
    public bool isAddToTicks;
    public string taskName = "";
    public int taskScore;
    public Transform? toolPos;
    public List<CompleteObjects> completeObjects = new();
    public float delayNextTask;
    public bool dontPlayAudio;
    public bool automaticClick;

    protected override void OnEnabled()
    {
        if (TaskProgressHandler.Instance is { } progress) progress.currentTool = toolPos;
    }

    protected override void OnFirstActive()
    {
        foreach (var o in objectsToEnable) o?.SetActive(true);
        foreach (var o in objectsToDisable) o?.SetActive(false);
        var lm = LevelManager.Instance;
        lm?.EnableToolButton(toolNumber);
        if (isAddToTicks) LevelServices.Screens(World)?.AddTask(taskName, taskScore);
        bool early = lm?.TakeEarlyPress(toolNumber) == true;
        if (automaticClick || early) lm?.TaskButton(toolNumber);
    }

    public void EnableTool() => taskTool?.SetActive(true);
    public void DisableTool() => taskTool?.SetActive(false);

    /// <summary>Puts the instrument away as the next task begins; its picture finishes the stroke in hand and fades.</summary>
    public void PutToolAway()
    {
        if (taskTool is { } tool) Instruments.InstrumentLeaving.Leave(tool, Owner.Parent);
        DisableTool();
    }

    public IEnumerator ManageLife(SceneObject obj, bool isAlive, float interval)
    {
        yield return Wait.Seconds(interval);
        if (obj.IsAlive) obj.SetActive(isAlive);
    }
}
