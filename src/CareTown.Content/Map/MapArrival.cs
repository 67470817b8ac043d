using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.Menu;

namespace CareTown.Content.Map;

/// <summary>
/// Opening the map gives its standing buildings a springy hop, one after the other from left to right, so the
/// town feels awake. A building going up on its scaffold is left to its own animation.
/// </summary>
public sealed class MapArrival : Behaviour
{
    public const float Stagger = 0.06f;
    public HospitalMapManager? map;

    protected override void OnEnabled()
    {
        if (map is null) return;
        int n = 0;
        foreach (var b in map.buildings.Where(b => b is { Owner.ActiveInHierarchy: true, body: not null } && b.scaffold is not { ActiveSelf: true })
                     .OrderBy(b => b.Owner.Transform.Position.X))
        {
            var t = b.body!.Transform;
            t.LocalScale = Vector3.One;
            t.TweenPunchScale(new Vector3(0.1f, 0.14f, 0f), 0.5f, 5, 0.5f).SetDelay(Stagger * n++).SetRealTime();
        }
    }
}
