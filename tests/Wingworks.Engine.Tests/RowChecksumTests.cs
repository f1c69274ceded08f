/*
 * Damages a settings database on disk and checks how SqliteSettingsStore copes when it opens the
 * file again. Seed writes three values and opens the store a second time so that a last-good copy
 * exists, then FlipAfter changes one bit of a stored value directly in the file. The tests reopen
 * the store and look at the values it returns and the lines it logs. The store must be closed
 * before the file is edited, and the last-good copy must be made before the damage.
 */
using System.Text;

namespace Wingworks.Engine.Tests;

/// <summary>
/// A value changed on disk by a single flipped bit, in a file SQLite's own integrity check still
/// passes, is caught by the row's checksum and comes back from the last-good copy.
/// </summary>
public sealed class RowChecksumTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one works in its own
    /// folder and Dispose clears it away.
    /// </summary>
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    void Seed()
    {
        using (var store = SqliteSettingsStore.Open(_dir.Path, new GameLog()))
        {
            store.SetInt("TotalCoins", 123_456);
            store.SetString("PlayerName", "ace pilot");
            store.SetFloat("MasterVolume", 0.75f);
        }
        using (SqliteSettingsStore.Open(_dir.Path, new GameLog())) { } // the last-good copy now holds the three
    }

    /// <summary>Flips one bit of the first byte of <paramref name="marker"/>'s value, the bytes right after it in the file.</summary>
    void FlipAfter(string marker, int offsetInValue, int bit)
    {
        // Relies on SQLite storing a row's columns one after another. The key and kind texts stand
        // side by side, so "TotalCoins" and "int" are searched for as one marker, with the value's
        // bytes right behind it.
        var bytes = File.ReadAllBytes(_dir.Db);
        var needle = Encoding.UTF8.GetBytes(marker);
        int at = bytes.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, $"'{marker}' is not in the file");
        Assert.Equal(-1, bytes.AsSpan(at + 1).IndexOf(needle)); // one copy only: the live row
        // XOR turns over just the chosen bit. 123456 is stored as the bytes 01 E2 40, so offset 1
        // with bit 3 makes E2 into EA and the value reads as 125504.
        bytes[at + needle.Length + offsetInValue] ^= (byte)(1 << bit);
        File.WriteAllBytes(_dir.Db, bytes);
    }

    /// <summary>
    /// Gives 32 cases, each of the 8 bits at four places. Offsets 0 and 2 are the first and last
    /// byte of the three-byte coin count, and offset 4 is the "p" in "ace pilot".
    /// </summary>
    public static TheoryData<string, int, int> Flips()
    {
        var data = new TheoryData<string, int, int>();
        for (int bit = 0; bit < 8; bit++)
        {
            data.Add("TotalCoinsint", 0, bit);
            data.Add("TotalCoinsint", 2, bit);
            data.Add("PlayerNamestring", 4, bit);
            data.Add("MasterVolumefloat", 1, bit);
        }
        return data;
    }

    [Theory, MemberData(nameof(Flips))]
    public void A_single_flipped_bit_in_a_value_is_caught_and_the_last_good_value_comes_back(string marker, int offset, int bit)
    {
        Seed();
        FlipAfter(marker, offset, bit);
        Assert.Equal("ok", RawDb.Scalar(_dir.Db, "PRAGMA integrity_check")); // SQLite sees nothing wrong

        var log = new RecordingLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log.Log))
        {
            // One bad row must not cost the player the file: the store still works on disk, and
            // the two undamaged values are read as before.
            Assert.True(store.IsPersistent);
            Assert.Equal(123_456, store.GetInt("TotalCoins"));
            Assert.Equal("ace pilot", store.GetString("PlayerName"));
            Assert.Equal(0.75f, store.GetFloat("MasterVolume"));
        }
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("fails its checksum") && l.Contains("last-good"));

        // The file is whole again: the next start finds nothing to repair.
        var next = new RecordingLog();
        // A fresh log, so that the error from the first repair can't be mistaken for a new one.
        using (var again = SqliteSettingsStore.Open(_dir.Path, next.Log)) Assert.Equal(123_456, again.GetInt("TotalCoins"));
        Assert.Empty(next.At(LogLevel.Error));
    }

    [Fact]
    public void An_older_save_without_checksums_opens_as_it_was_gains_them_and_is_guarded_from_then_on()
    {
        RawDb.Run(_dir.Db, Damage.Schema, "INSERT INTO settings VALUES ('TotalCoins', 'int', 123456), ('Purchased_Factories7', 'int', 1)");
        var log = new RecordingLog();
        using (var store = SqliteSettingsStore.Open(_dir.Path, log.Log))
        {
            Assert.Equal(123_456, store.GetInt("TotalCoins"));
            Assert.Equal(1, store.GetInt("Purchased_Factories7"));
        }
        Assert.Contains(log.Lines, l => l.Text.Contains("gave 2 stored settings a checksum"));
        // Counted directly in the file after the store has closed, so the checksums are known to
        // be saved and not just held in memory.
        Assert.Equal(2L, RawDb.Count(_dir.Db, "SELECT count(*) FROM settings WHERE sum IS NOT NULL"));

        // Opens and closes once more before the damage, as Seed does, so that there is a last-good
        // value to come back to.
        using (SqliteSettingsStore.Open(_dir.Path, new GameLog())) { }
        FlipAfter("TotalCoinsint", 1, 3);
        using var guarded = SqliteSettingsStore.Open(_dir.Path, new GameLog());
        Assert.Equal(123_456, guarded.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_row_put_in_by_hand_without_a_checksum_is_believed()
    {
        Seed();
        // Names no checksum column, so the row arrives without one. A missing checksum is not
        // treated as a wrong one, and no error is logged.
        RawDb.Run(_dir.Db, "INSERT OR REPLACE INTO settings(key, kind, value) VALUES ('checkpoint', 'int', 5)");
        var log = new RecordingLog();
        using var store = SqliteSettingsStore.Open(_dir.Path, log.Log);
        Assert.Equal(5, store.GetInt("checkpoint"));
        Assert.Empty(log.At(LogLevel.Error));
    }

    [Fact]
    public void A_failing_row_with_no_last_good_value_is_dropped_with_a_line()
    {
        Seed();
        // With the copy gone, the store can tell that the value is wrong but has nothing to put in
        // its place.
        File.Delete(_dir.Db + SqliteSettingsStore.LastGoodSuffix);
        FlipAfter("TotalCoinsint", 0, 0);
        var log = new RecordingLog();
        using var store = SqliteSettingsStore.Open(_dir.Path, log.Log);
        Assert.False(store.HasKey("TotalCoins"));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("TotalCoins") && l.Contains("dropped"));
        // Only the damaged row is lost; its neighbour keeps its value.
        Assert.Equal("ace pilot", store.GetString("PlayerName"));
    }
}
