using System.Collections.Concurrent;

namespace CareTown.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, DateTime Utc);

/// <summary>
/// The debug log. Writes to its sinks (stderr, a file) and keeps the recent entries for tests. With
/// <see cref="ThrowOnException"/> set, the host turns any logged exception into a failure.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _recent = new();
    private readonly List<TextWriter> _writers = new();
    private readonly object _gate = new();
    private Exception? _pendingFailure;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public bool WriteToStderr { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>Test switch: exceptions caught by the engine are raised again by the host after the frame.</summary>
    public bool ThrowOnException { get; set; }
    public int MaxRecent { get; set; } = 2000;

    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public void AddFile(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (_gate) _writers.Add(w);
        }
        catch (Exception ex)
        {
            Warning($"Log file '{path}' could not be opened: {ex.Message}");
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message, null);
    public void Info(string message) => Write(LogLevel.Info, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception caught by the engine so the frame can go on.</summary>
    public void Exception(Exception ex, string context)
    {
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}", ex);
        if (ThrowOnException) _pendingFailure ??= new InvalidOperationException($"Logged exception in {context}", ex);
    }

    /// <summary>Raises the first exception logged since the last call (test switch only).</summary>
    public void ThrowPending()
    {
        var f = _pendingFailure;
        _pendingFailure = null;
        if (f is not null) throw f;
    }

    public bool Contains(string fragment, LogLevel atLeast = LogLevel.Debug) =>
        _recent.Any(e => e.Level >= atLeast && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel atLeast) => _recent.Count(e => e.Level >= atLeast);

    private void Write(LogLevel level, string message, Exception? ex)
    {
        if (!Enabled || level < MinimumLevel) return;
        var entry = new LogEntry(level, message, ex, DateTime.UtcNow);
        _recent.Enqueue(entry);
        while (_recent.Count > MaxRecent && _recent.TryDequeue(out _)) { }
        string line = $"{entry.Utc:HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}";
        if (ex is not null && level == LogLevel.Error) line += Environment.NewLine + ex;
        lock (_gate)
        {
            if (WriteToStderr) Console.Error.WriteLine(line);
            foreach (var w in _writers)
            {
                try { w.WriteLine(line); } catch (IOException) { }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var w in _writers) w.Dispose();
            _writers.Clear();
        }
    }
}
