using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Game.Presentation;

/// <summary>
/// High contrast: every instrument (whatever its kind: anything that says where it is taken) and every target
/// marker is drawn with a dark rim. Looked for twice a second, so instruments made later get it too.
/// </summary>
public sealed class HighContrastOutlines : IEngineModule
{
    private const int ScanFrames = 30;
    private readonly World _world;
    private readonly List<SpriteRenderer> _rimmed = new();
    private bool _on;
    private long _scannedAt = -ScanFrames;

    private HighContrastOutlines(World world) => _world = world;

    public static HighContrastOutlines Of(World world) => world.Module<HighContrastOutlines>() ?? world.AddModule(new HighContrastOutlines(world), ModuleOrder.Game);

    public bool On
    {
        get => _on;
        set
        {
            if (_on == value) return;
            _on = value;
            _scannedAt = -ScanFrames;
            if (!value) Clear();
        }
    }

    void IEngineModule.Animate()
    {
        if (!_on || _world.Clock.Frame - _scannedAt < ScanFrames) return;
        _scannedAt = _world.Clock.Frame;
        Clear();
        foreach (var h in _world.FindAll<IBotHints>())
            if (h is Component c && h.GrabPoint is not null) Rim(c.Owner);
        foreach (var marker in _world.FindAll<PlaceHolderAnimation>()) Rim(marker.Owner);
    }

    void IEngineModule.SceneUnloaded(Engine.Scenes.Scene scene) => _rimmed.Clear();

    private void Rim(SceneObject root)
    {
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
            if (!r.Outline) { r.Outline = true; _rimmed.Add(r); }
    }

    private void Clear()
    {
        foreach (var r in _rimmed) if (r.IsAlive) r.Outline = false;
        _rimmed.Clear();
    }
}
