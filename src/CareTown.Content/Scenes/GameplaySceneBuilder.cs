/*
 * Turns one department's level table into a playable scene and returns the LevelManager that runs
 * it. Build makes the camera and room first, then an empty LevelManager, whose fields the tool
 * bar, label, tray and report card builders fill with what they create. Only then does BuildLevel
 * make an inactive object tree for each table row: settings, intro and outro, patient, face, then
 * tasks with their instruments. Names that tasks use for other objects are looked up last, and a
 * missing one throws and stops the build.
 */
using System.Numerics;
using CareTown.Content.Audio;
using CareTown.Content.Data;
using CareTown.Content.Instruments;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Presentation;
using CareTown.Game.Scenes;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Scenes;

/// <summary>
/// Builds a department's gameplay scene from its level table: camera, the room behind the patient, one inactive level per row of
/// the table with its props and tasks, the tool bar, the timer and wrong-move labels, the floating progress bar,
/// the report card and the result screens, all wired to the level manager.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>
    /// Sizes the button arrays handed to the LevelManager. BuildToolBar centres the column with (2
    /// - i), where 2 is the middle index of five, so a different count needs that formula and the
    /// bar's height of 1000 changed with it.
    /// </summary>
    public const int ToolButtons = 5;

    /// <summary>Canvas pixels between the centres of two tool buttons.</summary>
    public const float ToolSpacing = 195f;

    /// <summary>
    /// Expects a freshly opened scene, since it creates its own camera, manager and canvases
    /// without looking for existing ones. Errors in the table come out as exceptions and leave the
    /// objects made so far in the scene; ErrorScreen.ReplaceScene destroys those before it draws
    /// its card.
    /// </summary>
    public static LevelManager Build(World w, LevelTable table, ContentContext ctx)
    {
        CareTown.Game.GameExecutionOrder.Apply(w);
        // The table's key only fills a gap: a levelPrefKey that is already set wins, and a table
        // without a prefkey leaves the stored value alone. The value is static, so it outlives
        // this scene.
        if (table.prefkey is not null && StoredValues.levelPrefKey is null) StoredValues.levelPrefKey = table.prefkey;

        var camObj = w.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        // The fitting sets the start size (a little close); the level start opens out to the fitted size.
        cam.OrthographicSize = 5.4f;
        camObj.AddComponent<CamResolutionAdjustment>(c => c.startZoomFactor = 0.88f);
        cam.Background = Colour.FromHex("#dff3ee");

        RoomBuild.Build(w, cam, table, ctx);

        // Without a sound bank the scene gets neither music nor audio players, and the rest of the
        // build goes on as usual.
        if (ctx.Sounds is { } bank)
        {
            AudioSetup.EnsureMusic(w, bank);
            AudioSetup.AddScenePlayers(w, bank);
        }

        // Made before the interface because the builders below write into its fields and each tool
        // button's click handler holds on to it.
        var managerObj = w.CreateObject("LevelManager");
        var lm = managerObj.AddComponent<LevelManager>();

        var canvas = Ui.Canvas(w, "GameplayCanvas", 0);
        BuildToolBar(w, canvas.Owner, lm, ctx);
        var timer = BuildLabels(w, canvas.Owner, lm, ctx);
        var progress = BuildProgress(w, canvas.Owner, ctx);
        // Has to follow BuildLabels and BuildProgress: it takes the timer panel and progress
        // handler they return, and lm.timerText is null until BuildLabels has set it. The
        // emergency flag is read once, here, so it must be set before the scene is built.
        if (StoredValues.isEmergency) EmergencyHud.Build(w, canvas.Owner, timer, lm.timerText!, progress, ctx);
        BuildTray(w, lm, ctx);
        BuildReportCard(w, lm, ctx);
        BuildHintHand(w, cam, ctx);
        w.CreateObject("Sparkles").AddComponent<Sparkles>(x =>
        {
            x.sprite = ctx.Sprite("ui/sparkle");
            // Uses the tick image of the current progress handler, or searches the world for one
            // when Instance is not set. Either way BuildProgress must have run, as that is where
            // tickImage is assigned.
            x.tick = TaskProgressHandler.Instance?.tickImage ?? w.FindFirst<TaskProgressHandler>(true)?.tickImage;
            x.cam = cam;
        });
        ResultScreens.Build(w, lm, canvas.Owner, table, ctx);
        Tutorial.GameplayTutorialBuilder.Build(w, ctx, cam);

        // The three collections set on the manager below run in table order, so position i in each
        // describes the same level. That position is separate from the row's own index, which only
        // goes into object names, error texts and the disease scope.
        var levelsRoot = w.CreateObject("Levels");
        var handlers = new List<LevelHandler>();
        foreach (var level in table.levels) handlers.Add(BuildLevel(w, levelsRoot, table, level, ctx));
        lm.levelHandler = handlers.ToArray();
        lm.wrongMovesPerLevel = table.levels.Select(l => l.wrongMoves).ToList();
        lm.camWidthValue = table.levels.Select(l => l.camWidth).ToArray();
        return lm;
    }

    // ---- levels ----

    private static LevelHandler BuildLevel(World w, SceneObject levelsRoot, LevelTable table, LevelRow levelRow, ContentContext ctx)
    {
        var levelObj = w.CreateObject($"Level{levelRow.index}", levelsRoot, active: false);
        var h = levelObj.AddComponent<LevelHandler>();
        h.levelTimeInSecs = levelRow.levelTimeInSecs;
        // Icons and names are parallel lists: entry n of both belongs to tool n. The names are
        // sprites too, pictures of the words and not text.
        h.toolsSprite = levelRow.tools.Select(t => ctx.Sprite(t.icon)).ToArray();
        h.toolsNames = levelRow.tools.Select(t => ctx.Sprite(t.name)).ToList();
        // A value written in the table wins, even false. When it is left out, swapping is on
        // exactly when repeatable icons are listed: two entries give true, an empty list gives
        // false.
        h.isIconSwap = levelRow.isIconSwap ?? levelRow.iconsRepeatable.Count > 0;
        h.iconsRepeatable = levelRow.iconsRepeatable.ToArray();
        h.buttonIdx = levelRow.buttonIdx.ToArray();
        h.male = levelRow.male;
        h.patientFullName = levelRow.patient;
        h.isOpticalTest = levelRow.isOpticalTest;

        if (levelRow.intro is { } intro)
        {
            h.introCheck = true;
            h.introText = intro.text;
            h.intro = Sequence(w, $"Level{levelRow.index}Intro", levelsRoot, intro, isIntro: true);
        }
        if (levelRow.outro is { } outro)
        {
            h.outroCheck = true;
            h.outroText = outro.text;
            h.outro = Sequence(w, $"Level{levelRow.index}Outro", levelsRoot, outro, isIntro: false);
        }
        if (levelRow.report is { } report)
        {
            h.reportCheck = true;
            h.patientCondition = report.patientCondition;
            h.patientDiagnose = report.patientDiagnose;
            h.doctorStatement1 = report.doctorStatement1;
            h.doctorStatement2 = report.doctorStatement2;
            h.reportData = report.rows.Select(r => new ReportData { reportingIcons = ctx.Sprite(r.icon), reportingText = r.text }).ToList();
            h.reportPicture = ctx.Sprite(levelRow.levelImage);
        }

        var patient = w.CreateObject("Patient", levelObj);
        // Object positions in the table are offsets from the patient, so moving the patient moves
        // its props along. With the patient at (2, -1), an object at (0.5, 1) appears at (2.5, 0).
        patient.Transform.Position = new Vector3(levelRow.patientPosition, 0);
        foreach (var p in levelRow.objects)
        {
            var o = w.CreateObject(p.name, patient, p.active);
            o.Transform.LocalPosition = new Vector3(p.position, 0);
            o.Transform.LocalScale = new Vector3(p.scale, p.scale, 1);
            o.Transform.LocalRotation = p.rotation;
            // An object without a usable sprite is still created, only with no renderer, so tasks
            // can name it and instruments can find it as a plain point in the scene.
            if (ctx.Sprite(p.sprite) is { } sprite)
            {
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.OrderInLayer = p.order;
            }
            if (p.diseaseScope && Enum.TryParse<Departments>(table.department, out var dept))
                o.AddComponent<Instruments.DiseaseScope>(d => { d.environment = (int)dept; d.level = levelRow.index; });
        }

        // Runs before GroupFace on purpose: AddFace looks the expressions up as children of the
        // patient, and GroupFace may then move them under a new parent.
        AddFace(patient, TasksSwitchFace(levelRow));
        // a close-up's body sits below its head; a limb's patient has its head off to one side, grouped to move as one
        var body = patient.FindChild("body");
        PatientLife.Add(patient, body, body is null ? GroupFace(w, patient) : null);

        // Filled in the same order as levelRow.tasks; the second loop relies on this to match row
        // i with component i.
        var tasks = new List<LevelTask>();
        foreach (var t in levelRow.tasks)
        {
            var taskObj = w.CreateObject($"Task{t.index}", levelObj, active: false);
            var task = taskObj.AddComponent<LevelTask>();
            task.toolNumber = t.toolNumber;
            task.delayNextTask = t.delayNextTask;
            task.taskName = t.taskName;
            task.taskScore = t.taskScore;
            task.isAddToTicks = t.isAddToTicks;
            task.dontSwapNext = t.dontSwapNext;
            task.notDisableCurrentTask = t.notDisableCurrentTask;
            task.dontPlayAudio = t.dontPlayAudio;
            task.automaticClick = t.automaticClick;
            // Returns null when the row names no instrument or its builder has nothing to show; an
            // unknown kind throws. It comes before the tool position because that may fall back to
            // the tool itself.
            var tool = InstrumentFactories.Build(w, levelObj, taskObj, t, ctx);
            if (tool is not null)
            {
                // Hidden explicitly, because a builder may put the tool under the level root,
                // where the inactive task object would not hide it.
                tool.SetActive(false);
                task.taskTool = tool;
            }
            // A position in the table gets its own marker; otherwise the tool's transform serves,
            // or null when there is no tool either.
            if (t.toolPos is { } pos)
            {
                var marker = w.CreateObject("ToolPos", taskObj);
                // The marker hangs under the task, not the patient, so the patient's position is
                // added by hand. With the patient at (2, -1), a toolPos of (1, 3) puts it at (3,
                // 2).
                marker.Transform.Position = patient.Transform.Position + new Vector3(pos, 0);
                task.toolPos = marker.Transform;
            }
            else task.toolPos = tool?.Transform;
            tasks.Add(task);
        }

        // names resolve once every task had its instrument built: a task may switch another's objects
        for (int i = 0; i < levelRow.tasks.Count; i++)
        {
            var t = levelRow.tasks[i];
            string entry = $"level {levelRow.index} / task {t.index}";
            // Searches this level's whole tree, so props, task objects and instruments can be
            // named, but not another level's objects, nor the intro and outro, which sit beside
            // the level. A missing name throws with the table, an entry such as "level 3 / task 2"
            // and the field.
            SceneObject Find(string name, string field) => levelObj.FindDeep(name)
                ?? throw new ContentDataException(table.File, entry, field, $"no object named \"{name}\" in level {levelRow.index}");
            // ToArray runs the lookups at once, so a wrong name stops the build here and does not
            // surface in the middle of play.
            tasks[i].objectsToEnable = t.objectsToEnable.Select(n => (SceneObject?)Find(n, "objectsToEnable")).ToArray();
            tasks[i].objectsToDisable = t.objectsToDisable.Select(n => (SceneObject?)Find(n, "objectsToDisable")).ToArray();
            tasks[i].completeObjects = t.completeObjects
                .Select(c => new CompleteObjects { obj = Find(c.obj, "completeObjects"), type = c.type, interval = c.interval }).ToList();
        }
        h.tasks = tasks.ToArray();
        return h;
    }

    // An intro or outro that ends itself after its seconds: the level waits for the intro's end to start. It sits
    // beside the level, not under it, since the level object stays inactive until the intro is over.
    private static SceneObject Sequence(World w, string name, SceneObject parent, SequenceRow levelRow, bool isIntro)
    {
        // Gets both components while still inactive. The object draws nothing by itself: it
        // carries only the kind of sequence and its length in seconds.
        var obj = w.CreateObject(name, parent, active: false);
        obj.AddComponent<OutroAndIntro>(o => o.isIntro = isIntro);
        obj.AddComponent<EndSequenceAfter>(e => e.seconds = levelRow.seconds);
        return obj;
    }

    /// <summary>
    /// Shared by AddFace, GroupFace and TasksSwitchFace. The level tables spell the full names, so
    /// changing this prefix means renaming objects in them as well.
    /// </summary>
    private const string Expression = "expression_";

    /// <summary>
    /// The patient's face, from its overlays expression_worried, expression_wince, expression_relieved and
    /// expression_happy (and expression_blink). When the level's tasks switch them themselves, the face only winces at
    /// a wrong move and blinks (<see cref="PatientFace"/>); otherwise it follows the treatment (<see cref="PatientMood"/>).
    /// </summary>
    private static void AddFace(SceneObject patient, bool tasksSwitchFace)
    {
        // Gives null for an overlay the patient lacks. Each branch below insists on one overlay,
        // wince or worried, and adds no face component without it; other missing overlays are
        // passed on as null.
        SceneObject? Part(string name) => patient.FindChild(Expression + name);
        if (tasksSwitchFace)
        {
            if (Part("wince") is not { } wince) return;
            patient.AddComponent<PatientFace>(f =>
            {
                f.wince = wince;
                f.others = new[] { Part("worried"), Part("relieved"), Part("happy") };
                f.worried = Part("worried");
                f.relieved = Part("relieved");
                f.blink = patient.Find("blink");
                f.eyesShut = new[] { Part("happy") };
            });
            return;
        }
        if (Part("worried") is null) return;
        patient.AddComponent<PatientMood>(f =>
        {
            f.worried = Part("worried");
            f.wince = Part("wince");
            f.relieved = Part("relieved");
            f.happy = Part("happy");
            f.blink = Part("blink");
            // The hop moves the whole patient, not just the face.
            f.hopTarget = patient.Transform;
        });
    }

    /// <summary>
    /// Beside a limb the head and its expressions are small objects of their own at one place: a "Face" pivot at the
    /// head's centre takes them, so the face can shake and bounce without the limb. None when there is no such head.
    /// </summary>
    private static SceneObject? GroupFace(World w, SceneObject patient)
    {
        // A head at exactly zero offset shares the patient's own origin, so no separate pivot is
        // made. Only a head placed elsewhere, say at (-3, 1.5), gets one.
        if (patient.FindChild("head") is not { } head || head.Transform.LocalPosition == Vector3.Zero) return null;
        var face = w.CreateObject("Face", patient);
        // Placed before the parts are attached, since moving the pivot afterwards would carry them
        // along.
        face.Transform.LocalPosition = head.Transform.LocalPosition;
        // Walks a copy of the list, because SetParent takes children out of the one being read.
        // The new pivot is in that list too, but its name matches neither test, so it stays where
        // it is.
        foreach (var part in patient.Children.ToList())
            if (part.Name == "head" || part.Name.StartsWith(Expression, StringComparison.Ordinal)) part.SetParent(face);
        return face;
    }

    /// <summary>
    /// One mention of an expression in any task's enable, disable or complete list decides for the
    /// whole level, so two owners never switch the same overlays. The match is case-sensitive.
    /// </summary>
    private static bool TasksSwitchFace(LevelRow level)
    {
        static bool IsFace(string name) => name.StartsWith(Expression, StringComparison.Ordinal);
        return level.tasks.Any(t => t.objectsToEnable.Any(IsFace) || t.objectsToDisable.Any(IsFace) || t.completeObjects.Any(c => IsFace(c.obj)));
    }

    // ---- gameplay UI ----

    private static void BuildToolBar(World w, SceneObject canvas, LevelManager lm, ContentContext ctx)
    {
        var bar = Ui.Rect(w, "ToolBar", canvas, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(220, 1000));
        lm.toolButtons = new SceneObject?[ToolButtons];
        lm.toolImage = new Image?[ToolButtons];
        lm.toolHighlighter = new Image?[ToolButtons];
        lm.tickIcons = new SceneObject?[ToolButtons];
        lm.toolNames = new List<Image?>();
        for (int i = 0; i < ToolButtons; i++)
        {
            // A for loop has a single variable shared by all lambdas made in it. Without this copy
            // every button would call TaskButton(5) once the loop had ended.
            int idx = i;
            // Slots run from top to bottom: i = 0, 1, 2, 3, 4 gives y = 390, 195, 0, -195, -390.
            // They start inactive.
            var slot = Ui.Rect(w, $"Tool{i}", bar.Owner, new Vector2(0.5f), new Vector2(0, (2 - i) * ToolSpacing), new Vector2(200, 190), active: false);
            var glow = Ui.Image(w, "Highlight", slot.Owner, ctx.Sprite("ui/button_tool_highlight"), new Vector2(0, 12), new Vector2(185, 185));
            glow.RaycastTarget = false;
            // Only the image is switched off and its object stays active, which is why the manager
            // receives the Image here but the owner object for the check mark, which is hidden as
            // a whole.
            glow.Enabled = false;
            var button = Ui.Button(w, "Button", slot.Owner, ctx.Sprite("ui/button_tool"), new Vector2(0, 12), new Vector2(150, 150), null, () => lm.TaskButton(idx));
            button.Look = PressLook.Scale;
            var icon = Ui.Image(w, "Icon", button.Owner, null, Vector2.Zero, new Vector2(132, 132));
            icon.RaycastTarget = false;
            var plate = Ui.Image(w, "Name", slot.Owner, null, new Vector2(0, -70), new Vector2(190, 52));
            plate.RaycastTarget = false;
            var check = Ui.Image(w, "Check", slot.Owner, ctx.Sprite("ui/check_mark"), new Vector2(52, -30), new Vector2(60, 60), active: false);
            check.RaycastTarget = false;
            lm.toolButtons[i] = slot.Owner;
            lm.toolImage[i] = icon;
            lm.toolNames.Add(plate);
            lm.toolHighlighter[i] = glow;
            lm.tickIcons[i] = check.Owner;
        }

        // pulses over the button to press next; it never takes the press itself
        var marker = Ui.Image(w, "ButtonUnlockAnim", bar.Owner, ctx.Sprite("ui/button_tool_highlight"), Vector2.Zero, new Vector2(185, 185), active: false);
        marker.RaycastTarget = false;
        marker.Owner.AddComponent<TweenComponent>(t =>
        {
            t.Kind = TweenKind.Scale;
            t.Value = new Vector3(1.12f, 1.12f, 1f);
            t.Duration = 0.6f;
            t.Loops = -1;
            t.LoopType = LoopType.Yoyo;
        });
        marker.Owner.SetSiblingIndex(0); // drawn under the buttons: a glow around the rim
        lm.ButtonUnlockAnim = marker.Owner;
    }

    /// <summary>
    /// Returns the timer panel for the emergency display and leaves both texts on the manager. The
    /// panels mirror each other about the top centre: centres 340 apart and 280 wide, they leave a
    /// gap of 60.
    /// </summary>
    private static Image BuildLabels(World w, SceneObject canvas, LevelManager lm, ContentContext ctx)
    {
        var top = new Vector2(0.5f, 1f);
        var timer = Ui.Image(w, "Timer", canvas, ctx.Sprite("ui/timer_panel"), new Vector2(-170, -24), new Vector2(280, 96), top);
        timer.RaycastTarget = false;
        lm.timerText = Ui.Label(w, "TimerText", timer.Owner, "00:00", new Vector2(35, 0), new Vector2(170, 80), 50f);
        var moves = Ui.Image(w, "WrongMoves", canvas, ctx.Sprite("ui/wrong_moves_panel"), new Vector2(170, -24), new Vector2(280, 96), top);
        moves.RaycastTarget = false;
        lm.wrongMovesText = Ui.Label(w, "WrongMovesText", moves.Owner, "00", new Vector2(35, 0), new Vector2(170, 80), 50f);
        return timer;
    }

    private static TaskProgressHandler BuildProgress(World w, SceneObject canvas, ContentContext ctx)
    {
        // The handler sits on this root, which stays active while the bar below it is hidden. Tick
        // and cross hang from the root and not from the bar, so they can show without it.
        var root = Ui.Rect(w, "TaskProgress", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var p = root.Owner.AddComponent<TaskProgressHandler>();
        var back = Ui.Image(w, "ProgressBar", root.Owner, ctx.Sprite("ui/progress_bar_back"), new Vector2(0, 150), new Vector2(320, 56), active: false);
        back.RaycastTarget = false;
        var fill = Ui.Image(w, "Fill", back.Owner, ctx.Sprite("ui/progress_bar_fill"), new Vector2(0, 2), new Vector2(300, 32));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // The fill grows from the left as a fraction from 0 to 1: at 0.5 the left 150 of its 300
        // pixels show.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var label = Ui.Label(w, "Percent", back.Owner, "0", new Vector2(0, 2), new Vector2(300, 40), 30f, Colour.White);
        label.Outline = true;
        label.OutlineColour = Ui.Ink;
        var tick = Ui.Image(w, "Tick", root.Owner, ctx.Sprite("ui/tick"), new Vector2(215, 150), new Vector2(100, 100));
        tick.RaycastTarget = false;
        tick.Enabled = false;
        var cross = Ui.Image(w, "Cross", root.Owner, ctx.Sprite("ui/cross"), new Vector2(240, 150), new Vector2(140, 140));
        cross.RaycastTarget = false;
        cross.Enabled = false;
        p.parentProgress = back.Owner;
        p.barFill = fill;
        p.progressText = label;
        p.tickImage = tick;
        p.wrongImage = cross;
        return p;
    }

    private static void BuildHintHand(World w, Camera cam, ContentContext ctx)
    {
        var hand = SceneArt.SpriteObject(w, "HintHand", null, ctx, Instruments.InstrumentParts.HandArt, Instruments.InstrumentParts.HandPivot, 0, active: false);
        var r = hand.GetComponent<SpriteRenderer>()!;
        r.SortingLayer = SortingLayers.AboveUi; // it points at the tool bar too
        // The component lives on an object of its own, because the hand it controls starts
        // inactive and could not run a script that shows itself.
        w.CreateObject("Hints").AddComponent<HintHand>(x => { x.hand = r; x.cam = cam; });
    }

    private static void BuildTray(World w, LevelManager lm, ContentContext ctx)
    {
        // the tray rests below the screen and slides up when an instrument comes out of it
        var tray = SceneArt.SpriteObject(w, "Tray", null, ctx, "ui/tray", null, 30);
        tray.Transform.Position = new Vector3(0, -10f, 0); // below the view on every screen shape
        var slot = w.CreateObject("ToolInTray", tray);
        // One above the tray's order of 30, so the instrument is drawn on top of the tray.
        slot.AddComponent<SpriteRenderer>().OrderInLayer = 31;
        var move = tray.AddComponent<TweenComponent>(t =>
        {
            t.Kind = TweenKind.Move;
            t.Value = new Vector3(0, -4.2f, 0);
            t.Duration = 0.5f;
            // The slide from y = -10 up to -4.2 waits until it is started through
            // lm.trayMoveInAnimation.
            t.AutoPlay = false;
        });
        lm.trayObject = tray;
        lm.toolInTray = slot;
        lm.trayMoveInAnimation = move;
    }

    private static void BuildReportCard(World w, LevelManager lm, ContentContext ctx)
    {
        // Order 15 puts the card over the gameplay canvas, which has order 0.
        var canvas = Ui.Canvas(w, "ReportCanvas", 15);
        var card = Ui.Image(w, "Report", canvas.Owner, ctx.Sprite("ui/report_card"), Vector2.Zero, new Vector2(660, 880), active: false);
        lm.report = card.Owner;
        // Makes one left-aligned line, empty for now. With the defaults it spans x from -140 to
        // 300, clear of the patient picture, which ends at -158; the doctor's lines lie below the
        // rows and can start further left.
        Text Line(string name, float y, float x = 80, float width = 440, float size = 28) =>
            Left(Ui.Label(w, name, card.Owner, "", new Vector2(x, y), new Vector2(width, 34), size));
        lm.patientName = Line("PatientName", 309, size: 30);
        lm.patientCondition = Line("PatientCondition", 275);
        lm.patientDiagnose = Line("PatientDiagnose", 241);
        lm.doctorStatement1 = Line("DoctorStatement1", -260, 34, 520, 26);
        lm.doctorStatement2 = Line("DoctorStatement2", -316, 34, 520, 26);
        lm.patientPicture = Ui.Image(w, "PatientPicture", card.Owner, null, new Vector2(-208, 278), new Vector2(100, 100));
        lm.patientPicture.RaycastTarget = false;
        const int rows = 4;
        lm.reportParent = new SceneObject?[rows];
        lm.reportingImages = new Image?[rows];
        lm.reportingTextField = new Text?[rows];
        for (int i = 0; i < rows; i++)
        {
            // Gives y = 140, 40, -60, -160. Rows are 90 high, so 10 pixels separate them, and the
            // last ends at -205, above the doctor's first line. Index i means the same row in all
            // three arrays.
            float y = 140 - i * 100;
            // a row's well and line come with it, so a level with fewer tasks shows no empty rows
            var row = Ui.Image(w, $"Row{i}", card.Owner, ctx.Sprite("ui/report_row"), new Vector2(0, y), new Vector2(600, 90), active: false);
            row.RaycastTarget = false;
            lm.reportParent[i] = row.Owner;
            lm.reportingImages[i] = Ui.Image(w, "Icon", row.Owner, null, new Vector2(-208, 0), new Vector2(72, 72));
            lm.reportingTextField[i] = Left(Ui.Label(w, "Text", row.Owner, "", new Vector2(74, 0), new Vector2(440, 40), 28));
            // each row is a task done: it shows with its tick
            Ui.Image(w, "Tick", row.Owner, ctx.Sprite("ui/check_mark"), new Vector2(228, 0), new Vector2(46, 46)).RaycastTarget = false;
        }
    }

    private static Text Left(Text t)
    {
        // Changes where the text starts inside its box, not the box itself, and hands the same
        // label back so that calls can be wrapped around Ui.Label.
        t.Alignment = TextAlignment.MiddleLeft;
        return t;
    }
}
