/*
 * Tests what the hub gives for a watched video: 1000 coins, a factory, ten times the offline
 * earnings, or a coin pack. A test prepares a store, builds a BuiltHub on it and triggers an offer
 * by a click or by sending the hub the button's message. The simulated network then finishes,
 * breaks off or refuses the video. Afterwards the stored balance is checked, often beside the
 * hub's own copy, because the two are separate and may differ. The handler counts are checked as
 * well, since a handler left attached would be paid again by the next video.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>The hub's video offers and the coin shop, on the real hub with the simulated ad network.</summary>
public class HubOffersTests
{
    /// <summary>
    /// Numbers 1 to 4 are power factories, so 5 is the lowest number of an ordinary city factory.
    /// </summary>
    const int CityFactory = 5;

    /// <summary>On the city station, zoomed onto a city factory that is for sale.</summary>
    static BuiltHub ZoomedOntoCityFactory(int coins, bool withService = true, AdAvailability videos = AdAvailability.On)
    {
        var w = new BuiltHub(Save(coins), withService, videos).ToCity();
        w.Click("factory " + CityFactory);
        w.Host.RunFrames(1);
        // The counter is 1 while zoomed in and 0 once the view is back out. Checking it and the
        // offer here makes a failed zoom show up as a setup failure, not as a wrong payment later.
        Assert.Equal(1, w.Hub.buttoncounter);
        Assert.True(w.Hub.reward1000k.activeInHierarchy);
        return w;
    }

    // ---- 1000 coins ---------------------------------------------------------------------------

    [Fact]
    public void A_watched_1000_coin_video_adds_exactly_1000_and_closes_the_no_video_popup()
    {
        var w = ZoomedOntoCityFactory(coins: 250, videos: AdAvailability.Off);
        w.Click("reward1000k"); // no video: the popup is on its way
        w.Run(0.4);

        // A video is ready a moment later; a short one ends while the popup is up.
        w.Net.Availability = AdAvailability.On;
        // With 1.2 seconds the check after 1.0 falls before the reward and the one after another
        // 0.3 falls behind it. By then 1.4 seconds have passed since the first press, more than
        // the notice's usual delay of one second, so its absence shows that the game's time stood
        // still.
        w.Net.VideoLength = 1.2f;
        w.Click("reward1000k");
        // Two presses but one handler: the press that found no video left none behind. Two would
        // have paid 2000.
        Assert.Equal(1, w.Ads.RewardHandlerCount);
        w.Run(1.0);
        // The game waits under the video, so the first press's notice has not come up yet.
        Assert.False(w.Hub.NoInternetPopup.activeSelf);
        Assert.Equal(250, w.StoredCoins);
        w.Run(0.3);
        Assert.False(w.Hub.NoInternetPopup.activeSelf);
        Assert.Equal(1250, w.StoredCoins);
        Assert.Equal(1250, w.Hub.TotalCoins);
        Assert.Equal("1,250", w.Hub.TotalCoins_object.text);
        Assert.Equal(0, w.Ads.RewardHandlerCount);

        // Paid once: the video's end and its close pay nothing more.
        w.Net.Close();
        w.Run(3);
        Assert.Equal(1250, w.StoredCoins);
        // Nor does the first press's notice come up afterwards: a video was shown after all.
        Assert.False(w.Hub.NoInternetPopup.activeSelf);
    }

    [Fact]
    public void A_1000_coin_video_closed_early_pays_nothing()
    {
        var w = ZoomedOntoCityFactory(coins: 250);
        w.Click("reward1000k");
        w.CloseVideoEarly();
        // Long enough for a payment on a delayed call to show up in the balance.
        w.Run(6);
        Assert.Equal(250, w.StoredCoins);
        Assert.Equal(250, w.Hub.TotalCoins);
        Assert.False(w.Hub.NoInternetPopup.activeSelf);
    }

    // ---- no video -----------------------------------------------------------------------------

    [Theory]
    [InlineData("reward1kcoins", "NoInternetPopup", false)]
    [InlineData("reward1kcoins", "NoInternetPopup", true)]
    [InlineData("speedbuton", "NoInternetPopup", false)]
    [InlineData("speedbuton", "NoInternetPopup", true)]
    [InlineData("offlineclaim_double", "offline_nointernet", false)]
    [InlineData("offlineclaim_double", "offline_nointernet", true)]
    public void Without_a_service_or_a_video_the_no_video_popup_shows_after_a_second_for_a_second_and_a_half(
        string offer, string popupName, bool withService)
    {
        // The stored values are prepared before the hub is built, because the offline earnings are
        // worked out from them at launch.
        var store = Save(coins: 300);
        Owning(store, 6, T0.AddDays(-3)); // offline earnings wait, so the offline offer is open
        var w = new BuiltHub(store, withService, AdAvailability.Off);
        // The message is sent straight to the hub without zooming in, so the factory that the zoom
        // would have chosen is set by hand.
        w.Hub.number = CityFactory;
        var popup = w.Host.Scene.FindAny(popupName);
        // Remembered now, because the refused offer must leave the waiting earnings exactly as
        // they were.
        int offline = w.Hub.offline_earning;
        Assert.True(w.Hub.offlinepopup.activeSelf);

        w.Hub.gameObject.SendMessage(offer);
        // The checks fall at 0.95, 1.05, 2.45 and 2.55 seconds after the request. They bracket an
        // opening at 1.0 and a closing at 2.5 with a margin of 0.05 on both sides.
        w.Run(0.95);
        Assert.False(popup.activeSelf);
        w.Run(0.1);
        Assert.True(popup.activeSelf);
        w.Run(1.4);
        Assert.True(popup.activeSelf);
        w.Run(0.1);
        Assert.False(popup.activeSelf);

        w.Run(6);
        Assert.Equal(300, w.StoredCoins);
        // This guards the speedbuton case, whose reward is the factory and not coins, so the
        // balance alone would not reveal a wrong payment.
        Assert.False(w.StoredOwned(CityFactory));
        Assert.Equal(offline, w.Hub.offline_earning);
        Assert.True(w.Hub.offlinepopup.activeSelf);
        Assert.Equal(0, w.Net.VideosShown);
    }

    // ---- what a video that does not complete leaves behind ------------------------------------

    [Theory]
    [InlineData("reward1kcoins")]
    [InlineData("offlineclaim_double")]
    public void After_a_video_closed_early_the_next_watched_video_pays_its_offer_once(string offer)
    {
        var store = Save(coins: 300);
        Owning(store, 6, T0.AddDays(-3));
        var w = new BuiltHub(store);
        w.Hub.number = CityFactory;
        // Holds the expected payment of whichever offer is being tested, not always 1000: for the
        // offline offer it is ten times the earnings.
        int offer1000 = offer == "reward1kcoins" ? 1000 : 10 * w.Hub.offline_earning;
        // With nothing to pay, the final comparison would hold even if the second video paid
        // nothing.
        Assert.True(offer1000 > 0);

        w.Hub.gameObject.SendMessage(offer);
        w.CloseVideoEarly();
        Assert.Equal(300, w.StoredCoins);
        // If the first handler stayed, the next video would pay both. The 1000-coin case would
        // then end at 2300 instead of 1300.
        Assert.Equal(0, w.Ads.RewardHandlerCount);

        w.Hub.gameObject.SendMessage(offer);
        w.WatchVideo();
        Assert.Equal(300 + offer1000, w.StoredCoins);
        Assert.Equal(0, w.Ads.RewardHandlerCount);
    }

    [Fact]
    public void A_coin_pack_asked_for_when_no_video_can_show_leaves_no_handler_so_the_next_pack_pays_once()
    {
        var w = new BuiltHub(Save(coins: 1500), videos: AdAvailability.Off);
        // The second argument is the pack number, which reaches the hub method as its parameter.
        w.Hub.gameObject.SendMessage("INAppCoins", 2);
        w.Run(2);
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);

        w.Net.Availability = AdAvailability.On;
        w.Hub.gameObject.SendMessage("INAppCoins", 2);
        w.WatchVideo();
        // Pack 2 is worth 40,000, so one payment gives 41,500. A handler left from the refused
        // request would make it 81,500.
        Assert.Equal(1500 + Scene4.CoinsOfPack(2), w.StoredCoins);
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);
    }

    public static TheoryData<string, RewardVideoResults> Unfinished => new()
    {
        { "reward1kcoins", RewardVideoResults.Skipped },
        { "reward1kcoins", RewardVideoResults.Failed },
        { "speedbuton", RewardVideoResults.Skipped },
        { "offlineclaim_double", RewardVideoResults.Failed },
    };

    [Theory]
    [MemberData(nameof(Unfinished))]
    public void A_skipped_or_failed_answer_pays_nothing_and_the_handler_leaves(string offer, RewardVideoResults result)
    {
        var store = Save(coins: 300);
        Owning(store, 6, T0.AddDays(-3));
        var w = new BuiltHub(store);
        w.Hub.number = CityFactory;
        w.Hub.gameObject.SendMessage(offer);
        // Confirms that the request attached a handler. Otherwise the count of 0 further down
        // would prove nothing.
        Assert.Equal(1, w.Ads.RewardHandlerCount);

        // Our network only ever reports a finished video; a network that reports skips would answer so.
        var hub = w.Hub;
        // Picks the callback that belongs to the offer just requested. The last arm serves
        // offlineclaim_double, the only other offer in the data.
        OnRewardedVideo handler = offer switch
        {
            "reward1kcoins" => hub.Instance_OnRewardedVideoCallBack1000k,
            "speedbuton" => hub.Instance_OnRewardedVideoCallBack,
            _ => hub.Instance_OnRewardedVideoCallBack_offline,
        };
        // Called directly, not raised by the ads manager, so the handler has to detach itself for
        // the count to fall to 0.
        handler(result, RewardType.life, 1);

        Assert.Equal(0, w.Ads.RewardHandlerCount);
        Assert.Equal(300, w.StoredCoins);
        Assert.False(w.StoredOwned(CityFactory));
        Assert.True(w.Hub.offlinepopup.activeSelf);
    }

    // ---- the factory for a video ----------------------------------------------------------------

    [Fact]
    public void The_video_popup_locks_the_zoomed_factory_and_no_thanks_gives_it_back()
    {
        var w = ZoomedOntoCityFactory(coins: 0);
        var hub = w.Hub;
        // The panel carries its own button for the same factory. Locking only the one on the
        // factory would still let a tap buy through the panel.
        var panel = hub.Unlock_Factories2[CityFactory];
        w.Run(0.6); // the panel has scaled in
        w.Click("genericvideo");
        Assert.True(hub.GenericAddPopup.activeSelf);
        Assert.False(hub.rewardfuncitybuttonsads.activeSelf);
        Assert.False(w.Tappable(CityFactory));
        // Negating the "or" demands that both are off. The check after cancelling uses "and", so
        // that both must be back on.
        Assert.False(panel.GetComponent<SpriteButton>().enabled || panel.GetComponent<Collider>().enabled);

        w.ClickUI("cancel_popup");
        Assert.False(hub.GenericAddPopup.activeSelf);
        Assert.True(hub.rewardfuncitybuttonsads.activeSelf);
        Assert.True(w.Tappable(CityFactory));
        Assert.True(panel.GetComponent<SpriteButton>().enabled && panel.GetComponent<Collider>().enabled);
        Assert.Equal(1, hub.buttoncounter); // still zoomed: the next tap on it buys
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_factory_taken_for_a_video_costs_no_coins_even_after_a_refused_coin_attempt(bool triedWithCoinsFirst)
    {
        int price = FactoryTable.Get(CityFactory).Price;
        // One coin short of the price, so the factory cannot have been bought with coins, and any
        // deduction would show in the balance.
        int coins = price - 1;
        var w = ZoomedOntoCityFactory(coins);
        var hub = w.Hub;
        if (triedWithCoinsFirst)
        {
            // One coin short: refused, and the zoom closes two seconds later. Then the player zooms in again.
            w.Click("factory " + CityFactory);
            Assert.True(hub.notenoughcoins.activeSelf);
            // Just past the two seconds after which the refusal closes the zoom. The counter back
            // at 0 shows that the next click zooms in again and does not try to buy.
            w.Run(2.1);
            Assert.Equal(0, hub.buttoncounter);
            w.Click("factory " + CityFactory);
            w.Host.RunFrames(1);
        }
        w.Run(0.6);
        w.Click("genericvideo");
        w.ClickUI("speedbuton");
        w.WatchVideo();

        Assert.Equal(1, w.Store.GetInt(SettingsKeys.PurchasedFactories(CityFactory)));
        // The stored time lies one minute after the clock's start, so 09:01 on the day of T0.
        Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.Store.GetString(SettingsKeys.PurchasedTime(CityFactory)));
        Assert.True(hub.funcityobjects[CityFactory].activeSelf);
        Assert.False(hub.funcityobjects_Burn[CityFactory].activeSelf);
        // The price label is emptied because an owned factory has nothing left to pay.
        Assert.Equal("", hub.Factory_Prices_Text[CityFactory].text);
        Assert.Equal(coins, w.StoredCoins); // never below what the player had, never negative
        Assert.Equal(0, w.Ads.RewardHandlerCount);

        // Half a second later the view comes back out of the zoom, the popup closed.
        Assert.True(hub.IsInvoking("backbutton"));
        // The return from the zoom is a delayed call that was still pending above. This wait ends
        // 0.05 seconds after it is due.
        w.Run(0.55);
        Assert.False(hub.GenericAddPopup.activeSelf);
        Assert.Equal(new Vector3(0, 0, -10), hub.camera.transform.localPosition);
        Assert.Equal(0, hub.buttoncounter);
    }

    // ---- ten times the offline earnings --------------------------------------------------------

    [Fact]
    public void The_offline_video_pays_ten_times_the_earnings_on_the_stored_balance_and_restarts_every_clock()
    {
        var store = Save(coins: 700);
        // Two factories with different start times, so the test would notice if only one of the
        // clocks were restarted.
        Owning(store, 5, T0.AddDays(-2));
        Owning(store, 9, T0.AddHours(-30));
        var w = new BuiltHub(store);
        var hub = w.Hub;
        int offline = hub.offline_earning;
        Assert.True(offline > 9);
        Assert.True(hub.Coins_generate_Obj[5].activeSelf);
        // The hub still holds 700. Paying onto that copy would give 700 plus the reward and wipe
        // out the 200 coins stored since.
        w.Store.SetInt(SettingsKeys.TotalCoins, 900); // the stored balance has moved on since the hub read it

        w.ClickUI("offlineclaim_double");
        w.WatchVideo();
        Assert.Equal(900 + 10 * offline, w.StoredCoins);
        Assert.Equal(900 + 10 * offline, hub.TotalCoins);
        Assert.Equal(NumberText.Of(900 + 10 * offline), hub.TotalCoins_object.text);
        Assert.False(hub.offlinepopup.activeSelf);
        Assert.True(hub.menu_playbtn.activeSelf);
        foreach (int n in new[] { 5, 9 })
        {
            // Writing a new start time is what stops the same hours from being paid again at the
            // next launch.
            Assert.Equal(PurchaseTime.Format(T0.AddMinutes(1)), w.Store.GetString(SettingsKeys.PurchasedTime(n)));
            Assert.False(hub.Coins_generate_Obj[n].activeSelf);
        }
        Assert.Equal(0, w.Ads.RewardHandlerCount);

        // The next launch finds nothing earned yet.
        var next = new BuiltHub(w.Store);
        // This hub reads the same store afresh, so zero earnings prove that the new times were
        // saved and not only held in memory.
        Assert.Equal(0, next.Hub.offline_earning);
        Assert.False(next.Hub.offlinepopup.activeSelf);
    }

    // ---- the coin shop ----------------------------------------------------------------------------

    [Theory]
    [InlineData(0, "city", "offer_video_city")]
    [InlineData(1, "factory", "offer_video_factory")]
    [InlineData(2, "egypt", "offer_video_factory")]
    public void The_shop_closes_back_onto_the_station_it_opened_from(int nexts, string station, string picture)
    {
        // The city comes first, so the number of "next" clicks names the station: 0 for the city,
        // 1 for the factory, 2 for Egypt.
        var w = new BuiltHub().ToCity();
        var hub = w.Hub;
        for (int i = 0; i < nexts; i++) w.Click("nextbtn");
        Assert.Equal(station, w.Station());

        w.Click("inaapbuttonscreen");
        Assert.True(hub.Inappshow.activeSelf);
        Assert.False(hub.BurnCity.activeSelf || hub.FunFactory.activeSelf);
        // Two flags tell three stations apart. When both are false the shop was opened from Egypt,
        // and closing must bring back that one.
        Assert.Equal((station == "city", station == "factory"), (hub.inappburncity, hub.inappfunfactory));

        w.Click("exitinapp");
        Assert.False(hub.Inappshow.activeSelf);
        Assert.Equal(station, w.Station());
        // The 1000-coin offer's picture depends on the station as well. Egypt uses the same one as
        // the factory station.
        Assert.Equal(picture, hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        Assert.False(hub.inappburncity || hub.inappfunfactory);
        // Counts the visible stations, so a second one left showing behind the right one fails
        // too.
        Assert.Equal(1, new[] { hub.BurnCity, hub.FunFactory, hub.Egypt }.Count(s => s.activeSelf));
    }

    [Fact]
    public void The_shop_over_the_game_selection_holds_its_four_game_buttons()
    {
        var w = new BuiltHub().ToCity();
        w.Click("cityplaybtn");
        string[] games = { "story", "bucketgame", "snakegame", "dartgame" };
        // A game button works only with both its button and its collider enabled, so switching off
        // either is enough to hold it.
        bool Works(string name)
        {
            var go = w.Host.Find(name);
            return go.GetComponent<SpriteButton>().enabled && go.GetComponent<Collider>().enabled;
        }

        // Sent directly because the shop is opened here by a different message from the one the
        // stations use.
        w.Hub.gameObject.SendMessage("inappshowfun");
        Assert.All(games, g => Assert.False(Works(g)));
        w.Click("exitinapp");
        Assert.All(games, g => Assert.True(Works(g)));
        Assert.True(w.Hub.MainGamePlay.activeSelf);
    }

    [Theory]
    [InlineData(1, 20000)]
    [InlineData(2, 40000)]
    [InlineData(3, 60000)]
    [InlineData(4, 80000)]
    [InlineData(5, 100000)]
    public void A_coin_pack_adds_its_coins_to_the_stored_balance_even_when_the_hubs_copy_is_older(int pack, int coins)
    {
        var w = new BuiltHub(Save(coins: 1500)).ToCity();
        w.Click("inaapbuttonscreen");
        w.Store.SetInt(SettingsKeys.TotalCoins, 2500); // a stage paid since the hub read its copy
        // Proves that the hub's copy is behind the store before the purchase. Pack 1 must then
        // give 22,500, where adding to the old copy would give 21,500.
        Assert.Equal(1500, w.Hub.TotalCoins);

        w.Click("pack" + pack);
        // The hub keeps the requested pack number until the video ends, as the reward itself does
        // not say which pack it was for.
        Assert.Equal(pack, w.Hub.getcheckbtn);
        Assert.Equal(1, w.Ads.PurchaseHandlerCount);
        w.WatchVideo();
        Assert.Equal(2500 + coins, w.StoredCoins);
        Assert.Equal(2500 + coins, w.Hub.TotalCoins);
        Assert.Equal(NumberText.Of(2500 + coins), w.Hub.TotalCoins_object.text);
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_pack_number_outside_one_to_five_adds_nothing(int pack)
    {
        var w = new BuiltHub(Save(coins: 1500));
        w.Hub.gameObject.SendMessage("INAppCoins", pack);
        // Plays any video the request may have started to its end, so a wrong payment would have
        // happened before the checks.
        w.WatchVideo();
        Assert.Equal(1500, w.StoredCoins);
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);
        Assert.Equal(0, Scene4.CoinsOfPack(pack));
        // The name is built for any number, as in cash_pack0 or cash_pack-1. It is the coin amount
        // of 0, not the name, that marks a number outside the range.
        Assert.Equal("cash_pack" + pack, Scene4.PackProductName(pack));
    }

    [Fact]
    public void A_pack_without_the_service_does_nothing_and_a_refused_one_pays_nothing()
    {
        var none = new BuiltHub(Save(coins: 1500), withService: false);
        none.Hub.gameObject.SendMessage("INAppCoins", 2);
        none.Run(6);
        Assert.Equal(1500, none.StoredCoins);
        Assert.False(none.Hub.NoInternetPopup.activeSelf);
        Assert.Equal(0, none.Net.VideosShown);

        var refused = new BuiltHub(Save(coins: 1500));
        refused.Hub.gameObject.SendMessage("INAppCoins", 2);
        // Answers the pending request with a refusal by hand. The handler must leave on this path
        // as well, not only after a payment.
        refused.Hub.AdsManager_Instance_OnItemPurchased(false, "cash_pack2");
        Assert.Equal(0, refused.Ads.PurchaseHandlerCount);
        Assert.Equal(1500, refused.StoredCoins);
        // The video itself still plays; its reward reaches no pack handler any more.
        refused.WatchVideo();
        Assert.Equal(1500, refused.StoredCoins);
    }
}
