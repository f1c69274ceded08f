namespace Wingworks.Game;

// How the economy should feel, for a player who flies, lands and plays the mini-game chain about
// twenty minutes a day (the economy simulation, --simulate-economy, plays it through). The first
// house costs 100 coins, less than one flight pays, so a new player buys something the first time
// they come back to the hub. The burnt city's twenty buildings climb evenly from 100 to 250,000 and
// are all rebuilt in about a week; the plane works' sheds (280,000 to 1,150,000) take about a month,
// and the desert's monuments (1,250,000 to 50,000,000) about two months, while the buildings already
// owned pay a tenth of their price a day. The five power factories are milestones well above their
// neighbours: each one is a new plane upgrade worth saving for.

public enum FactoryKind { Power, City }

/// <summary>The three stations of the hub, in the order the station buttons walk them.</summary>
public enum HubStation { City, Factory, Egypt }

/// <summary>One factory of the hub: what it is, where it stands, what it looks like and costs.</summary>
public readonly record struct FactoryRow(int Number, FactoryKind Kind, HubStation Station, string Sprite, string Name, int Price)
{
    public bool IsPower => Kind == FactoryKind.Power;

    /// <summary>The charred twin of a city building (the same picture name with "_burnt").</summary>
    public string BurntSprite => Sprite + "_burnt";

    /// <summary>
    /// Coins a day once owned, computed the way the hub pays them: 0.00694444 coins a minute per
    /// whole hundred of the price, in 32-bit floats, rounded half to even.
    /// </summary>
    public int EarningPerDay => Scene4.RoundCoins(Scene4.Revenue(Scene4.FixPercentage, Price, 1440));
}

/// <summary>The 56 factories of the hub, one row each, in factory-number order.</summary>
public static class FactoryTable
{
    public const int Count = 56;

    const FactoryKind P = FactoryKind.Power, C = FactoryKind.City;
    const HubStation City = HubStation.City, Works = HubStation.Factory, Egypt = HubStation.Egypt;

    public static readonly FactoryRow[] Rows =
    {
        //   n  kind station sprite          name                  price
        new( 1, P, Works, "power_bomb",   "Bomb Works",             75_000),
        new( 2, P, Works, "power_shield", "Shield Forge",          250_000),
        new( 3, P, Works, "power_sonic",  "Sonic Lab",             600_000),
        new( 4, P, Works, "power_boost",  "Boost Plant",         1_500_000),

        new( 5, C, City,  "house_a",      "Rose Cottage",              100),
        new( 6, C, City,  "shop_a",       "Corner Bakery",             150),
        new( 7, C, City,  "tower_a",      "Clock Tower",               230),
        new( 8, C, City,  "apartment_a",  "Maple Flats",               340),
        new( 9, C, City,  "shop_a",       "Toy Shop",                  520),
        new(10, C, City,  "tower_a",      "Harbour Offices",           780),
        new(11, C, City,  "apartment_a",  "Garden Flats",            1_200),
        new(12, C, City,  "house_a",      "Blue Door House",         1_800),
        new(13, C, City,  "tower_a",      "Radio Tower",             2_700),
        new(14, C, City,  "apartment_a",  "Sunrise Flats",           4_100),
        new(15, C, City,  "house_a",      "Lantern House",           6_100),
        new(16, C, City,  "shop_a",       "Flower Market",           9_300),
        new(17, C, City,  "apartment_a",  "Riverside Flats",        14_000),
        new(18, C, City,  "house_a",      "Mayor's House",          21_000),
        new(19, C, City,  "shop_a",       "Grand Bazaar",           32_000),
        new(20, C, City,  "tower_a",      "Sky Offices",            48_000),
        new(21, C, City,  "house_a",      "Hilltop Villa",          73_000),
        new(22, C, City,  "shop_a",       "Department Store",      110_000),
        new(23, C, City,  "tower_a",      "City Hall Tower",       170_000),
        new(24, C, City,  "apartment_a",  "Crown Apartments",      250_000),

        new(25, C, Works, "workshop",     "Propeller Shop",        280_000),
        new(26, C, Works, "workshop",     "Rivet Works",           330_000),
        new(27, C, Works, "workshop",     "Wing Sheds",            390_000),
        new(28, C, Works, "workshop",     "Paint Hall",            460_000),
        new(29, C, Works, "workshop",     "Engine Works",          540_000),
        new(30, C, Works, "workshop",     "Radar Lab",             640_000),
        new(31, C, Works, "workshop",     "Wheel Works",           760_000),
        new(32, C, Works, "workshop",     "Cockpit Studio",        880_000),
        new(33, C, Works, "workshop",     "Jet Foundry",         1_000_000),
        new(34, C, Works, "workshop",     "Test Hangar",         1_150_000),
        new(35, P, Works, "power_hangar", "Golden Hangar",       5_000_000),

        new(36, C, Egypt, "pyramid",      "Sand Pyramid",        1_250_000),
        new(37, C, Egypt, "obelisk",      "Reed Obelisk",        1_500_000),
        new(38, C, Egypt, "temple",       "Lotus Temple",        1_800_000),
        new(39, C, Egypt, "sphinx",       "Little Sphinx",       2_200_000),
        new(40, C, Egypt, "obelisk",      "Sun Obelisk",         2_600_000),
        new(41, C, Egypt, "temple",       "Moon Temple",         3_150_000),
        new(42, C, Egypt, "sphinx",       "Desert Sphinx",       3_800_000),
        new(43, C, Egypt, "pyramid",      "Step Pyramid",        4_550_000),
        new(44, C, Egypt, "temple",       "Oasis Temple",        5_500_000),
        new(45, C, Egypt, "sphinx",       "River Sphinx",        6_500_000),
        new(46, C, Egypt, "obelisk",      "Falcon Obelisk",      8_000_000),
        new(47, C, Egypt, "pyramid",      "Red Pyramid",         9_500_000),
        new(48, C, Egypt, "sphinx",       "Royal Sphinx",       11_500_000),
        new(49, C, Egypt, "obelisk",      "Star Obelisk",       14_000_000),
        new(50, C, Egypt, "temple",       "Scarab Temple",      16_500_000),
        new(51, C, Egypt, "pyramid",      "Bent Pyramid",       20_000_000),
        new(52, C, Egypt, "obelisk",      "Twin Obelisk",       24_000_000),
        new(53, C, Egypt, "temple",       "Palm Temple",        29_000_000),
        new(54, C, Egypt, "sphinx",       "Great Sphinx",       34_500_000),
        new(55, C, Egypt, "temple",       "Golden Temple",      41_500_000),
        new(56, C, Egypt, "pyramid",      "Great Pyramid",      50_000_000),
    };

    /// <summary>What each power factory adds to the plane in the flight stage (it follows "Unlocks").</summary>
    public static string PowerPerk(int number) => number switch
    {
        1 => "bombs",
        2 => "shield pick-ups",
        3 => "the sonic wave",
        4 => "boost pick-ups",
        35 => "the golden plane",
        _ => "",
    };

    /// <summary>The row of factory <paramref name="number"/> (1 to 56).</summary>
    public static FactoryRow Get(int number) => Rows[number - 1];

    /// <summary>Power factories are the plane upgrades: 1 to 4 and 35.</summary>
    public static bool IsPower(int number) => number is >= 1 and <= 4 or 35;

    /// <summary>The prices as the hub holds them: 57 elements, element 0 unused.</summary>
    public static int[] Prices()
    {
        var prices = new int[Count + 1];
        foreach (var row in Rows) prices[row.Number] = row.Price;
        return prices;
    }
}
