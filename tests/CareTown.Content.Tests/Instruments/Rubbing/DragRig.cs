using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Rubbing;

/// <summary>
/// The drag instrument waiting (without a tray) at <see cref="Rest"/>, and the task's patient side built by the test
/// on the task object once the level runs; the tool is taken.
/// </summary>
public sealed class DragRig : IDisposable
{
    public static readonly Vector2 Rest = new(-3f, -3f);

    public InstrumentFixture Fx { get; }
    public CutterToolScript Tool = null!;
    public SceneObject Instrument = null!;

    public DragRig(Action<World, SceneObject, SceneObject> patientSide, Action<World, SceneObject>? onInstrument = null)
    {
        Fx = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            Instrument = Sprite(w, "Pad", toolRoot, Rest);
            DraggedBody(Instrument, 0.15f);
            onInstrument?.Invoke(w, Instrument);
            Tool = Instrument.AddComponent<CutterToolScript>(t =>
            {
                t.isUsingTray = false;
                t.initialPosition = new Vector3(Rest, 0f);
            });
        });
        patientSide(Fx.World, Fx.Tasks[0].Owner, Instrument);
        Fx.Host.Step();
        Fx.TakeTool();
    }

    public World World => Fx.World;
    public Vector2 At => Xy(Tool.Transform.Position);

    /// <summary>Presses on the instrument and drags it to <paramref name="to"/>, still pressed.</summary>
    public void DragTo(Vector2 to)
    {
        var from = At;
        Fx.Press(from);
        Fx.MoveTo(from, to, 0.2f);
    }

    /// <summary>Moves the held instrument from where it is to <paramref name="to"/>.</summary>
    public void MoveTo(Vector2 to) => Fx.MoveTo(At, to, 0.2f);

    public void Dispose() => Fx.Dispose();
}
