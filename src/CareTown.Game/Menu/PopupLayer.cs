using CareTown.Engine.Core;

namespace CareTown.Game.Menu;

/// <summary>
/// The dimming layer and the open pop-ups. The layer stays on while any holder still asks for it, so closing one
/// pop-up never un-dims another; the back key closes the newest open pop-up first.
/// </summary>
public sealed class PopupLayer
{
    /// <summary>The running menu's list; null outside the menu (a level, a map scene on its own).</summary>
    public static PopupLayer? OfMenu => MainMenuUIManager.Instance?.popups;

    private readonly List<(SceneObject panel, Action close)> _open = new();

    /// <summary>Holders asking for the dimming layer now.</summary>
    public int DimCount { get; private set; }

    public bool Dimmed => DimCount > 0;

    public void Dim(bool on) => DimCount = on ? DimCount + 1 : Math.Max(0, DimCount - 1);

    /// <summary>Marks <paramref name="panel"/> as open; the back key runs <paramref name="close"/> while it is the newest shown.</summary>
    public void Opened(SceneObject panel, Action close)
    {
        Closed(panel);
        _open.Add((panel, close));
    }

    public void Closed(SceneObject panel) => _open.RemoveAll(p => p.panel == panel);

    /// <summary>Closes the newest pop-up still on screen; false when there is none.</summary>
    public bool CloseTop()
    {
        _open.RemoveAll(p => !p.panel.IsAlive || !p.panel.ActiveInHierarchy);
        if (_open.Count == 0) return false;
        var (panel, close) = _open[^1];
        _open.RemoveAt(_open.Count - 1);
        close();
        return true;
    }

    public bool AnyOpen => _open.Exists(p => p.panel.IsAlive && p.panel.ActiveInHierarchy);
}
