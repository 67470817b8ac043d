/*
 * Exercises the engine when its own callbacks change the scene they are running in: spawning
 * during unload, reactivating during disable, destroying twice, and scheduling or cancelling from
 * inside a scheduled call. Behaviours record what happened in lists or counters, the test steps
 * the headless host, and the exact sequence is compared. Further classes cover execution order and
 * copying of templates, and what stops a routine. Destroys and scene loads are requested first and
 * carried out by a later step, so the order of request, step and assertion matters throughout.
 */
using System.Collections;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Core;

public class ReentrancyTests
{
    private sealed class Hooks : Behaviour
    {
        /// <summary>
        /// Each behaviour has its own list, so entries need no label.
        /// </summary>
        public List<string> J = new();
        public Action<Hooks>? WhenEnabled, WhenDisabled, WhenDestroyed;
        public int Frames;
        protected internal override void OnCreate() { J.Add("create"); }
        protected internal override void OnEnabled() { J.Add("enable"); WhenEnabled?.Invoke(this); }
        protected internal override void OnDisabled() { J.Add("disable"); WhenDisabled?.Invoke(this); }
        protected internal override void OnFirstActive() => J.Add("first");
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnDestroyed() { J.Add("destroyed"); WhenDestroyed?.Invoke(this); }
        public int Pings;
        public void Ping() { Pings++; J.Add($"ping@{Clock.Frame}"); }
        public void PingAgain() { J.Add($"again@{Clock.Frame}"); Invoke(nameof(Ping), 0f); }
        /// <summary>
        /// Shares the Pings counter with Ping, so whether the count is exactly 2 here depends on
        /// which of the two runs first.
        /// </summary>
        public void StopSelf() { Pings++; if (Pings == 2) CancelInvoke(nameof(StopSelf)); }
        public IEnumerator Loop(List<string> log)
        {
            // Endless by design: only stopping the routine from outside ends it, and the number of
            // entries shows how often it was resumed.
            for (int i = 0; ; i++) { log.Add($"loop{i}"); yield return null; }
        }
    }

    [Fact]
    public void ObjectSpawnedByAnOldSceneObjectWhileUnloadingGoesWithTheOldScene()
    {
        using var host = new HeadlessHost();
        Hooks? spawned = null;
        // The hook runs while scene A is being torn down, so "smoke" appears in the middle of the
        // switch and must not leak into scene B.
        host.World.Scenes.Register("A", _ => new SceneObject("a").AddComponent<Hooks>(h =>
            h.WhenDestroyed = _ => spawned = new SceneObject("smoke").AddComponent<Hooks>()));
        host.World.Scenes.Register("B", _ => new SceneObject("b"));
        host.LoadScene("A");
        host.LoadScene("B");
        host.Step(3);
        Assert.NotNull((object?)spawned);
        Assert.False(spawned!.IsAlive);
        // Three frames passed after the switch, yet the spawned behaviour got none of them.
        Assert.Equal(0, spawned.Frames);
        Assert.Null(host.World.Find("smoke"));
    }

