/*
 * Checks SaveText without a host or a screen: a store is written to signed text, read back, and
 * compared entry by entry or refused with a reason. Played supplies the rich save that nearly all
 * the tests start from. The refusals come in two groups: BrokenTexts damages the text itself,
 * while BadValues puts one wrong value into a save that is otherwise sound and properly signed.
 * The last two tests cover which keys count as factories and what SaveKeeping.AfterReset lets
 * through.
 */
using System.Globalization;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The save as text: written, read back equal, and every way a text can be unfit refused.</summary>
public class SaveTextTests
{
    /// <summary>
    /// A fixed moment keeps the clocks repeatable. The 1st of March also reads differently by
    /// culture: day first it is 1 March, month first 01.03 would be 3 January.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 1, 9, 0, 0);
    static readonly CultureInfo US = CultureInfo.GetCultureInfo("en-US");
    static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");

    /// <summary>A save with every kind of value, and texts that would break a line or a naive parser.</summary>
    static MemorySettingsStore Played(CultureInfo culture = null)
    {
        var s = new MemorySettingsStore();
        s.SetInt(SettingsKeys.TotalCoins, 1_234_567);
        s.SetInt(SettingsKeys.Firstrun, 1);
        s.SetInt(SettingsKeys.Checkpoint, 7);
        // 1 and 56 are the ends of the factory range. The number also sets the clock back by as
        // many hours, so factory 9 gets midnight and factory 56 gets 01:00 on 27 February.
        foreach (int n in new[] { 1, 9, 56 })
        {
            s.SetInt(SettingsKeys.PurchasedFactories(n), 1);
            // An older game's save holds its clocks in its culture's date text; this one's in the one form.
            s.SetString(SettingsKeys.PurchasedTime(n), culture == null ? PurchaseTime.Format(Now.AddHours(-n)) : Now.AddHours(-n).ToString(culture));
        }
        // An entry of 0 with an empty clock must be accepted and carried along, yet not counted as
        // a factory.
        s.SetInt(SettingsKeys.PurchasedFactories(2), 0);
        s.SetString(SettingsKeys.PurchasedTime(2), "");
        s.SetFloat(SettingsKeys.Lap(3), 123.456f);
        s.SetFloat(SettingsKeys.ArrowPosition, -2.28f);
        s.SetFloat(SettingsKeys.MasterVolume, 0.7f);
        // Negative zero equals zero under ==, so it is in the save to take the sign through the
        // text form as well.
        s.SetFloat("float -0", -0f);
        s.SetString(SettingsKeys.BackMusic, SettingsKeys.On);
        // The format has one setting to a line, so the line break and the tab in the value, and
        // the spaces in the key, must be escaped in some way to come back whole.
        s.SetString("a key with spaces", "two\nlines, a tab\t, 100% and ünïcödé ✈");
        // The key begins like the checksum line and the value looks like the header, so a reader
        // that searched for those words anywhere would trip here.
        s.SetString("sha256 looks like a checksum", "Wingworks save 9");
        // A minus is refused for balances and counts, but a key without such a rule may hold one.
        s.SetInt("negative elsewhere", -5);
        return s;
    }

    /// <summary>
    /// The key comparison comes first and settles length and order, which makes the index into
    /// actual below valid.
    /// </summary>
    static void AssertSame(IReadOnlyList<SettingEntry> expected, IReadOnlyList<SettingEntry> actual)
    {
        Assert.Equal(expected.Select(e => e.Key), actual.Select(e => e.Key));
        for (int i = 0; i < expected.Count; i++) Assert.True(expected[i].SameAs(actual[i]), $"{expected[i]} came back as {actual[i]}");
    }

    [Fact]
    public void A_written_save_reads_back_equal_and_replaces_another_whole()
    {
        var played = Played();
        string text = SaveText.Write(played, US);
        var reading = SaveText.Read(text, Now, US);
        Assert.True(reading.Ok, reading.Refusal);
        // The three numbers are coins, owned factories and checkpoint; the text form below
        // shortens 1,234,567 to 1.2M.
        Assert.Equal(new SaveSummary(1_234_567, 3, 7), reading.Summary);
        Assert.Equal("1.2M coins, 3 factories, checkpoint 7", reading.Summary.ToString());

        var other = new MemorySettingsStore();
        other.SetInt(SettingsKeys.TotalCoins, 5);
        // This key is missing from the incoming save, so it must be gone after Replace; a merge
        // would leave it behind and fail the comparison.
        other.SetInt("only in the old save", 1);
        SaveText.Replace(other, reading.Entries);
        AssertSame(played.Entries(), other.Entries());

        // Pasted back with Windows line ends and blank lines around it: the same save.
        var pasted = SaveText.Read("\r\n\n" + text.Replace("\n", "\r\n") + "\n\n", Now, US);
        Assert.True(pasted.Ok, pasted.Refusal);
        AssertSame(reading.Entries, pasted.Entries);
    }

