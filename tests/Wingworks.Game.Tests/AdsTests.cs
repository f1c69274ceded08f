/*
 * Tests the ad service, scene switches, loading screens, prompts and interstitial pacing by
 * running a GameHost against a SimulatedAdNetwork, a fake clock and a settings store in memory.
 * AdsWorld builds that setup, with scenes holding a VideoAsker and a ProtocolAsker. A typical test
 * asks for an ad, runs frames or seconds, closes the ad on the simulated network, then reads
 * counters and listener counts. AdsManager.Instance is static and shared between worlds, so it has
 * to be forgotten before a new world loads its first scene. Nothing moves on by itself: timed
 * effects and button presses need the host to be run afterwards.
 */
using System.Collections;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>A screen with a behaviour that asks for rewarded videos the way every stage does.</summary>
public class VideoAsker : Behaviour
{
    public int granted, noInternet, purchases;
    /// <summary>
    /// Holds the answers in order of arrival whatever their result, so a test can see skipped
    /// videos and stray deliveries that granted would hide.
    /// </summary>
    public List<(RewardVideoResults, RewardType, int)> answers = new();

    public void Ask()
    {
        // The null test has to come first, because a world built without the service has no
        // instance to ask. Both cases end in the same popup.
        if (AdsManager.Instance == null || !AdsManager.Instance.HasRewardedVideo())
        {
            Invoke(nameof(nointernetpopupshow), 1f);
            return;
        }
        // Registered before the show call, so an answer raised during that call would still
        // arrive. Each Ask adds one registration and relies on Handler to take it away.
        AdsManager.Instance.OnRewardedVideoCallBack += Handler;
        AdsManager.Instance.ShowRewardedVideo(RewardType.life, 1);
    }

    public void Handler(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward)
    {
        answers.Add((_result, _rewardType, _valueOfReward));
        if (_result == RewardVideoResults.Completed) granted++;
        // Leaves on a skipped video as well as a completed one. If it stayed after a skip, the
        // next Ask would register a second copy and one watched video would grant twice.
        AdsManager.Instance.OnRewardedVideoCallBack -= Handler;
    }

    public void nointernetpopupshow() => noInternet++;

    public void BuyPack(int n)
    {
        // Without a service the request is dropped silently; unlike Ask, no popup is scheduled.
        if (AdsManager.Instance == null) return;
        AdsManager.Instance.OnItemPurchased += Purchased;
        // The product identifier is built from the number, so BuyPack(3) asks for "cash_pack3".
        AdsManager.Instance.PurchaseProduct("cash_pack" + n);
    }

    void Purchased(bool _result, string _productID)
    {
        // Taken off before the result is looked at, so a refused purchase leaves no handler behind
        // to count a later one.
        AdsManager.Instance.OnItemPurchased -= Purchased;
        if (_result) purchases++;
    }

    /// <summary>
    /// Only creates the routine. Nothing happens until the caller passes it to StartRoutine.
    /// </summary>
    public IEnumerator Switch(int index) => SceneSwitch.After(Host, index);

    /// <summary>
    /// Runs for the asker of each loaded scene, so a service that outlives a scene change is given
    /// the new scene's canvas in place of the old one.
    /// </summary>
    protected override void Start() => AdsManager.Instance?.SetCanvas(Find("Canvas"));
}

/// <summary>A screen that asks for its videos through the game's one protocol.</summary>
public class ProtocolAsker : Behaviour
{
    readonly RewardedVideo _video = new();
    public int granted, noVideo;

    /// <summary>
    /// True means a video is under way. On false, novideo is called by name a second later, so the
    /// caller has nothing to clean up.
    /// </summary>
    public bool Ask() => _video.Ask(this, Handler, nameof(novideo));

    /// <summary>
    /// The grant is passed as a callback, so RewardedVideo decides whether it runs: a second call
    /// for the same video, or a call while nothing is awaited, pays nothing.
    /// </summary>
    public void Handler(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Handler, _result, () => granted++);

    public void novideo() => noVideo++;

    public bool Waiting => _video.Waiting;
}

public sealed class AdsWorld
{
    public readonly GameHost Host;
    public readonly SimulatedAdNetwork Net;

