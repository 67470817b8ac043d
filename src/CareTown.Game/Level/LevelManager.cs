using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// Hub of a running level: picks the level handler named by the game state, owns the level events, drives the tool
/// buttons, the timer and the wrong-move budget, and records completion. One per gameplay scene.
/// </summary>
public partial class LevelManager : Behaviour
{
    private sealed class StaticSlots { public ActivatePlaceHolder? activatePlaceHolder; }

    public static LevelManager? Instance => Lifetime.Get<LevelManager>();

    /// <summary>True once the running level has ended, completed or failed.</summary>
    public static bool RunningLevelEnded => Instance is { gameFinished: true };

    public OpticalResult? result;
    public ApplyTool? applyTool;
    public ApplyToolWithCol? applyToolCol;
    public ApplyAfterEffect? afterEffect;
    public ToolMouseUp? toolMouseUp;
    public ToolMouseUp? toolMouseDown;
    public ToolTiggerExit? toolTiggerExit;
    public TaskCompleted? taskCompleted;
    public LevelCompleted? levelCompleted;
    public LevelFailed? levelFailed;

    /// <summary>Static slot, kept per world so parallel worlds do not share it.</summary>
    public static ActivatePlaceHolder? activatePlaceHolder
    {
        get => Slots.activatePlaceHolder;
        set => Slots.activatePlaceHolder = value;
    }

    private static StaticSlots Slots
    {
        get
        {
            var w = World.Current;
            var s = w.Services.Get<StaticSlots>();
            if (s is null) { s = new StaticSlots(); w.Services.Set(s); }
            return s;
        }
    }

    public bool isAllowToOpeate;
    public LevelHandler[] levelHandler = Array.Empty<LevelHandler>();
    public int numberOfStitches, stitchCounter;
    public int currentLevel;
    public bool _isDebug;
    public SceneObject?[] tickIcons = Array.Empty<SceneObject?>();
    public SceneObject? trayObject, toolInTray;
    public TweenComponent? trayMoveInAnimation;
    public bool gameFinished;
    public float[] camWidthValue = Array.Empty<float>();

    /// <summary>Name of the menu scene that "home" loads.</summary>
    public const string MainMenuScene = "MainMenu";

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        isAllowToOpeate = false;
    }

    protected override void OnFirstActive()
    {
        var analytics = LevelServices.Analytics(World);
        analytics.Funnel("levelstartedgp");
        analytics.PushDataNoParameters(12, StoredValues.selectedDepartment.ToString());
        LevelServices.SetStage(World, "gameplay");
        gameFinished = false;
        LevelServices.Sounds(World).OperationMusic();

        currentLevel = LevelInRange(StoredValues.selectedLevel);
        wrongMovesCounter = currentLevel < wrongMovesPerLevel.Count ? wrongMovesPerLevel[currentLevel] : 0;
        Clock.TimeScale = 1f;
        if (levelHandler.Length == 0)
        {
            World.Log.Error($"LevelManager on '{Owner.Path}' has no levels.");
            return;
        }

        if (_isDebug) SelectLevel(currentLevel);
        if (LevelHandlerInstance().ShowIntro(true)) return;
        BeginPlay();
    }

    /// <summary>Shows the starting time, selects the level and opens the description panel. The intro's end calls it too.</summary>
    public void BeginPlay()
    {
        foreach (var l in World.FindAll<ILevelStartListener>(includeInactive: true)) l.LevelStarting();
        Countdown();
        SelectLevel(currentLevel);
        var h = LevelHandlerInstance();
        World.Log.Info($"Level {currentLevel + 1} of {World.Scenes.CurrentName} started: {h.tasks.Length} tasks, " +
            $"{FormatTime(min, sec)} on the clock, {wrongMovesCounter} wrong moves allowed.");
        if (LevelServices.Screens(World) is { } screens) screens.EnableDescriptionCanvasObject();
        else
        {
            // no description panel in this scene: play starts at once
            StartLevelTimer();
            isAllowToOpeate = true;
        }
    }

    // A level number past the department's last level (a "next" on the last level) would index past the handlers.
    private int LevelInRange(int level)
    {
        if (levelHandler.Length == 0) return 0;
        if (level >= 0 && level < levelHandler.Length) return level;
        int clamped = Math.Clamp(level, 0, levelHandler.Length - 1);
        // counted from 1, as every other line of the log counts levels
        World.Log.Warning($"Level {level + 1} does not exist in '{World.Scenes.CurrentName}'; playing level {clamped + 1}.");
        return clamped;
    }

    protected override void OnFrame()
    {
        if (istimerStart) Countdown();
        UpdateHurry();
    }

    public void SelectLevel(int idx)
    {
        idx = LevelInRange(idx);
        currentLevel = idx;
        levelHandler[idx].Owner.SetActive(true);
        SetTools();
        UpdateWrongMoveText(idx < wrongMovesPerLevel.Count ? wrongMovesPerLevel[idx] : 0);
    }

    public LevelHandler LevelHandlerInstance() => levelHandler[Math.Clamp(currentLevel, 0, Math.Max(0, levelHandler.Length - 1))];

}
