/*
 * Builds one reusable card for the level strip, with every look it can take already in place as a
 * separate child. Build creates the frame and its button first, then the pictures and labels, and
 * finally a LevelCellView that receives references to them all. The texts and the main picture
 * start empty, so the card shows no particular level until the view is given one. A click on the
 * frame goes to the view's OnLevelSelection.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>One level card: the level's picture, its name and number, and the lock, up-next, done and coming-soon looks.</summary>
public static class LevelCellBuilder
{
    public static LevelCellView Build(World w, ContentContext ctx, SceneObject parent, int index)
    {
        var size = LevelListBuilder.CellSize;
        var frame = Ui.Image(w, "LevelCell" + index, parent, ctx.Sprite("menu/level_cell"), Vector2.Zero, size);
        var button = frame.Owner.AddComponent<Button>();
        button.TargetGraphic = frame;
        var beam = Ui.Image(w, "LightBeam", frame.Owner, ctx.Sprite("menu/light_beam"), new Vector2(0, 50), new Vector2(250, 250));
        // The pictures laid over the frame do not take rays, so a tap on them still reaches the
        // frame, which carries the button.
        beam.RaycastTarget = false;
        var picture = Ui.Image(w, "Picture", frame.Owner, null, new Vector2(0, 50), new Vector2(206, 206));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // The label sits in a holder of its own, so the view gets both the text to write and an
        // object to switch on or off.
        var nameObj = Ui.Rect(w, "ProcedureName", frame.Owner, new Vector2(0.5f), new Vector2(0, -100), new Vector2(236, 60));
        var name = Ui.Label(w, "Name", nameObj.Owner, "", Vector2.Zero, new Vector2(236, 60), 28f);
        var number = Ui.Label(w, "Number", frame.Owner, "", new Vector2(0, -146), new Vector2(236, 36), 24f, MenuKit.DeepTeal);
        var locked = Ui.Image(w, "Locked", frame.Owner, ctx.Sprite("menu/level_locked"), Vector2.Zero, size);
        locked.RaycastTarget = false;
        var done = Ui.Image(w, "Completed", frame.Owner, ctx.Sprite("ui/tick"), new Vector2(88, 150), new Vector2(92, 92));
        done.RaycastTarget = false;
        var upNext = Ui.Image(w, "UpNext", frame.Owner, ctx.Sprite("menu/up_next"), new Vector2(0, 168), new Vector2(230, 74));
        upNext.RaycastTarget = false;
        // the best stars, beside the done tick
        var starsRow = Ui.Rect(w, "BestStars", frame.Owner, new Vector2(0.5f), new Vector2(-42, 150), new Vector2(150, 48));
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Offsets are -48, 0 and 48, so the three stars span -70 to 70 in the row. With the
            // row centred at -42 they end at 28, clear of the tick, which starts at 42.
            stars[i] = Ui.Image(w, $"Star{i}", starsRow.Owner, ctx.Sprite("ui/star"), new Vector2((i - 1) * 48, 0), new Vector2(44, 44));
            stars[i].RaycastTarget = false;
        }
        starsRow.Owner.SetActive(false);
        var soon = Ui.Image(w, "ComingSoon", frame.Owner, ctx.Sprite("menu/coming_soon_ribbon"), new Vector2(0, -20), new Vector2(250, 70));
        soon.RaycastTarget = false;
        // Comes after all the parts, since the callback hands them over by reference. The view
        // finds its pictures through spriteFor, so it needs no ContentContext of its own.
        var cell = frame.Owner.AddComponent<LevelCellView>(c =>
        {
            c.levelImageIcon = picture;
            c.procedureNameText = name;
            c.levelNumberText = number;
            c.lockedImage = locked.Owner;
            c.upNextImage = upNext.Owner;
            c.completedImage = done.Owner;
            c.lightBeam = beam.Owner;
            c.procedureNameObject = nameObj.Owner;
            c.comingSoonImage = soon.Owner;
            c.starImages = stars;
            c.starsRow = starsRow.Owner;
            c.spriteFor = id => ctx.Sprite(id);
        });
        button.OnClick.Add(cell.OnLevelSelection);
        return cell;
    }
}
