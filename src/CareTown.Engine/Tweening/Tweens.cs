using CareTown.Engine.Core;
namespace CareTown.Engine.Tweening;

/// <summary>
/// The tweens of one world. <see cref="Get"/> makes and registers it on first use; the world calls <see cref="Animate"/>
/// after routines each frame. Tweens update in creation order; a tween made during this step (say in a completion
/// callback) gets its first update in the next frame. Completion callbacks run after all tweens have moved, in the
/// order the tweens reached their end within the frame (creation order for ties). A tween killed before its
/// callback ran gets none. Exceptions in callbacks are logged and the other tweens go on. Two tweens on one value
/// both run; the one made later writes last each frame, so it wins while both run.
/// </summary>
public sealed class Tweens : IEngineModule
{
    private readonly List<Tween> _active = new(256);
    private readonly List<Tween> _incoming = new(64);
    private readonly List<Tween> _done = new(32);
    private readonly List<double> _doneAt = new(32);
    private long _nextSeq;
    private bool _animating;

    private Tweens(World world) => World = world;

    public World World { get; }
    /// <summary>Set by <see cref="PauseAll(World)"/>: no tween advances until <see cref="PlayAll(World)"/>.</summary>
    public bool AllPaused { get; private set; }

    /// <summary>
    /// The player asked for less motion: shakes keep their timing and callbacks but do not move, and a camera zoom
    /// takes at least <see cref="CalmZoomSeconds"/> (a zero-length one, a plain set, stays one).
    /// </summary>
    public bool ReducedMotion { get; set; }
    public const float CalmZoomSeconds = 0.5f;

    /// <summary>Tweens still running or waiting (not completed or killed).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].IsActive) n++;
            for (int i = 0; i < _incoming.Count; i++) if (_incoming[i].IsActive) n++;
            return n;
        }
    }

    public static Tweens Get(World world) => world.Module<Tweens>() ?? world.AddModule(new Tweens(world), ModuleOrder.Tweens);

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Seq = ++_nextSeq;
        tween.InList = true;
        _incoming.Add(tween);
        return tween;
    }

    /// <summary>Puts a rewound tween back to work (tween components replay their tween).</summary>
    internal void Readd(Tween tween)
    {
        if (tween.InList) return;
        tween.InList = true;
        _incoming.Add(tween);
    }

    void IEngineModule.Animate() => Animate();

    public void Animate()
    {
        if (_incoming.Count > 0)
        {
            _active.AddRange(_incoming);
            _incoming.Clear();
        }
        if (AllPaused) { Compact(); return; }

        var clock = World.Clock;
        _animating = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var tw = _active[i];
                if (!tw.IsActive || tw.IsPaused) continue;
                if (!tw.CheckAlive()) continue;
                float dt = tw.UsesRealTime ? clock.RealDelta : clock.Delta;
                double over = tw.Step(dt);
                if (over < 0) continue;
                tw.CallbackPending = true;
                QueueDone(tw, dt <= 0f ? 1.0 : 1.0 - Math.Min(1.0, over / dt));
            }
        }
        finally { _animating = false; }

        for (int i = 0; i < _done.Count; i++)
        {
            var tw = _done[i];
            _done[i] = null!;
            // Killed by an earlier callback of this frame: no callback.
            if (!tw.CallbackPending) continue;
            tw.CallbackPending = false;
            tw.RunComplete();
        }
        _done.Clear();
        _doneAt.Clear();
        Compact();
    }

    // Insertion by the moment within the frame; stable, so ties keep creation order.
    private void QueueDone(Tween tw, double at)
    {
        int i = _done.Count;
        _done.Add(tw);
        _doneAt.Add(at);
        while (i > 0 && _doneAt[i - 1] > at)
        {
            _done[i] = _done[i - 1];
            _doneAt[i] = _doneAt[i - 1];
            i--;
        }
        _done[i] = tw;
        _doneAt[i] = at;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var tw = _active[r];
            if (tw.IsActive) _active[w++] = tw;
            else tw.InList = false;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    internal void Invoke(Action callback, Tween tween, string what)
    {
        try { callback(); }
        catch (Exception ex) { World.Log.Exception(ex, $"Tween {what} ({tween.DescribeTarget()})"); }
    }

    // ---- control (per world) ----

    /// <summary>Kills the tweens with this id; returns how many.</summary>
    public int KillId(object id, bool complete = false) => KillWhere(id, null, complete);

    public int KillTargetOf(object target, bool complete = false) => KillWhere(null, target, complete);

    public int KillEvery(bool complete = false) => KillWhere(null, null, complete);

    public bool AnyWithId(object id)
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].IsActive && Equals(_active[i].Id, id)) return true;
        for (int i = 0; i < _incoming.Count; i++) if (_incoming[i].IsActive && Equals(_incoming[i].Id, id)) return true;
        return false;
    }

    private int KillWhere(object? id, object? target, bool complete)
    {
        // Snapshot: completion callbacks may start or kill tweens.
        var list = new List<Tween>(_active.Count + _incoming.Count);
        list.AddRange(_active);
        list.AddRange(_incoming);
        int n = 0;
        foreach (var tw in list)
        {
            if (!tw.IsActive && !tw.CallbackPending) continue;
            if (id is not null && !Equals(tw.Id, id)) continue;
            if (target is not null && !ReferenceEquals(tw.Target, target) && !IsPartOf(tw.Target, target)) continue;
            tw.Kill(complete);
            n++;
        }
        return n;
    }

    // Killing a scene object's tweens also kills those aimed at its components.
    private static bool IsPartOf(object? tweenTarget, object target) =>
        tweenTarget is Component c && target is SceneObject o && ReferenceEquals(c.Owner, o);

    // ---- static API ----

    public static int Kill(World world, object id, bool complete = false) => Get(world).KillId(id, complete);
    public static int Kill(object id, bool complete = false) => Kill(World.Current, id, complete);
    public static int KillTarget(World world, object target, bool complete = false) => Get(world).KillTargetOf(target, complete);
    public static int KillTarget(object target, bool complete = false) => KillTarget(World.Current, target, complete);
    public static int KillAll(World world, bool complete = false) => Get(world).KillEvery(complete);
    public static int KillAll(bool complete = false) => KillAll(World.Current, complete);
    public static void PauseAll(World world) => Get(world).AllPaused = true;
    public static void PauseAll() => PauseAll(World.Current);
    public static void PlayAll(World world) => Get(world).AllPaused = false;
    public static void PlayAll() => PlayAll(World.Current);
    public static bool IsTweening(World world, object id) => Get(world).AnyWithId(id);
    public static bool IsTweening(object id) => IsTweening(World.Current, id);

    internal bool Animating => _animating;
}
