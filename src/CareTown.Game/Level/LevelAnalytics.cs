using CareTown.Engine.Core;
using CareTown.Game.Analytics;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// The level funnel events: "InGameplay" and the level key + "_S_" with the level number at the start, "_C_"
/// at completion, to both services. The number is the level's (1 for the first); for an emergency, the case
/// counter (plus one at the start).
/// </summary>
public static class LevelAnalytics
{
    /// <summary>Sends the start events; returns the level number they carried.</summary>
    public static int Started(World w)
    {
        var a = LevelServices.Analytics(w);
        a.EngineEvent("InGameplay");
        int n = Number(w, started: true);
        string key = StoredValues.levelPrefKey ?? "";
        a.LevelLogging(key + "_S_", n);
        a.LevelStart(key, n);
        return n;
    }

    /// <summary>
    /// Sends the completion events. With the start's <paramref name="startNumber"/> both carry the same number,
    /// also when an emergency counter has just wrapped from its last case to the first.
    /// </summary>
    public static void Completed(World w, int? startNumber = null)
    {
        var a = LevelServices.Analytics(w);
        int n = startNumber ?? Number(w, started: false);
        string key = StoredValues.levelPrefKey ?? "";
        a.LevelLogging(key + "_C_", n);
        a.LevelComplete(key, n);
    }

    private static int Number(World w, bool started)
    {
        if (!StoredValues.isEmergency) return StoredValues.selectedLevel + 1;
        int counter = w.Prefs.GetInt(StoredValues.levelPrefKey ?? "", 0);
        return started ? counter + 1 : counter;
    }
}
