using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The daily wheel's coin and spin store: it reads and writes "TotalCoins" and "TotalSpins"
/// straight in stored settings, so every stage sees the new balance at once. The first store
/// object that wakes persists across scene loads; every later one removes its own object.
/// </summary>
public class StoreManager : KeepFirst<StoreManager>
{
    /// <summary>The live store, or null when none has woken (or it has gone).</summary>
    public static StoreManager instance => Instance;

    public int GetTotalCoinsCount() => Settings.GetInt(SettingsKeys.TotalCoins);

    /// <summary>Takes <paramref name="quantity"/> coins (never below 0).</summary>
    public void consumeCoins(int quantity) =>
        Settings.SetInt(SettingsKeys.TotalCoins, Coins.Subtract(GetTotalCoinsCount(), quantity));

    /// <summary>Pays <paramref name="quantity"/> coins, then has the flight stage, when it is the loaded scene, show the new balance.</summary>
    public void addCash(int quantity)
    {
        Settings.SetInt(SettingsKeys.TotalCoins, Coins.Add(GetTotalCoinsCount(), quantity));
        var stage = Scene3.instance;
        if (Alive.Is(stage)) stage.coinsafterspin();
    }

    public int GetTotalSpins() => Settings.GetInt(SettingsKeys.TotalSpins);

    public void consumeSpin() => Settings.SetInt(SettingsKeys.TotalSpins, GetTotalSpins() - 1);
}
