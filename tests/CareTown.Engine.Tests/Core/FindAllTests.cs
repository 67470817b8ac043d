/*
 * Checks that World.FindAll reflects each kind of hierarchy change, in content and in order. Build
 * makes a fixed tree, Changes pairs one mutation with the labels expected afterwards, and the
 * theory looks once, applies the mutation, steps a frame and looks again. A separate test looks
 * from inside a teardown callback, when the answer is about to go stale.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Core;

/// <summary>FindAll keeps its answer while the scene stands still: every change to the hierarchy shows in the next answer.</summary>
public class FindAllTests
{
    public sealed class Tree
    {
        public required World World;
        public required SceneObject Root, Off, Deep, Survivor;
    }

    // Root(a) > Deep(b); Off (inactive, c); Survivor (kept across loads, s)
    private static Tree Build(World world)
    {
        var root = world.CreateObject("Root");
        root.AddComponent<Probe>(p => p.Label = "a");
        var deep = world.CreateObject("Deep", root);
        deep.AddComponent<Probe>(p => p.Label = "b");
        var off = world.CreateObject("Off", active: false);
        off.AddComponent<Probe>(p => p.Label = "c");
        var survivor = world.CreateObject("Survivor");
        // OtherProbe derives from Probe, so a search for Probe finds this one too and lists it as
        // "s".
        survivor.AddComponent<OtherProbe>(p => p.Label = "s");
        world.KeepAcrossLoads(survivor);
        return new Tree { World = world, Root = root, Off = off, Deep = deep, Survivor = survivor };
    }

    /// <summary>
    /// Expected labels are in scene order, with the kept object after the scene's own roots: "n" is
    /// created last yet comes before "s". Scene "S" builds nothing, so loading it leaves only "s".
    /// </summary>
    public static TheoryData<string, Action<Tree>, string> Changes => new()
    {
        { "nothing", _ => { }, "a,b,s" },
        { "a component added", t => t.Deep.AddComponent<Probe>(p => p.Label = "b2"), "a,b,b2,s" },
        { "a component destroyed", t => t.World.Destroy(t.Deep.GetComponent<Probe>()), "a,s" },
        { "an object destroyed", t => t.World.Destroy(t.Deep), "a,s" },
        { "an object switched off", t => t.Root.SetActive(false), "s" },
        { "an object switched on", t => t.Off.SetActive(true), "a,b,c,s" },
        { "an object moved under an inactive one", t => t.Deep.SetParent(t.Off), "a,s" },
        { "a root put first", t => { t.Off.SetActive(true); t.Off.SetAsFirstSibling(); }, "c,a,b,s" },
        { "an object made", t => t.World.CreateObject("New").AddComponent<Probe>(p => p.Label = "n"), "a,b,n,s" },
        { "an object of a derived kind switched off", t => t.Survivor.SetActive(false), "a,b" },
        { "a component of another kind added", t => t.Deep.AddComponent<Watcher>(), "a,b,s" },
        { "the scene loaded again", t => t.World.Scenes.Load("S"), "s" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_answer_shows_a_change(string change, Action<Tree> apply, string expected)
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        var tree = Build(host.World);
        host.Step();
        // This first look is part of the test: without it there would be no earlier answer for the
        // change to outdate.
        Assert.Equal("a,b,s", Labels(host.World));
        Assert.Single(host.World.FindAll<OtherProbe>()); // a second kind kept beside it

        apply(tree);
        // Destroys and scene loads take effect at the end of a frame, so the step must come before
        // the second look.
        host.Step();

        Assert.True(expected == Labels(host.World), $"{change}: {Labels(host.World)}");
    }

    [Fact]
    public void Components_destroyed_after_a_look_from_their_own_callbacks_are_gone_from_the_next_answer()
    {
        using var host = new HeadlessHost();
        var tree = Build(host.World);
        var seenWhileGoing = "";
        // The look happens while Deep is being torn down, so an answer that still holds "b" is
        // produced just before "b" goes.
        tree.Deep.AddComponent<Watcher>(w => w.Disabled = () => seenWhileGoing = Labels(host.World));
        host.Step();

        host.World.Destroy(tree.Deep);
        host.Step();

        Assert.Equal("a,b,s", seenWhileGoing); // still there while its own callbacks run
        Assert.Equal("a,s", Labels(host.World));
    }

    private sealed class Watcher : Behaviour
    {
        public Action? Disabled;
        protected internal override void OnDisabled() => Disabled?.Invoke();
    }

    /// <summary>
    /// Joins in the order FindAll returns, so a wrong order fails a test as surely as a missing
    /// component.
    /// </summary>
    private static string Labels(World world) => string.Join(",", world.FindAll<Probe>().Select(p => p.Label));
}
