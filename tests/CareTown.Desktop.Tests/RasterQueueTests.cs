/*
 * Checks that a needed picture does not have to wait for a free raster worker. Blocking jobs first
 * occupy MaxWorkers workers, then one more job is started and its Result is asked for, which must
 * run the job on the calling thread.
 */
using System.Numerics;
using CareTown.Desktop.Art;

namespace CareTown.Desktop.Tests;

public sealed class RasterQueueTests
{
    [Fact]
    public void AJobNeededWhileTheWorkersAreBusyIsMadeByTheThreadAskingForIt()
    {
        using var gate = new ManualResetEventSlim(false);
        using var busy = new CountdownEvent(RasterQueue.MaxWorkers);
        RasterImageWithScale Blocked(string path, Vector2 natural, float step)
        {
            // Reports that a worker has taken this job, then holds that worker until the gate
            // opens.
            busy.Signal();
            gate.Wait();
            return new RasterImageWithScale(RasterImage.Create(1, 1), step);
        }
        var blockers = Enumerable.Range(0, RasterQueue.MaxWorkers).Select(_ => new RasterJob(Blocked, _ => Vector2.One)).ToList();
        try
        {
            foreach (var b in blockers) b.Start("busy", Vector2.One, 1);
            Assert.True(busy.Wait(TimeSpan.FromSeconds(30)));
            int madeOn = -1;
            var needed = new RasterJob((_, _, step) =>
            {
                madeOn = Environment.CurrentManagedThreadId;
                return new RasterImageWithScale(RasterImage.Create(1, 1), step);
            }, _ => Vector2.One);
            needed.Start("needed", Vector2.One, 2);
            var result = needed.Result();
            using (result.Image) Assert.Equal(2, result.Scale);
            // With the gate still closed, only the asking thread could have made it.
            Assert.Equal(Environment.CurrentManagedThreadId, madeOn);
        }
        finally
        {
            // The gate must open before the blockers' results are asked for, and before it is
            // disposed.
            gate.Set();
            foreach (var b in blockers) b.Result().Image.Dispose();
        }
    }
}