    [Fact]
    public void Factory_clocks_written_under_another_culture_are_read_in_it_and_stored_in_the_form_every_culture_reads()
    {
        var played = Played(German);
        // Written under German and read with US passed in: the culture line inside the text has to
        // win for the day and month to come out right.
        var reading = SaveText.Read(SaveText.Write(played, German), Now, US);
        Assert.True(reading.Ok, reading.Refusal);
        var clock = reading.Entries.Single(e => e.Key == SettingsKeys.PurchasedTime(9));
        // 9 hours before 9:00 on the 1st of March: midnight, not the 3rd of January.
        Assert.Equal(PurchaseTime.Format(Now.AddHours(-9)), clock.String);
        // The stored text must already be in the round-trip form, so reading it with US gives the
        // same moment and no longer depends on the culture it came from.
        Assert.Equal(PurchaseTimeForm.RoundTrip, PurchaseTime.TryRead(clock.String, US, Now, out var t));
        Assert.Equal(Now.AddHours(-9), t);
    }

    /// <summary>Texts that are not a save of this game, or not whole: each refused with a reason.</summary>
    public static TheoryData<string, string, string> BrokenTexts()
    {
        // Starts from one good text and spoils it in a single way per case. Cases that keep the
        // old checksum test the damage checks; the signed ones get a fresh checksum so that the
        // reader goes past it and has to object to the content.
        string good = SaveText.Write(Played(), US);
        string[] lines = good.TrimEnd('\n').Split('\n');
        string Rejoin(IEnumerable<string> l) => string.Join("\n", l) + "\n";
        string ReSign(string body) => Sign(body);
        return new TheoryData<string, string, string>
        {
            { "empty", "", "empty" },
            { "a shopping list", "milk\neggs\n", "not a Wingworks save" },
            { "another game's save", "Othergame save 1\nculture en-US\nsha256 00\n", "not a Wingworks save" },
            { "a later format", good.Replace("Wingworks save 1", "Wingworks save 2"), "newer version of the game (save format 2" },
            { "a format of no number", good.Replace("Wingworks save 1", "Wingworks save one"), "no save format" },
            { "a changed balance", good.Replace("TotalCoins int 1234567", "TotalCoins int 9234567"), "checksum does not match" },
            { "cut short", Rejoin(lines.Take(lines.Length - 3)), "last line is not its checksum" },
            { "no checksum at all", Rejoin(lines.SkipLast(1)), "last line is not its checksum" },
            { "a line lost", Rejoin(lines.Where((_, i) => i != 4)), "checksum does not match" },
            { "a line of nonsense, signed", ReSign(Rejoin(lines.Take(3).Append("this is not a setting line at all").Concat(lines.Skip(3).SkipLast(1)))), "line 4 is not a setting" },
            { "a key twice, signed", ReSign(Rejoin(lines.Take(3).Append(lines[2]).Concat(lines.Skip(3).SkipLast(1)))), "repeats" },
            { "an unknown kind, signed", ReSign(Rejoin(lines.SkipLast(1).Append("x double 1.5"))), "is not a setting" },
            { "an unknown culture, signed", ReSign(Rejoin(lines.SkipLast(1).Select(l => l.StartsWith("culture ") ? "culture xx-NOPE-zz" : l))), "culture" },
        };
    }

