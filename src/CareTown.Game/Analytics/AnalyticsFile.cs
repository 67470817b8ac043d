/*
 * Writes analytics events to a size-limited local file that survives a sudden end of the process.
 * Record turns the event into one complete line of bytes, then under a lock opens the file if
 * needed, rotates it if the line would not fit, and writes. After a file error the stream is
 * dropped, so the next Record starts with a fresh open.
 */
using System.Text;
using System.Text.Json;

namespace CareTown.Game.Analytics;

/// <summary>
/// The local analytics sink: one JSON line per event appended to <c>analytics.jsonl</c>, flushed to the disk
/// before the call returns so a kill loses nothing. At <see cref="MaxBytes"/> the file becomes
/// <c>analytics.old.jsonl</c> (one old file kept) and a new one starts. Errors are logged once and dropped:
/// analytics never stops play.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsRecorder, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.old.jsonl";
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    /// <summary>
    /// Guards the stream, the rotation and the error flag, so lines from several threads do not
    /// mix.
    /// </summary>
    private readonly object _gate = new();
    private readonly Action<string>? _onError;
    /// <summary>
    /// Null before the first Record, after a file error and after Dispose; Record opens the file
    /// whenever it finds null.
    /// </summary>
    private FileStream? _stream;
    private bool _errorReported;

    public AnalyticsFile(string folder, long maxBytes = DefaultMaxBytes, Action<string>? onError = null)
    {
        PathName = Path.Combine(folder, FileName);
        OldPathName = Path.Combine(folder, OldFileName);
        MaxBytes = maxBytes;
        _onError = onError;
    }

    public string PathName { get; }
    public string OldPathName { get; }
    public long MaxBytes { get; }

    public void Record(AnalyticsEvent e)
    {
        byte[] line = Encode(e);
        lock (_gate)
        {
            try
            {
                var s = _stream ??= Open();
                // With a limit of 100 and 90 bytes written, a 10-byte line still fits and an
                // 11-byte line rotates. The check for an empty file lets a line longer than the
                // limit be written whole instead of rotating a file with nothing in it.
                if (s.Length > 0 && s.Length + line.Length > MaxBytes)
                {
                    // Closed before the move, since an open handle can block the rename. If the
                    // move fails, the null field makes the next Record reopen the file and try
                    // again.
                    s.Dispose();
                    _stream = null;
                    File.Move(PathName, OldPathName, overwrite: true);
                    s = _stream = Open();
                }
                s.Write(line);
                s.Flush(flushToDisk: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The event being written is given up, but later ones get a new attempt.
                _stream?.Dispose();
                _stream = null;
                if (!_errorReported) _onError?.Invoke($"Analytics file '{PathName}': {ex.Message}");
                _errorReported = true;
            }
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathName)!);
        // Append continues a file left by an earlier run, and its existing length counts towards
        // the limit. Other processes may read it meanwhile.
        return new FileStream(PathName, FileMode.Append, FileAccess.Write, FileShare.Read, 4096, FileOptions.WriteThrough);
    }

    public static byte[] Encode(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
            w.WriteString("service", e.Service);
            w.WriteString("name", e.Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters)
            {
                // Numbers and booleans keep their JSON type. Other values become text in the
                // invariant culture, so a decimal 1.5 is "1.5" on every machine.
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double d: w.WriteNumber(key, d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Added after the writer's block has ended, because disposing the writer is what flushes
        // the JSON into the buffer.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
