/*
 * Builds two pop-up cards on a given canvas and leaves both switched off until something else
 * opens them. The coin card is plain: its OK button runs the action passed in. The acknowledgement
 * card is wired to an AcknowledgementPanelManager, which receives references to the texts and the
 * card and handles both buttons.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The shared pop-ups of the menu: not enough coins, and adverts still needed to unlock something.</summary>
public static class PopupPanelBuilder
{
    /// <summary>
    /// Passes the menu's own cancel handler as the OK action; the other overload needs no menu, so
    /// the card can be built without one.
    /// </summary>
    public static SceneObject BuildInsufficientCash(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        BuildInsufficientCash(w, ctx, canvas, menu.OnInsuffecientCancelButtonClick);

    public static SceneObject BuildInsufficientCash(World w, ContentContext ctx, Canvas canvas, Action ok)
    {
        var card = MenuKit.Card(w, ctx, canvas.Owner, "InsufficientCashPanel", "Not enough coins", new Vector2(920, 640));
        Ui.Image(w, "Coin", card.Owner, ctx.Sprite("ui/coin"), new Vector2(-280, 20), new Vector2(170, 170));
        Ui.Label(w, "Line", card.Owner, "Treat a few more patients\nto earn the coins for this.", new Vector2(100, 20), new Vector2(620, 200), 40f);
        MenuKit.Wide(w, ctx, card.Owner, "OkButton", "OK", new Vector2(0, -210), ok);
        // Switched off once its children are in place; the caller gets the card itself and
        // activates that to show it.
        card.Owner.SetActive(false);
        return card.Owner;
    }

    public static AcknowledgementPanelManager BuildAcknowledgement(World w, ContentContext ctx, Canvas canvas)
    {
        // The manager lives on an object beside the card, not on it, so switching the card off
        // leaves the manager active.
        var holder = w.CreateObject("AcknowledgementPanelManager", canvas.Owner);
        var ack = holder.AddComponent<AcknowledgementPanelManager>();
        var card = MenuKit.Card(w, ctx, canvas.Owner, "AcknowledgePanel", "Watch to unlock", new Vector2(940, 700));
        // The heading is the label MenuKit.Card made under the name "Title". Renaming it there
        // would make this lookup fail with a null reference.
        ack.headingTitle_txt = card.Owner.FindDeep("Title")!.GetComponent<Text>();
        ack.unlockItemValue_txt = Ui.Label(w, "Item", card.Owner, "", new Vector2(0, 140), new Vector2(800, 70), 50f, MenuKit.DeepTeal);
        Ui.Label(w, "Watched", card.Owner, "watched", new Vector2(-250, -10), new Vector2(220, 40), 30f);
        Ui.Label(w, "Remaining", card.Owner, "still to go", new Vector2(0, -10), new Vector2(220, 40), 30f);
        Ui.Label(w, "Total", card.Owner, "in all", new Vector2(250, -10), new Vector2(220, 40), 30f);
        // Each count sits 60 above its caption and shares its X (-250, 0 or 250), so a number and
        // its caption must be moved together.
        ack.watchedAds_txt = Ui.Label(w, "WatchedCount", card.Owner, "0", new Vector2(-250, 50), new Vector2(200, 80), 64f);
        ack.remainingAds_txt = Ui.Label(w, "RemainingCount", card.Owner, "0", new Vector2(0, 50), new Vector2(200, 80), 64f, Colour.FromHex("#ef6f6c"));
        ack.totalAds_txt = Ui.Label(w, "TotalCount", card.Owner, "0", new Vector2(250, 50), new Vector2(200, 80), 64f);
        MenuKit.Wide(w, ctx, card.Owner, "WatchButton", "Watch", new Vector2(170, -220), ack.OnWatchButtonClick);
        MenuKit.Wide(w, ctx, card.Owner, "CancelButton", "Later", new Vector2(-170, -220), ack.HideAcknowledgePanel, coral: true);
        // The manager needs this reference because the card is a separate object, which it could
        // not reach through its own owner.
        ack.AcknowledgePanel = card.Owner;
        card.Owner.SetActive(false);
        return ack;
    }
}
