/*
 * Drives the hub scene through its opening, factory taps and relaunches, and checks coins, stored
 * times and visible objects against worked amounts. A test seeds a store with Save and Owning,
 * opens the hub on it through HubRun, then acts by tapping, clicking or sending a message and lets
 * time pass with Run or Relaunch. Assertions compare two sides that must agree: what the hub holds
 * and shows, and what the store would hand to the next launch. The stored time of a factory is the
 * moment its clock starts, which after a purchase, claim or collection is one minute ahead of now.
 * At a price of 1,000 a factory earns 100 coins a day, and most expected amounts follow from that
 * rate.
 */
using System.Globalization;
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>What the hub pays when it opens: the offline earnings, their popup and its claims.</summary>
public class OfflineEarningsTests
{
    [Fact]
    public void A_fresh_install_owns_nothing_and_holds_no_coins()
    {
        var w = new HubRun();
        Assert.Equal(0, w.Hub.TotalCoins);
        Assert.Equal("0", w.Hub.TotalCoins_object.text);
        for (int n = 1; n <= Scene4.FactoryCount; n++)
        {
            // The key must be absent, not merely zero: opening the hub on an empty store writes no
            // ownership.
            Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(n)));
            Assert.Equal("1,000", w.Hub.Factory_Prices_Text[n].text);
        }
        Assert.Equal(0, w.Hub.offline_earning);
        Assert.False(w.Hub.offlinepopup.activeSelf);
    }

    [Fact]
    public void A_balance_written_elsewhere_shows_when_the_hub_opens()
    {
        var w = new HubRun(Save(coins: 4321));
        Assert.Equal(4321, w.Hub.TotalCoins);
        Assert.Equal("4,321", w.Hub.TotalCoins_object.text);
    }

    /// <summary>
    /// Revenue is a tenth of the price per day, by the minute. 60 minutes at 1,000 give 100 * 60 /
    /// 1440 = 4.17, so 4. Seven days and 23 hours give 700 + 95.8, so 796, while eight full days
    /// drop to 700: the cap cuts whole days to seven and the hours left over are still paid on top.
    /// </summary>
    [Theory]
    [InlineData(1000, 1440, 100, true)]
    [InlineData(1000, 60, 4, false)]         // under 10 coins: no popup, the coins stay on the factory
    [InlineData(99, 5000, 0, false)]         // a price under 100 earns nothing
    [InlineData(1000, 7 * 1440 + 23 * 60, 796, true)]
    [InlineData(1000, 8 * 1440, 700, true)]
    public void One_factory_pays_its_capped_revenue_when_the_hub_opens(int price, int minutes, int coins, bool popup)
    {
        // The stored time is moved back by the row's minutes, so at opening the clock has run
        // exactly that long.
        var store = Owning(Save(), 7, T0.AddMinutes(-minutes));
        var w = new HubRun(store, price: _ => price);
        Assert.Equal(coins, w.Hub.offline_earning);
        Assert.Equal(popup, w.Hub.offlinepopup.activeSelf);
        // The popup's text is compared only when something was earned; the 4-coin row shows that
        // it is filled in even while the popup stays hidden.
        if (coins > 0) Assert.Equal(coins.ToString(), w.Hub.offlinecoinsgenerate.text);
        Assert.Equal(0, w.StoredCoins); // nothing is paid until it is claimed
    }

    [Fact]
    public void Several_factories_add_up_and_only_owned_ones_count()
    {
        var store = Save();
        Owning(store, 1, T0.AddDays(-1));
        Owning(store, 30, T0.AddDays(-2));
        Owning(store, 56, T0.AddSeconds(30)); // its clock has not started yet
        // Factory 12 has a purchase time three days old but an ownership value of 0. Were the time
        // alone enough to count, the sum would be 600 instead of 300.
        store.SetInt(SettingsKeys.PurchasedFactories(12), 0);
        store.SetString(SettingsKeys.PurchasedTime(12), T0.AddDays(-3).ToString(US));
        var w = new HubRun(store);
        Assert.Equal(100 + 200, w.Hub.offline_earning);
        Assert.True(w.Hub.offlinepopup.activeSelf);
    }

    /// <summary>
    /// Two factories at one day each offer 200 coins, which join the 50 in the store. The claim
    /// must also move both clocks forward, or the same day would be paid again at the next start.
    /// </summary>
    [Fact]
    public void The_claim_pays_once_and_restarts_every_clock()
    {
        var store = Owning(Owning(Save(coins: 50), 5, T0.AddDays(-1)), 9, T0.AddDays(-1));
        var w = new HubRun(store);
        Assert.True(w.Hub.Coins_generate_Obj[5].activeSelf);
        Assert.Equal(200, w.Hub.offline_earning);

        Assert.True(w.Host.ClickUI("offline claim"));
        Assert.Equal(250, w.StoredCoins);
        Assert.Equal("250", w.Hub.TotalCoins_object.text);
        Assert.False(w.Hub.Coins_generate_Obj[5].activeSelf);
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(5));
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(9));
        Assert.Equal(1, w.Host.Find("COINS Collect").GetComponent<AudioSource>().PlayCount);
        Assert.True(w.Host.Find("fixparcoins").GetComponent<ParticleSystem>().isPlaying);

        // The click's result is ignored on purpose; what matters is that the balance stays at 250
        // rather than becoming 450.
        w.Host.ClickUI("offline claim"); // the button is off now
        Assert.Equal(250, w.StoredCoins);

        // The popup outlives the claim by about three seconds: still up after 2.9, gone after 3.1,
        // and only then is the play button checked.
        w.Run(2.9);
        Assert.True(w.Hub.offlinepopup.activeSelf);
        w.Run(0.2);
        Assert.False(w.Hub.offlinepopup.activeSelf);
        Assert.True(w.Hub.menu_playbtn.activeSelf);

        // The next start computes from zero.
        var next = w.Relaunch(TimeSpan.FromSeconds(30));
        // The claim set both clocks to start a minute later, so a relaunch after 30 seconds finds
        // them not yet running and has nothing to offer.
        Assert.Equal(0, next.Hub.offline_earning);
        Assert.False(next.Hub.offlinepopup.activeSelf);
        Assert.Equal(250, next.Hub.TotalCoins);
    }

    [Fact]
    public void The_video_claim_pays_ten_times_and_a_purchase_then_starts_from_the_new_balance()
    {
        var w = new HubRun(Owning(Save(coins: 0), 5, T0.AddDays(-1)));
        Assert.Equal(100, w.Hub.offline_earning);
        // The message is sent by name, so renaming the hub's method would break this call without
        // a compile error. One day's 100 coins become 1,000, and unlike the plain claim the popup
        // closes at once.
        w.Hub.gameObject.SendMessage("increse_off_line_earning");
        Assert.Equal(1000, w.StoredCoins);
        Assert.Equal(1000, w.Hub.TotalCoins);
        Assert.False(w.Hub.offlinepopup.activeSelf);
        Assert.True(w.Hub.menu_playbtn.activeSelf);
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(5));

        // Factory 1 costs exactly the new balance.
        w.Tap(1);
        // The first tap zooms in and the second buys. The purchase succeeds only if the hub spends
        // from the balance as it stands after the claim, since the save began with 0 coins.
        w.Tap(1);
        Assert.True(w.StoredOwned(1));
        Assert.Equal(0, w.StoredCoins);
    }

    [Fact]
    public void A_coin_stack_shows_only_once_the_clock_has_started()
    {
        var w = new HubRun(Save(coins: 5000));
        w.Tap(2);
        w.Tap(2);
        Assert.True(w.StoredOwned(2));
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(2));
        Assert.False(w.Hub.Coins_generate_Obj[2].activeSelf);

        // The boundary is inclusive: at 59 seconds the minute's wait is still on, at 60 the clock
        // has started and the stack appears, although no whole coin has been earned yet.
        Assert.False(w.Relaunch(TimeSpan.FromSeconds(59)).Hub.Coins_generate_Obj[2].activeSelf);
        var at = w.Relaunch(TimeSpan.FromSeconds(60));
        Assert.True(at.Hub.Coins_generate_Obj[2].activeSelf);
        Assert.Equal("", at.Hub.Factory_Prices_Text[2].text);
        Assert.Equal(Color4.White, at.Factory(2).GetComponent<SpriteRenderer>().color);
        Assert.Equal(new Vector3(0, 0, 1), at.Factory(2).Child(0).transform.localScale); // the padlock is gone
    }
}

