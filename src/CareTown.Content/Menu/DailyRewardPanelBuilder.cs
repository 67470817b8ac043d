using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The daily reward screen of the menu: for now its title and the way back.</summary>
public static class DailyRewardPanelBuilder
{
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        MenuKit.PlaceholderPanel(w, ctx, canvas, "Daily Reward", "Come back every day for a new gift.", menu.OnBackFromDailyReward);
}
