using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Places the daily wheel's two persistent services in a scene: the day keeper
/// (<see cref="DailySpinManager"/>) and the coin and spin store (<see cref="StoreManager"/>).
/// The hub places them at launch, so the day is worked out when the game starts; the wheel's
/// panel places them too, so the flight stage has them however the game was started. The first
/// of each that wakes lives on; every later copy removes its own object as it wakes.
/// </summary>
public static class DailySpinSetup
{
    public const string ManagerName = "DailySpinManager", StoreName = "StoreManager";

    public static void Build(Scene scene)
    {
        scene.Create(ManagerName).AddComponent<DailySpinManager>();
        scene.Create(StoreName).AddComponent<StoreManager>();
    }
}
