/*
 * Checks what a settings store does when its database is locked by someone else. A second SQLite
 * connection takes the write lock, the store is written to meanwhile, and the lock then goes
 * during play, after the store has closed, or while it is closing. The store's getters show what
 * it remembers, while raw queries on the database file show what has reached the disk, so the two
 * can differ until the lock is released.
 */
using Microsoft.Data.Sqlite;

namespace Wingworks.Engine.Tests;

/// <summary>
/// A save another program holds locked never stalls a write: what cannot be written is kept
/// whole in memory at once, saved off the frame once the lock goes, and kept beside the save
/// when the game closes first.
/// </summary>
public sealed class LockedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no save and no log line carries over from one
    /// to the next.
    /// </summary>
    readonly TempFolder _dir = new();
    readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first write. The
    /// lock lasts as long as the returned connection's transaction, so the caller has to hand that
    /// connection to Release.
    /// </summary>
    SqliteConnection Lock()
    {
        var other = RawDb.Connect(_dir.Db);
        using var begin = other.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return other;
    }

    /// <summary>
    /// Rolls back rather than commits, so the lock leaves no change of its own in the save.
    /// </summary>
    static void Release(SqliteConnection other)
    {
        using var end = other.CreateCommand();
        end.CommandText = "ROLLBACK";
        end.ExecuteNonQuery();
        other.Dispose();
    }

    [Fact]
    public void Writes_while_the_save_is_locked_are_kept_whole_and_saved_when_the_lock_goes()
    {
        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        store.SetInt("TotalCoins", 10_000);
        var other = Lock();
        // How long such a write takes is the benchmark's (locked_write_frame_ms); here: what it keeps.
        store.SetInt("TotalCoins", 9_000);
        store.Batch(() =>
        {
            store.SetInt("TotalCoins", 8_880);
            store.SetInt("Purchased_Factories5", 1);
            store.SetInt("Purchased_Factories6", 1);
        });
        store.SetString("PurchasedTime5", "2026-03-01T09:01:00+00:00");
        Assert.Equal(SaveProblem.Locked, store.Problem);
        Assert.Equal(8_880, store.GetInt("TotalCoins"));
        Assert.Single(_log.At(LogLevel.Error)); // one line for the kind of failure

        Release(other);
        // The kept changes are written off the frame, so the file may only be read once this wait
        // is over.
        SaveWaits.UntilSaved(store);
        Assert.Contains(_log.Lines, l => l.Text.Contains("writes reach") && l.Text.Contains("again"));
        Assert.Equal(8_880L, RawDb.Scalar(_dir.Db, "SELECT value FROM settings WHERE key = 'TotalCoins'"));
        Assert.Equal(2L, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key LIKE 'Purchased_Factories%' AND value = 1"));

        // And writes go straight to the disk again.
        store.SetInt("TotalCoins", 8_000);
        Assert.Equal(8_000L, RawDb.Scalar(_dir.Db, "SELECT value FROM settings WHERE key = 'TotalCoins'"));
    }

    [Fact]
    public void A_game_closing_on_a_locked_save_keeps_its_changes_beside_it_and_the_next_start_puts_them_in()
    {
        var patience = SqliteSettingsStore.ClosingPatience;
        // The patience is static and outlives this test, hence the finally that restores it.
        // Shortened, it lets the close give up quickly on a lock that is held throughout.
        SqliteSettingsStore.ClosingPatience = TimeSpan.FromMilliseconds(200);
        try
        {
            SqliteConnection other;
            using (var store = SqliteSettingsStore.Open(_dir.Path, _log.Log))
            {
                store.SetInt("TotalCoins", 10_000);
                store.SetString("stale", "x");
                other = Lock();
                store.Batch(() =>
                {
                    // The order inside the batch matters when it is put in later: the delete must
                    // remove "stale" yet spare the two values set after it.
                    store.DeleteAll();
                    store.SetInt("TotalCoins", 9_880);
                    store.SetInt("Purchased_Factories5", 1);
                });
            } // closes with the lock still held
            string unsaved = _dir.Db + SqliteSettingsStore.UnsavedSuffix;
            Assert.True(File.Exists(unsaved));
            Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("still locked") && l.Contains(unsaved));
            Release(other);
            // The lock is gone but no store is open, so the save still holds 10,000; the 9,880
            // exists only in the file beside it.
            Assert.Equal(10_000L, RawDb.Scalar(_dir.Db, "SELECT value FROM settings WHERE key = 'TotalCoins'"));

            var next = new RecordingLog();
            using (var again = SqliteSettingsStore.Open(_dir.Path, next.Log))
            {
                Assert.Equal(9_880, again.GetInt("TotalCoins"));
                Assert.Equal(1, again.GetInt("Purchased_Factories5"));
                Assert.False(again.HasKey("stale"));
            }
            Assert.False(File.Exists(unsaved));
            Assert.Contains(next.Lines, l => l.Text.Contains("the last session could not save"));
            Assert.Equal(9_880L, RawDb.Scalar(_dir.Db, "SELECT value FROM settings WHERE key = 'TotalCoins'"));
            Assert.Equal(0L, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE key = 'stale'"));
        }
        finally { SqliteSettingsStore.ClosingPatience = patience; }
    }

    [Fact]
    public async Task A_lock_let_go_while_the_game_closes_still_takes_the_changes()
    {
        var store = SqliteSettingsStore.Open(_dir.Path, _log.Log);
        var other = Lock();
        store.SetInt("TotalCoins", 4_197);
        // Lets go 300 ms into the close, from another thread because Dispose blocks this one. The
        // patience has to be longer than that for the value to reach the save itself.
        var letGo = Task.Run(() => { Thread.Sleep(300); Release(other); });
        store.Dispose();
        // Awaiting surfaces any failure in the release and makes sure the other connection is gone
        // before the file is read.
        await letGo;
        Assert.False(File.Exists(_dir.Db + SqliteSettingsStore.UnsavedSuffix));
        Assert.Equal(4_197L, RawDb.Scalar(_dir.Db, "SELECT value FROM settings WHERE key = 'TotalCoins'"));
    }
}
