using System.Globalization;
using System.Runtime.InteropServices;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// Copies the game's log into <c>wingworks.log</c> in the log folder, written through line by
/// line, so a player can send the file even after a crash. Each start moves the earlier runs'
/// logs one step back (<c>wingworks.1.log</c> is the run before, up to <see cref="KeptRuns"/>
/// runs), so the log of a run that crashed survives the next start. The file opens with the
/// game's version, the system, the runtime, and the graphics lines once the window is open.
/// The game keeps its own small log rather than a logging library: it already has one log with
/// one listener, and all a file needs here is a run per file and a few runs kept.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "wingworks.log";
    /// <summary>How many runs' logs are kept, the current one included.</summary>
    public const int KeptRuns = 5;

    readonly StreamWriter _writer;
    readonly GameLog _log;
    readonly DateTime _started = DateTime.Now;

    LogFile(GameLog log, StreamWriter writer)
    {
        _log = log;
        _writer = writer;
        _log.Written += Write;
    }

    public string Path { get; private init; }

    /// <summary>The folder the log lives in.</summary>
    public string Folder => System.IO.Path.GetDirectoryName(Path);

    /// <summary>The file of the run <paramref name="back"/> runs ago (0 is this one).</summary>
    public static string RunFile(string folder, int back) =>
        System.IO.Path.Combine(folder, back == 0 ? FileName : $"wingworks.{back}.log");

    /// <summary>Moves each kept log one run back and lets the oldest go. Best effort: a log that cannot move is overwritten later.</summary>
    public static void Rotate(string folder)
    {
        for (int back = KeptRuns - 1; back >= 1; back--)
        {
            string from = RunFile(folder, back - 1), to = RunFile(folder, back);
            try
            {
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The lines a log opens with: version and commit, system, runtime, process.</summary>
    public static IEnumerable<string> Header()
    {
        yield return CommandLine.VersionText.TrimEnd();
        yield return $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";
        yield return $"runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})";
        yield return $"process: {Environment.ProcessPath} (pid {Environment.ProcessId})";
    }

    /// <summary>
    /// Start the log file in <paramref name="folder"/>, or return null (and say why on the console
    /// log) when the folder cannot be written. <paramref name="earlier"/> are lines logged before
    /// the file could be opened.
    /// </summary>
    public static LogFile Open(string folder, GameLog log, IEnumerable<(LogLevel Level, string Message)> earlier = null)
    {
        string path = RunFile(folder, 0);
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            var file = new LogFile(log, writer) { Path = path };
            writer.WriteLine($"Wingworks log, started {file._started:yyyy-MM-dd HH:mm:ss}");
            foreach (var line in Header()) writer.WriteLine(line);
            if (earlier != null)
                foreach (var (level, message) in earlier) file.Write(level, message);
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warn($"Cannot write the log file {path}: {ex.Message}");
            return null;
        }
    }

    void Write(LogLevel level, string message)
    {
        try
        {
            double t = (DateTime.Now - _started).TotalSeconds;
            _writer.WriteLine(level == LogLevel.Info ? $"{t,9:0.000} {message}" : $"{t,9:0.000} [{level}] {message}");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose()
    {
        _log.Written -= Write;
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}

/// <summary>
/// The report of a run that stopped on an error nothing could catch: the error with its stack,
/// the version and system lines, and the log's last lines, in <c>crash-TIME.txt</c> beside the
/// log. The player is told where it is.
/// </summary>
public static class CrashReport
{
    /// <summary>Writes the report and returns its path, or null when it could not be written.</summary>
    public static string Write(string folder, Exception error, IEnumerable<string> recentLog, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = System.IO.Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt");
            using var w = new StreamWriter(path, append: false);
            w.WriteLine($"Wingworks stopped on an error at {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
            foreach (var line in LogFile.Header()) w.WriteLine(line);
            w.WriteLine();
            w.WriteLine(error?.ToString() ?? "(no error was given)");
            w.WriteLine();
            w.WriteLine("The log's last lines:");
            foreach (var line in recentLog ?? Array.Empty<string>()) w.WriteLine(line);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>What the player reads on standard error (and in the log) when the game stops on an error.</summary>
    public static string Message(string reportPath) => reportPath != null
        ? $"Wingworks stopped on an error. A report is at {reportPath}; please send it with the log beside it."
        : "Wingworks stopped on an error, and the report could not be written; the log has the error.";
}
