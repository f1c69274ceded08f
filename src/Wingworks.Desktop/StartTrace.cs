using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// The start-up's timeline, for finding where a slow start spends its time: with the environment
/// variable <c>WINGWORKS_TRACE</c> set (to anything but "0"), each step of the start logs
/// <c>trace: STEP at N ms (...)</c>, counted from the process's start, with the resident memory (now and at most), the
/// managed heap and the collections so far, so the log reads as a timeline.
/// Without it nothing is logged.
/// </summary>
public static class StartTrace
{
    public const string Variable = "WINGWORKS_TRACE";

    static GameLog _log;

    /// <summary>True when the variable asks for the timeline.</summary>
    public static bool Wanted(Func<string, string> environment) =>
        environment(Variable) is { Length: > 0 } value && value != "0";

    /// <summary>Marks go to <paramref name="log"/> from now on when the environment asks for them.</summary>
    public static void Attach(GameLog log, Func<string, string> environment) => _log = Wanted(environment) ? log : null;

    public static bool On => _log != null;

    /// <summary>One step of the start, said with the time since the process started (only while tracing; main thread).</summary>
    public static void Mark(string step)
    {
        if (_log == null) return;
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"trace: {step} at {ProcessStats.SinceStartMs:0} ms (resident {ProcessStats.Megabytes(ProcessStats.ResidentBytes())}, peak {ProcessStats.Megabytes(ProcessStats.PeakResidentBytes())}, managed heap {ProcessStats.Megabytes(GC.GetTotalMemory(false))}, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms)"));
    }
}
