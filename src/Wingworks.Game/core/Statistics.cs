using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Where earned coins came from, as the statistics panel groups them.</summary>
public enum CoinSource
{
    Factories,
    Offline,
    Flights,
    MiniGames,
    DailySpin,
    Videos,
    Packs,
}

/// <summary>The three mini-games, for their best scores.</summary>
public enum MiniGame
{
    Snake,
    BucketBall,
    Darts,
}

/// <summary>
/// The player's statistics, kept in stored settings under "Stat_" keys (so starting over clears
/// them with the rest of the progress, and a save's text carries them). Every figure is written in
/// the same group of writes as the step it counts: the coin figures by the wallet itself as part of
/// each payment, the flight's figures in the landing's, the crash's and the claim's groups, a
/// mini-game's best in its claim's group. A group that fails counts nothing.
///
/// A stored figure that cannot be true (negative, a float, a text) reads as the nearest sound one
/// (a number rounded, anything else 0), and the next count writes over it.
/// </summary>
public static class Statistics
{
    public const string Prefix = "Stat_";

    /// <summary>int. Coins earned from <paramref name="source"/>, all time.</summary>
    public static string Earned(CoinSource source) => Prefix + "Earned_" + source.ToString();

    /// <summary>int. Coins spent (factories, paid spins), less what came back.</summary>
    public const string Spent = Prefix + "Spent";

    /// <summary>int. Flights that took off.</summary>
    public const string FlightsFlown = Prefix + "FlightsFlown";

    /// <summary>int. The highest checkpoint ever stored.</summary>
    public const string BestCheckpoint = Prefix + "BestCheckpoint";

    /// <summary>int. Enemies shot down for run coins.</summary>
    public const string EnemiesShot = Prefix + "EnemiesShot";

    /// <summary>int. Landing pads reached.</summary>
    public const string PadsReached = Prefix + "PadsReached";

    /// <summary>int. The best score of a round of <paramref name="game"/>.</summary>
    public static string Best(MiniGame game) => Prefix + "Best_" + game.ToString();

    /// <summary>int. Days on which the game was played; string: the last such day ("2026-05-04", the device's local date).</summary>
    public const string DaysPlayed = Prefix + "DaysPlayed", LastDayPlayed = Prefix + "LastDayPlayed";

    /// <summary>int. Seconds the game has been open, all scenes.</summary>
    public const string SecondsPlayed = Prefix + "SecondsPlayed";

    const string DayFormat = "yyyy-MM-dd";

    /// <summary>Where a payment for <paramref name="reason"/> came from; null for a charge or a refund.</summary>
    public static CoinSource? SourceOf(CoinReason reason) => reason switch
    {
        CoinReason.FactoryCollection => CoinSource.Factories,
        CoinReason.OfflineClaim or CoinReason.OfflineClaimTenFold => CoinSource.Offline,
        CoinReason.FlightClaim or CoinReason.FlightClaimTenFold => CoinSource.Flights,
        CoinReason.MiniGameClaim or CoinReason.MiniGameClaimTenFold or CoinReason.ChainBonus => CoinSource.MiniGames,
        CoinReason.SpinPrize => CoinSource.DailySpin,
        CoinReason.VideoReward => CoinSource.Videos,
        CoinReason.CoinPack => CoinSource.Packs,
        _ => null,
    };

    /// <summary>The mini-game of a scene index, or null.</summary>
    public static MiniGame? GameOf(int scene) => scene switch
    {
        GameScenes.Snake => MiniGame.Snake,
        GameScenes.BucketBall => MiniGame.BucketBall,
        GameScenes.Darts => MiniGame.Darts,
        _ => null,
    };

    /// <summary>The stored figure, read safely: missing 0; a value that cannot be a count reads as the nearest sound one.</summary>
    public static int Read(ISettingsStore settings, string key)
    {
        if (!settings.HasKey(key)) return 0;
        // A key read under another kind gives the default, so two defaults tell the kind apart.
        int asInt = settings.GetInt(key, -1);
        if (asInt == settings.GetInt(key, 0)) return Math.Max(asInt, 0);
        float asFloat = settings.GetFloat(key, 1f);
        if (BitConverter.SingleToInt32Bits(asFloat) == BitConverter.SingleToInt32Bits(settings.GetFloat(key, 2f)))
            return Coins.Round(asFloat);
        return double.TryParse(settings.GetString(key, null)?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double n)
            ? Coins.Round(n)
            : 0;
    }

    /// <summary>Adds <paramref name="by"/> (which may be negative) to the figure, held in [0, int.MaxValue]. Write it inside the step's group.</summary>
    public static void Add(ISettingsStore settings, string key, long by)
    {
        if (by == 0 && settings.HasKey(key)) return;
        settings.SetInt(key, Coins.Add(Read(settings, key), by));
    }

    /// <summary>Raises the figure to <paramref name="value"/> when it is below it.</summary>
    public static void AtLeast(ISettingsStore settings, string key, int value)
    {
        if (value > Read(settings, key)) settings.SetInt(key, value);
    }

