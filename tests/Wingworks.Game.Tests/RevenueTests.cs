using System.Globalization;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

public class RevenueTests
{
    // Expected coins worked out by hand (0.00694444 × price div 100 × minutes, in 32-bit floats).
    [Theory]
    [InlineData(1000, 0, 24, 0, true, 100)]        // a tenth of the price a day
    [InlineData(1000, 0, 24, 0, false, 100)]
    [InlineData(99, 69, 10, 40, false, 0)]         // price div 100 is 0: nothing, however long
    [InlineData(150, 1, 0, 0, true, 10)]           // only whole hundreds count
    [InlineData(1000, 0, 1, 0, true, 4)]
    [InlineData(1000, 7, 0, 0, true, 700)]         // exactly 7 days
    [InlineData(1000, 7, 23, 0, true, 796)]        // 7 whole days still pays every minute: 11,460
    [InlineData(10000, 7, 23, 59, true, 7999)]
    [InlineData(10000, 8, 0, 0, true, 7000)]       // 8 days pays 7 days
    [InlineData(10000, 40, 0, 0, true, 7000)]
    [InlineData(1000, 30, 0, 0, false, 3000)]      // the quick collection pays every minute
    [InlineData(13700, 6, 23, 29, true, 9560)]     // 9560.5 in floats (9560.5008 in doubles): the half goes to the even 9560
    [InlineData(14900, 6, 6, 29, false, 9342)]     // 9342.5 in floats: 9342
    [InlineData(1000, 0, 0, -1, false, 0)]         // a clock that has not started pays nothing
    public void Revenue_follows_the_minute_rules(int price, int days, int hours, int minutes, bool capped, int coins)
    {
        var elapsed = new TimeSpan(days, hours, minutes, 0);
        float revenue = Scene4.Revenue(Scene4.FixPercentage, price, Scene4.PaidMinutes(elapsed, capped));
        Assert.Equal(coins, Scene4.RoundCoins(revenue));
    }
}

public class PurchaseTimeTests
{
    static readonly CultureInfo US = CultureInfo.GetCultureInfo("en-US");
    static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");
    static readonly CultureInfo British = CultureInfo.GetCultureInfo("en-GB");
    static readonly DateTime March1 = new(2026, 3, 1, 9, 1, 0);

    public static TheoryData<string, string, string, string, PurchaseTimeForm> Cases => new()
    {
        // written by, read in, stored time, "now" (both invariant texts), how it reads (the stored time, or nothing)
        { "en-US", "en-US", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.Culture },
        { "de-DE", "de-DE", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.Culture },
        // A US text on a phone switched to German: read month first, not as the 3rd of January.
        { "en-US", "de-DE", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.Invariant },
        { "en-US", "de-DE", "12/31/2025 23:59:00", "01/01/2026 00:00:00", PurchaseTimeForm.Invariant },
        // A German text under US English would read as the 3rd of January: refused.
        { "de-DE", "en-US", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.None },
        // A British 3rd of February read month first is the 2nd of March, in the future: refused.
        { "en-GB", "de-DE", "02/03/2026 09:01:00", "02/04/2026 00:00:00", PurchaseTimeForm.None },
        { "o", "de-DE", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.RoundTrip },
        // The hub writes "now + 1 minute", so a time up to a minute ahead is still its own.
        { "o", "de-DE", "03/01/2026 09:01:00", "03/01/2026 09:00:00", PurchaseTimeForm.RoundTrip },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_time_is_read_only_where_it_cannot_be_misread(string writer, string reader, string stored, string now,
        PurchaseTimeForm form)
    {
        var when = DateTime.Parse(stored, CultureInfo.InvariantCulture);
        string text = writer == "o" ? when.ToString("o") : PurchaseTime.Format(when, CultureInfo.GetCultureInfo(writer));
        var got = PurchaseTime.TryRead(text, CultureInfo.GetCultureInfo(reader), DateTime.Parse(now, CultureInfo.InvariantCulture), out var time);
        Assert.Equal(form, got);
        if (form != PurchaseTimeForm.None) Assert.Equal(when, time);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a date")]
    [InlineData("31/31/2026 99:00:00")]
    [InlineData("3/1/2026 9:01:00 AM trailing")]
    public void Damaged_texts_do_not_read(string text)
    {
        Assert.Equal(PurchaseTimeForm.None, PurchaseTime.TryRead(text, US, March1, out _));
    }

    [Fact]
    public void The_written_form_is_the_cultures_general_date_and_time()
    {
        Assert.Equal(March1.ToString("G", US), PurchaseTime.Format(March1, US));
        Assert.Equal("01.03.2026 09:01:00", PurchaseTime.Format(March1, German));
        Assert.Equal(PurchaseTimeForm.Culture, PurchaseTime.TryRead(PurchaseTime.Format(March1, British), British, March1, out var t));
        Assert.Equal(March1, t);
    }
}