    /// <summary>
    /// Pass a settings store to inspect or prepare what the game saves. The seed fixes the answers
    /// of a flaky network, which makes such a run repeatable.
    /// </summary>
    public AdsWorld(bool withService = true, AdAvailability availability = AdAvailability.On, ISettingsStore settings = null, int seed = 7)
    {
        // An instance left by an earlier test would make this world's service take itself for a
        // later copy and destroy itself.
        AdsManager.ForgetInstance();
        // The scenes share one builder and differ only in index and name. With the service on,
        // loading any of them therefore creates another AdsManager, which must give way to the
        // first.
        var registry = new SceneRegistry()
            .Add(0, "MainMenu", s => Screen(s, withService))
            .Add(1, "Gameplay", s => Screen(s, withService))
            .Add(2, "Other", s => Screen(s, withService));
        Host = new GameHost(registry, settings ?? new MemorySettingsStore(), new FakeClock(new DateTime(2026, 3, 1, 9, 0, 0)));
        Net = new SimulatedAdNetwork(availability, seed);
        // Must be set before the scene loads, since the service initialises the network when it
        // starts.
        Host.Ads = Net;
        Host.LoadSceneNow(0);
        // Gives the new objects their first frame, so tests begin with the service started and its
        // own network listener already counted.
        Host.RunFrames(1);
    }

    static void Screen(Scene s, bool withService)
    {
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var asker = s.Create("Asker").AddComponent<VideoAsker>();
        s.Create("Protocol").AddComponent<ProtocolAsker>();
        // When this is skipped AdsManager.Instance stays null, because the constructor has cleared
        // it.
        if (withService) AdsSetup.Build(s);
    }

    /// <summary>
    /// Looked up in the current scene at each read. After a scene change it returns the new asker,
    /// so a test that needs the old one must keep it in a local.
    /// </summary>
    public VideoAsker Asker => Host.Find("Asker").GetComponent<VideoAsker>();
    public ProtocolAsker Protocol => Host.Find("Protocol").GetComponent<ProtocolAsker>();
    /// <summary>
    /// Reads the static instance, not one tied to this world: once a second world is built, the
    /// first world's Ads returns the second's service.
    /// </summary>
    public AdsManager Ads => AdsManager.Instance;

    /// <summary>Watch the video on screen to its end and close it.</summary>
    public void WatchToTheEnd()
    {
        // The extra tenth of a second carries the host past the end of the video, so closing it
        // counts as completed. The frame after Close lets the press be taken and the answer
        // delivered.
        Host.RunSeconds(Net.VideoLength + 0.1);
        Net.Close();
        Host.RunFrames(1);
    }

    public void CloseEarly()
    {
        // One second is short of the video's end, so the close is answered with Skipped.
        Host.RunSeconds(1);
        Net.Close();
        Host.RunFrames(1);
    }
}

public class AdServiceTests
{
    [Fact]
    public void The_first_service_persists_and_a_later_copy_destroys_itself()
    {
        var w = new AdsWorld();
        var first = w.Ads;
        // Scene 2 brings its own AdsManager, so the Single check below holds only if that copy has
        // removed itself.
        w.Host.LoadScene(2);
        w.Host.RunFrames(2);
        Assert.Same(first, AdsManager.Instance);
        Assert.Single(w.Host.Scene.AllObjects(), o => o.name == "AdsManager");
        Assert.Equal(3, w.Net.InitCalls); // three inits, at the first service's start only
        Assert.Equal(new[] { AdUnit.Interstitial, AdUnit.Banner, AdUnit.RewardedVideo }, w.Net.InitialisedUnits);
        Assert.True(w.Net.IntegrationChecked);
    }

    [Fact]
    public void A_reward_handler_that_throws_is_logged_and_the_other_handlers_and_the_frames_go_on()
    {
        var w = new AdsWorld();
        // Registered before the asker's handler and so called first; the asker is paid only if
        // delivery carries on past the exception.
        w.Ads.OnRewardedVideoCallBack += Throwing;
        w.Asker.Ask();
        var ex = Record.Exception(() => w.WatchToTheEnd());
        Assert.Null(ex);
        Assert.Equal(1, w.Asker.granted); // registered after the throwing one, still answered
        // Looking for " at " requires the log line to hold a stack trace as well as the message.
        Assert.Contains(w.Host.Log.Recent, l => l.Contains("handler") && l.Contains("reward went wrong") && l.Contains(" at "));
        w.Ads.OnRewardedVideoCallBack -= Throwing;
        // A second video through the other asker shows that the failed delivery left the service
        // able to show and answer again.
        Assert.True(w.Protocol.Ask());
        w.WatchToTheEnd();
        Assert.Equal(1, w.Protocol.granted);

        static void Throwing(RewardVideoResults r, RewardType t, int v) => throw new InvalidOperationException("the reward went wrong");
    }

