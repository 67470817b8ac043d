/*
 * Moves the player between the title, hospital map, level list, daily reward, settings, doctor
 * list and free cash, and shows the insufficient-cash pop-up. A move usually plays a click and
 * switches canvases; many also set state, which the back key and several return methods read to
 * decide where to go. The title's buttons share isAllowToClick as a lock: play, settings, doctors
 * and free cash clear it, and coming back to the title sets it. Steps of the map, the reward and
 * the tutorial go through hooks, which do nothing while unset.
 */
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

public sealed partial class MainMenuUIManager
{
    // ---- title and play ----

    public void OnPlayButtonClick()
    {
        if (!isAllowToClick) return;
        Analytics.PushData(5);
        Analytics.Funnel("startbutton");
        // The back key and the blocker stay locked until ShowDepartmentSelectionScreen, queued
        // below, lifts both. It does not restore isAllowToClick, so a second press cannot queue
        // the map again.
        blockBackOpt = true;
        HandleBlockerActive(true);
        isAllowToClick = false;
        buttonSkeletonInstance?.OnPlayButtonAnimation();
        Click();
        Invoke(nameof(ShowDepartmentSelectionScreen), 0f);
        Invoke(nameof(Direct_Open), 0f);
        Analytics.EngineEvent("OnDepartmentSelection");
    }

    public void GoToDepartmentScreen() => isAllowToClick = true;

    // ---- hospital map ----

    public void ShowDepartmentSelectionScreen()
    {
        // First-time play gets the tapOnBuildingTutorial step only when the map tutorial is not
        // already running.
        bool tutorial = hooks.departmentTutorialRunning?.Invoke() == true;
        if (isFirstTimePlay && !tutorial) hooks.tapOnBuildingTutorial?.Invoke();
        blockBackOpt = false;
        state = MenuScreen.Map;
        mapSkeletonObject?.SetActive(true);
        deptScreenCamera?.SetActive(true);
        mainCamera?.SetActive(false);
        ChangeStateDepartmentMapCanvas(true);
        ChangeStateDepartmentPanelsCanvas(true);
        ChangeStateMainMenuCanvas(false);
        HandleBlockerActive(false);
        // asked again: the map tutorial may have started as the map came up
        if (hooks.departmentTutorialRunning?.Invoke() != true && !isFirstTimePlay) hooks.showMapDailyRewardButton?.Invoke();
    }

    /// <summary>
    /// Leaves state alone, because the map gives way to several screens; the caller sets it.
    /// </summary>
    public void HideDepartmentSelectionScreen()
    {
        mapSkeletonObject?.SetActive(false);
        deptScreenCamera?.SetActive(false);
        mainCamera?.SetActive(true);
        ChangeStateDepartmentMapCanvas(false);
        ChangeStateDepartmentPanelsCanvas(false);
    }

    public void OnClickDeptScreenBackButton()
    {
        SFXPlayer.Instance?.StopSfx();
        BackClick();
        HideDepartmentSelectionScreen();
        ChangeStateMainMenuCanvas(true);
        isAllowToClick = true;
        state = MenuScreen.Title;
        // the map has been left: a later title daily reward returns to the title
        checkDepartmentScreen = false;
        // Left true, this would make the next level list open on selectedLevel instead of the
        // current unlocked one.
        StoredValues.isNextPressed = false;
    }

    // ---- level list ----

    public void ShowLevelSelectionScreen()
    {
        state = MenuScreen.LevelList;
        levelScrollManagerInstance?.InitiateLevelScroller();
        ChangeStateLevelSelectionCanvas(true);
        HideDepartmentSelectionScreen();
    }

    /// <summary>
    /// Opens the list without touching state or the map; OnFirstActive sets state and hides the
    /// title itself when it comes this way.
    /// </summary>
    public void DirectToLevelScreen()
    {
        levelScrollManagerInstance?.InitiateLevelScroller();
        ChangeStateLevelSelectionCanvas(true);
    }

    public void OnBackFromLevelSelection()
    {
        BackClick();
        isAllowToClick = true;
        ShowDepartmentSelectionScreen();
        ChangeStateLevelSelectionCanvas(false);
        state = MenuScreen.Map;
    }

    // ---- daily reward ----

    public void ShowDailyReward()
    {
        // Locked clicks stop this except in first-time play: isAllowToClick false with
        // isFirstTimePlay true still opens the reward.
        if (!isAllowToClick && !isFirstTimePlay) return;
        // Records where back must lead, then uses the flag up. After a completed department
        // OnFirstActive leaves checkDepartmentScreen true, so the first call gives
        // DailyRewardFromMap and a second one DailyRewardFromTitle.
        state = checkDepartmentScreen ? MenuScreen.DailyRewardFromMap : MenuScreen.DailyRewardFromTitle;
        checkDepartmentScreen = false;
        ChangeStateDailyRewardCanvas(true);
        Click();
        ChangeStateMainMenuCanvas(false);
        hooks.dailyRewardLoadData?.Invoke();
        isOnDailyRewardScreen = true;
    }

