using System.Collections;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.Level;

namespace CareTown.Content.Instruments;

/// <summary>Which half of the colour-vision test a task runs.</summary>
public enum ColourTestPart { plates, colours }

/// <summary>One dot plate: its picture and the number hidden in it.</summary>
public sealed record TestPlate
{
    public required string sprite { get; init; }
    [Limits(Min = 0, Max = 999)] public int number { get; init; }
}

/// <summary>Settings of "ishiara_test": the dot plates read by number buttons, or the colours named by colour buttons.</summary>
public sealed record IshiaraTestControllerSettings
{
    public ColourTestPart test { get; init; } = ColourTestPart.plates;
    /// <summary>The plates in order; left out, the ten plates of the optical room.</summary>
    [ItemName("plate")] public IReadOnlyList<TestPlate>? plates { get; init; }
}

/// <summary>
/// The colour-vision test on a panel over the patient. Plates: the hidden number is read by tapping one of three
/// number buttons laid out in a new random order for each plate; a right tap scores 1 and shows the next plate after
/// 0.6 s (the buttons are locked meanwhile), a wrong one takes 1 off (not below 0) and the plate stays; the last
/// plate's right answer completes the task and stops the clock. Colours: eight questions, each answered with one of
/// four colour buttons (right taps 1, 3, 4, 2, 4, 2, 1, 3): a right answer scores 1.25 and moves the highlight on to
/// the next question, a wrong one takes 1.25 off and shows the cross; both lock the buttons for 0.6 s. The eighth
/// right answer completes the task and later taps count for nothing.
/// </summary>
public sealed class IshiaraTestController : Behaviour, IBotHints
{
    /// <summary>The right colour button (1 to 4) of each question, in order.</summary>
    public static readonly int[] RightColours = [1, 3, 4, 2, 4, 2, 1, 3];
    public const float AnswerWait = 0.6f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public IshiaraTestControllerSettings Settings { get; set; } = SettingsDefaults.Of<IshiaraTestControllerSettings>();
    public Button[] MultiChoiceButtons = [];
    public Button[] ColorsMultiChoiceButtons = [];
    public RectTransform[] AnswerButtons = [];
    public Sprite?[] IshiaraImages = [];
    /// <summary>The label of each plate: the number hidden in it.</summary>
    public int[] NumbersAnswerbtns = [];
    public Sprite? normalImage, wrongRedSprite, correctGreenSprite;
    public Image? mainIshiaraImage;
    /// <summary>The next plate to show. Class-wide, and set back at each test's start so a left test never carries on in the next.</summary>
    public static int counter = 1;
    public int CorrectColourAnswerCounter;
    public SceneObject? startPanelColors, TestPanelIshiara;
    public SceneObject? WrongAnswerCross;
    public readonly List<int> RandomInts = new(), RandomWrongAnswerInts = new();
    public RectTransform[] HighLitePositions = [];
    public Image? highLiteImage;
    public bool isCorrectAnswer;
    public TestResult? result;

    private bool _plateLocked, _colourDone, _completed;
    private Image? _wrongButton;

    public ColourTestPart Part => Settings.test;
    /// <summary>The plate now shown (from 0).</summary>
    public int ShownPlate { get; private set; }
    public bool IsCompleted => _completed;

    protected override void OnFirstActive()
    {
        result ??= TestResult.Instance;
        if (Part == ColourTestPart.plates)
        {
            counter = 1;
            result?.ResetScores();
            TestPanelIshiara?.SetActive(true);
            startPanelColors?.SetActive(false);
            ShowPlate(0);
            OnStartButtonClick();
            result?.StopCount(false);
        }
        else
        {
            TestPanelIshiara?.SetActive(false);
            startPanelColors?.SetActive(true);
            CorrectColourAnswerCounter = 0;
            HighliteNext();
        }
    }

    public void OnStartButtonClick() => SFXPlayer.Instance?.NormalClickSfx(false);

    // ---- plates ----

