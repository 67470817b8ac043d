using CareTown.Content.Data;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Content.Autoplay;

/// <summary>
/// The store's own account of a player's game, checked after any kill: the balance is the audit's opening plus every
/// payment minus every price; every price is stored with the thing it bought, which is owned; no two buildings share
/// a plot; and progress, purchases, unlocks, tutorial marks and the audit totals never go back from one look to the next.
/// </summary>
public sealed class StoreAccount
{
    private readonly ContentContext _ctx;
    private readonly List<string> _growing = new();
    private readonly Dictionary<string, int> _last = new();
    private readonly HashSet<string> _plots = new();

    public StoreAccount(ContentContext ctx)
    {
        _ctx = ctx;
        _growing.AddRange([PrefsKeys.CoinsPaidIn, PrefsKeys.CoinsPaidOut, PrefsKeys.IntroSeen, PrefsKeys.IntroGift, PrefsKeys.departmentTutorialKey]);
        foreach (var c in ctx.Catalogs.levelObjects) _growing.Add(c.prefkey);
        var departments = ctx.Catalogs.departments.departmentData;
        for (int i = 0; i < departments.Count; i++)
        {
            _plots.Add(departments[i].slotKey);
            _growing.AddRange([departments[i].prefKey, PrefsKeys.CurrentUnlocked(i), departments[i].slotKey,
                PrefsKeys.PaidFor(departments[i].prefKey), PrefsKeys.PaidFor(PrefsKeys.CurrentUnlocked(i))]);
        }
    }

    /// <summary>What is wrong with the store now, and since the last look; empty when all adds up.</summary>
    public List<string> Faults(IPreferenceValues s)
    {
        var faults = new List<string>();
        int coins = s.GetInt(PrefsKeys.totalCoinsKey, 0);
        if (coins != CoinAudit.Expected(s)) faults.Add($"coins {coins}, but the audit says {CoinAudit.Expected(s)}");
        if (coins < 0) faults.Add($"coins below zero: {coins}");
        int prices = 0;
        var departments = _ctx.Catalogs.departments.departmentData;
        for (int i = 0; i < departments.Count; i++)
        {
            foreach (var goods in new[] { departments[i].prefKey, PrefsKeys.CurrentUnlocked(i) })
            {
                int price = s.GetInt(PrefsKeys.PaidFor(goods), 0);
                prices += price;
                if (price > 0 && s.GetInt(goods, 0) == 0) faults.Add($"{price} paid for {goods}, which is not owned");
            }
            int slot = s.GetInt(departments[i].slotKey, 0);
            for (int j = 0; j < i && slot > 0; j++)
                if (s.GetInt(departments[j].slotKey, 0) == slot) faults.Add($"{departments[i].name} and {departments[j].name} on plot {slot}");
        }
        if (prices != s.GetInt(PrefsKeys.CoinsPaidOut, 0)) faults.Add($"paid out {s.GetInt(PrefsKeys.CoinsPaidOut, 0)}, but the prices stored add up to {prices}");
        foreach (var k in _growing)
        {
            int v = s.GetInt(k, 0);
            // a placed building keeps its plot: a slot key may only go from none to one
            bool back = _last.TryGetValue(k, out int was) && (v < was || (_plots.Contains(k) && was > 0 && v != was));
            if (back) faults.Add($"{k} went from {was} to {v}");
            _last[k] = v;
        }
        return faults;
    }
}