    public void OnClickDailyRewardButton()
    {
        Click();
        state = MenuScreen.DailyRewardFromMap;
        ChangeStateDailyRewardCanvas(true);
        HideDepartmentSelectionScreen();
        hooks.dailyRewardLoadData?.Invoke();
        isOnDailyRewardScreen = true;
    }

    public void OnBackFromDailyReward()
    {
        Analytics.PushData(2);
        BackClick();
        if (state == MenuScreen.DailyRewardFromMap)
        {
            // opened from the map: the map comes back rather than an empty screen
            ChangeStateDailyRewardCanvas(false);
            ShowDepartmentSelectionScreen();
        }
        else
        {
            ChangeStateMainMenuCanvas(true);
            ChangeStateDailyRewardCanvas(false);
            state = MenuScreen.Title;
            isAllowToClick = true;
        }
        isOnDailyRewardScreen = false;
        hooks.dailyRewardHideDoubleButton?.Invoke();
        // only the reward screen's own tweens: the map's shakes, the level rocking and the side menu keep going
        if (dailyReward_Canvas is not null)
            foreach (var o in dailyReward_Canvas.SelfAndDescendants()) o.KillTweens();
    }

    /// <summary>
    /// Goes through the current Instance, so it does nothing when no menu is registered; otherwise
    /// it takes the back button's path, click sound and analytics included.
    /// </summary>
    public void CloseDailyRewardPanelAfterClaiming() => Instance?.OnBackFromDailyReward();

    public void BackEventReward()
    {
        Analytics.Funnel("dailypillback");
        Analytics.Funnel("menunoreward");
    }

    // ---- settings, doctors, free cash ----

    public void OnSettingsButtonClick()
    {
        isAllowToClick = false;
        state = MenuScreen.Settings;
        Click();
        settings_Canvas?.SetActive(true);
        ChangeStateMainMenuCanvas(false);
    }

    public void OnClickSettingsButton()
    {
        settings_Canvas?.SetActive(true);
        ChangeStateMainMenuCanvas(false);
    }

    public void OnClickSettingsBackButton()
    {
        BackClick();
        ChangeStateMainMenuCanvas(true);
        ChangeStateSettingsCanvas(false);
        state = MenuScreen.Title;
        isAllowToClick = true;
    }

    /// <summary>The title's doctor button: the doctor list over the hidden title.</summary>
    public void OnDoctorsButtonClick()
    {
        if (!isAllowToClick) return;
        Click();
        isAllowToClick = false;
        ChangeStateDoctorSelectionCanvas(true);
        ChangeStateMainMenuCanvas(false);
    }

    public void OnBackFromDoctors()
    {
        BackClick();
        ChangeStateDoctorSelectionCanvas(false);
        // The title's button leaves state at Title, so that value means the title must return.
        // With any other state the title stays hidden and the click lock is left as it is.
        if (state == MenuScreen.Title) { ChangeStateMainMenuCanvas(true); isAllowToClick = true; }
    }

    public void OnFreeCashClick()
    {
        if (!isAllowToClick) return;
        Click();
        isAllowToClick = false;
        ChangeStateFreeCashCanvas(true);
        ChangeStateMainMenuCanvas(false);
    }

    public void OnBackFromFreeCash()
    {
        BackClick();
        ChangeStateFreeCashCanvas(false);
        if (state == MenuScreen.Title) { ChangeStateMainMenuCanvas(true); isAllowToClick = true; }
    }

    // ---- pop-ups ----

    public void ShowInsuffecientCashPanel()
    {
        // Ignored while already open, so one showing asks for the dimming layer once, and the
        // mirrored check in HideInsuffecientCashPanel gives it back once.
        if (insuffecientCash_Panel is null || insuffecientCash_Panel.ActiveSelf) return;
        insuffecientCash_Panel.SetActive(true);
        ChangeStateAdditionalCanvas(true);
        // Registers the cancel action with the panel, so closing it from the pop-up layer can
        // follow the same path as its button.
        popups.Opened(insuffecientCash_Panel, OnInsuffecientCancelButtonClick);
    }

    public void HideInsuffecientCashPanel()
    {
        if (insuffecientCash_Panel is null || !insuffecientCash_Panel.ActiveSelf) return;
        insuffecientCash_Panel.SetActive(false);
        ChangeStateAdditionalCanvas(false);
        popups.Closed(insuffecientCash_Panel);
    }

    public void OnInsuffecientCancelButtonClick()
    {
        Click();
        HideInsuffecientCashPanel();
    }

    public void HandleBlockerActive(bool on) => blocker?.SetActive(on);

    // ---- the map's own steps (the hospital map fills them) ----

    public void highlightMode(int index) => hooks.highlightMode?.Invoke(index);
    public void ChildOn() => hooks.childOn?.Invoke();
    public void Direct_Open() => hooks.directOpen?.Invoke();
    public void ChangeToNextDepartment() => hooks.changeToNextDepartment?.Invoke();

    /// <summary>
    /// Reached by name through Invoke in ChangeStateDailyRewardCanvas, so it must stay a method of
    /// this class.
    /// </summary>
    private void PlayTutorial() => hooks.playOutline?.Invoke();
}
