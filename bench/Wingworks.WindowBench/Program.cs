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
                var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };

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

                double worst = hub.RssMb;
                for (int scene = 1; scene < Scenes; scene++)
                {
                    var run = Idle(Game(data, scene), env);
                    Add($"rss_scene_{scene}_mb", run.RssMb);
                    worst = Math.Max(worst, run.RssMb);
                }
                Add("rss_ratio", worst / plain.RssMb);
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
            string unit = stem.EndsWith("_ms") ? "ms" : stem.EndsWith("_mb") ? "MB" : stem.EndsWith("_fps") ? "fps"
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

    readonly record struct IdleRun(double FirstFrameMs, double Fps, double Cores, double RssMb, double HeapMb, int Quads, double Pixels, string Textures);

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
        long rss = child.ResidentBytes();
        child.Stop();
        var closing = child.WaitFor(Closing(), TimeSpan.FromSeconds(5));
        double heap = double.NaN;
        foreach (var line in child.Lines())
        {
            var h = Heap().Match(line);
            if (h.Success) heap = double.Parse(h.Groups[1].Value, Inv);
        }
        return new IdleRun(double.Parse(first.Groups[1].Value, Inv), double.Parse(closing.Groups[2].Value, Inv),
            (cpu1 - cpu0) / (t1 - t0), rss / 1048576.0, heap,
            int.Parse(closing.Groups[4].Value, Inv), double.Parse(closing.Groups[5].Value, Inv), closing.Groups[6].Value.Trim());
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
