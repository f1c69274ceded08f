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

    static bool _unavailable = !OperatingSystem.IsLinux();

    public static void GiveBack()
    {
        if (_unavailable) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
    }
}
