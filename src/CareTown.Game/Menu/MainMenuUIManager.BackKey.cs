/*
 * Handles the back key and the menu's exit question. OnFrame calls OnBackKey on a press, and it
 * takes the first step whose condition holds, from overlays down to the title. There AskToExit
 * sets exitOpened and brings up the question, behind an ad when one is available; Yes quits the
 * application, while No brings back the title, its banner and its clicks.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;

namespace CareTown.Game.Menu;

public sealed partial class MainMenuUIManager
{
    /// <summary>
    /// Escape closes the newest pop-up or the emergency panel, else goes back one screen; on the title it asks whether to quit. While
    /// the map tutorial shows it ends the tutorial (and does nothing more); nothing happens while a level is starting (<see cref="blockBackOpt"/>).
    /// </summary>
    public void OnBackKey()
    {
        if (hooks.departmentTutorialRunning?.Invoke() == true)
        {
            hooks.skipDepartmentTutorial?.Invoke();
            return;
        }
        if (blockBackOpt) return;
        if (blocker is { ActiveSelf: true }) return;
        if (popups.CloseTop()) return;
        if (World.FindFirst<Level.EmergencyLevelHandler>() is { IsPanelOpen: true } emergency) { emergency.EmergencyPanel(false); return; }
        if (exitOpened) { OnClickExitNoButton(); return; }
        // Canvases are tested before state because the doctor list and free cash leave state at
        // Title; testing state first would ask about quitting while they are up.
        if (doctorSelection_Canvas is { ActiveSelf: true }) { OnBackFromDoctors(); return; }
        if (freeCash_Canvas is { ActiveSelf: true }) { OnBackFromFreeCash(); return; }
        if (dailyReward_Canvas is { ActiveSelf: true }) { OnBackFromDailyReward(); return; }
        if (settings_Canvas is { ActiveSelf: true }) { OnClickSettingsBackButton(); return; }
        if (levelSelection_Canvas is { ActiveSelf: true }) { OnBackFromLevelSelection(); return; }
        if (departmentMap_Canvas is { ActiveSelf: true }) { OnClickDeptScreenBackButton(); return; }
        if (state == MenuScreen.Title) AskToExit();
    }

    private void AskToExit()
    {
        Ads.gameStage = "quit";
        exitOpened = true;
        Ads.HideSmallAdmobBanner();
        // False leaves both steps to be run here, in the same order, so the question still comes
        // up without an ad.
        if (!Ads.CheckAdAvailable(nameof(AdsManager.ShowAdmobInterstitial), Ads.ShowLargeAdmobBanner, OnEscapePressEvent, AdMoment.Quit))
        {
            Ads.ShowLargeAdmobBanner();
            OnEscapePressEvent();
        }
    }

    public void OnEscapePressEvent()
    {
        objectToHideOnExitPanel?.SetActive(false);
        ChangeStateExitCanvas(true);
    }

    public void OnClickExitYesButton()
    {
        AnalyticsHandler.SendInt("GameQuit", "User Exiting Game via Exit Button", 1);
        PlatformServices.Get(World).App.Quit();
    }

    public void OnClickExitNoButton()
    {
        BackClick();
        exitOpened = false;
        isAllowToClick = true;
        ChangeStateMainMenuCanvas(true);
        ChangeStateExitCanvas(false);
        // Cleared only after ChangeStateExitCanvas, which sets the flag when it finds it false;
        // the small banner also waits, since that call can hide it.
        AdHasBeenCalledAndShown = false;
        objectToHideOnExitPanel?.SetActive(true);
        Ads.HideLargeAdmobBanner();
        Ads.ShowSmallAdmobBanner();
    }
}