    [Fact]
    public void A_coin_pack_whose_handler_throws_keeps_neither_the_day_s_stamp_nor_half_a_payment()
    {
        var settings = new MemorySettingsStore();
        var w = new AdsWorld(settings: settings);
        w.Ads.OnItemPurchased += (ok, product) =>
        {
            // Writes to the store before throwing, so the test can tell whether a payment already
            // begun is undone.
            settings.SetInt("TotalCoins", 5_000);
            throw new InvalidOperationException("the pack went wrong");
        };
        w.Asker.BuyPack(1);
        Assert.Null(Record.Exception(() => w.WatchToTheEnd()));
        // Checks for the key itself: the store must go back to having no balance entry, and a
        // balance of 0 would not do.
        Assert.False(settings.HasKey("TotalCoins"));
        Assert.True(StoreLimits.CanBuy(settings, "cash_pack1", w.Host.Clock.Now)); // no stamp: it may be bought again today
        Assert.True(w.Host.Log.Contains("could not be paid"));
    }

    [Fact]
    public void A_later_copy_still_deletes_the_settings_when_told_to()
    {
        var settings = new MemorySettingsStore();
        var w = new AdsWorld(settings: settings);
        settings.SetInt("TotalCoins", 500);
        w.Host.Scene.FindAny("AdsManager"); // the live one
        var copy = w.Host.Scene.Create("AdsManager2");
        var late = copy.AddComponent<AdsManager>(); // wakes at once (isSettingsDelete is still false)
        w.Host.RunFrames(1);
        Assert.False(copy.IsAlive);
        Assert.Equal(500, settings.GetInt("TotalCoins"));

        // A component added to a live object wakes at once, before its flag could be set. A
        // template carries the flag into the instance, so it is already true on waking.
        var template = GameObject.CreateTemplate("AdsManager3");
        template.AddComponent<AdsManager>().isSettingsDelete = true;
        var third = w.Host.Scene.Instantiate(template);
        w.Host.RunFrames(1);
        Assert.False(third.IsAlive);
        Assert.False(settings.HasKey("TotalCoins"));
        Assert.NotNull(AdsManager.Instance);
    }

    [Fact]
    public void A_watched_video_pays_once_and_the_handler_leaves()
    {
        var w = new AdsWorld();
        int startUp = w.Net.RewardListenerCount; // the service's own start-up handler
        w.Asker.Ask();
        w.WatchToTheEnd();
        Assert.Equal(1, w.Asker.granted);
        Assert.Equal(new[] { (RewardVideoResults.Completed, RewardType.life, 1) }, w.Asker.answers);
        // There are two layers to check. The game's handlers on the service must drop to zero,
        // while the service's listeners on the network return to their start-up count, which need
        // not be zero.
        Assert.Equal(0, w.Ads.RewardHandlerCount);
        Assert.Equal(startUp, w.Net.RewardListenerCount);
    }

    [Fact]
    public void A_video_closed_early_answers_skipped_and_leaves_nothing_registered_so_asking_again_pays_once()
    {
        var w = new AdsWorld();
        int startUp = w.Net.RewardListenerCount;
        w.Asker.Ask();
        w.CloseEarly();
        Assert.Equal(0, w.Asker.granted);
        Assert.Equal(new[] { (RewardVideoResults.Skipped, RewardType.life, 1) }, w.Asker.answers);
        Assert.Equal(0, w.Ads.RewardHandlerCount);
        Assert.Equal(startUp, w.Net.RewardListenerCount);

        w.Asker.Ask();
        w.WatchToTheEnd();
        // This would be 2 if the handler of the skipped video were still registered.
        Assert.Equal(1, w.Asker.granted);
        Assert.Equal(startUp, w.Net.RewardListenerCount);
    }

    [Fact]
    public void Asking_twice_before_a_video_answers_keeps_one_service_listener()
    {
        var w = new AdsWorld();
        int startUp = w.Net.RewardListenerCount;
        w.Ads.ShowRewardedVideo(RewardType.life, 1);
        w.Ads.ShowRewardedVideo(RewardType.life, 1); // the second finds the first on screen
        // The two calls together add one listener. A second one would have the service hear the
        // same video's end twice.
        Assert.Equal(startUp + 1, w.Net.RewardListenerCount);
        w.WatchToTheEnd();
        Assert.Equal(startUp, w.Net.RewardListenerCount);
    }

