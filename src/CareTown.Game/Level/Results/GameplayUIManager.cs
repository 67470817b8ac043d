using System.Globalization;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>Advert pacing counters of the result screens: they live as long as the game runs, across scenes.</summary>
public sealed class ResultPacing
{
    public int pauseAdCounter, completeAdCounter, failedAdCounter;

    public static ResultPacing Of(World w)
    {
        var p = w.Services.Get<ResultPacing>();
        if (p is null) { p = new ResultPacing(); w.Services.Set(p); }
        return p;
    }
}

/// <summary>
/// The screens around a level: description, pause, score card, complete and failed screens, the department
/// complete message and the sound button. Turns the level's completion into the complete screen and the next
/// step (next level, restart, menu), and places adverts at the breaks. One per gameplay scene.
/// </summary>
public sealed partial class GameplayUIManager : Behaviour, ILevelScreens, IAfterOutro
{
    public static GameplayUIManager? Instance => Lifetime.Get<GameplayUIManager>();

    /// <summary>Raised when the complete screen opens (its buttons start popping in).</summary>
    public event LevelCompleted? levelCompleted;
    /// <summary>Raised when the pause panel opens, except on the very first level of the first department.</summary>
    public event LevelCompleted? levelPaused;

    public SceneObject? pauseCanvas, levelCompleteCanvas, additionalCanvas, descriptionCanvas, gameplayCanvas;
    public Text? yourScoreText, doubleScoreText, doubleRewardText, incorrectStepText, volumeButtonText;
    public LevelManager? levelManagerInstance;
    public SceneObject? TickProfile;
    public TickProfileHandler? tickProfileInstance;
    public CongratesManager? congratesInstance;
    /// <summary>Pays the complete screen's doubled reward (made on first use when the scene has none).</summary>
    public Menu.DoubleRewardManager? doubleRewardInstance;
    public DescriptionPanel? descriptionPanel;
    public int additionalScore;
    public int score;
    public bool isCompleted, isFailed;
    public bool isAllowPause;
    /// <summary>-1; 0 when this is the player's very first level (the complete screen then points at Next).</summary>
    public int t = -1;
    public SceneObject? claimButton, adIconDoubleRew, nextTutorialPanel, blocker;
    /// <summary>The failed screen's reason line and its two icons.</summary>
    public Text? failedReasonText;
    public SceneObject? timeUpIcon, wrongMovesIcon;

    /// <summary>The complete screen's show (confetti, counting rows, flying coins), given the coins paid.</summary>
    public Action<int>? celebrate;
    /// <summary>The doubled reward's show, given the extra coins.</summary>
    public Action<int>? celebrateDoubled;

    public static ResultPacing Pacing => ResultPacing.Of(World.Current);

    private bool _completeShown, _doubleOffered, _doublePaid, _paused, _operateBeforePause;
    private int _levelNumber;

    public bool IsPaused => _paused;
    public bool DoubleRewardPaid => _doublePaid;

    protected override void OnCreate()
    {
        Lifetime.PerScene(this);
        LevelServices.TryAds(World, a => a.HideBanners());
    }

    protected override void OnFirstActive()
    {
        isAllowPause = true;
        _levelNumber = LevelAnalytics.Started(World);
        levelManagerInstance ??= LevelManager.Instance;
        if (levelManagerInstance is { } lm) lm.levelCompleted = OnLevelComplete;
        if (volumeButtonText is not null) volumeButtonText.Content = World.Prefs.GetInt(PrefsKeys.MuteMusic, 0) == 1 ? "Off" : "On";
        if (World.Prefs.GetInt(PrefsKeys.FirstTime, 0) == 0)
        {
            World.Prefs.SetInt(PrefsKeys.FirstTime, 1);
            t = 0;
        }
    }

