/*
 * Checks hiring and choosing by driving DoctorManager and DoctorScrollManager together over the
 * fixture's preference store, wallet and hand-fired adverts. Open builds both components on one
 * catalogue and gathers the list's messages in Said. A coin hire takes two calls, a request and
 * then ConfirmYesButtonClick, while an advert hire completes when the pending rewards are run.
 * Results are read from the stored hire flags and coins, and the current choice from the static
 * StoredValues.selectedDoctor.
 */
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Menu;

/// <summary>Hiring and choosing doctors against the stored flags and the wallet.</summary>
public class DoctorTests
{
    /// <summary>
    /// The position in this list is the doctor number passed to both components, so reordering the
    /// entries changes what the tests hire. Index 0 has no price, index 1 costs 300 coins or 2
    /// adverts, index 2 costs 500 coins or 3 adverts.
    /// </summary>
    private static readonly DoctorScriptable Catalog = new()
    {
        doctorData =
        [
            new DoctorData { name = "Dr. Free", prefKey = "d0", countRemainigAdKey = "d0ads" },
            new DoctorData { name = "Dr. Two", cashPrice = 300, rewardAdsCounter = 2, prefKey = "d1", countRemainigAdKey = "d1ads" },
            new DoctorData { name = "Dr. Three", cashPrice = 500, rewardAdsCounter = 3, prefKey = "d2", countRemainigAdKey = "d2ads" },
        ],
    };

    private sealed record Roster(DoctorManager Manager, DoctorScrollManager List, List<string> Said);

    private static Roster Open(MenuFixture f)
    {
        var said = new List<string>();
        // The manager has to be created first, because the list's setup below captures it.
        var m = f.Add<DoctorManager>(d => d.doctorDataList = Catalog.doctorData.ToList());
        var list = f.Add<DoctorScrollManager>(s =>
        {
            s.doctorScriptable = Catalog; s.doctorManagerInstance = m;
            s.showCongrats = (line, name) => said.Add($"{line} {name}");
            s.showInsufficientCash = () => said.Add("no cash");
            s.showAdProgress = (name, left, all) => said.Add($"{name} {left}/{all}");
        });
        return new Roster(m, list, said);
    }

    /// <summary>
    /// Reads the store rather than a component, so a hire that was shown but not saved would count
    /// as missing.
    /// </summary>
    private static bool Hired(MenuFixture f, int i) => f.Prefs.GetInt(Catalog.doctorData[i].prefKey) == 1;

    [Theory]
    [InlineData(299, false, 299)]
    [InlineData(300, true, 0)]
    [InlineData(1000, true, 700)]
    public void Hiring_for_coins_needs_the_full_price_and_too_little_changes_nothing(int coins, bool hired, int left)
    {
        using var f = new MenuFixture(coins);
        var r = Open(f);
        r.List.SelectDoctor(1); // not hired: asks to buy
        // The confirmation settles the purchase: 1000 coins become 700 at the price of 300, while
        // 299 stay 299 and the only message is the refusal.
        r.Manager.ConfirmYesButtonClick();
        Assert.Equal((hired, left), (Hired(f, 1), f.Coins));
        Assert.Equal([hired ? "YOU HAVE UNLOCKED Dr. Two" : "no cash"], r.Said);
    }

    [Fact]
    public void Only_the_latest_purchase_asked_for_runs_its_callbacks()
    {
        using var f = new MenuFixture(coins: 1000);
        var r = Open(f);
        var ran = new List<string>();
        r.Manager.BuyDoctor(1, () => ran.Add("first"), () => ran.Add("first failed"));
        // This second request replaces the unconfirmed first one, so one confirmation must charge
        // 500 of the 1000 coins, hire doctor 2 and run neither callback of the first pair.
        r.Manager.BuyDoctor(2, () => ran.Add("second"), () => ran.Add("second failed"));
        r.Manager.ConfirmYesButtonClick();
        Assert.Equal(["second"], ran);
        Assert.Equal((false, true, 500), (Hired(f, 1), Hired(f, 2), f.Coins));
    }

    [Fact]
    public void Adverts_count_down_to_the_hire_and_never_below_zero()
    {
        using var f = new MenuFixture();
        var r = Open(f);
        r.List.RewardedPurchaseDoctor(1);
        f.Ads.Earn();
        // Two adverts are needed, so after one the store, the progress message and the list's own
        // row must agree on 1 left.
        Assert.Equal((1, false), (f.Prefs.GetInt("d1ads"), Hired(f, 1)));
        Assert.Equal("Dr. Two 1/2", r.Said.Last());
        Assert.Equal(1, r.List._data[1].rewardedAdsRemaing);
        r.List.RewardedPurchaseDoctor(1);
        f.Ads.Earn();
        f.Ads.Earn(); // duplicate answer
        r.List.RewardedSuccessCallBack(); // a call for a doctor already hired
        // Two surplus rewards have run by now; the counter must rest at 0 instead of reaching -1,
        // with the hire still in place.
        Assert.Equal((0, true), (f.Prefs.GetInt("d1ads"), Hired(f, 1)));
        Assert.Equal("YOU HAVE UNLOCKED Dr. Two", r.Said.Last());
    }

    [Fact]
    public void Only_a_hired_doctor_can_be_chosen_and_the_choice_is_kept_across_a_restart()
    {
        using var f = new MenuFixture(coins: 300);
        var r = Open(f);
        Assert.True(Hired(f, 0)); // the free doctor is on the staff from the start
        // Doctor 2 has not been hired, so the manager must leave the choice at 0.
        r.Manager.SelectDoctor(2);
        Assert.Equal(0, StoredValues.selectedDoctor);
        r.List.SelectDoctor(1);
        r.Manager.ConfirmYesButtonClick();
        // Taken between the hire and the second selection: 0 here and 1 afterwards shows that
        // buying a doctor does not choose it.
        int chosenBefore = StoredValues.selectedDoctor;
        r.List.SelectDoctor(1);
        Assert.Equal((0, 1), (chosenBefore, StoredValues.selectedDoctor));
        Assert.True(Hired(f, 1)); // choosing leaves the hire flags alone

        f.Restart();
        Open(f);
        Assert.Equal(1, StoredValues.selectedDoctor);
    }
}
