using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// Copies the game's log into <c>wingworks.log</c> in the data folder, started afresh each run
/// and written through line by line, so a player can send the file even after a crash.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "wingworks.log";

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

    /// <summary>
    /// Start the log file, or return null (and say why on the console log) when the folder cannot
    /// be written. <paramref name="earlier"/> are lines logged before the file could be opened.
    /// </summary>
    public static LogFile Open(string dataDir, GameLog log, IEnumerable<(LogLevel Level, string Message)> earlier = null)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream) { AutoFlush = true };
            var file = new LogFile(log, writer) { Path = path };
            writer.WriteLine($"Wingworks log, started {file._started:yyyy-MM-dd HH:mm:ss}");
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