    public void CorrectAnswer()
    {
        if (_plateLocked || _completed || !InstrumentHub.CanOperate) return;
        _plateLocked = true;
        if (result is not null) result.answerishiara += 1f;
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.drop, false);
        StartRoutine(NextPlate());
    }

    public void WrongNumberAnswer()
    {
        if (_plateLocked || _completed || !InstrumentHub.CanOperate) return;
        if (result is not null && result.answerishiara > 0f) result.answerishiara -= 1f;
        InstrumentHub.Vibrate(World);
    }

    private IEnumerator NextPlate()
    {
        yield return Wait.Seconds(AnswerWait);
        RandomInts.Clear();
        RandomWrongAnswerInts.Clear();
        if (counter >= IshiaraImages.Length)
        {
            counter = 1;
            _completed = true;
            result?.StopCount(true);
            TestPanelIshiara?.SetActive(false);
            InstrumentHub.RaiseTaskCompleted(true);
            yield break;
        }
        ShowPlate(counter);
        counter++;
        _plateLocked = false;
    }

    private void ShowPlate(int plate)
    {
        ShownPlate = plate;
        if (mainIshiaraImage is not null && plate < IshiaraImages.Length) mainIshiaraImage.Sprite = IshiaraImages[plate];
        GenerateRandomNumber(0, MultiChoiceButtons.Length);
        for (int i = 0; i < MultiChoiceButtons.Length && i < RandomInts.Count && RandomInts[i] < AnswerButtons.Length; i++)
        {
            var slot = AnswerButtons[RandomInts[i]];
            var rt = MultiChoiceButtons[i].Owner.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = slot.AnchoredPosition;
        }
        RandomWrongAnswers(0, NumbersAnswerbtns.Length);
        SetLabel(0, plate < NumbersAnswerbtns.Length ? NumbersAnswerbtns[plate] : 0);
        for (int i = 1; i < MultiChoiceButtons.Length; i++)
            SetLabel(i, i - 1 < RandomWrongAnswerInts.Count ? RandomWrongAnswerInts[i - 1] : 0);
    }

    private void SetLabel(int button, int number)
    {
        if (button < MultiChoiceButtons.Length && MultiChoiceButtons[button].Owner.FindChild("Caption")?.GetComponent<Text>() is { } t)
            t.Content = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The slot order of the number buttons: the whole numbers min..max-1 in a random order.</summary>
    public void GenerateRandomNumber(int min, int max)
    {
        RandomInts.Clear();
        for (int i = min; i < max; i++) RandomInts.Add(i);
        Shuffle(RandomInts);
    }

    /// <summary>
    /// Two wrong numbers for the plate shown: other plates' numbers, never its own, drawn by shuffling (a draw
    /// that rejects repeats could run for ever with few labels); with too few, numbers near the right one.
    /// </summary>
    public void RandomWrongAnswers(int min, int max)
    {
        RandomWrongAnswerInts.Clear();
        int right = ShownPlate < NumbersAnswerbtns.Length ? NumbersAnswerbtns[ShownPlate] : -1;
        var pool = new List<int>();
        for (int i = min; i < max && i < NumbersAnswerbtns.Length; i++)
            if (NumbersAnswerbtns[i] != right && !pool.Contains(NumbersAnswerbtns[i])) pool.Add(NumbersAnswerbtns[i]);
        Shuffle(pool);
        for (int near = 1; pool.Count < 2; near++) if (!pool.Contains(right + near)) pool.Add(right + near);
        RandomWrongAnswerInts.AddRange(pool.Take(2));
    }

    private void Shuffle(List<int> list)
    {
        var rnd = World.Random;
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rnd.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // ---- colours ----

    public void CheckCorrectColorSelect(int answerNumber)
    {
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.drop, false);
        if (isCorrectAnswer || _colourDone || !InstrumentHub.CanOperate) return;
        isCorrectAnswer = true;
        int q = CorrectColourAnswerCounter;
        int index = Math.Clamp(answerNumber - 1, 0, Math.Max(0, ColorsMultiChoiceButtons.Length - 1));
        var face = index < ColorsMultiChoiceButtons.Length ? ColorsMultiChoiceButtons[index].TargetGraphic as Image : null;
        _wrongButton = face;
        if (answerNumber is >= 1 and <= 4 && RightColours[q] == answerNumber)
        {
            if (result is not null) result.answerColor += 1.25f;
            if (highLiteImage is not null) highLiteImage.Colour = new Colour(0, 1, 0, 1);
            if (face is not null && correctGreenSprite is not null) face.Sprite = correctGreenSprite;
            CorrectColourAnswerCounter++;
            if (CorrectColourAnswerCounter >= RightColours.Length)
            {
                _colourDone = true;
                _completed = true;
                InstrumentHub.RaiseTaskCompleted(true);
            }
        }
        else
        {
            if (result is not null && result.answerColor > 0f) result.answerColor = MathF.Max(0f, result.answerColor - 1.25f);
            WrongAnswerCross?.SetActive(true);
            if (face is not null && wrongRedSprite is not null) face.Sprite = wrongRedSprite;
            InstrumentHub.Vibrate(World);
        }
        Invoke(nameof(Unlock), AnswerWait);
    }

    private void Unlock()
    {
        if (_wrongButton is not null && normalImage is not null) _wrongButton.Sprite = normalImage;
        WrongAnswerCross?.SetActive(false);
        if (highLiteImage is not null) highLiteImage.Colour = new Colour(1, 0, 0, 1);
        isCorrectAnswer = false;
        if (!_colourDone) HighliteNext();
    }

    /// <summary>The highlight goes to the question now asked.</summary>
    public void HighliteNext()
    {
        if (highLiteImage is null || CorrectColourAnswerCounter >= HighLitePositions.Length) return;
        var to = HighLitePositions[CorrectColourAnswerCounter].AnchoredPosition;
        var rt = highLiteImage.RectTransform;
        if (CorrectColourAnswerCounter == 0) rt.AnchoredPosition = to;
        else rt.TweenAnchoredMove(to, 0.3f);
    }

    // ---- bot hints: tap the right answer ----

    public bool BotReady => IsActiveAndEnabled && !_completed && InstrumentHub.CanOperate
        && (Part == ColourTestPart.plates ? !_plateLocked : !isCorrectAnswer);

    public Vector3? GrabPoint
    {
        get
        {
            var b = Part == ColourTestPart.plates
                ? MultiChoiceButtons.ElementAtOrDefault(0)
                : ColorsMultiChoiceButtons.ElementAtOrDefault(RightColours[Math.Min(CorrectColourAnswerCounter, RightColours.Length - 1)] - 1);
            if (b?.Owner.GetComponent<RectTransform>() is not { } rt || Camera.Main(World) is not { } cam) return null;
            return cam.ScreenToWorld(rt.ScreenCentre);
        }
    }

    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public bool BotTaps => true;

    public IEnumerable<Vector3> NextTargets()
    {
        if (BotReady && GrabPoint is { } p) yield return p;
    }
}