    [Fact]
    public void A_coin_pack_video_after_a_closed_video_pays_the_pack_alone()
    {
        var w = new AdsWorld();
        w.Asker.Ask();
        w.CloseEarly();
        w.Asker.BuyPack(3);
        w.WatchToTheEnd();
        Assert.Equal(1, w.Asker.purchases);
        Assert.Equal(0, w.Asker.granted);
        // A pack is paid for by a rewarded video of type InApps. This is the answer the life
        // handler would have received had it outlived its skipped video.
        Assert.DoesNotContain((RewardVideoResults.Completed, RewardType.InApps, 100), w.Asker.answers);
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);
    }

    [Fact]
    public void A_coin_pack_video_closed_early_refuses_the_pack_and_its_handler_leaves()
    {
        var w = new AdsWorld();
        w.Asker.BuyPack(2);
        w.CloseEarly();
        Assert.Equal(0, w.Asker.purchases);
        Assert.Equal(0, w.Ads.PurchaseHandlerCount);
        // The same pack is asked for again on the same day, which works only if the refused
        // attempt did not use up the day's purchase.
        w.Asker.BuyPack(2);
        w.WatchToTheEnd();
        Assert.Equal(1, w.Asker.purchases);
    }

    [Fact]
    public void Through_the_protocol_a_handler_called_twice_for_one_video_grants_once()
    {
        var w = new AdsWorld();
        Assert.True(w.Protocol.Ask());
        Assert.True(w.Protocol.Waiting);
        w.Ads.OnRewardedVideoCallBack += w.Protocol.Handler; // a second registration slipped in
        // One video now calls Handler twice. The first call ends the wait and grants; the second
        // finds nothing awaited, so granted stays at 1.
        w.WatchToTheEnd();
        Assert.Equal(1, w.Protocol.granted);
        Assert.False(w.Protocol.Waiting);
        Assert.Equal(0, w.Ads.RewardHandlerCount);

        // An answer nobody is waiting for pays nothing.
        w.Protocol.Handler(RewardVideoResults.Completed, RewardType.life, 1);
        Assert.Equal(1, w.Protocol.granted);
    }

    [Fact]
    public void Through_the_protocol_a_video_that_cannot_show_after_all_leaves_nothing_and_says_so_a_second_later()
    {
        // A flaky network that says a video is ready and then, asked again as it is shown, that it is not.
        int seed = Enumerable.Range(0, 1000).First(n =>
        {
            // Tries seeds from 0 upwards for one whose first readiness check says yes and whose
            // second says no. First throws if none of the thousand fits.
            var probe = new SimulatedAdNetwork(AdAvailability.Flaky, n);
            return probe.IsRewardedVideoAvailable() && !probe.IsRewardedVideoAvailable();
        });
        // The same seed makes the world's network repeat the probe's answers, yes and then no.
        // This depends on start-up making no rewarded readiness check of its own, which would
        // shift the sequence.
        var w = new AdsWorld(availability: AdAvailability.Flaky, seed: seed);
        Assert.False(w.Protocol.Ask());
        Assert.False(w.Protocol.Waiting);
        Assert.Equal(0, w.Ads.RewardHandlerCount);
        // The checks at 0.9 and 1.1 seconds bracket the one-second delay, leaving room for frame
        // rounding.
        w.Host.RunSeconds(0.9);
        Assert.Equal(0, w.Protocol.noVideo);
        w.Host.RunSeconds(0.2);
        Assert.Equal(1, w.Protocol.noVideo);
        Assert.Equal(0, w.Protocol.granted);
    }

    [Fact]
    public void A_handler_of_an_unloaded_screen_is_never_called()
    {
        var w = new AdsWorld();
        // Kept in a local because w.Asker finds the new scene's asker after the load.
        var oldAsker = w.Asker;
        oldAsker.Ask();
        w.CloseEarly();
        w.Host.LoadScene(2);
        w.Host.RunFrames(1);
        Assert.False(oldAsker.gameObject.IsAlive);

        var newAsker = w.Asker;
        newAsker.Ask();
        w.WatchToTheEnd();
        Assert.Equal(0, oldAsker.granted);
        Assert.Equal(1, newAsker.granted);
        Assert.Equal(0, w.Ads.RewardHandlerCount);
    }

    [Theory]
    [InlineData(false, AdAvailability.On)]
    [InlineData(true, AdAvailability.Off)]
    public void Without_a_service_or_a_video_the_no_internet_popup_shows_after_a_second(bool withService, AdAvailability availability)
    {
        var w = new AdsWorld(withService, availability);
        w.Asker.Ask();
        w.Host.RunSeconds(0.9);
        Assert.Equal(0, w.Asker.noInternet);
        w.Host.RunSeconds(0.2);
        Assert.Equal(1, w.Asker.noInternet);
        // Runs on well past the popup to catch a reward that arrives late.
        w.Host.RunSeconds(6);
        Assert.Equal(0, w.Asker.granted);
    }

    [Fact]
    public void Handlers_are_called_in_registration_order_and_may_leave_during_a_delivery()
    {
        var w = new AdsWorld();
        var order = new List<string>();
        // Both start as null because the first lambda names both variables, and the compiler
        // demands that they be assigned before it captures them.
        OnRewardedVideo first = null, second = null;
        first = (r, t, v) => { order.Add("first"); w.Ads.OnRewardedVideoCallBack -= first; w.Ads.OnRewardedVideoCallBack -= second; };
        second = (r, t, v) => order.Add("second");
        w.Ads.OnRewardedVideoCallBack += first;
        w.Ads.OnRewardedVideoCallBack += second;
        w.Ads.ShowRewardedVideo(RewardType.Coins, 5);
        w.WatchToTheEnd();
        Assert.Equal(new[] { "first", "second" }, order); // the delivery in progress still reaches second
        Assert.Equal(0, w.Ads.RewardHandlerCount);
    }

    [Fact]
    public void Placement_hooks_show_an_interstitial_only_when_one_is_ready()
    {
        var w = new AdsWorld();
        w.Ads.OnGameFail();
        Assert.Equal(AdScreen.Interstitial, w.Net.Showing);
        w.Ads.OnHomeButton(); // one is already on screen
        Assert.Equal(1, w.Net.InterstitialsShown);
        w.Host.RunSeconds(2.1);
        w.Net.Close();
        Assert.Equal(AdScreen.Interstitial, w.Net.Showing); // the press is taken in the next frame
        w.Host.RunFrames(1);
        Assert.Equal(AdScreen.None, w.Net.Showing);
        Assert.Equal(2, w.Net.InterstitialLoads); // the next is loaded when one closes

        // Building this world replaces the static service, so from here on w.Ads would no longer
        // be the service of w.
        var off = new AdsWorld(availability: AdAvailability.Off);
        off.Ads.OnReplayButton();
        off.Host.RunSeconds(5);
        Assert.Equal(0, off.Net.InterstitialsShown);
    }

    [Fact]
    public void Banners_load_and_show_at_their_edge_and_hide()
    {
        var w = new AdsWorld();
        w.Ads.ShowAdmobBannerTop();
        Assert.True(w.Net.BannerVisible);
        Assert.Equal(BannerPosition.Top, w.Net.BannerPosition);
        w.Ads.HideBanner();
        Assert.False(w.Net.BannerVisible);
        w.Ads.ShowAdmobBanner(); // destroyed: nothing to display until a new load
        Assert.False(w.Net.BannerVisible);
        w.Ads.ShowAdmobBannerBottom();
        Assert.Equal(BannerPosition.Bottom, w.Net.BannerPosition);
        Assert.True(w.Net.BannerVisible);
    }
}

