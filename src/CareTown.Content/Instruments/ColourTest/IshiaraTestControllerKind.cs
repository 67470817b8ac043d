/*
 * Builds the panel for one half of the colour-vision test and hands its parts to an
 * IshiaraTestController, which runs the test. Build makes either the plate panel with three number
 * buttons or the colour panel with eight pictures and four colour buttons; the other half's fields
 * keep their defaults. Button clicks lead straight into the controller's answer methods. The
 * tables here must agree with the controller's RightColours, since pictures and buttons are both
 * painted from them. Card and PanelX also serve the blood-pressure panels.
 */
using CareTown.Content.Scenes;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Instruments;

public static class IshiaraTestControllerKind
{
    /// <summary>The optical room's ten plates and their numbers.</summary>
    public static readonly int[] PlateNumbers = [12, 8, 29, 5, 74, 3, 45, 6, 97, 16];

    /// <summary>The four answer colours, button 1 to 4.</summary>
    public static readonly Colour[] AnswerColours =
        [Colour.FromHex("#ef4f4c"), Colour.FromHex("#4cae4f"), Colour.FromHex("#3f7fd9"), Colour.FromHex("#ffc53d")];

    /// <summary>Canvas x of the test's card: right of the patient, whose face stays in view.</summary>
    public const float PanelX = 330f;

    /// <summary>The card behind a half of the test: white, rounded, with a soft shadow.</summary>
    internal static void Card(World w, SceneObject panel, ContentContext ctx) =>
        Ui.Fill(w, "Card", panel, ctx.Sprite("ui/panel_card"), Colour.White).RaycastTarget = false;

