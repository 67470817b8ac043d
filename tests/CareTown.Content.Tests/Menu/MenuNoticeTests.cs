/*
 * Shows one notice three times in a running menu, first a name, then an amount, then the name
 * again, and measures on screen where the value text lands each time. The return to the name
 * proves that the layout set for an amount does not stay behind.
 */
using CareTown.Content.Menu;

namespace CareTown.Content.Tests.Menu;

/// <summary>The menu's small notice: a name stands in the card's middle, a coin amount beside its coin.</summary>
public sealed class MenuNoticeTests
{
    [Fact]
    public void A_name_is_centred_on_the_card_and_an_amount_sits_right_of_its_coin_whichever_came_first()
    {
        using var f = new MenuFixture();
        var notice = MenuNotice.Build(f.World, MenuFixture.Ctx, f.Menu.mainMenu_Canvas!);
        var card = notice.Root.FindDeep("Panel")!.GetComponent<Engine.UI.RectTransform>()!;
        var value = notice.Root.FindDeep("Amount")!.FindDeep("Value")!.GetComponent<Engine.UI.Text>()!;
        var coin = notice.Root.FindDeep("Amount")!.FindDeep("Coin")!.GetComponent<Engine.UI.RectTransform>()!;
        foreach (var (text, coins) in new[] { ("Dr. Leo", false), ("150", true), ("Dr. Leo", false) })
        {
            notice.Show("Well done!", "joins your hospital", text, coins);
            f.Host.StepSeconds(0.5f);
            if (coins) Assert.True(value.RectTransform.ScreenCentre.X > coin.ScreenCentre.X, "the amount follows its coin");
            else
            {
                // The last argument compares to one decimal place, so a tiny rounding difference
                // in the layout passes but a visible shift fails.
                Assert.Equal(card.ScreenCentre.X, value.RectTransform.ScreenCentre.X, 1);
                Assert.Equal(Engine.Rendering.TextAlignment.MiddleCentre, value.Alignment);
            }
            notice.Hide();
        }
    }
}
