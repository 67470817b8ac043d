/*
 * Plays trigger_based levels through a headless host's pointer and checks what the player still
 * sees around the end of a task. KindLevel builds and starts the level, TakeTool picks up the
 * current task's tool, and the tests then press, move and step frames themselves. State is read
 * straight from the tool's points and from the world, so frames must be stepped between an input
 * and the check on it.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Hosting;
using CareTown.Game.Instruments;

namespace CareTown.Content.Tests.Instruments;

/// <summary>An instrument whose task is done is put away as the next task begins, but the player sees it finish the stroke and fade.</summary>
public class InstrumentLeavingTests
{
    [Fact]
    public void A_wipe_done_mid_stroke_stays_in_hand_until_let_go_then_fades()
    {
        using var k = new KindLevel([KindLevel.Sample("trigger_based"), KindLevel.Sample("trigger_based")]);
        k.TakeTool();
        var wipe = k.Find<TriggerBasedTool>();
        var point = wipe.toolsData[0].trigger!.Bounds.Centre;
        k.Host.PointerPressWorld(point);
        k.Host.Step();
        Assert.True(k.Host.RunUntil(() => k.TaskIndex == 1, 10f), "the next task begins");
        // The tool itself is already inactive here; what the pointer still holds is a separate
        // InstrumentLeaving object in the world.
        Assert.False(wipe.Owner.ActiveInHierarchy);

        var leaving = Assert.Single(k.World.FindAll<InstrumentLeaving>());
        Assert.True(leaving.InHand);
        var moved = point + new Vector2(1f, 0.5f);
        var before = KindLevel.Xy(leaving.Transform.Position);
        k.Host.PointerMoveWorld(moved);
        k.Host.Step(2);
        var after = KindLevel.Xy(leaving.Transform.Position);
        // Offsets are compared, not positions: a pointer move of (1, 0.5) must shift the object by
        // the same amount, wherever it was gripped.
        Assert.True(Vector2.Distance(after - before, moved - point) < 0.02f, $"it follows the pointer ({before} to {after})");

        k.Host.PointerReleaseWorld(moved);
        k.Host.StepSeconds(InstrumentLeaving.FadeTime + 0.1f);
        Assert.Empty(k.World.FindAll<InstrumentLeaving>());
    }
}

/// <summary>A path's point to reach glows, one at a time, so a tool that changes nothing visible (a pen light) is still guided.</summary>
public class TriggerPointGlowTests
{
    [Fact]
    public void Only_the_point_to_reach_glows_and_none_once_the_path_is_done()
    {
        const string path = """{ "kind": "trigger_based", "sprite": "general/instruments/wet_wipe", "points": [{ "position": [0, 0], "fade": ["item"] }, { "position": [1.5, 0], "fade": ["item"] }] }""";
        using var k = new KindLevel([path, KindLevel.Sample("trigger_based")]);
        k.TakeTool();
        var tool = k.Find<TriggerBasedTool>();
        // Reads the markers in path order, so [true, false] means the first point alone.
        // ActiveInHierarchy is also false under a hidden parent.
        bool[] Glows() => tool.toolsData.Select(p => p.marker!.ActiveInHierarchy).ToArray();
        k.Host.Step();
        Assert.Equal([true, false], Glows());

        var first = tool.toolsData[0].trigger!.Bounds.Centre;
        var second = tool.toolsData[1].trigger!.Bounds.Centre;
        k.Host.PointerPressWorld(first);
        Assert.True(k.Host.RunUntil(() => Glows() is [false, true], 5f), "the glow moves on to the second point");
        // The press from the first point is still held, so the path goes on without a second
        // press.
        k.Host.PointerMoveWorld(second);
        Assert.True(k.Host.RunUntil(() => Glows() is [false, false], 5f), "no glow once the path is done");
    }
}
