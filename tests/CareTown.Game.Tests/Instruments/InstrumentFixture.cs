/*
 * Hosts a small gameplay scene in which an instrument can be driven by a simulated pointer. The
 * constructor prepares the audio recorder and stored values, then loads a scene that Build fills
 * with sound players, a level manager and one level of tasks, calling back to the test for each
 * instrument. Tests then take the tool, press, move and release, where each call also steps the
 * host, and check the completion count, tray sounds or tasks. The static helpers build sprites,
 * targets and dragged bodies for those callbacks.
 */
using System.Numerics;
using CareTown.Engine.Audio;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Instruments;

/// <summary>
/// A bare gameplay scene for instruments: a camera at the origin (5.4 units half height), the tray and tool sound
/// players on a recording back-end, a level manager with one level whose tasks get their instrument from the test.
/// Counts every raise of the task-completed event, also those the level ignores.
/// </summary>
public sealed class InstrumentFixture : IDisposable
{
    public const string TrayInClip = "tray_in", TrayOutClip = "tray_out";

    public HeadlessHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public int Completions { get; private set; }
    /// <summary>
    /// Filled by Build in task order, so Tasks[i] is the task whose tool was built with index i.
    /// </summary>
    public List<LevelTask> Tasks { get; } = new();

    /// <summary><paramref name="buildTool"/> builds task i's instrument under the given (inactive) tool object.</summary>
    public InstrumentFixture(int taskCount, Action<World, int, SceneObject> buildTool, Action<World, SceneObject>? buildScene = null)
    {
        Host = new HeadlessHost();
        var w = Host.World;
        Audio = new RecordingAudioBackend(w);
        AudioMixer.Install(w, Audio);
        // These values are static and outlive the fixture, so they are set again for each one,
        // before the scene that uses them loads. Level 0 is the only level Build makes.
        StoredValues.levelPrefKey = "levels_instrument_fixture";
        StoredValues.selectedLevel = 0;
        w.Scenes.Register("Instruments", world => Build(world, taskCount, buildTool, buildScene));
        Host.LoadScene("Instruments");
        Host.Step(2);
        var lm = LevelManager.Instance!;
        // Wraps the handler only after the scene has loaded and stepped, when the manager exists.
        // The count goes up before the call is passed on, so a raise that the level then ignores
        // is still counted.
        var inner = lm.taskCompleted;
        lm.taskCompleted = tick => { Completions++; inner?.Invoke(tick); };
    }

    public World World => Host.World;
    public LevelManager Manager => LevelManager.Instance!;
    /// <summary>
    /// Counts plays by clip name, which is why the tray clips need names that differ from the
    /// "tool0" to "tool29" ones.
    /// </summary>
    public int TrayIns => Audio.PlayCount(TrayInClip);
    public int TrayOuts => Audio.PlayCount(TrayOutClip);