    /// <summary>
    /// The wallet's part of a payment, written in the payment's own group: what the balance really
    /// moved by (<paramref name="before"/> to <paramref name="after"/>, so a payment held at the top
    /// counts only what came in) goes to its source, a charge to the coins spent, a refund back off them.
    /// </summary>
    public static void CountMove(ISettingsStore settings, CoinReason reason, int before, int after)
    {
        long moved = (long)after - before;
        if (moved == 0) return;
        if (reason == CoinReason.SpinRefund) Add(settings, Spent, -moved);
        else if (moved < 0) Add(settings, Spent, -moved);
        else if (SourceOf(reason) is { } source) Add(settings, Earned(source), moved);
    }

    /// <summary>A round of a mini-game scored <paramref name="score"/>: its best, in the round's claim's group.</summary>
    public static void CountRound(ISettingsStore settings, int scene, int score)
    {
        if (GameOf(scene) is { } game) AtLeast(settings, Best(game), score);
    }

    /// <summary>
    /// Today counts as a day played when it is later than the last day stored (a clock set back counts
    /// nothing; the day is stored so the count goes on from there). An unreadable stored day reads as none.
    /// </summary>
    public static void CountDay(ISettingsStore settings, DateTime now)
    {
        string today = now.ToString(DayFormat, CultureInfo.InvariantCulture);
        string last = settings.GetString(LastDayPlayed, null);
        if (last == today) return;
        bool later = !DateTime.TryParseExact(last, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var lastDay)
            || now.Date > lastDay.Date;
        settings.Batch(() =>
        {
            if (later) Add(settings, DaysPlayed, 1);
            settings.SetString(LastDayPlayed, today);
        });
    }

    /// <summary>The statistics panel's lines in order: a heading has no key.</summary>
    public static readonly (string Label, string Key)[] Lines =
    {
        ("Coins earned", null),
        ("Factories", Earned(CoinSource.Factories)),
        ("Away earnings", Earned(CoinSource.Offline)),
        ("Flights", Earned(CoinSource.Flights)),
        ("Mini-games", Earned(CoinSource.MiniGames)),
        ("Daily spin", Earned(CoinSource.DailySpin)),
        ("Videos", Earned(CoinSource.Videos)),
        ("Coin packs", Earned(CoinSource.Packs)),
        ("Coins spent", Spent),
        ("Play", null),
        ("Flights flown", FlightsFlown),
        ("Best checkpoint", BestCheckpoint),
        ("Enemies shot", EnemiesShot),
        ("Pads reached", PadsReached),
        ("Snake best", Best(MiniGame.Snake)),
        ("Bucket ball best", Best(MiniGame.BucketBall)),
        ("Darts best", Best(MiniGame.Darts)),
        ("Days played", DaysPlayed),
        ("Time played", SecondsPlayed),
    };

    /// <summary>
    /// The panel's text of a figure: an amount in the game's number format, the time played as hours
    /// and minutes. The best checkpoint is never below the checkpoint stored now (a skipped level or an
    /// imported save moves it on without a landing).
    /// </summary>
    public static string Shown(ISettingsStore settings, string key)
    {
        int value = Read(settings, key);
        if (key == SecondsPlayed) return Duration(value);
        if (key == BestCheckpoint) value = Math.Max(value, Math.Max(settings.GetInt(SettingsKeys.Checkpoint), 0));
        return NumberText.Of(value);
    }

    /// <summary>"3 h 05 min", "12 min", "40 s": time played for the panel.</summary>
    public static string Duration(int seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        if (seconds < 60) return Math.Max(seconds, 0).ToString(inv) + " s";
        int minutes = seconds / 60;
        if (minutes < 60) return minutes.ToString(inv) + " min";
        return NumberText.Of(minutes / 60) + " h " + (minutes % 60).ToString("00", inv) + " min";
    }
}

/// <summary>
/// Counts the time the game is open, in every scene (the settings panel's builder puts one in each):
/// real time, a frame counting at most <see cref="MaxFrame"/> (a machine that slept is not playing),
/// stored in whole seconds every <see cref="SaveEvery"/> seconds, when the scene goes and when the
/// window closes (<see cref="Save"/>). The first frame of a scene also counts the day.
/// </summary>
public class PlayTime : InstanceBehaviour<PlayTime>
{
    public const float SaveEvery = 30f, MaxFrame = 1f;

    [NotCopied] float _unsaved;

    protected override void Start() => Statistics.CountDay(Settings, Clock.Now);

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!(dt > 0f)) return;
        _unsaved += Math.Min(dt, MaxFrame);
        if (_unsaved >= SaveEvery) Save();
    }

    /// <summary>Stores the whole seconds counted so far (the fraction waits for the next time).</summary>
    public void Save()
    {
        int whole = (int)_unsaved;
        if (whole <= 0) return;
        var settings = Settings;
        settings.Batch(() =>
        {
            Statistics.Add(settings, Statistics.SecondsPlayed, whole);
            Statistics.CountDay(settings, Clock.Now);
        });
        _unsaved -= whole;
    }

    protected override void OnDestroy() => Save();
}
