/*
 * Builds the hidden canvases of the in-level tutorial and hands their parts to a GameplayTutorial
 * component, which runs them. The hand's canvas is a child of the dark one, so switching the dark
 * canvas on or off takes the hand and the skip button with it, though the hand sorts higher.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tutorial;

/// <summary>The first level's teaching hand in a gameplay scene: a dark screen just above the tool bar, the hand above all.</summary>
public static class GameplayTutorialBuilder
{
    /// <summary>Above the gameplay canvas (0) and a lifted tool button, below the report and failed screens.</summary>
    public const int DarkOrder = 1, HandOrder = 12;

    public static GameplayTutorial Build(World w, ContentContext ctx, Camera cam)
    {
        var dark = Ui.Canvas(w, "GameplayTutorialCanvas", DarkOrder, active: false);
        var black = Ui.Fill(w, "BlackScreen", dark.Owner, null, Colour.FromHex("#0b1a22").WithAlpha(0.5f));
        // Lets presses through to the tools under the dark layer, which the player has to use
        // during the lesson.
        black.RaycastTarget = false;
        var handCanvas = Ui.Canvas(w, "GameplayHandCanvas", HandOrder, dark.Owner);
        handCanvas.RectTransform.Stretch();
        var hand = IntroductionSceneBuilder.HandImage(w, ctx, handCanvas.Owner, "TutorialHand");
        // Instance is looked up at the press because the component is created further down; with
        // no instance the press does nothing.
        var skip = Ui.Button(w, "SkipHintsButton", handCanvas.Owner, ctx.Sprite("ui/button_coral"), new Vector2(-30, 30), new Vector2(240, 76), null,
            () => GameplayTutorial.Instance?.SkipTutorial(), new Vector2(1f, 0f));
        skip.Owner.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        var caption = Ui.Label(w, "Caption", skip.Owner, "No hints", Vector2.Zero, new Vector2(240, 76), 32f, Colour.White);
        caption.Outline = true;
        caption.OutlineColour = Ui.Ink;
        return w.CreateObject("GameplayTutorial").AddComponent<GameplayTutorial>(g =>
        {
            g.canShowTutorial = true;
            g.tutorialCanvas = dark.Owner;
            g.blackScreen = black;
            g.highLighter = hand.RectTransform;
            g.handImage = hand;
            g.handIdle = hand.Sprite;
            // Loaded with the idle sprite's pivot, so the fingertip stays put when the pictures
            // swap.
            g.handTap = ctx.Sprite("tutorial/hint_hand_press", hand.Sprite?.Pivot);
            g.cam = cam;
        });
    }
}
