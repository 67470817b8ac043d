using CareTown.Content.Autoplay;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>Random input across a new player's game, short form: bench/ runs a million events.</summary>
public sealed class RandomPlayTests
{
    [Fact]
    public void Random_presses_drags_and_back_keys_raise_nothing_and_Escape_always_finds_the_title()
    {
        var f = new RandomPlay(seed: 20).Run(20_000);
        Assert.True(f.Exceptions == 0, string.Join("\n\n", f.FirstFaults));
        Assert.True(f.StuckScreens.Count == 0, string.Join("; ", f.StuckScreens));
        Assert.Equal(4, f.EscapeChecks);
        Assert.Contains("MainMenu", f.Scenes);
    }
}
