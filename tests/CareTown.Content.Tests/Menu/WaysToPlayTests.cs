/*
 * Runs two menus one after the other on a single in-memory preference store. The first starts with
 * the store empty, presses the three switches and checks label, stored value and live effect. The
 * second presses nothing, so whatever is on there was read from the store at start.
 */
using CareTown.Engine.Storage;
using CareTown.Engine.Tweening;
using CareTown.Game.Level;
using CareTown.Game.Menu;
using CareTown.Game.Presentation;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The settings' "Ways to play" panel: each switch is pressed as a player would, stored under its own key and in effect at once and at the next start.</summary>
public sealed class WaysToPlayTests
{
    [Fact]
    public void Each_switch_is_stored_takes_effect_at_once_and_again_at_the_next_start()
    {
        // Created outside both fixtures so that it outlives the first one and carries the settings
        // to the second.
        var prefs = new MemoryPreferenceStore();
        using (var f = new MenuFixture(prefs: prefs))
        {
            var w = f.World;
            Assert.Null(w.Pointer.TapToCarry);
            f.Click("SideMenuButton", settle: 30);
            f.Click("SettingsButton");
            f.Click("WaysButton");
            var ways = w.FindFirst<WaysToPlayManager>()!;
            Assert.True(ways.panel!.ActiveInHierarchy);
            Assert.Equal(["Off", "Off", "Off"], Labels(ways));

            f.Click("TapToCarryButton");
            f.Click("ReducedMotionButton");
            f.Click("HighContrastButton");
            Assert.Equal(["On", "On", "On"], Labels(ways));
            // The fallback is 0, so a key that was not written fails here.
            Assert.Equal((1, 1, 1), (prefs.GetInt(PrefsKeys.TapToCarry, 0), prefs.GetInt(PrefsKeys.ReducedMotion, 0), prefs.GetInt(PrefsKeys.HighContrast, 0)));
            Assert.IsType<InstrumentCarryRule>(w.Pointer.TapToCarry);
            Assert.True(Tweens.Get(w).ReducedMotion);
            Assert.True(HighContrastOutlines.Of(w).On);

            // Switching one back off leaves a mixed state of on, off, on, so the next start must
            // restore each setting separately.
            f.Click("ReducedMotionButton");
            Assert.False(Tweens.Get(w).ReducedMotion);
            // The fallback is now 1, so the test passes only if "off" was stored as a 0.
            Assert.Equal(0, prefs.GetInt(PrefsKeys.ReducedMotion, 1));
            // the existing settings are left as they were
            Assert.False(prefs.HasKey(PrefsKeys.Fullscreen));
        }
        using (var f = new MenuFixture(prefs: prefs))
        {
            Assert.NotNull(f.World.Pointer.TapToCarry);
            Assert.False(Tweens.Get(f.World).ReducedMotion);
            Assert.True(HighContrastOutlines.Of(f.World).On);
        }
    }

    /// <summary>
    /// The order is carry, motion, contrast, which the expected arrays rely on.
    /// </summary>
    private static string[] Labels(WaysToPlayManager m) => [m.tapToCarryText!.Content, m.reducedMotionText!.Content, m.highContrastText!.Content];
}
