using System.Diagnostics;

namespace Wingworks.Engine.Tests;

/// <summary>
/// A FIFO, a folder or a device node standing where the save, one of its journals or its
/// last-good copy belongs is never opened: it is moved aside with a log line and the start goes
/// on, within a bounded time.
/// </summary>
public sealed class NotAFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    static void MakeFifo(string path)
    {
        var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    static void Make(string kind, string path)
    {
        if (kind == "fifo") MakeFifo(path);
        else Directory.CreateDirectory(path);
    }

    /// <summary>Opens the store on another thread: a start that hangs fails the test instead of holding it.</summary>
    static SqliteSettingsStore OpenInTime(string dir, GameLog log)
    {
        var open = Task.Run(() => SqliteSettingsStore.Open(dir, log));
        Assert.True(open.Wait(TimeSpan.FromSeconds(30)), "opening the save hung");
        return open.Result;
    }

    void SaveWithCoins(int coins)
    {
        using (var store = SqliteSettingsStore.Open(_dir.Path, new GameLog())) store.SetInt("TotalCoins", coins);
        using (SqliteSettingsStore.Open(_dir.Path, new GameLog())) { } // a start that went well: the last-good copy holds the coins
    }

    public static TheoryData<string, string> Places()
    {
        var data = new TheoryData<string, string>();
        foreach (string kind in new[] { "fifo", "folder" })
            foreach (string suffix in new[] { "", "-wal", "-shm", "-journal", ".last-good" })
                if (kind != "folder" || suffix != "") // a folder at the save's own name is left alone (SqliteSettingsStoreTests)
                    data.Add(kind, suffix);
        return data;
    }

    [Theory, MemberData(nameof(Places))]
    public void Something_that_is_not_a_file_in_a_save_file_s_place_is_set_aside_and_the_save_goes_on(string kind, string suffix)
    {
        if (!OperatingSystem.IsLinux()) return;
        SaveWithCoins(4_197);
        string target = _dir.Db + suffix;
        if (suffix == "") // the save itself: its last-good copy takes its place
        {
            File.Move(_dir.Db, _dir.Db + ".was");
            foreach (var s in new[] { "-wal", "-shm" }) File.Delete(_dir.Db + s);
        }
        else if (File.Exists(target)) File.Delete(target);
        Make(kind, target);
        if (suffix == "") Assert.True(File.Exists(_dir.Db + SqliteSettingsStore.LastGoodSuffix));

        var log = new RecordingLog();
        using (var store = OpenInTime(_dir.Path, log.Log))
        {
            Assert.True(store.IsPersistent, string.Join("\n", log.Lines));
            Assert.Equal(4_197, store.GetInt("TotalCoins"));
            store.SetInt("TotalCoins", 5_000);
        }
        Assert.Contains(log.Lines, l => l.Text.Contains("not a file") && l.Text.Contains(target));
        var aside = Directory.GetFileSystemEntries(_dir.Path, Path.GetFileName(target) + ".not-a-file-*");
        Assert.Single(aside);
        Assert.Equal(kind == "fifo" ? FileKindOf.Fifo : FileKindOf.Directory, FileKind.Of(aside[0]));
        Assert.Equal(FileKindOf.Regular, FileKind.Of(_dir.Db));
        using var again = OpenInTime(_dir.Path, new GameLog());
        Assert.Equal(5_000, again.GetInt("TotalCoins"));
    }

    [Fact]
    public void The_kind_of_what_stands_at_a_path_is_told_without_opening_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(_dir.Path, "pipe"), file = Path.Combine(_dir.Path, "file");
        MakeFifo(fifo);
        File.WriteAllText(file, "x");
        Assert.Equal(FileKindOf.Fifo, FileKind.Of(fifo));
        Assert.Equal(FileKindOf.Regular, FileKind.Of(file));
        Assert.Equal(FileKindOf.Directory, FileKind.Of(_dir.Path));
        Assert.Equal(FileKindOf.CharacterDevice, FileKind.Of("/dev/null"));
        Assert.Equal(FileKindOf.Missing, FileKind.Of(Path.Combine(_dir.Path, "none")));
        Assert.Equal(FileKindOf.Missing, FileKind.Of(Path.Combine(file, "under-a-file")));
    }

    [Fact]
    public async Task The_folder_lock_sets_a_fifo_under_its_name_aside_and_takes_the_lock()
    {
        if (!OperatingSystem.IsLinux()) return;
        MakeFifo(Path.Combine(_dir.Path, DataFolderLock.FileName));
        var log = new RecordingLog();
        var take = Task.Run(() => DataFolderLock.TryTake(_dir.Path, log.Log, out var outcome, out _));
        using var held = await take.WaitAsync(TimeSpan.FromSeconds(30)); // a hang fails with a time-out
        Assert.NotNull(held);
        Assert.Contains(log.Lines, l => l.Text.Contains("not a file"));
    }
}
