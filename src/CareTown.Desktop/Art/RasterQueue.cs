using System.Collections.Concurrent;

namespace CareTown.Desktop.Art;

/// <summary>
/// Art waiting to be made on workers, made by at most <see cref="MaxWorkers"/> at a time. A screen's pictures all
/// asked for at once (a scene load, the shop opening) would otherwise each hold a parsed file, a raster and its
/// trimmed and compressed copies on a worker of their own together: the process's peak memory. A job the drawing
/// thread needs before a worker took it is made there instead (<see cref="RasterJob.Result"/>), so nothing waits
/// behind the queue. Queueing allocates nothing once the queue has grown to a screen's worth.
/// </summary>
internal static class RasterQueue
{
    /// <summary>Two: a screen's art is still made in parallel with the drawing thread, without a copy per core.</summary>
    public static readonly int MaxWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 2);

    private static readonly ConcurrentQueue<RasterJob> Waiting = new();
    private static readonly Drainer Worker = new();
    private static int _running;

    public static void Add(RasterJob job)
    {
        Waiting.Enqueue(job);
        StartWorker();
    }

    private static void StartWorker()
    {
        while (true)
        {
            int running = Volatile.Read(ref _running);
            if (running >= MaxWorkers || Waiting.IsEmpty) return;
            if (Interlocked.CompareExchange(ref _running, running + 1, running) != running) continue;
            ThreadPool.UnsafeQueueUserWorkItem(Worker, preferLocal: false);
            return;
        }
    }

    private sealed class Drainer : IThreadPoolWorkItem
    {
        public void Execute()
        {
            while (Waiting.TryDequeue(out var job)) job.RunIfWaiting();
            Interlocked.Decrement(ref _running);
            StartWorker(); // a job queued while this worker was leaving
        }
    }
}
