using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Level;
using CareTown.Game.Presentation;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>
/// The stored settings and how each takes effect. Every setter stores at once, so a setting survives any way
/// of leaving the screen, and a kill.
/// </summary>
public static class GameSettings
{
    public const int Steps = 4;

    /// <summary>The step (0 to 4) nearest to a volume or slider value; anything unreadable is the middle step.</summary>
    public static int StepOf(float value) => float.IsFinite(value) ? Math.Clamp((int)MathF.Round(value * Steps), 0, Steps) : Steps / 2;

    public static float VolumeOfStep(int step) => Math.Clamp(step, 0, Steps) * 0.25f;

    /// <summary>The master volume step shown: 0 while muted, else the stored volume's nearest step.</summary>
    public static int MasterStep(World w) =>
        w.Prefs.GetInt(PrefsKeys.MuteMusic, 0) == 1 ? 0 : StepOf(w.Prefs.GetFloat(PrefsKeys.volumeKey, 0.5f));

    public static void SetMasterStep(World w, int step)
    {
        step = Math.Clamp(step, 0, Steps);
        float volume = VolumeOfStep(step);
        using (var b = w.Prefs.Batch())
        {
            b.SetFloat(PrefsKeys.volumeKey, volume);
            b.SetInt(PrefsKeys.MuteMusic, step == 0 ? 1 : 0);
            b.Commit();
        }
        AudioMixer.Get(w).MasterVolume = volume;
    }

    public static float GroupVolume(World w, string group) => w.Prefs.GetFloat(KeyOf(group), 1f);

    public static void SetGroupVolume(World w, string group, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        w.Prefs.SetFloat(KeyOf(group), volume);
        AudioMixer.Get(w).SetGroupVolume(group, volume);
    }

    public static int ControlType(World w) => w.Prefs.GetInt(PrefsKeys.ControlType, 0) == 1 ? 1 : 0;

    public static void SetControlType(World w, int type)
    {
        type = type == 1 ? 1 : 0;
        w.Prefs.SetInt(PrefsKeys.ControlType, type);
        StoredValues.controlType = type;
    }

    /// <summary>Whether the window is fullscreen now (the stored choice where there is no window).</summary>
    public static bool Fullscreen(World w) => w.Services.Get<IWindowMode>()?.Fullscreen ?? StoredFullscreen(w);

    public static bool StoredFullscreen(World w) => w.Prefs.GetInt(PrefsKeys.Fullscreen, 0) == 1;

    /// <summary>Stores the choice and switches the window where there is one.</summary>
    public static void SetFullscreen(World w, bool on)
    {
        w.Prefs.SetInt(PrefsKeys.Fullscreen, on ? 1 : 0);
        if (w.Services.Get<IWindowMode>() is { } window) window.Fullscreen = on;
    }

    public static bool AnalyticsEnabled(World w) => w.Prefs.GetInt(PrefsKeys.AnalyticsEnabled, 1) != 0;

    public static void SetAnalyticsEnabled(World w, bool on) => w.Prefs.SetInt(PrefsKeys.AnalyticsEnabled, on ? 1 : 0);

    // ---- ways to play ----

    public static bool TapToCarry(World w) => w.Prefs.GetInt(PrefsKeys.TapToCarry, 0) == 1;
    public static bool ReducedMotion(World w) => w.Prefs.GetInt(PrefsKeys.ReducedMotion, 0) == 1;
    public static bool HighContrast(World w) => w.Prefs.GetInt(PrefsKeys.HighContrast, 0) == 1;

    public static void SetTapToCarry(World w, bool on) { w.Prefs.SetInt(PrefsKeys.TapToCarry, on ? 1 : 0); ApplyWaysToPlay(w); }
    public static void SetReducedMotion(World w, bool on) { w.Prefs.SetInt(PrefsKeys.ReducedMotion, on ? 1 : 0); ApplyWaysToPlay(w); }
    public static void SetHighContrast(World w, bool on) { w.Prefs.SetInt(PrefsKeys.HighContrast, on ? 1 : 0); ApplyWaysToPlay(w); }

    /// <summary>
    /// Puts the stored ways to play into effect (at start and on every change): the controller pointer's level
    /// places, tap to carry on the pointer, less motion in the tweens, outlines.
    /// </summary>
    public static void ApplyWaysToPlay(World w)
    {
        if (!w.Gamepad.Targets.OfType<InstrumentPadTargets>().Any()) w.Gamepad.Targets.Add(new InstrumentPadTargets(w));
        bool carry = TapToCarry(w);
        if (!carry) w.Pointer.TapToCarry = null;
        else if (w.Pointer.TapToCarry is not InstrumentCarryRule) w.Pointer.TapToCarry = new InstrumentCarryRule(w);
        Tweens.Get(w).ReducedMotion = ReducedMotion(w);
        HighContrastOutlines.Of(w).On = HighContrast(w);
    }

    private static string KeyOf(string group) => group switch
    {
        AudioGroups.Music => PrefsKeys.MusicVolume,
        AudioGroups.Effects => PrefsKeys.EffectsVolume,
        _ => throw new ArgumentException($"No stored volume for the audio group '{group}'.", nameof(group)),
    };
}
