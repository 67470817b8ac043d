using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tutorial;

/// <summary>
/// The map tutorial's look on the menu's map: a dim layer over the map and its panels, a typed line at the bottom,
/// the hand and frame, and a Skip button. It hangs under the map's canvas, so it shows only with the map.
/// </summary>
public static class MapTutorialBuilder
{
    public const int DimOrder = 20, TopOrder = 22;

    public static MapTutorial Build(World w, ContentContext ctx, Canvas mapCanvas, MapParts parts, MainMenuUIManager menu, UserTutorial steps)
    {
        var dm = parts.Departments;
        var root = Ui.Rect(w, "MapTutorial", mapCanvas.Owner, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var overlay = Layer(w, "Overlay", root.Owner, DimOrder);
        overlay.SetActive(false);
        IntroductionSceneBuilder.Dim(w, overlay, 0.55f);
        var blocker = Ui.Fill(w, "StepBlocker", overlay, null, Colour.Clear);
        blocker.Owner.SetActive(false);
        var frame = IntroductionSceneBuilder.HighlightFrame(w, ctx, overlay, "MapTutorialFrame", new Vector2(200, 200), 1.05f);

        MapTutorial? tut = null;
        var skipLayer = Layer(w, "SkipLayer", overlay, MapTutorial.LiftOrder);
        // top left, where the map's back button waits out the tutorial: the right corner holds the coins and the pop-ups' close buttons
        IntroductionSceneBuilder.SkipButton(w, ctx, skipLayer, "MapTutorialSkip", new Vector2(40, -40), () => tut?.Skip(), left: true);

        var top = Layer(w, "Top", overlay, TopOrder);
        var lines = new TypingScript[MapTutorial.StepCount];
        var items = new SceneObject?[MapTutorial.StepCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var card = Ui.Image(w, "Line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), top, ctx.Sprite("ui/panel_card"),
                new Vector2(-80, 34), new Vector2(1040, 112), new Vector2(0.5f, 0f));
            // at the bottom, a little left of the middle: the coin bar, the banner and the buildings' counters are at the
            // top, and on a 4:3 screen the Build button in the corner would otherwise stand on the card's end
            card.RectTransform.Pivot = new Vector2(0.5f, 0f);
            card.RaycastTarget = false;
            var text = Ui.Label(w, "Text", card.Owner, "", Vector2.Zero, new Vector2(980, 96), 40f, Ui.Ink);
            text.RichTextEnabled = false;
            lines[i] = card.Owner.AddComponent<TypingScript>(t => { t.textToWrite = text; t.pauseInterval = 0.03f; });
            card.Owner.SetActive(false);
            items[i] = card.Owner;
        }
        var pointer = IntroductionSceneBuilder.PointingHand(w, ctx, top, "MapTutorialHand");
        var handler = overlay.AddComponent<TutorialHandler>(h => { h.highLightImage = frame.RectTransform; h.pointingHand = pointer.Owner.GetComponent<RectTransform>(); });

        steps.tutorialItem = items;
        steps.blockerPanel = Enumerable.Repeat<SceneObject?>(blocker.Owner, MapTutorial.StepCount).ToArray();
        tut = root.Owner.AddComponent<MapTutorial>(t =>
        {
            t.departments = dm;
            t.steps = steps;
            t.pointer = handler;
            t.hand = pointer;
            t.overlay = overlay;
            t.lines = lines;
            t.liftsFor = (step, d) => Prepare(parts, lines, step, d);
            t.hasLevels = d => ctx.HasLevelTable(((Departments)d).ToString());
            t.dragWay = d => DragWay(parts, d);
            // the Build button's caption sits under it, where a hand from below would hide it
            t.handFromAbove = step => step == MapTutorial.OpenList;
        });
        menu.hooks.departmentTutorialRunning = () => tut.Showing;
        menu.hooks.skipDepartmentTutorial = tut.Skip;
        return tut;
    }

    /// <summary>Sets step <paramref name="step"/>'s line and says what it lifts, the control pointed at first.</summary>
    private static SceneObject?[] Prepare(MapParts parts, TypingScript[] lines, int step, int d)
    {
        var dm = parts.Departments;
        var popups = parts.Popups;
        string name = dm.deptDataList[d].name.Shown();
        var cell = popups.Cells[d].Owner;
        var building = dm.departmentBuildings[d];
        int plot = dm.TutorialSlot(d);
        var glow = plot >= 0 ? dm.slots[plot].highLight : null;
        bool short_ = CoinManager.Instance is { } wallet && wallet.totalCoins < dm.deptDataList[d].cashPrice;
        lines[step].sentence = step switch
        {
            MapTutorial.OpenList => "Let's grow your hospital! Tap Build.",
            MapTutorial.Choose => $"Open the {name} department: tap Unlock.",
            MapTutorial.Buy => short_ ? "We'll make up the coins you need: buy it!" : "Buy it with your coins.",
            MapTutorial.Confirm => $"Tap Yes to buy {name}.",
            MapTutorial.Build => $"{name} is yours! Tap Build to put it on the map.",
            MapTutorial.Drag => "Drag the building onto the glowing plot.",
            _ => "Tap the tick to build it here.",
        };
        var drag = building.Owner.GetComponent<DepartmentDrag>();
        // the taught cell may sit far along the list: brought into view before it is pointed at
        if (step is MapTutorial.Choose or MapTutorial.Build && popups.Cells.Length > 1)
            popups.ListScroll.HorizontalNormalizedPosition = (float)d / (popups.Cells.Length - 1);
        return step switch
        {
            MapTutorial.OpenList => [parts.AddBuilding.Owner],
            MapTutorial.Choose => [cell.FindDeep("Unlock"), cell],
            MapTutorial.Buy => [popups.BuyButton.Owner, popups.Unlock.FindDeep("Title"), popups.Unlock.FindDeep("Hint")],
            MapTutorial.Confirm => [popups.ConfirmYes.Owner, popups.Confirmation.FindDeep("Name"), popups.Confirmation.FindDeep("Price"),
                popups.Confirmation.FindDeep("Coin")],
            MapTutorial.Build => [cell.FindDeep("Build"), cell],
            MapTutorial.Drag => [building.body?.Owner, glow, drag?.outline?.Owner],
            _ => [drag?.yesBtnObj, building.body?.Owner, drag?.outline?.Owner],
        };
    }

    /// <summary>The hand's way on the carry step: from the middle of the building to the middle of its plot.</summary>
    private static (Transform, Transform)? DragWay(MapParts parts, int d)
    {
        var dm = parts.Departments;
        int plot = dm.TutorialSlot(d);
        if (plot < 0 || dm.departmentBuildings[d].body is not { } body || dm.slots[plot].highLight is not { } glow) return null;
        return (body.Transform, glow.Transform);
    }

    private static SceneObject Layer(World w, string name, SceneObject parent, int order)
    {
        var rt = Ui.Rect(w, name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        UiLift.Lift(rt.Owner, order);
        return rt.Owner;
    }
}
