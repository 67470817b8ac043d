using CareTown.Engine.Core;
namespace CareTown.Engine.Scenes;

/// <summary>Progress of a background scene load. Activation may be held; progress then rests at 0.9.</summary>
public sealed class LoadOperation
{
    internal LoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the running scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<LoadOperation>? Completed;
    internal double ElapsedReal;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes registered by name and build index, each made by a builder. A load switches at the end of the frame:
/// every object not kept across loads is disabled and destroyed, then the new scene is built and its objects
/// get their creation steps.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly List<(string name, Action<World> build)> _registry = new();
    private string? _pendingName;
    private LoadOperation? _background;
    private Scene? _building;

    internal SceneLoader(World world)
    {
        _world = world;
        Current = new Scene("Untitled", -1);
        Survivors = new Scene("KeptAcrossLoads", -2);
    }

    /// <summary>The running scene.</summary>
    public Scene Current { get; private set; }
    /// <summary>Objects kept across loads live here.</summary>
    public Scene Survivors { get; }
    public string CurrentName => Current.Name;
    public int CurrentIndex => Current.BuildIndex;
    public int Count => _registry.Count;
    /// <summary>Real seconds a background load takes to reach 0.9 (a stand-in for reading assets).</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.25f;
    /// <summary>Raised after a new scene was built and its creation steps ran.</summary>
    public event Action<Scene>? SceneLoaded;
    public bool IsLoadPending => _pendingName is not null || _background is not null;

    internal Scene SceneForNewObjects => _building ?? Current;

    /// <summary>Registers a scene; the build index is the order of registration.</summary>
    public int Register(string name, Action<World> build)
    {
        if (_registry.Any(r => r.name == name)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public bool Exists(string name) => _registry.Any(r => r.name == name);
    public string NameOf(int buildIndex) => _registry[buildIndex].name;
    public int IndexOf(string name) => _registry.FindIndex(r => r.name == name);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!Exists(name))
        {
            _world.Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        _pendingName = name;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
        {
            _world.Log.Error($"No scene with build index {buildIndex}.");
            return;
        }
        _pendingName = _registry[buildIndex].name;
    }

    public void Reload() => Load(Current.Name);

    /// <summary>Loads in the background; progress climbs to 0.9, and the switch happens once activation is allowed.</summary>
    public LoadOperation LoadInBackground(string name)
    {
        // Asked again for the scene already loading (a double tap): the same operation, so it completes.
        if (_background is { } running && running.SceneName == name) return running;
        var op = new LoadOperation(name);
        if (!Exists(name))
        {
            _world.Log.Error($"Scene '{name}' is not registered.");
            op.IsDone = true;
            return op;
        }
        _background = op;
        return op;
    }

    /// <summary>Advances a background load; called once per frame.</summary>
    internal void UpdateBackground()
    {
        var op = _background;
        if (op is null) return;
        op.ElapsedReal += _world.Clock.RealDelta;
        float p = SimulatedLoadSeconds <= 0 ? 0.9f : (float)Math.Min(0.9, 0.9 * op.ElapsedReal / SimulatedLoadSeconds);
        op.Progress = Math.Max(op.Progress, p);
        if (op.Progress >= 0.9f && op.AllowSceneActivation && _pendingName is null) _pendingName = op.SceneName;
    }

    /// <summary>Performs a pending switch; called at the end of the frame after deferred destroys.</summary>
    /// <summary>Frame number at whose end the last scene switch happened (-1 before any).</summary>
    public long SwitchedAtFrame { get; private set; } = -1;

    internal void ApplyPending()
    {
        if (_pendingName is null) return;
        SwitchedAtFrame = _world.Clock.Frame;
        string name = _pendingName;
        _pendingName = null;
        var op = _background is not null && _background.SceneName == name ? _background : null;
        if (op is not null) _background = null;
        Switch(name);
        if (op is not null)
        {
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    private void Switch(string name)
    {
        var old = Current;
        // the kept FindAll answers go now, so tearing down has none to sort through
        _world.Found.Clear();
        // Objects made by the old scene's destroy callbacks land in it too and go with it.
        while (old.Roots.Count > 0)
        {
            foreach (var root in old.Roots.ToArray()) _world.Lifecycle.DestroyNow(root);
            old.Roots.RemoveAll(r => r.Destroyed);
        }
        _world.NotifySceneUnloaded(old);

        int index = IndexOf(name);
        var scene = new Scene(name, index);
        Current = scene;
        _world.Found.Clear();
        _world.UiChanged();
        _building = scene;
        try
        {
            using (_world.Lifecycle.Defer())
            {
                try { _registry[index].build(_world); }
                catch (Exception ex) { _world.Log.Exception(ex, $"building scene '{name}'"); }
                _building = null;
            }
        }
        finally { _building = null; }
        _world.Log.Info($"Scene '{name}' loaded.");
        SceneLoaded?.Invoke(scene);
    }
}
