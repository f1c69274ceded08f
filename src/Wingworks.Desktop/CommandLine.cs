using System.Globalization;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Game;
using Scl = System.CommandLine;

namespace Wingworks.Desktop;

/// <summary>How the game was asked to run.</summary>
public enum RunMode { Window, Screenshot, Headless, ExportSave, ImportSave, Help, Version }

/// <summary>Everything the command line can say, with the defaults of a plain start.</summary>
public sealed record Options
{
    /// <summary>Where the save and the log live; null means the usual data folder.</summary>
    public string DataDir { get; init; }
    public int Scene { get; init; } = GameScenes.Hub;
    public string ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>Seconds of game that --screenshot or --headless runs (null when not given).</summary>
    public double? Seconds { get; init; }
    /// <summary>The stand-in ad network's availability from --ads; null: the stored setting decides (default on).</summary>
    public AdAvailability? Ads { get; init; }
    /// <summary>The seed of the game's random source from --seed; null: taken from the clock (and logged).</summary>
    public long? Seed { get; init; }
    /// <summary>Where --export-save writes the save's text; null: no export.</summary>
    public string ExportSavePath { get; init; }
    /// <summary>The save text --import-save reads; null: no import.</summary>
    public string ImportSavePath { get; init; }
    /// <summary>--yes: the import replaces the save without asking on the terminal.</summary>
    public bool Yes { get; init; }
    /// <summary>--on-memory: when another copy of the game holds the data folder, play anyway with nothing saved.</summary>
    public bool OnMemory { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    public RunMode Mode => Help ? RunMode.Help
        : Version ? RunMode.Version
        : ExportSavePath != null ? RunMode.ExportSave
        : ImportSavePath != null ? RunMode.ImportSave
        : Headless ? RunMode.Headless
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
/// Reads the command line through System.CommandLine. Pure (no window, no files), so it can be
/// checked on its own. Flags take their value as the next argument or after '=' or ':'
/// (<c>--seconds=3</c>). A flag given twice, an unknown flag, a missing or malformed value, or a
/// combination that makes no sense is an error with a message that names the flag; <c>--help</c>
/// wins over everything else, and <c>--version</c> stands alone.
/// </summary>
public static class CommandLine
{
    public const int LastScene = GameScenes.BucketBall;
    /// <summary>The longest --seconds: a day of game.</summary>
    public const double MaxSeconds = 86400;

    // One option per flag, with the name of its value and its line of help; the value's own rules
    // (range, form) are its parser, which reports a message of ours instead of a type error.
    static readonly Scl.Option<string> DataDir = Value<string>("--data-dir", "DIR",
        "where the save and the log live (default: $XDG_DATA_HOME/wingworks, else ~/.local/share/wingworks)",
        v => string.IsNullOrWhiteSpace(v) ? (null, "--data-dir needs a folder, not an empty name") : (v, null));

    static readonly Scl.Option<int> SceneOption = Value<int>("--scene", "N",
        $"start in scene N (0 hub, 1 flight, 2 snake, 3 darts, 4 bucket ball)",
        v =>
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                return (0, $"--scene wants a whole number from 0 to {LastScene}, not '{v}'");
            if (n < 0 || n > LastScene) return (0, $"--scene {n} is out of range: scenes are 0 to {LastScene}");
            return (n, null);
        });

    static readonly Scl.Option<string> Screenshot = Value<string>("--screenshot", "FILE",
        "run --seconds S of game, save the window as a PNG and exit",
        v => string.IsNullOrWhiteSpace(v) ? (null, "--screenshot needs a file name") : (v, null));

    static readonly Scl.Option<double?> Seconds = Value<double?>("--seconds", "S",
        "how long --screenshot or --headless runs (default 2)",
        v =>
        {
            if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
                return (null, $"--seconds wants a number of seconds, not '{v}'");
            if (s < 0) return (null, $"--seconds cannot be negative ({v})");
            if (s > MaxSeconds) return (null, $"--seconds {v} is more than a day ({MaxSeconds:0} s)");
            return (s, null);
        });

    static readonly Scl.Option<bool> Headless = Switch("--headless", "no window: run the game for --seconds S and print a summary");

    static readonly Scl.Option<AdAvailability?> Ads = Value<AdAvailability?>("--ads", "on|off|flaky|always",
        "the stand-in ad network: ready, never, about half the time, or ready with no interstitial cap " +
        "(without the flag: the stored setting \"AdAvailability\", else on; all but always keep the cap: " +
        "no interstitial in the first 3 minutes, then at most one per 90 s)",
        v => AdSetting.TryParse(v, out var a) ? (a, null) : (null, $"--ads wants on, off, flaky or always, not '{v}'"));

    static readonly Scl.Option<long?> Seed = Value<long?>("--seed", "N",
        "seed the game's random draws with the whole number N, to replay a run " +
        "(without it the seed comes from the clock and is written to the log)",
        v => long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed)
            ? (seed, null)
            : (null, $"--seed wants a whole number, not '{v}'"));

