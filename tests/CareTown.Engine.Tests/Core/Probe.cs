/*
 * Serves other tests as a behaviour that makes its lifecycle visible. Lifecycle callbacks add
 * "label.event" entries to the journal, per-frame callbacks only raise counters, and the action
 * fields let a test run its own code inside a callback.
 */
using CareTown.Engine.Core;

namespace CareTown.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// May stay null: entries are then dropped, while counters and actions still work.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnCreateAction, OnFirstActiveAction, OnFrameAction;
    public int Frames, PhysicsSteps, Lates;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreate() { Note("create"); OnCreateAction?.Invoke(this); }
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnDisabled() => Note("disable");
    protected internal override void OnFirstActive() { Note("first"); OnFirstActiveAction?.Invoke(this); }
    protected internal override void OnFrame() { Frames++; OnFrameAction?.Invoke(this); }
    protected internal override void OnPhysicsStep() => PhysicsSteps++;
    protected internal override void OnLateFrame() => Lates++;
    protected internal override void OnDestroyed() => Note("destroyed");

    public int Calls;
    /// <summary>
    /// Meant to be invoked by name; the frame number shows when the call ran.
    /// </summary>
    public void Ping() { Calls++; Journal?.Add($"{Label}.ping@{Clock.Frame}"); }
}

/// <summary>
/// A distinct type lets tests give it its own execution order or search for it alone, while a
/// search for Probe still includes it.
/// </summary>
public class OtherProbe : Probe { }
