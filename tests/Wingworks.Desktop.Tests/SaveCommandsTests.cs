/*
 * Exercises exporting a save to a text file and importing it again, against real SQLite saves in
 * scratch folders. Played builds a save; a test then starts the game through ChildProcess.Game, or
 * calls SaveCommands.Run in this process through Run, which can supply a typed answer and a fixed
 * clock. Comparing ChildProcess.Dump from before and after shows whether the save changed, and
 * Backups shows whether a copy of the old one was kept. Exit status 0 means done, 1 that an import
 * was declined or there was no save to export, and 2 that the import file was refused.
 */
using System.Globalization;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop.Tests;

/// <summary>
/// --export-save and --import-save on real saves: the round trip through the real program, the asking,
/// and every refusal leaving the save as it was.
/// </summary>
public sealed class SaveCommandsTests : IDisposable
{
    readonly ScratchFolder _dir = new();
    /// <summary>
    /// Fixed time and culture, so the purchase times and the limit on future clocks do not depend
    /// on the day or machine of the run. It is shared by the tests, and none of them moves it.
    /// </summary>
    static readonly FakeClock Clock = new(new DateTime(2026, 3, 1, 9, 0, 0), CultureInfo.GetCultureInfo("en-US"));

    public void Dispose() => _dir.Dispose();

    /// <summary>A save with progress, written by the real store: coins, factories with their clocks, pad heights, odd texts.</summary>
    string Played(string name, int coins)
    {
        string data = _dir.Sub(name);
        // The using closes the store before the caller gets the folder, so a child process or Run
        // can then open the save without this handle in the way.
        using var store = SqliteSettingsStore.Open(data, new GameLog());
        store.Batch(() =>
        {
            store.SetInt(SettingsKeys.Firstrun, 1);
            store.SetInt(SettingsKeys.TotalCoins, coins);
            store.SetInt(SettingsKeys.Checkpoint, 4);
            // Three factories, bought 3, 7 and 12 days before the clock's now; this is where the
            // "3 factories" in the expected summaries comes from.
            foreach (int n in new[] { 3, 7, 12 })
            {
                store.SetInt(SettingsKeys.PurchasedFactories(n), 1);
                store.SetString(SettingsKeys.PurchasedTime(n), PurchaseTime.Format(Clock.Now.AddDays(-n)));
            }
            store.SetFloat(SettingsKeys.Lap(2), 87.25f);
            // NaN does not equal itself as a number, so the round trip is judged on the dumped
            // text.
            store.SetFloat("odd float", float.NaN);
            // The save text keeps one entry to a line, so this line break must be escaped on
            // export and restored on import; the quotes and the semicolon test that the value is
            // stored as data and not run as SQL.
            store.SetString("odd text", "line one\nline two 'quoted' ; drop table settings; --");
        });
        return data;
    }

    /// <summary>
    /// Runs a save command in this process and collects its status and both outputs. With no answer
    /// given, the input is empty, so a question meets the end of input at once.
    /// </summary>
    static (int Status, string Output, string Errors) Run(string[] args, string answer = null)
    {
        var parsed = CommandLine.Parse(args);
        Assert.True(parsed.Ok, parsed.Error);
        var output = new StringWriter();
        var errors = new StringWriter();
        int status = SaveCommands.Run(parsed.Options, Path.GetFullPath(parsed.Options.DataDir), new StringReader(answer ?? ""), output, errors, Clock);
        return (status, output.ToString(), errors.ToString());
    }

    string[] Backups(string data) => Directory.GetFiles(data, SaveKeeping.BeforeImportStem + "-*");

    [Fact]
    public void An_exported_save_imported_elsewhere_is_the_same_save_and_the_replaced_one_comes_back_from_its_copy()
    {
        string from = Played("from", 98_765);
        string into = Played("into", 11);
        string file = Path.Combine(_dir.Path, "moved.txt");
        // Taken before the import, as the last assertion compares the restored save with it.
        string intoBefore = ChildProcess.Dump(into);

        var export = ChildProcess.Game("--data-dir", from, "--export-save", file);
        Assert.True(export.ExitCode == 0, export.ToString());
        Assert.Contains("98,765 coins, 3 factories, checkpoint 4", export.Output);

        var import = ChildProcess.Game("--data-dir", into, "--import-save", file, "--yes");
        Assert.True(import.ExitCode == 0, import.ToString());
        Assert.Contains("The file holds: 98,765 coins", import.Output);
        Assert.Equal(ChildProcess.Dump(from), ChildProcess.Dump(into));

        // The save that was replaced is kept beside it, and is itself a save the game takes back.
        string copy = Assert.Single(Backups(into));
        Assert.Contains(copy, import.Output);
        // This import replaces a save as well and may keep a copy of its own, so the single backup
        // had to be looked up before it.
        var back = ChildProcess.Game("--data-dir", into, "--import-save", copy, "--yes");
        Assert.True(back.ExitCode == 0, back.ToString());
        Assert.Equal(intoBefore, ChildProcess.Dump(into));
    }

    [Fact]
    public void A_refused_import_exits_with_status_2_and_leaves_the_save_alone()
    {
        string data = Played("mine", 500);
        string before = ChildProcess.Dump(data);
        string file = Path.Combine(_dir.Path, "damaged.txt");
        // The number is changed after SaveText.Write has added the checksum, so the body says 6
        // while the checksum still belongs to 5.
        File.WriteAllText(file, SaveText.Write(new[] { SettingEntry.OfInt(SettingsKeys.TotalCoins, 5) }, Clock.Culture).Replace("int 5", "int 6"));

        var run = ChildProcess.Game("--data-dir", data, "--import-save", file, "--yes");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("checksum does not match", run.Errors);
        Assert.Contains("Nothing changed", run.Errors);
        Assert.Equal(before, ChildProcess.Dump(data));
        Assert.Empty(Backups(data));
    }

