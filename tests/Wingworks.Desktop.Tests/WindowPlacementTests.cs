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

    [Fact]
    public void With_no_monitor_known_the_stored_window_is_kept()
    {
        Assert.Equal(new ScreenRect(5, 6, 700, 800), WindowPlacement.Clamp(new ScreenRect(5, 6, 700, 800), Array.Empty<ScreenRect>(), 540, 960));
    }
}
