using Wingworks.Game;

namespace Wingworks.Game.Tests;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(9999, "9,999")]   // the last kept one
    [InlineData(10000, "10,000")] // the first made each time
    [InlineData(19210, "19,210")]
    [InlineData(999_999, "999,999")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(1_234_567, "1.2M")]
    [InlineData(1_999_999, "1.9M")] // cut, never rounded up past what there is
    [InlineData(999_999_999, "999.9M")]
    [InlineData(1_000_000_000, "1.0B")]
    [InlineData(2_147_483_647, "2.1B")] // the largest balance
    [InlineData(3_450_000_000, "3.4B")]
    [InlineData(1_234_000_000_000, "1,234.0B")]
    [InlineData(-1500, "-1,500")]
    [InlineData(-2_500_000, "-2.5M")]
    public void Amounts_read_the_same_on_every_screen(long amount, string text) => Assert.Equal(text, NumberText.Of(amount));

    [Fact]
    public void A_ticking_counter_makes_each_text_once() => Assert.Same(NumberText.Of(1234), NumberText.Of(1234));

    [Fact]
    public void The_small_amounts_are_made_before_play_shows_them()
    {
        NumberText.Of(0); // the type is ready: every amount below MadeAhead is made with it
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = NumberText.MadeAhead - 1; i >= 0; i--) NumberText.Of(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1,023", NumberText.Of(1023));
    }
}

public class PriceLabelTests
{
    [Theory]
    [InlineData(1_000_000, 1_000_000, true)]  // the label reads "1.0M": the price is charged, not 1.0 or nothing
    [InlineData(1_999_999, 1_999_998, false)] // "1.9M" on the label, one coin short: refused
    [InlineData(25_000, 30_000, true)]        // "25,000"
    public void A_price_shown_in_the_number_form_is_charged_exactly(int price, int coins, bool bought)
    {
        var w = new HubRun(HubRun.Save(coins), price: _ => price);
        Assert.Equal(NumberText.Of(price), w.Hub.Factory_Prices_Text[6].text);
        w.Tap(6);
        w.Tap(6);
        Assert.Equal(bought, w.StoredOwned(6));
        Assert.Equal(bought ? coins - price : coins, w.StoredCoins);
        Assert.DoesNotContain(w.LogLines, l => l.Contains("price label"));
    }
}
