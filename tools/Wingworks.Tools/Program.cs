/*
 * Turns a command line into one tool run and hands the result back as the process exit status. The
 * top-level statement passes the arguments and the console writers to Run, which calls Parse
 * before anything else. Parse only reads the arguments and returns a pair with exactly one half
 * set, the options or an error message, so Run tests the error before touching the options. Run
 * then picks the tool by mode and returns its status.
 */
using System.Globalization;
using Wingworks.Desktop;
using Wingworks.Engine;
using Wingworks.Tools;

// The developer's tools, kept out of the player's build:
//   --simulate-economy DAYS [--plot FILE] [--seed N]   model players' days, a table and a PNG plot
//   --bench-render                                     the renderer against plain Raylib quads, in a window
// Exit status: 0 done, 1 could not run, 2 bad command line.
return ToolLauncher.Run(args, Console.Out, Console.Error);

namespace Wingworks.Tools
{
    /// <summary>What the tools were asked to do.</summary>
    public enum ToolMode { Help, SimulateEconomy, BenchRender, ExportIcons }

    /// <summary>
    /// Days, Seed and PlotPath are read only for SimulateEconomy and Folder only for ExportIcons;
    /// in other modes they keep their defaults, so Folder is null there.
    /// </summary>
    public sealed record ToolOptions(ToolMode Mode, int Days = 60, long Seed = 1, string PlotPath = ToolOptions.DefaultPlotPath, string Folder = null)
    {
        /// <summary>The economy simulation's plot when --plot is not given: in the folder the tool was started from.</summary>
        public const string DefaultPlotPath = "economy.png";
    }

    public static class ToolLauncher
    {
        /// <summary>The longest economy simulation: three years of days.</summary>
        public const int MaxSimulateDays = 1095;

        /// <summary>
        /// The limit 1095, the plot name and the seed 1 are written out here as plain text, so a
        /// change to MaxSimulateDays, DefaultPlotPath or the default seed must be repeated in this
        /// string.
        /// </summary>
        public const string Usage =
            "Usage: Wingworks.Tools --simulate-economy DAYS [--plot FILE] [--seed N]\n" +
            "       Wingworks.Tools --bench-render\n" +
            "       Wingworks.Tools --export-icons DIR\n" +
            "\n" +
            "  --simulate-economy DAYS  no window: play DAYS days (1 to 1095) of the economy with model players\n" +
            "                           (no videos, every video), print the day each station is complete and\n" +
            "                           write a plot of balance and buildings\n" +
            "  --plot FILE              where the plot goes (default economy.png)\n" +
            "  --seed N                 the model players' random seed (default 1)\n" +
            "  --bench-render           time drawing N sprites against plain Raylib quads in a window, print the figures\n" +
            "  --export-icons DIR       paint the game's icon and write it as PNG (16 to 512), .ico and .icns into DIR\n" +
            "  --help                   this text\n";

