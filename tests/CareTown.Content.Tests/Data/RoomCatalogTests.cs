/*
 * Checks the rooms behind the patients, from the shipped data through bad entries to the running
 * scene. The first two tests use the catalog alone, while the last boots the game in a headless
 * host and compares the drawn sprites with the catalog's Ear room.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Data;

/// <summary>Each playing department has its own room; a bad room entry is a named error; the room is what the scene draws.</summary>
public class RoomCatalogTests
{
    private static readonly SvgArtCatalog Art = new(SvgArtCatalog.DefaultArtFolder);

    [Fact]
    public void Every_department_with_levels_has_a_room_of_its_own()
    {
        var ctx = ContentContext.Default();
        // A missing room throws with the department's name, so the failure says which one lacks
        // it.
        var rooms = new[] { Departments.Throat, Departments.Ear, Departments.Nose, Departments.General }
            .Select(d => ctx.Rooms.For(d.ToString()) ?? throw new Xunit.Sdk.XunitException($"{d} has no room")).ToList();
        Assert.Equal(rooms.Count, rooms.Select(r => r.Wall).Distinct().Count());
        // Joins each room's piece ids in order into one text, so two rooms count as equal only
        // with the same pieces in the same order.
        Assert.Equal(rooms.Count, rooms.Select(r => string.Join(",", r.Pieces.Select(p => p.Art))).Distinct().Count());
    }

    /// <summary>
    /// The rows cover a wall that is not drawn, a piece placed at x 2000, and a second room for a
    /// department, where ear counts as Ear despite the case.
    /// </summary>
    [Theory]
    [InlineData("""{ "rooms": [ { "department": "Ear", "wall": "rooms/walls/nope", "pieces": [] } ] }""", "rooms[0]", "no art")]
    [InlineData("""{ "rooms": [ { "department": "Ear", "wall": "rooms/walls/sage_dots", "pieces": [ { "art": "rooms/pieces/plant", "at": [2000, 10] } ] } ] }""", "pieces[0]", "off the")]
    [InlineData("""{ "rooms": [ { "department": "Ear", "wall": "rooms/walls/sage_dots", "pieces": [] }, { "department": "ear", "wall": "rooms/walls/sage_dots", "pieces": [] } ] }""", "rooms[1]", "a second room")]
    public void A_bad_room_is_a_named_error(string json, string entry, string problem)
    {
        var ex = Assert.Throws<ContentDataException>(() => RoomCatalog.Read(JsonEntry.Parse(json, RoomCatalog.File), Art));
        Assert.Contains(entry, ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void The_gameplay_scene_draws_the_room_wall_and_its_pieces_behind_the_patient()
    {
        using var host = new HeadlessHost();
        var ctx = ContentContext.Default();
        GameBoot.Start(host.World, level: 0, ctx: ctx, department: Departments.Ear);
        // The level manager appears some time after the start, so the scene is searched only once
        // it exists.
        Assert.True(host.RunUntil(() => LevelManager.Instance is not null, 10f));
        host.Step();
        var room = ctx.Rooms.For("Ear")!;
        var bg = host.World.Find("Background")!;
        Assert.Equal(room.Wall, bg.GetComponent<SpriteRenderer>()!.Sprite!.ArtId);
        var pieces = bg.Children.Select(c => c.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(room.Pieces.Select(p => p.Art), pieces.Select(r => r.Sprite!.ArtId));
        // The lower bound keeps the pieces in front of the wall, whose order is WallOrder.
        Assert.All(pieces, r => Assert.InRange(r.OrderInLayer, RoomBuild.WallOrder + 1, -2)); // below every patient layer
    }
}
