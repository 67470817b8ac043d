/*
 * Tests work that runs later than the call asking for it: calls by method name, routines with
 * their waits, and posts from another thread; a seeded random check closes the class. Make gives a
 * host and a Caller that has already had a frame. Caller's methods append to one list, some with
 * the frame number, so a test can note the current frame, schedule, step and compare order and
 * timing. A step is 1/60 s.
 */
using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Scheduling;

namespace CareTown.Engine.Tests.Core;

public class SchedulingTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();
        public void A() => Calls.Add($"A@{Clock.Frame}");
        public void B() => Calls.Add($"B@{Clock.Frame}");
        public void Tick() => Calls.Add("tick");
        /// <summary>
        /// Takes a function so that the wait is made when the routine reaches it, not when the
        /// routine is set up.
        /// </summary>
        public IEnumerator Steps(Func<object?> wait)
        {
            Calls.Add("s0");
            yield return wait();
            Calls.Add($"s1@{Clock.Frame}");
        }
        public IEnumerator Outer()
        {
            Calls.Add("outer");
            // Yields the inner routine itself; the scheduler runs it to its end before this one
            // goes on.
            yield return Inner();
            Calls.Add("outer-end");
        }
        private IEnumerator Inner()
        {
            Calls.Add("inner");
            yield return null;
            Calls.Add("inner-end");
        }
    }

    private static (HeadlessHost, Caller) Make()
    {
        var host = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<Caller>();
        host.Step();
        return (host, c);
    }

    [Fact]
    public void DelayZeroRunsNextFrameAndSameFrameCallsRunInScheduleOrder()
    {
        var (host, c) = Make();
        long f = host.Frame;
        c.Invoke(nameof(Caller.B), 0.1f);
        // Due in the same frame as B, about six frames on, and run after it because it was
        // scheduled after it; the zero-delay call, made last, still comes first.
        c.Invoke(nameof(Caller.A), 0.1f);
        c.Invoke(nameof(Caller.A), 0f);
        host.Step(10);
        Assert.Equal($"A@{f + 1}", c.Calls[0]);
        Assert.StartsWith("B@", c.Calls[1]);
        Assert.StartsWith("A@", c.Calls[2]);
        Assert.Equal(c.Calls[1][2..], c.Calls[2][2..]); // same frame
    }

    [Fact]
    public void AWaitEndsOnTheFirstFrameAtOrAfterItsTime()
    {
        var (host, c) = Make();
        long f = host.Frame;
        c.Invoke(nameof(Caller.A), 0.5f); // exactly 30 frames of 1/60 s
        host.Step(40);
        // 0.5 s times 60 is 30. A sum of frame times that fell just short of 0.5 would give f +
        // 31.
        Assert.Equal(new[] { $"A@{f + 30}" }, c.Calls);
    }

    /// <summary>
    /// The 0.2 s call is due after about 12 frames, well inside the 30 steps. Switching the object
    /// or the behaviour off leaves it pending; destroying the object drops it.
    /// </summary>
    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("disable", true)]
    [InlineData("destroy", false)]
    public void PendingCallAfterSwitchOff(string how, bool fires)
    {
        var (host, c) = Make();
        c.Invoke(nameof(Caller.A), 0.2f);
        if (how == "deactivate") c.Owner.SetActive(false);
        else if (how == "disable") c.Enabled = false;
        else host.World.Destroy(c.Owner);
        host.Step(30);
        Assert.Equal(fires ? 1 : 0, c.Calls.Count);
    }

    [Fact]
    public void RepeatingCallsCancelAndIsPending()
    {
        var (host, c) = Make();
        c.InvokeRepeating(nameof(Caller.Tick), 0.1f, 0.5f);
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
        host.StepSeconds(1.2f);
        Assert.Equal(3, c.Calls.Count); // 0.1, 0.6, 1.1
        c.CancelInvoke(nameof(Caller.Tick));
        Assert.False(c.IsInvoking());
        host.StepSeconds(1f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void AnUnknownMethodNameLogsOneClearError()
    {
        // Not built by Make, because throwOnLoggedException has to be off for the error to be read
        // from the log.
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Nope", 0f);
        Assert.True(host.Log.Contains("Caller has no parameterless method 'Nope'"));
    }

    [Fact]
    public void RoutineWaitsAndNesting()
    {
        var (host, c) = Make();
        long f = host.Frame;
        c.StartRoutine(c.Steps(() => null));
        // StartRoutine runs the body up to its first yield at once, before any step.
        Assert.Equal(new[] { "s0" }, c.Calls);
        host.Step();
        Assert.Equal($"s1@{f + 1}", c.Calls[1]);

        c.Calls.Clear();
        c.StartRoutine(c.Outer());
        Assert.Equal(new[] { "outer", "inner" }, c.Calls);
        host.Step();
        // The outer routine resumes in the frame its inner one ends, with no frame lost between.
        Assert.Equal(new[] { "outer", "inner", "inner-end", "outer-end" }, c.Calls);
    }

    [Fact]
    public void RealTimeWaitRunsAtTimeScaleZeroAndGameTimeWaitDoesNot()
    {
        var (host, c) = Make();
        host.World.Clock.TimeScale = 0;
        var real = c.StartRoutine(c.Steps(() => Wait.RealSeconds(0.25f)))!;
        var game = c.StartRoutine(c.Steps(() => Wait.Seconds(0.25f)))!;
        // 20 frames are about 0.33 s, past the 0.25 s wait in real time, while game time stands
        // still.
        host.Step(20);
        Assert.False(real.IsRunning);
        Assert.True(game.IsRunning);
    }

    [Fact]
    public void A_copy_of_a_behaviour_that_called_by_name_before_runs_its_own_delayed_calls()
    {
        var (host, c) = Make();
        // Runs a call by name before the copy is made, so anything remembered for that name could
        // be carried over and aim at c.
        c.Invoke(nameof(Caller.A), 0f);
        host.Step(2);
        var copy = host.World.Copy(c);
        copy.Calls.Clear();
        c.Calls.Clear();

        copy.Invoke(nameof(Caller.A), 0f);
        c.Invoke(nameof(Caller.B), 0f);
        host.Step(2);

        Assert.Single(copy.Calls, x => x.StartsWith("A@", StringComparison.Ordinal));
        Assert.Single(c.Calls, x => x.StartsWith("B@", StringComparison.Ordinal));
        Assert.DoesNotContain(c.Calls, x => x.StartsWith("A@", StringComparison.Ordinal));
    }

    [Fact]
    public void OneWaitYieldedByRoutinesStartedAtDifferentTimesEndsForEachAfterItsOwnLength()
    {
        var (host, c) = Make();
        var shared = Wait.Seconds(0.5f);
        Assert.Same(shared, Wait.Seconds(0.5f)); // timed waits are shared by length
        long start = host.World.Clock.Frame;
        // Ends about 30 frames after start. The second routine begins at 15 and so ends near 45; a
        // wait that stored a single end time would mix the two up.
        c.StartRoutine(c.Steps(() => shared));
        host.Step(15);
        c.StartRoutine(c.Steps(() => shared));
        host.Step(60);
        var ends = c.Calls.Where(x => x.StartsWith("s1@", StringComparison.Ordinal)).Select(x => long.Parse(x[3..]) - start).ToArray();
        Assert.Equal(2, ends.Length);
        Assert.InRange(ends[0], 29, 31);
        Assert.InRange(ends[1], 44, 46);
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivatedAndWaitUntil()
    {
        var (host, c) = Make();
        bool go = false;
        var r = c.StartRoutine(c.Steps(() => Wait.Until(() => go)))!;
        host.Step(5);
        Assert.True(r.IsRunning);
        // Deactivation ends the routine for good: it doesn't resume although the condition is true
        // and the object active again before the next step.
        c.Owner.SetActive(false);
        go = true;
        c.Owner.SetActive(true);
        host.Step(2);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain(c.Calls, s => s.StartsWith("s1"));

        var r2 = c.StartRoutine(c.Steps(() => Wait.Until(() => go)))!;
        host.Step();
        Assert.False(r2.IsRunning);
    }

    [Fact]
    public void MainThreadQueueDrainsAtTheStartOfTheNextFrame()
    {
        var (host, c) = Make();
        int ran = 0;
        var t = new Thread(() => host.World.MainThread.Post(() => ran++));
        t.Start();
        // Join makes sure the post has been queued, so the 0 below shows that posting doesn't run
        // the action.
        t.Join();
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void SeededRandomRepeats()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var xs = Enumerable.Range(0, 20).Select(_ => a.Range(0, 10)).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 20).Select(_ => b.Range(0, 10)).ToArray());
        // The upper bound is exclusive, and an empty range such as 3 to 3 gives its lower bound.
        Assert.All(xs, x => Assert.InRange(x, 0, 9));
        Assert.Equal(3, a.Range(3, 3));
    }
}
