/*
 * Keeps values only in the inherited dictionary: the persist hooks are empty, so reads, writes and
 * batches work as usual but end with the instance.
 */
namespace CareTown.Engine.Storage;

/// <summary>In-memory store for tests and headless worlds.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    public override StoreStatus Status => StoreStatus.InMemory;
    private protected override void PersistPut(string key, PrefValue value) { }
    private protected override void PersistDelete(string key) { }
    private protected override void PersistDeleteAll() { }
    private protected override void PersistBatch(IReadOnlyList<(string Key, PrefValue? Value)> changes) { }
}
