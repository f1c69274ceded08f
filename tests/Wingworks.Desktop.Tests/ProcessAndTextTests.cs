using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public class ProcessAndTextTests
{
    [Theory]
    [InlineData("1234 (Wingworks) S 1 1234 1234 0 -1 4194560 100 0 0 0 5 3 0 0 20 0 12 0 98765 100000 200", 98765)]
    // a process name may hold spaces and brackets of its own: the fields count from the last ')'
    [InlineData("77 (my (odd) game) R 1 77 77 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 4242 1 2", 4242)]
    public void The_start_time_is_read_from_the_kernels_process_line(string stat, long ticks)
    {
        Assert.Equal(ticks, ProcessStats.StartTicks(stat));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(31.9f)]
    [InlineData(48f)]
    [InlineData(72.5f)]
    [InlineData(200f)]
    public void A_text_is_baked_at_the_size_step_at_or_just_above_its_own(float px)
    {
        float bucket = BakedText.Bucket(px);
        Assert.InRange(bucket, px * 0.9999f, px * 1.0906f); // never drawn larger than baked, at most a step smaller
        // sizes a hair apart (a scale tween) share the bake
        Assert.Equal(bucket, BakedText.Bucket(bucket * 0.9999f));
        Assert.Equal(bucket, BakedText.Bucket(bucket));
    }
}
