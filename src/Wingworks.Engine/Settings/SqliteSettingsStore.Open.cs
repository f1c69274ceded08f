using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine;

// Opening the save: the checks a file must pass, what happens to one that fails them (moved
// aside, the last-good copy restored, every readable row salvaged), a save that can be read but
// not written, and the last-good copy kept after every start that went well.
public sealed partial class SqliteSettingsStore
{
    /// <summary>The copy of the save taken by SQLite's online backup after every start that went well.</summary>
    public const string LastGoodSuffix = ".last-good";

    /// <summary>The first 16 bytes of every SQLite database.</summary>
    static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    // Rowids probed one by one when a damaged table can no longer be walked: more than any save holds.
    const long MaxRowidProbe = 100_000;

    /// <summary>
    /// Opens (or creates) <c>settings.db</c> in <paramref name="dataDir"/>, creating the folder
    /// if it is missing. Never throws: see the class remarks for what happens to a bad file.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDir, GameLog log) => Open(dataDir, log, DefaultBusySeconds);

    /// <summary>
    /// The same, but with <paramref name="lastGoodLater"/> the last-good copy is not taken at once:
    /// <see cref="KeepLastGoodSoon"/> takes it on a thread of its own (the window asks after its
    /// first frame), or the store takes it when it closes. The checks of the save are the same.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDir, GameLog log, bool lastGoodLater) => Open(dataDir, log, DefaultBusySeconds, lastGoodLater);

