using System.Globalization;

namespace Wingworks.Game;

/// <summary>
/// The 64-bit date encoding the daily spin keeps its "DailyLoginTime" in, written as signed
/// decimal text. A local time is kept as the moment in UTC, in ticks of 100 ns since
/// 0001-01-01, with bit 63 set to mark it as local (so the text is a negative number); reading
/// it turns the moment back into the local time of the zone. It is the same value the .NET
/// runtime gives for a local time's <c>DateTime.ToBinary()</c>, worked out here from the clock's
/// local time so that the zone can be chosen (tests pin it).
/// </summary>
/// <remarks>
/// Like the runtime's form, a local time so close to 0001-01-01 that its UTC moment comes before
/// it is kept wrapped below the top of the tick range. Values marked UTC (bit 62) and unmarked
/// values are read too, as the runtime would.
/// </remarks>
public static class DateBinary
{
    const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    const long LocalMark = unchecked((long)0x8000000000000000);
    const long UtcMark = 0x4000000000000000;
    const long TicksCeiling = 0x4000000000000000;
    static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    /// <summary>The encoded value of <paramref name="local"/>, a wall-clock time in <paramref name="zone"/>.</summary>
    public static long Encode(DateTime local, TimeZoneInfo zone)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        long ticks = wall.Ticks - zone.GetUtcOffset(wall).Ticks;
        if (ticks < 0) ticks += TicksCeiling;
        return ticks | LocalMark;
    }

    /// <summary>The decimal text of <see cref="Encode"/>, as it is stored.</summary>
    public static string EncodeText(DateTime local, TimeZoneInfo zone) =>
        Encode(local, zone).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The local wall-clock time in <paramref name="zone"/> that <paramref name="value"/> stands
    /// for; false when it stands for no time that exists.
    /// </summary>
    public static bool TryDecode(long value, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        long ticks = value & TicksMask;
        if ((value & LocalMark) != 0)
        {
            // A wrapped moment from just after 0001-01-01 in a zone ahead of UTC.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            return ToLocal(ticks, zone, out local);
        }
        if ((value & UtcMark) != 0) return ToLocal(ticks, zone, out local);
        if (ticks > MaxTicks) return false;
        local = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary><see cref="TryDecode(long, TimeZoneInfo, out DateTime)"/> of stored text; false for text that is not a whole number.</summary>
    public static bool TryDecode(string text, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                   CultureInfo.InvariantCulture, out long value)
               && TryDecode(value, zone, out local);
    }

    static bool ToLocal(long utcTicks, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        if (utcTicks < -TimeSpan.TicksPerDay || utcTicks > MaxTicks) return false;
        long at = Math.Clamp(utcTicks, 0, MaxTicks);
        long ticks = utcTicks + zone.GetUtcOffset(new DateTime(at, DateTimeKind.Utc)).Ticks;
        if (ticks < 0 || ticks > MaxTicks) return false;
        local = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }
}
