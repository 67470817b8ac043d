using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The free cash screen of the menu: for now its title and the way back.</summary>
public static class FreeCashPanelBuilder
{
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        MenuKit.PlaceholderPanel(w, ctx, canvas, "Free Cash", "Free coins are being counted.", menu.OnBackFromFreeCash);
}
