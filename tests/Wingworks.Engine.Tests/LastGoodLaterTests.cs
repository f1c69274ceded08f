namespace Wingworks.Engine.Tests;

/// <summary>
/// A window's save takes its last-good copy after the first frame, on a thread of its own: the save
/// is still checked whole when it opens, a damaged one is still set aside and put back from the
/// copy, and the copy still reaches the disk whatever ends the session.
/// </summary>
public sealed class LastGoodLaterTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly RecordingLog _log = new();

    public void Dispose() => _dir.Dispose();

    string LastGood => _dir.Db + SqliteSettingsStore.LastGoodSuffix;

    long CopiedCoins() => RawDb.Count(LastGood, "SELECT value FROM settings WHERE key = 'TotalCoins'");

    [Fact]
    public void The_copy_is_taken_when_asked_with_what_the_session_wrote_and_a_ruined_save_comes_back_from_it()
    {
        using (var first = SqliteSettingsStore.Open(_dir.Path, _log.Log)) // its copy: taken at open, before the coins
            first.SetInt("TotalCoins", 900);

        using (var second = SqliteSettingsStore.Open(_dir.Path, _log.Log, lastGoodLater: true))
        {
            Assert.Equal(0, RawDb.Count(LastGood, "SELECT count(*) FROM settings WHERE key = 'TotalCoins'")); // not at open
            second.SetInt("TotalCoins", 1500);
            second.KeepLastGoodSoon();
            Assert.True(second.WaitForLastGood(TimeSpan.FromSeconds(30)));
            Assert.Equal(1500, CopiedCoins());
            Assert.Equal("ok", RawDb.Scalar(LastGood, "PRAGMA integrity_check"));
            Assert.Equal("delete", RawDb.Scalar(LastGood, "PRAGMA journal_mode"));
            second.SetInt("TotalCoins", 1600); // after the copy: this session's, lost with a ruined save
        }
        Assert.False(File.Exists(LastGood + ".new"));
        File.WriteAllText(_dir.Db, "wrecked");

        using var third = SqliteSettingsStore.Open(_dir.Path, _log.Log, lastGoodLater: true);

        Assert.True(third.IsPersistent);
        Assert.Equal(1500, third.GetInt("TotalCoins"));
        Assert.Contains("last-good copy", Assert.Single(_log.At(LogLevel.Error)));
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"));
        Assert.Equal("wrecked", File.ReadAllText(aside));
    }

    [Fact]
    public void A_session_that_closes_before_asking_still_leaves_its_copy()
    {
        using (var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, lastGoodLater: true))
        {
            store.SetInt("TotalCoins", 700);
            Assert.False(File.Exists(LastGood));
        }
        Assert.Equal(700, CopiedCoins());
        Assert.Equal("ok", RawDb.Scalar(LastGood, "PRAGMA integrity_check"));
    }

    [Fact]
    public void The_copy_thread_says_what_it_found_through_the_main_thread_log()
    {
        using (var first = SqliteSettingsStore.Open(_dir.Path, _log.Log))
            first.SetInt("TotalCoins", 5);
        File.Delete(LastGood);
        Directory.CreateDirectory(LastGood); // a folder where the copy goes
        _log.Lines.Clear();

        using var store = SqliteSettingsStore.Open(_dir.Path, _log.Log, lastGoodLater: true);
        store.KeepLastGoodSoon();
        Assert.True(store.WaitForLastGood(TimeSpan.FromSeconds(30)));
        Assert.Empty(_log.At(LogLevel.Error)); // nothing written from the copy's thread
        _ = store.Problem; // the main thread reads the save's state (the notice does, every frame)

        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("the last-good copy") && l.Contains("not a file"));
        Assert.Equal(5, CopiedCoins());
        store.KeepLastGoodSoon(); // once a session
        Assert.True(store.WaitForLastGood(TimeSpan.FromSeconds(30)));
    }
}
