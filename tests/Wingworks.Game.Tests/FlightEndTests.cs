/*
 * Plays flights in a simulated host and checks what follows a crash, how a full-screen advert
 * holds game time and how an odd stored balance is read. A test builds a FlightStage or a
 * BuiltHub, starts the flight, then steps the host by frames or seconds and clicks UI handlers by
 * name. Results are read from the scene, the settings store and the static Scene3.Coins_Counter,
 * which outlives a reload of the stage. Order matters: a claim is clicked after the crash has been
 * waited out, and the final buttons are pressed 1.2 seconds after the claim.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The end of a flight: the crash and its try-again bar, the claims, the final buttons, the level skip and the daily wheel's dialog.</summary>
public class FlightEndTests
{
    /// <summary>
    /// Returns a stage that is already airborne, with the settings filled by save. Run coins are
    /// paid after the take-off and only when positive, so the default 0 makes no call. The balance
    /// starts at 250 in these tests.
    /// </summary>
    static FlightStage Flying(int cp = 0, Action<MemorySettingsStore> save = null, int runCoins = 0, bool withService = true)
    {
        var w = new FlightStage(cp, save, withService: withService);
        w.TakeOff();
        if (runCoins > 0) w.Stage.PayRunCoins(runCoins);
        return w;
    }

    /// <summary>
    /// The claim's moment is bracketed: absent after 1.55 s, present after 1.55 + 0.3 = 1.85 s. By
    /// then the time scale must be back at 1, and the arrow still at its start.
    /// </summary>
    [Fact]
    public void A_first_failure_shows_the_bar_with_the_arrow_unmoved_and_the_claim_about_1_7_seconds_after_the_crash()
    {
        // No ad service: its advert a second after the crash would hold the game (see the test of it below).
        var w = Flying(runCoins: 12, withService: false);
        w.CrashIntoSideHurdle();
        Assert.True(w.Shows("TryAgain_bar"));
        Assert.True(w.Shows("whitebg"));
        Assert.False(w.Shows("BombBtn"));
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.TryAgainCounter));
        Assert.Equal(Scene3.ArrowStart, w.Stage.Green_arrow.transform.localPosition.X, 3);
        Assert.Equal(1, w.Plays("Level Failed 2"));
        Assert.False(w.Find("Main Camera").GetComponent<camerafellow>().enabled);
        Assert.False(w.Body.GetComponent<DestroyPlane>().enabled);
        Assert.False(w.Body.GetComponent<planeCollisiondetect>().enabled);

        w.Run(1.55);
        Assert.False(w.Shows("ClaimPopup"));
        w.Run(0.3);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.Equal("12", w.Stage.ClaimAmount.text);
        Assert.Equal(1f, w.Host.Time.timeScale);
        Assert.Equal(Scene3.ArrowStart, w.Stage.Green_arrow.transform.localPosition.X, 3);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Failures after the first move the arrow by 0.44: -0.96 becomes -0.52, and 1.24 becomes 1.68.
    /// The second row shows that a stored 0 is not used as a position, because the arrow ends at
    /// -1.84 and not at 0.44. In the last row the counter goes from 9 back to 0 and the checkpoint
    /// from 3 to 4.
    /// </summary>
    public static TheoryData<int, float, float, bool, int, int> Failures => new()
    {
        // failures before, stored arrow before, arrow shown after, skip offered, stored failures after, checkpoint after
        { 0, 0f, Scene3.ArrowStart, false, 1, 3 },
        { 1, 0f, -1.84f, false, 2, 3 },
        { 4, -0.96f, -0.52f, true, 5, 3 },
        { 8, 1.24f - 0.44f, 1.24f, false, 9, 3 },
        { 9, 1.24f, 1.68f, false, 0, 4 },
    };

    /// <summary>
    /// The first failure leaves the stored arrow as it was, later ones store what is shown, and the
    /// tenth shows 1.68 but stores the start position. The skip offer and the claim popup exclude
    /// each other, so the row with 4 earlier failures has to decline the skip before it can claim.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_at_a_pad_moves_the_arrow_the_fifth_offers_the_skip_and_the_tenth_skips_the_level(
        int before, float arrowBefore, float arrowShown, bool skipOffered, int storedAfter, int checkpointAfter)
    {
        var w = Flying(3, s =>
        {
            s.SetInt(SettingsKeys.TryAgainCounter, before);
            s.SetFloat(SettingsKeys.ArrowPosition, arrowBefore);
            // Laps 1 to 3 get the heights 40, 80 and 120, one for each level behind checkpoint 3.
            for (int l = 1; l <= 3; l++) s.SetFloat(SettingsKeys.Lap(l), 40f * l);
        });
        w.Run(1.5); // level 4 is built, its pad made last
        w.CrashAndWait();
        Assert.Equal(arrowShown, w.Stage.Green_arrow.transform.localPosition.X, 3);
        Assert.Equal(storedAfter, w.Store.GetInt(SettingsKeys.TryAgainCounter));
        Assert.Equal(checkpointAfter, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(skipOffered, w.Shows("skiplevel"));
        Assert.Equal(!skipOffered, w.Shows("ClaimPopup"));
        if (before == 9)
        {
            // The tenth skips level 4: its pad's height is kept as lap 4, and the bar starts afresh.
            Assert.Equal(w.Pad(4).transform.localPosition.Y, w.Store.GetFloat(SettingsKeys.Lap(4)), 3);
            Assert.Equal(Scene3.ArrowStart, w.Store.GetFloat(SettingsKeys.ArrowPosition));
        }
        else Assert.Equal(before == 0 ? arrowBefore : arrowShown, w.Store.GetFloat(SettingsKeys.ArrowPosition), 3);
        if (skipOffered)
        {
            foreach (var b in w.Stage.finalbuttons) Assert.False(b.GetComponent<SpriteButton>().enabled);
            // Declined: the claim comes back, and after it the final buttons all work.
            Assert.True(w.Host.ClickUI(nameof(Scene3.nothanks_fun)));
            w.Host.RunFrames(1);
            Assert.False(w.Shows("skiplevel"));
            Assert.True(w.Shows("ClaimPopup"));
            Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
            w.Run(1.2);
            foreach (var b in w.Stage.finalbuttons)
            {
                Assert.True(b.GetComponent<SpriteButton>().enabled);
                Assert.True(b.GetComponent<BoxCollider2D>().enabled);
            }
        }
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The sum 250 + 37 = 287 is checked in the store and in the bank text one frame after the
    /// click. The panel is at full scale by then, while the four buttons are given 1.2 s to reach x
    /// = 0.
    /// </summary>
    [Fact]
    public void The_claim_pays_the_run_coins_into_the_balance_once_and_brings_the_final_buttons()
    {
        var w = Flying(runCoins: 37);
        w.CrashAndWait();
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Host.RunFrames(1);
        Assert.Equal(250 + 37, w.StoredCoins);
        Assert.Equal("287", w.Stage.mycoinsbank.text);
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Equal(1f, w.Find(Scene3.FinalPanelName).transform.localScale.X);
        Assert.Equal(Color4.White, w.Find(Scene3.BackdropName).GetComponent<SpriteRenderer>().color);
        Assert.True(w.Find(Scene3.ReplayName).GetComponent<SpriteButton>().enabled);
        w.Run(1.2);
        foreach (int i in new[] { 0, 1, 2, 3 })
        {
            Assert.Equal(0f, w.Stage.finalbuttons[i].transform.localPosition.X, 2);
            Assert.True(w.Stage.finalbuttons[i].GetComponent<SpriteButton>().enabled);
        }

        // The claim can't pay twice, whatever calls it again.
        w.Stage.claimFun();
        w.Stage.rewardgetcoins();
        Assert.Equal(287, w.StoredCoins);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The ten-fold button only swaps the claim for a video popup; the payment waits for the
    /// reward. The first video is closed after 1 s, so the balance stays 250 and the popup stays up
    /// for another try. The second pays 37 * 10 = 370 and makes 620.
    /// </summary>
    [Fact]
    public void A_ten_fold_claim_of_37_run_coins_pays_370_once_through_a_watched_video_and_shows_370()
    {
        var w = Flying(runCoins: 37);
        w.CrashAndWait();
        Assert.True(w.Host.ClickUI(nameof(Scene3.doubleclaimFun)));
        w.Host.RunFrames(1);
        Assert.True(w.Shows("GenericAddPopup"));
        Assert.False(w.Shows("ClaimPopup"));

        // Closed early: nothing is paid, and the handler does not stay behind.
        Assert.True(w.Host.ClickUI(nameof(Scene3.genericvideo)));
        w.Host.RunFrames(1);
        Assert.Equal(AdScreen.RewardedVideo, w.Net.Showing);
        w.Run(1);
        w.Net.Close();
        w.Host.RunFrames(2);
        Assert.Equal(250, w.StoredCoins);
        Assert.True(w.Shows("GenericAddPopup"));
        // A handler left behind by the closed video could answer the next reward as well, and the
        // claim would then pay more than once.
        Assert.Equal(0, AdsManager.Instance.RewardHandlerCount);

        // Watched to the end: ten times, once.
        Assert.True(w.Host.ClickUI(nameof(Scene3.genericvideo)));
        w.WatchVideo();
        Assert.Equal(250 + 370, w.StoredCoins);
        Assert.Equal("370", w.Stage.Coins_Show.text);
        Assert.Equal("620", w.Stage.mycoinsbank.text);
        Assert.False(w.Shows("GenericAddPopup"));
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Equal(0, AdsManager.Instance.RewardHandlerCount);
        w.Stage.claimFun();
        Assert.Equal(620, w.StoredCoins);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Counted from the click, the popup is hidden at 0.9 s, shown at 1.1 s and hidden again at 2.6
    /// s. The failed video does not use up the claim: cancelling brings it back, and it pays 250 +
    /// 5 = 255.
    /// </summary>
    [Fact]
    public void With_no_video_the_no_internet_popup_shows_a_second_later_for_a_second_and_a_half_and_nothing_is_paid()
    {
        var w = Flying(runCoins: 5);
        w.CrashAndWait();
        w.Net.Availability = AdAvailability.Off;
        w.Host.ClickUI(nameof(Scene3.doubleclaimFun));
        w.Host.ClickUI(nameof(Scene3.genericvideo));
        w.Run(0.9);
        Assert.False(w.Shows("NoInternetPopup"));
        w.Run(0.2);
        Assert.True(w.Shows("NoInternetPopup"));
        w.Run(1.5);
        Assert.False(w.Shows("NoInternetPopup"));
        Assert.Equal(250, w.StoredCoins);
        Assert.True(w.Host.ClickUI(nameof(Scene3.cancel_popup)));
        Assert.True(w.Shows("ClaimPopup"));
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        Assert.Equal(255, w.StoredCoins);
    }

    /// <summary>
    /// The saved counter of 5 has grown to 10 after 1.5 s, and 10 is what the skip stores. The 20
    /// coins are claimed before the skip, so the reloaded stage starts with a run count of 0 and
    /// the second claim leaves the balance at 270.
    /// </summary>
    [Fact]
    public void Skipping_from_checkpoint_7_in_a_generic_section_at_chunk_10_advances_to_8_and_keeps_the_counter_10()
    {
        var w = Flying(7, s => s.SetInt(SettingsKeys.GenericCounterSave, 5), runCoins: 20);
        // Guns off: the run coins are the 20 paid, whatever sways into the plane's line before the crash.
        w.Stage.fires[0].SetActive(false);
        w.Run(1.5);
        Assert.Equal(10, w.Stage.generic_counter);
        // Read before the skip, because the stage is loaded again afterwards and this pad is gone.
        float padY = w.Stage.LevelFinish.transform.localPosition.Y;
        w.CrashAndWait();
        w.Host.ClickUI(nameof(Scene3.claimFun));
        w.Run(1.2);
        Assert.Equal(270, w.StoredCoins);

        // The skip from the final buttons, after the claim.
        Assert.True(w.Host.PressButton("finalbtn4"));
        Assert.True(w.Shows("skiplevel"));
        Assert.True(w.Host.ClickUI(nameof(Scene3.WatchVideo)));
        w.WatchVideo();
        Assert.Equal(8, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(10, w.Store.GetInt(SettingsKeys.GenericCounterSave));
        Assert.Equal(padY, w.Store.GetFloat(SettingsKeys.GenericLevels), 3);
        Assert.Equal(0, w.Store.GetInt(SettingsKeys.TryAgainCounter));

        // The stage loads again at once, at checkpoint 8; the claimed run coins stay claimed.
        w.Host.RunFrames(2);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        Assert.Equal(8, w.Stage.check_point);
        Assert.Equal(0, Scene3.Coins_Counter);
        w.TakeOff();
        w.CrashAndWait();
        w.Host.ClickUI(nameof(Scene3.claimFun));
        Assert.Equal(270, w.StoredCoins);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Four stored failures make this crash the fifth, so the skip comes before any claim and the 9
    /// coins are still unpaid. They cross the reload in the static counter, and the next flight's
    /// claim makes 250 + 9 = 259.
    /// </summary>
    [Fact]
    public void The_fifth_failures_skip_for_a_video_carries_the_unclaimed_run_coins_into_the_next_visit()
    {
        var w = Flying(2, s =>
        {
            s.SetInt(SettingsKeys.TryAgainCounter, 4);
            s.SetFloat(SettingsKeys.Lap(1), 40f);
            s.SetFloat(SettingsKeys.Lap(2), 80f);
        }, runCoins: 9);
        w.Stage.fires[0].SetActive(false); // no enemy shot down on the way: the run coins stay the carried 9
        w.Run(1.5);
        w.CrashAndWait();
        Assert.True(w.Shows("skiplevel"));
        w.Host.ClickUI(nameof(Scene3.WatchVideo));
        w.WatchVideo();
        w.Host.RunFrames(2);
        Assert.Equal(3, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(9, Scene3.Coins_Counter);
        Assert.Equal("9", w.Stage.Coins_Show.text);
        w.TakeOff();
        w.CrashAndWait();
        w.Host.ClickUI(nameof(Scene3.claimFun));
        Assert.Equal(259, w.StoredCoins);
    }

    /// <summary>
    /// The key that closes an advert is still down when the stage beneath wakes, and that press
    /// must not open the pause popup there. A pause slipping through would show as a time scale
    /// other than 1 or as a plane that does not climb.
    /// </summary>
    [Fact]
    public void A_skip_video_closed_with_Escape_held_a_moment_leaves_the_reloaded_stage_counting_down_and_flying()
    {
        var w = Flying(2, s =>
        {
            s.SetInt(SettingsKeys.TryAgainCounter, 4);
            s.SetFloat(SettingsKeys.Lap(2), 80f);
        });
        w.Run(1.5);
        w.CrashAndWait();
        Assert.True(w.Host.ClickUI(nameof(Scene3.WatchVideo)));

        // The video plays to its reward and the stage loads again under it; the window's keys are
        // covered meanwhile, as the desktop covers them under an advert.
        for (int i = 0; i < 60 * (w.Net.VideoLength + 0.2); i++)
        {
            // At 60 frames a second the loop lasts 12 frames longer than the video, so the reward
            // has come and checkpoint 3 is loaded while the advert is still on the screen.
            w.Host.Input.Cover();
            w.Host.RunFrames(1);
        }
        Assert.Equal(3, w.Stage.check_point);

        // Escape closes the video and is held on for a few frames after it has gone, as a finger does.
        w.Host.Input.Cover();
        w.Net.Close();
        w.Host.RunFrames(1);
        Assert.Equal(AdScreen.None, w.Net.Showing);
        for (int i = 0; i < 9; i++)
        {
            w.Host.Input.Set(InputAction.Back, true);
            w.Host.RunFrames(1);
        }
        w.Host.Input.Set(InputAction.Back, false);
        w.Host.RunFrames(1);

        Assert.False(w.Shows("pausepopup"));
        Assert.Equal(1f, w.Host.Time.timeScale);
        w.TakeOff();
        float y = w.Plane.transform.position.Y;
        w.Run(1);
        Assert.Equal(y + 3f, w.Plane.transform.position.Y, 1);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Each final button loses both its script and its collider while the wheel is open, so a press
    /// cannot reach the panel beneath the dialog.
    /// </summary>
    [Fact]
    public void The_daily_wheel_opens_over_the_final_panel_with_its_buttons_resting_until_its_back_button()
    {
        var w = Flying(runCoins: 3);
        w.CrashAndWait();
        w.Host.ClickUI(nameof(Scene3.claimFun));
        w.Run(1.2);
        Assert.True(w.Host.PressButton("finalbtn2"));
        Assert.True(w.Shows(DailySpinPanel.RootName));
        Assert.False(w.Shows("pausebtn"));
        foreach (var b in w.Stage.finalbuttons)
        {
            Assert.False(b.GetComponent<SpriteButton>().enabled);
            Assert.False(b.GetComponent<BoxCollider2D>().enabled);
        }
        Assert.True(w.Host.ClickUI("backbtn_spin"));
        w.Host.RunFrames(1);
        Assert.False(w.Shows(DailySpinPanel.RootName));
        Assert.False(w.Shows("pausebtn")); // there is nothing to pause on the final panel
        foreach (var b in w.Stage.finalbuttons) Assert.True(b.GetComponent<SpriteButton>().enabled);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The stored page already has a query, so the id must be joined with an ampersand and not a
    /// second question mark. Comparing the whole list also requires that just one page was opened.
    /// </summary>
    [Fact]
    public void Rate_us_opens_the_stores_page_for_the_game_as_one_address_from_the_setting()
    {
        var w = Flying();
        w.Store.SetString(AdLinks.StorePageKey, "https://store.example.org/app?ref=end");
        w.CrashAndWait();
        w.Host.ClickUI(nameof(Scene3.claimFun));
        w.Run(1.2);
        Assert.True(w.Host.PressButton("finalbtn3"));
        Assert.Equal(new[] { "https://store.example.org/app?ref=end&id=com.wingworks.game" }, w.Platform.OpenedUrls);
    }
}

/// <summary>A full-screen advert takes the screen over: the game waits under it, in the flight stage, the hub and the mini-games.</summary>
public class AdvertHoldTests
{
    /// <summary>
    /// Game time and real time part here: the scene switch completes under the advert, yet the game
    /// clock must not move at all. Even 5 s beyond the countdown's length the stage has not
    /// started. Once the advert is closed, the whole countdown still has to run.
    /// </summary>
    [Fact]
    public void The_hubs_loading_advert_holds_the_flight_stage_until_it_is_closed_and_its_time_scale_is_kept()
    {
        var w = new BuiltHub(HubRun.Save(coins: 300));
        w.ToCity();
        w.Click("cityplaybtn");
        w.Click("story");
        Assert.Equal(AdScreen.Interstitial, w.Net.Showing);
        double shown = w.Host.Time.time;
        w.Run(SceneSwitch.Delay + 0.1);
        Assert.Equal(GameScenes.Flight, w.SceneIndex); // the scene loads (in real time) under the advert
        var stage = Scene3.instance;
        w.Run(Scene3.CountdownTime + 5);
        Assert.False(stage.startgame_check);
        Assert.Equal(shown, w.Host.Time.time); // no game time has passed in the hub or the stage
        Assert.Equal(0f, stage.start_counter[3].transform.localScale.X);

        w.Net.Close();
        w.Run(Scene3.CountdownTime + 0.1);
        Assert.True(stage.startgame_check);
        Assert.Equal(1f, w.Host.Time.timeScale);
    }

    /// <summary>
    /// A scale of 0.5 is used because a hold that simply put back 1 would pass unnoticed at the
    /// usual scale. The scale still reads 0.5 while the plane stands still, and the second after
    /// the advert covers about half of ClimbSpeed.
    /// </summary>
    [Fact]
    public void Under_a_video_the_stage_stands_still_and_its_own_time_scale_is_there_again_after_it()
    {
        var w = new FlightStage(0, withService: true);
        w.TakeOff();
        w.Host.Time.timeScale = 0.5f;
        w.Net.Availability = AdAvailability.On;
        AdsManager.Instance.ShowRewardedVideo(RewardType.life, 1);
        float y = w.Plane.transform.position.Y;
        w.Run(3);
        Assert.Equal(y, w.Plane.transform.position.Y);
        Assert.Equal(0.5f, w.Host.Time.timeScale);
        w.Net.Close();
        w.Run(1);
        Assert.InRange(w.Plane.transform.position.Y - y, 0.5f * FlightTable.ClimbSpeed - 0.1f, 0.5f * FlightTable.ClimbSpeed + 0.05f);
    }
}

/// <summary>
/// Checks a balance stored as text with a fraction: 412.6 is shown as 413, and a claim of 7 adds to
/// that rounded value, so 420 is stored.
/// </summary>
public class FlightBalanceTests
{
    [Fact]
    public void A_stored_balance_that_cannot_be_one_is_read_as_the_nearest_sound_value_and_a_claim_adds_to_that()
    {
        var w = new FlightStage(0, s => s.SetString(SettingsKeys.TotalCoins, "412.6"));
        w.Host.RunFrames(1);
        Assert.Equal("413", w.Stage.mycoinsbank.text);
        w.TakeOff();
        w.Stage.PayRunCoins(7);
        w.CrashAndWait();
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        Assert.Equal(420, w.Store.GetInt(SettingsKeys.TotalCoins));
    }
}
