using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// Sends Raylib's own messages (warnings and errors only) into the game's log, so they reach
/// the log file and standard error instead of standard output, which tools read.
/// Lines from another thread (the sound device) go to standard error alone: the game's log
/// belongs to the main thread.
/// </summary>
static class RaylibLog
{
    static GameLog _log;
    static int _mainThread;

    static volatile bool _graphicsLines;

    public static unsafe void Attach(GameLog log)
    {
        _log = log;
        _mainThread = Environment.CurrentManagedThreadId;
        // While the window opens, Raylib's information lines come too, for the graphics lines
        // (OpenGL vendor, renderer, version) the log keeps; <see cref="Quiet"/> ends that.
        _graphicsLines = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>From now on only Raylib's warnings and errors.</summary>
    public static void Quiet()
    {
        _graphicsLines = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>True for the information lines the log keeps from the window's opening.</summary>
    /// Raylib writes them as "    > Vendor:   Mesa" under "GL: OpenGL device information:".
    internal static bool IsGraphicsLine(string text)
    {
        var t = text.AsSpan().Trim();
        return t.StartsWith("> Vendor:") || t.StartsWith("> Renderer:") || t.StartsWith("> Version:") || t.StartsWith("> GLSL:");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning && !_graphicsLines) return;
            string message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (level < (int)TraceLogLevel.Warning && !IsGraphicsLine(message)) return;
            string text = level < (int)TraceLogLevel.Warning ? "graphics: " + message.Trim()[2..] : "raylib: " + message;
            var log = _log;
            if (log == null || Environment.CurrentManagedThreadId != _mainThread)
            {
                Console.Error.WriteLine(text);
                return;
            }
            if (level >= (int)TraceLogLevel.Error) log.Error(text);
            else if (level >= (int)TraceLogLevel.Warning) log.Warn(text);
            else log.Info(text);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
