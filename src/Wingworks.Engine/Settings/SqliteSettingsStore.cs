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
/// fails on disk (locked, full) is kept whole in memory and saved whole later, like any failed
/// write.</para>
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
/// locked by another program) is logged once per kind of failure and kept in memory at once: a
/// write never waits for a lock. A thread of the store's own then saves everything that was
/// missed, in one transaction and never half a group, as soon as the save lets it; a game that
/// closes first tries for a moment and then keeps its changes in <c>settings.db.unsaved</c>,
/// which the next start puts into the save.</para>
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

    // Guards what the retry thread reads: the dictionary, the version and whether a group is open.
    readonly object _sync = new();
    // Counts every change of the dictionary, so the retry knows whether what it saved is still all.
    long _version;
    // A group of writes is open: the retry never saves half of one.
    bool _groupOpen;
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

    // The disk is behind the dictionary after a failed write; the retry saves everything.
    volatile bool _behind;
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
            // A write that finds the save locked answers at once (see Begin), never after a busy wait.
            Execute(connection, "PRAGMA busy_timeout=0");
            PrepareCommands();
            PrepareTransactions();
        }
        catch
        {
            _upsert?.Dispose();
            _deleteAll?.Dispose();
            FinalizeTransactions();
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
    public SaveProblem Problem
    {
        get
        {
            var problem = _openProblem != SaveProblem.None ? _openProblem
                : _connection != null && _behind ? _writeProblem
                : SaveProblem.None;
            NoteRetry(); // after reading: a save just caught up has queued its line by now
            return problem;
        }
    }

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
        lock (_sync)
        {
            _values.Clear();
            _version++;
        }
        if (!CanWrite()) return;
        lock (_sync) _deletePending = true;
        // Behind: kept in memory; the retry (or the group's end) saves it with everything else.
        if (_behind) return;
        try
        {
            if (_batch.Open)
            {
                BeginGroupTransaction();
                _deleteAll.ExecuteNonQuery();
            }
            else
            {
                WriteAlone(_deleteAll);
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
        lock (_sync) _groupOpen = true;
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

    // ---- transactions --------------------------------------------------------------------------
    // Every write takes the save's write lock with BEGIN IMMEDIATE through SQLite itself, with no
    // busy wait: a save that another program holds answers "busy" at once, and the write is kept
    // in memory and retried off the frame instead of stalling it for the busy timeout.

    bool _inTx;
    // BEGIN IMMEDIATE, COMMIT and ROLLBACK, prepared once.
    SQLitePCL.sqlite3_stmt _begin, _commit, _rollback;

    void PrepareTransactions()
    {
        Prepare("BEGIN IMMEDIATE", out _begin);
        Prepare("COMMIT", out _commit);
        Prepare("ROLLBACK", out _rollback);

        void Prepare(string sql, out SQLitePCL.sqlite3_stmt statement)
        {
            int rc = SQLitePCL.raw.sqlite3_prepare_v2(_connection.Handle, sql, out statement);
            if (rc != SQLitePCL.raw.SQLITE_OK) throw Failure(rc);
        }
    }

    void FinalizeTransactions()
    {
        foreach (var statement in new[] { _begin, _commit, _rollback }) statement?.Dispose();
        _begin = _commit = _rollback = null;
    }

    static int Step(SQLitePCL.sqlite3_stmt statement)
    {
        int rc = SQLitePCL.raw.sqlite3_step(statement);
        SQLitePCL.raw.sqlite3_reset(statement);
        return rc == SQLitePCL.raw.SQLITE_DONE ? SQLitePCL.raw.SQLITE_OK : rc;
    }

    static SqliteException Failure(int rc) =>
        new($"SQLite Error {rc}: '{SQLitePCL.raw.sqlite3_errstr(rc).utf8_to_string()}'.", rc);

    void Begin()
    {
        int rc = Step(_begin);
        if (rc != SQLitePCL.raw.SQLITE_OK) throw Failure(rc);
    }

    void Finish(bool commit)
    {
        int rc = Step(commit ? _commit : _rollback);
        if (rc != SQLitePCL.raw.SQLITE_OK && commit)
        {
            Step(_rollback);
            throw Failure(rc);
        }
    }

    /// <summary>One statement in a transaction of its own.</summary>
    void WriteAlone(SqliteCommand command)
    {
        Begin();
        try { command.ExecuteNonQuery(); }
        catch
        {
            Finish(commit: false);
            throw;
        }
        Finish(commit: true);
    }

    void BeginGroupTransaction()
    {
        if (_inTx) return;
        Begin();
        _inTx = true;
    }

    void EndGroupTransaction(bool commit)
    {
        _inTx = false;
        Finish(commit);
    }

    void CommitGroup()
    {
        _batch.Forget();
        _failedInBatch = false;
        if (_inTx)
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
        lock (_sync) _groupOpen = false;
        // Behind from before the group, or since: the group is whole in memory and the retry saves it whole.
    }

    void UndoGroup(Exception e)
    {
        int writes = _batch.Writes;
        if (_inTx)
        {
            try { EndGroupTransaction(commit: false); }
            catch (Exception) { /* nothing of the group was committed either way */ }
        }
        _deletePending = _deletePendingBefore;
        _failedInBatch = false;
        lock (_sync)
        {
            _batch.Undo();
            _version++;
            _groupOpen = false;
        }
        _log.Error($"Settings: a group of {writes} writes was undone ({SettingsBatch.Describe(e)}); none of it is kept.");
    }

    /// <summary>A write did not reach the disk: keep it in memory and save everything off the frame as soon as the save lets us.</summary>
    void WriteFailed(Exception e)
    {
        if (_batch.Open) _failedInBatch = true;
        if (_inTx)
        {
            // The group's transaction is dropped whole: nothing of it may reach the disk half done.
            try { EndGroupTransaction(commit: false); }
            catch (Exception) { }
        }
        ReportWriteFailure(e);
        lock (_sync)
        {
            _behind = true;
            _version++;
        }
        StartRetry();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_connection == null) return;
        if (_inTx)
        {
            try { EndGroupTransaction(commit: false); }
            catch (Exception) { }
        }
        StopRetry();
        FinishLastGood();
        NoteRetry();
        if (_behind) SaveBeforeClosing();
        _upsert.Dispose();
        _deleteAll.Dispose();
        FinalizeTransactions();
        _connection.Dispose();
        _connection = null;
    }

    void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The same value again costs nothing: the disk already holds it.
        if (!_behind && _values.TryGetValue(key, out var held) && held.SameAs(value)) return;
        _batch.Remember(key);
        lock (_sync)
        {
            _values[key] = value;
            _version++;
        }
        if (!CanWrite()) return;
        NoteRetry();
        if (_behind) return; // kept whole in memory: the retry saves it with everything else
        try
        {
            if (_batch.Open)
            {
                BeginGroupTransaction();
                Upsert(key, value);
            }
            else
            {
                Begin();
                try { Upsert(key, value); }
                catch
                {
                    Finish(commit: false);
                    throw;
                }
                Finish(commit: true);
            }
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
