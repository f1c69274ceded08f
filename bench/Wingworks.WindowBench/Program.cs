using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Wingworks.Engine;

namespace Wingworks.WindowBench;

/// <summary>
/// The window figures of the desktop process, each side by side with a bare Raylib window in the
/// same run: start-up to the first game frame with and without the painted-sprite cache, the
/// frame rate and CPU of an idle hub, resident memory after 10 s on each scene, and the managed
/// heap after start-up. Run it under a display (xvfb-run); it starts every window as a process
/// of its own, one after another, for a few rounds and prints the medians, one figure a line,
/// <c>name value unit</c>.
/// </summary>
public static partial class Program
{
    const int Scenes = 5;
    const double CpuFrom = 3, CpuTo = 8, RssAt = 10;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [GeneratedRegex(@"start: first game frame (\d+) ms")] private static partial Regex FirstFrame();
    [GeneratedRegex(@"start: splash shown (\d+) ms after the window opened")] private static partial Regex SplashShown();
    [GeneratedRegex(@"memory: managed heap ([\d.]+) MB")] private static partial Regex Heap();
    [GeneratedRegex(@"window: scene (\d+) swapped in a frame of ([\d.]+) ms")] private static partial Regex Swapped();
    [GeneratedRegex(@"window: a frame allocated ([\d.]+) bytes")] private static partial Regex Allocated();
    [GeneratedRegex(@"window: (\d+) frames, ([\d.]+) fps since the first game frame; the last frame drew (\d+) world items in (\d+) quads over (\d+) pixels(?: from textures ?([\dx ]*))?")]
    private static partial Regex Closing();

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bare")
            return BareWindow.Run(int.Parse(Arg(args, "--sprites", "100"), Inv), float.Parse(Arg(args, "--pixels", "500000"), Inv),
                ParseSizes(Arg(args, "--textures", "")));
        int rounds = args.Contains("--quick") ? 1 : int.Parse(Arg(args, "--rounds", "3"), Inv);
        // --release EXE: the published game (packaging/publish) is started too, next to this build.
        string release = Arg(args, "--release", "");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("The window figures need a display: run under xvfb-run.");
            return 1;
        }

        string root = Path.Combine(Path.GetTempPath(), "wingworks-window-bench-" + Guid.NewGuid().ToString("N"));
        var figures = new Dictionary<string, List<double>>();
        void Add(string name, double value)
        {
            if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
            list.Add(value);
        }
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                Console.Error.WriteLine($"round {round + 1} of {rounds}");
                string data = Path.Combine(root, $"data{round}"), cache = Path.Combine(root, $"cache{round}");
                PrepareSave(data);
                // The game's own cache folder goes with each round; the graphics driver's compiled shaders
                // stay where the bare window's are (Mesa keeps them under the cache folder too), so a cold
                // start is the sprite cache gone, next to a bare window whose driver cache is warm.
                var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache, ["MESA_SHADER_CACHE_DIR"] = DriverCacheParent() };

                var (cold, coldSplash) = StartOnly(Game(data, 0), env);
                var (warm, warmSplash) = StartOnly(Game(data, 0), env);
                Add("start_cold_first_frame_ms", cold);
                Add("start_warm_first_frame_ms", warm);
                Add("start_splash_after_window_ms", Math.Max(coldSplash, warmSplash));
                if (release != "")
                {
                    var published = (Path.GetFullPath(release), new List<string> { "--data-dir", data, "--scene", "0" });
                    StartOnly(published, env); // the first start of a single file unpacks its native libraries
                    Add("start_warm_first_frame_ms.published", StartOnly(published, env).firstFrameMs);
                }

                var hub = Idle(Game(data, 0), env);
                Add("hub_fps", hub.Fps);
                Add("hub_idle_cpu_cores", hub.Cores);
                Add("rss_scene_0_mb", hub.RssMb);
                Add("managed_heap_after_start_mb", hub.HeapMb);

                // CPU: the same quads, pixels and texture sizes; memory: the same quads from four small textures.
                var bare = Idle(Bare(hub.Quads, hub.Pixels, hub.Textures), new Dictionary<string, string>());
                var plain = Idle(Bare(hub.Quads, hub.Pixels, ""), new Dictionary<string, string>());
                Add("bare_first_frame_ms", plain.FirstFrameMs);
                Add("bare_fps", bare.Fps);
                Add("bare_idle_cpu_cores", bare.Cores);
                Add("bare_rss_mb", plain.RssMb);
                Add("idle_cpu_ratio", hub.Cores / bare.Cores);
                Add("start_cold_ratio", cold / plain.FirstFrameMs);
                Add("start_warm_ratio", warm / plain.FirstFrameMs);

                double worst = hub.RssMb, peak = hub.PeakMb;
                for (int scene = 1; scene < Scenes; scene++)
                {
                    var run = Idle(Game(data, scene), env);
                    Add($"rss_scene_{scene}_mb", run.RssMb);
                    worst = Math.Max(worst, run.RssMb);
                    peak = Math.Max(peak, run.PeakMb);
                    if (scene == 1) Add("flight_window_alloc_bytes", run.AllocBytes);
                }
                Add("rss_ratio", worst / plain.RssMb);
                Add("rss_ratio_max", worst / plain.RssMb);
                Add("bare_peak_rss_mb", plain.PeakMb);
                Add("rss_peak_ratio", peak / plain.PeakMb);

                // a flight left to fly through its first enemies to its first pad, where the pad's medal and buttons show
                Add("flight_draw_max_ms", LongestDrawing(Game(data, 1), env, FlightToPad));

                // hub -> flight -> hub, played with the keys and the mouse as a player would (needs xdotool)
                double swap = RoundTrip(Game(data, 0), env);
                if (!double.IsNaN(swap)) Add("switch_frame_ms", swap);
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }

        // The renderer against a bare quad loop, once, apart from pixel filling too (see RenderBench).
        var render = RenderFigures();

        Console.WriteLine();
        foreach (var line in render) Console.WriteLine(line);
        foreach (var (name, values) in figures)
        {
            string stem = name.Split('.')[0]; // "start_warm_first_frame_ms.published" is in ms too
            string unit = stem.EndsWith("_ms") ? "ms" : stem.EndsWith("_mb") ? "MB" : stem.EndsWith("_fps") ? "fps" : stem.EndsWith("_bytes") ? "bytes"
                : stem.EndsWith("_cores") ? "cores" : "x";
            string spread = values.Count > 1 ? $"   (runs: {string.Join(", ", values.Select(v => v.ToString("0.##", Inv)))})" : "";
            Console.WriteLine(string.Create(Inv, $"{name} {Median(values):0.###} {unit}{spread}"));
        }
        return 0;
    }

    static List<string> RenderFigures()
    {
        string tools = Path.Combine(AppContext.BaseDirectory, "Wingworks.Tools.dll");
        using var child = Child.Start(Dotnet(), new List<string> { tools, "--bench-render" }, new Dictionary<string, string>());
        if (!child.WaitForExit(TimeSpan.FromMinutes(5))) throw new TimeoutException("the render benchmark did not finish in 5 minutes");
        return child.Lines().Where(l => RenderLine().IsMatch(l)).ToList();
    }

    [GeneratedRegex(@"^(render|raylib)_\w+ [\d.]+ \w+$")] private static partial Regex RenderLine();

    /// <summary>A save whose story has been seen, so the hub opens idle on its city.</summary>
    static void PrepareSave(string dir)
    {
        using var store = SqliteSettingsStore.Open(dir, new GameLog());
        store.SetInt("Firstrun", 1);
    }

    static (string exe, List<string> args) Game(string data, int scene)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wingworks.dll");
        return (Dotnet(), new List<string> { dll, "--data-dir", data, "--scene", scene.ToString(Inv) });
    }

    static (string exe, List<string> args) Bare(int quads, double pixels, string textures)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wingworks.WindowBench.dll");
        return (Dotnet(), new List<string> { dll, "--bare", "--sprites", quads.ToString(Inv), "--pixels", pixels.ToString("0", Inv), "--textures", textures });
    }

    /// <summary>"576x1024 205x243 ..." as sizes; empty for none.</summary>
    static List<(int w, int h)> ParseSizes(string text)
    {
        var sizes = new List<(int, int)>();
        foreach (var part in text.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var wh = part.Split('x');
            if (wh.Length == 2 && int.TryParse(wh[0], NumberStyles.Integer, Inv, out int w) && int.TryParse(wh[1], NumberStyles.Integer, Inv, out int h) && w > 0 && h > 0)
                sizes.Add((Math.Min(w, 4096), Math.Min(h, 4096)));
        }
        return sizes;
    }

    /// <summary>
    /// Where the graphics driver of this user keeps its compiled shaders (the folder it makes
    /// "mesa_shader_cache" in): as set, else the user's cache folder, as the bare window finds it.
    /// </summary>
    static string DriverCacheParent()
    {
        string set = Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DIR");
        if (!string.IsNullOrEmpty(set)) return set;
        string xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
    }

    /// <summary>The dotnet host that runs this benchmark, so the windows start the same way.</summary>
    static string Dotnet()
    {
        string self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        string root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }

    /// <summary>A start to its first game frame: the time from the process's start, and how soon after the window opened the splash was up.</summary>
    static (double firstFrameMs, double splashMs) StartOnly((string exe, List<string> args) what, IDictionary<string, string> env)
    {
        using var child = Child.Start(what.exe, what.args, env);
        var m = child.WaitFor(FirstFrame(), TimeSpan.FromSeconds(60));
        var splash = child.WaitFor(SplashShown(), TimeSpan.FromSeconds(5));
        child.Stop();
        return (double.Parse(m.Groups[1].Value, Inv), double.Parse(splash.Groups[1].Value, Inv));
    }

    readonly record struct IdleRun(double FirstFrameMs, double Fps, double Cores, double RssMb, double HeapMb, int Quads, double Pixels, string Textures,
        double PeakMb, double AllocBytes);

    /// <summary>
    /// A window left alone: CPU from 3 to 8 s after its first frame, resident memory at 10 s,
    /// then a polite stop and its closing line (frame rate, what the last frame drew).
    /// </summary>
    static IdleRun Idle((string exe, List<string> args) what, IDictionary<string, string> env)
    {
        using var child = Child.Start(what.exe, what.args, env);
        var first = child.WaitFor(FirstFrame(), TimeSpan.FromSeconds(60));
        var since = Stopwatch.StartNew();
        SleepUntil(since, CpuFrom);
        double cpu0 = child.CpuSeconds(), t0 = since.Elapsed.TotalSeconds;
        SleepUntil(since, CpuTo);
        double cpu1 = child.CpuSeconds(), t1 = since.Elapsed.TotalSeconds;
        SleepUntil(since, RssAt);
        long rss = child.ResidentBytes(), peak = child.PeakResidentBytes();
        child.Stop();
        var closing = child.WaitFor(Closing(), TimeSpan.FromSeconds(5));
        double heap = double.NaN, allocated = double.NaN;
        foreach (var line in child.Lines())
        {
            var h = Heap().Match(line);
            if (h.Success) heap = double.Parse(h.Groups[1].Value, Inv);
            var a = Allocated().Match(line);
            if (a.Success) allocated = double.Parse(a.Groups[1].Value, Inv);
        }
        return new IdleRun(double.Parse(first.Groups[1].Value, Inv), double.Parse(closing.Groups[2].Value, Inv),
            (cpu1 - cpu0) / (t1 - t0), rss / 1048576.0, heap,
            int.Parse(closing.Groups[4].Value, Inv), double.Parse(closing.Groups[5].Value, Inv), closing.Groups[6].Value.Trim(),
            peak / 1048576.0, allocated);
    }

    const double FlightToPad = 28;

    /// <summary>The longest drawing of a frame the window logged after its first five seconds, in a run of <paramref name="seconds"/>.</summary>
    static double LongestDrawing((string exe, List<string> args) what, IDictionary<string, string> env, double seconds)
    {
        using var child = Child.Start(what.exe, what.args, env);
        child.WaitFor(FirstFrame(), TimeSpan.FromSeconds(60));
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        child.Stop();
        var m = child.WaitFor(LongestDraw(), TimeSpan.FromSeconds(5));
        return double.Parse(m.Groups[1].Value, Inv);
    }

    [GeneratedRegex(@"window: the longest drawing of a frame took ([\d.]+) ms")] private static partial Regex LongestDraw();

    /// <summary>
    /// The hub's PLAY, the selection's flight, then the flight's pause and its Home, each pressed in
    /// the real window through xdotool; the longest of the two frames that swapped the scenes (the
    /// game logs each), or NaN when xdotool is not there.
    /// </summary>
    static double RoundTrip((string exe, List<string> args) what, IDictionary<string, string> env)
    {
        if (!File.Exists("/usr/bin/xdotool"))
        {
            Console.Error.WriteLine("switch_frame_ms needs xdotool (Debian: xdotool); left out");
            return double.NaN;
        }
        using var child = Child.Start(what.exe, what.args, env);
        child.WaitFor(FirstFrame(), TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        var flight = new Regex(@"scene: 1 loaded");
        for (int i = 0; i < 12 && !child.Lines().Any(flight.IsMatch); i++)
        {
            Key("Return");
            Thread.Sleep(1300);
        }
        child.WaitFor(flight, TimeSpan.FromSeconds(10));
        Thread.Sleep(7000);
        Key("Escape");
        Thread.Sleep(1000);
        // the pause card's Home, where a 540 x 960 window shows it, counted from the game window's
        // own corner (the window manager may have placed it anywhere on a large screen)
        string window = XdoOut("search", "--pid", child.Id.ToString(Inv)).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (window != null) Xdo("mousemove", "--window", window, "270", "610", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        else Xdo("mousemove", "270", "610", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        child.WaitFor(new Regex(@"scene: 0 loaded"), TimeSpan.FromSeconds(15));
        Thread.Sleep(1000);
        child.Stop();
        double worst = double.NaN;
        foreach (var line in child.Lines())
        {
            var m = Swapped().Match(line);
            if (m.Success) worst = double.IsNaN(worst) ? double.Parse(m.Groups[2].Value, Inv) : Math.Max(worst, double.Parse(m.Groups[2].Value, Inv));
        }
        return worst;
    }

    static void Key(string name) => Xdo("keydown", name, "sleep", "0.12", "keyup", name);

    /// <summary>One xdotool command line, its words as separate arguments (no shell).</summary>
    static void Xdo(params string[] words) => XdoOut(words);

    /// <summary>The same, returning what xdotool printed (empty when it printed nothing in 5 s).</summary>
    static string XdoOut(params string[] words)
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var w in words) info.ArgumentList.Add(w);
        using var p = Process.Start(info);
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        return p.WaitForExit(5000) && output.Wait(1000) ? output.Result : "";
    }

    static void SleepUntil(Stopwatch watch, double seconds)
    {
        double left = seconds - watch.Elapsed.TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    static double Median(List<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static string Arg(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
