/*
 * Checks what completing an intro or an outro does to a level built by the instrument fixture. The
 * same component serves both ends, with isIntro choosing the branch. The intro is completed first,
 * which lets the player operate, and then the outro, whose result depends on whether the level has
 * a report card.
 */
using CareTown.Game.Level;
using CareTown.Game.Scenes;
using CareTown.Game.Tests.Instruments;

namespace CareTown.Game.Tests.Scenes;

/// <summary>The end of a level's intro hands play to the level; the end of its outro goes to the report or on.</summary>
public class IntroOutroTests
{
    /// <summary>
    /// Counts the calls that move on to the result screens, so the test sees that branch without
    /// building those screens.
    /// </summary>
    private sealed class AfterOutro : IAfterOutro
    {
        public int Calls;
        public void HideTickProfileScreen() => Calls++;
    }

    [Theory]
    [InlineData(false, 1)] // no report card: the result screens go on
    [InlineData(true, 0)]
    public void The_intro_starts_play_and_the_outro_shows_the_report_or_moves_on(bool hasReport, int movedOn)
    {
        OutroAndIntro intro = null!, outro = null!;
        using var fx = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            // The level handler sits two parents above the tool root, so changing the fixture's
            // hierarchy breaks this lookup.
            var handler = toolRoot.Parent!.Parent!.GetComponent<LevelHandler>()!;
            intro = w.CreateObject("Intro", handler.Owner, active: false).AddComponent<OutroAndIntro>(o => o.isIntro = true);
            // isIntro keeps its default here, which makes this object the outro.
            outro = w.CreateObject("Outro", handler.Owner, active: false).AddComponent<OutroAndIntro>();
            handler.introCheck = true;
            handler.intro = intro.Owner;
            handler.reportCheck = hasReport;
        });
        var after = new AfterOutro();
        fx.World.Services.Set<IAfterOutro>(after);
        var lm = fx.Manager;
        // The intro was created inactive, so its being active now shows that the level start
        // switched it on, with operating still locked.
        Assert.True(intro.Owner.ActiveSelf);
        Assert.False(lm.isAllowToOpeate);

        intro.CompleteOutroOrIntro();
        fx.Host.Step();
        Assert.False(intro.Owner.ActiveSelf);
        Assert.True(lm.isAllowToOpeate);
        Assert.True(lm.LevelHandlerInstance().Owner.ActiveSelf);

        outro.Owner.SetActive(true);
        outro.CompleteOutroOrIntro();
        // Without a report the service is called once; with one it is not called at all.
        Assert.Equal(movedOn, after.Calls);
    }
}
