using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Level;

// Pause, resume, restart, home and next.
public sealed partial class GameplayUIManager
{
    private static bool IsVeryFirstLevel => StoredValues.selectedDepartmentIndex == 0 && StoredValues.selectedLevel == 0;

    /// <summary>Completed or failed: final, so nothing may pause it (an advert's lead-in may end after the level did).</summary>
    private bool LevelEnded => isCompleted || isFailed || levelManagerInstance is { gameFinished: true };

    public void OnPauseButtonClick()
    {
        LevelServices.SetStage(World, "pause");
        if (!isAllowPause || _paused || LevelEnded) return;
        Click();
        ManualSfxManager.Instance?.PauseAudio();
        var pacing = Pacing;
        if (pacing.pauseAdCounter != 1)
        {
            LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
            pacing.pauseAdCounter++;
            PauseGame();
            return;
        }
        pacing.pauseAdCounter = 0;
        bool offered = false;
        LevelServices.TryAds(World, a => offered = a.CheckAdAvailable("Show_FAN_Video_Admob", a.ShowLargeAdmobBanner, PauseGame, Ads.AdMoment.Pause));
        if (offered) return;
        LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
        PauseGame();
    }

    /// <summary>Opens the pause panel and stops the level: its clock, its timed steps and the instruments.</summary>
    public void PauseGame()
    {
        if (_paused || LevelEnded) return;
        _paused = true;
        pauseCanvas?.SetActive(true);
        // Time stops (the timer cannot run out behind the panel); the panel's buttons play on real time.
        Clock.TimeScale = 0f;
        if (levelManagerInstance is { } lm)
        {
            _operateBeforePause = lm.isAllowToOpeate;
            lm.isAllowToOpeate = false;
        }
        if (IsVeryFirstLevel) return;
        levelPaused?.Invoke();
        try { Tweens.PauseAll(World); }
        catch (Exception ex) { World.Log.Debug($"pause tweens: {ex.Message}"); }
    }

    public void OnResumeButtonClick()
    {
        if (!_paused) return;
        if (Clock.TimeScale < 1f)
        {
            Clock.TimeScale = 1f;
            LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        }
        LevelServices.Sounds(World).BackClickSfx();
        ManualSfxManager.Instance?.ResumeAudio();
        if (!IsVeryFirstLevel) ResumeTweens();
        pauseCanvas?.SetActive(false);
        if (levelManagerInstance is { } lm && !lm.gameFinished) lm.isAllowToOpeate = _operateBeforePause;
        _paused = false;
        LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
    }

    public void OnRestartButtonClick()
    {
        Click();
        LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        if (isCompleted) LeaveResult("complete", 14, ref isCompleted);
        else if (isFailed) LeaveResult("fail", 16, ref isFailed);
        // The advert does not hold the reload back; the new level's description waits for it to close.
        Clock.TimeScale = 1f;
        ResumeTweens();
        World.Scenes.Load(World.Scenes.CurrentName);
    }

    private void LeaveResult(string stage, int analyticsIndex, ref bool flag)
    {
        LevelServices.SetStage(World, stage);
        LevelServices.Analytics(World).PushData(analyticsIndex);
        flag = false;
        LevelServices.TryAds(World, a => a.CheckAdAvailable("Show_FAN_Video_Admob", null, null, Ads.AdMoment.Restart));
    }

    public void OnHomeButtonClick()
    {
        Click();
        LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        string? stage = isCompleted ? "complete" : isFailed ? "fail" : null;
        if (stage is null)
        {
            GoToMainMenu(); // from the pause panel: at once
            return;
        }
        LevelServices.SetStage(World, stage);
        LevelServices.Analytics(World).PushData(isCompleted ? 15 : 17);
        isCompleted = isFailed = false;
        bool offered = false;
        LevelServices.TryAds(World, a => offered = a.CheckAdAvailable("Show_FAN_Video_Admob", GoToMainMenu, null));
        if (!offered) GoToMainMenu();
    }

    public void GoToMainMenu()
    {
        // a level chosen from its department's list goes back to that list, not to the title; an emergency case
        // came from the title, and a finished department opens the map
        if (!StoredValues.isEmergency && !StoredValues.isDepartmentCompleted) StoredValues.isNextPressed = true;
        if (Clock.TimeScale <= 0f) Clock.TimeScale = 1f;
        ResumeTweens();
        LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        if (Scenes.SceneManagerHXP.Instance is { } loader) loader.LoadScene(LevelManager.MainMenuScene);
        else World.Scenes.Load(LevelManager.MainMenuScene);
    }

    // Pausing every tween also holds those of objects that outlive the scene (the loading screen, advert
    // cards): whatever leaves the level lets them go again.
    private void ResumeTweens()
    {
        try { Tweens.PlayAll(World); }
        catch (Exception ex) { World.Log.Debug($"resume tweens: {ex.Message}"); }
    }

    public void OnNextButtonClick()
    {
        LevelServices.Analytics(World).PushData(13);
        Click();
        LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        Invoke(nameof(NextFunctinality), 0.1f);
    }

    public void NextFunctinality()
    {
        if (!StoredValues.isEmergency)
        {
            int level = StoredValues.selectedLevel, total = StoredValues.totalLevels;
            if (level < total - 1)
            {
                StoredValues.selectedLevel = level + 1;
                World.Scenes.Load(World.Scenes.CurrentName);
                return; // the next level opens here, not the menu
            }
            if (level == total - 1)
            {
                ShowDepartmentCompletePanel();
                return;
            }
            StoredValues.isNextPressed = true;
        }
        GoToMainMenu();
    }

    /// <summary>For buttons: the next level, with the same last-level rule as Next.</summary>
    public void NextLevel()
    {
        if (StoredValues.isEmergency) GoToMainMenu();
        else NextFunctinality();
    }

    public void ShowDepartmentCompletePanel()
    {
        StoredValues.isDepartmentCompleted = true;
        World.Prefs.SetInt(PrefsKeys.SelectedHand, 1);
        LevelServices.Sounds(World).AcknowledgmentMusic();
        EnableAdditionalCanvas();
        congratesInstance?.ShowCongratesPanel("You have completed", StoredValues.selectedDepartment.Shown());
    }

    public void HideDepartmentCompeletePanel()
    {
        if (StoredValues.isDepartmentCompleted) GoToMainMenu();
    }
}
