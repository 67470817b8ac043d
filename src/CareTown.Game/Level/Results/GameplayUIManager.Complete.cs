using CareTown.Engine.Core;
using CareTown.Game.Menu;

namespace CareTown.Game.Level;

// The completion flow: score card, outro or report card, advert, complete screen; and the doubled reward.
public sealed partial class GameplayUIManager
{
    public void OnLevelComplete()
    {
        isAllowPause = false;
        LevelAnalytics.Completed(World, _levelNumber);
        ShowTickProfileScreen();
    }

    public void ShowTickProfileScreen()
    {
        if (tickProfileInstance is { } card) additionalScore = card.ShowTickProfile();
        TickProfile?.SetActive(true);
        var lm = levelManagerInstance;
        if (lm is { levelHandler.Length: > 0 })
        {
            var h = lm.LevelHandlerInstance();
            if (h.ShowOutro(true)) return;  // its end shows the report card or comes back here
            if (h.ShowReport(true)) return; // the card's own button comes back here
        }
        HideTickProfileScreen();
    }

    public void HideTickProfileScreen()
    {
        if (_completeShown) return;
        levelManagerInstance?.report?.SetActive(false);
        LevelServices.SetStage(World, "complete");
        bool offered = false;
        LevelServices.TryAds(World, a => offered = a.CheckAdAvailable("Show_FAN_Video_Admob", a.ShowLargeAdmobBanner, ShowCompleteCanvas));
        if (offered) return;
        LevelServices.TryAds(World, a => a.ShowLargeAdmobBanner());
        ShowCompleteCanvas();
    }

    /// <summary>Opens the complete screen, once per level. The coins were paid when the level ended.</summary>
    public void ShowCompleteCanvas()
    {
        if (_completeShown) return;
        _completeShown = true;
        if (t == 0)
        {
            blocker?.SetActive(true);
            Invoke(nameof(ShowNextTutorial), 2f);
        }
        isFailed = false;
        isCompleted = true;
        Pacing.completeAdCounter++;
        TickProfile?.SetActive(false);
        LevelServices.Sounds(World).LevelCompleteMusic();

        score = additionalScore;
        if (yourScoreText is not null) yourScoreText.Content = Number(score);
        if (doubleScoreText is not null) doubleScoreText.Content = Number(2 * score);
        if (doubleRewardText is not null) doubleRewardText.Content = Number(4 * score);

        if (levelManagerInstance is { } lm)
        {
            if (lm.wrongMovesCounter < 0) lm.wrongMovesCounter = 0;
            int budget = lm.currentLevel < lm.wrongMovesPerLevel.Count ? lm.wrongMovesPerLevel[lm.currentLevel] : 0;
            if (incorrectStepText is not null) incorrectStepText.Content = Number(Math.Max(0, budget - lm.wrongMovesCounter));
        }
        bool canDouble = score > 0 && Paid;
        claimButton?.SetActive(canDouble);
        adIconDoubleRew?.SetActive(canDouble);

        if (levelManagerInstance is { levelHandler.Length: > 0 } m && m.LevelHandlerInstance().isOpticalTest) FillOpticalResult();
        levelCompleteCanvas?.SetActive(true);
        levelCompleted?.Invoke();
        celebrate?.Invoke(Paid ? 2 * score : 0);
    }

    /// <summary>Whether the level paid its coins when it ended; only then is there anything to double.</summary>
    private bool Paid => levelManagerInstance?.CompletionPaid ?? true;

    public void ShowNextTutorial()
    {
        blocker?.SetActive(false);
        nextTutorialPanel?.SetActive(true);
    }

    // ---- doubled reward ----

    /// <summary>The complete screen's x2 button: one offer per level, the level's coins again for a rewarded advert.</summary>
    public void OnDoubleRewardClick()
    {
        // pressed again after an advert closed early: the same offer asks once more; it still pays at most once
        if (CanDouble) Offer().ClaimDoubleReward();
    }

    /// <summary>The rewarded advert paid out for this screen's offer (also what a preview shows).</summary>
    public void PayDoubleReward()
    {
        if (!CanDouble) return;
        var offer = Offer();
        offer.ClaimRewardAd(offer.OfferNumber);
    }

    private bool CanDouble => !_doublePaid && isCompleted && Paid;

    /// <summary>The doubling manager with this level's offer made (the first time it is asked for).</summary>
    private DoubleRewardManager Offer()
    {
        var doubling = doubleRewardInstance ??= Owner.AddComponent<DoubleRewardManager>();
        if (_doubleOffered) return doubling;
        _doubleOffered = true;
        doubling.ShowDoubleRewardPanel(DoubleRewardManager.DefaultDescription, 2 * score);
        doubling.onAdShown = DoubledRewardPaid;
        return doubling;
    }

    // the manager has added the coins
    private void DoubledRewardPaid(int extra)
    {
        _doublePaid = true;
        DoubleRewardEventLogging();
        HideClaimButton();
        congratesInstance?.ShowCongratesPanelWithoutSound(DoubleRewardManager.DefaultDescription, "+" + Number(extra));
        celebrateDoubled?.Invoke(extra);
    }

    public void HideClaimButton()
    {
        claimButton?.SetActive(false);
        adIconDoubleRew?.SetActive(false);
    }

    public void DoubleRewardEventLogging() => LevelServices.Analytics(World).EngineEvent("RewardedAd_OnCompletePanel");

    /// <summary>Not on any play path: adds the plain score.</summary>
    public void SuccessCallback()
    {
        EnableAdditionalCanvas();
        LevelCompletion.PayCoins(World.Prefs, score);
    }

    public void FailedCallback() { }
}
