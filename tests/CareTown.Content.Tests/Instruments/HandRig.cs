using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Game.Instruments;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments;

/// <summary>
/// One hand instrument of type <typeparamref name="T"/> waiting (without a tray) at <see cref="Rest"/>, a working
/// zone named "toolPlacementCol" at <see cref="Zone"/> and two markers; the tool object sits at the origin, so
/// local positions are world positions.
/// </summary>
public sealed class HandRig<T> : IDisposable where T : HandInstrument, new()
{
    public static readonly Vector2 Rest = new(-3f, -3f);
    public static readonly Vector2 Zone = new(2f, 0f);

    public InstrumentFixture Fx { get; }
    public T Tool = null!;
    public SceneObject Marker = null!, StrokeMarker = null!;
    public SceneObject ZoneObject = null!;

    public HandRig(Action<World, T, SceneObject>? configure = null, float zoneRadius = 0.4f, bool take = true)
    {
        Fx = new InstrumentFixture(1, (w, _, root) =>
        {
            ZoneObject = Target(w, HandInstrument.PlacementName, root, Zone, zoneRadius).Owner;
            Marker = Sprite(w, "Marker", root, Zone, active: false);
            StrokeMarker = Sprite(w, "StrokeMarker", root, Zone, active: false);
            var inst = Sprite(w, typeof(T).Name, root, Rest);
            DraggedBody(inst, 0.15f);
            Tool = inst.AddComponent<T>(t => configure?.Invoke(w, t, root));
        });
        if (take) Fx.TakeTool();
    }

    public World World => Fx.World;
    public Vector2 At => Xy(Tool.Transform.Position);

    /// <summary>Presses on the instrument and drags its tip to <paramref name="to"/>, still pressed.</summary>
    public void DragTo(Vector2 to)
    {
        var from = At;
        Fx.Press(from);
        Fx.MoveTo(from, to, 0.2f);
        Fx.Host.Step();
        _pointer = to;
    }

    private Vector2 _pointer;

    /// <summary>Moves the pointer <paramref name="frames"/> frames along <paramref name="dir"/>, 0.05 units a frame.</summary>
    public void Stroke(Vector2 dir, int frames)
    {
        var p = _pointer;
        for (int i = 0; i < frames; i++)
        {
            p += dir * 0.05f;
            Fx.Move(p);
        }
        _pointer = p;
    }

    public void Dispose() => Fx.Dispose();
}
