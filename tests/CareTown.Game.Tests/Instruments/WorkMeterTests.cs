using CareTown.Game.Instruments;

namespace CareTown.Game.Tests.Instruments;

/// <summary>The work against a clip: the bar follows the clip, completes at 99, and a clip of no length never divides by zero.</summary>
public class WorkMeterTests
{
    [Theory]
    [InlineData(2f, 1f, 1.97f, 98, false)]
    [InlineData(2f, 1f, 1.98f, 100, true)]
    [InlineData(1f, 5f, 0.198f, 100, true)]
    [InlineData(0f, 1f, 0f, 0, false)]
    [InlineData(0f, 1f, 0.016f, 100, true)]
    [InlineData(float.NaN, 1f, 0.016f, 100, true)]
    public void The_bar_follows_the_clip_and_completes_at_99(float time, float factor, float worked, int shown, bool done)
    {
        var m = new WorkMeter(time, factor);
        m.Add(worked);
        Assert.Equal(shown, m.Shown);
        Assert.Equal(done, m.Done);
    }
}