public class SceneSwitchTests
{
    [Fact]
    public void A_switch_started_while_paused_loads_after_four_and_a_half_real_seconds()
    {
        var w = new AdsWorld();
        w.Host.Time.timeScale = 0f;
        w.Asker.StartRoutine(w.Asker.Switch(2));
        // Stops at 4.4 seconds and then at 4.6, on either side of the four and a half the switch
        // takes. With timeScale at 0, a wait in game time would never end.
        w.Host.RunSeconds(4.4);
        Assert.Equal(0, w.Host.Scene.Index);
        w.Host.RunSeconds(0.2);
        Assert.Equal(2, w.Host.Scene.Index);
    }

    [Fact]
    public void Of_two_racing_switches_the_first_to_finish_wins_and_the_other_never_fires()
    {
        var w = new AdsWorld();
        w.Asker.StartRoutine(w.Asker.Switch(1));
        w.Host.RunSeconds(1);
        // The first switch is due at 4.5 seconds and this one, started a second later, at 5.5. The
        // check at 5 seconds sees the first win; the one at 11 shows that the second did not load
        // scene 2 afterwards.
        w.Asker.StartRoutine(w.Asker.Switch(2));
        w.Host.RunSeconds(4);
        Assert.Equal(1, w.Host.Scene.Index);
        w.Host.RunSeconds(6);
        Assert.Equal(1, w.Host.Scene.Index);
    }
}

public class LoadingScreenTests
{
    /// <summary>
    /// Searches the current scene only, so it must be called before the load completes and takes
    /// the screen away with the old scene.
    /// </summary>
    static Loading Screen(AdsWorld w) => w.Host.Scene.FindComponent<Loading>();

    [Theory]
    [InlineData("Gameplay", 1)]
    [InlineData("Other", 0)]
    public void The_loading_hook_runs_once_for_a_gameplay_load_and_never_otherwise(string name, int hooks)
    {
        var w = new AdsWorld();
        w.Net.Availability = AdAvailability.Off; // nothing on screen, so only the checks count
        // The hook shows itself here only by asking whether an interstitial is ready. Subtracting
        // this count leaves out the checks made before the load.
        int before = w.Net.InterstitialReadyChecks;
        w.Ads.LoadScene(name);
        var screen = Screen(w);
        Assert.NotNull(screen);
        // This is the canvas that VideoAsker handed to the service in its Start.
        Assert.Same(w.Host.Find("Canvas").transform, screen.transform.parent);
        w.Host.RunFrames(8);
        Assert.Equal(hooks, w.Net.InterstitialReadyChecks - before);
        Assert.Equal(name, w.Host.Scene.Name);
    }

