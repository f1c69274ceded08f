/*
 * Renders each clip of the game's art list to check its loudness, and encodes a few known samples
 * to check the WAV bytes field by field.
 */
using Wingworks.Desktop;

namespace Wingworks.Desktop.Tests;

public class SynthTests
{
    public static IEnumerable<object[]> Clips => Wingworks.Game.Art.Clips.Select(c => new object[] { c.Name });

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_and_never_clips(string clip)
    {
        var samples = Synth.Render(clip);
        Assert.NotEmpty(samples);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        // Max ranks NaN below every number, so the peak would hide one; it needs its own check.
        Assert.DoesNotContain(samples, float.IsNaN);
    }

    [Fact]
    public void A_wav_file_has_a_proper_header_and_sixteen_bit_samples()
    {
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f };
        var wav = Synth.EncodeWav(samples, 44100);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        // Sample 3 is 1f, at byte 44 + 6 = 50, and full scale must become 32767 without wrapping
        // round to negative.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 44 + 3 * 2));
    }
}
