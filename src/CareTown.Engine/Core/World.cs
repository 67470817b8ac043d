using System.Numerics;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Input;
using CareTown.Engine.Scenes;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Storage;

namespace CareTown.Engine.Core;

/// <summary>
/// An engine subsystem stepped by the world (physics, tweens, animation, audio, rendering). Every hook is optional.
/// </summary>
public interface IEngineModule
{
    /// <summary>After input edges and the main-thread queue, before physics: UI pointer events.</summary>
    void FrameBegin() { }
    /// <summary>After the behaviours' physics callbacks of one fixed step: contacts.</summary>
    void PhysicsStep(float step) { }
    /// <summary>After routines: tweens, animations and their events.</summary>
    void Animate() { }
    /// <summary>After the old scene's objects were destroyed.</summary>
    void SceneUnloaded(Scene scene) { }
}

/// <summary>
/// Where each engine module runs among the others, in every hook: lower first, equal values in registration order.
/// Given when the module is registered, so the order never depends on which code touched a module first.
/// </summary>
public static class ModuleOrder
{
    public const int UiEvents = 100;
    public const int Physics = 200;
    public const int Tweens = 300;
    public const int Animations = 400;
    public const int Video = 500;
    public const int Audio = 600;
    public const int Rendering = 700;
    /// <summary>Game-side modules (the autoplay bot) run after the engine's own.</summary>
    public const int Game = 1000;
}

/// <summary>Options for a new world.</summary>
public sealed class WorldOptions
{
    public IPreferenceStore? Preferences { get; init; }
    public int? RandomSeed { get; init; }
    public Log? Log { get; init; }
    public Vector2 ScreenSize { get; init; } = new(1920, 1080);
}

