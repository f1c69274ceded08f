using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The built darts scene on its own, with stand-ins for the other scenes. The board's spin can be
/// frozen at an angle so a throw lands where a test wants it.
/// </summary>
public sealed class DartsWorld
{
    public readonly GameHost Host;
    public readonly SimulatedAdNetwork Net;
    public readonly List<string> Errors = new();

    public DartsWorld(int darts = 3, bool withService = true, AdAvailability availability = AdAvailability.On, bool chain = false, int coins = 0,
        Action<GameHost> beforeStart = null)
    {
        Host = MiniGameStage.Load(GameScenes.Darts, "Darts", DartsSceneBuilder.Build, withService, availability, chain, coins,
            new DateTime(2026, 5, 4, 10, 0, 0), Errors, out Net);
        Game.drawDarts = () => darts;
        beforeStart?.Invoke(Host);
        Host.RunFrames(1);
    }

    public DartGame Game => DartGame.instance;
    public GameObject Circle => Game.Circle;
    public GameObject Board => Circle.transform.parent.gameObject;
    public SpriteButton ThrowButton => Game.buttonsdart.GetComponent<SpriteButton>();
    public int Coins => Host.Settings.GetInt(SettingsKeys.TotalCoins);
    public bool Shows(string name) => Host.Find(name) is { activeInHierarchy: true };
    public int SceneIndex => Host.Scene.Index;
    public int Plays(string sound) => Host.Scene.FindAny(sound).GetComponent<AudioSource>().PlayCount;
    public GameObject Dart(int k) => Host.Find(DartGame.DartName + k);
    public float BoardAngle => Circle.transform.localEulerAngles.Z;

    /// <summary>The board angle that brings sector k (counted as built, counter-clockwise from the bottom) under the darts.</summary>
    public static float SectorAngle(int k) => -30f * k;

    public void Play()
    {
        Assert.True(Host.ClickUI("Play_Game"));
        Host.RunFrames(1);
    }

    /// <summary>Stops the spin and turns the board to <paramref name="z"/> degrees (a landing starts the spin again).</summary>
    public void FreezeBoard(float z)
    {
        Host.Scene.Tweens.Stop(Circle, TweenKind.Rotate);
        Circle.transform.localEulerAngles = new Vector3(0, 0, z);
    }

    /// <summary>Waits for the dart to reach the firing point, freezes the board at <paramref name="z"/>, throws and lets the dart land.</summary>
    public void ThrowAt(float z)
    {
        Host.RunSeconds(DartGame.LoadTime + 0.02);
        FreezeBoard(z);
        Assert.True(Host.PressButton("buttonsdart"));
        Host.RunSeconds(DartGame.FlightTime + 0.05);
    }

