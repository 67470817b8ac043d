/*
 * Exercises the doubled reward on its own, without the daily screen. Offer fills the panel and
 * keeps a callback, ClaimDoubleReward asks for an advert, and the test plays the answer through
 * the fixture's hand-driven adverts. Those keep every callback in a list, so a test can repeat an
 * answer or deliver an old one late.
 */
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Game.Tests.Menu;

/// <summary>The doubled reward as the complete screen uses it: offer, watch, paid once.</summary>
public class DoubleRewardTests
{
    private static DoubleRewardManager Make(MenuFixture f)
    {
        var w = f.World;
        var panel = w.CreateObject("Panel", active: false);
        Text T(string n) => w.CreateObject(n, panel).AddComponent<Text>();
        var (d, c, x) = (T("Desc"), T("Claim"), T("Double"));
        return f.Add<DoubleRewardManager>(m => { m.doubleRewardPanel = panel; m.descriptionTxt = d; m.claimRewValue = c; m.doubleRewValue = x; });
    }

    /// <summary>
    /// The wallet starts at 40, as if the level had already paid. The advert adds only the second
    /// 40, and the callback receives that added amount, not the total of 80.
    /// </summary>
    [Fact]
    public void A_level_reward_of_forty_reads_forty_and_eighty_and_the_advert_adds_forty_once()
    {
        using var f = new MenuFixture(coins: 40);
        var m = Make(f);
        var paid = new List<int>();
        m.Offer(DoubleRewardManager.DefaultDescription, 40, paid.Add);
        Assert.True(m.doubleRewardPanel!.ActiveSelf);
        Assert.Equal(("Double your reward", "40", "80"), (m.descriptionTxt!.Content, m.claimRewValue!.Content, m.doubleRewValue!.Content));
        m.ClaimDoubleReward();
        f.Ads.Earn();
        f.Ads.Earn();
        Assert.Equal(80, f.Coins);
        Assert.Equal([40], paid);
        Assert.True(m.Paid);
        Assert.False(m.doubleRewardPanel.ActiveSelf);
    }

    [Fact]
    public void An_answer_after_a_cancel_or_for_an_older_offer_pays_nothing_and_runs_no_old_callback()
    {
        using var f = new MenuFixture();
        var m = Make(f);
        var paid = new List<string>();
        m.Offer("first", 10, _ => paid.Add("first"));
        m.ClaimDoubleReward(); // the advert is closed early: no answer
        m.CancelDoubleReward();
        f.Ads.Earn(0);
        Assert.Equal(0, f.Coins);

        m.Offer("second", 30, _ => paid.Add("second"));
        // A new offer is open by now, so checking merely that some offer exists would pay 30 here.
        // The answer has to match the offer it was requested for.
        f.Ads.Earn(0); // the first offer's late answer
        m.ClaimDoubleReward();
        f.Ads.Earn(1);
        Assert.Equal(30, f.Coins);
        Assert.Equal(["second"], paid);
    }
}
