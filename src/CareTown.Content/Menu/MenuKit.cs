using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Menu;

/// <summary>Pieces every menu panel is made of: a card with a teal title bar, round icon buttons, a back button.</summary>
public static class MenuKit
{
    public static readonly Colour DeepTeal = Colour.FromHex("#17756e");
    public static readonly Colour Sunny = Colour.FromHex("#ffd166");

    /// <summary>A full-screen canvas for one screen of the menu (off until its screen opens).</summary>
    public static Canvas Screen(World w, string name, int sortOrder, bool active = false) => Ui.Canvas(w, name, sortOrder, null, active);

    /// <summary>A white card with a teal title bar, centred on <paramref name="parent"/>; returns the card.</summary>
    public static RectTransform Card(World w, ContentContext ctx, SceneObject parent, string name, string title, Vector2 size, Vector2? position = null)
    {
        var card = Ui.Image(w, name, parent, ctx.Sprite("ui/panel_card"), position ?? Vector2.Zero, size);
        card.Type = ImageType.Simple;
        var bar = Ui.Image(w, "TitleBar", card.Owner, ctx.Sprite("ui/title_bar"), new Vector2(0, -size.Y * 0.03f),
            new Vector2(size.X * 0.957f, size.Y * 0.167f), new Vector2(0.5f, 1f));
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RaycastTarget = false;
        var t = Ui.Label(w, "Title", bar.Owner, title, Vector2.Zero, bar.RectTransform.SizeDelta, Math.Min(60f, size.Y * 0.085f), Colour.White);
        t.Outline = true;
        t.OutlineColour = DeepTeal;
        return card.RectTransform;
    }

    /// <summary>A round teal button with an icon on it.</summary>
    public static Button Round(World w, ContentContext ctx, SceneObject parent, string name, string icon, Vector2 position, float size,
        Action onClick, Vector2? anchor = null, string? caption = null)
    {
        var b = Ui.Button(w, name, parent, ctx.Sprite("ui/button_round_small"), position, new Vector2(size), null, onClick, anchor);
        var i = Ui.Image(w, "Icon", b.Owner, ctx.Sprite(icon), new Vector2(0, size * 0.01f), new Vector2(size * 0.62f));
        i.RaycastTarget = false;
        i.PreserveAspect = true;
        if (caption is not null)
        {
            var t = Ui.Label(w, "Caption", b.Owner, caption, new Vector2(0, -size * 0.62f), new Vector2(size * 1.8f, 40), 30f, Colour.White);
            t.Outline = true;
            t.OutlineColour = Ui.Ink;
            t.WordWrap = false; // one word under an icon; a panel squeezed by its opening motion must not break it
        }
        return b;
    }

    /// <summary>The back arrow at the top-left of a screen.</summary>
    public static Button Back(World w, ContentContext ctx, SceneObject parent, Action onClick) =>
        Round(w, ctx, parent, "BackButton", "menu/icon_back", new Vector2(90, -90), 130, onClick, new Vector2(0, 1));

    /// <summary>A coloured button with a caption.</summary>
    public static Button Wide(World w, ContentContext ctx, SceneObject parent, string name, string caption, Vector2 position, Action onClick,
        bool coral = false, Vector2? size = null)
    {
        var b = Ui.Button(w, name, parent, ctx.Sprite(coral ? "ui/button_coral" : "ui/button_green"), position, size ?? new Vector2(300, 112), caption, onClick);
        b.Owner.FindDeep("Caption")!.GetComponent<Text>()!.FontSize = 46f;
        return b;
    }

    /// <summary>A placeholder screen: a card with its title, a line of text and the way back.</summary>
    public static RectTransform PlaceholderPanel(World w, ContentContext ctx, Canvas canvas, string title, string line, Action back)
    {
        Ui.Fill(w, "Shade", canvas.Owner, null, new Colour(0.09f, 0.3f, 0.33f, 0.55f));
        var card = Card(w, ctx, canvas.Owner, "Panel", title, new Vector2(1100, 760));
        Ui.Label(w, "Line", card.Owner, line, new Vector2(0, 20), new Vector2(900, 200), 44f);
        Wide(w, ctx, card.Owner, "OkButton", "Back", new Vector2(0, -240), back);
        Back(w, ctx, canvas.Owner, back);
        return card;
    }
}
