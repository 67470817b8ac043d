/*
 * Tests the staging components by stepping a headless host through simulated seconds and reading
 * what is on show at chosen moments. The backdrop tests share a puppet whose clip lengths are set
 * in Backdrop, and their step times are worked out from those lengths, so changing a length means
 * recalculating the steps. The remaining tests each build their own small component and check its
 * rate, limits or timing.
 */
using CareTown.Engine.Animation;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Presentation;

namespace CareTown.Game.Tests.Presentation;

/// <summary>The staging components: the title backdrop's loops, the fixed-rate puppet, the counter and timed switches.</summary>
public sealed class PresentationTests
{
    private static readonly string[] BackdropAnimations =
    [
        "idle", "light", "screen on", "screen idle", "screen idle doctors", "screen logo", "screen flip2", "clock",
        "Doc walk", "stretcher", "wheel chair", "patient", "nurse walk", "Telephone", "Telephone with hand",
    ];

    /// <summary>
    /// The object is created inactive so that every clip is defined and the puppet wired before the
    /// controller starts; activating it last sets the sequence going. The caller must dispose of
    /// the host.
    /// </summary>
    private static (HeadlessHost host, Puppet puppet, MainMenuBackdropController backdrop) Backdrop()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("Backdrop", null, active: false);
        var puppet = obj.AddComponent<Puppet>();
        foreach (var name in BackdropAnimations)
        {
            // The plain screen loop lasts 1 second, the doctors loop 2 and each passer-by 3. The
            // tests below count on these numbers.
            float len = name switch { "idle" => 1f, "screen on" => 0.5f, "screen idle" => 1f, "screen idle doctors" => 2f, "Doc walk" or "stretcher" or "wheel chair" or "patient" or "nurse walk" => 3f, _ => 1f };
            puppet.DefineAnimation(new AnimationClip(name, len));
        }
        var backdrop = obj.AddComponent<MainMenuBackdropController>(b => b.skeletonAnim = puppet);
        obj.SetActive(true);
        return (host, puppet, backdrop);
    }

    /// <summary>
    /// The plain loop starts at about 1.6 seconds. At 6.55 its fifth round is still running; it
    /// ends at 6.6, so 7.55 shows the doctors. Their two rounds end at 8.6 and 10.6, which is why
    /// 10.05 still shows them and 11.05 shows the plain screen with the telephone on track 8.
    /// </summary>
    [Fact]
    public void The_big_screen_shows_the_doctors_after_five_plain_loops_and_returns_with_the_telephone_after_two()
    {
        var (host, puppet, _) = Backdrop();
        using var _h = host;
        host.StepSeconds(0.1f + 1f + 0.5f + 0.05f); // wait, opening lights, screen on
        Assert.Equal("screen idle", puppet.Current(0)!.Name);
        Assert.Equal("light", puppet.Current(1)!.Name);
        Assert.Equal("clock", puppet.Current(2)!.Name);
        host.StepSeconds(4.9f);
        Assert.Equal("screen idle", puppet.Current(0)!.Name); // four loops done: not yet
        host.StepSeconds(1f);
        Assert.Equal("screen idle doctors", puppet.Current(0)!.Name); // the fifth
        Assert.Null(puppet.Current(8));
        host.StepSeconds(2.5f);
        Assert.Equal("screen idle doctors", puppet.Current(0)!.Name); // one loop with the doctors
        host.StepSeconds(1f);
        Assert.Equal("screen idle", puppet.Current(0)!.Name);
        Assert.Equal("Telephone", puppet.Current(8)!.Name);
    }

    /// <summary>
    /// Samples are 3 seconds apart, the length of one walk, so each falls in the next walk. A track
    /// may still hold an entry that has finished, so only an incomplete one counts as walking. The
    /// sixth sample shows the circle starting again.
    /// </summary>
    [Fact]
    public void The_passers_by_follow_each_other_round_the_circle()
    {
        var (host, puppet, _) = Backdrop();
        using var _h = host;
        host.StepSeconds(6.15f);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var walking = new[] { 3, 4, 5, 6, 7 }.Select(puppet.Current).FirstOrDefault(e => e is { IsComplete: false });
            seen.Add(walking?.Name ?? "-");
            host.StepSeconds(3f);
        }
        Assert.Equal(["Doc walk", "wheel chair", "stretcher", "patient", "nurse walk", "Doc walk"], seen);
    }

    /// <summary>
    /// One step is 1/15 second. A frame of 0.5 moves five steps but takes only four from the saved
    /// time: 0.5 - 4/15 leaves 0.2333. A frame of 0.1 moves one and pays for one, and 0.05 is too
    /// short, so it is saved whole and needs no new mesh.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 0.2333f)]
    [InlineData(0.1f, 1, 0.0333f)]
    [InlineData(0.05f, 0, 0.05f)]
    public void The_fixed_rate_puppet_takes_whole_steps_and_a_long_frame_moves_one_step_more_than_it_pays(float frame, int steps, float left)
    {
        var fixedRate = new SkeletonUiFixedTimestamp();
        float advance = fixedRate.Accumulate(frame);
        Assert.Equal(steps / 15f, advance, 4);
        Assert.Equal(left, fixedRate.accumulatedTime, 3);
        Assert.Equal(steps > 0, fixedRate.requiresNewMesh);
    }

    /// <summary>
    /// A zero step length becomes 1/60 second, a negative skip limit becomes 1, and the saved time
    /// of 3 seconds ends at the offset of 0.01.
    /// </summary>
    [Fact]
    public void Edited_fixed_rate_values_are_made_sane()
    {
        var fixedRate = new SkeletonUiFixedTimestamp { frameDeltaTime = 0f, maxFrameSkip = -2, timeOffset = 0.01f, accumulatedTime = 3f };
        fixedRate.OnValidate();
        Assert.Equal((1f / 60f, 1, 0.01f), (fixedRate.frameDeltaTime, fixedRate.maxFrameSkip, fixedRate.accumulatedTime));
    }

    /// <summary>
    /// The counter must still be short of 120 after 11.9 seconds and have reached it by 13. The
    /// last second of frames shows that it stops there instead of counting on.
    /// </summary>
    [Fact]
    public void The_counter_needs_a_little_over_twelve_seconds_from_0_to_120()
    {
        using var host = new HeadlessHost();
        var text = host.World.CreateObject("Count").AddComponent<Text>();
        var counter = text.Owner.AddComponent<CounterTextAnimator>(c => c.text = text);
        host.StepSeconds(11.9f);
        Assert.InRange(counter.Shown, 100, 119);
        host.StepSeconds(1.1f);
        Assert.Equal("120", text.Content);
        host.StepSeconds(1f);
        Assert.Equal(120, counter.Shown);
    }

    /// <summary>
    /// Two components share one object with different delays. At 0.3 seconds the 0.2 delay has run
    /// and switched on the listed object, while the 0.5 delay has not. By 0.6 the one without a
    /// list has switched off its own object.
    /// </summary>
    [Fact]
    public void Enable_object_with_both_flags_and_no_list_switches_itself_on_then_off()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("Flash");
        var other = host.World.CreateObject("Other", null, active: false);
        obj.AddComponent<EnableObject>(e => { e._active = true; e._deactive = true; e.timeDuration = 0.5f; });
        obj.AddComponent<EnableObject>(e => { e._active = true; e.timeDuration = 0.2f; e._objectsToAc_Deac.Add(other); });
        host.StepSeconds(0.3f);
        Assert.True(other.ActiveSelf);
        Assert.True(obj.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.False(obj.ActiveSelf);
    }
}