/// <summary>
/// The running engine: clock, scenes, objects, scheduling, input, storage and modules. One frame runs in this order:
/// clock, input edges, main-thread queue, modules' frame begin (UI pointer events), physics steps (behaviour physics
/// callbacks, then modules' contacts), first-active steps, frame steps, due delayed calls, routines, modules'
/// animation (tweens, animations, their events), late frame steps, background load progress, deferred destroys and
/// scene switches. Modules run in their registered <see cref="ModuleOrder"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;
    // Sorted by order; replaced, not changed, on registration, so a module registered inside a hook joins from
    // the next hook on instead of shifting the loop that is running.
    private IEngineModule[] _modules = Array.Empty<IEngineModule>();
    private readonly List<(int order, IEngineModule module)> _registered = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Prefs = options.Preferences ?? new MemoryPreferenceStore();
        Random = new GameRandom(options.RandomSeed);
        ScreenSize = options.ScreenSize;
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneLoader(this);
        Invokes = new InvokeScheduler(this);
        Routines = new RoutineRunner(this);
        Pointer.Attach(Clock);
        Gamepad = new GamepadPointer(Pointer);
        Gamepad.Targets.Add(new UI.ButtonPadTargets(this));
        MakeCurrent();
    }

    /// <summary>The world of this thread (the last one created or made current on it).</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No engine world on this thread.");
    public static World? CurrentOrNull => _current;
    public void MakeCurrent() => _current = this;

    public Clock Clock { get; }
    public Log Log { get; }
    public IPreferenceStore Prefs { get; }
    public GameRandom Random { get; }
    public SceneLoader Scenes { get; }
    public InvokeScheduler Invokes { get; }
    public RoutineRunner Routines { get; }
    public MainThreadQueue MainThread { get; } = new();
    public PointerInput Pointer { get; } = new();
    /// <summary>The controller, which drives <see cref="Pointer"/> while it is in use.</summary>
    public GamepadPointer Gamepad { get; }
    public InstanceTable Instances { get; } = new();
    public ExecutionOrder ExecutionOrder { get; } = new();
    internal Lifecycle Lifecycle { get; }

    private Vector2 _screenSize;

    /// <summary>Window or screen size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set { if (value != _screenSize) { _screenSize = value; UiChanged(); } }
    }

    // The UI counter moves with every change the UI frame reads (objects under a canvas made, moved, switched on
    // or off or destroyed, rect layout, canvas and group settings, UI components switched on or off, the screen
    // size), except plain moves of UI transforms: those are listed in MovedUi so the frame can update just what
    // hangs below them. Structural changes also reach Found, which keeps the answers of FindAll.
    internal long UiVersion;
    internal readonly List<Transform> MovedUi = new();
    /// <summary>Objects (or single graphics) that left the UI since its last build: their nodes just go.</summary>
    internal readonly List<(SceneObject obj, UI.Graphic? graphic)> RemovedUi = new();
    /// <summary>UI frames built so far: the number of the last build, which the spans on transforms name.</summary>
    internal int UiBuilds;
    private int _movedUiRound = 1;
    private const int MovedUiLimit = 256;

    internal void UiChanged() => UiVersion++;

    internal void UiTransformMoved(Transform t)
    {
        if (t.MovedRound == _movedUiRound) return;
        t.MovedRound = _movedUiRound;
        if (MovedUi.Count < MovedUiLimit) MovedUi.Add(t);
        else UiChanged(); // no frame is taking them (or too many): the next one is built afresh
    }

    internal void UiRemoved(SceneObject obj, UI.Graphic? graphic = null)
    {
        if (RemovedUi.Count < MovedUiLimit) RemovedUi.Add((obj, graphic));
        else UiChanged();
    }

    /// <summary>Forgets the moved and removed lists: the UI frame has taken them.</summary>
    internal void TakeMovedUi()
    {
        MovedUi.Clear();
        RemovedUi.Clear();
        _movedUiRound++;
    }
    public int ScreenWidth => (int)ScreenSize.X;
    public int ScreenHeight => (int)ScreenSize.Y;

    /// <summary>Registry of services shared by modules and game code (cameras, audio, platform...).</summary>
    public ServiceTable Services { get; } = new();

    /// <summary>The modules in the order they run.</summary>
    public IReadOnlyList<IEngineModule> Modules => _modules;

    /// <summary>Registers <paramref name="module"/> to run at <paramref name="order"/> (a <see cref="ModuleOrder"/> value).</summary>
    public T AddModule<T>(T module, int order) where T : IEngineModule
    {
        int at = _registered.FindLastIndex(r => r.order <= order) + 1;
        _registered.Insert(at, (order, module));
        _modules = _registered.Select(r => r.module).ToArray();
        Services.Set(module);
        return module;
    }

    public T? Module<T>() where T : class => Services.Get<T>();

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true) => new(this, name, parent, active);

    /// <summary>Destroys the object and its subtree at the end of the frame. Its callbacks stop at once.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is not null && !obj.Destroyed) Lifecycle.Destroy(obj);
    }

    public void Destroy(Component? c)
    {
        if (c is not null && !c.Destroyed) Lifecycle.Destroy(c);
    }

    /// <summary>Moves a root object (a non-root is detached first) into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null, true);
        if (ReferenceEquals(obj.Scene, Scenes.Survivors)) return;
        obj.Scene.Roots.Remove(obj);
        Scenes.Survivors.Roots.Add(obj);
        obj.SetSceneRecursive(Scenes.Survivors);
        Found.Forget(obj, subtree: true);
        if (obj.Transform.NotifiesUi) UiChanged();
    }

    /// <summary>Builds objects in a batch: their lifecycle starts when the scope ends, in execution order.</summary>
    public IDisposable Batch() => Lifecycle.Defer();

    /// <summary>Copies a template subtree with its components and field values; references inside it point at the copies.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null, Vector3? position = null, float? rotation = null, bool worldPositionStays = false)
        => ObjectCopier.Copy(this, template, parent, position, rotation, worldPositionStays);

    public T Copy<T>(T templateComponent, SceneObject? parent = null, Vector3? position = null) where T : Component
    {
        var copy = Copy(templateComponent.Owner, parent, position);
        int index = templateComponent.Owner.ComponentList.IndexOf(templateComponent);
        return (T)copy.ComponentList[index];
    }

    /// <summary>First object with this name in the running scene, then among the survivors.</summary>
    public SceneObject? Find(string name) => Scenes.Current.Find(name) ?? Scenes.Survivors.Find(name);

    internal FoundComponents Found { get; } = new();

    /// <summary>
    /// Every component of a kind in the running scene, then among the survivors, depth first (inactive objects only
    /// when asked). The answer is kept until the hierarchy changes, so asking every frame is cheap.
    /// </summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class => Found.Get<T>(this, includeInactive);

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var all = Found.Get<T>(this, includeInactive);
        return all.Length > 0 ? all[0] : null;
    }

    // ---- stepping ----

    /// <summary>Feeds real time; runs as many fixed logic frames as are due (at most the clock's cap). Returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        MakeCurrent();
        Clock.RealAccumulator += Math.Max(0, realSeconds);
        int n = 0;
        while (Clock.RealAccumulator + Clock.Epsilon >= Clock.FrameDuration && n < Clock.MaxFramesPerAdvance)
        {
            Clock.RealAccumulator -= Clock.FrameDuration;
            RunFrame();
            n++;
        }
        if (n == Clock.MaxFramesPerAdvance && Clock.RealAccumulator > Clock.FrameDuration)
            Clock.RealAccumulator = 0; // too slow: drop the backlog instead of spiralling
        // A scene that switched in at the end of the last frame has not run its first-active steps yet: run its
        // first frame now (borrowed from the next advance), so it is never drawn half set up.
        if (n > 0 && Scenes.SwitchedAtFrame == Clock.Frame)
        {
            Clock.RealAccumulator -= Clock.FrameDuration;
            RunFrame();
            n++;
        }
        return n;
    }

    /// <summary>Runs exactly one logic frame of 1/60 s.</summary>
    public void RunFrame()
    {
        MakeCurrent();
        Clock.BeginFrame();
        Gamepad.BeginFrame(this);
        Pointer.BeginFrame();
        MainThread.Drain(Log);
        foreach (var m in _modules)
        {
            try { m.FrameBegin(); }
            catch (Exception ex) { Log.Exception(ex, $"{m.GetType().Name}.FrameBegin"); }
        }

        while (Clock.TakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            Pointer.BeginPhysicsStep();
            Lifecycle.RunPhysics();
            foreach (var m in _modules)
            {
                try { m.PhysicsStep(Clock.FixedStep); }
                catch (Exception ex) { Log.Exception(ex, $"{m.GetType().Name}.PhysicsStep"); }
            }
            Pointer.EndPhysicsStep();
            Clock.InPhysicsStep = false;
        }

        Lifecycle.RunFirstActive();
        Lifecycle.RunFrame();
        Invokes.RunDue();
        Routines.RunAll();
        foreach (var m in _modules)
        {
            try { m.Animate(); }
            catch (Exception ex) { Log.Exception(ex, $"{m.GetType().Name}.Animate"); }
        }
        Lifecycle.RunLate();
        Scenes.UpdateBackground();
        Lifecycle.FlushDestroys();
        Scenes.ApplyPending();
        Lifecycle.FlushDestroys();
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        Found.Clear();
        foreach (var m in _modules)
        {
            try { m.SceneUnloaded(scene); }
            catch (Exception ex) { Log.Exception(ex, $"{m.GetType().Name} scene unload"); }
        }
    }

    public void Dispose()
    {
        Prefs.Flush();
        Log.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}

/// <summary>A small type-keyed service registry.</summary>
public sealed class ServiceTable
{
    private readonly Dictionary<Type, object> _map = new();
    // asked-for types nothing answers (modules are looked up every frame, often before they exist); forgotten on Set
    private readonly HashSet<Type> _missing = new();

    public void Set<T>(T service) where T : notnull
    {
        _map[typeof(T)] = service;
        _map[service.GetType()] = service;
        _missing.Clear();
    }

    public T? Get<T>() where T : class
    {
        if (_map.TryGetValue(typeof(T), out var s)) return (T)s;
        if (_missing.Contains(typeof(T))) return null;
        foreach (var v in _map.Values) if (v is T t) return t;
        _missing.Add(typeof(T));
        return null;
    }
}
