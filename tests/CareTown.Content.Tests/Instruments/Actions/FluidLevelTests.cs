/*
 * Carries a dropper or needle to its target by pointer and follows the liquid's vertical scale
 * from the first drop to full. The liquid object starts hidden at its full scale, so the test
 * waits for it to become active before reading the level.
 */
using CareTown.Content.Instruments;
using static CareTown.Content.Tests.Instruments.KindLevel;

namespace CareTown.Content.Tests.Instruments.Actions;

/// <summary>A liquid that drops fill (the medicine cup, the sample tube) shows empty and only rises with its drops.</summary>
public sealed class FluidLevelTests
{
    [Theory]
    [InlineData("""{ "kind": "placing_tool_advance", "sprite": "instruments/dropper", "target": { "position": [0, 0] }, "fluid": "liquid", "fluidMask": "liquid" }""")]
    [InlineData("""{ "kind": "tube", "sprite": "instruments/blood_needle", "target": { "position": [0, 0] }, "tubeCap": "cap", "fluid": "liquid", "fluidMask": "liquid" }""")]
    public void The_liquid_shows_empty_and_rises_step_by_step_to_full(string instrument)
    {
        using var k = new KindLevel([instrument, Sample("apply_applicator")], ["liquid", "cap", InstrumentFactories.SampleObject]);
        var liquid = k.Manager.LevelHandlerInstance().Owner.FindDeep("liquid")!;
        Assert.Equal(1f, liquid.Transform.LocalScale.Y); // as the table placed it, hidden
        k.TakeTool();
        var c = k.Find<ActionComponent>();
        var cutter = c.obj!.GetComponent<CutterToolScript>()!;
        k.Host.RunUntil(() => cutter.HasArrived, 3f);
        // The pointer stays pressed after the drag, so the tool remains held at the target while
        // the drops fall.
        k.Drag(Xy(cutter.Transform.Position), c.targets[0]!.Bounds.Centre, release: false);

        Assert.True(k.Host.RunUntil(() => liquid.ActiveSelf, 5f), "the liquid shows with the first drop");
        float level = liquid.Transform.LocalScale.Y;
        Assert.Equal(0f, level);
        Assert.True(k.Host.RunUntil(() =>
        {
            float y = liquid.Transform.LocalScale.Y;
            // The check runs on every polled frame against the last level read, with a 0.0001
            // allowance for float error; a dip between drops fails at once, not just a wrong final
            // level.
            Assert.True(y >= level - 1e-4f, $"the level never falls ({level} to {y})");
            level = y;
            return y >= 0.999f;
        }, 15f), "the cup fills");
    }
}