    /// <summary>The game-over interstitial, if one came up, is waited out and closed.</summary>
    public void CloseAdvert()
    {
        if (Net.Showing != AdScreen.Interstitial) return;
        Host.RunSeconds(Net.InterstitialCloseAfter);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>Plays a whole round with every dart thrown at the given board angle, up to the claim popup.</summary>
    public void PlayRound(params float[] angles)
    {
        Play();
        foreach (var z in angles) ThrowAt(z);
        Host.RunSeconds(DartGame.EndDelay + 0.05);
        CloseAdvert();
        Assert.True(Shows("ClaimPopup"));
    }

    public void WatchVideo()
    {
        Host.RunSeconds(Net.VideoLength + 0.1);
        Net.Close();
        Host.RunFrames(1);
    }
}

public class DartsTests
{
    // ---- the deal and the start of play ------------------------------------------------------------

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_scene_opens_on_the_menu_with_the_rounds_darts_dealt_and_their_icons_shown(int darts)
    {
        var w = new DartsWorld(darts, beforeStart: _ => GameManager.Instance.check_dart = true);
        var g = w.Game;
        Assert.Equal(darts, g.Dart_Value);
        Assert.Equal(darts, g.Total_Darts);
        Assert.Equal(0, g.counter);
        Assert.Equal(darts.ToString(), g.DartText.text);
        for (int i = 1; i <= DartGame.MaxDarts; i++)
        {
            Assert.Equal(i <= darts, g.Dart_Available_Array[i].activeInHierarchy);
            Assert.True(g.Dart_Available_Array[i].transform.GetChild(0).gameObject.activeSelf); // no dart thrown yet
        }
        Assert.Equal("0", g.ScoreText.text); // no points yet
        Assert.Equal(0, g.Score_Value);
        Assert.False(GameManager.Instance.check_dart);

        Assert.True(w.Shows("Menu_Dart"));
        foreach (var popup in new[] { "bonuspopup", "ClaimPopup", "GenericAddPopup", "NoInternetPopup", "Failed_popup", "pausepopup" })
            Assert.False(w.Shows(popup), popup);
        Assert.False(w.ThrowButton.enabled);
        Assert.False(w.Circle.GetComponent<rotateDart>().enabled);
        Assert.Null(w.Dart(0));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_round_has_three_four_or_five_darts_each_about_as_often()
    {
        var random = new GameRandom(12345);
        var seen = new int[DartGame.MaxDarts + 2];
        for (int i = 0; i < 3000; i++) seen[DartGame.DealDarts(random)]++;
        Assert.Equal(0, seen[0] + seen[1] + seen[2] + seen[6]);
        for (int n = 3; n <= 5; n++) Assert.InRange(seen[n], 900, 1100);
    }

    [Fact]
    public void Play_starts_the_spin_switches_the_throw_button_on_and_brings_dart_0_up_to_the_firing_point()
    {
        var w = new DartsWorld();
        int clicks = w.Plays(DartGame.ButtonSound);
        w.Play();

        Assert.False(w.Shows("Menu_Dart"));
        Assert.Equal(clicks + 1, w.Plays(DartGame.ButtonSound));
        Assert.True(w.ThrowButton.enabled);
        Assert.True(w.Circle.GetComponent<rotateDart>().enabled);
        Assert.True(w.Host.Scene.Tweens.HasTweens(w.Circle));

        var dart = w.Dart(0);
        Assert.NotNull(dart);
        Assert.Same(dart, w.Game.Dart_Clone);
        Assert.Equal(DartGame.DartTag, dart.tag);
        Assert.Same(w.Game.transform, dart.transform.parent);
        Assert.InRange(dart.transform.localPosition.Y, DartGame.LoadY, DartGame.LoadY + 60f); // on its way up from below the screen
        Assert.Equal(0f, dart.transform.localPosition.X);

        w.Host.RunSeconds(DartGame.LoadTime + 0.02);
        Assert.Equal(new Vector3(0, DartGame.ReadyY, 0), dart.transform.localPosition);
        Assert.NotNull(dart.GetComponent<BoxCollider>()); // nothing judged on the way up
        Assert.Equal("0", w.Game.ScoreText.text);
        Assert.Empty(w.Errors);
    }

    // ---- throwing and scoring ------------------------------------------------------------------------

    /// <summary>
    /// The board as built, from its bottom sector counter-clockwise: 1, 2, 1, 3, 1, 4, ... Turned by
    /// -30 k degrees, sector k is under the darts; half a sector further, the gap after it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-30f, 2)]
    [InlineData(-90f, 3)]
    [InlineData(-150f, 4)]
    [InlineData(-330f, 4)]
    [InlineData(-8f, 1)] // near the edge of a sector it still counts
    [InlineData(-15f, 0)] // the gap between the first two sectors
    [InlineData(-135f, 0)]
    [InlineData(-345f, 0)]
    public void A_dart_scores_the_points_of_the_sector_it_enters_and_nothing_in_a_gap(float boardAngle, int points)
    {
        var w = new DartsWorld();
        w.Play();
        int hits = w.Plays(DartGame.HitSound);
        w.ThrowAt(boardAngle);

        Assert.Equal(points, w.Game.Score_Value);
        Assert.Equal(points.ToString(), w.Game.ScoreText.text);
        var dart = w.Dart(0);
        Assert.Null(dart.GetComponent<BoxCollider>()); // judged once, by its first contact
        Assert.Same(w.Circle.transform, dart.transform.parent); // it sticks and turns with the board
        Assert.Equal(hits + 1, w.Plays(DartGame.HitSound));
        Assert.Equal(1, w.Game.counter);
        Assert.NotNull(w.Dart(1)); // the next one is on its way
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_stuck_dart_keeps_its_place_and_stays_upright_as_it_starts_turning_with_the_board()
    {
        var w = new DartsWorld();
        w.Play();
        w.Host.RunSeconds(DartGame.LoadTime + 0.02);
        w.FreezeBoard(-200f);
        Assert.True(w.Host.PressButton("buttonsdart"));
        w.Host.RunSeconds(DartGame.FlightTime);
        // The landing frame: it reached its landing point, under the middle of the board.
        var dart = w.Dart(0);
        var landing = w.Game.transform.TransformPoint(new Vector3(0, DartGame.LandY, 0));
        w.Host.RunFrames(1);
        Assert.Same(w.Circle.transform, dart.transform.parent);
        Assert.InRange(Vector2.Distance(dart.transform.position.XY(), landing.XY()), 0f, 14f); // the board has jumped and turned a little
        float tilt = dart.transform.eulerAngles.Z % 360f;
        Assert.InRange(MathF.Min(MathF.Abs(tilt), 360f - MathF.Abs(tilt)), 0f, 5f);

        // Later it goes round with the board.
        var centre = w.Circle.transform.position.XY();
        float before = MathF.Atan2(dart.transform.position.Y - centre.Y, dart.transform.position.X - centre.X);
        w.Host.RunSeconds(0.2);
        float after = MathF.Atan2(dart.transform.position.Y - w.Circle.transform.position.Y, dart.transform.position.X - w.Circle.transform.position.X);
        Assert.True(after < before, "the board turns clockwise and takes the dart along");
    }

    [Fact]
    public void A_dart_meeting_two_sectors_at_once_scores_only_the_first()
    {
        var w = new DartsWorld();
        // Two sectors in the dart's way up, overlapping, met in the same frame.
        foreach (var (name, tag) in new[] { ("stray hit20", "hit20"), ("stray hit15", "hit15") })
        {
            var stray = w.Host.Scene.Create(name, w.Game.gameObject);
            stray.tag = tag;
            stray.transform.localPosition = new Vector3(0, DartGame.ReadyY, 0);
            var box = stray.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(40, 40, 20);
        }
        w.Play();
        w.Host.RunSeconds(DartGame.LoadTime + 0.05);

        Assert.Equal(4, w.Game.Score_Value);
        Assert.True(GameManager.Instance.check_dart);
        Assert.Null(w.Dart(0).GetComponent<BoxCollider>());
    }

    [Fact]
    public void Each_throw_counts_a_dart_and_empties_its_icon()
    {
        var w = new DartsWorld(darts: 4);
        w.Play();
        for (int k = 1; k <= 3; k++)
        {
            GameManager.Instance.check_dart = true; // a throw clears it
            w.ThrowAt(DartsWorld.SectorAngle(1));
            Assert.Equal(k, w.Game.counter);
            Assert.Equal(4 - k, w.Game.Dart_Value);
            Assert.Equal((4 - k).ToString(), w.Game.DartText.text);
            Assert.Equal(2 * k, w.Game.Score_Value);
            for (int i = 1; i <= 4; i++)
                Assert.Equal(i > k, w.Game.Dart_Available_Array[i].transform.GetChild(0).gameObject.activeSelf);
            Assert.NotNull(w.Dart(k)); // "Dart_Inst" and the count of darts thrown before it
        }
        Assert.False(w.Game.IsInvoking(nameof(DartGame.endgame)));
    }

    [Fact]
    public void A_hit_flashes_the_board_for_0_2_s_and_makes_it_jump_10_up_and_back()
    {
        var w = new DartsWorld();
        w.Play();
        w.Host.RunSeconds(0.5); // the scene start's jump is long over
        float restY = w.Board.transform.position.Y;
        var flash = w.Circle.transform.GetChild(0).gameObject;
        Assert.False(flash.activeSelf);

        w.Host.RunSeconds(DartGame.LoadTime);
        w.FreezeBoard(0f);
        Assert.True(w.Host.PressButton("buttonsdart"));
        w.Host.RunSeconds(DartGame.FlightTime + 0.01);
        Assert.True(flash.activeSelf);

        float top = restY;
        for (int i = 0; i < 9; i++)
        {
            w.Host.RunFrames(1);
            top = MathF.Max(top, w.Board.transform.position.Y);
        }
        Assert.InRange(top - restY, 9f, 10.5f);
        w.Host.RunSeconds(0.15);
        Assert.False(flash.activeSelf);
        Assert.Equal(restY, w.Board.transform.position.Y, 0.01f);
    }

    // ---- the spin ----------------------------------------------------------------------------------------

    [Fact]
    public void The_board_keeps_turning_clockwise_leg_after_leg_each_leg_easing_out()
    {
        var w = new DartsWorld();
        var spin = w.Circle.GetComponent<rotateDart>();
        var speeds = new Queue<float>(new[] { 100f, 100f, 90f });
        int draws = 0;
        spin.drawSpeed = () => { draws++; return speeds.Count > 0 ? speeds.Dequeue() : 75f; };
        w.Play();
        Assert.Equal(1, draws);

        // Unwrapped angle from the board's picture as drawn (its matrix), sampled every frame.
        double turned = 0, firstSecond = 0, lastSecondOfLeg = 0;
        float Angle() => MathF.Atan2(w.Circle.transform.WorldMatrix.M12, w.Circle.transform.WorldMatrix.M11) * 180f / MathF.PI;
        float prev = Angle();
        int frames = (int)(25 / w.Host.FixedDeltaTime);
        for (int f = 1; f <= frames; f++)
        {
            w.Host.RunFrames(1);
            float now = Angle();
            float step = now - prev;
            if (step > 180f) step -= 360f;
            if (step < -180f) step += 360f;
            Assert.True(step <= 0.001f, $"frame {f}: the board turned back by {step} degrees");
            turned += -step;
            double t = f * w.Host.FixedDeltaTime;
            if (t <= 1) firstSecond += -step;
            if (t > 9.8 && t <= 10.8) lastSecondOfLeg += -step;
            prev = now;
        }
        // The first leg: 1080 degrees at 100 degrees a second on average, starting at twice that
        // and slowing to a stop at 10.8 s; then the next legs keep it turning.
        Assert.InRange(firstSecond, 180, 200);
        Assert.InRange(lastSecondOfLeg, 5, 15);
        Assert.True(draws >= 3, "every leg draws a new speed");
        Assert.True(turned > 1080 + 1000, $"only {turned} degrees in 25 s");
    }

    [Fact]
    public void A_landing_starts_a_new_leg_with_a_new_speed()
    {
        var w = new DartsWorld();
        int draws = 0;
        w.Circle.GetComponent<rotateDart>().drawSpeed = () => { draws++; return 80f; };
        w.Play();
        w.ThrowAt(-100f);
        Assert.Equal(2, draws);
        // The new leg starts from the board's angle within one turn: three turns and more to go.
        float z0 = w.BoardAngle;
        Assert.InRange(z0, 0f, 360f);
        w.Host.RunSeconds(1);
        Assert.True(w.BoardAngle < z0 - 100f);
    }

    // ---- the end of the round -----------------------------------------------------------------------------

    [Fact]
    public void After_the_last_dart_the_throw_button_goes_dead_and_a_second_later_the_darts_go_the_board_stops_and_the_claim_shows()
    {
        var w = new DartsWorld(darts: 3);
        w.Play();
        w.ThrowAt(DartsWorld.SectorAngle(5)); // 4
        w.ThrowAt(DartsWorld.SectorAngle(3)); // 3
        int cleared = w.Plays(DartGame.ClearSound);
        int readyChecks = w.Net.InterstitialReadyChecks;
        w.ThrowAt(DartsWorld.SectorAngle(1)); // 2: the last dart

        Assert.False(w.ThrowButton.enabled);
        Assert.Equal(cleared + 1, w.Plays(DartGame.ClearSound));
        Assert.Equal("9", w.Game.finalscoreshow.text);
        Assert.Equal("0", w.Game.DartText.text);
        Assert.Null(w.Dart(3)); // no fourth dart
        for (int i = 1; i <= 3; i++) Assert.False(w.Game.Dart_Available_Array[i].transform.GetChild(0).gameObject.activeSelf);

        // The button no longer throws.
        Assert.True(w.Host.PressButton("buttonsdart"));
        Assert.Equal(3, w.Game.counter);

        // The board turns on for a second, then everything stops and the claim shows.
        float z = w.BoardAngle;
        w.Host.RunSeconds(DartGame.EndDelay - 0.2);
        Assert.NotEqual(z, w.BoardAngle);
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Equal(3, CountDarts(w));
        w.Host.RunSeconds(0.25);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.Equal("9", w.Game.claim_coins.text);
        Assert.Equal(3, w.Game.DartArray.Length);
        Assert.Equal(0, CountDarts(w));
        Assert.Null(w.Circle.GetComponent<rotateDart>());
        Assert.Null(rotateDart.instance);
        Assert.False(w.Host.Scene.Tweens.HasTweens(w.Circle));
        Assert.Equal(readyChecks + 1, w.Net.InterstitialReadyChecks); // the game-over placement
        Assert.False(w.Shows("pausebtn"));
        z = w.BoardAngle;
        w.Host.RunSeconds(1);
        Assert.Equal(z, w.BoardAngle);
        Assert.Empty(w.Errors);
    }

    static int CountDarts(DartsWorld w)
    {
        var found = new List<GameObject>();
        w.Host.Scene.FindAllWithTag(DartGame.DartTag, found);
        return found.Count;
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 200)]
    public void A_perfect_round_of_five_darts_scores_20_and_pays_20_or_200_by_the_double_claim(bool twice, int paid)
    {
        var w = new DartsWorld(darts: 5, coins: 50);
        float four = DartsWorld.SectorAngle(5), otherFour = DartsWorld.SectorAngle(11);
        w.PlayRound(four, otherFour, four, otherFour, four);
        Assert.Equal(20, w.Game.Score_Value);
        Assert.Equal("20", w.Game.finalscoreshow.text);

        if (twice)
        {
            int clicks = w.Plays(DartGame.ButtonSound);
            Assert.True(w.Host.ClickUI("doubleclaimFun"));
            Assert.Equal(clicks + 1, w.Plays(DartGame.ButtonSound));
            Assert.True(w.Host.ClickUI("genericvideo"));
            w.WatchVideo();
        }
        else Assert.True(w.Host.ClickUI("claimFun"));

        Assert.Equal(50 + paid, w.Coins);
        Assert.Equal(paid.ToString(), w.Game.finalscoreshow.text);
        Assert.True(w.Shows("Failed_popup"));
        Assert.False(w.Shows("bonuspopup"));
        Assert.Empty(w.Errors);
    }

    // ---- pause and resume -----------------------------------------------------------------------------------

    [Fact]
    public void Pause_stops_time_and_rests_the_throw_button_and_resume_switches_it_on_again_while_darts_are_left()
    {
        var w = new DartsWorld(darts: 3);
        w.Play();
        w.Host.RunSeconds(DartGame.LoadTime + 0.02);
        Assert.True(w.Host.ClickUI("pausebtn"));
        Assert.True(w.Shows("pausepopup"));
        Assert.Equal(0f, w.Host.Time.timeScale);
        Assert.False(w.ThrowButton.enabled);
        Assert.True(w.Host.PressButton("buttonsdart"));
        Assert.Equal(0, w.Game.counter);

        Assert.True(w.Host.ClickUI("resume"));
        Assert.False(w.Shows("pausepopup"));
        Assert.Equal(1f, w.Host.Time.timeScale);
        Assert.True(w.ThrowButton.enabled);

        // After the last dart the button is dead, and a resume does not bring it back.
        w.ThrowAt(0f);
        w.ThrowAt(0f);
        w.ThrowAt(0f);
        w.Host.RunSeconds(DartGame.EndDelay + 0.05);
        Assert.False(w.ThrowButton.enabled);
        w.Game.resume();
        Assert.False(w.ThrowButton.enabled);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Once_the_last_dart_is_thrown_the_way_to_pause_is_closed_and_no_throw_goes_past_the_last_dart()
    {
        var w = new DartsWorld(darts: 3, coins: 50);
        w.Play();
        w.ThrowAt(DartsWorld.SectorAngle(5)); // 4
        w.ThrowAt(DartsWorld.SectorAngle(3)); // 3
        w.Host.RunSeconds(DartGame.LoadTime + 0.02);
        w.FreezeBoard(DartsWorld.SectorAngle(1));
        Assert.True(w.Shows("pausebtn"));
        Assert.True(w.Host.PressButton("buttonsdart")); // the last dart
        Assert.False(w.Shows("pausebtn"));
        Assert.False(w.Host.ClickUI("pausebtn"));
        w.Host.RunSeconds(DartGame.FlightTime + 0.05);
        var stuck = w.Dart(2);
        var at = stuck.transform.localPosition;

        // Whatever reaches the controller now, no fourth dart is thrown.
        w.Game.pausegame();
        w.Game.resume();
        Assert.False(w.ThrowButton.enabled);
        w.Game.Dart_Fun();
        w.Host.RunSeconds(0.2);
        Assert.Equal(3, w.Game.counter);
        Assert.Equal(0, w.Game.Dart_Value);
        Assert.Equal("0", w.Game.DartText.text);
        Assert.Equal(at, stuck.transform.localPosition);

        // One claim popup, paid once.
        w.Host.RunSeconds(DartGame.EndDelay);
        w.CloseAdvert();
        Assert.True(w.Shows("ClaimPopup"));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.Equal(59, w.Coins);
        w.Host.RunSeconds(3);
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Equal(59, w.Coins);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Two_presses_within_one_throw_use_one_dart()
    {
        var w = new DartsWorld(darts: 4);
        w.Play();
        w.Host.RunSeconds(DartGame.LoadTime + 0.02);
        w.FreezeBoard(DartsWorld.SectorAngle(1));
        Assert.True(w.Host.PressButton("buttonsdart"));
        Assert.True(w.Host.PressButton("buttonsdart")); // in the same frame
        w.Host.RunFrames(1);
        Assert.True(w.Host.PressButton("buttonsdart")); // and while it flies
        Assert.Equal(1, w.Game.counter);
        Assert.Equal(3, w.Game.Dart_Value);
        Assert.Equal("3", w.Game.DartText.text);
        w.Host.RunSeconds(DartGame.FlightTime + 0.05);
        Assert.Equal(2, w.Game.Score_Value);

        // The other three darts are thrown one a press, and the round ends after the fourth.
        for (int k = 2; k <= 4; k++)
        {
            w.ThrowAt(DartsWorld.SectorAngle(1));
            Assert.Equal(k, w.Game.counter);
            Assert.Equal((4 - k).ToString(), w.Game.DartText.text);
        }
        Assert.Equal(8, w.Game.Score_Value);
        Assert.True(w.Game.IsInvoking(nameof(DartGame.endgame)));
        Assert.Empty(w.Errors);
    }

    // ---- the ways out and the chain -------------------------------------------------------------------------

    /// <summary>Each way out pressed while paused: the hub or darts loads 4.5 s of real time later.</summary>
    [Theory]
    [InlineData("Replay_Game", GameScenes.Darts, false, false)]
    [InlineData("taptostart", GameScenes.Darts, true, false)]
    [InlineData("Exit_Game", GameScenes.Hub, false, false)]
    [InlineData("home", GameScenes.Hub, true, true)]
    public void Every_way_out_waits_4_5_s_of_real_time_and_shows_that_it_is_loading(string button, int target, bool resetsTime, bool toCityStation)
    {
        var w = new DartsWorld(darts: 3, coins: 5);
        w.PlayRound(0f, 0f, 0f);
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.True(w.Shows("Failed_popup"));
        w.Game.pausegame(); // its popup lies over the results: every way out can be pressed
        int readyChecks = w.Net.InterstitialReadyChecks;
        int clicks = w.Plays(DartGame.ButtonSound);
        var game = w.Game;

        Assert.True(w.Host.ClickUI(button));
        Assert.True(w.Shows("loadingnote"));
        Assert.Equal(readyChecks + 1, w.Net.InterstitialReadyChecks); // its placement hook
        Assert.Equal(resetsTime ? 1f : 0f, w.Host.Time.timeScale);
        Assert.Equal(toCityStation, GameManager.Instance.homepageselection);
        bool withSound = button is "Replay_Game" or "Exit_Game";
        Assert.Equal(clicks + (withSound ? 1 : 0), w.Plays(DartGame.ButtonSound));

        w.Host.RunSeconds(4.4);
        Assert.Same(game, DartGame.instance);
        Assert.Equal(GameScenes.Darts, w.SceneIndex);
        w.Host.RunSeconds(0.15);
        Assert.NotSame(game, DartGame.instance);
        Assert.Equal(target, w.SceneIndex);
        Assert.Equal(8, w.Coins);
    }

    [Theory]
    [InlineData(false, 6, 6)]
    [InlineData(true, 6, 60)]
    [InlineData(false, 0, 0)]
    public void In_the_chain_the_darts_claim_ends_it_with_the_10000_coin_bonus_and_continue_goes_home_at_once(bool twice, int score, int paid)
    {
        var w = new DartsWorld(darts: 3, chain: true, coins: 1000);
        float angle = score == 0 ? -15f : DartsWorld.SectorAngle(1);
        w.PlayRound(angle, angle, angle);
        Assert.Equal(score, w.Game.Score_Value);

        if (twice)
        {
            Assert.True(w.Host.ClickUI("doubleclaimFun"));
            Assert.True(w.Host.ClickUI("genericvideo"));
            w.WatchVideo();
        }
        else Assert.True(w.Host.ClickUI("claimFun"));

        Assert.True(w.Shows("bonuspopup"));
        Assert.False(w.Shows("Failed_popup"));
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Equal(1000 + paid + DartGame.ChainBonus, w.Coins);
        Assert.False(GameManager.Instance.TestMiniGames);
        Assert.False(GameManager.Instance.loadfunctionality);

        Assert.True(w.Host.ClickUI("conitunebtn"));
        Assert.True(GameManager.Instance.loadfunctionality);
        w.Host.RunFrames(1);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.Equal(1000 + paid + DartGame.ChainBonus, w.Coins);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Without_the_ad_service_a_round_plays_ends_and_pays_the_same()
    {
        var w = new DartsWorld(darts: 3, withService: false, coins: 2);
        w.PlayRound(DartsWorld.SectorAngle(3), -15f, DartsWorld.SectorAngle(0));
        Assert.Equal(4, w.Game.Score_Value);
        Assert.Equal(0, CountDarts(w));
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.Equal(6, w.Coins);
        Assert.True(w.Shows("Failed_popup"));
        Assert.Empty(w.Errors);
    }
}

/// <summary>The sliding ticket between two side pieces, on a small stage of its own.</summary>
public class TicketDragHandlerTests
{
    sealed class TicketWorld
    {
        public readonly GameHost Host;
        public readonly GameObject Ticket, Left, Right;
        public readonly TicketDragHandler Handler;

        public TicketWorld()
        {
            GameManager.ResetForTests();
            AdsManager.ForgetInstance();
            GameObject ticket = null, left = null, right = null;
            var registry = new SceneRegistry().Add(0, "Ticket", s =>
            {
                var cam = s.Create("Main Camera");
                cam.transform.localPosition = new Vector3(0, 3f, -10);
                cam.AddComponent<Camera2D>();
                left = s.Create("left");
                left.transform.localPosition = new Vector3(-2f, 5.39f, 0);
                right = s.Create("right");
                right.transform.localPosition = new Vector3(2f, 5.39f, 0);
                ticket = s.Create("ticket");
                ticket.transform.localPosition = new Vector3(0.5f, 5.39f, 0);
                ticket.AddComponent<BoxCollider2D>().size = new Vector3(1f, 0.6f, 0.2f);
                var h = ticket.AddComponent<TicketDragHandler>();
                h.left = left;
                h.right = right;
            });
            Host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
            Host.LoadSceneNow(0);
            Host.RunFrames(1);
            Ticket = ticket;
            Left = left;
            Right = right;
            Handler = ticket.GetComponent<TicketDragHandler>();
        }

        public void Pointer(float x, float y, bool down)
        {
            Host.SetPointer(Host.WorldToScreen(new Vector2(x, y)), down);
            Host.RunFrames(1);
        }
    }

    /// <summary>Picked up 0.2 to the right of its middle, the ticket is pulled to a point and follows with that offset.</summary>
    [Theory]
    [InlineData(1.7f, 1.5f, 50f, 0f)]
    [InlineData(-0.8f, -1f, 0f, 50f)]
    [InlineData(9f, 3.56f, 50f, 0f)] // held at the ends of its line
    [InlineData(-9f, -2.74f, 0f, 50f)]
    public void A_dragged_ticket_follows_the_pointer_along_its_line_and_swings_the_side_it_goes_to(float pointerX, float ticketX, float rightY, float leftY)
    {
        var w = new TicketWorld();
        w.Pointer(0.7f, 5.2f, true);
        Assert.True(GameManager.Instance.check_touch);
        Assert.Equal(new Vector3(-0.2f, 0.19f, 0f), w.Handler.offset, new Vector3Tolerance(1e-4f));

        // Held far off its line: the ticket stays on it. Every frame of the drag asks the sides to
        // swing anew from where they are, so they close in on their angle while the pointer is held.
        w.Pointer(pointerX, 2f, true);
        w.Host.RunSeconds(1.5);
        var p = w.Ticket.transform.position;
        Assert.Equal(ticketX, p.X, 1e-3f);
        Assert.Equal(TicketDragHandler.LineY, p.Y, 1e-4f);
        Assert.Equal(rightY, w.Right.transform.eulerAngles.Y, 0.1f);
        Assert.Equal(leftY, w.Left.transform.eulerAngles.Y, 0.1f);

        w.Pointer(pointerX, 2f, false);
        Assert.False(GameManager.Instance.check_touch);
        w.Host.RunSeconds(TicketDragHandler.SwingTime + 0.05);
        Assert.Equal(0f, w.Right.transform.eulerAngles.Y, 1e-3f);
        Assert.Equal(0f, w.Left.transform.eulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void While_another_handle_is_held_a_press_is_not_taken_and_the_release_frees_the_hold()
    {
        var w = new TicketWorld();
        GameManager.Instance.check_touch = true;
        w.Pointer(0.7f, 5.2f, true);
        Assert.Equal(Vector3.Zero, w.Handler.offset);
        Assert.Equal(Vector3.Zero, w.Handler.screenPoint);
        Assert.True(GameManager.Instance.check_touch);
        w.Pointer(0.7f, 5.2f, false);
        Assert.False(GameManager.Instance.check_touch);

        // Now it can be picked up.
        w.Pointer(0.7f, 5.2f, true);
        Assert.NotEqual(Vector3.Zero, w.Handler.screenPoint);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
