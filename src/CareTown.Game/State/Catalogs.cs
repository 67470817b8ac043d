/*
 * Defines the game's content catalogs and turns their entries into the records that list cells
 * draw. Catalog entries hold fixed content plus the names of preference keys, never the player's
 * progress itself. The static From methods of the department and doctor cells join an entry with
 * the values stored under its keys, while the level cell works from a completed count its caller
 * supplies. Each result is a snapshot, so a later change in the store needs a new From call to
 * show.
 */
using CareTown.Engine.Storage;

namespace CareTown.Game.State;

/// <summary>One department of the department catalog. Sprites are art paths; scenes resolve them when drawing.</summary>
public sealed record DepartmentData
{
    public Departments name { get; init; }
    public string sprite { get; init; } = "";
    public int cashPrice { get; init; }
    public int rewardedAdsCount { get; init; }
    /// <summary>
    /// Ownership flag: DepartmentCellData.From sets state only when exactly 1 is stored here.
    /// </summary>
    public string prefKey { get; init; } = "";
    public string countRemainigAdKey { get; init; } = "";
    public string placedKey { get; init; } = "";
    /// <summary>
    /// A stored value above 0 marks the department as placed; 0 or an absent key means not placed.
    /// </summary>
    public string slotKey { get; init; } = "";
    public string openKey { get; init; } = "";
}

/// <summary>The department catalog, entry i describing the department whose enum value is i.</summary>
public sealed class DepartmentScriptable
{
    public List<DepartmentData> departmentData { get; init; } = new();
}

public sealed record DoctorData
{
    public string name { get; init; } = "";
    public string sprite { get; init; } = "";
    public int cashPrice { get; init; }
    public int rewardAdsCounter { get; init; }
    public string prefKey { get; init; } = "";
    public string countRemainigAdKey { get; init; } = "";
}

public sealed class DoctorScriptable
{
    public List<DoctorData> doctorData { get; init; } = new();
}

public sealed record LevelData
{
    public string levelImage { get; init; } = "";
    public string procedureName { get; init; } = "";
}

/// <summary>The level list of one department.</summary>
public sealed class LevelScriptable
{
    public List<LevelData> levelData { get; init; } = new();
    /// <summary>
    /// Set separately from levelData's length. LevelChoice.Of clamps to this number: with 10, a
    /// request for level 12 becomes 9, and with 0 the result is level 0.
    /// </summary>
    public int totalLevels { get; init; }
    /// <summary>
    /// LevelChoice.Of hands this on as the key that completions are counted under.
    /// </summary>
    public string prefkey { get; init; } = "";
    public string sceneName { get; init; } = "";
    public bool generateLevelNumbers { get; init; }
}

public enum CharacterPosition { Left = 0, Right = 1 }

public sealed record CharacterData
{
    public string sprite { get; init; } = "";
    public CharacterPosition position { get; init; }
}

public sealed class CharacterGameplayScriptable
{
    public List<CharacterData> characterData { get; init; } = new();
}

/// <summary>Every catalog of the game, as loaded at start.</summary>
public sealed class GameCatalogs
{
    public required DepartmentScriptable departments { get; init; }
    public required DoctorScriptable doctors { get; init; }
    /// <summary>Level catalogs indexed by department index.</summary>
    public required List<LevelScriptable> levelObjects { get; init; }
    public required CharacterGameplayScriptable characters { get; init; }

