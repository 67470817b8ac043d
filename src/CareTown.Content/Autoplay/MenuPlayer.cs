using System.Globalization;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Menu;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Autoplay;

/// <summary>
/// A new player's choices on the menus, one action per look: the title's daily reward, free cash and emergency case
/// when offered, then the map: one locked building opened per visit (coins, or an advert when coins are short), one
/// department bought from the list and dragged onto a free plot, then the next department with levels to play
/// (the one a new player is given first), and its next level. It reads what the screen shows (the coin counter,
/// which panel is up) and remembers, as a player does, what it already did on this visit and which departments
/// it has finished.
/// </summary>
public sealed class MenuPlayer
{
    private readonly World _world;
    private readonly ContentContext _ctx;
    private readonly ScreenView _view;
    private readonly int[] _playOrder;
    private int _serial = -1;
    private MainMenuUIManager? _menu;
    private HospitalMapManager? _map;
    private DepartmentManagement? _dm;
    private DepartmentScrollManager? _list;
    private DailyRewardManager? _daily;
    private FreeCashManager? _freeCash;
    private EmergencyLevelHandler? _emergency;
    private MenuStart? _start;
    // what this menu visit has done so far
    private bool _unlocked, _shopped, _dailySeen, _freeCashSeen, _emergencyTried, _read;
    private int _placeTries, _lastGift = -1;

    public MenuPlayer(World world, ContentContext ctx, ScreenView view)
    {
        _world = world;
        _ctx = ctx;
        _view = view;
        var departments = ctx.Catalogs.departments.departmentData;
        // the department a new player is given comes first, then the others with levels, in catalog order
        _playOrder = Enumerable.Range(0, departments.Count).Where(i => ctx.HasLevelTable(departments[i].name.ToString()))
            .OrderBy(i => i == 0 ? -1 : i).ToArray();
        Ledger = new CoinLedger();
    }

    /// <summary>The departments the player means to finish, in the order it plays them.</summary>
    public IReadOnlyList<int> PlayOrder => _playOrder;
    public CoinLedger Ledger { get; }
    public int Purchases { get; private set; }
    public int Unlocks { get; private set; }
    public int AdvertUnlocks { get; private set; }
    public int Placements { get; private set; }
    public int DailyClaims { get; private set; }
    public int FreeCashClaims { get; private set; }
    public int EmergencyCases { get; private set; }

    /// <summary>The coin counter was read on this menu visit (so the ledger holds what the menu shows).</summary>
    public bool CounterRead => _read && _serial == _view.SceneSerial && MainMenuUIManager.Instance is not null;

    /// <summary>Every department in <see cref="PlayOrder"/> has all its levels done.</summary>
    public bool Done => NextDepartment() < 0;

    /// <summary>A department to play before the others while it has levels left (random play steers with it).</summary>
    public int? Focus { get; set; }

    /// <summary>The next department to play, or -1 when all are done.</summary>
    public int NextDepartment()
    {
        if (Focus is { } f && f >= 0 && f < _ctx.Catalogs.levelObjects.Count
            && _world.Prefs.GetInt(_ctx.Catalogs.levelObjects[f].prefkey, 0) < _ctx.Catalogs.levelObjects[f].totalLevels) return f;
        foreach (int i in _playOrder)
        {
            var c = _ctx.Catalogs.levelObjects[i];
            if (_world.Prefs.GetInt(c.prefkey, 0) < c.totalLevels) return i;
        }
        return -1;
    }

    private int Coins => _menu is null ? 0 : Ledger.Balance;

    // departments bought and placed, as counted; one bought and placed through the map tutorial's hand is counted
    // when first seen (what stood so before the bot's first look is not its deed)
    private readonly HashSet<int> _counted = new(), _placed = new();
    private bool _countedSeeded;

    private void CountTutorialPurchases()
    {
        if (_dm is null) return;
        for (int i = 0; i < _dm.deptDataList.Count; i++)
        {
            var d = _dm.deptDataList[i];
            if (d.cashPrice <= 0 || _world.Prefs.GetInt(d.prefKey, 0) != 1) continue;
            if (_counted.Add(i) && _countedSeeded) Purchases++;
            if (_world.Prefs.GetInt(d.slotKey, 0) > 0 && _placed.Add(i) && _countedSeeded) Placements++;
        }
        _countedSeeded = true;
    }

