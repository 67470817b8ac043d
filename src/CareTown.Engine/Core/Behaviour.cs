using System.Collections;
using CareTown.Engine.Scheduling;

namespace CareTown.Engine.Core;

/// <summary>Base class of game components: lifecycle steps plus delayed calls by name and routines.</summary>
public abstract partial class Behaviour : Component
{
    internal List<Routine>? RunningRoutines;
    /// <summary>Delegates for delayed calls by name, made once per method.</summary>
    internal Dictionary<string, Action>? InvokeTargets;

    public Clock Clock => World.Clock;

    internal override void OnGone() => World.Instances.Forget(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Invokes.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float interval) =>
        World.Invokes.Schedule(this, methodName, firstDelay, Math.Max(interval, 0.0001f));

    public void CancelInvoke() => World.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => World.Invokes.IsPending(this, null);
    public bool IsInvoking(string methodName) => World.Invokes.IsPending(this, methodName);

    // ---- routines ----

    /// <summary>Starts a routine; its first step runs now. Stops when the object leaves the active hierarchy or is destroyed.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!Owner.ActiveInHierarchy || DestroyPending || Destroyed)
        {
            World.Log.Warning($"Routine not started: '{Owner.Path}' is inactive ({GetType().Name}).");
            return null;
        }
        return World.Routines.Start(this, routine);
    }

    /// <summary>Starts a routine from a parameterless method returning <see cref="IEnumerator"/> by name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            World.Log.Error($"{GetType().Name} has no routine method '{methodName}'.");
            return null;
        }
        return StartRoutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (RunningRoutines is null) return;
        foreach (var r in RunningRoutines.ToArray()) r.Stop();
        RunningRoutines.Clear();
    }
}
