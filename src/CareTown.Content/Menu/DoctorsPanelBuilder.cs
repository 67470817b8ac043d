using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The doctors screen of the menu: for now its title and the way back.</summary>
public static class DoctorsPanelBuilder
{
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        MenuKit.PlaceholderPanel(w, ctx, canvas, "Doctors", "Meet the hospital's doctors here soon.", menu.OnBackFromDoctors);
}
