/*
 * Runs the flight stage from its scene load through the countdown into the climb, and out again by
 * home, replay or pause. Every test builds its own FlightStage, which resets the static game
 * state, fills the in-memory save and loads the scene, so a save callback has run before the stage
 * reads its values. The tests then advance the host by frames or seconds and read the stage's
 * fields and objects. Time is measured from the scene load, so the countdown's 4.5 seconds count
 * towards longer waits such as the ten-second start shield.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The flight stage's start-up by checkpoint, the countdown and take-off, the climb and the ways out.</summary>
public class FlightStartTests
{
    /// <summary>
    /// Base of the stored pad heights. Lap l is saved as LapY + l, so the five heights differ and a
    /// stage that read the wrong lap would start at a visibly wrong height.
    /// </summary>
    const float LapY = 40f;

    /// <summary>
    /// Checkpoints 1 to 5 resume on the lap of the same number, and past 5 both counters start at
    /// 0. The plane counts include the bosses, so checkpoint 20 has three: two bosses and a patrol
    /// plane.
    /// </summary>
    public static TheoryData<int, int, int, bool, int> Resumes => new()
    {
        // checkpoint, lapcounter, counter, shielded start, enemy planes at the start
        { 0, 0, 0, false, 0 },
        { 1, 1, 5, false, 0 },
        { 2, 2, 10, false, 0 },
        { 3, 3, 20, false, 0 },
        { 4, 4, 35, true, 1 },
        { 5, 5, 0, false, 2 },
        { 6, 0, 0, false, 0 },
        { 8, 0, 0, false, 1 },
        { 10, 0, 0, false, 2 },
        { 20, 0, 0, false, 3 },
    };

    /// <summary>
    /// One frame after the load is enough for the resumed state to be readable, well before
    /// take-off. Weapons, shield and top bar are checked in the same pass because they follow from
    /// the same checkpoint.
    /// </summary>
    [Theory]
    [MemberData(nameof(Resumes))]
    public void The_stage_resumes_at_the_last_pad_with_its_counters_and_enemy_planes(int cp, int laps, int counter, bool shielded, int planes)
    {
        var w = new FlightStage(cp, s =>
        {
            for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), LapY + l);
            s.SetInt(SettingsKeys.GenericCounterSave, 5);
        });
        w.Host.RunFrames(1);
        var stage = w.Stage;
        Assert.Equal(cp, stage.check_point);
        Assert.Equal(laps, stage.LapCounter);
        Assert.Equal(counter, stage.counter);
        Assert.Equal(planes, w.Numbered(Scene3.EnemyPlanePrefix).Count);
        Assert.False(stage.startgame_check);
        if (cp >= 1 && cp <= 5)
        {
            // The plane resumes 2 units above the stored pad: checkpoint 3 reads 43 and starts at
            // 45. Outside checkpoints 1 to 5 the stored heights are ignored and the builder's own
            // start height holds.
            Assert.Equal(LapY + cp + 2f, w.Plane.transform.localPosition.Y, 3);
            Assert.Equal(LapY + cp, stage.LevelY(cp));
        }
        else Assert.Equal(FlightSceneBuilder.PlaneStartY, w.Plane.transform.localPosition.Y, 3);
        // The shield flag, the extra gun, the particles and the hit box must change together:
        // while shielded the hit box collider is off, so bullets find nothing to hurt.
        Assert.Equal(shielded, GameManager.Instance.shieldactive);
        Assert.Equal(shielded, stage.fire2.activeSelf);
        Assert.Equal(shielded, stage.shieldparticles.activeSelf);
        Assert.Equal(!shielded, w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled);
        // Generic sections run from the start past checkpoint 5, except at the boss checkpoints.
        bool generic = cp > 5 && cp % 5 != 0;
        // The generic course goes on one past the saved section, so the saved 5 gives counter 6
        // and a chunk numbered 6. Checkpoints 10 and 20 leave it at 0.
        Assert.Equal(generic ? 6 : 0, stage.generic_counter);
        Assert.Equal(generic, w.Find(Scene3.GenericChunkPrefix + "6") != null);
        // The house in the top bar opens from checkpoint 4. Before that it is drawn at half
        // opacity and its collider is off, so the look and the press must agree.
        Assert.Equal(cp > 3, w.Stage.Loadbutton.GetComponent<BoxCollider2D>().enabled);
        Assert.Equal(cp > 3 ? 1f : 0.5f, w.Stage.Loadbutton.GetComponent<SpriteRenderer>().color.a);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Health is a static counter that the text must mirror. The 250 coins come from the save
    /// FlightStage fills in, and show that the bank is read at the start.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "hub_plane")]
    [InlineData(true, 3, "hub_plane_gold")]
    public void A_first_visit_starts_with_two_health_or_three_and_the_gold_plane_with_factory_35(bool upgraded, int health, string picture)
    {
        var w = new FlightStage(0, s => { if (upgraded) s.SetInt(SettingsKeys.PurchasedFactories(35), 1); });
        w.Host.RunFrames(1);
        Assert.Equal(health, Scene3.playerhealth_counter);
        Assert.Equal(health.ToString(), w.HealthText);
        Assert.Equal(picture, w.Body.GetComponent<SpriteRenderer>().sprite);
        Assert.Equal(upgraded, w.Stage.fire2.activeSelf && w.Stage.fire3.activeSelf);
        Assert.Equal("250", w.Stage.mycoinsbank.text);
    }

    [Fact]
    public void The_countdown_shows_its_figures_in_turn_and_takes_off_four_and_a_half_seconds_after_the_start()
    {
        var w = new FlightStage(0);
        var figures = w.Stage.start_counter;
        // A figure's X scale tells whether it shows: 1 is full size and 0 is hidden.
        float Size(int i) => figures[i].transform.localScale.X;
        w.Run(0.5);
        Assert.Equal(1f, Size(0), 2);
        w.Run(0.5);
        Assert.Equal(0f, Size(0), 2);
        w.Run(0.5);
        Assert.Equal(1f, Size(1), 2);
        Assert.Equal(0f, Size(2), 2);
        w.Run(1.0);
        Assert.Equal(1f, Size(2), 2);
        w.Run(1.0);
        Assert.True(Size(3) > 0.5f);
        Assert.False(w.Stage.fires[0].activeSelf);

        // The runs so far add up to 3.5 seconds, so the next two checks fall at 4.45 and 4.55,
        // just either side of take-off. The course is still empty at the first and has one chunk
        // at the second.
        w.Run(0.95); // 4.45 s
        Assert.False(w.Stage.startgame_check);
        Assert.Empty(w.Numbered(Scene3.ChunkPrefix));
        w.Run(0.1); // 4.55 s
        Assert.True(w.Stage.startgame_check);
        Assert.True(w.Stage.fires[0].activeSelf);
        Assert.True(w.Plane.GetComponent<BoxCollider2D>().enabled);
        Assert.Single(w.Numbered(Scene3.ChunkPrefix));
        Assert.Equal(0f, Size(3), 2);

        // The climb: 3 units a second of game time, half as fast in half-speed time, none while paused.
        float y = w.Plane.transform.localPosition.Y;
        // The height is read again before each run, so each check measures one second's climb
        // alone. The moving cases allow for frame rounding, while the paused one must match
        // exactly.
        w.Run(1);
        Assert.Equal(y + 3f, w.Plane.transform.localPosition.Y, 1);
        w.Host.Time.timeScale = 0.5f;
        y = w.Plane.transform.localPosition.Y;
        w.Run(1);
        Assert.Equal(y + 1.5f, w.Plane.transform.localPosition.Y, 1);
        w.Host.Time.timeScale = 0f;
        y = w.Plane.transform.localPosition.Y;
        w.Run(1);
        Assert.Equal(y, w.Plane.transform.localPosition.Y);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The host runs 7 seconds before the last stretch, but 5 of them at time scale 0. Game time is
    /// therefore 2 + 2.55 = 4.55 seconds at the end, just past take-off.
    /// </summary>
    [Fact]
    public void The_countdown_counts_game_time()
    {
        var w = new FlightStage(0);
        w.Run(2);
        w.Host.Time.timeScale = 0f;
        w.Run(5);
        Assert.False(w.Stage.startgame_check);
        w.Host.Time.timeScale = 1f;
        w.Run(2.55);
        Assert.True(w.Stage.startgame_check);
    }

    /// <summary>
    /// The ten seconds run from the scene load, not from take-off: the checks at 9.9 and 10.1
    /// seconds include the countdown. No factory is stored, so the weapon buttons can come from the
    /// checkpoint alone.
    /// </summary>
    [Fact]
    public void A_checkpoint_4_start_is_shielded_with_the_extra_guns_for_ten_seconds_even_without_the_factories()
    {
        var w = new FlightStage(4, s => s.SetFloat(SettingsKeys.Lap(4), 300f));
        w.Run(9.9);
        Assert.True(GameManager.Instance.shieldactive);
        Assert.True(w.Stage.fire2.activeSelf);
        Assert.True(w.Stage.BombBtn.activeSelf && w.Stage.SonicBtn.activeSelf);
        w.Run(0.2);
        Assert.False(GameManager.Instance.shieldactive);
        Assert.False(w.Stage.shieldparticles.activeSelf);
        Assert.False(w.Stage.fire2.activeSelf || w.Stage.fire3.activeSelf);
        Assert.True(w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_checkpoint_4_start_guns_end_with_the_start_shield_but_the_golden_plane_keeps_its_own(bool golden)
    {
        // It used to switch the golden plane's guns off for the rest of the level along with the start's.
        var w = new FlightStage(4, s => { if (golden) s.SetInt(SettingsKeys.PurchasedFactories(35), 1); });
        w.Run(9.9);
        Assert.True(w.Stage.fire2.activeSelf && w.Stage.fire3.activeSelf);
        w.Run(0.2);
        Assert.Equal(golden, w.Stage.fire2.activeSelf);
        Assert.Equal(golden, w.Stage.fire3.activeSelf);
        Assert.False(GameManager.Instance.shieldactive);
    }

    /// <summary>
    /// The shield pick-up is placed 30 units above the start height, about ten seconds of climb at
    /// 3 units a second, and within 1.5 units of the middle. None of these three factories brings
    /// out a boost.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Owned_factories_put_their_weapons_and_pick_ups_out_at_take_off(int factory)
    {
        var w = new FlightStage(0, s => s.SetInt(SettingsKeys.PurchasedFactories(factory), 1));
        w.TakeOff();
        Assert.Equal(factory == 1, w.Stage.BombBtn.activeSelf);
        Assert.Equal(factory == 3, w.Stage.SonicBtn.activeSelf);
        Assert.Equal(factory == 2, w.Stage.shieldclone != null);
        Assert.Null(w.Stage.myBoostobjectclone);
        if (factory == 2)
        {
            var p = w.Stage.shieldclone.transform.position;
            Assert.InRange(p.X, -1.5f, 1.5f);
            Assert.Equal(FlightSceneBuilder.PlaneStartY + 30f, p.Y, 1);
        }
    }

    /// <summary>
    /// The way out is given as a method name and sent to the stage as a message, as its buttons
    /// would. The coins are set to 37 just beforehand, so the drop to 0 can be put down to the way
    /// out itself.
    /// </summary>
    [Theory]
    [InlineData(nameof(Scene3.home), GameScenes.Hub)]
    [InlineData(nameof(Scene3.taptostart), GameScenes.Flight)]
    public void Home_and_replay_drop_the_run_coins_and_leave_four_and_a_half_seconds_later_even_paused(string way, int scene)
    {
        var w = new FlightStage(0, withService: true);
        w.Host.RunFrames(1);
        Scene3.Coins_Counter = 37;
        if (way == nameof(Scene3.home))
        {
            // Home from the pause popup.
            Assert.True(w.Host.ClickUI("pausebtn"));
            Assert.Equal(0f, w.Host.Time.timeScale);
        }
        else
        {
            // FLY AGAIN from the final panel, after a crash whose claim is declined for the ten-fold offer and back.
            w.TakeOff();
            w.CrashAndWait();
            w.Host.ClickUI(nameof(Scene3.doubleclaimFun));
            w.Host.ClickUI(nameof(Scene3.cancel_popup));
            Assert.Equal(FlightPhase.Claim, w.Stage.Phase);
            w.Stage.gameObject.SendMessage(nameof(Scene3.finalbuttonshow));
            Scene3.Coins_Counter = 37;
            w.Host.Time.timeScale = 0f;
        }
        w.Stage.gameObject.SendMessage(way);
        Assert.Equal(FlightPhase.Leaving, w.Stage.Phase);
        Assert.Equal(0, Scene3.Coins_Counter);
        Assert.Equal(1f, w.Host.Time.timeScale);
        if (way == nameof(Scene3.home))
        {
            Assert.True(GameManager.Instance.homepageselection);
            Assert.False(GameManager.Instance.loadfunctionality);
        }
        // Leaving has just set the time scale back to 1. Setting it to 0 again shows that the
        // switch waits on real time, and 4.4 and then 4.6 seconds bracket its delay.
        w.Host.Time.timeScale = 0f;
        w.Run(4.4);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        Assert.NotNull(w.Find("Main Camera"));
        w.Run(0.2);
        Assert.Equal(scene, w.SceneIndex);
        if (scene == GameScenes.Hub) Assert.NotNull(w.Find("scene 0"));
    }

    /// <summary>
    /// Building a FlightStage clears the static run coins, so they are set afterwards and the scene
    /// is loaded a second time. The counter outlives the load and the new stage must show it.
    /// </summary>
    [Fact]
    public void The_run_coins_of_a_direct_reload_show_at_the_start()
    {
        var w = new FlightStage(0);
        Scene3.Coins_Counter = 12;
        w.Host.LoadSceneNow(GameScenes.Flight);
        w.Host.RunFrames(1);
        Assert.Equal("12", w.Stage.Coins_Show.text);
    }

    /// <summary>
    /// A frame is run after each click so that the new state reaches the components. Besides
    /// stopping time, the pause has to switch the drag off, since a held finger could otherwise
    /// move the plane at time scale 0.
    /// </summary>
    [Fact]
    public void Pause_freezes_time_and_the_drag_keeps_the_run_coins_and_hearts_in_sight_and_resume_brings_them_back()
    {
        var w = new FlightStage(0).TakeOff();
        Assert.True(w.Host.ClickUI("pausebtn"));
        w.Host.RunFrames(1);
        Assert.True(w.Stage.pausepopup.activeSelf);
        Assert.Equal(0f, w.Host.Time.timeScale);
        Assert.False(w.Plane.GetComponent<MyDrag>().enabled);
        // The run coins and the hearts stay in sight under the pause, and the house under them takes no press.
        Assert.Equal(Vector3.One, w.Find(Scene3.HudName).transform.localScale);
        Assert.False(w.Stage.Live(FlightControl.TopHouse));
        float y = w.Plane.transform.localPosition.Y;
        w.Run(1);
        Assert.Equal(y, w.Plane.transform.localPosition.Y);

        Assert.True(w.Host.ClickUI("resume"));
        w.Host.RunFrames(1);
        Assert.False(w.Stage.pausepopup.activeSelf);
        Assert.Equal(1f, w.Host.Time.timeScale);
        Assert.True(w.Plane.GetComponent<MyDrag>().enabled);
        Assert.True(w.Plane.GetComponent<BoxCollider2D>().enabled);
        Assert.Equal(Vector3.One, w.Find(Scene3.HudName).transform.localScale);
    }
}
