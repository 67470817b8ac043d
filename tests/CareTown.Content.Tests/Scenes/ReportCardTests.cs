/*
 * Opens the report of a running level directly through ShowReport, without playing the tasks, and
 * checks the card's picture and rows. Levels count from zero while the pictures count from one, so
 * Nose level 3 expects nose_4.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The report card shows the level's patient and a tick on every task row it fills.</summary>
public class ReportCardTests
{
    [Theory]
    [InlineData(Departments.Throat, 0, "icons/levels/throat_1")]
    [InlineData(Departments.Nose, 3, "icons/levels/nose_4")]
    public void The_report_card_shows_the_patient_and_ticks_each_task(Departments department, int level, string picture)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: level, ctx: ContentContext.Default(), department: department);
        Assert.True(StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { istimerStart: true }, 10f));
        var lm = LevelManager.Instance!;
        var h = lm.LevelHandlerInstance();
        Assert.True(h.ShowReport(true));
        host.Step();
        Assert.Equal(picture, lm.patientPicture!.Sprite!.ArtId);
        // The list of row objects may hold nulls and rows this level doesn't use. Only active ones
        // count, and there must be as many as the level has report entries.
        var rows = lm.reportParent.Where(r => r is { ActiveSelf: true }).ToList();
        Assert.Equal(h.reportData.Count, rows.Count);
        // ActiveInHierarchy also covers the parents: a tick that is switched on inside a hidden
        // card would not pass.
        Assert.All(rows, r => Assert.True(r!.FindChild("Tick")!.ActiveInHierarchy));
    }
}
