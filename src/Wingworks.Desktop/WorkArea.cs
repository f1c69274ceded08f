using System.Runtime.InteropServices;

namespace Wingworks.Desktop;

/// <summary>
/// The part of the desktop that windows may use, without its panels and docks, which Raylib does
/// not tell: on X11 the root window's _NET_WORKAREA (set by the window manager or the panel), on
/// Windows the system's work area (SPI_GETWORKAREA). Null where it is not known (macOS, Wayland
/// without X, no window manager that sets it, any failure): the first window then keeps the usual
/// panel allowance.
/// </summary>
public static class WorkArea
{
    /// <summary>The work area in screen pixels, or null when it cannot be read here.</summary>
    public static ScreenRect? Read()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return ReadWindows();
            if (OperatingSystem.IsMacOS()) return null;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return ReadX11();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    /// <summary>
    /// The work area of the current desktop from the values of _NET_WORKAREA (x, y, width, height
    /// for each desktop in turn) and _NET_CURRENT_DESKTOP (null or out of range: the first);
    /// null when the values hold no whole, non-empty rectangle.
    /// </summary>
    public static ScreenRect? FromX11(IReadOnlyList<long> workArea, long? currentDesktop)
    {
        if (workArea == null || workArea.Count < 4) return null;
        long desktops = workArea.Count / 4;
        long d = currentDesktop is { } c && c >= 0 && c < desktops ? c : 0;
        int i = (int)(d * 4);
        long x = workArea[i], y = workArea[i + 1], w = workArea[i + 2], h = workArea[i + 3];
        if (w <= 0 || h <= 0 || w > 1 << 16 || h > 1 << 16 || Math.Abs(x) > 1 << 16 || Math.Abs(y) > 1 << 16) return null;
        return new ScreenRect((int)x, (int)y, (int)w, (int)h);
    }

    /// <summary>
    /// The part of <paramref name="monitor"/> inside <paramref name="workArea"/>: X11's work area
    /// spans all monitors, Windows' is the main monitor's. Null when they barely meet (a work area
    /// of another monitor), so the allowance is used instead.
    /// </summary>
    public static ScreenRect? OnMonitor(ScreenRect monitor, ScreenRect? workArea)
    {
        if (workArea is not { } a) return null;
        int x = Math.Max(monitor.X, a.X), y = Math.Max(monitor.Y, a.Y);
        int right = Math.Min(monitor.Right, a.Right), bottom = Math.Min(monitor.Bottom, a.Bottom);
        if (right - x < monitor.Width / 2 || bottom - y < monitor.Height / 2) return null;
        return new ScreenRect(x, y, right - x, bottom - y);
    }

    const long XaCardinal = 6;

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")]
    static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length,
        int delete, IntPtr requestedType, out IntPtr actualType, out int actualFormat, out IntPtr items,
        out IntPtr bytesAfter, out IntPtr data);

    static ScreenRect? ReadX11()
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        try
        {
            IntPtr root = XDefaultRootWindow(display);
            var area = Cardinals(display, root, "_NET_WORKAREA", 4 * 64);
            var current = Cardinals(display, root, "_NET_CURRENT_DESKTOP", 1);
            return FromX11(area, current is { Count: 1 } ? current[0] : null);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>A CARDINAL property of the window: at most <paramref name="most"/> values, null when it is not set.</summary>
    static List<long> Cardinals(IntPtr display, IntPtr window, string name, int most)
    {
        IntPtr atom = XInternAtom(display, name, 1);
        if (atom == IntPtr.Zero) return null;
        int status = XGetWindowProperty(display, window, atom, IntPtr.Zero, most, 0, (IntPtr)XaCardinal,
            out IntPtr type, out int format, out IntPtr items, out _, out IntPtr data);
        try
        {
            if (status != 0 || type != (IntPtr)XaCardinal || format != 32 || data == IntPtr.Zero) return null;
            // Values of format 32 come as C longs, the size of a pointer.
            int n = (int)Math.Min(items.ToInt64(), most);
            var values = new List<long>(n);
            for (int i = 0; i < n; i++) values.Add(Marshal.ReadIntPtr(data, i * IntPtr.Size).ToInt64());
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Rect { public int Left, Top, Right, Bottom; }

    const uint SpiGetWorkArea = 0x0030;

    [DllImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    static extern int SystemParametersInfo(uint action, uint param, ref Rect value, uint winIni);

    static ScreenRect? ReadWindows()
    {
        var r = new Rect();
        if (SystemParametersInfo(SpiGetWorkArea, 0, ref r, 0) == 0) return null;
        int w = r.Right - r.Left, h = r.Bottom - r.Top;
        return w > 0 && h > 0 ? new ScreenRect(r.Left, r.Top, w, h) : null;
    }
}