    static readonly Scl.Option<bool> OnMemory = Switch("--on-memory",
        "when the game is already running on the save, play anyway with nothing saved (without it the second copy says so and exits with status 1)");

    static readonly Scl.Option<string> ExportSave = Value<string>("--export-save", "FILE",
        "no window: write the whole save as one text file (a checksum in its last line) and exit",
        v => string.IsNullOrWhiteSpace(v) ? (null, "--export-save needs a file name") : (v, null));

    static readonly Scl.Option<string> ImportSave = Value<string>("--import-save", "FILE",
        "no window: check a save text, show what it holds and, once you say yes, put it in place of the save " +
        "(the old one is kept beside it); a refused file changes nothing and exits with status 2",
        v => string.IsNullOrWhiteSpace(v) ? (null, "--import-save needs a file name") : (v, null));

    static readonly Scl.Option<bool> Yes = Switch("--yes", "with --import-save: replace the save without asking");

    static readonly Scl.Option[] Flags =
        { DataDir, SceneOption, Screenshot, Seconds, Headless, Ads, Seed, ExportSave, ImportSave, Yes, OnMemory };

    static readonly Scl.RootCommand Root = MakeRoot();

    static Scl.RootCommand MakeRoot()
    {
        var root = new Scl.RootCommand("Wingworks: a casual game of aircraft factories, a flight stage and three mini-games.");
        foreach (var flag in Flags) root.Add(flag);
        return root;
    }

    /// <summary>The game's version and commit, as the build stamped them (the version from the newest git tag).</summary>
    public static string VersionText => VersionLine(
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString());

    /// <summary>"Wingworks 1.2.3 (commit 0123456789ab)" from a stamped "1.2.3+0123456789abcdef...".</summary>
    public static string VersionLine(string informational)
    {
        string version = string.IsNullOrWhiteSpace(informational) ? "0.0.0" : informational.Trim();
        string commit = "unknown";
        int plus = version.IndexOf('+');
        if (plus >= 0)
        {
            string meta = version[(plus + 1)..];
            version = plus > 0 ? version[..plus] : "0.0.0";
            // The SDK puts the commit last in the build metadata ("+build.5.0123abc" or "+0123abc").
            string last = meta[(meta.LastIndexOf('.') + 1)..];
            if (last.Length >= 7 && last.All(Uri.IsHexDigit)) commit = last.Length > 12 ? last[..12] : last;
        }
        return $"Wingworks {version} (commit {commit})\n";
    }

    static string _usage;

    /// <summary>The help text is wrapped to this many columns, whatever the terminal.</summary>
    const int UsageWidth = 96;

    /// <summary>The help text, written by System.CommandLine from the flags above.</summary>
    public static string Usage => _usage ??= MakeUsage();

    static string MakeUsage()
    {
        var writer = new StringWriter();
        var help = Root.Parse(new[] { "--help" });
        if (help.Action is Scl.Help.HelpAction action) action.MaxWidth = UsageWidth;
        help.InvocationConfiguration.Output = writer;
        help.Invoke();
        var lines = writer.ToString().Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        return string.Join('\n', lines.Select(l => l.TrimEnd()));
    }

