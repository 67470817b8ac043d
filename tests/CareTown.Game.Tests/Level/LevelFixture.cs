/*
 * Supplies the level tests with a gameplay scene built in code and a recorder for the sounds and
 * screens the level asks for. LevelFixture registers the recorder, sets the stored progress and
 * the chosen level, then loads a scene that Build() assembles from a LevelSetup. Loading leads the
 * level manager to ask for the description screen, and the recorder answers as if the player had
 * pressed play. Progress passes through both the world's preferences and the static StoredValues.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Level;

/// <summary>Sound and screen hooks that only count what the level asked of them.</summary>
public sealed class Recorder : ILevelSounds, ILevelScreens
{
    /// <summary>
    /// Plain counters that start at zero with each fixture and are not reset in between, so tests
    /// compare totals since the scene was loaded.
    /// </summary>
    public int Clicks, WrongClicks, StepSounds, Failed, DescriptionShown;
    public readonly List<(string, int)> Scored = new();
    public bool PressPlayAtOnce = true;

    public void NormalClickSfx() => Clicks++;
    public void WrongClickSfx() => WrongClicks++;
    public void StepCompleteSfx() => StepSounds++;
    public void LevelFailed() => Failed++;
    public void AddTask(string taskName, int taskScore) => Scored.Add((taskName, taskScore));

    /// <summary>
    /// Stands in for the player reading the description and pressing play. With PressPlayAtOnce
    /// off, the call is just counted, and neither the clock nor the tools are released.
    /// </summary>
    public void EnableDescriptionCanvasObject()
    {
        DescriptionShown++;
        if (PressPlayAtOnce && LevelManager.Instance is { } lm)
        {
            lm.StartLevelTimer();
            lm.isAllowToOpeate = true;
        }
    }
}

/// <summary>What a fixture level looks like: tasks by tool number, budget, time, icons.</summary>
public sealed record LevelSetup
{
    /// <summary>
    /// One task is made per entry, in this order; the number is the index of the button that task
    /// wants. { 1, 1, 2 } gives three tasks, the first two on button 1.
    /// </summary>
    public int[] Tools { get; init; } = { 0 };
    /// <summary>
    /// Wrong presses allowed: with 3 the third one fails the level, while 0 means no limit.
    /// </summary>
    public int Budget { get; init; } = 3;
    public float Time { get; init; } = 60f;
    public int Icons { get; init; } = 3;
    public float Delay { get; init; } = 0.5f;
    public int ReportRows { get; init; }
    public int ReportFields { get; init; } = 4;
    /// <summary>
    /// Runs after the handler and its tasks are filled in, so it can replace anything set from this
    /// record.
    /// </summary>
    public Action<LevelHandler, LevelTask[]>? Tweak { get; init; }
}

/// <summary>A gameplay scene built by hand: a level manager, five tool buttons, a progress handler, one level.</summary>
public sealed class LevelFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Recorder Rec { get; } = new();
    public const string ProgressKey = "levels_fixture_done";

    /// <summary>
    /// A negative storedProgress leaves the key unwritten, which differs from a stored 0. Pass
    /// throwOnLoggedException as false when a test provokes an exception that the game is expected
    /// to log.
    /// </summary>
    public LevelFixture(LevelSetup setup, int storedProgress = -1, int selectedLevel = 0, bool throwOnLoggedException = true,
        Action<World>? prepare = null)
    {
        Host = new HeadlessHost(throwOnLoggedException: throwOnLoggedException);
        var w = Host.World;
        // Services, preferences and StoredValues must be in place before LoadScene, because the
        // level manager picks its level and shows the description during the load and the first
        // frames.
        w.Services.Set<ILevelSounds>(Rec);
        w.Services.Set<ILevelScreens>(Rec);
        if (storedProgress >= 0) w.Prefs.SetInt(ProgressKey, storedProgress);
        StoredValues.levelPrefKey = ProgressKey;
        StoredValues.selectedLevel = selectedLevel;
        prepare?.Invoke(w);
        w.Scenes.Register("Fixture", world => Build(world, setup));
        Host.LoadScene("Fixture");
        // A few frames let the components start and the level begin; the clock has already lost a
        // frame when the constructor returns.
        Host.Step(3);
    }

    public World World => Host.World;
    /// <summary>
    /// Goes through the static Instance, not through this fixture's world, so keep one fixture
    /// alive at a time.
    /// </summary>
    public LevelManager Manager => LevelManager.Instance!;
    public LevelHandler Handler => Manager.LevelHandlerInstance();
    public string WrongLabel => Manager.wrongMovesText!.Content;
    public string TimerLabel => Manager.timerText!.Content;
    public bool FailedShown => Manager.FailedCanvas!.ActiveSelf;

    /// <summary>
    /// Reports the current task as finished, as an instrument would, without operating one. Does
    /// nothing when no handler is attached.
    /// </summary>
    public void Complete(bool isTick = true) => Manager.taskCompleted?.Invoke(isTick);

    /// <summary>
    /// The index is part of the art name, so a test can tell from ArtId which icon a button shows.
    /// </summary>
    public static Sprite Icon(int i) => Sprite.FromArt($"icon_{i}", 160, 160);
    public static Sprite Plate(int i) => Sprite.FromArt($"name_{i}", 220, 60);

    /// <summary>
    /// Creates the progress display, the manager with its five buttons and report, then the level
    /// with its tasks. Arrays are sized before their loops fill them, and positions in the parallel
    /// button arrays must match.
    /// </summary>
    private static void Build(World w, LevelSetup setup)
    {
        var root = w.CreateObject("Gameplay");
        var progressRoot = w.CreateObject("Progress", root);
        var tph = progressRoot.AddComponent<TaskProgressHandler>();
        tph.parentProgress = w.CreateObject("Bar", progressRoot, active: false);
        tph.barFill = tph.parentProgress.AddComponent<Image>();
        tph.progressText = w.CreateObject("Label", tph.parentProgress).AddComponent<Text>();
        tph.tickImage = w.CreateObject("Tick", progressRoot).AddComponent<Image>();
        tph.tickImage.Enabled = false;
        tph.wrongImage = w.CreateObject("Cross", progressRoot).AddComponent<Image>();
        tph.wrongImage.Enabled = false;

        var lm = root.AddComponent<LevelManager>();
        lm.toolImage = new Image?[5];
        lm.toolHighlighter = new Image?[5];
        lm.toolButtons = new SceneObject?[5];
        lm.tickIcons = new SceneObject?[5];
        for (int i = 0; i < 5; i++)
        {
            var b = w.CreateObject($"Tool{i}", root, active: false);
            // The buttons stand at different heights, 1.6 apart, so the position of the unlock
            // marker tells which button it points to.
            b.Transform.Position = new System.Numerics.Vector3(-9, 3 - i * 1.6f, 0);
            lm.toolButtons[i] = b;
            lm.toolImage[i] = b.AddComponent<Image>();
            // This one is a list, so its order comes from the loop and must agree with the array
            // index i.
            lm.toolNames.Add(w.CreateObject("Name", b).AddComponent<Image>());
            lm.toolHighlighter[i] = w.CreateObject("Highlight", b).AddComponent<Image>();
            lm.tickIcons[i] = w.CreateObject("Check", b, active: false);
        }
        lm.ButtonUnlockAnim = w.CreateObject("Marker", root, active: false);
        lm.FailedCanvas = w.CreateObject("Failed", root, active: false);
        lm.timerText = w.CreateObject("Timer", root).AddComponent<Text>();
        lm.wrongMovesText = w.CreateObject("WrongMoves", root).AddComponent<Text>();
        lm.report = w.CreateObject("Report", root, active: false);
        lm.reportingTextField = new Text?[setup.ReportFields];
        lm.reportingImages = new Image?[setup.ReportFields];
        lm.reportParent = new SceneObject?[setup.ReportFields];
        for (int i = 0; i < setup.ReportFields; i++)
        {
            var row = w.CreateObject($"Row{i}", lm.report, active: false);
            lm.reportParent[i] = row;
            lm.reportingImages[i] = row.AddComponent<Image>();
            lm.reportingTextField[i] = w.CreateObject("Text", row).AddComponent<Text>();
        }
        lm.patientName = w.CreateObject("Name", lm.report).AddComponent<Text>();
        lm.patientDiagnose = w.CreateObject("Diagnose", lm.report).AddComponent<Text>();

        // Stays inactive until the manager selects the level; the intro test depends on seeing
        // that change.
        var levelObj = w.CreateObject("Level0", root, active: false);
        var h = levelObj.AddComponent<LevelHandler>();
        h.levelTimeInSecs = setup.Time;
        h.toolsSprite = Enumerable.Range(0, setup.Icons).Select(i => (Sprite?)Icon(i)).ToArray();
        h.toolsNames = Enumerable.Range(0, setup.Icons).Select(i => (Sprite?)Plate(i)).ToList();
        h.reportCheck = setup.ReportRows > 0;
        h.reportData = Enumerable.Range(0, setup.ReportRows).Select(i => new ReportData { reportingIcons = Icon(i), reportingText = $"row {i}" }).ToList();
        var tasks = new LevelTask[setup.Tools.Length];
        for (int t = 0; t < tasks.Length; t++)
        {
            var to = w.CreateObject($"Task{t}", levelObj, active: false);
            var task = to.AddComponent<LevelTask>();
            task.toolNumber = setup.Tools[t];
            task.delayNextTask = setup.Delay;
            // The instrument starts hidden, so a test can see that the right button press brings
            // it out.
            task.taskTool = w.CreateObject("Instrument", to, active: false);
            task.toolPos = task.taskTool.Transform;
            tasks[t] = task;
        }
        h.tasks = tasks;
        setup.Tweak?.Invoke(h, tasks);
        // A single level, so index 0 is the one valid choice and the budget list has one entry to
        // match.
        lm.levelHandler = new[] { h };
        lm.wrongMovesPerLevel = new List<int> { setup.Budget };
    }

    public void Dispose() => Host.Dispose();
}
