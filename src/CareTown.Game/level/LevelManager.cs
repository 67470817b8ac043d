/*
 * Runs one level from set-up to a single end. OnFirstActive reads the chosen level and its
 * wrong-move budget, then either leaves the screen to the intro or goes on to BeginPlay, which
 * selects the handler and its tools. From then on OnFrame counts down while istimerStart is set,
 * and TaskButton compares each press with the toolIndex that EnableToolButton stored. Completion,
 * time-out and a spent budget all set gameFinished, and each checks it first, so one ending shuts
 * out the others.
 */
using System.Globalization;
using CareTown.Engine;
using CareTown.Engine.UI;
using CareTown.Engine.Tweening;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// Hub of a running level: picks the level handler named by the game state, owns the level events, drives the tool
/// buttons, the timer and the wrong-move budget, and records completion. One per gameplay scene.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>
    /// Wrapped in a class of its own because the world's services are looked up by type.
    /// </summary>
    private sealed class StaticSlots { public ActivatePlaceHolder? activatePlaceHolder; }

    public static LevelManager? Instance => Lifetime.Get<LevelManager>();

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
        // Creates the holder on first use in a world, so reading or setting the slot needs no
        // set-up call.
        get
        {
            var w = World.Current;
            var s = w.Services.Get<StaticSlots>();
            if (s is null) { s = new StaticSlots(); w.Services.Set(s); }
            return s;
        }
    }

    public bool isAllowToOpeate;
    public Image?[] toolImage = Array.Empty<Image?>();
    public List<Image?> toolNames = new();
    public Image?[] toolHighlighter = Array.Empty<Image?>();
    public SceneObject?[] toolButtons = Array.Empty<SceneObject?>();
    public LevelHandler[] levelHandler = Array.Empty<LevelHandler>();
    public List<int> wrongMovesPerLevel = new();
    public int toolIndex;
    public int numberOfStitches, stitchCounter;
    public Text? timerText;
    public Text? wrongMovesText;
    public SceneObject? FailedCanvas;
    public int currentLevel;
    public SceneObject? ButtonUnlockAnim;
    public bool _isDebug;
    public int idxIcon, idxButton;
    public SceneObject?[] tickIcons = Array.Empty<SceneObject?>();
    public int wrongMovesCounter;
    public SceneObject? trayObject, toolInTray;
    public TweenComponent? trayMoveInAnimation;
    public bool gameFinished;
    public SceneObject?[] reportParent = Array.Empty<SceneObject?>();
    public Image?[] reportingImages = Array.Empty<Image?>();
    public Text?[] reportingTextField = Array.Empty<Text?>();
    public SceneObject? report;
    public Text? patientName, patientCondition, patientDiagnose, doctorStatement1, doctorStatement2;
    public float[] camWidthValue = Array.Empty<float>();
    public int min, sec;
    public bool istimerStart;
    public float levelTime;

    /// <summary>Name of the menu scene that "home" loads.</summary>
    public const string MainMenuScene = "MainMenu";

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        isAllowToOpeate = false;
    }

    protected override void OnFirstActive()
    {
        LevelServices.Analytics(World).LevelStarted(StoredValues.selectedDepartment);
        LevelServices.SetStage(World, "gameplay");
        gameFinished = false;
        LevelServices.Sounds(World).OperationMusic();

        currentLevel = LevelInRange(StoredValues.selectedLevel);
        // A level without an entry gets 0, which DecrementWrongCount treats as no limit.
        wrongMovesCounter = currentLevel < wrongMovesPerLevel.Count ? wrongMovesPerLevel[currentLevel] : 0;
        Clock.TimeScale = 1f;
        if (levelHandler.Length == 0)
        {
            World.Log.Error($"LevelManager on '{Owner.Path}' has no levels.");
            return;
        }

        // Debug mode activates the handler and fills the tool buttons before the intro; otherwise
        // that waits for BeginPlay.
        if (_isDebug) SelectLevel(currentLevel);
        // True means the intro has taken over, so play must not begin here.
        if (LevelHandlerInstance().ShowIntro(true)) return;
        BeginPlay();
    }

    /// <summary>Shows the starting time, selects the level and opens the description panel. The intro's end calls it too.</summary>
    public void BeginPlay()
    {
        CareTown.Game.Scenes.CamResolutionAdjustment.Instance?.ZoomAtLevelStart();
        // Called while the timer may still be stopped, so that the label shows a time before play;
        // it costs the level one frame's delta.
        Countdown();
        SelectLevel(currentLevel);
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
        // With three handlers, level 3 becomes 2 and level -1 becomes 0.
        int clamped = Math.Clamp(level, 0, levelHandler.Length - 1);
        World.Log.Warning($"Level {level} does not exist in '{World.Scenes.CurrentName}'; playing level {clamped}.");
        return clamped;
    }

    protected override void OnFrame()
    {
        if (istimerStart) Countdown();
    }

    /// <summary>
    /// Needs at least one handler. currentLevel must be set before SetTools, which finds its
    /// sprites through LevelHandlerInstance. The label gets the level's full budget, while
    /// wrongMovesCounter is left as it is.
    /// </summary>
    public void SelectLevel(int idx)
    {
        idx = LevelInRange(idx);
        currentLevel = idx;
        levelHandler[idx].Owner.SetActive(true);
        SetTools();
        UpdateWrongMoveText(idx < wrongMovesPerLevel.Count ? wrongMovesPerLevel[idx] : 0);
    }

    public void SetTools()
    {
        var h = LevelHandlerInstance();
        // Five buttons at most are filled; those past the level's own tool count keep their
        // present state and sprites.
        int n = Math.Min(h.toolsSprite.Length, 5);
        for (int i = 0; i < n; i++)
        {
            if (i < toolImage.Length && toolImage[i] is { } img) img.Sprite = h.toolsSprite[i];
            if (i < toolNames.Count && toolNames[i] is { } plate) plate.Sprite = i < h.toolsNames.Count ? h.toolsNames[i] : null;
            if (i < toolButtons.Length) toolButtons[i]?.SetActive(true);
        }
    }

    /// <summary>
    /// Announces the next expected tool: highlights go off, and the unlock animation moves onto
    /// that tool's frame, where it arms TaskButton. A negative idx just clears the highlights, and
    /// from then on a press on a button numbered 0 or above counts as wrong.
    /// </summary>
    public void EnableToolButton(int idx)
    {
        toolIndex = idx;
        foreach (var h in toolHighlighter) if (h is not null) h.Enabled = false;
        if (idx < 0 || ButtonUnlockAnim is null) return;
        ButtonUnlockAnim.SetActive(true);
        if (idx < toolHighlighter.Length && toolHighlighter[idx] is { } frame)
            ButtonUnlockAnim.Transform.Position = frame.Transform.Position;
    }

    public void TaskButton(int idx)
    {
        if (idx != toolIndex)
        {
            TaskProgressHandler.Instance?.ShowWrongCross();
            DecrementWrongCount();
            return;
        }
        LevelServices.Sounds(World).NormalClickSfx();
        // The active animation marks a tool not yet taken. Switching it off below means a repeated
        // press on the right button makes the click sound but does not activate the tool again.
        if (ButtonUnlockAnim is not null && ButtonUnlockAnim.ActiveSelf)
        {
            ActivateTool();
            ButtonUnlockAnim.SetActive(false);
            if (idx >= 0 && idx < toolHighlighter.Length && toolHighlighter[idx] is { } frame) frame.Enabled = true;
        }
    }

    public void ActivateTool()
    {
        // Runs before the slot is read, so a handler that EnableTaskTool puts into
        // activatePlaceHolder is the one invoked next.
        LevelHandlerInstance().EnableTaskTool();
        activatePlaceHolder?.Invoke();
    }

    /// <summary>
    /// A budget of 3 goes to 2, 1 and 0, and the third wrong move fails the level. Once the counter
    /// is at 0, further wrong moves play the sound and change nothing.
    /// </summary>
    public void DecrementWrongCount()
    {
        LevelServices.Sounds(World).WrongClickSfx();
        int next = wrongMovesCounter - 1;
        if (next < 0) return; // a budget of 0 never fails
        wrongMovesCounter = next;
        UpdateWrongMoveText(next);
        if (next == 0 && !gameFinished)
        {
            // Set before the failure runs, so a call back into this method or into completion
            // cannot end the level twice.
            gameFinished = true;
            LevelFailedMethode();
        }
    }

    public void UpdateWrongMoveText(int value)
    {
        if (wrongMovesText is not null) wrongMovesText.Content = "0" + value.ToString(CultureInfo.InvariantCulture);
    }

    public void StartLevelTimer() => istimerStart = true;

    public void Countdown()
    {
        if (levelHandler.Length == 0) return;
        var h = LevelHandlerInstance();
        float t = h.levelTimeInSecs - Clock.Delta;
        // The remaining time lives on the handler; levelTime is a copy for readers, and changing
        // it does not alter the countdown.
        h.levelTimeInSecs = t;
        levelTime = t;
        // 125.4 seconds gives min 2 and sec 5. Below zero the floor would turn negative, so both
        // parts are held at 0.
        min = Math.Max(0, (int)MathF.Floor(t / 60f));
        sec = Math.Max(0, (int)MathF.Floor(t % 60f));
        if (t <= 0f && !gameFinished)
        {
            LevelFailedMethode();
            gameFinished = true;
        }
        // the label changes once a second: no new string every frame
        if (timerText is not null && (!ReferenceEquals(timerText, _timerShownOn) || (min, sec) != _timerShown))
        {
            _timerShownOn = timerText;
            _timerShown = (min, sec);
            timerText.Content = FormatTime(min, sec);
        }
    }

    /// <summary>
    /// Null until the first write, which makes that write happen even when the pair equals its
    /// default of 0 and 0.
    /// </summary>
    private Text? _timerShownOn;
    private (int min, int sec) _timerShown;

    /// <summary>
    /// Pads to two digits without cutting longer numbers: 2 and 5 give "02:05", 100 and 5 give
    /// "100:05".
    /// </summary>
    public static string FormatTime(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Saves progress before invoking levelCompleted, so a handler that throws cannot lose it. A
    /// completion that arrives after a failure is ignored and stores nothing.
    /// </summary>
    public void LevelCompletedMethode()
    {
        if (gameFinished) return;
        var prefs = World.Prefs;
        if (StoredValues.isEmergency)
        {
            PrefsDates.WriteCulture(prefs, PrefsKeys.EmergencyTime, DateTime.Now);
            // Clearing the flag below lets one launch advance the case counter once; the time
            // above is written at each emergency completion regardless.
            if (StoredValues.canInrementEmergency)
            {
                // the emergency launch hands the case counter's key over as the level key
                SavedProgress.AdvanceEmergencyCounter(prefs, StoredValues.levelPrefKey);
                StoredValues.canInrementEmergency = false;
            }
        }
        else
        {
            SavedProgress.RaiseLevelProgress(prefs, StoredValues.levelPrefKey, StoredValues.selectedLevel);
        }
        // Ended before the handler runs: a handler that fails, or one that calls back in here, must leave the
        // level completed, not running on towards a time-out failure or a second completion.
        istimerStart = false;
        gameFinished = true;
        levelCompleted?.Invoke();
    }

    /// <summary>
    /// Leaves gameFinished to its callers. LevelFlow tells a failed level from a completed one by
    /// FailedCanvas being active, so the canvas has to be shown here.
    /// </summary>
    public void LevelFailedMethode()
    {
        FailedCanvas?.SetActive(true);
        var screens = LevelServices.Screens(World);
        screens?.LevelFailed();
        if (levelHandler.Length > 0 && LevelHandlerInstance().isOpticalTest) screens?.FillOpticalResult();
        LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
    }

    public void Restart() => World.Scenes.Load(World.Scenes.CurrentName);

    public void OnNextClick()
    {
        // Set before the load, so the flag is already there when the menu scene starts.
        StoredValues.isNextPressed = true;
        GoToMainMenu();
    }

    public void GoToMainMenu() => World.Scenes.Load(MainMenuScene);

    /// <summary>
    /// Clamps currentLevel into the array. With no handlers the index is 0 and the lookup throws,
    /// which is why Countdown and LevelFailedMethode test the length first.
    /// </summary>
    public LevelHandler LevelHandlerInstance() => levelHandler[Math.Clamp(currentLevel, 0, Math.Max(0, levelHandler.Length - 1))];

    /// <summary>
    /// Both indices are kept in fields because FadeInTool reads them after the fade-out. A second
    /// call during a fade therefore replaces what the first one would have brought in.
    /// </summary>
    public void SwapIcon(int iconIdx, int buttonIdx)
    {
        idxIcon = iconIdx;
        idxButton = buttonIdx;
        FadeOutTool();
    }

    public void FadeOutTool()
    {
        if (ButtonImages(idxButton) is not var (icon, plate)) return;
        // the new images come in once both old ones are gone
        int pending = 2;
        void Done() { if (--pending == 0) FadeInTool(); }
        FadeTo(icon, 0f, Done);
        FadeTo(plate, 0f, Done);
    }

    public void FadeInTool()
    {
        if (ButtonImages(idxButton) is not var (icon, plate)) return;
        var h = LevelHandlerInstance();
        // Returns before the fade-in, so after a FadeOutTool the button's images stay invisible.
        if (idxIcon < 0 || idxIcon >= h.toolsSprite.Length)
        {
            World.Log.Warning($"Icon {idxIcon} does not exist in level {currentLevel}.");
            return;
        }
        if (icon is not null) icon.Sprite = h.toolsSprite[idxIcon];
        if (plate is not null) plate.Sprite = idxIcon < h.toolsNames.Count ? h.toolsNames[idxIcon] : null;
        FadeTo(icon, 1f, null);
        FadeTo(plate, 1f, null);
    }

    /// <summary>
    /// A null result means there is no such button; a null inside the pair means just that image is
    /// missing, and the other still fades.
    /// </summary>
    private (Image? icon, Image? plate)? ButtonImages(int button)
    {
        if (button < 0 || button >= toolImage.Length) return null;
        return (toolImage[button], button < toolNames.Count ? toolNames[button] : null);
    }

    private void FadeTo(Image? img, float alpha, Action? done)
    {
        // A missing image counts as finished at once; otherwise FadeOutTool would wait for a
        // second callback that never comes.
        if (img is null) { done?.Invoke(); return; }
        Tween.To(World, () => img.Alpha, a => img.Alpha = a, alpha, 1f).SetTarget(img.Owner).OnComplete(done);
    }
}
