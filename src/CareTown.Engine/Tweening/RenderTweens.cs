using System.Numerics;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Engine.Tweening;

/// <summary>Fades and colour changes of renderers and UI elements, and UI moves; the component is the tween's target.</summary>
public static class RenderTweens
{
    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(r.World, () => r.Alpha, a => r.Alpha = a, alpha, duration).SetTarget(r);

    public static Tween TweenColour(this SpriteRenderer r, Colour colour, float duration) =>
        Tween.To(r.World, () => r.Colour, c => r.Colour = c, colour, duration).SetTarget(r);

    public static Tween TweenFade(this WorldText text, float alpha, float duration) =>
        Tween.To(text.World, () => text.Alpha, a => text.Alpha = a, alpha, duration).SetTarget(text);

    public static Tween TweenColour(this WorldText text, Colour colour, float duration) =>
        Tween.To(text.World, () => text.Colour, c => text.Colour = c, colour, duration).SetTarget(text);

    /// <summary>UI images and texts.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tween.To(g.World, () => g.Alpha, a => g.Alpha = a, alpha, duration).SetTarget(g);

    public static Tween TweenColour(this Graphic g, Colour colour, float duration) =>
        Tween.To(g.World, () => g.Colour, c => g.Colour = c, colour, duration).SetTarget(g);

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group.World, () => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    public static Tween TweenAnchoredMove(this RectTransform rt, Vector2 target, float duration) =>
        Tween.To(rt.World, () => rt.AnchoredPosition, p => rt.AnchoredPosition = p, target, duration).SetTarget(rt);

    public static Tween TweenAnchoredMoveX(this RectTransform rt, float x, float duration) =>
        Tween.To(rt.World, () => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, x, duration).SetTarget(rt);

    public static Tween TweenAnchoredMoveY(this RectTransform rt, float y, float duration) =>
        Tween.To(rt.World, () => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration).SetTarget(rt);
}
