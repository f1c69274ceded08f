/*
 * Plays the game through its test hosts, or drives a wallet and a settings store directly, then
 * reads the stored figures back and compares them with what the play should have added. In the
 * flow test the expected figures come from the wallet's journal, so they are worked out apart from
 * the statistics; elsewhere they are small sums done by hand. The settings store is the state
 * shared by wallet, scenes and statistics, and each test or case builds its own. Within a test the
 * order of steps matters, because figures add up from one scene, flight or day to the next.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>
/// The player's statistics against played flows: every way coins move (each counted under the source
/// the panel names), a flight with kills, a pad, a crash and its claim, then a visit left without a
/// claim, mini-game rounds, days and time played; failed groups, damaged figures and the panel itself.
/// </summary>
public class StatisticsTests
{
    /// <summary>
    /// Goes through the tolerant reading that the damaged-figure test covers, so a figure that was
    /// not written reads as 0. An assertion of 0 here does not tell a missing key from a stored
    /// zero.
    /// </summary>
    static int Stat(ISettingsStore s, string key) => Statistics.Read(s, key);

    /// <summary>What the panel promises: which figure each reason of a payment adds to.</summary>
    static readonly Dictionary<CoinReason, CoinSource> SourceOfPayment = new()
    {
        [CoinReason.FactoryCollection] = CoinSource.Factories,
        [CoinReason.OfflineClaim] = CoinSource.Offline,
        [CoinReason.OfflineClaimTenFold] = CoinSource.Offline,
        [CoinReason.VideoReward] = CoinSource.Videos,
        [CoinReason.CoinPack] = CoinSource.Packs,
        [CoinReason.FlightClaim] = CoinSource.Flights,
        [CoinReason.FlightClaimTenFold] = CoinSource.Flights,
        [CoinReason.MiniGameClaim] = CoinSource.MiniGames,
        [CoinReason.MiniGameClaimTenFold] = CoinSource.MiniGames,
        [CoinReason.ChainBonus] = CoinSource.MiniGames,
        [CoinReason.SpinPrize] = CoinSource.DailySpin,
    };

    [Theory]
    [MemberData(nameof(WalletFlowTests.AllFlows), MemberType = typeof(WalletFlowTests))]
    public void Every_coin_a_played_flow_moves_is_counted_once_under_its_source_or_as_spent(WalletFlowTests.Flow flow)
    {
        var p = flow.Play();
        // A flow that moved no coins would make each expected sum 0 and pass without testing
        // anything.
        Assert.NotEmpty(p.Journal);
        foreach (var source in Enum.GetValues<CoinSource>())
        {
            // Sums the change in balance, not the amount asked for, because a payment near the top
            // brings in less than its amount. A reason missing from the table adds to no expected
            // source, so a new kind of payment needs its row there.
            int expected = p.Journal.Where(e => e.Amount > 0 && SourceOfPayment.TryGetValue(e.Reason, out var s) && s == source)
                .Sum(e => e.BalanceAfter - e.BalanceBefore);
            Assert.True(expected == Stat(p.Store, Statistics.Earned(source)), $"{source}: {Stat(p.Store, Statistics.Earned(source))}, paid {expected}");
        }
        // Counts charges alone. A refund has a positive amount and is not taken off here, though
        // it does lower the stored figure, as the next test shows; a flow with a refund would need
        // this sum changed.
        int spent = p.Journal.Where(e => e.Amount < 0).Sum(e => e.BalanceBefore - e.BalanceAfter);
        Assert.Equal(spent, Stat(p.Store, Statistics.Spent));
    }

    [Fact]
    public void A_refunded_spin_price_comes_off_the_coins_spent_and_a_payment_held_at_the_top_counts_only_what_came_in()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.TotalCoins, 10);
        var wallet = Wallet.Of(store, null);
        // 10 coins less 3 leaves 7 and makes 3 spent; the refund below takes the spent figure back
        // to 0 and is not counted as a daily spin prize.
        Assert.True(wallet.Charge(3, CoinReason.SpinPrice));
        wallet.Pay(3, CoinReason.SpinRefund);
        Assert.Equal(0, Stat(store, Statistics.Spent));
        Assert.Equal(0, Stat(store, Statistics.Earned(CoinSource.DailySpin)));

        // Writes the balance past the wallet, leaving room for 5 more coins. Of the 1000 paid
        // next, 5 fit, and those 5 are what the packs figure must show.
        store.SetInt(SettingsKeys.TotalCoins, Coins.Max - 5);
        wallet.Pay(1000, CoinReason.CoinPack);
        Assert.Equal(5, Stat(store, Statistics.Earned(CoinSource.Packs)));
    }

    /// <summary>
    /// The test body compares the first text word for word. If it is changed here alone, both cases
    /// run the caught-exception path and still pass.
    /// </summary>
    public static TheoryData<string> Failures => new() { "the step throws", "a group inside throws and is caught" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_group_that_fails_counts_none_of_its_payments(string failure)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.TotalCoins, 100);
        var wallet = Wallet.Of(store, null);
        // Paid outside the group, so it must outlive the failure: 100 + 5 = 105 coins, and 5
        // earned from mini-games.
        wallet.Pay(5, CoinReason.MiniGameClaim);
        try
        {
            wallet.Group(() =>
            {
                // The callback records the round's score of 40 together with the payment, so the
                // best score has to be undone with the coins.
                wallet.Pay(40, CoinReason.MiniGameClaim, () => Statistics.CountRound(store, GameScenes.Snake, 40));
                Assert.True(wallet.Charge(20, CoinReason.FactoryPurchase));
                if (failure == "the step throws") throw new InvalidOperationException("broken step");
                // The exception is caught inside the step, which then ends normally. The group
                // must still count as failed, because one of the writes nested in it broke. The
                // outer catch accepts an exception from the group in this case but does not demand
                // one.
                try { store.Batch(() => throw new InvalidOperationException("broken write")); }
                catch (InvalidOperationException) { }
            });
        }
        catch (InvalidOperationException) { }

        // Had the group been kept, the balance would be 105 + 40 - 20 = 125.
        Assert.Equal(105, store.GetInt(SettingsKeys.TotalCoins));
        Assert.Equal(5, Stat(store, Statistics.Earned(CoinSource.MiniGames)));
        Assert.Equal(0, Stat(store, Statistics.Spent));
        Assert.Equal(0, Stat(store, Statistics.Best(MiniGame.Snake)));
    }

    // ---- the flight ------------------------------------------------------------------------------

    /// <summary>An enemy showing 1 held just ahead of the plane until the guns shoot it down.</summary>
    static void ShootOne(FlightStage w)
    {
        // Ahead means 3 units up from the plane's position. The loop below gives the guns at most
        // 120 frames.
        var enemy = w.Enemy(FlightTable.Circle, "1", w.PlaneXY + new Vector2(0f, 3f));
        for (int i = 0; i < 120 && enemy.IsAlive; i++)
        {
            w.Host.RunFrames(1);
            // The plane moves on each frame, so the enemy is put back in front of it. Its life is
            // checked again because the frame just run may have ended it.
            if (enemy.IsAlive) enemy.transform.position = new Vector3(w.PlaneXY + new Vector2(0f, 3f), 0f);
        }
        Assert.False(enemy.IsAlive, "the guns shot the enemy down");
    }

    [Fact]
    public void A_flight_with_kills_a_pad_a_crash_and_its_claim_then_a_visit_left_from_the_pause_counts_each_figure_once()
    {
        var w = new FlightStage(0, withService: true).TakeOff();
        w.Run(1.5); // the course with its first pad is laid
        ShootOne(w);
        ShootOne(w);
        Assert.Equal(0, Stat(w.Store, Statistics.EnemiesShot)); // kept in the visit until a group writes it

        w.FlyOnto(w.Pad(1));
        // Taken from the visit instead of fixed at 2, so that other enemies shot on the way to the
        // pad do not break the test.
        int kills = w.Stage.Visit.Kills;
        Assert.True(kills >= 2);
        Assert.Equal(kills, Stat(w.Store, Statistics.EnemiesShot));
        Assert.Equal(1, Stat(w.Store, Statistics.PadsReached));
        Assert.Equal(1, Stat(w.Store, Statistics.BestCheckpoint));
        Assert.Equal(1, Stat(w.Store, Statistics.FlightsFlown));
        Assert.Equal(0, Stat(w.Store, Statistics.Earned(CoinSource.Flights))); // run coins are not coins yet

        // Going on from the pad continues the same flight, which is why the flights figure is
        // still 1 after the crash and the claim.
        w.PressPadButton(w.Pad(1), Scene3.PadContinue);
        w.Run(1.5);
        Assert.True(w.Stage.startgame_check);
        ShootOne(w);
        w.CrashAndWait();
        // The crash alone has to store the new kills; the claim has not been pressed yet.
        Assert.Equal(w.Stage.Visit.Kills, Stat(w.Store, Statistics.EnemiesShot));
        Assert.True(w.Shows("ClaimPopup"));
        // Both numbers are taken before the claim, so the check after it does not depend on what
        // the claim or the next flight does to the run's counter.
        int run = Scene3.Coins_Counter, before = w.StoredCoins;
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Host.RunFrames(1);
        Assert.Equal(before + run, w.StoredCoins);
        Assert.Equal(run, Stat(w.Store, Statistics.Earned(CoinSource.Flights)));
        // Keeps the first visit's kills, since the second flight counts its own from a new visit;
        // the last check adds the two.
        int shot = w.Stage.Visit.Kills;
        Assert.Equal(shot, Stat(w.Store, Statistics.EnemiesShot));
        Assert.Equal(1, Stat(w.Store, Statistics.FlightsFlown)); // one take-off, one flight, for all its writes
        Assert.Equal(1, Stat(w.Store, Statistics.PadsReached));

        // Fly again: a second flight, one kill, home from the pause. The kill counts; its run coin was never paid.
        w.Run(1.2);
        Assert.True(w.Host.ClickObject("taptostart"));
        // Waits a little longer than the switch delay, so the flight scene's turn has come before
        // the interstitial is closed and the scene checked.
        w.Run(SceneSwitch.Delay + 0.2);
        w.CloseInterstitial();
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        w.TakeOff();
        ShootOne(w);
        w.Host.PressKey(Pause);
        Assert.True(w.Host.ClickUI(nameof(Scene3.home)));
        Assert.Equal(2, Stat(w.Store, Statistics.FlightsFlown));
        Assert.Equal(shot + w.Stage.Visit.Kills, Stat(w.Store, Statistics.EnemiesShot));
        Assert.Equal(run, Stat(w.Store, Statistics.Earned(CoinSource.Flights)));
        Assert.Equal(1, Stat(w.Store, Statistics.PadsReached));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_flight_left_in_its_countdown_is_not_a_flight_flown()
    {
        // There is no take-off here: after one second the countdown is still running when the
        // player leaves.
        var w = new FlightStage(0);
        w.Run(1);
        w.Host.PressKey(Pause);
        Assert.True(w.Host.ClickUI(nameof(Scene3.home)));
        Assert.Equal(0, Stat(w.Store, Statistics.FlightsFlown));
        Assert.Equal(0, Stat(w.Store, Statistics.EnemiesShot));
    }

    // ---- the mini-games ----------------------------------------------------------------------------

    [Fact]
    public void A_mini_game_keeps_its_best_round_whichever_claim_pays_it_and_a_worse_round_leaves_it()
    {
        var run = new ChainRun(coins: 100);
        run.Host.LoadScene(GameScenes.Snake);
        run.Host.RunFrames(2);
        run.EndTheGameWith(4);
        Assert.True(run.Host.ClickUI("claimFun"));
        Assert.Equal(4, Stat(run.Store, Statistics.Best(MiniGame.Snake)));

        run.Host.LoadScene(GameScenes.Snake);
        run.Host.RunFrames(2);
        // A score of 2 is below the stored 4, so the best stays, while its 2 coins still count as
        // earned.
        run.EndTheGameWith(2);
        Assert.True(run.Host.ClickUI("claimFun"));
        Assert.Equal(4, Stat(run.Store, Statistics.Best(MiniGame.Snake)));

        run.Host.LoadScene(GameScenes.BucketBall);
        run.Host.RunFrames(2);
        run.EndTheGameWith(3);
        run.ClaimTenTimes();
        Assert.Equal(3, Stat(run.Store, Statistics.Best(MiniGame.BucketBall))); // the round's score, not the ten-fold pay
        // Two plain claims of 4 and 2, and a ten-fold claim of 3 that pays 30, make 36.
        Assert.Equal(4 + 2 + 30, Stat(run.Store, Statistics.Earned(CoinSource.MiniGames)));
        Assert.Equal(0, Stat(run.Store, Statistics.Best(MiniGame.Darts)));
        Assert.Empty(run.Errors);
    }

    // ---- days and time played -----------------------------------------------------------------------

    [Fact]
    public void Days_played_count_each_later_day_once_and_a_clock_set_back_counts_none()
    {
        var run = new ChainRun(coins: 0);
        var clock = (FakeClock)run.Host.Clock;
        // Starting the game has already counted the first day, before any scene is loaded by the
        // test.
        Assert.Equal(1, Stat(run.Store, Statistics.DaysPlayed));
        void Load()
        {
            run.Host.LoadScene(GameScenes.Hub);
            run.Host.RunFrames(2);
        }
        Load();
        Assert.Equal(1, Stat(run.Store, Statistics.DaysPlayed)); // the same day again
        clock.Advance(TimeSpan.FromHours(20)); // past midnight
        Load();
        Assert.Equal(2, Stat(run.Store, Statistics.DaysPlayed));
        // The clock now stands before the last day counted, so the load adds nothing and the
        // figure stays at 2.
        clock.Advance(TimeSpan.FromDays(-3));
        Load();
        Assert.Equal(2, Stat(run.Store, Statistics.DaysPlayed));
        // a day written by no clock is read as none: the next start counts
        run.Store.SetString(Statistics.LastDayPlayed, "the 5th of May");
        Load();
        Assert.Equal(3, Stat(run.Store, Statistics.DaysPlayed));
    }

    [Fact]
    public void Time_played_is_stored_every_half_minute_and_as_the_scene_goes_and_a_long_stall_counts_as_one_second()
    {
        var run = new ChainRun(coins: 0);
        run.Host.RunSeconds(95);
        // Stored at 30, 60 and 90 seconds; the last 5 are still held in memory.
        Assert.Equal(90, Stat(run.Store, Statistics.SecondsPlayed));
        run.Host.Frame(600f); // the machine slept for ten minutes
        run.Host.LoadScene(GameScenes.Snake);
        run.Host.RunFrames(1);
        // The 95 seconds run plus 1 for the long frame make 96, and leaving the scene stores the
        // remainder. The range allows one second of slack.
        Assert.InRange(Stat(run.Store, Statistics.SecondsPlayed), 95, 96);
    }

    // ---- damaged figures ---------------------------------------------------------------------------

    public static TheoryData<string, Action<ISettingsStore, string>, int> Damaged => new()
    {
        { "missing", (_, _) => { }, 0 },
        { "negative", (s, k) => s.SetInt(k, -40), 0 },
        { "a float", (s, k) => s.SetFloat(k, 12.6f), 13 },
        { "not a number", (s, k) => s.SetFloat(k, float.NaN), 0 },
        { "a huge float", (s, k) => s.SetFloat(k, 1e30f), Coins.Max },
        { "a text with a number", (s, k) => s.SetString(k, " 40 "), 40 },
        { "a text", (s, k) => s.SetString(k, "lots"), 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_figure_reads_as_the_nearest_sound_one_and_the_next_payment_counts_on_from_it(string what, Action<ISettingsStore, string> damage, int reads)
    {
        var store = new MemorySettingsStore();
        string key = Statistics.Earned(CoinSource.Packs);
        damage(store, key);
        Assert.True(reads == Statistics.Read(store, key), what);
        Assert.Equal(NumberText.Of(reads), Statistics.Shown(store, key));
        Wallet.Of(store, null).Pay(7, CoinReason.CoinPack);
        // The payment builds on the repaired reading: a float of 12.6 reads as 13, and 7 more
        // makes 20. The default of -1 shows up a figure that was not written at all.
        Assert.Equal(Coins.Add(reads, 7), store.GetInt(key, -1));
    }

    // ---- the panel ---------------------------------------------------------------------------------

    static GameHost HubWith(Action<MemorySettingsStore> save)
    {
        // The caller's figures go in before the hub starts, so the hub loads them as it would a
        // player's save.
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        save(store);
        return RealHub.Start(store);
    }

    static string Shown(GameHost host, string label)
    {
        // Value labels are numbered from 1 in the order of the lines, so the first line is
        // "statvalue 1". An unknown label gives index -1 and looks for "statvalue 0".
        int i = Array.FindIndex(Statistics.Lines, l => l.Label == label);
        return host.Find("statvalue " + (i + 1)).GetComponent<UIText>().text;
    }

    [Fact]
    public void The_settings_panels_statistics_card_shows_every_figure_in_the_games_number_format_and_Escape_closes_it_first()
    {
        var host = HubWith(s =>
        {
            s.SetInt(Statistics.Earned(CoinSource.Factories), 1_234_567);
            s.SetInt(Statistics.Earned(CoinSource.DailySpin), 4321);
            s.SetString(Statistics.Spent, "broken");
            s.SetInt(Statistics.BestCheckpoint, 2);
            s.SetInt(SettingsKeys.Checkpoint, 5); // reached by a skip: the best is never below it
            s.SetInt(Statistics.Best(MiniGame.Darts), 17);
            s.SetInt(Statistics.SecondsPlayed, 3 * 3600 + 5 * 60 + 9);
        });
        host.PressByKey(host.Find("settingsbtn"));
        Assert.True(host.ClickUI("statsopen"));
        Assert.True(host.Scene.FindAny("statspanel").activeInHierarchy);
        // Shows both number forms, shortened for 1,234,567 and in full for 4321. Of the 11,109
        // seconds played the 9 odd ones are dropped, the broken text reads as 0, and the hub's own
        // start makes the one day played.
        var expected = new Dictionary<string, string>
        {
            ["Factories"] = "1.2M", ["Daily spin"] = "4,321", ["Coins spent"] = "0", ["Best checkpoint"] = "5",
            ["Darts best"] = "17", ["Time played"] = "3 h 05 min", ["Days played"] = "1", ["Videos"] = "0",
        };
        foreach (var (label, text) in expected) Assert.True(text == Shown(host, label), $"{label}: \"{Shown(host, label)}\"");

        host.PressKey(Back);
        Assert.False(host.Scene.FindAny("statspanel").activeInHierarchy);
        Assert.True(host.Find("settingspanel").activeInHierarchy);
        // Opened again to check that the second key closes the card as well.
        host.ClickUI("statsopen");
        host.PressKey(Main);
        Assert.False(host.Scene.FindAny("statspanel").activeInHierarchy);
    }

    /// <summary>
    /// Units are cut, not rounded: 3599 seconds is still 59 min. The largest int is 596,523 hours
    /// and 847 seconds, which gives 14 minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData(int.MaxValue, "596,523 h 14 min")]
    public void Time_played_reads_as_seconds_minutes_or_hours_and_minutes(int seconds, string text) =>
        Assert.Equal(text, Statistics.Duration(seconds));

    [Fact]
    public void Starting_over_clears_the_statistics_with_the_rest_of_the_progress()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Statistics.EnemiesShot, 12);
        store.SetInt(Statistics.Earned(CoinSource.Packs), 400);
        store.SetInt(InterfaceSize.Key, 125);
        var kept = SaveKeeping.AfterReset(store).Select(e => e.Key).ToList();
        // Finds statistics by their key prefix, so a figure stored under a key without it would
        // slip past this check.
        Assert.DoesNotContain(kept, k => k.StartsWith(Statistics.Prefix, StringComparison.Ordinal));
        // Proves that the reset keeps something; an empty list would pass the check above.
        Assert.Contains(InterfaceSize.Key, kept);
    }
}
