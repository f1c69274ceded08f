using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Wingworks.Desktop.Tests;

/// <summary>What a child process did: its exit status and what it printed.</summary>
public sealed record ChildRun(int ExitCode, string Output, string Errors, bool Killed)
{
    public override string ToString() => $"exit {ExitCode}{(Killed ? " (killed)" : "")}\n{Output}\n{Errors}";
}

/// <summary>
/// Runs the game's own programs from the test folder as child processes: the desktop game
/// (<c>Wingworks.dll</c>, headless) and the save driver (<c>Wingworks.SaveDriver.dll</c>).
/// </summary>
public static class ChildProcess
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static ChildRun Game(params string[] args) => Run("Wingworks.dll", args);

    /// <summary>The desktop game with some environment variables set (null removes one).</summary>
    public static ChildRun Game(IDictionary<string, string> environment, params string[] args) => Run("Wingworks.dll", args, environment);

    /// <summary>The developer's tools program (<c>Wingworks.Tools.dll</c>).</summary>
    public static ChildRun Tools(params string[] args) => Run("Wingworks.Tools.dll", args);

    public static ChildRun Driver(params string[] args) => Run("Wingworks.SaveDriver.dll", args);

    /// <summary>The desktop game started and left running (headless): the caller ends it.</summary>
    public static Process StartGame(params string[] args)
    {
        var info = Info("Wingworks.dll", args, null);
        info.RedirectStandardOutput = false;
        info.RedirectStandardError = false;
        return Process.Start(info)!;
    }

    static ChildRun Run(string program, string[] args, IDictionary<string, string> environment = null)
    {
        var info = Info(program, args, environment);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in {Patience.TotalSeconds} s");
        }
        process.WaitForExit();
        // SIGKILL shows as 137 (128 + 9) or as -1 / 9 depending on how the runtime reports it.
        bool killed = process.ExitCode is 137 or -1 or 9;
        return new ChildRun(process.ExitCode, output.Result, errors.Result, killed);
    }

    static ProcessStartInfo Info(string program, string[] args, IDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) info.ArgumentList.Add(a);
        // No display: the child must never try to open a window.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
        return info;
    }

    /// <summary>The dotnet executable running these tests (the SDK says where), else the one on the PATH.</summary>
    static string DotnetHost()
    {
        string fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>Every row of a save, in key order, as "key kind value" lines; "" when there is no save.</summary>
    public static string Dump(string dataDir)
    {
        string db = Path.Combine(dataDir, "settings.db");
        if (!File.Exists(db)) return "";
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, quote(value) FROM settings ORDER BY key";
        using var r = cmd.ExecuteReader();
        var lines = new List<string>();
        while (r.Read()) lines.Add($"{r.GetString(0)} {r.GetString(1)} {r.GetString(2)}");
        return string.Join("\n", lines);
    }
}

/// <summary>A folder under the system temp folder that is removed with everything in it.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wingworks-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A new empty folder inside this one.</summary>
    public string Sub(string name)
    {
        string p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(p);
        return p;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
