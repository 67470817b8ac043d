/*
 * Puts together a hidden pop-up that shows a reward beside its doubled value, with a button for
 * the advert. Build opens a canvas three sort steps above the parent's, adds the
 * DoubleRewardManager to it, then lays out a MenuCard whose close and Watch buttons both call that
 * manager. The amounts start empty: Box hands each value label back through its out parameter,
 * straight into a field of the manager. The canvas is switched off last, and the manager is what
 * the caller gets back.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The doubled-reward panel: the reward now, the reward doubled, and the advert that doubles it.</summary>
public static class DoubleRewardPanelBuilder
{
    public static DoubleRewardManager Build(World w, ContentContext ctx, SceneObject parent)
    {
        var canvas = MenuCard.Overlay(w, "DoubleReward", parent, 3);
        // Added before the card, because the card's close button takes manager.CancelDoubleReward
        // as its handler.
        var manager = canvas.Owner.AddComponent<DoubleRewardManager>();
        var card = MenuCard.Build(w, ctx, canvas.Owner, DoubleRewardManager.DefaultDescription, new Vector2(1000, 660), manager.CancelDoubleReward, "DoubleRewardPanel");
        var body = card.Owner;
        manager.descriptionTxt = body.FindDeep("Title")!.GetComponent<Text>();

        Ui.Label(w, "Line", body, "Watch a short advert and your reward is doubled!", new Vector2(0, 150), new Vector2(900, 64), 36f);
        Box(w, ctx, body, "Now", "Your reward", new Vector2(-230, -20), "menu/day_card", out manager.claimRewValue);
        Box(w, ctx, body, "Doubled", "Doubled", new Vector2(230, -20), "menu/day_card_today", out manager.doubleRewValue);
        var arrow = Ui.Label(w, "Arrow", body, "\u2192", new Vector2(0, -20), new Vector2(140, 120), 96f, MenuCard.DeepTeal);
        arrow.Outline = false;

        var watch = MenuCard.Button(w, ctx, "WatchButton", body, "yellow", "Watch", new Vector2(0, -235), new Vector2(380, 120), manager.ClaimDoubleReward, 46f);
        // MenuCard.Button centres the caption at (0, 4), so this must come after it. The text
        // moves 40 to the right to make room for the advert icon, which spans -152 to -68 in a
        // button reaching from -190 to 190.
        MenuCard.CaptionOf(watch).RectTransform.AnchoredPosition = new Vector2(40, 4);
        Ui.Image(w, "Advert", watch.Owner, ctx.Sprite("menu/play_advert"), new Vector2(-110, 6), new Vector2(84, 66)).RaycastTarget = false;

        manager.doubleRewardPanel = canvas.Owner;
        canvas.Owner.SetActive(false);
        return manager;
    }

    private static void Box(World w, ContentContext ctx, SceneObject body, string name, string caption, Vector2 at, string art, out Text? value)
    {
        var box = MenuCard.Sliced(w, name, body, ctx, art, new Engine.Rendering.SpriteBorder(40, 40, 40, 60), at, new Vector2(300, 250));
        box.RaycastTarget = false;
        Ui.Label(w, "Caption", box.Owner, caption, new Vector2(0, 88), new Vector2(280, 50), 32f, MenuCard.DeepTeal);
        Ui.Image(w, "Coin", box.Owner, ctx.Sprite("ui/coin"), new Vector2(0, 10), new Vector2(86, 86)).RaycastTarget = false;
        value = Ui.Label(w, "Value", box.Owner, "", new Vector2(0, -72), new Vector2(280, 70), 54f, Ui.Ink);
    }
}
