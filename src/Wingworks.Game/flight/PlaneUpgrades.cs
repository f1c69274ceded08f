using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// What the hub's power factories give the plane, named after their rows of the factory table:
/// the Bomb Works (1) the bomb button, the Shield Forge (2) shield pick-ups, the Sonic Lab (3) the
/// sonic wave's button, the Boost Plant (4) boost pick-ups, and the Golden Hangar (35) the golden
/// plane with its two extra guns for good and one more heart.
/// </summary>
public readonly record struct PlaneUpgrades(bool BombWorks, bool ShieldForge, bool SonicLab, bool BoostPlant, bool GoldenHangar)
{
    public const int BombWorksFactory = 1, ShieldForgeFactory = 2, SonicLabFactory = 3, BoostPlantFactory = 4, GoldenHangarFactory = 35;

    /// <summary>The golden plane (the Golden Hangar's).</summary>
    public bool GoldenPlane => GoldenHangar;

    /// <summary>Whether any power factory is owned.</summary>
    public bool Any => BombWorks || ShieldForge || SonicLab || BoostPlant || GoldenHangar;

    /// <summary>The hearts a flight starts with.</summary>
    public int StartHealth => GoldenHangar ? FlightTable.UpgradedHealth : FlightTable.StartHealth;

    /// <summary>What the save says is owned now (a factory is owned when its flag is exactly 1).</summary>
    public static PlaneUpgrades Read(ISettingsStore settings) => new(
        Owned(settings, BombWorksFactory), Owned(settings, ShieldForgeFactory), Owned(settings, SonicLabFactory),
        Owned(settings, BoostPlantFactory), Owned(settings, GoldenHangarFactory));

    static bool Owned(ISettingsStore settings, int factory) => settings.GetInt(SettingsKeys.PurchasedFactories(factory)) == 1;
}
