using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// Doubles a coin reward the player has just had, for watching a rewarded advert. Each offer pays at most once,
/// and only the offer that asked for the advert: an answer arriving after a cancel or a newer offer pays nothing.
/// Fill and claim on the same manager (<see cref="Offer"/>, then <see cref="ClaimDoubleReward"/>).
/// </summary>
public sealed class DoubleRewardManager : Behaviour
{
    public const string DefaultDescription = "Double your reward";

    public static DoubleRewardManager? Instance => Lifetime.Get<DoubleRewardManager>();

    public Text? descriptionTxt, claimRewValue, doubleRewValue;
    public SceneObject? doubleRewardPanel;
    /// <summary>The coins watching the advert adds.</summary>
    public int claimReward;
    /// <summary>Runs once when this offer is paid, with the coins added; cleared by every new offer and every cancel.</summary>
    public Action<int>? onAdShown;
    /// <summary>Runs when the player closes the panel without the doubled reward (the screen under it tidies up).</summary>
    public Action? onCancelled;

    private int _offer;
    private bool _paid = true;

    /// <summary>The current offer, as <see cref="ClaimRewardAd"/> takes it.</summary>
    public int OfferNumber => _offer;

    /// <summary>True once the current offer was paid (or when there is none).</summary>
    public bool Paid => _paid;

    protected override void OnCreate() => Lifetime.PerScene(this);

    /// <summary>Fills the panel for <paramref name="reward"/> coins, a new offer replacing any before it. The panel is not shown.</summary>
    public void ShowDoubleRewardPanel(string desc, int reward)
    {
        _offer++;
        _paid = false;
        onAdShown = null;
        claimReward = reward;
        if (descriptionTxt is not null) descriptionTxt.Content = desc;
        if (claimRewValue is not null) claimRewValue.Content = reward.ToString(CultureInfo.InvariantCulture);
        if (doubleRewValue is not null) doubleRewValue.Content = (reward * 2).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A new offer: fills the panel, shows it, and remembers what to do once it is paid.</summary>
    public void Offer(string desc, int reward, Action<int>? paid = null)
    {
        ShowDoubleRewardPanel(desc, reward);
        onAdShown = paid;
        if (doubleRewardPanel is null) return;
        doubleRewardPanel.SetActive(true);
        PopupLayer.OfMenu?.Opened(doubleRewardPanel, CancelDoubleReward);
    }

    /// <summary>The panel's watch button: asks for the rewarded advert for the current offer.</summary>
    public void ClaimDoubleReward()
    {
        if (_paid) return;
        var ads = AdsSetup.Of(World);
        ads.gameStage = "complete";
        MusicManagement.Instance?.NormalClickSfx();
        int offer = _offer;
        ads.RequestRewarded(() => ClaimRewardAd(offer), true, false);
    }

    /// <summary>The reward of offer <paramref name="offer"/> was earned.</summary>
    public void ClaimRewardAd(int offer)
    {
        if (offer != _offer || _paid || !IsAlive) return;
        _paid = true;
        var paid = onAdShown;
        onAdShown = null;
        Wallet.Add(World, claimReward, World.Prefs);
        FeedbackSounds.Play(Feedback.RewardClaimed);
        HideDoubleRewardPanel();
        paid?.Invoke(claimReward);
    }

    /// <summary>The panel's close button: the offer ends unpaid; a late advert answer for it pays nothing.</summary>
    public void CancelDoubleReward()
    {
        _offer++;
        _paid = true;
        onAdShown = null;
        HideDoubleRewardPanel();
        onCancelled?.Invoke();
        MusicManagement.Instance?.BackClickSfx();
    }

    public void HideDoubleRewardPanel()
    {
        if (doubleRewardPanel is null) return;
        doubleRewardPanel.SetActive(false);
        PopupLayer.OfMenu?.Closed(doubleRewardPanel);
    }
}
