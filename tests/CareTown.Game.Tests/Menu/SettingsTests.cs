/*
 * Drives the settings screen through its handlers and sliders, then checks the preference store,
 * the audio mixer and the labels. Open builds the whole screen in the fixture's world; after a
 * restart it has to be called again, because only the store is carried over. Volume is the special
 * case: the master slider snaps to five steps, numbered 0 to 4, while music and effects keep the
 * exact value.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Platform;
using CareTown.Engine.UI;
using CareTown.Game.Analytics;
using CareTown.Game.Audio;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Menu;

/// <summary>The settings screen: each choice stored at once and read back after a restart; looking changes nothing.</summary>
public class SettingsTests
{
    /// <summary>
    /// Stands in for the real window so that a test can read the fullscreen flag. It is registered
    /// in one world only, and the fixture does not register it again after a restart.
    /// </summary>
    private sealed class Window : IWindowMode { public bool Fullscreen { get; set; } }

    /// <summary>
    /// The third link is deliberately not a web address, so that the refusal can be tested. Five
    /// ticks match the five volume steps.
    /// </summary>
    private static SettingsManager Open(MenuFixture f)
    {
        var w = f.World;
        var root = w.CreateObject("Settings");
        var ticks = Enumerable.Range(0, 5).Select(i => w.CreateObject($"Tick{i}", root)).ToArray();
        Slider S(string n) => w.CreateObject(n, root).AddComponent<Slider>();
        Text T(string n) => w.CreateObject(n, root).AddComponent<Text>();
        var m = root.AddComponent<SettingsManager>(s =>
        {
            s.volumeProgressTick = ticks!; s.muteIcon = w.CreateObject("Mute", root);
            s.volumeSlider = S("Volume"); s.musicSlider = S("Music"); s.effectsSlider = S("Effects");
            s.controlText = T("Control"); s.fullscreenText = T("Fullscreen"); s.analyticsText = T("Analytics");
            s.links = new ProductLinks("Come and play CareTown Hospital!", "https://example.org/privacy", "ftp://example.org/games");
        });
        f.Host.Step();
        return m;
    }

    /// <summary>
    /// Step 0 lights no tick, and any other step lights one more than its number, so step 3 gives
    /// four.
    /// </summary>
    private static int LitTicks(SettingsManager m) => m.volumeProgressTick.Count(t => t!.ActiveSelf);

    /// <summary>
    /// Step 3 of 4 is stored as 0.75. After the restart the music component is added before the
    /// screen opens, so the mixer values come from the store at start and not from a slider being
    /// moved.
    /// </summary>
    [Fact]
    public void Every_setting_survives_a_restart_and_takes_effect()
    {
        using var f = new MenuFixture();
        var window = new Window();
        f.World.Services.Set<IWindowMode>(window);
        var m = Open(f);
        m.OnVolumeChange(3);
        m.musicSlider!.Value = 0.5f;
        m.effectsSlider!.Value = 0.1f; // kept as set: quiet, not muted (only the master volume has steps)
        m.OnChangeControlType(); // stored at once, without the back button
        m.OnChangeFullscreen();
        m.OnChangeAnalytics();
        Assert.True(window.Fullscreen);

        f.Restart();
        f.World.CreateObject("Music").AddComponent<MusicManagement>(); // applies the stored volumes at start
        f.Host.Step();
        m = Open(f);
        var mixer = AudioMixer.Get(f.World);
        Assert.Equal((0.75f, 0.5f, 0.1f), (mixer.MasterVolume, mixer.GroupVolume(AudioGroups.Music), mixer.GroupVolume(AudioGroups.Effects)));
        Assert.Equal((3, 4, 0.5f, 0.1f), (m.volIndex, LitTicks(m), m.musicSlider!.Value, m.effectsSlider!.Value));
        Assert.Equal(("Auto", "On", "Off"), (m.controlText!.Content, m.fullscreenText!.Content, m.analyticsText!.Content));
        Assert.Equal(1, StoredValues.controlType);
        Assert.False(GameSettings.AnalyticsEnabled(f.World));
    }

    /// <summary>
    /// The volume is stored but the mute key is not, so any write made while the screen fills its
    /// controls would show up as a new key. Switching the owner off and on repeats the opening
    /// before the back button is pressed.
    /// </summary>
    [Fact]
    public void Opening_and_leaving_the_screen_never_changes_the_volume()
    {
        using var f = new MenuFixture();
        f.Prefs.SetFloat(PrefsKeys.volumeKey, 0.75f);
        var m = Open(f);
        m.Owner.SetActive(false);
        m.Owner.SetActive(true);
        m.OnClickBackButton();
        Assert.Equal(0.75f, f.Prefs.GetFloat(PrefsKeys.volumeKey));
        Assert.False(f.Prefs.HasKey(PrefsKeys.MuteMusic));
        Assert.Equal(3, m.volIndex);
    }

    /// <summary>
    /// Each value goes to the nearest quarter: 0.3 to 0.25, 0.4 to 0.5, 0.82 to 0.75. The store
    /// starts at 0.5, so for 0.4 and 0.6 the step does not change, yet the slider must still jump
    /// back to 0.5. Step 0 also sets the mute flag and shows the icon.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0, 0.0f)]
    [InlineData(0.1f, 0, 0.0f)]
    [InlineData(0.3f, 1, 0.25f)]
    [InlineData(0.4f, 2, 0.5f)] // once a gap that did nothing
    [InlineData(0.6f, 2, 0.5f)]
    [InlineData(0.82f, 3, 0.75f)]
    [InlineData(0.9f, 4, 1.0f)]
    public void The_slider_snaps_to_the_five_steps(float value, int step, float volume)
    {
        using var f = new MenuFixture();
        f.Prefs.SetFloat(PrefsKeys.volumeKey, 0.5f);
        var m = Open(f);
        m.volumeSlider!.Value = value;
        Assert.Equal((step, volume, volume), (m.volIndex, m.volumeSlider.Value, f.Prefs.GetFloat(PrefsKeys.volumeKey)));
        Assert.Equal(volume, AudioMixer.Get(f.World).MasterVolume);
        Assert.Equal(step == 0 ? 1 : 0, f.Prefs.GetInt(PrefsKeys.MuteMusic));
        Assert.Equal(step == 0, m.muteIcon!.ActiveSelf);
        Assert.Equal(step == 0 ? 0 : step + 1, LitTicks(m));
    }

    /// <summary>
    /// The casts rely on the headless world supplying recording services; another implementation
    /// would make them throw. A refused link is recorded apart from the opened ones, so the test
    /// can tell refusal from a call that never came.
    /// </summary>
    [Fact]
    public void Share_copies_the_share_text_and_only_web_links_open()
    {
        using var f = new MenuFixture();
        var platform = PlatformServices.Get(f.World);
        var m = Open(f);
        m.ShareGame();
        m.PrivacyPolicy();
        m.MoreGames();
        Assert.Equal("Come and play CareTown Hospital!", ((RecordingShareService)platform.Share).Shared.Single().Text);
        var urls = (RecordingUrlOpener)platform.Urls;
        Assert.Equal(["https://example.org/privacy"], urls.Opened);
        Assert.Equal(["ftp://example.org/games"], urls.Refused);
    }

    [Fact]
    public void The_usage_data_switch_stops_and_restarts_the_analytics_at_once()
    {
        using var f = new MenuFixture();
        var recorded = new List<string>();
        // The switch is passed as a function and asked at each event, so a change applies without
        // rebuilding the recorder. The event sent while it is off is dropped, not held back for
        // later.
        var sink = new SwitchedRecorder(new ListRecorder(recorded), () => GameSettings.AnalyticsEnabled(f.World));
        var m = Open(f);
        sink.Record(Event("before"));
        m.OnChangeAnalytics();
        sink.Record(Event("while off"));
        m.OnChangeAnalytics();
        sink.Record(Event("after"));
        Assert.Equal(["before", "after"], recorded);
    }

    /// <summary>
    /// The real clock is harmless here, because the list recorder keeps nothing but the name.
    /// </summary>
    private static AnalyticsEvent Event(string name) => new(DateTime.UtcNow, "engine", name, []);

    private sealed class ListRecorder(List<string> names) : IAnalyticsRecorder
    {
        public void Record(AnalyticsEvent e) => names.Add(e.Name);
    }
}
