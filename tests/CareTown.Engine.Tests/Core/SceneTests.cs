/*
 * Runs scene loads and object copies on a HeadlessHost, which advances frames when a test steps
 * it. The host has to exist before a test calls new SceneObject, because the constructor takes no
 * world and the object still turns up in the host's. SceneTests loads scene A and then B and
 * checks which managers live, when the old scene goes and what becomes of pending calls.
 * ObjectTests builds small trees by hand and checks copying, transforms and lookups.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Holds 100 from OnFirstActive plus 1 for each OnFrame while not idle, so 101 means one
        /// first-active step and one frame.
        /// </summary>
        public int Counter;
        public bool IsIdleCopy;
        /// <summary>
        /// Set by the AddComponent callback, which has to run before OnCreate or the switch there
        /// would see the default.
        /// </summary>
        public string Rule = "destroy";
        protected internal override void OnCreate()
        {
            // The Lifetime calls that return a bool give true to the copy that keeps running,
            // hence the negation; a rule without its own arm, such as scene, falls to PerScene.
            IsIdleCopy = Rule switch
            {
                "destroy" => !Lifetime.KeepFirstDestroyOthers(this),
                "idle" => !Lifetime.KeepFirstOthersIdle(this),
                "newest" => Nop(() => Lifetime.NewestWins(this)),
                _ => !Lifetime.PerScene(this),
            };
        }
        private static bool Nop(Action a) { a(); return false; }
        protected internal override void OnFirstActive() => Counter += 100;
        protected internal override void OnFrame() { if (!IsIdleCopy) Counter++; }
    }

    private sealed class SceneProbe : Behaviour
    {
        public List<string>? Seen;
        protected internal override void OnCreate()
        {
            // The previous scene must be gone when the new scene's creation steps run.
            Seen?.Add($"create {Owner.Name}; old alive={World.Find("old-thing") is not null}");
        }
    }

    /// <summary>
    /// Registers the build callbacks without loading a scene. A goes first and so has index 0. Both
    /// scenes make a mgr with the same rule, which gives the second load its rival copy.
    /// </summary>
    private static HeadlessHost WithScenes(string rule, List<string>? seen = null)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", w =>
        {
            new SceneObject("old-thing");
            new SceneObject("mgr").AddComponent<Manager>(m => m.Rule = rule);
        });
        host.World.Scenes.Register("B", w =>
        {
            new SceneObject("mgr").AddComponent<Manager>(m => m.Rule = rule);
            new SceneObject("b-thing").AddComponent<SceneProbe>(p => p.Seen = seen);
        });
        return host;
    }

    /// <summary>
    /// Under destroy and idle the first manager stays the instance, under newest both live but the
    /// second takes over, and under scene the first dies with A. The last argument just switches on
    /// the search for an idle copy.
    /// </summary>
    [Theory]
    [InlineData("destroy", 1, false)]
    [InlineData("idle", 2, true)]
    [InlineData("newest", 2, false)]
    [InlineData("scene", 1, false)]
    public void SecondCopyFollowsItsRule(string rule, int liveManagers, bool firstStaysInstance)
    {
        using var host = WithScenes(rule);
        host.LoadScene("A");
        host.Step(5);
        var first = Lifetime.Get<Manager>()!;
        int before = first.Counter;
        host.LoadScene("B");
        host.Step(5);
        var managers = host.World.FindAll<Manager>(true).ToList();
        Assert.Equal(liveManagers, managers.Count);
        var inst = Lifetime.Get<Manager>();
        if (rule is "destroy" or "idle")
        {
            Assert.Same(first, inst);
            Assert.True(first.Counter > before); // survived with its state and keeps running
        }
        if (rule == "newest") Assert.NotSame(first, inst);
        if (rule == "scene") Assert.False(first.IsAlive);
        if (firstStaysInstance) Assert.Contains(managers, m => m.IsIdleCopy);
    }

    [Fact]
    public void OldSceneIsGoneBeforeNewCreationStepsAndNamesAreReported()
    {
        var seen = new List<string>();
        using var host = WithScenes("destroy", seen);
        host.LoadScene("A");
        Assert.Equal("A", host.World.Scenes.CurrentName);
        Assert.Equal(0, host.World.Scenes.CurrentIndex);
        host.LoadScene("B");
        Assert.Equal(new[] { "create b-thing; old alive=False" }, seen);
        host.World.Scenes.Reload();
        host.Step();
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AnAdvanceThatSwitchesScenesEndsAfterTheNewScenesFirstFrame()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Manager? made = null;
        w.Scenes.Register("A", world => made = world.CreateObject("m").AddComponent<Manager>(m => m.Rule = "scene"));
        w.Scenes.Load("A");
        // One frame's time runs two frames: the one that switches and the new scene's first. With
        // the 0 and 1 below, three advances give 2 + 0 + 1 = 3 frames, so no time is gained.
        int ran = w.Advance(1.0 / 60);
        // what a renderer draws now has had its first-active step
        Assert.Equal(2, ran);
        Assert.Equal(101, made!.Counter);
        // the borrowed frame comes out of the next advance
        Assert.Equal(0, w.Advance(1.0 / 60));
        Assert.Equal(1, w.Advance(1.0 / 60));
    }

    [Fact]
    public void BackgroundLoadHoldsAtNineTenthsUntilAllowed()
    {
        using var host = WithScenes("destroy");
        host.LoadScene("A");
        var op = host.World.Scenes.LoadInBackground("B");
        // Has to be off before the first step, or the load could finish while the test waits.
        op.AllowSceneActivation = false;
        host.StepSeconds(2);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("A", host.World.Scenes.CurrentName);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", host.World.Scenes.CurrentName);
    }

    [Fact]
    public void PendingCallOnASurvivorOutlivesTheLoad()
    {
        using var host = WithScenes("destroy");
        host.LoadScene("A");
        var keeper = new SceneObject("keeper").AddComponent<Probe>();
        host.World.KeepAcrossLoads(keeper.Owner);
        keeper.Invoke(nameof(Probe.Ping), 0.3f);
        var local = new SceneObject("local").AddComponent<Probe>();
        // 0.3 s is 18 frames of 1/60 s, so the 30 steps after the load go past both due times; the
        // call on local is dropped with its object.
        local.Invoke(nameof(Probe.Ping), 0.3f);
        host.LoadScene("B");
        host.Step(30);
        Assert.Equal(1, keeper.Calls);
        Assert.Equal(0, local.Calls);
    }
}

public class ObjectTests
{
    /// <summary>
    /// Has a field for each shape of reference the copy test follows: object, component, array,
    /// list, nested class and delegate, beside a plain number.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Part;
        public Probe? Buddy;
        public SceneObject? Outside;
        public SceneObject[] Parts = Array.Empty<SceneObject>();
        public List<Probe> Buddies = new();
        public Record[] Records = Array.Empty<Record>();
        public int Number;
        public Action? Callback;
        public int Hits;
        public void Hit() => Hits++;
    }

    /// <summary>
    /// A class and not a struct, so an array copied shallowly would share the same Record and the
    /// NotSame check would fail.
    /// </summary>
    [Serializable]
    public sealed class Record
    {
        public SceneObject? Target;
        public float Amount;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheSubtreeAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var tpl = new SceneObject("tpl", active: false);
        var part = new SceneObject("part", tpl);
        var probe = part.AddComponent<Probe>();
        var h = tpl.AddComponent<Holder>();
        h.Part = part; h.Buddy = probe; h.Outside = outside; h.Parts = new[] { part, outside };
        h.Buddies.Add(probe); h.Number = 42;
        h.Records = new[] { new Record { Target = part, Amount = 2.5f } };
        h.Callback = h.Hit;

        var copy = host.World.Copy(tpl, position: new Vector3(3, 4, 5));
        copy.SetActive(true);
        var ch = copy.GetComponent<Holder>()!;
        var cpart = copy.FindChild("part")!;
        Assert.NotSame(h, ch);
        Assert.NotEqual(h.GetHashCode(), ch.GetHashCode()); // a copy has its own identity
        Assert.Same(cpart, ch.Part);
        Assert.Same(cpart.GetComponent<Probe>(), ch.Buddy);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(new[] { cpart, outside }, ch.Parts);
        Assert.Same(cpart.GetComponent<Probe>(), ch.Buddies[0]);
        Assert.Equal(42, ch.Number);
        Assert.Same(cpart, ch.Records[0].Target);
        Assert.NotSame(h.Records[0], ch.Records[0]);
        // Fails if the remap had written into the template's own record.
        Assert.Same(part, h.Records[0].Target);
        // The delegate was bound to h; a hit counted on ch shows that its target was remapped too.
        ch.Callback!();
        Assert.Equal(1, ch.Hits);
        Assert.Equal(0, h.Hits);
        Assert.Equal(new Vector3(3, 4, 5), copy.Transform.Position);
        Assert.False(tpl.ActiveSelf);
    }

    [Fact]
    public void TransformsReparentAndZeroScale()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 1);
        a.Transform.LocalRotation = 90;
        a.Transform.LocalScale = new Vector3(2, 2, 0);
        var b = new SceneObject("b", a);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale first, then rotation, then offset: (1, 0, 0) becomes (2, 0, 0), turned by 90
        // degrees (0, 2, 0), and plus (10, 0, 1) gives (10, 2, 1).
        AssertNear(new Vector3(10, 2, 1), b.Transform.Position);
        Assert.Equal(90, b.Transform.Rotation, 3);

        b.Transform.Position = new Vector3(10, 4, 1); // a z scale of 0 must not break the inverse
        // The way back: (10, 4, 1) minus the parent's place is (0, 4, 0), turned back (4, 0, 0),
        // halved (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), b.Transform.LocalPosition);

        b.SetParent(null, keepWorldPosition: true);
        AssertNear(new Vector3(10, 4, 1), b.Transform.Position);
        Assert.Equal(90, b.Transform.Rotation, 3);
        // Keeps the local numbers, which for a root equal its world ones, so b moves in the world.
        b.SetParent(a, keepWorldPosition: false);
        AssertNear(new Vector3(10, 4, 1), b.Transform.LocalPosition);
    }

    [Fact]
    public void FindByNameAndPathAndComponentsInChildren()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var ward = new SceneObject("ward", root);
        // Inactive, yet found by path and by deep search; the component search from root skips it
        // unless told otherwise.
        var bed = new SceneObject("bed", ward, active: false);
        bed.AddComponent<Probe>();
        Assert.Same(bed, root.Find("ward/bed"));
        Assert.Same(bed, root.FindDeep("bed"));
        Assert.Same(ward, root.Child(0));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(bed.GetComponent<Probe>(), bed.GetComponentInParent<Probe>());
        root.Tag = "ward";
        Assert.True(root.CompareTag("ward"));
        Assert.Same(root, host.World.Find("root"));
    }

    /// <summary>
    /// Allows for rounding in the rotation; a NaN component also fails, since NaN is never less
    /// than the limit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4, $"expected {expected}, got {actual}");
}
