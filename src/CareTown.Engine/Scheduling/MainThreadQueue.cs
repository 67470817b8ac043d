using System.Collections.Concurrent;
using CareTown.Engine.Diagnostics;

namespace CareTown.Engine.Scheduling;

/// <summary>Work posted from other threads, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    internal void Drain(Log log)
    {
        // Only what was queued before draining started; work posted meanwhile waits for the next frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { log.Exception(ex, "main-thread work item"); }
        }
    }
}
