/*
 * Steps the opened map frame by frame to see how far the leftmost standing building's vertical
 * scale strays from 1, then lets time pass and checks that all standing buildings have returned to
 * 1.
 */
using CareTown.Content.Tests.Menu;
using CareTown.Game.Menu;

namespace CareTown.Content.Tests.Map;

/// <summary>The map's standing buildings hop when the map opens, and settle back to their size.</summary>
public sealed class MapArrivalTests
{
    [Fact]
    public void Opening_the_map_bounces_its_buildings_one_after_another_and_they_settle()
    {
        using var f = new MenuFixture();
        f.Menu.ShowDepartmentSelectionScreen();
        var map = f.World.FindFirst<HospitalMapManager>()!;
        var standing = map.buildings.Where(b => b.Owner.ActiveInHierarchy).OrderBy(b => b.Owner.Transform.Position.X).ToList();
        Assert.NotEmpty(standing);
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            // Keeps the peak over 30 frames, since a single sample could fall between swings and
            // read close to 1.
            most = MathF.Max(most, MathF.Abs(standing[0].body!.Transform.LocalScale.Y - 1f));
        }
        Assert.True(most > 0.03f, $"the first building hops ({most})");
        f.Host.StepSeconds(1.5f);
        Assert.All(standing, b => Assert.Equal(1f, b.body!.Transform.LocalScale.Y, 3));
    }
}
