using CareTown.Engine.Storage;

namespace CareTown.Desktop.Start;

/// <summary>
/// The saved progress while its file is still being opened on a worker: start-up work that does not read or write
/// it (the world, the content catalogs, the first scene's managers) goes ahead, and the first call waits for the
/// open to finish. A failed open is thrown at that first call, as the store itself would have.
/// </summary>
public sealed class OpeningPreferenceStore : IPreferenceStore
{
    private readonly Task<IPreferenceStore> _opening;

    public OpeningPreferenceStore(Func<IPreferenceStore> open) => _opening = Task.Run(open);

    /// <summary>The opened store (waits for it).</summary>
    public IPreferenceStore Store => _opening.GetAwaiter().GetResult();

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public void SetString(string key, string value) => Store.SetString(key, value);
    public bool HasKey(string key) => Store.HasKey(key);
    public void DeleteKey(string key) => Store.DeleteKey(key);
    public void DeleteAll() => Store.DeleteAll();
    public void Flush() => Store.Flush();
    public IReadOnlyCollection<string> Keys => Store.Keys;
    public StoreStatus Status => Store.Status;
    public PreferenceBatch Batch() => Store.Batch();

    /// <summary>Closes the store once it is open; one that failed to open has nothing to close.</summary>
    public void Dispose()
    {
        try { _opening.GetAwaiter().GetResult().Dispose(); }
        catch (Exception) when (_opening.IsFaulted) { }
    }
}
