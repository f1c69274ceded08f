/*
 * Plays the mini-games, the flight stage and the hub through key actions and checks what the
 * player would then see: which popup is up, the scene index, the coins, the time scale or an
 * object's position. PressKey gives a single press, while Input.Press holds an action down until
 * Input.Release. Game time moves only when a test runs frames or seconds, so the waits between
 * presses let animations and delayed scene switches finish. Some results are read from static
 * instances such as GameManager.Instance, which the tests read for the host they started last.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>
/// Every screen with the keyboard (the gamepad gives the same actions): the main button, one
/// step back, pause, the tap, steering; and that a key only ever does what a click on the same
/// button would.
/// </summary>
public class KeyboardTests
{
    /// <summary>Each mini-game's scene, its start menu, its play button and its pause button's group.</summary>
    public static TheoryData<string> MiniGames => new() { "bucket ball", "snake", "darts" };

    /// <summary>
    /// Index, Name and Build are what the stage needs to load the scene; Menu is the object whose
    /// visibility tells whether the start menu is up.
    /// </summary>
    sealed record Game(int Index, string Name, Action<Scene> Build, string Menu, string Play);

    /// <summary>
    /// Darts is the default arm, so a new mini-game needs its own arm here as well as its name in
    /// MiniGames, or its rows would run darts again.
    /// </summary>
    static Game Of(string name) => name switch
    {
        "bucket ball" => new(GameScenes.BucketBall, "BucketBall", BucketBallSceneBuilder.Build, "Menu", "play_game"),
        "snake" => new(GameScenes.Snake, "Snake", SnakeSceneBuilder.Build, "menupopup", "play"),
        _ => new(GameScenes.Darts, "Darts", DartsSceneBuilder.Build, "Menu_Dart", "Play_Game"),
    };

    static GameHost Load(Game g, List<string> errors, int coins = 0)
    {
        var host = MiniGameStage.Load(g.Index, g.Name, g.Build, withService: true, AdAvailability.On, chain: false, coins,
            new DateTime(2026, 5, 4, 10, 0, 0), errors, out _);
        // A fixed draw of 3 in place of the game's own keeps the darts runs repeatable.
        if (DartGame.instance != null) DartGame.instance.drawDarts = () => 3;
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// A missing object counts as not shown, just like an inactive one. A check that something is
    /// hidden therefore says more when the same name is also seen shown, as the tests do with
    /// pausepopup.
    /// </summary>
    static bool Shows(GameHost host, string name) => host.Find(name) is { activeInHierarchy: true };

    [Theory]
    [MemberData(nameof(MiniGames))]
    public void Enter_plays_Escape_and_P_pause_and_resume_and_Escape_on_the_start_menu_goes_home(string name)
    {
        var g = Of(name);
        var errors = new List<string>();
        var host = Load(g, errors);
        Assert.True(Shows(host, g.Menu));
        Assert.False(Shows(host, "pausebtn"));

        host.PressKey(Main);
        Assert.False(Shows(host, g.Menu));
        Assert.True(Shows(host, "pausebtn"));

        // The second key starts from the state the first one left, so the loop also proves that
        // the game really resumed and can be paused again.
        foreach (var key in new[] { Back, Pause })
        {
            host.PressKey(key);
            Assert.True(Shows(host, "pausepopup"));
            Assert.Equal(0f, host.Time.timeScale);
            host.PressKey(key);
            Assert.False(Shows(host, "pausepopup"));
            Assert.NotEqual(0f, host.Time.timeScale);
        }

        // A fresh start menu: its home button, and Escape, go to the hub.
        var again = Load(g, errors);
        Assert.True(Shows(again, KeyTables.MenuHome));
        again.PressKey(Back);
        // The switch to the hub comes only after SceneSwitch.Delay; the extra half second is
        // margin.
        again.RunSeconds(SceneSwitch.Delay + 0.5);
        Assert.Equal(GameScenes.Hub, again.Scene.Index);
        Assert.True(GameManager.Instance.homepageselection);
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(MiniGames))]
    public void Losing_the_focus_pauses_a_game_being_played_and_not_its_start_menu(string name)
    {
        var g = Of(name);
        var host = Load(g, new List<string>());
        host.SetFocus(false);
        host.RunFrames(2);
        Assert.False(Shows(host, "pausepopup"));
        // The focus has to come back first, so that losing it again during play is a new change.
        host.SetFocus(true);
        host.RunFrames(1);

        host.PressKey(Main);
        host.SetFocus(false);
        host.RunFrames(2);
        Assert.True(Shows(host, "pausepopup"));
        Assert.Equal(0f, host.Time.timeScale);
        // Coming back leaves it paused until the player resumes.
        host.SetFocus(true);
        host.RunFrames(5);
        Assert.True(Shows(host, "pausepopup"));
    }

    [Fact]
    public void Left_and_Right_turn_the_bucket_row_exactly_as_the_arrows_do_and_not_while_it_turns()
    {
        // Positions are listed by bucket number, not from left to right, so a turn of the row
        // shows up as a different order of the same places.
        static float[] Row(BucketWorld w) => Enumerable.Range(1, 3).Select(n => w.Host.Find("bucket" + n).transform.localPosition.X).ToArray();

        var byClick = new BucketWorld();
        byClick.Play();
        Assert.True(byClick.Host.ClickObject("arrowbtn1"));
        byClick.Host.RunSeconds(1);

        var byKey = new BucketWorld();
        byKey.Play();
        byKey.Host.PressKey(Right);
        // A second press while the row turns finds the arrows hidden, as a click would.
        byKey.Host.PressKey(Left);
        byKey.Host.RunSeconds(1);
        Assert.Equal(Row(byClick), Row(byKey));
        Assert.NotEqual(new[] { -175f, 0f, 175f }, Row(byKey));

        byKey.Host.PressKey(Left);
        byKey.Host.RunSeconds(1);
        Assert.Equal(new[] { -175f, 0f, 175f }, Row(byKey));
    }

    [Fact]
    public void Enter_on_the_claim_pays_the_score_once_however_often_it_is_pressed()
    {
        var w = new BucketWorld(coins: 100);
        w.Play();
        w.EndWithScore(7);
        Assert.True(w.Shows("ClaimPopup"));
        // The first press claims: 100 coins and a score of 7 make 107. A second payment would show
        // as 114.
        for (int i = 0; i < 4; i++) w.Host.PressKey(Main);
        Assert.Equal(107, w.Coins);
        Assert.True(w.Shows("GameOver_popup"));
    }

    [Fact]
    public void Once_a_way_out_waits_for_its_scene_under_the_loading_note_no_key_presses_anything()
    {
        var w = new SnakeWorld(coins: 50);
        w.Play();
        // The claim popup comes some time after the game ends, so the test waits up to 3 seconds
        // for it, then closes the advert before it uses the keys.
        w.Game.Game_Over();
        Assert.True(w.RunUntil(() => w.Shows("ClaimPopup"), 3));
        w.CloseAdvert();
        w.Host.PressKey(Main);           // claim
        Assert.True(w.Shows("gameoverpopup"));
        w.Host.PressKey(Back);           // the results' last way out: home, after the switch
        Assert.True(w.Shows("loadingnote"));
        // A key that still reached a button of the results could start something else; the hub as
        // the final scene shows that the first way out stood.
        foreach (var key in new[] { Main, Back, Pause, Tap }) w.Host.PressKey(key);
        Assert.True(w.Shows("loadingnote"));
        w.Host.RunSeconds(SceneSwitch.Delay + 0.5);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
    }

    [Fact]
    public void Space_dashes_the_snake_straight_up_from_where_it_sways()
    {
        var w = new SnakeWorld();
        w.Play();
        w.Host.RunSeconds(0.3);
        // The snake sways sideways, so its X is taken just before the tap. The dash must end at
        // that X, to one decimal, and DashAboveRow above the first row.
        float x = w.Snake.transform.position.X;
        w.Host.PressKey(Tap);
        Assert.Equal(1, w.Snake.GetComponent<Touches>().counter);
        Assert.False(w.Shows("HandPointer"));
        w.Settle();
        Assert.Equal(x, w.Snake.transform.position.X, 1);
        Assert.Equal(w.Row(1).transform.localPosition.Y + Touches.DashAboveRow, w.Snake.transform.position.Y, 1);
    }

    [Fact]
    public void Space_throws_a_dart_as_the_throw_button_does_and_nothing_while_it_flies()
    {
        var w = new DartsWorld();
        w.Host.PressKey(Main);
        // A dart can be thrown only once it is loaded, hence the wait before the first press.
        w.Host.RunSeconds(DartGame.LoadTime + 0.05);
        Assert.NotNull(w.Dart(0));
        Assert.True(w.ThrowButton.enabled);
        w.Host.PressKey(Tap);
        Assert.Equal(1, w.Game.counter);
        w.Host.PressKey(Tap);
        Assert.Equal(1, w.Game.counter);
        // The dart must land and the next one load before a press counts again, so the counter
        // goes 1, 1, 2 over the three presses.
        w.Host.RunSeconds(DartGame.FlightTime + DartGame.LoadTime + 0.1);
        w.Host.PressKey(Tap);
        Assert.Equal(2, w.Game.counter);
    }

    // ---- the flight stage -------------------------------------------------------------------

    static FlightStage Flying(Action<MemorySettingsStore> save = null)
    {
        var w = new FlightStage(0, save).TakeOff();
        w.ClearCourse();
        return w;
    }

    [Fact]
    public void Right_held_steers_the_plane_through_the_drag_s_clamp_and_tilt_and_letting_go_levels_it()
    {
        var w = Flying();
        var body = w.Body.transform;
        int swipes = w.Plays("Swipe");
        // The drag's tilt: one swipe and a 0.25 s turn to -10 degrees while the plane moves right at the keys' speed.
        w.Host.Input.Press(Right);
        // Sixteen frames at 60 a second are about 0.27 s: just enough for the 0.25 s tilt to
        // finish, and too short for the plane to reach its limit at 3.2, so the distance is still
        // speed times time.
        w.Host.RunFrames(16);
        Assert.Equal(MyDrag.KeySteerSpeed * 16 / 60f, w.Plane.transform.localPosition.X, 2);
        Assert.Equal(swipes + 1, w.Plays("Swipe"));
        Assert.Equal(-10f, body.localEulerAngles.Z, 1);

        // Two more seconds of holding would carry the plane past the edge, so X staying at 3.2
        // shows the clamp.
        w.Host.RunSeconds(2);
        Assert.Equal(3.2f, w.Plane.transform.localPosition.X, 3);

        w.Host.Input.Release(Right);
        w.Host.RunSeconds(0.3);
        Assert.Equal(0f, body.localEulerAngles.Z, 1);
        Assert.Equal(3.2f, w.Plane.transform.localPosition.X, 3);

        w.Host.Input.Press(Left);
        // The tilt is read in each of the 20 frames and its greatest value kept, so the check does
        // not hang on the frame in which the full 10 degrees is reached.
        float deepest = 0f;
        for (int i = 0; i < 20; i++)
        {
            w.Host.RunFrames(1);
            deepest = MathF.Max(deepest, body.localEulerAngles.Z);
        }
        Assert.Equal(10f, deepest, 1);
        Assert.True(w.Plane.transform.localPosition.X < 3.2f - 0.5f);
        Assert.Empty(w.Errors);
    }

    public static TheoryData<int, int> PadsByEnter => new()
    {
        // checkpoint the pad brings, the scene Enter leads to (the flight itself: continue)
        { 3, GameScenes.Flight },
        { 4, GameScenes.Hub },
        { 5, GameScenes.Snake },
        { 10, GameScenes.Flight },
    };

    [Theory]
    [MemberData(nameof(PadsByEnter))]
    public void Enter_on_a_pad_presses_the_button_it_offers_and_never_the_top_bars_house_while_flying(int cp, int scene)
    {
        // From checkpoint 4 on the top bar's house (also "loadbtn") is live the whole flight.
        var w = new FlightStage(cp - 1, s => { for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), 40f + l * 30f); });
        w.TakeOff();
        if (w.Stage.BossHold)
        {
            w.Stage.check_destroyPlanes();
            w.Stage.check_destroyPlanes();
        }
        w.ClearCourse();
        // Enter in mid-flight must change neither the scene nor the flight, though a live button
        // shares the name of one on the pad.
        w.Host.PressKey(Main);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        Assert.True(w.Stage.startgame_check);

        var pad = w.Host.Scene.Instantiate(w.Stage.finishLine, new Vector3(0f, w.Plane.transform.position.Y + 3f, 0f));
        pad.name = Scene3.PadPrefix + "99"; // as the course names its pads
        w.FlyOnto(pad);
        w.Host.PressKey(Main);
        Assert.Equal(scene, w.SceneIndex);
        if (scene == GameScenes.Flight)
        {
            // For the continue rows the scene index is the same before and after, so it proves
            // nothing alone; the flag after two seconds shows that the plane flies again.
            w.Run(2);
            Assert.True(w.Stage.startgame_check, "continue should have put the plane back into flight");
        }
        Assert.Equal(cp == 4, GameManager.Instance.loadfunctionality);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_paused_stage_does_not_steer_and_P_and_Escape_pause_and_resume_it()
    {
        var w = Flying();
        w.Host.PressKey(Pause);
        Assert.True(w.Find("pausepopup").activeInHierarchy);
        float x = w.Plane.transform.localPosition.X;
        // Left is held for half a second while paused and released before the resume, so no held
        // key is left to move the plane later. X must be exactly unchanged.
        w.Host.Input.Press(Left);
        w.Host.RunSeconds(0.5);
        w.Host.Input.Release(Left);
        w.Host.RunFrames(1);
        Assert.Equal(x, w.Plane.transform.localPosition.X);
        // Back resumes a pause that P began, then pauses by itself, and Enter resumes that one:
        // the keys work on the same popup, whichever opened it.
        w.Host.PressKey(Back);
        Assert.False(w.Find("pausepopup").activeInHierarchy);
        w.Host.PressKey(Back);
        Assert.True(w.Find("pausepopup").activeInHierarchy);
        w.Host.PressKey(Main);
        Assert.False(w.Find("pausepopup").activeInHierarchy);
    }

    [Fact]
    public void B_drops_the_bomb_only_when_its_button_is_on_and_once_a_visit()
    {
        var none = Flying();
        Assert.False(none.Find("BombBtn").activeInHierarchy, "bomb button shown");
        none.Host.PressKey(Bomb);
        Assert.False(GameManager.Instance.bombbool);

        var w = Flying(s => s.SetInt(SettingsKeys.PurchasedFactories(1), 1));
        Assert.True(w.Find("BombBtn").activeInHierarchy);
        w.Host.PressKey(Bomb);
        Assert.True(GameManager.Instance.bombbool);
        Assert.False(w.Find("BombBtn").GetComponent<UIButton>().interactable);
        // The flag stays up through the delay and the blast. Waiting until it drops is what gives
        // the last check its meaning: a second press that worked would raise it again.
        w.Run(Scene3.BombDelay + Scene3.BlastWindow + 0.1);
        Assert.False(GameManager.Instance.bombbool);
        w.Host.PressKey(Bomb);
        Assert.False(GameManager.Instance.bombbool);
    }

    // ---- the hub ------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, GameScenes.Flight)]
    [InlineData(1, GameScenes.BucketBall)]
    [InlineData(2, GameScenes.Snake)]
    [InlineData(3, GameScenes.Darts)]
    [InlineData(-1, GameScenes.Darts)]
    public void From_the_start_menu_Enter_walks_to_the_selection_screen_and_Right_Left_and_Enter_choose_a_game(int steps, int scene)
    {
        var host = RealHub.Start();
        var hub = Scene4.instance;
        host.PressKey(Main);                    // the start menu's PLAY
        Assert.False(hub.Menu.activeSelf);
        host.RunSeconds(2);
        host.PressKey(Main);                    // the city station's PLAY
        Assert.True(hub.MainGamePlay.activeSelf);
        var choose = hub.MainGamePlay.GetComponent<HubSelection>();
        Assert.Equal(0, choose.focus);
        for (int i = 0; i < Math.Abs(steps); i++) host.PressKey(steps > 0 ? Right : Left);
        // The focus marker must sit on the chosen card; only X and Y are compared, so a different
        // depth does not matter.
        Assert.Equal(choose.cards[choose.focus].transform.localPosition.XY(), host.Find("selection focus").transform.localPosition.XY());
        host.PressKey(Main);
        host.RunSeconds(SceneSwitch.Delay + 1);
        Assert.Equal(scene, host.Scene.Index);
    }

    [Fact]
    public void Escape_closes_the_shop_then_leaves_the_selection_screen_and_Left_Right_walk_the_stations()
    {
        var host = RealHub.Start();
        var hub = Scene4.instance;
        host.PressKey(Main);
        host.RunSeconds(2);
        Assert.True(host.ClickObject("inaapbuttonscreen"));
        Assert.True(hub.Inappshow.activeSelf);
        host.PressKey(Back);
        Assert.False(hub.Inappshow.activeSelf);

        // Back closed only the shop, so Enter still finds the station's PLAY and opens the
        // selection screen.
        host.PressKey(Main);
        Assert.True(hub.MainGamePlay.activeSelf);
        host.PressKey(Back);
        Assert.False(hub.MainGamePlay.activeSelf);
        host.RunSeconds(1);

        host.PressKey(Right);
        // Each walk between stations gets two seconds to end before the next key; nextcounter goes
        // from 0 to 1 and back to 0.
        host.RunSeconds(2);
        Assert.Equal(1, hub.nextcounter);
        host.PressKey(Left);
        host.RunSeconds(2);
        Assert.Equal(0, hub.nextcounter);
    }
}