    [Fact]
    public void A_load_by_index_never_calls_the_hook()
    {
        var w = new AdsWorld();
        int before = w.Net.InterstitialReadyChecks;
        // Index 1 is the Gameplay scene too, so the hook depends on the load being asked for by
        // name and not just on the scene reached.
        w.Ads.LoadScene(1);
        w.Host.RunFrames(8);
        Assert.Equal(0, w.Net.InterstitialReadyChecks - before);
        Assert.Equal(1, w.Host.Scene.Index);
    }

    [Fact]
    public void The_bar_and_percentage_follow_the_load_and_activation_waits_for_ninety_percent()
    {
        var w = new AdsWorld();
        w.Ads.LoadScene("Gameplay");
        var screen = Screen(w);
        var seen = new List<string>();
        // Six is only a bound against a load that never ends. The four expected entries mean the
        // screen went in the fourth frame, the one that read 90 %, so no 100 % is ever shown.
        for (int i = 0; i < 6 && screen.gameObject.IsAlive; i++)
        {
            w.Host.RunFrames(1);
            seen.Add(screen.LoadingPercentage.text); // still readable in the frame the scene went
        }
        Assert.Equal(new[] { "0 %", "30 %", "60 %", "90 %" }, seen);
        Assert.Equal("90 %", seen[^1]);
        Assert.Contains("0 %", Loading.PercentText(0f));
        // The culture is given explicitly because the form of a percentage varies between
        // cultures.
        Assert.Equal("50 %", Loading.PercentText(0.5f, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("Gameplay", w.Host.Scene.Name);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_scene_keeps_running()
    {
        var w = new AdsWorld();
        w.Ads.LoadScene("Nowhere");
        w.Host.RunFrames(5);
        Assert.Equal(0, w.Host.Scene.Index);
        Assert.True(w.Host.Log.Contains("no scene named \"Nowhere\""));
    }

    [Fact]
    public void An_idle_loading_screen_does_nothing_and_a_start_screen_loads_the_main_menu()
    {
        var w = new AdsWorld();
        w.Host.LoadScene(2);
        w.Host.RunFrames(2);
        var idle = w.Host.Scene.Instantiate(w.Ads.Loading, w.Host.Find("Canvas").transform);
        idle.SetActive(true);
        // The idle screen gets the same three seconds in which the start screen below reaches the
        // main menu.
        w.Host.RunSeconds(3);
        Assert.Equal(2, w.Host.Scene.Index);

        var starter = w.Host.Scene.Instantiate(w.Ads.Loading, w.Host.Find("Canvas").transform);
        // Set while the instance is still inactive, so the screen finds the flag when SetActive
        // starts it.
        starter.GetComponent<Loading>().isStartScene = true;
        starter.SetActive(true);
        w.Host.RunSeconds(3);
        Assert.Equal("MainMenu", w.Host.Scene.Name);
    }
}

public class PromptTests
{
    /// <summary>
    /// Gives null when no object of that name exists, so a test that expects a popup fails at its
    /// first use.
    /// </summary>
    static DialogBox Popup(AdsWorld w, string name) => w.Host.Find(name)?.GetComponent<DialogBox>();

    [Fact]
    public void Accepting_the_rate_us_prompt_opens_the_store_page_and_stops_later_prompts()
    {
        var platform = new RecordingPlatform { ApplicationId = "com.wingworks.game" };
        AdsManager.ForgetInstance();
        var w = new AdsWorld();
        w.Ads.ShowRateUsPopUp();
        var box = Popup(w, "RateUsPopUp");
        Assert.Equal("Will you Rate Us?", box.headingText.text);
        w.Host.RunFrames(1);
        // Declining closes the prompt without storing "true", which is why the next call may show
        // it again.
        box.negativeButton.Click();
        w.Host.RunFrames(1);
        Assert.Null(w.Host.Find("RateUsPopUp"));
        Assert.NotEqual("true", w.Host.Settings.GetString("RateUsClicked"));

        w.Ads.ShowRateUsPopUp();
        w.Host.RunFrames(1);
        Popup(w, "RateUsPopUp").positiveButton.Click();
        w.Host.RunFrames(1);
        var opened = ((RecordingPlatform)w.Host.Platform).OpenedUrls;
        Assert.Equal(new[] { "https://github.com/wingworks/Wingworks?id=com.wingworks.game" }, opened);
        Assert.Equal("true", w.Host.Settings.GetString("RateUsClicked"));

        // The stored "true" now stops the prompt before it is built; the log line is the only
        // trace of the call.
        w.Ads.ShowRateUsPopUp();
        w.Host.RunFrames(1);
        Assert.Null(w.Host.Find("RateUsPopUp"));
        Assert.True(w.Host.Log.Contains("User has rated this app, No need to show this pop up any more"));
    }

    [Fact]
    public void The_store_address_escapes_the_application_identifier()
    {
        var settings = new MemorySettingsStore();
        var platform = new RecordingPlatform { ApplicationId = "a b&c" };
        // The space becomes %20 and the ampersand %26. A bare ampersand would end the id value and
        // begin another query parameter.
        Assert.Equal("https://github.com/wingworks/Wingworks?id=a%20b%26c", AdLinks.StorePage(settings, platform));
    }

    [Theory]
    // negative label, instruction → which layout
    [InlineData("", "Read this", true, false)]   // one button with instruction
    [InlineData("", "", false, false)]           // one button without instruction
    [InlineData("No", "", false, false)]         // no instruction: one button without instruction
    [InlineData("No", "Read this", true, true)]  // two buttons
    public void ShowPopUp_picks_its_layout_from_its_arguments(string no, string instruction, bool instructionShown, bool noShown)
    {
        var w = new AdsWorld();
        w.Ads.ShowPopUp("Notice", "Hello", "OK", no, instruction, null);
        // The first argument of ShowPopUp also names the popup object, which is how it is found
        // here.
        var box = Popup(w, "Notice");
        Assert.NotNull(box);
        Assert.Equal(instructionShown, box.instructionText.gameObject.activeSelf);
        // An empty instruction outweighs a negative label: "No" with no instruction still gives a
        // single button.
        Assert.Equal(noShown, box.negativeButton.gameObject.activeSelf);
        // A lone button sits in the middle at x = 0; with two, the positive one moves left to
        // -150.
        if (!noShown) Assert.Equal(0f, box.positiveButton.transform.localPosition.X);
        else Assert.Equal(-150f, box.positiveButton.transform.localPosition.X);
        Assert.Equal("OK", box.positiveButton.gameObject.GetComponentInChildren<UIText>().text);
    }

    [Fact]
    public void Consent_answers_are_stored_and_the_age_prompt_no_stores_nothing()
    {
        var w = new AdsWorld();
        w.Ads.AskConsent();
        w.Host.RunFrames(1);
        Popup(w, "AgePopUp").negativeButton.Click();
        w.Host.RunFrames(1);
        Assert.False(w.Host.Settings.HasKey("UserConsent"));

        w.Ads.AskConsent();
        w.Host.RunFrames(1);
        Popup(w, "AgePopUp").positiveButton.Click();
        w.Host.RunFrames(1);
        // Accepting the age prompt stores "False" with a capital and ConsentReceived as lower-case
        // "true". Code that compares these strings must match that spelling.
        Assert.Equal("False", w.Host.Settings.GetString("UserConsent"));
        Assert.Equal("true", w.Host.Settings.GetString("ConsentReceived"));
        Assert.True(w.Host.Log.Contains("Consent Received"));
    }

    [Fact]
    public void The_ip_prompt_is_suppressed_by_its_setting()
    {
        var w = new AdsWorld();
        w.Host.Settings.SetString("IPPermission", "true");
        w.Ads.ShowIPPermissionPopUp();
        w.Host.RunFrames(1);
        Assert.Null(w.Host.Find("IPPermission"));
        Assert.True(w.Host.Log.Contains("IPPermission has been set, No need to show this pop up any more"));
    }
}

public class HubAdStartTests
{
    [Fact]
    public void The_ad_network_is_initialised_before_the_hub_asks_for_its_first_banner()
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        var net = new SimulatedAdNetwork(AdAvailability.On);
        int? initsAtFirstBanner = null;
        // The ??= keeps the count from the first banner only. If no banner loads it stays null and
        // the check for 3 fails. It is attached before the host exists, so no early banner is
        // missed.
        net.BannerLoaded += () => initsAtFirstBanner ??= net.InitCalls;
        var host = new GameHost(GameSceneRegistry.Create(), new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)))
        {
            Ads = net,
        };
        host.LoadSceneNow(0);
        host.RunFrames(1);
        Assert.Equal(3, initsAtFirstBanner);
        Assert.True(net.BannerVisible);
    }
}

