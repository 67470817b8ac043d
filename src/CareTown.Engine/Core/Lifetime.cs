namespace CareTown.Engine.Core;

/// <summary>
/// The instance rules of managers, one line each in the manager's creation step. Instances are kept per world,
/// and a destroyed instance reads as absent.
/// </summary>
public static class Lifetime
{
    /// <summary>The live instance of <typeparamref name="T"/> in the current world, or null.</summary>
    public static T? Get<T>() where T : Behaviour => World.CurrentOrNull?.Instances.Get<T>();

    /// <summary>Survives loads; a later copy destroys its own object. Returns false for the copy.</summary>
    public static bool KeepFirstDestroyOthers<T>(T self) where T : Behaviour
    {
        var w = self.World;
        if (w.Instances.Get<T>() is { } existing && !ReferenceEquals(existing, self))
        {
            w.Destroy(self.Owner);
            return false;
        }
        w.Instances.Set(self);
        w.KeepAcrossLoads(self.Owner);
        return true;
    }

    /// <summary>Survives loads; a later copy stays in its scene unused. Returns false for the copy.</summary>
    public static bool KeepFirstOthersIdle<T>(T self) where T : Behaviour
    {
        var w = self.World;
        if (w.Instances.Get<T>() is { } existing && !ReferenceEquals(existing, self)) return false;
        w.Instances.Set(self);
        w.KeepAcrossLoads(self.Owner);
        return true;
    }

    /// <summary>Survives loads; the newest copy becomes the instance.</summary>
    public static void NewestWins<T>(T self) where T : Behaviour
    {
        self.World.Instances.Set(self);
        self.World.KeepAcrossLoads(self.Owner);
    }

    /// <summary>One per scene: becomes the instance when none is live; lapses when its scene unloads.</summary>
    public static bool PerScene<T>(T self) where T : Behaviour
    {
        var w = self.World;
        if (w.Instances.Get<T>() is { } existing && !ReferenceEquals(existing, self)) return false;
        w.Instances.Set(self);
        return true;
    }
}

/// <summary>Per-world table of manager instances.</summary>
public sealed class InstanceTable
{
    private readonly Dictionary<Type, Behaviour> _map = new();

    public T? Get<T>() where T : Behaviour
    {
        if (_map.TryGetValue(typeof(T), out var b))
        {
            if (b.Destroyed) { _map.Remove(typeof(T)); return null; }
            return (T)b;
        }
        return null;
    }

    public void Set<T>(T instance) where T : Behaviour => _map[typeof(T)] = instance;
    public void Clear<T>() where T : Behaviour => _map.Remove(typeof(T));

    /// <summary>A destroyed behaviour leaves at once: the table must not hold its old scene alive.</summary>
    internal void Forget(Behaviour gone)
    {
        if (_map.TryGetValue(gone.GetType(), out var b) && ReferenceEquals(b, gone)) _map.Remove(gone.GetType());
    }
}
