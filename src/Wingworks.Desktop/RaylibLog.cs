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

    public static unsafe void Attach(GameLog log)
    {
        _log = log;
        _mainThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = "raylib: " + Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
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
