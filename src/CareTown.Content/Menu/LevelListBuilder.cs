/*
 * Builds the level screen: a backdrop, a heading, a horizontal scroll strip and the two managers
 * that drive it. The LevelSelectionManager is made first and holds the level catalogue and the
 * scroll rect; the LevelScrollManager then refers to it and owns the list of cells. One set of
 * cells serves all departments, so it is sized for the one with the most levels. Both managers go
 * back to the caller.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>The level list of the chosen department: a strip of level cards that scrolls when it is longer than the screen.</summary>
public static class LevelListBuilder
{
    /// <summary>
    /// LevelCellBuilder sizes its frame and lock picture from this, and the strip's height follows
    /// it too, but the positions inside a card are fixed numbers and have to be adjusted by hand.
    /// </summary>
    public static readonly Vector2 CellSize = new(250, 360);
    public const float Spacing = 18f;
    /// <summary>
    /// Four cards need 4 * 250 + 3 * 18 + 20 of padding = 1074 and fit; five need 1342, just over
    /// this width, so the strip begins to scroll there.
    /// </summary>
    public const float ViewportWidth = 1340f;

    public static (LevelScrollManager scroll, LevelSelectionManager selection) Build(World w, ContentContext ctx, Canvas canvas, MainMenuUIManager menu)
    {
        Ui.Fill(w, "Backdrop", canvas.Owner, null, Colour.FromHex("#8fd3f4"));
        Ui.Image(w, "Hills", canvas.Owner, ctx.Sprite("ui/loading_hills"), new Vector2(0, 0), new Vector2(2560, 1440)).RaycastTarget = false;
        // 600 wide: on a 4:3 screen it ends short of the slim advert banner in the top-right corner
        var heading = Ui.Image(w, "Heading", canvas.Owner, ctx.Sprite("ui/title_bar"), new Vector2(0, -40), new Vector2(600, 120), new Vector2(0.5f, 1f));
        heading.RectTransform.Pivot = new Vector2(0.5f, 1f);
        heading.RaycastTarget = false;
        var title = Ui.Label(w, "Title", heading.Owner, "", Vector2.Zero, new Vector2(580, 110), 64f, Colour.White);
        title.Outline = true;
        title.OutlineColour = MenuKit.DeepTeal;
        var hint = Ui.Label(w, "Hint", canvas.Owner, "Pick a patient to treat", new Vector2(0, -190), new Vector2(900, 60), 40f, Colour.White, new Vector2(0.5f, 1f));
        hint.Outline = true;
        hint.OutlineColour = Ui.Ink;

        var view = Ui.Rect(w, "LevelScroll", canvas.Owner, new Vector2(0.5f), new Vector2(0, -60), new Vector2(ViewportWidth, CellSize.Y + 60));
        var content = Ui.Rect(w, "Content", view.Owner, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, CellSize.Y + 40));
        var row = content.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing;
        row.Padding = new Padding(10, 10, 20, 20);
        // The content is created with a width of 0, so its real width has to come from the row of
        // cards.
        row.FitContent = true;
        var scrollRect = view.Owner.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Vertical = false;
        scrollRect.Movement = ScrollMovement.Clamped;
        view.Owner.AddComponent<WheelScroll>(s => s.scroll = scrollRect);

        var selection = w.CreateObject("LevelSelectionManager").AddComponent<LevelSelectionManager>(m =>
        {
            m.levelObjects = ctx.Catalogs.levelObjects;
            m.levelScrollbar = scrollRect;
            // One scroll limit for each entry of levelObjects, in the same order.
            m.currentScrollLimit = new float[ctx.Catalogs.levelObjects.Count];
        });
        var scroll = w.CreateObject("LevelScrollManager").AddComponent<LevelScrollManager>(s =>
        {
            s.levelSelectionManager = selection;
            s.titleText = title;
            // Turns the department index into its enum name, which is the key the level tables are
            // looked up by.
            s.hasContent = i => ctx.HasLevelTable(((Game.State.Departments)i).ToString());
        });
        // With totals of 5, 8 and 12, twelve cells are built. The loop makes at least one cell
        // even if all totals are 0, but the catalogue itself must not be empty, as Max throws on
        // an empty sequence.
        int cells = ctx.Catalogs.levelObjects.Max(c => c.totalLevels);
        for (int i = 0; i < Math.Max(1, cells); i++) scroll.levelItem.Add(LevelCellBuilder.Build(w, ctx, content.Owner, i));
        scroll.levelTutHighlight = Ui.Image(w, "LevelHint", canvas.Owner, ctx.Sprite("ui/hint_hand"), new Vector2(-560, -300), new Vector2(120, 158), active: false).Owner;
        scroll.levelTutHighlight.GetComponent<Image>()!.RaycastTarget = false;
        MenuKit.Back(w, ctx, canvas.Owner, menu.OnBackFromLevelSelection);
        return (scroll, selection);
    }
}
