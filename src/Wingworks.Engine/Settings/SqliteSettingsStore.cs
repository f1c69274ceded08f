using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine;

/// <summary>
/// The settings store the desktop game uses: the SQLite database <c>settings.db</c> in the data
/// folder, with one table <c>settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, sum INTEGER)</c>
/// where kind is <c>int</c>, <c>float</c> or <c>string</c> and sum is the row's CRC-32 of its key,
/// kind and value (a save from before the column gains it when it opens).
/// </summary>
/// <remarks>
/// <para>Reads come from a dictionary loaded when the store opens and never touch the disk.
/// Every write updates that dictionary and goes to the database at once, through one prepared
/// upsert, in WAL mode with synchronous FULL, so a write that returned survives a power cut.
/// A group of writes (<see cref="Batch"/>) goes to the database in one transaction, committed
/// when the outermost group returns: a crash in the middle leaves none of it on disk, and a
/// group that throws is rolled back on disk and in the dictionary. A group whose transaction
/// fails on disk (locked, full) is kept whole in memory and saved whole with the next write
/// that goes through, like any failed write.</para>
/// <para>Nothing here throws at the game. At open the whole file is checked with
/// <c>PRAGMA integrity_check</c>. A database whose content is bad (not a database, a file too
/// short to be one, corrupt pages or indexes, a settings table of another shape) is moved aside
/// byte for byte as <c>settings.db.damaged-yyyyMMdd-HHmmss</c>, with its -wal and -shm files,
/// and the log says so in one line; the last-good copy <c>settings.db.last-good</c> (taken by
/// SQLite's online backup after every start that went well) is put in its place, and every row
/// that can still be read from the damaged file is laid over it, with a log line of how many
/// were kept and lost. A -wal or -shm without its database is moved aside with a log line.
/// When the save can be read but not written (a read-only file or folder, a lock held by
/// another program), its settings are read (from a copy if need be), the file is left
/// untouched and the store keeps its settings in memory for the session; when the folder or
/// the file cannot be used at all, the store starts empty in memory. <see cref="IsPersistent"/>
/// then reads false and <see cref="Problem"/> says why. A write that fails later (disk full,
/// locked by another copy of the game) is logged once per kind of failure and kept in memory;
/// the next write that goes through saves everything that was missed.</para>
/// <para>Rows of an unknown kind, or whose value does not fit the kind, are skipped with a log
/// line and left in the file. Floats are stored as REAL widened from the float (NaN as the
/// text "NaN", since SQLite turns a NaN REAL into NULL), so each float reads back bit for bit.
/// Reading a key under another kind than the one it holds reads the default, as in
/// <see cref="MemorySettingsStore"/>. Not thread-safe: use it from the frame loop.</para>
/// </remarks>
public sealed partial class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    // How long a write waits for another connection's lock before it counts as failed.
    const int DefaultBusySeconds = 2;
    // Bad rows reported one by one before the rest are only counted.
    const int RowComplaintsShown = 10;

    const string CreateTableSql = "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, sum INTEGER)";
    const string UpsertSql =
        "INSERT INTO settings(key, kind, value, sum) VALUES ($key, $kind, $value, $sum) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, sum = excluded.sum";
    const string DeleteAllSql = "DELETE FROM settings";

    static readonly string[] Sidecars = { "-wal", "-shm", "-journal" };

    readonly GameLog _log;
    readonly Dictionary<string, SettingValue> _values;
    readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);
    readonly SettingsBatch _batch;

    // The transaction of the open group of writes, begun at its first write that reaches the disk.
    SqliteTransaction _tx;
    // What _deletePending was when the group began, for a group that is undone.
    bool _deletePendingBefore;
    // A write of the open group failed on disk; the group's end does not try again at once.
    bool _failedInBatch;

    SqliteConnection _connection;
    SqliteCommand _upsert;
    SqliteCommand _deleteAll;
    SqliteParameter _key;
    SqliteParameter _kind;
    SqliteParameter _value;
    SqliteParameter _sum;

    // The disk is behind the dictionary after a failed write; the next write saves everything.
    bool _behind;
    // A DeleteAll has not reached the disk yet.
    bool _deletePending;
    bool _disposed;
    bool _warnedDisposed;

    SqliteSettingsStore(GameLog log, string path, SqliteConnection connection, Dictionary<string, SettingValue> values)
    {
        _log = log;
        DatabasePath = path;
        _values = values ?? new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        _batch = new SettingsBatch(_values);
        _connection = connection;
        if (connection == null) return;
        try
        {
            PrepareCommands();
        }
        catch
        {
            _upsert?.Dispose();
            _deleteAll?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The full path of settings.db, or null when the data folder itself could not be used.</summary>
    public string DatabasePath { get; }

    /// <summary>True while writes go to the database; false when the store fell back to memory.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>
    /// Why progress is not being saved: the reason the store fell back to memory when it opened,
    /// else <see cref="SaveProblem.WritesFailing"/> while writes fail (until one goes through), else none.
    /// </summary>
    public SaveProblem Problem =>
        _openProblem != SaveProblem.None ? _openProblem
        : _connection != null && _behind ? _writeProblem
        : SaveProblem.None;

    /// <summary>What the system said when the store fell back to memory at open (null when it did not).</summary>
    public string ProblemDetail { get; private init; }

    // Why the store runs on memory from the start (none when it opened the database).
    SaveProblem _openProblem;
    // What the failing writes ran into.
    SaveProblem _writeProblem = SaveProblem.WritesFailing;

    public int GetInt(string key, int defaultValue = 0) => SettingReads.GetInt(_values, key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => SettingReads.GetFloat(_values, key, defaultValue);
    public string GetString(string key, string defaultValue = "") => SettingReads.GetString(_values, key, defaultValue);
    public bool HasKey(string key) => SettingReads.HasKey(_values, key);

    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, SettingValue.OfString(value));

    public void DeleteAll()
    {
        _batch.RememberAll();
        _values.Clear();
        if (!CanWrite()) return;
        _deletePending = true;
        try
        {
            if (_batch.Open)
            {
                // Still pending until the group commits; a group that fails on disk deletes at the catch-up.
                if (_behind) return;
                BeginGroupTransaction();
                _deleteAll.ExecuteNonQuery();
            }
            else if (_behind)
            {
                CatchUp();
            }
            else
            {
                _deleteAll.ExecuteNonQuery();
                _deletePending = false;
            }
        }
        catch (Exception e)
        {
            WriteFailed(e);
        }
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_batch.Join(writes)) return;

        _batch.Depth = 1;
        _deletePendingBefore = _deletePending;
        _failedInBatch = false;
        try { writes(); }
        catch (Exception e)
        {
            UndoGroup(e);
            throw;
        }
        if (_batch.InnerFailure) UndoGroup(null);
        else CommitGroup();
    }

    void BeginGroupTransaction()
    {
        if (_tx != null) return;
        _tx = _connection.BeginTransaction();
        _upsert.Transaction = _tx;
        _deleteAll.Transaction = _tx;
    }

    void EndGroupTransaction(bool commit)
    {
        var tx = _tx;
        _tx = null;
        _upsert.Transaction = null;
        _deleteAll.Transaction = null;
        try
        {
            if (commit) tx.Commit();
        }
        finally
        {
            try { tx.Dispose(); } // rolls back what was not committed
            catch (Exception) { /* the connection already dropped it */ }
        }
    }

    void CommitGroup()
    {
        bool wasFailing = _failedInBatch;
        _batch.Forget();
        _failedInBatch = false;
        if (_tx != null)
        {
            try
            {
                EndGroupTransaction(commit: true);
                _deletePending = false;
            }
            catch (Exception e)
            {
                WriteFailed(e);
            }
        }
        else if (_behind && !wasFailing && CanWrite())
        {
            // Behind from before the group: save everything now, the group with it.
            try { CatchUp(); }
            catch (Exception e) { WriteFailed(e); }
        }
    }

    void UndoGroup(Exception e)
    {
        int writes = _batch.Writes;
        if (_tx != null)
        {
            try { EndGroupTransaction(commit: false); }
            catch (Exception) { /* nothing of the group was committed either way */ }
        }
        _deletePending = _deletePendingBefore;
        _failedInBatch = false;
        _batch.Undo();
        _log.Error($"Settings: a group of {writes} writes was undone ({SettingsBatch.Describe(e)}); none of it is kept.");
    }

    /// <summary>A write did not reach the disk: keep it in memory and save everything with the next write that goes through.</summary>
    void WriteFailed(Exception e)
    {
        _behind = true;
        if (_batch.Open) _failedInBatch = true;
        if (_tx != null)
        {
            // The group's transaction is dropped whole: nothing of it may reach the disk half done.
            try { EndGroupTransaction(commit: false); }
            catch (Exception) { }
        }
        ReportWriteFailure(e);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_connection == null) return;
        if (_tx != null)
        {
            try { EndGroupTransaction(commit: false); }
            catch (Exception) { }
        }
        if (_behind)
        {
            try { CatchUp(); }
            catch (Exception e) { ReportWriteFailure(e); }
        }
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
        _connection = null;
    }

    void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The same value again costs nothing: the disk already holds it.
        if (!_behind && _values.TryGetValue(key, out var held) && held.SameAs(value)) return;
        _batch.Remember(key);
        _values[key] = value;
        if (!CanWrite()) return;
        try
        {
            if (_batch.Open)
            {
                if (_behind) return; // the group's end or the next write saves it
                BeginGroupTransaction();
                Upsert(key, value);
            }
            else if (_behind) CatchUp();
            else Upsert(key, value);
        }
        catch (Exception e)
        {
            WriteFailed(e);
        }
    }

    bool CanWrite()
    {
        if (_connection != null) return true;
        if (_disposed && !_warnedDisposed)
        {
            _warnedDisposed = true;
            _log.Warn("Settings: a setting was written after the store was closed; it is kept in memory only.");
        }
        return false;
    }

    void PrepareCommands()
    {
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        // No declared type: the value binds as INTEGER, REAL or TEXT from what it holds.
        _value = new SqliteParameter { ParameterName = "$value" };
        _upsert.Parameters.Add(_value);
        _sum = _upsert.Parameters.Add("$sum", SqliteType.Integer);
        _key.Value = "";
        _kind.Value = "";
        _value.Value = 0L;
        _sum.Value = 0L;
        _upsert.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = DeleteAllSql;
        _deleteAll.Prepare();
    }

    void Upsert(string key, in SettingValue value)
    {
        _key.Value = key;
        _kind.Value = SettingValue.KindName(value.Kind);
        _value.Value = Stored(value);
        _sum.Value = (long)Checksum(key, value);
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Brings the disk level with the dictionary after writes that failed, in one transaction.</summary>
    void CatchUp()
    {
        using (var tx = _connection.BeginTransaction())
        {
            _upsert.Transaction = tx;
            _deleteAll.Transaction = tx;
            try
            {
                if (_deletePending) _deleteAll.ExecuteNonQuery();
                foreach (var pair in _values) Upsert(pair.Key, pair.Value);
                tx.Commit();
            }
            finally
            {
                _upsert.Transaction = null;
                _deleteAll.Transaction = null;
            }
        }
        _deletePending = false;
        _behind = false;
        _log.Info($"Settings: writes reach '{DatabasePath}' again; {_values.Count} settings saved.");
    }

    void ReportWriteFailure(Exception e)
    {
        int code = e is SqliteException se ? se.SqliteErrorCode & 0xFF : -1;
        _writeProblem = code is 5 or 6 ? SaveProblem.Locked   // SQLITE_BUSY, SQLITE_LOCKED
            : code == 8 ? SaveProblem.ReadOnly                 // SQLITE_READONLY
            : SaveProblem.WritesFailing;
        string kind = code >= 0 ? "sqlite " + code : e.GetType().FullName;
        if (!_reportedFailures.Add(kind)) return;
        _log.Error($"Settings: a write to '{DatabasePath}' failed ({Describe(e)}); the value is kept for this session " +
                   "and saved with the next write that goes through. Further failures like this one are not reported.");
    }
}
