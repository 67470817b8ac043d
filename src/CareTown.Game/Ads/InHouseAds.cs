using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;

namespace CareTown.Game.Ads;

public enum PanelName { Default = 0, PausePanel = 1, SettingsPanel = 2, DepartmentSelectionPanel = 3, CompletePanel = 4, FailPanel = 5, ExitPanel = 6 }

/// <summary>
/// A tile that cycles through our own promotion pictures every three seconds; a click opens the current link,
/// tagged with the panel it sits on. No links: the tile shows nothing and a click does nothing.
/// </summary>
public sealed class InHouseAds : Behaviour
{
    public const string ReferrerPrefix = "&referrer=utm_source=Velmora_";
    public const float Interval = 3f;

    public Sprite?[] adsSprite = [];
    public string[] adsLink = [];
    public Image? adImage;
    public string currentLink = "";
    public int counter;
    public int numberOfAds;
    public PanelName panelName;

    private Routine? _cycle;

    protected override void OnEnabled()
    {
        counter = 0;
        numberOfAds = adsLink.Length;
        currentLink = "";
        if (numberOfAds == 0) return;
        StopRoutine(_cycle);
        _cycle = StartRoutine(Cycle());
    }

    protected override void OnDisabled() => StopRoutine(_cycle);

    private IEnumerator Cycle()
    {
        while (true)
        {
            ShowTile(counter);
            counter = (counter + 1) % numberOfAds;
            yield return Wait.RealSeconds(Interval);
        }
    }

    private void ShowTile(int i)
    {
        // A picture missing for a link keeps the last picture rather than failing.
        if (adImage is not null && i < adsSprite.Length && adsSprite[i] is { } sprite) adImage.Sprite = sprite;
        currentLink = adsLink[i];
    }

    public void OnClickAdButton()
    {
        if (string.IsNullOrEmpty(currentLink)) return;
        PlatformServices.Get(World).Urls.OpenUrl(currentLink + ReferrerPrefix + panelName);
    }
}
