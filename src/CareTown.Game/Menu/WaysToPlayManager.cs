using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Audio;

namespace CareTown.Game.Menu;

/// <summary>
/// The settings screen's "Ways to play" panel: tap to carry, reduced motion and high contrast, each stored and put
/// into effect the moment it is switched. Leaving the settings screen by any path closes the panel.
/// </summary>
public sealed class WaysToPlayManager : Behaviour
{
    public const string OnText = "On", OffText = "Off";

    public SceneObject? panel;
    public Text? tapToCarryText, reducedMotionText, highContrastText;

    protected override void OnDisabled() => Hide();

    public void Show()
    {
        MusicManagement.Instance?.NormalClickSfx();
        if (panel is null) return;
        panel.SetActive(true);
        ShowLabels();
        PopupLayer.OfMenu?.Opened(panel, Close);
    }

    /// <summary>The panel's close button and the back key.</summary>
    public void Close()
    {
        MusicManagement.Instance?.BackClickSfx();
        Hide();
    }

    public void OnChangeTapToCarry() => Toggle(GameSettings.TapToCarry, GameSettings.SetTapToCarry);
    public void OnChangeReducedMotion() => Toggle(GameSettings.ReducedMotion, GameSettings.SetReducedMotion);
    public void OnChangeHighContrast() => Toggle(GameSettings.HighContrast, GameSettings.SetHighContrast);

    private void Toggle(Func<World, bool> read, Action<World, bool> write)
    {
        MusicManagement.Instance?.NormalClickSfx();
        write(World, !read(World));
        ShowLabels();
    }

    private void Hide()
    {
        if (panel is null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        PopupLayer.OfMenu?.Closed(panel);
    }

    private void ShowLabels()
    {
        Label(tapToCarryText, GameSettings.TapToCarry(World));
        Label(reducedMotionText, GameSettings.ReducedMotion(World));
        Label(highContrastText, GameSettings.HighContrast(World));
    }

    private static void Label(Text? t, bool on)
    {
        if (t is not null) t.Content = on ? OnText : OffText;
    }
}
