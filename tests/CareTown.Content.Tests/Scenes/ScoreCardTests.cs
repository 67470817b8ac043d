using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The complete screen's score card as the bot meets it: one row per scored task, every task paid.</summary>
public sealed class ScoreCardTests
{
    [Theory]
    [InlineData(0, 3)] // General 1: three tasks of 100
    [InlineData(1, 5)] // General 2: five tasks of 100
    public void The_card_has_a_row_for_each_scored_task_and_pays_every_one(int level, int tasks)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, autoplay: true, level: level, ctx: ContentContext.Default(), department: Departments.General);
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 400f), "the bot wins the level");
        host.StepSeconds(2f);

        Assert.Equal(4 * 100 * tasks, host.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0));
        var card = GameplayUIManager.Instance!.levelCompleteCanvas!.FindDeep("ScoreRows")!;
        var rows = card.Children.Where(r => r.ActiveInHierarchy).ToList();
        Assert.Equal(tasks, rows.Count);
        Assert.All(rows, r => Assert.Equal("200", r.FindDeep("Points")!.GetComponent<Text>()!.Content));
        // each row apart from the next, and all of them above the score line
        var boxes = rows.Select(r => r.GetComponent<RectTransform>()!.CanvasRect).ToList();
        var score = GameplayUIManager.Instance.yourScoreText!.RectTransform.CanvasRect;
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].Y > score.YMax, $"row {i} reaches down to the score line");
            if (i > 0) Assert.True(boxes[i].YMax <= boxes[i - 1].Y, $"rows {i - 1} and {i} overlap");
        }
    }
}
