using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>What a save holds that a player cares about before replacing theirs with it.</summary>
public readonly record struct SaveSummary(int Balance, int FactoriesOwned, int Checkpoint)
{
    /// <summary>"12,345 coins, 7 factories, checkpoint 3" in the game's number format.</summary>
    public override string ToString() =>
        $"{NumberText.Of(Balance)} coins, {FactoriesOwned.ToString(CultureInfo.InvariantCulture)} " +
        $"{(FactoriesOwned == 1 ? "factory" : "factories")}, checkpoint {Checkpoint.ToString(CultureInfo.InvariantCulture)}";

    public static SaveSummary Of(IReadOnlyList<SettingEntry> entries)
    {
        int balance = 0, owned = 0, checkpoint = 0;
        foreach (var e in entries)
        {
            if (e.Kind != StoredKind.Int) continue;
            if (e.Key == SettingsKeys.TotalCoins) balance = e.Int;
            else if (e.Key == SettingsKeys.Checkpoint) checkpoint = e.Int;
            else if (SaveText.FactoryNumber(e.Key, SettingsKeys.PurchasedFactoriesPrefix) > 0 && e.Int == 1) owned++;
        }
        return new SaveSummary(balance, owned, checkpoint);
    }

    /// <summary>What <paramref name="store"/> holds now, read without repairing anything (an export changes nothing).</summary>
    public static SaveSummary Of(ISettingsStore store) =>
        store is ISettingsEntries all ? Of(all.Entries())
            : new(Math.Max(0, store.GetInt(SettingsKeys.TotalCoins)), CountOwned(store), store.GetInt(SettingsKeys.Checkpoint));

    static int CountOwned(ISettingsStore store)
    {
        int n = 0;
        for (int i = 1; i <= SaveText.Factories; i++)
            if (store.GetInt(SettingsKeys.PurchasedFactories(i)) == 1) n++;
        return n;
    }
}

/// <summary>A save read from its text: its settings and what they add up to, or why it was refused.</summary>
public sealed record SaveReading(IReadOnlyList<SettingEntry> Entries, string Refusal)
{
    public bool Ok => Refusal == null;
    public SaveSummary Summary => SaveSummary.Of(Entries ?? Array.Empty<SettingEntry>());
}

/// <summary>
/// The save as one portable text a player can keep, mail or paste: a first line naming the game and
/// the format's version, the culture the factories' clocks were written in, one line per setting
/// (key, kind, value, with the key and texts escaped so a line never breaks) and a last line with the
/// SHA-256 of everything above it. Reading it back checks the first line (a foreign text or a later
/// format is refused), the checksum (a damaged or edited text is refused), every line's form, and every
/// value the game knows through its own rules: the balance through the coin rules, the factories' clocks
/// through the clock rules, flags as 0 or 1, counters not below zero. Settings the game does not know
/// are carried as they are. A refusal is one sentence that says what is wrong; nothing is changed.
/// </summary>
public static class SaveText
{
    public const string Magic = "Wingworks save";
    /// <summary>The format this game writes and the newest it reads.</summary>
    public const int Version = 1;
    public const int Factories = 56;

    /// <summary>A save text longer than this is not one (the whole hub is a few kilobytes).</summary>
    public const int MaxLength = 1 << 20;
    const int MaxEntries = 20000;
    const int MaxKeyLength = 200;
    const int MaxTextLength = 10000;
    /// <summary>The furthest checkpoint a flight could plausibly reach.</summary>
    public const int MaxCheckpoint = 100000;
    const int MaxSpins = 10000;

    const string CulturePrefix = "culture ";
    const string ChecksumPrefix = "sha256 ";
    const string InvariantName = "invariant";

    /// <summary>The text of every setting of <paramref name="store"/>, for a file or the clipboard.</summary>
    public static string Write(ISettingsEntries store, CultureInfo culture) => Write(store.Entries(), culture);

