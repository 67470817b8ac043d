/*
 * Checks the coin animation of the title screen by changing the wallet directly and stepping the
 * headless host through start, mid-flight and landing.
 */
using CareTown.Content.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>Coins fly to the title's counter when the wallet is paid, and only then.</summary>
public sealed class CoinFlightTests
{
    [Fact]
    public void A_payment_sends_coins_from_the_middle_to_the_counter_and_a_spend_sends_none()
    {
        using var f = new MenuFixture();
        var flight = f.World.FindAll<CoinFlight>().Single(c => c.target!.Owner.ActiveInHierarchy);
        var wallet = CoinManager.Instance!;

        // The spend comes first, while no payment's coins can still be in the air to blur the
        // check.
        wallet.UpdateCoins(-50);
        f.Host.Step(2);
        Assert.False(flight.Flying);

        wallet.UpdateCoins(200);
        f.Host.Step(2);
        Assert.True(flight.Flying);
        f.Host.StepSeconds(0.35f);
        var first = flight.coins[0];
        Assert.True(first.Enabled);
        var (start, end) = (f.World.ScreenSize / 2f, flight.target!.ScreenCentre);
        var at = first.RectTransform.ScreenCentre;
        // Compares distances to the counter, so the coin only has to be nearer than the screen's
        // middle, whatever its exact path.
        Assert.True(System.Numerics.Vector2.Distance(at, end) < System.Numerics.Vector2.Distance(start, end), $"on its way: {at}");

        f.Host.StepSeconds(1.5f);
        Assert.False(flight.Flying);
        Assert.All(flight.coins, c => Assert.False(c.Enabled));
    }
}