    private void Build(World w, int taskCount, Action<World, int, SceneObject> buildTool, Action<World, SceneObject>? buildScene)
    {
        w.CreateObject("Camera").AddComponent<Camera>();

        var sfx = w.CreateObject("Sfx");
        var src = sfx.AddComponent<AudioSource>();
        sfx.AddComponent<SFXPlayer>(p =>
        {
            p.audioSource_Sfx = src;
            // 100 samples at 1000 a second: 0.1 s of silence. The tool clips below last 1 s.
            p.trayIn_Sfx = new AudioClip(TrayInClip, new float[100], 1000);
            p.trayOut_Sfx = new AudioClip(TrayOutClip, new float[100], 1000);
        });
        var tools = w.CreateObject("ToolSfx");
        var toolSrc = tools.AddComponent<AudioSource>();
        tools.AddComponent<ManualSfxManager>(m =>
        {
            m.audioSrc = toolSrc;
            m.clips = Enumerable.Range(0, 30).Select(i => new AudioClip($"tool{i}", new float[1000], 1000)).ToArray();
        });

        var root = w.CreateObject("Gameplay");
        var progress = w.CreateObject("Progress", root);
        var tph = progress.AddComponent<TaskProgressHandler>();
        tph.parentProgress = w.CreateObject("Bar", progress, active: false);

        var lm = root.AddComponent<LevelManager>();
        lm.ButtonUnlockAnim = w.CreateObject("Marker", root, active: false);
        lm.tickIcons = new SceneObject?[5];
        // Runs before the level is made, so the tool builders below can refer to what it added to
        // the scene.
        buildScene?.Invoke(w, root);

        var level = w.CreateObject("Level0", root, active: false);
        var h = level.AddComponent<LevelHandler>();
        // Ten minutes, so the level timer does not run out in the middle of a test.
        h.levelTimeInSecs = 600f;
        var tasks = new LevelTask[taskCount];
        for (int i = 0; i < taskCount; i++)
        {
            // The task and its tool start inactive, so the instrument is assembled in full before
            // the level switches it on.
            var to = w.CreateObject($"Task{i}", level, active: false);
            var task = to.AddComponent<LevelTask>();
            // Every task uses tool button 0, so tests need not work out which button belongs to
            // which task.
            task.toolNumber = 0;
            task.delayNextTask = 0.5f;
            task.taskTool = w.CreateObject($"Tool{i}", to, active: false);
            buildTool(w, i, task.taskTool);
            tasks[i] = task;
            Tasks.Add(task);
        }
        // Assigned once the array is full. Tasks is appended to in the loop, so loading the scene
        // a second time would add a second set behind the first.
        h.tasks = tasks;
        lm.levelHandler = new[] { h };
        lm.wrongMovesPerLevel = new List<int> { 5 };
    }

    /// <summary>Presses the current task's tool button the way the button would.</summary>
    public void TakeTool(int frames = 1)
    {
        Manager.TaskButton(Manager.toolIndex);
        Host.Step(frames);
    }

    /// <summary>
    /// Each helper steps the host after the pointer change, so the instrument has seen the input
    /// when the call returns. Positions are world units, not pixels.
    /// </summary>
    public void Press(Vector2 world, int frames = 1) { Host.PointerPressWorld(world); Host.Step(frames); }
    public void Move(Vector2 world, int frames = 1) { Host.PointerMoveWorld(world); Host.Step(frames); }
    public void Release(int frames = 1) { Host.PointerRelease(); Host.Step(frames); }

    /// <summary>Moves the held pointer to <paramref name="to"/> in steps of at most <paramref name="stepLength"/> units.</summary>
    public void MoveTo(Vector2 from, Vector2 to, float stepLength = 0.3f)
    {
        // Rounds up so that no step exceeds the limit: a distance of 1 with steps of 0.3 gives 4
        // moves of 0.25. At least one move is made even when both points are equal.
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / stepLength));
        // Starts at 1 because the pointer is taken to be at the start already, and ends exactly on
        // the target at i = n. Small steps let the drag pass over targets lying on the way.
        for (int i = 1; i <= n; i++) Move(Vector2.Lerp(from, to, i / (float)n));
    }

    // ---- scene pieces ----

    public static SceneObject Sprite(World w, string name, SceneObject? parent, Vector2 at, bool active = true)
    {
        var o = w.CreateObject(name, parent, active);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<SpriteRenderer>(r => r.Sprite = Engine.Rendering.Sprite.FromArt(name, 100, 100));
        return o;
    }

    /// <summary>
    /// A trigger, so it reports overlaps with a dragged body without pushing it away.
    /// </summary>
    public static CircleCollider2D Target(World w, string name, SceneObject? parent, Vector2 at, float radius = 0.4f)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = new Vector3(at, 0f);
        return o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
    }

    /// <summary>A dragged body: a rigidbody and a trigger circle of <paramref name="radius"/>.</summary>
    public static void DraggedBody(SceneObject o, float radius)
    {
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = true; });
    }

    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together and absorbs rounding in the
    /// float positions.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => Host.Dispose();
}
