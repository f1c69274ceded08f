namespace Wingworks.Game;

// The end screen's daily wheel, as far as the wheel itself needs the stage.
public partial class Scene3
{
    /// <summary>
    /// The daily wheel has paid a prize into "TotalCoins". The stage's balance and its counter follow
    /// the wallet by themselves, so there is nothing left to do here; the store still calls it by name.
    /// The run's own coins are left as they are: a later claim pays them, so they never take the balance.
    /// </summary>
    public void coinsafterspin() { }
}