    [Fact]
    public void CopyRunsCreationAndFrameStepsInTheTemplatesCreationOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The template is inactive, so its own components stay silent and the log holds entries
        // from the copy alone.
        var tpl = new SceneObject("tpl", active: false);
        tpl.AddComponent<Probe>(p => { p.Label = "parent"; p.OnCreateAction = x => log.Add(x.Label); p.OnFrameAction = x => log.Add(x.Label); });
        var kid = new SceneObject("kid", tpl);
        kid.AddComponent<Probe>(p => { p.Label = "kid"; p.OnCreateAction = x => log.Add(x.Label); p.OnFrameAction = x => log.Add(x.Label); });
        // Added after the kid's component, so creation order is parent, kid, parent2 and not
        // object by object. It has no frame action, which is why the frame part of the log has
        // only two entries.
        tpl.AddComponent<OtherProbe>(p => { p.Label = "parent2"; p.OnCreateAction = x => log.Add(x.Label); });
        var copy = host.World.Copy(tpl);
        copy.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "parent", "kid", "parent2", "parent", "kid" }, log);
        Assert.Equal("parent2", host.World.Copy(tpl.GetComponent<OtherProbe>()!).Label); // a component maps to its copy
    }

    [Fact]
    public void SetParentBetweenActiveAndInactiveParentsRunsTheLifecycle()
    {
        using var host = new HeadlessHost();
        var on = new SceneObject("on");
        var off = new SceneObject("off", active: false);
        var o = new SceneObject("o", off);
        var h = o.AddComponent<Hooks>();
        var loop = new List<string>();
        host.Step();
        Assert.Empty(h.J);
        // Moving under an active parent activates the object at once, so create and enable are
        // there before any step.
        o.SetParent(on);
        Assert.Equal(new[] { "create", "enable" }, h.J);
        var r = h.StartRoutine(h.Loop(loop))!;
        host.Step();
        o.SetParent(off);
        Assert.Equal(new[] { "create", "enable", "first", "disable" }, h.J);
        // Leaving the active hierarchy by reparenting stops the routine just as SetActive(false)
        // would.
        Assert.False(r.IsRunning);
        Assert.False(o.ActiveInHierarchy);
    }

    [Fact]
    public void ReactivatingAnObjectFromItsOwnDisableLeavesItConsistentlyEnabled()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        // Switches the object back on in the middle of its own deactivation, while b has not been
        // disabled yet.
        var a = o.AddComponent<Hooks>(h => h.WhenDisabled = self => self.Owner.SetActive(true));
        var b = o.AddComponent<Hooks>();
        host.Step();
        o.SetActive(false);
        host.Step();
        Assert.True(o.ActiveInHierarchy);
        Assert.Equal(new[] { "disable", "enable" }, a.J.TakeLast(2));
        Assert.DoesNotContain("disable", b.J); // never left enabled-and-active
        Assert.True(b.IsActiveAndEnabled);
        int before = b.Frames;
        host.Step();
        // Exactly one more frame: the interrupted switch must not leave b registered twice or not
        // at all.
        Assert.Equal(before + 1, b.Frames);
    }

    [Fact]
    public void DeactivatedInsideItsOwnEnableGetsNoFirstActiveUntilActiveAgain()
    {
        using var host = new HeadlessHost();
        bool once = true;
        var o = new SceneObject("o", active: false);
        // The flag lets only the first activation undo itself, so the second one can run through
        // to first-active.
        var h = o.AddComponent<Hooks>(h => h.WhenEnabled = self => { if (once) { once = false; self.Owner.SetActive(false); } });
        o.SetActive(true);
        host.Step();
        // The step came after the object was off again, so the pending first-active call must have
        // been dropped.
        Assert.Equal(new[] { "create", "enable", "disable" }, h.J);
        o.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "disable", "enable", "first" }, h.J);
    }

    /// <summary>
    /// Destroying the parent takes the child along, so the child is condemned twice; the order of
    /// the two requests must not matter.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParentAndChildDestroyedInOneFrameAreEachDestroyedOnce(bool childFirst)
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p);
        var hp = p.AddComponent<Hooks>();
        var hc = c.AddComponent<Hooks>();
        host.Step();
        if (childFirst) { host.World.Destroy(c); host.World.Destroy(p); }
        else { host.World.Destroy(p); host.World.Destroy(c); }
        host.Step();
        Assert.Equal(1, hp.J.Count(s => s == "destroyed"));
        Assert.Equal(1, hc.J.Count(s => s == "destroyed"));
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void AChildMovedOutOfAParentBeingDestroyedStillGoesAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p);
        var hc = c.AddComponent<Hooks>();
        var other = new SceneObject("other");
        host.Step();
        host.World.Destroy(p);
        // The child was condemned together with its parent, so a new parent does not rescue it,
        // and "other" must end up without children.
        c.SetParent(other);
        host.Step();
        Assert.False(c.IsAlive);
        Assert.Equal(1, hc.J.Count(s => s == "destroyed"));
        Assert.Equal(0, other.ChildCount);
    }

    [Fact]
    public void AComponentAddedToAnObjectBeingDestroyedNeverStarts()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        host.World.Destroy(o);
        // The object still exists until the end of the frame, so adding works, but the component
        // must not even get its creation call.
        var late = o.AddComponent<Hooks>();
        host.Step();
        Assert.Empty(late.J);
        Assert.False(late.IsAlive);
    }

    [Fact]
    public void AChildKeptAcrossLoadsLeavesItsParentKeepsItsPlaceAndSurvives()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", _ => { });
        host.LoadScene("A");
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(5, 1, 0);
        var c = new SceneObject("c", p);
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        var h = c.AddComponent<Hooks>();
        host.World.KeepAcrossLoads(c);
        host.LoadScene("B");
        Assert.True(c.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Null(c.Parent);
        // The world position is kept when the child becomes a root: (5, 1) + (1, 1) = (6, 2).
        Assert.Equal(new Vector3(6, 2, 0), c.Transform.Position);
        Assert.DoesNotContain("destroyed", h.J);
    }

    [Fact]
    public void CallsScheduledInsideCallsWaitForTheNextFrameAndARepeatCanCancelItself()
    {
        using var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Hooks>();
        host.Step();
        long f = host.Frame;
        h.Invoke(nameof(Hooks.PingAgain), 0f);
        // The interval equals one frame. In frame f+1 StopSelf raises Pings to 1; in f+2 it runs
        // before the newly scheduled Ping, reaches 2 and cancels itself; Ping then makes it 3.
        h.InvokeRepeating(nameof(Hooks.StopSelf), 0f, 1f / 60f);
        host.Step(5);
        // PingAgain schedules Ping with zero delay from inside a call, and it still waits one
        // frame, so a call that keeps rescheduling itself cannot trap a frame in a loop. The
        // skipped entries are create, enable and first.
        Assert.Equal(new[] { $"again@{f + 1}", $"ping@{f + 2}" }, h.J.Skip(3));
        Assert.Equal(3, h.Pings); // StopSelf ran twice, Ping once
        Assert.False(h.IsInvoking());
    }

    [Fact]
    public void IsInvokingIsFalseOnceTheBehaviourIsDestroyed()
    {
        using var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Hooks>();
        h.Invoke(nameof(Hooks.Ping), 5f);
        host.World.Destroy(h.Owner);
        host.Step();
        Assert.False(h.IsInvoking());
        // The call was due in 5 seconds; it must leave the queue with its behaviour and not linger
        // until then.
        Assert.Equal(0, host.World.Invokes.PendingCount);
    }

    [Fact]
    public void ARoutineThatStopsItselfEndsAtOnceAndOthersGoOn()
    {
        using var host = new HeadlessHost();
        var h = new SceneObject("o").AddComponent<Hooks>();
        host.Step();
        var log = new List<string>();
        Scheduling.Routine? self = null;
        // The part before the first yield runs inside StartRoutine, when self is still null, so
        // the routine has to yield once before it can stop itself.
        IEnumerator Body()
        {
            log.Add("a");
            yield return null;
            h.StopRoutine(self);
            // Stopping does not cut off the code that is running: it goes on to the next yield and
            // is not resumed after that.
            log.Add("after-stop");
            yield return null;
            log.Add("never");
        }
        self = h.StartRoutine(Body());
        var other = h.StartRoutine(h.Loop(log))!;
        host.Step(3);
        Assert.False(self!.IsRunning);
        Assert.DoesNotContain("never", log);
        Assert.True(other.IsRunning);
        // One entry from the start itself and one for each of the three steps.
        Assert.Equal(4, log.Count(s => s.StartsWith("loop")));
    }

    [Fact]
    public void TwoLoadsRequestedInOneFrameSwitchOnceToTheLast()
    {
        using var host = new HeadlessHost();
        var built = new List<string>();
        host.World.Scenes.Register("A", _ => built.Add("A"));
        host.World.Scenes.Register("B", _ => built.Add("B"));
        host.World.Scenes.Load("A");
        host.World.Scenes.Load("B");
        host.Step(2);
        Assert.Equal(new[] { "B" }, built);
        // B was registered second and indexes count from zero.
        Assert.Equal(1, host.World.Scenes.CurrentIndex);
    }
}

