/*
 * Tests the wallet against an in-memory store, with a scene only for the balance texts at the end.
 * Watched joins a store, a log and their wallet and records whatever the wallet tells, so a test
 * makes its moves and then compares the records with the stored balance. Single moves come first,
 * then moves with further writes, groups that fail or are kept, and two stores side by side. The
 * closing class puts two texts in a small scene and follows them through payments, hiding and
 * destruction.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The wallet on its own: what a payment or a charge does to the stored balance, what it tells
/// (the journal, the balance texts, the log) and when, and that a group of writes that fails
/// changes nothing and tells nobody.
/// </summary>
public class WalletTests
{
    /// <summary>
    /// A wallet with a listener on each of its channels: journal entries, new balances and log
    /// lines. Every instance has its own store and therefore its own wallet, so tests do not hear
    /// each other.
    /// </summary>
    sealed class Watched
    {
        public readonly MemorySettingsStore Store = new();
        public readonly GameLog Log = new();
        public readonly List<CoinEntry> Journal = new();
        public readonly List<int> Shown = new();
        public readonly List<string> Lines = new();
        public readonly Wallet Wallet;

        /// <summary>
        /// The save is written straight to the store before the wallet is fetched and listened to,
        /// so setting up a balance leaves no journal entry behind.
        /// </summary>
        public Watched(Action<MemorySettingsStore> save = null)
        {
            save?.Invoke(Store);
            Log.Written += (_, line) => Lines.Add(line);
            Wallet = Wallet.Of(Store, Log);
            Wallet.Moved += Journal.Add;
            Wallet.Changed += Shown.Add;
        }

        /// <summary>
        /// Read from the store and not through the wallet, so a test can tell what was really
        /// written from what the wallet answers.
        /// </summary>
        public int Stored => Store.GetInt(SettingsKeys.TotalCoins);
        /// <summary>
        /// Keeps only the lines that start with the wallet's prefix; other lines in the same log do
        /// not disturb the counts.
        /// </summary>
        public List<string> WalletLines => Lines.Where(l => l.StartsWith("wallet:", StringComparison.Ordinal)).ToList();
    }

    public enum Op { Pay, Charge }

    /// <summary>
    /// A float of 12.6 is read as 13, so paying 1 gives 14. A stored -9 counts as 0, and the raw
    /// value is expected to be 0 afterwards although the charge is refused. For a refused charge
    /// the column "after" is not compared, as no entry exists to hold it.
    /// </summary>
    public static TheoryData<string, Op, int, int, bool, int> Moves => new()
    {
        // the stored balance (as set up), the move, its amount; whether it goes through, the balance after
        { "int 100", Op.Pay, 50, 150, true, 150 },
        { "int 100", Op.Pay, 0, 100, false, 100 },
        { "int 100", Op.Pay, -5, 100, false, 100 },
        { "int 100", Op.Charge, 30, 70, true, 70 },
        { "int 30", Op.Charge, 30, 0, true, 0 },
        { "int 20", Op.Charge, 30, 20, false, 20 },      // refused when short: nothing taken at all
        { "int 0", Op.Charge, 0, 0, false, 0 },
        { "missing", Op.Pay, 7, 7, true, 7 },
        { "top-5", Op.Pay, 100, Coins.Max, true, Coins.Max }, // clamped at the top, never wrapped
        { "top", Op.Pay, 1, Coins.Max, true, Coins.Max },
        { "float 12.6", Op.Pay, 1, 14, true, 14 },        // a damaged balance is read through the coin rules
        { "text 40", Op.Charge, 3, 37, true, 37 },
        { "int -9", Op.Charge, 1, 0, false, 0 },
    };

    /// <summary>
    /// Writes the same key as an int, a float or a string, which is how a damaged balance is made.
    /// "missing" writes nothing, so the key does not exist. The float is parsed with the invariant
    /// culture so that "12.6" means the same on every machine.
    /// </summary>
    static void SetUp(MemorySettingsStore s, string stored)
    {
        var parts = stored.Split(' ');
        switch (parts[0])
        {
            case "missing": break;
            case "int": s.SetInt(SettingsKeys.TotalCoins, int.Parse(parts[1])); break;
            case "float": s.SetFloat(SettingsKeys.TotalCoins, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
            case "text": s.SetString(SettingsKeys.TotalCoins, parts[1]); break;
            case "top": s.SetInt(SettingsKeys.TotalCoins, Coins.Max); break;
            case "top-5": s.SetInt(SettingsKeys.TotalCoins, Coins.Max - 5); break;
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_changes_the_stored_balance_by_the_coin_rules_and_tells_once_only_when_it_goes_through(
        string stored, Op op, int amount, int after, bool moves, int expectedStored)
    {
        var w = new Watched(s => SetUp(s, stored));
        // The balance as the wallet reads it, which for a damaged save differs from the raw value:
        // 13 for a stored 12.6.
        int before = w.Wallet.Balance;
        bool went = op == Op.Pay ? w.Wallet.Pay(amount, CoinReason.CoinPack) == after : w.Wallet.Charge(amount, CoinReason.SpinPrice);
        // A charge of zero or less answers true although nothing moves and nothing is told.
        // Charging 0 from 0 is therefore true, while charging 30 from 20 is false.
        if (op == Op.Charge) Assert.Equal(moves || amount <= 0, went);
        Assert.Equal(expectedStored, w.Stored);
        Assert.Equal(expectedStored, w.Wallet.Balance);

        if (!moves)
        {
            Assert.Empty(w.Journal);
            Assert.Empty(w.Shown);
            Assert.Empty(w.WalletLines);
            return;
        }
        var reason = op == Op.Pay ? CoinReason.CoinPack : CoinReason.SpinPrice;
        int signed = op == Op.Pay ? amount : -amount;
        // The entry keeps the amount asked for, even when the balance is clamped: 100 paid at five
        // below the top is recorded as 100, though the balance rises by 5.
        Assert.Equal(new[] { new CoinEntry(reason, signed, before, after) }, w.Journal);
        Assert.Equal(new[] { after }, w.Shown);
        var line = Assert.Single(w.WalletLines);
        Assert.Contains(reason.ToString(), line);
        // Formatting a number writes a minus but no plus, so the plus is added here. The space at
        // the end keeps "+5 " from being found in "+50".
        Assert.Contains((signed > 0 ? "+" : "") + signed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", line);
    }

    [Fact]
    public void The_other_writes_of_a_step_are_kept_with_the_payment_and_seen_saved_when_it_is_told()
    {
        var w = new Watched(s => s.SetInt(SettingsKeys.TotalCoins, 10));
        (int coins, int owned) seen = default;
        // The listener reads both keys at the moment it is told. Seeing (0, 1) proves that the
        // charge and the step's own write were both in the store by then.
        w.Wallet.Changed += _ => seen = (w.Store.GetInt(SettingsKeys.TotalCoins), w.Store.GetInt(SettingsKeys.PurchasedFactories(3)));
        // Takes the full 10, so the charge of 1 that follows is certain to be short.
        Assert.True(w.Wallet.Charge(10, CoinReason.FactoryPurchase, () => w.Store.SetInt(SettingsKeys.PurchasedFactories(3), 1)));
        Assert.Equal((0, 1), seen);

        // a charge refused when short writes none of the step
        Assert.False(w.Wallet.Charge(1, CoinReason.FactoryPurchase, () => w.Store.SetInt(SettingsKeys.PurchasedFactories(4), 1)));
        // Asks for the key itself, because reading a missing number gives 0 and would not show
        // whether a 0 had been written.
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(4)));
    }

    /// <summary>
    /// These texts are also the case labels in Steps. One that matches no label would let the group
    /// succeed, and the test would fail at the stored balance.
    /// </summary>
    public static TheoryData<string> Failures => new() { "the step throws", "a group inside throws and is caught", "the group around throws" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_group_that_fails_changes_nothing_and_tells_nobody(string failure)
    {
        var w = new Watched(s => s.SetInt(SettingsKeys.TotalCoins, 100));
        // Every case begins with a payment that goes through by itself, so the failure has to undo
        // earlier work too: the balance must return to 100, not stay at 150.
        void Steps()
        {
            w.Wallet.Pay(50, CoinReason.MiniGameClaim);
            switch (failure)
            {
                case "the step throws":
                    w.Wallet.Pay(10000, CoinReason.ChainBonus, () =>
                    {
                        w.Store.SetInt(SettingsKeys.Checkpoint, 9);
                        throw new InvalidOperationException("broken step");
                    });
                    break;
                // Here Steps returns normally, because the exception is caught inside it. The
                // outer group must fail all the same, so catching the error of an inner group does
                // not rescue the payment made before it.
                case "a group inside throws and is caught":
                    try { w.Store.Batch(() => throw new InvalidOperationException("broken write")); }
                    catch (InvalidOperationException) { }
                    break;
                case "the group around throws":
                    w.Wallet.Pay(10000, CoinReason.ChainBonus);
                    throw new InvalidOperationException("broken step");
            }
        }

        // Whether the exception comes out depends on the case, so it is swallowed here and only
        // the state left behind is judged.
        try { w.Wallet.Group(Steps); }
        catch (InvalidOperationException) { }

        Assert.Equal(100, w.Stored);
        Assert.False(w.Store.HasKey(SettingsKeys.Checkpoint));
        Assert.Empty(w.Journal);
        Assert.Empty(w.Shown);
        Assert.Empty(w.WalletLines);

        // the wallet is not left half inside a group: the next payment is told at once
        w.Wallet.Pay(1, CoinReason.VideoReward);
        Assert.Equal(new[] { 101 }, w.Shown);
    }

    [Fact]
    public void Payments_in_one_group_are_told_in_order_once_the_group_is_kept()
    {
        var w = new Watched(s => s.SetInt(SettingsKeys.TotalCoins, 5));
        w.Wallet.Group(() =>
        {
            w.Wallet.Pay(7, CoinReason.MiniGameClaim);
            w.Wallet.Pay(DartGame.ChainBonus, CoinReason.ChainBonus);
            Assert.Empty(w.Journal); // nothing is told while the group may still fail
            Assert.Empty(w.WalletLines);
        });
        // Each entry starts from the balance the previous one left, even inside a group: 5 + 7 =
        // 12, then 12 + 10000 = 10012.
        Assert.Equal(new[] { (CoinReason.MiniGameClaim, 7, 5, 12), (CoinReason.ChainBonus, 10000, 12, 10012) },
            w.Journal.Select(e => (e.Reason, e.Amount, e.BalanceBefore, e.BalanceAfter)).ToArray());
        // The balance is told once for the whole group, with its final value, while the journal
        // and the log get one item per payment.
        Assert.Equal(new[] { 10012 }, w.Shown);
        Assert.Equal(2, w.WalletLines.Count);
    }

    [Fact]
    public void One_save_has_one_wallet_and_another_save_another()
    {
        var a = new MemorySettingsStore();
        var b = new MemorySettingsStore();
        // The store alone decides which wallet is returned; asking again with another log gives
        // the same one.
        Assert.Same(Wallet.Of(a, null), Wallet.Of(a, new GameLog()));
        Assert.NotSame(Wallet.Of(a, null), Wallet.Of(b, null));
        int told = 0;
        Wallet.Of(b, null).Changed += _ => told++;
        Wallet.Of(a, null).Pay(5, CoinReason.CoinPack);
        Assert.Equal(0, told);
        Assert.Equal(0, b.GetInt(SettingsKeys.TotalCoins));
    }
}

/// <summary>A balance text shows the wallet's balance from the moment it wakes, hidden or not, and stops with its object.</summary>
public class BalanceTextTests
{
    [Fact]
    public void A_balance_text_follows_every_payment_also_while_hidden_and_stops_when_its_object_goes()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.TotalCoins, 1500);
        // Both texts hang under one plate, so switching the plate off hides the two together.
        var registry = new SceneRegistry().Add(0, "texts", s =>
        {
            var plate = s.Create("plate");
            s.Create("balance", plate).AddComponent<TextMesh>();
            s.Create("canvas balance", plate).AddComponent<UIText>();
        });
        var host = new GameHost(registry, store, new FakeClock(new DateTime(2026, 5, 4, 9, 0, 0)));
        host.LoadSceneNow(0);
        host.RunFrames(1);
        var mesh = host.Find("balance").GetComponent<TextMesh>();
        var ui = host.Find("canvas balance").GetComponent<UIText>();
        Assert.Same(BalanceText.On(mesh), BalanceText.On(mesh)); // one per text
        BalanceText.On(ui);
        // The texts are filled as soon as they are attached, before any payment has been made.
        Assert.Equal(("1,500", "1,500"), (mesh.text, ui.text));

        var wallet = Wallet.Of(store, null);
        wallet.Pay(500, CoinReason.CoinPack);
        Assert.Equal(("2,000", "2,000"), (mesh.text, ui.text));

        var plate = host.Find("plate");
        plate.SetActive(false);
        wallet.Charge(1000, CoinReason.FactoryPurchase);
        // Checked while the plate is still off, so the text must have been written while hidden
        // and not on being shown again.
        Assert.Equal("1,000", mesh.text);
        plate.SetActive(true);
        Assert.Equal("1,000", mesh.text);

        // Only one of the two objects goes, and a frame is run so that the destruction takes
        // effect. The test still holds the mesh and can read its last text, while the other text
        // moves on to 1,001.
        host.Scene.Destroy(host.Find("balance"));
        host.RunFrames(1);
        wallet.Pay(1, CoinReason.VideoReward);
        Assert.Equal("1,000", mesh.text); // a text that has gone is told nothing more
        Assert.Equal("1,001", ui.text);
    }
}
