/*
 * Drives FramePacer on a clock that exists only as a local number, so pacing is checked exactly
 * and no test really waits. Run feeds it made-up work times: each frame notes its start, adds its
 * work to the clock, then calls AfterFrame, whose sleeps move the same clock on. The tests compare
 * the recorded starts and sleeps with a grid of ticks one period apart.
 */
using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>A loop of frames that each take <paramref name="work"/> seconds, on a fake clock; returns when each frame started.</summary>
    static List<double> Run(double hz, Func<int, double> work, int frames, out List<double> sleeps)
    {
        double now = 0;
        // A lambda cannot capture an out parameter, so sleeps are gathered in this local and
        // handed out at the end.
        var slept = new List<double>();
        var pacer = new FramePacer(hz, () => now, s => { slept.Add(s); now += s; });
        var starts = new List<double>();
        starts.Capacity = frames;
        for (int i = 0; i < frames; i++)
        {
            starts.Add(now);
            now += work(i);
            pacer.AfterFrame();
        }
        sleeps = slept;
        return starts;
    }

    [Fact]
    public void Quick_frames_are_held_to_the_display_rate_from_the_first_frame_by_sleeping()
    {
        var starts = Run(60, _ => 0.004, 120, out var sleeps);
        Assert.Equal(120, sleeps.Count);
        for (int i = 1; i < starts.Count; i++)
            Assert.Equal(1 / 60.0, starts[i] - starts[i - 1], 9);
    }

    [Fact]
    public void A_frame_a_little_late_keeps_the_grid_so_the_rate_holds()
    {
        double p = 1 / 60.0;
        // one 25 ms frame (half a period late) among 5 ms frames
        var starts = Run(60, i => i == 10 ? 0.025 : 0.005, 120, out _);
        // Frame 10 ends 25 ms after its tick, already past tick 11 at 16.7 ms, so frame 11 starts
        // unslept. It ends at 30 ms and sleeps 3.3 ms to tick 12.
        Assert.Equal(10 * p + 0.025, starts[11], 9); // right after the late one
        for (int i = 12; i < starts.Count; i++) Assert.Equal(i * p, starts[i], 9);
        Assert.True(starts.Count(t => t < 1.0) <= 60);
    }

    [Fact]
    public void A_stall_starts_the_grid_again_instead_of_a_burst_of_hurried_frames()
    {
        // 100 ms is six periods; on the old grid the next 5 ms frames would run unslept to catch
        // up.
        var starts = Run(60, i => i == 10 ? 0.100 : 0.005, 40, out _);
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i] - starts[i - 1] >= 1 / 60.0 - 1e-9, $"frame {i} came {starts[i] - starts[i - 1]:0.0000} s after the one before");
    }

    [Fact]
    public void A_loop_that_vsync_already_holds_at_the_display_rate_never_sleeps()
    {
        // frames that end right on the tick, give or take a little jitter
        Run(60, i => 1 / 60.0 + (i % 2 == 0 ? 0.0001 : -0.0001), 200, out var sleeps);
        Assert.Empty(sleeps);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-5, 60)]
    [InlineData(double.NaN, 60)]
    [InlineData(10000, 60)]
    [InlineData(75, 75)]
    [InlineData(144, 144)]
    public void The_display_rate_falls_back_to_sixty_when_it_is_unknown_or_absurd(double hz, double paced)
    {
        Assert.Equal(1 / paced, new FramePacer(hz, () => 0, _ => { }).Period, 12);
    }
}
