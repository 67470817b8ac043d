using CareTown.Engine;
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
    public static void Started(World w)
    {
        var a = LevelServices.Analytics(w);
        a.EngineEvent("InGameplay");
        int n = Number(w, started: true);
        string key = StoredValues.levelPrefKey ?? "";
        a.LevelLogging(key + "_S_", n);
        a.LevelStart(key, n);
    }

    public static void Completed(World w)
    {
        var a = LevelServices.Analytics(w);
        int n = Number(w, started: false);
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
