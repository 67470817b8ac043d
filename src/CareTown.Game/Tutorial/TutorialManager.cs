using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The introduction scene: welcome, typed briefing, presented controls, surgery brief, the guided operation, level
/// complete, the gift box, then the normal game through the loading scene. Skipping it (the skip button or the back
/// key) goes straight there; either way it is never shown again.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const float GiftBoxDelay = 2f;
    public const int CountdownFrom = 5;

    public static TutorialManager? Instance => Lifetime.Get<TutorialManager>();

    public SceneObject? Canvas_WelcomeScreen, Canvas_EmergencyOperation, Canvas_SurgeryBrief, Canvas_Tutorial,
        Canvas_TutorialGameplay, Canvas_FirstTimeCash, Canvas_LevelComplete;
    public TutorialHandler? tutorialHandlerInstance;
    public TypingScript? briefing;
    public SceneObject? parentTimer, parentClaim, textTapToOpen;
    public Text? timerText;
    public Button? boxButton, claimButton, acceptButton, operateButton, nextButton;
    public SceneObject? levelObjectToActive;
    public string privacyLink = "";

    private bool _leaving, _boxOpened;

    /// <summary>True once the player has left for the normal game (next or skip).</summary>
    public bool Left => _leaving;

    protected override void OnCreate() => Lifetime.PerScene(this);

    protected override void OnFrame()
    {
        if (World.Pointer.BackPressed) Skip();
    }

    public void OnClickPrivacyPolicy()
    {
        if (!string.IsNullOrEmpty(privacyLink)) PlatformServices.Get(World).Urls.OpenUrl(privacyLink);
    }

    public void OnClickAcceptButton()
    {
        if (!Once(acceptButton)) return;
        ChangeStateEmergencyOperation(true);
        ChangeStateWelcomeScreen(false);
        briefing?.StartTyping();
    }

    /// <summary>Presents the next control above the overlay.</summary>
    public void ShowTutorial()
    {
        ChangeStateTutorial(true);
        tutorialHandlerInstance?.ShowTutorial();
    }

    public void OnClickPlayLevelButton()
    {
        ChangeStateTutorial(false);
        ChangeStateEmergencyOperation(false);
        ChangeStateSurgeryBrief(true);
    }

    public void OnClickOperateButton()
    {
        if (!Once(operateButton)) return;
        ChangeStateSurgeryBrief(false);
        ChangeStateTutorial(false);
        levelObjectToActive?.SetActive(true);
    }

    /// <summary>The guided operation is done: its result, then the gift box.</summary>
    public void LevelCompleted()
    {
        ChangeStateLevelComplete(true);
        Invoke(nameof(ShowGiftBox), GiftBoxDelay);
    }

    /// <summary>The gift box over the result; the result comes back once the gift is claimed.</summary>
    public void ShowGiftBox()
    {
        ChangeStateLevelComplete(false);
        ChangeStateFirstTimeCash(true);
    }

    public void OnClickOpenBoxButton()
    {
        // a second tap would start a second countdown (the box keeps its colours, so no disabled look)
        if (_boxOpened) return;
        _boxOpened = true;
        textTapToOpen?.SetActive(false);
        parentTimer?.SetActive(true);
        StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        for (int n = CountdownFrom; n >= 0; n--)
        {
            if (timerText is not null) timerText.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(1f);
        }
        parentTimer?.SetActive(false);
        boxButton?.Owner.SetActive(false);
        parentClaim?.SetActive(true);
        Audio.FeedbackSounds.Play(Audio.Feedback.GiftOpen);
        yield return Wait.RealSeconds(1.5f);
        ShowTutorial();
    }

    public void OnClickClaimButton()
    {
        // a second tap would pay twice
        if (!Once(claimButton)) return;
        ChangeStateFirstTimeCash(false);
        ChangeStateTutorial(false);
        ChangeStateLevelComplete(true);
        TutorialProgress.PayIntroGift(World.Prefs);
        Audio.FeedbackSounds.Play(Audio.Feedback.RewardClaimed);
        Invoke(nameof(ShowTutorial), 0.5f);
    }

    public void OnClickNextButton() => Leave();

    /// <summary>Leaves the introduction for the normal game at once.</summary>
    public void Skip() => Leave();

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        TutorialProgress.MarkSeen(World.Prefs, PrefsKeys.IntroSeen);
        World.Scenes.Load(SceneManagerHXP.LoadingSceneName);
    }

    public void ShowGameplayTutorial() => ChangeStateTutorialGameplay(true);

    public void ChangeStateWelcomeScreen(bool state) => Canvas_WelcomeScreen?.SetActive(state);
    public void ChangeStateEmergencyOperation(bool state) => Canvas_EmergencyOperation?.SetActive(state);
    public void ChangeStateSurgeryBrief(bool state) => Canvas_SurgeryBrief?.SetActive(state);
    public void ChangeStateLevelComplete(bool state) => Canvas_LevelComplete?.SetActive(state);
    public void ChangeStateFirstTimeCash(bool state) => Canvas_FirstTimeCash?.SetActive(state);
    public void ChangeStateTutorial(bool state) => Canvas_Tutorial?.SetActive(state);
    public void ChangeStateTutorialGameplay(bool state) => Canvas_TutorialGameplay?.SetActive(state);

    // The first press of a button turns it off, so a double tap acts once.
    private static bool Once(Button? button)
    {
        if (button is null) return true;
        if (!button.Interactable) return false;
        button.Interactable = false;
        return true;
    }
}
