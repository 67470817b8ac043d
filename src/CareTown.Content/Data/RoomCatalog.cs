using System.Numerics;

namespace CareTown.Content.Data;

/// <summary>A picture laid on a room's wall: its art and where its centre sits on the 1920x1080 wall.</summary>
public sealed record RoomPiece(string Art, Vector2 At, float Scale);

/// <summary>A department's treatment room: a wall and the shared pieces laid on it.</summary>
public sealed record Room(string Department, string Wall, IReadOnlyList<RoomPiece> Pieces);

/// <summary>
/// The treatment rooms of rooms.json, one per department that has its own. A department without one keeps its level
/// table's background. Every art id is checked when the file is read, so a typo is a named error at start.
/// </summary>
public sealed class RoomCatalog
{
    public const string File = "rooms.json";
    public const float WallWidth = 1920f, WallHeight = 1080f;

    private readonly Dictionary<string, Room> _rooms;

    private RoomCatalog(Dictionary<string, Room> rooms) => _rooms = rooms;

    public IReadOnlyCollection<Room> Rooms => _rooms.Values;

    public Room? For(string department) => _rooms.GetValueOrDefault(department);

    public static RoomCatalog Load(string dataFolder, SvgArtCatalog art)
    {
        string path = Path.Combine(dataFolder, File);
        return System.IO.File.Exists(path) ? Read(JsonEntry.ParseFile(path, File), art) : new RoomCatalog(new());
    }

    public static RoomCatalog Read(JsonEntry root, SvgArtCatalog art)
    {
        var rooms = new Dictionary<string, Room>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in root.Objects("rooms", (i, x) => $"rooms[{i}]"))
        {
            string department = e.NonEmptyString("department");
            if (rooms.ContainsKey(department)) throw e.Error("department", $"a second room for {department}");
            var pieces = e.Objects("pieces", (i, x) => $"pieces[{i}]").Select(p =>
            {
                var at = p.Vector2("at");
                if (at.X < 0 || at.Y < 0 || at.X > WallWidth || at.Y > WallHeight)
                    throw p.Error("at", $"({at.X}, {at.Y}) is off the {WallWidth}x{WallHeight} wall");
                return new RoomPiece(CatalogArt.Read(p, "art", art), at, p.Float("scale", 1f));
            }).ToList();
            rooms.Add(department, new Room(department, CatalogArt.Read(e, "wall", art), pieces));
        }
        return new RoomCatalog(rooms);
    }
}
