/*
 * Drives the start menu's links on a headless host and reads the outcome from a recording
 * platform, so no browser or window is needed. MenuLinksTests clicks the real menu objects and
 * checks which addresses were opened and whether quitting was requested. StoredAddressTests skips
 * the scene and calls the AdLinks lookups directly with one stored value at a time. Both rely on
 * the platform's lists: what was opened, and what was refused along with its settings key.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

public class MenuLinksTests
{
    static (GameHost host, RecordingPlatform platform) StartMenu()
    {
        // GameManager and AdsManager keep static state, so both are cleared before the host is
        // built; otherwise a test would start with what the previous one left.
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        var settings = new MemorySettingsStore();
        settings.SetInt("Firstrun", 1); // not the first run: the start menu opens
        var platform = new RecordingPlatform { ApplicationId = "com.wingworks.game" };
        var host = new GameHost(GameSceneRegistry.Create(), settings, new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)), null, platform)
        {
            Ads = new SimulatedAdNetwork(AdAvailability.Off),
        };
        host.LoadSceneNow(0);
        host.RunFrames(2);
        return (host, platform);
    }

    [Fact]
    public void The_rate_us_link_on_the_start_menu_asks_and_a_yes_opens_the_store_page()
    {
        var (host, platform) = StartMenu();
        Assert.True(host.ClickObject("rateusbtn"));
        var popup = host.Find("RateUsPopUp")?.GetComponent<DialogBox>();
        Assert.NotNull(popup);
        host.RunFrames(1);
        popup.positiveButton.Click();
        host.RunFrames(1);
        // Comparing the whole list also proves that a single yes opens the page once, with the
        // platform's ApplicationId as the id parameter.
        Assert.Equal(new[] { "https://github.com/wingworks/Wingworks?id=com.wingworks.game" }, platform.OpenedUrls);

        // The button still takes the second click, but after a yes no popup comes up any more.
        Assert.True(host.ClickObject("rateusbtn"));
        Assert.Null(host.Find("RateUsPopUp"));
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_address_from_the_settings()
    {
        var (host, platform) = StartMenu();
        // The address is stored after the menu has loaded, so this passes only if the link reads
        // the setting when it is clicked.
        host.Settings.SetString(AdLinks.PrivacyPolicyKey, "https://example.org/policy");
        Assert.True(host.ClickObject("privacybtn"));
        Assert.Equal(new[] { "https://example.org/policy" }, platform.OpenedUrls);
    }

    [Fact]
    public void The_privacy_link_opens_the_games_own_policy_when_the_setting_holds_no_address_the_platform_opens()
    {
        var (host, platform) = StartMenu();
        platform.PrivacyPolicyAddress = "file:///opt/wingworks/Assets/privacy-policy.html";
        Assert.True(host.ClickObject("privacybtn"));
        host.Settings.SetString(AdLinks.PrivacyPolicyKey, "/usr/bin/xterm");
        Assert.True(host.ClickObject("privacybtn"));
        Assert.Equal(new[] { platform.PrivacyPolicyAddress, platform.PrivacyPolicyAddress }, platform.OpenedUrls);
        // Two clicks fell back to the game's own policy but only one refusal is recorded: a
        // missing setting is not a refused one.
        Assert.Equal(new[] { (AdLinks.PrivacyPolicyKey, "/usr/bin/xterm") }, platform.RefusedAddresses);
    }

    [Fact]
    public void Quit_asks_the_front_end_to_close_but_not_through_the_settings_panel_over_it()
    {
        var (host, _) = StartMenu();
        Assert.True(host.ClickObject("settingsbtn"));
        host.RunFrames(1);
        Assert.True(host.Find("settingspanel").activeInHierarchy);
        Assert.True(host.ClickObject("quitbtn")); // a click where Quit lies lands on the panel
        // ClickObject returned true although the panel took the click, so only this flag tells
        // whether Quit itself reacted.
        Assert.False(host.QuitRequested);

        host.ClickUI("settingsclose");
        host.RunFrames(1);
        Assert.True(host.ClickObject("quitbtn"));
        Assert.True(host.QuitRequested);
    }
}

/// <summary>Which address "Rate us" and "Privacy" open for what the stored settings hold.</summary>
public class StoredAddressTests
{
    const string Own = "file:///opt/wingworks/Assets/privacy-policy.html";

    public static TheoryData<string, string, bool> Stored() => new()
    {
        // stored value, what opens (null: the game's own), refused by the platform
        { null, null, false },
        { "", null, false },
        { "   ", null, false },
        { "https://store.example.org/app", "https://store.example.org/app", false },
        { "  http://example.org/page  ", "http://example.org/page", false },
        { "javascript:alert(1)", null, true },
        { "file:///etc/passwd", null, true },
        { "/usr/bin/xterm", null, true },
        { "xterm -e sh", null, true },
        { "--help", null, true },
    };

    static (MemorySettingsStore Settings, RecordingPlatform Platform) With(string key, string stored)
    {
        var settings = new MemorySettingsStore();
        // A null row leaves the key out of the store altogether, which is a different case from
        // the stored empty text of the next row.
        if (stored != null) settings.SetString(key, stored);
        return (settings, new RecordingPlatform { ApplicationId = "com.wingworks.game", PrivacyPolicyAddress = Own });
    }

    [Theory]
    [MemberData(nameof(Stored))]
    public void Rate_us_opens_the_stored_store_page_or_else_the_games_page(string stored, string page, bool refused)
    {
        var (settings, platform) = With(AdLinks.StorePageKey, stored);
        Assert.Equal((page ?? AdLinks.DefaultStorePage) + "?id=com.wingworks.game", AdLinks.StorePage(settings, platform));
        // A refusal is reported with the trimmed text. Rows marked refused have a non-null stored
        // value, so Trim is not reached with null.
        Assert.Equal(refused ? new[] { (AdLinks.StorePageKey, stored.Trim()) } : [], platform.RefusedAddresses);
    }

    [Theory]
    [MemberData(nameof(Stored))]
    public void Privacy_opens_the_stored_policy_or_else_the_copy_that_came_with_the_game(string stored, string page, bool refused)
    {
        var (settings, platform) = With(AdLinks.PrivacyPolicyKey, stored);
        // Unlike the store page, the policy address is returned as it is, with no id added.
        Assert.Equal(page ?? Own, AdLinks.PrivacyPolicy(settings, platform));
        Assert.Equal(refused ? new[] { (AdLinks.PrivacyPolicyKey, stored.Trim()) } : [], platform.RefusedAddresses);
    }

    [Fact]
    public void The_games_page_is_a_real_https_address_and_the_games_own_policy_may_be_stored()
    {
        Assert.True(Uri.TryCreate(AdLinks.DefaultStorePage, UriKind.Absolute, out var page));
        Assert.Equal("https", page.Scheme);
        Assert.DoesNotContain("example", page.Host);
        // Other file addresses are refused, as the table shows, but the platform's own policy
        // address passes when it is the stored value.
        var (settings, platform) = With(AdLinks.PrivacyPolicyKey, Own);
        Assert.Equal(Own, AdLinks.PrivacyPolicy(settings, platform));
        Assert.Empty(platform.RefusedAddresses);
    }
}
