/*
 * Rotates through a list of promoted games, showing one picture and name at a time and opening
 * that game's link on a click. Enabling shows the first entry and starts a routine that advances
 * it; disabling stops the routine. The routine and the click handler share currentIndex, which is
 * how a click opens the game now on display.
 */
using System.Collections;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Engine.UI;

namespace CareTown.Game.Ads;

/// <summary>A button that shows one of our other games at a time, changing every three seconds while enabled.</summary>
public sealed class InHouseAdsButton : Behaviour
{
    [Serializable]
    public sealed class GamesData
    {
        public string adName = "";
        public Sprite? adImage;
        public string adlink = "";
    }

    public GamesData[] gamesData = [];
    public Image? animationImage, nonAnimatingImage;
    public int currentIndex;
    public Button? adsButton;
    public Text? GameName;
    public float moveSpeed = 2f;
    public Vector2 finalPosition, startposition;

    private Routine? _cycle;

    protected override void OnCreate()
    {
        World.Log.Debug("inside Start function");
        if (animationImage is not null) startposition = animationImage.RectTransform.AnchoredPosition;
        if (nonAnimatingImage is not null) finalPosition = nonAnimatingImage.RectTransform.AnchoredPosition;
        adsButton?.OnClick.Add(ButtonURL);
    }

    protected override void OnEnabled()
    {
        World.Log.Debug("inside enable function");
        currentIndex = 0;
        // With no entries nothing is shown and no routine starts, which also keeps Show from
        // indexing an empty array.
        if (gamesData.Length == 0) return;
        Show(currentIndex);
        // Stopping any earlier routine first keeps two cycles from advancing the same index.
        StopRoutine(_cycle);
        _cycle = StartRoutine(Cycle());
    }

    protected override void OnDisabled() => StopRoutine(_cycle);

    private IEnumerator Cycle()
    {
        while (gamesData.Length > 0)
        {
            // The wait comes first because OnEnabled has already shown entry 0.
            yield return Wait.RealSeconds(InHouseAds.Interval);
            World.Log.Debug(" inside coroutine ");
            // Wraps at the end: with three entries the index runs 0, 1, 2, 0.
            currentIndex = (currentIndex + 1) % gamesData.Length;
            Show(currentIndex);
        }
    }

    private void Show(int i)
    {
        var g = gamesData[i];
        if (animationImage is not null) animationImage.Sprite = g.adImage;
        if (GameName is not null) GameName.Content = g.adName;
    }

    public void ButtonURL()
    {
        if (gamesData.Length == 0) return;
        // currentIndex is public, so it is clamped here: 5 with three entries opens entry 2. The
        // empty check above must come first, as Clamp throws when its maximum is -1.
        var link = gamesData[Math.Clamp(currentIndex, 0, gamesData.Length - 1)].adlink;
        if (!string.IsNullOrEmpty(link)) PlatformServices.Get(World).Urls.OpenUrl(link);
    }
}
