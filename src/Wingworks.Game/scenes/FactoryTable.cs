namespace Wingworks.Game;

// How the economy should feel, for a player who flies about twenty minutes a day (the economy
// simulation, --simulate-economy, plays it through). The first house costs 100 coins, less than
// one flight pays, so a new player buys something the first time they come back to the hub. From
// there each building costs about a fifth more than the one before (100 to 1,000,000 over 51
// buildings, a little steeper through the burnt city so that it is rebuilt in about a week), so
// every next purchase takes a little longer while the buildings already owned pay a tenth of their
// price a day to close the gap; the whole hub takes about two months. The five power factories are
// milestones well above their neighbours: each one is a new plane upgrade worth saving for.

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
        new( 1, P, Works, "power_bomb",   "Bomb Works",              2_100),
        new( 2, P, Works, "power_shield", "Shield Forge",            7_000),
        new( 3, P, Works, "power_sonic",  "Sonic Lab",              17_000),
        new( 4, P, Works, "power_boost",  "Boost Plant",            42_000),

        new( 5, C, City,  "house_a",      "Rose Cottage",              100),
        new( 6, C, City,  "shop_a",       "Corner Bakery",             120),
        new( 7, C, City,  "tower_a",      "Clock Tower",               140),
        new( 8, C, City,  "apartment_a",  "Maple Flats",               170),
        new( 9, C, City,  "shop_a",       "Toy Shop",                  220),
        new(10, C, City,  "tower_a",      "Harbour Offices",           270),
        new(11, C, City,  "apartment_a",  "Garden Flats",              330),
        new(12, C, City,  "house_a",      "Blue Door House",           410),
        new(13, C, City,  "tower_a",      "Radio Tower",               510),
        new(14, C, City,  "apartment_a",  "Sunrise Flats",             620),
        new(15, C, City,  "house_a",      "Lantern House",             780),
        new(16, C, City,  "shop_a",       "Flower Market",             960),
        new(17, C, City,  "apartment_a",  "Riverside Flats",         1_200),
        new(18, C, City,  "house_a",      "Mayor's House",           1_500),
        new(19, C, City,  "shop_a",       "Grand Bazaar",            1_800),
        new(20, C, City,  "tower_a",      "Sky Offices",             2_200),
        new(21, C, City,  "house_a",      "Hilltop Villa",           2_700),
        new(22, C, City,  "shop_a",       "Department Store",        3_200),
        new(23, C, City,  "tower_a",      "City Hall Tower",         3_900),
        new(24, C, City,  "apartment_a",  "Crown Apartments",        4_600),

        new(25, C, Works, "workshop",     "Propeller Shop",          5_600),
        new(26, C, Works, "workshop",     "Rivet Works",             6_700),
        new(27, C, Works, "workshop",     "Wing Sheds",              8_100),
        new(28, C, Works, "workshop",     "Paint Hall",              9_700),
        new(29, C, Works, "workshop",     "Engine Works",           12_000),
        new(30, C, Works, "workshop",     "Radar Lab",              14_000),
        new(31, C, Works, "workshop",     "Wheel Works",            17_000),
        new(32, C, Works, "workshop",     "Cockpit Studio",         20_000),
        new(33, C, Works, "workshop",     "Jet Foundry",            24_000),
        new(34, C, Works, "workshop",     "Test Hangar",            29_000),
        new(35, P, Works, "power_hangar", "Golden Hangar",         140_000),

        new(36, C, Egypt, "pyramid",      "Sand Pyramid",           35_000),
        new(37, C, Egypt, "obelisk",      "Reed Obelisk",           41_000),
        new(38, C, Egypt, "temple",       "Lotus Temple",           49_000),
        new(39, C, Egypt, "sphinx",       "Little Sphinx",          59_000),
        new(40, C, Egypt, "obelisk",      "Sun Obelisk",            69_000),
        new(41, C, Egypt, "temple",       "Moon Temple",            82_000),
        new(42, C, Egypt, "sphinx",       "Desert Sphinx",          97_000),
        new(43, C, Egypt, "pyramid",      "Step Pyramid",          110_000),
        new(44, C, Egypt, "temple",       "Oasis Temple",          140_000),
        new(45, C, Egypt, "sphinx",       "River Sphinx",          160_000),
        new(46, C, Egypt, "obelisk",      "Falcon Obelisk",        190_000),
        new(47, C, Egypt, "pyramid",      "Red Pyramid",           220_000),
        new(48, C, Egypt, "sphinx",       "Royal Sphinx",          270_000),
        new(49, C, Egypt, "obelisk",      "Star Obelisk",          320_000),
        new(50, C, Egypt, "temple",       "Scarab Temple",         370_000),
        new(51, C, Egypt, "pyramid",      "Bent Pyramid",          440_000),
        new(52, C, Egypt, "obelisk",      "Twin Obelisk",          520_000),
        new(53, C, Egypt, "temple",       "Palm Temple",           610_000),
        new(54, C, Egypt, "sphinx",       "Great Sphinx",          720_000),
        new(55, C, Egypt, "temple",       "Golden Temple",         850_000),
        new(56, C, Egypt, "pyramid",      "Great Pyramid",       1_000_000),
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
