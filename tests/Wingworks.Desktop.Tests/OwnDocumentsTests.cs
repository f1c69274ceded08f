/*
 * Checks how the game finds, vets and opens its own privacy policy. xUnit builds a new instance
 * for each case, so the constructor lays out a fresh game folder and Dispose removes it. Most
 * tests call OwnDocuments directly, whose Check returns null to accept or a reason to refuse; the
 * last two go through DesktopPlatform.OpenUrl, with a recording delegate in place of the opener.
 * Theory data holds placeholders because attributes take constants, and Fill swaps in the real
 * paths.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop.Tests;

/// <summary>The privacy policy that comes with the game, and the one file address the desktop opens.</summary>
public sealed class OwnDocumentsTests : IDisposable
{
    // A game folder whose path needs escaping as an address: a space, a hash, a percent sign.
    readonly string _game = Path.Combine(Path.GetTempPath(), $"wingworks game #1 100% {Guid.NewGuid():N}");
    /// <summary>
    /// The policy's address inside _game, passed to Check as the one file it may accept. It is
    /// worked out at run time because the folder name holds a new Guid.
    /// </summary>
    readonly string _own;

    public OwnDocumentsTests()
    {
        Directory.CreateDirectory(Path.Combine(_game, "Assets"));
        File.WriteAllText(OwnDocuments.PrivacyPolicyPath(_game), "<html></html>");
        // A real neighbour of the policy, so that refusing it cannot be put down to a missing
        // file.
        File.WriteAllText(Path.Combine(_game, "Assets", "DejaVu-LICENSE.txt"), "licence");
        _own = OwnDocuments.PrivacyPolicyAddress(_game);
    }

    public void Dispose() => Directory.Delete(_game, true);

    [Fact]
    public void The_policy_address_is_the_escaped_file_address_of_the_copy_beside_the_executable()
    {
        Assert.StartsWith("file:///", _own);
        Assert.EndsWith("/Assets/privacy-policy.html", _own);
        // The " #1 100% " in the folder name must come out as %20%231%20100%25%20: a bare # would
        // begin a fragment and a bare % an escape.
        Assert.Contains("%20%231%20100%25%20", _own);
        Assert.Equal(OwnDocuments.PrivacyPolicyPath(_game), new Uri(_own).LocalPath);
        Assert.Equal(OwnDocuments.PrivacyPolicyAddress(AppContext.BaseDirectory), new DesktopPlatform(new GameLog()).PrivacyPolicyAddress);
    }

    [Fact]
    public void The_build_ships_the_policy_and_it_says_where_the_game_keeps_its_files_and_that_it_sends_nothing()
    {
        // Reads from the test's output folder rather than _game, whose policy is a stub, so this
        // fails if the build stops copying the file.
        string text = File.ReadAllText(OwnDocuments.PrivacyPolicyPath(AppContext.BaseDirectory));
        Assert.StartsWith("<!DOCTYPE html>", text);
        foreach (string named in new[] { "sends nothing", "settings.db", "wingworks/logs", "Pictures", "wingworks/sprites", "--data-dir" })
            Assert.Contains(named, text);
    }

    [Theory]
    [InlineData("https://example.org/a b", "https://example.org/a%20b")]
    [InlineData("OWN", "OWN")]
    [InlineData("  OWN  ", "OWN")]
    [InlineData("OWN_PATH", "OWN")]
    [InlineData("OWN_FOLDER/Assets/../Assets/privacy-policy.html", "OWN")]
    public void The_policy_opens_as_its_own_address_and_a_web_address_in_its_normal_form(string text, string opened)
    {
        Assert.Null(OwnDocuments.Check(Fill(text), _own, out string absolute));
        Assert.Equal(Fill(opened), absolute);
    }

    /// <summary>
    /// The newline case is refused though spaces around the address are accepted above, so control
    /// characters have to be looked for before any trimming could drop them. A query or fragment is
    /// refused too, although the path before it is the policy's own.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "only file opened")]
    [InlineData("OWN_FOLDER/Assets/DejaVu-LICENSE.txt", "only file opened")]
    [InlineData("OWN?x=1", "only file opened")]
    [InlineData("OWN#top", "only file opened")]
    [InlineData("file://server/share/privacy-policy.html", "only file opened")]
    [InlineData("/bin/sh", "only file opened")]
    [InlineData("OWN\n", "control characters")]
    [InlineData("sh -c xterm", "not a web address")]
    [InlineData("javascript:alert(1)", "only http and https")]
    [InlineData("https://user:pw@example.org/", "user name or password")]
    public void No_other_file_and_no_other_kind_of_address_is_opened(string text, string reason)
    {
        Assert.Contains(reason, OwnDocuments.Check(Fill(text), _own, out string absolute));
        Assert.Null(absolute);
    }

    [Fact]
    public void Without_its_own_file_the_desktop_opens_web_addresses_only()
    {
        Assert.Contains("only file opened", OwnDocuments.Check(_own, null, out _));
        Assert.Null(OwnDocuments.Check("https://example.org/", null, out _));
    }

    [Fact]
    public void Privacy_opens_the_games_own_copy_when_the_setting_is_unset_or_refused_and_the_refusal_is_logged()
    {
        var log = new GameLog();
        var lines = new List<(LogLevel Level, string Text)>();
        log.Written += (l, t) => lines.Add((l, t));
        var started = new List<(string Opener, string Argument)>();
        var platform = new DesktopPlatform(log, (opener, arg) => started.Add((opener, arg)), _game);
        var settings = new MemorySettingsStore();

        platform.OpenUrl(AdLinks.PrivacyPolicy(settings, platform));
        settings.SetString(AdLinks.PrivacyPolicyKey, "file:///usr/bin/xterm\n-e sh");
        platform.OpenUrl(AdLinks.PrivacyPolicy(settings, platform));
        settings.SetString(AdLinks.PrivacyPolicyKey, "https://example.org/policy");
        platform.OpenUrl(AdLinks.PrivacyPolicy(settings, platform));

        Assert.Equal(new[] { _own, _own, "https://example.org/policy" }, started.Select(s => s.Argument));
        // Single also proves that the unset setting and the valid web address add no warning.
        string warning = Assert.Single(lines, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains("\"PrivacyPolicyAddress\"", warning);
        Assert.Contains("xterm\\u000A-e sh", warning);
        Assert.Contains("the game's own address is opened instead", warning);
    }

    [Fact]
    public void A_missing_policy_is_not_handed_to_the_opener_but_said_in_the_log()
    {
        var log = new GameLog();
        var warnings = new List<string>();
        log.Written += (l, t) => { if (l == LogLevel.Warning) warnings.Add(t); };
        var started = new List<string>();
        var platform = new DesktopPlatform(log, (_, arg) => started.Add(arg), _game);
        // Deleted after the platform is built, so the file's presence has to be checked at the
        // time of opening.
        File.Delete(OwnDocuments.PrivacyPolicyPath(_game));

        platform.OpenUrl(platform.PrivacyPolicyAddress);

        Assert.Empty(started);
        Assert.Contains("privacy policy that comes with the game is missing", Assert.Single(warnings));
    }

    /// <summary>
    /// OWN has to be replaced last because it begins the two longer placeholders: done first,
    /// OWN_PATH would turn into the address followed by _PATH.
    /// </summary>
    string Fill(string text) => text
        .Replace("OWN_PATH", OwnDocuments.PrivacyPolicyPath(_game))
        .Replace("OWN_FOLDER", new Uri(_game).AbsoluteUri)
        .Replace("OWN", _own);
}
