/*
 * Plays the built bucket ball scene in a headless host and checks a round from the play button to
 * the claim popup. BucketWorld loads the scene, puts a scripted queue in place of the game's
 * colour draw and runs one frame; a test then queues colours through Play, steps the host and
 * reads the score, the scene objects and the Errors list. Balls are looked up by name and number,
 * so ball n is the nth one dropped. The game is reached through the static BucketBall.instance, so
 * only one world can be in use at a time. The last test does without BucketWorld and enters the
 * game from the hub.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The built bucket ball scene (4) in a headless host, with plain stand-ins for the scenes its
/// ways out lead to (each holds one object named "scene n"). The ad service sits in the game's
/// scene itself when asked for. Ball colours are scripted through <see cref="Colours"/>; once the
/// script runs out every further ball is yellow.
/// </summary>
public sealed class BucketWorld
{
    public readonly GameHost Host;
    public readonly SimulatedAdNetwork Net;
    public readonly List<string> Errors = new();
    public readonly Queue<int> Colours = new();

    /// <summary>
    /// The values drawColour returns. They are not indexes into Splash, where yellow's splash is 0,
    /// red's is 1 and blue's is 2.
    /// </summary>
    public const int Blue = 0, Yellow = 1, Red = 2;

    public BucketWorld(bool withService = true, AdAvailability availability = AdAvailability.On, bool chain = false, int coins = 0)
    {
        Host = MiniGameStage.Load(GameScenes.BucketBall, "BucketBall", BucketBallSceneBuilder.Build, withService, availability, chain, coins,
            new DateTime(2026, 5, 4, 10, 0, 0), Errors, out Net);
        // This has to follow the load, which brings the game instance into being. The queue is
        // read at each draw, so colours added later in a test still count.
        Game.drawColour = () => Colours.Count > 0 ? Colours.Dequeue() : Yellow;
        Host.RunFrames(1);
    }

    public BucketBall Game => BucketBall.instance;
    public int Coins => Host.Settings.GetInt(SettingsKeys.TotalCoins);
    /// <summary>
    /// Null both before ball n has dropped and after the end of a round has removed it.
    /// </summary>
    public GameObject Ball(int n) => Host.Find(BucketBall.BallName + n);
    /// <summary>
    /// A missing object counts as not shown, just like an inactive one, so a false result does not
    /// prove that the object exists.
    /// </summary>
    public bool Shows(string name) => Host.Find(name) is { activeInHierarchy: true };
    public int SceneIndex => Host.Scene.Index;

    public void Play(params int[] colours)
    {
        // The colours go in before the click, because the first ball is already in the scene when
        // the click returns. With no arguments every ball is yellow.
        foreach (var c in colours) Colours.Enqueue(c);
        Assert.True(Host.ClickUI("play_game"));
    }

    /// <summary>Runs until ball n has been judged by a bucket (its body is gone) or <paramref name="limit"/> seconds pass.</summary>
    public void RunUntilJudged(int n, double limit = 5)
    {
        // The limit counts one fixed step for each frame run, whatever the game's time scale.
        // Reaching it raises no failure here; the caller's own asserts have to notice.
        for (double t = 0; t < limit; t += Host.FixedDeltaTime)
        {
            var ball = Ball(n);
            // A caught ball stays in the scene without its body, while a wrong bucket removes the
            // ball itself, so either sign means judged. A ball that has not dropped yet is null
            // too and returns at once, so ball n must be out before the call.
            if (ball == null || ball.GetComponent<Rigidbody2D>() == null) return;
            Host.RunFrames(1);
        }
    }

    /// <summary>The claim popup as a game of <paramref name="score"/> points ends it.</summary>
    public void EndWithScore(int score)
    {
        // The score is set by hand before the ending is called, so the round closes on that total
        // without any ball having to land.
        Game.Score_counter = score;
        Game.Game_Over();
        Host.RunFrames(1);
        CloseAdvert();
    }

    /// <summary>The game-over interstitial, if one came up, is waited out and closed.</summary>
    public void CloseAdvert()
    {
        // Without an advert service, or with no advert to show, nothing came up and there is
        // nothing to close.
        if (Net.Showing != AdScreen.Interstitial) return;
        Host.RunSeconds(Net.InterstitialCloseAfter);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>Watch the offered video to its end and close it.</summary>
    public void WatchVideo()
    {
        // The extra 0.1 s carries the clock past the video's end, so the close does not come just
        // short of it.
        Host.RunSeconds(Net.VideoLength + 0.1);
        Net.Close();
        Host.RunFrames(1);
    }
}

public class BucketBallTests
{
    [Theory]
    [InlineData(BucketWorld.Blue, "Blue", "ball_blue", 124, 216, 255)]
    [InlineData(BucketWorld.Yellow, "yellow", "ball_yellow", 157, 233, 92)]
    [InlineData(BucketWorld.Red, "Red", "ball_red", 212, 59, 60)]
    public void A_ball_of_each_colour_drops_from_the_spawn_point_with_its_tag_picture_and_trail(int colour, string tag, string sprite, int r, int g, int b)
    {
        // The tags are compared exactly, and their letter case is mixed: "Blue" and "Red", but
        // "yellow".
        var w = new BucketWorld();
        w.Play(colour);

        var ball = w.Ball(1);
        Assert.NotNull(ball);
        Assert.Equal(1, w.Game.counter);
        Assert.Equal(colour, w.Game.random_ball);
        Assert.Same(ball, w.Game.Ball_Clone);
        Assert.Same(w.Game.transform, ball.transform.parent);
        Assert.Equal(new Vector3(-8f, 786f, -9000f), ball.transform.localPosition);
        Assert.Equal(new Vector3(100f, 100f, 100f), ball.transform.localScale);
        Assert.Equal(tag, ball.tag);
        Assert.Equal(sprite, ball.GetComponent<SpriteRenderer>().sprite);
        // Colour channels run from 0 to 1, so the byte values are divided by 255: blue's 124
        // becomes about 0.486.
        Assert.Equal(new Color4(r / 255f, g / 255f, b / 255f, 1f), ball.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>().startColor);
        var body = ball.GetComponent<Rigidbody2D>();
        Assert.NotNull(body);
        Assert.Equal(0.2f, body.gravityScale);

        // It falls under a fifth of gravity, in world units.
        float y0 = ball.transform.position.Y;
        w.Host.RunSeconds(0.5);
        float fallen = y0 - ball.transform.position.Y;
        // Half of g times the gravity scale times the time squared: 0.5 * 9.81 * 0.2 * 0.25 is
        // about 0.245 units in half a second. The 10% either way, about 0.221 to 0.270, allows for
        // motion computed in steps.
        Assert.InRange(fallen, 0.5f * 9.81f * 0.2f * 0.25f * 0.9f, 0.5f * 9.81f * 0.2f * 0.25f * 1.1f);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Play_resets_the_round_shows_the_arrows_and_opens_the_buckets()
    {
        var w = new BucketWorld();
        Assert.True(w.Shows("Menu"));
        Assert.False(w.Shows("arrowbtn1"));
        // No empty score plate beside the start menu: it comes with the round, showing 0.
        Assert.False(w.Shows("score plate"));

        w.Play();
        Assert.True(w.Shows("score plate"));
        Assert.Equal("0", w.Game.Coins_Text.text);
        Assert.False(w.Shows("Menu"));
        Assert.True(w.Shows("arrowbtn1"));
        Assert.True(w.Shows("arrowbtn2"));
        Assert.Equal(0, w.Game.Score_counter);
        for (int n = 1; n <= 3; n++) Assert.True(w.Host.Find("bucket" + n).GetComponent<BoxCollider2D>().enabled);
        Assert.True(w.Host.Find(BucketBall.ButtonSound).GetComponent<AudioSource>().PlayCount >= 1);
    }

    /// <summary>From the start the row is blue, yellow, red, and only the middle bucket is under the chute.</summary>
    [Theory]
    [InlineData(BucketWorld.Yellow, null, true, 0)]
    [InlineData(BucketWorld.Blue, "arrowbtn1", true, 2)]
    [InlineData(BucketWorld.Red, "arrowbtn2", true, 1)]
    [InlineData(BucketWorld.Blue, null, false, -1)]
    [InlineData(BucketWorld.Red, "arrowbtn1", false, -1)]
    [InlineData(BucketWorld.Yellow, "arrowbtn2", false, -1)]
    public void A_ball_scores_in_the_bucket_of_its_colour_and_ends_the_game_in_any_other(int colour, string arrow, bool scores, int splash)
    {
        var w = new BucketWorld();
        w.Play(colour);
        // The turn takes 0.4 s and is over before the ball arrives, so the ball meets a settled
        // row. The first arrow moves bucket 1, blue, to the middle and the second moves bucket 3,
        // red, there.
        if (arrow != null) Assert.True(w.Host.PressButton(arrow));
        w.RunUntilJudged(1);

        if (scores)
        {
            var ball = w.Ball(1);
            Assert.NotNull(ball);
            Assert.Null(ball.GetComponent<Rigidbody2D>()); // it stops in the bucket
            Assert.Null(ball.GetComponentInChildren<ParticleSystem>()); // and its trail is gone
            Assert.Equal(1, w.Game.Score_counter);
            Assert.Equal("1", w.Game.Coins_Text.text);
            Assert.False(w.Shows("ClaimPopup"));
            Assert.Equal(1, w.Host.Find(Buckets_Collision.SplatSound).GetComponent<AudioSource>().PlayCount);

            // The ball squashes into the bucket; the bucket's own splash rises and falls again.
            var rising = w.Game.Splash[splash];
            // Sampled 0.45 s after the catch, when the splash stands near its full height, and
            // again at 0.75 s, when ball and splash are both back to zero height.
            w.Host.RunSeconds(0.45);
            Assert.InRange(rising.transform.localScale.Y, 80f, 100f);
            for (int other = 0; other < 3; other++)
                if (other != splash) Assert.Equal(0f, w.Game.Splash[other].transform.localScale.Y);
            w.Host.RunSeconds(0.3);
            Assert.Equal(0f, ball.transform.localScale.Y);
            Assert.Equal(0f, rising.transform.localScale.Y);
        }
        else
        {
            Assert.Equal(0, w.Game.Score_counter);
            Assert.True(w.Shows("ClaimPopup"));
            Assert.Null(w.Ball(1));
            Assert.Equal(1, w.Host.Find(Buckets_Collision.FailSound).GetComponent<AudioSource>().PlayCount);
            Assert.False(w.Host.Find(Buckets_Collision.SplatSound).GetComponent<AudioSource>().isPlaying);
        }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Balls_in_the_air_together_are_each_judged_and_a_turn_under_a_caught_ball_ends_nothing()
    {
        var w = new BucketWorld();
        w.Play(BucketWorld.Yellow, BucketWorld.Yellow, BucketWorld.Yellow);
        w.RunUntilJudged(1);
        Assert.Equal(1, w.Game.Score_counter);
        // Turning the blue bucket under the caught ball does not judge it a second time.
        Assert.True(w.Host.PressButton("arrowbtn1"));
        // Half a second outlasts the 0.4 s turn, so the arrows are showing again for the next
        // press. The second arrow undoes the first turn and brings yellow back under the chute
        // before ball 2 lands.
        w.Host.RunSeconds(0.5);
        Assert.False(w.Shows("ClaimPopup"));
        Assert.True(w.Host.PressButton("arrowbtn2"));
        w.Host.RunSeconds(0.5);
        w.RunUntilJudged(2);
        w.RunUntilJudged(3);
        Assert.Equal(3, w.Game.Score_counter);
        Assert.False(w.Shows("ClaimPopup"));
    }

    [Theory]
    [InlineData("arrowbtn1", new[] { 2, 3, 1 })] // bucket 1 to bucket 2's place, 2 to 3's, 3 to 1's
    [InlineData("arrowbtn2", new[] { 3, 1, 2 })] // bucket 2 to bucket 1's place, 1 to 3's, 3 to 2's
    public void An_arrow_turns_the_row_in_0_4_s_with_the_arrows_hidden_meanwhile(string arrow, int[] placeOf)
    {
        var w = new BucketWorld();
        w.Play();
        // Four slots let bucket n use index n; slot 0 stays empty.
        var before = new Vector3[4];
        for (int n = 1; n <= 3; n++) before[n] = w.Host.Find("bucket" + n).transform.position;

        Assert.True(w.Host.PressButton(arrow));
        Assert.False(w.Shows("arrowbtn1"));
        Assert.False(w.Shows("arrowbtn2"));
        for (int n = 1; n <= 3; n++) Assert.False(w.Host.Find("bucket" + n).GetComponent<BoxCollider2D>().enabled);
        w.Host.RunSeconds(0.3);
        Assert.False(w.Shows("arrowbtn1"));

        // This makes 0.45 s since the press, just past the turn's 0.4 s, where the check above at
        // 0.3 s was still inside it.
        w.Host.RunSeconds(0.15);
        Assert.True(w.Shows("arrowbtn1"));
        Assert.True(w.Shows("arrowbtn2"));
        for (int n = 1; n <= 3; n++)
        {
            var at = w.Host.Find("bucket" + n).transform.position;
            // placeOf counts from 0 but holds place numbers from 1. For the first arrow and bucket
            // 1, placeOf[0] is 2, so the bucket must stand where bucket 2 stood, to three
            // decimals.
            Assert.Equal(before[placeOf[n - 1]].X, at.X, 3);
            Assert.Equal(before[placeOf[n - 1]].Y, at.Y, 3);
            Assert.True(w.Host.Find("bucket" + n).GetComponent<BoxCollider2D>().enabled);
        }
    }

    [Fact]
    public void A_ball_that_reaches_the_row_while_it_turns_falls_through_unjudged()
    {
        var w = new BucketWorld();
        w.Play(BucketWorld.Red); // red would end the game in the yellow bucket
        var ball = w.Ball(1);
        var mouth = w.Host.Find("bucket2").GetComponent<BoxCollider2D>();
        // The ball is followed down to within 0.45 units of the bucket's top edge, so that it
        // passes the row while the turn started next still has the colliders off.
        mouth.GetWorldBox(out _, out var mouthTop);
        while (ball.transform.position.Y > mouthTop.Y + 0.45f) w.Host.RunFrames(1);

        Assert.True(w.Host.PressButton("arrowbtn1"));
        // After 1.2 s the turn is long over and the buckets are open again, but the ball has
        // already dropped more than a unit below their top.
        w.Host.RunSeconds(1.2);
        Assert.Equal(0, w.Game.Score_counter);
        Assert.False(w.Shows("ClaimPopup"));
        Assert.NotNull(ball.GetComponent<Rigidbody2D>()); // still falling, below the row now
        Assert.True(ball.transform.position.Y < mouthTop.Y - 1f);
    }

    /// <summary>
    /// Each pair of rows holds two scores from one band: 0 to 4, 5 to 8, 9 to 14, 15 to 20, 21 to
    /// 30, and 31 upwards. A time scale of 0 in a row means that the band leaves the scale as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0f, 0f)]
    [InlineData(4, 2.0f, 0f)]
    [InlineData(5, 1.7f, 1.1f)]
    [InlineData(8, 1.7f, 1.1f)]
    [InlineData(9, 1.5f, 1.2f)]
    [InlineData(14, 1.5f, 1.2f)]
    [InlineData(15, 1.3f, 1.3f)]
    [InlineData(20, 1.3f, 1.3f)]
    [InlineData(21, 1.0f, 1.5f)]
    [InlineData(30, 1.0f, 1.5f)]
    [InlineData(31, 0.8f, 1.6f)]
    [InlineData(500, 0.8f, 1.6f)]
    public void The_next_ball_comes_sooner_and_time_runs_faster_as_the_score_grows(int score, float wait, float timeScale)
    {
        var w = new BucketWorld();
        // Leave the buckets out of it: every ball falls through.
        w.Play();
        // This must come after Play, which opens the buckets. With no ball judged, the score set
        // next stays put for the whole measurement.
        w.Game.DisableBtns();
        w.Game.Score_counter = score;
        w.Host.Time.timeScale = 1.05f; // "unchanged" must leave even an odd time scale alone

        while (w.Ball(2) == null) w.Host.RunFrames(1);
        // The gap is taken from ball 2 to ball 3, because ball 1 drops during Play, before the
        // score under test is set.
        double second = w.Host.Time.time;
        while (w.Ball(3) == null) w.Host.RunFrames(1);
        double gap = w.Host.Time.time - second;

        // A ball can come only on a frame, so the gap may overshoot. The 1.7 steps leave room for
        // one frame at the highest time scale, 1.6.
        Assert.InRange(gap, wait - 0.001, wait + w.Host.FixedDeltaTime * 1.7 + 0.001);
        Assert.Equal(timeScale == 0f ? 1.05f : timeScale, w.Host.Time.timeScale);
    }

    [Fact]
    public void A_wrong_bucket_ends_the_game_at_once_and_removes_every_ball_also_those_still_falling()
    {
        var w = new BucketWorld(coins: 40);
        w.Play(BucketWorld.Yellow, BucketWorld.Blue, BucketWorld.Yellow);
        w.RunUntilJudged(1);
        Assert.Equal(1, w.Game.Score_counter);
        // An odd time scale is set so that the return to 1 at the end of the round can be seen.
        // The advert checks are counted beforehand, so only the one made by the ending is
        // measured.
        w.Host.Time.timeScale = 1.5f;
        int readyChecks = w.Net.InterstitialReadyChecks;
        w.RunUntilJudged(2);

        Assert.Equal(3, w.Game.counter); // the third ball was in the air
        for (int n = 1; n <= 3; n++) Assert.Null(w.Ball(n));
        Assert.Equal(1f, w.Host.Time.timeScale);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.Equal("1", w.Game.Final_Coins.text);
        Assert.Equal(readyChecks + 1, w.Net.InterstitialReadyChecks); // the game-fail placement
        Assert.False(w.Shows("arrowbtn1"));
        Assert.False(w.Shows("arrowbtn2"));
        for (int n = 1; n <= 3; n++) Assert.False(w.Host.Find("bucket" + n).GetComponent<BoxCollider2D>().enabled);
        Assert.Equal(40, w.Coins); // nothing is paid before the claim

        // The ball routine is over: no more balls.
        w.Host.RunSeconds(5);
        // Five seconds is well beyond the longest wait between balls, 2 s, so a routine still
        // running would have raised the counter.
        Assert.Equal(3, w.Game.counter);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_pause_button_stops_time_and_resume_lets_the_balls_fall_again()
    {
        var w = new BucketWorld();
        Assert.False(w.Shows("pausebtn"));
        w.Play();
        Assert.True(w.Shows("pausebtn"));
        w.Host.RunSeconds(0.5);
        Assert.True(w.Host.ClickUI("pausebtn"));
        Assert.True(w.Shows("pausepopup"));
        Assert.Equal(0f, w.Host.Time.timeScale);
        float y = w.Ball(1).transform.position.Y;
        // Three seconds exceeds the 2 s wait for the next ball, so the missing ball 2 shows that
        // the drop timer stands still along with the falling ball.
        w.Host.RunSeconds(3);
        Assert.Equal(y, w.Ball(1).transform.position.Y);
        Assert.Null(w.Ball(2));

        Assert.True(w.Host.ClickUI("resume"));
        Assert.False(w.Shows("pausepopup"));
        Assert.Equal(1f, w.Host.Time.timeScale);
        w.Host.RunSeconds(0.2);
        Assert.True(w.Ball(1).transform.position.Y < y);
    }

    [Fact]
    public void From_the_built_hub_a_round_of_bucket_ball_pays_its_coins_and_home_opens_the_city_station_without_an_error()
    {
        // Static instances outlive a test, so they are cleared before this test builds its own
        // host.
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        store.SetInt(SettingsKeys.TotalCoins, 300);
        var problems = new List<string>();
        var log = new GameLog();
        // The listener is attached before the host exists, so that trouble while scenes load is
        // collected too. Any level other than Info counts as a problem.
        log.Written += (level, line) => { if (level != LogLevel.Info) problems.Add(line); };
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)), log);
        var net = new SimulatedAdNetwork(AdAvailability.Off); // no adverts in the way
        host.Ads = net;
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(0.5);

        Scene4.instance.gameObject.SendMessage("BucketGame");
        host.RunSeconds(4.6);
        Assert.Equal(GameScenes.BucketBall, host.Scene.Index);
        var game = BucketBall.instance;
        Assert.NotNull(game);
        // The advert service must have taken up the canvas of the scene just opened, not the
        // hub's.
        Assert.Same(host.Find("Canvas"), AdsManager.Instance.CanvasObj);

        game.drawColour = () => BucketWorld.Yellow;
        Assert.True(host.ClickUI("play_game"));
        host.RunSeconds(6.6); // three balls caught
        Assert.Equal(3, game.Score_counter);
        // Only later draws turn red. A yellow ball already falling keeps its colour and may still
        // score, so the count can pass 3 before red ends the round.
        game.drawColour = () => BucketWorld.Red;
        host.RunSeconds(5);
        Assert.True(host.Find("ClaimPopup") is { activeInHierarchy: true });
        Assert.True(host.ClickUI("claimFun"));
        // The payout is compared with the final score and not with 3: a round ending on 4 must
        // leave 304 coins.
        Assert.Equal(300 + game.Score_counter, store.GetInt(SettingsKeys.TotalCoins));

        Messages.SendTo(game, "home");
        host.RunFrames(1);
        Assert.Equal(GameScenes.Hub, host.Scene.Index);
        Assert.True(GameManager.Instance.homepageselection);
        Assert.Empty(problems);
    }
}
