/*
 * Fills, shows and hides the card that counts adverts. Show stores the two callbacks and writes
 * the texts before it activates the panel. Watch and Cancel then hide the panel and run the stored
 * callback.
 */
using System.Globalization;
using CareTown.Engine;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Map;

/// <summary>The map's "adverts still to watch" pop-up: watched of total, and watch again or later.</summary>
public sealed class AdProgressPopup : Behaviour, IAdProgressPopup
{
    public SceneObject? panel;
    public Text? title, progress, remainingTxt;
    private Action? _watch, _cancel;

    public void Show(string item, int remaining, int total, Action watch, Action cancel)
    {
        _watch = watch;
        _cancel = cancel;
        if (title is not null) title.Content = item;
        // With remaining 2 and total 5 this reads "3 of 5".
        if (progress is not null)
            progress.Content = $"Adverts watched: {(total - remaining).ToString(CultureInfo.InvariantCulture)} of {total.ToString(CultureInfo.InvariantCulture)}";
        if (remainingTxt is not null)
            remainingTxt.Content = remaining == 1 ? "1 more to go" : $"{remaining.ToString(CultureInfo.InvariantCulture)} more to go";
        panel?.SetActive(true);
        Game.Audio.SFXPlayer.Instance?.PlayAcknowlegmentSfx();
    }

    public void Hide() => panel?.SetActive(false);

    public void Watch()
    {
        // Hiding comes before the callback, so that a Show made inside the callback is not hidden
        // again.
        Hide();
        _watch?.Invoke();
    }

    public void Cancel()
    {
        Hide();
        _cancel?.Invoke();
    }
}
