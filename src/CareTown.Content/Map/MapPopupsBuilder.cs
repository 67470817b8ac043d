/*
 * Creates the department list and the buying, confirming, congratulating and lock pop-ups, and
 * connects them to the two managers that run them. Build goes panel by panel: Panel makes a hidden
 * frame, Cell makes one list card per department, and Caption adds the text on the price and
 * advert buttons. Presses go straight to methods of DepartmentManagement or HospitalMapManager,
 * and most of the references those managers hold are assigned in one block near the end, once the
 * objects exist. The returned MapPopups refers to the same live objects, so changing one through
 * it changes what is on screen.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Map;

/// <summary>The map's pop-ups, by name, for wiring and for tests.</summary>
public sealed class MapPopups
{
    public required SceneObject DepartmentList { get; init; }
    public required ScrollRect ListScroll { get; init; }
    /// <summary>
    /// In catalog order: Cells[i] is the card of departmentData[i].
    /// </summary>
    public required DepartmentCellView[] Cells { get; init; }
    public required SceneObject Unlock { get; init; }
    public required Button BuyButton { get; init; }
    public required Button WatchButton { get; init; }
    public required SceneObject Confirmation { get; init; }
    public required Button ConfirmYes { get; init; }
    public required Button ConfirmNo { get; init; }
    public required SceneObject Congratulations { get; init; }
    /// <summary>
    /// The label with the department's name, not the panel's title; the title is a separate text
    /// that dm.congratulate rewrites.
    /// </summary>
    public required Text CongratulationsText { get; init; }
    /// <summary>The not-enough-coins and adverts-to-go cards of a map on its own (in the menu they are the menu's).</summary>
    public SceneObject? InsufficientCash { get; init; }
    public required SceneObject Lock { get; init; }
    public required Button LockCoins { get; init; }
    public required Button LockAdvert { get; init; }
    /// <summary>
    /// Null, like InsufficientCash, when Build ran with ownShared false.
    /// </summary>
    public AcknowledgementPanelManager? AdProgress { get; init; }
}

/// <summary>
/// Builds the department list and the map's pop-ups on their own canvas over the map. Not enough coins and the
/// adverts still to watch are the menu's shared cards; a map on its own (<c>ownShared</c>) builds the
/// same cards for itself.
/// </summary>
public static class MapPopupsBuilder
{
    /// <summary>
    /// Also sets the spacing and the height of the row in Build, so a change here moves the whole
    /// list.
    /// </summary>
    private static readonly Vector2 CellSize = new(260, 420);
    private static readonly Colour Dim = new(0.08f, 0.1f, 0.12f, 0.55f);

    /// <summary>
    /// Call this before either manager shows a panel, since their panel and text fields are filled
    /// here. With onCanvas null the pop-ups get a canvas of their own. With ownShared false,
    /// map.showInsuffecientCashPanel and dm.acknowledgeInstance are left untouched, so whoever owns
    /// the shared cards has to set them.
    /// </summary>
    public static MapPopups Build(World w, ContentContext ctx, HospitalMapManager map, DepartmentManagement dm, Canvas? onCanvas = null, bool ownShared = true)
    {
        var canvas = onCanvas ?? Ui.Canvas(w, "MapPopups", 40);
        var departments = ctx.Catalogs.departments.departmentData;

        // the department list
        // 1400 wide: the card and its close button fit a 4:3 window (1440 canvas units across)
        var (list, listCard) = Panel(w, ctx, canvas.Owner, "DepartmentList", "map/list_panel", new Vector2(1400, 760), "Departments", dm.OnBack);
        var viewport = Ui.Rect(w, "Cells", listCard, new Vector2(0.5f), new Vector2(0, -50), new Vector2(1300, 470));
        var scroll = viewport.Owner.AddComponent<ScrollRect>(s => { s.Vertical = false; s.Movement = ScrollMovement.Clamped; });
        scroll.Viewport = viewport;
        // One 20-unit gap before each cell and one after the last. Ten departments give 10 * 280 +
        // 20 = 2820, far wider than the 1300 viewport, so the row scrolls.
        float width = departments.Count * (CellSize.X + 20) + 20;
        var row = Ui.Rect(w, "Row", viewport.Owner, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, CellSize.Y));
        scroll.Content = row;
        var cells = new DepartmentCellView[departments.Count];
        // Positions are cell centres measured from the row's left edge: 20 + 130 = 150 for the
        // first, 430 for the second. The step of 280 must match the one used for the row's width,
        // or the last card is cut off or followed by empty space.
        for (int i = 0; i < departments.Count; i++) cells[i] = Cell(w, ctx, row.Owner, departments[i], new Vector2(20 + CellSize.X / 2 + i * (CellSize.X + 20), 0));
        var noSlot = Ui.Label(w, "NoFreePlot", listCard, "Every plot is taken: there is no room for another building.", new Vector2(0, -330),
            new Vector2(1300, 50), 32f, Colour.FromHex("#c0392b"));
        // Hidden until the manager, which gets this object as noFreeSlotNotice, has a reason to
        // show it.
        noSlot.Owner.SetActive(false);
        // The scroller gets its departments and its cells as two parallel lists, so both must keep
        // catalog order. ToList gives it a list of its own, and later additions to the catalog's
        // list would not reach it.
        var scroller = list.AddComponent<DepartmentScrollManager>(s => { s.departmentScriptable = departments.ToList(); s.deptManagerInstance = dm; s.deptItem = cells; });

        // buying one department
        var (unlock, unlockCard) = Panel(w, ctx, canvas.Owner, "UnlockPanel", "map/popup_card", new Vector2(900, 600), "", dm.OnClickBackUnlock);
        // Panel names its heading "Title", and this lookup, the one in dm.congratulate and the one
        // for the lock panel all depend on that name. Renaming it there would make them
        // dereference null.
        var unlockTitle = unlockCard.FindDeep("Title")!.GetComponent<Text>()!;
        var buy = Ui.Button(w, "Buy", unlockCard, ctx.Sprite("ui/button_green"), new Vector2(-190, -150), new Vector2(320, 120), null, dm.OnBuyButtonClick);
        // Icons laid over a button do not take raycasts, so a press on the coin still reaches the
        // button beneath.
        Ui.Image(w, "Coin", buy.Owner, ctx.Sprite("ui/coin"), new Vector2(-90, 0), new Vector2(64, 64)).RaycastTarget = false;
        // The caption sits 30 right of centre to leave room for the icon at -90. It starts empty
        // and becomes dm.cashPriceTxt below.
        var price = Caption(w, buy.Owner, new Vector2(30, 0));
        var watch = Ui.Button(w, "Watch", unlockCard, ctx.Sprite("ui/button_coral"), new Vector2(190, -150), new Vector2(320, 120), null, dm.OnClickRewardedUnlock);
        Ui.Image(w, "Advert", watch.Owner, ctx.Sprite("map/ad_badge"), new Vector2(-90, 0), new Vector2(72, 60)).RaycastTarget = false;
        var ads = Caption(w, watch.Owner, new Vector2(30, 0));
        Ui.Label(w, "Hint", unlockCard, "Buy it with coins, or watch adverts to earn it.", new Vector2(0, 40), new Vector2(800, 60), 34f);
        Ui.Label(w, "Or", unlockCard, "or", new Vector2(0, -150), new Vector2(60, 50), 32f);

        // are you sure?
        var (confirm, confirmCard) = Panel(w, ctx, canvas.Owner, "Confirmation", "map/popup_card", new Vector2(900, 600), "Buy department", dm.NoButtonClick);
        var confirmName = Ui.Label(w, "Name", confirmCard, "", new Vector2(0, 100), new Vector2(800, 70), 54f);
        Ui.Image(w, "Coin", confirmCard, ctx.Sprite("ui/coin"), new Vector2(-70, 10), new Vector2(64, 64)).RaycastTarget = false;
        var confirmPrice = Ui.Label(w, "Price", confirmCard, "", new Vector2(40, 10), new Vector2(200, 64), 48f);
        var yes = Ui.Button(w, "Yes", confirmCard, ctx.Sprite("ui/button_green"), new Vector2(-180, -160), new Vector2(300, 112), "Yes", dm.ConfirmYesButtonClick);
        var no = Ui.Button(w, "No", confirmCard, ctx.Sprite("ui/button_coral"), new Vector2(180, -160), new Vector2(300, 112), "No", dm.NoButtonClick);

        // congratulations, not enough coins, adverts still to watch, and the building lock
        var (congrats, congratsCard) = Panel(w, ctx, canvas.Owner, "Congratulations", "map/popup_card", new Vector2(900, 600), DepartmentManagement.UnlockedText, null);
        var congratsName = Ui.Label(w, "Name", congratsCard, "", new Vector2(0, 50), new Vector2(800, 90), 64f, Colour.FromHex("#17756e"));
        Ui.Image(w, "Star", congratsCard, ctx.Sprite("ui/star"), new Vector2(-330, 60), new Vector2(90, 90)).RaycastTarget = false;
        Ui.Image(w, "Star2", congratsCard, ctx.Sprite("ui/star"), new Vector2(330, 60), new Vector2(90, 90)).RaycastTarget = false;
        // One way out for both the button and the pop-up layer, which gets this method as its
        // close callback. The panel is hidden before the layer and the manager are told, so
        // neither finds it still open. Where there is no OfMenu layer, that step is skipped.
        void CloseCongrats()
        {
            congrats.SetActive(false);
            PopupLayer.OfMenu?.Closed(congrats);
            dm.CloseCongratePanel();
        }
        Ui.Button(w, "Ok", congratsCard, ctx.Sprite("ui/button_green"), new Vector2(0, -160), new Vector2(320, 120), "Great!", CloseCongrats);
        // The manager calls this delegate instead of holding the panel. The same card serves every
        // call, so both texts are replaced before it is shown, and it is then registered with the
        // layer together with its close method.
        dm.congratulate = (text, name) =>
        {
            congratsCard.FindDeep("Title")!.GetComponent<Text>()!.Content = text;
            congratsName.Content = name;
            congrats.SetActive(true);
            PopupLayer.OfMenu?.Opened(congrats, CloseCongrats);
        };

        // Declared before the card is built because the card's own close handler refers to it.
        // That lambda captures the variable, not its value, and runs on a press, by which time the
        // card has been assigned.
        SceneObject? poor = null;
        AcknowledgementPanelManager? progress = null;
        if (ownShared)
        {
            poor = Menu.PopupPanelBuilder.BuildInsufficientCash(w, ctx, canvas, () => poor!.SetActive(false));
            map.showInsuffecientCashPanel = () => poor.SetActive(true);
            progress = Menu.PopupPanelBuilder.BuildAcknowledgement(w, ctx, canvas);
            dm.acknowledgeInstance = progress;
        }

        // These buttons go to the map manager rather than to dm: the lock panel has its own coin
        // and advert handlers, apart from those of the unlock panel.
        var (lockPanel, lockCard) = Panel(w, ctx, canvas.Owner, "LockPanel", "map/popup_card", new Vector2(900, 600), "", map.HideLockPanel);
        Ui.Label(w, "Hint", lockCard, "Buy it with coins, or watch adverts to earn it.", new Vector2(0, 60), new Vector2(820, 60), 34f);
        var lockCoins = Ui.Button(w, "Coins", lockCard, ctx.Sprite("ui/button_green"), new Vector2(-190, -120), new Vector2(320, 120), null, map.UnlockWithCoins);
        Ui.Image(w, "Coin", lockCoins.Owner, ctx.Sprite("ui/coin"), new Vector2(-90, 0), new Vector2(64, 64)).RaycastTarget = false;
        var lockPrice = Caption(w, lockCoins.Owner, new Vector2(30, 0));
        var lockAd = Ui.Button(w, "Advert", lockCard, ctx.Sprite("ui/button_coral"), new Vector2(190, -120), new Vector2(320, 120), null, map.UnlockWithAd);
        Ui.Image(w, "Advert", lockAd.Owner, ctx.Sprite("map/ad_badge"), new Vector2(-90, 0), new Vector2(72, 60)).RaycastTarget = false;
        var lockAdverts = Caption(w, lockAd.Owner, new Vector2(30, 0));

        // Hands the finished objects to the managers. The title, price and advert labels were
        // built empty, so they stay blank until a manager writes to them.
        map.lockPanel = lockPanel;
        map.lockPanelTitle = lockCard.FindDeep("Title")!.GetComponent<Text>();
        map.lockPanelPrice = lockPrice;
        map.lockPanelAdverts = lockAdverts;
        dm.departmentListPanel = list;
        dm.UnlockPanel = unlock;
        dm.confirmationPanel = confirm;
        dm.deptName = unlockTitle;
        dm.cashPriceTxt = price;
        dm.rewAdTxt = ads;
        dm.deptNameConfirmation = confirmName;
        dm.priceConfirmation = confirmPrice;
        dm.noFreeSlotNotice = noSlot.Owner;
        dm.scrollerManager = scroller;
        dm.itemScroller = scroll;
        return new MapPopups
        {
            DepartmentList = list, ListScroll = scroll, Cells = cells, Unlock = unlock, BuyButton = buy, WatchButton = watch,
            Confirmation = confirm, ConfirmYes = yes, ConfirmNo = no, Congratulations = congrats, CongratulationsText = congratsName,
            InsufficientCash = poor, Lock = lockPanel, LockCoins = lockCoins, LockAdvert = lockAd, AdProgress = progress,
        };
    }

    /// <summary>
    /// For buttons created with a null caption: the text starts empty, and the caller keeps the
    /// returned Text so that it can be filled later.
    /// </summary>
    private static Text Caption(World w, SceneObject button, Vector2 at)
    {
        var t = Ui.Label(w, "Caption", button, "", at, new Vector2(200, 80), 46f, Colour.White);
        t.Outline = true;
        t.OutlineColour = Ui.Ink;
        return t;
    }

    /// <summary>A dimmed full-screen pop-up with a card, a title and (with <paramref name="onClose"/>) a close cross.</summary>
    private static (SceneObject panel, SceneObject card) Panel(World w, ContentContext ctx, SceneObject parent, string name, string art, Vector2 size,
        string title, Action? onClose)
    {
        // The zero size does not matter, because Stretch makes the rect follow its parent,
        // whatever the window's shape.
        var rt = Ui.Rect(w, name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        PopupDims.Fill(w, rt.Owner, Dim); // takes the clicks meant for the map under it
        var card = Ui.Image(w, "Card", rt.Owner, ctx.Sprite(art), Vector2.Zero, size);
        var t = Ui.Label(w, "Title", card.Owner, title, new Vector2(0, size.Y / 2 - 66), new Vector2(size.X - 200, 70), 50f, Colour.White);
        t.Outline = true;
        t.OutlineColour = Colour.FromHex("#17756e");
        if (onClose is not null)
        {
            // the one close button of every pop-up: the red round cross the menu's cards wear
            var close = Ui.Button(w, "Close", card.Owner, ctx.Sprite("ui/cross"), new Vector2(size.X / 2 - 70, size.Y / 2 - 66),
                new Vector2(100, 100), null, onClose);
            close.Look = PressLook.Scale;
        }
        // Hidden only once its contents are in place. Callers go on adding to the card while the
        // panel is inactive.
        rt.Owner.SetActive(false);
        // The first object is the one to show or hide, dim included; the second is the parent for
        // further contents.
        return (rt.Owner, card.Owner);
    }

    private static DepartmentCellView Cell(World w, ContentContext ctx, SceneObject row, DepartmentData d, Vector2 at)
    {
        var card = Ui.Image(w, "Cell" + d.name, row, ctx.Sprite("map/dept_cell"), at, CellSize, new Vector2(0f, 0.5f));
        // The card is anchored to the row's left edge but pivots on its middle, so the position
        // given is its centre: at x = 150 it covers 20 to 280.
        card.RectTransform.Pivot = new Vector2(0.5f);
        var icon = Ui.Image(w, "Icon", card.Owner, ctx.Sprite(d.sprite), new Vector2(0, 110), new Vector2(150, 150));
        icon.RaycastTarget = false;
        // The same picture in a translucent grey, placed exactly over the coloured icon. The view
        // holds both images and can switch between the two looks.
        var grey = Ui.Image(w, "IconGrey", card.Owner, ctx.Sprite(d.sprite), new Vector2(0, 110), new Vector2(150, 150));
        grey.Colour = new Colour(0.55f, 0.58f, 0.6f, 0.7f);
        grey.RaycastTarget = false;
        var name = Ui.Label(w, "Name", card.Owner, d.name.Shown(), new Vector2(0, 8), new Vector2(240, 50), 34f);
        Ui.Image(w, "Coin", card.Owner, ctx.Sprite("ui/coin"), new Vector2(-70, -50), new Vector2(44, 44)).RaycastTarget = false;
        var price = Ui.Label(w, "Price", card.Owner, "", new Vector2(10, -50), new Vector2(120, 44), 34f);
        Ui.Image(w, "Advert", card.Owner, ctx.Sprite("map/ad_badge"), new Vector2(-70, -100), new Vector2(48, 40)).RaycastTarget = false;
        var ads = Ui.Label(w, "Adverts", card.Owner, "", new Vector2(10, -100), new Vector2(120, 44), 34f);
        // Added before the buttons because their press handlers are methods of this view. The
        // button and label objects can therefore be assigned to it only afterwards.
        var view = card.Owner.AddComponent<DepartmentCellView>(v =>
        {
            v.icon = icon;
            v.iconBlack = grey;
            v.nameTxt = name;
            v.priceTxt = price;
            v.adsTxt = ads;
            // Lets the view find sprites by id without knowing the content context.
            v.spriteOf = id => ctx.Sprite(id);
        });
        // Unlock, Build and the "On the map" label occupy the same spot, so no more than one
        // should be visible at a time. Both buttons call the same handler, which gets no hint from
        // the call as to which was pressed.
        var unlockBtn = Ui.Button(w, "Unlock", card.Owner, ctx.Sprite("ui/button_coral"), new Vector2(0, -165), new Vector2(210, 78), "Unlock", view.DepartmentSelectionEvent);
        var buildBtn = Ui.Button(w, "Build", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -165), new Vector2(210, 78), "Build", view.DepartmentSelectionEvent);
        unlockBtn.Owner.FindDeep("Caption")!.GetComponent<Text>()!.FontSize = 36f;
        buildBtn.Owner.FindDeep("Caption")!.GetComponent<Text>()!.FontSize = 36f;
        var placed = Ui.Label(w, "OnTheMap", card.Owner, "On the map", new Vector2(0, -165), new Vector2(230, 60), 32f, Colour.FromHex("#7a8791"));
        view.unlock_Btn = unlockBtn.Owner;
        view.build_Btn = buildBtn.Owner;
        view.placedLabel = placed.Owner;
        return view;
    }
}
