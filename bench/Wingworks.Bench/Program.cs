/*
 * Runs the benchmarks and prints their figures as text lines, with the arguments choosing which
 * group runs. Main tests the switches in a fixed order and the first match ends the run; with none
 * it measures frames, settings, the offline claim, the save and hub, engine costs and the short
 * flight. The private figure groups are lazy iterators, so their measuring happens while Main
 * loops over them, and Line gives each figure its text. The full run collects its lines and prints
 * them together once all measuring is done.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Wingworks.Bench;

/// <summary>
/// The whole-frame figures come from a plain harness (BenchmarkDotNet is for micro
/// benchmarks: run with --bdn to get those). Every figure ends on one line
/// "name value unit" so that a script can read them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Counts only as the first argument, because all that follow it are passed on to
        // BenchmarkDotNet as its own options.
        if (args.Length > 0 && args[0] == "--bdn")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        bool quick = args.Contains("--quick");
        if (args.Contains("--save"))
        {
            // Only the two figures of the save's surroundings.
            Console.WriteLine(Line("locked_write_frame_ms", SaveAndSceneBench.MeasureLockedWriteFrameMillis(), "ms"));
            Console.WriteLine(Line("hub_reload_heap_growth_kb", SaveAndSceneBench.MeasureHubReloadHeapGrowthKb(200), "kB"));
            return 0;
        }
        if (args.Contains("--difficulty"))
        {
            // --seeds N: the seeds per level and player (30 unless given).
            int at = Array.IndexOf(args, "--seeds");
            // A missing, unparsable, zero or negative count falls back to 30: "--seeds 50" gives
            // 50, while "--seeds" at the end or "--seeds 0" gives 30.
            int seeds = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var n) && n > 0 ? n : 30;
            foreach (var l in DifficultyBench.Figures(seeds)) Console.WriteLine(l);
            return 0;
        }
        if (args.Contains("--flight-long"))
        {
            foreach (var l in FlightLongFigures(quick)) Console.WriteLine(l);
            return 0;
        }
        if (args.Contains("--flight"))
        {
            foreach (var l in ExtraFigures()) Console.WriteLine(l);
            return 0;
        }
        int frames = quick ? 200 : 2000;
        var lines = new List<string>();
        foreach (int n in new[] { 100, 1000, 5000 })
        {
            var (us, bytes) = FrameBench.Measure(n, frames);
            lines.Add(Line($"frame_{n}_tweens_us", us, "us"));
            // Allocation is reported for the 1000-tween run alone, so its name carries no count;
            // the bytes of the other two sizes are dropped.
            if (n == 1000) lines.Add(Line("frame_alloc_bytes", bytes, "bytes"));
        }
        lines.Add(Line("settings_write_us", SettingsWriteBench.MeasureWriteMicros(quick ? 200 : 2000), "us"));
        lines.Add(Line("settings_purchase_us", SettingsWriteBench.MeasurePurchaseMicros(quick ? 200 : 2000), "us"));
        lines.Add(Line("settings_open_ms", SettingsWriteBench.MeasureOpenMillis(quick ? 11 : 51), "ms"));
        // Odd round counts give the median a true middle sample: 5 rounds read sorted index 2, and
        // 21 read index 10.
        var (claimMs, claimBytes) = OfflineClaimBench.Measure(quick ? 5 : 21);
        lines.Add(Line("offline_claim_56_factories_ms", claimMs, "ms"));
        lines.Add(Line("offline_claim_alloc_bytes", claimBytes, "bytes"));
        lines.Add(Line("locked_write_frame_ms", SaveAndSceneBench.MeasureLockedWriteFrameMillis(), "ms"));
        lines.Add(Line("hub_reload_heap_growth_kb", SaveAndSceneBench.MeasureHubReloadHeapGrowthKb(200), "kB"));
        lines.AddRange(EngineCostFigures(quick));
        foreach (var extra in ExtraFigures()) lines.Add(extra);
        // Separates the figures from the note that ExtraFigures has already written to the console
        // while it was being enumerated.
        Console.WriteLine();
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    /// <summary>Copies, look-ups, the physics over a vertical course and the mini-games' spawns.</summary>
    static IEnumerable<string> EngineCostFigures(bool quick)
    {
        int rounds = quick ? 21 : 101;
        var (copyUs, copyBytes, handBytes) = EngineCostBench.MeasureInstantiate(rounds);
        yield return Line("instantiate_5_objects_us", copyUs, "us");
        yield return Line("instantiate_alloc_bytes", copyBytes, "bytes");
        yield return Line("handmade_5_objects_alloc_bytes", handBytes, "bytes");
        var (findUs, missUs) = EngineCostBench.MeasureFindByName(1000, rounds);
        yield return Line("find_by_name_1000_us", findUs, "us");
        yield return Line("find_missing_name_1000_us", missUs, "us");
        foreach (int n in new[] { 250, 1000, 4000 })
            yield return Line($"physics_vertical_{n}_us", EngineCostBench.MeasurePhysicsVertical(n, quick ? 11 : 41), "us");
        var (batchUs, batchBytes) = EngineCostBench.MeasureSnakeBatch(quick ? 21 : 101);
        yield return Line("snake_row_batch_us", batchUs, "us");
        yield return Line("snake_row_batch_alloc_bytes", batchBytes, "bytes");
    }

    /// <summary>Figures added by other benchmarks of the game (a stage frame, rendering).</summary>
    static IEnumerable<string> ExtraFigures()
    {
        var (us, bytes, colliders, particles) = FlightBench.Measure(300);
        // Written straight to the console in brackets, not yielded, so it stays out of the "name
        // value unit" lines.
        Console.WriteLine($"(the measured flight frame: {colliders} colliders, {particles} live particles)");
        yield return Line("flight_frame_us", us, "us");
        yield return Line("flight_frame_alloc_bytes", bytes, "bytes");
    }

    /// <summary>
    /// A visit of 3,000 generic chunks (1,000 with --quick): what the scene holds and what a frame
    /// costs near its start and near its end. A visit that stays the same size prints ratios near 1.
    /// </summary>
    static IEnumerable<string> FlightLongFigures(bool quick)
    {
        int chunks = quick ? 1000 : 3000;
        int late = quick ? 900 : 2800;
        // The marks must stay in ascending order with 120 first and late last, since the figures
        // below take the two ends of the result as start and end. The middle mark of the long run,
        // 1010, gets no figure line.
        var marks = FlightLongBench.Run(chunks, quick ? new[] { 120, late } : new[] { 120, 1010, late }, progress: m => Console.WriteLine("(" + m + ")"));
        var early = marks[0];
        var end = marks[^1];
        yield return Line("flight_objects_at_120", early.Objects, "objects");
        yield return Line($"flight_objects_at_{late}", end.Objects, "objects");
        yield return Line("flight_colliders_at_120", early.Colliders, "colliders");
        yield return Line($"flight_colliders_at_{late}", end.Colliders, "colliders");
        yield return Line("flight_routines_at_120", early.Routines, "routines");
        yield return Line($"flight_routines_at_{late}", end.Routines, "routines");
        yield return Line("flight_frame_p50_us_at_120", early.FrameP50Us, "us");
        yield return Line($"flight_frame_p50_us_at_{late}", end.FrameP50Us, "us");
        yield return Line($"flight_heap_mb_at_{late}", end.HeapMb, "MB");
        // The cast comes before the division so that the ratio keeps its fraction: 1500 objects
        // against 1000 gives 1.5, not 1.
        yield return Line("flight_objects_ratio", (double)end.Objects / early.Objects, "x");
        yield return Line("flight_frame_p50_ratio", end.FrameP50Us / early.FrameP50Us, "x");
    }

    /// <summary>
    /// Values below 1 in size keep three decimals so that small ratios and times don't vanish, and
    /// the rest keep one: 0.12345 prints as 0.123 and 12.34 as 12.3. The invariant culture keeps
    /// the decimal point a dot on every machine, which a script reading the lines depends on.
    /// </summary>
    static string Line(string name, double value, string unit) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} {Math.Round(value, Math.Abs(value) < 1 ? 3 : 1)} {unit}");
}