public class OrderAndCopyTests
{
    private sealed class Early : Probe { }

    [Fact]
    public void SceneBuildRunsCreationAndFirstActiveByTheOrderTableThenCreationOrder()
    {
        using var host = new HeadlessHost();
        // The lower number makes Early run before a plain Probe, although "fit" is created before
        // "level" in the scene.
        host.World.ExecutionOrder.Set<Early>(-5);
        var log = new List<string>();
        host.World.Scenes.Register("A", _ =>
        {
            new SceneObject("fit").AddComponent<Probe>(p => { p.Journal = log; p.Label = "fit"; });
            new SceneObject("level").AddComponent<Early>(p => { p.Journal = log; p.Label = "level"; });
        });
        host.LoadScene("A"); // switched at the end of the frame; first-active steps run in the next
        host.Step();
        Assert.Equal(new[] { "level.create", "level.enable", "fit.create", "fit.enable", "level.first", "fit.first" }, log);

        // Activated one by one in the same frame: creation runs at once, first-active still follows the table.
        log.Clear();
        var a = new SceneObject("a", active: false);
        a.AddComponent<Probe>(p => { p.Journal = log; p.Label = "a"; });
        var b = new SceneObject("b", active: false);
        b.AddComponent<Early>(p => { p.Journal = log; p.Label = "b"; });
        // These are two separate activations, so the table cannot reorder their creation; the
        // first-active calls are gathered until the step and sorted there.
        a.SetActive(true);
        b.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "b.first", "a.first" }, log);
    }

    [Fact]
    public void CopyingATemplateKeepsNestedInactiveChildrenAsleepUntilActivated()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var tpl = new SceneObject("tpl", active: false);
        var shelf = new SceneObject("shelf", tpl, active: false);
        // The jar is active itself but sleeps under an inactive shelf, so the copy has to keep
        // each object's own flag and not the combined state.
        var jar = new SceneObject("jar", shelf);
        jar.AddComponent<Probe>(p => { p.Label = "jar"; p.OnCreateAction = x => log.Add(x.Label); });
        tpl.AddComponent<Probe>(p => { p.Label = "tpl"; p.OnCreateAction = x => log.Add(x.Label); });

        var parent = new SceneObject("parent");
        var copy = host.World.Copy(tpl, parent);
        Assert.Empty(log); // the template is inactive, so is its copy
        copy.SetActive(true);
        var cshelf = copy.FindChild("shelf")!;
        Assert.False(cshelf.ActiveSelf);
        Assert.True(cshelf.FindChild("jar")!.ActiveSelf);
        // Activating the copy wakes only its root: the shelf's own flag is still off, so the jar
        // has not been created yet.
        Assert.Equal(new[] { "tpl" }, log);
        cshelf.SetActive(true);
        Assert.Equal(new[] { "tpl", "jar" }, log);
        Assert.DoesNotContain(new[] { shelf, jar }, o => o.ActiveInHierarchy); // the template is untouched
    }

    [Fact]
    public void ABackgroundLoadAskedForTwiceIsOneOperationThatCompletes()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", _ => { });
        host.LoadScene("A");
        var first = host.World.Scenes.LoadInBackground("B");
        host.Step();
        var second = host.World.Scenes.LoadInBackground("B");
        // A repeated request joins the load already under way, so both callers hold the same
        // operation and see it finish.
        Assert.Same(first, second);
        Assert.True(host.RunUntil(() => first.IsDone, 2f));
        Assert.Equal("B", host.World.Scenes.CurrentName);
    }
}

