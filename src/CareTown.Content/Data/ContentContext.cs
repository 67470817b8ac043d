using System.Collections.Concurrent;
using System.Numerics;
using CareTown.Engine.Rendering;
using CareTown.Game.State;

namespace CareTown.Content.Data;

/// <summary>
/// What scene builders and instrument factories read: the data folder (catalogs, level tables), the art catalog
/// and sprite making. One per process; everything it caches is read-only after loading.
/// </summary>
public sealed class ContentContext
{
    private readonly Lazy<GameCatalogs> _catalogs;
    private readonly ConcurrentDictionary<string, LevelTable> _tables = new();
    private readonly Lazy<RoomCatalog> _rooms;

    public ContentContext(string dataFolder, string artFolder)
    {
        DataFolder = dataFolder;
        Art = new SvgArtCatalog(artFolder);
        _catalogs = new Lazy<GameCatalogs>(() => CatalogLoader.Load(DataFolder, Art, d => HasLevelTable(d.ToString()) ? LevelTableHeader.Load(DataFolder, d.ToString()) : null));
        _rooms = new Lazy<RoomCatalog>(() => RoomCatalog.Load(DataFolder, Art));
    }

    /// <summary>The data and art folders copied next to the program.</summary>
    public static ContentContext Default() => new(CatalogLoader.DefaultDataFolder, SvgArtCatalog.DefaultArtFolder);

    public string DataFolder { get; }

    /// <summary>The game's sounds; scenes get their sound players only when it is set (tests leave it out).</summary>
    public Sounds.SoundBank? Sounds { get; set; }
    public SvgArtCatalog Art { get; }
    public GameCatalogs Catalogs => _catalogs.Value;
    /// <summary>The departments' treatment rooms, read and checked once.</summary>
    public RoomCatalog Rooms => _rooms.Value;

    public bool HasLevelTable(string department) => File.Exists(LevelTableLoader.PathFor(DataFolder, department));

    /// <summary>The department's level table, loaded and checked once.</summary>
    public LevelTable LevelTable(string department) => _tables.GetOrAdd(department, d => LevelTableLoader.Load(DataFolder, d));

    /// <summary>A sprite for an art id ("ui/tick"); its size comes from the SVG. Empty ids give null.</summary>
    public Sprite? Sprite(string? artId, Vector2? pivot = null)
    {
        if (string.IsNullOrWhiteSpace(artId)) return null;
        return Engine.Rendering.Sprite.FromArt(Art, artId, pivot);
    }
}
