/*
 * Builds a playable level together with its result screens, so tests can drive it from the
 * description panel to the payout. The ResultFixture constructor hands two callbacks to
 * LevelFixture: one registers the fake services and fills the static StoredValues, the other gives
 * the tasks their scores and adds the screens. A test then calls PressPlay, PlayToTheEnd and the
 * handlers on Ui, and checks Coins, the screens and what the fakes recorded. FakeAds holds advert
 * callbacks instead of running them, so the test picks the moment when a reward arrives.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Level;

/// <summary>Adverts that answer as told and remember what was asked.</summary>
public sealed class FakeAds : IAds
{
    public string gameStage { get; set; } = "";
    public bool Interstitials, OnScreen;
    public int Offers, LargeShown, Rewarded;
    public Action? PendingReward, PendingBefore;
    public readonly List<string> Stages = new();

    public void HideBanners() { }
    public void ShowSmallAdmobBanner() { }
    public void HideSmallAdmobBanner() { }
    public void ShowLargeAdmobBanner() => LargeShown++;
    public void HideLargeAdmobBanner() { }
    public bool IsAnyRewardedAdReady() => true;
    public bool IsAdvertOnScreen => OnScreen;

    /// <summary>
    /// Counts the offer and records gameStage even when no advert follows. With Interstitials off
    /// it returns false and keeps no callback. With it on, the advert stays on screen until the
    /// test clears OnScreen, and beforeAd waits in PendingBefore; afterAd is not invoked.
    /// </summary>
    public bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, Game.Ads.AdMoment moment = Game.Ads.AdMoment.Break)
    {
        Offers++;
        Stages.Add(gameStage);
        if (!Interstitials) return false;
        OnScreen = true;
        PendingBefore = beforeAd;
        return true;
    }

    /// <summary>
    /// Keeps the reward without paying it, so a test can invoke it once, twice or not at all; a
    /// further request replaces the one kept.
    /// </summary>
    public void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess)
    {
        Rewarded++;
        PendingReward = reward;
    }
}

/// <summary>Level events as sent: name and number.</summary>
public sealed class LevelEventLog : IAnalytics
{
    public readonly List<(string name, int n)> Levels = new();
    public readonly List<int> Indices = new();
    public void PushData(int index) => Indices.Add(index);
    public void PushDataNoParameters(int index, string value) { }
    public void Funnel(string step) { }
    public void EngineEvent(string name) { }
    public void LevelLogging(string eventName, int levelNumber) => Levels.Add((eventName, levelNumber));
    public void LevelStart(string department, int level) { }
    public void LevelComplete(string department, int level) { }
}

/// <summary>
/// A level with its result screens as plain objects: the manager, a description panel, the score card, a
/// congratulation panel and the pause and complete animators' puppets left out (their chain is tested apart).
/// Tasks score 10, 20 and 5 unless told otherwise.
/// </summary>
public sealed class ResultFixture : IDisposable
{
    public LevelFixture Level { get; }
    public FakeAds Ads { get; } = new();
    public LevelEventLog Events { get; } = new();
    public GameplayUIManager Ui => GameplayUIManager.Instance!;
    public World World => Level.World;
    public HeadlessHost Host => Level.Host;

    public ResultFixture(int[]? scores = null, float time = 60f, int selectedLevel = 0, int totalLevels = 3, int department = 12,
        bool emergency = false, Action<World>? before = null)
    {
        scores ??= new[] { 10, 20, 5 };
        // Cycles through three tools: six scores give tools 0, 1, 2, 0, 1, 2, so a tool may serve
        // more than one task.
        var tools = scores.Select((_, i) => i % 3).ToArray();
        Level = new LevelFixture(new LevelSetup
        {
            Tools = tools,
            Time = time,
            Tweak = (h, tasks) =>
            {
                for (int i = 0; i < tasks.Length; i++)
                {
                    tasks[i].isAddToTicks = true;
                    tasks[i].taskName = $"Task {i}";
                    tasks[i].taskScore = scores[i];
                }
                AddScreens(h.World, h.Owner.Parent!);
            },
        }, selectedLevel: selectedLevel, prepare: w =>
        {
            w.Services.Set<IAds>(Ads);
            w.Services.Set<IAnalytics>(Events);
            // StoredValues is static and outlives a fixture, so these are written each time;
            // otherwise an earlier test's values would leak in.
            StoredValues.totalLevels = totalLevels;
            StoredValues.selectedDepartmentIndex = department;
            StoredValues.selectedDepartment = (Departments)department;
            StoredValues.isEmergency = emergency;
            // Runs last, so a test can override the values above or seed the prefs.
            before?.Invoke(w);
        });
    }

    /// <summary>
    /// The pause, complete, additional, description and tick profile objects start inactive, so a
    /// test that finds one active knows the game opened it.
    /// </summary>
    private static void AddScreens(World w, SceneObject root)
    {
        var ui = w.CreateObject("GameplayUIManager", root).AddComponent<GameplayUIManager>();
        ui.pauseCanvas = w.CreateObject("Pause", root, active: false);
        ui.levelCompleteCanvas = w.CreateObject("Complete", root, active: false);
        ui.additionalCanvas = w.CreateObject("Additional", root, active: false);
        ui.gameplayCanvas = w.CreateObject("Gameplay", root);
        ui.yourScoreText = w.CreateObject("Score", root).AddComponent<Text>();
        ui.doubleScoreText = w.CreateObject("Coins", root).AddComponent<Text>();
        ui.doubleRewardText = w.CreateObject("Doubled", root).AddComponent<Text>();
        ui.incorrectStepText = w.CreateObject("Wrong", root).AddComponent<Text>();
        ui.volumeButtonText = w.CreateObject("Volume", root).AddComponent<Text>();
        ui.claimButton = w.CreateObject("Claim", root);
        ui.failedReasonText = w.CreateObject("Reason", root).AddComponent<Text>();
        var card = w.CreateObject("TickProfile", root, active: false);
        ui.TickProfile = card;
        ui.tickProfileInstance = card.AddComponent<TickProfileHandler>();
        var desc = w.CreateObject("Description", root, active: false);
        ui.descriptionCanvas = desc;
        ui.descriptionPanel = desc.AddComponent<DescriptionPanel>();
        var congrats = ui.additionalCanvas.AddComponent<CongratesManager>();
        congrats.congratesPanel = w.CreateObject("Panel", ui.additionalCanvas);
        congrats.descriptionTxt = w.CreateObject("Desc", congrats.congratesPanel).AddComponent<Text>();
        congrats.valueTxt = w.CreateObject("Value", congrats.congratesPanel).AddComponent<Text>();
        ui.congratesInstance = congrats;
    }

    public void PressPlay() => Ui.descriptionPanel!.OnPlayButtonClick();

    /// <summary>Completes every task in turn and waits for the level's end.</summary>
    public void PlayToTheEnd()
    {
        var h = Level.Handler;
        // The index is read before completing, because the handler may move on only after a delay.
        // The last task leaves the index where it is, so the wait also ends on gameFinished: with
        // three tasks the index goes 0, 1, 2 and the third wait ends with the level.
        while (h.CurrentTask is not null && !Level.Manager.gameFinished)
        {
            int index = h.index;
            Level.Complete();
            Host.RunUntil(() => h.index != index || Level.Manager.gameFinished, 5f);
        }
        Host.RunUntil(() => Level.Manager.gameFinished, 5f);
        Host.Step();
    }

    /// <summary>
    /// Read from the stored prefs, so it shows what was really saved, and 0 when nothing was
    /// written.
    /// </summary>
    public int Coins => World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);

    public void Dispose() => Level.Dispose();
}
