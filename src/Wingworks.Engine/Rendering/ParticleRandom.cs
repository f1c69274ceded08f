using System.Runtime.CompilerServices;

namespace Wingworks.Engine;

/// <summary>
/// A particle system's own random numbers: the same subtractive generator (Knuth's) as a seeded
/// <see cref="System.Random"/>, so a given seed gives exactly the numbers it gives, but kept inline in
/// the system and seeded in place. A system's first burst therefore makes no generator (about 300
/// bytes in the frame that a kill or a hit first shows its sparks).
/// </summary>
internal struct ParticleRandom
{
    const int Big = int.MaxValue;
    const int Start = 161803398;

    [InlineArray(56)]
    struct Table
    {
        int _first;
    }

    Table _table;
    int _next, _nextp;

    /// <summary>False until <see cref="Seed"/> has run.</summary>
    public bool seeded;

    public void Seed(int seed)
    {
        Span<int> t = _table;
        t.Clear();
        int mj = Start - (seed == int.MinValue ? Big : Math.Abs(seed));
        t[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            t[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Big;
            mj = t[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                t[i] -= t[1 + n];
                if (t[i] < 0) t[i] += Big;
            }
        _next = 0;
        _nextp = 21;
        seeded = true;
    }

    int NextInt()
    {
        Span<int> t = _table;
        int a = _next + 1;
        if (a >= 56) a = 1;
        int b = _nextp + 1;
        if (b >= 56) b = 1;
        int v = t[a] - t[b];
        if (v == Big) v--;
        if (v < 0) v += Big;
        t[a] = v;
        _next = a;
        _nextp = b;
        return v;
    }

    /// <summary>A number in [0, 1), as <see cref="System.Random.NextSingle"/> of the same seed gives it.</summary>
    public float NextSingle() => (float)(NextInt() * (1.0 / Big));
}
