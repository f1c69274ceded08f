using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop;

/// <summary>A rectangle of the desktop in screen pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;
    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>
/// The window on the desktop: its size, place and full screen are kept in the stored settings
/// ("WindowX", "WindowY", "WindowWidth", "WindowHeight", "Fullscreen") and given back at the next
/// start, moved onto a monitor that is there now. F11 and Alt+Enter switch full screen (a borderless
/// window over the whole monitor) by flipping the stored "Fullscreen", which the settings panel flips
/// too: the window follows the stored value.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>A window is kept at least this big, and this much of it stays on its monitor.</summary>
    public const int MinWidth = DesktopApp.Width / 4, MinHeight = DesktopApp.Height / 4;

    readonly ISettingsStore _settings;
    readonly GameLog _log;
    ScreenRect _windowed;
    bool _full;

    public WindowPlacement(ISettingsStore settings, GameLog log)
    {
        _settings = settings;
        _log = log;
    }

    /// <summary>
    /// Where a window of the stored place and size goes on these monitors: onto the monitor under its
    /// middle (else the first), no bigger than that monitor, wholly on it. A stored size of 0 is the
    /// default size, centred on the first monitor.
    /// </summary>
    public static ScreenRect Clamp(ScreenRect stored, IReadOnlyList<ScreenRect> monitors, int defaultWidth, int defaultHeight)
    {
        if (monitors.Count == 0) return stored.Width > 0 && stored.Height > 0 ? stored : new ScreenRect(0, 0, defaultWidth, defaultHeight);
        bool known = stored.Width > 0 && stored.Height > 0;
        var m = monitors[0];
        if (known)
        {
            int cx = stored.X + stored.Width / 2, cy = stored.Y + stored.Height / 2;
            foreach (var mon in monitors)
                if (mon.Contains(cx, cy)) { m = mon; break; }
        }
        int w = Math.Clamp(known ? stored.Width : defaultWidth, Math.Min(MinWidth, m.Width), m.Width);
        int h = Math.Clamp(known ? stored.Height : defaultHeight, Math.Min(MinHeight, m.Height), m.Height);
        if (!known) return new ScreenRect(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h);
        int x = Math.Clamp(stored.X, m.X, m.Right - w);
        int y = Math.Clamp(stored.Y, m.Y, m.Bottom - h);
        return new ScreenRect(x, y, w, h);
    }

    /// <summary>
    /// Height kept free of the window on a monitor, in unscaled pixels, when its work area is not
    /// known: the desktop's panels and the window's own title bar (their usual size).
    /// </summary>
    public const int DesktopMargin = 72;

    /// <summary>
    /// Heights kept inside a known work area, in unscaled pixels: the window manager's title bar
    /// above the window and its frame's edge below it.
    /// </summary>
    public const int TitleBar = 32, FrameBottom = 8;

    /// <summary>The first window with no work area known (see the overload).</summary>
    public static ScreenRect FirstWindow(ScreenRect monitor, float scale, int gameWidth, int gameHeight) =>
        FirstWindow(monitor, null, scale, gameWidth, gameHeight);

    /// <summary>
    /// The first window on a monitor (no stored place yet): the game's size times the display's
    /// scale, made smaller in the game's proportions until it fits, and centred. It fits the
    /// monitor's part of <paramref name="workArea"/> (the desktop less its panels, see
    /// <see cref="WorkArea"/>) less a title bar above it and a frame's edge below; with no work area known, the monitor less
    /// <see cref="DesktopMargin"/>. 540×960 fits a 1920×1080 monitor as it is; on 1366×768 with
    /// no work area known it becomes 391×696.
    /// </summary>
    public static ScreenRect FirstWindow(ScreenRect monitor, ScreenRect? workArea, float scale, int gameWidth, int gameHeight)
    {
        if (!float.IsFinite(scale) || scale < 1f) scale = 1f;
        if (scale > 4f) scale = 4f;
        var room = WorkArea.OnMonitor(monitor, workArea);
        var area = room ?? monitor;
        double keep = (room != null ? TitleBar + FrameBottom : DesktopMargin) * scale;
        double w = gameWidth * scale, h = gameHeight * scale;
        double roomW = area.Width, roomH = Math.Max(1, area.Height - keep);
        double k = Math.Min(1.0, Math.Min(roomW / w, roomH / h));
        int fw = Math.Max(Math.Min(MinWidth, area.Width), (int)Math.Floor(w * k));
        int fh = Math.Max(Math.Min(MinHeight, area.Height), (int)Math.Floor(h * k));
        int x = area.X + (area.Width - fw) / 2;
        if (room == null) return new ScreenRect(x, monitor.Y + Math.Max(0, (monitor.Height - fh) / 2), fw, fh);
        // The window's place is its inside's: its title bar goes above it, its frame's edge below.
        int y = area.Y + (int)(TitleBar * scale) + Math.Max(0, (int)((area.Height - keep - fh) / 2));
        y = Math.Max(area.Y, Math.Min(y, area.Bottom - fh));
        return new ScreenRect(x, y, fw, fh);
    }

    static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new ScreenRect((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>After the window opened: the stored place, size and full screen.</summary>
    public void Restore()
    {
        var stored = new ScreenRect(_settings.GetInt(SettingsKeys.WindowX), _settings.GetInt(SettingsKeys.WindowY),
            _settings.GetInt(SettingsKeys.WindowWidth), _settings.GetInt(SettingsKeys.WindowHeight));
        var monitors = Monitors();
        if (stored.Width > 0 && stored.Height > 0)
        {
            var r = Clamp(stored, monitors, DesktopApp.Width, DesktopApp.Height);
            Raylib.SetWindowSize(r.Width, r.Height);
            Raylib.SetWindowPosition(r.X, r.Y);
            if (r != stored) _log.Info($"window: the stored place {stored} is moved onto a monitor as {r}");
        }
        else
        {
            int i = Raylib.GetCurrentMonitor();
            if (i >= 0 && i < monitors.Count)
            {
                float scale = Raylib.GetWindowScaleDPI().X;
                var work = WorkArea.Read();
                var r = FirstWindow(monitors[i], work, scale, DesktopApp.Width, DesktopApp.Height);
                Raylib.SetWindowSize(r.Width, r.Height);
                Raylib.SetWindowPosition(r.X, r.Y);
                string fitted = WorkArea.OnMonitor(monitors[i], work) is { } room
                    ? $"its work area {room}" : "no work area known: less a panel allowance";
                _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"window: first window {r} on the monitor {monitors[i]} ({fitted}; scale {scale:0.##})"));
            }
        }
        _windowed = Current();
        if (_settings.GetInt(SettingsKeys.Fullscreen) == 1) Apply(true);
    }

    static ScreenRect Current()
    {
        var p = Raylib.GetWindowPosition();
        return new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Each frame: F11 or Alt+Enter (pressed this frame) flips the stored full screen; the window
    /// follows the stored value; the windowed place and size are remembered as they change.
    /// </summary>
    public void Update(bool toggle)
    {
        if (toggle) _settings.SetInt(SettingsKeys.Fullscreen, _full ? 0 : 1);
        bool want = _settings.GetInt(SettingsKeys.Fullscreen) == 1;
        if (want != _full) Apply(want);
        if (!_full) _windowed = Current();
    }

    void Apply(bool full)
    {
        if (full) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        _full = full;
        _log.Info(full ? "window: full screen" : "window: back in a window");
        if (!full && _windowed.Width > 0)
        {
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
    }

    /// <summary>When the game closes: the windowed place and size (the full screen is stored as it changes).</summary>
    public void Save()
    {
        if (_windowed.Width <= 0 || _windowed.Height <= 0) return;
        _settings.Batch(() =>
        {
            _settings.SetInt(SettingsKeys.WindowX, _windowed.X);
            _settings.SetInt(SettingsKeys.WindowY, _windowed.Y);
            _settings.SetInt(SettingsKeys.WindowWidth, _windowed.Width);
            _settings.SetInt(SettingsKeys.WindowHeight, _windowed.Height);
        });
    }
}
