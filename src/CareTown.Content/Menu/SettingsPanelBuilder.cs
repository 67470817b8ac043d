using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The settings screen of the menu: for now its title and the way back.</summary>
public static class SettingsPanelBuilder
{
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        MenuKit.PlaceholderPanel(w, ctx, canvas, "Settings", "Music, sound and more settings are on their way.", menu.OnClickSettingsBackButton);
}
