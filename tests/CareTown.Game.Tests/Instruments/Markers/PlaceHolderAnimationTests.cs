/*
 * Runs PlaceHolderAnimation on a headless host and samples its flare after exact numbers of
 * frames. Marker() builds the scene with the marker hidden, and a test then shows it with
 * SetActive, which begins the animation. The tests cover the pulse in both directions, a straight
 * run and a path, and the last one also counts live tweens to see that hiding the marker cleans
 * up.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Tweening;
using CareTown.Game.Instruments;

namespace CareTown.Game.Tests.Instruments;

public class PlaceHolderAnimationTests
{
    /// <summary>
    /// Loads a scene with a hidden marker and its flare. The callback runs last in the component's
    /// setup, so it can override the defaults given here. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost host, SceneObject marker, Transform flare) Marker(Action<PlaceHolderAnimation, World> configure)
    {
        var host = new HeadlessHost();
        SceneObject marker = null!;
        Transform flare = null!;
        host.World.Scenes.Register("M", w =>
        {
            marker = w.CreateObject("Marker", active: false);
            flare = w.CreateObject("Flare", marker).Transform;
            marker.AddComponent<PlaceHolderAnimation>(p => { p.flare = flare; p.speed = 1f; configure(p, w); });
        });
        host.LoadScene("M");
        return (host, marker, flare);
    }

    [Theory]
    [InlineData(CircleDirection.backward, 0.4f, 0.1f)]
    [InlineData(CircleDirection.forward, 0.1f, 0.4f)]
    public void The_pulse_runs_between_its_two_scales_and_restarts_each_cycle(CircleDirection dir, float from, float to)
    {
        // At speed 1 a cycle is 60 frames, which the step counts below rely on.
        var (host, marker, flare) = Marker((p, _) => { p.animType = AnimationType.RoundCricle; p.circleAnimationDirection = dir; });
        using var _ = host;
        marker.SetActive(true);
        Assert.Equal(from, flare.LocalScale.X, 3);

        host.Step(30); // half a cycle
        float mid = flare.LocalScale.X;
        Assert.InRange(mid, MathF.Min(from, to) + 0.01f, MathF.Max(from, to) - 0.01f);
        // Halfway between 0.4 and 0.1 is 0.25. The forward pulse is held just to the open range,
        // so its easing is left free.
        if (dir == CircleDirection.backward) Assert.Equal(0.25f, mid, 2); // linear

        // Frame 59 is the last before the wrap and frame 61 the first after it, hence the looser
        // precision of one decimal.
        host.Step(29);
        Assert.Equal(to, flare.LocalScale.X, 1);
        host.Step(2); // next cycle starts over
        Assert.Equal(from, flare.LocalScale.X, 1);
    }

    [Fact]
    public void A_fixed_scale_flare_keeps_its_own_scale()
    {
        var (host, marker, flare) = Marker((p, w) =>
        {
            p.animType = AnimationType.StraightLine;
            p.isFixScale = true;
            var end = w.CreateObject("End");
            end.Transform.Position = new Vector3(3f, 0f, 0f);
            p.endPt = end.Transform;
        });
        using var _ = host;
        // 1.5 differs from the default scale and from both pulse ends, so a reset or a pulse would
        // show.
        flare.LocalScale = new Vector3(1.5f);
        marker.SetActive(true);
        host.Step(30);
        Assert.Equal(1.5f, flare.LocalScale.X, 3);
        Assert.InRange(flare.Position.X, 0.5f, 2.9f);
    }

    [Fact]
    public void Showing_a_marker_again_starts_afresh_without_stacking_loops()
    {
        var (host, marker, flare) = Marker((p, w) =>
        {
            p.animType = AnimationType.Path;
            p.isFixScale = true;
            p.points = new[] { new Vector3(2, 0, 0), new Vector3(2, 2, 0) }.Select(v =>
            {
                var o = w.CreateObject("P");
                o.Transform.Position = v;
                return (Transform?)o.Transform;
            }).ToArray();
        });
        using var _ = host;
        var tweens = Tweens.Get(host.World);
        // Hiding after 20 frames cuts the path short; a loop that outlived its marker would add to
        // the count in each round.
        for (int i = 0; i < 4; i++)
        {
            marker.SetActive(true);
            host.Step(20);
            marker.SetActive(false);
            host.Step();
        }
        Assert.Equal(0, tweens.Count);
        marker.SetActive(true);
        // The flare is back at its start before any frame has run, although earlier rounds left it
        // partway.
        Assert.Equal(Vector3.Zero, flare.LocalPosition);
        host.Step(15);
        Assert.Equal(1, tweens.Count);
        Assert.True(flare.Position.X > 0.1f);
        Assert.Equal(new Vector3(2, 2, 0), marker.GetComponent<PlaceHolderAnimation>()!.path[1]);
    }
}
