namespace CareTown.Engine.Storage;

/// <summary>
/// Writes of one game event, held until <see cref="Commit"/> stores them all at once. Reads see the batch's
/// own writes first, then the store. Use it once: after a commit or a dispose every call throws.
/// </summary>
public sealed class PreferenceBatch : IPreferenceValues, IDisposable
{
    private readonly PreferenceStoreBase _store;
    // A null value is a deletion; insertion order is the order of the writes.
    private readonly List<(string Key, PrefValue? Value)> _changes = new();
    private readonly Dictionary<string, PrefValue?> _latest = new(StringComparer.Ordinal);
    private bool _done;

    internal PreferenceBatch(PreferenceStoreBase store) => _store = store;

    public int GetInt(string key, int defaultValue = 0) =>
        Staged(key, out var v) ? v is { Kind: PrefKind.Int } i ? (int)i.I : defaultValue : _store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        Staged(key, out var v) ? v is { Kind: PrefKind.Float } f ? (float)f.F : defaultValue : _store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        Staged(key, out var v) ? v is { Kind: PrefKind.String } s ? s.S ?? "" : defaultValue : _store.GetString(key, defaultValue);

    public bool HasKey(string key) => Staged(key, out var v) ? v is not null : _store.HasKey(key);

    public void SetInt(string key, int value) => Stage(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Stage(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Stage(key, PrefValue.Of(value));
    public void DeleteKey(string key) => Stage(key, null);

    /// <summary>Stores every write of the batch in one transaction.</summary>
    public void Commit()
    {
        Open();
        _done = true;
        if (_changes.Count > 0) _store.Apply(_changes);
    }

    public void Dispose() => _done = true;

    private bool Staged(string key, out PrefValue? value)
    {
        Open();
        return _latest.TryGetValue(key, out value);
    }

    private void Stage(string key, PrefValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Open();
        _changes.Add((key, value));
        _latest[key] = value;
    }

    private void Open() => ObjectDisposedException.ThrowIf(_done, this);
}
