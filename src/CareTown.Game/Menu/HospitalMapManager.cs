using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// The map side of the menu: which buildings are locked, the selection highlight, buying a locked building from its
/// for-sale board, and placing the owned buildings when the map opens. A board asks the department's own price
/// (coins, or the adverts it still needs), the same the department list asks: one price, whichever way it is bought.
/// The menu hands it the level list, the insufficient-cash pop-up and the level counts through the delegates.
/// </summary>
public sealed class HospitalMapManager : Behaviour
{
    /// <summary>The price of a building whose department is not in the catalog (a map standing on its own).</summary>
    public const int UnlockPrice = 500;

    public BuildingScript[] buildings = [];
    /// <summary>Lock overlay per building; it sits on the building's home plot (slot index + 1).</summary>
    public SceneObject?[] UnlockChilds = [];
    public SceneObject? lockPanel;
    public Text? lockPanelTitle, lockPanelPrice, lockPanelAdverts;
    public int modeToUnlock;
    public DepartmentManagement? departments;

    // The menu's flags when the map is part of the menu scene; the map's own when it stands alone.
    private bool _firstTimePlay, _blockBackOpt, _allowToClick = true;
    private MenuScreen _state = MenuScreen.Map;
    private static MainMenuUIManager? Menu => MainMenuUIManager.Instance;

    public bool isFirstTimePlay { get => Menu?.isFirstTimePlay ?? _firstTimePlay; set { if (Menu is { } m) m.isFirstTimePlay = value; else _firstTimePlay = value; } }
    public bool blockBackOpt { get => Menu?.blockBackOpt ?? _blockBackOpt; set { if (Menu is { } m) m.blockBackOpt = value; else _blockBackOpt = value; } }
    public bool isAllowToClick { get => Menu?.isAllowToClick ?? _allowToClick; set { if (Menu is { } m) m.isAllowToClick = value; else _allowToClick = value; } }
    /// <summary>The menu's screen (the map, or a list over it).</summary>
    public MenuScreen state { get => Menu?.state ?? _state; set { if (Menu is { } m) m.state = value; else _state = value; } }

    public Action? showLevelSelectionScreen;
    public Action? showDepartmentSelectionScreen;
    public Action? showInsuffecientCashPanel;
    public Func<int, int> currentLevel = _ => 0;
    /// <summary>Departments open from the start whatever is bought (those with levels to play).</summary>
    public Func<int, bool> openFromStart = _ => false;
    public Func<int, int> totalLevel = _ => 0;

    public int CurrentLevel(int index) => currentLevel(index);
    public int TotalLevel(int index) => totalLevel(index);
    public void ShowLevelSelectionScreen() => showLevelSelectionScreen?.Invoke();
    public void ShowInsuffecientCashPanel() => showInsuffecientCashPanel?.Invoke();

    private bool Unlocked(int i) => World.Prefs.GetInt(PrefsKeys.CurrentUnlocked(i), 0) != 0;

    private DepartmentData? Department(int k) => departments is { } dm && k >= 0 && k < dm.deptDataList.Count ? dm.deptDataList[k] : null;

    /// <summary>Coins building <paramref name="k"/> costs: its department's price.</summary>
    public int PriceOf(int k) => Department(k)?.cashPrice ?? UnlockPrice;

    /// <summary>Rewarded adverts still to watch for building <paramref name="k"/>.</summary>
    public int AdvertsLeftOf(int k) => Department(k) is { } d ? departments!.GetRemaingAdCount(d.countRemainigAdKey) : 1;

    /// <summary>Unlocked buildings take taps; locked ones show their unlock badge and never open their levels.</summary>
    public void highlightMode(int k)
    {
        for (int i = 0; i < buildings.Length; i++)
        {
            var b = buildings[i];
            if (b is null) continue;
            b.highlight?.SetActive(false);
            bool open = Unlocked(i);
            b.adPanel?.SetActive(!open);
            if (b.button is not null) b.button.Interactable = open;
            b.ShowDetail();
        }
        if (k >= 0 && k < buildings.Length) buildings[k]?.highlight?.SetActive(true);
    }

    /// <summary>A lock overlay shows on a free home plot whose building is still locked.</summary>
    public void ChildOn()
    {
        for (int i = 0; i < UnlockChilds.Length; i++)
        {
            if (UnlockChilds[i] is not { } lockObj) continue;
            bool plotFree = departments?.SlotFree(i + 1) ?? true;
            lockObj.SetActive(!Unlocked(i) && plotFree);
            if (lockObj.GetComponent<ForSaleBoard>() is { } board) board.Show(PriceOf(i), AdvertsLeftOf(i));
        }
    }

    /// <summary>A locked building's unlock control: opens the lock pop-up for building <paramref name="k"/>.</summary>
    public void ModeAd(int k)
    {
        modeToUnlock = k;
        if (lockPanelTitle is not null && Department(k) is { } d) lockPanelTitle.Content = d.name.Shown();
        ShowPrices(k);
        SFXPlayer.Instance?.NormalClickSfx(true);
        if (lockPanel is null) return;
        lockPanel.SetActive(true);
        PopupLayer.OfMenu?.Opened(lockPanel, HideLockPanel);
    }

    public void HideLockPanel()
    {
        if (lockPanel is null) return;
        lockPanel.SetActive(false);
        PopupLayer.OfMenu?.Closed(lockPanel);
    }

