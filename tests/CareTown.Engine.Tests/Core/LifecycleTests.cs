/*
 * Pins down when a behaviour's callbacks run: creation and enabling at activation, first-active
 * and frame steps during host steps, and destruction at the end of the frame. Most tests attach a
 * Probe that writes "label.event" entries into a shared list, step the headless host, and compare
 * the list with the exact expected order. The last ones cover the clock: physics rate against
 * frame rate, time scale, and splitting display time into fixed logic frames.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Core;

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> j) Make() => (new HeadlessHost(), new List<string>());

    [Fact]
    public void CreationIsDeferredForInactiveObjectsUntilFirstActivation()
    {
        var (host, j) = Make();
        var parent = new SceneObject("p", active: false);
        var child = new SceneObject("c", parent);
        child.AddComponent<Probe>(p => { p.Journal = j; p.Label = "c"; });
        host.Step(3);
        Assert.Empty(j);

        parent.SetActive(true);
        // Creation and enabling run inside SetActive itself, before any step; only the
        // first-active call waits for the next frame.
        Assert.Equal(new[] { "c.create", "c.enable" }, j);
        host.Step();
        Assert.Equal("c.first", j[^1]);
    }

    [Fact]
    public void CreationRunsForADisabledBehaviourButFirstActiveWaitsForEnable()
    {
        var (host, j) = Make();
        var o = new SceneObject("o", active: false);
        // The object starts inactive so that Enabled is already false when it is activated.
        // Creation depends on the object being active, while enable, first-active and frames also
        // need the behaviour's own flag.
        var p = o.AddComponent<Probe>(p => { p.Journal = j; p.Label = "p"; p.Enabled = false; });
        o.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "p.create" }, j);
        Assert.Equal(0, p.Frames);
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.first" }, j);
        // First-active and the first frame step fall in the same host step, so one step already
        // gives one frame.
        Assert.Equal(1, p.Frames);
    }

    [Fact]
    public void FirstActiveRunsBeforeTheFirstFrameStep()
    {
        var (host, j) = Make();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>(p => { p.Journal = j; p.Label = "p"; p.OnFrameAction = x => x.Journal!.Add("frame"); });
        host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.first", "frame" }, j);
    }

    [Fact]
    public void ActivatingAParentEnablesChildrenInExecutionOrderThenCreationOrder()
    {
        var (host, j) = Make();
        // A lower number runs earlier, so b precedes a although it was created later. Each
        // component gets create and enable as a pair before the next one starts, while
        // first-active calls come together in the following step.
        host.World.ExecutionOrder.Set<OtherProbe>(-10);
        var root = new SceneObject("root", active: false);
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        a.AddComponent<Probe>(p => { p.Journal = j; p.Label = "a"; });
        b.AddComponent<OtherProbe>(p => { p.Journal = j; p.Label = "b"; });
        root.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "b.create", "b.enable", "a.create", "a.enable", "b.first", "a.first" }, j);

        j.Clear();
        root.SetActive(false);
        // On the way down a goes before b, the reverse of the order in which they were enabled.
        Assert.Equal(new[] { "a.disable", "b.disable" }, j);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndThenReadsAsNull()
    {
        var (host, j) = Make();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>(p => { p.Journal = j; p.Label = "p"; });
        host.Step();
        SceneObject? seen = null;
        var killer = new SceneObject("k").AddComponent<Probe>(k => k.OnFrameAction = _ =>
        {
            // Destroy only marks the object here, so it still reads as alive inside the frame. The
            // "is null" pattern tests the bare reference, so seen keeps blocking a second Destroy
            // even after the object compares equal to null.
            if (seen is null) { host.World.Destroy(o); seen = o; Assert.True(o.IsAlive); }
        });
        host.Step();
        Assert.False(o.IsAlive);
        // The variable still holds a reference; it is the type's own equality that reports a
        // destroyed object as null.
        Assert.True(o == null);
        Assert.True(p == null);
        // The first three entries are create, enable and first.
        Assert.Equal(new[] { "p.disable", "p.destroyed" }, j.Skip(3));
    }

    [Fact]
    public void AThrowingBehaviourDoesNotStopTheOthersAndIsLoggedWithItsPath()
    {
        // The switch must be off here, or the logged exception would come out of Step and end the
        // test.
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var bad = new SceneObject("bad", new SceneObject("ward"));
        bad.AddComponent<Probe>(p => p.OnFrameAction = _ => throw new InvalidOperationException("boom"));
        var good = new SceneObject("good").AddComponent<Probe>();
        host.Step(3);
        Assert.Equal(3, good.Frames);
        Assert.True(host.Log.Contains("ward/bad"));
        Assert.True(host.Log.Contains("boom"));
    }

    [Fact]
    public void TheTestSwitchTurnsALoggedExceptionIntoAFailure()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<Probe>(p => p.OnFrameAction = _ => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    [Fact]
    public void ABehaviourDestroyedDuringItsCreationNeverGetsFirstActiveOrFrames()
    {
        var (host, j) = Make();
        var p = new SceneObject("dup").AddComponent<Probe>(p =>
        {
            p.Journal = j; p.Label = "dup";
            // Destroying the owner inside OnCreate happens before any first-active call is due, so
            // neither that call nor a frame step may follow.
            p.OnCreateAction = self => self.World.Destroy(self.Owner);
        });
        host.Step(2);
        Assert.DoesNotContain("dup.first", j);
        Assert.Equal(0, p.Frames);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void PhaseOrderWithinAFrame()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var b = new SceneObject("o").AddComponent<Probe>(p => p.OnFrameAction = _ => order.Add("frame"));
        host.Step(); // first-active done
        order.Clear();
        b.Invoke(nameof(Probe.Ping), 0f);
        // The journal is attached only now, so the earlier lifecycle entries stay out of the list
        // and order[1] can only be the ping. A zero-delay Invoke therefore runs in the same frame,
        // after the frame step.
        b.Journal = order;
        b.Label = "p";
        host.Step();
        Assert.Equal("frame", order[0]);
        Assert.StartsWith("p.ping", order[1]);
    }

    [Fact]
    public void PhysicsStepsRunAtFiftyHertzAndFramesAtSixty()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("o").AddComponent<Probe>();
        host.Step(60);
        Assert.Equal(60, p.Frames); // first-active and the first frame step share the first frame
        // Sixty frames make one second, which holds 50 physics steps of 0.02 s; the lower limit of
        // 49 allows for the step that the first frame ran too early to count.
        Assert.InRange(p.PhysicsSteps, 49, 50); // the first frame's physics ran before first-active
        Assert.Equal(60, p.Lates);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTime()
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0;
        host.Step(60);
        Assert.Equal(0, host.World.Clock.Time, 6);
        // Sixty frames of 1/60 s add up to one second of real time, although game time stands
        // still.
        Assert.Equal(1.0, host.World.Clock.RealTime, 3);
    }

    [Fact]
    public void AdvanceRunsFixedLogicFramesWhateverTheDisplayRate()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        for (int i = 0; i < 144; i++) w.Advance(1.0 / 144); // a 144 Hz display for one second
        // The 144 slices add up to one second, about 60 logic frames; the range allows one frame
        // either way for rounding in the sum.
        Assert.InRange(w.Clock.Frame, 59, 61);
        int n = w.Advance(1.0); // a long stall runs at most the cap and drops the rest
        Assert.Equal(w.Clock.MaxFramesPerAdvance, n);
    }
}
