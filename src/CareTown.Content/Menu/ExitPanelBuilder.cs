/*
 * Fills the exit canvas with a shade and a card holding a nurse, a question and two buttons; it
 * keeps no state, and what Yes and No do is left to the two MainMenuUIManager handlers.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The exit question over the dimmed title: Yes closes the game, No goes back.</summary>
public static class ExitPanelBuilder
{
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu)
    {
        // Black at 55% opacity, added before the card so that it lies behind it.
        Ui.Fill(w, "Shade", canvas.Owner, null, new Colour(0, 0, 0, 0.55f));
        var card = MenuKit.Card(w, ctx, canvas.Owner, "ExitPanel", "Leaving so soon?", new Vector2(980, 700));
        Ui.Image(w, "Nurse", card.Owner, ctx.Sprite("characters/nurse"), new Vector2(-300, 10), new Vector2(240, 300)).PreserveAspect = true;
        Ui.Label(w, "Question", card.Owner, "Your patients will miss you.\nClose the hospital for today?", new Vector2(110, 30),
            new Vector2(620, 220), 42f);
        MenuKit.Wide(w, ctx, card.Owner, "YesButton", "Yes", new Vector2(-190, -230), menu.OnClickExitYesButton, coral: true);
        MenuKit.Wide(w, ctx, card.Owner, "NoButton", "No", new Vector2(190, -230), menu.OnClickExitNoButton);
    }
}
