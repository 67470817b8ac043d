namespace CareTown.Game.Analytics;

/// <summary>One recorded usage event: which service took it, its name and its parameters.</summary>
public sealed record AnalyticsEvent(DateTime Utc, string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);

/// <summary>Where the two analytics services put their events. The game ships a local file; tests record.</summary>
public interface IAnalyticsRecorder
{
    void Record(AnalyticsEvent e);
}

/// <summary>The engine's own analytics service: named custom events with a dictionary of parameters.</summary>
public interface IEngineAnalytics
{
    /// <summary>Sends one event; returns a result code (0 = accepted).</summary>
    int CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>The mobile analytics service: a dependency check, a collection switch and typed events.</summary>
public interface IMobileAnalytics
{
    /// <summary>The standard names the service defines.</summary>
    const string EventAppOpen = "app_open";
    const string ParameterLevelName = "level_name";
    const string ParameterContent = "content";

    /// <summary>Checks the service's dependencies; <paramref name="done"/> may run on any thread.</summary>
    void CheckAndFixDependencies(Action<bool> done);
    bool CollectionEnabled { get; set; }
    void LogEvent(string name, params (string Key, object Value)[] parameters);
}

/// <summary>Both services writing to one recorder; events sent while collection is off are dropped.</summary>
public sealed class LocalAnalytics(IAnalyticsRecorder recorder) : IEngineAnalytics, IMobileAnalytics
{
    public const string EngineService = "engine";
    public const string MobileService = "mobile";

    public bool CollectionEnabled { get; set; }

    public int CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        recorder.Record(new AnalyticsEvent(DateTime.UtcNow, EngineService, name,
            parameters?.ToList() ?? (IReadOnlyList<KeyValuePair<string, object>>)Array.Empty<KeyValuePair<string, object>>()));
        return 0;
    }

    // Local: nothing to fetch, so the check answers at once.
    public void CheckAndFixDependencies(Action<bool> done) => done(true);

    public void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        if (!CollectionEnabled) return;
        recorder.Record(new AnalyticsEvent(DateTime.UtcNow, MobileService, EventNames.Sanitise(name),
            parameters.Select(p => new KeyValuePair<string, object>(EventNames.Sanitise(p.Key), p.Value)).ToList()));
    }
}
