/*
 * Feeds 140,000 random input events from one fixed seed into a run of the game, then judges the
 * figures it collected: no exceptions, no stuck screens, the expected number of Escape checks, and
 * every listed screen visited. The faults are checked before the coverage, because the first
 * failing assertion ends the test.
 */
using CareTown.Content.Autoplay;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>Random input across a new player's game, short form: bench/ runs a million events.</summary>
public sealed class RandomPlayTests
{
    [Fact]
    public void Random_presses_drags_and_back_keys_raise_nothing_and_Escape_always_finds_the_title()
    {
        // one steer every 10,000 events: fourteen departments with levels take 140,000
        var f = new RandomPlay(seed: 20).Run(140_000);
        // An exception during play may also keep later screens from being reached, so the texts of
        // the first faults are reported ahead of any missing scene.
        Assert.True(f.Exceptions == 0, string.Join("\n\n", f.FirstFaults));
        Assert.True(f.StuckScreens.Count == 0, string.Join("; ", f.StuckScreens));
        // 28 checks over 140,000 events is one per 5,000, so changing the event count means
        // changing this number too.
        Assert.Equal(28, f.EscapeChecks);
        // the steering reaches a level of every department in turn and a result screen
        Assert.True(f.Scenes.Contains("MainMenu: title"), "MainMenu: title not reached: " + string.Join(", ", f.Scenes));
        // The menu is one scene with several screens, so its entries carry a screen name after the
        // colon, while a level is looked up by its scene name alone.
        Assert.True(f.Scenes.Contains("MainMenu: map"), "MainMenu: map not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("ThroatGameplay"), "ThroatGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("HeartGameplay"), "HeartGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("OpticalGameplay"), "OpticalGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("PregnancyGameplay"), "PregnancyGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("EmergencyGameplay"), "EmergencyGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("BrainGameplay"), "BrainGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("DentalGameplay"), "DentalGameplay not reached: " + string.Join(", ", f.Scenes));
        // Spelled like the enum member; the lookup needs the exact string.
        Assert.True(f.Scenes.Contains("OrhtopedicGameplay"), "OrhtopedicGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("EarGameplay"), "EarGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("FaceGameplay"), "FaceGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("NoseGameplay"), "NoseGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("GeneralGameplay"), "GeneralGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("BurnGameplay"), "BurnGameplay not reached: " + string.Join(", ", f.Scenes));
        Assert.True(f.Scenes.Contains("SkinGameplay"), "SkinGameplay not reached: " + string.Join(", ", f.Scenes));
        // Any scene's result screen will do, so only the ending is compared.
        Assert.Contains(f.Scenes, s => s.EndsWith(": result", StringComparison.Ordinal));
    }
}
