/*
 * Builds the scrolling town map and wires its parts to the objects that run it. Build makes the
 * scroll area and managers first, then queues the scenery, plots, buildings and vehicles as
 * delayed actions, and runs them from the highest y to the lowest so that nearer things are
 * created later. Running them also fills the slot and building arrays, so lock signs, manager
 * wiring and pop-ups have to come after. Departments, buildings and lock signs share one
 * zero-based index, while plots are numbered from 1. The private helpers each make one kind of
 * object, and MapParts returns what a caller may still need to connect.
 */
using System.Globalization;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Map;

/// <summary>What the map builder made, for the menu to wire and for tests to press.</summary>
public sealed class MapParts
{
    public required HospitalMapManager Map { get; init; }
    public required DepartmentManagement Departments { get; init; }
    public required ScrollRect Scroll { get; init; }
    /// <summary>
    /// The ground that scrolls: its children are positioned in map pixels, as MapLayout gives them.
    /// </summary>
    public required RectTransform Content { get; init; }
    public required MapPopups Popups { get; init; }
    public required Button AddBuilding { get; init; }
    public required SceneObject Back { get; init; }
    /// <summary>
    /// When the map is built without its own wallet, this label is not connected to one here, so
    /// the caller has to do it.
    /// </summary>
    public required Text Coins { get; init; }
}

/// <summary>
/// Builds the hospital town under a canvas: the scrolling ground with its roads, trees and traffic, fourteen
/// plots, one building per department, the lock signs of locked plots, and the map's buttons and pop-ups.
/// </summary>
public static class HospitalMapBuilder
{
    /// <summary>
    /// Bottom-centre pivot, which lets a position mean the point where a thing stands, whatever its
    /// height.
    /// </summary>
    private static readonly Vector2 Foot = new(0.5f, 0f);

