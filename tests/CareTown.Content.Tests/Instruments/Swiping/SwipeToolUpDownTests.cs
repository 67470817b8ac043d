using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Swiping;

/// <summary>
/// The lens rod, and through it the swipe rules every swiping kind shares: only held frames moving the working way
/// count, one step each whatever the speed; a hover, the wrong way or a swipe gone out of the window count nothing.
/// </summary>
public class SwipeToolUpDownTests
{
    private const float Increment = 0.1f, EndUp = 1f, EndDown = -1f;

    private static (InstrumentFixture fx, SwipeToolUpDown rod) Make(bool down = false, Action<InstrumentFixture>? beforeTake = null)
    {
        SwipeToolUpDown rod = null!;
        var fx = new InstrumentFixture(1, (w, _, tool) =>
        {
            var r = Sprite(w, "Rod", tool, Vector2.Zero);
            rod = tool.AddComponent<SwipeToolUpDown>(t =>
            {
                t.Settings = t.Settings with { increment = Increment, isSwipeDown = down, newLensTime = 0.5f };
                t.lensMachineRod = r;
                t.endValue = EndUp;
                t.endValueDown = EndDown;
            });
        });
        beforeTake?.Invoke(fx);
        fx.TakeTool();
        return (fx, rod);
    }

    private static float Y(SwipeToolUpDown t) => t.lensMachineRod!.Transform.Position.Y;

    /// <summary>Frames of held motion by <paramref name="step"/> world units each, from <paramref name="from"/>.</summary>
    private static Vector2 Swipe(InstrumentFixture fx, Vector2 from, Vector2 step, int frames)
    {
        var p = from;
        for (int i = 0; i < frames; i++) fx.Move(p += step);
        return p;
    }

    [Fact]
    public void Pulled_up_one_increment_per_upward_frame_it_completes_the_first_time_at_its_end_and_never_again()
    {
        var (fx, rod) = Make();
        using var _ = fx;
        fx.Host.StepSeconds(1.1f);
        var at = new Vector2(3f, -2f);
        fx.Press(at);
        at = Swipe(fx, at, new Vector2(0f, 0.05f), 4);
        Assert.Equal(4 * Increment, Y(rod), 4);
        at = Swipe(fx, at, new Vector2(0f, 0.05f), 6);
        Assert.Equal(EndUp, Y(rod), 4);
        Assert.Equal(1, fx.Completions);
        Swipe(fx, at, new Vector2(0f, 0.05f), 5);
        Assert.Equal(EndUp + 5 * Increment, Y(rod), 4);
        fx.Host.StepSeconds(2f);
        Assert.Equal(1, fx.Completions);
    }

    // A fast and a slow swipe reach the end in the same number of counted frames; hovering, the wrong way and a
    // swipe before the rod is ready count nothing.
    [Theory]
    [InlineData("slow", 0.01f, true, 10)]
    [InlineData("fast", 0.8f, true, 10)]
    [InlineData("hover", 0.05f, false, 0)]
    [InlineData("wrong way", -0.05f, true, 0)]
    public void Counted_frames_do_not_depend_on_speed_and_need_the_button_and_the_working_way(string _, float dy, bool held, int framesToEnd)
    {
        var (fx, rod) = Make();
        using var __ = fx;
        fx.Host.StepSeconds(1.1f);
        var at = new Vector2(3f, dy < 0 ? 4f : -4f);
        if (held) fx.Press(at); else fx.Move(at);
        int frames = 0;
        while (fx.Completions == 0 && frames < 12) { at = Swipe(fx, at, new Vector2(0f, dy), 1); frames++; }
        Assert.Equal(framesToEnd == 0 ? 0 : 1, fx.Completions);
        if (framesToEnd > 0) Assert.Equal(framesToEnd, frames);
        else Assert.Equal(0f, Y(rod));
    }

    [Fact]
    public void It_starts_a_second_after_its_own_first_frame_even_when_another_task_holds_the_hint_slot()
    {
        var (fx, rod) = Make(beforeTake: _ => LevelManager.activatePlaceHolder = () => { });
        using var __ = fx;
        // the pointer is held far from the origin as the rod becomes ready: its first frame is no jump from zero
        fx.Press(new Vector2(4f, 4f));
        fx.Host.StepSeconds(1.1f);
        Assert.True(rod.isRodPulled);
        fx.Host.Step(3);
        Assert.Equal(0f, Y(rod));
        fx.Move(new Vector2(4f, 4.05f));
        Assert.Equal(Increment, Y(rod), 4);
    }

    [Fact]
    public void A_swipe_that_leaves_the_window_ends_there_until_the_next_press()
    {
        var (fx, rod) = Make();
        using var _ = fx;
        fx.Host.StepSeconds(1.1f);
        var at = new Vector2(0f, 4.5f);
        fx.Press(at);
        at = Swipe(fx, at, new Vector2(0f, 0.3f), 3); // past the top edge at 5.4
        float left = Y(rod);
        Swipe(fx, new Vector2(0f, 4f), new Vector2(0f, 0.05f), 4);
        Assert.Equal(left, Y(rod));
        fx.Release();
        fx.Press(new Vector2(0f, 0f));
        Swipe(fx, new Vector2(0f, 0f), new Vector2(0f, 0.05f), 2);
        Assert.Equal(left + 2 * Increment, Y(rod), 4);
    }

    [Fact]
    public void Pushed_down_it_stops_at_its_end_and_completes_once_the_lens_has_settled()
    {
        var (fx, rod) = Make(down: true);
        using var _ = fx;
        fx.Host.StepSeconds(1.1f);
        var at = new Vector2(3f, 4f);
        fx.Press(at);
        Swipe(fx, at, new Vector2(0f, -0.05f), 14);
        Assert.Equal(EndDown, Y(rod), 4);
        Assert.True(rod.isRodPlaced);
        Assert.Equal(0, fx.Completions);
        fx.Host.StepSeconds(0.6f);
        Assert.Equal(1, fx.Completions);
    }
}
