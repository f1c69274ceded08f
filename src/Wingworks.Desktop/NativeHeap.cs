using System.Runtime.InteropServices;

namespace Wingworks.Desktop;

/// <summary>
/// Hands memory the C side freed (textures the driver let go, the window's start-up work) back
/// to the system. The C allocator keeps freed blocks for reuse, so without this the process
/// stays as big as it ever was. Only where the C library is glibc; elsewhere it does nothing.
/// </summary>
public static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int option, int value);

    const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>
    /// Two C heaps for the whole process instead of one per busy thread: each painter thread's
    /// compression work would otherwise leave a heap of its own, a few megabytes each, that is
    /// never handed back. Call before the worker threads start.
    /// </summary>
    public static void LimitArenas()
    {
        if (_unavailable) return;
        try { MallOpt(ArenaMax, 2); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
    }

    static bool _unavailable = !OperatingSystem.IsLinux();

    public static void GiveBack()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
    }
}
