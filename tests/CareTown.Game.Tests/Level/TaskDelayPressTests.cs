using CareTown.Game.Level;

namespace CareTown.Game.Tests.Level;

/// <summary>Tool presses in the pause between a finished task and the next, and a tool used by consecutive tasks.</summary>
public class TaskDelayPressTests
{
    private static bool Taken(LevelFixture f, int task) => f.Handler.tasks[task].taskTool!.ActiveSelf;

    [Theory]
    [InlineData(1, true)]  // the next task's tool: kept for its start
    [InlineData(3, false)] // another tool: nothing happens
    public void Presses_during_the_delay_are_not_wrong_moves(int pressed, bool takenAtStart)
    {
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 0, 1 }, Budget = 3, Delay = 2f });
        f.Manager.TaskButton(0);
        f.Complete();
        f.Host.Step();
        // the glow is on the next tool at once
        Assert.Equal(1, f.Manager.toolIndex);
        Assert.Same(f.Manager.toolButtons[1], LevelManager.WaitingToolButton);

        f.Manager.TaskButton(pressed);
        f.Manager.TaskButton(pressed);
        Assert.Equal("03", f.WrongLabel);
        Assert.Equal(0, f.Rec.WrongClicks);

        f.Host.StepSeconds(2.1f);
        Assert.Equal(1, f.Handler.index);
        Assert.Equal(takenAtStart, Taken(f, 1));
        Assert.Equal(!takenAtStart, LevelManager.WaitingToolButton is not null);
    }

    [Fact]
    public void The_same_tool_for_the_next_task_stays_in_hand_without_a_second_press()
    {
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 2, 2, 0 }, Delay = 0.5f });
        f.Manager.TaskButton(2);
        Assert.True(Taken(f, 0));
        f.Complete();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1, f.Handler.index);
        Assert.True(Taken(f, 1));
        Assert.Null(LevelManager.WaitingToolButton);

        // a different tool next: its button has to be pressed
        f.Complete();
        f.Host.StepSeconds(0.6f);
        Assert.False(Taken(f, 2));
        Assert.Same(f.Manager.toolButtons[0], LevelManager.WaitingToolButton);
    }
}
