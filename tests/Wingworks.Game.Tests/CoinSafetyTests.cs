/*
 * Plays the coin rules end to end: a test prepares a settings store, launches a simulated hub,
 * built hub or darts game over it, acts as a player would, then reads the balance back. The
 * payment cases are delegates in a table, and one theory runs them and compares the result with
 * the cap. The other tests plant odd purchase times, ownership flags or balances before launch,
 * because the repairs they check happen while the game starts. Several then relaunch over the same
 * store to show that the repaired value lasts.
 */
using System.Globalization;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>
/// Coins at the edges, through the game as it is played: every kind of payment made on a balance
/// a few coins under the top stops at the top (it used to wrap to about minus two billion);
/// stored clocks that cannot be true; stored balances that cannot be a balance.
/// </summary>
public class CoinSafetyTests
{
    /// <summary>
    /// Five below the cap, so a payment of five coins or more must end exactly on Coins.Max, and a
    /// plain 32-bit sum would go negative for anything above five.
    /// </summary>
    const int NearTop = Coins.Max - 5;
    static readonly string Top = NumberText.Of(Coins.Max); // "2.1B"

    /// <summary>
    /// Pay builds its own world and returns the stored balance with the text on screen. A null text
    /// means the case has no label to compare. ToString gives the test runner a readable case name.
    /// </summary>
    public sealed record Payment(string Name, Func<(int Stored, string Shown)> Pay)
    {
        public override string ToString() => Name;
    }

    static BuiltHub CityHub(MemorySettingsStore store) => new BuiltHub(store).ToCity();

    /// <summary>
    /// Reads the stored number and the label separately, so a balance that is clamped in one place
    /// but not in the other still fails.
    /// </summary>
    static (int, string) Hub(HubRun w) => (w.StoredCoins, w.Hub.TotalCoins_object.text);
    static (int, string) Hub(BuiltHub w) => (w.StoredCoins, w.Hub.TotalCoins_object.text);

    /// <summary>
    /// Only delegates are held here; no game starts until a test calls Pay, so cases share no
    /// world.
    /// </summary>
    static readonly Payment[] Payments =
    {
        new("a tap collection", () =>
        {
            var w = new HubRun(Owning(Save(NearTop), 5, T0.AddDays(-30)));
            w.Tap(5);
            w.Run(2);
            return Hub(w);
        }),
        new("a tap collection of a clock from the year 1", () =>
        {
            // Starts from zero with a huge price, so the amount earned since year 1 has to pass
            // the top by itself. This tests the revenue calculation, where the other cases test
            // the final sum.
            var w = new HubRun(Owning(Save(0), 5, new DateTime(1, 1, 1)), price: _ => 1_000_000);
            w.Tap(5);
            w.Run(2);
            return Hub(w);
        }),
        new("the zoomed collection", () =>
        {
            var w = new HubRun(Save(NearTop));
            w.Tap(20);
            // Ownership is written into the running game's store between the two taps, so the
            // second tap finds a factory bought ten days ago.
            Owning(w.Store, 20, T0.AddDays(-10));
            w.Tap(20);
            w.Run(2);
            return Hub(w);
        }),
        new("the offline claim", () =>
        {
            var w = new HubRun(Owning(Save(NearTop), 5, T0.AddDays(-2)));
            // Checks that the press landed; a missed button would otherwise show up only as a
            // balance still at NearTop.
            Assert.True(w.Host.ClickUI("offline claim"));
            return Hub(w);
        }),
        new("the ten-fold offline claim", () =>
        {
            var w = new BuiltHub(Owning(Save(NearTop), 5, T0.AddDays(-2)));
            w.ClickUI("offlineclaim_double");
            // The ten-fold amount is paid through the advert, so the video has to be watched
            // before the balance is read.
            w.WatchVideo();
            return Hub(w);
        }),
        new("the 1000-coin video", () =>
        {
            var w = CityHub(Save(NearTop));
            w.Click("factory 5");
            w.Host.RunFrames(1);
            w.Click("reward1000k");
            w.WatchVideo();
            return Hub(w);
        }),
        new("a coin pack", () =>
        {
            var w = CityHub(Save(NearTop));
            w.Click("inaapbuttonscreen");
            w.Click("pack5");
            w.WatchVideo();
            return Hub(w);
        }),
        new("a mini-game claim", () =>
        {
            var w = new DartsWorld(darts: 3, coins: NearTop);
            w.PlayRound(DartsWorld.SectorAngle(5), DartsWorld.SectorAngle(5), DartsWorld.SectorAngle(5));
            Assert.True(w.Host.ClickUI("claimFun"));
            return (w.Coins, null);
        }),
        new("a mini-game's ten-fold claim", () =>
        {
            var w = new DartsWorld(darts: 3, coins: NearTop);
            w.PlayRound(DartsWorld.SectorAngle(5), DartsWorld.SectorAngle(5), DartsWorld.SectorAngle(5));
            Assert.True(w.Host.ClickUI("doubleclaimFun"));
            Assert.True(w.Host.ClickUI("genericvideo"));
            w.WatchVideo();
            return (w.Coins, null);
        }),
        new("the chain's bonus", () =>
        {
            // Starts 9000 below the top, so the round's claim and the bonus together must bring at
            // least 9000 to reach it.
            var w = new DartsWorld(darts: 3, chain: true, coins: Coins.Max - 9000);
            w.PlayRound(0f, 0f, 0f);
            Assert.True(w.Host.ClickUI("claimFun"));
            Assert.True(w.Shows("bonuspopup"));
            return (w.Coins, null);
        }),
    };

