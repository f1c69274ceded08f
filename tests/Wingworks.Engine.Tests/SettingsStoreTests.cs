/*
 * Checks the rules that settings stores share, and what the SQLite store does with its file. The
 * contract tests run each case as a write step and a check step, closing and reopening the store
 * between them for the "sqlite reopened" kind. Further classes cover damaged or locked files,
 * groups of writes that must hold or fail together, and the choice of data folder. A test works in
 * a TempFolder of its own, reads log lines through RecordingLog, and uses RawDb to see or lock the
 * file without going through the store. SaveWaits bridges the gap to the store's background retry.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine.Tests;

/// <summary>A folder under the system temp folder that is removed with everything in it.</summary>
sealed class TempFolder : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance for each test, so the random name gives each test a
    /// folder that no other test shares, even when classes run in parallel.
    /// </summary>
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wingworks-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string Db => System.IO.Path.Combine(Path, SqliteSettingsStore.FileName);

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed, so an IOException
        // is dropped. A refused permission raises UnauthorizedAccessException, which still comes
        // out, so a test that makes things read-only has to undo that first.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A log that remembers the level of each line.</summary>
sealed class RecordingLog
{
    public readonly GameLog Log = new();
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    /// <summary>
    /// Subscribes at construction, so lines written while a store opens are caught as well,
    /// provided that the store is given this Log.
    /// </summary>
    public RecordingLog() => Log.Written += (level, text) => Lines.Add((level, text));

    /// <summary>
    /// Builds a new list on each call, in the order written. A list taken earlier does not grow
    /// when more lines arrive.
    /// </summary>
    public List<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
}

/// <summary>The store's retry saves on a thread of its own: a test waits for it, with a deadline.</summary>
static class SaveWaits
{
    /// <summary>
    /// Polls Problem every 10 ms and returns at once if it is already None. It must therefore come
    /// after the write whose failure set the problem, or it waits for nothing. Past the deadline
    /// the assertion fails the test instead of letting it hang.
    /// </summary>
    public static void UntilSaved(SqliteSettingsStore store, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (store.Problem != SaveProblem.None)
        {
            Assert.True(DateTime.UtcNow < until, $"the kept writes were not saved within {seconds} s");
            Thread.Sleep(10);
        }
    }
}

/// <summary>
/// Reaches the database file without the store, so a test can check what is really on disk, prepare
/// a file by hand, or hold a lock as another program would.
/// </summary>
static class RawDb
{
    public static SqliteConnection Connect(string path)
    {
        // Pooling is off because a pooled connection keeps the file open after Dispose, which
        // would hold on to the file that tests go on to move, overwrite or delete. The caller owns
        // the connection, and a missing file is created on opening.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Runs the statements in order on one connection, each committed by itself. If one throws,
    /// those before it stay in the file and those after it do not run.
    /// </summary>
    public static void Run(string path, params string[] statements)
    {
        using var c = Connect(path);
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives the first column of the first row, or null when there is no row. Integers come back as
    /// long and text as string, so callers compare against those types.
    /// </summary>
    public static object Scalar(string path, string sql)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public static long Count(string path, string sql)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // The cast unboxes, so the query must yield an integer. It serves for any such single
        // value, for example a root page number, not just for count(*).
        return (long)cmd.ExecuteScalar();
    }
}

/// <summary>
/// The rules every settings store keeps, run against the memory store, the database store, and
/// the database store closed and opened again (so that what is checked is also what the file holds).
/// </summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        // Stores close before their folder goes. A store that Reopen has closed is still in this
        // list, so it is disposed a second time here and Dispose has to tolerate that.
        foreach (var d in _open) d.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Writing and checking are separate steps so that the store can be closed and opened between
    /// them. Check therefore must not rely on anything that Write kept in memory.
    /// </summary>
    public sealed record Case(string Name, Action<ISettingsStore> Write, Action<ISettingsStore> Check)
    {
        /// <summary>
        /// Gives the test runner the case's name to show in place of the record's two delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The last two names create the same store. They differ in the test bodies, which call Reopen
    /// for "sqlite reopened". SettingsBatchTests uses this list as well.
    /// </summary>
    public static readonly string[] Stores = { "memory", "sqlite", "sqlite reopened" };

    /// <summary>
    /// Each case starts on an empty store, so keys may repeat from one case to the next.
    /// </summary>
    static readonly Case[] Cases =
    {
        new("missing keys read zero, empty or the caller's default",
            s => s.SetInt("present", 5),
            s =>
            {
                Assert.Equal(0, s.GetInt("absent"));
                Assert.Equal(0f, s.GetFloat("absent"));
                Assert.Equal("", s.GetString("absent"));
                Assert.Equal(7, s.GetInt("absent", 7));
                Assert.Equal(2.5f, s.GetFloat("absent", 2.5f));
                Assert.Equal("fallback", s.GetString("absent", "fallback"));
                // A null default is handed back as null and is not turned into the empty string
                // that the call without a default gives.
                Assert.Null(s.GetString("absent", null));
                Assert.False(s.HasKey("absent"));
                Assert.Equal(5, s.GetInt("present", 7));
            }),

        new("a write of any kind replaces the kind held before",
            s =>
            {
                // A key holds one value of one kind. After SetInt then SetString on "a", GetInt
                // must give its default and not the old 3.
                s.SetInt("a", 3);
                s.SetString("a", "three");
                s.SetString("b", "half");
                s.SetFloat("b", 0.5f);
                s.SetFloat("c", 9.75f);
                s.SetInt("c", -9);
            },
            s =>
            {
                Assert.Equal("three", s.GetString("a"));
                Assert.Equal(-1, s.GetInt("a", -1));
                Assert.Equal(0.5f, s.GetFloat("b"));
                Assert.Equal("none", s.GetString("b", "none"));
                Assert.Equal(-9, s.GetInt("c"));
                Assert.Equal(-1f, s.GetFloat("c", -1f));
            }),

        new("reading under another kind gives the default and never converts",
            s =>
            {
                s.SetInt("coins", 42);
                // The string "17" looks like a number and 2f is a whole one, so a store that
                // converted would return 17 and 2 where the check expects 0.
                s.SetString("digits", "17");
                s.SetFloat("ratio", 2f);
            },
            s =>
            {
                Assert.Equal("none", s.GetString("coins", "none"));
                Assert.Equal(-1f, s.GetFloat("coins", -1f));
                Assert.Equal(0, s.GetInt("digits"));
                Assert.Equal(0, s.GetInt("ratio"));
                Assert.True(s.HasKey("coins"));
                Assert.Equal(42, s.GetInt("coins"));
            }),

        new("HasKey sees zero and empty values of every kind, and keys keep their case",
            s =>
            {
                s.SetInt("zero", 0);
                s.SetFloat("nothing", 0f);
                s.SetString("blank", "");
            },
            s =>
            {
                Assert.True(s.HasKey("zero"));
                Assert.True(s.HasKey("nothing"));
                Assert.True(s.HasKey("blank"));
                // "Zero" was not written, only "zero". A store that compared keys without case
                // would find it and return 0 instead of the default 5.
                Assert.False(s.HasKey("Zero"));
                Assert.Equal(5, s.GetInt("Zero", 5));
            }),

        new("DeleteAll forgets every key and later writes still stick",
            s =>
            {
                s.SetInt("level", 4);
                s.SetFloat("volume", 0.8f);
                s.SetString("name", "ace");
                s.DeleteAll();
                // Written after DeleteAll in the same session, so that a deletion carried out
                // late, over newer writes, would be noticed.
                s.SetInt("after", 1);
            },
            s =>
            {
                Assert.False(s.HasKey("level"));
                Assert.False(s.HasKey("volume"));
                Assert.False(s.HasKey("name"));
                Assert.Equal(9, s.GetInt("level", 9));
                Assert.Equal(1, s.GetInt("after"));
            }),

        new("the whole int range is kept",
            s =>
            {
                s.SetInt("min", int.MinValue);
                s.SetInt("max", int.MaxValue);
                s.SetInt("minus", -1);
            },
            s =>
            {
                Assert.Equal(int.MinValue, s.GetInt("min"));
                Assert.Equal(int.MaxValue, s.GetInt("max"));
                Assert.Equal(-1, s.GetInt("minus"));
            }),

        new("strings keep every character",
            s =>
            {
                // The last character lies outside the 16-bit range and takes two chars in a .NET
                // string, so it shows up any encoding that handles chars one by one.
                s.SetString("accents", "héllo wörld ✈ 🛩");
                // Quotes and SQL text would break, or act on, a statement that pasted the value in
                // instead of binding it as a parameter.
                s.SetString("quotes", "it's \"fine\"; DROP TABLE settings;--");
                s.SetString("lines", "one\ntwo\r\nthree");
                s.SetString("nul", "a\0b");
                // Longer than a SQLite page of the default 4096 bytes, so the row has to spill
                // over onto further pages.
                s.SetString("long", new string('x', 20_000));
                // A null is kept as an empty string and the key counts as present, so the check
                // gets "" and not the default "unset".
                s.SetString("null", null);
            },
            s =>
            {
                Assert.Equal("héllo wörld ✈ 🛩", s.GetString("accents"));
                Assert.Equal("it's \"fine\"; DROP TABLE settings;--", s.GetString("quotes"));
                Assert.Equal("one\ntwo\r\nthree", s.GetString("lines"));
                Assert.Equal("a\0b", s.GetString("nul"));
                Assert.Equal(new string('x', 20_000), s.GetString("long"));
                Assert.Equal("", s.GetString("null", "unset"));
                Assert.True(s.HasKey("null"));
            }),

        new("writing a value the key already holds, then a nearly equal one",
            s =>
            {
                s.SetInt("k", 5);
                s.SetInt("k", 5);
                // The same number under another kind is a real change: a store that skips repeated
                // writes has to compare kinds too, or GetInt would still find 5.
                s.SetFloat("k", 5f);
                s.SetFloat("zero", 0f);
                // 0f == -0f is true in C#, so a store that skipped equal values by == would keep
                // the plain zero. The check compares bits for the same reason, as == could not
                // tell the two apart.
                s.SetFloat("zero", -0f);
                s.SetString("s", "v");
                s.SetString("s", "v");
                s.SetString("s", "V");
            },
            s =>
            {
                Assert.Equal(5f, s.GetFloat("k"));
                Assert.Equal(-1, s.GetInt("k", -1));
                Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(s.GetFloat("zero", 1f)));
                Assert.Equal("V", s.GetString("s"));
            }),
    };

    /// <summary>
    /// Crosses the three store names with the eight cases, giving 24 tests.
    /// </summary>
    public static TheoryData<string, Case> StoreCases()
    {
        var data = new TheoryData<string, Case>();
        foreach (var store in Stores)
            foreach (var c in Cases)
                data.Add(store, c);
        return data;
    }

    /// <summary>
    /// Chosen for the places where a float is easily lost on its way through text or a double:
    /// fractions with no exact binary form, 16777216 (2 to the 24th, where whole numbers start to
    /// be skipped), values below the smallest normal float, both extremes, both zeros and the
    /// infinities. NaN has a test of its own.
    /// </summary>
    static readonly float[] Floats =
    {
        0.1f, -2.28f, 1f / 3f, 16777216f, 123456.789f, 1e-38f, 1e-45f /* smallest subnormal */, 3e-39f,
        float.MaxValue, float.MinValue, -0f, 0f, // (1e-45f above is float.Epsilon)
        float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// Passes the floats as their bit patterns, which keeps -0f and 0f apart in the test data and
    /// rules out any rounding when a value is displayed or serialised.
    /// </summary>
    public static TheoryData<string, int> StoreFloats()
    {
        var data = new TheoryData<string, int>();
        foreach (var store in Stores)
            foreach (var f in Floats)
                data.Add(store, BitConverter.SingleToInt32Bits(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void Store_keeps_the_contract(string store, Case c)
    {
        var s = Make(store);
        c.Write(s);
        if (store == "sqlite reopened") s = Reopen(s);
        c.Check(s);
    }

    [Theory]
    [MemberData(nameof(StoreFloats))]
    public void Floats_read_back_bit_for_bit(string store, int bits)
    {
        float value = BitConverter.Int32BitsToSingle(bits);
        var s = Make(store);
        s.SetFloat("f", value);
        if (store == "sqlite reopened") s = Reopen(s);
        // The default of 42f is not in the list, so a missing key cannot pass for a stored value.
        // With a default of 0f, the zero case would succeed even if nothing had been saved.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(s.GetFloat("f", 42f)));
    }

    /// <summary>
    /// Tested apart from the other floats because many bit patterns mean NaN, and a store may
    /// return a different one. The default of 1f shows up a value that was dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreNames))]
    public void NaN_reads_back_as_NaN(string store)
    {
        var s = Make(store);
        s.SetFloat("f", float.NaN);
        if (store == "sqlite reopened") s = Reopen(s);
        Assert.True(float.IsNaN(s.GetFloat("f", 1f)));
    }

    public static TheoryData<string> StoreNames() => new(Stores);

    ISettingsStore Make(string store)
    {
        if (store == "memory") return new MemorySettingsStore();
        var opened = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        _open.Add(opened);
        // Open falls back to memory when it cannot use the disk. Without this check the SQLite
        // cases could pass without a file being involved.
        Assert.True(opened.IsPersistent);
        return opened;
    }

    /// <summary>
    /// Expects a store that can be disposed, so callers use it for the database kinds only. The old
    /// store is closed before the new one opens the same folder, so what is read next comes from
    /// the file.
    /// </summary>
    ISettingsStore Reopen(ISettingsStore s)
    {
        ((IDisposable)s).Dispose();
        return Make("sqlite");
    }
}

/// <summary>What the database store does with the disk: persistence, damaged files, failures.</summary>
public sealed class SqliteSettingsStoreTests : IDisposable
{
    /// <summary>
    /// The name ends in eight digits, six digits and an optional number for a name already taken.
    /// The end anchor lets a tail such as -2 through but shuts out -wal and -shm companions.
    /// </summary>
    static readonly Regex DamagedName = new(@"^settings\.db\.damaged-\d{8}-\d{6}(-\d+)?$");

    readonly TempFolder _dir = new();
    readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_write_is_on_disk_before_the_store_is_closed()
    {
        // A second connection sees each write at once, as a restarted game after a crash would.
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        store.SetInt("coins", 1200);
        store.SetFloat("speed", -2.28f);
        store.SetString("plane", "red");
        store.SetString("plane", "blue");

        using var second = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        Assert.Equal(1200, second.GetInt("coins"));
        Assert.Equal(-2.28f, second.GetFloat("speed"));
        Assert.Equal("blue", second.GetString("plane"));
        // Four writes leave three rows, since the second write to "plane" replaces the first.
        Assert.Equal(3, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings"));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void A_database_left_by_a_crash_opens_with_its_last_writes()
    {
        // Copy the files while the store is still open: what a killed game leaves behind.
        string crashed = Path.Combine(_dir.Path, "crashed");
        Directory.CreateDirectory(crashed);
        using (var store = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            store.SetInt("coins", 1200);
            store.SetString("plane", "blue");
            // While the store is open, recent writes may sit in the -wal file alone. Copying all
            // three files is what makes the copy a fair picture of a killed game.
            Assert.True(File.Exists(_dir.Db + "-wal"));
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Copy(_dir.Db + suffix, Path.Combine(crashed, "settings.db" + suffix));
        }

        using var reopened = SqliteSettingsStore.Open(crashed, _log.Log);
        Assert.Equal(1200, reopened.GetInt("coins"));
        Assert.Equal("blue", reopened.GetString("plane"));
        Assert.Empty(_log.At(LogLevel.Error));
        // Replaying a -wal file is ordinary SQLite work. A crash must not be taken for damage, so
        // nothing may be moved aside and no error logged.
        Assert.Empty(Directory.GetFiles(crashed, "settings.db.damaged-*"));
        Assert.Empty(Directory.GetFiles(crashed, "*.as-found"));
    }

    [Fact]
    public void Open_creates_a_missing_data_folder_with_the_table_in_WAL_mode()
    {
        string nested = Path.Combine(_dir.Path, "deeper", "wingworks");
        using (var store = SqliteSettingsStore.Open(nested, _log.Log))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(Path.Combine(nested, "settings.db"), store.DatabasePath);
            store.SetInt("k", 1);
        }

        string db = Path.Combine(nested, "settings.db");
        // WAL mode is recorded in the database file, so a plain connection still sees it after the
        // store has closed.
        using var c = RawDb.Connect(db);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)cmd.ExecuteScalar());
        // typeof shows how SQLite stored the value. "int:integer:1" proves that it went in as a
        // number, where text would give "int:text:1".
        cmd.CommandText = "SELECT kind || ':' || typeof(value) || ':' || value FROM settings WHERE key = 'k'";
        Assert.Equal("int:integer:1", (string)cmd.ExecuteScalar());
    }

    /// <summary>
    /// Only the names are test data. The test looks the action up by name, since a delegate has no
    /// readable form in a test list.
    /// </summary>
    public static TheoryData<string> Damages() => new(DamagedFixtures.Keys);

    /// <summary>
    /// Each action writes its damage to a path where no file exists yet. None may leave a readable
    /// row with the key "coins", and "level" may be readable only in the case of the key that is
    /// not unique, because the test relies on both.
    /// </summary>
    static readonly Dictionary<string, Action<string>> DamagedFixtures = new()
    {
        ["garbage bytes"] = db =>
        {
            var bytes = new byte[8192];
            new Random(7).NextBytes(bytes);
            File.WriteAllBytes(db, bytes);
        },
        ["garbage with -wal and -shm beside it"] = db =>
        {
            var bytes = new byte[4096];
            new Random(8).NextBytes(bytes);
            File.WriteAllBytes(db, bytes);
            File.WriteAllText(db + "-wal", "old wal");
            File.WriteAllText(db + "-shm", "old shm");
        },
        ["a text file"] = db => File.WriteAllText(db, "coins=1200\nplane=red\n"),
        ["a settings table with other columns"] = db =>
            RawDb.Run(db, "CREATE TABLE settings(name TEXT, data BLOB)", "INSERT INTO settings VALUES ('coins', 5)"),
        ["a settings table with an extra column"] = db =>
            RawDb.Run(db, "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value, note TEXT)"),
        // Its rows are still ours: the last one read of each key is salvaged.
        ["a settings table whose key is not unique"] = db =>
            RawDb.Run(db, "CREATE TABLE settings(key TEXT, kind TEXT, value)",
                "INSERT INTO settings VALUES ('level', 'int', 1), ('level', 'int', 2)"),
        // SQLite itself takes a file this short for an empty database.
        ["a single byte"] = db => File.WriteAllBytes(db, new byte[] { 0x53 }),
        ["the first 300 bytes of a save"] = db =>
        {
            // The save is built under another name, cut, and deleted, so the folder holds nothing
            // but the damaged file. 300 bytes keep the 100-byte header but not the whole first
            // page.
            string whole = db + ".whole";
            RawDb.Run(whole, "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)",
                "INSERT INTO settings VALUES ('level', 'int', 3)");
            File.WriteAllBytes(db, File.ReadAllBytes(whole)[..300]);
            File.Delete(whole);
        },
        ["settings is a view"] = db =>
            RawDb.Run(db, "CREATE TABLE t(key TEXT PRIMARY KEY, kind TEXT, value)",
                "CREATE VIEW settings AS SELECT key, kind, value FROM t"),
        ["a real database with its pages overwritten"] = db =>
        {
            var rows = string.Join(", ", Enumerable.Range(0, 400).Select(i => $"('key{i}', 'string', '{new string('v', 50)}')"));
            RawDb.Run(db, "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)",
                "INSERT INTO settings VALUES " + rows);
            var bytes = File.ReadAllBytes(db);
            // Makes sure that the file runs past three pages, so the loop below wrecks rows as
            // well as the schema. The filler wraps to a byte: at i = 100 the sum 3107 becomes 35.
            Assert.True(bytes.Length > 3 * 4096);
            // Keep the header, wreck the schema page and everything after it.
            for (int i = 100; i < bytes.Length; i++) bytes[i] = (byte)(i * 31 + 7);
            File.WriteAllBytes(db, bytes);
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_database_is_moved_aside_and_a_fresh_one_started(string damage)
    {
        DamagedFixtures[damage](_dir.Db);
        // Read before Open, which moves the file, so that the moved one can be compared byte for
        // byte.
        byte[] original = File.ReadAllBytes(_dir.Db);
        string oldWal = File.Exists(_dir.Db + "-wal") ? File.ReadAllText(_dir.Db + "-wal") : null;

        using (var store = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            // Where the key is not unique, "level" holds 1 and then 2, and the later row wins. The
            // other cases have no readable "level", so the default 0 comes back.
            Assert.Equal(damage == "a settings table whose key is not unique" ? 2 : 0, store.GetInt("level"));
            store.SetInt("coins", 77);
        }

        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"),
            f => DamagedName.IsMatch(Path.GetFileName(f)));
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (oldWal != null)
        {
            // The companions must move under the same new name as their database. Left behind, an
            // old -wal would lie beside the fresh file.
            Assert.Equal(oldWal, File.ReadAllText(aside + "-wal"));
            Assert.Equal("old shm", File.ReadAllText(aside + "-shm"));
        }

        string error = Assert.Single(_log.At(LogLevel.Error));
        // The closing quote matters: the path of the moved file begins with the same characters,
        // so without the quote it alone would satisfy this check.
        Assert.Contains(_dir.Db + "'", error);
        Assert.Contains(aside, error);

        using var reopened = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        Assert.Equal(77, reopened.GetInt("coins"));
        // Still the one error of the first open, so the second start found the fresh file sound.
        Assert.Single(_log.At(LogLevel.Error));
    }

    /// <summary>
    /// Each round damages the save that the round before left. The time in the name is precise to a
    /// second, so two quick rounds can ask for the same name, and the second must not overwrite the
    /// first.
    /// </summary>
    [Fact]
    public void Two_damaged_files_in_the_same_second_get_their_own_names()
    {
        for (int round = 0; round < 2; round++)
        {
            File.WriteAllText(_dir.Db, "damaged " + round);
            using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
            Assert.True(store.IsPersistent);
        }

        var contents = Directory.GetFiles(_dir.Path, "settings.db.damaged-*")
            .Where(f => DamagedName.IsMatch(Path.GetFileName(f)))
            .Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "damaged 0", "damaged 1" }, contents);
    }

    [Fact]
    public void Rows_that_cannot_be_read_are_skipped_and_left_in_the_file()
    {
        // Writes 13 rows, five readable and eight not. The bad ones are an unknown kind, text that
        // is no number, a whole number above int.MaxValue, a blob, a number stored as a string, a
        // NULL, a fraction under "int", and 1e300, which is beyond the range of a float.
        RawDb.Run(_dir.Db,
            "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)",
            "INSERT INTO settings VALUES ('coins', 'int', 1200), ('speed', 'float', 0.5), ('name', 'string', 'ace')",
            "INSERT INTO settings VALUES ('typed', 'int', '12'), ('typedf', 'float', '-2.5')",
            "INSERT INTO settings VALUES ('flag', 'bool', 1), ('count', 'int', 'lots'), ('huge', 'int', 10000000000)",
            "INSERT INTO settings VALUES ('blob', 'float', x'0001'), ('number', 'string', 5), ('empty', 'int', NULL)",
            "INSERT INTO settings VALUES ('fraction', 'int', 2.5), ('toobig', 'float', 1e300)");

        using (var store = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(1200, store.GetInt("coins"));
            Assert.Equal(0.5f, store.GetFloat("speed"));
            Assert.Equal("ace", store.GetString("name"));
            // A number typed by hand as text still reads as the kind it claims.
            Assert.Equal(12, store.GetInt("typed"));
            Assert.Equal(-2.5f, store.GetFloat("typedf"));

            var bad = new[] { "flag", "count", "huge", "blob", "number", "empty", "fraction", "toobig" };
            var warnings = _log.At(LogLevel.Warning);
            foreach (var key in bad)
            {
                Assert.False(store.HasKey(key));
                Assert.Contains(warnings, w => w.Contains($"'{key}'"));
            }
            Assert.Empty(_log.At(LogLevel.Error));

            // Writes over a key whose stored row could not be read. The new value replaces that
            // row, so the count below stays at 13 instead of rising to 14.
            store.SetInt("count", 3);
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"));
        // The rows that were skipped are still in the file, so passing over a row at loading does
        // not delete it.
        Assert.Equal(13, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings"));
        Assert.Equal(1, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key = 'count' AND value = 3"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_falls_back_to_memory()
    {
        // Root ignores permissions, so block the folder with a regular file in its path.
        string blocker = Path.Combine(_dir.Path, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        string dataDir = Path.Combine(blocker, "wingworks");

        using var store = SqliteSettingsStore.Open(dataDir, _log.Log);
        Assert.False(store.IsPersistent);
        // The store must go on working from memory, with the same rule that a later write of
        // another kind replaces the earlier one.
        store.SetInt("coins", 5);
        store.SetString("coins", "five");
        Assert.Equal("five", store.GetString("coins"));
        store.DeleteAll();
        Assert.False(store.HasKey("coins"));

        // One error for the open and none for the writes after it, since a store in memory has no
        // further failure to report.
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(dataDir, error);
        Assert.Contains("memory", error);
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_database_path_that_cannot_be_opened_is_left_alone_and_memory_is_used()
    {
        // Out of reach is not damaged: nothing may be moved aside.
        Directory.CreateDirectory(_dir.Db);
        File.WriteAllText(Path.Combine(_dir.Db, "keep.txt"), "mine");

        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        Assert.False(store.IsPersistent);
        store.SetFloat("volume", 0.25f);
        Assert.Equal(0.25f, store.GetFloat("volume"));

        Assert.Contains(_dir.Db, Assert.Single(_log.At(LogLevel.Error)));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_dir.Db, "keep.txt")));
        // Looks for files and folders alike. The obstacle is a folder, and a search with GetFiles
        // would miss it if it had been moved aside.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "settings.db.damaged-*"));
    }

    [Fact]
    public void Writes_while_another_copy_holds_the_lock_are_kept_and_saved_once_it_lets_go()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, busySeconds: 1);
        store.SetInt("old", 1);

        using (var other = RawDb.Connect(_dir.Db))
        {
            using var lockIt = other.CreateCommand();
            // Takes the write lock at once and holds it, so the store's writes below fail although
            // reading is still possible.
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();

            store.SetInt("coins", 10);
            store.SetString("name", "ace");
            // The values come back although neither has reached the file, so reads are served from
            // what the store keeps in memory.
            Assert.Equal(10, store.GetInt("coins"));
            Assert.Equal("ace", store.GetString("name"));

            // One line for the kind of failure, not one per write.
            string error = Assert.Single(_log.At(LogLevel.Error));
            Assert.Contains("failed", error);

            lockIt.CommandText = "ROLLBACK";
            lockIt.ExecuteNonQuery();
        }

        // This write comes after the lock is gone. The wait below ends when Problem is None,
        // meaning that the kept writes have been saved too.
        store.SetInt("level", 3);
        SaveWaits.UntilSaved(store); // the retry, off the frame, saves what was kept

        using var after = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        Assert.Equal(1, after.GetInt("old"));
        Assert.Equal(10, after.GetInt("coins"));
        Assert.Equal("ace", after.GetString("name"));
        Assert.Equal(3, after.GetInt("level"));
    }

    [Fact]
    public void A_DeleteAll_that_failed_reaches_the_disk_when_the_store_closes()
    {
        // Not in a using, because closing the store is the step under test.
        var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, busySeconds: 1);
        store.SetInt("old", 1);
        store.SetString("older", "x");

        using (var other = RawDb.Connect(_dir.Db))
        {
            using var lockIt = other.CreateCommand();
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();
            store.DeleteAll();
            store.SetInt("coins", 5);
            lockIt.CommandText = "ROLLBACK";
            lockIt.ExecuteNonQuery();
        }
        // The two rows from before are still on disk, so neither the deletion nor the new coins
        // got through while the file was locked.
        Assert.Equal(2, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings"));

        // Closing saves what was kept. The deletion must go in before "coins", or the new value
        // would be wiped with the old ones.
        store.Dispose();

        using var after = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        Assert.False(after.HasKey("old"));
        Assert.False(after.HasKey("older"));
        Assert.Equal(5, after.GetInt("coins"));
    }

    [Fact]
    public void A_write_after_closing_stays_in_memory_and_says_so()
    {
        var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        store.SetInt("coins", 1);
        store.Dispose();
        store.SetInt("coins", 2);
        store.SetInt("coins", 3);

        Assert.Equal(3, store.GetInt("coins"));
        // Two writes after closing give one warning, not one each.
        Assert.Single(_log.At(LogLevel.Warning), w => w.Contains("closed"));
        using var after = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        // The disk keeps the last value from before closing, while the closed store itself still
        // answers 3.
        Assert.Equal(1, after.GetInt("coins"));
    }
}

/// <summary>
/// Groups of writes: all of a group is kept or none of it, in memory and on disk, whatever
/// store the game runs on.
/// </summary>
public sealed class SettingsBatchTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly RecordingLog _log = new();
    readonly List<IDisposable> _open = new();

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<string> Stores() => new(SettingsStoreContractTests.Stores);

    ISettingsStore Make(string store)
    {
        // Unlike in the contract tests, stores here write to _log, because a group that fails must
        // report it on the memory store too.
        if (store == "memory") return new MemorySettingsStore(_log.Log);
        var opened = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        _open.Add(opened);
        Assert.True(opened.IsPersistent);
        return opened;
    }

    /// <summary>
    /// Gives back the same store unless the kind is "sqlite reopened", so callers can use the
    /// result without asking which kind they have.
    /// </summary>
    ISettingsStore Reopen(string store, ISettingsStore s)
    {
        if (store != "sqlite reopened") return s;
        ((IDisposable)s).Dispose();
        return Make("sqlite");
    }

    /// <summary>
    /// Writes one value of each kind, so undoing a group is tried on ints, strings and floats
    /// together.
    /// </summary>
    static void Seed(ISettingsStore s)
    {
        s.SetInt("TotalCoins", 500);
        s.SetString("PurchasedTime7", "3/1/2026 9:01:00 AM");
        s.SetFloat("volume", 0.5f);
    }

    /// <summary>The settings as <see cref="Seed"/> left them: what a group that failed must leave behind.</summary>
    static void AssertSeeded(ISettingsStore s)
    {
        Assert.Equal(500, s.GetInt("TotalCoins"));
        Assert.Equal("3/1/2026 9:01:00 AM", s.GetString("PurchasedTime7"));
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.False(s.HasKey("Purchased_Factories7"));
        Assert.False(s.HasKey("extra"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_group_keeps_every_write_and_sees_its_own_writes(string store)
    {
        var s = Make(store);
        Seed(s);
        s.Batch(() =>
        {
            // 500 - 440 leaves 60. The read inside the group has to see the stored value, and the
            // next line has to see the write that has just been made.
            s.SetInt("TotalCoins", s.GetInt("TotalCoins") - 440);
            Assert.Equal(60, s.GetInt("TotalCoins"));
            // A group inside a group joins the outer one: its writes are visible when it returns
            // and are kept when the outer group ends.
            s.Batch(() =>
            {
                s.SetInt("Purchased_Factories7", 1);
                s.SetString("PurchasedTime7", "3/2/2026 10:00:00 AM");
            });
            Assert.Equal(1, s.GetInt("Purchased_Factories7"));
            s.SetString("volume", "loud");
        });

        s = Reopen(store, s);
        Assert.Equal(60, s.GetInt("TotalCoins"));
        Assert.Equal(1, s.GetInt("Purchased_Factories7"));
        Assert.Equal("3/2/2026 10:00:00 AM", s.GetString("PurchasedTime7"));
        Assert.Equal("loud", s.GetString("volume"));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    /// <summary>
    /// Escapes says whether the exception is expected to leave the outermost Batch call. Either way
    /// the whole group must be undone.
    /// </summary>
    public sealed record Failure(string Name, Action<ISettingsStore> Group, bool Escapes)
    {
        public override string ToString() => Name;
    }

    static readonly Failure[] Failures =
    {
        new("a throw after some writes", s =>
        {
            s.SetInt("TotalCoins", 60);
            s.SetInt("Purchased_Factories7", 1);
            s.SetInt("PurchasedTime7", 3); // another kind over the stored string
            throw new InvalidOperationException("the purchase broke");
        }, true),
        new("a throw in a nested group", s =>
        {
            s.SetInt("TotalCoins", 60);
            s.Batch(() =>
            {
                s.SetInt("Purchased_Factories7", 1);
                throw new InvalidOperationException("the inner step broke");
            });
        }, true),
        new("a nested group's throw caught by the outer group", s =>
        {
            // The outer group catches the inner failure and ends normally, yet it is still undone
            // as a whole, including the coins written before and "extra" written after. Otherwise
            // half a purchase could be kept.
            s.SetInt("TotalCoins", 60);
            try
            {
                s.Batch(() =>
                {
                    s.SetInt("Purchased_Factories7", 1);
                    throw new InvalidOperationException("the inner step broke");
                });
            }
            catch (InvalidOperationException) { }
            s.SetString("extra", "after the catch");
        }, false),
        new("a DeleteAll and new keys, then a throw", s =>
        {
            s.SetInt("TotalCoins", 60);
            // To undo this, the store has to bring back keys that were deleted and remove ones
            // that are new, and not just restore overwritten values.
            s.DeleteAll();
            s.SetString("extra", "fresh");
            s.SetFloat("volume", 1f);
            throw new InvalidOperationException("the reset broke");
        }, true),
    };

    public static TheoryData<string, Failure> StoreFailures()
    {
        var data = new TheoryData<string, Failure>();
        foreach (var store in SettingsStoreContractTests.Stores)
            foreach (var f in Failures)
                data.Add(store, f);
        return data;
    }

    [Theory]
    [MemberData(nameof(StoreFailures))]
    public void A_group_that_fails_leaves_every_key_as_it_was(string store, Failure failure)
    {
        var s = Make(store);
        Seed(s);

        // Record.Exception returns what was thrown, or null, so that failures that escape and
        // those that do not go through the same checks.
        var thrown = Record.Exception(() => s.Batch(() => failure.Group(s)));
        if (failure.Escapes) Assert.IsType<InvalidOperationException>(thrown);
        else Assert.Null(thrown);

        AssertSeeded(s);
        // One error for the whole group, even when a nested group failed first and the outer one
        // was undone after it.
        Assert.Contains("undone", Assert.Single(_log.At(LogLevel.Error)));

        // The store goes on working after the failure, groups included.
        s.Batch(() => s.SetInt("TotalCoins", 501));
        s = Reopen(store, s);
        // The group after the failure took effect, and the other keys still hold their seeded
        // values, so nothing of the failed group was left to be saved later.
        Assert.Equal(501, s.GetInt("TotalCoins"));
        Assert.Equal("3/1/2026 9:01:00 AM", s.GetString("PurchasedTime7"));
        Assert.False(s.HasKey("Purchased_Factories7"));
    }

    [Fact]
    public void Another_connection_sees_nothing_of_a_group_until_it_returns()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        Seed(store);
        // Starts at -1 so that a group whose body did not run cannot pass for one that showed 0
        // rows.
        long seenInside = -1;
        store.Batch(() =>
        {
            store.SetInt("TotalCoins", 60);
            store.SetInt("Purchased_Factories7", 1);
            // Counts from a second connection while the group is still running. Either of the two
            // new values would raise the count, so 0 means that neither is visible yet.
            seenInside = RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key = 'Purchased_Factories7' OR value = 60");
        });
        Assert.Equal(0, seenInside);
        Assert.Equal(2, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key = 'Purchased_Factories7' OR value = 60"));
    }

    [Fact]
    public void A_group_that_cannot_reach_a_locked_file_is_kept_whole_and_saved_whole_later()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, busySeconds: 1);
        Seed(store);
        store.SetString("stale", "from before the reset");

        using (var other = RawDb.Connect(_dir.Db))
        {
            using var lockIt = other.CreateCommand();
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();

            store.Batch(() =>
            {
                store.DeleteAll();
                store.SetInt("TotalCoins", 60);
                store.SetInt("Purchased_Factories7", 1);
            });
            // The failure on disk does not undo the group. Memory holds the new state, and the
            // file will catch up later.
            Assert.Equal(60, store.GetInt("TotalCoins"));
            Assert.False(store.HasKey("stale"));
            Assert.Contains("failed", Assert.Single(_log.At(LogLevel.Error)));

            lockIt.CommandText = "ROLLBACK";
            lockIt.ExecuteNonQuery();
        }
        // Nothing of the group reached the file while it was locked.
        Assert.Equal(1, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key = 'TotalCoins' AND value = 500"));
        Assert.Equal(0, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key = 'Purchased_Factories7'"));

        // A later write on the unlocked file. The group must be saved with it, and "volume" must
        // survive the group's DeleteAll because it was written afterwards.
        store.SetFloat("volume", 0.25f);
        SaveWaits.UntilSaved(store);

        using var after = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        Assert.Equal(60, after.GetInt("TotalCoins"));
        Assert.Equal(1, after.GetInt("Purchased_Factories7"));
        Assert.False(after.HasKey("stale"));
        // This key came from Seed and was not written again, so its absence proves that the kept
        // DeleteAll reached the file along with the new values.
        Assert.False(after.HasKey("PurchasedTime7"));
        Assert.Equal(0.25f, after.GetFloat("volume"));
    }
}

/// <summary>
/// Checks how the data folder is chosen. DefaultDataDir takes its environment lookup and profile
/// folder as functions, so the rows can try out settings without changing the real environment.
/// </summary>
public sealed class SettingsPathsTests
{
    /// <summary>
    /// An absolute XDG_DATA_HOME wins. When it is null, empty, blank or relative it is passed over,
    /// and the folder goes under .local/share in the profile folder. The last row has an empty
    /// profile and falls back to HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/pilot", null, "/xdg/data/wingworks")]
    [InlineData("", "/home/pilot", null, "/home/pilot/.local/share/wingworks")]
    [InlineData(null, "/home/pilot", null, "/home/pilot/.local/share/wingworks")]
    [InlineData("   ", "/home/pilot", null, "/home/pilot/.local/share/wingworks")]
    [InlineData("relative/data", "/home/pilot", null, "/home/pilot/.local/share/wingworks")]
    [InlineData(null, "", "/home/from-env", "/home/from-env/.local/share/wingworks")]
    public void The_data_folder_follows_XDG_then_home(string xdg, string profile, string homeEnv, string expected)
    {
        // Stands in for the environment. Any other variable reads as unset, so the result cannot
        // depend on the machine that runs the test.
        string Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => homeEnv,
            _ => null,
        };

        Assert.Equal(expected, SettingsPaths.DefaultDataDir(Env, () => profile));
    }

    /// <summary>
    /// Runs the overload without arguments against the real environment. The full path differs by
    /// machine, so only its being rooted and its last part are checked.
    /// </summary>
    [Fact]
    public void The_real_data_folder_is_an_absolute_path()
    {
        string dir = SettingsPaths.DefaultDataDir();
        Assert.True(Path.IsPathRooted(dir), dir);
        Assert.Equal("wingworks", Path.GetFileName(dir));
    }
}
