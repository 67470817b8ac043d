using System.Collections;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Menu;

/// <summary>
/// How the menu starts for tests and the bot: a level asked for on the command line opens at once; the bot
/// otherwise walks title -> department -> next level through the pointer, as a player would (unless it plays the
/// whole game, where its own menu player chooses).
/// </summary>
public sealed class MenuStart : Behaviour
{
    /// <summary>Screens <see cref="StartupSettings.MenuScreen"/> can open.</summary>
    public static readonly string[] Screens =
    [
        "side", "exit", "map", "levels", "cash", "doctors", "settings", "ways", "daily", "freecash",
        .. Tutorial.MapTutorialMoves.StepNames.Select(n => MapTutorialScreen + n),
    ];

    /// <summary>"map-tutorial-" and a step name: the map tutorial of a player back from a first level, played to that step.</summary>
    public const string MapTutorialScreen = "map-tutorial-";

    public StartupSettings? settings;
    public ContentContext? ctx;
    /// <summary>The menu opened on a completed department: the bot plays the emergency case first, when one is free.</summary>
    public bool emergencyDue;

    protected override void OnFirstActive()
    {
        if (settings is null || ctx is null) return;
        if (settings.PendingLevel is { } n)
        {
            settings.PendingLevel = null;
            OpenDirectly(n);
        }
        else if (settings.AutoPlay && !settings.WholeGame) StartRoutine(ClickThrough());
        else if (settings.MenuScreen is { } screen) Open(screen);
    }

    private void Open(string screen)
    {
        if (MainMenuUIManager.Instance is not { } menu) return;
        if (screen.StartsWith(MapTutorialScreen, StringComparison.Ordinal))
        {
            World.Prefs.SetInt(PrefsKeys.FirstTime, 1);
            menu.isFirstTimePlay = false;
            menu.ShowDepartmentSelectionScreen();
            StartRoutine(Tutorial.MapTutorialMoves.PlayTo(World, Array.IndexOf(Tutorial.MapTutorialMoves.StepNames, screen[MapTutorialScreen.Length..])));
            return;
        }
        switch (screen)
        {
            case "side": Owner.World.FindAll<SideMenu>().FirstOrDefault()?.ShowSideMenu(); break;
            case "exit": menu.OnBackKey(); break;
            case "map": menu.ShowDepartmentSelectionScreen(); break;
            case "levels":
                // a department part played: completed, next and locked cells side by side
                var catalog = ctx!.Catalogs.levelObjects[(int)settings!.Department];
                World.Prefs.SetInt(catalog.prefkey, Math.Min(2, catalog.totalLevels));
                StoredValues.selectedDepartment = settings.Department;
                StoredValues.selectedDepartmentIndex = (int)settings.Department;
                menu.ShowDepartmentSelectionScreen();
                menu.ShowLevelSelectionScreen();
                break;
            case "cash": menu.ShowInsuffecientCashPanel(); break;
            case "doctors": menu.OnDoctorsButtonClick(); break;
            case "settings": menu.OnSettingsButtonClick(); break;
            case "ways":
                menu.OnSettingsButtonClick();
                World.FindFirst<WaysToPlayManager>()?.Show();
                break;
            case "daily": menu.ShowDailyReward(); break;
            case "freecash": menu.OnFreeCashClick(); break;
        }
    }

    private void OpenDirectly(int level) => LevelSelectionManager.Instance?.StartLevel(settings!.Department, level);

    private IEnumerator ClickThrough()
    {
        yield return Wait.RealSeconds(1f);
        if (emergencyDue && World.FindFirst<EmergencyLevelHandler>() is { State: not EmergencyLevelHandler.PanelState.CoolDown })
        {
            // back from the map to the title, then the emergency button; the bot presses the panel's Play
            if (MainMenuUIManager.Instance is not { state: MenuScreen.Title } && FindDeep("BackButton") is { } back) yield return Press(back);
            yield return Wait.RealSeconds(0.5f);
            yield return Press("EmergencyButton");
            yield break;
        }
        yield return Press("PlayButton");
        yield return Wait.Until(() => MainMenuUIManager.Instance is { state: MenuScreen.Map });
        yield return Wait.RealSeconds(0.5f);
        var dept = settings!.Department;
        if (MapPanelBuilder.IsOpen(World, ctx!, (int)dept)) MapPanelBuilder.Choose(World, (int)dept);
        else if (MainMenuUIManager.Instance is { } menu)
        {
            // a department the player has not bought yet: the bot was asked for it, so it goes in anyway
            StoredValues.selectedDepartment = dept;
            StoredValues.selectedDepartmentIndex = (int)dept;
            menu.ShowLevelSelectionScreen();
        }
        yield return Wait.Until(() => MainMenuUIManager.Instance is { state: MenuScreen.LevelList });
        yield return Wait.RealSeconds(0.5f);
        var next = LevelSelectionManager.Instance?.currentLevelUnlocked ?? 0;
        yield return Press("LevelCell" + next.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private IEnumerator Press(string name) => Press(World.Find(name)?.GetComponent<RectTransform>() ?? FindDeep(name));

    private IEnumerator Press(RectTransform? rt)
    {
        if (rt is null) yield break;
        var at = rt.ScreenCentre;
        World.Pointer.QueueMove(at);
        World.Pointer.QueuePress(at);
        yield return Wait.Frames(2);
        World.Pointer.QueueRelease(at);
        yield return Wait.Frames(2);
    }

    private RectTransform? FindDeep(string name)
    {
        foreach (var r in World.FindAll<RectTransform>())
            if (r.Owner.Name == name && r.Owner.ActiveInHierarchy) return r;
        return null;
    }
}