    /// <summary>A body signed as the game signs it: what an edit made with care, not damage, looks like.</summary>
    static string Sign(string body)
    {
        // The hash covers the UTF-8 bytes of the body with its final line break, written in
        // lower-case hex. A body without that break would get a different checksum.
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body));
        return body + "sha256 " + Convert.ToHexStringLower(hash) + "\n";
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_text_that_is_not_a_whole_save_of_this_game_is_refused(string what, string text, string reason)
    {
        var reading = SaveText.Read(text, Now, US);
        Assert.False(reading.Ok, what);
        // A refusal hands over no entries, so a caller cannot put a half-read save in place by
        // mistake.
        Assert.Null(reading.Entries);
        Assert.StartsWith("This save cannot be used: ", reading.Refusal);
        Assert.Contains(reason, reading.Refusal);
    }

    /// <summary>Whole, signed saves whose values the game's rules cannot take.</summary>
    public static TheoryData<string, SettingEntry, string> BadValues() => new()
    {
        { "a negative balance", SettingEntry.OfInt(SettingsKeys.TotalCoins, -1), "balance (-1)" },
        { "a balance as a float", SettingEntry.OfFloat(SettingsKeys.TotalCoins, 10f), "balance is not a whole number" },
        { "a balance as a text", SettingEntry.OfString(SettingsKeys.TotalCoins, "lots"), "balance is not a whole number" },
        { "a factory owned twice", SettingEntry.OfInt(SettingsKeys.PurchasedFactories(4), 2), "factory 4's ownership" },
        { "a factory clock that is no time", SettingEntry.OfString(SettingsKeys.PurchasedTime(5), "yesterday-ish"), "factory 5's clock" },
        { "a factory clock as a number", SettingEntry.OfInt(SettingsKeys.PurchasedTime(6), 3), "factory 6's clock is not a time" },
        { "a factory clock years ahead", SettingEntry.OfString(SettingsKeys.PurchasedTime(7), Now.AddYears(2).ToString(US)), "days ahead" },
        { "a negative checkpoint", SettingEntry.OfInt(SettingsKeys.Checkpoint, -3), "checkpoint" },
        { "a checkpoint out of reach", SettingEntry.OfInt(SettingsKeys.Checkpoint, SaveText.MaxCheckpoint + 1), "checkpoint" },
        { "negative spins", SettingEntry.OfInt(SettingsKeys.TotalSpins, -1), "spins" },
        { "a story flag of 7", SettingEntry.OfInt(SettingsKeys.Firstrun, 7), "\"Firstrun\" is not 0 or 1" },
        { "a negative crash count", SettingEntry.OfInt(SettingsKeys.TryAgainCounter, -1), "is not a count" },
        { "a negative statistic", SettingEntry.OfInt(Statistics.EnemiesShot, -3), "is not a count" },
        { "a statistic as a text", SettingEntry.OfString(Statistics.Earned(CoinSource.Packs), "900"), "is not a count" },
        { "a volume of 3", SettingEntry.OfFloat(SettingsKeys.MasterVolume, 3f), "volume" },
        { "a volume of NaN", SettingEntry.OfFloat(SettingsKeys.MasterVolume, float.NaN), "volume" },
        { "a pad height of infinity", SettingEntry.OfFloat(SettingsKeys.Lap(2), float.PositiveInfinity), "height" },
        { "music neither on nor off", SettingEntry.OfString(SettingsKeys.BackMusic, "loud"), "music" },
        { "a daily clock of words", SettingEntry.OfString(SettingsKeys.DailyLoginTime, "soon"), "daily clock" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_whole_save_with_a_value_the_rules_refuse_is_refused(string what, SettingEntry bad, string reason)
    {
        // The sound entry with the same key is taken out before the bad one is added, otherwise
        // the text would be refused for repeating a key and the value rule would go untested.
        var entries = Played().Entries().Where(e => e.Key != bad.Key).Append(bad).ToList();
        // Write signs whatever list it is given, so the checksum holds and the refusal has to come
        // from the value.
        var reading = SaveText.Read(SaveText.Write(entries, US), Now, US);
        Assert.False(reading.Ok, what);
        Assert.Contains(reason, reading.Refusal);
    }

    /// <summary>
    /// 0 means that the key is no factory. Tried are a number past the end (57), one below the
    /// start (0), a leading zero (07) and no number at all, then both ends of the range.
    /// </summary>
    [Theory]
    [InlineData("Purchased_Factories57", 0)]
    [InlineData("Purchased_Factories0", 0)]
    [InlineData("Purchased_Factories07", 0)]
    [InlineData("Purchased_Factories", 0)]
    [InlineData("Purchased_Factories1", 1)]
    [InlineData("Purchased_Factories56", 56)]
    public void Only_keys_of_factories_1_to_56_count_as_factories(string key, int number)
    {
        Assert.Equal(number, SaveText.FactoryNumber(key, SettingsKeys.PurchasedFactoriesPrefix));
    }

    [Fact]
    public void A_fresh_start_keeps_the_players_settings_and_nothing_of_the_progress()
    {
        var s = Played();
        s.SetInt(SettingsKeys.ReducedMotion, 1);
        s.SetString("AdAvailability", "off");
        s.SetString(SaveKeeping.KeptPrefix + "KeyBomb", "N");
        // Compared as a set, so order does not matter, but a progress key that slipped through
        // fails the test just as a lost setting does. Lap heights, the arrow position and the
        // story flag count as progress here.
        var kept = SaveKeeping.AfterReset(s).Select(e => e.Key).ToHashSet();
        Assert.Equal(new HashSet<string>
        {
            SettingsKeys.MasterVolume, SettingsKeys.BackMusic, SettingsKeys.ReducedMotion, "AdAvailability", SaveKeeping.KeptPrefix + "KeyBomb",
        }, kept);
    }
}
