using CareTown.Engine.Core;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Audio;
using CareTown.Game.Presentation;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// The menu scene's controller: which screen is up (<see cref="state"/>), the canvases behind each screen, the
/// back key with the exit question, the play flow, and the shared overlays other menu panels use (the dimming
/// layer, <see cref="hideSubPanel"/>, the insufficient-cash pop-up, the input blocker). Its presence tells shared
/// code that the menu is running.
/// </summary>
public sealed partial class MainMenuUIManager : Behaviour
{
    public static MainMenuUIManager? Instance => Lifetime.Get<MainMenuUIManager>();

    public SceneObject? mainMenu_Canvas, departmentMap_Canvas, departmentPanels_Canvas, levelSelection_Canvas,
        doctorSelection_Canvas, dailyReward_Canvas, freeCash_Canvas, settings_Canvas, tutorial_Canvas, exit_Canvas, additional_Canvas;
    public bool additionalActive;
    public SceneObject? insuffecientCash_Panel, lockPanel, blocker;
    public SceneObject? mainCamera, deptScreenCamera, mapSkeletonObject;
    public MainMenuBackdropController? mainMenuBackdropInstance;
    public ButtonsSkeletonAnimation? buttonSkeletonInstance;
    public LevelScrollManager? levelScrollManagerInstance;
    public SceneObject? objectToHideOnExitPanel;
    /// <summary>Department catalogs, for the bought-department sync at start.</summary>
    public GameCatalogs? catalogs;

    public MenuScreen state;
    public bool isAllowToClick = true, blockBackOpt, exitOpened, AdHasBeenCalledAndShown, isFirstTimePlay, isGameStart,
        checkDepartmentScreen, isOnDailyRewardScreen, dailyRewardAvailable;
    public int modeToUnlock;

    public readonly HideSubPanels hideSubPanel = new();
    public readonly HideSubPanels hideDailyReward = new();
    public readonly PopupLayer popups = new();

    /// <summary>What the hospital map, the daily reward and the menu tutorial do at the menu's steps (their panels fill these).</summary>
    public readonly MenuHooks hooks = new();

    static MainMenuUIManager() => CoinManager.IsMenuRunning = w => w.Instances.Get<MainMenuUIManager>() is not null;

    private IAds Ads => AdsSetup.Of(World);
    private IAnalytics Analytics => AnalyticsSetup.Of(World);

    protected override void OnCreate()
    {
        StoredValues.isEmergency = false;
        state = MenuScreen.Title;
        Lifetime.PerScene(this);
        try { LoadingScreenManager.Instance?.ChangeLoadingCanvasState(false); }
        catch (Exception ex) { World.Log.Debug($"menu: loading screen: {ex.Message}"); }

        if (!World.Prefs.HasKey(PrefsKeys.FirstTime)) World.Prefs.SetInt(PrefsKeys.FirstTime, 0);
        isFirstTimePlay = World.Prefs.GetInt(PrefsKeys.FirstTime, 0) == 0;
        SyncBoughtDepartments();

        // Once per game session, not once per menu visit.
        var session = World.Services.Get<MenuSession>();
        if (session is null) World.Services.Set(session = new MenuSession());
        if (!session.gameStartSent)
        {
            FBAManager.Instance?.GameStartEvent();
            session.gameStartSent = true;
        }
        isGameStart = true;
    }

    /// <summary>A department bought in the list unlocks its building on the map: every catalog entry, not only the first four.</summary>
    private void SyncBoughtDepartments()
    {
        if (catalogs is null) return;
        var list = catalogs.departments.departmentData;
        using var batch = World.Prefs.Batch();
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (batch.GetInt(list[i].prefKey, 0) != 1 || batch.GetInt(PrefsKeys.CurrentUnlocked(i), 0) == 1) continue;
            batch.SetInt(PrefsKeys.CurrentUnlocked(i), 1);
            any = true;
        }
        if (any) batch.Commit();
    }

    protected override void OnFirstActive()
    {
        Analytics.Funnel("mainmenutogp");
        Ads.gameStage = "mainmenu";
        Ads.HideLargeAdmobBanner();
        Ads.ShowSmallAdmobBanner();
        checkDepartmentScreen = false;
        if (StoredValues.isNextPressed)
        {
            DirectToLevelScreen();
            ChangeStateMainMenuCanvas(false);
            state = MenuScreen.LevelList;
            // the map behind the list shows the department left, for when the player steps back to it
            Invoke(nameof(ScrollMapToSelected), 0f);
        }
        if (StoredValues.isDepartmentCompleted)
        {
            checkDepartmentScreen = true;
            StoredValues.selectedLevel = 0;
            ChangeToNextDepartment();
            ShowDepartmentSelectionScreen();
            ChangeStateMainMenuCanvas(false);
            StoredValues.isDepartmentCompleted = false;
        }
        if (StoredValues.isTutorialFlow) ChangeStateMainMenuCanvas(false);
        try
        {
            MusicManagement.Instance?.MenuMusic();
            Analytics.EngineEvent("OnMainMenu");
        }
        catch (Exception ex) { World.Log.Debug($"menu: music or analytics: {ex.Message}"); }
        highlightMode(StoredValues.selectedDepartmentIndex);
        if (!World.Prefs.HasKey(PrefsKeys.CurrentPointer)) World.Prefs.SetInt(PrefsKeys.CurrentPointer, 1);
        ChildOn();
        Analytics.PushData(4);
    }

    protected override void OnFrame()
    {
        var pointer = World.Pointer;
        if (pointer.BackPressed) OnBackKey();
    }

    private void ScrollMapToSelected() => hooks.scrollMapTo?.Invoke(StoredValues.selectedDepartmentIndex);

    /// <summary>Levels completed in department <paramref name="index"/>.</summary>
    public int CurrentLevel(int index) =>
        LevelSelectionManager.Instance is { } m && index >= 0 && index < m.levelObjects.Count ? World.Prefs.GetInt(m.levelObjects[index].prefkey, 0) : 0;

    public int TotalLevel(int index) =>
        LevelSelectionManager.Instance is { } m && index >= 0 && index < m.levelObjects.Count ? m.levelObjects[index].totalLevels : 0;

    private void Click() => SFXPlayer.Instance?.NormalClickSfx(false);
    private void BackClick() => SFXPlayer.Instance?.BackClickSfx();
}

/// <summary>What lasts for the whole game session in one world (the game-start event is sent once).</summary>
public sealed class MenuSession
{
    public bool gameStartSent;
}

/// <summary>
/// Steps of the hospital map, the daily reward and the menu tutorial that the menu calls at its own steps; each is
/// optional, so the menu runs before those panels are written.
/// </summary>
public sealed class MenuHooks
{
    public Action<int>? highlightMode, scrollMapTo;
    public Action? childOn, directOpen, changeToNextDepartment, showMapDailyRewardButton;
    public Action? dailyRewardLoadData, dailyRewardHideDoubleButton, playOutline, tapOnBuildingTutorial;
    public Func<bool>? departmentTutorialRunning;
    public Action? skipDepartmentTutorial;
}
