/*
 * Creates the canvases that open before, during and after a level and connects them to the level's
 * managers. Build makes the GameplayUIManager first, then calls one builder per screen; each gets
 * its dimmed canvas and titled card from Panel, fills the card, and stores the parts that change
 * later in the manager or in a component on the canvas. The canvases start inactive, so building
 * them shows nothing. The score handler must exist before the complete screen is built, and the
 * complete and failed screens share one TestResult. PopInOnEnable animates the cards of the failed
 * and congratulation screens as they open.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Scenes;

/// <summary>
/// Builds the screens around a level: the description panel, the pause button and panel, the complete screen
/// with its celebration, the failed screen, the congratulation panel and the report card's button, all wired to
/// one <see cref="GameplayUIManager"/>.
/// </summary>
public static class ResultScreens
{
    public static readonly Colour Dim = new(0, 0, 0, 0.55f);
    public static readonly Colour Coral = Colour.FromHex("#ef6f6c");

    /// <summary>
    /// The level manager passed in must already have its report set, if it has one, because the
    /// report's button is made here. The pause button goes on the gameplay canvas; the other
    /// screens get canvases of their own.
    /// </summary>
    public static GameplayUIManager Build(World w, LevelManager lm, SceneObject gameplayCanvas, LevelTable table, ContentContext ctx)
    {
        var ui = w.CreateObject("GameplayUIManager").AddComponent<GameplayUIManager>();
        ui.levelManagerInstance = lm;
        ui.gameplayCanvas = gameplayCanvas;
        var pause = Ui.Button(w, "PauseButton", gameplayCanvas, ctx.Sprite("ui/button_round_small"), new Vector2(-90, -75), new Vector2(110, 110),
            "II", ui.OnPauseButtonClick, new Vector2(1f, 1f));
        pause.Look = PressLook.Scale;

        // Created inactive, with its handler attached before BuildComplete runs, since that method
        // adds the score rows and two labels to the handler.
        var holder = w.CreateObject("TickProfile", active: false);
        ui.TickProfile = holder;
        ui.tickProfileInstance = holder.AddComponent<TickProfileHandler>();

        BuildDescription(w, ui, table, ctx);
        BuildPause(w, ui, ctx);
        BuildComplete(w, ui, table, ctx);
        BuildFailed(w, ui, lm, ctx);
        BuildCongrats(w, ui, ctx);
        // A level without a report object simply gets no OK button.
        if (lm.report is { } report)
        {
            var r = report.AddComponent<Report>();
            // the clipboard stands a little high and OK waits under it, clear of its edge
            report.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);
            Ui.Button(w, "ReportContinue", report, ctx.Sprite("ui/button_green"), new Vector2(0, -500), new Vector2(300, 110), "OK", r.Continue);
        }
        return ui;
    }

    /// <summary>A dimmed full-screen canvas holding one card with a title bar.</summary>
    private static readonly Vector2 CompleteCardAt = new(0, -30);

    /// <summary>
    /// Returns both the canvas, which is switched on and off as a whole, and the card, whose
    /// children are placed relative to its middle. The dim is made before the card so that it lies
    /// behind it. The order number stacks the canvases: congratulation at 45 covers complete at 35.
    /// Without cardAt the card is centred.
    /// </summary>
    private static (Canvas canvas, Image card) Panel(World w, string name, int order, string title, ContentContext ctx, Vector2? cardAt = null)
    {
        var canvas = Ui.Canvas(w, name, order, active: false);
        // Goes through PopupDims, not plain Ui.Fill, so that PopupDims.AnyShown turns true while
        // this canvas is open.
        PopupDims.Fill(w, canvas.Owner, Dim);
        var card = Ui.Image(w, "Card", canvas.Owner, ctx.Sprite("ui/panel_card"), cardAt ?? Vector2.Zero, new Vector2(920, 660));
        // The card's picture takes no presses itself; the buttons on it do.
        card.RaycastTarget = false;
        var bar = Ui.Image(w, "TitleBar", card.Owner, ctx.Sprite("ui/title_bar"), new Vector2(0, 255), new Vector2(880, 110));
        var caption = Ui.Label(w, "Title", bar.Owner, title, Vector2.Zero, new Vector2(860, 100), 58f, Colour.White);
        caption.Outline = true;
        caption.OutlineColour = Ui.Ink;
        return (canvas, card);
    }

    // ---- before play ----

    private static void BuildDescription(World w, GameplayUIManager ui, LevelTable table, ContentContext ctx)
    {
        // A stored level outside the table is pulled to the nearest one: 12 in a table of 10 gives
        // index 9. The inner Math.Max matters for an empty table, where the upper bound would be
        // -1 and Math.Clamp would throw; the index is then 0 and the title below stays empty.
        int level = Math.Clamp(StoredValues.selectedLevel, 0, Math.Max(0, table.levels.Count - 1));
        string title = table.levels.Count > 0 ? table.levels[level].name : "";
        var (canvas, card) = Panel(w, "DescriptionCanvas", 25, title, ctx);
        var doctors = ctx.Catalogs.doctors.doctorData;
        // With no doctors in the catalogue this is null; the portrait is then asked for with a
        // null sprite name and the name label stays empty.
        var doctor = doctors.Count > 0 ? doctors[Math.Clamp(StoredValues.selectedDoctor, 0, doctors.Count - 1)] : null;
        var portrait = Ui.Image(w, "Doctor", card.Owner, ctx.Sprite(doctor?.sprite), new Vector2(-255, 40), new Vector2(300, 300));
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        Ui.Label(w, "DoctorName", card.Owner, doctor?.name ?? "", new Vector2(-255, -130), new Vector2(320, 44), 32f, Ui.Teal);
        var text = Ui.Label(w, "Description", card.Owner, "", new Vector2(130, 60), new Vector2(520, 250), 36f);
        text.Alignment = TextAlignment.MiddleLeft;

        var panel = canvas.Owner.AddComponent<DescriptionPanel>();
        // One entry per level in table order, so a level's index also finds its description.
        panel.levelDescription = table.levels.Select(l => l.description).ToList();
        panel.descriptionText = text;
        var play = Ui.Button(w, "PlayButton", card.Owner, ctx.Sprite("ui/button_play"), new Vector2(130, -200), new Vector2(228, 96), null, panel.OnPlayButtonClick);
        play.Look = PressLook.Scale;
        panel.playBtn = play.Transform;
        ui.descriptionCanvas = canvas.Owner;
        ui.descriptionPanel = panel;
    }

    // ---- pause ----

    private static void BuildPause(World w, GameplayUIManager ui, ContentContext ctx)
    {
        var (canvas, card) = Panel(w, "PauseCanvas", 40, "Paused", ctx);
        // Added before the buttons because its methods are their press actions.
        var anim = canvas.Owner.AddComponent<LevelPauseButtonsAnimator>();
        var size = new Vector2(250, 120);
        anim.stateHome = ResultButtons.Make(w, "HomeButton", card.Owner, ctx.Sprite("ui/button_coral"), new Vector2(-285, 50), size, "Home", anim.HomeButtonClicked);
        anim.stateRestart = ResultButtons.Make(w, "RestartButton", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, 50), size, "Restart", anim.RestartButtonClicked);
        anim.stateResume = ResultButtons.Make(w, "ResumeButton", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(285, 50), size, "Resume", anim.ResumeButtonClicked);

        var sound = Ui.Button(w, "SoundButton", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -165), new Vector2(360, 110), null, ui.OnMusicOnOff);
        sound.Look = PressLook.Scale;
        // The button has no caption of its own. The fixed word and the changing value are separate
        // labels, and the manager receives just the value.
        Outlined(Ui.Label(w, "Caption", sound.Owner, "Sound", new Vector2(-55, 0), new Vector2(200, 90), 42f, Colour.White));
        ui.volumeButtonText = Outlined(Ui.Label(w, "Value", sound.Owner, "On", new Vector2(95, 0), new Vector2(110, 90), 42f, Colour.FromHex("#ffd166")));
        ui.pauseCanvas = canvas.Owner;
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so a call can be wrapped around
    /// its creation or followed by another setting.
    /// </summary>
    private static Text Outlined(Text t)
    {
        t.Outline = true;
        t.OutlineColour = Ui.Ink;
        return t;
    }

    // ---- complete ----

    private static void BuildComplete(World w, GameplayUIManager ui, LevelTable table, ContentContext ctx)
    {
        // Placed at CompleteCardAt, the spot the congratulation card also uses so that it can hide
        // this one.
        var (canvas, card) = Panel(w, "LevelCompleteCanvas", 35, "Well done!", ctx, CompleteCardAt);
        // Collects the stars, point labels, coin and balance as they are built below; its Play and
        // PlayDoubled are handed to the manager at the end.
        var show = canvas.Owner.AddComponent<CompleteScreenShow>();
        show.ctx = ctx;
        show.canvas = canvas;

        for (int i = 0; i < 3; i++)
        {
            // Stars stand at x -120, 0 and 120, across the card's top edge, which is 330 above its
            // middle. The middle one is larger (130 against 105) and 20 higher. They are stored
            // from left to right.
            var star = Ui.Image(w, $"Star{i}", card.Owner, ctx.Sprite("ui/star"), new Vector2((i - 1) * 120, i == 1 ? 345 : 325), new Vector2(i == 1 ? 130 : 105, i == 1 ? 130 : 105));
            star.RaycastTarget = false;
            show.stars.Add(star);
        }

        // Must run before the optical panel is set up below, which looks for the ScoreRows object
        // made here.
        BuildScoreRows(w, ui.tickProfileInstance!, card.Owner, show, ScoredTasks(table), ctx);
        // under the card, clear of any number of score rows: what the next star asks for (empty at three stars)
        show.nextStar = Outlined(Ui.Label(w, "NextStar", card.Owner, "", new Vector2(0, -335), new Vector2(540, 50), 24f, Colour.White));
        var scoreLine = Ui.Label(w, "ScoreLabel", card.Owner, "Score", new Vector2(-270, -150), new Vector2(200, 50), 36f);
        scoreLine.Alignment = TextAlignment.MiddleLeft;
        ui.yourScoreText = Ui.Label(w, "Score", card.Owner, "0", new Vector2(-15, -150), new Vector2(100, 50), 40f, Ui.Teal);
        ui.yourScoreText.Alignment = TextAlignment.MiddleRight;
        // The score line has two users: the score handler gets the caption and the number, and the
        // manager holds the same number label as yourScoreText. A change by one shows for the
        // other.
        ui.tickProfileInstance!.textExtraPoint = scoreLine;
        ui.tickProfileInstance.textExtraPointScore = ui.yourScoreText;

        // right column: the coins paid, the wrong moves, the doubled reward
        var coin = Ui.Image(w, "Coin", card.Owner, ctx.Sprite("ui/coin"), new Vector2(170, 140), new Vector2(96, 96));
        coin.RaycastTarget = false;
        ui.doubleScoreText = Ui.Label(w, "Coins", card.Owner, "0", new Vector2(300, 140), new Vector2(170, 80), 64f, Colour.FromHex("#e0a100"));
        ui.doubleScoreText.Alignment = TextAlignment.MiddleLeft;
        // Outlined sets the ink colour first; the assignment after it then replaces that with
        // white.
        Outlined(ui.doubleScoreText).OutlineColour = Colour.White;
        // The same label as the manager's doubleScoreText, so the celebration and the manager
        // write to one coin count.
        show.coinsLabel = ui.doubleScoreText;
        show.coinIcon = coin.RectTransform;
        var movesLabel = Ui.Label(w, "WrongMovesLabel", card.Owner, "Wrong moves", new Vector2(205, 50), new Vector2(260, 44), 30f);
        movesLabel.Alignment = TextAlignment.MiddleLeft;
        ui.incorrectStepText = Ui.Label(w, "WrongMoves", card.Owner, "0", new Vector2(370, 50), new Vector2(60, 44), 34f, Coral);

        // No caption here: a coin picture and an outlined label are laid on the button instead.
        var claim = Ui.Button(w, "DoubleRewardButton", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(250, -55), new Vector2(330, 116), null, ui.OnDoubleRewardClick);
        claim.Look = PressLook.Scale;
        var x2Coin = Ui.Image(w, "Coin", claim.Owner, ctx.Sprite("ui/coin"), new Vector2(-105, 2), new Vector2(64, 64));
        x2Coin.RaycastTarget = false;
        Outlined(Ui.Label(w, "Caption", claim.Owner, "x2 Coins", new Vector2(30, 2), new Vector2(220, 80), 42f, Colour.White));
        // A child of the card, not of the claim button, so it does not grow with the button's
        // pulse and must be hidden separately; the manager therefore gets both objects.
        var badge = Ui.Image(w, "AdBadge", card.Owner, null, new Vector2(395, -15), new Vector2(64, 38));
        badge.Colour = Colour.FromHex("#ffd166");
        badge.RaycastTarget = false;
        Ui.Label(w, "Text", badge.Owner, "AD", Vector2.Zero, new Vector2(64, 38), 26f);
        ui.claimButton = claim.Owner;
        ui.adIconDoubleRew = badge.Owner;
        // Endless pulse from normal size to 1.05 and back, 0.7 s each way, in real time so that it
        // goes on when game time stands still.
        claim.Transform.TweenScale(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        ui.doubleRewardText = Ui.Label(w, "DoubledTotal", card.Owner, "", new Vector2(250, -140), new Vector2(330, 40), 26f);
        show.doubledTotal = ui.doubleRewardText;

        // Wired like the pause panel's animator: the component comes first, then the buttons that
        // call its methods, each puppet kept in the matching state field.
        var anim = canvas.Owner.AddComponent<LevelCompleteButtonsAnimator>();
        var size = new Vector2(250, 116);
        anim.stateHome = ResultButtons.Make(w, "HomeButton", card.Owner, ctx.Sprite("ui/button_coral"), new Vector2(-285, -235), size, "Home", anim.HomeButtonClicked);
        anim.stateRestart = ResultButtons.Make(w, "RestartButton", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -235), size, "Restart", anim.RestartButtonClicked);
        anim.stateNext = ResultButtons.Make(w, "NextButton", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(285, -235), size, "Next", anim.NextButtonClicked);

        // the balance the coins fly to, in the screen's top right corner
        var counter = Ui.Image(w, "CoinCounter", canvas.Owner, ctx.Sprite("ui/timer_panel"), new Vector2(-190, -70), new Vector2(280, 96), new Vector2(1f, 1f));
        counter.RaycastTarget = false;
        var counterCoin = Ui.Image(w, "Coin", counter.Owner, ctx.Sprite("ui/coin"), new Vector2(-95, 0), new Vector2(84, 84));
        counterCoin.RaycastTarget = false;
        show.balance = Ui.Label(w, "Balance", counter.Owner, "0", new Vector2(35, 0), new Vector2(170, 80), 46f);
        show.counter = counter.RectTransform;

        // the very first level: a hand points at Next while a blocker keeps other presses off
        var blocker = Ui.Fill(w, "Blocker", canvas.Owner, null, new Colour(0, 0, 0, 0f));
        blocker.Owner.SetActive(false);
        var hint = Ui.Image(w, "NextHint", card.Owner, ctx.Sprite("ui/hint_hand"), new Vector2(330, -345), new Vector2(120, 158), active: false);
        hint.RaycastTarget = false;
        hint.Transform.TweenScale(1.12f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        ui.blocker = blocker.Owner;
        ui.nextTutorialPanel = hint.Owner;

        var result = TestResultOf(ui);
        // Same place and size as the score rows, 440 by 300 at (-195, 40), because it stands in
        // for them after a colour-vision test.
        result.complete = OpticalPanel(w, card.Owner, new Vector2(-195, 40), ctx);
        // The objects the test result takes the place of. The rows are found by name, so renaming
        // ScoreRows in BuildScoreRows must be matched here.
        result.complete.replaces = [card.Owner.FindChild("ScoreRows"), scoreLine.Owner, ui.yourScoreText.Owner];
        result.complete.cashIcon = [coin.Owner];

        ui.levelCompleteCanvas = canvas.Owner;
        // The manager holds the celebration as delegates and so needs no reference to the
        // component that plays it.
        ui.celebrate = show.Play;
        ui.celebrateDoubled = show.PlayDoubled;
    }

    /// <summary>The scored tasks of the level this scene plays: the score card has a row for each.</summary>
    private static int ScoredTasks(LevelTable table)
    {
        // Returns early because an empty table would give the clamp below an upper bound of -1,
        // and Math.Clamp throws when the maximum is under the minimum.
        if (table.levels.Count == 0) return 0;
        var level = table.levels[Math.Clamp(StoredValues.selectedLevel, 0, table.levels.Count - 1)];
        return level.tasks.Count(t => t.isAddToTicks);
    }

    /// <summary>
    /// Four rows at the usual step take 4 x 66 = 264 of the 300; five would take 330, so from five
    /// on the step shrinks.
    /// </summary>
    private const float RowsHeight = 300f, RowStep = 66f;

    /// <summary>
    /// One row per scored task, centred in the card's left column: up to four at the usual spacing, more closer
    /// together (and a little smaller) so that six still fit above the score line.
    /// </summary>
    private static void BuildScoreRows(World w, TickProfileHandler handler, SceneObject card, CompleteScreenShow show, int count, ContentContext ctx)
    {
        var rows = Ui.Rect(w, "ScoreRows", card, new Vector2(0.5f), new Vector2(-195, 40), new Vector2(440, RowsHeight));
        // Four tasks keep step 66, as 300 / 4 = 75 is larger. Five give 60, six give 50 and a
        // scale of about 0.76. With no tasks the usual step stands and the loop makes no rows.
        float step = count > 0 ? Math.Min(RowStep, RowsHeight / count) : RowStep;
        float scale = step / RowStep;
        for (int i = 0; i < count; i++)
        {
            // Spreads the rows evenly around the middle, first one on top: four rows at step 66
            // stand at 99, 33, -33 and -99, six at step 50 from 125 down to -125.
            float y = step * (count - 1) / 2f - i * step;
            // The 6 taken off the step is the gap between neighbouring rows.
            var row = Ui.Rect(w, $"Row{i}", rows.Owner, new Vector2(0.5f), new Vector2(0, y), new Vector2(440, step - 6));
            var tick = Ui.Image(w, "Tick", row.Owner, ctx.Sprite("ui/check_mark"), new Vector2(-195, 0), new Vector2(50, 50) * scale);
            // Hides the mark's picture while its object stays in place, so a row begins unticked.
            tick.Enabled = false;
            tick.RaycastTarget = false;
            // The box shrinks with the row, but the text no further than 0.85 so that it stays
            // readable: with six rows the size is 27.2, not about 24.
            var name = Ui.Label(w, "Name", row.Owner, "", new Vector2(-15, 0), new Vector2(300, 50 * scale), 32f * MathF.Max(scale, 0.85f));
            name.Alignment = TextAlignment.MiddleLeft;
            var points = Ui.Label(w, "Points", row.Owner, "", new Vector2(180, 0), new Vector2(100, 50 * scale), 34f * MathF.Max(scale, 0.85f), Ui.Teal);
            points.Alignment = TextAlignment.MiddleRight;
            // The handler and the celebration get the rows in the same order, so index i means the
            // same row in both lists. Keep the two additions together.
            handler.rows.Add(new TickRow(row.Owner, tick, name, points));
            show.rowPoints.Add(points);
        }
    }

    // ---- failed ----

    private static void BuildFailed(World w, GameplayUIManager ui, LevelManager lm, ContentContext ctx)
    {
        var (canvas, card) = Panel(w, "FailedCanvas", 20, "Level Failed", ctx);
        // This icon and the cross below share one spot, and the cross starts hidden. The card is
        // thus built in its time-up state, matching the reason text; for wrong moves the icons
        // have to be swapped and the text changed.
        var time = Ui.Image(w, "TimeUpIcon", card.Owner, ctx.Sprite("ui/stopwatch"), new Vector2(0, 110), new Vector2(150, 150));
        time.RaycastTarget = false;
        var cross = Ui.Image(w, "WrongMovesIcon", card.Owner, ctx.Sprite("ui/cross"), new Vector2(0, 110), new Vector2(150, 150), active: false);
        cross.RaycastTarget = false;
        time.Transform.TweenLocalRotate(8f, 0.35f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        ui.timeUpIcon = time.Owner;
        ui.wrongMovesIcon = cross.Owner;
        ui.failedReasonText = Ui.Label(w, "Reason", card.Owner, "Time's up!", new Vector2(0, -5), new Vector2(820, 70), 56f, Coral);
        Ui.Label(w, "Message", card.Owner, "The patient still needs you. Try again?", new Vector2(0, -75), new Vector2(820, 50), 34f);
        // Home on the left, the way on at the right, as on the pause and complete screens
        var home = Ui.Button(w, "Home", card.Owner, ctx.Sprite("ui/button_coral"), new Vector2(-190, -200), new Vector2(320, 120), "Home", ui.OnHomeButtonClick);
        home.Look = PressLook.Scale;
        var restart = Ui.Button(w, "Restart", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(190, -200), new Vector2(320, 120), "Restart", ui.OnRestartButtonClick);
        restart.Look = PressLook.Scale;
        // BuildComplete has already added the TestResult, so this fetches the same one and fills
        // in its failed panel.
        var result = TestResultOf(ui);
        result.failed = OpticalPanel(w, card.Owner, new Vector2(0, 40), ctx);
        // The message label was not kept when it was made, so it is looked up by name; the two
        // names must agree.
        result.failed.replaces = [time.Owner, cross.Owner, ui.failedReasonText.Owner, card.Owner.FindChild("Message")];
        // The size PopInOnEnable starts from.
        card.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // The canvas is still inactive here, so the pop plays when the screen opens, not during
        // the build.
        canvas.Owner.AddComponent<PopInOnEnable>(p => p.target = card.Transform);
        // The level manager gets this canvas, unlike the other screens, whose canvases go to the
        // GameplayUIManager.
        lm.FailedCanvas = canvas.Owner;
    }

    // ---- the colour-vision test's result ----

    private static TestResult TestResultOf(GameplayUIManager ui) =>
        ui.Owner.GetComponent<TestResult>() ?? ui.Owner.AddComponent<TestResult>();

    /// <summary>The test's result panel (hidden until a test level fills it): the verdict, both scores and the time.</summary>
    private static TestResultPanel OpticalPanel(World w, SceneObject card, Vector2 at, ContentContext ctx)
    {
        // Hidden at first, and called once for each result screen, so the complete and failed
        // cards have separate panels with their own labels.
        var panel = Ui.Rect(w, "OpticalResult", card, new Vector2(0.5f), at, new Vector2(440, 300), active: false);
        var back = Ui.Fill(w, "Back", panel.Owner, ctx.Sprite("ui/notice_card"), Colour.White);
        back.RaycastTarget = false;
        var p = new TestResultPanel { panel = panel.Owner };
        // These two local functions make the halves of one row: the tag is left-aligned from x
        // -200, and the value right-aligned up to x 210. A tag and its value must be given the
        // same y to stay in line.
        Text Tag(string name, float y) { var t = Ui.Label(w, name, panel.Owner, "", new Vector2(-85, y), new Vector2(230, 50), 32f); t.Alignment = TextAlignment.MiddleLeft; return t; }
        Text Value(string name, float y, Colour c) { var t = Ui.Label(w, name, panel.Owner, "", new Vector2(105, y), new Vector2(210, 50), 36f, c); t.Alignment = TextAlignment.MiddleRight; return t; }
        p.testTag = Ui.Label(w, "TestTag", panel.Owner, "", new Vector2(0, 105), new Vector2(420, 44), 30f);
        p.testResult = Ui.Label(w, "TestResult", panel.Owner, "", new Vector2(0, 55), new Vector2(420, 60), 50f, Ui.Teal);
        p.ishiaraTag = Tag("IshiaraTag", -5);
        p.ishiaraResult = Value("IshiaraResult", -5, Ui.Teal);
        p.colorTag = Tag("ColorTag", -60);
        p.colorResult = Value("ColorResult", -60, Ui.Teal);
        p.timeTag = Tag("TimeTag", -115);
        p.timeResult = Value("TimeResult", -115, Coral);
        return p;
    }

    // ---- congratulation ----

    private static void BuildCongrats(World w, GameplayUIManager ui, ContentContext ctx)
    {
        // it opens over the complete screen: on the same spot, its card hides that one, and a second dim its stars
        var (canvas, card) = Panel(w, "AdditionalCanvas", 45, "Congratulations!", ctx, CompleteCardAt);
        // Comes before the Continue button, whose press calls its HideCongratesPanel.
        var mgr = canvas.Owner.AddComponent<CongratesManager>();
        // Index 1 puts it above the canvas's own dim and below the card. Two layers of 0.55 let
        // 0.45 x 0.45, about 0.2, of the view through. It needs no PopupDim mark, as the first dim
        // on this canvas already has one.
        Ui.Fill(w, "DeeperDim", canvas.Owner, null, Dim).Owner.SetSiblingIndex(1);
        var star = Ui.Image(w, "Star", card.Owner, ctx.Sprite("ui/star"), new Vector2(0, 115), new Vector2(150, 150));
        star.RaycastTarget = false;
        star.Transform.TweenLocalRotate(10f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        mgr.descriptionTxt = Ui.Label(w, "Description", card.Owner, "", new Vector2(0, -10), new Vector2(820, 60), 42f);
        mgr.valueTxt = Ui.Label(w, "Value", card.Owner, "", new Vector2(0, -85), new Vector2(820, 80), 64f, Ui.Teal);
        var go = Ui.Button(w, "CongratsContinue", card.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -215), new Vector2(320, 116), "Continue", mgr.HideCongratesPanel);
        go.Look = PressLook.Scale;
        // The card, not the canvas, is handed over as the panel; the canvas itself goes to the
        // manager below.
        mgr.congratesPanel = card.Owner;
        card.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        canvas.Owner.AddComponent<PopInOnEnable>(p => p.target = card.Transform);
        ui.additionalCanvas = canvas.Owner;
        ui.congratesInstance = mgr;
    }
}

/// <summary>Pops a card in (real time) each time its canvas opens.</summary>
public sealed class PopInOnEnable : Behaviour
{
    /// <summary>
    /// The card to scale, set when the component is added. With none, opening the canvas animates
    /// nothing.
    /// </summary>
    public Transform? target;

    /// <summary>
    /// Sets the small size anew on each opening, because the last pop left the card at full size
    /// and the tween would have nothing to show. OutBack carries it slightly past 1 before it
    /// settles, and real time lets it play while the game is stopped.
    /// </summary>
    protected override void OnEnabled()
    {
        if (target is null) return;
        target.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        target.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetRealTime();
    }
}
