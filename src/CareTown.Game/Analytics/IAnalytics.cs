using CareTown.Engine.Core;

namespace CareTown.Game.Analytics;

/// <summary>
/// The usage events the rest of the game raises. Every implementation states every method, so a new event is a
/// compile error until each of them decides what to do with it. No method throws.
/// </summary>
public interface IAnalytics
{
    /// <summary>The configured event at <paramref name="index"/> with its default parameter.</summary>
    void PushData(int index);
    /// <summary>The configured event at <paramref name="index"/> with <paramref name="value"/>.</summary>
    void PushDataNoParameters(int index, string value);
    /// <summary>A funnel step with the value "1".</summary>
    void Funnel(string step);
    /// <summary>An engine event without parameters ("OnLoadingScreen", "InGameplay", ...).</summary>
    void EngineEvent(string name);
    /// <summary>The engine level event: <paramref name="eventName"/> with the level number.</summary>
    void LevelLogging(string eventName, int levelNumber);
    /// <summary>The mobile funnel's level start and complete.</summary>
    void LevelStart(string department, int level);
    void LevelComplete(string department, int level);
}

/// <summary>Analytics switched off or absent: every event is dropped.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public static readonly NullAnalytics Instance = new();
    public void PushData(int index) { }
    public void PushDataNoParameters(int index, string value) { }
    public void Funnel(string step) { }
    public void EngineEvent(string name) { }
    public void LevelLogging(string eventName, int levelNumber) { }
    public void LevelStart(string department, int level) { }
    public void LevelComplete(string department, int level) { }
}

/// <summary>The game's analytics: the index table, the engine service and the mobile funnel of the live managers.</summary>
public sealed class GameAnalytics : IAnalytics
{
    public void PushData(int index) => CustomAnalytics.instance?.PushData(index);
    public void PushDataNoParameters(int index, string value) => CustomAnalytics.instance?.PushDataNoParameters(index, value);
    public void Funnel(string step) => CustomAnalytics.instance?.pushFunnel(step, "1");
    public void EngineEvent(string name) => AnalyticsHandler.EngineAnalyticsCustomEvent(null, name);
    public void LevelLogging(string eventName, int levelNumber) => AnalyticsHandler.EngineAnalyticsLevelLogging(null, eventName, levelNumber, true);
    public void LevelStart(string department, int level) => FBAManager.Instance?.LevelStart(department, level);
    public void LevelComplete(string department, int level) => FBAManager.Instance?.LevelComplete(department, level);
}

/// <summary>Puts the analytics services into a world.</summary>
public static class AnalyticsSetup
{
    /// <summary>
    /// Both services writing to <paramref name="recorder"/>; null switches analytics off (nothing is written,
    /// and the game's calls go to <see cref="NullAnalytics"/>).
    /// </summary>
    public static void Install(World world, IAnalyticsRecorder? recorder)
    {
        if (recorder is null)
        {
            world.Services.Set<IAnalytics>(NullAnalytics.Instance);
            return;
        }
        var local = new LocalAnalytics(recorder);
        world.Services.Set<IEngineAnalytics>(local);
        world.Services.Set<IMobileAnalytics>(local);
        world.Services.Set<IAnalytics>(new GameAnalytics());
    }

    /// <summary>The world's analytics; a world without any drops every event.</summary>
    public static IAnalytics Of(World world) => world.Services.Get<IAnalytics>() ?? NullAnalytics.Instance;
}