    public static TheoryData<Payment> AllPayments() => new(Payments);

    [Theory]
    [MemberData(nameof(AllPayments))]
    public void Every_kind_of_payment_stops_at_the_top_instead_of_wrapping(Payment payment)
    {
        var (stored, shown) = payment.Pay();
        Assert.Equal(Coins.Max, stored);
        if (shown != null) Assert.Equal(Top, shown);
    }

    // ---- stored clocks -------------------------------------------------------------------------------

    public static TheoryData<string, string> FarAhead() => new()
    {
        { "two days ahead", T0.AddDays(2).ToString(US) },
        { "ten years ahead", T0.AddYears(10).ToString(US) },
        { "the last second of the year 9999", new DateTime(9999, 12, 31, 23, 59, 59).ToString(US) },
    };

    [Theory]
    [MemberData(nameof(FarAhead))]
    public void A_purchase_time_more_than_a_day_ahead_is_not_believed_and_the_clock_restarts_a_minute_from_now(string name, string stored)
    {
        // The name only labels the case in the runner; the discard marks it as used.
        _ = name;
        var store = Owning(Save(100), 5, T0);
        // Must follow Owning, so that this raw text is the purchase time the launch reads.
        store.SetString(SettingsKeys.PurchasedTime(5), stored);

        var w = new HubRun(store);

        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(5));
        Assert.Single(w.LogLines, l => l.Contains("Factory 5") && l.Contains(stored) && l.Contains("restarts"));
        Assert.False(w.Hub.Coins_generate_Obj[5].activeSelf);

