namespace CareTown.Engine.Storage;

/// <summary>
/// The store's health, for the game to tell the player. <see cref="SetAsidePath"/>: a damaged file was moved
/// there when the store opened (kept, never deleted). <see cref="Saving"/> false: the file could not be opened or
/// written; it is left as it was and changes live only until the game closes. <see cref="SkippedKeys"/>: rows
/// whose value kind this version does not know; they stay in the file untouched.
/// </summary>
public sealed record StoreStatus(
    string? FilePath,
    bool Saving = true,
    string? NotSavingReason = null,
    string? SetAsidePath = null,
    IReadOnlyList<string>? SkippedKeys = null)
{
    public static readonly StoreStatus InMemory = new((string?)null);

    public IReadOnlyList<string> SkippedKeys { get; init; } = SkippedKeys ?? Array.Empty<string>();
}
