using System.Globalization;

namespace Wingworks.Game;

/// <summary>
/// The numbers the flight stage shows (enemy health, run coins, health, the balance). The small
/// ones are made once and kept, so a hit that changes an enemy's number allocates nothing.
/// </summary>
public static class FlightText
{
    // From -64 (a falling plane's health keeps counting down while it is hit) to 1023.
    const int Lowest = -64, Cached = 1024 - Lowest;
    static readonly string[] Small = MakeSmall();

    /// <summary>All made at once, when the stage first shows a number, so no hit ever makes one.</summary>
    static string[] MakeSmall()
    {
        var all = new string[Cached];
        for (int i = 0; i < Cached; i++) all[i] = (i + Lowest).ToString(CultureInfo.InvariantCulture);
        return all;
    }

    /// <summary>An amount (run coins, the balance, a claim) in the game's one number form; enemy health stays <see cref="Number"/>.</summary>
    public static string Amount(int n) => NumberText.Of(n);

    public static string Number(int n)
    {
        int i = n - Lowest;
        return i >= 0 && i < Cached ? Small[i] : n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A health text read back as a whole number; false for anything else (then the hit is ignored).</summary>
    public static bool TryReadHealth(string text, out int health) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out health);
}
