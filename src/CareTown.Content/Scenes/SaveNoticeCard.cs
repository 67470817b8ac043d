/*
 * Builds the save notice's canvas, with a back, a title and a body on one card, and hands the
 * card's group and both labels to the SaveNotice it returns. The texts start empty.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.State;

namespace CareTown.Content.Scenes;

/// <summary>The card of <see cref="SaveNotice"/>: a rounded white card at the top centre, clear of the tool column at 4:3, above every scene's canvases.</summary>
public static class SaveNoticeCard
{
    public const string Name = "SaveNotice";
    public const int SortOrder = 95;

    public static SaveNotice Install(World w, ContentContext? ctx = null)
    {
        var canvas = Ui.Canvas(w, Name, SortOrder);
        var rect = Ui.Rect(w, "Card", canvas.Owner, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(940, 220));
        var group = rect.Owner.AddComponent<CanvasGroup>();
        // The card lies above the scenes' canvases, so it must let presses through to whatever is
        // under it.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // Without a ctx there is no sprite, only the white fill.
        var back = Ui.Fill(w, "Back", rect.Owner, ctx?.Sprite("ui/panel_card"), Colour.White);
        back.RaycastTarget = false;
        // The title spans y 40 to 96 and the body -95 to 35, inside the card's half height of 110.
        var title = Ui.Label(w, "Title", rect.Owner, "", new Vector2(0, 68), new Vector2(880, 56), 38f, Colour.FromHex("#17756e"));
        var body = Ui.Label(w, "Body", rect.Owner, "", new Vector2(0, -30), new Vector2(880, 130), 25f);
        return canvas.Owner.AddComponent<SaveNotice>(n =>
        {
            n.card = group;
            n.title = title;
            n.body = body;
        });
    }
}
