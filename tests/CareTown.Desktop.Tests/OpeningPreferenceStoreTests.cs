/*
 * Checks a preference store that is given a function to open the real store. A read blocks until
 * that function returns, and an exception it throws surfaces from the first use, not from the
 * constructor.
 */
using CareTown.Desktop.Start;
using CareTown.Engine.Storage;

namespace CareTown.Desktop.Tests;

public class OpeningPreferenceStoreTests
{
    [Fact]
    public async Task TheFirstCallWaitsForTheOpenAndSeesTheSavedValues()
    {
        using var gate = new ManualResetEventSlim();
        var store = new OpeningPreferenceStore(() =>
        {
            // Holds the open back until the test sets the gate, so the read can be caught waiting.
            gate.Wait();
            var s = new MemoryPreferenceStore();
            s.SetInt("coins", 150);
            return s;
        });
        var read = Task.Run(() => store.GetInt("coins"));
        Assert.NotSame(read, await Task.WhenAny(read, Task.Delay(200))); // still opening
        gate.Set();
        Assert.Equal(150, await read);

        // Commits through the wrapper, then reads back: 90 must replace the 150 set during the
        // open.
        using (var batch = store.Batch())
        {
            batch.SetInt("coins", 90);
            batch.SetInt("level", 2);
            batch.Commit();
        }
        Assert.Equal((90, 2), (store.GetInt("coins"), store.GetInt("level")));
        store.Dispose();
    }

    [Fact]
    public void AFailedOpenIsThrownAtFirstUseAndDisposingStaysQuiet()
    {
        var store = new OpeningPreferenceStore(() => throw new IOException("disk gone"));
        Assert.Equal("disk gone", Assert.Throws<IOException>(() => store.HasKey("x")).Message);
        store.Dispose();
    }
}
