using System.Text;
using CareTown.Engine.Core;

namespace CareTown.Game.Analytics;

/// <summary>
/// The table of configured event names that gameplay code addresses by index. Survives scene loads; the newest
/// copy becomes the instance. An index outside the table is logged and ignored (a short table must not break
/// the button whose handler logs first).
/// </summary>
public sealed class CustomAnalytics : Behaviour
{
    [Serializable]
    public sealed class Data
    {
        public string uniqueId = "";
        public string parameters = "";
    }

    public static CustomAnalytics? instance => Lifetime.Get<CustomAnalytics>();

    public List<Data> data = new();
    public StringBuilder evenData = new();

    protected override void OnCreate() => Lifetime.NewestWins(this);

    protected override void OnFirstActive() => PushData(0);

    public void PushData(int index)
    {
        if (Entry(index) is { } d) AnalyticsHandler.PushAnalytics(d, d.parameters);
    }

    public void PushDataNoParameters(int index, string value)
    {
        if (Entry(index) is { } d) AnalyticsHandler.PushAnalytics(d, value);
    }

    public void PushDataCustom(string key, string value) => AnalyticsHandler.PushAnalyticsCustom(key, value);

    public void pushFunnel(string name, string value)
    {
        if (string.IsNullOrEmpty(name)) return;
        AnalyticsHandler.PushAnalyticsCustomNamed(name, "index", value);
    }

    public void SplashToMenu(string name) => AnalyticsHandler.PushAnalyticsCustomNamed(name + "_S_", "gameprogress", "1");

    private Data? Entry(int index)
    {
        if (index >= 0 && index < data.Count) return data[index];
        World.Log.Warning($"Analytics index {index} is not in the table ({data.Count} entries).");
        return null;
    }
}
