using System.Globalization;
using Wingworks.Engine;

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

    /// <summary>
    /// Coins for a worked-out amount (a revenue in floats): the nearest whole number, halves to
    /// the even one, clamped. NaN and anything below zero pay nothing.
    /// </summary>
    public static int Round(double amount)
    {
        if (!(amount > 0)) return 0;
        if (amount >= Max) return Max;
        return (int)Math.Round(amount, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The stored balance, read the way every payment must read it. A balance that cannot be
    /// true (negative, or stored as a float or a text) is read as the nearest sound value: a
    /// number is rounded and clamped, a text that holds one is read as it, anything else is 0.
    /// The raw value goes to the log in one line, and the sound value is stored in its place so
    /// the repair is said once.
    /// </summary>
    public static int ReadBalance(ISettingsStore settings, GameLog log)
    {
        const string key = SettingsKeys.TotalCoins;
        if (!settings.HasKey(key)) return 0;
        // A key read under another kind gives the default, so two defaults tell the kind apart.
        int asInt = settings.GetInt(key, -1);
        if (asInt == settings.GetInt(key, 0))
        {
            if (asInt >= 0) return asInt;
            return Repair(settings, log, asInt.ToString(CultureInfo.InvariantCulture), 0);
        }
        float asFloat = settings.GetFloat(key, 1f);
        if (BitConverter.SingleToInt32Bits(asFloat) == BitConverter.SingleToInt32Bits(settings.GetFloat(key, 2f)))
            return Repair(settings, log, "the float " + asFloat.ToString("R", CultureInfo.InvariantCulture), Round(asFloat));
        string text = settings.GetString(key, null);
        int sound = double.TryParse(text?.Trim(), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out double number)
            ? Round(number)
            : 0;
        return Repair(settings, log, $"the text \"{Cut(text)}\"", sound);
    }

    static int Repair(ISettingsStore settings, GameLog log, string raw, int sound)
    {
        log?.Warn($"Coins: the stored \"{SettingsKeys.TotalCoins}\" holds {raw}, not a balance; read as {sound.ToString(CultureInfo.InvariantCulture)}.");
        settings.SetInt(SettingsKeys.TotalCoins, sound);
        return sound;
    }

    static string Cut(string text) => text == null ? "" : text.Length > 80 ? text[..80] + "…" : text;

    static long SaturatingAdd(long a, long b)
    {
        long r = unchecked(a + b);
        // Overflow only when both have the same sign and the result's sign differs.
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }
}