    /// <summary>Reads the menu as it stands: the coin counter on screen, and what was bought and placed.</summary>
    public void Look()
    {
        if (MainMenuUIManager.Instance is not { } menu) return;
        if (_serial != _view.SceneSerial) Bind(menu);
        if (CoinManager.Instance is { } wallet && (Shown(wallet.castTopBarTxt) ?? Shown(wallet.cashBottom)) is { } counter)
        {
            Ledger.Read(counter);
            _read = true;
        }
        CountTutorialPurchases();
    }

    /// <summary>One action on the menu scene; false when there is nothing to do here.</summary>
    public bool Act(ScreenBot bot)
    {
        if (MainMenuUIManager.Instance is not { } menu) return false;
        if (_serial != _view.SceneSerial) Bind(menu);
        if (Popups(bot) || Placement(bot) || Panels(bot) || LevelList(bot) || Map(bot) || Title(bot)) return true;
        // a screen the player has no plan for (settings, doctors, the side menu): back to where it has one
        if (Done || menu is { state: MenuScreen.Title, mainMenu_Canvas.ActiveInHierarchy: true } && _view.Shown("PlayButton") is not null) return false;
        bot.Back();
        return true;
    }

    private static string? Shown(Text? t) => t is { Owner.ActiveInHierarchy: true } ? t.Content : null;

    private void Bind(MainMenuUIManager menu)
    {
        _serial = _view.SceneSerial;
        _menu = menu;
        _map = _world.FindFirst<HospitalMapManager>(includeInactive: true);
        _dm = _map?.departments;
        _list = _dm?.scrollerManager;
        _daily = _world.FindFirst<DailyRewardManager>(includeInactive: true);
        _freeCash = _world.FindFirst<FreeCashManager>(includeInactive: true);
        _emergency = _world.FindFirst<EmergencyLevelHandler>(includeInactive: true);
        _start = _world.FindFirst<MenuStart>(includeInactive: true);
        _unlocked = _shopped = _dailySeen = _freeCashSeen = _emergencyTried = _read = false;
        _placeTries = 0;
        _lastGift = -1;
    }

    private static readonly string[] PopupButtons = ["Ok", "OkButton", "Later", "CancelButton", "NoButton"];

    private bool Popups(ScreenBot bot)
    {
        // an emergency case on offer: the level bot presses its Play
        if (_view.Shown("EmergencyPlay") is not null) return true;
        if (_view.Shown("EmergencyClose") is { } close) { bot.Tap(close); return true; }
        foreach (var name in PopupButtons)
            if (_view.Shown(name) is { } b) { bot.Tap(b); return true; }
        return false;
    }

    /// <summary>
    /// A bought building out of the list: brought into view, dragged onto its home plot (or the nearest free one in
    /// view, or back onto the plot it stands over), then yes once it shows green.
    /// </summary>
    private bool Placement(ScreenBot bot)
    {
        if (_dm is null) return false;
        foreach (var b in _dm.departmentBuildings)
        {
            if (b.Owner.GetComponent<DepartmentDrag>() is not { Enabled: true } drag) continue;
            var root = b.Owner.GetComponent<RectTransform>()!;
            if (drag.yes_btn is { } yes && ScreenView.Pressable(yes) && _placeTries > 0)
            {
                bot.Tap(yes.Owner.GetComponent<RectTransform>()!);
                Placements++;
                _placed.Add(b.index);
                _placeTries = 0;
                _shopped = true;
                return true;
            }
            if (Scroll(bot, root)) return true;
            if (++_placeTries > 3)
            {
                if (drag.noBtnObj?.GetComponent<Button>() is { } no) bot.Tap(no.Owner.GetComponent<RectTransform>()!);
                _placeTries = 0;
                _shopped = true;
                return true;
            }
            var body = b.button?.Owner.GetComponent<RectTransform>() ?? root;
            var from = ScreenView.Centre(body);
            var to = FreePlot(b.index) is { } plot ? from + (ScreenView.Centre(plot) - ScreenView.Centre(root)) : from;
            // even onto the plot it stands over, the building is carried a little way first, as a finger would
            if (Vector2.Distance(from, to) < 60f) bot.StartDrag(from, from + new Vector2(0, -120f), to, body.Canvas?.ScaleFactor ?? 1f);
            else bot.StartDrag(from, to, body.Canvas?.ScaleFactor ?? 1f);
            return true;
        }
        return false;
    }