        // A day later it has earned a day's revenue, not nothing for years.
        var later = w.Relaunch(TimeSpan.FromDays(1).Add(TimeSpan.FromMinutes(1)));
        // The clock restarted at T0 plus one minute and the relaunch comes a day and a minute
        // after T0, which leaves one full day at 100 coins.
        Assert.Equal(100, later.Hub.offline_earning);
        Assert.True(later.Hub.Coins_generate_Obj[5].activeSelf);
    }

    [Fact]
    public void A_short_wait_after_the_clock_was_set_back_is_waited_out_as_before()
    {
        // Twenty hours ahead is inside the one-day tolerance, so the time is kept and a tap gives
        // the wait popup and no coins.
        string soon = T0.AddHours(20).ToString(US);
        var store = Owning(Save(100), 5, T0);
        store.SetString(SettingsKeys.PurchasedTime(5), soon);

        var w = new HubRun(store);
        Assert.Equal(PurchaseTime.Format(T0.AddHours(20)), w.StoredTime(5)); // the same time, in the form every culture reads alike
        Assert.DoesNotContain(w.LogLines, l => l.Contains("Factory 5") && l.Contains("restarts"));
        w.Tap(5);
        Assert.True(w.Hub.UI[Scene4.WaitPopup].activeSelf);
        Assert.Equal(100, w.StoredCoins);
    }

    [Fact]
    public void A_clock_from_the_year_1_pays_seven_days_away_and_the_full_time_on_a_tap_clamped()
    {
        var w = new HubRun(Owning(Save(0), 5, new DateTime(1, 1, 1)));
        // Offline earning stops at seven days: 7 x 100 = 700, however old the clock is.
        Assert.Equal(700, w.Hub.offline_earning);
        Assert.Contains(w.LogLines, l => l.Contains("Factory 5") && l.Contains("year 1"));
        w.Tap(5);
        w.Run(2);
        // A tap has no seven-day limit, so it must bring more than 700. The lower bound below
        // would catch a wrapped, negative sum.
        Assert.True(w.StoredCoins > 700);
        Assert.InRange(w.StoredCoins, 0, Coins.Max);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_odd_stored_ownership_earns_nothing_and_says_so(int owned)
    {
        // Two days of ownership would normally earn 200, so a result of 0 shows that the odd flag
        // stopped the earning.
        var store = Owning(Save(0), 5, T0.AddDays(-2));
        store.SetInt(SettingsKeys.PurchasedFactories(5), owned);
        var w = new HubRun(store);
        Assert.Equal(0, w.Hub.offline_earning);
        Assert.Single(w.LogLines, l => l.Contains("Factory 5") && l.Contains($"holds {owned}"));
    }

    // ---- stored balances ------------------------------------------------------------------------------

    public sealed record Balance(string Name, Action<ISettingsStore> Store, int Reads, string Raw)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Reads is the balance expected after repair: fractions round (1234.6 to 1235), values outside
    /// the range go to the nearer end, and NaN or unreadable text gives 0. Raw is how the log must
    /// quote the old value; text keeps its quotes, so stray spaces stay visible.
    /// </summary>
    static readonly Balance[] Balances =
    {
        new("a negative int", s => s.SetInt(SettingsKeys.TotalCoins, -2_147_371_499), 0, "-2147371499"),
        new("a float", s => s.SetFloat(SettingsKeys.TotalCoins, 1234.6f), 1235, "1234.6"),
        new("a float past the top", s => s.SetFloat(SettingsKeys.TotalCoins, 3e12f), Coins.Max, "3E+12"),
        new("a float NaN", s => s.SetFloat(SettingsKeys.TotalCoins, float.NaN), 0, "NaN"),
        new("a number in text", s => s.SetString(SettingsKeys.TotalCoins, " 1500 "), 1500, "\" 1500 \""),
        new("a negative number in text", s => s.SetString(SettingsKeys.TotalCoins, "-40"), 0, "\"-40\""),
        new("garbage text", s => s.SetString(SettingsKeys.TotalCoins, "lots of coins"), 0, "\"lots of coins\""),
    };

    public static TheoryData<Balance> AllBalances() => new(Balances);

    [Theory]
    [MemberData(nameof(AllBalances))]
    public void A_stored_balance_that_cannot_be_one_is_read_as_the_nearest_sound_value_and_its_raw_value_logged_once(Balance b)
    {
        var store = Save();
        b.Store(store);

        var w = new HubRun(store);

        // The repaired value must agree in memory, on the label and in the store. The write back
        // to the store is what keeps the next launch silent.
        Assert.Equal(b.Reads, w.Hub.TotalCoins);
        Assert.Equal(NumberText.Of(b.Reads), w.Hub.TotalCoins_object.text);
        Assert.Equal(b.Reads, w.StoredCoins);
        Assert.Single(w.LogLines, l => l.Contains("\"TotalCoins\"") && l.Contains(b.Raw));

        // Repaired once: the next launch reads a plain balance and says nothing.
        var next = w.Relaunch(TimeSpan.FromMinutes(1));
        Assert.Equal(b.Reads, next.Hub.TotalCoins);
        Assert.DoesNotContain(next.LogLines, l => l.Contains("\"TotalCoins\""));
    }

    [Fact]
    public void A_mini_game_claim_pays_onto_a_repaired_balance()
    {
        // The broken balance is planted before the game starts. Had -500 survived, the final
        // balance would be 500 short of the score.
        var w = new DartsWorld(darts: 3, beforeStart: h => h.Settings.SetInt(SettingsKeys.TotalCoins, -500));
        w.PlayRound(DartsWorld.SectorAngle(5), DartsWorld.SectorAngle(5), DartsWorld.SectorAngle(5));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.Equal(w.Game.Score_Value, w.Coins);
    }
}
