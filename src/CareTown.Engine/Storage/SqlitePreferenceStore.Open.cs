using CareTown.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CareTown.Engine.Storage;

// Opening: what is read, what is moved aside, what is left alone (the rules are in the class summary).
public sealed partial class SqlitePreferenceStore
{
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>Opens (or creates) the store. Never throws; problems go to <see cref="Status"/> and to <paramref name="log"/>.</summary>
    public static SqlitePreferenceStore Open(string path, Log? log = null)
    {
        try { return Open(path, log, SqliteOpenMode.ReadWriteCreate); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever else goes wrong with the disk, the game still starts.
            log?.Exception(ex, $"opening saved progress '{path}'");
            return new(path, null, new StoreStatus(path, false, $"could not be opened ({ex.Message})"), log, new());
        }
    }

    /// <summary><paramref name="mode"/> ReadOnly stands in for a read-only file where the OS cannot make one (tests as root).</summary>
    internal static SqlitePreferenceStore Open(string path, Log? log, SqliteOpenMode mode)
    {
        var store = OpenFile(Path.GetFullPath(path), log, mode);
        if (store._status.SkippedKeys is { Count: > 0 } skipped)
            log?.Warning($"Saved values of a kind this version does not know were left in the file untouched: {string.Join(", ", skipped)}.");
        return store;
    }

    private static SqlitePreferenceStore OpenFile(string path, Log? log, SqliteOpenMode mode)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var skipped = new List<string>();
        StoreStatus NotSaving(string reason, string? setAside = null)
        {
            log?.Error($"Progress cannot be saved: '{path}' {reason}. The game plays on without saving; the file is left as it is.");
            return new StoreStatus(path, false, reason, setAside, skipped.ToArray());
        }

        if (Directory.Exists(path))
            return new(path, null, NotSaving("is a folder, not a file"), log, values);
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(path, null, NotSaving($"is in a folder that cannot be made ({ex.Message})"), log, values);
        }

        var conn = TryOpen(path, mode, values, skipped, out var error);
        if (conn is not null) return new(path, conn, new StoreStatus(path, SkippedKeys: skipped.ToArray()), log, values);
        if (!IsDamaged(error!))
        {
            // Keep whatever a read-only look at the file gives; the file itself is not touched.
            if (values.Count == 0 && File.Exists(path)) ReadOnlyCopy(path, values, skipped);
            return new(path, null, NotSaving($"cannot be opened for writing ({error!.Message})"), log, values);
        }

        ReadOnlyCopy(path, values, skipped); // the rows before the damage
        string? aside = MoveAside(path, log);
        if (aside is null)
            return new(path, null, NotSaving($"is damaged and cannot be moved aside ({error!.Message})"), log, values);
        log?.Error($"Saved progress '{path}' is damaged ({error!.Message}); moved aside to '{aside}', " +
                   $"{values.Count} readable values carried over, the rest starts fresh.");
        var fresh = TryOpen(path, mode, values, skipped, out error);
        if (fresh is null)
            return new(path, null, NotSaving($"cannot be made again ({error!.Message})", aside), log, values);
        var store = new SqlitePreferenceStore(path, fresh, new StoreStatus(path, SetAsidePath: aside, SkippedKeys: skipped.ToArray()), log, values);
        if (values.Count > 0) store.PersistBatch(values.Select(kv => (kv.Key, (PrefValue?)kv.Value)).ToArray());
        return store;
    }

    /// <summary>Opens for writing, reads every row and proves a write goes through; null and the error otherwise.</summary>
    private static SqliteConnection? TryOpen(string path, SqliteOpenMode mode, Dictionary<string, PrefValue> values, List<string> skipped, out SqliteException? error)
    {
        SqliteConnection? conn = null;
        try
        {
            conn = Connect(path, mode);
            using (var cmd = conn.CreateCommand())
            {
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                                  "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);";
                cmd.ExecuteNonQuery();
            }
            // any row that cannot be read is damage, as much as a page SQLite calls malformed
            int unreadable = Load(conn, values, skipped);
            if (unreadable > 0) throw new SqliteException($"{unreadable} saved rows cannot be read", SqliteCorrupt);
            ProbeWrite(conn);
            error = null;
            return conn;
        }
        catch (SqliteException ex)
        {
            conn?.Dispose();
            error = ex;
            return null;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();
        var conn = new SqliteConnection(cs);
        try { conn.Open(); }
        catch { conn.Dispose(); throw; }
        return conn;
    }

    private static bool IsDamaged(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>A healthy file the process may not write (read-only file or folder) opens fine for reading: prove a write.</summary>
    private static void ProbeWrite(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction();
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT OR REPLACE INTO prefs(key, kind) VALUES ($k, 0)";
        cmd.Parameters.AddWithValue("$k", "\u0001write-probe");
        cmd.ExecuteNonQuery();
        tx.Rollback();
    }

    /// <summary>
    /// Reads what it can without writing anything. A plain read-only open first; in a read-only folder a WAL file
    /// cannot get its index file, so then the file is read as immutable (no locks, no side files). The schema check
    /// is relaxed so a file cut short still gives the rows before the cut.
    /// </summary>
    private static void ReadOnlyCopy(string path, Dictionary<string, PrefValue> values, List<string> skipped)
    {
        foreach (var source in new[] { path, $"file:{Uri.EscapeDataString(path)}?immutable=1" })
        {
            try
            {
                using var conn = Connect(source, SqliteOpenMode.ReadOnly);
                using (var relax = conn.CreateCommand())
                {
                    relax.CommandText = "PRAGMA writable_schema=ON"; // a read-only connection: nothing can be written
                    relax.ExecuteNonQuery();
                }
                Load(conn, values, skipped); // the readable rows; the others are why it is read this way
                return;
            }
            catch (SqliteException) { } // nothing readable this way
        }
    }

    /// <summary>
    /// Reads row by row, so rows before a damaged page are kept even when a later one throws. A row that cannot be
    /// read (a NULL key or kind, a value of the wrong type: what a file cut short can hold) is left out and counted.
    /// </summary>
    private static int Load(SqliteConnection conn, Dictionary<string, PrefValue> values, List<string> skipped)
    {
        int unreadable = 0;
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) { unreadable++; continue; }
            string key;
            PrefValue? v;
            try
            {
                key = r.GetString(0);
                var kind = (PrefKind)r.GetInt64(1);
                v = kind switch
                {
                    PrefKind.Int => new PrefValue(kind, r.IsDBNull(2) ? 0 : r.GetInt64(2), 0, null),
                    PrefKind.Float => new PrefValue(kind, 0, r.IsDBNull(3) ? 0 : r.GetDouble(3), null),
                    PrefKind.String => new PrefValue(kind, 0, 0, r.IsDBNull(4) ? "" : r.GetString(4)),
                    _ => null,
                };
            }
            catch (Exception ex) when (ex is InvalidOperationException or InvalidCastException or FormatException or OverflowException)
            {
                unreadable++;
                continue;
            }
            if (v is { } value) values[key] = value;
            else if (!skipped.Contains(key)) skipped.Add(key);
        }
        return unreadable;
    }

    /// <summary>Moves the file (and its WAL files) to a free "corrupt-" name beside it; null when it could not.</summary>
    private static string? MoveAside(string path, Log? log)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        try { File.Move(path, target); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Damaged file '{path}' could not be moved aside: {ex.Message}");
            return null;
        }
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            try { if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"'{path + suffix}' could not be moved beside '{target}': {ex.Message}");
            }
        }
        return target;
    }
}
