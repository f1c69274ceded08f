using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

/// <summary>Where a stored window place and size end up on the monitors there are now.</summary>
public class WindowPlacementTests
{
    static readonly ScreenRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    public static TheoryData<string, ScreenRect, ScreenRect[], ScreenRect> Cases => new()
    {
        { "on its monitor it stays", new(100, 50, 540, 960), new[] { Left, Right }, new(100, 50, 540, 960) },
        { "on the second monitor it stays there", new(2000, 20, 540, 960), new[] { Left, Right }, new(2000, 20, 540, 960) },
        { "the second monitor is gone: onto the first", new(2000, 20, 540, 960), new[] { Left }, new(1380, 20, 540, 960) },
        { "far off every monitor: onto the first, wholly", new(-5000, -5000, 540, 960), new[] { Left, Right }, new(0, 0, 540, 960) },
        { "hanging over the bottom edge: lifted onto it", new(10, 900, 540, 960), new[] { Left }, new(10, 120, 540, 960) },
        { "taller than its monitor: as tall as it", new(0, 0, 800, 1600), new[] { Left }, new(0, 0, 800, 1080) },
        { "no size stored: the default, centred", new(0, 0, 0, 0), new[] { Left }, new(690, 60, 540, 960) },
        { "a sliver of a window: the smallest size", new(10, 10, 3, 2), new[] { Left }, new(10, 10, 135, 240) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_window_is_put_wholly_onto_a_monitor_that_is_there(string why, ScreenRect stored, ScreenRect[] monitors, ScreenRect expected)
    {
        Assert.True(expected == WindowPlacement.Clamp(stored, monitors, 540, 960), why);
    }

    // The first window (nothing stored): the game's size times the display's scale, shrunk in the
    // game's proportions to fit the monitor less its panels, centred.
    [Theory]
    [InlineData(0, 0, 1920, 1080, 1f, 690, 60, 540, 960)] // fits as it is
    [InlineData(0, 0, 1366, 768, 1f, 487, 36, 391, 696)] // a small laptop: 960 tall would be cut off
    [InlineData(1920, 0, 800, 600, 1f, 2171, 36, 297, 528)] // on a second monitor, to its right
    [InlineData(0, 0, 3840, 2160, 2f, 1380, 120, 1080, 1920)] // a scale-2 display: twice the pixels
    [InlineData(0, 0, 2560, 1440, 2f, 915, 72, 729, 1296)] // scaled, then fitted
    [InlineData(0, 0, 1920, 1080, 0f, 690, 60, 540, 960)] // no scale known: 1
    [InlineData(0, 0, 1920, 1080, float.NaN, 690, 60, 540, 960)]
    [InlineData(0, 0, 200, 150, 1f, 32, 0, 135, 150)] // smaller than the smallest window: the monitor's height
    public void The_first_window_fits_the_monitors_work_area_at_its_scale(
        int mx, int my, int mw, int mh, float scale, int x, int y, int w, int h)
    {
        var r = WindowPlacement.FirstWindow(new ScreenRect(mx, my, mw, mh), scale, 540, 960);
        Assert.Equal(new ScreenRect(x, y, w, h), r);
        Assert.True(r.X >= mx && r.Right <= mx + mw && r.Y >= my && r.Bottom <= my + mh, $"{r} is not wholly on the monitor");
    }

    // The first window with the desktop's work area known: it fits the monitor's part of it, less a
    // title bar above the window and a frame's edge below it; a work area that barely meets the
    // monitor is not used.
    [Theory]
    [InlineData(0, 28, 1366, 692, 1f, 500, 60, 366, 652)] // a top panel of 28 and a bottom one of 48
    [InlineData(0, 0, 1366, 728, 1f, 489, 32, 387, 688)] // a bottom panel of 40
    [InlineData(64, 0, 1302, 768, 1f, 510, 32, 409, 728)] // a dock on the left: more height than the allowance gave
    [InlineData(0, 0, 3286, 768, 1f, 478, 32, 409, 728)] // X11's one work area over two monitors side by side
    [InlineData(0, 0, 1366, 768, 2f, 489, 64, 387, 688)] // a scale-2 display: the title bar is twice as tall
    [InlineData(0, 0, 1366, 200, 1f, 487, 36, 391, 696)] // a work area of another monitor: the allowance
    [InlineData(2000, 0, 800, 600, 1f, 487, 36, 391, 696)] // wholly elsewhere: the allowance
    public void The_first_window_fits_the_desktops_work_area_on_its_monitor(
        int ax, int ay, int aw, int ah, float scale, int x, int y, int w, int h)
    {
        var monitor = new ScreenRect(0, 0, 1366, 768);
        var r = WindowPlacement.FirstWindow(monitor, new ScreenRect(ax, ay, aw, ah), scale, 540, 960);
        Assert.Equal(new ScreenRect(x, y, w, h), r);
        var room = WorkArea.OnMonitor(monitor, new ScreenRect(ax, ay, aw, ah)) ?? monitor;
        Assert.True(r.X >= room.X && r.Right <= room.Right && r.Y >= room.Y && r.Bottom <= room.Bottom, $"{r} is not wholly in {room}");
        Assert.Equal(540.0 / 960, (double)r.Width / r.Height, 2);
    }

    [Fact]
    public void Without_a_work_area_the_first_window_is_the_monitor_less_the_panel_allowance()
    {
        var monitor = new ScreenRect(0, 0, 1366, 768);
        Assert.Equal(WindowPlacement.FirstWindow(monitor, 1f, 540, 960), WindowPlacement.FirstWindow(monitor, null, 1f, 540, 960));
        Assert.Equal(new ScreenRect(487, 36, 391, 696), WindowPlacement.FirstWindow(monitor, null, 1f, 540, 960));
    }

    public static TheoryData<long[], long?, ScreenRect?> X11WorkAreas() => new()
    {
        { new long[] { 0, 28, 1366, 692 }, null, new ScreenRect(0, 28, 1366, 692) },
        { new long[] { 0, 28, 1366, 692, 0, 0, 1366, 740 }, 1, new ScreenRect(0, 0, 1366, 740) }, // the second desktop's
        { new long[] { 0, 28, 1366, 692, 0, 0, 1366, 740 }, 5, new ScreenRect(0, 28, 1366, 692) }, // no such desktop: the first
        { new long[] { 0, 28, 1366, 692, 0, 0 }, -1, new ScreenRect(0, 28, 1366, 692) }, // a half rectangle after it is not read
        { new long[] { 0, 28, 1366 }, null, null }, // not one whole rectangle
        { new long[] { 0, 0, 0, 768 }, null, null }, // empty
        { new long[] { 0, 0, 1366, -1 }, null, null },
        { new long[] { 0, 0, 1L << 40, 768 }, null, null }, // nonsense from a broken window manager
        { new long[0], null, null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(X11WorkAreas))]
    public void The_X11_work_area_is_the_current_desktops_rectangle_of_NET_WORKAREA(long[] values, long? current, ScreenRect? expected) =>
        Assert.Equal(expected, WorkArea.FromX11(values, current));

    [Fact]
    public void With_no_monitor_known_the_stored_window_is_kept()
    {
        Assert.Equal(new ScreenRect(5, 6, 700, 800), WindowPlacement.Clamp(new ScreenRect(5, 6, 700, 800), Array.Empty<ScreenRect>(), 540, 960));
    }
}
