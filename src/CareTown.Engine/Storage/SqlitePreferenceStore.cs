using Microsoft.Data.Sqlite;

namespace CareTown.Engine.Storage;

/// <summary>
/// The preference store on one SQLite file in WAL mode. Each write is its own committed statement, so a process
/// killed right after a set keeps the value. A file that cannot be opened or read is moved aside and the store
/// starts empty. Keys and values are always bound as parameters.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStoreBase
{
    private readonly SqliteConnection _conn;
    private readonly SqliteCommand _put, _delete;

    public string FilePath { get; }
    /// <summary>Where an unreadable file was moved, if that happened when opening.</summary>
    public string? MovedAsidePath { get; }

    private SqlitePreferenceStore(string path, SqliteConnection conn, string? movedAside)
    {
        FilePath = path;
        _conn = conn;
        MovedAsidePath = movedAside;
        _put = conn.CreateCommand();
        _put.CommandText = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES ($k, $t, $i, $f, $s) " +
                           "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";
        _put.Parameters.Add("$k", SqliteType.Text);
        _put.Parameters.Add("$t", SqliteType.Integer);
        _put.Parameters.Add("$i", SqliteType.Integer);
        _put.Parameters.Add("$f", SqliteType.Real);
        _put.Parameters.Add("$s", SqliteType.Text);
        _delete = conn.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
    }

    /// <summary>Opens (or creates) the store; never throws for a bad file: it is moved aside and reported to <paramref name="log"/>.</summary>
    public static SqlitePreferenceStore Open(string path, Log? log = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string? movedAside = null;
        for (int attempt = 0; ; attempt++)
        {
            SqliteConnection? conn = null;
            try
            {
                conn = Connect(path);
                var store = new SqlitePreferenceStore(path, conn, movedAside);
                store.LoadAll();
                return store;
            }
            catch (Exception ex) when (attempt == 0 && ex is SqliteException or InvalidDataException or FormatException or InvalidCastException)
            {
                conn?.Dispose();
                SqliteConnection.ClearAllPools();
                movedAside = MoveAside(path);
                log?.Error($"Saved progress '{path}' could not be read ({ex.Message}); moved aside to '{movedAside}', starting fresh.");
            }
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var conn = new SqliteConnection(cs);
        conn.Open();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                              "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);";
            cmd.ExecuteNonQuery();
        }
        return conn;
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string target = $"{path}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.corrupt-{stamp}-{i}";
        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private void LoadAll()
    {
        using var cmd = _conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs";
        using var r = cmd.ExecuteReader();
        lock (Gate)
        {
            while (r.Read())
            {
                string key = r.GetString(0);
                var kind = (PrefKind)r.GetInt32(1);
                Values[key] = kind switch
                {
                    PrefKind.Int => new PrefValue(kind, r.IsDBNull(2) ? 0 : r.GetInt64(2), 0, null),
                    PrefKind.Float => new PrefValue(kind, 0, r.IsDBNull(3) ? 0 : r.GetDouble(3), null),
                    PrefKind.String => new PrefValue(kind, 0, 0, r.IsDBNull(4) ? "" : r.GetString(4)),
                    _ => throw new InvalidDataException($"Unknown value kind {(int)kind} for key '{key}'."),
                };
            }
        }
    }

    private protected override void PersistPut(string key, PrefValue v)
    {
        _put.Parameters["$k"].Value = key;
        _put.Parameters["$t"].Value = (int)v.Kind;
        _put.Parameters["$i"].Value = v.I;
        _put.Parameters["$f"].Value = v.F;
        _put.Parameters["$s"].Value = (object?)v.S ?? DBNull.Value;
        _put.ExecuteNonQuery();
    }

    private protected override void PersistDelete(string key)
    {
        _delete.Parameters["$k"].Value = key;
        _delete.ExecuteNonQuery();
    }

    private protected override void PersistDeleteAll()
    {
        using var cmd = _conn.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs";
        cmd.ExecuteNonQuery();
    }

    public override void Flush()
    {
        lock (Gate)
        {
            using var cmd = _conn.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            try { cmd.ExecuteNonQuery(); } catch (SqliteException) { }
        }
    }

    public override void Dispose()
    {
        lock (Gate)
        {
            Flush();
            _put.Dispose();
            _delete.Dispose();
            _conn.Dispose();
        }
    }
}

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/caretown, else ~/.local/share/caretown, unless overridden.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "caretown");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "caretown");
    }
}