    /// <summary>Every key string named by the catalogs, with where it comes from.</summary>
    public IEnumerable<(string key, string owner)> AllKeys()
    {
        // The iterator is lazy, so the catalogs are read while the caller enumerates. Empty and
        // repeated keys are yielded unchanged, and the owner text tells the caller which entry
        // each came from.
        for (int i = 0; i < departments.departmentData.Count; i++)
        {
            var d = departments.departmentData[i];
            // Uses the enum's code name, not Shown(), so entry 4 named Orhtopedic gives
            // "department 4 (Orhtopedic)".
            string who = $"department {i} ({d.name})";
            yield return (d.prefKey, who + " prefKey");
            yield return (d.countRemainigAdKey, who + " countRemainigAdKey");
            yield return (d.placedKey, who + " placedKey");
            yield return (d.slotKey, who + " slotKey");
            yield return (d.openKey, who + " openKey");
        }
        for (int i = 0; i < doctors.doctorData.Count; i++)
        {
            var d = doctors.doctorData[i];
            yield return (d.prefKey, $"doctor {i} ({d.name}) prefKey");
            yield return (d.countRemainigAdKey, $"doctor {i} ({d.name}) countRemainigAdKey");
        }
        // A level catalog has one key for its whole list, so its entries are not visited.
        for (int i = 0; i < levelObjects.Count; i++)
            yield return (levelObjects[i].prefkey, $"level catalog {i} prefkey");
    }
}

// ---- view records handed to list cells ----

public sealed class DepartmentCellData
{
    public string name = "";
    public string sprite = "";
    public int cashPrice;
    public int rewardAdsCounter;
    public bool state;
    public bool isPlaced;
    public int rewardedAdsRemaing;
    public int index;
    public string prefKey = "";
    public string rewAdsRemKey = "";
    public string placedKey = "";

    /// <summary>
    /// The caller passes the entry's own catalog position as index; it is copied without a check.
    /// Absent keys read as 0, so a fresh save gives state false, isPlaced false and no remaining
    /// ads. Only the displayed name goes through Shown(); the keys are copied as spelled.
    /// </summary>
    public static DepartmentCellData From(DepartmentData d, int index, IPreferenceStore prefs) => new()
    {
        name = d.name.Shown(),
        sprite = d.sprite,
        cashPrice = d.cashPrice,
        rewardAdsCounter = d.rewardedAdsCount,
        state = prefs.GetInt(d.prefKey, 0) == 1,
        isPlaced = prefs.GetInt(d.slotKey, 0) > 0,
        rewardedAdsRemaing = prefs.GetInt(d.countRemainigAdKey, 0),
        index = index,
        prefKey = d.prefKey,
        rewAdsRemKey = d.countRemainigAdKey,
        placedKey = "",
    };
}

public sealed class DoctorCellData
{
    public string name = "";
    public string sprite = "";
    public int cashPrice;
    public int rewardAdsCounter;
    public bool state;
    public int rewardedAdsRemaing;
    public int index;
    public string prefKey = "";
    public string rewAdsRemKey = "";

    /// <summary>
    /// Works like the department version, but a doctor has no slot to read and the name is
    /// displayed as written in the catalog.
    /// </summary>
    public static DoctorCellData From(DoctorData d, int index, IPreferenceStore prefs) => new()
    {
        name = d.name,
        sprite = d.sprite,
        cashPrice = d.cashPrice,
        rewardAdsCounter = d.rewardAdsCounter,
        state = prefs.GetInt(d.prefKey, 0) == 1,
        rewardedAdsRemaing = prefs.GetInt(d.countRemainigAdKey, 0),
        index = index,
        prefKey = d.prefKey,
        rewAdsRemKey = d.countRemainigAdKey,
    };
}

public sealed class LevelCellData
{
    /// <summary>0 locked, 1 next to play, 2 completed.</summary>
    public int state;
    /// <summary>
    /// Zero-based position in the catalog's levelData.
    /// </summary>
    public int index;
    public string levelIconSprite = "";
    public string procedureName = "";
    public bool isGenerateLevelNumber;

    /// <summary>
    /// The index must lie inside levelData, otherwise the list access throws; totalLevels is not
    /// consulted. SavedProgress.LevelState derives the state from the index and completedCount, so
    /// no preference is read here.
    /// </summary>
    public static LevelCellData From(LevelScriptable catalog, int index, int completedCount) => new()
    {
        state = SavedProgress.LevelState(index, completedCount),
        index = index,
        levelIconSprite = catalog.levelData[index].levelImage,
        procedureName = catalog.levelData[index].procedureName,
        isGenerateLevelNumber = catalog.generateLevelNumbers,
    };
}
