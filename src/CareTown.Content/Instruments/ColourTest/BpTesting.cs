/*
 * Runs a two-step blood-pressure task on a canvas: a chart to read, then a panel where one choice
 * is marked and submitted. BpTestingKind.Build creates both panels, fills the behaviour's fields
 * and ties the buttons to its methods. On first activation both panels are shown and a timer
 * starts that hides the chart unless its OK does so sooner. A tap on a choice stores its index,
 * which the submit button needs before it raises the task's completion. The bot hints read the
 * same state to find the next button to tap.
 */
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "bp_testing": the blood-pressure chart, then the reading marked on it.</summary>
public sealed record BpTestingSettings
{
    /// <summary>The choices' labels, top to bottom.</summary>
    public IReadOnlyList<string> choices { get; init; } = ["Low", "Normal", "High"];
    /// <summary>The choice that matches this patient's reading (what the bot marks).</summary>
    [Limits(Min = 0, Max = 9)] public int answer { get; init; } = 1;
    /// <summary>Seconds the chart stays before it goes by itself.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 30)] public float chartTime { get; init; } = 5f;
}

/// <summary>
/// A chart of blood-pressure ranges shown for a few seconds (or until its OK), then a panel where the reading is
/// marked: a tap on a choice records it and ticks it, and OK closes the panel and completes the task once. OK with
/// nothing chosen does nothing.
/// </summary>
public sealed class BpTesting : Behaviour, IBotHints
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public BpTestingSettings Settings { get; set; } = SettingsDefaults.Of<BpTestingSettings>();
    /// <summary>
    /// Entry i is the tick beside choice i, in step with choiceButtons.
    /// </summary>
    public Image[] tickCirlce = [];
    public bool allowToClick = true;
    public SceneObject? panel_Chart, panel_SelectBp;
    /// <summary>
    /// Index of the marked choice; -1 until the first tap, which is what keeps the submit button
    /// idle.
    /// </summary>
    public int choiceVal = -1;
    public Button? chartOk, submitOk;
    public Button[] choiceButtons = [];

    private bool _completed;

    protected override void OnFirstActive()
    {
        panel_Chart?.SetActive(true);
        // The choice panel is on from the start; the larger chart lies over its whole area until
        // it is hidden.
        panel_SelectBp?.SetActive(true);
        // Scheduled by method name, so the timer and the chart's OK button share one way of
        // closing it.
        Invoke(nameof(OnLickOkButton), Settings.chartTime);
    }

    public void OnLickOkButton()
    {
        // Drops the pending timer when the button came first; when the timer itself made the call,
        // none is left to drop.
        CancelInvoke(nameof(OnLickOkButton));
        panel_Chart?.SetActive(false);
    }

    public void OnClickChoice(int val)
    {
        if (!allowToClick || _completed) return;
        choiceVal = val;
        // Exactly the tapped index is ticked, so a new tap moves the tick and the choice can
        // change until it is submitted.
        for (int i = 0; i < tickCirlce.Length; i++) tickCirlce[i].Enabled = i == val;
    }

    public void OnSubmitOk()
    {
        // Any marked choice is accepted: the value is not compared with Settings.answer, which
        // only guides the bot.
        if (choiceVal < 0 || _completed) return;
        // Set before the event is raised, so a repeated tap, or one made while listeners run,
        // cannot complete the task twice.
        _completed = true;
        allowToClick = false;
        panel_SelectBp?.SetActive(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    // ---- bot hints: OK on the chart, the patient's reading, OK ----

    private Button? Next =>
        panel_Chart is { ActiveSelf: true } ? chartOk
        : choiceVal != Settings.answer ? choiceButtons.ElementAtOrDefault(Settings.answer)
        : submitOk;

    public bool BotReady => IsActiveAndEnabled && !_completed && InstrumentHub.CanOperate;

    /// <summary>
    /// Turns the next button's screen centre into a world point; null when there is no such button
    /// or no main camera, and then NextTargets yields nothing.
    /// </summary>
    public Vector3? GrabPoint =>
        Next?.Owner.GetComponent<RectTransform>() is { } rt && Camera.Main(World) is { } cam ? cam.ScreenToWorld(rt.ScreenCentre) : null;

    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public bool BotTaps => true;

    public IEnumerable<Vector3> NextTargets()
    {
        if (BotReady && GrabPoint is { } p) yield return p;
    }
}

public static class BpTestingKind
{
    private static readonly Colour[] Bands = [Colour.FromHex("#8fd3f4"), Colour.FromHex("#6cc36c"), Colour.FromHex("#ef6f6c")];

    [InstrumentKind("bp_testing", Sample = """{ "answer": 1 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, BpTestingSettings s)
    {
        // The attribute's limit of 9 knows nothing of the list's length; with three choices, 3 is
        // refused here and 2 is the last valid index.
        if (s.answer >= s.choices.Count) throw b.Error("answer", $"there are only {s.choices.Count} choices");
        var ctx = b.Content;
        // Created inactive so that the panels and buttons are in place before OnFirstActive uses
        // them.
        var root = w.CreateObject($"BpTesting{b.Task.index}", b.TaskObject, active: false);
        var canvas = Ui.Canvas(w, "BpCanvas", 12, root);
        var t = root.AddComponent<BpTesting>(x => x.Settings = s);

        var select = Ui.Rect(w, "SelectBp", canvas.Owner, new Vector2(0.5f), new Vector2(IshiaraTestControllerKind.PanelX + 120, 0), new Vector2(560, 700));
        IshiaraTestControllerKind.Card(w, select.Owner, ctx);
        Ui.Label(w, "Ask", select.Owner, "How is the reading?", new Vector2(0, 250), new Vector2(500, 60), 40f);
        t.tickCirlce = new Image[s.choices.Count];
        t.choiceButtons = new Button[s.choices.Count];
        for (int i = 0; i < s.choices.Count; i++)
        {
            // A copy per pass: the lambda would otherwise capture the loop variable itself, and
            // every button would report its final value.
            int val = i;
            float y = 140 - i * 120;
            var btn = Ui.Button(w, $"Choice{i}", select.Owner, ctx.Sprite("ui/button_green"), new Vector2(30, y), new Vector2(300, 100), s.choices[i], () => t.OnClickChoice(val));
            btn.Look = PressLook.Scale;
            // Same index rule as the chart's bands, so a choice has the colour of its row; a
            // fourth would take the first colour again.
            btn.TargetGraphic!.Colour = Bands[i % Bands.Length];
            t.choiceButtons[i] = btn;
            var tick = Ui.Image(w, "Tick", select.Owner, ctx.Sprite("ui/check_mark"), new Vector2(-180, y), new Vector2(80, 80));
            tick.Enabled = false;
            tick.RaycastTarget = false;
            t.tickCirlce[i] = tick;
        }
        t.submitOk = Ui.Button(w, "SubmitOk", select.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -250), new Vector2(220, 100), "OK", t.OnSubmitOk);

        var chart = Ui.Rect(w, "Chart", canvas.Owner, new Vector2(0.5f), new Vector2(IshiaraTestControllerKind.PanelX, 0), new Vector2(900, 760));
        IshiaraTestControllerKind.Card(w, chart.Owner, ctx);
        Ui.Label(w, "Title", chart.Owner, "Blood pressure chart", new Vector2(0, 290), new Vector2(860, 60), 44f, Ui.Teal);
        string[] ranges = ["below 90/60", "90/60 to 120/80", "above 140/90"];
        for (int i = 0; i < s.choices.Count; i++)
        {
            var band = Ui.Image(w, $"Band{i}", chart.Owner, null, new Vector2(0, 160 - i * 130), new Vector2(780, 110));
            band.Colour = Bands[i % Bands.Length];
            band.RaycastTarget = false;
            Ui.Label(w, "Name", band.Owner, s.choices[i], new Vector2(-200, 0), new Vector2(340, 90), 44f, Colour.White).Outline = true;
            Ui.Label(w, "Range", band.Owner, ranges.ElementAtOrDefault(i) ?? "", new Vector2(180, 0), new Vector2(400, 90), 36f, Colour.White).Outline = true;
        }
        t.chartOk = Ui.Button(w, "ChartOk", chart.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -270), new Vector2(240, 100), "OK", t.OnLickOkButton);
        t.panel_Chart = chart.Owner;
        t.panel_SelectBp = select.Owner;
        return root;
    }
}
