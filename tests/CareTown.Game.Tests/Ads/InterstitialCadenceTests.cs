/*
 * Tests the rules that decide whether an offered interstitial is really shown: total play time,
 * levels finished, the gap since the last one and the kind of moment. Ready and Offer do the
 * shared work of launching with stored play time and making one offer. The stored preferences
 * stand for earlier play, and reusing them in a second fixture stands for a new launch.
 */
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Ads;

/// <summary>Our cadence in front of the ad manager: which offers may become a full-screen advert, and when.</summary>
public class InterstitialCadenceTests
{
    /// <summary>
    /// Play time is stored before the fixture is built, so the launch starts with it. The caller
    /// owns the returned fixture and must dispose it.
    /// </summary>
    private static (AdFixture f, GameAds ads) Ready(float playedBefore, int levels)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefsKeys.PlaySeconds, playedBefore);
        var f = new AdFixture(prefs: prefs);
        f.RunUntilMenu();
        var ads = (GameAds)AdsSetup.Of(f.World);
        // Replaces the source of the level count, so that no levels have to be played.
        ads.Cadence.levelsFinished = () => levels;
        return (f, ads);
    }

    private static bool Offer(AdFixture f, GameAds ads, AdMoment moment = AdMoment.Break)
    {
        bool shown = ads.CheckAdAvailable(nameof(AdsManager.Show_FAN_Video_Admob), null, null, moment);
        f.Host.StepSeconds(3f); // the scripted advert closes by itself
        return shown;
    }

    /// <summary>
    /// 590 s and 610 s lie either side of the ten-minute limit of 600 s, and 2 and 3 levels either
    /// side of the level limit; both limits must be passed.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, false)] // the first ten minutes
    [InlineData(590f, 10, false)]
    [InlineData(610f, 2, false)] // ten minutes, but only two levels
    [InlineData(610f, 3, true)]
    public void A_new_player_sees_none_in_the_first_ten_minutes_and_three_levels(float played, int levels, bool shown)
    {
        var (f, ads) = Ready(played, levels);
        using (f) Assert.Equal(shown, Offer(f, ads));
    }

    [Fact]
    public void After_that_at_most_one_per_five_minutes_kept_across_launches_and_never_at_an_interrupting_moment()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(PrefsKeys.PlaySeconds, 3600f);
        using (var f = new AdFixture(prefs: prefs))
        {
            f.RunUntilMenu();
            var ads = (GameAds)AdsSetup.Of(f.World);
            foreach (var m in new[] { AdMoment.Pause, AdMoment.Restart, AdMoment.Report, AdMoment.Quit })
            {
                Assert.False(Offer(f, ads, m), m.ToString());
                // Declined offers are counted per moment, so each of the four stands at 1 after
                // its single offer.
                Assert.Equal(1, ads.Cadence.Declined(m));
            }
            Assert.True(Offer(f, ads));
            Assert.False(Offer(f, ads), "a minute later");
            // Offer itself steps 3 s. Counting from the advert shown at 0 s, the refused offers
            // come at 3 s and 246 s (3 + 3 + 240), and the next one at 309 s, past the 300 s gap.
            f.Host.StepSeconds(InterstitialCadence.GapSeconds - 60f);
            Assert.False(Offer(f, ads), "just short of five minutes");
            f.Host.StepSeconds(60f);
            Assert.True(Offer(f, ads), "five minutes after the first");
            f.Host.StepSeconds(60f);
        }
        // a new launch a minute later still waits for the rest of the five minutes
        using (var again = new AdFixture(prefs: prefs))
        {
            again.RunUntilMenu();
            var ads = (GameAds)AdsSetup.Of(again.World);
            Assert.False(Offer(again, ads));
            again.Host.StepSeconds(InterstitialCadence.GapSeconds);
            Assert.True(Offer(again, ads));
        }
    }
}