    public static ParseResult Parse(string[] args)
    {
        args ??= Array.Empty<string>();
        foreach (var a in args)
            if (a is "--help" or "-h" or "-?") return new ParseResult(new Options { Help = true }, null);
        foreach (var a in args)
            if (a == "--version")
                return args.Length == 1
                    ? new ParseResult(new Options { Version = true }, null)
                    : Fail("--version stands alone: it prints the game's version and nothing else");

        // A switch given a value ("--headless=yes") reads as a stray argument after it: say what it is.
        foreach (var a in args)
        {
            int eq = a?.IndexOfAny(new[] { '=', ':' }) ?? -1;
            if (a != null && a.StartsWith("--", StringComparison.Ordinal) && eq > 2 && IsSwitch(a[..eq]))
                return Fail($"{a[..eq]} takes no value");
        }

        var parsed = Root.Parse(args);
        foreach (var flag in Flags)
        {
            var result = parsed.GetResult(flag);
            if (result == null) continue;
            if (result.IdentifierTokenCount > 1) return Fail($"{flag.Name} is given more than once");
            if (flag.Arity.MinimumNumberOfValues > 0 && result.Tokens.Count == 0)
                return Fail($"{flag.Name} needs a value ({flag.HelpName})");
        }
        foreach (var token in parsed.UnmatchedTokens)
            return Fail(token.StartsWith('-') ? $"unknown option '{NameOf(token)}'" : $"unexpected argument '{token}'");
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);

        var options = new Options
        {
            DataDir = parsed.GetValue(DataDir),
            Scene = parsed.GetResult(SceneOption) != null ? parsed.GetValue(SceneOption) : GameScenes.Hub,
            ScreenshotPath = parsed.GetValue(Screenshot),
            Seconds = parsed.GetValue(Seconds),
            Headless = parsed.GetValue(Headless),
            Ads = parsed.GetValue(Ads),
            Seed = parsed.GetValue(Seed),
            ExportSavePath = parsed.GetValue(ExportSave),
            ImportSavePath = parsed.GetValue(ImportSave),
            Yes = parsed.GetValue(Yes),
            OnMemory = parsed.GetValue(OnMemory),
        };

        // The save's export and import run on their own, with no window and no game: only --data-dir goes with them.
        if (options.ExportSavePath != null || options.ImportSavePath != null)
        {
            string flag = options.ExportSavePath != null ? "--export-save" : "--import-save";
            string other = options.ExportSavePath != null && options.ImportSavePath != null ? "--import-save"
                : options.Headless ? "--headless" : options.ScreenshotPath != null ? "--screenshot" : options.Seconds != null ? "--seconds"
                : parsed.GetResult(SceneOption) != null ? "--scene" : options.Ads != null ? "--ads" : options.Seed != null ? "--seed" : null;
            if (other != null) return Fail($"{flag} and {other} cannot be used together (it works on the save alone, with no window)");
            if (options.Yes && options.ImportSavePath == null) return Fail("--yes only makes sense with --import-save");
            return new ParseResult(options, null);
        }
        if (options.Yes) return Fail("--yes only makes sense with --import-save");

        if (options.Headless && options.ScreenshotPath != null)
            return Fail("--headless and --screenshot cannot be used together (a headless run has no window to picture)");
        if (options.Seconds != null && !options.Headless && options.ScreenshotPath == null)
            return Fail("--seconds only makes sense with --screenshot or --headless");
        return new ParseResult(options, null);
    }

    /// <summary>A flag that takes a value, read by <paramref name="read"/>: a value, or the message that says what is wrong.</summary>
    static Scl.Option<T> Value<T>(string name, string valueName, string description, Func<string, (T, string)> read) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = Scl.ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            // A value may itself start with one dash ("--seconds -1" is a negative number), never with two.
            if (text == null || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value ({valueName})");
                return default;
            }
            var (value, error) = read(text);
            if (error != null) result.AddError(error);
            return value;
        },
    };

    static Scl.Option<bool> Switch(string name, string description) => new(name)
    {
        Description = description,
        Arity = Scl.ArgumentArity.Zero,
    };

    static bool IsSwitch(string name)
    {
        foreach (var flag in Flags)
            if (flag.Name == name) return flag.Arity.MaximumNumberOfValues == 0;
        return false;
    }

    static string NameOf(string token)
    {
        int eq = token.IndexOfAny(new[] { '=', ':' });
        return token.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? token[..eq] : token;
    }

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
