using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// The seven-day reward calendar: one reward per 24 hours, measured from the moment it was taken; the day only
/// moves on when a reward is taken, and after the seventh it starts again at the first.
/// </summary>
public sealed class DailyRewardManager : Behaviour
{
    public static readonly TimeSpan Wait = TimeSpan.FromDays(1);

    public DailyPillData[] pills = [];
    public DateTime currentTime, rewardTime;
    public TimeSpan difference;
    public bool isCounting;
    public bool collected;
    public int rewardAmount;
    public SceneObject? tapOnPillText, TimerObject, doubleRewardBtn;
    public Text? textTimer;
    /// <summary>The pill taken in this scene: the doubled reward is shown on it.</summary>
    public DailyPillData? claimedPill;
    /// <summary>Whether the calendar is on screen; the countdown only ticks while it is.</summary>
    public Func<bool> isOnScreen = () => true;
    /// <summary>After a reward was taken (the menu hides the map's daily button).</summary>
    public Action? onClaimed;
    public DoubleRewardManager? doubleReward;

    protected override void OnCreate()
    {
        currentTime = RewardClock.UtcNow(World);
        rewardTime = StoredMoment.ReadDue(World.Prefs, PrefsKeys.rewardTimeKey, currentTime, Wait);
        isCounting = currentTime < rewardTime;
        if (!isCounting && World.Prefs.GetInt(PrefsKeys.dailyRewardSessionKey, 0) == 0)
            World.Prefs.SetInt(PrefsKeys.dailyRewardSessionKey, 1);
    }

    private bool _started;

    // The calendar lays itself out each time its screen opens.
    protected override void OnFirstActive()
    {
        _started = true;
        LoadData();
    }

    protected override void OnEnabled()
    {
        if (_started) LoadData();
    }

    /// <summary>True when a reward can be taken now.</summary>
    public bool IsDue => !isCounting;

    /// <summary>Lays out the pills and, while waiting, the countdown. Called each time the screen opens.</summary>
    public void LoadData()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefsKeys.dayKey)) prefs.SetInt(PrefsKeys.dayKey, 0);
        int day = Math.Clamp(prefs.GetInt(PrefsKeys.dayKey, 0), 0, 6);
        for (int i = 0; i < pills.Length; i++)
        {
            var pill = pills[i];
            pill.manager = this;
            pill.getReward = ClaimReward;
            pill.SetData(i, i < day ? DailyPillData.Taken : i == day ? DailyPillData.Today : DailyPillData.Future);
        }
        if (claimedPill is not null && claimedPill.index < pills.Length)
        {
            // the pill just taken shows as taken even though the day has moved on
            claimedPill.SetData(claimedPill.index, DailyPillData.Taken);
        }
        ShowWaiting(isCounting);
        // one countdown at a time, however often the screen opens
        CancelInvoke(nameof(CountDown));
        if (isCounting)
        {
            CountDown();
            InvokeRepeating(nameof(CountDown), 0.1f, 1f);
        }
    }

    /// <summary>The countdown step: shows the time left, and lays the pills out again when the wait is over.</summary>
    public void CountDown()
    {
        if (!isCounting || !isOnScreen()) return;
        currentTime = RewardClock.UtcNow(World);
        if (rewardTime - currentTime > Wait) rewardTime = currentTime + Wait; // the clock went back while we waited
        if (currentTime >= rewardTime)
        {
            isCounting = false;
            claimedPill = null;
            CancelInvoke(nameof(CountDown));
            LoadData();
            return;
        }
        difference = rewardTime - currentTime;
        if (textTimer is not null) textTimer.Content = CountdownText.Format(difference);
    }

    /// <summary>Takes the reward of pill <paramref name="idx"/>: coins, the next day and the next time, stored together.</summary>
    public void ClaimReward(int idx, int reward)
    {
        if (collected || isCounting) return;
        currentTime = RewardClock.UtcNow(World);
        rewardTime = currentTime + Wait;
        using (var batch = World.Prefs.Batch())
        {
            StoredMoment.Write(batch, PrefsKeys.rewardTimeKey, rewardTime);
            batch.SetInt(PrefsKeys.dayKey, idx >= 6 ? 0 : idx + 1);
            batch.SetInt(PrefsKeys.dailyRewardSessionKey, 0);
            Wallet.Add(World, reward, batch);
            batch.Commit();
        }
        Audio.FeedbackSounds.Play(Audio.Feedback.RewardClaimed);
        rewardAmount = reward;
        collected = true;
        isCounting = true;
        claimedPill = idx >= 0 && idx < pills.Length ? pills[idx] : null;
        doubleRewardBtn?.SetActive(true);
        onClaimed?.Invoke();
        LoadData();
    }

    public void HideDoubleRewardButton() => doubleRewardBtn?.SetActive(false);

    /// <summary>The screen's double button: the reward just taken again, for an advert, shown on the pill that was taken.</summary>
    public void OfferDoubleReward()
    {
        if (!collected || doubleReward is null || claimedPill is not { } pill) return;
        int taken = rewardAmount;
        doubleReward.onCancelled = HideDoubleRewardButton;
        doubleReward.Offer(DoubleRewardManager.DefaultDescription, taken, paid =>
        {
            pill.ShowDoubled(taken + paid);
            HideDoubleRewardButton();
        });
    }

    private void ShowWaiting(bool waiting)
    {
        tapOnPillText?.SetActive(!waiting);
        TimerObject?.SetActive(waiting);
    }
}
