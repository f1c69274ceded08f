using System.Diagnostics;
using System.Globalization;

namespace Wingworks.Desktop;

/// <summary>
/// What the process itself can tell about its start and its memory, for the start-up marks in
/// the log: milliseconds since the process was started (read from the kernel, so the runtime's
/// own start counts too) and the resident memory.
/// </summary>
public static class ProcessStats
{
    static readonly Stopwatch SinceLoaded = Stopwatch.StartNew();
    static readonly double AgeWhenLoaded = ReadAgeMs();

    /// <summary>Milliseconds since the process started (since this class was first used where the kernel cannot say).</summary>
    public static double SinceStartMs => (double.IsNaN(AgeWhenLoaded) ? 0 : AgeWhenLoaded) + SinceLoaded.Elapsed.TotalMilliseconds;

    /// <summary>
    /// The process's age from /proc: the system's uptime less the process's start time, both in
    /// the kernel's clock ticks (100 a second). NaN where /proc is missing.
    /// </summary>
    static double ReadAgeMs()
    {
        try
        {
            string uptime = File.ReadAllText("/proc/uptime");
            string stat = File.ReadAllText("/proc/self/stat");
            double up = double.Parse(uptime.AsSpan(0, uptime.IndexOf(' ')), CultureInfo.InvariantCulture);
            return (up - StartTicks(stat) / 100.0) * 1000.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return double.NaN;
        }
    }

    /// <summary>Field 22 of a /proc/PID/stat line (start time in clock ticks); the name in brackets may hold spaces.</summary>
    public static long StartTicks(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[19], CultureInfo.InvariantCulture);
    }

    /// <summary>Resident memory in bytes (VmRSS of /proc/self/status), or -1 where that cannot be read.</summary>
    public static long ResidentBytes() => Status("VmRSS:");

    /// <summary>The most resident memory the process has had so far (VmHWM), or -1 where that cannot be read.</summary>
    public static long PeakResidentBytes() => Status("VmHWM:");

    static long Status(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return -1;
    }

    public static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:0.0} MB");
}
