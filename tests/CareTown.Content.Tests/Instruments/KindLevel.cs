using System.Numerics;
using System.Text.Json.Nodes;
using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Content.Instruments;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Instruments;

/// <summary>
/// The stand-in department's last level with its tasks replaced by the given instruments (JSON settings with their
/// "kind"), built into a real gameplay scene and started. Counts every raise of the task-completed event, also
/// those the level would ignore. Props named in <paramref name="props"/> are added to the level's objects.
/// </summary>
public sealed class KindLevel : IDisposable
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    public HeadlessHost Host { get; }
    public int Completions { get; private set; }

    /// <summary>What was played, when the level was made with its sounds heard.</summary>
    public CareTown.Engine.Audio.RecordingAudioBackend? Heard { get; }

    public KindLevel(string[] instruments, string[]? props = null, int seed = 1234, bool sounds = false)
    {
        var t = JsonNode.Parse(File.ReadAllText(LevelTableLoader.PathFor(CatalogLoader.DefaultDataFolder, GameScenes.TestDepartment)))!.AsObject();
        var level = t["levels"]![4]!.AsObject();
        level["levelTimeInSecs"] = 600;
        foreach (var name in props ?? [InstrumentFactories.SampleObject])
            level["objects"]!.AsArray().Add(new JsonObject { ["name"] = name, ["sprite"] = "general/arm/splinter", ["active"] = false });
        var tasks = new JsonArray();
        foreach (var inst in instruments)
            tasks.Add(new JsonObject { ["toolNumber"] = 0, ["taskName"] = "probe", ["instrument"] = JsonNode.Parse(inst) });
        level["tasks"] = tasks;
        var table = LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), "levels/TestDepartment.json"));

        Host = new HeadlessHost(seed: seed);
        var ctx = Ctx;
        if (sounds)
        {
            ctx = ContentContext.Default();
            ctx.Sounds = CareTown.Content.Sounds.SoundBank.CreateInMemory();
            Heard = new CareTown.Engine.Audio.RecordingAudioBackend(Host.World);
            CareTown.Engine.Audio.AudioMixer.Install(Host.World, Heard);
        }
        Host.World.Scenes.Register("KindProbe", w => GameplaySceneBuilder.Build(w, table, ctx));
        StoredValues.selectedLevel = 4;
        Host.LoadScene("KindProbe");
        Host.Step(3);
        GameplayUIManager.Instance!.descriptionPanel!.OnPlayButtonClick();
        Host.Step();
        var lm = LevelManager.Instance!;
        var inner = lm.taskCompleted;
        lm.taskCompleted = tick => { Completions++; inner?.Invoke(tick); };
        Assert.True(Host.RunUntil(() => lm.isAllowToOpeate, 10f), "play starts");
    }

    public World World => Host.World;
    public LevelManager Manager => LevelManager.Instance!;
    public LevelTask Task(int i) => Manager.LevelHandlerInstance().tasks[i];
    public int TaskIndex => Manager.LevelHandlerInstance().index;

    /// <summary>The current task's tool button pressed, as the button would; then a second for the tray.</summary>
    public void TakeTool()
    {
        Manager.TaskButton(Task(TaskIndex).toolNumber);
        Host.StepSeconds(1f);
    }

    /// <summary>The bot plays until the level ends; false if it did not within the time.</summary>
    public bool BotPlays(float seconds = 120f)
    {
        HeadlessAutoplay.Attach(Host);
        return Host.RunUntil(() => Manager.gameFinished, seconds);
    }

    public T Find<T>() where T : Component => World.FindAll<T>(includeInactive: true).First();

    public void Tap(Vector2 world)
    {
        Host.PointerPressWorld(world);
        Host.Step();
        Host.PointerReleaseWorld(world);
        Host.Step();
    }

    /// <summary>Presses on <paramref name="from"/> and drags to <paramref name="to"/> in small steps, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        Host.PointerPressWorld(from);
        Host.Step();
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.2f));
        for (int i = 1; i <= n; i++)
        {
            Host.PointerMoveWorld(Vector2.Lerp(from, to, i / (float)n));
            Host.Step();
        }
        Host.Step(2);
        if (release)
        {
            Host.PointerReleaseWorld(to);
            Host.Step();
        }
    }

    /// <summary>The kind's sample settings with its "kind".</summary>
    public static string Sample(string kind)
    {
        var o = JsonNode.Parse(InstrumentFactories.SampleOf(kind))!.AsObject();
        o["kind"] = kind;
        return o.ToJsonString();
    }

    public static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Host.Dispose();
}
