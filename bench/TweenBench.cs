/*
 * Times two headless workloads and prints the figures to the console. Run fills one world with
 * tweens, warms it up, measures whole frames through FrameTiming.Measure and then times the tween
 * step by itself, so the two figures can be compared. It ends by calling RunAnimation, which
 * builds a second world of animated objects and measures whole frames only. The first host is
 * disposed when Run returns, so it still exists, unstepped, while the second one is measured.
 */
using System.Diagnostics;
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Tweening;

namespace CareTown.Bench;

/// <summary>1,000 concurrent endless tweens of mixed kinds: cost of the tween step per frame and steady-frame allocations.</summary>
public static class TweenBench
{
    public static void Run(string[] args)
    {
        const int count = 1000;
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var world = host.World;
        var root = new SceneObject("root");
        float sink = 0f;
        for (int i = 0; i < count; i++)
        {
            var t = new SceneObject("o" + i, root).Transform;
            // Seven durations from 0.5 to 2 s (i = 6 gives 0.5 + 6 * 0.25 = 2) against eight
            // kinds: the pairing repeats only after 56 tweens, so loops of one kind do not all end
            // on the same frame.
            float d = 0.5f + (i % 7) * 0.25f;
            Tween tw = (i % 8) switch
            {
                0 => t.TweenLocalMove(new Vector3(i % 10, 2, 0), d),
                1 => t.TweenLocalMoveY(3f, d).SetRelative(),
                2 => t.TweenScale(1.5f, d),
                3 => t.TweenLocalRotate(90f, d).SetEase(Ease.InOutSine),
                4 => t.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), d, 2, 0.5f),
                5 => t.TweenShakePosition(d, 0.1f, 10, 90f),
                6 => t.TweenPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) }, d),
                _ => Tween.To(world, () => sink, v => sink = v, 1f, d).SetEase(Ease.OutBounce),
            };
            // Parity follows the kind, since i % 8 and i & 1 agree on odd and even: kinds 0, 2, 4
            // and 6 run as Yoyo, the others as Restart. Endless loops keep the number of running
            // tweens steady while measuring.
            tw.SetLoops(-1, (i & 1) == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        var tweens = Tweens.Get(world);
        for (int i = 0; i < 600; i++) world.RunFrame(); // warm up, every tween started

        const int frames = 20000;
        var (us, bytes) = FrameTiming.Measure(world, frames);

        // The tween step alone (clock left as it is: same delta each call).
        const int steps = 20000;
        var sw2 = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) tweens.Animate();
        sw2.Stop();

        Console.WriteLine($"tweens: {tweens.Count} running, frames: {frames}");
        Console.WriteLine($"whole frame: {us:0.0} us");
        // Milliseconds times 1000 over the step count gives microseconds: 1,000 ms for 20,000
        // steps prints 50.0.
        Console.WriteLine($"tween step: {sw2.Elapsed.TotalMilliseconds * 1000 / steps:0.0} us per frame (goal < 100 us)");
        Console.WriteLine($"bytes allocated per steady frame: {bytes:0.##} (goal 0)");
        RunAnimation();
    }

    // 300 clip players, 100 animators and 100 puppets, three animated parts each, looping.
    private static void RunAnimation()
    {
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var world = host.World;
        // One clip instance is shared by all 500 objects. Its track names match the three children
        // made for each root below, so renaming one side means renaming the other.
        var clip = new AnimationClip("Wave", 1f, loop: true)
            .LocalPosition("a", Keyframe.Of(0f, Vector3.Zero), Keyframe.Of(0.5f, Vector3.One), Keyframe.Of(1f, Vector3.Zero))
            .Rotation("b", Keyframe.Of(0f, 0f), Keyframe.Of(1f, 360f))
            .Scale("c", Keyframe.Of(0f, Vector3.One).Eased(Ease.InOutSine), Keyframe.Of(1f, new Vector3(2)));
        for (int i = 0; i < 500; i++)
        {
            var root = new SceneObject("r" + i);
            new SceneObject("a", root); new SceneObject("b", root); new SceneObject("c", root);
            // Indices 0 to 299 become clip players, 300 to 399 animators and 400 to 499 puppets,
            // of which the even half set UiGraphic.
            if (i < 300) root.AddComponent<ClipPlayer>(p => p.AddClip(clip));
            else if (i < 400) root.AddComponent<Animator>(a => a.AddState("Wave", clip));
            else root.AddComponent<Puppet>(p => { p.DefineAnimation(clip); p.StartingAnimation = "Wave"; p.UiGraphic = i % 2 == 0; });
        }
        for (int i = 0; i < 6000; i++) world.RunFrame(); // warm up past the JIT's tiering
        const int frames = 10000;
        var (us, bytes) = FrameTiming.Measure(world, frames);
        Console.WriteLine($"animation: 500 animated objects (1,500 parts), whole frame: {us:0.0} us, bytes per frame: {bytes:0.##}");
    }
}