/// <summary>Taps on factories: purchases, refusals, collections and the tap states.</summary>
public class FactoryTapTests
{
    /// <summary>
    /// Factories are numbered from 1, so the default of 0 matches none and demands that the whole
    /// row be disabled.
    /// </summary>
    static void AssertNoneTappable(HubRun w, int except = 0)
    {
        for (int n = 1; n <= Scene4.FactoryCount; n++)
            Assert.Equal(n == except, w.Tappable(n));
    }

    static void AssertAllTappable(HubRun w)
    {
        for (int n = 1; n <= Scene4.FactoryCount; n++) Assert.True(w.Tappable(n), $"factory {n} should take taps");
    }

    [Fact]
    public void A_first_tap_on_a_factory_for_sale_zooms_onto_it_and_only_it_stays_tappable()
    {
        // Ten coins are far below the price of 1,000, which shows that the first tap only zooms
        // and does not look at the balance.
        var w = new HubRun(Save(coins: 10));
        w.Tap(3);
        Assert.Equal(1, w.Hub.buttoncounter);
        Assert.Equal(3, w.Hub.number);
        AssertNoneTappable(w, except: 3);
        Assert.True(w.Hub.backbtn.activeSelf);
        Assert.False(w.Hub.nextbtn.activeSelf);
        var f = w.Factory(3).transform.localPosition;
        // The camera takes the factory's X and Y but stays at a depth of -10.
        Assert.Equal(new Vector3(f.X, f.Y, -10), w.Hub.camera.transform.localPosition);
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(3)));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_opens_the_power_factory()
    {
        // Only factory 4 costs 1,500, so a purchase charged at another factory's price would leave
        // 500 coins and fail.
        var w = new HubRun(Save(coins: 1500), price: n => n == 4 ? 1500 : 1000);
        w.Tap(4);
        w.Tap(4);
        Assert.Equal(0, w.Hub.TotalCoins);
        Assert.Equal(0, w.StoredCoins);
        Assert.Equal("0", w.Hub.TotalCoins_object.text);
        Assert.True(w.StoredOwned(4));
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(4));
        Assert.Equal(1500, w.Hub.store_current_price);
        Assert.Equal("", w.Hub.Factory_Prices_Text[4].text);
        Assert.Equal(Color4.White, w.Factory(4).GetComponent<SpriteRenderer>().color);
        var padlock = w.Factory(4).Child(0);
        Assert.Equal(0f, padlock.transform.localScale.X);
        Assert.Equal(0f, padlock.GetComponent<SpriteRenderer>().color.a);
        Assert.Equal(0, w.Hub.buttoncounter);

        // Two seconds later the hub is back out of the zoom, every factory tappable again.
        w.Run(2.1);
        Assert.False(w.Hub.backbtn.activeSelf);
        Assert.True(w.Hub.nextbtn.activeSelf);
        Assert.True(w.Hub.camera.zoomFactor < 1.01f);
        AssertAllTappable(w);
    }

    [Fact]
    public void One_coin_short_is_refused_and_nothing_is_stored()
    {
        var w = new HubRun(Save(coins: 999));
        w.Tap(6);
        w.Tap(6);
        Assert.True(w.Hub.notenoughcoins.activeSelf);
        Assert.Equal(999, w.StoredCoins);
        Assert.Equal(999, w.Hub.TotalCoins);
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(6)));
        // A refusal must leave no purchase time either, since a stray one would stand ready with
        // an old clock if the factory were bought later.
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedTime(6)));
        Assert.Equal("1,000", w.Hub.Factory_Prices_Text[6].text);
        Assert.True(w.Hub.funcityobjects_Burn[6].activeSelf);
        Assert.Equal(0, w.Hub.buttoncounter);

        w.Run(2.1);
        Assert.False(w.Hub.notenoughcoins.activeSelf);
        Assert.False(w.Hub.backbtn.activeSelf);
        AssertAllTappable(w);
    }

    [Fact]
    public void Buying_a_city_factory_rebuilds_its_city_object_now_and_at_every_later_start()
    {
        // 2,500 less the price of 1,000 leaves 1,500. The balance is still 1,500 after three days
        // away, because what the factory earned meanwhile is only offered, not paid.
        var w = new HubRun(Save(coins: 2500));
        w.Tap(17);
        w.Tap(17);
        Assert.True(w.StoredOwned(17));
        Assert.Equal(1500, w.StoredCoins);
        Assert.True(w.Hub.funcityobjects[17].activeSelf);
        Assert.False(w.Hub.funcityobjects_Burn[17].activeSelf);
        Assert.Equal("", w.Hub.Factory_Prices_Text[17].text);

        var later = w.Relaunch(TimeSpan.FromDays(3));
        Assert.True(later.Hub.funcityobjects[17].activeSelf);
        Assert.False(later.Hub.funcityobjects_Burn[17].activeSelf);
        // Its neighbour 16 was never bought and keeps the burnt object, so the rebuild must follow
        // each number's own ownership.
        Assert.True(later.Hub.funcityobjects_Burn[16].activeSelf);
        Assert.Equal(1500, later.Hub.TotalCoins);
    }

    [Fact]
    public void A_number_beyond_the_factories_buys_nothing()
    {
        var w = new HubRun(Save(coins: 100000));
        var hub = w.Hub.gameObject;
        // The message goes straight to the hub because there is no factory 57 to tap. The balance
        // would cover a purchase, so the number alone has to stop it, and the counter must still
        // run 0, 1, 0 or the hub would stay stuck in the zoom.
        hub.SendMessage("Factories", 57);
        w.Host.RunFrames(1);
        Assert.Equal(1, w.Hub.buttoncounter);
        hub.SendMessage("Factories", 57);
        w.Host.RunFrames(1);
        Assert.Equal(0, w.Hub.buttoncounter);
        Assert.Equal(100000, w.StoredCoins);
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(57)));
        Assert.False(w.Hub.notenoughcoins.activeSelf);
        w.Run(2.1);
        AssertAllTappable(w);
    }

    [Fact]
    public void A_tap_on_an_owned_factory_returns_to_idle_at_once_and_frees_the_buttons_a_second_later()
    {
        var w = new HubRun(Owning(Save(), 8, T0.AddSeconds(40))); // bought 20 s ago: its clock starts in 40 s
        w.Tap(8);
        Assert.Equal(0, w.Hub.buttoncounter);
        Assert.True(w.Hub.UI[Scene4.WaitPopup].activeSelf); // the wait popup
        AssertNoneTappable(w);
        w.Run(0.9);
        Assert.True(w.Hub.UI[Scene4.WaitPopup].activeSelf);
        w.Run(0.2);
        Assert.False(w.Hub.UI[Scene4.WaitPopup].activeSelf);
        AssertAllTappable(w);
        Assert.Equal(0, w.StoredCoins);
        // Tapping a waiting factory must not touch its clock; resetting it would let repeated taps
        // put off the earnings for good.
        Assert.Equal(PurchaseTime.Format(T0.AddSeconds(40)), w.StoredTime(8));
    }

    [Fact]
    public void Collecting_flies_the_coins_to_the_balance_and_pays_when_they_have_flown()
    {
        var w = new HubRun(Owning(Save(coins: 7), 5, T0.AddDays(-1)));
        var stack = w.Hub.Coins_generate_Obj[5];
        Assert.True(stack.activeSelf);
        // Taken before the tap, while the stack is at rest, so that the end of the test can tell
        // whether the last coin moved.
        var lastCoinAt = stack.Child(HubFixture.CoinsPerStack - 1).transform.position;

        w.Tap(5);
        Assert.Equal(1, w.Host.Find("COINS Collect").GetComponent<AudioSource>().PlayCount);
        Assert.Equal(0, w.Hub.buttoncounter);
        // Payment waits for the coins: after 0.3 seconds the store still holds 7, and after 0.7 it
        // holds 7 + 100 = 107. Checking the store as well as the text catches a payment made too
        // early.
        w.Run(0.3);
        Assert.Equal(7, w.StoredCoins); // the coins are still in the air
        Assert.Equal("7", w.Hub.TotalCoins_object.text);

        w.Run(0.4); // three coins, 0.2 s apart, have all been sent
        Assert.Equal(107, w.StoredCoins);
        Assert.Equal(107, w.Hub.TotalCoins);
        Assert.Equal("107", w.Hub.TotalCoins_object.text);
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(5));
        Assert.True(w.Hub.UI[Scene4.CoinBurst].GetComponent<ParticleSystem>().isPlaying);

        w.Run(1.0);
        var target = HubFixture.BalanceAt;
        for (int i = 0; i < HubFixture.CoinsPerStack - 1; i++)
        {
            var coin = stack.Child(i);
            // Only X and Y are compared, so a coin's depth may differ from that of the balance.
            Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(coin.transform.position.X, coin.transform.position.Y)) < 0.01f,
                $"coin {i} is at {coin.transform.position}");
            Assert.NotNull(coin.GetComponent<LoopRotate>());
        }
        // The last coin stays behind.
        Assert.Equal(lastCoinAt, stack.Child(HubFixture.CoinsPerStack - 1).transform.position);
        Assert.Null(stack.Child(HubFixture.CoinsPerStack - 1).GetComponent<LoopRotate>());
        Assert.False(stack.activeSelf); // hidden a second after paying
    }

    /// <summary>
    /// Thirty days at 100 a day make 3,000 when the stack is tapped directly, against 700 in the
    /// popup. The two paths follow different rules, so sharing one calculation between them would
    /// change what players are paid.
    /// </summary>
    [Fact]
    public void The_quick_collection_pays_every_minute_while_the_popup_caps_at_seven_days()
    {
        var w = new HubRun(Owning(Save(), 5, T0.AddDays(-30)));
        Assert.Equal(700, w.Hub.offline_earning);
        w.Tap(5);
        w.Run(2);
        Assert.Equal(3000, w.StoredCoins);
    }

    [Fact]
    public void A_factory_bought_while_zoomed_is_collected_with_the_capped_rule_on_the_second_tap()
    {
        var w = new HubRun(Save(coins: 0));
        w.Tap(20);
        Assert.Equal(1, w.Hub.buttoncounter);
        // Bought meanwhile (the video offer), and its clock started ten days ago.
        Owning(w.Store, 20, T0.AddDays(-10));
        w.Tap(20);
        w.Run(2);
        Assert.Equal(700, w.StoredCoins);
        Assert.Equal(0, w.Hub.buttoncounter);
        w.Run(2.5);
        Assert.False(w.Hub.backbtn.activeSelf);
    }

    [Fact]
    public void A_disabled_factory_ignores_taps_until_the_buttons_come_back()
    {
        var w = new HubRun(Owning(Save(), 5, T0.AddDays(-1)));
        w.Tap(5);
        // Had this tap been taken, factory 9, which is not owned, would have zoomed in, leaving
        // the counter at 1 and the back button visible.
        w.Tap(9); // all buttons are off for a second
        Assert.Equal(0, w.Hub.buttoncounter);
        Assert.False(w.Hub.backbtn.activeSelf);
    }
}

