using System.Globalization;

namespace Wingworks.Game;

/// <summary>
/// The numbers the flight stage shows (enemy health, run coins, health, the balance). The small
/// ones are made once and kept, so a hit that changes an enemy's number allocates nothing.
/// </summary>
public static class FlightText
{
    const int Cached = 1024;
    static readonly string[] Small = new string[Cached];

    public static string Number(int n)
    {
        if (n < 0 || n >= Cached) return n.ToString(CultureInfo.InvariantCulture);
        return Small[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A health text read back as a whole number; false for anything else (then the hit is ignored).</summary>
    public static bool TryReadHealth(string text, out int health) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out health);
}
