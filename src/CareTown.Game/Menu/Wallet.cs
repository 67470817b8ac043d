using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>The coin balance for the menu's rewards and purchases: the scene's wallet when there is one, else the store.</summary>
public static class Wallet
{
    public static int Balance(World w) => CoinManager.Instance?.GetTotalCoins() ?? w.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);

    /// <summary>Adds <paramref name="amount"/> (negative to pay), the balance written into <paramref name="batch"/>.</summary>
    public static void Add(World w, int amount, IPreferenceValues batch)
    {
        if (CoinManager.Instance is { } coins) coins.UpdateCoins(amount, batch);
        else CoinAudit.AddToStored(batch, amount);
    }
}