public class InterstitialPacingTests
{
    static AdsWorld Paced(AdAvailability availability = AdAvailability.On)
    {
        var w = new AdsWorld(availability: availability);
        // A plain AdsWorld shows interstitials from its first second, so the cap has to be
        // switched on here.
        w.Net.Pacing = AdPacing.Default;
        return w;
    }

    /// <summary>Runs to <paramref name="second"/> of the session, then calls a placement hook; true when an interstitial came up.</summary>
    static bool HookAt(AdsWorld w, double second)
    {
        // Turns a moment in the session into a wait from now. Moments must be passed in rising
        // order, as showing and closing an interstitial also uses session time.
        w.Host.RunSeconds(second - w.Net.SessionSeconds);
        int before = w.Net.InterstitialsShown;
        w.Ads.OnLoading();
        bool shown = w.Net.InterstitialsShown > before;
        if (shown)
        {
            // The interstitial is closed once that is allowed, so a later refusal comes from the
            // cap and not from one still on screen.
            w.Host.RunSeconds(w.Net.InterstitialCloseAfter + 0.05);
            w.Net.Close();
            w.Host.RunFrames(1);
        }
        return shown;
    }

    [Fact]
    public void None_in_the_first_three_minutes_then_at_most_one_per_ninety_seconds()
    {
        var w = Paced();
        // 180.5 is just past the first three minutes. 269 is only 88.5 seconds after it and is
        // refused, while 271.5 is 91 after and passes. Likewise 361 comes 89.5 seconds after 271.5
        // and is refused, and 362.5 passes.
        var asked = new[] { 1.0, 60, 179.5, 180.5, 200, 269, 271.5, 300, 361, 362.5 };
        var shown = asked.Select(t => HookAt(w, t)).ToArray();
        Assert.Equal(new[] { false, false, false, true, false, false, true, false, false, true }, shown);
    }