    private bool AnyFreePlot()
    {
        if (_dm is null) return false;
        foreach (var s in _dm.slots)
            if (!s.isAllocated) return true;
        return false;
    }

    private RectTransform? FreePlot(int index)
    {
        if (_dm is null) return null;
        var slots = _dm.slots;
        if (index >= 0 && index < slots.Length && !slots[index].isAllocated && Visible(slots[index].Owner.GetComponent<RectTransform>()) is { } home) return home;
        foreach (var s in slots)
            if (!s.isAllocated && Visible(s.Owner.GetComponent<RectTransform>()) is { } rt) return rt;
        return null;
    }

    private RectTransform? Visible(RectTransform? rt) => rt is not null && _view.OnScreen(ScreenView.Centre(rt), 150f) ? rt : null;

    private bool Panels(ScreenBot bot)
    {
        if (_map?.lockPanel is { ActiveInHierarchy: true } lockPanel)
        {
            // coins go to the department list first: short of a building and the next department, an advert opens it
            bool coins = Coins >= _map.PriceOf(_map.modeToUnlock) + CheapestToBuy();
            if (_view.Shown(coins ? "Coins" : "Advert", lockPanel) is not { } choice) return false;
            // a department needing several adverts keeps the card up: count the building once, when it opens
            bool opens = coins || _map.AdvertsLeftOf(_map.modeToUnlock) <= 1;
            bot.Tap(choice);
            if (opens) Unlocks++;
            if (opens && !coins) AdvertUnlocks++;
            return true;
        }
        if (_dm?.confirmationPanel is { ActiveInHierarchy: true } confirm && _view.Shown("Yes", confirm) is { } yes)
        {
            bot.Tap(yes);
            Purchases++;
            _counted.Add(_dm.currentIndex);
            return true;
        }
        if (_dm?.UnlockPanel is { ActiveInHierarchy: true } unlock)
        {
            // the map tutorial makes up what the wallet lacks
            bool afford = _dm.isTutorial || _dm.currentIndex < _dm.deptDataList.Count && _dm.deptDataList[_dm.currentIndex].cashPrice <= Coins;
            if (_view.Shown(afford ? "Buy" : "Close", unlock) is not { } b) return false;
            bot.Tap(b);
            return true;
        }
        if (_dm?.departmentListPanel is { ActiveInHierarchy: true } list) return DepartmentList(bot, list);
        if (_menu?.dailyReward_Canvas is { ActiveInHierarchy: true } dailyCanvas)
        {
            if (_daily is not null)
                foreach (var pill in _daily.pills)
                    if (pill.handTransform is { ActiveInHierarchy: true } && pill.Owner.GetComponent<Button>() is { } p && ScreenView.Pressable(p))
                    {
                        bot.Tap(p.Owner.GetComponent<RectTransform>()!);
                        DailyClaims++;
                        return true;
                    }
            return TapIn(bot, "BackButton", dailyCanvas);
        }
        if (_menu?.freeCash_Canvas is { ActiveInHierarchy: true } cashCanvas)
        {
            if (_freeCash is not null)
                for (int i = 0; i < _freeCash.claimButton.Length; i++)
                    if (_freeCash.claimButton[i] is { } claim && ScreenView.Pressable(claim))
                    {
                        bot.Tap(claim.Owner.GetComponent<RectTransform>()!);
                        // a gift whose advert did not open yet is pressed again, not counted again
                        if (i != _lastGift) FreeCashClaims++;
                        _lastGift = i;
                        return true;
                    }
            return TapIn(bot, "BackButton", cashCanvas);
        }
        return false;
    }

