/*
 * Drives a simulated flight stage up to a landing pad and checks what landing changes: the saved
 * settings, the plane's colliders and finger control, the pad's buttons and the sky. A test builds
 * a FlightStage from the checkpoint already reached, seeds settings through a callback, calls
 * TakeOff, then brings the plane to a pad either by flying the course or by FlyOnto on a pad
 * placed just ahead. Pad buttons are pressed only after touchdown, and time must then be run
 * before the plane flies again. GameManager.Instance and Scene3.Coins_Counter are static state, so
 * the tests read and set them outside the stage object.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>Reaching a landing pad: the checkpoint saved, the glide, the pad's buttons by checkpoint, the sky's shift and the continue.</summary>
public class FlightLandingTests
{
    static Color4 Rgb(uint rgb) => FlightTable.Rgb(rgb);

    /// <summary>
    /// Compares red, green and blue one by one, each within the tolerance with both ends included;
    /// alpha is not compared. The default 0.02 is about five steps of a 0 to 255 channel, while
    /// 0.001 is less than one step and so asks for practically the same colour.
    /// </summary>
    static void Near(Color4 expected, Color4 actual, float tolerance = 0.02f)
    {
        Assert.InRange(actual.r, expected.r - tolerance, expected.r + tolerance);
        Assert.InRange(actual.g, expected.g - tolerance, expected.g + tolerance);
        Assert.InRange(actual.b, expected.b - tolerance, expected.b + tolerance);
    }

    [Fact]
    public void The_first_pad_of_a_fresh_game_saves_checkpoint_1_shows_1_offers_only_continue_and_shifts_the_sky_over_two_and_a_half_seconds()
    {
        var w = new FlightStage(0, s =>
        {
            // Both settings start away from the values expected after landing (0 and ArrowStart),
            // so the later checks can pass only if they were written again.
            s.SetInt(SettingsKeys.TryAgainCounter, 3);
            s.SetFloat(SettingsKeys.ArrowPosition, -1.4f);
        });
        w.TakeOff();
        w.Run(1.5);
        var pad = w.Pad(1);
        var sky = w.Find(Scene3.SkyName).GetComponent<SpriteRenderer>();
        GameManager.Instance.shieldactive = true;
        // Puts the plane 1.2 units under the pad, which spares the test the rest of the level
        // while the stage's own step still makes the contact.
        w.Plane.transform.localPosition = new Vector3(0f, pad.transform.position.Y - 1.2f, 0f);
        // The cap of 300 frames, five seconds at 60 a second, ends the loop if the pad is never
        // reached; the check on startgame_check then fails instead of the test hanging.
        int frames = 0;
        while (w.Stage.startgame_check && frames++ < 300) w.Host.RunFrames(1);

        // At once: saved, the climb stopped, the finger let go, nothing can hit the plane.
        Assert.False(w.Stage.startgame_check);
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(1, w.Stage.check_point);
        Assert.Equal(0, w.Store.GetInt(SettingsKeys.TryAgainCounter));
        Assert.Equal(Scene3.ArrowStart, w.Store.GetFloat(SettingsKeys.ArrowPosition));
        // Finger control is taken off as a component, not just switched off; the test of the third
        // pad checks that continuing puts it back.
        Assert.Null(w.Plane.GetComponent<MyDrag>());
        Assert.False(w.Plane.GetComponent<BoxCollider2D>().enabled);
        Assert.False(w.Body.GetComponent<BoxCollider>().enabled);
        // The pad loses its own box as well, so the plane resting there has nothing left to strike
        // a second time.
        Assert.Null(pad.GetComponent<BoxCollider>());
        Near(Rgb(0xE28C28), sky.color);

        // Half-way through the shift, and at its end.
        w.Run(1.25);
        // 1.25 of the 2.5 seconds have gone, hence the factor 0.5. The tolerance is doubled
        // because the colour is still moving and a frame more or less shifts it.
        Near(Color4.Lerp(Rgb(0xE28C28), Rgb(0xB14623), 0.5f), sky.color, 0.04f);
        w.Run(1.5);
        // 1.25 + 1.5 = 2.75 seconds are past the end of the shift, so the colour has to stand on
        // its target and the tolerance can be tight.
        Near(Rgb(0xB14623), sky.color, 0.001f);

        // Touched down on the pad: its number shows 1 and only continue can be pressed.
        w.Run(1);
        var number = pad.Child(Scene3.PadBadge).Child(0);
        Assert.Equal("1", number.GetComponent<TextMesh>().text);
        Assert.Equal(planeCollisiondetect.BadgeNumberScale, number.transform.localScale.X, 2);
        var touchdown = pad.Child(Scene3.PadTouchdown).transform.position;
        // The body is measured against the pad's touchdown child in world space, because the body
        // moves apart from the plane object that carries it.
        Assert.Equal(touchdown.Y, w.Body.transform.position.Y, 2);
        Assert.True(w.Pressable(pad.Child(Scene3.PadContinue)));
        Assert.NotNull(pad.Child(Scene3.PadContinue).GetComponent<jellyeffect>());
        Assert.False(w.Pressable(pad.Child(Scene3.PadHub)));
        Assert.False(pad.Child(Scene3.PadMiniGames).GetComponent<SpriteRenderer>().enabled);
        Assert.Equal(1, w.Plays("landplane"));
        Assert.False(w.Find("gas1").GetComponent<ParticleSystem>().isPlaying);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Rows sit at the edges of the ranges: 1 and 3, 6 and 9, 10 and 13 should behave alike, while
    /// 4 and 5 are single cases. An alpha of 0.5 is a dimmed button and 0 a hidden one. With
    /// encouragement shown, no button can be pressed until the word is dismissed.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, float> Offers => new()
    {
        // checkpoint reached, continue pressable, hub pressable, mini-games pressable, encouragement shown, hub alpha
        { 1, true, false, false, false, 0.5f },
        { 3, true, false, false, false, 0.5f },
        { 4, false, true, false, false, 1f },
        { 5, false, false, true, false, 0f },
        { 6, false, false, false, true, 0.5f },
        { 9, false, false, false, true, 0.5f },
        { 10, true, true, false, false, 1f },
        { 13, true, true, false, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_pad_offers_its_buttons_by_the_checkpoint_it_brings(int cp, bool go, bool hub, bool games, bool encouragement, float hubAlpha)
    {
        // Starts one checkpoint short, so that this landing brings cp. The laps hold pad heights
        // and must rise: 40 + l * 30 gives 70, 100, 130, 160 and 190.
        var w = new FlightStage(cp - 1, s => { for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), 40f + l * 30f); });
        w.TakeOff();
        if (w.Stage.BossHold)
        {
            // A boss checkpoint: the pair falls (its pad comes farther on) and the climb goes on.
            w.Stage.check_destroyPlanes();
            // One call for each plane of the pair; the hold has to end before a pad is placed.
            w.Stage.check_destroyPlanes();
        }
        // A pad made from the stage's own prefab, 3 units above the plane, stands in for the
        // level's pad, so no row depends on flying a whole course.
        var pad = w.Host.Scene.Instantiate(w.Stage.finishLine, new Vector3(0f, w.Plane.transform.position.Y + 3f, 0f));
        w.FlyOnto(pad);

        Assert.Equal(cp, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(go, w.Pressable(pad.Child(Scene3.PadContinue)));
        Assert.Equal(hub, w.Pressable(pad.Child(Scene3.PadHub)));
        Assert.Equal(games, w.Pressable(pad.Child(Scene3.PadMiniGames)));
        Assert.Equal(games, pad.Child(Scene3.PadMiniGames).GetComponent<SpriteRenderer>().enabled);
        Assert.Equal(hubAlpha, w.Alpha(pad.Child(Scene3.PadHub)), 3);
        // Continue is dimmed at 4 and hidden at 5. At 6 and 9 it is drawn in full although it
        // can't be pressed yet, so alpha alone doesn't tell whether a button works.
        Assert.Equal(cp == 4 ? 0.5f : cp == 5 ? 0f : 1f, w.Alpha(pad.Child(Scene3.PadContinue)), 3);
        Assert.Equal(encouragement, w.Stage.motivationaltext.activeSelf);
        // Checkpoint 6 shows object 1 and checkpoint 9 shows object 4. In the rows without
        // encouragement all four must stay off.
        for (int i = 1; i <= 4; i++)
            Assert.Equal(encouragement && i == cp - 5, w.Stage.motivanalobjects[i].activeSelf);

        if (encouragement)
        {
            // Once the word is read, continue and the hub both work.
            Assert.True(w.Host.ClickUI(nameof(Scene3.motivationalbtn)));
            w.Host.RunFrames(1);
            Assert.False(w.Stage.motivationaltext.activeSelf);
            Assert.True(w.Pressable(pad.Child(Scene3.PadContinue)));
            Assert.True(w.Pressable(pad.Child(Scene3.PadHub)));
            Assert.Equal(1f, w.Alpha(pad.Child(Scene3.PadHub)), 3);
        }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Continuing_from_the_third_pad_starts_level_4_with_chunk_21_twenty_units_past_the_pad()
    {
        // Pads 1 and 2 count as passed, at heights 60 and 110, so the stage lays the third pad
        // ahead and records its height under Lap(3).
        var w = new FlightStage(2, s => { s.SetFloat(SettingsKeys.Lap(1), 60f); s.SetFloat(SettingsKeys.Lap(2), 110f); });
        w.TakeOff();
        w.Run(1);
        Assert.Equal(15, w.Stage.counter);
        var pad = w.Pad(3);
        float padY = pad.transform.position.Y;
        Assert.Equal(padY, w.Store.GetFloat(SettingsKeys.Lap(3)), 3);
        w.FlyOnto(pad);
        Assert.Equal(3, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Null(w.Pad(2));
        // Chunk 21 must be missing before the press; finding it afterwards then shows that
        // continuing laid it.
        Assert.Null(w.Find(Scene3.ChunkPrefix + "21"));

        w.PressPadButton(pad, Scene3.PadContinue);
        // The continue works once: from the press on, the pad's buttons take no press.
        Assert.False(w.Pressable(pad.Child(Scene3.PadContinue)));
        Assert.False(w.Pressable(pad.Child(Scene3.PadHub)));
        // Together with the next run this brackets the take-off: not over after 0.9 seconds, over
        // by 1.4. Changing its length beyond those bounds breaks the test.
        w.Run(0.9);
        Assert.False(w.Stage.startgame_check);
        w.Run(0.5);
        Assert.True(w.Stage.startgame_check);
        Assert.NotNull(w.Plane.GetComponent<MyDrag>());
        Assert.True(w.Plane.GetComponent<BoxCollider2D>().enabled);
        Assert.True(w.Body.GetComponent<BoxCollider>().enabled);
        Assert.True(w.Stage.fire1.GetComponent<ParticleSystem>().isPlaying);
        Assert.Equal(Scene3.PadSlideOutX, pad.Child(Scene3.PadHub).transform.localPosition.X, 2);
        Assert.Equal(1f, w.Body.transform.localScale.X, 2);

        var chunk21 = w.Find(Scene3.ChunkPrefix + "21");
        Assert.NotNull(chunk21);
        Assert.Equal(padY + 20f, chunk21.transform.position.Y, 2);
        // The plane flies on into level 4 and reaches its pad.
        w.Run(1.5);
        // Checks that the pad of level 4 has been laid, not that the plane has landed on it.
        Assert.NotNull(w.Pad(4));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The rows are the two checkpoints whose pad leads out of the stage. The scene is checked
    /// straight after the press with no time run in between, and each destination sets its own
    /// GameManager flag while the other stays false.
    /// </summary>
    [Theory]
    [InlineData(4, "loadbtn", Scene3.PadHub, GameScenes.Hub)]
    [InlineData(5, "minigamesplay", Scene3.PadMiniGames, GameScenes.Snake)]
    public void The_hub_and_mini_game_buttons_leave_the_stage_at_once_and_work_once(int cp, string button, int child, int scene)
    {
        var w = new FlightStage(cp - 1, s => { for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), 40f + l * 30f); });
        w.TakeOff();
        var pad = w.Host.Scene.Instantiate(w.Stage.finishLine, new Vector3(0f, w.Plane.transform.position.Y + 3f, 0f));
        w.FlyOnto(pad);
        Assert.Equal(button, pad.Child(child).name);
        w.PressPadButton(pad, child);
        Assert.Equal(scene, w.SceneIndex);
        Assert.Equal(cp == 4, GameManager.Instance.loadfunctionality);
        Assert.Equal(cp == 5, GameManager.Instance.TestMiniGames);
        // The checkpoint was saved at the pad, so leaving keeps it.
        Assert.Equal(cp, w.Store.GetInt(SettingsKeys.Checkpoint));
    }

    /// <summary>Live course enemies within <paramref name="reach"/> of the pad's middle, across the whole width of the course.</summary>
    static List<GameObject> EnemiesOn(FlightStage w, GameObject pad, float reach = 2f)
    {
        var on = new List<GameObject>();
        float y = pad.transform.position.Y;
        // Only height is compared, and strictly: with the default reach of 2, an enemy 1.9 above
        // or below the pad counts and one at exactly 2 does not. Inactive objects are passed over.
        foreach (var go in w.Host.Scene.AllObjects())
            if (go.activeInHierarchy && go.CompareTag("hurdles") && MathF.Abs(go.transform.position.Y - y) < reach) on.Add(go);
        return on;
    }

    /// <summary>
    /// The number seeds the random course, so five different layouts of level 5 are flown to the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_meteor_of_level_5_rests_on_its_pad_beside_the_landed_plane_and_the_sweep_pays_nothing(int seed)
    {
        var w = new FlightStage(4, s => s.SetFloat(SettingsKeys.Lap(4), 100f), seed: seed);
        w.TakeOff();
        // Flown shielded, so the leftovers are the course's own, not the guns' misses.
        for (int i = 0; i < 60 * 60 && (w.Stage.startgame_check || w.Stage.BossHold); i++)
        {
            // Set again before each frame, so the shield holds even if the stage switches it off
            // during one. The loop allows 3600 frames, a minute of flight, and also waits out a
            // boss hold.
            GameManager.Instance.shieldactive = true;
            w.Host.RunFrames(1);
        }
        Assert.Equal(5, w.Stage.check_point);
        // Taken once the plane has reached the pad, so any coins paid for enemies cleared off it
        // would show up in the comparison after the four seconds of sampling.
        int runCoins = Scene3.Coins_Counter;
        var pad = w.Stage.landing_point;
        for (int i = 0; i < 8; i++)
        {
            w.Run(0.5);
            Assert.Empty(EnemiesOn(w, pad));
        }
        Assert.Equal(runCoins, Scene3.Coins_Counter);
        Assert.True(w.Pressable(pad.Child(Scene3.PadMiniGames)));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The first number is the checkpoint before the flight: 3 leads to pad 4 with its hub button,
    /// 4 to pad 5 with its mini-games. The seeds and the upgrades vary what is in the air on
    /// arrival.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false, Scene3.PadHub, GameScenes.Hub)]
    [InlineData(3, 2, true, Scene3.PadHub, GameScenes.Hub)]
    [InlineData(4, 1, false, Scene3.PadMiniGames, GameScenes.Snake)]
    [InlineData(4, 3, true, Scene3.PadMiniGames, GameScenes.Snake)]
    public void After_a_level_flown_whole_a_press_where_the_pads_button_is_drawn_leaves_from_touchdown_on(
        int cp, int seed, bool upgraded, int child, int scene)
    {
        // Nothing of the course, the plane or the pick-ups lies over the button the pad offers once
        // the plane has touched down (levels 4 and 5: pads 4 and 5), even coming in off the middle.
        var w = new FlightStage(cp, s =>
        {
            s.SetFloat(SettingsKeys.Lap(cp), 162f);
            if (!upgraded) return;
            foreach (int f in new[] { 2, 4, 35 }) s.SetInt(SettingsKeys.PurchasedFactories(f), 1);
        }, seed: seed, withService: true);
        w.TakeOff();
        var p = w.Plane.transform.localPosition;
        // Only the sideways position changes; height and depth are kept, so the course ahead is
        // met as usual.
        w.Plane.transform.localPosition = new Vector3(-1.3f, p.Y, p.Z);
        for (int i = 0; i < 60 * 60 && (w.Stage.startgame_check || w.Stage.BossHold); i++)
        {
            GameManager.Instance.shieldactive = true;
            w.Host.RunFrames(1);
        }
        Assert.Equal(cp + 1, w.Stage.check_point);
        var pad = w.Stage.landing_point;
        var button = pad.Child(child);
        // Stops on the first frame the button can be pressed, at most two seconds on, so the press
        // comes at the earliest moment, when leftovers are likeliest to be in the way.
        for (int i = 0; i < 60 * 2 && !w.Pressable(button); i++) w.Host.RunFrames(1);
        Assert.True(w.Pressable(button), "the pad's button should be offered at touchdown");
        w.PressPadButton(pad, child);
        Assert.Equal(scene, w.SceneIndex);
    }

    [Fact]
    public void While_the_plane_stands_on_a_pad_an_enemy_coming_onto_it_bursts_and_once_it_flies_on_the_pad_no_longer_sweeps()
    {
        var w = new FlightStage(1, s => s.SetFloat(SettingsKeys.Lap(1), 60f));
        w.TakeOff();
        var pad = w.Host.Scene.Instantiate(w.Stage.finishLine, new Vector3(0f, w.Plane.transform.position.Y + 3f, 0f));
        // Before the landing the pad leaves the course alone.
        var early = w.Enemy(FlightTable.Circle, "3", new Vector2(-2.5f, pad.transform.position.Y + 0.5f));
        w.Host.RunFrames(2);
        Assert.True(Alive.Is(early));
        w.FlyOnto(pad);
        Assert.False(Alive.Is(early));

        // A ghost sinking down over the pad's button is gone as it comes onto the pad.
        var button = pad.Child(Scene3.PadContinue).transform.position;
        var ghost = w.Enemy(FlightTable.Ghost, "2", new Vector2(button.X, button.Y + 7f));
        // Falls 10 units in 3 seconds at an even pace. After 0.6 seconds it has come down 2 and is
        // still 5 above the button, so it lives; after 2 seconds it is about 0.33 above it and
        // must be gone.
        w.Host.Scene.Tweens.MoveTo(ghost, new TweenArgs { y = button.Y - 3f, time = 3f, easetype = Ease.linear });
        w.Run(0.6);
        Assert.True(Alive.Is(ghost));
        w.Run(1.4);
        Assert.False(Alive.Is(ghost));

        w.PressPadButton(pad, Scene3.PadContinue);
        w.Run(2);
        Assert.True(w.Stage.startgame_check);
        // Placed level with the pad after take-off, where the landed pad would have cleared it;
        // surviving three frames shows the sweep has ended.
        var late = w.Enemy(FlightTable.Circle, "3", new Vector2(2.5f, pad.transform.position.Y));
        w.Host.RunFrames(3);
        Assert.True(Alive.Is(late));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void From_checkpoint_9_on_every_landing_shifts_the_sky_from_its_colour_to_one_of_the_eight()
    {
        var w = new FlightStage(11);
        w.TakeOff();
        var sky = w.Find(Scene3.SkyName).GetComponent<SpriteRenderer>();
        for (int landing = 0; landing < 3; landing++)
        {
            // Read before the landing, because the shift must start from whatever colour the
            // previous landing left, not from a fixed one.
            var from = sky.color;
            var pad = w.Host.Scene.Instantiate(w.Stage.finishLine, new Vector3(0f, w.Plane.transform.position.Y + 3f, 0f));
            w.FlyOnto(pad);
            // An exact match, so FlyOnto has to run until the shift is over; a colour still on its
            // way would equal none of the eight.
            Assert.Contains(FlightTable.RandomSkies, rgb => Rgb(rgb) == sky.color);
            var detect = w.Body.GetComponent<planeCollisiondetect>();
            Assert.Equal(from, detect.startColor);
            w.PressPadButton(pad, Scene3.PadContinue);
            w.Run(1.5);
            Assert.True(w.Stage.startgame_check);
        }
        // Three landings from checkpoint 11 give 12, 13 and 14: pads keep counting up here.
        Assert.Equal(14, w.Store.GetInt(SettingsKeys.Checkpoint));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Flying_on_from_a_pad_the_plane_never_slips_back_below_the_pad_over_its_buttons(int checkpoint, int padNumber)
    {
        var w = new FlightStage(checkpoint);
        w.TakeOff();
        w.Run(1);
        var pad = w.Pad(padNumber);
        Assert.NotNull(pad);
        w.FlyOnto(pad);
        // Follows the body rather than the plane object, since the body is set down on the pad and
        // later settles back; a slip could be missed by watching the plane alone.
        var body = w.Body;
        float landed = body.transform.position.Y;
        w.PressPadButton(pad, Scene3.PadContinue);
        Assert.Equal(FlightPhase.TakingOff, w.Stage.Phase);
        float lowest = landed, last = landed;
        for (int i = 0; i < 60 * 4; i++)
        {
            w.Host.RunFrames(1);
            float y = body.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            // Compares with the frame before, so a dip is caught even high above the pad. The
            // 0.001 allows for rounding: from 50 down to 49.9995 passes, down to 49.998 fails.
            Assert.True(y >= last - 1e-3f, $"the plane went down from {last:0.000} to {y:0.000} at frame {i} ({w.Stage.Phase})");
            last = y;
        }
        Assert.Equal(FlightPhase.Flying, w.Stage.Phase);
        Assert.True(last > landed + 3f, "the plane should be climbing on");
        // Settled back onto the plane as it climbs.
        Assert.Equal(Scene3.BodyRestY, body.transform.localPosition.Y, 2);
    }
}
