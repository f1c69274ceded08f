using System.Globalization;

namespace Wingworks.Game;

/// <summary>
/// The one way every screen writes an amount (coins, scores, prices). Below a million: every
/// digit, with a comma between thousands ("999,999"). From a million: millions with one decimal
/// and M ("1.2M"); from a billion: billions with one decimal and B ("3.4B"). The decimal is cut,
/// never rounded, so the text never shows more than there is: 1,999,999 is "1.9M", not "2.0M".
/// A negative amount gets a minus sign before the same form. Enemy health in the flight stage is
/// not an amount: it stays a plain integer (the stage reads it back).
/// </summary>
public static class NumberText
{
    public const long Million = 1_000_000, Billion = 1_000_000_000;

    /// <summary>Every amount below this is kept once made, so a counter that ticks allocates nothing after its first pass.</summary>
    const int Cached = 10_000;
    /// <summary>
    /// The amounts below this are all made at once, when a screen first shows an amount: a run's coins
    /// and most prizes stay under it, so a kill or a catch never makes its number in the middle of play.
    /// </summary>
    public const int MadeAhead = 1024;
    static readonly string[] Small = MakeAhead();

    static string[] MakeAhead()
    {
        var all = new string[Cached];
        for (int i = 0; i < MadeAhead; i++) all[i] = Make(i);
        return all;
    }

    public static string Of(long amount)
    {
        if (amount >= 0 && amount < Cached) return Small[amount] ??= Make(amount);
        return Make(amount);
    }

    static string Make(long amount)
    {
        var inv = CultureInfo.InvariantCulture;
        if (amount < 0) return "-" + Make(amount == long.MinValue ? long.MaxValue : -amount);
        if (amount < Million) return amount.ToString("#,0", inv);
        long unit = amount < Billion ? Million : Billion;
        long tenths = amount / (unit / 10); // cut, never rounded up
        string suffix = unit == Million ? "M" : "B";
        return (tenths / 10).ToString("#,0", inv) + "." + (tenths % 10).ToString(inv) + suffix;
    }
}
