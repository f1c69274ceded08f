namespace Wingworks.Engine.Tests;

/// <summary>The game's one random source: a seed means one sequence, and every draw keeps to its range.</summary>
public class GameRandomTests
{
    static long[] Draws(GameRandom r, int n) => Enumerable.Range(0, n).Select(_ => (long)r.Next(1_000_000)).ToArray();

    [Fact]
    public void A_seed_gives_one_sequence_and_reseeding_starts_it_again()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Draws(a, 50);
        Assert.Equal(first, Draws(b, 50));
        a.Reseed(42);
        Assert.Equal(first, Draws(a, 50));
        Assert.Equal(42, a.Seed);

        // Neighbouring seeds (and 0) give sequences of their own.
        Assert.NotEqual(first, Draws(new GameRandom(43), 50));
        Assert.NotEqual(Draws(new GameRandom(0), 50), Draws(new GameRandom(1), 50));
    }

    [Fact]
    public void A_seed_means_the_same_draws_on_every_machine_and_every_runtime()
    {
        // Worked out apart from this code (SplitMix64 of the seed, then xorshift*, high 32 bits
        // times the count): a run replayed with --seed on another build must draw the same.
        var r = new GameRandom(7);
        Assert.Equal(new[] { 8, 25, 35, 55, 65 }, Enumerable.Range(0, 5).Select(_ => r.Next(100)).ToArray());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(3, 5)]
    [InlineData(5, 3)]            // the bounds in either order
    [InlineData(7, 7)]
    public void Between_whole_numbers_takes_both_ends_and_nothing_outside(int min, int max)
    {
        var r = new GameRandom(11);
        int lo = Math.Min(min, max), hi = Math.Max(min, max);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Between(min, max);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }
        Assert.Equal(hi - lo + 1, seen.Count);
    }

    [Fact]
    public void Whole_number_draws_are_even_across_their_range()
    {
        var r = new GameRandom(3);
        var counts = new int[6];
        const int draws = 60_000;
        for (int i = 0; i < draws; i++) counts[r.Next(6)]++;
        foreach (int c in counts) Assert.InRange(c, draws / 6 * 0.95, draws / 6 * 1.05);
        Assert.Equal(0, r.Next(1));
        Assert.Equal(0, r.Next(0));
        Assert.Equal(0, r.Next(-4));
    }

    [Fact]
    public void The_whole_int_range_and_real_draws_stay_inside_their_bounds()
    {
        var r = new GameRandom(5);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            int w = r.Between(int.MinValue, int.MaxValue);
            negative |= w < 0;
            positive |= w > 0;
            float v = r.Value;
            Assert.True(v >= 0f && v < 1f, v.ToString());
            float f = r.Between(-2.5f, 4f);
            Assert.True(f >= -2.5f && f <= 4f, f.ToString());
            double d = r.NextDouble();
            Assert.True(d >= 0 && d < 1, d.ToString());
        }
        Assert.True(negative && positive);
    }
}
