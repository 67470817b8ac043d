using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Audio;

namespace CareTown.Game.Menu;

public delegate void OnWatchAdClick();
public delegate void OnCancelButtonClick();

/// <summary>The pop-up that says how many rewarded adverts still unlock an item, with watch and cancel.</summary>
public sealed class AcknowledgementPanelManager : Behaviour, IAdProgressPopup
{
    public OnWatchAdClick? onWatchAdClick;
    public OnCancelButtonClick? onCancelBtnClick;
    public Text? remainingAds_txt, watchedAds_txt, totalAds_txt, unlockItemValue_txt, headingTitle_txt;
    public SceneObject? AcknowledgePanel;

    public void ShowAcknowledgePanel(string itemToUnlock, int remAd, int totalAd)
    {
        if (AcknowledgePanel is null) return;
        bool wasOpen = AcknowledgePanel.ActiveSelf;
        if (!wasOpen) MainMenuUIManager.Instance?.ChangeStateAdditionalCanvas(true);
        Set(remainingAds_txt, remAd);
        Set(watchedAds_txt, totalAd - remAd);
        Set(totalAds_txt, totalAd);
        if (unlockItemValue_txt is not null) unlockItemValue_txt.Content = itemToUnlock;
        AcknowledgePanel.SetActive(true);
        MainMenuUIManager.Instance?.popups.Opened(AcknowledgePanel, HideAcknowledgePanel);
    }

    public void OnWatchButtonClick() => onWatchAdClick?.Invoke();

    /// <summary>Shown by whatever is earned with adverts (a department on the map): its watch and cancel steps.</summary>
    public void Show(string item, int remaining, int total, Action watch, Action cancel)
    {
        onWatchAdClick = () => watch();
        onCancelBtnClick = () => cancel();
        ShowAcknowledgePanel(item, remaining, total);
        SFXPlayer.Instance?.PlayAcknowlegmentSfx();
    }

    /// <summary>Closes it without its cancel step (the item was earned).</summary>
    public void Hide()
    {
        onCancelBtnClick = null;
        Close();
    }

    public void HideAcknowledgePanel()
    {
        SFXPlayer.Instance?.BackClickSfx();
        Close();
        onCancelBtnClick?.Invoke();
    }

    private void Close()
    {
        if (AcknowledgePanel is { ActiveSelf: true } panel)
        {
            // a second hide gives back no dimming it did not take
            MainMenuUIManager.Instance?.ChangeStateAdditionalCanvas(false);
            panel.SetActive(false);
            MainMenuUIManager.Instance?.popups.Closed(panel);
        }
    }

    private static void Set(Text? t, int v)
    {
        if (t is not null) t.Content = v.ToString(CultureInfo.InvariantCulture);
    }
}
