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
    /// <summary>A paid spin whose prize could not be read back at the next start: its price comes back.</summary>
    SpinRefund,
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
/// A step that moves coins among other writes (a claim that also hides its popup and goes on with
/// the mini-game chain, a spin's price with its pending prize) runs them in <see cref="Group"/>:
/// the payments inside are told once the outermost group has been kept, and forgotten with it when
/// it is undone.
///
/// Each payment also counts itself in the statistics (coins earned by source, coins spent) in its
/// own group of writes, so a figure can never count coins that did not move.
///
/// There is one wallet per save: <see cref="Of"/> hands out the same wallet for the same store.
/// </summary>
public sealed class Wallet
{
    static readonly ConditionalWeakTable<ISettingsStore, Wallet> Wallets = new();

    readonly ISettingsStore _settings;
    readonly List<CoinEntry> _untold = new();
    GameLog _log;
    int _depth;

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

    /// <summary>Every saved movement, in order (the journal; the tests listen here).</summary>
    public event Action<CoinEntry> Moved;

    /// <summary>The stored balance, read through the coin rules (a damaged value is repaired and said once).</summary>
    public int Balance => Coins.ReadBalance(_settings, _log);

    /// <summary>Whether the balance holds <paramref name="price"/> coins.</summary>
    public bool CanPay(int price) => Balance >= Math.Max(price, 0);

    /// <summary>
    /// Pays <paramref name="amount"/> coins (0 or less pays nothing and says nothing) for
    /// <paramref name="reason"/>; <paramref name="alongside"/> writes the other keys of the step in
    /// the same group. Returns the balance afterwards.
    /// </summary>
    public int Pay(int amount, CoinReason reason, Action alongside = null)
    {
        if (amount <= 0)
        {
            if (alongside != null) Group(alongside);
            return Balance;
        }
        return Move(amount, reason, alongside);
    }

    /// <summary>
    /// Takes <paramref name="price"/> coins for <paramref name="reason"/> if the balance holds them,
    /// with <paramref name="alongside"/> in the same group; false (and nothing written) when it does not.
    /// A price of 0 or less takes nothing and says nothing, and <paramref name="alongside"/> still runs.
    /// </summary>
    public bool Charge(int price, CoinReason reason, Action alongside = null)
    {
        if (price <= 0)
        {
            if (alongside != null) Group(alongside);
            return true;
        }
        if (Balance < price) return false;
        Move(-price, reason, alongside);
        return true;
    }

    /// <summary>
    /// Runs <paramref name="steps"/> as one group of writes (joining a group already open). The
    /// payments made inside are told when the outermost group returns with its writes kept; when it
    /// throws, or the store undid it, they are forgotten and nobody hears of them.
    /// </summary>
    public void Group(Action steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        _depth++;
        bool kept = false;
        try
        {
            _settings.Batch(steps);
            kept = true;
        }
        finally
        {
            if (--_depth == 0)
            {
                if (kept) Tell();
                else _untold.Clear();
            }
        }
    }

    int Move(int amount, CoinReason reason, Action alongside)
    {
        int after = 0;
        Group(() =>
        {
            int before = Balance;
            after = Coins.Add(before, amount);
            _settings.SetInt(SettingsKeys.TotalCoins, after);
            Statistics.CountMove(_settings, reason, before, after);
            alongside?.Invoke();
            _untold.Add(new CoinEntry(reason, amount, before, after));
        });
        return after;
    }

    /// <summary>The kept group's payments: one log line each, then the journal and the balance texts.</summary>
    void Tell()
    {
        if (_untold.Count == 0) return;
        var entries = _untold.ToArray();
        _untold.Clear();
        // A nested group that failed (its exception caught inside) makes the store undo the whole
        // group without throwing: the balance is then not the one the last payment wrote.
        if (Balance != entries[^1].BalanceAfter) return;
        var inv = CultureInfo.InvariantCulture;
        foreach (var e in entries)
            _log?.Info($"wallet: {(e.Amount >= 0 ? "+" : "")}{e.Amount.ToString(inv)} for {e.Reason}, the balance {e.BalanceBefore.ToString(inv)} -> {e.BalanceAfter.ToString(inv)}");
        foreach (var e in entries) Moved?.Invoke(e);
        Changed?.Invoke(entries[^1].BalanceAfter);
    }

    /// <summary>Tells the balance texts the stored balance again (after a save was replaced under them).</summary>
    public void Announce() => Changed?.Invoke(Balance);
}

/// <summary>
/// A balance on screen: a text mesh or a canvas text that shows the wallet's balance whenever it
/// changes, from the moment it is first enabled until its object goes (hidden meanwhile or not).
/// Nothing writes a balance text by hand.
/// </summary>
public class BalanceText : Behaviour
{
    public TextMesh mesh;
    public UIText ui;

    Wallet _wallet;
    Action<int> _show;

    /// <summary>Makes <paramref name="text"/> a balance text (once: a second call finds the first).</summary>
    public static BalanceText On(TextMesh text) => Attach(text?.gameObject, b => b.mesh = text);

    /// <summary>Makes the canvas text <paramref name="text"/> a balance text (once: a second call finds the first).</summary>
    public static BalanceText On(UIText text) => Attach(text?.gameObject, b => b.ui = text);

    static BalanceText Attach(GameObject go, Action<BalanceText> target)
    {
        if (go == null) return null;
        var b = go.GetComponent<BalanceText>() ?? go.AddComponent<BalanceText>();
        target(b);
        // Already listening (it woke as it was added): show the balance on the text just given.
        if (b._wallet != null) b.Show(b._wallet.Balance);
        return b;
    }

    protected override void OnEnable()
    {
        if (_wallet == null)
        {
            _wallet = Wallet.Of(this);
            _show ??= Show;
            _wallet.Changed += _show;
        }
        Show(_wallet.Balance);
    }

    // A hidden balance text keeps following the wallet, so it is right the moment it shows again
    // (and a test or a tool reading it sees the balance). It stops with its object.
    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.Changed -= _show;
        _wallet = null;
    }

    void Show(int balance)
    {
        string text = NumberText.Of(balance);
        if (mesh != null) mesh.text = text;
        if (ui != null) ui.text = text;
    }
}
