/*
 * Checks the store's daily limit and the economy model against the game they belong to. The limit
 * tests first try the date rule alone on stamps and a memory store, then click through a built hub
 * with a fake clock and compare stored coins, ownership and video counts before and after a
 * refusal. The model tests share one course read from the stage; plans drawn from it feed
 * simulated flights, and a simulation plays whole days on top of them. The last test writes a
 * simulated save and opens it in the hub, so both sides compute offline earnings from the same
 * state and the same moment.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>The store's once-a-day limit on the real hub: a pack or the free factory a day, a refusal pays nothing.</summary>
public class StoreLimitTests
{
    static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// A stamp blocks the sale when its date is the day of the clock or later. An empty, unreadable
    /// or earlier stamp lets the sale through, and the time of day counts only through the date it
    /// falls on.
    /// </summary>
    public static TheoryData<string, DateTime, bool> Stamps => new()
    {
        { "", Noon, true },                                  // never bought
        { "2026-03-01", Noon, false },                       // bought today
        { "2026-03-01", new DateTime(2026, 3, 1, 23, 59, 59), false },
        { "2026-03-01", new DateTime(2026, 3, 2, 0, 0, 0), true }, // the next day from midnight
        { "2026-02-27", Noon, true },
        { "2026-03-05", Noon, false },                       // the clock was set back: wait for that day
        { "not a day", Noon, true },                         // a damaged stamp holds nobody back
    };

    [Theory, MemberData(nameof(Stamps))]
    public void A_product_sells_once_a_local_day(string stamp, DateTime now, bool allowed) =>
        Assert.Equal(allowed, StoreLimits.CanBuy(stamp, now));

    [Fact]
    public void A_stamp_ahead_of_today_is_kept_when_marked_again()
    {
        var store = new MemorySettingsStore();
        store.SetString(StoreLimits.BoughtKey("cash_pack1"), "2026-03-05");
        StoreLimits.MarkBought(store, "cash_pack1", Noon);
        // The later of the two dates wins. Writing 2026-03-01 over 2026-03-05 would open the pack
        // again on 2026-03-02, so setting the clock back would gain a sale.
        Assert.Equal("2026-03-05", store.GetString(StoreLimits.BoughtKey("cash_pack1")));
        StoreLimits.MarkBought(store, "cash_pack2", Noon);
        Assert.Equal("2026-03-01", store.GetString(StoreLimits.BoughtKey("cash_pack2")));
    }

    [Fact]
    public void A_pack_bought_today_is_refused_at_once_pays_nothing_and_sells_again_tomorrow()
    {
        var w = new BuiltHub(Save(coins: 100)).ToCity();
        w.Click("inaapbuttonscreen");
        var line = w.Host.Find("pack3 line").GetComponent<TextMesh>();
        Assert.Equal(Scene4.PackOffer, line.text);
        w.Click("pack3");
        w.WatchVideo();
        // The expected balance is built from the pack table, so the test still holds when a pack's
        // coins change.
        int paid = 100 + Scene4.CoinsOfPack(3);
        Assert.Equal(paid, w.StoredCoins);
        Assert.Equal(Scene4.PackSoldToday, line.text);
        // The sold-out pack's video badge is greyed; the others still look like offers.
        Assert.True(w.Host.Find("pack3 badge").GetComponent<SpriteRenderer>().color.a < 1f);
        Assert.Equal(Color4.White, w.Host.Find("pack2 badge").GetComponent<SpriteRenderer>().color);

        // The count is taken before the refused click and compared six seconds later, so a video
        // or payment that starts with a delay would also be caught.
        int videos = w.Net.VideosShown;
        w.Click("pack3");
        w.Run(6);
        Assert.Equal(videos, w.Net.VideosShown); // refused before any video
        Assert.Equal(AdScreen.None, w.Net.Showing);
        Assert.Equal(paid, w.StoredCoins);
        Assert.Equal(paid, w.Hub.TotalCoins);
        // The refused press leaves no purchase handler registered, so nothing of pack3 is waiting
        // when the pack1 video below is watched.
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);
        Assert.True(w.Host.Log.Contains("refused until tomorrow"));

        // Another pack still sells today.
        w.Click("pack1");
        w.WatchVideo();
        Assert.Equal(paid + Scene4.CoinsOfPack(1), w.StoredCoins);

        ((FakeClock)w.Host.Clock).Advance(TimeSpan.FromHours(16)); // past midnight
        // The shop is closed and opened again before the line is read. Sixteen hours are enough
        // because the limit follows the date, not a full 24 hours since the purchase.
        w.Click("exitinapp");
        w.Click("inaapbuttonscreen");
        Assert.Equal(Scene4.PackOffer, line.text);
        w.Click("pack3");
        w.WatchVideo();
        Assert.Equal(paid + Scene4.CoinsOfPack(1) + Scene4.CoinsOfPack(3), w.StoredCoins);
    }

    [Fact]
    public void The_free_factory_is_offered_once_a_day()
    {
        // With no coins the factory cannot be paid for, so ownership of factory 5 with the balance
        // still at 0 shows that the video alone bought it.
        var w = new BuiltHub(Save(coins: 0)).ToCity();
        w.Click("factory 5");
        w.Host.RunFrames(2);
        Assert.True(w.Hub.rewardfuncitybuttonsads.activeInHierarchy);
        w.Hub.genericvideo();
        w.Hub.speedbuton();
        w.WatchVideo();
        Assert.True(w.StoredOwned(5));
        Assert.Equal(0, w.StoredCoins);
        w.Run(1);

        w.Click("factory 6");
        w.Host.RunFrames(2);
        Assert.False(w.Hub.rewardfuncitybuttonsads.activeInHierarchy);
        int videos = w.Net.VideosShown;
        w.Hub.speedbuton(); // even asked for directly, no second one today
        w.Run(6);
        Assert.Equal(videos, w.Net.VideosShown);
        Assert.False(w.StoredOwned(6));

        ((FakeClock)w.Host.Clock).Advance(TimeSpan.FromDays(1));
        // The panel of factory 6 is left and opened afresh, so the offer is decided again under
        // the new date.
        w.Hub.backbutton();
        w.Run(1);
        w.Click("factory 6");
        w.Host.RunFrames(2);
        Assert.True(w.Hub.rewardfuncitybuttonsads.activeInHierarchy);
    }
}

/// <summary>The economy model's pieces: the course it reads, the plays, and a day of it against the real hub.</summary>
public class EconomyModelTests
{
    /// <summary>
    /// Read once for the class. Each test brings its own seeded random source, so the draws of one
    /// do not shift those of another.
    /// </summary>
    static readonly FlightCourse Course = FlightCourse.Read();

    [Fact]
    public void The_course_is_read_from_the_built_stage_and_its_tables()
    {
        var random = new GameRandom(3);
        var first = Course.Plan(0, random);
        Assert.Equal(5, first.Chunks.Count);
        Assert.All(first.Chunks, c => Assert.Equal(3, c.Healths.Length)); // four slots, one left open
        Assert.All(first.Chunks.SelectMany(c => c.Healths), h => Assert.InRange(h, 2, 5));
        Assert.Empty(first.PlaneHealths);

        // The number given to Plan is a checkpoint: 0 is the first level, 4 the meteor level, 5
        // the boss pair and 7 a generic section.
        var patrol = Course.Plan(4, random); // the meteor level and its patrol plane
        Assert.Equal(10, patrol.Chunks.Count);
        Assert.Single(patrol.PlaneHealths);

        var bosses = Course.Plan(5, random);
        Assert.Empty(bosses.Chunks);
        Assert.Equal(2, bosses.PlaneHealths.Count);

        var generic = Course.Plan(7, random);
        Assert.Equal(5, generic.Chunks.Count);
        Assert.All(generic.Chunks, c => Assert.Equal(4, c.Healths.Length)); // five slots, one left open
        Assert.True(Course.GunRate > 0 && Course.SideGunRate > 0);
    }

    /// <summary>
    /// The two ends of the skill range leave nothing to chance, so the outcome must hold for each
    /// of the twenty plans drawn.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void A_flawless_player_lands_every_first_level_and_a_hopeless_one_none(double skill, bool lands)
    {
        var random = new GameRandom(11);
        for (int i = 0; i < 20; i++)
        {
            var plan = Course.Plan(0, random);
            var flight = ModelPlay.Fly(plan, Course, skill, goldenPlane: false, random);
            Assert.Equal(lands, flight.ReachedPad);
            // The first level has 5 chunks with 3 enemies each, so a clean flight earns 15
            // bounties. A crashed flight may earn anything from 0 up to that.
            int enemies = plan.Chunks.Sum(c => c.Healths.Length);
            Assert.InRange(flight.RunCoins, 0, enemies * FlightTable.SpriteBounty);
            if (lands) Assert.Equal(enemies * FlightTable.SpriteBounty, flight.RunCoins); // every row shot clear
            Assert.True(flight.Seconds >= Scene3.CountdownTime);
        }
    }

    [Fact]
    public void Mini_game_rounds_keep_their_games_rules()
    {
        var random = new GameRandom(5);
        for (int i = 0; i < 200; i++)
        {
            var darts = ModelPlay.Darts(0.5, random);
            // The upper bound is each dart landing in the best ring.
            Assert.InRange(darts.Score, 0, DartGame.MaxDarts * DartScore.Rings.Max(r => r.Points));
            Assert.True(ModelPlay.BucketBall(0.5, random).Score >= 0);
            Assert.True(ModelPlay.Snake(0.5, random).Score >= 0);
        }
        Assert.Equal(0, ModelPlay.BucketBall(0.0, random).Score); // the first ball already goes wrong
        // Single rounds vary too much to rank two skills, so averages of 200 rounds are compared.
        // The fixed seed keeps the result the same from run to run.
        double better = Enumerable.Range(0, 200).Average(_ => ModelPlay.BucketBall(0.9, random).Score);
        double worse = Enumerable.Range(0, 200).Average(_ => ModelPlay.BucketBall(0.5, random).Score);
        Assert.True(better > worse, $"skill 0.9 scores {better}, 0.5 scores {worse}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_day_is_one_session_and_the_coins_add_up(bool videos)
    {
        var sim = new EconomySimulation(new ModelPlayer { TakesVideos = videos }, Course, seed: 9);
        var day = sim.PlayDay();
        Assert.Equal(1, day.Day);
        Assert.Equal(EconomySimulation.Start.AddDays(1), sim.Now); // away until the next day begins
        Assert.True(sim.IsOwned(5), "the first house is bought in the first session");
        Assert.True(day.Checkpoint > 0, "the first level is flown to its pad");

        // Every coin earned is either still held or was spent on a factory bought for coins.
        long spentOnFactories = FactoryTable.Rows.Where(r => sim.IsOwned(r.Number)).Sum(r => (long)r.Price);
        if (!videos) Assert.Equal(day.Earned, day.Balance + spentOnFactories);
        else
        {
            // The free factory's price is in the sum though no coins left the balance, so the
            // dearest price is allowed as slack. For example, 500 earned, 100 held and factories
            // of 300 paid and 200 free give 600, which is 100 over the earnings but within the
            // slack.
            Assert.True(day.Earned >= day.Balance + spentOnFactories - FactoryTable.Rows.Max(r => r.Price)); // one free factory a day
            Assert.True(day.Videos >= 5, "every pack of the shop is bought once");
        }
        // A simulation that has not played a day yet has counted no videos.
        Assert.Equal(0, new EconomySimulation(new ModelPlayer(), Course, 9).Videos);
    }

    [Fact]
    public void The_models_offline_earnings_are_the_hubs_own()
    {
        var sim = new EconomySimulation(new ModelPlayer(), Course, seed: 4);
        for (int d = 0; d < 3; d++) sim.PlayDay();
        var save = Save();
        sim.WriteSave(save);
        var back = sim.Now.AddHours(19).AddMinutes(7); // the next session
        int expected = sim.OfflineEarnings(back);
        // Guards the comparison below: two zeros would agree without proving anything.
        Assert.True(expected > 9);

        // The hub gets the same moment the model was asked about; a different one would change the
        // time away and with it the earnings.
        var hub = new BuiltHub(save, now: back); // the real hub, with the factory table's prices
        Assert.Equal(expected, hub.Hub.offline_earning);
        Assert.True(hub.Hub.offlinepopup.activeSelf);
    }
}
