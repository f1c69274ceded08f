/*
 * Spoils, blocks or removes a save on disk and checks what SqliteSettingsStore.Open makes of it.
 * Damage edits the bytes of a real SQLite file page by page, while RawDb, a plain connection that
 * goes around the store, builds and inspects the files. SaveRecoveryTests opens a store on the
 * spoiled save, then looks at the values it holds, the file moved aside and the log lines.
 * UnwritableSaveTests snapshots a good save, blocks writing, and opens it. A session that writes a
 * save is closed before its bytes are edited, so that the main file holds the writes.
 */
using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine.Tests;

/// <summary>Ways to damage a real save the way a disk, a crash or a tool does.</summary>
static class Damage
{
    /// <summary>
    /// The TEXT PRIMARY KEY makes SQLite keep a separate index of the keys, which is what
    /// FlipKeyInIndex edits. The value column has no declared type, so a number stays a number and
    /// text stays text.
    /// </summary>
    public const string Schema = "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)";

    /// <summary>A save of 400 factories' clocks and a balance, written in one file (no -wal).</summary>
    public static void BigSave(string db)
    {
        // The day runs from 1 to 28 and wraps (i = 27 gives 28, i = 28 gives 1). The forty x's
        // fatten each row so that the table spreads over several leaf pages, as WreckTableLeaf
        // needs.
        var rows = string.Join(", ", Enumerable.Range(1, 400).Select(i => $"('PurchasedTime{i}', 'string', '5/{i % 28 + 1}/2026 9:01:00 AM {new string('x', 40)}')"));
        RawDb.Run(db, Schema, "INSERT INTO settings VALUES ('TotalCoins', 'int', 123456), ('Purchased_Factories7', 'int', 1)",
            "INSERT INTO settings VALUES " + rows);
    }

    /// <summary>
    /// The SQLite header holds the page size as a big-endian 16-bit number at offset 16. 65536 does
    /// not fit there and is stored as 1.
    /// </summary>
    static int PageSize(byte[] file) { int p = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16)); return p == 1 ? 65536 : p; }

    /// <summary>
    /// Changes one letter of a key inside the key index only: the table still holds the row, the
    /// index now names another key. quick_check passes such a file; integrity_check does not.
    /// </summary>
    public static void FlipKeyInIndex(string db, string key)
    {
        // Each try starts from a clone of these bytes, so a flip that hit a stale page does not
        // pile up with the next one.
        var original = File.ReadAllBytes(db);
        int size = PageSize(original);
        byte[] needle = System.Text.Encoding.UTF8.GetBytes(key);
        // A page freed by a split keeps its old cells, so try each index leaf holding the key.
        for (int n = 2; n * size <= original.Length; n++)
        {
            var file = (byte[])original.Clone();
            var page = file.AsSpan((n - 1) * size, size);
            // Page n starts at (n - 1) * size, and 0x0A in its first byte marks an index leaf. The
            // loop begins at page 2 because page 1 starts with the file header and holds the
            // schema. Table pages are passed over, so the row itself keeps its true key.
            if (page[0] != 0x0A) continue;
            int at = page.IndexOf(needle);
            if (at < 0) continue;
            // For Purchased_Factories7 the last byte goes from 0x37 to 0x36, so the index now says
            // Purchased_Factories6. The length is unchanged and the page still parses.
            page[at + key.Length - 1] ^= 0x01; // a bit of the last letter
            File.WriteAllBytes(db, file);
            // The check walks pages in use, so a flip in a freed page still gives "ok" and the
            // search goes on. Any other answer proves that the live index was hit.
            if ((string)RawDb.Scalar(db, "PRAGMA integrity_check") != "ok") return;
        }
        File.WriteAllBytes(db, original);
        throw new InvalidOperationException($"'{key}' is on no index page in use");
    }

    /// <summary>Overwrites the second leaf page of the settings table with garbage; returns how many rows it held.</summary>
    public static int WreckTableLeaf(string db)
    {
        long root = RawDb.Count(db, "SELECT rootpage FROM sqlite_master WHERE name = 'settings'");
        var file = File.ReadAllBytes(db);
        int size = PageSize(file);
        int seen = 0;
        for (int n = 2; n * size <= file.Length; n++)
        {
            // A table with several leaves has an interior page as its root, and a root that is
            // itself a leaf would hold the whole table.
            if (n == root) continue;
            var page = file.AsSpan((n - 1) * size, size);
            if (page[0] != 0x0D) continue; // a table leaf
            // Leaves are counted in file order. Sparing the first one leaves rows that the store
            // can still salvage.
            if (++seen < 2) continue;
            // The cell count sits at offset 3 of the page header and must be read before the page
            // is overwritten.
            int cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
            // Seeding with the page number gives the same garbage for the same page on each run.
            new Random(n).NextBytes(page);
            File.WriteAllBytes(db, file);
            return cells;
        }
        throw new InvalidOperationException("the save has fewer than two table leaves");
    }
}

