using System.Numerics;
using CareTown.Content.Ads;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The game started as the window starts it, stopped on the title screen; clicks go through the pointer.</summary>
public sealed class MenuFixture : IDisposable
{
    public static readonly ContentContext Ctx = ContentContext.Default();

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Every analytics event sent so far.</summary>
    public List<AnalyticsEvent> Events { get; } = new();

    public MenuFixture(Action<World>? beforeStart = null, Vector2? screen = null, bool ads = false, Engine.Storage.IPreferenceStore? prefs = null,
        ContentContext? ctx = null, bool throwOnLoggedException = true)
    {
        Host = new HeadlessHost(prefs, screen: screen ?? new Vector2(1280, 720), throwOnLoggedException: throwOnLoggedException);
        ctx ??= Ctx;
        var settings = StartupSettings.Load(ctx, quick: true);
        AnalyticsSetup.Install(World, new Recorder(Events));
        AdsSetup.Install(World, ads
            ? new HouseAdProvider(new HouseAdCards(World, ctx, settings.HouseInterstitials, settings.HouseRewarded!))
            : NoAdProvider.Shared);
        // past the introduction, which comes before a new player's first menu (IntroductionTests)
        World.Prefs.SetInt(Game.State.PrefsKeys.IntroSeen, 1);
        World.Prefs.SetInt(Game.State.PrefsKeys.DoctorTutorialSeen, 1);
        beforeStart?.Invoke(World);
        GameBoot.Start(World, ctx: ctx, startup: settings);
        if (!Host.RunUntil(() => World.Scenes.CurrentName == "MainMenu", 5f)) throw new InvalidOperationException("no menu");
        Host.Step(2);
    }

    private sealed class Recorder(List<AnalyticsEvent> into) : IAnalyticsRecorder
    {
        public void Record(AnalyticsEvent e) => into.Add(e);
    }

    public MainMenuUIManager Menu => MainMenuUIManager.Instance!;

    public void Dispose() => Host.Dispose();

    /// <summary>The visible object named <paramref name="name"/>, inside <paramref name="under"/> when given.</summary>
    public SceneObject? Visible(string name, string? under = null)
    {
        var roots = under is null ? World.Scenes.Current.RootObjects : [World.Find(under)!];
        foreach (var r in roots)
            foreach (var o in r.SelfAndDescendants())
                if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Clicks the middle of a visible button, as a player would, and lets the menu react.</summary>
    public void Click(string name, string? under = null, int settle = 3)
    {
        // a building of the map may stand beyond the first view: the map is scrolled to it first, as a player would
        if (name.StartsWith("Department", StringComparison.Ordinal) && Enum.TryParse<Departments>(name["Department".Length..], out var dept)
            && World.FindFirst<HospitalMapManager>() is { } map)
        {
            map.ScrollTo((int)dept);
            Host.Step();
        }
        var o = Visible(name, under) ?? throw new InvalidOperationException($"no visible '{name}'{(under is null ? "" : " in " + under)}");
        var rt = o.GetComponent<RectTransform>()!;
        Host.Click(rt.ScreenCentre);
        Host.Step(settle);
    }

    /// <summary>Waits for a shown, usable button of any scene (a level's too) and clicks it.</summary>
    public void Press(string name, float wait = 5f)
    {
        Button? Shown() => World.FindAll<Button>().FirstOrDefault(b => b.Owner.Name == name && b.IsActiveAndEnabled && b.Interactable
            && b.Transform.LocalScale.X > 0.95f);
        if (!Host.RunUntil(() => Shown() is not null, wait)) throw new InvalidOperationException($"no '{name}' shown");
        Host.Click(Shown()!.Owner.GetComponent<RectTransform>()!.ScreenCentre);
    }

    public void Escape(int settle = 3)
    {
        Host.Back();
        Host.Step(settle);
    }

    /// <summary>Names of the screens (canvases of the menu) that are on.</summary>
    public string[] OpenScreens()
    {
        var m = Menu;
        var all = new (string, SceneObject?)[]
        {
            ("title", m.mainMenu_Canvas), ("map", m.departmentMap_Canvas), ("levels", m.levelSelection_Canvas), ("doctors", m.doctorSelection_Canvas),
            ("daily", m.dailyReward_Canvas), ("freecash", m.freeCash_Canvas), ("settings", m.settings_Canvas), ("exit", m.exit_Canvas),
        };
        return all.Where(p => p.Item2 is { ActiveSelf: true }).Select(p => p.Item1).ToArray();
    }
}
