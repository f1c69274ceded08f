/*
 * Checks how the game records a run and a crash on disk. LogFile.Open moves the files of earlier
 * runs back by one, starts a new file with header lines and then writes what the GameLog receives
 * until it is disposed. CrashReport.Write makes a separate file for an exception, and both return
 * null when their folder cannot be made. The file tests use a scratch folder, the choice of folder
 * is tested on strings alone, and the last test starts the whole game twice.
 */
using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

/// <summary>The log file: where it lives, the runs it keeps, what it opens with, and the crash report.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases do not see each
    /// other's files, and Dispose runs after each.
    /// </summary>
    readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(LogFile.KeptRuns - 1)]
    [InlineData(LogFile.KeptRuns + 3)] // more runs than are kept: the oldest go
    public void Each_start_keeps_the_runs_before_it_newest_first(int runsBefore)
    {
        string folder = _dir.Sub("logs");
        for (int run = 1; run <= runsBefore + 1; run++)
        {
            var log = new GameLog();
            // The using closes this run's file before the next start has to move it.
            using (LogFile.Open(folder, log)) log.Info($"this is run {run}");
        }
        int current = runsBefore + 1;
        for (int back = 0; back < LogFile.KeptRuns; back++)
        {
            // Number 0 is the current run and higher numbers are older: after 4 runs, back 1 must
            // hold run 3.
            string path = LogFile.RunFile(folder, back);
            if (back > runsBefore)
            {
                Assert.False(File.Exists(path), $"{path} is left from no run");
                continue;
            }
            string text = File.ReadAllText(path);
            Assert.Contains($"this is run {current - back}", text);
            Assert.DoesNotContain($"this is run {current - back + 1}", text);
        }
        Assert.False(File.Exists(LogFile.RunFile(folder, LogFile.KeptRuns)));
        Assert.Equal(Math.Min(runsBefore + 1, LogFile.KeptRuns), Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void The_log_opens_with_the_version_the_system_and_the_runtime()
    {
        string folder = _dir.Sub("header");
        var log = new GameLog();
        // Lines said before the file existed are handed over here and must be written with their
        // level.
        using (LogFile.Open(folder, log, new[] { (LogLevel.Warning, "said before the file was open") })) log.Info("after");
        var lines = File.ReadAllLines(LogFile.RunFile(folder, 0));
        Assert.StartsWith("Wingworks log, started ", lines[0]);
        Assert.Matches(@"^Wingworks \d+\.\d+\.\d+\S* \(commit [0-9a-f]{7,12}\)$", lines[1]);
        Assert.StartsWith("system: ", lines[2]);
        Assert.StartsWith("runtime: .NET ", lines[3]);
        Assert.Contains(lines, l => l.EndsWith("[Warning] said before the file was open", StringComparison.Ordinal));
        Assert.EndsWith(" after", lines[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_log_file_and_says_why()
    {
        // A plain file stands where a folder is needed, so creating the folder fails whatever
        // rights the user has.
        string blocker = Path.Combine(_dir.Path, "a-file");
        File.WriteAllText(blocker, "");
        var log = new GameLog();
        Assert.Null(LogFile.Open(Path.Combine(blocker, "logs"), log));
        Assert.True(log.Contains("Cannot write the log file"));
    }

    /// <summary>
    /// The exception has to be thrown and caught, since one that is only constructed carries no
    /// stack trace.
    /// </summary>
    static Exception Thrown()
    {
        try { throw new InvalidOperationException("the hangar door jammed"); }
        catch (InvalidOperationException ex) { return ex; }
    }

    [Fact]
    public void A_crash_report_holds_the_error_with_its_stack_the_version_and_the_last_lines_of_the_log()
    {
        string folder = _dir.Sub("crash");
        var when = new DateTime(2027, 1, 3, 22, 5, 9);
        // The time is passed in rather than read from the clock, so the exact file name can be
        // checked: 22:05:09 becomes 220509.
        string path = CrashReport.Write(folder, Thrown(), new[] { "scene: 1 loaded", "keys: Main pressed 'play'" }, when);
        Assert.Equal(Path.Combine(folder, "crash-20270103-220509.txt"), path);
        string text = File.ReadAllText(path);
        Assert.Contains("System.InvalidOperationException: the hangar door jammed", text);
        Assert.Contains(nameof(Thrown), text); // the stack
        Assert.Matches(@"Wingworks \d+\.\d+\.\d+\S* \(commit ", text);
        Assert.Contains("keys: Main pressed 'play'", text);
        Assert.Contains(path, CrashReport.Message(path));
    }

    [Fact]
    public void A_crash_report_that_cannot_be_written_says_so_instead_of_naming_a_file()
    {
        string blocker = Path.Combine(_dir.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        Assert.Null(CrashReport.Write(blocker, Thrown(), null, DateTime.Now));
        Assert.Contains("could not be written", CrashReport.Message(null));
    }

    /// <summary>
    /// A given data folder comes first, then the platform's variable, then a path under the home
    /// folder. On macOS the XDG variable has no effect, as its row shows.
    /// </summary>
    [Theory]
    [InlineData("/d/given", DesktopKind.Linux, null, null, "/d/given/logs")]
    [InlineData(null, DesktopKind.Linux, "XDG_STATE_HOME=/s", null, "/s/wingworks/logs")]
    [InlineData(null, DesktopKind.Linux, "XDG_STATE_HOME=relative/s", null, "/h/.local/state/wingworks/logs")] // not absolute: ignored
    [InlineData(null, DesktopKind.Linux, null, null, "/h/.local/state/wingworks/logs")]
    [InlineData(null, DesktopKind.Linux, "HOME=/env-home", "", "/env-home/.local/state/wingworks/logs")]
    [InlineData(null, DesktopKind.Windows, "LOCALAPPDATA=/w/Local", null, "/w/Local/Wingworks/Logs")]
    [InlineData(null, DesktopKind.Windows, null, null, "/h/AppData/Local/Wingworks/Logs")]
    [InlineData(null, DesktopKind.MacOS, "XDG_STATE_HOME=/s", null, "/h/Library/Logs/Wingworks")]
    public void The_logs_go_to_the_platforms_state_folder_or_under_a_given_data_folder(
        string given, DesktopKind kind, string variable, string home, string expected)
    {
        // A fake environment with at most one variable: "XDG_STATE_HOME=/s" answers "/s" for that
        // exact name and null for others.
        string Env(string name) => variable != null && variable.StartsWith(name + "=", StringComparison.Ordinal) ? variable[(name.Length + 1)..] : null;
        Assert.Equal(expected, PlatformFolders.Logs(given, kind, Env, home ?? "/h"));
    }

    [Fact]
    public void The_log_of_a_run_is_still_there_after_the_next_start()
    {
        string data = _dir.Sub("runs");
        // The seeds mark the runs: each appears in its own log, so the second start must have
        // moved the first run's file to wingworks.1.log.
        var first = ChildProcess.Game("--headless", "--data-dir", data, "--seconds", "0.1", "--seed", "101");
        Assert.True(first.ExitCode == 0, first.ToString());
        var second = ChildProcess.Game("--headless", "--data-dir", data, "--seconds", "0.1", "--seed", "202");
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("Random seed 202", File.ReadAllText(Path.Combine(data, "logs", "wingworks.log")));
        Assert.Contains("Random seed 101", File.ReadAllText(Path.Combine(data, "logs", "wingworks.1.log")));
        Assert.False(File.Exists(Path.Combine(data, "wingworks.log"))); // nothing beside the save
    }
}
