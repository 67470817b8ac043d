using CareTown.Engine.Rendering;

namespace CareTown.Engine.Tweening;

/// <summary>Fades and colour changes of renderers and UI elements; the component is the tween's target.</summary>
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
}
