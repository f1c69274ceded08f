namespace Wingworks.Game;

/// <summary>
/// The one place coin amounts are added, taken and multiplied. Sums are worked in 64 bits and
/// the result is clamped to [0, <see cref="Max"/>], so a balance near the top never wraps
/// into the negative and a payment can never make coins from nothing.
/// </summary>
public static class Coins
{
    /// <summary>The largest balance the stored 32-bit "TotalCoins" can hold.</summary>
    public const int Max = int.MaxValue;

    /// <summary>An amount clamped into [0, <see cref="Max"/>].</summary>
    public static int Clamp(long amount) => amount <= 0 ? 0 : amount >= Max ? Max : (int)amount;

    /// <summary><paramref name="balance"/> plus <paramref name="amount"/> (which may be negative), clamped.</summary>
    public static int Add(long balance, long amount) => Clamp(SaturatingAdd(balance, amount));

    /// <summary><paramref name="balance"/> less <paramref name="price"/>, clamped at 0.</summary>
    public static int Subtract(long balance, long price) => Clamp(SaturatingAdd(balance, -Math.Max(price, long.MinValue + 1)));

    /// <summary><paramref name="amount"/> times <paramref name="factor"/>, clamped (a ten-fold claim is <c>Multiply(score, 10)</c>).</summary>
    public static int Multiply(long amount, long factor)
    {
        if (amount <= 0 || factor <= 0) return 0;
        return amount > Max / factor ? Max : Clamp(amount * factor);
    }

    static long SaturatingAdd(long a, long b)
    {
        long r = unchecked(a + b);
        // Overflow only when both have the same sign and the result's sign differs.
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }
}
