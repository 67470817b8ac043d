using CareTown.Engine.Storage;

namespace CareTown.Game.State;

/// <summary>
/// The rules that move saved progress on when a level ends. Level completion and result screens share them; each
/// takes a store or a batch, so one event's keys go into one <see cref="IPreferenceStore.Batch"/>.
/// </summary>
public static class SavedProgress
{
    /// <summary>The department's counter becomes <paramref name="selectedLevel"/> + 1 when that is larger.</summary>
    public static void RaiseLevelProgress(IPreferenceValues prefs, string? key, int selectedLevel)
    {
        if (string.IsNullOrEmpty(key)) return;
        int next = selectedLevel + 1;
        if (prefs.GetInt(key, 0) < next) prefs.SetInt(key, next);
    }

    /// <summary>Keeps the best stars of a level: a worse replay leaves the stored best alone.</summary>
    public static void RaiseBestStars(IPreferenceValues prefs, string? key, int level, int stars)
    {
        if (string.IsNullOrEmpty(key) || stars <= 0) return;
        string best = PrefsKeys.BestStars(key, level);
        if (prefs.GetInt(best, 0) < stars) prefs.SetInt(best, stars);
    }

    /// <summary>The best stars stored for a level; 0 when it has none (never finished, or finished before stars were kept).</summary>
    public static int BestStars(IPreferenceValues prefs, string? key, int level) =>
        string.IsNullOrEmpty(key) ? 0 : Math.Clamp(prefs.GetInt(PrefsKeys.BestStars(key, level), 0), 0, 3);

    /// <summary>Opens the building of department <paramref name="departmentIndex"/> on the map.</summary>
    public static void UnlockDepartment(IPreferenceValues prefs, int departmentIndex) =>
        prefs.SetInt(PrefsKeys.CurrentUnlocked(departmentIndex), 1);

    /// <summary>Level cell state: 2 completed, 1 next to play, 0 locked.</summary>
    public static int LevelState(int level, int completedCount) =>
        level < completedCount ? 2 : level == completedCount ? 1 : 0;
}
