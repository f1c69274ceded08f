using System.Globalization;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop;

/// <summary>How the game was asked to run.</summary>
public enum RunMode { Window, Screenshot, Headless, BenchRender, Help }

/// <summary>Everything the command line can say, with the defaults of a plain start.</summary>
public sealed record Options
{
    /// <summary>Where the save and the log live; null means the usual data folder.</summary>
    public string DataDir { get; init; }
    public int Scene { get; init; } = GameScenes.Hub;
    public string ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>Time the renderer against plain Raylib quads in a window, print the figures and exit.</summary>
    public bool BenchRender { get; init; }
    /// <summary>Seconds of game that --screenshot or --headless runs (null when not given).</summary>
    public double? Seconds { get; init; }
    /// <summary>The stand-in ad network's availability from --ads; null: the stored setting decides (default on).</summary>
    public AdAvailability? Ads { get; init; }
    /// <summary>The seed of the game's random source from --seed; null: taken from the clock (and logged).</summary>
    public long? Seed { get; init; }
    public bool Help { get; init; }

    public RunMode Mode => Help ? RunMode.Help
        : Headless ? RunMode.Headless
        : BenchRender ? RunMode.BenchRender
        : ScreenshotPath != null ? RunMode.Screenshot
        : RunMode.Window;

    /// <summary>How long a screenshot or headless run lasts when --seconds is not given.</summary>
    public const double DefaultSeconds = 2.0;

    public double RunSeconds => Seconds ?? DefaultSeconds;
}

/// <summary>The outcome of reading the command line: options, or what was wrong with it.</summary>
public readonly record struct ParseResult(Options Options, string Error)
{
    public bool Ok => Error == null;
}

/// <summary>
/// Reads the command line. Pure (no window, no files), so it can be checked on its own.
/// Flags take their value as the next argument or after '=' (<c>--seconds=3</c>). A flag given
/// twice, an unknown flag, a missing or malformed value, or a combination that makes no sense
/// is an error; <c>--help</c> wins over everything else.
/// </summary>
public static class CommandLine
{
    public const int LastScene = GameScenes.BucketBall;
    /// <summary>The longest --seconds: a day of game.</summary>
    public const double MaxSeconds = 86400;

    public const string Usage =
        "usage: Wingworks [options]\n" +
        "\n" +
        "  --data-dir DIR     where the save and the log live (default: $XDG_DATA_HOME/wingworks,\n" +
        "                     else ~/.local/share/wingworks)\n" +
        "  --scene N          start in scene N (0 hub, 1 flight, 2 snake, 3 darts, 4 bucket ball)\n" +
        "  --screenshot FILE  run --seconds S of game, save the window as a PNG and exit\n" +
        "  --seconds S        how long --screenshot or --headless runs (default 2)\n" +
        "  --headless         no window: run the game for --seconds S and print a summary\n" +
        "  --ads on|off|flaky|always\n" +
        "                     the stand-in ad network: ready, never, about half the time, or ready\n" +
        "                     with no interstitial cap (the others keep the cap: none in the first\n" +
        "                     3 minutes, then at most one per 90 s)\n" +
        "  --seed N           seed the game's random draws with the whole number N, to replay a run\n" +
        "                     (without it the seed comes from the clock and is written to the log)\n" +
        "  --bench-render     time drawing N sprites against plain Raylib quads, print the figures\n" +
        "  --help             this text\n";

    delegate string Apply(ref Options options, string value);

    sealed record Flag(string Name, string ValueName, Apply Set);

