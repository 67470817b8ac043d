namespace CareTown.Game.State;

/// <summary>
/// The level the next gameplay scene opens: its department, its number in the department's list, the key its
/// completion counts under, the list's length and, for an emergency case, the case's scene.
/// <see cref="StoredValues.Choose"/> writes them all at once, so nothing of an earlier choice is left over.
/// </summary>
public readonly record struct LevelChoice(Departments Department, int Level, string ProgressKey, int TotalLevels, string? EmergencyScene)
{
    /// <summary>Level <paramref name="level"/> of the department's own list; a number past either end is that end.</summary>
    public static LevelChoice Of(Departments department, LevelScriptable catalog, int level) =>
        new(department, Math.Clamp(level, 0, Math.Max(1, catalog.totalLevels) - 1), catalog.prefkey, catalog.totalLevels, null);

    /// <summary>
    /// An emergency case: a department's level in the case's scene, counted under the case counter's key. It is
    /// played alone, not through a list, so there is no list length.
    /// </summary>
    public static LevelChoice Emergency(Departments department, int level, string counterKey, string sceneName) =>
        new(department, level, counterKey, 0, sceneName);

    public bool IsEmergency => EmergencyScene is not null;
}
