/*
 * Starts the game or its test driver as a child process against saves and folders spoiled in
 * different ways, then judges it by exit code, output and error text. Blocked and SaveWithProgress
 * prepare the disk, and changes of mode are put on the undo list. A folder named on the command
 * line must work or the game ends, while an unusable default folder lets play go on unsaved. A
 * save that can be read but not written must still show its progress and keep its bytes.
 */
using Wingworks.Engine;
using Wingworks.Engine.Tests;

namespace Wingworks.Desktop.Tests;

/// <summary>
/// A save the game cannot write, and a data folder it cannot use, as the player meets them:
/// the real programs, each in a process of its own.
/// </summary>
public sealed class UnusableSaveTests : IDisposable
{
    readonly ScratchFolder _dir = new();
    readonly List<IDisposable> _undo = new();

    public void Dispose()
    {
        // Modes are restored, newest first, before the folder is deleted, since a read-only folder
        // could refuse to have its contents removed.
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i].Dispose();
        _dir.Dispose();
    }

    string Blocked()
    {
        // Root ignores modes, so block the folder with a regular file in its path.
        string blocker = Path.Combine(_dir.Path, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        return Path.Combine(blocker, "wingworks");
    }

    /// <summary>A save with a balance and three owned factories, written by the real store.</summary>
    string SaveWithProgress()
    {
        string data = _dir.Sub("save");
        // The store is disposed as the method returns, so the child process does not meet a save
        // still held open by this one.
        using var store = SqliteSettingsStore.Open(data, new GameLog());
        store.Batch(() =>
        {
            store.SetInt("Firstrun", 1);
            store.SetInt("TotalCoins", 4321);
            foreach (int n in new[] { 3, 7, 12 })
            {
                store.SetInt("Purchased_Factories" + n, 1);
                store.SetString("PurchasedTime" + n, "5/4/2026 9:59:00 AM");
            }
        });
        return data;
    }

    /// <summary>
    /// The numbers repeat what SaveWithProgress wrote: 4321 coins, shown with a thousands
    /// separator, and factories 3, 7 and 12.
    /// </summary>
    static void AssertShownButNotSaved(ChildRun run, string why)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("balance shown: 4,321", run.Output);
        Assert.Contains("owned shown: 3 7 12", run.Output);
        Assert.Contains($"saving: no ({why})", run.Output);
    }

    [Fact]
    public void A_data_dir_that_cannot_be_used_at_all_ends_the_game_with_status_2_and_says_why()
    {
        string blocked = Blocked();
        var run = ChildProcess.Game("--headless", "--data-dir", blocked, "--seconds", "0.1");
        Assert.Equal(Launcher.BadUsage, run.ExitCode);
        Assert.Contains($"the data folder '{blocked}' given with --data-dir cannot be used", run.Errors);
        // No scene line means the game gave up before it reported any scene.
        Assert.DoesNotContain("scene:", run.Output);

        // The second case is a folder that exists but refuses writes, unlike the first, which
        // cannot even be created.
        string readOnly = _dir.Sub("read-only");
        _undo.Add(ReadOnly.Make(readOnly));
        var empty = ChildProcess.Game("--headless", "--data-dir", readOnly, "--seconds", "0.1");
        Assert.Equal(Launcher.BadUsage, empty.ExitCode);
        Assert.Contains("--data-dir cannot be used", empty.Errors);
    }

    [Fact]
    public void The_usual_folder_unusable_plays_on_memory_and_says_progress_is_not_saved()
    {
        // Without --data-dir the game takes its folder from XDG_DATA_HOME, set here for the child
        // alone.
        var run = ChildProcess.Game(new Dictionary<string, string> { ["XDG_DATA_HOME"] = Blocked() },
            "--headless", "--seconds", "0.1");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("saving: no (the data folder cannot be used)", run.Output);
        Assert.Contains("Progress is not saved this session", run.Errors);
    }

    [Fact]
    public void A_save_locked_by_another_program_still_shows_its_coins_and_factories()
    {
        string data = SaveWithProgress();
        string db = Path.Combine(data, "settings.db");
        // Read before the lock is taken, as the reference for the comparison at the end.
        byte[] before = File.ReadAllBytes(db);
        // With pooling off, disposing the connection really closes the file instead of keeping it
        // open for reuse, so the folder can be cleaned up.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        other.Open();
        using var lockIt = other.CreateCommand();
        // IMMEDIATE takes SQLite's write lock at once, where a plain BEGIN would wait for the
        // first statement. It is held until the connection is disposed, after the child has run.
        lockIt.CommandText = "BEGIN IMMEDIATE";
        lockIt.ExecuteNonQuery();

        AssertShownButNotSaved(ChildProcess.Driver("hub-look", "--data-dir", data), "the save is in use by another program");
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void A_read_only_save_still_shows_its_coins_and_factories()
    {
        string data = SaveWithProgress();
        string db = Path.Combine(data, "settings.db");
        byte[] before = File.ReadAllBytes(db);
        // Done after the store has written its progress, and undone in Dispose.
        _undo.Add(ReadOnly.Make(db));

        AssertShownButNotSaved(ChildProcess.Driver("hub-look", "--data-dir", data), "the save file is read-only");
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void A_writable_save_shows_the_same_and_is_saved()
    {
        // The same save and driver without any obstacle, which shows that the "saving: no" of the
        // other tests comes from the lock or the mode.
        var run = ChildProcess.Driver("hub-look", "--data-dir", SaveWithProgress());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("balance shown: 4,321", run.Output);
        Assert.Contains("owned shown: 3 7 12", run.Output);
        Assert.Contains("saving: yes", run.Output);
    }
}
