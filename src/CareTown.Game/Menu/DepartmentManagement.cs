using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Game.Menu;

/// <summary>
/// The hospital map's logic: the first-run set-up, where each building stands, the map's buttons and scroll
/// position. The department list, its purchases and the placing of a building are in the other parts of the class.
/// </summary>
public sealed partial class DepartmentManagement : Behaviour
{
    public const int StartCoins = 100;
    public const int StartBonusWithoutDailyReward = 50;
    public const float MapStartVertical = 0.23f;

    public List<DepartmentData> deptDataList = new();
    public HospitalMapManager? map;
    public DepartmentSlot[] slots = [];
    public BuildingScript[] departmentBuildings = [];
    public ScrollRect? mapScroller, itemScroller;
    /// <summary>The map tutorial runs (its steps are <see cref="tutorial"/>'s); only the tutorial sets it.</summary>
    public bool isTutorial;
    public UserTutorial? tutorial;
    public SceneObject? addBuildingBtn, backOfDeptScreen, InHouseAdDeptScreen, dailyRewardBtn, levelSelectionBackButton, mainMenuBlocker;
    /// <summary>Whether today's daily reward is still to be taken; the menu supplies it.</summary>
    public Func<bool> dailyRewardAvailable = () => false;
    /// <summary>Told at each map tutorial step, before the next one shows (the tutorial lets go of what it lifted).</summary>
    public Action? onTutorialStep;

    protected override void OnCreate()
    {
        PlaceBuildingsAtStart();
        MapSetting();
    }

    protected override void OnFirstActive()
    {
        CreatingPreferences();
        map?.SyncBoughtBuildings();
        // a building unlocked elsewhere (a finished department, a purchase last time) stands on the map at once
        if (map is not null) map.PlaceOwnedBuildings();
        else PlaceBuildingsAtStart();
        map?.highlightMode(StoredValues.selectedDepartmentIndex);
        map?.ChildOn();
        // The map tutorial starts on the map itself, after a first level; nothing here locks the title for it,
        // so neither a first visit nor a returning player can meet a dead title.
    }

    /// <summary>
    /// Advert counts for departments that have none yet; on the first run the start coins (added to any gift
    /// already stored) and department 0, in one batch.
    /// </summary>
    public void CreatingPreferences()
    {
        using (var counts = World.Prefs.Batch())
        {
            foreach (var d in deptDataList)
                if (!counts.HasKey(d.prefKey) && !counts.HasKey(d.countRemainigAdKey))
                    counts.SetInt(d.countRemainigAdKey, d.rewardedAdsCount);
            counts.Commit();
        }
        if (World.Prefs.GetInt(PrefsKeys.departmentTutorialKey, 0) != 0) return;
        using var batch = World.Prefs.Batch();
        if (deptDataList.Count > 0)
        {
            batch.SetInt(deptDataList[0].prefKey, 1);
            batch.SetInt(PrefsKeys.CurrentUnlocked(0), 1);
        }
        int start = StartCoins + (dailyRewardAvailable() ? 0 : StartBonusWithoutDailyReward);
        if (CoinManager.Instance is { } wallet) wallet.UpdateCoins(start, batch);
        else CoinAudit.AddToStored(batch, start);
        batch.SetInt(PrefsKeys.departmentTutorialKey, 1);
        batch.Commit();
    }

    /// <summary>Puts every placed building on its slot and shows the free plots.</summary>
    public void PlaceBuildingsAtStart()
    {
        foreach (var s in slots)
        {
            s.isAllocated = false;
            s.EnableCollider();
            s.emptyLook?.SetActive(true);
        }
        for (int i = 0; i < deptDataList.Count && i < departmentBuildings.Length; i++)
        {
            var b = departmentBuildings[i];
            int slot = World.Prefs.GetInt(deptDataList[i].slotKey, 0);
            if (slot < 1 || slot > slots.Length)
            {
                if (b.Owner.GetComponent<DepartmentDrag>() is not { Enabled: true }) b.Owner.SetActive(false);
                continue;
            }
            MoveToSlot(b, slot);
            b.Owner.SetActive(true);
            AllocateSlot(slot - 1);
            b.Enabled = true;
            if (World.Prefs.GetInt(deptDataList[i].openKey, 0) == 1) b.isDepartmentOpened = true;
        }
        map?.ChildOn();
    }

