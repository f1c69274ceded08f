namespace Wingworks.Game;

/// <summary>
/// Every key the game keeps in stored settings, with its kind and what a missing key reads as.
/// Keys are exact and case-sensitive; numbered keys append the number in plain decimal
/// ("Purchased_Factories7"). Code should name keys through this class rather than by literal.
/// </summary>
public static class SettingsKeys
{
    /// <summary>int, missing 0. The coin balance, the game's one currency. Every stage reads it, adds its payment and writes it back.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>Prefix of <see cref="PurchasedFactories"/>.</summary>
    public const string PurchasedFactoriesPrefix = "Purchased_Factories";

    /// <summary>int, missing 0. 1: factory n (1 to 56) is owned; only 0 and 1 occur. Factories 1-4 and 35 are also the plane's upgrades.</summary>
    public static string PurchasedFactories(int n) => PurchasedFactoriesPrefix + Number(n);

    /// <summary>Prefix of <see cref="PurchasedTime"/>.</summary>
    public const string PurchasedTimePrefix = "PurchasedTime";

    /// <summary>
    /// string, missing "". The local date and time from which factory n's unpaid revenue counts, in the
    /// general date-and-time text of the device's culture; always written as the current time plus 1 minute.
    /// </summary>
    public static string PurchasedTime(int n) => PurchasedTimePrefix + Number(n);

    /// <summary>int, missing 0. 0 until the hub has started once; the story cinematic plays only at 0.</summary>
    public const string Firstrun = "Firstrun";

    /// <summary>int, missing 0. 0 until the take-off incentive popup has been shown once.</summary>
    public const string CoinsRush = "CoinsRush";

    /// <summary>string "on" or "off"; created as "off" when a music controller wakes and finds no key. The background music switch.</summary>
    public const string BackMusic = "BackMusic";

    /// <summary>int, missing 0. Number of landing pads the flight stage has reached.</summary>
    public const string Checkpoint = "checkpoint";

    /// <summary>int, missing 0. Crashes since the last landing pad.</summary>
    public const string TryAgainCounter = "try_again_counter";

    /// <summary>float, missing 0. Position of the try-again bar's arrow; reset to -2.28, raised by 0.44 per crash.</summary>
    public const string ArrowPosition = "arrow_position";

    /// <summary>float, missing 0. y of the landing pad of level n (1 to 5): "lap1" to "lap5".</summary>
    public static string Lap(int level) => "lap" + Number(level);

    /// <summary>float, missing 0. y of the last landing pad of the generated levels.</summary>
    public const string GenericLevels = "generic_levels";

    /// <summary>int, missing 0. Generated-level counter at the last landing pad.</summary>
    public const string GenericCounterSave = "generic_counter_save";

    /// <summary>int, missing 0. The enemy picture chosen for enemy slot n of a generated level.</summary>
    public static string Sprite(int slot) => "sprite" + Number(slot);

    /// <summary>int, read with the default 1. Current day of the daily-login cycle.</summary>
    public const string DailyLoginDay = "DailyLoginDay";

    /// <summary>int, read with the default 0. 1 when day d's daily-login bonus has been used.</summary>
    public static string DailyLoginDayClaimed(int day) => DailyLoginDay + Number(day) + "isClaimed";

    /// <summary>int, read with the default 0. 1 once the daily-login clock has been started.</summary>
    public const string DailyLoginStarted = "DailyLoginStarted";

    /// <summary>
    /// string, read with the current time's value as default. Decimal text of the signed 64-bit date
    /// encoding of the local date and time of the last daily-login step.
    /// </summary>
    public const string DailyLoginTime = "DailyLoginTime";

    /// <summary>int, missing 0. Spins of the daily wheel in hand.</summary>
    public const string TotalSpins = "TotalSpins";

    /// <summary>
    /// int, missing 0. The prize (1 to 8) of a paid spin whose wheel has not come to rest yet: written
    /// with the spin's price, back to 0 with its payment. A start that finds one pays it.
    /// </summary>
    public const string PendingSpinPrize = "PendingSpinPrize";

    /// <summary>string, read with the default "false". "true" once a consent answer has been given.</summary>
    public const string ConsentReceived = "ConsentReceived";

    /// <summary>string, missing "". The consent answer, "True" or "False"; nothing in the game reads it.</summary>
    public const string UserConsent = "UserConsent";

    /// <summary>string, missing "". "true" suppresses the IP-permission prompt; nothing in the game writes it.</summary>
    public const string IPPermission = "IPPermission";

    /// <summary>string, missing "". "true" (the rate-us prompt's Yes) suppresses the rate-us prompt.</summary>
    public const string RateUsClicked = "RateUsClicked";

    /// <summary>int, missing 0. 1: the window fills its monitor (F11, Alt+Enter, the settings panel).</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>int, missing 0 (the default place and size). The window's last place and size on the desktop, in screen pixels, kept while it is not full screen.</summary>
    public const string WindowX = "WindowX", WindowY = "WindowY", WindowWidth = "WindowWidth", WindowHeight = "WindowHeight";

    /// <summary>float, read with the default 1. The volume of everything the game plays, 0 to 1 (the settings panel).</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>int, missing 0. 1: no camera shakes and no white flashes (the settings panel).</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>int, missing 0. 1: bucket ball's balls and buckets also carry a shape per colour (the settings panel).</summary>
    public const string ColourShapes = "ColourShapes";

    /// <summary>The texts of booleans stored as strings (except <see cref="UserConsent"/>).</summary>
    public const string True = "true", False = "false";

    /// <summary>The two values of <see cref="BackMusic"/>.</summary>
    public const string On = "on", Off = "off";

    /// <summary>Plain decimal with no leading zeros, whatever the device culture.</summary>
    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
