using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// What the stand-in store lets a player buy: each coin pack's product once a local day, as a
/// store catalogue allows for a consumable. The day of the last purchase of a product is kept in
/// the stored string "StoreBought_" + product ("yyyy-MM-dd"); the next purchase is allowed from
/// the first moment of a later day. A stored day that is later than today (a clock set back)
/// waits for the day after it, so setting the clock back buys nothing; a stamp that cannot be
/// read at all (a damaged save) does not hold the player back.
/// </summary>
public static class StoreLimits
{
    public const string BoughtPrefix = "StoreBought_";

    const string DayFormat = "yyyy-MM-dd";

    /// <summary>The stored key of <paramref name="product"/>'s last purchase day.</summary>
    public static string BoughtKey(string product) => BoughtPrefix + product;

    /// <summary>The text a day is stored as.</summary>
    public static string DayText(DateTime now) => now.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Whether a product last bought on <paramref name="lastDay"/> (as stored; "" never) can be bought at <paramref name="now"/>.</summary>
    public static bool CanBuy(string lastDay, DateTime now)
    {
        if (string.IsNullOrEmpty(lastDay)) return true;
        if (!DateTime.TryParseExact(lastDay, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return true;
        return now.Date > day.Date;
    }

    /// <summary>Whether <paramref name="product"/> can be bought now, by the stored stamp.</summary>
    public static bool CanBuy(ISettingsStore settings, string product, DateTime now) =>
        CanBuy(settings.GetString(BoughtKey(product)), now);

    /// <summary>Stamps <paramref name="product"/> as bought today.</summary>
    public static void MarkBought(ISettingsStore settings, string product, DateTime now)
    {
        string stored = settings.GetString(BoughtKey(product));
        // A stamp ahead of today (the clock was set back) is kept: the wait runs from it.
        if (DateTime.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day.Date > now.Date) return;
        settings.SetString(BoughtKey(product), DayText(now));
    }
}
