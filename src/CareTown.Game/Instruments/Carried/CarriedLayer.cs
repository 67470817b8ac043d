using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Instruments;

/// <summary>
/// Lifts a carried instrument's pictures above the tool bar and every panel, and puts each back in its own layer
/// when it is let go.
/// </summary>
public sealed class CarriedLayer
{
    private readonly List<(SpriteRenderer renderer, string layer)> _lifted = new();

    public bool IsLifted => _lifted.Count > 0;

    public void Lift(SceneObject root)
    {
        if (IsLifted) return;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true))
        {
            _lifted.Add((r, r.SortingLayer));
            r.SortingLayer = SortingLayers.AboveUi;
        }
    }

    public void Lower()
    {
        foreach (var (r, layer) in _lifted)
            if (r.IsAlive) r.SortingLayer = layer;
        _lifted.Clear();
    }
}
