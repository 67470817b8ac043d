using CareTown.Engine.Core;
using CareTown.Engine.Platform;

namespace CareTown.Game.Analytics;

/// <summary>
/// Sends the level funnel to the mobile analytics service. It starts one second after it first runs: devices
/// of 1024 MB or less, and a run that starts offline, send no mobile events at all. Sends never throw.
/// </summary>
public sealed class FBAManager : Behaviour
{
    public static FBAManager? Instance => Lifetime.Get<FBAManager>();

    public bool analyticsInitialized;
    /// <summary>The build's version label, appended to the app-open event.</summary>
    public string version = "";

    protected override void OnCreate() => Lifetime.NewestWins(this);

    protected override void OnFirstActive() => Invoke(nameof(FBAInitialize), 1f);

    public void FBAInitialize()
    {
        var platform = PlatformServices.Get(World);
        if (platform.Device.SystemMemoryMB <= 1024) return;
        if (!platform.Network.IsReachable) return;
        if (World.Services.Get<IMobileAnalytics>() is not { } service) return;
        var world = World;
        try
        {
            // The check may answer on a worker thread; the switch happens on the main thread.
            service.CheckAndFixDependencies(_ => world.MainThread.Post(() =>
            {
                service.CollectionEnabled = true;
                analyticsInitialized = true;
            }));
        }
        catch (Exception ex) { World.Log.Debug($"mobile analytics start: {ex.Message}"); }
    }

    public void LevelStart(string DepartmentName, int level) => Send(DepartmentName + "_S_", ("levelindex", level));
    public void LevelComplete(string DepartmentName, int level) => Send(DepartmentName + "_C_", ("levelindex", level));
    public void levelFailed(string levelName) => Send("LevelFailed_" + levelName, (IMobileAnalytics.ParameterLevelName, levelName));
    public void GameStartEvent() => Send(IMobileAnalytics.EventAppOpen + "_" + version);
    public void SelectContent(string name) => Send(name, (IMobileAnalytics.ParameterContent, name));

    private void Send(string name, params (string, object)[] parameters)
    {
        var platform = PlatformServices.Get(World);
        if (platform.Device.SystemMemoryMB <= 1024 || !platform.Network.IsReachable || !analyticsInitialized) return;
        try { World.Services.Get<IMobileAnalytics>()?.LogEvent(name, parameters); }
        catch (Exception ex) { World.Log.Debug($"mobile analytics '{name}': {ex.Message}"); }
    }
}
