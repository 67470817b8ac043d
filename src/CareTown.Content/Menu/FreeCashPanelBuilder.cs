/*
 * Lays out the row of gift cards and hands their changing parts to a FreeCashManager, which
 * handles the claims. The short Build serves the main menu: it loads the amounts from the data
 * folder and drops the returned manager, while the longer one takes any canvas, data and close
 * action. Three arrays tie the two sides together, with index i meaning the same gift in each of
 * them and in the cash amounts.
 */
using System.Globalization;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The free cash canvas: four gifts opened in turn, each for a short advert, then a day's wait shown as a countdown.</summary>
public static class FreeCashPanelBuilder
{
    /// <summary>The menu's free cash canvas.</summary>
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu) =>
        Build(w, ctx, canvas.Owner, MenuScreensData.Load(ctx.DataFolder), menu.OnBackFromFreeCash);

    public static readonly Vector2 Size = new(1380, 800);

    /// <summary>
    /// Builds the panel on the given canvas; when no notice is passed, one is made on that same
    /// canvas for the congratulations. The data needs at least FreeCashManager.Slots amounts, since
    /// the loop reads one for each gift.
    /// </summary>
    public static FreeCashManager Build(World w, ContentContext ctx, SceneObject canvas, MenuScreensData data, Action close, MenuNotice? notice = null)
    {
        var card = MenuCard.Build(w, ctx, canvas, "Free Cash", Size, close, "FreeCashPanel", "BackButton");
        var body = card.Owner;
        Ui.Label(w, "Line", body, "Watch a short advert for each gift. Four gifts a day!", new Vector2(0, 228), new Vector2(1200, 64), 38f, MenuCard.Muted);
        notice ??= MenuNotice.Build(w, ctx, canvas);

        // Still empty when the manager receives them below; the loop then fills these same arrays.
        // The manager has to exist first, because each claim button is bound to its
        // OnClickClaimButton.
        var marks = new SceneObject?[FreeCashManager.Slots];
        var buttons = new Button?[FreeCashManager.Slots];
        var locks = new SceneObject?[FreeCashManager.Slots];
        var manager = canvas.AddComponent<FreeCashManager>(m =>
        {
            m.cashAmount = data.FreeCash.ToArray();
            m.disableImage = marks;
            m.claimButton = buttons;
            m.lockedMark = locks;
            m.showCongrats = (line, amount) => notice.Show("Free Cash", line, amount.ToString(CultureInfo.InvariantCulture), coins: true);
        });
        for (int i = 0; i < FreeCashManager.Slots; i++)
        {
            // Centres lie 320 apart: -480, -160, 160 and 480 for i = 0 to 3. With cards 280 wide
            // that leaves gaps of 40, and the last card ends at 620, inside the panel's half width
            // of 690.
            var at = new Vector2(-480 + i * 320, -10);
            var slot = MenuCard.Sliced(w, $"Gift{i}", body, ctx, "menu/day_card", new Engine.Rendering.SpriteBorder(40, 40, 40, 60), at, new Vector2(280, 330));
            slot.RaycastTarget = false;
            Ui.Label(w, "Caption", slot.Owner, $"Gift {i + 1}", new Vector2(0, 136), new Vector2(260, 44), 32f, Colour.White).Outline = true;
            Ui.Image(w, "Box", slot.Owner, ctx.Sprite("menu/gift_box"), new Vector2(0, 40), new Vector2(140, 140)).RaycastTarget = false;
            MenuCard.Amount(w, ctx, "Amount", slot.Owner, data.FreeCash[i].ToString(CultureInfo.InvariantCulture), new Vector2(-8, -50), 42f, 44f);
            var claim = MenuCard.Button(w, ctx, "ClaimButton", slot.Owner, "green", "Claim", new Vector2(0, -122), new Vector2(230, 86), () => { }, 36f);
            // The empty handler only satisfies MenuCard.Button and is replaced by one that
            // receives the slot number. Passing i as an argument fixes its value here; a lambda
            // capturing the loop variable would see its final value in every button.
            claim.OnClick.Clear();
            claim.OnClick.Add(manager.OnClickClaimButton, i);
            MenuCard.CaptionOf(claim).RectTransform.AnchoredPosition = new Vector2(30, 4);
            Ui.Image(w, "Advert", claim.Owner, ctx.Sprite("menu/play_advert"), new Vector2(-72, 6), new Vector2(58, 45)).RaycastTarget = false;
            buttons[i] = claim;
            var padlock = Ui.Image(w, "Locked", slot.Owner, ctx.Sprite("ui/padlock"), new Vector2(74, 80), new Vector2(54, 67));
            padlock.RaycastTarget = false;
            padlock.Owner.SetActive(false);
            locks[i] = padlock.Owner;
            // The veil is 16 smaller than the card each way, leaving an 8 wide rim; the badge is
            // its child, so both show and hide together.
            var mark = Ui.Image(w, "Taken", slot.Owner, null, Vector2.Zero, new Vector2(264, 314));
            mark.Colour = Colour.White.WithAlpha(0.55f);
            Ui.Image(w, "Badge", mark.Owner, ctx.Sprite("menu/taken_badge"), new Vector2(0, 30), new Vector2(120, 120)).RaycastTarget = false;
            mark.Owner.SetActive(false);
            marks[i] = mark.Owner;
        }

        var timer = MenuCard.Countdown(w, ctx, body, "More free cash in", new Vector2(-60, -275), out var timerGroup);
        manager.panelTimer = timerGroup;
        manager.timerText = timer;
        return manager;
    }
}
