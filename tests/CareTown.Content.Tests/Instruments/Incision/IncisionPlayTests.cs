namespace CareTown.Content.Tests.Instruments.Incision;

/// <summary>The cut and stitch kinds played by the bot through the pointer, as a player would draw them.</summary>
public sealed class IncisionPlayTests
{
    [Theory]
    [InlineData("scalpel", "closing_cut")]
    [InlineData("new_cut_method", "stitch_tool_advance")]
    [InlineData("cut", "closing_cut")]
    [InlineData("cut_with_pos", "closing_cut_with_pos")]
    [InlineData("marker", "scalpel")]
    [InlineData("laser", "closing_cut")]
    public void The_bot_cuts_and_closes_each_once(string cut, string close)
    {
        using var k = new KindLevel([KindLevel.Sample(cut), KindLevel.Sample(close)]);
        Assert.True(k.BotPlays(), $"{cut} then {close}: the level ends (task {k.TaskIndex})");
        Assert.False(k.Manager.FailedCanvas!.ActiveSelf, "not failed");
        Assert.Equal(2, k.Completions);
    }
}
