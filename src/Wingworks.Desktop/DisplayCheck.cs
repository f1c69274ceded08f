using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// What is checked before the window opens, because Raylib's window opening ends the process in
/// native code (a segmentation fault) when it fails: an X display to talk to (the game's window
/// library speaks X11; a Wayland desktop serves it through XWayland), and an OpenGL 3.3 context.
/// The display is asked directly (libX11's XOpenDisplay, a millisecond). OpenGL is tried in a
/// child process that opens a hidden window and exits, so a machine whose OpenGL is too old
/// gets a message instead of a crash; once a window has opened on this display, later starts
/// skip the trial (a marker file in the data folder, taken away while the window opens, so a
/// start that crashes there makes the next one try again).
/// </summary>
public static class DisplayCheck
{
    /// <summary>The hidden argument of the child process that tries a window.</summary>
    public const string ProbeArgument = "--probe-window";

    public const string MarkerName = "window-ok";

    public const string NoX11OnWayland =
        "Wingworks needs an X display: this desktop runs Wayland without XWayland (DISPLAY is not set). " +
        "Turn XWayland on, or run the game under xvfb-run";

    public const string OldOpenGl =
        "Wingworks needs OpenGL 3.3 or newer, and no such window could be opened here";

    /// <summary>
    /// Why no window can open on this display, or null when one can be tried. Linux and the BSDs
    /// only; <paramref name="connect"/> says whether the X display answers (null: not asked).
    /// </summary>
    public static string DisplayProblem(Func<string, string> environment, Func<string, string> connect = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoX11OnWayland : Launcher.NoDisplayMessage;
        return connect?.Invoke(display);
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when the X display answers, else what is wrong.</summary>
    public static string ConnectX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
                return $"Cannot connect to the X display '{display}': is it running, and may this user use it?";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing: install it (Debian: libx11-6)";
        }
    }

    /// <summary>The child's side: open a hidden window, say which OpenGL it got, close it. Exit 0 when it opened.</summary>
    public static int Probe(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Wingworks window check");
        if (!Raylib.IsWindowReady()) return Launcher.Failed;
        output.WriteLine($"window: opened, OpenGL {Rlgl.GetVersion()}");
        Raylib.CloseWindow();
        return Launcher.Ok;
    }

    /// <summary>
    /// The parent's side: null when a window can open (tried in a child process unless the marker
    /// says it opened before on this display), else the message for the player.
    /// </summary>
    public static string TryWindow(string dataDir, GameLog log) => BeginTrial(dataDir).Outcome(log);

    /// <summary>
    /// Starts the trial window (unless the marker says a window opened before on this display),
    /// so the rest of the start can go on while it runs; <see cref="Trial.Outcome"/> waits for it.
    /// Nothing here writes the log: it may begin before the log is there.
    /// </summary>
    public static Trial BeginTrial(string dataDir)
    {
        string marker = Path.Combine(dataDir, MarkerName);
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        try
        {
            if (File.Exists(marker) && File.ReadAllText(marker).Trim() == display) return new Trial(null, null, null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }

        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Under "dotnet Wingworks.dll" the process is dotnet: hand it the game's assembly.
        string assembly = typeof(DisplayCheck).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet" && !string.IsNullOrEmpty(assembly)) info.ArgumentList.Add(assembly);
        info.ArgumentList.Add(ProbeArgument);
        try
        {
            var child = Process.Start(info);
            return new Trial(child, child.StandardError.ReadToEndAsync(), child.StandardOutput.ReadToEndAsync(), null);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return new Trial(null, null, null, ex.Message);
        }
    }

    /// <summary>A trial window under way (or none needed, or one that could not be started).</summary>
    public sealed class Trial
    {
        readonly Process _child;
        readonly Task<string> _errors, _said;
        readonly string _couldNotRun;

        internal Trial(Process child, Task<string> errors, Task<string> said, string couldNotRun)
        {
            _child = child;
            _errors = errors;
            _said = said;
            _couldNotRun = couldNotRun;
        }

        /// <summary>Waits for the trial: null when a window can open, else the message for the player (main thread: it logs).</summary>
        public string Outcome(GameLog log)
        {
            if (_couldNotRun != null)
            {
                // The trial itself could not run: open the window as before rather than refuse to play.
                log.Warn($"window check: could not run the trial window ({_couldNotRun})");
                return null;
            }
            if (_child == null) return null;
            using var child = _child;
            if (!child.WaitForExit(30_000))
            {
                child.Kill(entireProcessTree: true);
                return OldOpenGl + " (the trial window did not open in 30 s)";
            }
            child.WaitForExit();
            string said = _said.Result;
            if (child.ExitCode == 0)
            {
                log.Info($"window check: {said.Trim()}");
                return null;
            }
            // Raylib prints its own warnings to standard output in the child (no log is attached there).
            string why = (said + "\n" + _errors.Result).Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.Contains("GLFW", StringComparison.Ordinal) || l.Contains("GLX", StringComparison.Ordinal));
            return OldOpenGl + (why != null ? $" ({why})" : $" (the trial window ended with status {child.ExitCode})") +
                   "; update the graphics driver (Debian: libgl1-mesa-dri)";
        }
    }

    /// <summary>Opening the window: the marker is taken away first, and put back once the window is up.</summary>
    public static void Opening(string dataDir)
    {
        try { File.Delete(Path.Combine(dataDir, MarkerName)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public static void Opened(string dataDir)
    {
        try { File.WriteAllText(Path.Combine(dataDir, MarkerName), (Environment.GetEnvironmentVariable("DISPLAY") ?? "") + "\n"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
