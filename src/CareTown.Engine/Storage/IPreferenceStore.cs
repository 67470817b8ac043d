namespace CareTown.Engine.Storage;

/// <summary>
/// Key-value store of saved progress. A missing key, or one read with another type than it was written with,
/// reads as the caller's default. Every write is durable when the call returns.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();
    IReadOnlyCollection<string> Keys { get; }
}

internal enum PrefKind { Int = 1, Float = 2, String = 3 }

/// <summary>Typed value as kept in memory by both stores.</summary>
internal readonly record struct PrefValue(PrefKind Kind, long I, double F, string? S);

/// <summary>Shared typed-read rules; subclasses persist.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    private protected readonly object Gate = new();

    public IReadOnlyCollection<string> Keys { get { lock (Gate) return Values.Keys.ToArray(); } }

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

    public void SetInt(string key, int value) => Put(key, new PrefValue(PrefKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new PrefValue(PrefKind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new PrefValue(PrefKind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) { lock (Gate) return Values.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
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
    public virtual void Flush() { }
    public virtual void Dispose() { }
}

/// <summary>In-memory store for tests and for a session whose disk store failed.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    private protected override void PersistPut(string key, PrefValue value) { }
    private protected override void PersistDelete(string key) { }
    private protected override void PersistDeleteAll() { }
}
