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

    [Fact]
    public void With_no_monitor_known_the_stored_window_is_kept()
    {
        Assert.Equal(new ScreenRect(5, 6, 700, 800), WindowPlacement.Clamp(new ScreenRect(5, 6, 700, 800), Array.Empty<ScreenRect>(), 540, 960));
    }
}
