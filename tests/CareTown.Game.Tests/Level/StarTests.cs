using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Level;

/// <summary>Stars tell how well a level went; the best one is kept per level and never lowered by a replay.</summary>
public class StarTests
{
    [Theory]
    // time left, limit, wrong moves -> stars, and what the next star asks for
    [InlineData(94f, 150f, 0, 3, "")]
    [InlineData(75f, 150f, 0, 3, "")] // exactly half
    [InlineData(94f, 150f, 1, 2, "Next star: finish with no wrong move.")]
    [InlineData(60f, 150f, 0, 2, "Next star: finish with half the time left.")]
    [InlineData(37.5f, 150f, 1, 2, "Next star: finish with half the time left and no wrong move.")] // exactly a quarter
    [InlineData(24f, 150f, 0, 1, "Next star: finish with a quarter of the time left.")]
    [InlineData(94f, 150f, 2, 1, "Next star: finish with at most one wrong move.")]
    [InlineData(10f, 150f, 4, 1, "Next star: finish with a quarter of the time left and at most one wrong move.")]
    [InlineData(0f, 0f, 0, 3, "")] // a level without a clock
    public void Stars_come_from_the_share_of_time_left_and_the_wrong_moves(float left, float limit, int wrong, int stars, string hint)
    {
        Assert.Equal(stars, StarRating.Rate(left, limit, wrong));
        Assert.Equal(hint, StarRating.NextStarHint(left, limit, wrong));
    }

    [Fact]
    public void A_finished_level_keeps_its_best_stars_and_a_worse_replay_leaves_them()
    {
        string best = PrefsKeys.BestStars(LevelFixture.ProgressKey, 0);
        void Same(Engine.Core.World w) => w.Prefs.SetInt(best, 2); // the first play's best, in a later launch

        using (var f = new ResultFixture(time: 100f))
        {
            f.PressPlay();
            f.Level.Manager.DecrementWrongCount();
            f.PlayToTheEnd();
            Assert.Equal(2, f.Level.Manager.Stars);
            Assert.Equal(2, f.World.Prefs.GetInt(best, 0));
            Assert.Equal("Next star: finish with no wrong move.", f.Level.Manager.NextStarHint);
        }
        using (var f = new ResultFixture(time: 100f, before: Same))
        {
            f.PressPlay();
            f.Level.Manager.DecrementWrongCount();
            f.Level.Manager.DecrementWrongCount();
            f.PlayToTheEnd();
            Assert.Equal(1, f.Level.Manager.Stars);
            Assert.Equal(2, f.World.Prefs.GetInt(best, 0)); // the best stays
        }
        using (var f = new ResultFixture(time: 100f, before: Same))
        {
            f.PressPlay();
            f.PlayToTheEnd();
            Assert.Equal(3, f.World.Prefs.GetInt(best, 0));
        }
    }
}
