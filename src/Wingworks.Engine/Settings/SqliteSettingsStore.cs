using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine;

/// <summary>
/// The settings store the desktop game uses: the SQLite database <c>settings.db</c> in the data
/// folder, with one table <c>settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)</c>
/// where kind is <c>int</c>, <c>float</c> or <c>string</c>.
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
/// <para>Nothing here throws at the game. A database whose content is bad (not a database,
/// corrupt pages, a settings table of another shape) is moved aside as
/// <c>settings.db.damaged-yyyyMMdd-HHmmss</c>, with its -wal and -shm files, the log says so in
/// one line, and a fresh database is started. When the folder or the file cannot be used at
/// all (no permission, locked, a path through a file), the file is left untouched and the
/// store keeps its settings in memory for the session; <see cref="IsPersistent"/> then reads
/// false. A write that fails later (disk full, locked by another copy of the game) is logged
/// once per kind of failure and kept in memory; the next write that goes through saves
/// everything that was missed.</para>
/// <para>Rows of an unknown kind, or whose value does not fit the kind, are skipped with a log
/// line and left in the file. Floats are stored as REAL widened from the float (NaN as the
/// text "NaN", since SQLite turns a NaN REAL into NULL), so each float reads back bit for bit.
/// Reading a key under another kind than the one it holds reads the default, as in
/// <see cref="MemorySettingsStore"/>. Not thread-safe: use it from the frame loop.</para>
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    // How long a write waits for another connection's lock before it counts as failed.
    const int DefaultBusySeconds = 2;
    // Bad rows reported one by one before the rest are only counted.
    const int RowComplaintsShown = 10;

    const string CreateTableSql = "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)";
    const string UpsertSql =
        "INSERT INTO settings(key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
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
    /// Opens (or creates) <c>settings.db</c> in <paramref name="dataDir"/>, creating the folder
    /// if it is missing. Never throws: see the class remarks for what happens to a bad file.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDir, GameLog log) => Open(dataDir, log, DefaultBusySeconds);

    internal static SqliteSettingsStore Open(string dataDir, GameLog log, int busySeconds)
    {
        log ??= new GameLog();
        string path;
        try
        {
            if (string.IsNullOrWhiteSpace(dataDir)) throw new ArgumentException("no folder was given");
            dataDir = Path.GetFullPath(dataDir);
            Directory.CreateDirectory(dataDir);
            path = Path.Combine(dataDir, FileName);
        }
        catch (Exception e)
        {
            log.Error($"Settings: cannot use the data folder '{dataDir}' ({e.Message}); " +
                      "settings are kept in memory only and will be lost when the game closes.");
            return new SqliteSettingsStore(log, null, null, null);
        }

        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // SQLite may delete or rewrite a -wal or -shm it cannot use while it fails to open the
        // database, so keep them as they were found until the database has proved readable.
        string[] kept = KeepSidecars(path, log);
        bool loaded = false;
        try
        {
            var connection = Connect(path, busySeconds, values, log, ref loaded);
            DropKept(kept);
            log.Info($"Settings: opened '{path}' ({values.Count} settings).");
            return new SqliteSettingsStore(log, path, connection, values);
        }
        catch (Exception e) when (IsDamage(e))
        {
            values.Clear();
            string aside;
            bool movedSidecars;
            try
            {
                aside = MoveAside(path, kept, out movedSidecars);
            }
            catch (Exception moveError)
            {
                DropKept(kept);
                log.Error($"Settings: the database '{path}' could not be read ({Describe(e)}) and could not be " +
                          $"moved aside ({moveError.Message}); it was left as it is and settings are kept in memory only.");
                return new SqliteSettingsStore(log, path, null, null);
            }

            log.Error($"Settings: the database '{path}' could not be read ({Describe(e)}); moved it to '{aside}'" +
                      (movedSidecars ? " (its -wal and -shm files too)" : "") + " and started a fresh one.");
            try
            {
                var connection = Connect(path, busySeconds, values, log, ref loaded);
                return new SqliteSettingsStore(log, path, connection, values);
            }
            catch (Exception freshError)
            {
                values.Clear();
                log.Error($"Settings: could not start a fresh database at '{path}' ({Describe(freshError)}); " +
                          "settings are kept in memory only and will be lost when the game closes.");
                return new SqliteSettingsStore(log, path, null, null);
            }
        }
        catch (Exception e)
        {
            DropKept(kept);
            // When the settings were read before the failure (a file we may read but not write),
            // the session starts from them; nothing written now reaches the file.
            if (!loaded) values.Clear();
            log.Error($"Settings: cannot use the database '{path}' ({Describe(e)}); the file was left as it is" +
                      (loaded ? $", its {values.Count} settings were read," : "") +
                      " and changes are kept in memory only and will be lost when the game closes.");
            return new SqliteSettingsStore(log, path, null, values);
        }
    }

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
        if (_batch.Open)
        {
            _batch.Depth++;
            try { writes(); }
            catch
            {
                _batch.InnerFailure = true;
                throw;
            }
            finally { _batch.Depth--; }
            return;
        }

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
        _key.Value = "";
        _kind.Value = "";
        _value.Value = 0L;
        _upsert.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = DeleteAllSql;
        _deleteAll.Prepare();
    }

    void Upsert(string key, in SettingValue value)
    {
        _key.Value = key;
        _kind.Value = SettingValue.KindName(value.Kind);
        _value.Value = value.Kind switch
        {
            SettingKind.Int => (long)value.Int,
            SettingKind.Float => float.IsNaN(value.Float) ? "NaN" : (double)value.Float,
            _ => value.String,
        };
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
        string kind = e is SqliteException se ? "sqlite " + (se.SqliteErrorCode & 0xFF) : e.GetType().FullName;
        if (!_reportedFailures.Add(kind)) return;
        _log.Error($"Settings: a write to '{DatabasePath}' failed ({Describe(e)}); the value is kept for this session " +
                   "and saved with the next write that goes through. Further failures like this one are not reported.");
    }

    // ---- opening ----

    /// <summary>The file's content is wrong for us, as opposed to the file being out of reach.</summary>
    sealed class DamagedSettingsException(string message) : Exception(message);

    static bool IsDamage(Exception e)
    {
        if (e is DamagedSettingsException) return true;
        if (e is not SqliteException se) return false;
        switch (se.SqliteErrorCode & 0xFF)
        {
            case 3:  // SQLITE_PERM
            case 4:  // SQLITE_ABORT
            case 5:  // SQLITE_BUSY
            case 6:  // SQLITE_LOCKED
            case 7:  // SQLITE_NOMEM
            case 8:  // SQLITE_READONLY
            case 9:  // SQLITE_INTERRUPT
            case 10: // SQLITE_IOERR
            case 13: // SQLITE_FULL
            case 14: // SQLITE_CANTOPEN
            case 15: // SQLITE_PROTOCOL
            case 22: // SQLITE_NOLFS
            case 23: // SQLITE_AUTH
                return false;
            default: // SQLITE_CORRUPT, SQLITE_NOTADB, SQLITE_FORMAT, schema errors and the rest
                return true;
        }
    }

    static string Describe(Exception e) => e.Message.TrimEnd('.');

    static SqliteConnection Connect(string path, int busySeconds, Dictionary<string, SettingValue> into, GameLog log, ref bool loaded)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the old file open after it has been moved aside.
            Pooling = false,
            DefaultTimeout = Math.Max(1, busySeconds),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Look before changing anything, so that a file moved aside is exactly what was found.
            string check = Scalar(connection, "PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new DamagedSettingsException("the integrity check says: " + check);
            bool created = EnsureTable(connection);
            if (!created) Load(connection, into, log);
            loaded = true;

            string mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warn($"Settings: '{path}' runs in journal mode '{mode}' instead of WAL.");
            Execute(connection, "PRAGMA synchronous=FULL");
            if (created) Execute(connection, CreateTableSql);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static object Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Checks that the settings table, if there is one, has our shape. True when there is none
    /// yet and it must be made (after the journal mode is set).
    /// </summary>
    static bool EnsureTable(SqliteConnection connection)
    {
        var columns = new List<string>();
        bool keyIsPrimary = false;
        int primaryColumns = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('settings')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(0);
                long pk = reader.GetInt64(1);
                columns.Add(name);
                if (pk != 0)
                {
                    primaryColumns++;
                    if (string.Equals(name, "key", StringComparison.OrdinalIgnoreCase)) keyIsPrimary = true;
                }
            }
        }

        if (columns.Count == 0) return true;

        bool shapeOk = columns.Count == 3
                       && columns.Contains("key", StringComparer.OrdinalIgnoreCase)
                       && columns.Contains("kind", StringComparer.OrdinalIgnoreCase)
                       && columns.Contains("value", StringComparer.OrdinalIgnoreCase)
                       && keyIsPrimary && primaryColumns == 1;
        if (!shapeOk)
            throw new DamagedSettingsException(
                $"its settings table has the columns ({string.Join(", ", columns)}) with key primary: {keyIsPrimary}, " +
                "not (key primary, kind, value)");
        return false;
    }

    static void Load(SqliteConnection connection, Dictionary<string, SettingValue> into, GameLog log)
    {
        int skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.IsDBNull(0) ? null : reader.GetString(0);
            string kind = reader.IsDBNull(1) ? null : reader.GetString(1);
            object raw = reader.GetValue(2);
            string problem;
            if (key == null) problem = "it has no key";
            else if (TryRead(kind, raw, out var value, out problem))
            {
                into[key] = value;
                continue;
            }

            skipped++;
            if (skipped <= RowComplaintsShown)
                log.Warn($"Settings: skipped the stored setting '{key}' because {problem}.");
        }

        if (skipped > RowComplaintsShown)
            log.Warn($"Settings: skipped {skipped - RowComplaintsShown} more stored settings that could not be read.");
    }

    static bool TryRead(string kind, object raw, out SettingValue value, out string problem)
    {
        value = default;
        problem = null;
        switch (kind)
        {
            case "int":
                if (raw is long l && l >= int.MinValue && l <= int.MaxValue)
                {
                    value = SettingValue.OfInt((int)l);
                    return true;
                }
                if (raw is string si && int.TryParse(si, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
                {
                    value = SettingValue.OfInt(parsed);
                    return true;
                }
                break;

            case "float":
                if (raw is double d && (float.IsFinite((float)d) || !double.IsFinite(d)))
                {
                    value = SettingValue.OfFloat((float)d);
                    return true;
                }
                if (raw is long fl)
                {
                    value = SettingValue.OfFloat(fl);
                    return true;
                }
                if (raw is string sf && float.TryParse(sf, NumberStyles.Float, CultureInfo.InvariantCulture, out float pf))
                {
                    value = SettingValue.OfFloat(pf);
                    return true;
                }
                break;

            case "string":
                if (raw is string s)
                {
                    value = SettingValue.OfString(s);
                    return true;
                }
                break;

            default:
                problem = kind == null ? "it has no kind" : $"its kind '{kind}' is not int, float or string";
                return false;
        }

        problem = $"its value {Show(raw)} is not a valid {kind}";
        return false;
    }

    static string Show(object raw) => raw switch
    {
        DBNull => "NULL",
        byte[] bytes => $"(a blob of {bytes.Length} bytes)",
        string s => $"'{(s.Length > 40 ? s[..40] + "…" : s)}'",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => raw.ToString(),
    };

    const string KeptSuffix = ".as-found";

    /// <summary>Copies each sidecar file that exists; the copy's path per entry of <see cref="Sidecars"/>, or null.</summary>
    static string[] KeepSidecars(string path, GameLog log)
    {
        var kept = new string[Sidecars.Length];
        for (int i = 0; i < Sidecars.Length; i++)
        {
            string sidecar = path + Sidecars[i];
            string copy = sidecar + KeptSuffix;
            try
            {
                if (File.Exists(sidecar))
                {
                    File.Copy(sidecar, copy, overwrite: true);
                    kept[i] = copy;
                }
                else if (File.Exists(copy))
                {
                    File.Delete(copy); // left by a run that stopped while opening
                }
            }
            catch (Exception e)
            {
                log.Warn($"Settings: could not keep a copy of '{sidecar}' while opening ({e.Message}).");
            }
        }
        return kept;
    }

    static void DropKept(string[] kept)
    {
        foreach (string copy in kept)
        {
            if (copy == null) continue;
            try { File.Delete(copy); }
            catch (Exception) { /* a stray copy costs only disk space */ }
        }
    }

    /// <summary>
    /// Renames the database to <c>settings.db.damaged-yyyyMMdd-HHmmss</c> (with a number added
    /// if that name is taken) and its sidecars beside it, as they were before SQLite touched them.
    /// </summary>
    static string MoveAside(string path, string[] kept, out bool movedSidecars)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; Taken(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        File.Move(path, target);
        movedSidecars = false;
        for (int i = 0; i < Sidecars.Length; i++)
        {
            string sidecar = path + Sidecars[i];
            if (kept[i] != null)
            {
                File.Move(kept[i], target + Sidecars[i]);
                // What SQLite left of it belongs to the damaged file, never to the fresh one.
                if (File.Exists(sidecar)) File.Delete(sidecar);
                movedSidecars = true;
            }
            else if (File.Exists(sidecar))
            {
                File.Move(sidecar, target + Sidecars[i]);
                movedSidecars = true;
            }
        }
        return target;

        static bool Taken(string candidate)
        {
            if (File.Exists(candidate) || Directory.Exists(candidate)) return true;
            foreach (string suffix in Sidecars)
                if (File.Exists(candidate + suffix)) return true;
            return false;
        }
    }
}