    public static string Write(IReadOnlyList<SettingEntry> entries, CultureInfo culture)
    {
        var body = new StringBuilder();
        body.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        string cultureName = (culture ?? CultureInfo.InvariantCulture).Name;
        body.Append(CulturePrefix).Append(cultureName.Length == 0 ? InvariantName : Escape(cultureName)).Append('\n');
        var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal);
        foreach (var e in sorted)
        {
            body.Append(Escape(e.Key)).Append(' ');
            switch (e.Kind)
            {
                case StoredKind.Int: body.Append("int ").Append(e.Int.ToString(CultureInfo.InvariantCulture)); break;
                // The float's bits, so it reads back exactly.
                case StoredKind.Float:
                    body.Append("float ").Append(BitConverter.SingleToInt32Bits(e.Float).ToString("x8", CultureInfo.InvariantCulture));
                    break;
                default:
                    // An empty text is the kind alone, so no line ends in a space.
                    body.Append("string");
                    if (!string.IsNullOrEmpty(e.String)) body.Append(' ').Append(Escape(e.String));
                    break;
            }
            body.Append('\n');
        }
        string text = body.ToString();
        return text + ChecksumPrefix + Checksum(text) + "\n";
    }

    /// <summary>
    /// Reads a save text and checks it whole. <paramref name="now"/> and <paramref name="culture"/>
    /// are this device's clock and culture: the factories' clocks are read in the culture that wrote
    /// them (an older save's date texts) and written again in the form every culture reads alike.
    /// </summary>
    public static SaveReading Read(string text, DateTime now, CultureInfo culture)
    {
        culture ??= CultureInfo.InvariantCulture;
        if (string.IsNullOrWhiteSpace(text)) return Refuse("it is empty");
        if (text.Length > MaxLength) return Refuse("it is far too long to be a save");
        // A pasted text may come with Windows line ends and blank lines around it.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Trim('\n', ' ', '\t', '\uFEFF').Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd();

        var first = lines[0];
        if (!first.StartsWith(Magic + " ", StringComparison.Ordinal)) return Refuse("it is not a Wingworks save");
        if (!int.TryParse(first.AsSpan(Magic.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version < 1)
            return Refuse("its first line names no save format this game knows");
        if (version > Version)
            return Refuse($"it was made by a newer version of the game (save format {version}; this one reads format {Version} and older)");
        if (lines.Length < 3) return Refuse("it is cut short (no checksum line)");

        var last = lines[^1];
        if (!last.StartsWith(ChecksumPrefix, StringComparison.Ordinal)) return Refuse("it is damaged or cut short (its last line is not its checksum)");
        var body = new StringBuilder();
        for (int i = 0; i < lines.Length - 1; i++) body.Append(lines[i]).Append('\n');
        if (!string.Equals(last[ChecksumPrefix.Length..].Trim(), Checksum(body.ToString()), StringComparison.OrdinalIgnoreCase))
            return Refuse("it is damaged or was edited (its checksum does not match its contents)");

        if (!lines[1].StartsWith(CulturePrefix, StringComparison.Ordinal)) return Refuse("it is damaged (line 2 is not the save's culture)");
        CultureInfo saveCulture;
        string cultureName = lines[1][CulturePrefix.Length..];
        try
        {
            saveCulture = cultureName == InvariantName ? CultureInfo.InvariantCulture
                : CultureInfo.GetCultureInfo(Unescape(cultureName) ?? throw new CultureNotFoundException(), predefinedOnly: true);
        }
        catch (CultureNotFoundException) { return Refuse("it was written under a culture this device does not know"); }

        if (lines.Length - 3 > MaxEntries) return Refuse("it holds far more settings than a save can");
        var entries = new List<SettingEntry>(lines.Length - 3);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 2; i < lines.Length - 1; i++)
        {
            string where = $"line {(i + 1).ToString(CultureInfo.InvariantCulture)}";
            if (!TryParseLine(lines[i], out var entry)) return Refuse($"it is damaged ({where} is not a setting)");
            if (!seen.Add(entry.Key)) return Refuse($"it is damaged ({where} repeats \"{Shown(entry.Key)}\")");
            string problem = Check(ref entry, saveCulture, now);
            if (problem != null) return Refuse(problem);
            entries.Add(entry);
        }
        return new SaveReading(entries, null);
    }

    /// <summary>
    /// Replaces everything <paramref name="store"/> holds with <paramref name="entries"/>, in one group
    /// of writes: the save holds the old settings or the new ones, never a mixture.
    /// </summary>
    public static void Replace(ISettingsStore store, IReadOnlyList<SettingEntry> entries) => store.Batch(() =>
    {
        store.DeleteAll();
        foreach (var e in entries) e.WriteTo(store);
    });

    /// <summary>The number n of a key "prefix" + n for a factory (1 to 56), else 0.</summary>
    public static int FactoryNumber(string key, string prefix)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return 0;
        var digits = key.AsSpan(prefix.Length);
        if (digits.Length == 0 || digits.Length > 2 || digits[0] == '0') return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= Factories ? n : 0;
    }

    // ---- the rules every known value goes through ---------------------------------------------------

    static readonly string[] Flags =
    {
        SettingsKeys.Firstrun, SettingsKeys.CoinsRush, SettingsKeys.Fullscreen, SettingsKeys.ReducedMotion,
        SettingsKeys.ColourShapes, SettingsKeys.DailyLoginStarted,
    };

    static readonly string[] Counters = { SettingsKeys.TryAgainCounter, SettingsKeys.GenericCounterSave };

    /// <summary>Null when the entry is sound (a factory's clock may be rewritten in this device's form); else why not.</summary>
    static string Check(ref SettingEntry e, CultureInfo saveCulture, DateTime now)
    {
        string key = e.Key;
        string shown = Shown(key);
        if (key == SettingsKeys.TotalCoins)
        {
            if (e.Kind != StoredKind.Int) return $"its balance is not a whole number of coins";
            if (Coins.Clamp(e.Int) != e.Int) return $"its balance ({e.Int.ToString(CultureInfo.InvariantCulture)}) is not a balance the game can hold";
            return null;
        }
        int owned = FactoryNumber(key, SettingsKeys.PurchasedFactoriesPrefix);
        if (owned > 0)
            return e.Kind == StoredKind.Int && e.Int is 0 or 1 ? null : $"factory {owned}'s ownership is not 0 or 1";
        int clock = FactoryNumber(key, SettingsKeys.PurchasedTimePrefix);
        if (clock > 0)
        {
            if (e.Kind != StoredKind.String) return $"factory {clock}'s clock is not a time";
            if (e.String.Length == 0) return null;
            var form = PurchaseTime.TryRead(e.String, saveCulture, now, out var t);
            if (form == PurchaseTimeForm.None) return $"factory {clock}'s clock (\"{Shown(e.String)}\") is not a time";
            if (form == PurchaseTimeForm.Future) return $"factory {clock}'s clock lies {(t - now).TotalDays:0} days ahead of this device's clock";
            // Kept as written when it is in the form every culture reads alike; else written in that form.
            if (!PurchaseTime.IsCurrentForm(e.String)) e = SettingEntry.OfString(key, PurchaseTime.Format(t));
            return null;
        }
        if (Array.IndexOf(Flags, key) >= 0)
            return e.Kind == StoredKind.Int && e.Int is 0 or 1 ? null : $"\"{shown}\" is not 0 or 1";
        if (key == SettingsKeys.Checkpoint)
            return e.Kind == StoredKind.Int && e.Int >= 0 && e.Int <= MaxCheckpoint ? null : "its checkpoint is not one a flight can reach";
        if (key == SettingsKeys.TotalSpins)
            return e.Kind == StoredKind.Int && e.Int >= 0 && e.Int <= MaxSpins ? null : "its count of spins is out of range";
        if (Array.IndexOf(Counters, key) >= 0)
            return e.Kind == StoredKind.Int && e.Int >= 0 ? null : $"\"{shown}\" is not a count";
        if (key.StartsWith(Statistics.Prefix, StringComparison.Ordinal) && key != Statistics.LastDayPlayed)
            return e.Kind == StoredKind.Int && e.Int >= 0 ? null : $"its statistic \"{shown}\" is not a count";
        if (key == SettingsKeys.MasterVolume)
            return e.Kind == StoredKind.Float && e.Float >= 0f && e.Float <= 1f ? null : "its volume is not between 0 and 1";
        if (key == SettingsKeys.BackMusic)
            return e.Kind == StoredKind.String && e.String is SettingsKeys.On or SettingsKeys.Off ? null : "its music switch is not on or off";
        if (key == SettingsKeys.DailyLoginTime)
            return e.Kind == StoredKind.String && long.TryParse(e.String, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                ? null : "its daily clock is not a time";
        if (e.Kind == StoredKind.Float && (key.StartsWith("lap", StringComparison.Ordinal) || key == SettingsKeys.GenericLevels)
            && !float.IsFinite(e.Float))
            return $"\"{shown}\" is not a height";
        if (e.Kind == StoredKind.String && e.String.Length > MaxTextLength) return $"\"{shown}\" holds a text far too long";
        return null;
    }

    // ---- the lines ----------------------------------------------------------------------------------

    static bool TryParseLine(string line, out SettingEntry entry)
    {
        entry = default;
        var parts = line.Split(' ');
        if (parts.Length is < 2 or > 3) return false;
        string key = Unescape(parts[0]);
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        string value = parts.Length == 3 ? parts[2] : "";
        switch (parts[1])
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return false;
                entry = SettingEntry.OfInt(key, i);
                return true;
            case "float":
                if (value.Length != 8 || !int.TryParse(value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits)) return false;
                entry = SettingEntry.OfFloat(key, BitConverter.Int32BitsToSingle(bits));
                return true;
            case "string":
                string s = Unescape(value);
                if (s == null) return false;
                entry = SettingEntry.OfString(key, s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Percent-escapes everything but letters, digits and a few marks, so a value is one word of plain text.</summary>
    static string Escape(string s) => Uri.EscapeDataString(s ?? "");

    static string Unescape(string s)
    {
        foreach (char c in s)
            if (c <= ' ' || c > '~') return null; // an escaped word holds only printable ASCII
        try { return Uri.UnescapeDataString(s); }
        catch (UriFormatException) { return null; }
    }

    static string Checksum(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    static string Shown(string s) => s.Length > 40 ? s[..40] + "…" : s;

    static SaveReading Refuse(string why) => new(null, "This save cannot be used: " + why + ".");
}
