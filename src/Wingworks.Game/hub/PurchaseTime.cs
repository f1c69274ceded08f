using System.Globalization;

namespace Wingworks.Game;

/// <summary>How a stored purchase time was read back.</summary>
public enum PurchaseTimeForm
{
    /// <summary>Unreadable (empty, damaged, or a text no calendar culture writes so).</summary>
    None,
    /// <summary>The form the hub writes: ISO 8601 local time with its offset ("2026-03-01T09:01:00+01:00"), or the round-trip ("o") form.</summary>
    RoundTrip,
    /// <summary>An older save's text in the device culture's own date-and-time form, read with the culture that writes it so.</summary>
    Culture,
    /// <summary>An older save's text that the device culture does not write, read with a culture that does (the one it was written in).</summary>
    OtherCulture,
    /// <summary>
    /// Read, but more than <see cref="PurchaseTime.MostAhead"/> after now: the hub never writes
    /// more than a minute ahead, so it is a clock that was set far forward or a damaged save,
    /// and believing it would stop the factory for as long. Not believed.
    /// </summary>
    Future,
}

/// <summary>
/// The texts of the factories' revenue clocks ("PurchasedTime" + n). The hub writes the local time
/// in one form whatever the device's language: ISO 8601 with the local offset
/// ("2026-03-01T09:01:00+01:00"), read back as the same moment under every culture.
/// Older saves hold the device culture's general date-and-time text ("3/1/2026 9:01:00 AM" in US
/// English, "01/03/2026 09:01:00" in British English for the same day), which a save can outlive:
/// read under another culture, "01/03/2026" is the 3rd of January, and a factory would be paid
/// for two months it never ran. Such a text is read with the culture it was written in when its
/// form tells: the device culture's own text is read its own way, as before; any other text (and
/// every text under the invariant culture, which is what a process started with LANG=C gets) is
/// read by the cultures that write exactly that text, on the Gregorian calendar, keeping only
/// readings that are not in the future; when they disagree, the latest reading is taken, the one
/// that pays least. The hub then rewrites it in the new form, once.
/// </summary>
public static class PurchaseTime
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The furthest ahead of now a stored time is believed. A shorter wait is what a clock set
    /// back a little leaves (the factory waits it out, as it always did); a longer one is not.
    /// </summary>
    public static readonly TimeSpan MostAhead = TimeSpan.FromDays(1);

    /// <summary>The written form: local date and time to the second and the local offset.</summary>
    public const string Pattern = "yyyy-MM-dd'T'HH:mm:sszzz";

    /// <summary>The text the hub stores for <paramref name="time"/> (a local time): the same under every culture.</summary>
    public static string Format(DateTime time)
    {
        var local = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        // (At the very ends of the calendar an offset would reach past it: those say +00:00.)
        var offset = local.Year is > 1 and < 9999 ? TimeZoneInfo.Local.GetUtcOffset(local) : TimeSpan.Zero;
        return new DateTimeOffset(local, offset).ToString(Pattern, Invariant);
    }

    /// <summary>True for a text in the form the hub writes now (nothing to rewrite).</summary>
    public static bool IsCurrentForm(string text) =>
        text != null && DateTimeOffset.TryParseExact(text.Trim(), Pattern, Invariant, DateTimeStyles.None, out _);

    /// <summary>
    /// Read a stored purchase time (as a local time). The form the hub writes (or the round-trip
    /// form) reads the same under every culture. An older culture's text is read as the class
    /// remarks say: the device culture's own text its own way (unless the device culture is the
    /// invariant one), else the latest reading of a culture that writes exactly this text. A reading in an older
    /// text must not lie more than the clock's one minute of head start in the future
    /// (<paramref name="now"/> + 1 minute), since the hub never wrote anything later. A time more
    /// than <see cref="MostAhead"/> after now reads as <see cref="PurchaseTimeForm.Future"/>.
    /// </summary>
    public static PurchaseTimeForm TryRead(string text, CultureInfo culture, DateTime now, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return PurchaseTimeForm.None;
        text = text.Trim();
        culture ??= Invariant;

        if (TryReadRoundTrip(text, out var t))
        {
            time = t;
            return t - now > MostAhead ? PurchaseTimeForm.Future : PurchaseTimeForm.RoundTrip;
        }

        // The device culture's own text reads its own way, as the hub always read it; but the
        // invariant culture (a process started with no locale, LANG=C) is rarely what wrote a save,
        // and its month-first text is also the day-first text of many cultures.
        bool invariantReader = string.IsNullOrEmpty(culture.Name);
        if (!invariantReader && WritesExactly(text, culture, out t))
        {
            time = t;
            return t - now > MostAhead ? PurchaseTimeForm.Future : PurchaseTimeForm.Culture;
        }

        // Else every calendar culture that writes exactly this text: the latest of their readings
        // that is not in the future (the one that pays least when they disagree).
        DateTime? latest = null;
        foreach (var candidate in Candidates)
        {
            if (!WritesExactly(text, candidate, out t) || !Plausible(t, now)) continue;
            if (latest == null || t > latest) latest = t;
        }
        if (latest != null)
        {
            time = latest.Value;
            return invariantReader && WritesExactly(text, culture, out t) && t == latest ? PurchaseTimeForm.Culture : PurchaseTimeForm.OtherCulture;
        }
        if (invariantReader && WritesExactly(text, culture, out t) && t - now > MostAhead)
        {
            time = t;
            return PurchaseTimeForm.Future;
        }
        return PurchaseTimeForm.None;
    }

    static bool TryReadRoundTrip(string text, out DateTime time)
    {
        time = default;
        if (DateTimeOffset.TryParseExact(text, Pattern, Invariant, DateTimeStyles.None, out var withOffset))
        {
            time = DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(withOffset, TimeZoneInfo.Local).DateTime, DateTimeKind.Unspecified);
            return true;
        }
        if (DateTime.TryParseExact(text, "o", Invariant, DateTimeStyles.RoundtripKind, out var t))
        {
            if (t.Kind == DateTimeKind.Utc) t = t.ToLocalTime();
            time = DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
            return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="culture"/>'s general date-and-time form of some moment is exactly <paramref name="text"/>.</summary>
    static bool WritesExactly(string text, CultureInfo culture, out DateTime time)
    {
        if (culture.Calendar is not GregorianCalendar) { time = default; return false; }
        if (DateTime.TryParseExact(text, "G", culture, DateTimeStyles.None, out time) && time.ToString("G", culture) == text) return true;
        // A text written with a plain space where the culture now puts a narrow one before AM/PM.
        string plain = text.Replace('\u202F', ' ').Replace('\u00A0', ' ');
        return DateTime.TryParseExact(plain, "G", culture, DateTimeStyles.None, out time) &&
               time.ToString("G", culture).Replace('\u202F', ' ').Replace('\u00A0', ' ') == plain;
    }

    /// <summary>
    /// One culture for each distinct general date-and-time form among the Gregorian-calendar
    /// cultures (and the invariant one), found once: what an older save may have been written in.
    /// </summary>
    static readonly Lazy<CultureInfo[]> CandidateList = new(FindCandidates);

    static CultureInfo[] Candidates => CandidateList.Value;

    static CultureInfo[] FindCandidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<CultureInfo>();
        var probe = new DateTime(2026, 11, 23, 21, 4, 5); // a day over 12, an afternoon: every part shows
        var probeMorning = new DateTime(2026, 2, 3, 7, 8, 9);
        IEnumerable<CultureInfo> all;
        try { all = CultureInfo.GetCultures(CultureTypes.SpecificCultures); }
        catch (Exception) { all = Array.Empty<CultureInfo>(); }
        foreach (var c in all.Prepend(Invariant))
        {
            if (c.Calendar is not GregorianCalendar) continue;
            string shape = probe.ToString("G", c) + "|" + probeMorning.ToString("G", c);
            if (seen.Add(shape)) list.Add(CultureInfo.ReadOnly(c));
        }
        return list.ToArray();
    }

    // The hub only ever wrote "now + 1 minute", and texts drop the fraction of a second.
    static bool Plausible(DateTime t, DateTime now) => t <= now.AddMinutes(1);
}
