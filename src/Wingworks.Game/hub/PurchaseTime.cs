using System.Globalization;

namespace Wingworks.Game;

/// <summary>How a stored purchase time was read back.</summary>
public enum PurchaseTimeForm
{
    /// <summary>Unreadable (empty, damaged, or a form that cannot be told apart safely).</summary>
    None,
    /// <summary>The device culture's own general date-and-time text, as the hub writes it.</summary>
    Culture,
    /// <summary>A month/day/year text written under another culture (US English or the invariant form).</summary>
    Invariant,
    /// <summary>The round-trip ("o") form.</summary>
    RoundTrip,
    /// <summary>
    /// Read, but more than <see cref="PurchaseTime.MostAhead"/> after now: the hub never writes
    /// more than a minute ahead, so it is a clock that was set far forward or a damaged save,
    /// and believing it would stop the factory for as long. Not believed.
    /// </summary>
    Future,
}

/// <summary>
/// The texts of the factories' revenue clocks ("PurchasedTime" + n). The hub writes the local time
/// in the device culture's general form ("3/1/2026 9:01:00 AM" in US English) and reads it back
/// with that culture. A save can outlive the culture that wrote it, and a lenient parser would
/// then read a US month/day text as day/month (in German "3/1/2026" is the 3rd of January) and
/// pay weeks of coins that were never earned; so each reading is accepted only where it cannot
/// be a misreading.
/// </summary>
public static class PurchaseTime
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The furthest ahead of now a stored time is believed. A shorter wait is what a clock set
    /// back a little leaves (the factory waits it out, as it always did); a longer one is not.
    /// </summary>
    public static readonly TimeSpan MostAhead = TimeSpan.FromDays(1);

    /// <summary>Month-first forms read when the text is not in the device culture's own form.</summary>
    static readonly string[] MonthFirst = BuildMonthFirst();

    static string[] BuildMonthFirst()
    {
        var list = new List<string> { "M/d/yyyy h:mm:ss tt", "M/d/yyyy H:mm:ss", "M/d/yyyy h:mm tt", "M/d/yyyy H:mm" };
        list.AddRange(Invariant.DateTimeFormat.GetAllDateTimePatterns('G'));
        return list.ToArray();
    }

    /// <summary>The text the hub stores for <paramref name="time"/>: the culture's general date-and-time form.</summary>
    public static string Format(DateTime time, CultureInfo culture) => time.ToString(culture);

    /// <summary>
    /// Read a stored purchase time. In order: the device culture's own form (only a text that this
    /// culture writes exactly so), then a month/day/year form with the invariant culture, then the
    /// round-trip form. A text read the second or third way must not lie more than the clock's one
    /// minute of head start in the future (<paramref name="now"/> + 1 minute), since the hub never
    /// writes anything later: a reading beyond that is a misreading and is refused. A text in the
    /// culture's own form that lies more than <see cref="MostAhead"/> after now reads as
    /// <see cref="PurchaseTimeForm.Future"/>, with the time it says.
    /// </summary>
    public static PurchaseTimeForm TryRead(string text, CultureInfo culture, DateTime now, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return PurchaseTimeForm.None;
        text = text.Trim();
        culture ??= Invariant;

        if (DateTime.TryParse(text, culture, DateTimeStyles.None, out var t) && t.ToString(culture) == text)
        {
            time = t;
            return t - now > MostAhead ? PurchaseTimeForm.Future : PurchaseTimeForm.Culture;
        }

        // Some cultures put a narrow or no-break space before AM and PM; the patterns use plain ones.
        string plain = text.Replace('\u202F', ' ').Replace('\u00A0', ' ');
        if (DateTime.TryParseExact(plain, MonthFirst, Invariant, DateTimeStyles.AllowWhiteSpaces, out t) && Plausible(t, now))
        {
            time = t;
            return PurchaseTimeForm.Invariant;
        }

        if (DateTime.TryParseExact(text, "o", Invariant, DateTimeStyles.RoundtripKind, out t))
        {
            if (t.Kind == DateTimeKind.Utc) t = t.ToLocalTime();
            t = DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
            if (Plausible(t, now))
            {
                time = t;
                return PurchaseTimeForm.RoundTrip;
            }
        }
        return PurchaseTimeForm.None;
    }

    // The hub only ever writes "now + 1 minute", and texts drop the fraction of a second.
    static bool Plausible(DateTime t, DateTime now) => t <= now.AddMinutes(1);
}
