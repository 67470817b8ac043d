using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Menu;

/// <summary>A panel that unrolls sideways from its pivot; its open and close buttons swap when the motion ends.</summary>
public sealed class SideMenu : Behaviour
{
    public SceneObject? buttonShow, buttonHide, sideMenuPanel;

    public const float Seconds = 0.3f;

    public bool IsOpen { get; private set; }

    public void ShowSideMenu()
    {
        if (sideMenuPanel is null) return;
        IsOpen = true;
        buttonShow?.SetActive(false);
        sideMenuPanel.SetActive(true);
        sideMenuPanel.KillTweens();
        sideMenuPanel.Transform.TweenScale(Vector3.One, Seconds).SetEase(Ease.InOutSine).SetRealTime()
            .OnComplete(() => buttonHide?.SetActive(true));
    }

    public void HideSideMenu()
    {
        if (sideMenuPanel is null) return;
        IsOpen = false;
        buttonHide?.SetActive(false);
        sideMenuPanel.KillTweens();
        sideMenuPanel.Transform.TweenScale(new Vector3(0, 1, 1), Seconds).SetEase(Ease.InOutSine).SetRealTime()
            .OnComplete(() =>
            {
                // a folded panel holds no buttons the keyboard could reach
                sideMenuPanel?.SetActive(false);
                buttonShow?.SetActive(true);
            });
    }
}
