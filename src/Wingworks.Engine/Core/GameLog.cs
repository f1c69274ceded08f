namespace Wingworks.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The platform log. Lines go to every listener (the desktop prints them) and the last few
/// hundred stay in memory so that tests can read what the game said.
/// </summary>
public sealed class GameLog
{
    const int Keep = 500;
    readonly Queue<string> _recent = new();

    public event Action<LogLevel, string> Written;

    public IReadOnlyCollection<string> Recent => _recent;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (_recent.Count == Keep) _recent.Dequeue();
        _recent.Enqueue(message);
        Written?.Invoke(level, message);
    }

    public bool Contains(string fragment)
    {
        foreach (var line in _recent)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A log that writes to standard error, for tools and the desktop.</summary>
    public static GameLog ToConsole()
    {
        var log = new GameLog();
        log.Written += (level, m) => Console.Error.WriteLine(level == LogLevel.Info ? m : $"[{level}] {m}");
        return log;
    }
}