    public void MapSetting()
    {
        if (mapScroller is null) return;
        mapScroller.VerticalNormalizedPosition = MapStartVertical;
        mapScroller.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>Slot <paramref name="number"/> (from 1) holds no building in the store.</summary>
    public bool SlotFree(int number) => SlotFree(number, World.Prefs);

    private bool SlotFree(int number, IPreferenceValues prefs)
    {
        if (number < 1 || number > slots.Length) return false;
        foreach (var d in deptDataList)
            if (prefs.GetInt(d.slotKey, 0) == number) return false;
        return true;
    }

    /// <summary>Stores building <paramref name="i"/> on its home plot, else the first free one; false when none is free.</summary>
    public bool PlaceOnFreePlot(int i, IPreferenceValues prefs)
    {
        if (i < 0 || i >= deptDataList.Count) return false;
        if (prefs.GetInt(deptDataList[i].slotKey, 0) > 0) return true;
        int slot = SlotFree(i + 1, prefs) ? i + 1 : FirstFreeSlot(prefs);
        if (slot == 0) return false;
        prefs.SetInt(deptDataList[i].slotKey, slot);
        prefs.SetInt(deptDataList[i].openKey, 1);
        return true;
    }

    private int FirstFreeSlot(IPreferenceValues prefs)
    {
        for (int n = 1; n <= slots.Length; n++)
            if (SlotFree(n, prefs)) return n;
        return 0;
    }

    private void MoveToSlot(BuildingScript b, int slot)
    {
        if (b.Owner.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = slots[slot - 1].slopPos;
    }

    public void EnableMapScroller() { if (mapScroller is not null) mapScroller.Enabled = true; }
    public void DisableMapScroller() { if (mapScroller is not null) mapScroller.Enabled = false; }
    public void EnableAddBuidingButton() => addBuildingBtn?.SetActive(true);
    public void DisableBuidingButton() => addBuildingBtn?.SetActive(false);
    public void EnableBackButton() => backOfDeptScreen?.SetActive(true);
    public void DisableBackButton() => backOfDeptScreen?.SetActive(false);

    /// <summary>Shows the map's daily reward button; while the reward waits it shakes, one shake at a time.</summary>
    public void ShowDailyRewardButton()
    {
        if (dailyRewardBtn is null) return;
        dailyRewardBtn.KillTweens();
        if (dailyRewardAvailable())
        {
            dailyRewardBtn.Transform.LocalScale = System.Numerics.Vector3.One;
            dailyRewardBtn.Transform.TweenShakeScale(2f, 0.2f, 2, 90f, true).SetLoops(-1).SetDelay(3f);
        }
        dailyRewardBtn.SetActive(true);
    }

    public void HideDailyRewardButton()
    {
        if (dailyRewardBtn is null) return;
        dailyRewardBtn.KillTweens();
        dailyRewardBtn.SetActive(false);
    }

    /// <summary>One map tutorial step on: this one's item goes, the next one shows after a short pause.</summary>
    public void NextStep() => NextStep(UserTutorial.StepPause);

    public void NextStep(float pause)
    {
        onTutorialStep?.Invoke();
        tutorial?.NextStep(pause);
    }

    public void StarTutorial() => tutorial?.OnTutorial();

    public void ActivePlayOutline()
    {
        mainMenuBlocker?.SetActive(false);
        if (map is not null) map.isAllowToClick = true;
    }

    public int GetRemaingAdCount(string key) => World.Prefs.GetInt(key, 0);
}
