using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// Everything a completed level stores, written together the moment the level ends: the department's progress,
/// the level's best stars, the coins it pays and, after the department's last level, the next building's unlock
/// (or, for an emergency case, its time and the case counter). Written before any outro, report card or advert, so quitting during one
/// loses nothing.
/// </summary>
public static class LevelCompletion
{
    /// <summary>Stores the completion; false when it earns nothing (an emergency case already completed once since its launch).</summary>
    public static bool Save(World w, int coins, DateTime utcNow, int stars = 0)
    {
        bool emergency = StoredValues.isEmergency;
        // a case pays once per launch: played again by Restart it neither pays nor starts its cool-down over
        if (emergency && !StoredValues.canInrementEmergency) return false;
        // one batch: a kill keeps all of these or none
        using var prefs = w.Prefs.Batch();
        if (emergency)
        {
            EmergencyClock.Write(prefs, utcNow);
            // the emergency launch hands the case counter's key over as the level key
            AdvanceCase(w, prefs, StoredValues.levelPrefKey);
            StoredValues.canInrementEmergency = false;
        }
        else
        {
            SavedProgress.RaiseLevelProgress(prefs, StoredValues.levelPrefKey, StoredValues.selectedLevel);
            SavedProgress.RaiseBestStars(prefs, StoredValues.levelPrefKey, StoredValues.selectedLevel, stars);
            if (StoredValues.totalLevels > 0 && StoredValues.selectedLevel + 1 == StoredValues.totalLevels)
                SavedProgress.UnlockDepartment(prefs, StoredValues.selectedDepartmentIndex + 1);
        }
        if (coins != 0) PayCoins(prefs, coins);
        prefs.Commit();
        return true;
    }

    // The counter wraps at the end of the menu's case list (six cases until the menu has said otherwise).
    private static void AdvanceCase(World w, IPreferenceValues prefs, string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        int count = Math.Max(1, w.Services.Get<EmergencyCaseCount>()?.Count ?? 6);
        int next = prefs.GetInt(key, 0) + 1;
        prefs.SetInt(key, next >= count || next < 0 ? 0 : next);
    }

    /// <summary>Adds coins through the scene's wallet when it has one, else straight to the stored balance.</summary>
    public static void PayCoins(IPreferenceValues prefs, int coins)
    {
        if (CoinManager.Instance is { } wallet) wallet.UpdateCoins(coins, prefs);
        else CoinAudit.AddToStored(prefs, coins);
    }
}
