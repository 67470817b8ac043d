using CareTown.Engine.Core;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>The buttons of the patient report card.</summary>
public sealed class Report : Behaviour
{
    /// <summary>On to the complete screen, which pays nothing more: the level paid when it ended.</summary>
    public void Continue() => GameplayUIManager.Instance?.HideTickProfileScreen();

    /// <summary>The next level directly; after the department's last level, its complete message.</summary>
    public void Next()
    {
        LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        Clock.TimeScale = 1f;
        if (StoredValues.isEmergency) { GoToMainMenu(); return; }
        if (GameplayUIManager.Instance is { } ui) { ui.NextFunctinality(); return; }
        if (StoredValues.selectedLevel < StoredValues.totalLevels - 1)
        {
            StoredValues.selectedLevel++;
            World.Scenes.Load(World.Scenes.CurrentName);
        }
        else GoToMainMenu();
    }

    public void GoToMainMenu()
    {
        if (GameplayUIManager.Instance is { } ui) ui.GoToMainMenu();
        else LevelManager.Instance?.GoToMainMenu();
    }
}