    /// <summary>
    /// The map under <paramref name="canvas"/>; its pop-ups on <paramref name="popupCanvas"/> (else a canvas of their own),
    /// and a coin wallet of its own unless the scene has one. The map's logic lives on a scene-root object, so the
    /// first-run set-up runs when the scene starts, not when the map is first shown. Inside the menu
    /// (<paramref name="ownWallet"/> false) the wallet and the shared pop-ups are the menu's.
    /// </summary>
    public static MapParts Build(World w, ContentContext ctx, Canvas canvas, Action? onBack = null, Canvas? popupCanvas = null, bool ownWallet = true)
    {
        var departments = ctx.Catalogs.departments.departmentData;
        var root = canvas.Owner;
        var scrollRt = Ui.Rect(w, "MapScroll", root, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        scrollRt.Stretch();
        var scroll = scrollRt.Owner.AddComponent<ScrollRect>(s => { s.Movement = ScrollMovement.Clamped; s.DecelerationRate = 0.08f; });
        scroll.Viewport = scrollRt;
        var content = Ui.Rect(w, "Content", scrollRt.Owner, Vector2.Zero, Vector2.Zero, MapLayout.Size);
        scroll.Content = content;
        // Centred at half the map size, (2000, 700), with a centre pivot set below, so the picture
        // covers the content from corner to corner.
        var ground = Ui.Image(w, "Ground", content.Owner, ctx.Sprite("map/map_ground"), MapLayout.Size / 2, MapLayout.Size, Vector2.Zero);
        ground.RectTransform.Pivot = new Vector2(0.5f);

        var map = w.CreateObject("HospitalMap").AddComponent<HospitalMapManager>();
        // ToList gives the manager a list of its own in catalogue order, the same order that
        // indexes the building and lock arrays.
        var dm = map.Owner.AddComponent<DepartmentManagement>(d => { d.deptDataList = departments.ToList(); d.map = map; d.mapScroller = scroll; });
        map.departments = dm;
        map.Owner.AddComponent<MapScrollLimit>(l => l.scroll = scroll);
        map.Owner.AddComponent<WheelScroll>(ws => ws.scroll = scroll);
        // This one sits on the canvas object instead of the map object, because its hop starts in
        // OnEnabled and should follow the canvas being shown.
        root.AddComponent<MapArrival>(a => a.map = map);
        // The lambda looks up the buildings when it is called, not now; dm.departmentBuildings is
        // only assigned further down.
        map.Owner.AddComponent<CameraController>(c => { c.scroller = scroll; c.holdsScroll = () => Carried(dm); });

        // Everything on the ground is drawn back to front: the higher on the map, the further away.
        var layers = new List<(float y, Action make)>();
        foreach (var (art, at, scale) in MapLayout.Decorations)
            layers.Add((at.Y, () => Decoration(w, ctx, content.Owner, art, at, scale)));
        // Both this array and the buildings array stay empty until the queued actions run.
        var slots = new DepartmentSlot[MapLayout.PlotCount];
        var locks = new SceneObject?[departments.Count];
        var buildings = new BuildingScript[departments.Count];
        for (int n = 1; n <= slots.Length; n++)
        {
            // A for loop has one shared variable, so the delayed action needs its own copy.
            // Without it every action would see n as 15 and index past the last of the 14 slots.
            int number = n;
            // The extra 1 puts a plot before its building, which gets 0.5: in the back row the
            // plot sorts at 719 and the building at 718.5, so the building is made second and
            // stands on top.
            layers.Add((MapLayout.Plot(n).Y + 1, () => slots[number - 1] = Slot(w, ctx, content.Owner, number)));
        }
        for (int i = 0; i < departments.Count; i++)
        {
            int index = i;
            // Departments past the fourteenth all start on plot 14, since Math.Min caps the plot
            // number.
            layers.Add((MapLayout.Plot(Math.Min(i + 1, slots.Length)).Y + 0.5f, () => buildings[index] = Building(w, ctx, content.Owner, departments[index], index, map, dm)));
        }
        layers.Add((MapLayout.LaneLeft, () => Vehicle(w, ctx, content.Owner, "map/car", MapLayout.LaneLeft, -190f, 0.55f, true)));
        layers.Add((MapLayout.LaneRight, () => Vehicle(w, ctx, content.Owner, "ui/ambulance", MapLayout.LaneRight - 20, 240f, 0.36f, false)));
        // The queued actions run here, largest y first. For example, back row plots (719) come
        // before the left lane (606), the right lane (548) and the front row plots (179). Slots
        // and buildings hold real objects only after this line.
        foreach (var (_, make) in layers.OrderByDescending(l => l.y)) make();
        // lock signs go over everything on their row, so a sign is never hidden by a tree
        for (int i = 0; i < departments.Count && i < slots.Length; i++)
            locks[i] = LockSign(w, ctx, slots[i], departments[i], i, map);

        // The managers receive the arrays only now that they are filled; both share the same
        // buildings array, so a replaced entry is seen by both.
        map.buildings = buildings;
        map.UnlockChilds = locks;
        dm.slots = slots;
        dm.departmentBuildings = buildings;

        var coins = CoinBar(w, ctx, root);
        // Both calls tolerate null: without a sound player or a back action the press simply does
        // less.
        var back = Ui.Button(w, "BackButton", root, ctx.Sprite("ui/button_round_small"), new Vector2(80, -80), new Vector2(110, 110), null,
            () => { Game.Audio.SFXPlayer.Instance?.BackClickSfx(); onBack?.Invoke(); }, new Vector2(0f, 1f));
        Ui.Label(w, "Arrow", back.Owner, "\u25C0", new Vector2(-4, 0), new Vector2(100, 100), 54f, Colour.White).Outline = true;
        var add = Ui.Button(w, "AddBuilding", root, ctx.Sprite("map/build_button"), new Vector2(-110, 110), new Vector2(150, 150), null,
            dm.ShowDepartmentListPanel, new Vector2(1f, 0f));
        var caption = Ui.Label(w, "Caption", add.Owner, "Build", new Vector2(0, -96), new Vector2(220, 50), 38f, Colour.White);
        caption.Outline = true;
        caption.OutlineColour = Ui.Ink;
        var gift = Ui.Button(w, "DailyReward", root, ctx.Sprite("map/gift_button"), new Vector2(100, 100), new Vector2(130, 130), null, () => { },
            Vector2.Zero);
        dm.addBuildingBtn = add.Owner;
        dm.backOfDeptScreen = back.Owner;
        dm.dailyRewardBtn = gift.Owner;

        // Comes after the wiring above, so the map and department manager passed in already have
        // their slots, buildings and buttons.
        var popups = MapPopupsBuilder.Build(w, ctx, map, dm, popupCanvas, ownShared: ownWallet);
        if (ownWallet) w.CreateObject("Wallet").AddComponent<CoinManager>(c => c.castTopBarTxt = coins);
        return new MapParts { Map = map, Departments = dm, Scroll = scroll, Content = content, Popups = popups, AddBuilding = add, Back = back.Owner, Coins = coins };
    }

    /// <summary>
    /// True while any building is being dragged. The pattern also demands an enabled drag
    /// component, so a leftover isDraging on a disabled one does not count, nor does a building
    /// without one.
    /// </summary>
    private static bool Carried(DepartmentManagement dm) =>
        dm.departmentBuildings.Any(b => b.Owner.GetComponent<DepartmentDrag>() is { Enabled: true, isDraging: true });

    /// <summary>
    /// Places a rect by its foot: the pivot is moved to bottom centre, so the given position is
    /// where its base touches the ground.
    /// </summary>
    private static RectTransform AtFoot(World w, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var rt = Ui.Rect(w, name, parent, Vector2.Zero, at, size);
        rt.Pivot = Foot;
        return rt;
    }

    private static void Decoration(World w, ContentContext ctx, SceneObject parent, string art, Vector2 at, float scale)
    {
        var sprite = ctx.Sprite(art);
        // A missing sprite falls back to 100 by 100 pixels before scaling, so a scale of 0.8 gives
        // 80 by 80.
        var size = (sprite?.PixelSize ?? new Vector2(100)) * scale;
        var rt = AtFoot(w, "Decor", parent, at, size);
        rt.Owner.AddComponent<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; });
    }

    private static void Vehicle(World w, ContentContext ctx, SceneObject parent, string art, float lane, float speed, float scale, bool flip)
    {
        var sprite = ctx.Sprite(art);
        var size = (sprite?.PixelSize ?? new Vector2(300, 150)) * scale;
        // The sign of the speed is the direction: a positive one starts near the left at x 300, a
        // negative one near the right at 3100.
        var rt = AtFoot(w, art.Replace('/', '_'), parent, new Vector2(speed > 0 ? 300 : 3100, lane - 10), size);
        rt.Owner.AddComponent<Image>(i => { i.Sprite = sprite; i.RaycastTarget = false; });
        // Mirrors the picture with a negative x scale; the pivot is centred horizontally, so the
        // vehicle stays where it was.
        if (flip) rt.Transform.LocalScale = new Vector3(-1, 1, 1);
        // The range reaches 200 beyond each edge of the map, from -200 to 4200, so the turnover
        // point lies outside the ground picture.
        rt.Owner.AddComponent<MapTraffic>(t => { t.vehicle = rt; t.speed = speed; t.from = -200; t.to = MapLayout.Size.X + 200; });
    }

    private static DepartmentSlot Slot(World w, ContentContext ctx, SceneObject parent, int number)
    {
        var at = MapLayout.Plot(number);
        var rt = AtFoot(w, number.ToString(CultureInfo.InvariantCulture), parent, at, MapLayout.BuildingSize);
        rt.Owner.Tag = DepartmentSlot.Tag;
        var plot = Ui.Image(w, "Plot", rt.Owner, ctx.Sprite("map/plot"), new Vector2(0, 40), new Vector2(380, 150), Foot);
        plot.RaycastTarget = false;
        var glow = Ui.Image(w, "Glow", rt.Owner, ctx.Sprite("map/plot_glow"), new Vector2(0, 30), new Vector2(400, 170), Foot, active: false);
        glow.RaycastTarget = false;
        // Same size and offset as the collider in Building, so the two boxes coincide when a
        // building stands on this slot's foot. Change them together.
        var col = rt.Owner.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(260, 150); c.Offset = new Vector2(0, 110); c.IsTrigger = true; });
        return rt.Owner.AddComponent<DepartmentSlot>(s =>
        {
            s.slopPos = at;
            s.col = col;
            s.highLight = glow.Owner;
            s.emptyLook = plot.Owner;
            // Back row slots, 1 to 7, get 4 and front row slots, 8 to 14, get 6, which keeps the
            // nearer row higher.
            s.sortLayer = number <= MapLayout.PlotsPerRow ? 4 : 6;
        });
    }

    private static BuildingScript Building(World w, ContentContext ctx, SceneObject parent, DepartmentData d, int index, HospitalMapManager map,
        DepartmentManagement dm)
    {
        // The lower-case name completes the art id here and in LockSign, so renaming a department
        // also changes which building picture is looked up.
        string key = d.name.ToString().ToLowerInvariant();
        // Index 0 stands on plot 1 and index 13 on plot 14; higher indexes stay on 14, matching
        // the depth that Build gave them.
        var rt = AtFoot(w, "Building" + index.ToString(CultureInfo.InvariantCulture), parent, MapLayout.Plot(Math.Min(index + 1, MapLayout.PlotCount)), MapLayout.BuildingSize);
        var obj = rt.Owner;
        obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(260, 150); c.Offset = new Vector2(0, 110); c.IsTrigger = true; });
        var outline = Ui.Image(w, "Outline", obj, ctx.Sprite("map/placement_outline"), new Vector2(0, -12), new Vector2(400, 360), Foot, active: false);
        outline.RaycastTarget = false;
        // The picture is a child of the building object, and the button and sign hang on it, so
        // scaling the body carries the sign along but leaves scaffold, badge and arrow alone.
        var body = Ui.Image(w, "Department" + d.name, obj, ctx.Sprite("map/building_" + key), Vector2.Zero, MapLayout.BuildingSize, Foot);
        var button = body.Owner.AddComponent<Button>(b => { b.TargetGraphic = body; b.Look = PressLook.Scale; });
        var sign = Ui.Image(w, "Sign", body.Owner, ctx.Sprite(d.sprite), new Vector2(0, -38), new Vector2(96, 96));
        sign.RaycastTarget = false;
        var scaffold = Ui.Image(w, "Scaffold", obj, ctx.Sprite("map/scaffold"), Vector2.Zero, MapLayout.BuildingSize, Foot, active: false);
        scaffold.RaycastTarget = false;
        var detail = Ui.Image(w, "LevelDetail", obj, ctx.Sprite("map/level_badge"), new Vector2(120, 300), new Vector2(130, 70), Foot);
        detail.RaycastTarget = false;
        var counter = Ui.Label(w, "LevelPlayed", detail.Owner, "01", new Vector2(0, 4), new Vector2(120, 60), 40f, Colour.White);
        var highlight = Ui.Image(w, "Highlight", obj, ctx.Sprite("map/highlight_arrow"), new Vector2(0, 322), new Vector2(80, 80), Foot, active: false);
        highlight.RaycastTarget = false;
        var building = obj.AddComponent<BuildingScript>(b =>
        {
            b.index = index;
            b.buildingCanvas = obj;
            b.button = button;
            b.body = body;
            b.scaffold = scaffold.Owner;
            b.levelDetail = detail.Owner;
            b.levelPlayed = counter;
            b.highlight = highlight.Owner;
            b.map = map;
        });
        button.OnClick.Add(building.OnClickDepartmentSelection);

        // Added before the Yes and No buttons because their handlers call it; the buttons are then
        // handed back to it below.
        var drag = obj.AddComponent<DepartmentDrag>(dd =>
        {
            dd.outline = outline;
            dd.rectTransform = rt;
            dd.index = index;
            dd.departments = dm;
        });
        var yes = Ui.Button(w, "Yes", obj, ctx.Sprite("ui/button_green"), new Vector2(-90, -60), new Vector2(160, 90), null, () => drag.PlaceBuilding(index), Foot);
        Ui.Image(w, "Tick", yes.Owner, ctx.Sprite("ui/check_mark"), Vector2.Zero, new Vector2(60, 60)).RaycastTarget = false;
        var no = Ui.Button(w, "No", obj, ctx.Sprite("ui/button_coral"), new Vector2(90, -60), new Vector2(160, 90), null, drag.OnClickNoBtn, Foot);
        Ui.Image(w, "Cross", no.Owner, ctx.Sprite("ui/cross"), Vector2.Zero, new Vector2(56, 56)).RaycastTarget = false;
        yes.Owner.SetActive(false);
        no.Owner.SetActive(false);
        drag.yes_btn = yes;
        drag.yesBtnObj = yes.Owner;
        drag.noBtnObj = no.Owner;
        // The building begins fully at rest: buttons hidden, dragging disabled and the whole
        // object inactive. Nothing in this builder shows it again.
        drag.Enabled = false;
        obj.SetActive(false);
        return building;
    }

    /// <summary>The for-sale board of a locked department's home plot: its ghost, padlock, price and advert badge.</summary>
    private static SceneObject LockSign(World w, ContentContext ctx, DepartmentSlot slot, DepartmentData d, int index, HospitalMapManager map)
    {
        string key = d.name.ToString().ToLowerInvariant();
        // Anchored and pivoted at the slot's foot with no offset, so the ghost has the same base
        // and size as the building that belongs on this plot.
        var root = Ui.Rect(w, "Lock", slot.Owner, Foot, Vector2.Zero, MapLayout.BuildingSize);
        root.Pivot = Foot;
        var ghost = Ui.Image(w, "Ghost", root.Owner, ctx.Sprite("map/building_" + key), Vector2.Zero, MapLayout.BuildingSize, Foot);
        ghost.Colour = new Colour(0.55f, 0.6f, 0.66f, 0.55f);
        // The press passes on the department index, the same one that places this sign in
        // map.UnlockChilds.
        var board = Ui.Button(w, "Board", root.Owner, ctx.Sprite("map/lock_sign"), new Vector2(0, 40), new Vector2(240, 230), null, () => map.ModeAd(index), Foot);
        board.Look = PressLook.Scale;
        Ui.Image(w, "Icon", board.Owner, ctx.Sprite(d.sprite), new Vector2(-52, 54), new Vector2(84, 84)).RaycastTarget = false;
        Ui.Image(w, "Padlock", board.Owner, ctx.Sprite("ui/padlock"), new Vector2(48, 56), new Vector2(62, 77)).RaycastTarget = false;
        Ui.Image(w, "Coin", board.Owner, ctx.Sprite("ui/coin"), new Vector2(-78, -2), new Vector2(40, 40)).RaycastTarget = false;
        // the department's own price, as the list asks it; the map fills in the adverts still to watch
        var price = Ui.Label(w, "Price", board.Owner, d.cashPrice.ToString(CultureInfo.InvariantCulture), new Vector2(-20, -2), new Vector2(90, 44), 34f);
        Ui.Image(w, "Advert", board.Owner, ctx.Sprite("map/ad_badge"), new Vector2(48, -2), new Vector2(46, 39)).RaycastTarget = false;
        var adverts = Ui.Label(w, "Adverts", board.Owner, d.rewardedAdsCount.ToString(CultureInfo.InvariantCulture), new Vector2(84, -2), new Vector2(30, 44), 34f);
        // Hands over just the two labels whose text can change; the pictures on the board stay as
        // built.
        root.Owner.AddComponent<ForSaleBoard>(b => { b.price = price; b.adverts = adverts; });
        return root.Owner;
    }

    private static Text CoinBar(World w, ContentContext ctx, SceneObject root)
    {
        // under the top-right corner, where the slim advert banner sits
        var plate = Ui.Image(w, "CoinBar", root, ctx.Sprite("ui/name_plate"), new Vector2(-170, -150), new Vector2(300, 82), new Vector2(1f, 1f));
        plate.RaycastTarget = false;
        var coin = Ui.Image(w, "Coin", plate.Owner, ctx.Sprite("ui/coin"), new Vector2(-110, 0), new Vector2(70, 70));
        coin.RaycastTarget = false;
        // Given the coin picture's rect rather than the plate's, so the flight is tied to the coin
        // itself.
        Menu.CoinFlight.Build(w, ctx, coin.RectTransform);
        // Starts at "0"; Build gives the label to a wallet of its own or returns it in MapParts.
        var t = Ui.Label(w, "Coins", plate.Owner, "0", new Vector2(30, 0), new Vector2(200, 64), 44f, Colour.White);
        t.Outline = true;
        t.OutlineColour = Ui.Ink;
        return t;
    }
}
