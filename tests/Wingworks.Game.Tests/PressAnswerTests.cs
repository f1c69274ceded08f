/*
 * Drives the flight, hub and bucket ball scenes on a headless host and checks what the player sees
 * after a press, a crash or a loss of focus. The flight tests build on two helpers in a chain: one
 * flies, crashes and stops at the claim, the other claims from there and stops at the end panel.
 * The hub and advert tests build their own host, and must first reset the static managers, which
 * outlive a single host. Time moves only when a test runs frames or seconds, so each check depends
 * on how much was run just before it.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>
/// Every press gets an answer the player can see: a way out shows the loading note at once, a
/// video that cannot show says so over the offer that asked, a pause the window's focus loss made
/// brings no advert, and nothing is offered ten times over when there is nothing to multiply.
/// </summary>
public class PressAnswerTests
{
    /// <summary>
    /// Marks factories 1 and 3 as owned in the store. It is passed as the settings callback, so the
    /// values are there when the flight scene first reads them.
    /// </summary>
    static void Armed(MemorySettingsStore s)
    {
        s.SetInt(SettingsKeys.PurchasedFactories(1), 1);
        s.SetInt(SettingsKeys.PurchasedFactories(3), 1);
    }

    /// <summary>
    /// Flies from the first checkpoint, crashes and waits for what follows. Where it stops depends
    /// on the failures: with 0 the stage is in Claim, with one less than SkipOfferAt the crash
    /// brings SkipOffer instead, so callers check the phase or handle both.
    /// </summary>
    static FlightStage AtClaim(int runCoins = 12, int failures = 0)
    {
        // The failure count goes into the store before the scene loads, while the coins are set on
        // the static counter only after take-off, as winnings of this run.
        var w = new FlightStage(0, s => { Armed(s); s.SetInt(SettingsKeys.TryAgainCounter, failures); }, withService: true).TakeOff();
        Scene3.Coins_Counter = runCoins;
        w.CrashAndWait();
        return w;
    }

    /// <summary>
    /// Goes on from AtClaim to the end panel, and asserts that phase so a caller never starts from
    /// a half-finished move.
    /// </summary>
    static FlightStage AtEndPanel(int failures = 0)
    {
        var w = AtClaim(failures: failures);
        // A skip offer stands in front of the claim when enough failures were stored, so it has to
        // be declined before the claim button can be clicked.
        if (w.Stage.Phase == FlightPhase.SkipOffer) Assert.True(w.Host.ClickUI(nameof(Scene3.nothanks_fun)));
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Run(1.2);
        Assert.Equal(FlightPhase.EndPanel, w.Stage.Phase);
        return w;
    }

    // ---- the loading note ------------------------------------------------------------------------------

    public static TheoryData<string> FlightWaysOut => new() { "pause home", "end panel home", "fly again", "fly again by key" };

    /// <summary>
    /// Each way out is pressed without running a frame afterwards; the single frame run after the
    /// switch is then the one that must show the note.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlightWaysOut))]
    public void A_way_out_of_the_flight_shows_the_loading_note_in_the_frame_it_is_pressed_and_keeps_it_until_the_scene_changes(string way)
    {
        var w = way == "pause home" ? new FlightStage(0, Armed, withService: true).TakeOff() : AtEndPanel();
        Assert.False(w.Shows("loadingnote"));
        // Flying again loads the flight scene once more, so only the two ways home change the
        // expected index.
        int expected = GameScenes.Flight;
        switch (way)
        {
            case "pause home":
                Assert.True(w.Host.ClickUI("pausebtn"));
                w.Host.RunFrames(1);
                Assert.True(w.Host.ClickUI("home"));
                expected = GameScenes.Hub;
                break;
            case "end panel home":
                Assert.True(w.Host.PressButton("finalbtn1"));
                expected = GameScenes.Hub;
                break;
            case "fly again":
                Assert.True(w.Host.PressButton(Scene3.ReplayName));
                break;
            default:
                // The key goes straight to the input and stays down, leaving the shared frame
                // below to be the first that sees it.
                w.Host.Input.Press(Main);
                break;
        }
        w.Host.RunFrames(1);
        Assert.True(w.Shows("loadingnote"), "the press should be answered in its own frame");
        // Nothing under the note takes a press while it waits.
        foreach (var key in new[] { Main, Back, Pause }) w.Host.PressKey(key);
        // Closing an advert must neither take the note away nor end the leaving; the scene changes
        // only after SceneSwitch.Delay, and the extra 0.2 seconds below carry the run past it.
        w.CloseInterstitial();
        Assert.True(w.Shows("loadingnote"));
        Assert.Equal(FlightPhase.Leaving, w.Stage.Phase);
        w.Run(SceneSwitch.Delay + 0.2);
        Assert.Equal(expected, w.SceneIndex);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Each row pairs a number of Right presses with the scene of the card they reach: none leaves
    /// the flight chosen, and three reach darts.
    /// </summary>
    [Theory]
    [InlineData(0, GameScenes.Flight)]
    [InlineData(1, GameScenes.BucketBall)]
    [InlineData(2, GameScenes.Snake)]
    [InlineData(3, GameScenes.Darts)]
    public void A_game_chosen_on_the_selection_screen_shows_the_loading_note_at_once_and_no_second_card_can_be_chosen(int steps, int scene)
    {
        var host = RealHub.Start();
        var hub = Scene4.instance;
        host.PressKey(Main);                    // the start menu's PLAY
        host.RunSeconds(2);
        host.PressKey(Main);                    // the city station's PLAY
        Assert.True(hub.MainGamePlay.activeSelf);
        for (int i = 0; i < steps; i++) host.PressKey(Right);
        Assert.False(hub.loadingnote.activeInHierarchy);
        // Press and release are split around one frame, so the note is checked after exactly the
        // frame that saw the key.
        host.Input.Press(Main);
        host.RunFrames(1);
        host.Input.Release(Main);
        Assert.True(hub.loadingnote.activeInHierarchy, "the press should be answered in its own frame");
        // Another card pressed under the note leads nowhere else.
        host.PressKey(steps == 0 ? Right : Left);
        // The cursor was first sent to a neighbouring card, Right from the first and Left from the
        // others. With 2 steps that would be bucket ball, yet the scene loaded must still be
        // snake.
        host.PressKey(Main);
        host.RunSeconds(SceneSwitch.Delay + 0.5);
        Assert.Equal(scene, host.Scene.Index);
    }

    // ---- the no-video popup over the skip offer ------------------------------------------------------

    [Theory]
    [InlineData("at the fifth failure")]
    [InlineData("from the end panel")]
    public void Skip_with_no_video_says_so_over_the_skip_card_and_the_card_takes_presses_again_once_it_has_gone(string where)
    {
        FlightStage w;
        if (where == "at the fifth failure")
        {
            // The stored count is one short of SkipOfferAt, so the crash itself is the failure
            // that brings the offer up.
            w = AtClaim(failures: Scene3.SkipOfferAt - 1);
            Assert.Equal(FlightPhase.SkipOffer, w.Stage.Phase);
        }
        else
        {
            // The second route has no failures behind it: the card is opened by hand from the end
            // panel and has a phase of its own, EndSkipOffer.
            w = AtEndPanel();
            Assert.True(w.Host.PressButton("finalbtn4"));
            w.Host.RunFrames(1);
            Assert.Equal(FlightPhase.EndSkipOffer, w.Stage.Phase);
        }
        // Videos are turned off only once the card is up, so it is the press on the skip button
        // that meets the missing video.
        w.Net.Availability = AdAvailability.Off;
        var skip = w.Find(nameof(Scene3.WatchVideo));
        Assert.True(w.Host.Reachable(skip));
        Assert.True(w.Host.ClickUI(nameof(Scene3.WatchVideo)));
        w.Run(RewardedVideo.NoVideoDelay + 0.1);
        Assert.True(w.Shows("NoInternetPopup"));
        // The message lies over the card: a click at the skip button reaches the message, not the button.
        Assert.False(w.Host.Reachable(skip), "the no-video message should be drawn over the skip card");
        // The message was already up to 0.1 seconds old after the previous run, so running its
        // full showing time again ends just past its close.
        w.Run(ClaimFlow.NoVideoShown);
        Assert.False(w.Shows("NoInternetPopup"));
        Assert.True(w.Host.Reachable(skip));
        Assert.Empty(w.Errors);
    }

    // ---- the ad service whatever scene the game starts in ---------------------------------------------

    [Theory]
    [InlineData(GameScenes.Flight)]
    [InlineData(GameScenes.Snake)]
    [InlineData(GameScenes.Darts)]
    [InlineData(GameScenes.BucketBall)]
    public void Started_in_any_scene_the_game_has_its_ad_service_and_a_video_plays_and_the_hub_later_keeps_just_one(int first)
    {
        // The managers are static and would carry over from an earlier test; an AdsManager left
        // behind would let the check for one pass without this scene having made it.
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(HubRun.T0, HubRun.US));
        var net = new SimulatedAdNetwork(AdAvailability.On);
        host.Ads = net;
        host.LoadSceneNow(first);
        host.RunFrames(2);
        Assert.NotNull(AdsManager.Instance);

        var video = new RewardedVideo();
        bool granted = false;
        var asker = host.Scene.Create("asker").AddComponent<VideoAsker>();
        asker.Ask(video, () => granted = true);
        host.RunFrames(1);
        Assert.Equal(AdScreen.RewardedVideo, net.Showing);
        // The video runs 0.1 seconds past its length before it is closed, so the grant is checked
        // for a video watched to its end. The frames after the close let the answer come back.
        host.RunSeconds(net.VideoLength + 0.1);
        net.Close();
        host.RunFrames(2);
        Assert.True(granted);

        host.LoadSceneNow(GameScenes.Hub);
        host.RunFrames(2);
        // Fails on none as well as on two: the hub must not add a second service beside the one
        // the first scene brought.
        Assert.Single(host.Scene.AllObjects(), o => o.GetComponent<AdsManager>() != null);
    }

    /// <summary>A screen that asks for a video the way the game's screens do.</summary>
    public sealed class VideoAsker : Behaviour
    {
        /// <summary>
        /// Both are kept between Ask and Answered, because the callback brings only the result,
        /// type and value, not the video or what to grant.
        /// </summary>
        RewardedVideo _video;
        Action _grant;

        public void Ask(RewardedVideo video, Action grant)
        {
            _video = video;
            _grant = grant;
            // The answer is handed over as a delegate but the no-video method as a name, so
            // NoVideo must exist on this behaviour under that name.
            _video.Ask(this, Answered, nameof(NoVideo));
        }

        public void Answered(RewardVideoResults result, RewardType type, int value) => _video.Answer(Answered, result, _grant);

        public void NoVideo() { }
    }

    // ---- no advert for a pause the player did not ask for ------------------------------------------

    public static TheoryData<string, bool, bool> Pauses => new()
    {
        // how the pause came, whether the network's cap holds interstitials back now, whether one shows
        { "focus lost", false, false },
        { "focus lost", true, false },
        { "button", false, true },
        { "button", true, false },
        { "Esc", false, true },
        { "Esc", true, false },
        { "P", true, false },
    };

    /// <summary>
    /// The first row is the telling one: the cap would let an interstitial through, and still none
    /// may show, because the pause came from the focus loss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_pause_from_a_focus_loss_never_brings_an_interstitial_and_a_pause_asked_for_only_where_the_cap_allows(string how, bool capped, bool shows)
    {
        var w = new FlightStage(0, Armed, withService: true).TakeOff();
        // Pacing is changed only after take-off and only for capped rows; the others keep the
        // pacing the stage came with.
        if (capped) w.Net.Pacing = AdPacing.Default;
        switch (how)
        {
            case "focus lost":
                w.Host.SetFocus(false);
                w.Host.RunFrames(1);
                break;
            case "button":
                Assert.True(w.Host.ClickUI("pausebtn"));
                break;
            case "Esc":
                w.Host.PressKey(Back);
                break;
            default:
                w.Host.PressKey(Pause);
                break;
        }
        w.Host.RunFrames(2);
        Assert.True(w.Stage.Visit.Paused);
        Assert.Equal(how == "focus lost" ? PauseCause.FocusLost : PauseCause.Player, w.Stage.Visit.PauseCause);
        // Compares both ways, so a row with false fails if an interstitial is up and a row with
        // true fails if none is.
        Assert.Equal(shows, w.Net.Showing == AdScreen.Interstitial);
        Assert.Empty(w.Errors);
    }

    public static TheoryData<string, string> AfterACrash => new()
    {
        { "crashed", "Esc" }, { "crashed", "P" }, { "crashed", "focus lost" },
        { "claim", "P" }, { "claim", "focus lost" },
        { "end panel", "Esc" }, { "end panel", "P" }, { "end panel", "focus lost" },
    };

    [Theory]
    [MemberData(nameof(AfterACrash))]
    public void After_a_crash_no_key_and_no_focus_loss_opens_the_pause_over_the_wreck(string phase, string how)
    {
        FlightStage w;
        if (phase == "crashed")
        {
            w = new FlightStage(0, Armed, withService: true).TakeOff();
            w.CrashIntoSideHurdle();
        }
        else w = phase == "claim" ? AtClaim() : AtEndPanel();
        // The phase is noted before the key, so the test also catches a press that opens no pause
        // but moves the stage on.
        var before = w.Stage.Phase;
        if (how == "focus lost")
        {
            w.Host.SetFocus(false);
            w.Host.RunFrames(2);
            // Focus comes back before the last frame, so neither losing it nor regaining it may
            // leave a pause behind.
            w.Host.SetFocus(true);
        }
        else w.Host.PressKey(how == "Esc" ? Back : Pause);
        w.Host.RunFrames(1);
        Assert.False(w.Stage.Visit.Paused);
        Assert.False(w.Shows("pausepopup"));
        Assert.Equal(before, w.Stage.Phase);
    }

    // ---- nothing to multiply, nothing to praise --------------------------------------------------------

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(40, true)]
    public void The_flight_claim_offers_ten_times_only_when_the_run_won_coins(int runCoins, bool offered)
    {
        var w = AtClaim(runCoins);
        Assert.Equal(FlightPhase.Claim, w.Stage.Phase);
        Assert.Equal(offered, w.Shows(nameof(Scene3.doubleclaimFun)));
        Assert.Equal(offered, w.Stage.Live(FlightControl.TenFoldOpen));
        // Called directly, past the button, because with 0 coins the button is hidden: the method
        // itself must refuse and leave the phase at Claim.
        w.Stage.doubleclaimFun();
        Assert.Equal(offered ? FlightPhase.TenFoldOffer : FlightPhase.Claim, w.Stage.Phase);
        // This binds only the run with 0 coins, where the plain claim must still be on show; with
        // an offer made it passes either way.
        Assert.True(w.Shows("claimFun") || offered);
    }

    /// <summary>
    /// The claim pays the plain score on top of the 100 coins held, so a score of 3 ends at 103 and
    /// a score of 0 leaves 100 under the other title.
    /// </summary>
    [Theory]
    [InlineData(0, false, MiniGameFrame<BucketBall>.NothingWonTitle)]
    [InlineData(3, true, "Well played!")]
    public void Bucket_ball_offers_ten_times_and_praises_only_a_round_that_won_coins(int score, bool offered, string title)
    {
        var w = new BucketWorld(coins: 100);
        w.Play();
        w.EndWithScore(score);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.Equal(offered, w.Shows("doubleclaimFun"));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.True(w.Shows("GameOver_popup"));
        Assert.Equal(title, w.Host.Find("GameOver_popup title").GetComponent<UIText>().text);
        Assert.Equal(100 + score, w.Coins);
    }

    // ---- the take-off offer ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0, "free trial")]
    [InlineData(PlaneUpgrades.ShieldForgeFactory, "power factories charged")]
    [InlineData(PlaneUpgrades.GoldenHangarFactory, "power factories charged")]
    public void The_plane_home_from_its_first_flight_is_offered_a_free_trial_unless_a_power_factory_is_owned(int owned, string words)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        // An owned value of 0 stands for no power factory, so nothing is stored and the free trial
        // is expected.
        if (owned > 0) store.SetInt(SettingsKeys.PurchasedFactories(owned), 1);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(HubRun.T0, HubRun.US));
        GameManager.Instance.loadfunctionality = true; // the plane comes home from the fourth pad
        host.LoadSceneNow(GameScenes.Hub);
        host.RunFrames(2);
        var hub = Scene4.instance;
        Assert.True(hub.Incentive.activeSelf);
        // The three lines are joined with spaces before the search, so a phrase broken across two
        // of them is still found.
        string said = string.Join(" ", Enumerable.Range(1, 3).Select(i => host.Find("incentive line" + i).GetComponent<TextMesh>().text));
        Assert.Contains(words, said);
        Assert.DoesNotContain(owned > 0 ? "free trial" : "factories charged", said);
    }

    [Fact]
    public void A_save_begun_in_a_game_plays_the_story_first_and_the_welcome_back_waits_for_the_next_start()
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        // Started in the flight with --scene 1, home through the fourth pad, a factory bought: the story has not been seen.
        var store = HubRun.Owning(new MemorySettingsStore(), 5, HubRun.T0.AddDays(-2));
        store.SetInt(SettingsKeys.TotalCoins, 40);
        var clock = new FakeClock(HubRun.T0, HubRun.US);
        var host = new GameHost(GameSceneRegistry.Create(), store, clock);
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(1);
        Assert.True(Scene4.instance.FunCity.activeSelf, "the story should play");
        Assert.False(Scene4.instance.offlinepopup.activeInHierarchy, "no welcome back over the story");
        // The balance must still be the 40 stored above: two days of earnings are neither offered
        // nor quietly paid while the story plays.
        Assert.Equal(40, store.GetInt(SettingsKeys.TotalCoins));

        // Loading the hub again on the same host and store acts as the next start; the story is
        // now behind, so the offer may appear.
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(1);
        Assert.False(Scene4.instance.FunCity.activeSelf);
        Assert.True(Scene4.instance.offlinepopup.activeInHierarchy, "what the factory earned is offered after the story");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_a_crash_no_pad_shows_its_buttons_under_the_end_screen(int checkpoint)
    {
        var w = new FlightStage(checkpoint, Armed, withService: true).TakeOff();
        w.Run(1.5);
        var pads = w.Numbered(Scene3.PadPrefix);
        // Assert.All passes on an empty list, so the pads must be shown to exist first. Seeing
        // their buttons active in flight then gives the hidden ones at the end their meaning.
        Assert.NotEmpty(pads);
        Assert.All(pads, p => Assert.True(p.Child(Scene3.PadContinue).activeInHierarchy));
        w.CrashAndWait();
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Run(1.2);
        Assert.Equal(FlightPhase.EndPanel, w.Stage.Phase);
        // The pads are looked up afresh, so any that appeared since the first look are checked
        // too, each for all three of its buttons.
        foreach (var pad in w.Numbered(Scene3.PadPrefix))
            foreach (int child in new[] { Scene3.PadContinue, Scene3.PadHub, Scene3.PadMiniGames })
                Assert.False(pad.Child(child).activeInHierarchy, $"{pad.name}'s button {child} shows under the end panel");
    }
}
