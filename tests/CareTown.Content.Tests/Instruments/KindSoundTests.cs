/*
 * Runs one level per instrument kind, lets the bot finish it and compares the names of the clips
 * played with those expected. The level is made with sounds on, which gives it an in-memory sound
 * bank and a recording backend, the source of the names.
 */
namespace CareTown.Content.Tests.Instruments;

/// <summary>Each new kind, played by the bot with the real sound bank, is heard with the clips its text names.</summary>
public sealed class KindSoundTests
{
    [Theory]
    [InlineData("thermometer", new[] { "zoom", "digital_thermometer_beeps" })]
    [InlineData("bpmachine", new[] { "transition", "gas", "digital_thermometer_beeps" })]
    [InlineData("oxygen", new[] { "oxygen_mask_placement", "oxygen_tank" })]
    [InlineData("meter_reading", new[] { "bp_machine" })]
    [InlineData("placing_tool_advance", new[] { "drop" })]
    [InlineData("tube", new[] { "syringe_remove" })]
    [InlineData("drop_tool_action", new[] { "gulp", "zoom" })]
    [InlineData("defibrillator", new[] { "defibrillator" })]
    [InlineData("plate_placing", new[] { "object_on_tray" })]
    [InlineData("fracture_fixing", new[] { "bone_cutting" })]
    [InlineData("drill_screw", new[] { "object_on_tray", "electric_screw_driver" })]
    [InlineData("meter_calculation", new[] { "gas", "digital_thermometer_beeps" })]
    [InlineData("zoom", new[] { "zoom" })]
    [InlineData("tools_animation_play_on_point", new[] { "bandage" })]
    [InlineData("injection", new[] { "injection_needle", "goo" })]
    [InlineData("mouth_holder", new[] { "surgical_squish" })]
    [InlineData("arch_wire", new[] { "velcro" })]
    [InlineData("rubber_band", new[] { "velcro" })]
    [InlineData("nut_fixation", new[] { "manual_screw_driver" })]
    [InlineData("bone_drill", new[] { "bone_grinding" })]
    [InlineData("powder", new[] { "cotton_rubbing" })]
    [InlineData("scanner", new[] { "robot_scanning_2" })]
    [InlineData("drops", new[] { "drop" })]
    [InlineData("spray", new[] { "gas" })]
    public void A_kind_sounds_its_clips(string kind, string[] clips)
    {
        // Heard is filled in only when sounds is true; without it the property stays null.
        using var k = new KindLevel([KindLevel.Sample(kind)], sounds: true);
        // The level has to end before the clips are read, and a stalled bot is reported here
        // rather than as a missing clip.
        Assert.True(k.BotPlays(), $"{kind}: the level ends");
        // A set drops order and repeats: a clip passes if it was heard at least once, and clips
        // beyond the expected ones do not fail the test.
        var played = k.Heard!.PlayedClipNames.ToHashSet();
        foreach (var clip in clips) Assert.True(played.Contains(clip), $"{kind}: {clip} not heard (heard: {string.Join(", ", played.Order())})");
    }
}
