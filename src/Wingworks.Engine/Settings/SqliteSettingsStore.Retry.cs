using Microsoft.Data.Sqlite;

namespace Wingworks.Engine;

// Writes that find the save locked (another program holds it) are kept whole in memory at once
// and saved off the frame: a thread of the store's own tries every quarter of a second to write
// everything the store holds in one transaction, never half a group, and stops once the disk is
// level with memory. When the game closes with changes still unsaved, it tries for a short
// while, then keeps them in "settings.db.unsaved" beside the save; the next start puts them in.
public sealed partial class SqliteSettingsStore
{
    /// <summary>Beside the save: what a session could not save before it closed, put in at the next start.</summary>
    public const string UnsavedSuffix = ".unsaved";

    static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a closing game keeps trying a locked save before it keeps its changes in the unsaved file.</summary>
    internal static TimeSpan ClosingPatience = TimeSpan.FromSeconds(1.5);

    readonly object _retryGate = new();
    bool _retryRunning;
    volatile bool _stopRetry;
    Thread _retryThread;
    // Lines for the log from the retry thread, written by the main thread (the log is not thread-safe).
    readonly List<(LogLevel Level, string Text)> _retryNotes = new();
    volatile bool _hasRetryNotes;

    /// <summary>True while the retry thread is trying to save what the disk is missing (for tests and the benchmark).</summary>
    public bool Retrying
    {
        get { lock (_sync) return _retryRunning; }
    }

    void StartRetry()
    {
        if (DatabasePath == null || _disposed) return;
        lock (_sync)
        {
            if (_retryRunning) return;
            _retryRunning = true;
        }
        _stopRetry = false;
        _retryThread = new Thread(RetryLoop) { IsBackground = true, Name = "save retry" };
        _retryThread.Start();
    }

    void StopRetry()
    {
        _stopRetry = true;
        lock (_retryGate) Monitor.PulseAll(_retryGate);
        var thread = _retryThread;
        if (thread != null && !thread.Join(TimeSpan.FromSeconds(2)))
            _log.Warn("Settings: the save's retry was still busy as the store closed.");
        _retryThread = null;
    }

