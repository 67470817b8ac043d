using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tutorial;

/// <summary>
/// A new player's first-visit hints in the menu: a frame around the title's Play button, and on the map a glow
/// and a tapping hand on the first building (the department a new player is given) (which go for good once a building is chosen). They hang on the
/// controls themselves, so they move and scroll with them.
/// </summary>
public static class FirstVisitHintsBuilder
{
    public static UserTutorial Build(World w, ContentContext ctx, MainMenuUIManager menu, Departments first)
    {
        var tut = w.CreateObject("UserTutorial").AddComponent<UserTutorial>();
        if (w.Find("PlayButton") is { } play)
        {
            tut.playOutline = Frame(w, ctx, play, "PlayOutline");
            play.GetComponent<Button>()?.OnClick.Add(() => tut.playOutline.SetActive(false));
            menu.hooks.playOutline += tut.PlayButtonTutorial;
        }
        if (FindDeep(w, "Department" + first) is { } building)
        {
            tut.deptBuildingGlow = Frame(w, ctx, building, "TapOnBuildingGlow");
            var hand = IntroductionSceneBuilder.HandImage(w, ctx, building, "TapOnBuildingHand");
            hand.RectTransform.AnchoredPosition = new Vector2(40, -30);
            hand.Owner.SetActive(false);
            hand.Owner.AddComponent<HandPointer>(p => { p.handImg = hand; p.handSprite = [hand.Sprite, ctx.Sprite("tutorial/hint_hand_press", hand.Sprite?.Pivot)]; });
            hand.Owner.AddComponent<DisableHand>();
            tut.tapOnBuilding = hand.Owner;
            menu.hooks.tapOnBuildingTutorial += () =>
            {
                if (!w.Prefs.HasKey(PrefsKeys.SelectedHand)) tut.TapOnBuildingTutorial();
            };
            building.GetComponent<Button>()?.OnClick.Add(() =>
            {
                tut.HideTapBuildingItem();
                tut.deptBuildingGlow.SetActive(false);
                // the first building found: the hand does not come back
                w.Prefs.SetInt(PrefsKeys.SelectedHand, 1);
            });
        }
        return tut;
    }

    private static SceneObject Frame(World w, ContentContext ctx, SceneObject control, string name)
    {
        var size = control.GetComponent<RectTransform>()?.Size ?? new Vector2(200, 200);
        var frame = Ui.Image(w, name, control, IntroductionSceneBuilder.HighlightSprite(ctx), Vector2.Zero, size + new Vector2(2 * TutorialHandler.FrameMargin),
            active: false);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        frame.Owner.SetAsFirstSibling();
        return frame.Owner;
    }

    private static SceneObject? FindDeep(World w, string name)
    {
        foreach (var r in w.FindAll<RectTransform>(includeInactive: true))
            if (r.Owner.Name == name) return r.Owner;
        return null;
    }
}
