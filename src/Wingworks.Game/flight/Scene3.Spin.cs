namespace Wingworks.Game;

// The end screen's daily wheel, as far as the wheel itself needs the stage.
public partial class Scene3
{
    /// <summary>
    /// The daily wheel has paid a prize into "TotalCoins": the stage's balance takes the stored
    /// value (its counter follows the wallet by itself). The run's own coins are left as they are:
    /// they are the coins this flight earned, and a later claim pays them, so they must never take
    /// the balance.
    /// </summary>
    public void coinsafterspin() => getcoins = Wallet.Of(this).Balance;
}
