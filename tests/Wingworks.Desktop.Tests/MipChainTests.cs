/*
 * Checks the mip chain built from an RGBA picture: its number of levels, its length, its averaged
 * pixels and the refusal of a short buffer.
 */
using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public class MipChainTests
{
    /// <summary>
    /// Each side halves, rounding down and stopping at 1, until both are 1: 129 x 3 goes to 64 x 1,
    /// 32 x 1 and so on, which makes 8 levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(128, 80, 8)]
    [InlineData(85, 128, 8)]
    [InlineData(129, 3, 8)]
    public void A_picture_has_a_level_for_every_halving_down_to_one_pixel(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out int built);
        Assert.Equal(levels, built);
        long total = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += lw * lh * 4;
        Assert.Equal(total, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_blocks_of_the_one_above_and_keeps_the_picture_first()
    {
        // 4 x 2: the left block white and opaque, the right block two red pixels and two clear ones
        byte[] W = { 255, 255, 255, 255 }, R = { 200, 0, 0, 255 }, C = { 0, 0, 0, 0 };
        var rgba = new[] { W, W, R, C, W, W, C, R }.SelectMany(p => p).ToArray();
        var chain = MipChain.Build(rgba, 4, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(rgba, chain[..32]);
        // The right block has two red and two clear pixels: red is 400 / 4 = 100 and alpha 510 / 4
        // = 127.5, which rounds up to 128.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 100, 0, 0, 128 }, chain[32..40]); // 2 x 1, rounded
        // Averages the rounded bytes of the level above: red is (2 * 255 + 2 * 100) / 4 = 177.5,
        // giving 178.
        Assert.Equal(new byte[] { 178, 128, 128, 192 }, chain[40..44]); // 1 x 1: the odd row is counted twice
    }

    [Fact]
    public void A_buffer_too_small_for_its_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
    }
}
