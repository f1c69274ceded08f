using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The wheel's weighted draw: which prize a draw picks, how often, and a table that adds up to more than 100 %.</summary>
public class WheelDrawTests
{
    public static IEnumerable<object[]> Draws => new[]
    {
        // chances (already most likely first), the draw u in [0, 1), the position picked
        new object[] { new[] { 0.5f, 0.3f, 0.2f }, 0.0, 0 },
        new object[] { new[] { 0.5f, 0.3f, 0.2f }, 0.4999, 0 },
        new object[] { new[] { 0.5f, 0.3f, 0.2f }, 0.5001, 1 },
        new object[] { new[] { 0.5f, 0.3f, 0.2f }, 0.7999, 1 },
        new object[] { new[] { 0.5f, 0.3f, 0.2f }, 0.8001, 2 },
        new object[] { new[] { 0.5f, 0.3f, 0.2f }, 0.9999, 2 },
        // chances adding up to less than 1 are scaled up: 0.2 and 0.2 are even odds
        new object[] { new[] { 0.2f, 0.2f }, 0.49, 0 },
        new object[] { new[] { 0.2f, 0.2f }, 0.51, 1 },
        // a prize with no chance at the end is never reached before the last with some
        new object[] { new[] { 0.6f, 0.4f, 0f }, 0.9999, 1 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_picks_the_prize_whose_share_it_falls_in(float[] chances, double u, int expected) =>
        Assert.Equal(expected, ProbabilityController.Pick(chances, u));

    [Fact]
    public void Over_many_spins_each_prize_of_the_wheel_comes_up_as_often_as_its_chance()
    {
        var items = DailySpinPanel.Prizes.Select(p => new BonusItem(p.Id, p.Percent, p.Angle)).ToList();
        var random = new GameRandom(2024);
        var log = new GameLog();
        var counts = new Dictionary<int, int>();
        const int spins = 40000;
        for (int i = 0; i < spins; i++)
        {
            int at = ProbabilityController.ChoiceRandom(items, random, log);
            counts[items[at].ID] = counts.GetValueOrDefault(items[at].ID) + 1;
        }
        Assert.Equal(100f, DailySpinPanel.Prizes.Sum(p => p.Percent), 3);
        foreach (var p in DailySpinPanel.Prizes)
            Assert.InRange(counts.GetValueOrDefault(p.Id) * 100.0 / spins, p.Percent - 0.8, p.Percent + 0.8);
        // every spin leaves the list most likely first
        for (int i = 1; i < items.Count; i++) Assert.True(items[i - 1].Percent >= items[i].Percent);
    }

    [Fact]
    public void Prizes_of_equal_chance_keep_their_order_when_sorted()
    {
        var items = new List<BonusItem> { new(1, 10, 0), new(2, 40, 45), new(3, 10, 90), new(4, 40, 135) };
        ProbabilityController.ChoiceRandom(items, new GameRandom(1), new GameLog());
        Assert.Equal(new[] { 2, 4, 1, 3 }, items.Select(i => i.ID));
    }

    public static IEnumerable<object[]> Tables => new[]
    {
        new object[] { new[] { 60f, 50f }, false },
        new object[] { new[] { 50f, 50.01f }, false },
        // whole and decimal percents that add up to exactly 100 may come to a hair over 1 in floats
        new object[] { new[] { 33.4f, 33.3f, 33.3f }, true },
        new object[] { new[] { 12.5f, 12.5f, 12.5f, 12.5f, 12.5f, 12.5f, 12.5f, 12.5f }, true },
        new object[] { new[] { 0.1f, 0.2f, 0.3f, 99.4f }, true },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_over_100_percent_picks_nothing_and_says_so(float[] percents, bool picks)
    {
        var items = percents.Select((p, i) => new BonusItem(i + 1, p, i * 45f)).ToList();
        var log = new GameLog();
        int at = ProbabilityController.ChoiceRandom(items, new GameRandom(5), log);
        Assert.Equal(picks, at >= 0);
        Assert.Equal(!picks, log.Contains(ProbabilityController.TooLikely));
    }
}

/// <summary>The turning pointer: where it comes to rest, how long it takes and what it sounds like.</summary>
public class WheelTurnTests
{
    static readonly DateTime Morning = new(2026, 3, 2, 9, 0, 0);

    public static IEnumerable<object[]> Turns()
    {
        foreach (float fps in new[] { 30f, 60f, 144f })
            foreach (var (start, angle) in new[] { (0f, 0f), (123.4f, 45f), (359.9f, 315f), (200f, 180f), (45f, 45f) })
                yield return new object[] { fps, start, angle };
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_pointer_comes_to_rest_exactly_on_the_prize_from_any_start_at_any_frame_rate(float fps, float start, float angle)
    {
        var w = DailySpinStage.Start(Morning, fps: fps).Open();
        w.OnlyPrize(3, angle);
        var arrow = w.Wheel.Arrow.transform;
        arrow.localEulerAngles = new System.Numerics.Vector3(0, 0, start);

        Assert.True(w.Press("playBtn"));
        w.Host.RunFrames(3);
        Assert.True(w.Wheel.IsTurning);
        Assert.NotEqual(start, w.ArrowAngle);
        double seconds = w.RunUntilStill();

        Assert.Equal(DailyBonusController.Normalised(angle), w.ArrowAngle);
        Assert.Equal(3, w.Wheel.id);
        // 5 to 8 whole turns, slowing down by half the angle left a second: about a quarter of a
        // minute whatever the screen's frame rate
        Assert.InRange(seconds, 11, 18);
        Assert.Equal(40, w.Coins);
        Assert.Equal(1, w.PlayCount(w.Wheel.ChoiceEndedSound));
        // a tick for about every prize passed (at most one a step while it turns fast): 5 to 8 turns of 8 prizes
        Assert.InRange(w.PlayCount(w.Wheel.SpineSound), 30, 9 * 8);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Muted_sounds_keep_the_wheel_quiet()
    {
        var w = DailySpinStage.Start(Morning).Open();
        GameManager.Instance.checksound = true;
        w.Press("playBtn");
        w.RunUntilStill();
        Assert.Equal(0, w.PlayCount(w.Wheel.SpineSound));
        Assert.Equal(0, w.PlayCount(w.Wheel.ChoiceEndedSound));
    }

    [Fact]
    public void While_the_wheel_turns_no_button_works_and_the_panel_cannot_be_closed()
    {
        var w = DailySpinStage.Start(Morning, coins: 100).Open();
        Assert.True(w.Interactable("playBtn"));
        w.Press("playBtn");
        w.Host.RunSeconds(2);
        foreach (var b in new[] { "playBtn", "buyspinBtn", "backbtn_spin" }) Assert.False(w.Interactable(b), b);
        w.Press("buyspinBtn");
        w.Press("backbtn_spin");
        Assert.Equal(100, w.Coins);
        Assert.Equal(0, w.Host.Find("stage").GetComponent<BackCounter>().backs);

        w.RunUntilStill();
        Assert.True(w.Interactable("buyspinBtn"));
        Assert.True(w.Interactable("backbtn_spin"));
        Assert.True(w.Press("backbtn_spin"));
        Assert.Equal(1, w.Host.Find("stage").GetComponent<BackCounter>().backs);
    }

    [Fact]
    public void Leaving_while_the_wheel_turns_settles_the_spin_at_once_so_its_price_is_never_lost()
    {
        var w = DailySpinStage.Start(Morning, availability: AdAvailability.Off, coins: 10).Open();
        w.OnlyPrize(7, 90f);
        w.Press("buyspinBtn");
        w.Host.RunSeconds(3);
        Assert.Equal(7, w.Coins);
        w.Parts.Root.SetActive(false); // the panel closed under the turning wheel
        Assert.False(w.Wheel.IsTurning);
        Assert.Equal(90f, w.ArrowAngle);
        Assert.Equal(7 + 80, w.Coins);
        Assert.True(w.Manager.isSpinAvailable); // a coin spin is not the day's

        // the day's spin, cut short by leaving the stage, uses up the day and pays
        w.Open();
        w.OnlyPrize(1, 315f);
        w.Press("playBtn");
        w.Host.RunSeconds(2);
        w.Host.LoadSceneNow(GameScenes.Hub);
        Assert.Equal(7 + 80 + 20, w.Coins);
        Assert.Equal(2, w.Settings.GetInt(SettingsKeys.DailyLoginDay));
        Assert.False(w.Manager.isSpinAvailable);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_table_over_100_percent_turns_nothing_takes_nothing_and_leaves_the_buttons_off_until_the_panel_opens_again()
    {
        var w = DailySpinStage.Start(Morning, coins: 10).Open();
        w.Wheel.BonusItems = new List<BonusItem> { new(1, 70, 0), new(2, 40, 45) };

        w.Press("playBtn");
        w.Host.RunSeconds(3);
        Assert.False(w.Wheel.IsTurning);
        Assert.Equal(0f, w.ArrowAngle);
        Assert.False(w.Interactable("playBtn"));
        Assert.False(w.Interactable("buyspinBtn"));
        Assert.Contains(ProbabilityController.TooLikely, w.Errors);
        Assert.True(w.Manager.isSpinAvailable); // the day's spin is still there

        w.Parts.Root.SetActive(false);
        w.Open();
        Assert.True(w.Interactable("playBtn"));
        w.Net.Availability = AdAvailability.Off;
        w.Press("buyspinBtn");
        w.Host.RunSeconds(3);
        Assert.Equal(10, w.Coins); // no spin, no price
        Assert.False(w.Shows("rewardPanel"));
    }
}

/// <summary>The day: a free spin a day, at a start of the game at least 24 hours after the day began.</summary>
public class DailySpinDayTests
{
    static readonly DateTime Morning = new(2026, 3, 2, 9, 0, 0);

    [Fact]
    public void A_first_run_has_its_spin_at_once_and_after_it_the_day_is_two_and_Play_is_off()
    {
        var w = DailySpinStage.Start(Morning).Open();
        Assert.True(w.Manager.isSpinAvailable);
        Assert.Equal(1, w.Settings.GetInt(SettingsKeys.DailyLoginStarted));
        Assert.True(w.Interactable("playBtn"));
        Assert.True(w.Interactable("buyspinBtn"));

        w.Press("playBtn");
        w.RunUntilStill();
        Assert.Equal(2, w.Settings.GetInt(SettingsKeys.DailyLoginDay));
        Assert.Equal(1, w.Settings.GetInt(SettingsKeys.DailyLoginDayClaimed(1)));
        Assert.False(w.Manager.isSpinAvailable);
        Assert.False(w.Interactable("playBtn"));
        Assert.True(w.Interactable("buyspinBtn"));
        Assert.True(w.Shows("rewardPanel"));
        Assert.Equal(DailySpinUIController.TextOfPrize(w.Wheel.id), w.Ui.rewardText.text);
        Assert.Equal(DailySpinUIController.CoinsOfPrize(w.Wheel.id), w.Coins);
        Assert.True(w.Ui.winGlow.activeSelf); // the won wedge is lit, under the pointer
        Assert.Equal(w.ArrowAngle, w.Ui.winGlow.transform.localEulerAngles.Z);

        // the prize panel goes by itself after 2 s; opening the panel again leaves Play off
        w.Host.RunSeconds(2.1);
        Assert.False(w.Shows("rewardPanel"));
        w.Parts.Root.SetActive(false);
        w.Open();
        Assert.False(w.Interactable("playBtn"));
        Assert.False(w.Ui.winGlow.activeSelf);
    }

    public static IEnumerable<object[]> Restarts => new[]
    {
        // hours after the free spin was taken, whether the next start has a new one
        new object[] { 3.0, false },
        new object[] { 23.99, false },
        new object[] { 24.0, true },
        new object[] { 75.0, true },
        new object[] { -2.0, false },  // the clock set back
        new object[] { -30.0, false },
        new object[] { -200.0, false },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_new_free_spin_needs_a_start_at_least_24_hours_after_the_day_began(double hours, bool spin)
    {
        var first = DailySpinStage.Start(Morning).Open();
        first.Press("playBtn");
        first.RunUntilStill();

        var next = first.Restart(TimeSpan.FromHours(hours)).Open();
        Assert.Equal(spin, next.Manager.isSpinAvailable);
        Assert.Equal(spin, next.Interactable("playBtn"));
        Assert.Equal(2, next.Settings.GetInt(SettingsKeys.DailyLoginDay));
    }

    [Fact]
    public void The_day_is_worked_out_once_per_start_not_when_the_clock_passes_24_hours_or_the_stage_loads_again()
    {
        var w = DailySpinStage.Start(Morning).Open();
        w.Press("playBtn");
        w.RunUntilStill();
        w.Clock.Advance(TimeSpan.FromHours(30));
        w.Host.LoadSceneNow(GameScenes.Flight);
        w.Host.RunFrames(1);
        Assert.Single(w.Host.Scene.AllObjects(), o => o.name == DailySpinSetup.ManagerName && o.IsAlive);
        Assert.False(w.Manager.isSpinAvailable);
    }

    [Fact]
    public void A_watched_video_gives_a_spin_that_uses_up_a_day_even_after_the_free_one()
    {
        var w = DailySpinStage.Start(Morning, coins: 2).Open();
        w.Press("playBtn");
        w.RunUntilStill();
        Assert.Equal(2, w.Settings.GetInt(SettingsKeys.DailyLoginDay));
        w.Settings.SetInt(SettingsKeys.TotalCoins, 2);
        int afterFree = w.Coins;

        // fewer than 3 coins: the buy button only asks for the video
        w.Press("buyspinBtn");
        Assert.False(w.Wheel.IsTurning);
        Assert.Equal(afterFree, w.Coins);
        Assert.Equal(1, w.Net.VideosShown);
        w.Host.RunSeconds(w.Net.VideoLength + 0.2);
        w.Net.Close(); // the game waits under the video until it is closed
        w.Host.RunFrames(1);
        Assert.True(w.Wheel.IsTurning);
        w.RunUntilStill();

        Assert.Equal(3, w.Settings.GetInt(SettingsKeys.DailyLoginDay));
        Assert.Equal(1, w.Settings.GetInt(SettingsKeys.DailyLoginDayClaimed(2)));
        Assert.Equal(afterFree + DailySpinUIController.CoinsOfPrize(w.Wheel.id), w.Coins);
        Assert.Equal(0, w.Host.Find("AdsManager").GetComponent<AdsManager>().RewardHandlerCount);
        Assert.False(w.Interactable("playBtn"));
    }

    [Fact]
    public void With_3_coins_and_a_video_both_spins_turn_one_after_the_other_and_both_pay()
    {
        var w = DailySpinStage.Start(Morning, coins: 3).Open();
        w.Press("buyspinBtn");
        Assert.True(w.Wheel.IsTurning);
        Assert.Equal(0, w.Coins); // the price is taken at once
        int firstPrize = w.Wheel.id;
        w.Host.RunSeconds(w.Net.VideoLength + 0.2); // the video ends while the coin spin still turns (the game waits under it)
        w.Net.Close();
        w.Host.RunFrames(1);
        Assert.True(w.Wheel.IsTurning);
        Assert.Equal(firstPrize, w.Wheel.id);

        w.RunUntil(() => w.Coins > 0); // the coin spin ends: it pays and is not the day's spin
        Assert.Equal(DailySpinUIController.CoinsOfPrize(firstPrize), w.Coins);
        Assert.Equal(1, w.Settings.GetInt(SettingsKeys.DailyLoginDay, 1));
        // Its prize card shows with the pointer resting on that prize; the video's spin waits for the card to go.
        float firstAngle = DailyBonusController.Normalised(w.Wheel.BonusItems[w.Wheel.BonusGanado].Angle);
        w.Host.RunSeconds(DailySpinUIController.PrizeShowTime - 0.1);
        Assert.True(w.Shows("rewardPanel"));
        Assert.Equal(DailySpinUIController.TextOfPrize(firstPrize), w.Host.Find("rewardPanel body").GetComponent<UIText>().text);
        Assert.False(w.Wheel.IsTurning);
        Assert.Equal(firstAngle, w.ArrowAngle, 2);
        Assert.False(w.Interactable("playBtn"));
        Assert.False(w.Interactable("buyspinBtn"));
        w.Host.RunSeconds(0.2);
        Assert.False(w.Shows("rewardPanel"));
        Assert.True(w.Wheel.IsTurning); // the video's spin follows the card

        w.RunUntilStill();
        Assert.Equal(DailySpinUIController.CoinsOfPrize(firstPrize) + DailySpinUIController.CoinsOfPrize(w.Wheel.id), w.Coins);
        Assert.Equal(2, w.Settings.GetInt(SettingsKeys.DailyLoginDay));
        Assert.Equal(DailyBonusController.Normalised(w.Wheel.BonusItems[w.Wheel.BonusGanado].Angle), w.ArrowAngle);
    }

    [Fact]
    public void OK_on_the_first_prize_card_lets_the_spin_lined_up_behind_turn_at_once_and_its_card_stays_its_full_time()
    {
        var w = DailySpinStage.Start(Morning, coins: 3).Open();
        w.Press("buyspinBtn");
        w.Host.RunSeconds(w.Net.VideoLength + 0.2);
        w.Net.Close();
        w.Host.RunFrames(1);
        w.RunUntil(() => w.Coins > 0);
        Assert.True(w.Shows("rewardPanel"));
        Assert.True(w.Host.ClickUI("rewardOK"));
        w.Host.RunFrames(1);
        Assert.False(w.Shows("rewardPanel"));
        Assert.True(w.Wheel.IsTurning);

        // The second card is not cut short by the first card's own time running out.
        w.RunUntilStill();
        Assert.True(w.Shows("rewardPanel"));
        w.Host.RunSeconds(DailySpinUIController.PrizeShowTime - 0.1);
        Assert.True(w.Shows("rewardPanel"));
        w.Host.RunSeconds(0.2);
        Assert.False(w.Shows("rewardPanel"));
        Assert.True(w.Interactable("buyspinBtn"));
    }

    [Fact]
    public void Without_a_video_the_no_video_popup_shows_for_a_moment_and_the_coin_spin_still_turns()
    {
        var w = DailySpinStage.Start(Morning, availability: AdAvailability.Off, coins: 5).Open();
        w.Press("buyspinBtn");
        Assert.True(w.Wheel.IsTurning);
        Assert.Equal(2, w.Coins);
        w.Host.RunSeconds(0.9);
        Assert.False(w.Shows("NoInternetPopup_daily"));
        w.Host.RunSeconds(0.2);
        Assert.True(w.Shows("NoInternetPopup_daily"));
        w.Host.RunSeconds(1.5);
        Assert.False(w.Shows("NoInternetPopup_daily"));

        // and with no ad service at all, the same
        var bare = DailySpinStage.Start(Morning, withAds: false, coins: 1).Open();
        bare.Press("buyspinBtn");
        Assert.False(bare.Wheel.IsTurning);
        bare.Host.RunSeconds(1.1);
        Assert.True(bare.Shows("NoInternetPopup_daily"));
        Assert.Equal(1, bare.Coins);
    }

    [Fact]
    public void A_prize_number_outside_1_to_8_shows_the_panel_with_the_old_text_and_pays_nothing()
    {
        var w = DailySpinStage.Start(Morning, availability: AdAvailability.Off, coins: 50).Open();
        w.OnlyPrize(2, 225f);
        w.Press("playBtn");
        w.RunUntilStill();
        Assert.Equal(80, w.Coins);
        Assert.Equal("you have got 30 coins", w.Ui.rewardText.text);
        w.Press("rewardOK");
        Assert.False(w.Shows("rewardPanel"));

        foreach (int id in new[] { 0, 9, -1 })
        {
            w.OnlyPrize(id, 90f);
            w.Press("buyspinBtn");
            w.RunUntilStill();
            Assert.True(w.Shows("rewardPanel"));
            Assert.Equal("you have got 30 coins", w.Ui.rewardText.text);
            w.Host.RunSeconds(2.1);
            Assert.False(w.Shows("rewardPanel"));
        }
        Assert.Equal(80 - 3 * DailySpinUIController.SpinPrice, w.Coins);
    }

    [Fact]
    public void Only_the_first_keeper_and_store_live_and_both_persist()
    {
        var w = DailySpinStage.Start(Morning);
        var manager = w.Manager;
        var store = StoreManager.instance;
        w.Host.LoadSceneNow(GameScenes.Snake);
        w.Host.LoadSceneNow(GameScenes.Flight);
        w.Host.RunFrames(1);
        Assert.Same(manager, DailySpinManager.instance);
        Assert.Same(store, StoreManager.instance);
        Assert.Equal(1, w.Host.Scene.AllObjects().Count(o => o.name == DailySpinSetup.StoreName && o.IsAlive));
    }
}

/// <summary>The stored day start: the platform's 64-bit local date encoding, and a damaged value.</summary>
public class DailyLoginTimeTests
{
    static TimeZoneInfo Zone(string id, double hours) =>
        TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id);

    public static IEnumerable<object[]> Times()
    {
        var times = new[]
        {
            new DateTime(2026, 3, 2, 9, 0, 0), new DateTime(1999, 12, 31, 23, 59, 59).AddTicks(1234567),
            new DateTime(1, 1, 1, 3, 0, 0), DateTime.MaxValue.AddHours(-20),
        };
        foreach (var t in times)
            foreach (var (id, hours) in new[] { ("UTC+0", 0.0), ("Kolkata-like", 5.5), ("Pacific-like", -8.0), ("Kiritimati-like", 14.0) })
                yield return new object[] { t, id, hours };
    }

    [Theory]
    [MemberData(nameof(Times))]
    public void A_local_time_comes_back_to_the_tick_and_is_stored_as_a_negative_number(DateTime local, string id, double hours)
    {
        var zone = Zone(id, hours);
        long value = DateBinary.Encode(local, zone);
        Assert.True(value < 0);
        Assert.True(DateBinary.TryDecode(DateBinary.EncodeText(local, zone), zone, out var back));
        Assert.Equal(local.Ticks, back.Ticks);
        // the moment kept is the UTC one (away from the very ends of the calendar)
        if (local.Year is > 1 and < 9999)
            Assert.Equal(local.Ticks - (long)(hours * TimeSpan.TicksPerHour), value & 0x3FFFFFFFFFFFFFFF);
    }

    [Fact]
    public void The_value_is_the_runtimes_own_encoding_of_a_local_time_on_this_machine()
    {
        foreach (var t in new[] { new DateTime(2026, 3, 2, 9, 0, 0), new DateTime(2026, 7, 14, 18, 30, 5), new DateTime(2001, 1, 1) })
        {
            var local = DateTime.SpecifyKind(t, DateTimeKind.Local);
            Assert.Equal(local.ToBinary(), DateBinary.Encode(t, TimeZoneInfo.Local));
            Assert.True(DateBinary.TryDecode(local.ToBinary(), TimeZoneInfo.Local, out var back));
            Assert.Equal(DateTime.FromBinary(local.ToBinary()).Ticks, back.Ticks);
        }
    }

    public static IEnumerable<object[]> Damaged => new[]
    {
        new object[] { "" }, new object[] { "yesterday" }, new object[] { "12.5" }, new object[] { "99999999999999999999" },
        new object[] { long.MaxValue.ToString() },
        // marked local, but its moment lies past the end of the calendar
        new object[] { (unchecked((long)0x8000000000000000) | (DateTime.MaxValue.Ticks + 10 * TimeSpan.TicksPerDay)).ToString() }, new object[] { "3/2/2026 9:00:00 AM" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_day_start_is_said_once_and_the_day_starts_again_from_this_start(string stored)
    {
        var morning = new DateTime(2026, 3, 2, 9, 0, 0);
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.DailyLoginStarted, 1);
        settings.SetInt(SettingsKeys.DailyLoginDay, 4);
        settings.SetString(SettingsKeys.DailyLoginTime, stored);

        var w = DailySpinStage.Start(morning, settings).Open();
        Assert.Single(w.Warnings, m => m.Contains("daily spin", StringComparison.Ordinal));
        Assert.Empty(w.Errors);
        Assert.False(w.Manager.isSpinAvailable);
        Assert.Equal(4, w.Manager.currentDay);
        Assert.True(DateBinary.TryDecode(settings.GetString(SettingsKeys.DailyLoginTime), TimeZoneInfo.Local, out var began));
        Assert.Equal(morning, began);

        var later = w.Restart(TimeSpan.FromHours(24));
        Assert.Empty(later.Warnings);
        Assert.True(later.Manager.isSpinAvailable);
    }
}

/// <summary>The store on the flight stage: a prize shows in the stage's balance at once.</summary>
public class DailySpinOnTheFlightStageTests
{
    [Fact]
    public void A_prize_paid_on_the_flight_stage_shows_in_its_balance_and_leaves_the_run_coins_alone()
    {
        var f = new FlightStage();
        DailySpinSetup.Build(f.Host.Scene);
        f.Run(0.1);
        Scene3.Coins_Counter = 37;

        StoreManager.instance.addCash(50);
        Assert.Equal(300, f.Store.GetInt(SettingsKeys.TotalCoins));
        Assert.Equal(300, f.Stage.getcoins);
        Assert.Equal("300", f.Stage.mycoinsbank.text);
        Assert.Equal(37, Scene3.Coins_Counter); // a later claim pays the run's coins, never the balance

        // away from the flight stage the store still pays, and tells no stage
        f.Host.LoadSceneNow(GameScenes.Hub);
        StoreManager.instance.addCash(20);
        Assert.Equal(320, f.Store.GetInt(SettingsKeys.TotalCoins));
        Assert.Empty(f.Errors);
    }
}

/// <summary>The wheel's world layer meets its canvas on screen whatever the stage camera shows.</summary>
public class DailySpinLayoutTests
{
    public static IEnumerable<object[]> Views => new[]
    {
        // camera half height, zoom, camera x and y
        new object[] { 5f, 1f, 0f, 0f },
        new object[] { 7.2f, 1f, 0f, 42.5f }, // the flight stage's view, high up the course
        new object[] { 7.2f, 1.6f, -1f, 3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_wheel_stands_where_the_canvas_expects_it(float halfHeight, float zoom, float x, float y)
    {
        var w = DailySpinStage.Start(new DateTime(2026, 3, 2, 9, 0, 0));
        var cam = w.Host.Find("Main Camera");
        var camera = cam.GetComponent<Camera2D>();
        camera.orthographicSize = halfHeight;
        camera.zoomFactor = zoom;
        cam.transform.localPosition = new System.Numerics.Vector3(x, y, -10);
        w.Open();

        // the top prize's number sits 0.52 + 1.5 reference units above the middle: 194 canvas pixels
        var label = w.Host.Find("prize 8").transform.position;
        var screen = w.Host.WorldToScreen(new System.Numerics.Vector2(label.X, label.Y));
        Assert.Equal(270f, screen.X, 1);
        Assert.Equal(480f - (0.52f + 1.5f) * 96f, screen.Y, 1);
        // and the SPIN button below the wheel, on the canvas
        var play = w.Host.Find("playBtn").GetComponent<UIRect>().ScreenRect();
        Assert.True(play.y > screen.Y + 2.2f * 96f, "the SPIN button sits under the wheel");
    }
}
