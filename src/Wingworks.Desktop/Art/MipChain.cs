namespace Wingworks.Desktop;

/// <summary>
/// The smaller copies of a picture for drawing it at a fraction of its size, made on the CPU (on
/// the worker that read or painted it) so the upload hands the GPU every level at once: a
/// software renderer builds them on the main thread otherwise, tens of milliseconds for its first.
/// Each level halves the one above (rounded down, never below one pixel) by averaging each 2 × 2
/// block, as the GPU's own mipmaps do, down to 1 × 1.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>
    /// The picture (straight-alpha RGBA8, top row first) followed by every smaller level, in one
    /// array laid out as the upload reads it; <paramref name="levels"/> is how many there are.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        if (width < 1 || height < 1 || rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width} x {height} picture needs {width * height * 4} bytes, not {rgba.Length}");
        levels = Levels(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        var chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        int from = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = from + sw * sh * 4;
            Halve(chain.AsSpan(from, sw * sh * 4), sw, sh, chain.AsSpan(to, dw * dh * 4), dw, dh);
            from = to;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
