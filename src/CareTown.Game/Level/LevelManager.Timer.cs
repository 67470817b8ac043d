using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

// The level timer: counts the level's time down and shows it once a second.
public partial class LevelManager
{
    public Text? timerText;
    public int min, sec;
    public bool istimerStart;
    public float levelTime;

    /// <summary>Seconds left under which the timer turns coral, pulses and the clock ticks.</summary>
    public const float HurrySeconds = 10f;
    public static readonly Colour HurryColour = Colour.FromHex("#ef6f6c");

    private bool _hurry;
    private Colour _timerColour;

    /// <summary>True while the last seconds run (coral, pulsing, ticking).</summary>
    public bool IsHurrying => _hurry;

    public void StartLevelTimer() => istimerStart = true;

    private void UpdateHurry()
    {
        bool hurry = istimerStart && !gameFinished && levelTime > 0f && levelTime < HurrySeconds;
        if (hurry != _hurry)
        {
            _hurry = hurry;
            LevelServices.Sounds(World).ClockTickingSfx(hurry);
            if (timerText is not null)
            {
                if (hurry) _timerColour = timerText.Colour;
                timerText.Colour = hurry ? HurryColour : _timerColour;
            }
        }
        if (timerText is null) return;
        // a beat a second, strongest as each second begins
        float beat = hurry ? 1f + 0.14f * MathF.Pow(levelTime % 1f, 3f) : 1f;
        timerText.Transform.LocalScale = new System.Numerics.Vector3(beat, beat, 1f);
    }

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
            failReason = LevelFailReason.TimeUp;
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

    private Text? _timerShownOn;
    private (int min, int sec) _timerShown;

    public static string FormatTime(int minutes, int seconds) =>
        minutes is >= 0 and < ShownMinutes && seconds is >= 0 and < 60 ? Labels.Value[minutes * 60 + seconds] : Format(minutes, seconds);

    // A level's clock reads under ten minutes: its labels are made once, so the ticking clock allocates nothing.
    private const int ShownMinutes = 10;
    private static readonly Lazy<string[]> Labels = new(() =>
        Enumerable.Range(0, ShownMinutes * 60).Select(i => Format(i / 60, i % 60)).ToArray());

    private static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
