using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;

namespace CareTown.Engine.Tweening;

/// <summary>
/// Tweens on transforms and cameras. Moves, rotations and scales start from the value at the first update
/// (after any delay). Punches and shakes work on the local position or scale and end where they started.
/// </summary>
public static class TweenExtensions
{
    private static Tweens M(Transform t) => Tweens.Get(t.Owner.World);

    private static Tween Tr(Transform t, TransformChannel c, Axes axes, Vector3 end, float duration)
    {
        var m = M(t);
        return m.Add(new TransformTween(m, t, c, axes, end, duration));
    }

    // ---- moves ----

    public static Tween TweenMove(this Transform t, Vector3 target, float duration) => Tr(t, TransformChannel.Position, Axes.All, target, duration);
    public static Tween TweenMoveX(this Transform t, float x, float duration) => Tr(t, TransformChannel.Position, Axes.X, new Vector3(x, 0, 0), duration);
    public static Tween TweenMoveY(this Transform t, float y, float duration) => Tr(t, TransformChannel.Position, Axes.Y, new Vector3(0, y, 0), duration);
    public static Tween TweenMoveZ(this Transform t, float z, float duration) => Tr(t, TransformChannel.Position, Axes.Z, new Vector3(0, 0, z), duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration) => Tr(t, TransformChannel.LocalPosition, Axes.All, target, duration);
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => Tr(t, TransformChannel.LocalPosition, Axes.X, new Vector3(x, 0, 0), duration);
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Tr(t, TransformChannel.LocalPosition, Axes.Y, new Vector3(0, y, 0), duration);
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => Tr(t, TransformChannel.LocalPosition, Axes.Z, new Vector3(0, 0, z), duration);

    /// <summary>
    /// Travels from the current position through every point along straight segments at an even speed.
    /// <paramref name="resolution"/> is kept for curved paths; straight segments are exact.
    /// </summary>
    public static Tween TweenPath(this Transform t, Vector3[] points, float duration, int resolution = 10) => Path(t, points, false, duration);

    /// <summary>As <see cref="TweenPath"/>, with points in the parent's space.</summary>
    public static Tween TweenLocalPath(this Transform t, Vector3[] points, float duration, int resolution = 10) => Path(t, points, true, duration);

    private static Tween Path(Transform t, Vector3[] points, bool local, float duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        var m = M(t);
        return m.Add(new PathTween(m, t, points, local, duration));
    }

    // ---- rotation (degrees about z) ----

    public static Tween TweenLocalRotate(this Transform t, float z, float duration) => Tr(t, TransformChannel.LocalEuler, Axes.Z, new Vector3(0, 0, z), duration);
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration) => Tr(t, TransformChannel.LocalEuler, Axes.All, euler, duration);
    public static Tween TweenRotate(this Transform t, float z, float duration) => Tr(t, TransformChannel.Rotation, Axes.Z, new Vector3(0, 0, z), duration);

    // ---- scale ----

    public static Tween TweenScale(this Transform t, float uniform, float duration) => Tr(t, TransformChannel.LocalScale, Axes.All, new Vector3(uniform), duration);
    public static Tween TweenScale(this Transform t, Vector3 scale, float duration) => Tr(t, TransformChannel.LocalScale, Axes.All, scale, duration);
    public static Tween TweenScaleX(this Transform t, float x, float duration) => Tr(t, TransformChannel.LocalScale, Axes.X, new Vector3(x, 0, 0), duration);
    public static Tween TweenScaleY(this Transform t, float y, float duration) => Tr(t, TransformChannel.LocalScale, Axes.Y, new Vector3(0, y, 0), duration);
    public static Tween TweenScaleZ(this Transform t, float z, float duration) => Tr(t, TransformChannel.LocalScale, Axes.Z, new Vector3(0, 0, z), duration);

    // ---- punch and shake ----

    /// <summary>Swings the scale by <paramref name="punch"/> and back: <paramref name="vibrato"/> swings, each swinging back past the start by <paramref name="elasticity"/> (0..1).</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, TransformChannel.LocalScale, false, punch, duration, vibrato, elasticity, 0f, true);

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Offset(t, TransformChannel.LocalPosition, false, punch, duration, vibrato, elasticity, 0f, true);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> on x and y: <paramref name="vibrato"/> shakes
    /// per second, each turning from the last by up to <paramref name="randomness"/> degrees; fading out to rest.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(t, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Offset(t, TransformChannel.LocalPosition, true, Calm(t, strength), duration, vibrato, 0f, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakeScale(t, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Offset(t, TransformChannel.LocalScale, true, Calm(t, strength), duration, vibrato, 0f, randomness, fadeOut);

    private static Vector3 Calm(Transform t, Vector3 strength) => M(t).ReducedMotion ? Vector3.Zero : strength;

    private static Tween Offset(Transform t, TransformChannel c, bool shake, Vector3 amount, float duration, int vibrato, float elasticity, float randomness, bool fadeOut)
    {
        var m = M(t);
        return m.Add(new OffsetTween(m, t, c, shake, amount, duration, vibrato, elasticity, randomness, fadeOut));
    }

    // ---- cameras ----

    public static Tween TweenOrthoSize(this Camera camera, float size, float duration)
    {
        camera.OrthoSizeTarget = size;
        if (duration > 0f && Tweens.Get(camera.World).ReducedMotion) duration = MathF.Max(duration, Tweens.CalmZoomSeconds);
        return Tween.To(camera.World, () => camera.OrthographicSize, v => camera.OrthographicSize = v, size, duration).SetTarget(camera);
    }

    public static Tween TweenMove(this Camera camera, Vector3 target, float duration) => camera.Transform.TweenMove(target, duration);
    public static Tween TweenLocalMove(this Camera camera, Vector3 target, float duration) => camera.Transform.TweenLocalMove(target, duration);

    // ---- by target ----

    /// <summary>Kills the tweens on this object and its components.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => Tweens.KillTarget(obj.World, obj, complete);
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.KillTarget(t.Owner.World, t.Owner, complete);
}
