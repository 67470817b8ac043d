using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Menu;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;

namespace CareTown.Content.Tests.Menu;

/// <summary>One panel in its preview scene, clicked through the real UI at a window size.</summary>
internal sealed class PanelHost : IDisposable
{
    public static readonly ContentContext Ctx = ContentContext.Default();
    public static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(Now);
    }

    public PanelHost(PanelPreviewKind kind, Vector2? screen = null, int coins = 450)
    {
        Host = new HeadlessHost(screen: screen ?? new Vector2(1280, 720));
        World.Prefs.SetInt(Game.State.PrefsKeys.totalCoinsKey, coins);
        World.Services.Set<TimeProvider>(new FixedTime());
        World.Services.Set<IAds>(Ads);
        World.Scenes.Register("Panel", w => PanelPreview.Build(w, Ctx, kind));
        Host.LoadScene("Panel", 2);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public WatchedAds Ads { get; } = new();
    public int Coins => World.Prefs.GetInt(Game.State.PrefsKeys.totalCoinsKey, 0);

    /// <summary>The first object of that name under the open panel canvas, searched by a path of names.</summary>
    public SceneObject Get(params string[] path)
    {
        SceneObject cur = World.Find(PanelPreview.CanvasName)!;
        foreach (var name in path) cur = cur.FindDeep(name) ?? throw new InvalidOperationException($"no '{name}' under '{cur.Path}'");
        return cur;
    }

    public string TextOf(params string[] path) => Get(path).GetComponent<Text>()!.Content;

    /// <summary>Clicks the middle of an object on screen, as a player would.</summary>
    public void Click(params string[] path) => Host.Click(Get(path).GetComponent<RectTransform>()!.ScreenCentre);

    /// <summary>The object's rect in screen pixels.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>()!;
        var r = rt.CanvasRect;
        float s = rt.Canvas!.ScaleFactor;
        return (new Vector2(r.X, r.Y) * s, new Vector2(r.X + r.Width, r.Y + r.Height) * s);
    }

    public void Dispose() => Host.Dispose();
}
