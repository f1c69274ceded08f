using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wingworks.Desktop;

/// <summary>
/// Keeps the window from drawing faster than the display shows, whatever vsync does. Frames are
/// due on a fixed grid of ticks one display period apart, from the first frame; after each frame
/// the loop sleeps (never spins) until the next tick, so the rate never passes the display's.
/// A frame a little late keeps the grid (the next one starts at once and the one after is on its
/// tick again, so the rate holds); one more than a period behind, or one that ends within a hair
/// of its tick (vsync has already held it there), starts the grid again from now, so a stall is
/// never followed by a burst and a display that paces the loop itself is left alone.
/// </summary>
public sealed class FramePacer
{
    public const double FallbackRate = 60;
    /// <summary>A wait shorter than this is not worth a sleep: the frame is taken as on time.</summary>
    public const double Tolerance = 0.0003;

    readonly Func<double> _now;
    readonly Action<double> _sleep;
    double _next;

    /// <param name="hz">The display's refresh rate; 0, negative or absurd values mean <see cref="FallbackRate"/>.</param>
    /// <param name="now">Seconds on a steady clock (default: a stopwatch).</param>
    /// <param name="sleep">Sleeps the given seconds (default: the system's sleep).</param>
    public FramePacer(double hz, Func<double> now = null, Action<double> sleep = null)
    {
        Period = 1.0 / RateOrFallback(hz);
        if (now == null)
        {
            var watch = Stopwatch.StartNew();
            now = () => watch.Elapsed.TotalSeconds;
        }
        _now = now;
        _sleep = sleep ?? SleepSeconds;
        _next = now(); // the first frame starts the grid: make the pacer just before it
    }

    /// <summary>Seconds between ticks.</summary>
    public double Period { get; }

    /// <summary>A refresh rate worth pacing to: 20 to 500 Hz, else <see cref="FallbackRate"/>.</summary>
    public static double RateOrFallback(double hz) => hz >= 20 && hz <= 500 ? hz : FallbackRate;

    /// <summary>Call once a frame, after the frame is shown: sleeps until the next tick. Returns the seconds slept.</summary>
    public double AfterFrame()
    {
        double now = _now();
        _next += Period;
        double wait = _next - now;
        if (wait > Tolerance)
        {
            _sleep(wait);
            return wait;
        }
        if (wait >= -Tolerance || wait <= -Period) _next = now;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Interval
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    static extern int NanoSleep(ref Interval duration, out Interval left);

    /// <summary>A sleep to a tenth of a millisecond where the system has nanosleep, else to the millisecond.</summary>
    static void SleepSeconds(double seconds)
    {
        if (seconds <= 0) return;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var ts = new Interval { Seconds = (long)seconds, Nanoseconds = (long)((seconds - Math.Floor(seconds)) * 1e9) };
            // A signal wakes it early; the rest of the wait is not worth finishing (the next frame simply starts a little sooner).
            NanoSleep(ref ts, out _);
            return;
        }
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000)));
    }
}