    private bool TapIn(ScreenBot bot, string name, SceneObject within)
    {
        if (_view.Shown(name, within) is not { } b) return false;
        bot.Tap(b);
        return true;
    }

    /// <summary>The cheapest department not on the map that the coins pay for (bought earlier counts as paid).</summary>
    private int ToBuy()
    {
        if (_dm is null) return -1;
        // the map tutorial lets only its own department through
        if (_world.FindFirst<Game.Tutorial.MapTutorial>() is { Running: true, department: >= 0 } tut) return tut.department;
        // the next department to play, when it must be bought first
        int next = NextDepartment();
        if (next >= 0 && next < _dm.deptDataList.Count && !MapPanelBuilder.IsOpen(_world, _ctx, next)
            && _world.Prefs.GetInt(_dm.deptDataList[next].slotKey, 0) == 0 && _dm.deptDataList[next].cashPrice <= Coins) return next;
        int best = -1;
        for (int i = 0; i < _dm.deptDataList.Count; i++)
        {
            var d = _dm.deptDataList[i];
            if (_world.Prefs.GetInt(d.slotKey, 0) > 0) continue;
            bool bought = _world.Prefs.GetInt(d.prefKey, 0) == 1;
            if (bought) return i;
            if (d.cashPrice <= Coins && (best < 0 || d.cashPrice < _dm.deptDataList[best].cashPrice)) best = i;
        }
        return best;
    }

    private int CheapestToBuy()
    {
        int cheapest = 0;
        if (_dm is null) return 0;
        foreach (var d in _dm.deptDataList)
            if (_world.Prefs.GetInt(d.slotKey, 0) == 0 && _world.Prefs.GetInt(d.prefKey, 0) != 1 && (cheapest == 0 || d.cashPrice < cheapest))
                cheapest = d.cashPrice;
        return cheapest;
    }

    private bool DepartmentList(ScreenBot bot, SceneObject list)
    {
        int want = _shopped ? -1 : ToBuy();
        if (want < 0 || _list is null || want >= _list.deptItem.Length)
        {
            _shopped = true;
            return TapIn(bot, "Close", list);
        }
        var cell = _list.deptItem[want];
        var button = (cell.build_Btn is { ActiveSelf: true } ? cell.build_Btn : cell.unlock_Btn)?.GetComponent<Button>();
        if (button?.Owner.GetComponent<RectTransform>() is not { } rt || !ScreenView.Pressable(button)) return TapIn(bot, "Close", list);
        var at = ScreenView.Centre(rt);
        var view = _dm!.itemScroller?.Viewport;
        if (view is not null && !_view.OnScreen(at, 120f))
        {
            // bring the cell into view the way a finger does: drag the row from its middle
            var mid = ScreenView.Centre(view);
            float dx = Math.Clamp(mid.X - at.X, -500f, 500f);
            bot.StartDrag(mid, mid + new Vector2(dx, 0), view.Canvas?.ScaleFactor ?? 1f);
            return true;
        }
        bot.Tap(rt);
        return true;
    }

    private bool LevelList(ScreenBot bot)
    {
        if (_menu?.levelSelection_Canvas is not { ActiveInHierarchy: true } canvas) return false;
        int next = NextDepartment();
        if (next >= 0 && StoredValues.selectedDepartmentIndex == next && LevelSelectionManager.Instance is { } levels)
        {
            string cell = "LevelCell" + levels.currentLevelUnlocked.ToString(CultureInfo.InvariantCulture);
            if (_view.Shown(cell, canvas) is { } c) { bot.Tap(c); return true; }
        }
        return TapIn(bot, "BackButton", canvas);
    }

    private bool EmergencyDue => _start is { emergencyDue: true } && !_emergencyTried && _emergency is { State: not EmergencyLevelHandler.PanelState.CoolDown };

