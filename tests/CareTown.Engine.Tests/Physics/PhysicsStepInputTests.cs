/*
 * Checks what a behaviour sees inside a physics step: pointer presses and releases, its place
 * before the contacts, and a drag that carries a body. StepReader counts pointer edges and can set
 * a body's position from OnPhysicsStep; Follower moves its body to the pointer's world position
 * while the pointer is held. The tests advance a headless host, directly or through
 * PhysicsFixture, then read the counters, the journal or the body's position.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;

namespace CareTown.Engine.Tests.Physics;

public class PhysicsStepInputTests
{
    private sealed class StepReader : Behaviour
    {
        public int Presses, Releases;
        public List<string>? Journal;
        public Rigidbody2D? Body;
        public Vector2 MoveTo;

        protected internal override void OnPhysicsStep()
        {
            if (World.Pointer.Pressed) Presses++;
            if (World.Pointer.Released) Releases++;
            Journal?.Add("step");
            if (Body is not null) Body.Position = MoveTo;
        }

        protected internal override void OnTriggerBegin(Collider2D other) => Journal?.Add("begin:" + other.Name);
    }

    [Fact]
    public void EveryPressAndReleaseIsSeenByExactlyOnePhysicsStep()
    {
        // 60 logic frames against 50 physics steps a second: some frames have no step, some have one;
        // a press on any of the six frame phases is seen once.
        using var host = new HeadlessHost();
        var reader = new SceneObject("reader").AddComponent<StepReader>();
        int framesWithoutStep = 0;
        for (int phase = 0; phase < 6; phase++)
        {
            double before = host.World.Clock.FixedTime;
            host.PointerPress(new Vector2(10, 10));
            host.Step();
            // An unchanged fixed time means the press frame ran no step, so the press has to wait
            // for a later one.
            if (host.World.Clock.FixedTime == before) framesWithoutStep++;
            host.Step(3);
            host.PointerRelease(new Vector2(10, 10));
            // A round lasts 8 + phase frames, which shifts where the next press falls between
            // steps.
            host.Step(4 + phase);
        }
        // Without a stepless press frame the counts below would not exercise that waiting.
        Assert.True(framesWithoutStep > 0);
        Assert.Equal(6, reader.Presses);
        Assert.Equal(6, reader.Releases);
    }

    [Fact]
    public void BehaviourPhysicsStepsRunBeforeTheContactsOfTheSameStep()
    {
        using var f = new PhysicsFixture();
        var mover = f.Obj("mover", new Vector2(5, 0));
        var body = mover.AddComponent<Rigidbody2D>();
        f.Box(mover);
        f.Box(f.Obj("target", Vector2.Zero));
        mover.AddComponent<StepReader>(r => { r.Journal = f.J; r.Body = body; r.MoveTo = Vector2.Zero; });
        // The body starts 5 units away, so a begin in the first step can only come from the move
        // made in that step's callback. The second step adds no begin because the overlap already
        // exists.
        f.Steps(2);
        Assert.Equal(new[] { "step", "begin:target", "step" }, f.Take());
    }

    [Fact]
    public void DraggingAtWorldPositionsCarriesABodyOntoATarget()
    {
        using var f = new PhysicsFixture();
        var cam = f.Obj("cam", Vector2.Zero).AddComponent<Camera>();
        var tool = f.Obj("tool", new Vector2(-3, 0));
        var body = tool.AddComponent<Rigidbody2D>();
        f.Box(tool, 0.5f);
        f.Log(tool);
        tool.AddComponent<Follower>(fl => fl.Body = body);
        f.Box(f.Obj("toolPlacementCol", new Vector2(3, 1)), 0.5f);

        // The pointer stays held after the drag, so Follower still moves the body in the extra
        // step below.
        f.Host.DragWorld(new Vector2(-3, 0), new Vector2(3, 1), frames: 30, release: false);
        f.Steps(1);
        Assert.Contains("tool.begin:toolPlacementCol", f.Take());
        Assert.Equal(new Vector2(3, 1), body.Position, new Near());
        Assert.Equal(new Vector2(3, 1), cam.ScreenToWorld(f.World.Pointer.Position).Xy(), new Near());
    }

    private sealed class Follower : Behaviour
    {
        public Rigidbody2D Body = null!;

        protected internal override void OnPhysicsStep()
        {
            if (World.Pointer.Held) Body.MovePosition(Camera.Main(World)!.ScreenToWorld(World.Pointer.Position).Xy());
        }
    }

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// A constant hash keeps values that are equal within the tolerance from hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

internal static class VectorExtensions
{
    public static Vector2 Xy(this Vector3 v) => new(v.X, v.Y);
}