    // One row per flag: its name, the name of its value (null for a switch) and what it sets.
    // A new flag is one more row.
    static readonly Flag[] Flags =
    {
        new("--data-dir", "DIR", (ref Options o, string v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--data-dir needs a folder, not an empty name";
            o = o with { DataDir = v };
            return null;
        }),
        new("--scene", "N", (ref Options o, string v) =>
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                return $"--scene wants a whole number from 0 to {LastScene}, not '{v}'";
            if (n < 0 || n > LastScene) return $"--scene {n} is out of range: scenes are 0 to {LastScene}";
            o = o with { Scene = n };
            return null;
        }),
        new("--screenshot", "FILE", (ref Options o, string v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--screenshot needs a file name";
            o = o with { ScreenshotPath = v };
            return null;
        }),
        new("--seconds", "S", (ref Options o, string v) =>
        {
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
                return $"--seconds wants a number of seconds, not '{v}'";
            if (s < 0) return $"--seconds cannot be negative ({v})";
            if (s > MaxSeconds) return $"--seconds {v} is more than a day ({MaxSeconds:0} s)";
            o = o with { Seconds = s };
            return null;
        }),
        new("--headless", null, (ref Options o, string _) => { o = o with { Headless = true }; return null; }),
        new("--ads", "on|off|flaky|always", (ref Options o, string v) =>
        {
            if (!AdSetting.TryParse(v, out var a)) return $"--ads wants on, off, flaky or always, not '{v}'";
            o = o with { Ads = a };
            return null;
        }),
        new("--seed", "N", (ref Options o, string v) =>
        {
            if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed))
                return $"--seed wants a whole number, not '{v}'";
            o = o with { Seed = seed };
            return null;
        }),
        new("--bench-render", null, (ref Options o, string _) => { o = o with { BenchRender = true }; return null; }),
        new("--help", null, (ref Options o, string _) => { o = o with { Help = true }; return null; }),
    };

    public static ParseResult Parse(string[] args)
    {
        args ??= Array.Empty<string>();
        foreach (var a in args)
            if (a == "--help" || a == "-h") return new ParseResult(new Options { Help = true }, null);

        var options = new Options();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? "";
            string name = arg, inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            var flag = Find(name);
            if (flag == null)
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(flag.Name)) return Fail($"{flag.Name} is given more than once");

            string value = null;
            if (flag.ValueName != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Length && !IsFlag(args[i + 1])) value = args[++i];
                else return Fail($"{flag.Name} needs a value ({flag.ValueName})");
            }
            else if (inline != null) return Fail($"{flag.Name} takes no value");

            string error = flag.Set(ref options, value);
            if (error != null) return Fail(error);
        }

        if (options.Headless && options.ScreenshotPath != null)
            return Fail("--headless and --screenshot cannot be used together (a headless run has no window to picture)");
        if (options.BenchRender && (options.Headless || options.ScreenshotPath != null))
            return Fail($"--bench-render and {(options.Headless ? "--headless" : "--screenshot")} cannot be used together (the benchmark is a run of its own, in a window)");
        if (options.Seconds != null && !options.Headless && options.ScreenshotPath == null)
            return Fail("--seconds only makes sense with --screenshot or --headless");
        return new ParseResult(options, null);
    }

    static Flag Find(string name)
    {
        foreach (var f in Flags)
            if (f.Name == name) return f;
        return null;
    }

    // A value may itself start with a dash ("--seconds -1" is a negative number, not a flag).
    static bool IsFlag(string a) => a != null && a.StartsWith("--", StringComparison.Ordinal);

    static ParseResult Fail(string message) => new(null, message);
}

/// <summary>
/// The stand-in ad network's availability: the --ads flag, else the stored setting "AdAvailability"
/// ("on", "off", "flaky" or "always"), else on. All but "always" keep the interstitial cap.
/// </summary>
public static class AdSetting
{
    public const string Key = "AdAvailability";

    public static bool TryParse(string text, out AdAvailability availability)
    {
        switch (text)
        {
            case "on": availability = AdAvailability.On; return true;
            case "off": availability = AdAvailability.Off; return true;
            case "flaky": availability = AdAvailability.Flaky; return true;
            case "always": availability = AdAvailability.Always; return true;
            default: availability = AdAvailability.On; return false;
        }
    }

    public static AdAvailability Choose(AdAvailability? flag, ISettingsStore settings, GameLog log)
    {
        if (flag != null) return flag.Value;
        var stored = settings.GetString(Key, "on");
        if (TryParse(stored, out var a)) return a;
        log?.Warn($"The stored setting {Key} is '{stored}', not on, off, flaky or always: adverts stay on.");
        return AdAvailability.On;
    }
}