    void RetryLoop()
    {
        SqliteConnection connection = null;
        bool complained = false;
        try
        {
            while (true)
            {
                lock (_retryGate) Monitor.Wait(_retryGate, RetryEvery);
                Dictionary<string, SettingValue> snapshot;
                long version;
                bool delete;
                lock (_sync)
                {
                    if (_stopRetry || !_behind)
                    {
                        _retryRunning = false;
                        return;
                    }
                    if (_groupOpen) continue; // never half a group
                    snapshot = new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);
                    version = _version;
                    delete = _deletePending;
                }
                try
                {
                    connection ??= OpenRetryConnection();
                    if (!TryWriteAll(connection, snapshot, delete)) continue; // still locked
                    lock (_sync)
                    {
                        if (_version != version) continue; // changed meanwhile: the next round saves that too
                        // The line is queued before the save says it is caught up, so whoever sees it caught up can log it.
                        Note(LogLevel.Info, $"Settings: writes reach '{DatabasePath}' again; {snapshot.Count} settings saved.");
                        _behind = false;
                        _deletePending = false;
                        _retryRunning = false;
                    }
                    return;
                }
                catch (Exception e)
                {
                    if (!complained)
                        Note(LogLevel.Warning, $"Settings: saving the kept changes to '{DatabasePath}' failed ({Describe(e)}); still trying.");
                    complained = true;
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    SqliteConnection OpenRetryConnection()
    {
        var c = new SqliteConnection(ConnectionString(DatabasePath, SqliteOpenMode.ReadWrite, 1));
        c.Open();
        Execute(c, "PRAGMA busy_timeout=0");
        Execute(c, "PRAGMA synchronous=FULL");
        return c;
    }

    void Note(LogLevel level, string text)
    {
        lock (_retryNotes) _retryNotes.Add((level, text));
        _hasRetryNotes = true;
    }

    /// <summary>Writes the retry thread's lines into the log (on the main thread).</summary>
    void NoteRetry()
    {
        if (!_hasRetryNotes) return;
        lock (_retryNotes)
        {
            foreach (var (level, text) in _retryNotes) _log.Write(level, text);
            _retryNotes.Clear();
            _hasRetryNotes = false;
        }
        _reportedFailures.Clear(); // a later failure is news again
    }

    /// <summary>
    /// Everything in one transaction (all rows, after a delete of all when one is pending), or
    /// false at once when another connection holds the save's write lock.
    /// </summary>
    static bool TryWriteAll(SqliteConnection connection, Dictionary<string, SettingValue> values, bool deleteFirst)
    {
        int rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED) return false;
        if (rc != SQLitePCL.raw.SQLITE_OK) throw new SqliteException($"SQLite Error {rc}: '{SQLitePCL.raw.sqlite3_errstr(rc).utf8_to_string()}'.", rc);
        try
        {
            if (deleteFirst) Execute(connection, DeleteAllSql);
            WriteValues(connection, values);
            rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, "COMMIT");
            if (rc is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
            {
                SQLitePCL.raw.sqlite3_exec(connection.Handle, "ROLLBACK");
                return false;
            }
            if (rc != SQLitePCL.raw.SQLITE_OK) throw new SqliteException($"SQLite Error {rc}: '{SQLitePCL.raw.sqlite3_errstr(rc).utf8_to_string()}'.", rc);
            return true;
        }
        catch
        {
            SQLitePCL.raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            throw;
        }
    }

    /// <summary>Upserts every value with its checksum (inside the caller's transaction).</summary>
    static void WriteValues(SqliteConnection connection, Dictionary<string, SettingValue> values)
    {
        using var upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        var k = upsert.Parameters.Add("$key", SqliteType.Text);
        var kind = upsert.Parameters.Add("$kind", SqliteType.Text);
        var v = new SqliteParameter { ParameterName = "$value" };
        upsert.Parameters.Add(v);
        var sum = upsert.Parameters.Add("$sum", SqliteType.Integer);
        foreach (var (key, value) in values)
        {
            k.Value = key;
            kind.Value = SettingValue.KindName(value.Kind);
            v.Value = Stored(value);
            sum.Value = (long)Checksum(key, value);
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The game is closing with changes the save does not have: try for <see cref="ClosingPatience"/>,
    /// then keep them in the unsaved file. Either way the log says what happened.
    /// </summary>
    void SaveBeforeClosing()
    {
        var until = DateTime.UtcNow + ClosingPatience;
        while (true)
        {
            try
            {
                if (TryWriteAll(_connection, _values, _deletePending))
                {
                    _behind = false;
                    _deletePending = false;
                    _log.Info($"Settings: the save '{DatabasePath}' took the kept changes as the game closed; {_values.Count} settings saved.");
                    return;
                }
            }
            catch (Exception e)
            {
                _log.Warn($"Settings: saving the kept changes as the game closed failed ({Describe(e)}).");
                break;
            }
            if (DateTime.UtcNow >= until) break;
            Thread.Sleep(100);
        }
        string unsaved = DatabasePath + UnsavedSuffix;
        string temporary = unsaved + ".new";
        try
        {
            SetAsideIfNotAFile(unsaved, "the unsaved changes' file", _log);
            File.Delete(temporary);
            using (var file = new SqliteConnection(ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate, 1)))
            {
                file.Open();
                Execute(file, "PRAGMA journal_mode=DELETE");
                Execute(file, CreateTableSql);
                Execute(file, "CREATE TABLE unsaved(delete_all INTEGER NOT NULL)");
                using var tx = file.BeginTransaction();
                using (var flag = file.CreateCommand())
                {
                    flag.Transaction = tx;
                    flag.CommandText = "INSERT INTO unsaved VALUES ($d)";
                    flag.Parameters.AddWithValue("$d", _deletePending ? 1 : 0);
                    flag.ExecuteNonQuery();
                }
                tx.Commit();
                Execute(file, "BEGIN");
                WriteValues(file, _values);
                Execute(file, "COMMIT");
            }
            File.Move(temporary, unsaved, overwrite: true);
            _log.Error($"Settings: the save '{DatabasePath}' was still locked by another program as the game closed; its {_values.Count} settings " +
                       $"are kept in '{unsaved}' and go into the save at the next start.");
        }
        catch (Exception e)
        {
            _log.Error($"Settings: the save '{DatabasePath}' was still locked as the game closed and the changes could not be kept beside it either " +
                       $"({Describe(e)}); what changed since the save was locked is lost.");
            try { File.Delete(temporary); }
            catch (Exception) { }
        }
    }

    /// <summary>At a start that went well: the changes a session could not save go into the save, as one group, and the file goes.</summary>
    void ApplyUnsaved()
    {
        string unsaved = DatabasePath + UnsavedSuffix;
        var kind = FileKind.Of(unsaved);
        if (kind == FileKindOf.Missing) return;
        if (kind != FileKindOf.Regular)
        {
            SetAsideIfNotAFile(unsaved, "the unsaved changes' file", _log);
            return;
        }
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        bool deleteAll;
        try
        {
            using var file = new SqliteConnection(ConnectionString(unsaved, SqliteOpenMode.ReadOnly, 1));
            file.Open();
            if (IntegrityCheck(file) != null || EnsureTable(file)) throw new DamagedSettingsException("it is not a sound file of settings");
            Load(file, values, _log, new SumReport());
            deleteAll = Convert.ToInt64(Scalar(file, "SELECT coalesce(max(delete_all), 0) FROM unsaved")) != 0;
        }
        catch (Exception e)
        {
            string aside = unsaved + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(unsaved, aside); }
            catch (Exception) { aside = unsaved; }
            _log.Error($"Settings: the changes the last session could not save ('{unsaved}') cannot be read ({Describe(e)}); the file is kept as '{aside}'.");
            return;
        }
        Batch(() =>
        {
            if (deleteAll) DeleteAll();
            foreach (var (key, value) in values) Set(key, value);
        });
        if (_behind)
        {
            _log.Warn($"Settings: the changes in '{unsaved}' are kept in memory until the save takes them.");
            return;
        }
        try { File.Delete(unsaved); }
        catch (Exception) { }
        _log.Warn($"Settings: put {values.Count} settings the last session could not save into '{DatabasePath}' (they were kept in '{unsaved}').");
    }
}
