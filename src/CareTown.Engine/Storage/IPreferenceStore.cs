namespace CareTown.Engine.Storage;

/// <summary>
/// Typed keys and values, read and written. A missing key, or one read with another type than it was written
/// with, reads as the caller's default.
/// </summary>
public interface IPreferenceValues
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
}

/// <summary>
/// Key-value store of saved progress. Every write is durable when the call returns, unless
/// <see cref="Status"/> says the store is not saving: then the game goes on from the values in memory.
/// One game event that changes several keys (a level completed, a purchase, a reward claim) makes them in one
/// <see cref="Batch"/>, so a crash or a kill keeps all of them or none.
/// </summary>
public interface IPreferenceStore : IPreferenceValues, IDisposable
{
    void DeleteAll();
    void Flush();
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>What happened to the file when it was opened and whether writes reach it; changes when a write fails.</summary>
    StoreStatus Status { get; }

    /// <summary>
    /// Starts a change of several keys: <c>using var b = prefs.Batch(); b.SetInt(..); b.SetInt(..); b.Commit();</c>.
    /// Reads through the batch see its own writes; the store sees none of them until <see cref="PreferenceBatch.Commit"/>,
    /// which stores them all together. A batch disposed without a commit changes nothing.
    /// </summary>
    PreferenceBatch Batch();
}
