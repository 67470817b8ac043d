using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Game.Menu;
using Raylib_cs;

namespace CareTown.Desktop.Platform;

/// <summary>
/// Fullscreen from the settings screen or F11. The game may ask at any time; the window changes on the main
/// thread, between frames. F11 stores the choice like the settings do, so the next start opens the same way.
/// </summary>
public sealed class DesktopWindowMode(World world) : IWindowMode
{
    private bool _applied;

    public bool Fullscreen { get; set; }

    public void ToggleByKey() => GameSettings.SetFullscreen(world, !Fullscreen);

    /// <summary>Main thread only.</summary>
    public void Apply()
    {
        if (Fullscreen == _applied) return;
        Raylib.ToggleBorderlessWindowed();
        _applied = Fullscreen;
    }
}
