using CareTown.Engine.Storage;

namespace CareTown.Game.State;

/// <summary>
/// Running totals of the coins paid to and by the player, written into the same store batch as the balance they
/// change, so a check can prove after any kill that the balance is the opening balance plus every payment minus
/// every price: nothing lost, nothing paid twice. A save from before the audit opens it at its balance then.
/// </summary>
public static class CoinAudit
{
    /// <summary>Records a change of <paramref name="amount"/> to a balance that was <paramref name="before"/>.</summary>
    public static void Record(IPreferenceValues prefs, int before, int amount)
    {
        if (amount == 0) return;
        if (!prefs.HasKey(PrefsKeys.CoinsPaidIn)) prefs.SetInt(PrefsKeys.CoinsAuditOpening, before);
        if (amount > 0) prefs.SetInt(PrefsKeys.CoinsPaidIn, prefs.GetInt(PrefsKeys.CoinsPaidIn, 0) + amount);
        else prefs.SetInt(PrefsKeys.CoinsPaidOut, prefs.GetInt(PrefsKeys.CoinsPaidOut, 0) - amount);
        if (amount > 0 && !prefs.HasKey(PrefsKeys.CoinsPaidOut)) prefs.SetInt(PrefsKeys.CoinsPaidOut, 0);
        if (amount < 0 && !prefs.HasKey(PrefsKeys.CoinsPaidIn)) prefs.SetInt(PrefsKeys.CoinsPaidIn, 0);
    }

    /// <summary>Adds <paramref name="amount"/> straight to the stored balance (no wallet in the scene), audited.</summary>
    public static void AddToStored(IPreferenceValues prefs, int amount)
    {
        int before = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        prefs.SetInt(PrefsKeys.totalCoinsKey, before + amount);
        Record(prefs, before, amount);
    }

    /// <summary>What the audit says the balance must be: opening + paid in - paid out (the balance itself before any audited change).</summary>
    public static int Expected(IPreferenceValues prefs) =>
        prefs.HasKey(PrefsKeys.CoinsPaidIn)
            ? prefs.GetInt(PrefsKeys.CoinsAuditOpening, 0) + prefs.GetInt(PrefsKeys.CoinsPaidIn, 0) - prefs.GetInt(PrefsKeys.CoinsPaidOut, 0)
            : prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
}