    /// <summary>
    /// Each row holds a label, a function that makes the import file, and part of the expected
    /// reason. It is a function because this data is static and the scratch folder belongs to the
    /// test instance. The rows with bad values are written by SaveText.Write with a valid checksum,
    /// so the refusal has to come from the value itself.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Refused() => new()
    {
        { "no such file", dir => Path.Combine(dir, "missing.txt"), "there is no file" },
        { "a folder", dir => dir, "is a folder" },
        { "a foreign file", dir => Write(dir, "PK\u0003\u0004 not a save"), "not a Wingworks save" },
        { "a later format", dir => Write(dir, Sign("Wingworks save 3\nculture en-US\nTotalCoins int 1\n")), "newer version" },
        { "a negative balance", dir => Write(dir, SaveText.Write(new[] { SettingEntry.OfInt(SettingsKeys.TotalCoins, -50) }, Clock.Culture)), "balance (-50)" },
        { "a factory owned 5 times", dir => Write(dir, SaveText.Write(new[] { SettingEntry.OfInt(SettingsKeys.PurchasedFactories(1), 5) }, Clock.Culture)), "ownership" },
        { "a clock in the far future", dir => Write(dir, SaveText.Write(new[] { SettingEntry.OfString(SettingsKeys.PurchasedTime(1), Clock.Now.AddDays(400).ToString(Clock.Culture)) }, Clock.Culture)), "days ahead" },
    };

    static string Write(string dir, string text)
    {
        string path = Path.Combine(dir, "in.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Adds the closing checksum line: SHA-256 in lower-case hex over the UTF-8 bytes of the body,
    /// its last line break included. The later-format row needs it so that a wrong checksum cannot
    /// be the reason for the refusal.
    /// </summary>
    static string Sign(string body) =>
        body + "sha256 " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body))) + "\n";

    [Theory]
    [MemberData(nameof(Refused))]
    public void Every_refusal_says_why_changes_nothing_and_keeps_no_copy(string what, Func<string, string> file, string reason)
    {
        string data = Played("mine", 500);
        string before = ChildProcess.Dump(data);
        var (status, _, errors) = Run(new[] { "--data-dir", data, "--import-save", file(_dir.Sub("files")), "--yes" });
        // The label is the failure message, so a failing status names its case.
        Assert.True(status == 2, what);
        Assert.Contains(reason, errors);
        Assert.Equal(before, ChildProcess.Dump(data));
        Assert.Empty(Backups(data));
    }

    /// <summary>
    /// Case does not matter in a yes, and a bare Enter counts as no, as the [y/N] prompt says.
    /// Declining gives status 1, unlike the 2 of a refused file.
    /// </summary>
    [Theory]
    [InlineData("y\n", 0, true)]
    [InlineData("YES\n", 0, true)]
    [InlineData("n\n", 1, false)]
    [InlineData("\n", 1, false)]
    [InlineData("", 1, false)] // the terminal closed: no answer is no
    public void Without_yes_the_import_asks_and_only_a_yes_replaces(string answer, int status, bool replaced)
    {
        string from = Played("from", 777);
        string data = Played("mine", 500);
        string before = ChildProcess.Dump(data);
        string file = Path.Combine(_dir.Path, "s.txt");
        Assert.Equal(0, Run(new[] { "--data-dir", from, "--export-save", file }).Status);

        var run = Run(new[] { "--data-dir", data, "--import-save", file }, answer);
        Assert.Equal(status, run.Status);
        // Both summaries, the file's and the current save's, must be shown whatever the answer,
        // since they are what the player decides on.
        Assert.Contains("The file holds: 777 coins, 3 factories, checkpoint 4.", run.Output);
        Assert.Contains("holds: 500 coins", run.Output);
        Assert.Contains("[y/N]", run.Output);
        Assert.Equal(replaced ? ChildProcess.Dump(from) : before, ChildProcess.Dump(data));
        Assert.Equal(replaced ? 1 : 0, Backups(data).Length);
    }

    [Fact]
    public void Exporting_changes_nothing_in_the_save_not_even_a_balance_the_game_would_mend()
    {
        string data = Played("odd", 10);
        // Puts a text where the balance is normally an integer. The export must write it as it
        // stands, type included, and leave the stored value alone.
        using (var store = SqliteSettingsStore.Open(data, new GameLog())) store.SetString(SettingsKeys.TotalCoins, "12.5");
        string before = ChildProcess.Dump(data);
        var run = Run(new[] { "--data-dir", data, "--export-save", Path.Combine(_dir.Path, "odd.txt") });
        Assert.Equal(0, run.Status);
        Assert.Equal(before, ChildProcess.Dump(data));
        Assert.Contains("TotalCoins string 12.5", File.ReadAllText(Path.Combine(_dir.Path, "odd.txt")));
    }

    [Fact]
    public void Exporting_where_there_is_no_save_makes_none_and_says_so()
    {
        string empty = _dir.Sub("empty");
        var run = Run(new[] { "--data-dir", empty, "--export-save", Path.Combine(_dir.Path, "x.txt") });
        Assert.Equal(1, run.Status);
        Assert.Contains("no save", run.Errors);
        // Opening a store could create the database, so the export has to find out that there is
        // no save without leaving one behind.
        Assert.False(File.Exists(Path.Combine(empty, SqliteSettingsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(_dir.Path, "x.txt")));
    }
}
