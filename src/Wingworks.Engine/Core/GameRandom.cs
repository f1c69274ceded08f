namespace Wingworks.Engine;

/// <summary>
/// The one random source of a game: every draw the game makes (the course, enemy kinds, the
/// mini-games, ambient motion, the daily spin) comes from the host's instance, so that two runs
/// with the same seed, the same inputs and the same clock play out the same way.
/// </summary>
/// <remarks>
/// The generator is a xorshift* over 64 bits, written here so that a seed means the same
/// sequence on every .NET version. Draws allocate nothing.
/// </remarks>
public sealed class GameRandom
{
    ulong _state;

    public GameRandom(long seed) => Reseed(seed);

    /// <summary>The seed this source was last (re)started with.</summary>
    public long Seed { get; private set; }

    /// <summary>Start the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(long seed)
    {
        Seed = seed;
        // SplitMix64 of the seed, so that nearby seeds give unrelated sequences and 0 is fine.
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        _state = z == 0 ? 0x2545F4914F6CDD1DUL : z;
    }

    ulong NextBits()
    {
        ulong x = _state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _state = x;
        return unchecked(x * 0x2545F4914F6CDD1DUL);
    }

    /// <summary>A whole number in [0, <paramref name="count"/>), every value equally likely; 0 when count ≤ 1.</summary>
    public int Next(int count)
    {
        if (count <= 1) return 0;
        // Multiply-shift on the high 32 bits: unbiased enough for a game, and no division.
        ulong r = NextBits() >> 32;
        return (int)((r * (ulong)count) >> 32);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        long span = (long)max - min + 1;
        if (span > int.MaxValue) return (int)(min + (long)(Value * span));
        return min + Next((int)span);
    }

    /// <summary>A real number uniform in [0, 1).</summary>
    public float Value => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>A real number uniform between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Between(float min, float max) => min + (max - min) * Value;

    /// <summary>A double uniform in [0, 1).</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));
}
