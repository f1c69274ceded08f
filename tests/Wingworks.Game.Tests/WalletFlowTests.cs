/*
 * Plays every flow through running scenes and holds its coin movements against a list of expected
 * entries. A flow in Flows sets up a save, hands it to Watch before the movements under test
 * begin, presses the buttons a player would press, and returns a Played with the entries it
 * expects and a delayed reading of the balances on screen. The theory then plays one flow per case
 * and checks its journal, stored balance, screen texts and error list together. The last test
 * stands apart: it starts the wheel on a balance stored as a float.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>
/// Every way coins move outside the flight stage, played through the real scenes: the wallet's
/// journal holds exactly the expected entries with their reasons, the entries account for every
/// coin the stored balance gained or lost, and every balance on screen shows the stored balance.
/// </summary>
public class WalletFlowTests
{
    /// <summary>Stands for an amount worked out by the game (a factory's revenue): any positive number.</summary>
    const int Earned = int.MinValue;

    /// <summary>
    /// What a flow hands to the theory. Watch fills Store and Start and ties Journal to the wallet;
    /// the flow itself must set Expected and Shown before it returns.
    /// </summary>
    public sealed class Played
    {
        public MemorySettingsStore Store;
        /// <summary>
        /// The balance before the flow. The theory compares the stored balance minus this with the
        /// sum of the journal.
        /// </summary>
        public int Start;
        public readonly List<CoinEntry> Journal = new();
        /// <summary>
        /// In the order the coins move, since the theory compares sequences. Charges are negative,
        /// and Earned accepts any positive amount.
        /// </summary>
        public (CoinReason Reason, int Amount)[] Expected;
        /// <summary>Every balance on screen at the end, by where it is.</summary>
        public Func<(string Where, string Text)[]> Shown;
        /// <summary>
        /// Stays empty in the flows that have no error list of their own to hand over. Those built
        /// on ChainRun or DailySpinStage put that stage's list here, so the theory's last check
        /// sees what it gathered.
        /// </summary>
        public List<string> Errors = new();
    }

    /// <summary>
    /// Call this before the flow moves any coins: an earlier payment would already be in Start and
    /// missing from the journal. A store has a single wallet, so the listener added here also hears
    /// payments made by scenes that ask for the wallet of the same store.
    /// </summary>
    static Played Watch(MemorySettingsStore store)
    {
        var p = new Played { Store = store, Start = Coins.ReadBalance(store, null) };
        Wallet.Of(store, null).Moved += p.Journal.Add;
        return p;
    }

    /// <summary>
    /// Pairs a case with the code that plays it. ToString gives the bare name, so a printed case
    /// reads as its flow and not as a record with a delegate in it.
    /// </summary>
    public sealed record Flow(string Name, Func<Played> Play)
    {
        public override string ToString() => Name;
    }

    static (string, string) HubBalance(Scene4 hub) => ("the hub's balance", hub.TotalCoins_object.text);
    /// <summary>
    /// The hub keeps its count as a number, so it is formatted with NumberText to be compared as
    /// text like the others.
    /// </summary>
    static (string, string) HubCopy(Scene4 hub) => ("the hub's own count", NumberText.Of(hub.TotalCoins));

    /// <summary>The game selection's balance, opened from the city station as a player opens it.</summary>
    static (string, string) SelectionBalance(BuiltHub w)
    {
        // This reading clicks its way to another screen, so it stands last wherever it is used:
        // array elements are evaluated in order, and the hub's two balances are read first.
        w.Click("cityplaybtn");
        Assert.True(w.Hub.MainGamePlay.activeSelf);
        return ("the game selection's balance", w.Hub.Menucoins.text);
    }

    /// <summary>
    /// Each flow is a delegate, so building this array plays nothing. A flow makes its own save and
    /// scenes when the theory calls Play, and no state passes from one case to the next through the
    /// table.
    /// </summary>
    static readonly Flow[] Flows =
    {
        new("a factory bought", () =>
        {
            // Seven coins are left after the purchase, which is too few for factory 6 and gives
            // the refusal below something to refuse.
            int price = FactoryTable.Get(5).Price;
            var p = Watch(Save(coins: price + 7));
            var w = new BuiltHub(p.Store).ToCity();
            w.Click("factory 5");
            w.Host.RunFrames(1);
            w.Click("factory 5");
            w.Run(3);
            Assert.True(w.StoredOwned(5));
            // a second factory the balance cannot buy takes nothing
            w.Click("factory 6");
            w.Host.RunFrames(1);
            w.Click("factory 6");
            w.Run(3);
            Assert.False(w.StoredOwned(6));
            // Just one entry: had the refused factory 6 taken anything, the journal would hold a
            // second.
            p.Expected = new[] { (CoinReason.FactoryPurchase, -price) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub), SelectionBalance(w) };
            return p;
        }),
        new("a factory's coins collected", () =>
        {
            // The factory is dated two days back, so there are earnings waiting to be collected.
            var p = Watch(Owning(Save(coins: 100), 5, T0.AddDays(-2)));
            var w = new HubRun(p.Store);
            w.Tap(5);
            w.Run(3);
            w.Tap(5); // its clock restarted a minute ahead: the wait popup, nothing paid
            w.Run(2);
            // The revenue is not known here, so only its sign is checked directly. The theory
            // still ties the exact amount to the change in the stored balance.
            p.Expected = new[] { (CoinReason.FactoryCollection, Earned) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub) };
            return p;
        }),
        new("the offline claim", () =>
        {
            var p = Watch(Owning(Save(coins: 100), 5, T0.AddDays(-2)));
            var w = new HubRun(p.Store);
            // Read before the claim, so the expected amount does not depend on what the claim
            // leaves in this field.
            int offline = w.Hub.offline_earning;
            Assert.True(offline > 9);
            Assert.Equal(NumberText.Of(offline), w.Hub.offlinecoinsgenerate.text);
            // Only the first press has to find its button. The answer to the second is ignored,
            // because the single expected entry already decides whether it paid.
            Assert.True(w.Host.ClickUI("offline claim"));
            w.Host.RunFrames(1);
            w.Host.ClickUI("offline claim"); // a second press while the popup fades pays nothing
            w.Run(4);
            p.Expected = new[] { (CoinReason.OfflineClaim, offline) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub) };
            return p;
        }),
        new("the ten-fold offline claim", () =>
        {
            var p = Watch(Owning(Save(coins: 100), 5, T0.AddDays(-2)));
            var w = new BuiltHub(p.Store);
            int offline = w.Hub.offline_earning;
            w.ClickUI("offlineclaim_double");
            w.WatchVideo();
            // One entry for the whole sum, not a plain claim with a top-up: an offer of 50 would
            // be journalled as a single 500.
            p.Expected = new[] { (CoinReason.OfflineClaimTenFold, 10 * offline) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub) };
            return p;
        }),
        new("the offline claim, then its ten-fold video while the popup fades", () =>
        {
            var p = Watch(Owning(Save(coins: 100), 5, T0.AddDays(-2)));
            var w = new BuiltHub(p.Store);
            int offline = w.Hub.offline_earning;
            w.ClickUI("offlineclaim");
            w.ClickUI("offlineclaim_double"); // still on screen for 3 s: the earnings are paid already
            // The flow allows both outcomes of the second press. If a video opens it is watched to
            // the end, and in either case only the plain claim may be in the journal.
            if (w.Net.Showing == AdScreen.RewardedVideo) w.WatchVideo();
            w.Run(4);
            p.Expected = new[] { (CoinReason.OfflineClaim, offline) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub) };
            return p;
        }),
        new("the 1000-coin video", () =>
        {
            var p = Watch(Save(coins: 250));
            var w = new BuiltHub(p.Store).ToCity();
            w.Click("factory 5");
            w.Host.RunFrames(1);
            w.Click("reward1000k");
            w.WatchVideo();
            w.ClickUI("backbtn"); // out of the zoom
            w.Run(3);
            p.Expected = new[] { (CoinReason.VideoReward, Scene4.VideoCoins) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub), SelectionBalance(w) };
            return p;
        }),
        new("a coin pack", () =>
        {
            var p = Watch(Save(coins: 250));
            var w = new BuiltHub(p.Store).ToCity();
            w.Click("inaapbuttonscreen");
            w.Click("pack2");
            // A video stands between choosing the pack and the coins, yet the entry must carry
            // CoinPack and not VideoReward.
            w.WatchVideo();
            w.Click("exitinapp");
            p.Expected = new[] { (CoinReason.CoinPack, Scene4.CoinsOfPack(2)) };
            p.Shown = () => new[] { HubBalance(w.Hub), HubCopy(w.Hub), SelectionBalance(w) };
            return p;
        }),
        new("a snake claim, then home", () =>
        {
            var run = new ChainRun(coins: 100);
            // ChainRun makes the store, so the watch starts on run.Store before the mini-game
            // scene is loaded.
            var p = Watch(run.Store);
            p.Errors = run.Errors;
            run.Host.LoadScene(GameScenes.Snake);
            run.Host.RunFrames(2);
            run.EndTheGameWith(4);
            Assert.True(run.Host.ClickUI("claimFun"));
            run.Host.ClickUI("claimFun"); // the popup has gone: a second press pays nothing
            run.Controller.SendMessage("Exit_game");
            run.RunUntilScene(GameScenes.Hub);
            p.Expected = new[] { (CoinReason.MiniGameClaim, 4) };
            // Scene4.instance is looked up when the theory calls Shown, after the run has come
            // back to the hub, so the texts are those of the hub present then.
            p.Shown = () => new[] { HubBalance(Scene4.instance), HubCopy(Scene4.instance) };
            return p;
        }),
        new("a bucket ball ten-fold claim, then home", () =>
        {
            var run = new ChainRun(coins: 100);
            var p = Watch(run.Store);
            p.Errors = run.Errors;
            run.Host.LoadScene(GameScenes.BucketBall);
            run.Host.RunFrames(2);
            run.EndTheGameWith(3);
            run.ClaimTenTimes();
            run.Controller.SendMessage("home");
            run.RunUntilScene(GameScenes.Hub);
            // A result of 3 claimed ten-fold is one entry of 3 x 10 = 30.
            p.Expected = new[] { (CoinReason.MiniGameClaimTenFold, 30) };
            p.Shown = () => new[] { HubBalance(Scene4.instance), HubCopy(Scene4.instance) };
            return p;
        }),
        new("the mini-game chain and its bonus", () =>
        {
            var run = new ChainRun(coins: 1000);
            var p = Watch(run.Store);
            p.Errors = run.Errors;
            run.StartChainFromTheLandingPad();
            run.EndTheGameWith(4);
            Assert.True(run.Host.ClickUI("claimFun"));
            run.Host.RunFrames(2);
            run.EndTheGameWith(3);
            run.ClaimTenTimes();
            run.RunUntilScene(GameScenes.Darts);
            run.EndTheGameWith(7);
            Assert.True(run.Host.ClickUI("claimFun"));
            Assert.True(run.Host.ClickUI("conitunebtn"));
            run.Host.RunFrames(2);
            Assert.Equal(GameScenes.Hub, run.SceneIndex);
            run.Host.RunSeconds(5);
            // Three claims and the bonus, in playing order. With a bonus of 10000 the balance goes
            // 1000, 1004, 1034, 1041, 11041.
            p.Expected = new[]
            {
                (CoinReason.MiniGameClaim, 4), (CoinReason.MiniGameClaimTenFold, 30),
                (CoinReason.MiniGameClaim, 7), (CoinReason.ChainBonus, DartGame.ChainBonus),
            };
            p.Shown = () => new[] { HubBalance(Scene4.instance), HubCopy(Scene4.instance) };
            return p;
        }),
        new("a paid spin", () =>
        {
            var w = DailySpinStage.Start(new DateTime(2026, 5, 4, 9, 0, 0), availability: AdAvailability.Off, coins: 10).Open();
            // The wheel is already open when the watch starts, so the journal covers the spin and
            // nothing of the opening.
            var p = Watch(w.Settings);
            p.Errors = w.Errors;
            w.OnlyPrize(7, 90f);
            Assert.True(w.Press("buyspinBtn"));
            Assert.Equal("7", w.Host.Find("spin coins").GetComponent<UIText>().text); // the price shows at once
            w.RunUntilStill();
            // Waits a tenth of a second past the time the prize is shown, so the balance is read
            // after that display. The spin takes 10 to 7 for the price and then to 87 for the
            // prize.
            w.Host.RunSeconds(DailySpinUIController.PrizeShowTime + 0.1);
            p.Expected = new[] { (CoinReason.SpinPrice, -DailySpinUIController.SpinPrice), (CoinReason.SpinPrize, 80) };
            p.Shown = () => new[] { ("the wheel's balance", w.Host.Find("spin coins").GetComponent<UIText>().text) };
            return p;
        }),
        new("the day's free spin", () =>
        {
            // With no coins in the save a price could not be met, so the only movement is the
            // prize, from 0 to 20.
            var w = DailySpinStage.Start(new DateTime(2026, 5, 4, 9, 0, 0), coins: 0).Open();
            var p = Watch(w.Settings);
            p.Errors = w.Errors;
            w.OnlyPrize(1, 315f);
            Assert.True(w.Press("playBtn"));
            w.RunUntilStill();
            p.Expected = new[] { (CoinReason.SpinPrize, 20) };
            p.Shown = () => new[] { ("the wheel's balance", w.Host.Find("spin coins").GetComponent<UIText>().text) };
            return p;
        }),
    };

    public static TheoryData<Flow> AllFlows
    {
        get
        {
            var data = new TheoryData<Flow>();
            foreach (var f in Flows) data.Add(f);
            return data;
        }
    }

    /// <summary>
    /// The order of the checks matters: later ones rely on earlier ones, and the screens are read
    /// after the stored balance because reading them may click buttons.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllFlows))]
    public void The_journal_holds_each_payment_once_with_its_reason_and_every_balance_on_screen_is_the_stored_one(Flow flow)
    {
        var p = flow.Play();
        // Comparing the whole sequences of reasons also proves that both lists have the same
        // length, so the loop below can use one index for both.
        Assert.Equal(p.Expected.Select(e => e.Reason), p.Journal.Select(e => e.Reason));
        for (int i = 0; i < p.Expected.Length; i++)
        {
            // Earned is int.MinValue, a marker and not an amount, so it has to be picked out
            // before the comparison for equality.
            if (p.Expected[i].Amount == Earned) Assert.True(p.Journal[i].Amount > 0, $"entry {i} paid {p.Journal[i].Amount}");
            else Assert.Equal(p.Expected[i].Amount, p.Journal[i].Amount);
        }

        int stored = p.Store.GetInt(SettingsKeys.TotalCoins);
        // For the paid spin this is 87 - 10 = 77 against -3 + 80 = 77. A coin that reached the
        // store without a journal entry breaks the equality.
        Assert.Equal(stored - p.Start, p.Journal.Sum(e => e.Amount));
        // Each entry must begin where the one before ended, which catches a change between two
        // payments even if the totals agree. With a single entry there is nothing to compare.
        for (int i = 1; i < p.Journal.Count; i++) Assert.Equal(p.Journal[i - 1].BalanceAfter, p.Journal[i].BalanceBefore);
        foreach (var (where, text) in p.Shown()) Assert.True(NumberText.Of(stored) == text, $"{where} shows \"{text}\", the stored balance is {stored}");
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void The_wheels_store_reads_a_damaged_balance_through_the_coin_rules_so_a_spin_can_still_be_bought()
    {
        var save = new MemorySettingsStore();
        save.SetFloat(SettingsKeys.TotalCoins, 12.4f); // no balance the game writes: read as 12
        var w = DailySpinStage.Start(new DateTime(2026, 5, 4, 9, 0, 0), save, availability: AdAvailability.Off).Open();
        Assert.Equal(12, StoreManager.instance.GetTotalCoinsCount());
        Assert.Equal("12", w.Host.Find("spin coins").GetComponent<UIText>().text);
        w.OnlyPrize(2, 45f);
        Assert.True(w.Press("buyspinBtn"));
        Assert.True(w.Wheel.IsTurning);
        // 12 less the price of 3, taken while the wheel is still turning; the prize of 30 is added
        // only by the time it has stopped.
        Assert.Equal(9, w.Coins);
        w.RunUntilStill();
        Assert.Equal(9 + 30, w.Coins);
    }
}