    private bool Map(ScreenBot bot)
    {
        if (_menu is not { state: MenuScreen.Map } || _map is null || _dm is null || _menu.departmentMap_Canvas is not { ActiveInHierarchy: true }) return false;
        if (EmergencyDue || Done)
        {
            if (_dm.backOfDeptScreen?.GetComponent<Button>() is not { } back || !ScreenView.Pressable(back)) return false;
            bot.Tap(back.Owner.GetComponent<RectTransform>()!);
            return true;
        }
        if (!_unlocked && LockedBoard() is { } board)
        {
            if (Scroll(bot, board)) return true;
            bot.Tap(board);
            _unlocked = true;
            return true;
        }
        if (!_shopped && ToBuy() >= 0 && AnyFreePlot() && _dm.addBuildingBtn is { ActiveInHierarchy: true } add
            && add.GetComponent<Button>() is { } addButton && ScreenView.Pressable(addButton))
        {
            bot.Tap(add.GetComponent<RectTransform>()!);
            return true;
        }
        int next = NextDepartment();
        if (next < 0 || next >= _map.buildings.Length || _map.buildings[next].button is not { } building || !ScreenView.Pressable(building)) return false;
        var rt = building.Owner.GetComponent<RectTransform>()!;
        if (Scroll(bot, rt)) return true;
        bot.Tap(rt);
        return true;
    }

    /// <summary>The for-sale board of the first locked building, when it is shown.</summary>
    private RectTransform? LockedBoard()
    {
        if (_map is null) return null;
        // the next department to play first, when its own building is the locked one
        int next = NextDepartment();
        if (next >= 0 && next < _map.UnlockChilds.Length && _map.UnlockChilds[next] is { ActiveInHierarchy: true } own
            && own.FindDeep("Board")?.GetComponent<Button>() is { } mine && ScreenView.Pressable(mine))
            return mine.Owner.GetComponent<RectTransform>();
        foreach (var sign in _map.UnlockChilds)
            if (sign is { ActiveInHierarchy: true } && sign.FindDeep("Board")?.GetComponent<Button>() is { } b && ScreenView.Pressable(b))
                return b.Owner.GetComponent<RectTransform>();
        return null;
    }

    /// <summary>A map building out of view: one turn of the wheel towards it.</summary>
    private bool Scroll(ScreenBot bot, RectTransform target)
    {
        var at = ScreenView.Centre(target);
        if (_view.OnScreen(at, 150f)) return false;
        var mid = _world.ScreenSize / 2;
        bot.Wheel(mid, at.X > mid.X ? -1f : 1f);
        return true;
    }

    private bool Title(ScreenBot bot)
    {
        if (_menu is not { state: MenuScreen.Title } || _menu.mainMenu_Canvas is not { ActiveInHierarchy: true }) return false;
        if (Done) return false;
        if (EmergencyDue && _view.Shown("EmergencyButton") is { } emergency)
        {
            _emergencyTried = true;
            EmergencyCases++;
            bot.Tap(emergency);
            return true;
        }
        if (!_dailySeen && _daily is { isCounting: false } && _view.Shown("DailyRewardButton") is { } daily)
        {
            _dailySeen = true;
            bot.Tap(daily);
            return true;
        }
        if (!_freeCashSeen && _freeCash is { isCounting: false } && _view.Shown("FreeCashButton") is { } cash)
        {
            _freeCashSeen = true;
            bot.Tap(cash);
            return true;
        }
        return TapIn(bot, "PlayButton", _menu.mainMenu_Canvas);
    }
}

/// <summary>The coins a player sees: every change of the counter on screen, summed as earned or spent.</summary>
public sealed class CoinLedger
{
    private string? _last;

    public int Balance { get; private set; }
    public int Earned { get; private set; }
    public int Spent { get; private set; }

    /// <summary>Reads the counter's text; only a changed text is parsed.</summary>
    public void Read(string? counter)
    {
        if (counter is null || ReferenceEquals(counter, _last) || counter == _last) return;
        _last = counter;
        if (!int.TryParse(counter, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins)) return;
        if (coins > Balance) Earned += coins - Balance;
        else Spent += Balance - coins;
        Balance = coins;
    }
}
