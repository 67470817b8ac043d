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
        Assert.False(wipe.Owner.ActiveInHierarchy);

        var leaving = Assert.Single(k.World.FindAll<InstrumentLeaving>());
        Assert.True(leaving.InHand);
        var moved = point + new Vector2(1f, 0.5f);
        var before = KindLevel.Xy(leaving.Transform.Position);
        k.Host.PointerMoveWorld(moved);
        k.Host.Step(2);
        var after = KindLevel.Xy(leaving.Transform.Position);
        Assert.True(Vector2.Distance(after - before, moved - point) < 0.02f, $"it follows the pointer ({before} to {after})");

        k.Host.PointerReleaseWorld(moved);
        k.Host.StepSeconds(InstrumentLeaving.FadeTime + 0.1f);
        Assert.Empty(k.World.FindAll<InstrumentLeaving>());
    }
}
