/*
 * Switches the menu's canvases on and off, one method per canvas, with the side effects that
 * belong to each: sub-panels told to hide, an analytics event, a delayed tutorial step, a click
 * lock. The screen methods call these and set state themselves, since nothing here changes it. An
 * unset canvas is skipped, but its side effects still run.
 */
using CareTown.Game.Analytics;

namespace CareTown.Game.Menu;

public sealed partial class MainMenuUIManager
{
    public void ChangeStateMainMenuCanvas(bool on)
    {
        mainMenu_Canvas?.SetActive(on);
        mainMenuBackdropInstance?.ChangeStateSkeletonObject(on);
    }

    public void ChangeStateDepartmentMapCanvas(bool on)
    {
        departmentMap_Canvas?.SetActive(on);
        hideSubPanel.Raise();
    }

    public void ChangeStateDepartmentPanelsCanvas(bool on)
    {
        departmentPanels_Canvas?.SetActive(on);
        hideSubPanel.Raise();
    }

    public void ChangeStateDoctorSelectionCanvas(bool on)
    {
        doctorSelection_Canvas?.SetActive(on);
        if (!on) hideSubPanel.Raise();
    }

    public void ChangeStateSettingsCanvas(bool on)
    {
        settings_Canvas?.SetActive(on);
        if (!on) hideSubPanel.Raise();
    }

    public void ChangeStateLevelSelectionCanvas(bool on)
    {
        if (on) Analytics.EngineEvent(State.StoredValues.selectedDepartment + "LevelSelection");
        levelSelection_Canvas?.SetActive(on);
    }

    public void ChangeStateDailyRewardCanvas(bool on)
    {
        dailyReward_Canvas?.SetActive(on);
        // PlayTutorial runs the playOutline hook, one second after the reward closes and only in
        // first-time play.
        if (!on && isFirstTimePlay) Invoke(nameof(PlayTutorial), 1f);
    }

    public void ChangeStateFreeCashCanvas(bool on) => freeCash_Canvas?.SetActive(on);
    public void ChangeStateTutorialCanvas(bool on) => tutorial_Canvas?.SetActive(on);

    public void ChangeStateExitCanvas(bool on)
    {
        isAllowToClick = !on;
        exit_Canvas?.SetActive(on);
        // Hides the small banner only on the first call since the flag was cleared;
        // OnClickExitNoButton clears it, so the next exit question hides the banner again.
        if (!AdHasBeenCalledAndShown)
        {
            AdHasBeenCalledAndShown = true;
            Ads.HideSmallAdmobBanner();
        }
    }

    /// <summary>
    /// Asks for (true) or gives back (false) the dimming layer. The layer stays while any pop-up still holds it,
    /// so closing one pop-up never un-dims another that is still open.
    /// </summary>
    public void ChangeStateAdditionalCanvas(bool on)
    {
        popups.Dim(on);
        additionalActive = popups.Dimmed;
        additional_Canvas?.SetActive(additionalActive);
    }
}
