using System.Globalization;
using System.Runtime.CompilerServices;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Why coins moved: every payment and charge of the balance names one.</summary>
public enum CoinReason
{
    FactoryPurchase,
    FactoryCollection,
    OfflineClaim,
    OfflineClaimTenFold,
    VideoReward,
    CoinPack,
    FlightClaim,
    FlightClaimTenFold,
    LevelSkip,
    MiniGameClaim,
    MiniGameClaimTenFold,
    ChainBonus,
    SpinPrice,
    SpinPrize,
}

/// <summary>One movement of the balance: what was asked, what it came to, and why.</summary>
public readonly record struct CoinEntry(CoinReason Reason, int Amount, int BalanceBefore, int BalanceAfter);

/// <summary>
/// The one way coins enter or leave the balance ("TotalCoins"). A payment reads the stored balance
/// through the coin rules, works out the new one with <see cref="Coins"/>, and writes it together
/// with every other key of the same step in one group of writes; only when the group has been
/// saved does it tell the balance texts (<see cref="Changed"/>), the journal (<see cref="Moved"/>)
/// and the log (one line with the reason and the amount). A step whose group fails changes nothing
/// and tells nobody.
///
/// There is one wallet per save: <see cref="Of"/> hands out the same wallet for the same store.
/// </summary>
public sealed class Wallet
{
    static readonly ConditionalWeakTable<ISettingsStore, Wallet> Wallets = new();

    readonly ISettingsStore _settings;
    GameLog _log;

    Wallet(ISettingsStore settings) => _settings = settings;

    /// <summary>The wallet of <paramref name="settings"/>; <paramref name="log"/> takes its lines from now on.</summary>
    public static Wallet Of(ISettingsStore settings, GameLog log)
    {
        var wallet = Wallets.GetValue(settings, s => new Wallet(s));
        if (log != null) wallet._log = log;
        return wallet;
    }

    /// <summary>The wallet of a behaviour's save.</summary>
    public static Wallet Of(Behaviour b) => Of(b.Settings, b.Log);

    /// <summary>The balance after every saved change (the balance texts listen here).</summary>
    public event Action<int> Changed;

    /// <summary>Every saved movement, in order (the journal; the statistics and the tests listen here).</summary>
    public event Action<CoinEntry> Moved;

    /// <summary>The stored balance, read through the coin rules (a damaged value is repaired and said once).</summary>
    public int Balance => Coins.ReadBalance(_settings, _log);

    /// <summary>
    /// Pays <paramref name="amount"/> coins (0 or less pays nothing and says nothing) for
    /// <paramref name="reason"/>; <paramref name="alongside"/> writes the other keys of the step in
    /// the same group. Returns the balance afterwards.
    /// </summary>
    public int Pay(int amount, CoinReason reason, Action alongside = null)
    {
        if (amount <= 0)
        {
            if (alongside != null) _settings.Batch(alongside);
            return Balance;
        }
        return Move(amount, reason, alongside);
    }

    /// <summary>
    /// Takes <paramref name="price"/> coins for <paramref name="reason"/> if the balance holds them,
    /// with <paramref name="alongside"/> in the same group; false (and nothing written) when it does not.
    /// </summary>
    public bool Charge(int price, CoinReason reason, Action alongside = null)
    {
        if (price < 0) price = 0;
        if (Balance < price) return false;
        Move(-price, reason, alongside);
        return true;
    }

    int Move(int amount, CoinReason reason, Action alongside)
    {
        int before = 0, after = 0;
        _settings.Batch(() =>
        {
            before = Balance;
            after = Coins.Add(before, amount);
            _settings.SetInt(SettingsKeys.TotalCoins, after);
            alongside?.Invoke();
        });
        var inv = CultureInfo.InvariantCulture;
        _log?.Info($"wallet: {(amount >= 0 ? "+" : "")}{amount.ToString(inv)} for {reason}, the balance {before.ToString(inv)} -> {after.ToString(inv)}");
        Moved?.Invoke(new CoinEntry(reason, amount, before, after));
        Changed?.Invoke(after);
        return after;
    }

    /// <summary>Tells the balance texts the stored balance again (after a save was replaced under them).</summary>
    public void Announce() => Changed?.Invoke(Balance);
}

/// <summary>
/// A balance on screen: a text mesh or a canvas text that shows the wallet's balance whenever it
/// changes, from the moment it is enabled. Nothing writes a balance text by hand.
/// </summary>
public class BalanceText : Behaviour
{
    public TextMesh mesh;
    public UIText ui;

    Wallet _wallet;
    Action<int> _show;

    protected override void OnEnable()
    {
        _wallet = Wallet.Of(this);
        _show ??= Show;
        _wallet.Changed += _show;
        Show(_wallet.Balance);
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.Changed -= _show;
    }

    protected override void OnDestroy() => OnDisable();

    void Show(int balance)
    {
        string text = NumberText.Of(balance);
        if (mesh != null) mesh.text = text;
        if (ui != null) ui.text = text;
    }
}
