/*
 * Creates UI objects in code and returns the component that the caller goes on to set up. Image
 * and Label start from Rect and add their component to its owner; Button builds on Image and, for
 * its caption, Label. Canvas and Fill make their own objects, as neither takes an anchored
 * position. Nothing is kept between calls but the two shared colours.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Content.Scenes;

/// <summary>Small helpers for building UI in code: canvases, images, labels, buttons. Sizes are canvas pixels.</summary>
public static class Ui
{
    public static readonly Colour Ink = Colour.FromHex("#27313a");
    public static readonly Colour Teal = Colour.FromHex("#2bb3a6");

    public static Canvas Canvas(World w, string name, int sortOrder, SceneObject? parent = null, bool active = true)
    {
        var obj = w.CreateObject(name, parent, active);
        obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        // A landscape game: scale by height so the tool column always fits, from 4:3 to 21:9.
        c.MatchWidthOrHeight = 1f;
        // A canvas under a parent needs this flag for its own sortOrder to count; a root canvas
        // does not.
        if (parent is not null) c.OverrideSorting = true;
        return c;
    }

    /// <summary>An empty rect anchored at <paramref name="anchor"/> of its parent, pivot the same point.</summary>
    public static RectTransform Rect(World w, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var obj = w.CreateObject(name, parent, active);
        var rt = obj.AddComponent<RectTransform>();
        // Anchor and pivot share one point, so position is the gap between matching points of rect
        // and parent: anchor (0.5, 1) with position (0, -24) puts the top edge 24 below the
        // parent's top.
        rt.SetAnchorsAndPivot(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Image(World w, string name, SceneObject parent, Sprite? sprite, Vector2 position, Vector2 size,
        Vector2? anchor = null, bool active = true)
    {
        // With no anchor given, position is measured from centre to centre.
        var rt = Rect(w, name, parent, anchor ?? new Vector2(0.5f), position, size, active);
        var img = rt.Owner.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A centred image filling its parent.</summary>
    public static Image Fill(World w, string name, SceneObject parent, Sprite? sprite, Colour colour)
    {
        var obj = w.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        var img = obj.AddComponent<Image>();
        img.Sprite = sprite;
        img.Colour = colour;
        return img;
    }

    public static Text Label(World w, string name, SceneObject parent, string content, Vector2 position, Vector2 size,
        float fontSize = 36f, Colour? colour = null, Vector2? anchor = null)
    {
        var rt = Rect(w, name, parent, anchor ?? new Vector2(0.5f), position, size);
        var t = rt.Owner.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Colour = colour ?? Ink;
        // Text must not catch the pointer, or a caption would take the press meant for the button
        // under it.
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(World w, string name, SceneObject parent, Sprite? sprite, Vector2 position, Vector2 size,
        string? caption, Action onClick, Vector2? anchor = null)
    {
        var img = Image(w, name, parent, sprite, position, size, anchor);
        var b = img.Owner.AddComponent<Button>();
        // The image on the same object is both what the pointer hits and the graphic the button
        // drives.
        b.TargetGraphic = img;
        b.OnClick.Add(onClick);
        // Null makes no label at all, while an empty string still makes one.
        if (caption is not null)
        {
            // The caption gets the button's full size, so its text area matches the image.
            var t = Label(w, "Caption", img.Owner, caption, Vector2.Zero, size, 44f, Colour.White);
            t.Outline = true;
            t.OutlineColour = Ink;
        }
        return b;
    }
}
