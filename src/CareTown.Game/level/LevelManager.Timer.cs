/*
 * Takes one frame's Clock.Delta off the current handler's levelTimeInSecs per Countdown call and
 * fails the level once nothing is left. Countdown does not test istimerStart itself; the level's
 * frame step does, so a direct call also uses up time. The label is rewritten when the minute and
 * second pair, or the label object, changes.
 */
using System.Globalization;
using CareTown.Engine;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

// The level timer: counts the level's time down and shows it once a second.
public partial class LevelManager
{
    public Text? timerText;
    public int min, sec;
    public bool istimerStart;
    public float levelTime;

    public void StartLevelTimer() => istimerStart = true;

    public void Countdown()
    {
        if (levelHandler.Length == 0) return;
        var h = LevelHandlerInstance();
        float t = h.levelTimeInSecs - Clock.Delta;
        h.levelTimeInSecs = t;
        levelTime = t;
        min = Math.Max(0, (int)MathF.Floor(t / 60f));
        sec = Math.Max(0, (int)MathF.Floor(t % 60f));
        if (t <= 0f && !gameFinished)
        {
            LevelFailedMethode();
            gameFinished = true;
        }
        // the label changes once a second: no new string every frame
        if (timerText is not null && (!ReferenceEquals(timerText, _timerShownOn) || (min, sec) != _timerShown))
        {
            _timerShownOn = timerText;
            _timerShown = (min, sec);
            timerText.Content = FormatTime(min, sec);
        }
    }

    /// <summary>
    /// Null at first, so the first Countdown writes the label even if the time left reads 00:00.
    /// </summary>
    private Text? _timerShownOn;
    private (int min, int sec) _timerShown;

    public static string FormatTime(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
