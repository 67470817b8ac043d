/*
 * Boots the game in a headless host and steps it until a wanted state appears or a time limit
 * passes, then compares the screen state with the stored progress. One test lets the bot play the
 * department from level 0 to the end and on into its restart. The other runs no bot and looks only
 * at which level the boot opens. Both read the running level through the static
 * LevelManager.Instance, so a host is disposed before the next one starts.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>The bot plays the department through the pointer, level after level, as the window's boot runs it.</summary>
public class AutoplayTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    [Fact]
    public void The_bot_completes_every_level_of_the_department_and_the_progress_key_counts_them()
    {
        using var host = new HeadlessHost();
        var catalog = Ctx.Catalogs.levelObjects[(int)GameBoot.Department];
        GameBoot.Start(host.World, autoplay: true, ctx: Ctx);
        host.Step(2);
        var bot = host.World.Module<AutoplayBot>()!;
        var key = catalog.prefkey;
        // The loop below is bounded by the catalog's count, so a table with more levels would
        // leave some unplayed, and one with fewer would make the bot wait for a level that has no
        // data.
        Assert.Equal(Ctx.LevelTable(GameBoot.Department.ToString()).levels.Count, catalog.totalLevels);

        for (int level = 0; level < catalog.totalLevels; level++)
        {
            // Instance is read again on each check, so the wait follows a change of manager. The
            // finished flag must be down too, or a level already over would count as open.
            Assert.True(host.RunUntil(() => LevelManager.Instance is { } lm && lm.currentLevel == level && !lm.gameFinished, 10f),
                $"level {level} opens");
            var lm = LevelManager.Instance!;
            int tasks = lm.LevelHandlerInstance().tasks.Length;
            // The message is built after the run returns, so its task index shows where the bot
            // got stuck.
            Assert.True(host.RunUntil(() => lm.gameFinished, 240f), $"level {level} ends (task {lm.LevelHandlerInstance().index} of {tasks})");
            Assert.False(lm.FailedCanvas!.ActiveSelf, $"level {level} is not failed");
            // The key holds a count, not an index: finishing level 0 stores 1.
            Assert.Equal(level + 1, host.World.Prefs.GetInt(key, 0));
            // the report card, then the complete screen: the bot presses OK, then Next
            Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 20f), $"level {level}: the complete screen opens");
            // no wrong presses: the whole budget is left
            Assert.Equal(lm.wrongMovesPerLevel[level], lm.wrongMovesCounter);
        }
        Assert.True(bot.Grabs >= 4);
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance?.congratesInstance is { IsShown: true }, 20f), "the department is complete");
        Assert.True(StoredValues.isDepartmentCompleted);
        Assert.Equal(1, host.World.Prefs.GetInt(PrefsKeys.CurrentUnlocked((int)GameBoot.Department + 1), 0));

        // after the last level the department starts over
        Assert.True(host.RunUntil(() => LevelManager.Instance is { currentLevel: 0, gameFinished: false }, 10f));
        // Replaying does not reset the count, so the key alone cannot tell which level is on
        // screen.
        Assert.Equal(catalog.totalLevels, host.World.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void The_boot_opens_the_first_unfinished_level_or_the_one_asked_for()
    {
        var catalog = Ctx.Catalogs.levelObjects[(int)GameBoot.Department];
        using (var host = new HeadlessHost())
        {
            // A stored 2 means levels 0 and 1 are done, so index 2 opens.
            host.World.Prefs.SetInt(catalog.prefkey, 2);
            GameBoot.Start(host.World, ctx: Ctx);
            host.Step(3);
            Assert.Equal(catalog.sceneName, host.World.Scenes.CurrentName);
            Assert.Equal(2, LevelManager.Instance!.currentLevel);
            Assert.Equal(catalog.prefkey, StoredValues.levelPrefKey);
        }
        using (var host = new HeadlessHost())
        {
            // No progress is stored here, so level 3 can only come from the argument.
            GameBoot.Start(host.World, level: 3, ctx: Ctx);
            host.Step(3);
            Assert.Equal(3, LevelManager.Instance!.currentLevel);
        }
    }
}
