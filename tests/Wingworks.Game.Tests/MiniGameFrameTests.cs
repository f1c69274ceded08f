/*
 * Plays mini-game rounds on a headless host and checks coins, popups, advert checks and the loaded
 * scene at each step. Most tests follow one path: build a world, play, end the round with a chosen
 * score, then press claim or the ten-fold offer and see where the game goes. AtTheClaim brings
 * three real games to that same point, while TableWorld runs TableGame, whose rules each test
 * picks. Delays are tested from both sides, with one check just before the moment and one just
 * after it. Game managers and game instances are static, so a test works with one world at a time.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The round frame every mini-game shares, seen through bucket ball: the claim and its ten-fold
/// double, the no-video popup, the results, the chain and the ways out.
/// </summary>
public class MiniGameFrameTests
{
    [Fact]
    public void The_scene_start_hands_the_canvas_to_the_ad_service_shows_the_banner_and_the_menu()
    {
        var w = new BucketWorld();
        // Same compares references: the service must hold this scene's own canvas object, not
        // merely one that looks equal.
        Assert.Same(w.Host.Find("Canvas"), w.Host.Find("AdsManager").GetComponent<AdsManager>().CanvasObj);
        Assert.True(w.Net.BannerVisible);
        Assert.Equal(BannerPosition.Bottom, w.Net.BannerPosition);
        Assert.True(w.Shows("Menu"));
        // The popup's name is passed as the assertion message, so a failure tells which of the
        // five was open.
        foreach (var popup in new[] { "ClaimPopup", "GenericAddPopup", "NoInternetPopup", "GameOver_popup", "pausepopup" })
            Assert.False(w.Shows(popup), popup);
    }

    [Fact]
    public void Without_the_ad_service_the_frame_runs_the_same()
    {
        var w = new BucketWorld(withService: false, coins: 5);
        Assert.True(w.Shows("Menu"));
        w.Play(BucketWorld.Blue);
        // This round ends through play, not through EndWithScore: one judged ball leads to the
        // claim popup with a score of 0.
        w.RunUntilJudged(1);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.True(w.Shows("GameOver_popup"));
        Assert.Equal(5, w.Coins); // a score of 0 pays nothing
        Assert.True(w.Host.ClickUI("Exit_Game"));
        // The way home waits 4.5 s, so 4.6 s is just enough for the hub to be loaded.
        w.Host.RunSeconds(4.6);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// With 100 coins at the start, the last row claims 23 points ten-fold: 230 is paid, the
    /// results show "230" and the total becomes 330.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 7, 7)]
    [InlineData(true, 7, 70)]
    [InlineData(true, 23, 230)]
    public void A_claim_pays_the_score_and_a_double_claim_ten_times_it_and_the_results_show_what_was_paid(bool twice, int score, int paid)
    {
        var w = new BucketWorld(coins: 100);
        w.Play();
        w.EndWithScore(score);
        Assert.True(w.Shows("ClaimPopup"));
        // The count is taken before any claim button is pressed, as the silent opening of the
        // offer can only be shown by comparing with it.
        int buttonSounds = w.Host.Find(BucketBall.ButtonSound).GetComponent<AudioSource>().PlayCount;

        if (twice)
        {
            Assert.True(w.Host.ClickUI("doubleclaimFun"));
            Assert.True(w.Shows("GenericAddPopup"));
            Assert.False(w.Shows("ClaimPopup"));
            // Bucket ball opens the offer without the button sound.
            Assert.Equal(buttonSounds, w.Host.Find(BucketBall.ButtonSound).GetComponent<AudioSource>().PlayCount);
            Assert.True(w.Host.ClickUI("genericvideo"));
            Assert.Equal(100, w.Coins); // nothing until the video is watched
            w.WatchVideo();
            Assert.False(w.Shows("GenericAddPopup"));
            // The claim's reward handler must be gone once it has paid, or the next rewarded video
            // would pay the same score again.
            Assert.Equal(0, w.Host.Find("AdsManager").GetComponent<AdsManager>().RewardHandlerCount);
        }
        else Assert.True(w.Host.ClickUI("claimFun"));

        Assert.Equal(100 + paid, w.Coins);
        // The results show the amount paid, not the score: 7 points claimed ten-fold read "70".
        Assert.Equal(paid.ToString(), w.Game.Final_Coins.text);
        Assert.True(w.Shows("GameOver_popup"));
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Claim_and_double_claim_exclude_each_other_only_through_the_popups()
    {
        var w = new BucketWorld(coins: 10);
        w.Play();
        w.EndWithScore(4);

        // Into the offer and back: the claim popup returns and the plain claim still pays once.
        Assert.True(w.Host.ClickUI("doubleclaimFun"));
        Assert.True(w.Host.ClickUI("cancel_popup"));
        Assert.True(w.Shows("ClaimPopup"));
        Assert.False(w.Shows("GenericAddPopup"));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.Equal(14, w.Coins);

        // Once the claim has run, its popup is gone, so neither of its buttons can be pressed again.
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Null(w.Host.Find("claimFun"));
        Assert.Null(w.Host.Find("doubleclaimFun"));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_leaves_no_handler_and_leaves_the_offer_open()
    {
        var w = new BucketWorld(coins: 10);
        w.Play();
        w.EndWithScore(3);
        Assert.True(w.Host.ClickUI("doubleclaimFun"));
        Assert.True(w.Host.ClickUI("genericvideo"));
        // The video is closed after one second, before its full length has run, so it ends without
        // a reward.
        w.Host.RunSeconds(1);
        w.Net.Close();
        w.Host.RunFrames(2);
        Assert.Equal(10, w.Coins);
        Assert.True(w.Shows("GenericAddPopup"));
        Assert.False(w.Shows("GameOver_popup"));
        // A handler left behind here would be joined by a second one on the next try, and one
        // watched video would then pay twice.
        Assert.Equal(0, w.Host.Find("AdsManager").GetComponent<AdsManager>().RewardHandlerCount);
    }

    /// <summary>Each game brought to its claim popup with a given score, the ad network at hand.</summary>
    public static TheoryData<string> EveryGame => new() { "bucket ball", "darts", "snake" };

    /// <summary>
    /// Returns the host with the claim popup ready, the ad network, and an action that watches a
    /// running video to its end and closes it. A name other than "bucket ball" or "darts" gets
    /// snake, so a new entry in EveryGame needs a case of its own here.
    /// </summary>
    static (GameHost host, SimulatedAdNetwork net, Action watch) AtTheClaim(string game, int score, int coins)
    {
        switch (game)
        {
            case "bucket ball":
                {
                    var w = new BucketWorld(coins: coins);
                    w.Play();
                    w.EndWithScore(score);
                    return (w.Host, w.Net, w.WatchVideo);
                }
            case "darts":
                {
                    var w = new DartsWorld(coins: coins);
                    w.Play();
                    w.Game.Score_Value = score;
                    w.Game.endgame();
                    w.Host.RunFrames(1);
                    // An advert may come up when the game ends, so it is closed before the caller
                    // starts pressing claim buttons.
                    w.CloseAdvert();
                    return (w.Host, w.Net, w.WatchVideo);
                }
            default:
                {
                    var w = new SnakeWorld(coins: coins);
                    w.Play();
                    w.Game.score_counter = score;
                    w.Game.restartgamebtn();
                    w.Host.RunFrames(1);
                    w.CloseAdvert();
                    // The action runs 0.1 s past the video's length before closing, so the video
                    // counts as watched, and the extra frame lets the outcome reach the game.
                    return (w.Host, w.Net, () => { w.Host.RunSeconds(w.Net.VideoLength + 0.1); w.Net.Close(); w.Host.RunFrames(1); });
                }
        }
    }

    [Theory]
    [MemberData(nameof(EveryGame))]
    public void After_a_video_closed_early_the_next_watched_video_pays_ten_times_the_score_once(string game)
    {
        var (host, net, watch) = AtTheClaim(game, score: 6, coins: 100);
        Assert.True(host.ClickUI("doubleclaimFun"));
        Assert.True(host.ClickUI("genericvideo"));
        host.RunSeconds(1);
        net.Close();
        // The early close gets its frames to be handled before the coins are checked, so a late
        // payment would show up here.
        host.RunFrames(2);
        Assert.Equal(100, host.Settings.GetInt(SettingsKeys.TotalCoins));

        // Asked again on the same popup and watched to the end: 60 coins, not 120.
        Assert.True(host.ClickUI("genericvideo"));
        watch();
        // 100 coins plus ten times 6 is 160. Had the first attempt left its handler in place, the
        // total would be 220.
        Assert.Equal(160, host.Settings.GetInt(SettingsKeys.TotalCoins));
        Assert.Equal(0, AdsManager.Instance.RewardHandlerCount);

        // Nothing more comes of another video watched later on.
        AdsManager.Instance.ShowRewardedVideo(RewardType.life, 1);
        // This video was asked for outside the claim, so its reward must not reach the finished
        // round's payment.
        watch();
        Assert.Equal(160, host.Settings.GetInt(SettingsKeys.TotalCoins));
    }

    /// <summary>
    /// The two rows reach the same popup from different causes: no ad service in the scene at all,
    /// or a service whose network has no video to show.
    /// </summary>
    [Theory]
    [InlineData(false, AdAvailability.On)]
    [InlineData(true, AdAvailability.Off)]
    public void With_no_service_or_no_video_the_no_internet_popup_shows_after_1_s_for_1_5_s_and_nothing_is_paid(bool withService, AdAvailability availability)
    {
        var w = new BucketWorld(withService, availability, coins: 10);
        w.Play();
        w.EndWithScore(6);
        Assert.True(w.Host.ClickUI("doubleclaimFun"));
        Assert.True(w.Host.ClickUI("genericvideo"));

        // The popup should be up from 1 s to 2.5 s after the press. The checks fall at 0.95, 1.05,
        // 2.40 and 2.55 s, on both sides of each limit.
        w.Host.RunSeconds(0.95);
        Assert.False(w.Shows("NoInternetPopup"));
        w.Host.RunSeconds(0.1);
        Assert.True(w.Shows("NoInternetPopup"));
        w.Host.RunSeconds(1.35);
        Assert.True(w.Shows("NoInternetPopup"));
        w.Host.RunSeconds(0.15);
        Assert.False(w.Shows("NoInternetPopup"));

        Assert.Equal(10, w.Coins);
        Assert.True(w.Shows("GenericAddPopup")); // the player can still go back and claim the plain score
        Assert.False(w.Shows("GameOver_popup"));
        Assert.True(w.Host.ClickUI("cancel_popup"));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.Equal(16, w.Coins);
    }

    [Theory]
    [InlineData(false, 5, 5)]
    [InlineData(true, 5, 50)]
    [InlineData(false, 0, 0)]
    public void In_the_chain_a_claim_never_shows_the_results_and_moves_on_to_darts_after_4_5_s(bool twice, int score, int paid)
    {
        var w = new BucketWorld(chain: true, coins: 1000);
        w.Play();
        w.EndWithScore(score);
        // Ending the round may already have made such checks, so only the increase from here on is
        // judged.
        int readyChecks = w.Net.InterstitialReadyChecks;
        if (twice)
        {
            Assert.True(w.Host.ClickUI("doubleclaimFun"));
            Assert.True(w.Host.ClickUI("genericvideo"));
            w.WatchVideo();
        }
        else Assert.True(w.Host.ClickUI("claimFun"));

        Assert.Equal(1000 + paid, w.Coins);
        Assert.False(w.Shows("GameOver_popup"));
        Assert.False(w.Shows("ClaimPopup"));
        Assert.False(w.Shows("GenericAddPopup"));
        Assert.Equal(readyChecks + 1, w.Net.InterstitialReadyChecks); // the next-button placement
        Assert.True(GameManager.Instance.TestMiniGames); // bucket ball does not end the chain

        w.Host.RunSeconds(4.3); // the switch starts with the payment
        Assert.Equal(GameScenes.BucketBall, w.SceneIndex);
        Assert.False(w.Shows("GameOver_popup"));
        // The two runs add up to 4.7 s. The first stops short of the 4.5 s switch and the second
        // passes it, which shows both that the wait exists and how long it is.
        w.Host.RunSeconds(0.4);
        Assert.Equal(GameScenes.Darts, w.SceneIndex);
    }

    /// <summary>
    /// The ways out, each taken while the game is paused (time scale 0): the at-once loads go at the
    /// end of the frame, the others 4.5 s of real time later, whatever the time scale.
    /// </summary>
    [Theory]
    [InlineData("replay", GameScenes.BucketBall, false, false, false)]
    [InlineData("nextminigame", GameScenes.Darts, false, false, false)]
    [InlineData("Exit_Game", GameScenes.Hub, false, true, false)]
    [InlineData("home", GameScenes.Hub, true, true, true)]
    [InlineData("taptostart", GameScenes.BucketBall, true, true, false)]
    public void Each_way_out_loads_its_scene_at_once_or_after_4_5_s_of_real_time(string operation, int target, bool atOnce, bool resetsTime, bool toCityStation)
    {
        // The columns after the operation are the target scene, whether it loads at once, whether
        // the time scale returns to 1, and whether the hub is told to open through
        // homepageselection. Only home sets that last flag.
        var w = new BucketWorld();
        w.Play();
        w.EndWithScore(2);
        Assert.True(w.Host.ClickUI("claimFun"));
        // With game time stopped, a wait counted in scaled time would not end for replay and
        // nextminigame, which leave the scale at 0.
        w.Host.Time.timeScale = 0f;
        int readyChecks = w.Net.InterstitialReadyChecks;
        // Replay and taptostart load the scene they are already in, so the scene index cannot show
        // the reload. A different controller instance can.
        var game = w.Game;

        // The operation is called by name on the controller, so the test does not depend on a
        // button for it being on screen.
        Messages.SendTo(game, operation);
        Assert.Equal(readyChecks + 1, w.Net.InterstitialReadyChecks); // its placement hook
        Assert.Equal(resetsTime ? 1f : 0f, w.Host.Time.timeScale);
        Assert.Equal(toCityStation, GameManager.Instance.homepageselection);

        if (atOnce)
        {
            w.Host.RunFrames(1);
            Assert.NotSame(game, BucketBall.instance);
            Assert.Equal(target, w.SceneIndex);
            return;
        }
        // At 4.4 s the old controller must still be there, and at 4.55 s it must have been
        // replaced.
        w.Host.RunSeconds(4.4);
        Assert.Same(game, BucketBall.instance);
        w.Host.RunSeconds(0.15);
        Assert.Equal(target, w.SceneIndex);
        Assert.NotSame(game, BucketBall.instance);
    }

    /// <summary>
    /// Replay and nextminigame are not in this list because they leave the time scale as it is, as
    /// the test of each way out shows.
    /// </summary>
    [Theory]
    [InlineData("home")]
    [InlineData("taptostart")]
    [InlineData("Exit_Game")]
    [InlineData("resume")]
    [InlineData("Game_Over")]
    public void Bucket_balls_ways_out_and_its_game_over_set_time_back_to_normal(string operation)
    {
        var w = new BucketWorld();
        w.Play();
        w.Host.RunSeconds(0.5);
        w.Host.Time.timeScale = 1.6f; // sped up by a high score
        Messages.SendTo(w.Game, operation);
        Assert.Equal(1f, w.Host.Time.timeScale);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_replay_counts_down_while_paused_and_a_second_way_out_in_the_meantime_does_not_load_twice()
    {
        var w = new BucketWorld();
        w.Play();
        w.EndWithScore(1);
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.True(w.Host.ClickUI("replay"));
        Assert.True(w.Shows("loadingnote")); // the press is seen to be taken
        w.Host.RunSeconds(1);
        Messages.SendTo(w.Game, "nextminigame"); // pressed behind the note by other means
        // The replay was pressed at 0 s and loads at 4.5 s, so at 4.6 s the fresh round is there.
        // The second press came at 1 s and would load darts at about 5.5 s.
        w.Host.RunSeconds(3.6);
        Assert.Equal(GameScenes.BucketBall, w.SceneIndex);
        Assert.NotNull(BucketBall.instance);
        Assert.True(w.Shows("Menu")); // a fresh round
        // This runs to 6.6 s, past the moment when the second press would have switched to darts.
        w.Host.RunSeconds(2);
        Assert.Equal(GameScenes.BucketBall, w.SceneIndex); // the later switch went with the old scene
    }

    // ---- the other games' rows of the table, on a small stand-in game ------------------------------

    [Fact]
    public void A_game_whose_table_says_so_writes_the_score_on_claim_sounds_the_offer_and_hides_its_results_on_leaving()
    {
        // TableWorld runs in scene 4 while the rules name scene 2, so a replay that ends in scene
        // 2 proves the target comes from the rules and not from the loaded scene.
        var w = new TableWorld(new MiniGameRules
        {
            Scene = 2, WritesResultsOnClaim = true, SoundOnDoubleClaim = true, HidesResultsOnLeaving = true,
        });
        var g = w.Game;
        g.score = 9;
        int sounds = w.ButtonSounds;
        g.doubleclaimFun();
        Assert.Equal(sounds + 1, w.ButtonSounds);
        // Going back from the offer lets the plain claim run in the same round, so one world
        // covers both the sound and the written score.
        g.cancel_popup();
        g.claimFun();
        Assert.Equal("9", g.resultsText);
        Assert.True(g.results.activeSelf);

        g.ReplayNow();
        // The results go away as soon as the replay is asked for, well before the scene changes
        // 4.5 s later.
        Assert.False(g.results.activeSelf);
        w.Host.RunSeconds(4.6);
        Assert.Equal(2, w.Host.Scene.Index);
    }

    /// <summary>
    /// Bucket ball loads both of these at once. With only the scene given in the rules, the same
    /// two operations wait.
    /// </summary>
    [Theory]
    [InlineData("taptostart", 2)]
    [InlineData("home", 0)]
    public void Without_the_at_once_row_taptostart_and_home_wait_4_5_s(string operation, int target)
    {
        var w = new TableWorld(new MiniGameRules { Scene = 2 });
        w.Host.Time.timeScale = 0f;
        Messages.SendTo(w.Game, operation);
        // The time scale is back at 1 right after the call, although the load is still 4.5 s away.
        Assert.Equal(1f, w.Host.Time.timeScale);
        w.Host.RunSeconds(4.4);
        Assert.Equal(4, w.Host.Scene.Index);
        w.Host.RunSeconds(0.2);
        Assert.Equal(target, w.Host.Scene.Index);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_chain_a_claim_goes_on_the_games_own_way_and_resume_does_the_games_extra_work(bool twice)
    {
        var w = new TableWorld(new MiniGameRules { Scene = 2 }, chain: true);
        var g = w.Game;
        g.score = 3;
        // Calling rewardget directly stands for a watched video, without the offer or the ad
        // network: 3 points pay 30, against 3 for the plain claim.
        if (twice) g.rewardget();
        else g.claimFun();
        Assert.Equal(1, g.chainSteps);
        Assert.Equal(0, g.nextPresses); // the game's own step, not its next button
        // The results popup stays hidden in the chain, just as it does for bucket ball.
        Assert.False(g.results.activeSelf);
        Assert.Equal(twice ? 30 : 3, w.Host.Settings.GetInt(SettingsKeys.TotalCoins));

        // The popup is opened by hand so that resume has something to close; the check below would
        // otherwise pass without it.
        g.pausepopup.SetActive(true);
        g.resume();
        Assert.Equal(1, g.resumed);
        Assert.False(g.pausepopup.activeSelf);
    }
}

/// <summary>A stand-in game on the frame whose table is given by the test.</summary>
public class TableGame : MiniGameFrame<TableGame>
{
    public MiniGameRules rules;
    public GameObject menu, results;
    public int score;
    public string resultsText = "";
    public int chainSteps, nextPresses, resumed;

    protected override MiniGameRules Rules => rules;
    protected override GameObject StartMenu => menu;
    protected override GameObject ResultsPopup => results;
    protected override int Score => score;
    protected override void WriteResults(int coins) => resultsText = coins.ToString();
    /// <summary>
    /// This replaces the frame's own next step and loads nothing, so a wrong call from the chain
    /// shows as a count.
    /// </summary>
    public override void nextminigame() => nextPresses++;
    protected override void GoOnWithChain() => chainSteps++;
    protected override void OnResumed() => resumed++;
    /// <summary>
    /// Gives the tests a public way to the frame's delayed replay.
    /// </summary>
    public void ReplayNow() => ReplayWithWait();
    /// <summary>
    /// The scene builder assigns the rules and popups after adding the component, so the frame is
    /// started from Start and not while the component is being added.
    /// </summary>
    protected override void Start() => StartFrame();
}

public sealed class TableWorld
{
    public readonly GameHost Host;

    public TableWorld(MiniGameRules rules, bool chain = false)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        // The chain flag is set after the reset, on the fresh manager, and before the scene loads,
        // so the game finds it in place from its start.
        GameManager.Instance.TestMiniGames = chain;
        var registry = MiniGameStage.Registry(4, "table", s =>
        {
            var go = s.Create("game");
            var g = go.AddComponent<TableGame>();
            g.rules = rules;
            // Popups are created hidden, so a test that finds one active knows that the frame or
            // the test itself opened it.
            GameObject Popup(string name) { var p = s.Create(name); p.SetActive(false); return p; }
            g.menu = s.Create("menu");
            g.results = Popup("results");
            g.ClaimPopup = Popup("claim");
            g.GenericAddPopup = Popup("offer");
            g.NoInternetPopup = Popup("no video");
            g.pausepopup = Popup("pause");
            // The frame's button sound is looked up by this name, and ButtonSounds reads its play
            // count, so the object must exist even though nothing is heard.
            s.Create(TableGame.ButtonSound).AddComponent<AudioSource>();
        });
        Host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        Host.LoadSceneNow(4);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The instance is static and belongs to the running scene, so it should be read before a test
    /// leaves scene 4.
    /// </summary>
    public TableGame Game => TableGame.instance;
    public int ButtonSounds => Host.Find(TableGame.ButtonSound).GetComponent<AudioSource>().PlayCount;
}