    private void ShowPrices(int k)
    {
        if (lockPanelPrice is not null) lockPanelPrice.Content = PriceOf(k).ToString(CultureInfo.InvariantCulture);
        if (lockPanelAdverts is not null) lockPanelAdverts.Content = AdvertsLeftOf(k).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays the department's price and buys it, coins and keys in one store batch; too few coins pay nothing.</summary>
    public void UnlockWithCoins()
    {
        int k = modeToUnlock;
        if (Unlocked(k)) return; // a second click of the same frame finds it done
        int price = PriceOf(k);
        var wallet = CoinManager.Instance;
        if (wallet is null || wallet.totalCoins < price)
        {
            ShowInsuffecientCashPanel();
            return;
        }
        SFXPlayer.Instance?.BuyClickSfx();
        using var batch = World.Prefs.Batch();
        wallet.UpdateCoins(-price, batch);
        batch.SetInt(PrefsKeys.PaidFor(PrefsKeys.CurrentUnlocked(k)), price);
        if (Department(k) is { } d) batch.SetInt(d.prefKey, 1);
        Unlock(k, batch);
        batch.Commit();
        AfterUnlock(k);
    }

    public void UnlockWithAd()
    {
        var ads = AdsSetup.Of(World);
        ads.gameStage = "unlockdepartment";
        int k = modeToUnlock;
        ads.RequestRewarded(() => UnlockDepartmentAd(k), false, false);
    }

    /// <summary>
    /// One earned advert for building <paramref name="k"/>: it counts towards the department, as in the list; the
    /// last one it needs buys it and opens the building (once, however often the reward is answered).
    /// </summary>
    public void UnlockDepartmentAd(int k)
    {
        modeToUnlock = k;
        if (departments is { } dm && Department(k) is not null && !dm.EarnAdvert(k))
        {
            ShowPrices(k);
            ChildOn();
            return;
        }
        SuccessCallback();
    }

    public void SuccessCallback()
    {
        int k = modeToUnlock;
        // an advert's last reward has bought the department already; its building still goes up
        if (Unlocked(k) && (Department(k) is not { } d || World.Prefs.GetInt(d.slotKey, 0) > 0)) return;
        using var batch = World.Prefs.Batch();
        Unlock(k, batch);
        batch.Commit();
        AfterUnlock(k);
    }

    // The unlock also puts the building on its plot, so the player sees what was bought.
    private void Unlock(int k, IPreferenceValues batch)
    {
        batch.SetInt(PrefsKeys.CurrentUnlocked(k), 1);
        batch.SetInt(PrefsKeys.SelectedHand, 1);
        departments?.PlaceOnFreePlot(k, batch);
    }

    private void AfterUnlock(int k)
    {
        departments?.PlaceBuildingsAtStart();
        if (k < buildings.Length && buildings[k] is { } b)
        {
            b.ConstructionAnimation();
            buildings[0]?.hand?.SetActive(false);
            highlightMode(k);
            ChildOn();
            b.ShowDetail();
            b.OnClickDepartmentSelectionWithoutSound();
        }
        HideLockPanel();
    }

    /// <summary>After a finished department the next of the first four is chosen; any other index stays.</summary>
    /// <summary>Scrolls the map sideways so building <paramref name="index"/> is in the middle of the view (as far as the limit allows).</summary>
    public void ScrollTo(int index)
    {
        if (departments?.mapScroller is not { Content: { } content, Viewport: { } view } scroll || index < 0 || index >= buildings.Length) return;
        if (buildings[index].Owner.GetComponent<RectTransform>() is not { } rt) return;
        float hidden = content.Size.X - view.Size.X;
        if (hidden <= 0) return;
        float x = Math.Clamp((rt.AnchoredPosition.X - view.Size.X / 2) / hidden, 0f, MapScrollLimit.MaxHorizontal);
        scroll.StopMovement();
        scroll.HorizontalNormalizedPosition = x;
    }

    public void ChangeToNextDepartment()
    {
        StoredValues.selectedDepartmentIndex = StoredValues.selectedDepartmentIndex switch
        {
            0 => 1,
            1 => 2,
            2 => 3,
            3 => 0,
            var other => other,
        };
        highlightMode(StoredValues.selectedDepartmentIndex);
    }

    /// <summary>
    /// Play: every owned building not yet on the map goes to its home plot (or the first free one) and opens.
    /// Buildings the player placed stay where they are; locked ones are not placed.
    /// </summary>
    public void Direct_Open()
    {
        PlaceOwnedBuildings();
        departments?.MapSetting();
        highlightMode(StoredValues.selectedDepartmentIndex);
        ChildOn();
        showDepartmentSelectionScreen?.Invoke();
    }

    /// <summary>Every owned building not yet on the map goes to its home plot, or the first free one, and opens.</summary>
    public void PlaceOwnedBuildings()
    {
        if (departments is not { } dm) return;
        using (var batch = World.Prefs.Batch())
        {
            for (int i = 0; i < buildings.Length && i < dm.deptDataList.Count; i++)
            {
                var d = dm.deptDataList[i];
                bool owned = batch.GetInt(d.prefKey, 0) == 1 || batch.GetInt(PrefsKeys.CurrentUnlocked(i), 0) != 0;
                if (owned && batch.GetInt(d.slotKey, 0) <= 0 && dm.PlaceOnFreePlot(i, batch))
                    buildings[i].isDepartmentOpened = true;
            }
            batch.Commit();
        }
        dm.PlaceBuildingsAtStart();
    }

    /// <summary>Every bought department, and every one open from the start, has its building unlocked (all of them, not only the first few).</summary>
    public void SyncBoughtBuildings()
    {
        if (departments is null) return;
        using var batch = World.Prefs.Batch();
        for (int i = 0; i < departments.deptDataList.Count; i++)
            if ((batch.GetInt(departments.deptDataList[i].prefKey, 0) == 1 || openFromStart(i)) && batch.GetInt(PrefsKeys.CurrentUnlocked(i), 0) == 0)
                batch.SetInt(PrefsKeys.CurrentUnlocked(i), 1);
        batch.Commit();
    }
}
