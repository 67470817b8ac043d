/*
 * Builds tweens that animate alpha, colour and anchored position by handing getter and setter
 * closures to Tween.To in the component's own world. The component is also set as target, so the
 * tween stops quietly once it is destroyed.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Engine.Tweening;

/// <summary>Fades and colour changes of renderers and UI elements, and UI moves; the component is the tween's target.</summary>
public static class RenderTweens
{
    /// <summary>Sprites, world texts, UI images and texts.</summary>
    public static Tween TweenFade<T>(this T c, float alpha, float duration) where T : Component, IColoured =>
        Tween.To(c.World, () => c.Alpha, a => c.Alpha = a, alpha, duration).SetTarget(c);

    public static Tween TweenColour<T>(this T c, Colour colour, float duration) where T : Component, IColoured =>
        Tween.To(c.World, () => c.Colour, v => c.Colour = v, colour, duration).SetTarget(c);

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group.World, () => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Writes both axes at each step, so an X or Y tween running on the same element competes with
    /// it.
    /// </summary>
    public static Tween TweenAnchoredMove(this RectTransform rt, Vector2 target, float duration) =>
        Tween.To(rt.World, () => rt.AnchoredPosition, p => rt.AnchoredPosition = p, target, duration).SetTarget(rt);

    /// <summary>
    /// The setter rereads the position and replaces only X, so a Y tween can run alongside: from
    /// (10, 20) to x = 50, linear progress 0.5 gives (30, 20).
    /// </summary>
    public static Tween TweenAnchoredMoveX(this RectTransform rt, float x, float duration) =>
        Tween.To(rt.World, () => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, x, duration).SetTarget(rt);

    public static Tween TweenAnchoredMoveY(this RectTransform rt, float y, float duration) =>
        Tween.To(rt.World, () => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration).SetTarget(rt);
}
