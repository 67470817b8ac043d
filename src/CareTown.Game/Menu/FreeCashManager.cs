using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// Four free-cash gifts taken one after the other, each for watching a rewarded advert; after the fourth a
/// 24-hour wait, then the first opens again. During the wait every gift stays shut, across restarts too.
/// </summary>
public sealed class FreeCashManager : Behaviour
{
    public const int Slots = 4;
    public const string ReceivedText = "You Have Received Reward";
    public static readonly TimeSpan Wait = TimeSpan.FromDays(1);

    public int[] cashAmount = new int[Slots];
    public SceneObject?[] disableImage = new SceneObject?[Slots];
    public Button?[] claimButton = new Button?[Slots];
    /// <summary>The padlock of a gift that opens later today.</summary>
    public SceneObject?[] lockedMark = new SceneObject?[Slots];
    public SceneObject? panelTimer;
    public Text? timerText;
    public int itemState;
    public int firstTime;
    public bool isCounting;
    public DateTime currentTime, rewardTime;
    public TimeSpan difference;
    /// <summary>The congratulations pop-up: its line and the amount.</summary>
    public Action<string, int>? showCongrats;

    // Each advert offer gets its own number: an answer for an older offer pays nothing.
    private int _offer;

    protected override void OnFirstActive()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefsKeys.firstTimeCashKey)) prefs.SetInt(PrefsKeys.firstTimeCashKey, 0);
        firstTime = prefs.GetInt(PrefsKeys.firstTimeCashKey, 0);
        if (!prefs.HasKey(PrefsKeys.freeCashStateKey)) prefs.SetInt(PrefsKeys.freeCashStateKey, 0);
        itemState = Math.Clamp(prefs.GetInt(PrefsKeys.freeCashStateKey, 0), 0, Slots - 1);
        if (firstTime > 0)
        {
            currentTime = RewardClock.UtcNow(World);
            rewardTime = StoredMoment.ReadDue(prefs, PrefsKeys.freeTimeKey, currentTime, Wait);
            isCounting = currentTime < rewardTime;
        }
        Refresh();
        if (isCounting) StartCountdown();
    }

    /// <summary>A gift's button: offers the advert for the slot that is open now.</summary>
    public void OnClickClaimButton(int slot)
    {
        if (isCounting || slot != itemState) return;
        int offer = ++_offer;
        var ads = AdsSetup.Of(World);
        ads.gameStage = "freecash";
        ads.RequestRewarded(() => Earned(offer, slot), false, false);
    }

    private void Earned(int offer, int slot)
    {
        if (offer != _offer || !IsAlive || isCounting || slot != itemState) return;
        _offer++; // this offer is spent
        FreeCashSuccessCallback();
    }

    /// <summary>Takes the open gift: its own amount, the next slot and (after the fourth) the wait, stored together.</summary>
    public void FreeCashSuccessCallback()
    {
        if (isCounting) return;
        int slot = itemState;
        int amount = slot < cashAmount.Length ? cashAmount[slot] : 0;
        using (var batch = World.Prefs.Batch())
        {
            if (slot >= Slots - 1)
            {
                itemState = 0;
                currentTime = RewardClock.UtcNow(World);
                rewardTime = currentTime + Wait;
                StoredMoment.Write(batch, PrefsKeys.freeTimeKey, rewardTime);
                batch.SetInt(PrefsKeys.firstTimeCashKey, 1);
                firstTime = 1;
                isCounting = true;
            }
            else itemState = slot + 1;
            batch.SetInt(PrefsKeys.freeCashStateKey, itemState);
            Wallet.Add(World, amount, batch);
            batch.Commit();
        }
        if (isCounting) World.Log.Debug($"free cash waits until {StoredMoment.Format(rewardTime)}");
        Audio.FeedbackSounds.Play(Audio.Feedback.RewardClaimed);
        Refresh();
        if (isCounting) StartCountdown();
        showCongrats?.Invoke(ReceivedText, amount);
    }

    public void CountDown()
    {
        if (!isCounting) return;
        currentTime = RewardClock.UtcNow(World);
        if (rewardTime - currentTime > Wait) rewardTime = currentTime + Wait;
        if (currentTime >= rewardTime)
        {
            isCounting = false;
            CancelInvoke(nameof(CountDown));
            Refresh();
            return;
        }
        difference = rewardTime - currentTime;
        if (timerText is not null) timerText.Content = CountdownText.Format(difference);
    }

    /// <summary>The marks and buttons: taken slots marked, only the open slot clickable, all shut while waiting.</summary>
    private void Refresh()
    {
        for (int i = 0; i < Slots; i++)
        {
            disableImage[i]?.SetActive(isCounting || i < itemState);
            if (claimButton[i] is { } b) b.Interactable = !isCounting && i == itemState;
            if (i < lockedMark.Length) lockedMark[i]?.SetActive(!isCounting && i > itemState);
        }
        panelTimer?.SetActive(isCounting);
    }

    private void StartCountdown()
    {
        CancelInvoke(nameof(CountDown));
        CountDown();
        InvokeRepeating(nameof(CountDown), 0.1f, 1f);
    }
}
