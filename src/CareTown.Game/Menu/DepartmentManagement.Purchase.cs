using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>Shows how many rewarded adverts still earn an item, with watch-again and cancel.</summary>
public interface IAdProgressPopup
{
    void Show(string item, int remaining, int total, Action watch, Action cancel);
    void Hide();
}

/// <summary>The department list and buying a department with coins or with rewarded adverts.</summary>
public sealed partial class DepartmentManagement
{
    public const string UnlockedText = "YOU HAVE UNLOCKED";

    public SceneObject? UnlockPanel, confirmationPanel, departmentListPanel;
    public Text? deptName, cashPriceTxt, rewAdTxt, deptNameConfirmation, priceConfirmation;
    /// <summary>Said in the list when a bought department has no free plot to go to.</summary>
    public SceneObject? noFreeSlotNotice;
    public IAdProgressPopup? acknowledgeInstance;
    public Action<string, string>? congratulate;
    public DepartmentScrollManager? scrollerManager;
    public int currentIndex;
    public Action? onDeptBuySuccess, onDeptBuyFailed;

    private DepartmentData Current => deptDataList[currentIndex];

    // The list and its panels are pop-ups of the menu: Escape closes the newest one (it used to be blocked while the list was open).
    private static PopupLayer? Popups => MainMenuUIManager.Instance?.popups;

    public void ShowDepartmentListPanel()
    {
        SFXPlayer.Instance?.NormalClickSfx(true);
        if (map is not null) map.state = MenuScreen.LevelList;
        if (isTutorial) NextStep();
        noFreeSlotNotice?.SetActive(false);
        departmentListPanel?.SetActive(true);
        InHouseAdDeptScreen?.SetActive(true);
        DisableBackButton();
        if (departmentListPanel is not null) Popups?.Opened(departmentListPanel, HideDepartmentListPanel);
    }

    /// <summary>Closes the list and gives the map back its back button and state.</summary>
    public void HideDepartmentListPanel()
    {
        SFXPlayer.Instance?.BackClickSfx();
        InHouseAdDeptScreen?.SetActive(false);
        departmentListPanel?.SetActive(false);
        BackToMap();
    }

    public void OnBack()
    {
        SFXPlayer.Instance?.BackClickSfx();
        departmentListPanel?.SetActive(false);
        InHouseAdDeptScreen?.SetActive(false);
        BackToMap();
    }

    private void BackToMap()
    {
        if (departmentListPanel is not null) Popups?.Closed(departmentListPanel);
        if (map is not null) { map.blockBackOpt = false; map.state = MenuScreen.Map; }
        if (!isTutorial) EnableBackButton(); // the tutorial gives it back when it ends
    }

    /// <summary>A list cell: a bought department goes to be placed, another opens its unlock panel.</summary>
    public void SelectDepartment(int index)
    {
        if (index < 0 || index >= deptDataList.Count) return;
        var d = deptDataList[index];
        if (World.Prefs.GetInt(d.slotKey, 0) > 0) return; // already on the map
        if (World.Prefs.GetInt(d.prefKey, 0) != 1)
        {
            ShowUnlockPanel(index);
            return;
        }
        if (FreeSlotIndex() < 0)
        {
            noFreeSlotNotice?.SetActive(true);
            return;
        }
        BuildDepartment(index);
        DisableBuidingButton();
    }

    public void ShowUnlockPanel(int idx)
    {
        currentIndex = idx;
        if (deptName is not null) deptName.Content = Current.name.Shown();
        if (cashPriceTxt is not null) cashPriceTxt.Content = Current.cashPrice.ToString(CultureInfo.InvariantCulture);
        if (rewAdTxt is not null) rewAdTxt.Content = GetRemaingAdCount(Current.countRemainigAdKey).ToString(CultureInfo.InvariantCulture);
        ShowUnlockPanel();
    }

    public void ShowUnlockPanel()
    {
        AdsSetup.Of(World).HideSmallAdmobBanner();
        if (isTutorial) NextStep();
        UnlockPanel?.SetActive(true);
        if (UnlockPanel is not null) Popups?.Opened(UnlockPanel, OnClickBackUnlock);
    }

    public void HideUnlockPanel()
    {
        UnlockPanel?.SetActive(false);
        if (UnlockPanel is not null) Popups?.Closed(UnlockPanel);
    }

    public void OnClickBackUnlock()
    {
        HideUnlockPanel();
        AdsSetup.Of(World).ShowSmallAdmobBanner();
    }

    public void OnBuyButtonClick()
    {
        if (isTutorial) NextStep();
        ShowConfirmationPanel();
        SFXPlayer.Instance?.BuyClickSfx();
    }

    public void ShowConfirmationPanel()
    {
        if (deptNameConfirmation is not null) deptNameConfirmation.Content = Current.name.Shown();
        if (priceConfirmation is not null) priceConfirmation.Content = Current.cashPrice.ToString(CultureInfo.InvariantCulture);
        confirmationPanel?.SetActive(true);
        if (confirmationPanel is not null) Popups?.Opened(confirmationPanel, NoButtonClick);
        HideUnlockPanel();
    }

    /// <summary>Pause after the tutorial's purchase before its next step, so the bought department can be seen in the list.</summary>
    public const float TutorialConfirmPause = 1f;

