/*
 * Holds typed values in a dictionary behind one lock and hands each change to a subclass to
 * persist. Setters wrap the value with its kind and go through Put, while a batch collects its
 * changes outside and brings them in through Apply. Memory changes first, then the matching
 * persist hook runs with the lock still held, so hooks see changes in the order memory took them.
 * Getters read memory alone.
 */
namespace CareTown.Engine.Storage;

/// <summary>
/// The SQLite store writes these numbers to its kind column and casts them back on load, so
/// renumbering would misread saved rows.
/// </summary>
internal enum PrefKind { Int = 1, Float = 2, String = 3 }

/// <summary>Typed value as kept in memory by both stores.</summary>
internal readonly record struct PrefValue(PrefKind Kind, long I, double F, string? S)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0, null);
    /// <summary>
    /// Widening a float to double is exact, so the cast back in GetFloat returns the same value.
    /// </summary>
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0, value ?? "");
}

/// <summary>
/// Shared typed-read rules; subclasses persist. The values in memory are the truth the game reads: a subclass
/// that cannot write keeps them anyway and says so in <see cref="Status"/>.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    /// <summary>
    /// The lock is re-entrant: a subclass may take it again while holding it, as the SQLite store's
    /// Dispose does through Flush.
    /// </summary>
    private protected readonly object Gate = new();

    /// <summary>
    /// Copied under the lock, so a caller can enumerate the keys while other threads write.
    /// </summary>
    public IReadOnlyCollection<string> Keys { get { lock (Gate) return Values.Keys.ToArray(); } }

    public abstract StoreStatus Status { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? (int)v.I : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? (float)v.F : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.S ?? "" : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Put(key, PrefValue.Of(value));

    public bool HasKey(string key) { lock (Gate) return Values.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            // Deleting an absent key ends here and never reaches the subclass.
            if (!Values.Remove(key)) return;
            PersistDelete(key);
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            PersistDeleteAll();
        }
    }

    public PreferenceBatch Batch() => new(this);

    /// <summary>A committed batch: into memory, then persisted all together.</summary>
    internal void Apply(IReadOnlyList<(string Key, PrefValue? Value)> changes)
    {
        lock (Gate)
        {
            // Replayed in write order, so the last change to a key wins: set 1, delete, set 2
            // leaves 2.
            foreach (var (key, value) in changes)
            {
                if (value is { } v) Values[key] = v;
                else Values.Remove(key);
            }
            PersistBatch(changes);
        }
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = value;
            PersistPut(key, value);
        }
    }

    private protected abstract void PersistPut(string key, PrefValue value);
    private protected abstract void PersistDelete(string key);
    private protected abstract void PersistDeleteAll();
    private protected abstract void PersistBatch(IReadOnlyList<(string Key, PrefValue? Value)> changes);
    public virtual void Flush() { }
    public virtual void Dispose() { }
}
