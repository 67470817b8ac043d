/*
 * Runs each instrument kind as a level of two identical tasks, lets the bot play it through to the
 * end, then checks that the level did not fail and that each task completed once.
 */
using CareTown.Content.Autoplay;

namespace CareTown.Content.Tests.Instruments.Actions;

/// <summary>Every action kind played by the bot through the pointer: twice in a row, so the second task's component takes the slots over.</summary>
public sealed class ActionKindsPlayTests
{
    [Theory]
    [InlineData("placing_tool_advance")]
    [InlineData("tube")]
    [InlineData("drop_tool_action")]
    [InlineData("defibrillator")]
    [InlineData("plate_placing")]
    [InlineData("fracture_fixing")]
    [InlineData("drill_screw")]
    [InlineData("meter_calculation")]
    [InlineData("zoom")]
    [InlineData("tools_animation_play_on_point")]
    [InlineData("tools_appear_on_point")]
    [InlineData("apply_applicator")]
    public void The_bot_completes_two_tasks_of_each_kind_once_each(string kind)
    {
        // The same sample fills both tasks, so a component that kept state or slots from the first
        // would show up in the second.
        using var k = new KindLevel([KindLevel.Sample(kind), KindLevel.Sample(kind)]);
        Assert.True(k.BotPlays(), $"{kind}: the level ends (task {k.TaskIndex})");
        Assert.False(k.Manager.FailedCanvas!.ActiveSelf, $"{kind}: not failed");
        Assert.Equal(2, k.Completions);
        // A camera without a CameraCloseUp component counts as not away, so the check passes for
        // it.
        Assert.False(CareTown.Engine.Cameras.Camera.Main(k.World)!.Owner.GetComponent<CareTown.Game.Instruments.CameraCloseUp>()?.IsAway ?? false,
            $"{kind}: the view stays closed up after the task");
    }
}
