namespace CareTown.Engine.Core;

/// <summary>
/// Base of everything that lives in a world and can be destroyed. A destroyed object compares equal
/// to null and reports <see cref="IsAlive"/> false, so stale references read as absent.
/// </summary>
public abstract class EngineObject
{
    private static long _nextId;

    internal long Id = NewId();

    internal static long NewId() => Interlocked.Increment(ref _nextId);
    internal bool Destroyed;

    /// <summary>True until the object has actually been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsAlive => !Destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.Destroyed;
        bool bNull = b is null || b.Destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.Destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => Id.GetHashCode();
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test usable on any engine reference.</summary>
    public static bool Alive(this EngineObject? o) => o is not null && !o.Destroyed;
}
