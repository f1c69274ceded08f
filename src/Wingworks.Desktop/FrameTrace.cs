using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Wingworks.Desktop;

/// <summary>
/// With WINGWORKS_FRAME_TRACE set (to a number of milliseconds, 0 or empty for every allocating
/// frame), the window logs each frame after the first five seconds that allocated on the main
/// thread or whose drawing took longer than that, with where the bytes went (the game's step, the
/// sound, the drawing, the overlays, the hand-over, the sprite uploads) and what the frame did
/// besides: sprites read and uploaded at first use, texts baked, render textures made, methods
/// compiled, collections run. Off (the usual case) it costs a branch per mark and allocates nothing.
/// </summary>
static class FrameTrace
{
    public enum Slice { Input, Step, Sound, Clear, World, Canvases, Draw, Overlays, Present, Atlas, Rest, Count }

    public static readonly bool On = Environment.GetEnvironmentVariable("WINGWORKS_FRAME_TRACE") is not null;
    static readonly double SlowMs = double.TryParse(Environment.GetEnvironmentVariable("WINGWORKS_FRAME_TRACE"), NumberStyles.Float,
        CultureInfo.InvariantCulture, out double ms) && ms > 0 ? ms : double.PositiveInfinity;

    static readonly long[] Bytes = new long[(int)Slice.Count];
    static readonly double[] Millis = new double[(int)Slice.Count];
    static long _mark;
    static long _tick;
    static int _gen0, _gen1, _gen2;
    static long _jitted;
    static TimeSpan _jitTime;

    // what the frame did besides drawing, counted by the places that do it
    public static int SpriteLoads, Bakes, RenderTextures;
    public static double SpriteLoadMs, BakeMs, FlushMs;
    public static int Flushes;

    public static void Begin()
    {
        if (!On) return;
        Array.Clear(Bytes);
        Array.Clear(Millis);
        SpriteLoads = Bakes = RenderTextures = 0;
        SpriteLoadMs = BakeMs = FlushMs = 0;
        Flushes = 0;
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _mark = GC.GetAllocatedBytesForCurrentThread();
        _tick = Stopwatch.GetTimestamp();
    }

    /// <summary>What was allocated and the time spent since the last mark go to <paramref name="slice"/>.</summary>
    public static void Mark(Slice slice)
    {
        if (!On) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long tick = Stopwatch.GetTimestamp();
        Bytes[(int)slice] += now - _mark;
        Millis[(int)slice] += Stopwatch.GetElapsedTime(_tick, tick).TotalMilliseconds;
        _mark = now;
        _tick = tick;
    }

    /// <summary>Logs the frame when it allocated or drew slowly (called after the last mark; its own line's bytes come after).</summary>
    public static void End(long frame, double drawMs, double at, Wingworks.Engine.GameLog log)
    {
        if (!On || frame < 300) return;
        long total = 0;
        foreach (long b in Bytes) total += b;
        if (total == 0 && !(drawMs > SlowMs)) return;
        var line = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var (quads, pixels) = SceneRenderer.LastQuads;
        double work = 0;
        for (int i = 0; i < (int)Slice.Count; i++) work += Millis[i];
        line.Append(inv, $"trace: frame {frame} at {at:0.00} s: {total} bytes, drawing {drawMs:0.0} ms, all {work:0.0} ms ({quads} quads over {pixels / 1e6:0.00} M pixels);");
        for (int i = 0; i < (int)Slice.Count; i++)
            if (Bytes[i] != 0 || Millis[i] >= 1) line.Append(inv, $" {(Slice)i} {Bytes[i]} B {Millis[i]:0.0} ms,");
        if (Flushes > 0) line.Append(inv, $" {Flushes} batch flushes for baked texts in {FlushMs:0.0} ms,");
        if (SpriteLoads > 0) line.Append(inv, $" {SpriteLoads} sprites read at first use in {SpriteLoadMs:0.0} ms,");
        if (Bakes > 0) line.Append(inv, $" {Bakes} texts baked in {BakeMs:0.0} ms ({RenderTextures} new render textures),");
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jitted;
        if (jitted > 0) line.Append(inv, $" {jitted} methods compiled in {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalMilliseconds:0.0} ms,");
        int g0 = GC.CollectionCount(0) - _gen0, g1 = GC.CollectionCount(1) - _gen1, g2 = GC.CollectionCount(2) - _gen2;
        if (g0 + g1 + g2 > 0) line.Append(inv, $" collections {g0}/{g1}/{g2},");
        log.Info(line.ToString().TrimEnd(','));
    }
}
