using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// The menu's emergency panel: one case at a time from the list, the cool-down after a completed case (play at
/// once after a rewarded advert, or freely when it is over) and the launch of the case.
/// </summary>
public sealed class EmergencyLevelHandler : Behaviour
{
    public List<EmergencyLevels> emergencyLevels = new();
    public string emergencyPref = "EmergencyLevel";
    public int MinutesDifference = 10;
    public Text? timer, diseaseTitle, TimerTitle, Heading;
    public SceneObject? glow, adPlay, adText, normalPlay, emergency;
    public Routine? emergencyCheck;
    /// <summary>The clock, in UTC (tests move it).</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;
    /// <summary>Opens the case's scene; by default behind the loading screen.</summary>
    public Action<string>? loadScene;

    /// <summary>The key of the case counter, for the level that completes a case.</summary>
    public static string emergencyPrefGame
    {
        get => World.Current.Services.Get<EmergencyKey>()?.Key ?? "EmergencyLevel";
        set => World.Current.Services.Set(new EmergencyKey(value));
    }

    private sealed record EmergencyKey(string Key);

    public enum PanelState { NoCaseYet, CoolDown, Free }

    public PanelState State { get; private set; }

    /// <summary>The case the counter points at (wrapped onto the list).</summary>
    public EmergencyLevels? Current
    {
        get
        {
            if (emergencyLevels.Count == 0) return null;
            int i = World.Prefs.GetInt(emergencyPref, 0);
            return emergencyLevels[((i % emergencyLevels.Count) + emergencyLevels.Count) % emergencyLevels.Count];
        }
    }

    public bool IsPanelOpen => emergency is { ActiveSelf: true };

    public TimeSpan CoolDown => TimeSpan.FromMinutes(Math.Max(0, MinutesDifference));

    protected override void OnFirstActive()
    {
        emergencyPrefGame = emergencyPref;
        World.Services.Set(new EmergencyCaseCount(emergencyLevels.Count));
        StoredValues.isEmergency = false;
        if (!World.Prefs.HasKey(emergencyPref)) World.Prefs.SetInt(emergencyPref, 0);
        if (TimerTitle is not null) TimerTitle.Content = "Current Case";
        if (diseaseTitle is not null) diseaseTitle.Content = Current?.Levelname ?? "";
        glow?.SetActive(true);
        emergencyCheck = StartRoutine(Check());
    }

    // A countdown is shown, so the check runs every second.
    private IEnumerator Check()
    {
        while (true)
        {
            AvailabilityStep();
            yield return Wait.RealSeconds(1f);
        }
    }

    public TimeSpan CheckInterval() => EmergencyClock.Read(World.Prefs) is { } t ? utcNow() - t : TimeSpan.MaxValue;

    /// <summary>Time left of the cool-down (zero when free or no case was completed yet).</summary>
    public TimeSpan Remaining() => EmergencyClock.Remaining(EmergencyClock.Read(World.Prefs), utcNow(), CoolDown);

    public void AvailabilityStep()
    {
        var stored = EmergencyClock.Read(World.Prefs);
        if (stored is null)
        {
            // no case completed yet (or a time that cannot be read): free to play
            State = PanelState.NoCaseYet;
            ShowFree();
            glow?.SetActive(true);
            return;
        }
        var left = EmergencyClock.Remaining(stored, utcNow(), CoolDown);
        if (left > TimeSpan.Zero)
        {
            State = PanelState.CoolDown;
            glow?.SetActive(false); // the highlight says a case is waiting
            adPlay?.SetActive(true);
            adText?.SetActive(true);
            normalPlay?.SetActive(false);
            if (TimerTitle is not null) { TimerTitle.Content = "Next Case"; TimerTitle.Enabled = true; }
            if (timer is not null) { timer.Content = EmergencyClock.FormatWait(left); timer.Enabled = true; }
            return;
        }
        State = PanelState.Free;
        ShowFree();
        glow?.SetActive(true);
    }

    private void ShowFree()
    {
        adPlay?.SetActive(false);
        adText?.SetActive(false);
        normalPlay?.SetActive(true);
        if (TimerTitle is not null) TimerTitle.Content = "Current Case ";
        if (timer is not null) { timer.Content = Current?.Levelname ?? ""; timer.Enabled = false; }
    }

    public void EmergencyPanel(bool check)
    {
        if (Heading is not null) Heading.Content = Current?.heading ?? "";
        var analytics = LevelServices.Analytics(World);
        if (check)
        {
            analytics.PushData(6);
            LevelServices.TryAds(World, a => a.HideSmallAdmobBanner());
            emergency?.SetActive(true);
            AvailabilityStep();
            LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
        }
        else
        {
            analytics.PushData(7);
            LevelServices.TryAds(World, a => a.ShowSmallAdmobBanner());
            emergency?.SetActive(false);
            LevelServices.TryAds(World, a => a.HideLargeAdmobBanner());
        }
    }

    /// <summary>Free play; refused during the cool-down.</summary>
    public void LoadEmergencyLevel()
    {
        if (Remaining() > TimeSpan.Zero) return;
        LevelServices.Analytics(World).PushData(8);
        Launch(afterAd: false);
    }

    public void LoadWithAd()
    {
        LevelServices.SetStage(World, "emergency");
        if (Ads.AdsManager.Instance is { } m) m.onAdSuccess = null;
        LevelServices.TryAds(World, a => a.RequestRewarded(LoadEmergencyLevelWithoutAd, true, true));
    }

    public void LoadEmergencyLevelWithoutAd() => Launch(afterAd: true);

    private void Launch(bool afterAd)
    {
        if (Current is not { } c) return;
        StoredValues.canInrementEmergency = true;
        emergency?.SetActive(false);
        StoredValues.Choose(LevelChoice.Emergency(c.department, c.level, emergencyPref, c.sceneName));
        LevelServices.TryAds(World, a => a.HideBanners());
        StopRoutine(emergencyCheck);
        emergencyCheck = null;
        // in the menu (its level list may be closed) the case starts like a level cell does: blocker, banners, the interstitial unless an advert was just watched
        if (loadScene is null && World.FindFirst<Menu.LevelSelectionManager>(includeInactive: true) is { } select)
        {
            select.OnSelectLevelEmergency(c.level, afterAd);
            return;
        }
        if (afterAd) { Load(); return; }
        bool offered = false;
        LevelServices.TryAds(World, a => offered = a.CheckAdAvailable("Show_FAN_Video_Admob", null, Load));
        if (!offered) Load();
    }

    private void Load()
    {
        string scene = StoredValues.emergencySceneName ?? "";
        if (loadScene is not null) loadScene(scene);
        else if (Scenes.SceneManagerHXP.Instance is { } loader) loader.LoadScene(scene);
        else World.Scenes.Load(scene);
    }
}
