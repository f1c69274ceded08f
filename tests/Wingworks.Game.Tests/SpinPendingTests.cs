using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// A paid spin is never lost: its prize, chosen at the press, is kept as pending with the price,
/// and a game closed while the wheel turns pays it at the next start, once.
/// </summary>
public class SpinPendingTests
{
    static readonly DateTime Morning = new(2026, 5, 4, 9, 0, 0);

    public enum Ending { TurnEnds, PanelClosed, GameClosed }

    public static IEnumerable<object[]> Endings => new[]
    {
        // how the spin ends; whether the prize is paid before the next start
        new object[] { Ending.TurnEnds, true },
        new object[] { Ending.PanelClosed, true },
        new object[] { Ending.GameClosed, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_paid_spin_pays_its_prize_once_however_it_ends(Ending ending, bool paidBeforeTheNextStart)
    {
        var w = DailySpinStage.Start(Morning, availability: AdAvailability.Off, coins: 10).Open();
        var journal = new List<CoinEntry>();
        Wallet.Of(w.Settings, null).Moved += journal.Add;
        w.OnlyPrize(7, 90f);
        w.Press("buyspinBtn");
        w.Host.RunSeconds(3);
        Assert.Equal(7, w.Coins);

        switch (ending)
        {
            case Ending.TurnEnds: w.RunUntilStill(); break;
            case Ending.PanelClosed: w.Parts.Root.SetActive(false); break;
            case Ending.GameClosed: break; // nothing more runs: the next start is a new host over the save
        }
        Assert.Equal(paidBeforeTheNextStart ? 7 + 80 : 7, w.Coins);

        var next = w.Restart(TimeSpan.FromMinutes(10));
        Assert.Equal(7 + 80, next.Coins);
        var third = next.Restart(TimeSpan.FromMinutes(10)).Open();
        Assert.Equal(7 + 80, third.Coins);
        Assert.Equal("87", third.Host.Find("spin coins").GetComponent<UIText>().text);

        Assert.Equal(new[] { (CoinReason.SpinPrice, -3), (CoinReason.SpinPrize, 80) },
            journal.Select(e => (e.Reason, e.Amount)).ToArray());
        // a paid spin is not the day's spin, settled or not
        Assert.Equal(1, third.Settings.GetInt(SettingsKeys.DailyLoginDay, 1));
        Assert.Equal(0, third.Settings.GetInt(SettingsKeys.DailyLoginDayClaimed(1)));
        Assert.Empty(w.Errors);
        Assert.Empty(next.Errors);
    }

    [Theory]
    [InlineData(42)]     // no prize of the wheel
    [InlineData(-3)]
    public void A_pending_prize_that_is_no_prize_gives_the_price_back_and_says_so(int stored)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.TotalCoins, 5);
        settings.SetInt(SettingsKeys.PendingSpinPrize, stored);
        var w = DailySpinStage.Start(Morning, settings);
        Assert.Equal(5 + DailySpinUIController.SpinPrice, w.Coins);
        Assert.Equal(0, settings.GetInt(SettingsKeys.PendingSpinPrize, -1));
        Assert.Contains(w.Warnings, m => m.Contains("PendingSpinPrize"));

        var next = w.Restart(TimeSpan.FromMinutes(1));
        Assert.Equal(5 + DailySpinUIController.SpinPrice, next.Coins);
    }

    [Fact]
    public void A_pending_prize_stored_as_text_gives_the_price_back()
    {
        var settings = new MemorySettingsStore();
        settings.SetString(SettingsKeys.PendingSpinPrize, "seven");
        var w = DailySpinStage.Start(Morning, settings);
        Assert.Equal(DailySpinUIController.SpinPrice, w.Coins);
        Assert.Equal(0, settings.GetInt(SettingsKeys.PendingSpinPrize, -1));
        Assert.Empty(w.Errors);
    }
}
