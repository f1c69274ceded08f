/*
 * Checks the desktop game's command line, from the parsing of its flags to the answer of the
 * running program. Most tests hand an argument array to CommandLine.Parse and look at Ok, then at
 * Options on success or Error on failure. The advertising tests carry the result further, into
 * AdSetting.Choose and into a host built by Launcher.CreateHost. The last test starts the real
 * program through ChildProcess and reads its exit status and both output streams. The tests share
 * no state: each builds the settings store, log and host it needs. Expected messages are mostly
 * fragments, so rewording an error or the usage text can break a row here.
 */
using Wingworks.Desktop;
using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_window_on_the_hub()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.True(r.Ok);
        Assert.Equal(RunMode.Window, r.Options.Mode);
        // Scene 0 is the hub, and the accepted range is 0 to 4, as the rows with 5 and -1 below
        // show.
        Assert.Equal(0, r.Options.Scene);
        Assert.Null(r.Options.DataDir);
        Assert.Null(r.Options.Ads); // the stored setting decides
        Assert.Null(r.Options.Seed); // the clock decides
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // Mixes the two spellings, "--flag value" and "--flag=value". The seed -42 begins with a
        // dash and must still be taken as a value, whereas "--scene --headless" further down is
        // refused as a missing value.
        var r = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--scene", "3", "--screenshot", "a.png", "--seconds=2.5", "--ads", "flaky", "--seed", "-42" });
        Assert.True(r.Ok, r.Error);
        Assert.Equal("/tmp/x", r.Options.DataDir);
        Assert.Equal(3, r.Options.Scene);
        Assert.Equal("a.png", r.Options.ScreenshotPath);
        // 2.5 has an exact binary form, so comparing doubles without a tolerance is sound here.
        Assert.Equal(2.5, r.Options.RunSeconds);
        Assert.Equal(AdAvailability.Flaky, r.Options.Ads);
        Assert.Equal(-42L, r.Options.Seed);
        // No flag names this mode directly: giving a screenshot file selects it, and --seconds is
        // allowed alongside.
        Assert.Equal(RunMode.Screenshot, r.Options.Mode);
    }

    /// <summary>
    /// Each row is a run of its own. The help rows hold values that are refused elsewhere, scene 9
    /// and ads "maybe", yet Parse must report Ok, even though the help flag comes after the bad
    /// value. The "--seconds:1.5" row shows that a colon separates a value just as "=" does.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--seconds", "1" }, RunMode.Headless)]
    [InlineData(new[] { "--help" }, RunMode.Help)]
    [InlineData(new[] { "--scene", "9", "--help" }, RunMode.Help)] // help wins over a bad value
    [InlineData(new[] { "--ads", "maybe", "-?" }, RunMode.Help)]
    [InlineData(new[] { "-h" }, RunMode.Help)]
    [InlineData(new[] { "--version" }, RunMode.Version)]
    [InlineData(new[] { "--headless", "--seconds:1.5" }, RunMode.Headless)]
    [InlineData(new[] { "--export-save", "s.txt", "--data-dir", "/tmp/x" }, RunMode.ExportSave)]
    [InlineData(new[] { "--import-save", "s.txt" }, RunMode.ImportSave)]
    [InlineData(new[] { "--import-save=s.txt", "--yes" }, RunMode.ImportSave)]
    public void The_mode_follows_the_flags(string[] args, RunMode mode)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(mode, r.Options.Mode);
    }

    /// <summary>
    /// Each row breaks one rule, and the fragment tells which message must win. The seed
    /// 99999999999999999999 is made of digits only but exceeds the largest 64-bit integer, about
    /// 9.2e18, so it gets the same "whole number" message as 1.5. In "--headless true" the flag
    /// takes no value, so "true" is left over as a stray argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "stray" }, "unexpected argument")]
    [InlineData(new[] { "--scene" }, "needs a value")]
    [InlineData(new[] { "--scene", "five" }, "whole number")]
    [InlineData(new[] { "--scene", "5" }, "out of range")]
    [InlineData(new[] { "--scene", "-1" }, "out of range")]
    [InlineData(new[] { "--headless", "--seconds", "-2" }, "negative")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, "number of seconds")]
    [InlineData(new[] { "--seconds", "3" }, "only makes sense")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "cannot be used together")]
    [InlineData(new[] { "--ads", "maybe" }, "on, off, flaky or always")]
    [InlineData(new[] { "--scene", "1", "--scene", "2" }, "more than once")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--data-dir", "" }, "empty")]
    [InlineData(new[] { "--seed", "1.5" }, "whole number")]
    [InlineData(new[] { "--seed", "99999999999999999999" }, "whole number")]
    [InlineData(new[] { "--seed" }, "needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value (N)")]
    [InlineData(new[] { "--headless", "true" }, "unexpected argument 'true'")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given more than once")]
    [InlineData(new[] { "--bogus=3" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--version", "--scene", "1" }, "--version stands alone")]
    [InlineData(new[] { "--seconds", "90000", "--headless" }, "more than a day")]
    [InlineData(new[] { "--yes" }, "--yes only makes sense with --import-save")]
    [InlineData(new[] { "--export-save", "s.txt", "--yes" }, "--yes only makes sense with --import-save")]
    [InlineData(new[] { "--export-save", "s.txt", "--import-save", "t.txt" }, "--export-save and --import-save cannot be used together")]
    [InlineData(new[] { "--import-save", "s.txt", "--headless" }, "--import-save and --headless cannot be used together")]
    [InlineData(new[] { "--export-save", "s.txt", "--scene", "1" }, "--export-save and --scene cannot be used together")]
    [InlineData(new[] { "--import-save" }, "--import-save needs a value (FILE)")]
    [InlineData(new[] { "--export-save", " " }, "--export-save needs a file name")]
    // The developer's tools are not the player's: the game does not know their flags.
    [InlineData(new[] { "--simulate-economy", "5" }, "unknown option '--simulate-economy'")]
    [InlineData(new[] { "--bench-render" }, "unknown option '--bench-render'")]
    [InlineData(new[] { "--plot=a.png" }, "unknown option '--plot'")]
    public void A_bad_command_line_says_what_is_wrong(string[] args, string fragment)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        // The comparison is case-sensitive and looks for the fragment anywhere in the message.
        Assert.Contains(fragment, r.Error);
    }

    [Fact]
    public void The_usage_names_every_flag()
    {
        // This list is kept by hand: a new flag is checked against the usage text only once it is
        // added here.
        foreach (var flag in new[] { "--data-dir", "--scene", "--screenshot", "--seconds", "--headless", "--ads", "--seed", "--export-save", "--import-save", "--yes", "--help", "--version" })
            Assert.Contains(flag, CommandLine.Usage);
        foreach (var tool in new[] { "--bench-render", "--simulate-economy", "--plot" })
            Assert.DoesNotContain(tool, CommandLine.Usage);
        Assert.DoesNotContain(" \n", CommandLine.Usage); // wrapped lines end clean
    }

    [Theory]
    [InlineData(null, null, AdAvailability.On)]
    [InlineData(null, "flaky", AdAvailability.Flaky)]
    [InlineData(null, "off", AdAvailability.Off)]
    [InlineData(null, "always", AdAvailability.Always)]
    [InlineData(null, "sometimes", AdAvailability.On)]
    [InlineData(AdAvailability.Off, "on", AdAvailability.Off)] // the flag wins over the setting
    public void Ad_availability_comes_from_the_flag_else_the_setting_else_on(AdAvailability? flag, string stored, AdAvailability expected)
    {
        var settings = new MemorySettingsStore();
        // A null row leaves the key unset, which is a different case from storing an unknown word.
        if (stored != null) settings.SetString(AdSetting.Key, stored);
        var log = new GameLog();
        Assert.Equal(expected, AdSetting.Choose(flag, settings, log));
        // Only the unknown word "sometimes" may leave a log entry; it falls back to On, and the
        // entry tells why the setting had no effect.
        Assert.Equal(stored == "sometimes", log.Contains("AdAvailability"));
    }

    [Theory]
    [InlineData(new string[0], AdAvailability.On, true)]
    [InlineData(new[] { "--ads", "always" }, AdAvailability.Always, false)]
    [InlineData(new[] { "--ads", "flaky" }, AdAvailability.Flaky, true)]
    public void The_desktop_network_keeps_the_stored_interstitial_cap_unless_ads_are_always(string[] args, AdAvailability availability, bool capped)
    {
        var settings = new MemorySettingsStore();
        // Stored before the host is created, because the network's pacing is checked before any
        // game time has run.
        settings.SetInt(AdPacing.FirstDelayKey, 30);
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        var host = Launcher.CreateHost(settings, new GameLog(), new RecordingPlatform(), r.Options);
        var net = Assert.IsType<SimulatedAdNetwork>(host.Ads);
        Assert.Equal(availability, net.Availability);
        // Only the first delay was stored, so the interval must come out as the default.
        Assert.Equal(new AdPacing(30, AdPacing.DefaultInterval), net.Pacing);
        // 29 s is one second short of the 30 s delay, so the cap still holds unless ads are always
        // on. Two more seconds make 31 and lift it in every row.
        host.RunSeconds(29);
        Assert.Equal(capped, net.InterstitialCapped);
        host.RunSeconds(2);
        Assert.False(net.InterstitialCapped);
    }

    /// <summary>
    /// The commit is looked for after the "+", in the last dot-separated piece:
    /// "build.7.abcdef1234" gives abcdef1234. A 40-digit hash is cut to its first 12 digits, while
    /// the 7 digits of df75829 stay whole. With nothing before the "+", the version reads 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+0123456789abcdef0123456789abcdef01234567", "Wingworks 1.2.3 (commit 0123456789ab)")]
    [InlineData("1.0.0-alpha.0.158+df75829", "Wingworks 1.0.0-alpha.0.158 (commit df75829)")]
    [InlineData("2.0.0+build.7.abcdef1234", "Wingworks 2.0.0 (commit abcdef1234)")]
    [InlineData("2.0.0+local", "Wingworks 2.0.0 (commit unknown)")] // not a commit: too short, not hex
    [InlineData("3.1.0", "Wingworks 3.1.0 (commit unknown)")]
    [InlineData("+0123456789", "Wingworks 0.0.0 (commit 0123456789)")]
    [InlineData("", "Wingworks 0.0.0 (commit unknown)")]
    [InlineData(null, "Wingworks 0.0.0 (commit unknown)")]
    public void The_version_line_names_the_version_and_the_commit_of_the_build(string stamped, string line) =>
        Assert.Equal(line + "\n", CommandLine.VersionLine(stamped));

    [Theory]
    [InlineData(new[] { "--version" }, Launcher.Ok, "Wingworks 1.", "")]
    [InlineData(new[] { "--version" }, Launcher.Ok, " (commit ", "")]
    [InlineData(new[] { "--help" }, Launcher.Ok, "--screenshot <FILE>", "")]
    [InlineData(new[] { "--scene", "five" }, Launcher.BadUsage, "", "Wingworks: --scene wants a whole number from 0 to 4, not 'five'")]
    [InlineData(new[] { "--version", "--headless" }, Launcher.BadUsage, "", "--version stands alone")]
    public void The_game_answers_the_command_line_with_its_exit_status(string[] args, int status, string output, string errors)
    {
        // Waits for the child to exit; a game that opened its loop instead of answering would end
        // in a TimeoutException after two minutes.
        var run = ChildProcess.Game(args);
        // The run's text is passed as the failure message, so a wrong status also shows what the
        // child printed.
        Assert.True(run.ExitCode == status, run.ToString());
        Assert.Contains(output, run.Output);
        Assert.Contains(errors, run.Errors);
        if (status == Launcher.BadUsage) Assert.Contains("Usage:", run.Errors); // the usage follows the message
    }
}
