using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Menu;

/// <summary>
/// The look every menu panel shares: the screen dimmed behind, a rounded white card with a teal title bar and
/// a round close button; plus the small pieces the panels repeat (coloured buttons, sliders, amounts with a coin).
/// </summary>
public static class MenuCard
{
    public static readonly Colour DeepTeal = Colour.FromHex("#17756e");
    public static readonly Colour Muted = Colour.FromHex("#6d7a85");

    /// <summary>A canvas over its panel's canvas (pop-ups), covering the whole screen.</summary>
    public static Canvas Overlay(World w, string name, SceneObject parent, int above, bool active = true)
    {
        int order = (parent.GetComponentInParent<Canvas>()?.SortOrder ?? 0) + above;
        var c = Ui.Canvas(w, name, order, parent, active);
        c.Owner.GetComponent<RectTransform>()!.Stretch();
        return c;
    }

    /// <summary>A panel under <paramref name="parent"/>: returns the card, whose centre is the origin of its content.</summary>
    public static Image Build(World w, ContentContext ctx, SceneObject parent, string title, Vector2 size, Action? onClose, string name = "Card",
        string closeName = "CloseButton")
    {
        var root = w.CreateObject(name, parent);
        root.AddComponent<RectTransform>().Stretch();
        PopupDims.Fill(w, root, Ui.Ink.WithAlpha(0.62f)); // also keeps clicks off the screen below
        var card = Sliced(w, "Panel", root, ctx, "ui/panel_card", new SpriteBorder(64, 64, 64, 64), Vector2.Zero, size);
        var bar = Sliced(w, "TitleBar", card.Owner, ctx, "ui/title_bar", new SpriteBorder(40, 14, 40, 40),
            new Vector2(0, -20), new Vector2(size.X - 40, 116), new Vector2(0.5f, 1f));
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RaycastTarget = false;
        var t = Ui.Label(w, "Title", bar.Owner, title, new Vector2(0, 4), new Vector2(size.X - 260, 100), 58f, Colour.White);
        t.Outline = true;
        t.OutlineColour = DeepTeal;
        if (onClose is not null)
        {
            // in the title bar's right end
            var close = Ui.Button(w, closeName, card.Owner, ctx.Sprite("ui/cross"), new Vector2(-84, -78), new Vector2(100, 100), null, onClose,
                new Vector2(1f, 1f));
            close.Owner.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            close.Look = PressLook.Scale;
        }
        return card;
    }

    public static Image Sliced(World w, string name, SceneObject parent, ContentContext ctx, string art, SpriteBorder border, Vector2 position, Vector2 size,
        Vector2? anchor = null)
    {
        var img = Ui.Image(w, name, parent, ctx.Sprite(art)?.WithBorder(border), position, size, anchor);
        img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A coloured button with a white outlined caption; art is "teal", "green", "coral", "grey" or "yellow".</summary>
    public static Button Button(World w, ContentContext ctx, string name, SceneObject parent, string colour, string caption, Vector2 position, Vector2 size,
        Action onClick, float fontSize = 40f)
    {
        string art = colour is "green" or "coral" ? $"ui/button_{colour}" : $"menu/button_{colour}";
        var b = Ui.Button(w, name, parent, ctx.Sprite(art)?.WithBorder(new SpriteBorder(34, 24, 34, 24)), position, size, caption, onClick);
        ((Image)b.TargetGraphic!).Type = ImageType.Sliced;
        b.Look = PressLook.Scale;
        var text = CaptionOf(b);
        text.FontSize = fontSize;
        text.RectTransform.AnchoredPosition = new Vector2(0, 4);
        return b;
    }

    public static Text CaptionOf(Button b) => b.Owner.FindDeep("Caption")!.GetComponent<Text>()!;

    /// <summary>An ink label aligned left in its box.</summary>
    public static Text LeftLabel(World w, string name, SceneObject parent, string content, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        var t = Ui.Label(w, name, parent, content, position, size, fontSize);
        t.Alignment = TextAlignment.MiddleLeft;
        return t;
    }

    /// <summary>A slider from 0 to 1: grey track, teal fill, round handle. The track takes the presses.</summary>
    public static Slider Slider(World w, ContentContext ctx, string name, SceneObject parent, Vector2 position, float width)
    {
        var track = Sliced(w, name, parent, ctx, "menu/slider_track", new SpriteBorder(20, 18, 20, 18), position, new Vector2(width, 40));
        var area = Ui.Rect(w, "FillArea", track.Owner, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var fill = Sliced(w, "Fill", area.Owner, ctx, "menu/slider_fill", new SpriteBorder(20, 18, 20, 18), Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var handle = Ui.Image(w, "Handle", track.Owner, ctx.Sprite("menu/slider_handle"), Vector2.Zero, new Vector2(78, 78));
        handle.RaycastTarget = false;
        // a taller invisible strip so the slider is easy to catch
        var hit = Ui.Image(w, "Hit", track.Owner, null, Vector2.Zero, new Vector2(width + 40, 90));
        hit.Colour = Colour.White.WithAlpha(0f);
        hit.RaycastTarget = false;
        var s = track.Owner.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        return s;
    }

    /// <summary>A coin followed by an amount, centred at <paramref name="position"/>.</summary>
    public static Text Amount(World w, ContentContext ctx, string name, SceneObject parent, string amount, Vector2 position, float fontSize = 44f, float coin = 52f)
    {
        var row = Ui.Rect(w, name, parent, new Vector2(0.5f), position, new Vector2(260, coin));
        Ui.Image(w, "Coin", row.Owner, ctx.Sprite("ui/coin"), new Vector2(-coin * 0.9f, 0), new Vector2(coin, coin)).RaycastTarget = false;
        var t = Ui.Label(w, "Value", row.Owner, amount, new Vector2(coin * 0.35f + 70, 0), new Vector2(200, coin + 10), fontSize, DeepTeal);
        t.Alignment = TextAlignment.MiddleLeft;
        return t;
    }

    /// <summary>"Caption" and a clock panel with the time left; the group starts hidden.</summary>
    public static Text Countdown(World w, ContentContext ctx, SceneObject parent, string caption, Vector2 position, out SceneObject group)
    {
        var rt = Ui.Rect(w, "Timer", parent, new Vector2(0.5f), position, new Vector2(760, 110), active: false);
        group = rt.Owner;
        var label = Ui.Label(w, "Caption", group, caption, new Vector2(-150, 0), new Vector2(400, 70), 38f, Muted);
        label.Alignment = TextAlignment.MiddleRight;
        var panel = Ui.Image(w, "Panel", group, ctx.Sprite("ui/timer_panel"), new Vector2(200, 0), new Vector2(280, 96));
        panel.RaycastTarget = false;
        return Ui.Label(w, "Time", panel.Owner, "", new Vector2(34, 2), new Vector2(200, 80), 46f, Ui.Ink);
    }
}
