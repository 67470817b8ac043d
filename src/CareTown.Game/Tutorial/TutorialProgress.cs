using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Tutorial;

/// <summary>
/// Which parts of a new player's guidance were seen. Each is stored once and never shown again; skipping counts
/// as seen.
/// </summary>
public static class TutorialProgress
{
    /// <summary>Coins in the introduction's gift box.</summary>
    public const int IntroGiftCoins = 100;

    public static bool IntroSeen(IPreferenceValues prefs) => prefs.GetInt(PrefsKeys.IntroSeen, 0) == 1;

    public static bool GameplayHandSeen(IPreferenceValues prefs) => prefs.GetInt(PrefsKeys.GameplayTutorialSeen, 0) == 1;

    public static bool DoctorButtonSeen(IPreferenceValues prefs) => prefs.GetInt(PrefsKeys.DoctorTutorialSeen, 0) == 1;

    /// <summary>Map tutorial stages: its department bought (written with the purchase), then finished or skipped.</summary>
    public const int MapTutorialBought = 1, MapTutorialDone = 2;

    public static int MapTutorialStage(IPreferenceValues prefs) => prefs.GetInt(PrefsKeys.MapTutorialStage, 0);

    public static void MarkSeen(IPreferenceValues prefs, string key) => prefs.SetInt(key, 1);

    /// <summary>
    /// Pays the gift box once, ever: the coins and the paid mark go in one batch, so a kill between them can neither
    /// lose the coins nor pay them again on the next launch. False when it was paid before.
    /// </summary>
    public static bool PayIntroGift(IPreferenceStore prefs)
    {
        using var batch = prefs.Batch();
        if (batch.GetInt(PrefsKeys.IntroGift, 0) == 1) return false;
        CoinAudit.AddToStored(batch, IntroGiftCoins);
        batch.SetInt(PrefsKeys.IntroGift, 1);
        batch.Commit();
        return true;
    }
}
