/*
 * Plays one visit on the real hub scene instead of the small fixture: the popup opens, factory 6
 * is bought and factory 5 pays out. The log is watched from before the scene loads, and anything
 * above plain information fails the test at the end.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The real hub scene, as its builder lays it out, driven through a visit.</summary>
public class HubIntegrationTests
{
    [Fact]
    public void The_built_hub_starts_sells_a_factory_and_collects_without_a_single_error()
    {
        // The static instances would otherwise carry over from tests run earlier. Two more are
        // dropped here than in HubRun.
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        bgsoundcontoller2.ForgetInstance();
        BgSoundController.ForgetInstance();
        var store = HubRun.Save(coins: 1_000_000);
        HubRun.Owning(store, 5, HubRun.T0.AddDays(-2));
        var errors = new List<string>();
        var log = new GameLog();
        // Warnings are collected as well as errors.
        log.Written += (level, line) => { if (level != LogLevel.Info) errors.Add(line); };
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(HubRun.T0, HubRun.US), log);
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(1);
        var hub = Scene4.instance;
        Assert.NotNull(hub);
        // The amount depends on the real prices, so only the popup's threshold of 10 coins is
        // checked.
        Assert.True(hub.offline_earning > 9);
        Assert.True(hub.offlinepopup.activeSelf);

        hub.gameObject.SendMessage("MenuPlay");
        hub.gameObject.SendMessage("Factories", 6);
        host.RunSeconds(1);
        Assert.Equal(1, hub.buttoncounter);
        // The first message zoomed in and this one buys; three seconds leave time for the view to
        // come back out.
        hub.gameObject.SendMessage("Factories", 6);
        host.RunSeconds(3);
        Assert.Equal(1, store.GetInt(SettingsKeys.PurchasedFactories(6)));
        Assert.Equal(0, hub.buttoncounter);

        // Taken after the purchase, so the comparison sees the collection alone.
        int before = store.GetInt(SettingsKeys.TotalCoins);
        hub.gameObject.SendMessage("Factories", 5);
        host.RunSeconds(3);
        Assert.True(store.GetInt(SettingsKeys.TotalCoins) > before);
        Assert.Empty(errors);
    }
}