/// <summary>Stored purchase times that cannot be read back the usual way.</summary>
public class UnreadablePurchaseTimeTests
{
    public static TheoryData<string, string> CultureSwitches => new()
    {
        // the culture an older save's text was written in, the culture it is read in ("" is the invariant one, LANG=C)
        { "en-GB", "en-US" }, { "en-GB", "" }, { "fr-FR", "en-US" }, { "fr-FR", "" }, { "pt-BR", "en-US" }, { "pt-BR", "" },
        { "en-US", "de-DE" }, { "de-DE", "en-US" }, { "en-US", "en-US" },
    };

    /// <summary>
    /// The first of March is ambiguous: day first it reads 01/03, which a month-first culture takes
    /// for 3 January without any error. Factory 13's 3 March reads the same both ways, so it must
    /// come through unchanged beside it.
    /// </summary>
    [Theory, MemberData(nameof(CultureSwitches))]
    public void An_older_save_s_purchase_times_pay_what_is_due_under_another_culture_and_are_rewritten_once(string writer, string reader)
    {
        // Bought on the 1st of March at 09:01 ("01/03/2026 09:01:00" day first), back a week later.
        var since = new DateTime(2026, 3, 1, 9, 1, 0);
        var store = Owning(Owning(Save(coins: 0), 12, since, CultureInfo.GetCultureInfo(writer)), 13, since.AddDays(2), CultureInfo.GetCultureInfo(writer));
        var back = new FakeClock(since.AddDays(3).AddHours(5), CultureInfo.GetCultureInfo(reader));
        var w = new HubRun(store, back, price: _ => 10_000);
        // Factory 12: 3 days and 5 hours; factory 13: 1 day and 5 hours; 10,000 coins pay 1,000 a day.
        int due = Scene4.RoundCoins(Scene4.Revenue(Scene4.FixPercentage, 10_000, Scene4.PaidMinutes(back.Now - since, true))) +
                  Scene4.RoundCoins(Scene4.Revenue(Scene4.FixPercentage, 10_000, Scene4.PaidMinutes(back.Now - since.AddDays(2), true)));
        // The expected sum is built with the game's own formulas, so a mistake in them would pass
        // here; the fixed range below guards the amount itself. By hand, 3 days 5 hours give about
        // 3,208 and 1 day 5 hours about 1,208, together some 4,416.
        Assert.Equal(due, w.Hub.offline_earning);
        Assert.InRange(due, 4_300, 4_500); // not 7,000 (two weeks' cap for "3 January")
        // The rewrite changes the form of the text but not the moment: the clocks keep running
        // from the purchase, and no claim is needed to trigger it.
        Assert.Equal(PurchaseTime.Format(since), w.StoredTime(12));
        Assert.Equal(PurchaseTime.Format(since.AddDays(2)), w.StoredTime(13));
        Assert.Contains(w.LogLines, l => l.Contains("Factory 12") && l.Contains("older save"));

        // Rewritten once: the next launch, in yet another culture, reads the new form with no word.
        var next = w.Relaunch(TimeSpan.FromHours(1), CultureInfo.GetCultureInfo("ja-JP"));
        Assert.DoesNotContain(next.LogLines, l => l.Contains("older save"));
        Assert.Equal(PurchaseTime.Format(since), next.StoredTime(12));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("13/45/2026 25:61:00")]
    public void A_damaged_time_pays_nothing_restarts_the_clock_and_says_so(string text)
    {
        // Factory 7 is first made owned with a good time, then only its text is damaged. Factory 8
        // stays intact to show that one bad entry does not stop the others from being paid.
        var store = Owning(Owning(Save(coins: 5), 7, T0), 8, T0.AddDays(-1));
        store.SetString(SettingsKeys.PurchasedTime(7), text);
        var w = new HubRun(store);
        Assert.Equal(100, w.Hub.offline_earning); // factory 8 only
        Assert.False(w.Hub.Coins_generate_Obj[7].activeSelf);
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(7));
        Assert.Contains(w.LogLines, l => l.Contains("Factory 7") && l.Contains($"\"{text}\""));

        // The restarted clock is an ordinary one: two days later it pays two days (and factory 8, never claimed, three).
        var later = w.Relaunch(TimeSpan.FromMinutes(1 + 2 * 1440));
        Assert.Equal(200 + 300, later.Hub.offline_earning);
    }

    [Fact]
    public void A_time_damaged_during_the_visit_is_caught_by_the_tap_too()
    {
        var w = new HubRun(Owning(Save(), 5, T0.AddDays(-1)));
        // The hub opened on a readable time, so the damage is noticed only if the tap reads the
        // store again instead of relying on what was loaded at the start.
        w.Store.SetString(SettingsKeys.PurchasedTime(5), "##");
        w.Tap(5);
        Assert.True(w.Hub.UI[Scene4.WaitPopup].activeSelf); // its clock restarted: the factory waits
        w.Run(2);
        Assert.Equal(0, w.StoredCoins);
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.StoredTime(5));
        Assert.Contains(w.LogLines, l => l.Contains("Factory 5") && l.Contains("\"##\""));
    }
}
