using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The daily wheel's coin and spin store: its coins go through the save's wallet (so a damaged
/// balance reads as the coin rules say, every payment is logged with its reason, and every
/// balance on screen follows) and its spins are "TotalSpins" in stored settings. The first store
/// object that wakes persists across scene loads; every later one removes its own object. The
/// first one of a start also pays the prize of a paid spin the game was closed on.
/// </summary>
public class StoreManager : KeepFirst<StoreManager>
{
    /// <summary>The live store, or null when none has woken (or it has gone).</summary>
    public static StoreManager instance => Instance;

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this) SettlePendingSpin();
    }

    public int GetTotalCoinsCount() => Wallet.Of(this).Balance;

    /// <summary>Takes <paramref name="quantity"/> coins for a spin, if the balance holds them (false, and nothing taken, when not).</summary>
    public bool consumeCoins(int quantity) => Wallet.Of(this).Charge(quantity, CoinReason.SpinPrice);

    /// <summary>Pays <paramref name="quantity"/> coins of a prize, then has the flight stage, when it is the loaded scene, show the new balance.</summary>
    public void addCash(int quantity)
    {
        Wallet.Of(this).Pay(quantity, CoinReason.SpinPrize);
        var stage = Scene3.instance;
        if (Alive.Is(stage)) stage.coinsafterspin();
    }

    public int GetTotalSpins() => Settings.GetInt(SettingsKeys.TotalSpins);

    public void consumeSpin() => Settings.SetInt(SettingsKeys.TotalSpins, GetTotalSpins() - 1);

    /// <summary>
    /// A paid spin's prize is kept as pending from the press until it is paid. Finding one at the
    /// start means the game closed while the wheel turned: the prize is paid now, and the pending
    /// mark goes in the same group, so it is never paid twice. A mark that names no prize (a
    /// damaged save) gives the spin's price back instead, and says so.
    /// </summary>
    void SettlePendingSpin()
    {
        const string key = SettingsKeys.PendingSpinPrize;
        if (!Settings.HasKey(key)) return;
        int id = Settings.GetInt(key, -1);
        bool isNumber = id == Settings.GetInt(key, 0);
        if (isNumber && id == 0) return;

        var wallet = Wallet.Of(this);
        void Clear() => Settings.SetInt(key, 0);
        var inv = CultureInfo.InvariantCulture;
        if (isNumber && DailySpinUIController.TextOfPrize(id) != null)
        {
            int coins = DailySpinUIController.CoinsOfPrize(id);
            Log.Info($"The daily wheel: the game closed while a paid spin turned; its prize of {coins.ToString(inv)} coins is paid now.");
            wallet.Pay(coins, CoinReason.SpinPrize, Clear);
            return;
        }
        string raw = isNumber ? id.ToString(inv) : "a value of another kind";
        Log.Warn($"The daily wheel: the stored \"{key}\" holds {raw}, which is no prize of the wheel; the spin's price of {DailySpinUIController.SpinPrice.ToString(inv)} coins is given back.");
        wallet.Pay(DailySpinUIController.SpinPrice, CoinReason.SpinRefund, Clear);
    }
}
