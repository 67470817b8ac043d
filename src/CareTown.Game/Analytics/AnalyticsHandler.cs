using CareTown.Engine.Core;

namespace CareTown.Game.Analytics;

/// <summary>
/// Builds and sends the engine-analytics events of the current world. A world without the service (analytics
/// switched off) sends nothing; a failing send is dropped, never thrown into the caller.
/// </summary>
public static class AnalyticsHandler
{
    /// <summary>Result code of the last send (kept for diagnostics).</summary>
    public static int analyticsResult;

    public static void PushAnalytics(CustomAnalytics.Data data, string value) =>
        Send(data.uniqueId, new Dictionary<string, object> { [data.uniqueId] = value ?? "" });

    public static void PushAnalyticsCustom(string key, string value) =>
        Send(key, new Dictionary<string, object> { [key] = value ?? "" });

    public static void EngineAnalyticsCustomEvent(object? eventData, string name) => Send(name, null);

    public static void EngineAnalyticsLevelLogging(object? fbEventData, string deptInfo, int levelNumber, bool isStarted) =>
        Send(deptInfo, new Dictionary<string, object> { ["levelnumber"] = levelNumber });

    public static void CustomEngineAnalyticsLevelLogging(object? fbEventData, string deptInfo, int levelNumber, bool isStarted, string objKey) =>
        Send(deptInfo, new Dictionary<string, object> { [objKey] = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    public static void RewardAdClicked(string rewardName) =>
        Send("is_rewarded_click", new Dictionary<string, object> { ["Reward_Name"] = rewardName ?? "" });

    public static void LocalAdClicked(string placement, string packageName) =>
        Send("is_local_ad_clicked", new Dictionary<string, object> { ["Placement"] = placement ?? "", ["Package_Name"] = packageName ?? "" });

    /// <summary>Event <paramref name="name"/> with one text parameter <paramref name="key"/>.</summary>
    public static void PushAnalyticsCustomNamed(string name, string key, string value) =>
        Send(name, new Dictionary<string, object> { [key] = value ?? "" });

    /// <summary>An event with one integer parameter (the start-up and quit events).</summary>
    public static void SendInt(string name, string key, int value) =>
        Send(name, new Dictionary<string, object> { [key] = value });

    private static void Send(string name, Dictionary<string, object>? parameters)
    {
        var world = World.CurrentOrNull;
        if (world?.Services.Get<IEngineAnalytics>() is not { } service || string.IsNullOrEmpty(name)) return;
        try { analyticsResult = service.CustomEvent(name, parameters); }
        catch (Exception ex) { world.Log.Debug($"analytics '{name}': {ex.Message}"); }
    }
}
