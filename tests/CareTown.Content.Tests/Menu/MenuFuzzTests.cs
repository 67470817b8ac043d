using System.Numerics;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using Xunit.Abstractions;

namespace CareTown.Content.Tests.Menu;

/// <summary>Random clicks and Escapes all over the menu: nothing throws, and Escape always finds the way home.</summary>
public sealed class MenuFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void A_hundred_thousand_random_clicks_and_Escapes_never_throw_or_strand_the_player()
    {
        using var f = new MenuFixture();
        var rng = new Random(1234);
        var screen = new Vector2(1280, 720);
        int levelsStarted = 0, homeChecks = 0;
        for (int i = 0; i < 100_000; i++)
        {
            if (!InMenu(f))
            {
                // a level was started: that is a way out of the menu, not a fault; come back and go on
                levelsStarted++;
                f.World.Scenes.Load("MainMenu");
                f.Host.Step(2);
                continue;
            }
            int roll = rng.Next(10);
            if (roll == 0) f.Host.Back();
            else if (roll < 6 && Buttons(f) is { Count: > 0 } buttons)
            {
                // the yes of the exit question would end the run: it is checked on its own elsewhere
                var b = buttons[rng.Next(buttons.Count)];
                if (b.Owner.Name != "YesButton") f.Host.World.Pointer.QueuePress(b.Owner.GetComponent<RectTransform>()!.ScreenCentre);
                f.Host.World.Pointer.QueueRelease();
            }
            else
            {
                var at = new Vector2(rng.NextSingle() * screen.X, rng.NextSingle() * screen.Y);
                f.Host.World.Pointer.QueuePress(at);
                f.Host.World.Pointer.QueueRelease(at);
            }
            f.Host.Step(1 + rng.Next(3));
            if (i % 5000 == 4999 && f.World.Scenes.CurrentName == "MainMenu" && !f.Menu.blockBackOpt)
            {
                f.Host.Step(60); // let motions end
                // a level the last click started while they ended is a way out too
                if (f.World.Scenes.CurrentName != "MainMenu" || MainMenuUIManager.Instance is null) continue;
                homeChecks++;
                int presses = 0;
                while (InMenu(f) && !f.OpenScreens().SequenceEqual(["title"]) && presses < 10)
                {
                    f.Escape(5);
                    presses++;
                }
                // a press just before the check may still start a level: that is a way out too
                if (!InMenu(f)) continue;
                Assert.True(f.OpenScreens().SequenceEqual(["title"]), $"stuck on {string.Join("+", f.OpenScreens())} after {presses} Escapes (action {i})");
                Assert.False(f.Menu.additional_Canvas!.ActiveSelf && !f.Menu.popups.AnyOpen, "dimmed with no pop-up open");
            }
        }
        output.WriteLine($"levels started {levelsStarted}, home checks {homeChecks}");
        Assert.True(homeChecks >= 10);
    }

    private static bool InMenu(MenuFixture f) => f.World.Scenes.CurrentName == "MainMenu" && MainMenuUIManager.Instance is not null;

    private static List<Button> Buttons(MenuFixture f) => f.World.FindAll<Button>().Where(b => b.IsInteractable()).ToList();
}
