using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>Starts the chosen level (behind an interstitial when one is ready) and keeps the level list's scroll sensible.</summary>
public sealed class LevelSelectionManager : Behaviour
{
    public static LevelSelectionManager? Instance => Lifetime.Get<LevelSelectionManager>();

    public List<LevelScriptable> levelObjects = new();
    public ScrollRect? levelScrollbar;
    /// <summary>Largest horizontal position per department; 0 or less is no limit.</summary>
    public float[] currentScrollLimit = [];
    public int currentLevelUnlocked;

    /// <summary>Whether a level start is under way (the load is one-way).</summary>
    public bool IsStarting { get; private set; }

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        if (levelScrollbar is not null) levelScrollbar.ValueChanged += _ => LevelScrollLimit();
        SetScrollerValue();
    }

    private IAds Ads => AdsSetup.Of(World);

    /// <summary>A cell of the list up: level <paramref name="idx"/> of the selected department.</summary>
    public void OnSelectLevel(int idx) => StartLevel((Departments)StoredValues.selectedDepartmentIndex, idx);

    /// <summary>Chooses level <paramref name="level"/> of <paramref name="department"/> and starts it as its cell would.</summary>
    public void StartLevel(Departments department, int level)
    {
        if (IsStarting) return;
        int i = (int)department;
        if (i >= 0 && i < levelObjects.Count) StoredValues.Choose(LevelChoice.Of(department, levelObjects[i], level));
        SFXPlayer.Instance?.NormalClickSfx(false);
        Start(StartLoadingGameScene);
    }

    /// <summary>The emergency case the emergency panel has chosen (its level is <paramref name="idx"/>).</summary>
    public void OnSelectLevelEmergency(int idx, bool ad)
    {
        if (IsStarting) return;
        Start(() => StartLoadingGameSceneEmergency(ad));
    }

    private void Start(Action load)
    {
        Ads.HideSmallAdmobBanner();
        if (MainMenuUIManager.Instance is { } menu) menu.blockBackOpt = true;
        load();
        MainMenuUIManager.Instance?.HandleBlockerActive(true);
        StoredValues.isNextPressed = false;
    }

    /// <summary>A control-type choice starts the current level like a cell does (nothing offers it yet).</summary>
    public void OnClickControllButton(int idx)
    {
        StoredValues.controlType = idx;
        World.Prefs.SetInt(PrefsKeys.ControlType, idx);
        OnSelectLevel(StoredValues.selectedLevel);
    }

    private void StartLoadingGameScene()
    {
        IsStarting = true;
        Ads.gameStage = "levelselection";
        MusicManagement.Instance?.LoadingMusic();
        if (!Ads.CheckAdAvailable(nameof(AdsManager.Show_FAN_Video_Admob), null, LoadGameScene)) LoadGameScene();
    }

    private void StartLoadingGameSceneEmergency(bool ad)
    {
        IsStarting = true;
        Ads.gameStage = "emergencyselection";
        if (!ad && Ads.CheckAdAvailable(nameof(AdsManager.Show_FAN_Video_Admob), null, LoadGameScene)) return;
        LoadGameScene();
    }

    public void LoadGameScene()
    {
        Ads.HideLargeAdmobBanner();
        MainMenuUIManager.Instance?.ChangeStateLevelSelectionCanvas(false);
        int dept = StoredValues.selectedDepartmentIndex;
        string? scene = StoredValues.isEmergency ? StoredValues.emergencySceneName
            : dept >= 0 && dept < levelObjects.Count ? levelObjects[dept].sceneName : null;
        if (string.IsNullOrEmpty(scene)) { World.Log.Error("No scene to load for the chosen level."); return; }
        if (SceneManagerHXP.Instance is { } loader) loader.LoadScene(scene);
        else World.Scenes.Load(scene);
    }

    public void SetScrollerValue() => SetScrollerValue(currentLevelUnlocked);

    /// <summary>Places a long list so the cell of level <paramref name="focus"/> is in view (short lists sit still).</summary>
    public void SetScrollerValue(int focus)
    {
        if (levelScrollbar is null) return;
        int dept = StoredValues.selectedDepartmentIndex;
        int total = dept >= 0 && dept < levelObjects.Count ? levelObjects[dept].totalLevels : 0;
        if (total < 6)
        {
            levelScrollbar.HorizontalNormalizedPosition = 0f;
            levelScrollbar.Horizontal = false;
            return;
        }
        levelScrollbar.Horizontal = true;
        levelScrollbar.HorizontalNormalizedPosition = focus > 7 ? 1f : focus > 5 ? 0.7f : 0f;
        LevelScrollLimit();
    }

    public void LevelScrollLimit()
    {
        if (levelScrollbar is null) return;
        int dept = StoredValues.selectedDepartmentIndex;
        if (dept < 0 || dept >= currentScrollLimit.Length || currentScrollLimit[dept] <= 0f) return;
        float limit = currentScrollLimit[dept];
        if (levelScrollbar.HorizontalNormalizedPosition > limit) levelScrollbar.HorizontalNormalizedPosition = limit;
    }
}