/// <summary>
/// A damaged save at open: checked whole, moved aside as found, the last-good copy put back and
/// every readable row salvaged over it; odd files beside it are set aside, never taken as a save.
/// </summary>
public sealed class SaveRecoveryTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    string LastGood => _dir.Db + SqliteSettingsStore.LastGoodSuffix;

    /// <summary>
    /// The -wal and -shm files moved along share the name's start, so they are filtered out.
    /// Assert.Single fails on no match as well as on two, so this also checks that just one save
    /// was moved aside.
    /// </summary>
    string Aside() => Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));

    [Fact]
    public void A_broken_index_that_quick_check_lets_through_is_caught_and_every_row_salvaged()
    {
        Damage.BigSave(_dir.Db);
        Damage.FlipKeyInIndex(_dir.Db, "Purchased_Factories7");
        Assert.Equal("ok", RawDb.Scalar(_dir.Db, "PRAGMA quick_check"));
        Assert.NotEqual("ok", RawDb.Scalar(_dir.Db, "PRAGMA integrity_check"));
        // Taken after the damage, since the file moved aside must match what Open found, byte for
        // byte.
        byte[] found = File.ReadAllBytes(_dir.Db);

        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        Assert.True(store.IsPersistent);
        Assert.Equal(123456, store.GetInt("TotalCoins"));
        Assert.Equal(1, store.GetInt("Purchased_Factories7"));
        for (int i = 1; i <= 400; i++) Assert.True(store.HasKey("PurchasedTime" + i), "PurchasedTime" + i);
        Assert.Equal(found, File.ReadAllBytes(Aside()));
        Assert.Contains("integrity check", Assert.Single(_log.At(LogLevel.Error)));
        // 402 is the 400 clocks plus TotalCoins and Purchased_Factories7. None is lost because the
        // table pages were not touched.
        Assert.Contains(_log.At(LogLevel.Info), l => l.Contains("salvaged 402 settings") && l.Contains("0 could not be read"));
        // The fresh file is sound, its index whole again.
        Assert.Equal("ok", RawDb.Scalar(_dir.Db, "PRAGMA integrity_check"));
    }

    [Fact]
    public void A_broken_table_page_loses_only_its_own_rows_and_the_log_counts_kept_and_lost()
    {
        Damage.BigSave(_dir.Db);
        int onPage = Damage.WreckTableLeaf(_dir.Db);
        // With no rows on the page the test would prove nothing, and with too many the wrecked
        // page would not be an ordinary leaf of this table.
        Assert.InRange(onPage, 1, 100);

        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        Assert.True(store.IsPersistent);
        int kept = Enumerable.Range(1, 400).Count(i => store.HasKey("PurchasedTime" + i))
                   + (store.HasKey("TotalCoins") ? 1 : 0) + (store.HasKey("Purchased_Factories7") ? 1 : 0);
        // If the page held 45 rows, 357 must remain: the loss may not spread to neighbouring
        // pages, and the log must give the same two numbers.
        Assert.Equal(402 - onPage, kept);
        string counts = Assert.Single(_log.At(LogLevel.Warning), l => l.Contains("salvaged"));
        Assert.Contains($"salvaged {kept} settings", counts);
        Assert.Contains($"{onPage} could not be read", counts);
    }

    [Fact]
    public void A_ruined_save_comes_back_from_the_last_good_copy_of_the_session_before_and_loses_one_session_at_most()
    {
        using (var first = SqliteSettingsStore.Open(_dir.Path, _log.Log))
            first.Batch(() =>
            {
                first.SetInt("TotalCoins", 900);
                first.SetInt("Purchased_Factories5", 1);
            });
        // The copy is taken during this Open, before the session writes, so it holds 900 and not
        // the 1500 set below.
        using (var second = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            // The copy is a sound database of its own, taken at this start.
            Assert.Equal("ok", RawDb.Scalar(LastGood, "PRAGMA integrity_check"));
            // Journal mode "delete" means the copy does not depend on a -wal file beside it and
            // can be put back as a single file.
            Assert.Equal("delete", RawDb.Scalar(LastGood, "PRAGMA journal_mode"));
            Assert.Equal(900, RawDb.Count(LastGood, "SELECT value FROM settings WHERE key = 'TotalCoins'"));
            second.SetInt("TotalCoins", 1500);
        }
        File.WriteAllText(_dir.Db, "wrecked by a tool that thought it was a text file");

        using var third = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        Assert.True(third.IsPersistent);
        // The 1500 of the second session is gone, as the text file has no rows to salvage and the
        // copy is one session old.
        Assert.Equal(900, third.GetInt("TotalCoins"));
        Assert.Equal(1, third.GetInt("Purchased_Factories5"));
        string error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains("last-good copy", error);
        Assert.Equal("wrecked by a tool that thought it was a text file", File.ReadAllText(Aside()));
    }

    [Fact]
    public void Rows_salvaged_from_the_damaged_file_are_laid_over_the_last_good_copy()
    {
        using (var first = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            first.SetInt("TotalCoins", 900);
            first.SetString("PurchasedTime5", "5/1/2026 9:01:00 AM");
        }
        // This session's writes are not in the last-good copy yet; a broken index must not lose them.
        using (var second = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            second.SetInt("TotalCoins", 1500);
            second.SetInt("Purchased_Factories7", 1);
        }
        // Leaving WAL mode folds the -wal file into the main file. FlipKeyInIndex reads the main
        // file alone and would otherwise risk missing the key.
        RawDb.Run(_dir.Db, "PRAGMA journal_mode=DELETE");
        Damage.FlipKeyInIndex(_dir.Db, "Purchased_Factories7");

        using var third = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        // The copy says 900 and the damaged file 1500. The salvaged row must win, so the copy has
        // to be laid down first.
        Assert.Equal(1500, third.GetInt("TotalCoins"));
        Assert.Equal(1, third.GetInt("Purchased_Factories7"));
        Assert.Equal("5/1/2026 9:01:00 AM", third.GetString("PurchasedTime5"));
        Assert.Contains("last-good copy", Assert.Single(_log.At(LogLevel.Error)));
    }

    [Fact]
    public void A_last_good_copy_that_is_damaged_too_is_passed_over_with_a_warning()
    {
        using (var first = SqliteSettingsStore.Open(_dir.Path, _log.Log)) first.SetInt("TotalCoins", 900);
        File.WriteAllText(LastGood, "not a database either");
        File.WriteAllText(_dir.Db, "wrecked");

        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        Assert.True(store.IsPersistent);
        // Neither file has a readable row, so the 900 is lost and the store starts empty instead
        // of failing.
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Contains(_log.At(LogLevel.Warning), w => w.Contains(LastGood) && w.Contains("cannot be used"));
        Assert.Contains("started a fresh one", Assert.Single(_log.At(LogLevel.Error)));
        // The start went well, so a sound copy replaces the bad one.
        Assert.Equal("ok", RawDb.Scalar(LastGood, "PRAGMA integrity_check"));
    }

    [Fact]
    public void An_empty_file_is_a_new_save_but_once_a_last_good_copy_exists_it_is_a_lost_one()
    {
        File.WriteAllBytes(_dir.Db, Array.Empty<byte>());
        using (var fresh = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            Assert.True(fresh.IsPersistent);
            fresh.SetInt("TotalCoins", 640);
        }
        // With no last-good copy beside it, a zero-length file gives no reason to suspect a loss,
        // so nothing is moved and no error is logged.
        Assert.Empty(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"));
        Assert.Empty(_log.At(LogLevel.Error));

        using (SqliteSettingsStore.Open(_dir.Path, _log.Log)) { } // takes the last-good copy of 640
        File.WriteAllBytes(_dir.Db, Array.Empty<byte>());
        // A leftover -wal could still carry pages of the old save. File.Delete does nothing when
        // there is no such file.
        File.Delete(_dir.Db + "-wal");

        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        Assert.Equal(640, store.GetInt("TotalCoins"));
        Assert.Contains("empty", Assert.Single(_log.At(LogLevel.Error)));
        Assert.Equal(0, new FileInfo(Aside()).Length);
    }

    [Fact]
    public void A_wal_file_without_its_database_is_moved_aside_and_said_so()
    {
        File.WriteAllText(_dir.Db + "-wal", "the pages of a save that is gone");
        File.WriteAllText(_dir.Db + "-shm", "its index");

        using (var store = SqliteSettingsStore.Open(_dir.Path, _log.Log))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("TotalCoins"));
        }

        string wal = Assert.Single(Directory.GetFiles(_dir.Path, "settings.db-wal.orphan-*"));
        Assert.Equal("the pages of a save that is gone", File.ReadAllText(wal));
        Assert.Equal("its index", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "settings.db-shm.orphan-*"))));
        Assert.Contains(_log.At(LogLevel.Warning), w => w.Contains("without its database") && w.Contains(wal));
    }
}

