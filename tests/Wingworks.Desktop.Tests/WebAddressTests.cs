using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

/// <summary>What reaches the system opener, and how an address shows in the log.</summary>
public class WebAddressTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.wingworks.game", "https://play.google.com/store/apps/details?id=com.wingworks.game")]
    [InlineData("HTTPS://Wingworks.Example.com/privacy", "https://wingworks.example.com/privacy")]
    [InlineData("https://example.org/a b?q=1 2", "https://example.org/a%20b?q=1%202")]
    [InlineData("  http://example.org  ", "http://example.org/")]
    [InlineData("https://example.org/../../etc/passwd", "https://example.org/etc/passwd")]
    [InlineData("https://example.org/\"; rm -rf ~ #", "https://example.org/%22;%20rm%20-rf%20~%20#")]
    public void A_web_address_is_opened_in_its_normalised_form(string stored, string opened)
    {
        Assert.Null(WebAddress.Check(stored, out string absolute));
        Assert.Equal(opened, absolute);
    }

    public static TheoryData<string, string> Refused() => new()
    {
        { "", "empty" },
        { "   ", "empty" },
        { "https://example.org/a\nSet-Cookie: x", "control characters" },
        { "https://example.org/\u0000", "control characters" },
        { "https://example.org/\u007F", "control characters" },
        { "https://example.org/\u0085", "control characters" },
        { "https://user:secret@example.org/", "user name or password" },
        { "https://user@example.org/", "user name or password" },
        { "https://example.org/" + new string('a', 1982), "more than 2,000" },
        { "javascript:alert(1)", "only http and https" },
        { "file:///etc/passwd", "only http and https" },
        { "ftp://example.org/", "only http and https" },
        { "--help", "not a web address" },
        { "example.org/privacy", "not a web address" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Other_addresses_are_refused_with_the_reason(string stored, string reason)
    {
        Assert.Contains(reason, WebAddress.Check(stored, out string absolute));
        Assert.Null(absolute);
    }

    [Fact]
    public void The_longest_address_opened_is_2000_characters()
    {
        string longest = "https://example.org/" + new string('a', 1980);
        Assert.Equal(2000, longest.Length);
        Assert.Null(WebAddress.Check(longest, out _));
        // Escaping on the way can make a text that was short enough too long.
        Assert.Contains("in full", WebAddress.Check("https://example.org/" + new string(' ', 700) + "x", out _));
    }

    [Theory]
    [InlineData("https://example.org/", "https://example.org/")]
    [InlineData("https://example.org/a\nforged line", "https://example.org/a\\u000Aforged line")]
    [InlineData("say \"hi\" \\", "say \\\"hi\\\" \\\\")]
    [InlineData("✈ https://例え.jp/🛩", "✈ https://例え.jp/🛩")]
    public void A_logged_address_is_escaped(string address, string logged) => Assert.Equal(logged, WebAddress.ForLog(address));

    [Fact]
    public void A_logged_address_is_cut_to_200_characters_and_says_how_long_it_was()
    {
        string logged = WebAddress.ForLog("https://example.org/" + new string('x', 5000));
        Assert.StartsWith("https://example.org/xxx", logged);
        Assert.EndsWith("… (5,020 characters)", logged);
        Assert.Equal(200, logged.IndexOf('…'));
        // A character made of two halves is never cut in the middle.
        string pairs = WebAddress.ForLog(new string('a', 199) + "🛩🛩");
        Assert.StartsWith(new string('a', 199) + "…", pairs);
    }

    [Fact]
    public void The_opener_gets_the_normalised_address_as_its_one_argument_and_refusals_are_warned()
    {
        var log = new GameLog();
        var lines = new List<(LogLevel Level, string Text)>();
        log.Written += (l, t) => lines.Add((l, t));
        var started = new List<(string Opener, string Argument)>();
        var platform = new DesktopPlatform(log, (opener, arg) => started.Add((opener, arg)));

        platform.OpenUrl("HTTPS://Example.org/a b");
        platform.OpenUrl("https://example.org/\r\nfake log line" + new string('z', 3000));
        platform.OpenUrl("https://admin:pw@example.org/");

        var (openerName, argument) = Assert.Single(started);
        Assert.Equal("https://example.org/a%20b", argument);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", openerName);
        Assert.Contains(lines, l => l.Level == LogLevel.Info && l.Text.Contains("\"https://example.org/a%20b\""));
        var warnings = lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.DoesNotContain('\n', w));
        Assert.Contains("\\u000D\\u000Afake log line", warnings[0]);
        Assert.True(warnings[0].Length < 400, warnings[0]);
        Assert.Contains("user name or password", warnings[1]);
        Assert.DoesNotContain(lines, l => l.Text.Contains("admin:pw") && l.Level == LogLevel.Info);
    }
}