    [Fact]
    public void Rewarded_videos_are_never_capped()
    {
        var w = Paced();
        Assert.True(w.Ads.HasRewardedVideo()); // first second of the session
        w.Asker.Ask();
        w.WatchToTheEnd();
        Assert.Equal(1, w.Asker.granted);
        // The video watched earlier does not put off the first interstitial, which comes as soon
        // as its own delay is over.
        Assert.True(HookAt(w, 181));
        w.Asker.Ask(); // right after an interstitial
        w.WatchToTheEnd();
        Assert.Equal(2, w.Asker.granted);
    }

    [Fact]
    public void A_paused_game_still_counts_the_session_in_real_time()
    {
        var w = Paced();
        w.Host.Time.timeScale = 0f;
        Assert.False(HookAt(w, 100));
        Assert.True(HookAt(w, 181));
        // Not exactly zero, because the world ran a frame before the pause.
        Assert.True(w.Host.Time.time < 0.1); // game time stood still all along
    }

    [Fact]
    public void Always_lifts_the_cap_and_a_show_while_capped_fails()
    {
        var always = Paced(AdAvailability.Always);
        Assert.True(HookAt(always, 1));
        // Three seconds after the previous one, far inside the interval that the default pacing
        // would enforce.
        Assert.True(HookAt(always, 4));

        var capped = Paced();
        string failure = null;
        capped.Net.InterstitialShowFailed += e => failure = e;
        capped.Net.ShowInterstitial(); // a caller that skips the readiness check
        Assert.Equal(AdScreen.None, capped.Net.Showing);
        Assert.Equal("capped", failure);
    }

    /// <summary>
    /// Each row gives what is stored, the two delays expected and whether a warning is logged.
    /// Missing keys give 180 and 90 silently, zero is a valid value, and whole or fractional
    /// numbers are accepted. A negative number, text or NaN falls back to the default with a
    /// warning.
    /// </summary>
    public static TheoryData<Action<ISettingsStore>, double, double, bool> StoredCaps => new()
    {
        { _ => { }, 180, 90, false },
        { s => { s.SetInt(AdPacing.FirstDelayKey, 60); s.SetInt(AdPacing.IntervalKey, 0); }, 60, 0, false },
        { s => s.SetFloat(AdPacing.IntervalKey, 12.5f), 180, 12.5, false },
        { s => s.SetInt(AdPacing.FirstDelayKey, -5), 180, 90, true },
        { s => s.SetString(AdPacing.IntervalKey, "soon"), 180, 90, true },
        { s => s.SetFloat(AdPacing.FirstDelayKey, float.NaN), 180, 90, true },
    };

    [Theory, MemberData(nameof(StoredCaps))]
    public void The_cap_is_read_from_stored_settings_in_seconds(Action<ISettingsStore> store, double firstDelay, double interval, bool warned)
    {
        var settings = new MemorySettingsStore();
        store(settings);
        var log = new GameLog();
        var pacing = AdPacing.Read(settings, log);
        Assert.Equal(firstDelay, pacing.FirstDelay, 6);
        Assert.Equal(interval, pacing.Interval, 6);
        Assert.Equal(warned, log.Contains("Interstitial"));
    }
}
