using System.Diagnostics;

namespace CareTown.Desktop.Diagnostics;

/// <summary>
/// Times between drawn frames, for the closing log line the benchmark reads. The first frames (start-up, first
/// rasterising) are left out; the buffer is fixed, so keeping the figures allocates nothing per frame.
/// </summary>
public sealed class FrameTimes
{
    private const int Skip = 30;
    private readonly float[] _ms = new float[1 << 16];
    private long _last;
    private int _seen, _count;

    /// <summary>Call once per drawn frame.</summary>
    public void Add()
    {
        long now = Stopwatch.GetTimestamp();
        if (_seen++ >= Skip && _last != 0)
            _ms[_count++ % _ms.Length] = (float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    /// <summary>"Frame time mean X ms, p99 Y ms over N frames", or null before enough frames.</summary>
    public string? Summary()
    {
        int n = Math.Min(_count, _ms.Length);
        if (n < 10) return null;
        var sorted = _ms.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average();
        double p99 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Frame time mean {mean:0.00} ms, p99 {p99:0.00} ms over {n} frames.");
    }
}
