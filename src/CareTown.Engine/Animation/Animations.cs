using System.Collections.Concurrent;
using System.Reflection;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Animation;

/// <summary>Something the animation step advances (clip players, animators, puppets).</summary>
internal interface IAnimated
{
    void Advance(float dt, EventDispatcher events);
}

/// <summary>
/// Advances the clip players, animators and puppets of one world in the animation step, after the tweens (the
/// tween module is always registered first), in the order they were enabled. Enabled and active ones only.
/// </summary>
public sealed class Animations : IEngineModule
{
    private readonly List<IAnimated?> _items = new(64);
    private int _holes;

    private Animations(World world)
    {
        World = world;
        Events = new EventDispatcher(world.Log);
    }

    public World World { get; }
    internal EventDispatcher Events { get; }

    public static Animations Get(World world)
    {
        var m = world.Module<Animations>();
        if (m is not null) return m;
        Tweens.Get(world);
        return world.AddModule(new Animations(world), ModuleOrder.Animations);
    }

    internal void Register(IAnimated item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
    }

    internal void Unregister(IAnimated item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    void IEngineModule.Animate()
    {
        float dt = World.Clock.Delta;
        int count = _items.Count; // ones enabled during this step start next frame
        for (int i = 0; i < count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            try { item.Advance(dt, Events); }
            catch (Exception ex) { World.Log.Exception(ex, $"{item}.Animate"); }
        }
        if (_holes > 0)
        {
            _items.RemoveAll(static x => x is null);
            _holes = 0;
        }
    }
}

/// <summary>Calls animation events by method name on the behaviours of the animated object.</summary>
internal sealed class EventDispatcher
{
    // The receiving method and whether it takes the event's argument (read once: GetParameters copies an array).
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, bool TakesArgument)?> Methods = new();
    private readonly Log _log;
    private readonly HashSet<string> _warned = new();
    private readonly object?[] _one = new object?[1];

    public EventDispatcher(Log log) => _log = log;

    public void Send(SceneObject target, AnimationEvent e, AnimationClip clip)
    {
        if (!target.IsAlive) return;
        bool received = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsAlive) continue;
            if (Methods.GetOrAdd((b.GetType(), e.Method), static k => Find(k.Item1, k.Item2)) is not { } handler) continue;
            var (m, takesArgument) = handler;
            received = true;
            try
            {
                if (!takesArgument) m.Invoke(b, null);
                else
                {
                    _one[0] = e.Argument;
                    m.Invoke(b, _one);
                    _one[0] = null;
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                _log.Exception(ex.InnerException, $"Animation event {e.Method} of '{clip.Name}' on {target.Path}");
            }
            catch (Exception ex)
            {
                _log.Exception(ex, $"Animation event {e.Method} of '{clip.Name}' on {target.Path}");
            }
        }
        if (!received && _warned.Add(target.Path + "|" + e.Method))
            _log.Warning($"Animation event '{e.Method}' of clip '{clip.Name}' has no receiver on '{target.Path}'.");
    }

    // A method with no parameters, or with one that takes the event's argument.
    private static (MethodInfo, bool)? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? oneArg = null;
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n == 0) return (m, false);
                if (n == 1) oneArg ??= m;
            }
            if (oneArg is not null) return (oneArg, true);
        }
        return null;
    }
}
