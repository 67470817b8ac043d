/*
 * Builds the doctors card: a coin balance, a sideways list with one cell per catalog doctor, a
 * hiring confirmation and a notice for messages. Cell buttons call their DoctorCellView, the list
 * component holds the cells and the message callbacks, and DoctorManager receives the
 * confirmation's answers. The general overload works on any canvas and reports everything through
 * its own notice. The menu overload restores the saved choice, builds the same panel and then
 * swaps in the menu's pop-up for too few coins.
 */
using System.Globalization;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

/// <summary>
/// The doctors canvas: a sideways list of the catalog's doctors with portraits. A doctor not on the staff shows a
/// coin price and the adverts still needed; a hired one can be chosen. Hiring asks first.
/// </summary>
public static class DoctorsPanelBuilder
{
    /// <summary>The menu's doctors canvas: choosing a doctor rebuilds the level list; too few coins opens the menu's pop-up.</summary>
    public static void Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu)
    {
        DoctorManager.RestoreChoice(w, ctx.Catalogs.doctors.doctorData);
        // The level list is looked up when a doctor is chosen, not now, so it may be created after
        // this panel; while it is null, nothing is rebuilt.
        var panel = Build(w, ctx, canvas.Owner, menu.OnBackFromDoctors, () => menu.levelScrollManagerInstance?.InitiateLevelScroller());
        // Overrides the notice that the general overload set for the same case, so this has to
        // come after it.
        panel.List.showInsufficientCash = menu.ShowInsuffecientCashPanel;
    }

    public static readonly Vector2 Size = new(1400, 880);
    /// <summary>
    /// The viewport and the content add 40 to this height, leaving 20 above and below the cells.
    /// </summary>
    private static readonly Vector2 CellSize = new(272, 560);
    private const float CellGap = 22f;

    /// <summary>
    /// Gives callers the parts they may rewire after building, as the menu overload does with List.
    /// </summary>
    public sealed record Panel(DoctorManager Manager, DoctorScrollManager List, MenuNotice Notice);

    public static Panel Build(World w, ContentContext ctx, SceneObject canvas, Action close, Action? onDoctorChosen = null)
    {
        var doctors = ctx.Catalogs.doctors;
        var card = MenuCard.Build(w, ctx, canvas, "Doctors", Size, close, "DoctorsPanel", "BackButton");
        var body = card.Owner;
        var balance = MenuCard.Amount(w, ctx, "Balance", body, "", new Vector2(-520, 250), 40f, 48f);
        // The amount starts empty, and BalanceLabel writes the first figure on its first frame. It
        // is attached to the parent of the text, so it relies on MenuCard.Amount nesting the text
        // in a group.
        balance.Owner.Parent!.AddComponent<BalanceLabel>(b => b.text = balance);
        Ui.Label(w, "Line", body, "Hire a doctor, then choose who treats your patients.", new Vector2(110, 250), new Vector2(900, 60), 34f, MenuCard.Muted);

        // The manager comes first because the list, the confirmation's buttons and the name and
        // price fields all refer to it.
        var manager = canvas.AddComponent<DoctorManager>(m =>
        {
            m.doctorDataList = doctors.doctorData.ToList();
            m.onDoctorChosen = onDoctorChosen;
        });
        var list = canvas.AddComponent<DoctorScrollManager>(s => { s.doctorScriptable = doctors; s.doctorManagerInstance = manager; });

        var viewport = Ui.Image(w, "Viewport", body, null, new Vector2(0, -60), new Vector2(Size.X - 80, CellSize.Y + 40));
        // Fully transparent, and unlike the icons it keeps its RaycastTarget setting: the image is
        // there for the scroll area, not to be seen.
        viewport.Colour = Colour.White.WithAlpha(0f);
        var scroll = viewport.Owner.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Movement = ScrollMovement.Clamped;
        // A gap before each cell and one after the last. Four doctors need 4 * 294 + 22 = 1198 and
        // fit the 1320 viewport; five need 1492 and scroll.
        float width = doctors.doctorData.Count * (CellSize.X + CellGap) + CellGap;
        var content = Ui.Rect(w, "Content", viewport.Owner, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, CellSize.Y + 40));
        content.Pivot = new Vector2(0f, 0.5f);
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;

        // Cells are added in catalog order, with centres at 158, 452 and so on from the content's
        // left edge.
        for (int i = 0; i < doctors.doctorData.Count; i++)
            list.cells.Add(Cell(w, ctx, content.Owner, doctors.doctorData[i], new Vector2(CellGap + i * (CellSize.X + CellGap) + CellSize.X / 2, 0)));

        // The out arguments write the two labels straight into the manager's fields, so these must
        // remain fields; a property cannot be passed this way.
        manager.confirmationPanel = Confirmation(w, ctx, canvas, manager, out manager.doctorNameConfirmation, out manager.priceConfirmation);
        var notice = MenuNotice.Build(w, ctx, canvas);
        list.showCongrats = (line, name) => notice.Show("Well done!", line, name);
        list.showInsufficientCash = () => notice.Show("Not enough coins", "Play levels or take free cash to earn more coins.");
        // The second argument is how many adverts are left, not how many were watched. With 2 left
        // of 5 the notice reads "3 of 5 adverts watched." and "2 more to hire".
        list.showAdProgress = (name, left, all) =>
            notice.Show(name, $"{all - left} of {all} adverts watched.", left == 1 ? "1 more to hire" : $"{left} more to hire");
        return new Panel(manager, list, notice);
    }

    private static DoctorCellView Cell(World w, ContentContext ctx, SceneObject content, DoctorData d, Vector2 at)
    {
        var cell = MenuCard.Sliced(w, "Doctor", content, ctx, "menu/day_card", new SpriteBorder(40, 40, 40, 60), at, CellSize, new Vector2(0f, 0.5f));
        cell.RectTransform.Pivot = new Vector2(0.5f);
        // Created before its parts, since the buttons below need its methods as handlers.
        var view = cell.Owner.AddComponent<DoctorCellView>();
        view.name = Ui.Label(w, "Name", cell.Owner, d.name, new Vector2(0, 240), new Vector2(280, 50), 36f, Colour.White);
        view.name.Outline = true;
        view.name.OutlineColour = MenuCard.DeepTeal;
        var portrait = ctx.Sprite(d.sprite);
        // Without a sprite, a size of 400 by 460 stands in, so the scale below can still be worked
        // out.
        var px = portrait?.PixelSize ?? new Vector2(400, 460);
        // The smaller ratio keeps the portrait's proportions inside 250 by 290. For 400 by 460 the
        // ratios are 0.625 and about 0.630, so 0.625 wins and gives 250 by 287.5. Small pictures
        // are enlarged by the same rule.
        float s = MathF.Min(250 / px.X, 290 / px.Y);
        view.characterImg = Ui.Image(w, "Portrait", cell.Owner, portrait, new Vector2(0, 60), px * s);
        view.characterImg.RaycastTarget = false;

        // Groups the coin and advert buttons so that the view can show or hide both through one
        // object.
        var buy = Ui.Rect(w, "BuyButtons", cell.Owner, new Vector2(0.5f), new Vector2(0, -170), new Vector2(280, 200));
        view.BuyButtomParent = buy.Owner;
        var coins = MenuCard.Button(w, ctx, "BuyButton", buy.Owner, "green", "", new Vector2(0, 44), new Vector2(236, 92), view.DoctorPurchase, 38f);
        view.cashPrice = MenuCard.Amount(w, ctx, "Price", coins.Owner, "", new Vector2(-14, 4), 38f, 46f);
        view.cashPrice.Colour = Colour.White;
        view.cashPrice.Outline = true;
        view.cashPrice.OutlineColour = Ui.Ink;
        var ads = MenuCard.Button(w, ctx, "AdvertButton", buy.Owner, "yellow", "", new Vector2(0, -52), new Vector2(236, 88), view.DoctorRewardedPurchase, 34f);
        Ui.Image(w, "Advert", ads.Owner, ctx.Sprite("menu/play_advert"), new Vector2(-80, 6), new Vector2(60, 47)).RaycastTarget = false;
        // The button's own caption holds just the number; the word "left" is a fixed label beside
        // it, and both are shifted to make room for the icon.
        view.rewardAdsCounter = MenuCard.CaptionOf(ads);
        view.rewardAdsCounter.RectTransform.AnchoredPosition = new Vector2(10, 4);
        // the caption reads "<n> left"
        var left = Ui.Label(w, "Left", ads.Owner, "left", new Vector2(60, 4), new Vector2(100, 60), 30f, Colour.White);
        left.Outline = true;
        left.OutlineColour = Ui.Ink;

        // This button, the buying group and the chosen mark are all centred at y = -170, so the
        // view must show one of them at a time.
        view.chooseButton = MenuCard.Button(w, ctx, "ChooseButton", cell.Owner, "teal", "Choose", new Vector2(0, -170), new Vector2(236, 100), view.DoctorSelect, 40f).Owner;
        var chosen = Ui.Rect(w, "Chosen", cell.Owner, new Vector2(0.5f), new Vector2(0, -170), new Vector2(260, 100));
        Ui.Image(w, "Badge", chosen.Owner, ctx.Sprite("menu/taken_badge"), new Vector2(-80, 0), new Vector2(84, 84)).RaycastTarget = false;
        MenuCard.LeftLabel(w, "Text", chosen.Owner, "Chosen", new Vector2(40, 0), new Vector2(160, 70), 38f).Colour = Colour.FromHex("#3b8a3b");
        view.chosenMark = chosen.Owner;
        return view;
    }

    /// <summary>
    /// Returns the overlay, which starts inactive and is what the manager shows. The name and price
    /// labels are empty until then, and the cross answers the same as No.
    /// </summary>
    private static SceneObject Confirmation(World w, ContentContext ctx, SceneObject canvas, DoctorManager manager, out Text name, out Text price)
    {
        var sub = MenuCard.Overlay(w, "HireConfirmation", canvas, 4, active: false);
        var card = MenuCard.Build(w, ctx, sub.Owner, "Hire this doctor?", new Vector2(860, 540), manager.NoButtonClick);
        name = Ui.Label(w, "Name", card.Owner, "", new Vector2(0, 90), new Vector2(760, 70), 50f, MenuCard.DeepTeal);
        Ui.Label(w, "For", card.Owner, "joins your hospital for", new Vector2(0, 20), new Vector2(760, 56), 36f, MenuCard.Muted);
        price = MenuCard.Amount(w, ctx, "Price", card.Owner, "", new Vector2(-20, -50), 50f, 60f);
        MenuCard.Button(w, ctx, "YesButton", card.Owner, "green", "Hire", new Vector2(-160, -175), new Vector2(280, 112), manager.ConfirmYesButtonClick, 44f);
        MenuCard.Button(w, ctx, "NoButton", card.Owner, "coral", "No", new Vector2(160, -175), new Vector2(280, 112), manager.NoButtonClick, 44f);
        return sub.Owner;
    }
}