    [InstrumentKind("ishiara_test", Sample = """{ "test": "plates", "plates": [{ "sprite": "optical/plates/plate_1", "number": 12 }, { "sprite": "optical/plates/plate_2", "number": 8 }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, IshiaraTestControllerSettings s)
    {
        // The list position gives the picture's name, counted from 1: index 2 is plate_3 with the
        // number 29.
        var plates = s.plates ?? PlateNumbers.Select((n, i) => new TestPlate { sprite = $"optical/plates/plate_{i + 1}", number = n }).ToList();
        // The colour half reads no plates, so an empty list is an error only for the plate half.
        if (s.test == ColourTestPart.plates && plates.Count == 0) throw b.Error("plates", "needs at least one plate");
        // Inactive while being built, because the controller shows the first plate or places the
        // highlight on its first activation and needs the fields below by then.
        var root = w.CreateObject($"ColourTest{b.Task.index}", b.TaskObject, active: false);
        var canvas = Ui.Canvas(w, "TestCanvas", 12, root);
        var c = root.AddComponent<IshiaraTestController>(t => t.Settings = s);
        var ctx = b.Content;
        var normal = ctx.Sprite("optical/test/colour_button");
        c.normalImage = normal;
        c.correctGreenSprite = ctx.Sprite("optical/test/colour_button_right");
        c.wrongRedSprite = ctx.Sprite("optical/test/colour_button_wrong");

        if (s.test == ColourTestPart.plates)
        {
            var panel = Ui.Rect(w, "TestPanelIshiara", canvas.Owner, new Vector2(0.5f), new Vector2(PanelX, 0), new Vector2(860, 860));
            Card(w, panel.Owner, ctx);
            Ui.Label(w, "Ask", panel.Owner, "Which number can you see?", new Vector2(0, 350), new Vector2(800, 60), 44f, Ui.Ink);
            c.mainIshiaraImage = Ui.Image(w, "Plate", panel.Owner, ctx.Sprite(plates[0].sprite), new Vector2(0, 40), new Vector2(520, 520));
            c.mainIshiaraImage.RaycastTarget = false;
            c.IshiaraImages = plates.Select(p => ctx.Sprite(p.sprite)).ToArray();
            // Parallel to IshiaraImages: the controller uses one plate index for both the picture
            // and its number.
            c.NumbersAnswerbtns = plates.Select(p => p.number).ToArray();
            c.AnswerButtons = new RectTransform[3];
            c.MultiChoiceButtons = new Button[3];
            for (int i = 0; i < 3; i++)
            {
                // Slots stand at x -250, 0 and 250. They are fixed places only; ShowPlate moves
                // the buttons among them in a shuffled order.
                c.AnswerButtons[i] = Ui.Rect(w, $"Slot{i}", panel.Owner, new Vector2(0.5f), new Vector2((i - 1) * 250, -310), new Vector2(220, 120));
                // Button 0 is the right answer for every plate: ShowPlate writes the plate's
                // number on it and wrong numbers on the other two, so only the position is random.
                Action click = i == 0 ? c.CorrectAnswer : c.WrongNumberAnswer;
                c.MultiChoiceButtons[i] = Ui.Button(w, $"Number{i}", panel.Owner, ctx.Sprite("ui/button_green"), c.AnswerButtons[i].AnchoredPosition, new Vector2(220, 120), "", click);
                c.MultiChoiceButtons[i].Look = PressLook.Scale;
                // The controller finds this child by the same name, "Caption", when it writes a
                // number on the button.
                c.MultiChoiceButtons[i].Owner.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 60f;
            }
            c.TestPanelIshiara = panel.Owner;
        }
        else
        {
            var panel = Ui.Rect(w, "StartPanelColors", canvas.Owner, new Vector2(0.5f), new Vector2(PanelX, 0), new Vector2(1000, 800));
            Card(w, panel.Owner, ctx);
            Ui.Label(w, "Ask", panel.Owner, "What colour is the ringed picture?", new Vector2(0, 320), new Vector2(940, 60), 42f, Ui.Ink);
            var right = IshiaraTestController.RightColours;
            c.HighLitePositions = new RectTransform[right.Length];
            // One picture name per question, so this needs as many entries as RightColours.
            var shapes = new[] { "apple", "leaf", "sun", "drop", "sun", "drop", "apple", "leaf" };
            var high = Ui.Image(w, "Highlight", panel.Owner, ctx.Sprite("optical/test/highlight_ring"), new Vector2(-345, 150), new Vector2(160, 160));
            high.RaycastTarget = false;
            high.Colour = new Colour(1, 0, 0, 1);
            for (int q = 0; q < right.Length; q++)
            {
                // Two rows of four: question 5 falls in column 1 of the lower row, at (-115, -50).
                var at = new Vector2(-345 + (q % 4) * 230, q < 4 ? 150 : -50);
                c.HighLitePositions[q] = Ui.Rect(w, $"Question{q}", panel.Owner, new Vector2(0.5f), at, new Vector2(130, 130));
                var pic = Ui.Image(w, "Picture", c.HighLitePositions[q].Owner, ctx.Sprite($"optical/test/{shapes[q]}"), Vector2.Zero, new Vector2(120, 120));
                // Painted from the answer table, so picture and right button cannot drift apart:
                // question 1 has answer 3 and takes AnswerColours[2], the paint of button 3.
                pic.Colour = AnswerColours[right[q] - 1];
                pic.RaycastTarget = false;
            }
            c.highLiteImage = high;
            c.ColorsMultiChoiceButtons = new Button[4];
            for (int i = 0; i < 4; i++)
            {
                // Answers count from 1, as RightColours does. Declared inside the loop, it gives
                // each click handler its own value.
                int answer = i + 1;
                var btn = Ui.Button(w, $"Colour{answer}", panel.Owner, normal, new Vector2(-345 + i * 230, -250), new Vector2(170, 170), null, () => c.CheckCorrectColorSelect(answer));
                btn.Look = PressLook.Scale;
                var dot = Ui.Image(w, "Paint", btn.Owner, ctx.Sprite("optical/test/paint_dot"), Vector2.Zero, new Vector2(110, 110));
                dot.Colour = AnswerColours[i];
                dot.RaycastTarget = false;
                c.ColorsMultiChoiceButtons[i] = btn;
            }
            // Starts hidden; a wrong answer shows it, and the controller hides it again when the
            // buttons unlock.
            c.WrongAnswerCross = Ui.Image(w, "WrongAnswerCross", panel.Owner, ctx.Sprite("ui/cross"), new Vector2(400, 300), new Vector2(100, 100), active: false).Owner;
            c.startPanelColors = panel.Owner;
        }
        return root;
    }
}
