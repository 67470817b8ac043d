/*
 * Lets the autoplay bot win level 0 in a headless game, then switches it off and checks how the
 * complete screen handles the coins. Both tests seed the preferences, start the game, register the
 * watched adverts, wait for a running level and then for the win. The adverts' answers are held as
 * callbacks, so the test decides when and in which order they arrive.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The complete screen's x2 button, pressed by the pointer after a level the bot won.</summary>
public class DoubledRewardPlayTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    [Fact]
    public void The_x2_button_pays_the_level_coins_once_more_however_often_it_is_pressed_and_answered()
    {
        using var host = new HeadlessHost();
        var ads = new WatchedAds();
        host.World.Prefs.SetInt(PrefsKeys.FirstTime, 1); // not the very first level, whose screen points at Next first
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: Ctx);
        host.World.Services.Set<IAds>(ads);
        int Coins() => host.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        // The balance must be read while the level is still running, before the win pays out.
        Assert.True(host.RunUntil(() => LevelManager.Instance is { gameFinished: false }, 10f));
        int before = Coins();
        var bot = host.World.Module<AutoplayBot>()!;
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 240f), "the level is won");
        bot.Enabled = false; // before it presses Next
        // Lets go of the pointer in case the bot was still holding it when it was switched off;
        // the clicks below then start from a released pointer.
        host.PointerRelease();
        int paid = Coins() - before;
        Assert.True(paid > 0);

        var ui = GameplayUIManager.Instance!;
        // Waits until the button is active and almost at full size before clicking its centre.
        void PressX2()
        {
            Assert.True(host.RunUntil(() => ui.claimButton!.ActiveInHierarchy && ui.claimButton.Transform.LocalScale.X > 0.95f, 5f));
            host.Click(ui.claimButton!.GetComponent<RectTransform>()!.ScreenCentre);
            host.Step();
        }
        PressX2();
        PressX2(); // the first advert was closed early: asked again
        Assert.Equal(2, ads.Pending.Count);
        Assert.Equal("complete", ads.gameStage);
        // The answers come in reverse order and only the first may pay. With 100 coins before and
        // 40 paid for the level, the balance goes from 140 to 180 and stays there after the second
        // answer.
        ads.Pending[1]();
        ads.Pending[0](); // the other answer, late
        host.Step();
        Assert.Equal(before + 2 * paid, Coins());
        Assert.False(ui.claimButton!.ActiveSelf);
        Assert.True(ui.congratesInstance!.IsShown);
        Assert.Equal(("Double your reward", "+" + paid), (ui.congratesInstance.descriptionTxt!.Content, ui.congratesInstance.valueTxt!.Content));
        // The button is hidden by now, so its handler is called directly: a repeated call must not
        // ask for a third advert.
        ui.OnDoubleRewardClick();
        Assert.Equal(2, ads.Pending.Count);
    }

    [Fact]
    public void Behind_an_advert_the_complete_screen_shows_the_balance_held_before_the_payout_then_counts_it_up()
    {
        using var host = new HeadlessHost();
        var ads = new WatchedAds();
        host.World.Prefs.SetInt(PrefsKeys.FirstTime, 1);
        host.World.Prefs.SetInt(PrefsKeys.totalCoinsKey, 500);
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: Ctx);
        host.World.Services.Set<IAds>(ads);
        var bot = host.World.Module<AutoplayBot>()!;
        Assert.True(host.RunUntil(() => LevelManager.Instance is { gameFinished: false }, 10f));
        // Set before the win, so that the payout happens while an advert covers the screen.
        ads.OnScreen = true;
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 240f), "the level is won");
        bot.Enabled = false;
        host.StepSeconds(1f);
        var balance = host.World.Find("Balance")!.GetComponent<Text>()!;
        Assert.Equal("500", balance.Content);
        // Once the advert is gone, four seconds are given for the shown number to reach the stored
        // balance.
        ads.OnScreen = false;
        host.StepSeconds(4f);
        Assert.Equal(host.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture), balance.Content);
    }
}
