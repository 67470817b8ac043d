/*
 * Runs shakes and camera zooms on a headless host with the world's reduced-motion flag set before
 * the tweens are made, then steps frames and compares movement and timing with the flag on and
 * off.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Tests.Tweening;

/// <summary>With less motion asked for, shakes stand still and camera zooms take at least half a second.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shakes_keep_their_timing_but_move_nothing(bool reduced)
    {
        using var host = new HeadlessHost();
        Tweens.Get(host.World).ReducedMotion = reduced;
        var t = new SceneObject("o").Transform;
        bool done = false;
        t.TweenShakePosition(0.5f, 1f).OnComplete(() => done = true);
        t.TweenShakeScale(0.5f, 0.5f);
        float furthest = 0f;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // The object rests at position zero and scale one, so this sum stays zero only if
            // neither shake moves it.
            furthest = MathF.Max(furthest, t.LocalPosition.Length() + MathF.Abs(t.LocalScale.X - 1f));
        }
        Assert.Equal(reduced, furthest == 0f);
        // The 20 frames took a third of a second; with this quarter that is 0.58 s, past the 0.5 s
        // shake, so the callback is due even when nothing moved.
        host.StepSeconds(0.25f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(false, 0.2f, 0.2f)]
    [InlineData(true, 0.2f, Tweens.CalmZoomSeconds)]
    [InlineData(true, 1.5f, 1.5f)]
    public void A_zoom_takes_at_least_half_a_second(bool reduced, float asked, float takes)
    {
        using var host = new HeadlessHost();
        Tweens.Get(host.World).ReducedMotion = reduced;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.TweenOrthoSize(3f, asked);
        // Brackets the end: a 0.2 s zoom must be unfinished at 0.15 s and exactly done by 0.25 s.
        host.StepSeconds(takes - 0.05f);
        Assert.True(cam.OrthographicSize > 3f);
        host.StepSeconds(0.1f);
        Assert.Equal(3f, cam.OrthographicSize);
    }

    [Fact]
    public void A_zero_length_zoom_is_still_a_plain_set()
    {
        using var host = new HeadlessHost();
        Tweens.Get(host.World).ReducedMotion = true;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        // Stretching this to the calm minimum would leave the size above 3 after two frames.
        cam.TweenOrthoSize(3f, 0f);
        host.Step(2);
        Assert.Equal(3f, cam.OrthographicSize);
    }
}
