using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>Links and texts of the settings screen, product settings read from the data folder.</summary>
public sealed record ProductLinks(string ShareText, string PrivacyPolicyUrl, string MoreGamesUrl);

/// <summary>
/// The settings screen: the five-step master volume (ticks and slider), the music and sound-effect volumes,
/// the control type, fullscreen, the analytics switch, credits, the menu music, share and the two links.
/// Each choice is stored the moment it is made; opening and leaving the screen stores nothing.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public const string AutoText = "Auto", ManualText = "Manual";

    public float volume;
    public int volIndex;
    public SceneObject?[] volumeProgressTick = new SceneObject?[5];
    public SceneObject? muteIcon;
    public int controlType;
    public Text? controlText, fullscreenText, analyticsText;
    public SceneObject? settingsPanel, creditsPanel, changeMusicPanel;
    public Slider? volumeSlider, musicSlider, effectsSlider;
    /// <summary>One marker per menu track; the chosen one shows.</summary>
    public SceneObject?[] musicChoiceMarks = [];
    public ProductLinks links = new("", "", "");
    /// <summary>The screen's back button (the menu closes the canvas).</summary>
    public Action? onBack;

    private bool _started;

    protected override void OnFirstActive()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefsKeys.ControlType)) prefs.SetInt(PrefsKeys.ControlType, 0);
        BindSlider(volumeSlider, OnVolumeSliderChange);
        BindSlider(musicSlider, v => OnGroupSliderChange(AudioGroups.Music, musicSlider!, v));
        BindSlider(effectsSlider, v => OnGroupSliderChange(AudioGroups.Effects, effectsSlider!, v));
        _started = true;
        Show();
    }

    protected override void OnEnabled()
    {
        if (_started) Show();
    }

    // Leaving the screen by any path closes its sub-panels.
    protected override void OnDisabled()
    {
        changeMusicPanel?.SetActive(false);
        creditsPanel?.SetActive(false);
        settingsPanel?.SetActive(true);
    }

    /// <summary>Shows what is stored (nothing is written).</summary>
    public void Show()
    {
        volIndex = GameSettings.MasterStep(World);
        volume = GameSettings.VolumeOfStep(volIndex);
        AdjustVolumeProgress(volIndex);
        volumeSlider?.SetValueWithoutNotify(volume);
        musicSlider?.SetValueWithoutNotify(GameSettings.GroupVolume(World, AudioGroups.Music));
        effectsSlider?.SetValueWithoutNotify(GameSettings.GroupVolume(World, AudioGroups.Effects));
        controlType = GameSettings.ControlType(World);
        StoredValues.controlType = controlType;
        ShowLabels();
    }

    /// <summary>The slider snaps to the nearest of the five steps.</summary>
    public void OnVolumeSliderChange(float v)
    {
        volIndex = GameSettings.StepOf(v);
        volumeSlider?.SetValueWithoutNotify(GameSettings.VolumeOfStep(volIndex));
        OnVolumeChange(volIndex);
    }

    /// <summary>A tick of the volume bar (0 to 4).</summary>
    public void OnVolumeChange(int idx)
    {
        volIndex = Math.Clamp(idx, 0, GameSettings.Steps);
        volume = GameSettings.VolumeOfStep(volIndex);
        GameSettings.SetMasterStep(World, volIndex);
        AdjustVolumeProgress(volIndex);
        volumeSlider?.SetValueWithoutNotify(volume);
    }

    /// <summary>Ticks 1 to <paramref name="idx"/> lit (none at step 0, where the mute icon shows).</summary>
    public void AdjustVolumeProgress(int idx)
    {
        muteIcon?.SetActive(idx == 0);
        for (int i = 0; i < volumeProgressTick.Length; i++) volumeProgressTick[i]?.SetActive(idx > 0 && i <= idx);
    }

    // the music and sound sliders are free: any level from silent to full, not the master volume's five steps
    private void OnGroupSliderChange(string group, Slider slider, float v)
    {
        float level = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        slider.SetValueWithoutNotify(level);
        GameSettings.SetGroupVolume(World, group, level);
    }

    public void OnChangeControlType()
    {
        Click();
        controlType = controlType == 1 ? 0 : 1;
        GameSettings.SetControlType(World, controlType);
        ShowLabels();
    }

    public void OnChangeFullscreen()
    {
        Click();
        GameSettings.SetFullscreen(World, !GameSettings.Fullscreen(World));
        ShowLabels();
    }

    public void OnChangeAnalytics()
    {
        Click();
        GameSettings.SetAnalyticsEnabled(World, !GameSettings.AnalyticsEnabled(World));
        ShowLabels();
    }

    public void OnClickBackButton()
    {
        MusicManagement.Instance?.BackClickSfx();
        StoredValues.controlType = controlType;
        onBack?.Invoke();
    }

    public void ShowCredits()
    {
        Click();
        creditsPanel?.SetActive(true);
        settingsPanel?.SetActive(false);
        if (creditsPanel is not null) PopupLayer.OfMenu?.Opened(creditsPanel, HideCreditPanel);
    }

    public void HideCreditPanel()
    {
        MusicManagement.Instance?.BackClickSfx();
        settingsPanel?.SetActive(true);
        creditsPanel?.SetActive(false);
        if (creditsPanel is not null) PopupLayer.OfMenu?.Closed(creditsPanel);
    }

    public void ChangeMusic()
    {
        Click();
        changeMusicPanel?.SetActive(true);
        ShowMusicChoice();
        if (changeMusicPanel is not null) PopupLayer.OfMenu?.Opened(changeMusicPanel, HideMusicPanel);
    }

    public void HideMusicPanel()
    {
        if (changeMusicPanel is null) return;
        changeMusicPanel.SetActive(false);
        PopupLayer.OfMenu?.Closed(changeMusicPanel);
    }

    /// <summary>Plays and remembers menu track <paramref name="idx"/>.</summary>
    public void SelectMusic(int idx)
    {
        Click();
        if (idx < 0 || idx >= musicChoiceMarks.Length) return;
        World.Prefs.SetInt(PrefsKeys.mainMenuMusicKey, idx);
        MusicManagement.Instance?.ChangeBgMusic(idx);
        ShowMusicChoice();
    }

    public void ShareGame()
    {
        Click();
        if (string.IsNullOrWhiteSpace(links.ShareText)) { World.Log.Warning("No share text is set: nothing shared."); return; }
        PlatformServices.Get(World).Share.ShareText(links.ShareText, "CareTown Hospital");
    }

    public void PrivacyPolicy() => Open(links.PrivacyPolicyUrl);
    public void MoreGames() => Open(links.MoreGamesUrl);

    private void Open(string url)
    {
        Click();
        PlatformServices.Get(World).Urls.OpenUrl(url);
    }

    private void ShowLabels()
    {
        if (controlText is not null) controlText.Content = controlType == 1 ? AutoText : ManualText;
        if (fullscreenText is not null) fullscreenText.Content = GameSettings.Fullscreen(World) ? "On" : "Off";
        if (analyticsText is not null) analyticsText.Content = GameSettings.AnalyticsEnabled(World) ? "On" : "Off";
    }

    private void ShowMusicChoice()
    {
        int chosen = World.Prefs.GetInt(PrefsKeys.mainMenuMusicKey, 0);
        for (int i = 0; i < musicChoiceMarks.Length; i++) musicChoiceMarks[i]?.SetActive(i == chosen);
    }

    private static void BindSlider(Slider? slider, Action<float> handler)
    {
        if (slider is null) return;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.ValueChanged += handler;
    }

    private static void Click() => MusicManagement.Instance?.NormalClickSfx();
}