        /// <summary>Reads the tools' command line: options, or the message that says what is wrong.</summary>
        public static (ToolOptions Options, string Error) Parse(string[] args)
        {
            args ??= Array.Empty<string>();
            // Help wins wherever it stands and before anything is checked: "--seed x --help"
            // prints the usage instead of complaining about x. An empty command line counts as
            // asking for help too, not as an error.
            if (args.Length == 0 || args.Any(a => a is "--help" or "-h" or "-?")) return (new ToolOptions(ToolMode.Help), null);
            // Null means "not given", which the checks after the loop depend on: "--bench-render
            // --seed 1" is refused even though 1 is the default seed.
            int? days = null;
            long? seed = null;
            string plot = null;
            bool bench = false;
            string icons = null;
            var seen = new HashSet<string>();
            for (int i = 0; i < args.Length; i++)
            {
                string flag = args[i], value = null;
                int eq = flag.IndexOf('=');
                // Splits at the first '=' only, so "--plot=a=b" gives the flag --plot and the
                // value "a=b". A name must follow the dashes: "--=x" stays whole and ends as an
                // unknown option.
                if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 2) (flag, value) = (flag[..eq], flag[(eq + 1)..]);
                // Comes after the split, so "--seed=1 --seed 2" is caught as a repeat.
                if (!seen.Add(flag)) return (null, $"{flag} is given more than once");
                // Gives the flag's value: the part after '=' if there was one, else the next
                // argument, which it consumes by moving the loop's own i. An argument starting
                // with "--" is left as the next flag and null is returned, while a single dash
                // passes, so "--seed -5" works.
                string Next()
                {
                    if (value != null) return value;
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                    return args[++i];
                }
                switch (flag)
                {
                    case "--simulate-economy":
                        string d = Next();
                        if (d == null) return (null, "--simulate-economy needs a number of days");
                        if (!int.TryParse(d, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                            return (null, $"--simulate-economy wants a whole number of days, not '{d}'");
                        // Negative numbers parse, so "--simulate-economy -5" is turned down here,
                        // as are 0 and 1096.
                        if (n < 1 || n > MaxSimulateDays) return (null, $"--simulate-economy {n} is out of range: 1 to {MaxSimulateDays} days");
                        days = n;
                        break;
                    case "--plot":
                        plot = Next();
                        if (string.IsNullOrWhiteSpace(plot)) return (null, "--plot needs a file name");
                        break;
                    case "--seed":
                        string s = Next();
                        if (s == null || !long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
                            return (null, $"--seed wants a whole number, not '{s}'");
                        seed = v;
                        break;
                    case "--bench-render":
                        // Next is not called, so only "--bench-render=5" lands here; in
                        // "--bench-render 5" the 5 becomes an argument of its own and is refused
                        // as unexpected.
                        if (value != null) return (null, "--bench-render takes no value");
                        bench = true;
                        break;
                    case "--export-icons":
                        icons = Next();
                        if (string.IsNullOrWhiteSpace(icons)) return (null, "--export-icons needs a folder");
                        break;
                    default:
                        return (null, flag.StartsWith('-') ? $"unknown option '{flag}'" : $"unexpected argument '{flag}'");
                }
            }
            // Clashes are judged after the loop so that the order of the flags does not matter.
            // Icons with bench pass this test and are stopped by the next one.
            if (bench && (days != null || plot != null || seed != null))
                return (null, "--bench-render is a run of its own: it takes none of --simulate-economy, --plot or --seed");
            if (icons != null)
                return seen.Count == 1 ? (new ToolOptions(ToolMode.ExportIcons, Folder: icons), null)
                    : (null, "--export-icons is a run of its own: it takes no other flag");
            if (bench) return (new ToolOptions(ToolMode.BenchRender), null);
            // A lone --plot or --seed ends here, since neither starts a run.
            if (days == null) return (null, "say what to run: --simulate-economy DAYS or --bench-render");
            return (new ToolOptions(ToolMode.SimulateEconomy, days.Value, seed ?? 1, plot ?? ToolOptions.DefaultPlotPath), null);
        }

        public static int Run(string[] args, TextWriter output, TextWriter errors)
        {
            var (options, error) = Parse(args);
            if (error != null)
            {
                errors.WriteLine($"Wingworks.Tools: {error}");
                errors.WriteLine();
                errors.Write(Usage);
                return Launcher.BadUsage;
            }
            switch (options.Mode)
            {
                case ToolMode.Help:
                    output.Write(Usage);
                    return Launcher.Ok;
                case ToolMode.ExportIcons:
                    try
                    {
                        // The path is resolved and the files are listed inside the try, so a
                        // malformed folder name is reported like a failed write. Lines already
                        // printed stay printed if a later step throws.
                        foreach (var file in IconFiles.Export(Path.GetFullPath(options.Folder))) output.WriteLine($"icon: {file}");
                        return Launcher.Ok;
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
                    {
                        errors.WriteLine($"Wingworks.Tools: the icons could not be written to {options.Folder} ({ex.Message})");
                        return Launcher.Failed;
                    }
                case ToolMode.SimulateEconomy:
                    return EconomyRun.Run(options.Days, options.Seed, options.PlotPath, output, errors);
                // Only BenchRender is left for this branch; a new ToolMode without its own case
                // would run the benchmark.
                default:
                    if (!Launcher.HasDisplay(Environment.GetEnvironmentVariable))
                    {
                        errors.WriteLine(Launcher.NoDisplayMessage);
                        return Launcher.Failed;
                    }
                    var log = GameLog.ToConsole();
                    // RenderBench closes its window in a finally, which runs before this handler
                    // logs. Its sprite count checks throw, so a mismatch ends as Failed with the
                    // full stack trace.
                    try { return RenderBench.Run(log, output); }
                    catch (Exception ex)
                    {
                        log.Error($"The render benchmark stopped: {ex}");
                        return Launcher.Failed;
                    }
            }
        }
    }
}
