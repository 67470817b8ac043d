/*
 * Drives levels of the test department in a headless host and checks the tools, the move counter,
 * the saved progress and the failed screen. Start loads the chosen level and closes its
 * description panel; PlayTask then works through one task with clicks at screen positions computed
 * from the live objects. The level number and the current LevelManager are static, so a test sets
 * the first before loading and reads the second again after a reload.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Cameras;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>Plays the test department through the same pointer input a player uses.</summary>
public class TestDepartmentPlayTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();
    private const string ProgressKey = "levels_test_department_done";

    private static HeadlessHost Start(int level = 0)
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World, Ctx);
        // The scene takes its level from this static value while it loads, so it has to be set
        // before LoadScene.
        StoredValues.selectedLevel = level;
        host.LoadScene(GameScenes.TestDepartment);
        // The description panel must exist before its Play button can be pressed, hence the steps
        // after the load.
        host.Step(3);
        GameplayUIManager.Instance!.descriptionPanel!.OnPlayButtonClick();
        host.Step();
        return host;
    }

    private static Vector2 ButtonOnScreen(int i) =>
        LevelManager.Instance!.toolButtons[i]!.FindChild("Button")!.GetComponent<RectTransform>()!.ScreenCentre;

    private static Vector2 OnScreen(LevelTask task, HeadlessHost host) =>
        Camera.Main(host.World)!.WorldToScreen(task.taskTool!.Transform.Position);

    /// <summary>Presses the current task's button, then its instrument until the task is taken.</summary>
    private static void PlayTask(HeadlessHost host)
    {
        // Works on whichever task the handler's index points at, so calls must be separated by a
        // wait until the index has moved on. The task is only pending when this returns.
        var h = LevelManager.Instance!.LevelHandlerInstance();
        int index = h.index;
        var task = h.tasks[index];
        host.Click(ButtonOnScreen(task.toolNumber));
        Assert.True(task.taskTool!.ActiveSelf, $"task {index}: the right button shows the instrument");
        // The instrument's position is worked out again for each click, so one that moves between
        // clicks is still hit. Ten clicks is the limit, which turns a task that never finishes
        // into a failure and not an endless loop.
        for (int i = 0; i < 10 && !h.IsStepPending; i++) host.Click(OnScreen(task, host));
        Assert.True(h.IsStepPending, $"task {index}: clicking the instrument finishes it");
    }

    [Fact]
    public void Level_0_plays_from_start_to_completion_and_saves_progress()
    {
        using var host = Start();
        var lm = LevelManager.Instance!;
        var h = lm.LevelHandlerInstance();
        Assert.Equal(3, h.tasks.Length);
        Assert.Equal("05", lm.wrongMovesText!.Content);
        Assert.Equal("01:29", lm.timerText!.Content);
        Assert.Equal(new[] { true, true, true, false, false }, lm.toolButtons.Select(b => b!.ActiveSelf));
        Assert.Equal("general/icons/icon_wet_wipe", lm.toolImage[0]!.Sprite!.ArtId);

        // a wrong button first: one move gone, the task unchanged
        host.Click(ButtonOnScreen(2));
        Assert.Equal("04", lm.wrongMovesText.Content);
        Assert.False(h.tasks[0].taskTool!.ActiveSelf);

        var dirt = h.Owner.FindDeep("face_dirt_1")!;
        var happy = h.Owner.FindDeep("face_expression_happy")!;
        Assert.True(dirt.ActiveSelf);

        PlayTask(host);
        Assert.Equal(100, TaskProgressHandler.Instance!.ShownProgress);
        // The index moves on some time after the task was taken, so the test waits for it before
        // looking at the dirt and the tick.
        Assert.True(host.RunUntil(() => h.index == 1, 3f));
        Assert.False(dirt.ActiveSelf);
        Assert.True(lm.tickIcons[0]!.ActiveSelf);

        PlayTask(host);
        Assert.True(host.RunUntil(() => h.index == 2, 3f));
        PlayTask(host);

        // Progress is written when the level finishes, not when its last task is taken: the key
        // still reads 0 here and 1 once gameFinished is set.
        Assert.Equal(0, host.World.Prefs.GetInt(ProgressKey, 0));
        Assert.True(host.RunUntil(() => lm.gameFinished, 3f));
        Assert.Equal(1, host.World.Prefs.GetInt(ProgressKey, 0));
        Assert.True(happy.ActiveSelf);
        Assert.All(lm.tickIcons.Take(3), t => Assert.True(t!.ActiveSelf));
        Assert.False(lm.FailedCanvas!.ActiveSelf);
    }

    [Fact]
    public void Running_out_of_wrong_moves_shows_the_failed_screen_and_restart_reloads()
    {
        using var host = Start(level: 4); // budget 3, one tool
        var lm = LevelManager.Instance!;
        // Screen y grows upward, so the negative offset puts the pointer below the button.
        for (int i = 0; i < 3; i++) host.Click(ButtonOnScreen(0) + new Vector2(0, -ToolSpacingPx));
        // the press landed between buttons: nothing happened
        Assert.Equal("03", lm.wrongMovesText!.Content);

        // Each click on button 0 now costs one move, so three clicks take the budget of 3 down to
        // "00" and bring up the failed screen.
        lm.EnableToolButton(1); // pretend the task needs the second button: button 0 is now wrong
        for (int i = 0; i < 3; i++) host.Click(ButtonOnScreen(0));
        Assert.Equal("00", lm.wrongMovesText.Content);
        Assert.True(lm.FailedCanvas!.ActiveSelf);

        var restart = lm.FailedCanvas.FindDeep("Restart")!.GetComponent<RectTransform>()!.ScreenCentre;
        host.Click(restart);
        host.Step(3);
        // The reload builds a new LevelManager, and the local variable still holds the old one.
        // The checks after this go through Instance for that reason.
        Assert.NotSame(lm, LevelManager.Instance);
        Assert.False(LevelManager.Instance!.gameFinished);
        Assert.Equal("03", LevelManager.Instance.wrongMovesText!.Content);
    }

    private const float ToolSpacingPx = GameplaySceneBuilder.ToolSpacing / 2f;

    [Fact]
    public void Every_test_department_level_builds_and_every_catalog_scene_is_registered()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World, Ctx);
        foreach (var c in Ctx.Catalogs.levelObjects) Assert.True(host.World.Scenes.Exists(c.sceneName));
        var table = Ctx.LevelTable(GameScenes.TestDepartment);
        Assert.True(table.levels.Count >= 5);
        // One host loads all the levels in turn, so each load also has to replace what the
        // previous level left in the static state.
        for (int level = 0; level < table.levels.Count; level++)
        {
            StoredValues.selectedLevel = level;
            host.LoadScene(GameScenes.TestDepartment);
            host.Step(3);
            var h = LevelManager.Instance!.LevelHandlerInstance();
            Assert.Equal(level, LevelManager.Instance.currentLevel);
            // The built level must have as many tasks as its table row, and each task must have
            // found its instrument.
            Assert.Equal(table.levels[level].tasks.Count, h.tasks.Length);
            Assert.All(h.tasks, t => Assert.NotNull(t.taskTool));
        }
    }
}
