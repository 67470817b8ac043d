using System.Globalization;
using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Level;

/// <summary>The labels of one result panel of the colour-vision test (the complete or the failed screen's).</summary>
public sealed class TestResultPanel
{
    public SceneObject? panel;
    public Text? testTag, ishiaraTag, colorTag, timeTag;
    public Text? testResult, ishiaraResult, colorResult, timeResult;
    /// <summary>The screen's coin icon and what else belongs to a paid level: hidden on a test's result.</summary>
    public SceneObject?[] cashIcon = [];
    /// <summary>What the panel stands in place of (the score rows).</summary>
    public SceneObject?[] replaces = [];
}

/// <summary>
/// Times and scores the colour-vision test: the plate score and the colour score (each out of 10), the clock that
/// runs from the start of the plates to their end, and the verdict. Fills the complete and failed screens' result
/// panels. One per gameplay scene.
/// </summary>
public sealed class TestResult : Behaviour
{
    public static TestResult? Instance => Lifetime.Get<TestResult>();

    public float answerishiara, answerColor;
    public float time;
    public string timeString = "";
    public bool startTest;
    public int min, sec;
    public TestResultPanel complete = new(), failed = new();

    protected override void OnCreate() => Lifetime.PerScene(this);

    protected override void OnFirstActive() => ResetScores();

    /// <summary>Back to the start: a new test (a restart, the next level in this scene).</summary>
    public void ResetScores()
    {
        time = 0f;
        answerishiara = 0f;
        answerColor = 0f;
        startTest = false;
        timeString = "";
        min = sec = 0;
    }

    /// <summary>False starts the clock, true stops it.</summary>
    public void StopCount(bool stop) => startTest = !stop;

    protected override void OnFrame() => Countdown();

    public void Countdown()
    {
        if (!startTest || LevelManager.Instance is { gameFinished: true }) return;
        time += Clock.Delta;
        min = Math.Max(0, (int)MathF.Floor(time / 60f));
        sec = Math.Max(0, (int)MathF.Floor(time % 60f));
        timeString = $"{min:00}:{sec:00}";
    }

    public string CalculateResult()
    {
        if (time <= 40f && answerishiara >= 10f && answerColor >= 8f) return "Exceptional";
        if (answerishiara >= 4f && answerColor >= 3f) return "Great";
        return "Color Blind";
    }

    /// <summary>A score as the panel shows it: shortest decimal form, "/10".</summary>
    public static string Score(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + "/10";

    public void FillPanel()
    {
        startTest = false;
        Fill(complete);
        Fill(failed);
    }

    private void Fill(TestResultPanel p)
    {
        foreach (var c in p.cashIcon) c?.SetActive(false);
        foreach (var r in p.replaces) r?.SetActive(false);
        p.panel?.SetActive(true);
        Set(p.testTag, "Your Eyes Are");
        Set(p.ishiaraTag, "Test 1");
        Set(p.colorTag, "Test 2");
        Set(p.timeTag, "Time");
        Set(p.testResult, CalculateResult());
        Set(p.ishiaraResult, Score(answerishiara));
        Set(p.colorResult, Score(answerColor));
        Set(p.timeResult, timeString.Length > 0 ? timeString : "00:00");
    }

    private static void Set(Text? t, string s) { if (t is not null) t.Content = s; }
}