    protected override void OnFrame()
    {
        var pointer = World.Pointer;
        if (pointer.PausePressed && !pointer.BackPressed && !LevelServices.Ads(World).IsAdvertOnScreen)
        {
            // a controller's Start: pause and resume during play, nothing on the screens around it
            if (_paused) OnResumeButtonClick();
            else if (!isCompleted && !isFailed && levelManagerInstance?.report is not { ActiveInHierarchy: true } && descriptionPanel is null or { isHidden: true })
                OnPauseButtonClick();
            return;
        }
        if (!pointer.BackPressed || LevelServices.Ads(World).IsAdvertOnScreen) return;
        // Escape: pause and resume during play; on the report card it is OK; on a result screen it is Home; on the
        // level's description card, before play, it goes back to where the level was chosen.
        if (_paused) OnResumeButtonClick();
        else if (levelManagerInstance?.report is { ActiveInHierarchy: true }) HideTickProfileScreen();
        else if (congratesInstance is { IsShown: true }) HideDepartmentCompeletePanel();
        else if (isCompleted || isFailed) OnHomeButtonClick();
        else if (descriptionPanel is null or { isHidden: true }) OnPauseButtonClick();
        else GoToMainMenu();
    }

    // ---- canvases ----

    public void EnableAdditionalCanvas() => additionalCanvas?.SetActive(true);
    public void DisableAdditionalCanvas() => additionalCanvas?.SetActive(false);
    public void ShowCongratesPanel() => EnableAdditionalCanvas();
    public void HideCongratesPanel() => DisableAdditionalCanvas();
    public void EnableDescriptionCanvas() => descriptionCanvas?.SetActive(true);
    public void DisableDescriptionCanvas() => descriptionCanvas?.SetActive(false);
    public void EnableDescriptionCanvasObject() => descriptionCanvas?.SetActive(true);
    public void EnableGamePlayCanvas() => gameplayCanvas?.SetActive(true);
    public void DisableGamePlayCanvas() => gameplayCanvas?.SetActive(false);

    // ---- what the level asks ----

    public void AddTask(string taskName, int taskScore) => tickProfileInstance?.AddTask(taskName, taskScore);

    /// <summary>4 x the scored tasks' points: what the complete screen shows as paid.</summary>
    public int CompletionCoins() => 2 * (tickProfileInstance?.LevelScore() ?? 0);

    public void LevelFailed()
    {
        if (isFailed) return;
        isFailed = true;
        isAllowPause = false;
        Pacing.failedAdCounter++;
        var reason = levelManagerInstance?.failReason ?? LevelFailReason.None;
        if (failedReasonText is not null)
            failedReasonText.Content = reason == LevelFailReason.WrongMoves ? "Too many wrong moves" : "Time's up!";
        timeUpIcon?.SetActive(reason != LevelFailReason.WrongMoves);
        wrongMovesIcon?.SetActive(reason == LevelFailReason.WrongMoves);
    }

    /// <summary>The colour-vision test's result panel on the complete and failed screens, in place of the score rows.</summary>
    public void FillOpticalResult() => TestResult.Instance?.FillPanel();

    // ---- sound ----

    public void OnMusicOnOff()
    {
        var prefs = World.Prefs;
        var mixer = AudioMixer.Get(World);
        // Keyed on the stored switch, not on the volume: a stored volume of 0 must still switch to "Off" and back.
        bool muted = prefs.GetInt(PrefsKeys.MuteMusic, 0) == 1;
        if (!muted)
        {
            mixer.MasterVolume = 0f;
            prefs.SetInt(PrefsKeys.MuteMusic, 1);
        }
        else
        {
            float volume = prefs.GetFloat(PrefsKeys.volumeKey, 0f);
            mixer.MasterVolume = volume > 0f ? volume : 0.5f;
            prefs.SetInt(PrefsKeys.MuteMusic, 0);
        }
        if (volumeButtonText is not null) volumeButtonText.Content = muted ? "On" : "Off";
    }

    // ---- adverts ----

    public void ShowAd() => LevelServices.TryAds(World, a => a.CheckAdAvailable("Show_FAN_Video_Admob", null, null));
    public void HideAd() { }

    public void ShowCompleteAd() => OfferAlternating("complete", Pacing.completeAdCounter);
    public void ShowFailedAd() => OfferAlternating("fail", Pacing.failedAdCounter);

    private void OfferAlternating(string stage, int counter)
    {
        LevelServices.SetStage(World, stage);
        string op = counter % 2 == 1 ? "Show_Video_FAN_Admob" : "Show_Admob_FAN_Video";
        LevelServices.TryAds(World, a => a.CheckAdAvailable(op, null, null));
    }

    private void Click() => LevelServices.Sounds(World).NormalClickSfx();

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
