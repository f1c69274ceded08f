using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The one coin arithmetic: 64-bit sums clamped to [0, int.MaxValue], whatever comes in.</summary>
public class CoinsTests
{
    const long Max = Coins.Max;

    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(Max - 5, 1000, Max)]            // the top holds
    [InlineData(Max, Max, Max)]
    [InlineData(Max, long.MaxValue, Max)]       // no 64-bit wrap either
    [InlineData(100, -30, 70)]
    [InlineData(100, -500, 0)]                  // never below nothing
    [InlineData(-2_147_371_499, 500, 0)]        // a broken balance does not stay negative
    [InlineData(long.MinValue, long.MinValue, 0)]
    public void Add(long balance, long amount, long expected) => Assert.Equal(expected, Coins.Add(balance, amount));

    [Theory]
    [InlineData(1000, 440, 560)]
    [InlineData(440, 440, 0)]
    [InlineData(439, 440, 0)]
    [InlineData(100, -50, 150)]                 // a negative price pays
    [InlineData(Max, long.MinValue, Max)]       // and cannot overflow doing it
    [InlineData(0, long.MaxValue, 0)]
    public void Subtract(long balance, long price, long expected) => Assert.Equal(expected, Coins.Subtract(balance, price));

    [Theory]
    [InlineData(20, 10, 200)]
    [InlineData(214_748_364, 10, 2_147_483_640)]
    [InlineData(214_748_365, 10, Max)]
    [InlineData(Max, Max, Max)]
    [InlineData(long.MaxValue, 10, Max)]
    [InlineData(-20, 10, 0)]
    [InlineData(20, -10, 0)]
    [InlineData(0, 10, 0)]
    public void Multiply(long amount, long factor, long expected) => Assert.Equal(expected, Coins.Multiply(amount, factor));

    [Theory]
    [InlineData(99.5, 100)]
    [InlineData(100.5, 100)]                    // halves to the even neighbour
    [InlineData(0.4, 0)]
    [InlineData(-3.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, Max)]
    [InlineData(3e12, Max)]
    [InlineData(2147483646.6, Max)]
    public void Round(double amount, long expected) => Assert.Equal(expected, Coins.Round(amount));
}