    internal static SqliteSettingsStore Open(string dataDir, GameLog log, int busySeconds, bool lastGoodLater = false)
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
            return InMemory(log, null, null, SaveProblem.FolderUnusable, e.Message);
        }

        // Only regular files are opened: a FIFO or a device at the save's name (or a journal's)
        // would hold the start for good. Such a thing is moved aside and the save goes on without
        // it. A folder at the save's own name is somebody's folder: it is left alone (the game
        // then plays on memory and says so).
        bool saveSetAside = FileKind.Of(path) != FileKindOf.Directory && SetAsideIfNotAFile(path, "the save", log);
        foreach (string suffix in Sidecars) SetAsideIfNotAFile(path + suffix, "the save's journal", log);
        if (saveSetAside && FileKind.IsRegular(path + LastGoodSuffix))
        {
            string restored = RestoreLastGood(path, log);
            if (restored != null) log.Warn($"Settings: put the last-good copy of {restored} in the save's place.");
        }
        MoveOrphanSidecars(path, log);
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // SQLite may delete or rewrite a -wal or -shm it cannot use while it fails to open the
        // database, so keep them as they were found until the database has proved readable.
        string[] kept = KeepSidecars(path, log);
        bool loaded = false;
        try
        {
            string notADatabase = CheckHeader(path);
            if (notADatabase != null) throw new DamagedSettingsException(notADatabase);
            var connection = Connect(path, busySeconds, values, log, ref loaded);
            DropKept(kept);
            log.Info($"Settings: opened '{path}' ({values.Count} settings).");
            return Started(log, path, connection, values, lastGoodLater);
        }
        catch (Exception e) when (IsDamage(e))
        {
            return Recover(path, kept, e, busySeconds, log, lastGoodLater);
        }
        catch (Exception e)
        {
            DropKept(kept);
            // A file that can be read but not written (read-only, locked by another program) is
            // still read: from the file itself if that went far enough, else from a copy of it.
            if (!loaded)
            {
                values.Clear();
                loaded = ReadCopy(path, values, log);
            }
            var problem = ProblemOf(e, path, loaded);
            log.Error($"Settings: cannot write the database '{path}' ({Describe(e)}); the file was left as it is" +
                      (loaded ? $", its {values.Count} settings were read," : " and nothing could be read from it,") +
                      " and changes are kept in memory only and will be lost when the game closes.");
            return InMemory(log, path, loaded ? values : null, problem, Describe(e));
        }
    }

    /// <summary>
    /// A store on memory that starts from what the save in <paramref name="dataDir"/> holds now
    /// (read from a copy, the file left untouched) and never writes it: for a second copy of the
    /// game, which may look but must not spend what the first one holds.
    /// </summary>
    public static SqliteSettingsStore ReadOnlyCopy(string dataDir, GameLog log, SaveProblem problem)
    {
        log ??= new GameLog();
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        bool loaded = FileKind.IsRegular(path) && ReadCopy(path, values, log);
        log.Warn($"Settings: {SaveProblems.Describe(problem)}; " +
                 (loaded ? $"its {values.Count} settings were read and " : "") +
                 "changes are kept in memory only and will be lost when the game closes.");
        return InMemory(log, path, loaded ? values : null, problem, null);
    }

    /// <summary>Moves a FIFO, device or folder standing at <paramref name="path"/> aside, with a log line; true when there was one and it moved.</summary>
    static bool SetAsideIfNotAFile(string path, string what, GameLog log)
    {
        var kind = FileKind.Of(path);
        if (kind is FileKindOf.Regular or FileKindOf.Missing) return false;
        string aside = FileKind.SetAside(path, out string error);
        if (aside != null)
            log.Error($"Settings: '{path}', {what}, was {FileKind.Describe(kind)}, not a file; moved it to '{aside}'.");
        else
            log.Error($"Settings: '{path}', {what}, is {FileKind.Describe(kind)}, not a file, and could not be moved aside ({error}).");
        return aside != null;
    }

    static SqliteSettingsStore InMemory(GameLog log, string path, Dictionary<string, SettingValue> values, SaveProblem problem, string detail) =>
        new(log, path, null, values) { _openProblem = problem, ProblemDetail = detail };

    /// <summary>A store on a database that opened well: it keeps the last-good copy of it at once, or soon (<paramref name="later"/>).</summary>
    static SqliteSettingsStore Started(GameLog log, string path, SqliteConnection connection, Dictionary<string, SettingValue> values, bool later)
    {
        var store = new SqliteSettingsStore(log, path, connection, values);
        store.ApplyUnsaved();
        if (later) store._lastGoodDue = true;
        else store.KeepLastGood(log, store._connection);
        return store;
    }

    /// <summary>
    /// A damaged save: moved aside byte for byte, the last-good copy put in its place, and every
    /// row that can still be read from the damaged file laid over it (those are newer).
    /// </summary>
    static SqliteSettingsStore Recover(string path, string[] kept, Exception damage, int busySeconds, GameLog log, bool lastGoodLater)
    {
        string aside;
        bool movedSidecars;
        try
        {
            aside = MoveAside(path, kept, out movedSidecars);
        }
        catch (Exception moveError)
        {
            DropKept(kept);
            log.Error($"Settings: the database '{path}' could not be read ({Describe(damage)}) and could not be " +
                      $"moved aside ({moveError.Message}); it was left as it is and settings are kept in memory only.");
            return InMemory(log, path, null, SaveProblem.Damaged, moveError.Message);
        }

        string restored = RestoreLastGood(path, log);
        log.Error($"Settings: the database '{path}' could not be read ({Describe(damage)}); moved it to '{aside}'" +
                  (movedSidecars ? " (its -wal and -shm files too)" : "") +
                  (restored != null ? $" and put the last-good copy of {restored} in its place." : " and started a fresh one."));

        var rows = Salvage(aside, movedSidecars, out int lost, out string unreadable);
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        bool loaded = false;
        try
        {
            if (rows.Count > 0) WriteRows(path, rows);
            var connection = Connect(path, busySeconds, values, log, ref loaded);
            string counts = $"Settings: salvaged {rows.Count} settings from the damaged file into '{path}'; " +
                            (unreadable != null ? $"the rest of it could not be read ({unreadable})" : $"{lost} could not be read and are lost") + ".";
            if (lost > 0 || unreadable != null) log.Warn(counts);
            else log.Info(counts);
            return Started(log, path, connection, values, lastGoodLater);
        }
        catch (Exception freshError)
        {
            log.Error($"Settings: could not start a fresh database at '{path}' ({Describe(freshError)}); " +
                      "settings are kept in memory only and will be lost when the game closes.");
            return InMemory(log, path, null, SaveProblem.CannotOpen, Describe(freshError));
        }
    }

    static SaveProblem ProblemOf(Exception e, string path, bool loaded)
    {
        if (e is UnwritableSaveException u) return u.Problem;
        if (e is SqliteException se)
        {
            switch (se.SqliteErrorCode & 0xFF)
            {
                case 5: case 6: return SaveProblem.Locked;            // SQLITE_BUSY, SQLITE_LOCKED
                case 3: case 8: case 23: return SaveProblem.ReadOnly; // SQLITE_PERM, SQLITE_READONLY, SQLITE_AUTH
                case 14:                                              // SQLITE_CANTOPEN
                    if (loaded) return SaveProblem.ReadOnly;
                    return File.Exists(path) || Directory.Exists(path) ? SaveProblem.CannotOpen : SaveProblem.FolderUnusable;
            }
        }
        return e is UnauthorizedAccessException ? SaveProblem.ReadOnly : SaveProblem.CannotOpen;
    }

    // ---- the checks ----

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

    /// <summary>
    /// Opens the database, checks it whole (<c>PRAGMA integrity_check</c>, which also compares
    /// every index with its table), loads it, and proves that it can be written. Throws a
    /// damage (see <see cref="IsDamage"/>) for a file whose content is wrong, and an
    /// <see cref="UnwritableSaveException"/> for one that was read but cannot be written;
    /// <paramref name="loaded"/> says whether <paramref name="into"/> holds its settings.
    /// </summary>
    static SqliteConnection Connect(string path, int busySeconds, Dictionary<string, SettingValue> into, GameLog log, ref bool loaded)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, busySeconds));
        try
        {
            connection.Open();
            // Look before changing anything, so that a file moved aside is exactly what was found.
            string check = IntegrityCheck(connection);
            if (check != null) throw new DamagedSettingsException("the integrity check says: " + check);
            bool created = EnsureTable(connection);
            var sums = new SumReport();
            if (!created) Load(connection, into, log, sums);
            loaded = true;

            // SQLite opens a file it may not write read-only without a word: ask it.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new UnwritableSaveException(SaveProblem.ReadOnly, "the file or its folder is read-only");
            string mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warn($"Settings: '{path}' runs in journal mode '{mode}' instead of WAL.");
            Execute(connection, "PRAGMA synchronous=FULL");
            if (created) Execute(connection, CreateTableSql);
            // Take the write lock once and let go: a save held by another program fails here, not at the first purchase.
            Execute(connection, "BEGIN IMMEDIATE");
            Execute(connection, "ROLLBACK");
            if (!created) RepairSums(connection, path, into, sums, log);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static string ConnectionString(string path, SqliteOpenMode mode, int busySeconds) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the old file open after it has been moved aside.
        Pooling = false,
        DefaultTimeout = Math.Max(1, busySeconds),
    }.ToString();

    /// <summary>Null when <c>PRAGMA integrity_check</c> finds nothing wrong, else its first findings.</summary>
    static string IntegrityCheck(SqliteConnection connection)
    {
        var findings = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(5)";
        using var reader = command.ExecuteReader();
        while (reader.Read()) findings.Add(reader.IsDBNull(0) ? "?" : reader.GetValue(0).ToString());
        if (findings.Count == 1 && findings[0] == "ok") return null;
        return findings.Count == 0 ? "no answer" : string.Join("; ", findings);
    }

    /// <summary>Null for a file that may be a database; else why it is not one. A missing file is a new save.</summary>
    static string CheckHeader(string path)
    {
        if (!File.Exists(path)) return null;
        long length = new FileInfo(path).Length;
        if (length == 0)
        {
            // An empty file is what SQLite leaves before its first write, and a fresh start is
            // right for it; but once a last-good copy exists the save had content and lost it.
            return File.Exists(path + LastGoodSuffix) ? "the file is empty" : null;
        }
        if (length < 512) return $"the file holds only {length} bytes";
        var head = new byte[SqliteHeader.Length];
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            stream.ReadExactly(head);
        return head.AsSpan().SequenceEqual(SqliteHeader) ? null : "it is not an SQLite database";
    }

    /// <summary>
    /// A -wal, -shm or -journal file without its database belongs to a save that is gone: it
    /// cannot be used, and SQLite would quietly drop it, so it is moved aside with a log line.
    /// </summary>
    static void MoveOrphanSidecars(string path, GameLog log)
    {
        if (File.Exists(path)) return;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (string suffix in Sidecars)
        {
            string sidecar = path + suffix;
            if (!File.Exists(sidecar)) continue;
            string target = sidecar + ".orphan-" + stamp;
            for (int n = 2; File.Exists(target); n++) target = sidecar + ".orphan-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                File.Move(sidecar, target);
                log.Warn($"Settings: found '{sidecar}' without its database; moved it to '{target}'.");
            }
            catch (Exception e)
            {
                log.Warn($"Settings: found '{sidecar}' without its database and could not move it aside ({e.Message}).");
            }
        }
    }

    // ---- a save that cannot be written ----

    /// <summary>A save that was read but cannot be written: the game runs on memory and says why.</summary>
    sealed class UnwritableSaveException(SaveProblem problem, string message) : Exception(message)
    {
        public SaveProblem Problem { get; } = problem;
    }

    /// <summary>
    /// Reads the settings of a save that cannot be opened in place (locked, or in a folder where
    /// SQLite cannot make its -shm file) from a copy in the temp folder. False when nothing could be read.
    /// </summary>
    static bool ReadCopy(string path, Dictionary<string, SettingValue> into, GameLog log)
    {
        if (!FileKind.IsRegular(path)) return false;
        string dir = Path.Combine(Path.GetTempPath(), "wingworks-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string copy = Path.Combine(dir, FileName);
            File.Copy(path, copy);
            if (FileKind.IsRegular(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite, 1));
            connection.Open();
            if (IntegrityCheck(connection) != null || EnsureTable(connection)) return false;
            Load(connection, into, log, new SumReport());
            return true;
        }
        catch (Exception e)
        {
            into.Clear();
            log.Warn($"Settings: could not read a copy of '{path}' either ({Describe(e)}).");
            return false;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception) { /* a stray copy in the temp folder costs only disk space */ }
        }
    }

    // ---- the last-good copy ----

    // The copy is due (opened with lastGoodLater) and not yet begun; the thread taking it.
    bool _lastGoodDue;
    Thread _lastGoodThread;

    /// <summary>
    /// Takes the last-good copy now on a thread of its own, when it is due (the store was opened
    /// with lastGoodLater and has not taken it): the game goes on meanwhile, and the store waits
    /// for the copy when it closes. Its log lines come through the main thread, as the retry's do.
    /// </summary>
    public void KeepLastGoodSoon()
    {
        if (!_lastGoodDue || _disposed || _connection == null) return;
        _lastGoodDue = false;
        // the store's own connection belongs to the main thread: the copy reads through one of its own
        var lines = new GameLog();
        lines.Written += Note;
        _lastGoodThread = new Thread(() =>
        {
            try
            {
                using var source = new SqliteConnection(ConnectionString(DatabasePath, SqliteOpenMode.ReadOnly, 5));
                source.Open();
                KeepLastGood(lines, source);
            }
            catch (Exception e)
            {
                Note(LogLevel.Warning, $"Settings: could not keep a last-good copy of '{DatabasePath}' ({Describe(e)}).");
            }
        })
        { IsBackground = true, Name = "last-good copy" };
        _lastGoodThread.Start();
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) for a copy begun by <see cref="KeepLastGoodSoon"/>; true when none is running.</summary>
    public bool WaitForLastGood(TimeSpan timeout) => _lastGoodThread?.Join(timeout) ?? true;

    /// <summary>Closing: a copy still due is taken now, one running is waited for.</summary>
    void FinishLastGood()
    {
        if (_lastGoodDue && _connection != null)
        {
            _lastGoodDue = false;
            KeepLastGood(_log, _connection);
        }
        if (!WaitForLastGood(TimeSpan.FromSeconds(5)))
            _log.Warn("Settings: the last-good copy was still being written as the store closed.");
    }

    /// <summary>
    /// Copies the save (read through <paramref name="source"/>) to <c>settings.db.last-good</c>
    /// through SQLite's online backup (never a file copy of a live database), by way of a temporary
    /// file that must pass the integrity check before it is renamed over the old copy, so a crash
    /// while copying, or a copy gone wrong, keeps the copy before.
    /// </summary>
    void KeepLastGood(GameLog log, SqliteConnection source)
    {
        string lastGood = DatabasePath + LastGoodSuffix;
        string temporary = lastGood + ".new";
        SetAsideIfNotAFile(lastGood, "the last-good copy", log);
        SetAsideIfNotAFile(temporary, "the last-good copy's temporary file", log);
        try
        {
            File.Delete(temporary);
            using (var copy = new SqliteConnection(ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate, 1)))
            {
                copy.Open();
                source.BackupDatabase(copy);
                // A file of its own: no -wal beside it to lose.
                Execute(copy, "PRAGMA journal_mode=DELETE");
                if (IntegrityCheck(copy) is { } check) throw new DamagedSettingsException("the copy's integrity check says: " + check);
            }
            File.Move(temporary, lastGood, overwrite: true);
        }
        catch (Exception e)
        {
            log.Warn($"Settings: could not keep a last-good copy of '{DatabasePath}' ({Describe(e)}).");
            try { File.Delete(temporary); }
            catch (Exception) { }
        }
    }

    /// <summary>
    /// Puts the last-good copy where the damaged save was (the path is free: the save has been
    /// moved aside). Returns when that copy was taken, or null when there is no sound copy.
    /// </summary>
    static string RestoreLastGood(string path, GameLog log)
    {
        string lastGood = path + LastGoodSuffix;
        var kind = FileKind.Of(lastGood);
        if (kind == FileKindOf.Missing) return null;
        if (kind != FileKindOf.Regular)
        {
            log.Warn($"Settings: the last-good copy '{lastGood}' is {FileKind.Describe(kind)}, not a file; it is not used.");
            return null;
        }
        string when = File.GetLastWriteTime(lastGood).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        try
        {
            if (CheckHeader(lastGood) is { } notADatabase) throw new DamagedSettingsException(notADatabase);
            using var source = new SqliteConnection(ConnectionString(lastGood, SqliteOpenMode.ReadOnly, 1));
            source.Open();
            string check = IntegrityCheck(source);
            if (check != null) throw new DamagedSettingsException("its integrity check says: " + check);
            if (EnsureTable(source)) throw new DamagedSettingsException("it holds no settings table");
            using var target = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, 1));
            target.Open();
            source.BackupDatabase(target);
            return when;
        }
        catch (Exception e)
        {
            log.Warn($"Settings: the last-good copy '{lastGood}' of {when} cannot be used ({Describe(e)}).");
            try { File.Delete(path); }
            catch (Exception) { }
            return null;
        }
    }

    // ---- salvage ----

    /// <summary>One row as it lies in the file, its value untouched, to be laid into another file.</summary>
    readonly record struct RawRow(string Key, string Kind, object Value);

    /// <summary>
    /// Every row that can still be read from the damaged file moved aside as <paramref name="aside"/>,
    /// read from a copy (opening a database can change its files, and the one aside stays as found).
    /// The table is walked first; if the walk breaks off, each row is then looked for by its rowid
    /// and by the keys the index still knows. <paramref name="lost"/> counts rows known to exist
    /// that could not be read; <paramref name="unreadable"/> says why nothing could be read at all.
    /// </summary>
    static List<RawRow> Salvage(string aside, bool withSidecars, out int lost, out string unreadable)
    {
        lost = 0;
        unreadable = null;
        var rows = new Dictionary<string, RawRow>(StringComparer.Ordinal);
        string dir = Path.Combine(Path.GetTempPath(), "wingworks-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string copy = Path.Combine(dir, FileName);
            File.Copy(aside, copy);
            if (withSidecars && File.Exists(aside + "-wal")) File.Copy(aside + "-wal", copy + "-wal");
            using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite, 1));
            connection.Open();

            var seenRowids = new HashSet<long>();
            bool walked = TryEach(connection, "SELECT rowid, key, kind, value FROM settings NOT INDEXED", r =>
            {
                seenRowids.Add(r.GetInt64(0));
                Add(rows, r, 1);
            }, out string walkError);
            if (walked) return rows.Values.ToList();
            if (rows.Count == 0 && walkError != null && !IsBrokenPage(walkError))
            {
                unreadable = walkError;
                return new List<RawRow>();
            }

            // The walk broke off on a damaged page: look for the rest one by one.
            var knownKeys = new HashSet<string>(StringComparer.Ordinal);
            TryEach(connection, "SELECT key FROM settings ORDER BY key", r => { if (!r.IsDBNull(0)) knownKeys.Add(r.GetString(0)); }, out _);
            long top = seenRowids.Count > 0 ? seenRowids.Max() : 0;
            TryEach(connection, "SELECT max(rowid) FROM settings", r => { if (!r.IsDBNull(0)) top = Math.Max(top, r.GetInt64(0)); }, out _);
            top = Math.Min(Math.Max(top, knownKeys.Count) + 64, MaxRowidProbe);

            int missingRowids = 0;
            using (var byRowid = connection.CreateCommand())
            {
                byRowid.CommandText = "SELECT key, kind, value FROM settings WHERE rowid = $r";
                var r = byRowid.Parameters.Add("$r", SqliteType.Integer);
                for (long id = 1; id <= top; id++)
                {
                    if (seenRowids.Contains(id)) continue;
                    r.Value = id;
                    try
                    {
                        using var reader = byRowid.ExecuteReader();
                        if (reader.Read()) Add(rows, reader, 0);
                    }
                    catch (SqliteException) { missingRowids++; }
                }
            }

            using (var byKey = connection.CreateCommand())
            {
                byKey.CommandText = "SELECT key, kind, value FROM settings WHERE key = $k";
                var k = byKey.Parameters.Add("$k", SqliteType.Text);
                foreach (string key in knownKeys)
                {
                    if (rows.ContainsKey(key)) continue;
                    k.Value = key;
                    try
                    {
                        using var reader = byKey.ExecuteReader();
                        if (reader.Read()) Add(rows, reader, 0);
                        else lost++;
                    }
                    catch (SqliteException) { lost++; }
                }
            }
            // Without an index to name them, rows on a broken page show only as rowids that failed.
            if (knownKeys.Count == 0) lost = missingRowids;
            return rows.Values.ToList();
        }
        catch (Exception e)
        {
            unreadable ??= Describe(e);
            return rows.Values.ToList();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception) { }
        }

        static void Add(Dictionary<string, RawRow> rows, SqliteDataReader r, int first)
        {
            if (r.IsDBNull(first)) return;
            string key = r.GetValue(first) as string ?? Convert.ToString(r.GetValue(first), CultureInfo.InvariantCulture);
            string kind = r.IsDBNull(first + 1) ? null : Convert.ToString(r.GetValue(first + 1), CultureInfo.InvariantCulture);
            rows[key] = new RawRow(key, kind, r.GetValue(first + 2));
        }
    }

    static bool IsBrokenPage(string error) =>
        error.Contains("malformed", StringComparison.OrdinalIgnoreCase) || error.Contains("corrupt", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs a query over every row it gives until the end (true) or the first error (false, with the error).</summary>
    static bool TryEach(SqliteConnection connection, string sql, Action<SqliteDataReader> each, out string error)
    {
        error = null;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read()) each(reader);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
        {
            error = Describe(e);
            return false;
        }
    }

    /// <summary>Lays salvaged rows over the database at <paramref name="path"/> (restored or new), in one transaction.</summary>
    static void WriteRows(string path, List<RawRow> rows)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate, 1));
        connection.Open();
        if (EnsureTable(connection)) Execute(connection, CreateTableSql);
        using var tx = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = UpsertSql;
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var kind = insert.Parameters.Add("$kind", SqliteType.Text);
        var value = new SqliteParameter { ParameterName = "$value" };
        insert.Parameters.Add(value);
        // A salvaged row's checksum is not carried over: it is given a new one when the save opens.
        insert.Parameters.Add("$sum", SqliteType.Integer).Value = DBNull.Value;
        foreach (var row in rows)
        {
            key.Value = row.Key;
            // A row without a kind keeps its place as an unknown kind, skipped (and reported) on load.
            kind.Value = row.Kind ?? "";
            value.Value = row.Value ?? DBNull.Value;
            insert.ExecuteNonQuery();
        }
        tx.Commit();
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

        bool shapeOk = (columns.Count == 3 || (columns.Count == 4 && columns.Contains(SumColumn, StringComparer.OrdinalIgnoreCase)))
                       && columns.Contains("key", StringComparer.OrdinalIgnoreCase)
                       && columns.Contains("kind", StringComparer.OrdinalIgnoreCase)
                       && columns.Contains("value", StringComparer.OrdinalIgnoreCase)
                       && keyIsPrimary && primaryColumns == 1;
        if (!shapeOk)
            throw new DamagedSettingsException(
                $"its settings table has the columns ({string.Join(", ", columns)}) with key primary: {keyIsPrimary}, " +
                "not (key primary, kind, value, sum)");
        return false;
    }

    /// <summary>
    /// Reads every row into <paramref name="into"/>. A row whose checksum does not match is left
    /// out and reported in <paramref name="sums"/> (with the rows that have none yet).
    /// </summary>
    static void Load(SqliteConnection connection, Dictionary<string, SettingValue> into, GameLog log, SumReport sums)
    {
        int skipped = 0;
        bool summed = HasSumColumn(connection);
        using var command = connection.CreateCommand();
        command.CommandText = summed ? "SELECT key, kind, value, sum, rowid FROM settings" : "SELECT key, kind, value, NULL, rowid FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
            string kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
            object raw = reader.GetValue(2);
            object sum = reader.GetValue(3);
            string problem;
            if (key == null) problem = "it has no key";
            else if (TryRead(kind, raw, out var value, out problem))
            {
                if (sum is DBNull) sums.Unsummed.Add(key);
                else if (sum is not long stored || stored != Checksum(key, value))
                {
                    sums.Failed.Add((reader.GetInt64(4), key));
                    continue;
                }
                into[key] = value;
                continue;
            }
            else if (sum is long)
            {
                // The store wrote this row, with a checksum, when it was sound: it no longer reads, so a bit changed.
                sums.Failed.Add((reader.GetInt64(4), key));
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
