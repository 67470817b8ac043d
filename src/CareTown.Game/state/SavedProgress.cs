using CareTown.Engine.Storage;

namespace CareTown.Game.State;

/// <summary>
/// The rules that move saved progress on when a level ends. Level completion and result screens share them; each
/// takes a store or a batch, so one event's keys go into one <see cref="IPreferenceStore.Batch"/>.
/// </summary>
public static class SavedProgress
{
    /// <summary>
    /// What a completed level stores, all in one batch: the department's progress counter, or for an emergency case
    /// the time of completion and (once per run, when <paramref name="advanceEmergency"/>) the case counter.
    /// </summary>
    public static void RecordLevelCompleted(IPreferenceStore prefs, bool emergency, bool advanceEmergency, string? levelKey, int selectedLevel, DateTime now)
    {
        using var batch = prefs.Batch();
        if (emergency)
        {
            PrefsDates.WriteCulture(batch, PrefsKeys.EmergencyTime, now);
            // the emergency launch hands the case counter's key over as the level key
            if (advanceEmergency) AdvanceEmergencyCounter(batch, levelKey);
        }
        else
        {
            RaiseLevelProgress(batch, levelKey, selectedLevel);
        }
        batch.Commit();
    }

    /// <summary>The department's counter becomes <paramref name="selectedLevel"/> + 1 when that is larger.</summary>
    public static void RaiseLevelProgress(IPreferenceValues prefs, string? key, int selectedLevel)
    {
        if (string.IsNullOrEmpty(key)) return;
        int next = selectedLevel + 1;
        if (prefs.GetInt(key, 0) < next) prefs.SetInt(key, next);
    }

    /// <summary>The emergency case counter: 0..4 become value + 1, 5 and above become 0.</summary>
    public static int NextEmergencyCase(int value) => value <= 4 ? value + 1 : 0;

    public static void AdvanceEmergencyCounter(IPreferenceValues prefs, string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        prefs.SetInt(key, NextEmergencyCase(prefs.GetInt(key, 0)));
    }

    /// <summary>Opens the building of department <paramref name="departmentIndex"/> on the map.</summary>
    public static void UnlockDepartment(IPreferenceValues prefs, int departmentIndex) =>
        prefs.SetInt(PrefsKeys.CurrentUnlocked(departmentIndex), 1);

    /// <summary>Level cell state: 2 completed, 1 next to play, 0 locked.</summary>
    public static int LevelState(int level, int completedCount) =>
        level < completedCount ? 2 : level == completedCount ? 1 : 0;
}
