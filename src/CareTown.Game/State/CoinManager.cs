using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;

namespace CareTown.Game.State;

/// <summary>
/// The coin wallet of one scene. Mirrors the stored balance; every change while a wallet is loaded goes through
/// <see cref="UpdateCoins"/>.
/// </summary>
public class CoinManager : Behaviour
{
    public static CoinManager? Instance => Lifetime.Get<CoinManager>();

    /// <summary>Whether the main menu is the running scene; the menu sets this when it exists.</summary>
    public static Func<World, bool> IsMenuRunning { get; set; } = _ => false;

    public Text? castTopBarTxt;
    public int totalCoins;
    /// <summary>Second coin count (bottom bar); may be absent.</summary>
    public Text? cashBottom;

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        totalCoins = World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        // a menu that opens on another screen hides this bar before its first frame: its labels must not say 0 meanwhile
        ShowBalance();
    }

    protected override void OnFirstActive() => ShowBalance();

    /// <summary>Adds <paramref name="amount"/> (negative to pay) and stores the balance. Payers check the balance first.</summary>
    public void UpdateCoins(int amount)
    {
        // the balance and its audit are stored together
        using var batch = World.Prefs.Batch();
        UpdateCoins(amount, batch);
        batch.Commit();
    }

    /// <summary>
    /// The same, with the balance written into <paramref name="prefs"/>: a purchase or a claim passes its batch, writes
    /// its other keys (the department, the claim time) into it and commits, so coins and goods are stored together.
    /// </summary>
    public void UpdateCoins(int amount, IPreferenceValues prefs)
    {
        int before = totalCoins;
        totalCoins += amount;
        if (IsMenuRunning(World)) ShowBalance();
        prefs.SetInt(PrefsKeys.totalCoinsKey, totalCoins);
        CoinAudit.Record(prefs, before, amount);
    }

    public int GetTotalCoins() => totalCoins;

    /// <summary>Writes the balance into both labels (a label handed over later is filled at once).</summary>
    public void ShowBalance()
    {
        string text = totalCoins.ToString(CultureInfo.InvariantCulture);
        if (castTopBarTxt is not null) castTopBarTxt.Content = text;
        if (cashBottom is not null) cashBottom.Content = text;
    }
}
