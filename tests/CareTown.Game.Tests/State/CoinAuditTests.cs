/*
 * Checks that the audit figures kept beside the coin balance always add up to it: opening + paid
 * in - paid out. Payments arrive through CoinManager, through CoinAudit.AddToStored in a batch, or
 * as a bare CoinAudit.Record, and the stored totals are then compared with CoinAudit.Expected.
 */
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Tests.State;

/// <summary>The audit beside the balance: it opens at an older save's balance and moves only with the balance.</summary>
public sealed class CoinAuditTests
{
    [Fact]
    public void Payments_through_the_wallet_and_straight_to_the_store_keep_balance_and_audit_together()
    {
        using var host = new HeadlessHost();
        var prefs = host.World.Prefs;
        prefs.SetInt(PrefsKeys.totalCoinsKey, 40); // a save from before the audit
        Assert.Equal(40, CoinAudit.Expected(prefs));

        var wallet = host.World.CreateObject("Wallet").AddComponent<CoinManager>();
        host.Step();
        wallet.UpdateCoins(100);
        using (var b = prefs.Batch())
        {
            CoinAudit.AddToStored(b, 25);
            b.Commit();
        }
        // The batch above raised the store to 165 without the wallet, which still holds 140.
        // Without this reload the next payment would start from the old figure.
        wallet.totalCoins = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        wallet.UpdateCoins(-65);
        using (var dropped = prefs.Batch()) wallet.UpdateCoins(-1000, dropped); // never committed

        Assert.Equal(100, prefs.GetInt(PrefsKeys.totalCoinsKey, 0));
        // 40 + 125 - 65 = 100, where 125 is 100 + 25. The default of -1 tells a missing key from a
        // stored zero.
        Assert.Equal((40, 125, 65), (prefs.GetInt(PrefsKeys.CoinsAuditOpening, -1), prefs.GetInt(PrefsKeys.CoinsPaidIn, -1), prefs.GetInt(PrefsKeys.CoinsPaidOut, -1)));
        Assert.Equal(100, CoinAudit.Expected(prefs));
    }

    [Fact]
    public void A_first_payment_that_is_a_price_still_opens_both_totals()
    {
        var prefs = new MemoryPreferenceStore();
        // 300 + 0 - 250 = 50. Paid in must be written as 0 although nothing came in, or the read
        // below would give -1.
        CoinAudit.Record(prefs, before: 300, amount: -250);
        prefs.SetInt(PrefsKeys.totalCoinsKey, 50);
        Assert.Equal((300, 0, 250), (prefs.GetInt(PrefsKeys.CoinsAuditOpening, -1), prefs.GetInt(PrefsKeys.CoinsPaidIn, -1), prefs.GetInt(PrefsKeys.CoinsPaidOut, -1)));
        Assert.Equal(50, CoinAudit.Expected(prefs));
    }
}
