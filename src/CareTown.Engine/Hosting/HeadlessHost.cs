using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Storage;

namespace CareTown.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a virtual clock at exactly one logic frame per step, scripted pointer input,
/// and (by default) logged exceptions raised as failures after each frame. Used by tests, the bot and benchmarks.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IPreferenceStore? prefs = null, int seed = 1234, bool throwOnLoggedException = true, Vector2? screen = null)
    {
        var log = new Log { ThrowOnException = throwOnLoggedException, MinimumLevel = LogLevel.Debug };
        World = new World(new WorldOptions
        {
            Preferences = prefs ?? new MemoryPreferenceStore(),
            RandomSeed = seed,
            Log = log,
            ScreenSize = screen ?? new Vector2(1920, 1080),
        });
    }

    public World World { get; }
    public Log Log => World.Log;
    public long Frame => World.Clock.Frame;

    /// <summary>Hooks run before each frame (the bot uses this to script input).</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(this);
            World.RunFrame();
            World.Log.ThrowPending();
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds * Clock.LogicRate - 1e-6)));

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> of game frames pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int max = (int)(maxSeconds * Clock.LogicRate);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void LoadScene(string name, int settleFrames = 1)
    {
        World.Scenes.Load(name);
        Step(settleFrames);
    }

    // ---- pointer, screen pixels (origin bottom-left, y up) ----

    public void PointerMove(Vector2 screen) => World.Pointer.QueueMove(screen);
    public void PointerPress(Vector2 screen) => World.Pointer.QueuePress(screen);
    public void PointerRelease(Vector2 screen) => World.Pointer.QueueRelease(screen);
    public void PointerRelease() => World.Pointer.QueueRelease();
    public void Back() => World.Pointer.QueueBack();

    /// <summary>Press, hold for one frame, release: a click at a screen point.</summary>
    public void Click(Vector2 screen, int holdFrames = 1)
    {
        PointerPress(screen);
        Step(1 + holdFrames);
        PointerRelease(screen);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> steps to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        PointerPress(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release)
        {
            PointerRelease(to);
            Step();
        }
    }

    public void Dispose() => World.Dispose();
}
