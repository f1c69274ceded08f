using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Keeps the daily wheel's day: whether today's free spin may be taken. It works the day out
/// once per run of the game, when the first manager object wakes; that object persists across
/// scene loads and every later one removes its own object.
///
/// A day begins when "DailyLoginTime" is written: at the very first start and whenever the day
/// advances (a regular spin taken). A new free spin needs a start of the game at least 24 hours
/// after the day began; with the clock set back the days elapsed are negative and no spin comes.
/// </summary>
public class DailySpinManager : KeepFirst<DailySpinManager>
{
    /// <summary>The live manager, or null when none has woken (or it has gone).</summary>
    public static DailySpinManager instance => Instance;

    /// <summary>Number of the current day of the daily-login cycle.</summary>
    public int currentDay = 1;

    /// <summary>The current day's spin has been taken.</summary>
    public bool isClaimed;

    /// <summary>Today's free spin may be taken.</summary>
    public bool isSpinAvailable;

    /// <summary>The zone the stored time is read and written in; null for the machine's own.</summary>
    [NotCopied] public TimeZoneInfo zone;

    TimeZoneInfo Zone => zone ?? TimeZoneInfo.Local;

    protected override void Awake()
    {
        // A manager of another world (an earlier host of the same process: tests and tools) does
        // not count: this world has not worked its day out yet.
        base.Awake();
        if (Instance == this) WorkOutTheDay();
    }

    void WorkOutTheDay()
    {
        currentDay = Settings.GetInt(SettingsKeys.DailyLoginDay, 1);
        isClaimed = Settings.GetInt(SettingsKeys.DailyLoginDayClaimed(currentDay), 0) != 0;

        if (Settings.GetInt(SettingsKeys.DailyLoginStarted, 0) == 0)
        {
            Settings.SetString(SettingsKeys.DailyLoginTime, DateBinary.EncodeText(Clock.Now, Zone));
            Settings.SetInt(SettingsKeys.DailyLoginStarted, 1);
            isSpinAvailable = true;
            return;
        }

        int days = (Clock.Now - DayBegan()).Days;
        if (days < 1) return;
        if (isClaimed) UpdateNextDay();
        else isSpinAvailable = true;
    }

    /// <summary>
    /// When the current day began. A stored time that is missing or cannot be read (a damaged
    /// save) counts as now, and now is stored in its place, so the wheel's day starts again from
    /// this start instead of staying stuck on a value no start can ever get past.
    /// </summary>
    DateTime DayBegan()
    {
        var now = Clock.Now;
        string text = Settings.GetString(SettingsKeys.DailyLoginTime, "");
        if (DateBinary.TryDecode(text, Zone, out var began)) return began;
        Log.Warn(text.Length == 0
            ? "The daily spin's day has no start time stored; its day starts again now."
            : $"The daily spin's stored day start \"{Clip(text)}\" cannot be read; its day starts again now.");
        Settings.SetString(SettingsKeys.DailyLoginTime, DateBinary.EncodeText(now, Zone));
        return now;
    }

    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>
    /// Advances the day: the current day is marked claimed and its spin is gone, the next day
    /// becomes current and begins now.
    /// </summary>
    public void UpdateNextDay()
    {
        Settings.SetInt(SettingsKeys.DailyLoginDayClaimed(currentDay), 1);
        isClaimed = true;
        isSpinAvailable = false;
        currentDay = Settings.GetInt(SettingsKeys.DailyLoginDay, 1) + 1;
        Settings.SetInt(SettingsKeys.DailyLoginDay, currentDay);
        Settings.SetString(SettingsKeys.DailyLoginTime, DateBinary.EncodeText(Clock.Now, Zone));
    }
}