public class RoutineStopTests
{
    private sealed class Runner : Behaviour
    {
        public int Steps;
        /// <summary>
        /// Both routines of a test raise the same counter, so the step total tells how many of them
        /// are still running.
        /// </summary>
        public IEnumerator Forever() { for (; ; ) { Steps++; yield return null; } }
    }

    [Theory]
    [InlineData("deactivate self", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy object", false)]
    [InlineData("destroy behaviour", false)]
    [InlineData("stop all", false)]
    [InlineData("stop one", false)]
    [InlineData("disable behaviour", true)] // only leaving the active hierarchy stops a routine
    [InlineData("load with a surviving object", true)]
    public void ARoutineStopsWhenItsObjectLeavesTheHierarchyOrIsStopped(string how, bool keepsRunning)
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("next", _ => { });
        var parent = new SceneObject("parent");
        var r = new SceneObject("o", parent).AddComponent<Runner>();
        host.Step();
        var one = r.StartRoutine(r.Forever())!;
        // Started by method name, while the other is started from an enumerator; both ways must
        // obey the same stopping rules.
        var two = r.StartRoutine(nameof(Runner.Forever))!;
        switch (how)
        {
            case "deactivate self": r.Owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": host.World.Destroy(r.Owner); break;
            case "destroy behaviour": host.World.Destroy(r); break;
            case "stop all": r.StopAllRoutines(); break;
            case "stop one": r.StopRoutine(one); break;
            case "disable behaviour": r.Enabled = false; break;
            // The runner survives only because its parent is kept: a child stays with its parent
            // through the load, and its routines go on.
            case "load with a surviving object": host.World.KeepAcrossLoads(parent); host.World.Scenes.Load("next"); break;
        }
        // Read after the action, so the steps that StartRoutine ran right away are left out.
        int before = r.Steps;
        host.Step(3);
        Assert.Equal(keepsRunning, one.IsRunning);
        Assert.Equal(keepsRunning || how == "stop one", two.IsRunning);
        // Three frames with both routines give 6 steps, with one left 3, with none 0. The destroy
        // cases also expect 0: although the object itself goes at the end of the frame, its
        // routines get no last step.
        int expected = keepsRunning ? 6 : how == "stop one" ? 3 : 0;
        Assert.Equal(expected, r.Steps - before);
    }

    [Fact]
    public void StartingARoutineByAnUnknownNameLogsAnError()
    {
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var r = new SceneObject("o").AddComponent<Runner>();
        // An unknown name gives null and an Error entry naming the behaviour's type and the
        // method; nothing is thrown to the caller.
        Assert.Null(r.StartRoutine("Nope"));
        Assert.True(host.Log.Contains("Runner has no routine method 'Nope'", LogLevel.Error));
    }
}
