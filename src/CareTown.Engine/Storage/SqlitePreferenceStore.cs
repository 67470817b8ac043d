using CareTown.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace CareTown.Engine.Storage;

/// <summary>
/// The preference store on one SQLite file in WAL mode. Each write is its own committed statement and a batch is
/// one transaction, so a process killed right after a write keeps it. Opening never throws:
/// <list type="bullet">
/// <item>only a damaged file is moved aside (SQLite calls it not a database or malformed, or a row of it cannot be
/// read, as a file cut short can give), and what could be read of it is carried over into the fresh file;</item>
/// <item>a file or folder that cannot be opened or written is left exactly as it is, and the store runs from
/// what could be read (or from nothing) without saving;</item>
/// <item>a row of an unknown value kind is skipped and kept.</item>
/// </list>
/// <see cref="Status"/> says which happened. Keys and values are always bound as parameters.
/// </summary>
public sealed partial class SqlitePreferenceStore : PreferenceStoreBase
{
    private readonly SqliteConnection? _conn;
    private readonly SqliteCommand? _put, _delete;
    private readonly Log? _log;
    private StoreStatus _status;

    public string FilePath { get; }
    /// <summary>Where a damaged file was moved, if that happened when opening.</summary>
    public string? MovedAsidePath => _status.SetAsidePath;
    public override StoreStatus Status { get { lock (Gate) return _status; } }

    /// <summary>Runs after each row a batch writes, inside its transaction (the kill probe stops there).</summary>
    internal Action<int>? AfterBatchRow { get; set; }

    private SqlitePreferenceStore(string path, SqliteConnection? conn, StoreStatus status, Log? log, Dictionary<string, PrefValue> values)
    {
        FilePath = path;
        _conn = conn;
        _status = status;
        _log = log;
        foreach (var (k, v) in values) Values[k] = v;
        if (conn is null) return;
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

    private protected override void PersistPut(string key, PrefValue v) => Persist(() => Put(key, v));

    private protected override void PersistDelete(string key) => Persist(() =>
    {
        _delete!.Parameters["$k"].Value = key;
        _delete.ExecuteNonQuery();
    });

    private protected override void PersistDeleteAll() => Persist(() =>
    {
        using var cmd = _conn!.CreateCommand();
        // rows of unknown kinds stay, as on opening
        cmd.CommandText = $"DELETE FROM prefs WHERE kind IN ({(int)PrefKind.Int}, {(int)PrefKind.Float}, {(int)PrefKind.String})";
        cmd.ExecuteNonQuery();
    });

    private protected override void PersistBatch(IReadOnlyList<(string Key, PrefValue? Value)> changes) => Persist(() =>
    {
        using var tx = _conn!.BeginTransaction();
        _put!.Transaction = tx;
        _delete!.Transaction = tx;
        try
        {
            for (int i = 0; i < changes.Count; i++)
            {
                var (key, value) = changes[i];
                if (value is { } v) Put(key, v);
                else
                {
                    _delete.Parameters["$k"].Value = key;
                    _delete.ExecuteNonQuery();
                }
                AfterBatchRow?.Invoke(i);
            }
            tx.Commit();
        }
        finally
        {
            _put.Transaction = null;
            _delete.Transaction = null;
        }
    });

    private void Put(string key, PrefValue v)
    {
        _put!.Parameters["$k"].Value = key;
        _put.Parameters["$t"].Value = (int)v.Kind;
        _put.Parameters["$i"].Value = v.I;
        _put.Parameters["$f"].Value = v.F;
        _put.Parameters["$s"].Value = (object?)v.S ?? DBNull.Value;
        _put.ExecuteNonQuery();
    }

    /// <summary>The first failed write stops saving for this run, so the file never holds half of what the game did next.</summary>
    private void Persist(Action write)
    {
        if (_conn is null || !_status.Saving) return;
        try { write(); }
        catch (SqliteException ex)
        {
            _status = _status with { Saving = false, NotSavingReason = $"cannot be written ({ex.Message})" };
            _log?.Error($"Progress cannot be saved any more: writing '{FilePath}' failed ({ex.Message}). The game plays on without saving.");
        }
    }

    public override void Flush()
    {
        lock (Gate)
        {
            if (_conn is null || !_status.Saving) return;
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
            _put?.Dispose();
            _delete?.Dispose();
            _conn?.Dispose();
        }
    }
}
