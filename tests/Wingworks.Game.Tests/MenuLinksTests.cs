using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

public class MenuLinksTests
{
    static (GameHost host, RecordingPlatform platform) StartMenu()
    {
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
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.wingworks.game" }, platform.OpenedUrls);

        Assert.True(host.ClickObject("rateusbtn"));
        Assert.Null(host.Find("RateUsPopUp"));
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_address_from_the_settings()
    {
        var (host, platform) = StartMenu();
        host.Settings.SetString(AdLinks.PrivacyPolicyKey, "https://example.org/policy");
        Assert.True(host.ClickObject("privacybtn"));
        Assert.Equal(new[] { "https://example.org/policy" }, platform.OpenedUrls);
    }

    [Fact]
    public void Quit_asks_the_front_end_to_close_but_not_through_the_settings_panel_over_it()
    {
        var (host, _) = StartMenu();
        Assert.True(host.ClickObject("settingsbtn"));
        host.RunFrames(1);
        Assert.True(host.Find("settingspanel").activeInHierarchy);
        Assert.True(host.ClickObject("quitbtn")); // a click where Quit lies lands on the panel
        Assert.False(host.QuitRequested);

        host.ClickUI("settingsclose");
        host.RunFrames(1);
        Assert.True(host.ClickObject("quitbtn"));
        Assert.True(host.QuitRequested);
    }
}
