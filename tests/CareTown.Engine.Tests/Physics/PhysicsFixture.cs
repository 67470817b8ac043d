/*
 * Builds small physics scenes on a headless host and records contact callbacks as text, so a test
 * can assert their order. Objects come from Obj, shapes from Box, and Log attaches a ContactLog
 * that writes into the fixture's one list, J. Steps then advances the world and Take hands over
 * what was written. Since the attached logs share J, entries of different objects interleave in
 * the order the callbacks ran. Dispose ends the host, so a fixture belongs in a using.
 */
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;

namespace CareTown.Engine.Tests.Physics;

/// <summary>Writes every contact callback as "label.kind:other" into a shared journal.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Runs for trigger and solid begins alike, after the entry is in the journal, so a test can
    /// act from inside the callback.
    /// </summary>
    public Action<Collider2D>? OnBegin;
    public Collision2D? LastCollision;
    public Vector2 LastPoint;

    protected internal override void OnTriggerBegin(Collider2D other) { Journal.Add($"{Label}.begin:{other.Name}"); OnBegin?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider2D other) => Journal.Add($"{Label}.stay:{other.Name}");
    protected internal override void OnTriggerEnd(Collider2D other) => Journal.Add($"{Label}.end:{other.Name}");
    protected internal override void OnCollisionBegin(Collision2D c) { Journal.Add($"{Label}.hit:{c.Other.Name}"); LastPoint = c.Point; OnBegin?.Invoke(c.Other); }
    protected internal override void OnCollisionStay(Collision2D c) => Journal.Add($"{Label}.hitstay:{c.Other.Name}");
    protected internal override void OnCollisionEnd(Collision2D c) => Journal.Add($"{Label}.hitend:{c.Other.Name}");
}

/// <summary>A stand-in for a UI canvas: its subtree is a collider space of its own.</summary>
public sealed class FakeCanvas : Component, IColliderSpace
{
}

public sealed class PhysicsFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> J = new();

    public PhysicsFixture(bool throwOnLoggedException = true) => Host = new HeadlessHost(throwOnLoggedException: throwOnLoggedException);

    public World World => Host.World;
    public Physics2D Physics => Physics2D.Get(World);

    /// <summary>Runs frames until <paramref name="n"/> more physics steps have happened.</summary>
    public void Steps(int n = 1)
    {
        // The 1e-6 of slack absorbs rounding in the summed time, which could otherwise cost an
        // extra step. With 0.02 s steps, n = 2 from time 0 gives a target of 0.039999, passed on
        // reaching 0.04.
        double target = World.Clock.FixedTime + n * Clock.FixedStep - 1e-6;
        while (World.Clock.FixedTime < target) Host.Step();
    }

    public SceneObject Obj(string name, Vector2 pos, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(pos, 0f);
        return o;
    }

    public ContactLog Log(SceneObject o, string? label = null) =>
        o.AddComponent<ContactLog>(l => { l.Journal = J; l.Label = label ?? o.Name; });

    public BoxCollider2D Box(SceneObject o, float size = 1f, bool trigger = true) =>
        o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(size); b.IsTrigger = trigger; });

    /// <summary>A logged body with a trigger box, and a logged trigger box target, created in that order.</summary>
    public (SceneObject mover, SceneObject target) Pair(Vector2 moverPos, Vector2 targetPos)
    {
        var mover = Obj("mover", moverPos);
        mover.AddComponent<Rigidbody2D>();
        Box(mover);
        Log(mover, "m");
        var target = Obj("target", targetPos);
        Box(target);
        Log(target, "t");
        return (mover, target);
    }

    /// <summary>
    /// Copies, then clears in place: the logs hold references to J, so swapping in a new list would
    /// cut them off.
    /// </summary>
    public List<string> Take()
    {
        var copy = J.ToList();
        J.Clear();
        return copy;
    }

    public void Dispose() => Host.Dispose();
}
