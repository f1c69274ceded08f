using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Wingworks.WindowBench;

/// <summary>
/// One window process under watch: its log lines (standard error and output), its CPU time and
/// resident memory read from /proc, and a polite stop (SIGTERM) so it closes its window and
/// writes its closing line.
/// </summary>
sealed class Child : IDisposable
{
    readonly Process _process;
    readonly List<string> _lines = new();
    readonly object _gate = new();

    Child(Process process) => _process = process;

    public int Id => _process.Id;

    public static Child Start(string exe, IEnumerable<string> args, IDictionary<string, string> env)
    {
        var info = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        var process = new Process { StartInfo = info };
        var child = new Child(process);
        process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        process.OutputDataReceived += (_, e) => child.Add(e.Data);
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return child;
    }

    void Add(string line)
    {
        if (line == null) return;
        lock (_gate) _lines.Add(line);
    }

    public string[] Lines()
    {
        lock (_gate) return _lines.ToArray();
    }

    /// <summary>The first log line matching <paramref name="pattern"/>, waiting up to <paramref name="timeout"/>.</summary>
    public Match WaitFor(Regex pattern, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        int seen = 0;
        while (true)
        {
            string[] lines = Lines();
            for (; seen < lines.Length; seen++)
            {
                var m = pattern.Match(lines[seen]);
                if (m.Success) return m;
            }
            if (_process.HasExited && seen == Lines().Length)
                throw new InvalidOperationException($"the window process ended (status {_process.ExitCode}) before printing /{pattern}/:\n  " + string.Join("\n  ", lines.TakeLast(15)));
            if (watch.Elapsed > timeout)
                throw new TimeoutException($"no /{pattern}/ from the window process within {timeout.TotalSeconds:0} s:\n  " + string.Join("\n  ", lines.TakeLast(15)));
            Thread.Sleep(5);
        }
    }

    /// <summary>User plus system CPU time so far, in seconds (all threads).</summary>
    public double CpuSeconds()
    {
        string stat = File.ReadAllText($"/proc/{Id}/stat");
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // fields 14 and 15 of the line (utime, stime), in clock ticks of 1/100 s
        return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    /// <summary>Resident memory now, in bytes.</summary>
    public long ResidentBytes() => Status("VmRSS:");

    /// <summary>The most resident memory the process has had so far (its high-water mark), in bytes.</summary>
    public long PeakResidentBytes() => Status("VmHWM:");

    long Status(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{Id}/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException($"no {field} line");
    }

    /// <summary>Waits for the process to end by itself (and its output to arrive); false on a timeout.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>SIGTERM, then up to 15 s for the process to close; killed if it will not.</summary>
    public void Stop()
    {
        if (_process.HasExited) return;
        kill(Id, 15);
        if (!_process.WaitForExit(15000))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.WaitForExit(); // lets the last output lines arrive
    }

    public void Dispose()
    {
        try { Stop(); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