/// <summary>
/// A save that can be read but not written: the player's coins are still read, the game runs on
/// memory, the file stays as it was, and the store says why nothing is saved.
/// </summary>
public sealed class UnwritableSaveTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly RecordingLog _log = new();
    readonly List<IDisposable> _undo = new();

    /// <summary>
    /// Undo steps run newest first and before the folder is deleted, because files in a folder that
    /// still refuses changes cannot be removed.
    /// </summary>
    public void Dispose()
    {
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i].Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The store is closed on return, so callers can snapshot the file's bytes. It logs to a
    /// GameLog of its own, which keeps _log to the lines of the open under test.
    /// </summary>
    void WriteSave()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        store.Batch(() =>
        {
            store.SetInt("TotalCoins", 4321);
            store.SetInt("Purchased_Factories3", 1);
            store.SetString("PurchasedTime3", "5/1/2026 9:01:00 AM");
        });
    }

    /// <summary>
    /// Takes over the store and disposes it, so callers do not wrap it in a using. The snapshot in
    /// before must be made before writing is blocked.
    /// </summary>
    void AssertReadButNotWritten(SqliteSettingsStore store, SaveProblem problem, byte[] before)
    {
        Assert.False(store.IsPersistent);
        Assert.Equal(problem, store.Problem);
        Assert.Equal(4321, store.GetInt("TotalCoins"));
        Assert.Equal(1, store.GetInt("Purchased_Factories3"));
        store.SetInt("TotalCoins", 5000);
        Assert.Equal(5000, store.GetInt("TotalCoins"));
        // Closed before the comparison, so that a write attempted at closing would show up in the
        // bytes too.
        store.Dispose();
        Assert.Equal(before, File.ReadAllBytes(_dir.Db));
        Assert.Empty(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"));
        Assert.Contains("memory", Assert.Single(_log.At(LogLevel.Error)));
    }

    [Fact]
    public void A_save_locked_by_another_program_is_read_and_not_written()
    {
        WriteSave();
        byte[] before = File.ReadAllBytes(_dir.Db);
        using var other = RawDb.Connect(_dir.Db);
        using var lockIt = other.CreateCommand();
        // BEGIN IMMEDIATE takes the write lock at once, without a write. Other connections can
        // still read, and the lock lasts until this connection closes at the end of the test.
        lockIt.CommandText = "BEGIN IMMEDIATE";
        lockIt.ExecuteNonQuery();

        var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, busySeconds: 1);

        AssertReadButNotWritten(store, SaveProblem.Locked, before);
    }

    [Fact]
    public void A_read_only_save_file_is_read_and_not_written()
    {
        WriteSave();
        byte[] before = File.ReadAllBytes(_dir.Db);
        _undo.Add(ReadOnly.Make(_dir.Db));

        var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        AssertReadButNotWritten(store, SaveProblem.ReadOnly, before);
    }

    [Fact]
    public void A_save_in_a_read_only_folder_is_read_and_not_written()
    {
        WriteSave();
        byte[] before = File.ReadAllBytes(_dir.Db);
        _undo.Add(ReadOnly.Make(_dir.Path));

        var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);

        AssertReadButNotWritten(store, SaveProblem.ReadOnly, before);
    }

    /// <summary>
    /// There is no save to read here, so the problem reported is the folder and not a read-only
    /// save.
    /// </summary>
    [Fact]
    public void A_read_only_folder_without_a_save_cannot_be_used()
    {
        _undo.Add(ReadOnly.Make(_dir.Path));
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        Assert.False(store.IsPersistent);
        Assert.Equal(SaveProblem.FolderUnusable, store.Problem);
    }

    [Fact]
    public void Writes_that_start_failing_later_show_as_a_problem_until_one_goes_through()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, busySeconds: 1);
        store.SetInt("TotalCoins", 1);
        Assert.Equal(SaveProblem.None, store.Problem);
        using (var other = RawDb.Connect(_dir.Db))
        {
            using var lockIt = other.CreateCommand();
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();
            store.SetInt("TotalCoins", 2);
            Assert.Equal(SaveProblem.Locked, store.Problem);
            // A failed write does not turn the store into a memory store. It stays persistent, and
            // Problem alone shows the trouble.
            Assert.True(store.IsPersistent);
        }
        store.SetInt("TotalCoins", 3);
        SaveWaits.UntilSaved(store);
        // Read through a separate connection, so the value comes from the file. SQLite integers
        // arrive as long, hence 3L: a boxed int would not compare equal.
        Assert.Equal(3L, RawDb.Scalar(_dir.Db, "SELECT value FROM settings WHERE key = 'TotalCoins'"));
    }
}
