using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tutorial;

/// <summary>
/// The title screen's one-time hint at the doctors: the menu button that leads to them is lifted above a dim
/// layer in the tutorial frame, with the tapping hand. Any press ends the hint and reaches the control under it:
/// the dim only darkens.
/// </summary>
public static class MenuTutorialBuilder
{
    public static MenuTutorial Build(World w, ContentContext ctx, MainMenuUIManager menu, SceneObject tutorialCanvas, SceneObject doctorsWay)
    {
        IntroductionSceneBuilder.Dim(w, tutorialCanvas, 0.5f).RaycastTarget = false;
        var lifted = w.CreateObject("Lifted", tutorialCanvas);
        lifted.AddComponent<RectTransform>().Stretch();
        var note = Ui.Label(w, "Note", tutorialCanvas, "Meet your doctors here!", new Vector2(400, -330), new Vector2(700, 80), 46f, Colour.White,
            new Vector2(0f, 1f));
        note.Alignment = TextAlignment.MiddleLeft;
        note.Outline = true;
        note.OutlineColour = Ui.Ink;
        var frame = Ui.Image(w, "DoctorHighlight", tutorialCanvas, IntroductionSceneBuilder.HighlightSprite(ctx), Vector2.Zero, new Vector2(200, 200), active: false);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        var tut = w.CreateObject("MenuTutorial").AddComponent<MenuTutorial>(m =>
        {
            m.doctorButton = doctorsWay;
            m.tutorialCanvas = tutorialCanvas;
            m.tutorialObject = lifted;
            m.highLighter = frame.RectTransform;
            m.frameSize = (doctorsWay.GetComponent<RectTransform>()?.Size.X ?? 130f) + 2 * TutorialHandler.FrameMargin;
            m.canShow = () => menu.state == MenuScreen.Title && !menu.exitOpened && menu.mainMenu_Canvas is { ActiveInHierarchy: true };
        });
        doctorsWay.GetComponent<Button>()?.OnClick.Add(tut.EndDoctorTutorial);
        return tut;
    }
}
