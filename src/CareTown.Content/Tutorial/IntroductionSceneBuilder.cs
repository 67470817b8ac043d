/*
 * Assembles the whole introduction scene in code: a backdrop, a waving nurse and one canvas for
 * each step. Build creates the TutorialManager first, because the step builders store their
 * canvases and buttons in its fields and wire presses to its methods. Only the nurse and the
 * welcome card start visible; the other canvases start inactive for the manager to show. The
 * overlay is built last, since it needs the play, next and claim buttons the earlier builders
 * return. The public helpers for hands, frames, dimming and skipping also serve other tutorial
 * builders.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tutorial;

/// <summary>
/// The introduction a new player sees once, between the splash and the loading screen: the nurse welcomes them,
/// types the briefing, and walks them through a first small operation and a gift box of coins.
/// </summary>
public static class IntroductionSceneBuilder
{
    public const string SceneName = "Introduction";

    public const string Welcome = "Welcome to CareTown Hospital!";
    public const string WelcomeBody = "I'm Nurse Rosa. Our little hospital needs a new doctor, and we hoped it would be you.";
    /// <summary>The introduction's patient: a girl, drawn with her bunches and bow.</summary>
    public const string PatientName = "Lily";
    /// <summary>
    /// An interpolated const compiles only while PatientName is itself a const string. The name
    /// reaches Briefing, SurgeryBrief and the closing text from that one place, but the portrait's
    /// art paths spell it out separately.
    /// </summary>
    public const string Briefing = $"A patient is waiting already. {PatientName} fell off her bike and grazed her cheek, so let's help her together!";
    public const string SurgeryBrief = $"Put a plaster on {PatientName}'s graze. Drag it from the tray onto her cheek.";
    public const string PrivacyLink = "https://caretown.example/privacy";

    // UI sort orders: nurse behind the cards, the overlay and the gift above them
    private const int NurseOrder = 20, CardOrder = 30, OperationOrder = 25, CompleteOrder = 45, GiftOrder = 50, TutorialOrder = 60;

    private static readonly Colour Coral = Colour.FromHex("#ef6f6c");

    public static void Build(World w, ContentContext ctx)
    {
        StartupScenes.HillsBackdrop(w, ctx);
        var manager = w.CreateObject("TutorialManager").AddComponent<TutorialManager>(m => m.privacyLink = PrivacyLink);

        Nurse(w, ctx);
        BuildWelcome(w, ctx, manager);
        var play = BuildBriefing(w, ctx, manager);
        BuildSurgeryBrief(w, ctx, manager);
        BuildOperation(w, ctx, manager);
        var next = BuildComplete(w, ctx, manager);
        var claim = BuildGift(w, ctx, manager);
        // The array runs play, claim, next, which is not the order in which the buttons are built.
        // TutorialHandler receives it as it stands, so check there before rearranging or adding a
        // control.
        BuildOverlay(w, ctx, manager, [play.Owner, claim.Owner, next.Owner]);
    }

    private static void Nurse(World w, ContentContext ctx)
    {
        var canvas = Ui.Canvas(w, "NurseCanvas", NurseOrder);
        // Anchored to the bottom-left corner, with the pivot at the bottom middle so that she
        // stands on the lower edge. The 400 x 656 size is a 500 x 820 drawing at scale 0.8, the
        // factor used again for the shoulder below.
        var spot = Ui.Rect(w, "Nurse", canvas.Owner, Vector2.Zero, new Vector2(250, 0), new Vector2(400, 656));
        spot.Pivot = new Vector2(0.5f, 0f);
        var body = Ui.Image(w, "Body", spot.Owner, ctx.Sprite("tutorial/nurse_body"), Vector2.Zero, Vector2.Zero);
        body.RectTransform.Stretch();
        body.RaycastTarget = false;
        // the arm turns about the shoulder: a hinge there, the arm hung from it at the same size as the body
        var hinge = Ui.Rect(w, "Shoulder", spot.Owner, Vector2.Zero, new Vector2(368 * 0.8f, (820 - 400) * 0.8f), Vector2.Zero);
        // The offset cancels the hinge's own place, so body and arm line up while the arm is
        // unturned. The hinge is at (294.4, 336) and the offset is (-94.4, -8), which puts the
        // arm's centre at (200, 328), the middle of the 400 x 656 box. Move the shoulder point and
        // both expressions must change together.
        var arm = Ui.Image(w, "ArmWave", hinge.Owner, ctx.Sprite("tutorial/nurse_arm"), new Vector2((250 - 368) * 0.8f, (400 - 410) * 0.8f),
            new Vector2(400, 656));
        arm.RaycastTarget = false;
        // Set before the tween, which starts from the current angle: the arm then swings between
        // -8 and 10 degrees, 0.7 s each way, without end.
        hinge.Transform.LocalEulerAngles = new Vector3(0, 0, -8f);
        hinge.Transform.TweenLocalRotate(10f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    /// <summary>
    /// The one step canvas that is not created inactive, so it is what the player meets when the
    /// scene opens.
    /// </summary>
    private static void BuildWelcome(World w, ContentContext ctx, TutorialManager m)
    {
        var canvas = Ui.Canvas(w, "Canvas_WelcomeScreen", CardOrder);
        m.Canvas_WelcomeScreen = canvas.Owner;
        var card = Card(w, ctx, canvas.Owner, new Vector2(860, 560));
        Ui.Label(w, "Title", card, Welcome, new Vector2(0, 175), new Vector2(800, 90), 48f, Ui.Teal);
        Body(w, card, WelcomeBody, new Vector2(0, 30), new Vector2(740, 170));
        m.acceptButton = Ui.Button(w, "AcceptButton", card, ctx.Sprite("ui/button_green"), new Vector2(120, -170), new Vector2(320, 120),
            "Let's go!", m.OnClickAcceptButton);
        var privacy = Ui.Button(w, "PrivacyButton", card, null, new Vector2(-200, -170), new Vector2(260, 80), null, m.OnClickPrivacyPolicy);
        // With no sprite the button would show as a plain rectangle, so its graphic is made fully
        // transparent and the caption alone is seen. The 260 x 80 size still sets the area to
        // press.
        privacy.TargetGraphic!.Colour = Colour.FromHex("#00000000");
        Ui.Label(w, "Caption", privacy.Owner, "Privacy policy", Vector2.Zero, new Vector2(260, 80), 30f, Ui.Teal);
        // Hung on the canvas and not on the card, so it keeps to the screen's corner wherever the
        // card sits.
        SkipButton(w, ctx, canvas.Owner, "SkipButton", new Vector2(-40, -40), m.Skip);
    }

    private static Button BuildBriefing(World w, ContentContext ctx, TutorialManager m)
    {
        var canvas = Ui.Canvas(w, "Canvas_EmergencyOperation", CardOrder, active: false);
        m.Canvas_EmergencyOperation = canvas.Owner;
        var card = Card(w, ctx, canvas.Owner, new Vector2(860, 560));
        Ui.Label(w, "Title", card, "Emergency!", new Vector2(0, 170), new Vector2(780, 90), 58f, Coral);
        var text = Body(w, card, "", new Vector2(0, 30), new Vector2(740, 200));
        // Typed text grows from the top left; centred, the letters already shown would slide with
        // each new one.
        text.Alignment = TextAlignment.UpperLeft;
        // The label starts empty and the full sentence goes to the TypingScript, which writes it
        // into that label.
        m.briefing = card.AddComponent<TypingScript>(t => { t.sentence = Briefing; t.textToWrite = text; t.pauseInterval = 0.035f; });
        // a tap on the card shows the whole briefing at once
        var skipTyping = card.AddComponent<Button>();
        // Reads m.briefing when the card is pressed, not while the scene is being built.
        skipTyping.OnClick.Add(() => m.briefing!.Complete());
        var play = Ui.Button(w, "PlayLevelButton", card, ctx.Sprite("ui/button_green"), new Vector2(0, -170), new Vector2(320, 120),
            "Play", m.OnClickPlayLevelButton);
        // Starts hidden even once the canvas is shown, so it needs an activation of its own. The
        // button is also returned, because the overlay presents it.
        play.Owner.SetActive(false);
        SkipButton(w, ctx, canvas.Owner, "SkipButton", new Vector2(-40, -40), m.Skip);
        return play;
    }

    private static void BuildSurgeryBrief(World w, ContentContext ctx, TutorialManager m)
    {
        var canvas = Ui.Canvas(w, "Canvas_SurgeryBrief", CardOrder, active: false);
        m.Canvas_SurgeryBrief = canvas.Owner;
        var card = Card(w, ctx, canvas.Owner, new Vector2(860, 560));
        Ui.Label(w, "Title", card, "Your first patient", new Vector2(0, 170), new Vector2(780, 90), 54f, Ui.Teal);
        // her portrait: the face between her bunches and her bow, as in the operation
        foreach (var art in new[] { "tutorial/lily_bunches", "general/face/face_base", "tutorial/lily_bow" })
            Ui.Image(w, art == "general/face/face_base" ? "Patient" : art[(art.IndexOf('/') + 1)..], card, ctx.Sprite(art), new Vector2(-250, 10),
                new Vector2(250, 225)).RaycastTarget = false;
        // Placed to clear the portrait: this text spans x -110 to 370 on the card, while the
        // portrait, 250 wide and centred at -250, ends at -125.
        Body(w, card, SurgeryBrief, new Vector2(130, 10), new Vector2(480, 200)).Alignment = TextAlignment.MiddleLeft;
        m.operateButton = Ui.Button(w, "OperateButton", card, ctx.Sprite("ui/button_green"), new Vector2(0, -170), new Vector2(320, 120),
            "Operate", m.OnClickOperateButton);
        SkipButton(w, ctx, canvas.Owner, "SkipButton", new Vector2(-40, -40), m.Skip);
    }

    /// <summary>
    /// Lays out the drag exercise: the patient in layers, the plaster on its tray, and a hint
    /// canvas with the moving hand. Layers created later are drawn over earlier ones, so the order
    /// of the calls is the order of the picture.
    /// </summary>
    private static void BuildOperation(World w, ContentContext ctx, TutorialManager m)
    {
        var canvas = Ui.Canvas(w, "GuidedOperation", OperationOrder, active: false);
        m.levelObjectToActive = canvas.Owner;
        var table = Card(w, ctx, canvas.Owner, new Vector2(1000, 860), new Vector2(180, 0));
        table.GetComponent<Image>()!.RaycastTarget = false;
        // The box is the 1000 x 900 face art at scale 0.8. Each layer fills it, which keeps them
        // in register; the graze position below relies on the same scale.
        var patient = Ui.Rect(w, "Patient", table, new Vector2(0.5f), new Vector2(-60, 0), new Vector2(800, 720));
        // the general face with her bunches behind it and her bow on top: she reads as the girl the texts speak of
        PatientLayer(w, ctx, patient.Owner, "tutorial/lily_bunches");
        foreach (var art in new[] { "face_base", "face_scratch_clean", "face_scratch_1", "face_scratch_2", "face_scratch_3", "face_expression_worried" })
            PatientLayer(w, ctx, patient.Owner, art);
        PatientLayer(w, ctx, patient.Owner, "tutorial/lily_bow");
        // Groups what appears on success, so that one switch shows the happy face and the plaster
        // together. Being created after the other layers, the group draws above them.
        var healed = w.CreateObject("Healed", patient.Owner, active: false);
        healed.AddComponent<RectTransform>().Stretch();
        PatientLayer(w, ctx, healed, "face_expression_happy");
        PatientLayer(w, ctx, healed, "face_plaster");
        // Found by name, and PatientLayer names a layer after its art, so renaming that art means
        // changing this lookup too. It must also run after the layer exists.
        var worried = patient.Owner.FindDeep("face_expression_worried");
        // the graze's centre (330, 575) of the 1000x900 box, at the patient's 0.8 scale
        var target = Ui.Rect(w, "Graze", patient.Owner, new Vector2(0.5f), new Vector2((330 - 500) * 0.8f, (450 - 575) * 0.8f), new Vector2(160, 120));

        var tray = Ui.Image(w, "Tray", table, ctx.Sprite("ui/tray"), new Vector2(390, -250), new Vector2(260, 200));
        tray.RaycastTarget = false;
        // Created after the tray, so it is drawn lying on it.
        var plaster = Ui.Image(w, "Plaster", table, ctx.Sprite("general/instruments/plaster"), new Vector2(390, -240), new Vector2(200, 110));
        plaster.PreserveAspect = true;
        // Sorts at 27, above the operation at 25 yet below the cards at 30. As a child of the
        // operation's canvas it is hidden along with it.
        var hint = Ui.Canvas(w, "Canvas_TutorialGameplay", OperationOrder + 2, canvas.Owner, active: false);
        m.Canvas_TutorialGameplay = hint.Owner;
        var hand = HandImage(w, ctx, hint.Owner, "DragHand");
        // Shows the drag from the plaster, at (390, -240) on the table, to the graze. The graze is
        // at (-136, -100) on the patient, who is set 60 to the left, so the hand's path ends at
        // (-196, -100).
        var pointer = hand.Owner.AddComponent<HandPointer>(h =>
        {
            h.isTapAndDrag = true;
            h.handImg = hand;
            h.startPt = plaster.Transform;
            h.endPt = target.Transform;
        });
        var label = Ui.Label(w, "Hint", hint.Owner, "Drag the plaster onto the graze", new Vector2(180, 380), new Vector2(900, 70), 42f, Colour.White);
        label.Outline = true;
        label.OutlineColour = Ui.Ink;
        // Sits on the plaster, the piece being dragged, and comes last because it refers to the
        // target, the healed group, the hand and the hint. The worried face is hidden on
        // completion so that it does not show with the happy one; the scratch layers are not in
        // that list and stay under the plaster.
        plaster.Owner.AddComponent<GuidedOperation>(g =>
        {
            g.target = target.Transform;
            g.result = healed;
            g.hand = pointer.Owner;
            g.hideOnDone = [worried, hint.Owner];
        });
    }

    private static Button BuildComplete(World w, ContentContext ctx, TutorialManager m)
    {
        var canvas = Ui.Canvas(w, "Canvas_LevelComplete", CompleteOrder, active: false);
        m.Canvas_LevelComplete = canvas.Owner;
        // Added before the card so that it darkens what lies behind without covering the card
        // itself.
        Dim(w, canvas.Owner, 0.45f);
        var card = Card(w, ctx, canvas.Owner, new Vector2(800, 520));
        Ui.Label(w, "Title", card, "Well done, doctor!", new Vector2(0, 160), new Vector2(740, 90), 56f, Ui.Teal);
        // The middle star is larger and higher: i = 0 gives 140 units at (0, 60), while i = -1 and
        // 1 give 110 units at (-140, 40) and (140, 40).
        for (int i = -1; i <= 1; i++)
            Ui.Image(w, "Star", card, ctx.Sprite("ui/star"), new Vector2(i * 140, 40 + (i == 0 ? 20 : 0)), new Vector2(i == 0 ? 140 : 110, i == 0 ? 140 : 110))
                .RaycastTarget = false;
        Body(w, card, $"{PatientName}'s cheek will heal in no time.", new Vector2(0, -70), new Vector2(700, 70));
        var next = Ui.Button(w, "NextButton", card, ctx.Sprite("ui/button_green"), new Vector2(0, -175), new Vector2(320, 120), "Next", m.OnClickNextButton);
        // Hidden separately from its canvas, so showing the canvas does not yet offer the button.
        // It goes both to the manager and, through the return value, to the overlay.
        next.Owner.SetActive(false);
        m.nextButton = next;
        return next;
    }

    /// <summary>
    /// Builds the stages of the gift on one card: the box with its tap label, the countdown, and
    /// the reward. The later two start inactive, and the manager gets a reference to each part so
    /// that it can swap them.
    /// </summary>
    private static Button BuildGift(World w, ContentContext ctx, TutorialManager m)
    {
        var canvas = Ui.Canvas(w, "Canvas_FirstTimeCash", GiftOrder, active: false);
        m.Canvas_FirstTimeCash = canvas.Owner;
        Dim(w, canvas.Owner, 0.6f);
        // a card of its own over the patient's, with the result screens' title bar: box, countdown and reward all on it
        var card = Card(w, ctx, canvas.Owner, new Vector2(760, 720));
        var bar = Ui.Image(w, "TitleBar", card, ctx.Sprite("ui/title_bar"), new Vector2(0, 295), new Vector2(720, 110));
        bar.RaycastTarget = false;
        var title = Ui.Label(w, "Title", bar.Owner, "A welcome gift!", Vector2.Zero, new Vector2(680, 100), 54f, Colour.White);
        title.Outline = true;
        title.OutlineColour = Ui.Ink;
        var box = Ui.Button(w, "BoxButton", card, ctx.Sprite("tutorial/gift_box"), new Vector2(0, 30), new Vector2(330, 330), null, m.OnClickOpenBoxButton);
        box.Transform.TweenScale(1.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        m.boxButton = box;
        var tap = Ui.Label(w, "TapToOpen", card, "Tap to open", new Vector2(0, -225), new Vector2(600, 70), 44f, Ui.Teal);
        m.textTapToOpen = tap.Owner;

        // Takes the same place as the "Tap to open" label, so the two are meant to be shown in
        // turn and would overlap if both were active.
        var timer = Ui.Rect(w, "Timer", card, new Vector2(0.5f), new Vector2(0, -225), new Vector2(600, 110), active: false);
        m.parentTimer = timer.Owner;
        var opening = Ui.Label(w, "Opening", timer.Owner, "Opening in", new Vector2(-70, 0), new Vector2(300, 70), 40f, Ui.Ink);
        opening.Alignment = TextAlignment.MiddleRight;
        var count = Ui.Label(w, "TimerText", timer.Owner, "5", new Vector2(140, 0), new Vector2(120, 110), 90f, Colour.FromHex("#ffd23f"));
        count.Outline = true;
        count.OutlineColour = Ui.Ink;
        m.timerText = count;

        // Its coin and amount lie over the spot where the box is drawn, so the box has to give way
        // when this group appears. Children are placed from the group's centre, 10 units below the
        // card's.
        var claimGroup = Ui.Rect(w, "Claim", card, new Vector2(0.5f), new Vector2(0, -10), new Vector2(700, 560), active: false);
        m.parentClaim = claimGroup.Owner;
        var coin = Ui.Image(w, "Coin", claimGroup.Owner, ctx.Sprite("ui/coin"), new Vector2(-100, 80), new Vector2(170, 170));
        coin.RaycastTarget = false;
        coin.Transform.TweenLocalRotate(new Vector3(0, 0, 12f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        // Taken from the game's own constant so the figure shown follows it. The invariant culture
        // keeps the number's format the same under any system language.
        var amount = Ui.Label(w, "Amount", claimGroup.Owner, TutorialProgress.IntroGiftCoins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(100, 80), new Vector2(240, 140), 100f, Colour.FromHex("#ffd23f"));
        amount.Outline = true;
        amount.OutlineColour = Ui.Ink;
        Ui.Label(w, "Coins", claimGroup.Owner, "coins to start your hospital", new Vector2(0, -55), new Vector2(640, 60), 34f, Ui.Ink);
        var claim = Ui.Button(w, "ClaimButton", claimGroup.Owner, ctx.Sprite("ui/button_green"), new Vector2(0, -200), new Vector2(340, 120), "Claim",
            m.OnClickClaimButton);
        // Hidden inside a group that is hidden already: activating the group shows the coins, and
        // the button needs a second activation.
        claim.Owner.SetActive(false);
        m.claimButton = claim;
        return claim;
    }

    /// <summary>
    /// Builds the topmost canvas, which presents one control at a time. Its children are made in
    /// drawing order: the dark layer, the holder with the highlight frame, then the hand above
    /// both.
    /// </summary>
    private static void BuildOverlay(World w, ContentContext ctx, TutorialManager m, SceneObject[] controls)
    {
        var canvas = Ui.Canvas(w, "Canvas_Tutorial", TutorialOrder, active: false);
        m.Canvas_Tutorial = canvas.Owner;
        // the dark layer takes every press the presented control does not
        Dim(w, canvas.Owner, 0.55f).RaycastTarget = true;
        var lifted = w.CreateObject("Presented", canvas.Owner);
        lifted.AddComponent<RectTransform>().Stretch();
        var frame = HighlightFrame(w, ctx, lifted, "HighLight", new Vector2(300, 200), 1.04f);
        var handler = lifted.AddComponent<TutorialHandler>(h => { h.tutorialButtons = controls; h.highLightImage = frame.RectTransform; });
        // Passes the holder's rectangle, not the picture's, so that the handler places the
        // fingertip.
        handler.pointingHand = PointingHand(w, ctx, canvas.Owner, "TapHand").Owner.GetComponent<RectTransform>();
        m.tutorialHandlerInstance = handler;
    }

    /// <summary>
    /// A tapping hand held at its fingertip: the object (with the <see cref="HandPointer"/>) stands where the finger
    /// touches and the picture hangs from it, so whoever reads the hand's place, a player's eye or a bot, reads the
    /// fingertip, and turning the hand over turns it about the tip. Starts hidden.
    /// </summary>
    public static HandPointer PointingHand(World w, ContentContext ctx, SceneObject parent, string name)
    {
        var holder = Ui.Rect(w, name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // at the holder's middle: a rect's anchored position is its pivot's, here the fingertip
        var img = HandImage(w, ctx, holder.Owner, "Picture");
        holder.Owner.SetActive(false);
        // Both pictures share the first one's pivot, so the tip does not jump when the hand
        // switches to its pressed look.
        return holder.Owner.AddComponent<HandPointer>(p => { p.handImg = img; p.handSprite = [img.Sprite, ctx.Sprite("tutorial/hint_hand_press", img.Sprite?.Pivot)]; });
    }

    /// <summary>The frame around a presented control, breathing up to <paramref name="pulse"/> times its size; starts hidden.</summary>
    public static Image HighlightFrame(World w, ContentContext ctx, SceneObject parent, string name, Vector2 size, float pulse)
    {
        var frame = Ui.Image(w, name, parent, HighlightSprite(ctx), Vector2.Zero, size, active: false);
        frame.Type = ImageType.Sliced;
        // The frame covers the control it surrounds, so it must let presses through to it.
        frame.RaycastTarget = false;
        frame.Transform.TweenScale(pulse, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        return frame;
    }

    /// <summary>The frame art, nine-sliced so its round corners keep their size on any control.</summary>
    public static Sprite? HighlightSprite(ContentContext ctx) => ctx.Sprite("tutorial/highlight_frame")?.WithBorder(new SpriteBorder(60, 60, 60, 60));

    /// <summary>The pointing hand, its pivot at the fingertip.</summary>
    public static Image HandImage(World w, ContentContext ctx, SceneObject parent, string name)
    {
        var img = Ui.Image(w, name, parent, ctx.Sprite("ui/hint_hand"), Vector2.Zero, new Vector2(128, 168));
        // Measured from the bottom left of the 128 x 168 picture, the tip is at about (61, 160).
        // Positions and rotations given to the image therefore apply to that point and not to its
        // middle.
        img.RectTransform.Pivot = new Vector2(0.48f, 0.95f);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Unless told otherwise the card sits right of centre, leaving the left side to the nurse.
    /// Returns the card's object so that callers can hang their contents on it.
    /// </summary>
    private static SceneObject Card(World w, ContentContext ctx, SceneObject parent, Vector2 size, Vector2? at = null)
    {
        var card = Ui.Image(w, "Card", parent, ctx.Sprite("ui/panel_card"), at ?? new Vector2(230, 40), size);
        return card.Owner;
    }

    private static Text Body(World w, SceneObject card, string content, Vector2 at, Vector2 size)
    {
        var t = Ui.Label(w, "Body", card, content, at, size, 40f);
        // Text is shown character for character, so a markup sign in a sentence would appear as
        // written.
        t.RichTextEnabled = false;
        return t;
    }

    /// <summary>The tutorials' dark layer over the whole parent.</summary>
    public static Image Dim(World w, SceneObject parent, float alpha)
    {
        // Leaves RaycastTarget as Ui.Fill made it; a caller that depends on the layer catching
        // presses sets it, as BuildOverlay does.
        var dim = Ui.Fill(w, "Dim", parent, null, Colour.FromHex("#10202a").WithAlpha(alpha));
        return dim;
    }

    private static void PatientLayer(World w, ContentContext ctx, SceneObject parent, string art)
    {
        // A bare name is looked up under general/face/, a name with a slash is used as the full
        // path. The layer is named after the last part: "tutorial/lily_bow" becomes "lily_bow",
        // and for "face_plaster" LastIndexOf gives -1, so the slice starts at 0 and keeps the
        // whole name.
        var img = Ui.Fill(w, art[(art.LastIndexOf('/') + 1)..], parent, ctx.Sprite(art.Contains('/') ? art : "general/face/" + art), Colour.White);
        img.RaycastTarget = false;
    }

    /// <summary>The coral "Skip" button, hung from a top corner of the parent by its own (the right one unless told).</summary>
    public static void SkipButton(World w, ContentContext ctx, SceneObject canvas, string name, Vector2 at, Action onClick, bool left = false)
    {
        // The same point serves as anchor and pivot, so the offset is the gap between the two
        // corners. On the right (-40, -40) leaves 40 units on both sides; with left set, x must be
        // positive to move the button inwards.
        var corner = new Vector2(left ? 0f : 1f, 1f);
        var skip = Ui.Button(w, name, canvas, ctx.Sprite("ui/button_coral"), at, new Vector2(200, 76), null, onClick, corner);
        skip.Owner.GetComponent<RectTransform>()!.Pivot = corner;
        var t = Ui.Label(w, "Caption", skip.Owner, "Skip", Vector2.Zero, new Vector2(200, 76), 34f, Colour.White);
        t.Outline = true;
        t.OutlineColour = Ui.Ink;
    }
}
