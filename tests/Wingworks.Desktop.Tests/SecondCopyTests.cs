using System.Diagnostics;
using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

/// <summary>One game to a data folder: a second copy is refused (or plays on memory when asked), and a killed first copy lets go.</summary>
public class SecondCopyTests : IDisposable
{
    readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>Starts a long headless game on <paramref name="dir"/> and waits until it holds the folder.</summary>
    static Process Holder(string dir)
    {
        var p = ChildProcess.StartGame("--headless", "--seconds", "86400", "--data-dir", dir);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(p.HasExited, "the first copy ended by itself");
            // (Its log says so; a probe of the lock itself could take it before the game does.)
            string log = LogFile.RunFile(Path.Combine(dir, "logs"), 0);
            if (File.Exists(log) && Read(log).Contains("Lock: holding the data folder")) return p;
            Thread.Sleep(50);
        }
        p.Kill();
        throw new TimeoutException("the first copy never took the folder's lock");
    }

    static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void A_second_copy_is_refused_or_plays_on_memory_and_a_kill_of_the_first_lets_the_next_one_save()
    {
        string dir = _scratch.Sub("save");
        var first = Holder(dir);
        try
        {
            var refused = ChildProcess.Game("--headless", "--seconds", "0.1", "--data-dir", dir);
            Assert.Equal(1, refused.ExitCode);
            Assert.Contains("already running on this save", refused.Errors);
            Assert.DoesNotContain("coins:", refused.Output); // it never played

            var onMemory = ChildProcess.Game("--headless", "--seconds", "0.1", "--data-dir", dir, "--on-memory");
            Assert.True(onMemory.ExitCode == 0, onMemory.ToString());
            Assert.Contains("saving: no (the game is already running on this save)", onMemory.Output);
            // A save text may be taken while the game runs, but not put in: the game would write over it.
            string text = Path.Combine(_scratch.Path, "save.txt");
            var export = ChildProcess.Game("--export-save", text, "--data-dir", dir);
            Assert.True(export.ExitCode == 0, export.ToString());
            var import = ChildProcess.Game("--import-save", text, "--yes", "--data-dir", dir);
            Assert.Equal(1, import.ExitCode);
            Assert.Contains("already running on this save", import.Errors);

            // The first copy's log is still its own: the second copy neither wrote in it nor moved it back a run.
            string log = Read(LogFile.RunFile(Path.Combine(dir, "logs"), 0));
            Assert.Contains("Lock: holding the data folder", log);
            Assert.DoesNotContain("playing on memory", log);
            Assert.False(File.Exists(LogFile.RunFile(Path.Combine(dir, "logs"), 1)));
        }
        finally
        {
            first.Kill(); // SIGKILL: no clean-up of any kind runs
            first.WaitForExit();
            first.Dispose();
        }

        var after = ChildProcess.Game("--headless", "--seconds", "0.1", "--data-dir", dir);
        Assert.True(after.ExitCode == 0, after.ToString());
        Assert.Contains("saving: yes", after.Output);
    }

    [Fact]
    public void The_lock_is_the_folder_s_alone_and_taken_again_once_let_go()
    {
        string a = _scratch.Sub("a"), b = _scratch.Sub("b");
        using (var held = DataFolderLock.TryTake(a, null, out var first, out _))
        {
            Assert.Equal(DataFolderLock.Outcome.Taken, first);
            using var again = DataFolderLock.TryTake(a, null, out var second, out _);
            Assert.Null(again);
            Assert.Equal(DataFolderLock.Outcome.HeldByAnotherCopy, second);
            using var other = DataFolderLock.TryTake(b, null, out var elsewhere, out _);
            Assert.Equal(DataFolderLock.Outcome.Taken, elsewhere);
        }
        using var later = DataFolderLock.TryTake(a, null, out var afterwards, out _);
        Assert.Equal(DataFolderLock.Outcome.Taken, afterwards);
    }
}
