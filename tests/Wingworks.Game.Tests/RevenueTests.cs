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
    static readonly DateTime March1 = new(2026, 3, 1, 9, 1, 0);

    public static TheoryData<string, string, string, string, PurchaseTimeForm> OlderTexts => new()
    {
        // written by (an older save's culture text), read in, stored time, "now" (both invariant texts), how it reads
        { "en-US", "en-US", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.Culture },
        { "de-DE", "de-DE", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.Culture },
        // A US text on a machine switched to German: read month first, not as the 3rd of January.
        { "en-US", "de-DE", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.OtherCulture },
        { "en-US", "de-DE", "12/31/2025 23:59:00", "01/01/2026 00:00:00", PurchaseTimeForm.OtherCulture },
        // Day-first texts ("01/03/2026 09:01:00") read under US English or LANG=C: the 1st of March, not the 3rd of January.
        { "en-GB", "en-US", "03/01/2026 09:01:00", "03/08/2026 10:00:00", PurchaseTimeForm.OtherCulture },
        { "en-GB", "", "03/01/2026 09:01:00", "03/08/2026 10:00:00", PurchaseTimeForm.OtherCulture },
        { "fr-FR", "en-US", "03/01/2026 09:01:00", "03/08/2026 10:00:00", PurchaseTimeForm.OtherCulture },
        { "fr-FR", "", "03/01/2026 09:01:00", "03/08/2026 10:00:00", PurchaseTimeForm.OtherCulture },
        { "pt-BR", "en-US", "03/01/2026 09:01:00", "03/08/2026 10:00:00", PurchaseTimeForm.OtherCulture },
        { "pt-BR", "", "03/01/2026 09:01:00", "03/08/2026 10:00:00", PurchaseTimeForm.OtherCulture },
        { "de-DE", "en-US", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.OtherCulture },
        // A British 3rd of February read month first would be the 2nd of March, in the future: only the British reading is left.
        { "en-GB", "de-DE", "02/03/2026 09:01:00", "02/04/2026 00:00:00", PurchaseTimeForm.OtherCulture },
        { "o", "de-DE", "03/01/2026 09:01:00", "03/02/2026 00:00:00", PurchaseTimeForm.RoundTrip },
        // The hub writes "now + 1 minute", so a time up to a minute ahead is still its own.
        { "o", "de-DE", "03/01/2026 09:01:00", "03/01/2026 09:00:00", PurchaseTimeForm.RoundTrip },
    };

    [Theory]
    [MemberData(nameof(OlderTexts))]
    public void An_older_save_s_culture_text_is_read_as_the_moment_it_was_written(string writer, string reader, string stored, string now,
        PurchaseTimeForm form)
    {
        var when = DateTime.Parse(stored, CultureInfo.InvariantCulture);
        string text = writer == "o" ? when.ToString("o") : when.ToString(CultureInfo.GetCultureInfo(writer));
        var got = PurchaseTime.TryRead(text, CultureInfo.GetCultureInfo(reader), DateTime.Parse(now, CultureInfo.InvariantCulture), out var time);
        Assert.Equal(form, got);
        if (form != PurchaseTimeForm.None) Assert.Equal(when, time);
    }

    public static TheoryData<string> Cultures => new() { "en-US", "", "en-GB", "fr-FR", "pt-BR", "de-DE", "ja-JP", "ar-SA", "th-TH" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_written_form_is_one_text_for_every_culture_and_reads_back_the_same_moment_in_each(string writer)
    {
        string text;
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
            text = PurchaseTime.Format(March1);
        }
        finally { CultureInfo.CurrentCulture = before; }
        Assert.Matches(@"^2026-03-01T09:01:00[+-]\d\d:\d\d$", text);
        Assert.True(PurchaseTime.IsCurrentForm(text));
        foreach (string reader in Cultures)
        {
            Assert.Equal(PurchaseTimeForm.RoundTrip, PurchaseTime.TryRead(text, CultureInfo.GetCultureInfo(reader), March1.AddDays(2), out var t));
            Assert.Equal(March1, t);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a date")]
    [InlineData("31/31/2026 99:00:00")]
    [InlineData("3/1/2026 9:01:00 AM trailing")]
    [InlineData("2026-13-01T09:01:00+00:00")]
    public void Damaged_texts_do_not_read(string text)
    {
        Assert.Equal(PurchaseTimeForm.None, PurchaseTime.TryRead(text, US, March1, out _));
    }

    [Fact]
    public void A_time_far_ahead_in_any_form_reads_as_the_future()
    {
        var ahead = March1.AddDays(40);
        Assert.Equal(PurchaseTimeForm.Future, PurchaseTime.TryRead(PurchaseTime.Format(ahead), US, March1, out var t));
        Assert.Equal(ahead, t);
        Assert.Equal(PurchaseTimeForm.Future, PurchaseTime.TryRead(ahead.ToString(German), German, March1, out t));
        Assert.Equal(ahead, t);
    }
}