    public void ConfirmYesButtonClick()
    {
        if (isTutorial) NextStep(TutorialConfirmPause);
        SFXPlayer.Instance?.NormalClickSfx(true);
        BuyDepartmentOnCash(Current.prefKey, Current.cashPrice);
    }

    /// <summary>
    /// Pays <paramref name="price"/> and marks the department bought, both in one store batch. Too few coins, or a
    /// department already bought (a second click of the same frame), pays nothing. The map tutorial's purchase
    /// always goes through: it makes up coins the player is short of, and stores its own progress in the same batch.
    /// </summary>
    public void BuyDepartmentOnCash(string key, int price)
    {
        onDeptBuySuccess = BuySuccessful;
        onDeptBuyFailed = BuyFailed;
        if (World.Prefs.GetInt(key, 0) == 1) return;
        var wallet = CoinManager.Instance;
        int madeUp = isTutorial && wallet is not null ? Math.Max(0, price - wallet.totalCoins) : 0;
        if (wallet is null || wallet.totalCoins + madeUp < price)
        {
            onDeptBuyFailed?.Invoke();
            return;
        }
        using var batch = World.Prefs.Batch();
        batch.SetInt(key, 1);
        int index = deptDataList.FindIndex(d => d.prefKey == key);
        if (index >= 0) batch.SetInt(PrefsKeys.CurrentUnlocked(index), 1);
        if (isTutorial) batch.SetInt(PrefsKeys.MapTutorialStage, Tutorial.TutorialProgress.MapTutorialBought);
        if (madeUp > 0) wallet.UpdateCoins(madeUp, batch);
        wallet.UpdateCoins(-price, batch);
        batch.SetInt(PrefsKeys.PaidFor(key), price);
        batch.Commit();
        onDeptBuySuccess?.Invoke();
    }

    public void BuySuccessful()
    {
        HideConfirmationPanel();
        HideUnlockPanel();
        if (!isTutorial) congratulate?.Invoke(UnlockedText, Current.name.Shown());
        scrollerManager?.RefreshItemState(currentIndex);
        map?.highlightMode(StoredValues.selectedDepartmentIndex);
        // its for-sale board goes at once, not at the next start
        map?.ChildOn();
    }

    public void BuyFailed()
    {
        map?.ShowInsuffecientCashPanel();
        HideConfirmationPanel();
    }

    public void HideConfirmationPanel()
    {
        confirmationPanel?.SetActive(false);
        if (confirmationPanel is not null) Popups?.Closed(confirmationPanel);
    }

    public void NoButtonClick()
    {
        SFXPlayer.Instance?.NormalClickSfx(true);
        HideConfirmationPanel();
        UnlockPanel?.SetActive(true);
        if (UnlockPanel is not null) Popups?.Opened(UnlockPanel, OnClickBackUnlock);
    }

    public void CloseCongratePanel()
    {
        if (map is not null) map.blockBackOpt = false;
        AdsSetup.Of(World).ShowSmallAdmobBanner();
    }

    public void OnClickRewardedUnlock() => CallAd();

    /// <summary>Asks for a rewarded advert; its reward counts one advert for the department shown.</summary>
    public void CallAd()
    {
        int idx = currentIndex;
        AdsSetup.Of(World).RequestRewarded(() => RewardedSuccessCallBack(idx), false, false);
    }

    public void RewardedSuccessCallBack() => RewardedSuccessCallBack(currentIndex);

    /// <summary>One earned advert: the last one buys the department (count and flag in one batch).</summary>
    public void RewardedSuccessCallBack(int idx)
    {
        if (idx < 0 || idx >= deptDataList.Count) return;
        currentIndex = idx;
        var d = Current;
        if (World.Prefs.GetInt(d.prefKey, 0) == 1) return;
        bool bought = EarnAdvert(idx);
        int remaining = GetRemaingAdCount(d.countRemainigAdKey);
        if (rewAdTxt is not null) rewAdTxt.Content = remaining.ToString(CultureInfo.InvariantCulture);
        if (bought)
        {
            acknowledgeInstance?.Hide();
            BuySuccessful();
            return;
        }
        acknowledgeInstance?.Show(d.name.Shown(), remaining, d.rewardedAdsCount, CallAd, () => ShowUnlockPanel(idx));
        HideUnlockPanel();
    }

    /// <summary>
    /// Counts one earned advert for department <paramref name="idx"/> (the list's and the map board's alike);
    /// true when it was the last one needed and the department is now bought. A department bought already counts nothing.
    /// </summary>
    public bool EarnAdvert(int idx)
    {
        var d = deptDataList[idx];
        if (World.Prefs.GetInt(d.prefKey, 0) == 1) return false;
        int remaining = Math.Max(0, GetRemaingAdCount(d.countRemainigAdKey) - 1);
        int watched = d.rewardedAdsCount - remaining;
        AnalyticsSetup.Of(World).EngineEvent($"RewardedAd_{d.name}_{watched.ToString(CultureInfo.InvariantCulture)}");
        using var batch = World.Prefs.Batch();
        batch.SetInt(d.countRemainigAdKey, remaining);
        if (remaining == 0)
        {
            batch.SetInt(d.prefKey, 1);
            batch.SetInt(PrefsKeys.CurrentUnlocked(idx), 1);
        }
        batch.Commit();
        return remaining == 0;
    }
}
