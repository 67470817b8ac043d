using System.Collections;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Desktop;

/// <summary>
/// Drives the game to one screen to look at it (--screen-preview), through the game's own operations: the
/// menu's Play, the level's task completions, its buttons' handlers.
/// </summary>
public sealed class ScreenPreviews : Behaviour
{
    public ScreenPreview kind;

    public static void Install(World world, ScreenPreview kind)
    {
        var driver = world.CreateObject("ScreenPreview").AddComponent<ScreenPreviews>(p => p.kind = kind);
        // The path crosses scenes, so the driver and its _played flag have to survive each load.
        world.KeepAcrossLoads(driver.Owner);
        world.Scenes.SceneLoaded += scene => world.MainThread.Post(() => driver.SceneLoaded(scene.Name));
    }

    /// <summary>
    /// Set before Level starts, so neither the reload made for Department nor a later return to the
    /// menu starts another play.
    /// </summary>
    private bool _played;

    private void SceneLoaded(string scene)
    {
        if (scene == CareTown.Game.Scenes.SceneManagerHXP.MainMenuScene) StartRoutine(Menu());
        else if (LevelManager.Instance is not null && !_played)
        {
            _played = true;
            StartRoutine(Level());
        }
    }

    private IEnumerator Menu()
    {
        yield return Wait.RealSeconds(0.6f);
        if (kind is ScreenPreview.EmergencyCooldown or ScreenPreview.EmergencyFree)
        {
            if (World.FindFirst<EmergencyLevelHandler>() is not { } em) yield break;
            if (kind == ScreenPreview.EmergencyCooldown) EmergencyClock.Write(World.Prefs, DateTime.UtcNow.AddMinutes(-3.5));
            else World.Prefs.DeleteKey(PrefsKeys.EmergencyTime);
            em.EmergencyPanel(true);
            yield break;
        }
        if (kind == ScreenPreview.EmergencyCase && !_played)
        {
            World.Prefs.DeleteKey(PrefsKeys.EmergencyTime);
            World.FindFirst<EmergencyLevelHandler>()?.LoadEmergencyLevelWithoutAd();
            yield break;
        }
        if (_played || CareTown.Game.Menu.LevelSelectionManager.Instance is not { levelObjects.Count: > 0 } select) yield break;
        // the chosen department's first level, as its cell starts it
        select.StartLevel((Departments)Math.Clamp(StoredValues.selectedDepartmentIndex, 0, select.levelObjects.Count - 1), 0);
    }

    private IEnumerator Level()
    {
        var lm = LevelManager.Instance!;
        if (kind == ScreenPreview.Department)
        {
            // the department's last level
            StoredValues.selectedLevel = StoredValues.totalLevels - 1;
            World.Scenes.Load(World.Scenes.CurrentName);
            yield return Wait.Frames(3);
            lm = LevelManager.Instance!;
        }
        yield return Wait.RealSeconds(0.5f);
        var ui = GameplayUIManager.Instance!;
        ui.descriptionPanel?.OnPlayButtonClick();
        yield return Wait.RealSeconds(0.5f);
        switch (kind)
        {
            case ScreenPreview.Pause: ui.OnPauseButtonClick(); yield break;
            case ScreenPreview.EmergencyCase: yield break; // the case as it is played
            case ScreenPreview.FailedTime: lm.LevelHandlerInstance().levelTimeInSecs = 0.3f; yield break;
            case ScreenPreview.FailedMoves:
                for (int i = 0; i < 10 && !lm.gameFinished; i++) lm.DecrementWrongCount();
                yield break;
        }
        // every task done in turn, then the report card's OK
        var h = lm.LevelHandlerInstance();
        while (!lm.gameFinished)
        {
            if (!h.IsStepPending) lm.taskCompleted?.Invoke(true);
            yield return null;
        }
        yield return Wait.RealSeconds(0.5f);
        if (kind == ScreenPreview.Report) yield break; // the patient report, as it stays until OK
        ui.HideTickProfileScreen();
        while (!ui.isCompleted) yield return null;
        // an interstitial may come first: closed as soon as it lets itself be
        yield return Wait.RealSeconds(1.3f);
        if (CareTown.Game.Level.LevelServices.Ads(World).IsAdvertOnScreen) World.Pointer.QueueBack();
        yield return Wait.RealSeconds(kind == ScreenPreview.Complete ? 1.1f : 2.5f);
        switch (kind)
        {
            case ScreenPreview.Doubled: ui.OnDoubleRewardClick(); break;
            case ScreenPreview.DoubledPaid: ui.PayDoubleReward(); break;
            case ScreenPreview.Department: ui.NextFunctinality(); break;
        }
    }
}
