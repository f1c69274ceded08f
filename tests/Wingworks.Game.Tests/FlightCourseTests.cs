/*
 * Builds a flight stage from a checkpoint, saved settings and a seed, runs it for a set time and
 * then reads the scene: which chunks, pads, hurdles and planes stand where, and what their enemies
 * show. Checkpoints 0 and 4 cover the numbered first levels, 5 and 20 the boss fights, and 7 and
 * 11 the generic sections, which continue from a saved chunk counter. Objects are found by name
 * and number, so the tests depend on the naming of the course as much as on its positions. Tests
 * that watch the course switch off guns or hit boxes, or renew the shield, so that shooting or a
 * crash does not change what they measure.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The course built ahead of the plane: the first levels, the generic sections, pads, side hurdles and enemy planes.</summary>
public class FlightCourseTests
{
    static string Picture(GameObject sprite) => sprite.GetComponent<SpriteRenderer>().sprite;

    /// <summary>The enemy sprites of a chunk by the index its slot had in the template ("slot n" is index n - 1); null for a gap.</summary>
    static GameObject[] Sprites(GameObject chunk, int slotsInTemplate)
    {
        // The array starts out all null, so a slot that is missing, destroyed or empty reads as a
        // gap without further work.
        var slots = new GameObject[slotsInTemplate];
        for (int i = 0; i < chunk.transform.childCount; i++)
        {
            var slot = chunk.Child(i);
            if (slot.name == Scene3.ChunkBarName) continue;
            // The name gives the index, not the place among the children, because the bar and
            // removed slots shift that place. "slot 3" is cut to "3" and becomes index 2. The bar
            // is skipped above since its name holds no such number.
            int index = int.Parse(slot.name["slot ".Length..]) - 1;
            if (slot.IsAlive && slot.transform.childCount > 0) slots[index] = slot.Child(0);
        }
        return slots;
    }

    /// <summary>
    /// The whole opening course is laid in one go after take-off: three levels of five chunks, each
    /// closed by a pad.
    /// </summary>
    [Fact]
    public void A_first_take_off_lays_fifteen_chunks_and_three_pads_within_a_second_and_a_half()
    {
        var w = new FlightStage(0).TakeOff();
        w.Stage.fires[0].SetActive(false); // the guns would start wearing the first chunk down
        w.Run(1.5);
        var chunks = w.Numbered(Scene3.ChunkPrefix);
        // Sorted by the number after the six letters of "Chunks", because plain text order would
        // put Chunks10 before Chunks2.
        Assert.Equal(Enumerable.Range(1, 15).Select(n => "Chunks" + n), chunks.Select(c => c.name).OrderBy(n => int.Parse(n[6..])));
        Assert.Equal(new[] { "laps1", "laps2", "laps3" }, w.Numbered(Scene3.PadPrefix).Select(p => p.name).OrderBy(n => n));
        Assert.Equal(15, w.Stage.counter);

        float Y(string name) => w.Find(name).transform.localPosition.Y;
        Assert.Equal(0f, Y("Chunks1"));
        for (int n = 2; n <= 5; n++) Assert.InRange(Y("Chunks" + n) - Y("Chunks" + (n - 1)), 7f, 10f);
        // Each pad is measured from the fourth chunk of its level, not the fifth, and the next
        // level's first chunk from the pad. With Chunks4 at 27, laps1 stands at 43 and Chunks6 at
        // 63.
        Assert.Equal(Y("Chunks4") + 16f, Y("laps1"), 3);
        Assert.Equal(Y("laps1") + 20f, Y("Chunks6"), 3);
        Assert.Equal(Y("Chunks9") + 15f, Y("laps2"), 3);
        Assert.Equal(Y("laps2") + 10f, Y("Chunks11"), 3);
        Assert.Equal(Y("Chunks14") + 17.5f, Y("laps3"), 3);
        // The pad heights are also saved, and a flight that starts at a later checkpoint lays its
        // course from them, as the tests with a preset Lap(4) show.
        for (int l = 1; l <= 3; l++) Assert.Equal(Y("laps" + l), w.Store.GetFloat(SettingsKeys.Lap(l)));

        // Level 1: template 1 with one gap, circles of health 2 to 5 that sway; level 2 mines, level 3 triangles.
        foreach (var (from, to, picture, min, max, gaps) in new[] { (1, 5, "circle", 2, 5, 1), (6, 10, "1 blast", 4, 7, 1), (11, 15, "eyes-open-tri", 6, 8, 1) })
            for (int n = from; n <= to; n++)
            {
                // Chunks 6 to 10 come from a template with five slots, the others here from one
                // with four. A wrong size would miscount the gaps or run past the array.
                var sprites = Sprites(w.Find("Chunks" + n), n <= 5 || n > 10 ? 4 : 5);
                Assert.Equal(gaps, sprites.Count(s => s == null));
                foreach (var s in sprites.Where(s => s != null))
                {
                    Assert.Equal(picture, Picture(s));
                    Assert.Equal("hurdles", s.tag);
                    Assert.InRange(int.Parse(s.Child(0).GetComponent<TextMesh>().text), min, max);
                }
            }
        // Each kind moves in its own way: mines carry a ButtonEffect, triangles an EnemyRotation,
        // and circles sway by a tween on the sprite itself.
        Assert.NotNull(w.Find("Chunks7").GetComponentInChildren<ButtonEffect>());
        Assert.NotNull(w.Find("Chunks12").GetComponentInChildren<EnemyRotation>());
        Assert.True(w.Host.Scene.Tweens.HasTweens(Sprites(w.Find("Chunks2"), 4).First(s => s != null)));
        w.Run(1);
        // Another second of flight adds no chunk, so the laying has really ended at fifteen.
        Assert.Equal(15, w.Numbered(Scene3.ChunkPrefix).Count);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_fifth_pad_offers_the_mini_games_instead_of_continue_and_the_hub()
    {
        // The saved height of pad 4 is where this level begins: the first chunk goes 8 above it,
        // so 500 gives 508.
        var w = new FlightStage(4, s => s.SetFloat(SettingsKeys.Lap(4), 500f)).TakeOff();
        w.Run(1.2);
        Assert.Equal(Enumerable.Range(36, 10).Select(n => "Chunks" + n), w.Numbered(Scene3.ChunkPrefix).Select(c => c.name).OrderBy(n => int.Parse(n[6..])));
        Assert.Equal(508f, w.Find("Chunks36").transform.localPosition.Y);
        var pad = w.Find("laps5");
        // Unlike on the first three levels, this pad lies 1 below the ninth of its ten chunks.
        Assert.Equal(w.Find("Chunks44").transform.localPosition.Y - 1f, pad.transform.localPosition.Y, 3);
        Assert.Equal(pad.transform.localPosition.Y, w.Store.GetFloat(SettingsKeys.Lap(5)));
        // The pad's children are addressed by index, so their order in the pad matters here. One
        // replaced button is checked by its collider, the other by its transparency, and child 4
        // is the button shown instead.
        Assert.False(pad.Child(1).GetComponent<BoxCollider2D>().enabled);
        Assert.Equal(0f, pad.Child(2).GetComponent<SpriteRenderer>().color.a);
        Assert.True(pad.Child(4).GetComponent<SpriteRenderer>().enabled);
        // Shown from the start, pressable only once the plane stands on the pad.
        Assert.False(w.Pressable(pad.Child(4)));
        w.FlyOnto(pad);
        Assert.True(w.Pressable(pad.Child(4)));
    }

    [Fact]
    public void Crashing_near_the_fifth_pad_neither_a_press_on_its_mini_games_button_nor_Enter_leaves_the_stage()
    {
        var w = new FlightStage(4, s => s.SetFloat(SettingsKeys.Lap(4), 100f)).TakeOff();
        w.Run(1.2);
        var pad = w.Find("laps5");
        // Flies until the pad is less than 4 units above the plane, for at most 1800 frames. The
        // shield is renewed each frame so that the plane does not crash before the crash the test
        // is about.
        for (int i = 0; i < 60 * 30 && pad.transform.position.Y - w.Plane.transform.position.Y > 4f; i++)
        {
            GameManager.Instance.shieldactive = true;
            w.Host.RunFrames(1);
        }
        w.CrashIntoSideHurdle();
        // Six attempts spread over 1.2 seconds after the crash, each with both the button and the
        // key, because either could act at a different moment of the crash sequence.
        for (int i = 0; i < 6; i++)
        {
            w.Run(0.2);
            w.PressPadButton(pad, Scene3.PadMiniGames);
            w.Host.PressKey(InputAction.Main);
        }
        // Three separate signs that nothing happened: the scene is the same, the mini-game flag is
        // unset and the checkpoint has not moved on.
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        Assert.False(GameManager.Instance.TestMiniGames);
        Assert.Equal(4, w.Store.GetInt(SettingsKeys.Checkpoint));
    }

    [Fact]
    public void The_rock_shower_drifts_two_rocks_and_drops_the_others_without_letting_them_tumble()
    {
        var w = new FlightStage(4).TakeOff();
        w.Run(1.2);
        int falling = 0;
        for (int n = 36; n <= 45; n++)
        {
            // A chunk may already have been cleared, so a missing one is passed over; the count at
            // the end makes sure that some rocks were examined.
            var chunk = w.Find("Chunks" + n);
            if (chunk == null) continue;
            foreach (var s in Sprites(chunk, 4).Where(s => s != null))
            {
                Assert.Equal("meteor 2", Picture(s));
                Assert.NotNull(s.GetComponent<LoopRotate>());
                var body = s.GetComponent<Rigidbody>();
                string tag = s.transform.parent.gameObject.tag;
                // The tag sits on the slot, not on the sprite. Rocks in slots tagged rock2 or
                // rock3 must have a body moved by physics; the others have none or a kinematic
                // one, and both make the pattern false.
                Assert.Equal(tag is "rock2" or "rock3", body is { isKinematic: false });
                if (body is not { isKinematic: false }) continue;
                falling++;
                // Rotation about X and Y is frozen because it would tilt the flat picture out of
                // the view. Rotation about Z is not among the frozen axes.
                Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, body.constraints);
            }
        }
        Assert.True(falling > 0);
    }

    [Fact]
    public void A_meteor_that_falls_past_the_view_goes_alone_and_its_chunk_mates_stay_for_the_plane()
    {
        var w = new FlightStage(4, s => s.SetFloat(SettingsKeys.Lap(4), 300f)).TakeOff();
        // With all three guns off, a meteor can vanish only for another reason than being shot.
        foreach (var gun in new[] { w.Stage.fires[0], w.Stage.fire2, w.Stage.fire3 }) gun.SetActive(false);
        GameManager.Instance.shieldactive = true;
        w.Run(1.2);
        // Every rock chunk still ahead of the plane is still there (only its fallen meteors are gone).
        for (int i = 0; i < 6; i++)
        {
            // Shielded throughout (the shield this checkpoint starts with runs out): every chunk has its spiked bar.
            for (int f = 0; f < 60; f++)
            {
                GameManager.Instance.shieldactive = true;
                w.Host.RunFrames(1);
            }
            float planeY = w.PlaneXY.Y;
            for (int n = 36; n <= 45; n++)
            {
                var chunk = w.Find("Chunks" + n);
                // A missing chunk is accepted only when the plane is above the height worked out
                // for it, the saved pad height plus 8 plus 5 for each chunk after 36. For Chunks40
                // that is 300 + 8 + 20 = 328.
                if (chunk == null) Assert.True(planeY > 300f + 8f + (n - 36) * 5f, $"Chunks{n} went while still ahead of the plane");
            }
        }
        // The other half of the rule: a loose meteor must not go on falling for good, so none may
        // be left more than 30 units below the camera.
        Assert.DoesNotContain(w.Host.Scene.AllObjects(), o => o.GetComponent<Rigidbody>() is { isKinematic: false } && o.transform.position.Y < w.Stage.camera.transform.position.Y - 30f);
    }

    /// <summary>
    /// The section continues from the saved count, so 5 gives chunks 6 to 10. Of these, 6 and 9 are
    /// divisible by 3 and get a side hurdle.
    /// </summary>
    [Fact]
    public void A_generic_section_from_count_5_builds_chunks_6_to_10_a_pad_and_side_hurdles_on_6_and_9()
    {
        var w = new FlightStage(7, s => s.SetInt(SettingsKeys.GenericCounterSave, 5));
        w.Run(2);
        Assert.Equal(Enumerable.Range(6, 5).Select(n => "Chunks_generic" + n),
            w.Numbered(Scene3.GenericChunkPrefix).Select(c => c.name).OrderBy(n => int.Parse(n[14..])));
        Assert.Equal(10, w.Stage.generic_counter);
        float Y(int n) => w.Find("Chunks_generic" + n).transform.localPosition.Y;
        float planeY = w.Plane.transform.localPosition.Y;
        // The first chunk is placed from the plane's start and the rest follow in steps of 12, so
        // chunk 10 is 66 above the start and the pad 70.
        Assert.Equal(FlightSceneBuilder.PlaneStartY + 18f, Y(6), 3);
        for (int n = 7; n <= 10; n++) Assert.Equal(Y(n - 1) + 12f, Y(n), 3);
        Assert.Equal(Y(10) + 4f, w.Find("laps1").transform.localPosition.Y, 3);
        Assert.True(w.Stage.finishlinebool);
        Assert.Equal(FlightSceneBuilder.PlaneStartY, planeY); // still counting down: the plane has not moved

        // Hurdles are looked for among objects without a parent, since they are not laid inside
        // their chunk.
        var hurdles = w.Host.Scene.AllObjects().Where(o => o.transform.parent == null && o.name.StartsWith("side hurdle")).ToList();
        Assert.Equal(2, hurdles.Count);
        Assert.Equal(2, w.Stage.hurdles_swap_counter);
        var bySpot = hurdles.OrderBy(h => h.transform.localPosition.Y).ToList();
        // The two hurdle forms take turns, and the swap counter counts the hurdles laid: the first
        // is number 16, the second number 15.
        Assert.Equal("side hurdle 16", bySpot[0].name);
        Assert.Equal(Y(6) + 4f, bySpot[0].transform.localPosition.Y, 3);
        Assert.Equal("side hurdle 15", bySpot[1].name);
        Assert.Equal(Y(9) + 4f, bySpot[1].transform.localPosition.Y, 3);
        Assert.All(hurdles, h => Assert.Equal("side_hurdles", h.Child(0).tag));

        // Chunks 6 to 10: health 4 to 7, odd slots ghosts, even slots swaying circles; one gap each.
        for (int n = 6; n <= 10; n++)
        {
            var sprites = Sprites(w.Find("Chunks_generic" + n), 5);
            Assert.Single(sprites, s => s == null);
            for (int i = 0; i < sprites.Length; i++)
            {
                if (sprites[i] == null) continue;
                // Odd and even refer to the index from 0, so the slots named 2 and 4 hold ghosts
                // and those named 1, 3 and 5 hold circles.
                Assert.Equal((i & 1) == 1 ? "ghost" : "circle", Kind(Picture(sprites[i])));
                Assert.InRange(int.Parse(sprites[i].Child(0).GetComponent<TextMesh>().text), 4, 7);
            }
        }
        // The section ended with its pad: nothing more is built.
        w.Run(2);
        Assert.Equal(5, w.Numbered(Scene3.GenericChunkPrefix).Count);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_generic_chunk_that_gets_a_pad_gets_no_side_hurdle_so_no_spiked_bar_lies_across_the_pad()
    {
        // Chunks 11 to 15: 12 and 15 are divisible by 3, and 15 also ends the section with its pad.
        var w = new FlightStage(11, s => s.SetInt(SettingsKeys.GenericCounterSave, 10));
        w.Run(2);
        float Y(int n) => w.Find("Chunks_generic" + n).transform.localPosition.Y;
        var pad = w.Find("laps1");
        Assert.Equal(Y(15) + 4f, pad.transform.localPosition.Y, 3);
        // Chunk 12 keeps its hurdle, while 15 gives up its own to the pad. Both would otherwise
        // stand 4 above the chunk, at the same height.
        var hurdles = w.Host.Scene.AllObjects().Where(o => o.transform.parent == null && o.name.StartsWith("side hurdle")).ToList();
        Assert.Single(hurdles);
        Assert.Equal(Y(12) + 4f, hurdles[0].transform.localPosition.Y, 3);
        Assert.Equal(1, w.Stage.hurdles_swap_counter);

        // Unshielded, with the enemies out of the way, the plane flies up the middle onto the pad whole.
        w.TakeOff();
        foreach (var chunk in w.Numbered(Scene3.GenericChunkPrefix)) w.Host.Scene.Destroy(chunk);
        // Set 2.5 below the pad, the plane is already past the hurdle of chunk 12, so only a bar
        // lying across the pad could stop it.
        w.Plane.transform.localPosition = new Vector3(0f, pad.transform.position.Y - 2.5f, w.Plane.transform.localPosition.Z);
        // The loop also ends on a crash, since that clears startgame_check too. The checks after
        // it tell the two apart: a landing raises the checkpoint from 11 to 12 and leaves the
        // try-again counter at 0.
        for (int i = 0; i < 60 * 3 && w.Stage.startgame_check; i++) w.Host.RunFrames(1);
        w.Run(3);
        Assert.Equal(12, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(0, w.Store.GetInt(SettingsKeys.TryAgainCounter));
        // and takes off from it again whole.
        w.PressPadButton(pad, Scene3.PadContinue);
        w.Run(3);
        Assert.True(w.Stage.startgame_check);
        Assert.False(w.Shows("TryAgain_bar"));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The saved counter decides which enemy kinds the section mixes, so three counts cover three
    /// kinds above the swaying row.
    /// </summary>
    [Theory]
    [InlineData(5)]  // ghosts above swaying circles
    [InlineData(15)] // spinning triangles above swaying circles
    [InlineData(30)] // meteors above swaying circles
    public void In_a_generic_chunk_the_swaying_row_never_passes_over_the_row_above_so_no_two_numbers_overlap(int counter)
    {
        var w = new FlightStage(7, s => s.SetInt(SettingsKeys.GenericCounterSave, counter));
        w.Run(1);
        var chunks = w.Numbered(Scene3.GenericChunkPrefix);
        Assert.Equal(5, chunks.Count);
        // Over a whole swing and back, frame by frame, before the plane comes near (then ghosts sink and
        // meteors drop on purpose): the enemies of a chunk stay more than a sprite apart.
        for (int f = 0; f < 60 * 5; f++)
        {
            w.Host.RunFrames(1);
            foreach (var chunk in chunks)
            {
                // The sprites are collected again each frame because an enemy may be gone by the
                // next one.
                var sprites = Sprites(chunk, 5).Where(e => e != null && Alive.Is(e)).ToList();
                for (int a = 0; a < sprites.Count; a++)
                    for (int b = a + 1; b < sprites.Count; b++)
                    {
                        var d = sprites[a].transform.position - sprites[b].transform.position;
                        // Two sprites overlap only if they are closer than one sprite size on both
                        // axes. Being in the same column is fine when the rows are far enough
                        // apart, and the reverse.
                        Assert.False(MathF.Abs(d.X) < FlightSceneBuilder.EnemySize && MathF.Abs(d.Y) < FlightSceneBuilder.EnemySize,
                            $"{chunk.name}: {sprites[a].name} and {sprites[b].name} overlap at frame {f}");
                    }
            }
        }
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The second visit uses the first one's store but another seed, so a kind can match reliably
    /// only because it was saved.
    /// </summary>
    [Fact]
    public void Past_generic_chunk_50_each_slot_keeps_its_enemy_kind_from_visit_to_visit()
    {
        var first = new FlightStage(11, s => s.SetInt(SettingsKeys.GenericCounterSave, 50), seed: 1);
        first.Run(1);
        var kinds = new Dictionary<(int, int), string>();
        for (int n = 51; n <= 55; n++)
        {
            var sprites = Sprites(first.Find("Chunks_generic" + n), 5);
            for (int i = 0; i < sprites.Length; i++)
                if (sprites[i] != null)
                {
                    kinds[(n, i)] = Kind(Picture(sprites[i]));
                    // The key is slot index plus chunk number, so neighbouring chunks share saved
                    // kinds: index 3 of chunk 51 and index 2 of chunk 52 both use 54.
                    Assert.InRange(first.Store.GetInt(SettingsKeys.Sprite(i + n)), 1, 5);
                }
        }
        // If one kind filled each slot, the comparison below would pass without any saved kind
        // being read.
        Assert.True(kinds.Values.Distinct().Count() > 1, "kinds are drawn, not all alike");

        var again = new FlightStage(11, store: first.Store, seed: 99);
        again.Run(1);
        int compared = 0;
        for (int n = 51; n <= 55; n++)
        {
            var sprites = Sprites(again.Find("Chunks_generic" + n), 5);
            for (int i = 0; i < sprites.Length; i++)
            {
                // The open slot may differ between visits, so a slot is compared only when both
                // visits put an enemy in it.
                if (sprites[i] == null || !kinds.TryGetValue((n, i), out var kind)) continue;
                Assert.Equal(kind, Kind(Picture(sprites[i])));
                compared++;
            }
        }
        // With one open slot of five in each chunk, two visits share 3 or 4 filled slots a chunk,
        // 15 to 20 in all. Ten leaves room and still rules out a near-empty comparison.
        Assert.True(compared >= 10);
    }

    /// <summary>A ghost wears one of three pictures; the kind is what counts.</summary>
    static string Kind(string picture) => picture is "1" or "2" or "3" ? "ghost" : picture;

    [Theory]
    [InlineData(4, 1, 2)]
    [InlineData(8, 3, 4)]
    [InlineData(30, 15, 18)]
    [InlineData(24, 11, 13)]
    public void Enemy_planes_take_their_health_from_the_checkpoint(int cp, int min, int max)
    {
        // Gathers the health values over twelve seeds. One flight could show a single value and
        // say nothing about the whole range.
        var seen = new HashSet<int>();
        for (long seed = 1; seed <= 12; seed++)
        {
            var w = new FlightStage(cp, seed: seed).TakeOff();
            foreach (var plane in w.Numbered(Scene3.EnemyPlanePrefix))
            {
                var brain = plane.GetComponent<EndlessEnemyplane>();
                Assert.True(brain.enabled);
                Assert.InRange(brain.counter_health, min, max);
                Assert.Equal(brain.counter_health.ToString(), brain.enemyhealth.text);
                seen.Add(brain.counter_health);
            }
        }
        // Each value seen lies within the range, so this count can be reached only if each health
        // came up: for 15 to 18 that is 4 different values.
        Assert.Equal(max - min + 1, seen.Count);
    }

    /// <summary>
    /// Follows one boss fight in order: planes waiting off the view, countdown, arrival and hold,
    /// then the three wrecks, of which only the last boss's brings the pad.
    /// </summary>
    [Fact]
    public void At_checkpoint_20_three_planes_come_and_the_pad_is_placed_when_both_bosses_have_fallen()
    {
        var w = new FlightStage(20);
        w.Host.RunFrames(1);
        var planes = w.Numbered(Scene3.EnemyPlanePrefix).OrderBy(p => p.name).ToList();
        Assert.Equal(new[] { "MyEnemy1", "MyEnemy2", "MyEnemy3" }, planes.Select(p => p.name));
        // The planes hang on the camera, so their local positions are places in the view and do
        // not change as the course scrolls by.
        Assert.All(planes, p => Assert.Same(w.Stage.My_Camera.transform, p.transform.parent));
        Assert.All(planes, p => Assert.Equal(FlightTable.PlaneDepth, p.transform.localPosition.Z));
        // The patrol plane first (its own behaviour flies it), then the bosses from both sides.
        Assert.Equal(-FlightTable.PlaneScale, w.Find("MyEnemy3").transform.localScale.X);
        Assert.InRange(w.Find("MyEnemy3").transform.localPosition.X, FlightSceneBuilder.BossPostFrom.X - 0.1f, FlightSceneBuilder.BossPostFrom.X);

        // They wait out the countdown off the view and fly in with the take-off; the left boss's arrival
        // holds the plane below the pair while both bosses swing and fire.
        w.Run(Scene3.CountdownTime - 0.1);
        // Checked 0.1 seconds before the countdown ends; the next 0.15 seconds carry the stage
        // 0.05 seconds past take-off, so the start is pinned down from both sides.
        Assert.Null(w.Stage.templane1);
        Assert.Equal(FlightPhase.Countdown, w.Stage.Phase);
        w.Run(0.15);
        // The gun is off so that the bosses keep their health, and the hit box is off so that
        // their fire cannot end the flight.
        w.Stage.fires[0].SetActive(false);
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        Assert.True(w.Stage.startgame_check);
        w.Run(2.05 + 2.55);
        Assert.Same(w.Find("MyEnemy2"), w.Stage.templane1);
        Assert.Same(w.Find("MyEnemy3"), w.Stage.templane2);
        Assert.True(w.Find("MyEnemy2").Child(5).GetComponent<ParticleSystem>().isPlaying);
        Assert.False(w.Stage.startgame_check);
        Assert.True(w.Stage.BossHold);
        // The left boss's arrival is delivered a second time by hand and must not let the plane go
        // again.
        w.Stage.gameObject.SendMessage(nameof(Scene3.moveenemy1), w.Find("MyEnemy2"));
        Assert.False(w.Stage.startgame_check);
        // During the hold the plane may not climb at all, so the two heights are compared exactly,
        // without a tolerance.
        float held = w.Plane.transform.localPosition.Y;
        w.Run(1);
        Assert.Equal(held, w.Plane.transform.localPosition.Y);

        // The patrol plane's wreck does not count toward the pair's pad (it used to, so the pad came with a boss still flying).
        w.Find("MyEnemy1").SendMessage(nameof(EndlessEnemyplane.destroyenemy));
        w.Host.RunFrames(1);
        Assert.Empty(w.Numbered(Scene3.PadPrefix));
        // One boss alone brings no pad and does not end the hold; both must have fallen.
        w.Find("MyEnemy2").SendMessage(nameof(EndlessEnemyplane.destroyenemy));
        w.Host.RunFrames(1);
        Assert.Empty(w.Numbered(Scene3.PadPrefix));
        Assert.True(w.Stage.BossHold);
        w.Find("MyEnemy3").SendMessage(nameof(EndlessEnemyplane.destroyenemy));
        w.Host.RunFrames(1);
        var pad = Assert.Single(w.Numbered(Scene3.PadPrefix));
        Assert.Equal("laps1", pad.name);
        Assert.True(w.Stage.startgame_check);
        Assert.True(w.Stage.finishlinebool);
        // The pad is placed from where the plane is held, about 8 above it, and not from a chunk,
        // as this checkpoint's fight has no fixed length.
        Assert.InRange(pad.transform.localPosition.Y - w.Plane.transform.localPosition.Y, 7.9f, 8.1f);
    }

    [Fact]
    public void The_bosses_turn_at_each_end_of_their_swing_mirror_images_of_each_other()
    {
        var w = new FlightStage(5).TakeOff();
        w.Stage.fires[0].SetActive(false); // they are watched, not shot
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        // The time is 7.05 seconds after take-off, when the left boss has turned once. The right
        // one is read two seconds later, after its own first turn.
        w.Run(2.05 + 5.05 - 0.05);
        var left = w.Stage.templane1;
        var right = w.Stage.templane2;
        Assert.Equal(1, w.Stage.changecounter1);
        // The plane and its picture are flipped separately, so both signs are checked. The right
        // boss below must show the same sizes with the opposite signs.
        Assert.Equal(-FlightTable.PlaneScale, left.transform.localScale.X);
        Assert.Equal(-FlightTable.PictureScale, left.Child(0).transform.localScale.X);
        w.Run(2);
        Assert.Equal(1, w.Stage.changecounter2);
        Assert.Equal(FlightTable.PlaneScale, right.transform.localScale.X);
        Assert.Equal(FlightTable.PictureScale, right.Child(0).transform.localScale.X);
    }

    [Fact]
    public void Passed_chunks_are_cleared_away_whole()
    {
        var w = new FlightStage(0).TakeOff();
        w.Stage.Plane.transform.localScale = Vector3.One; // (untouched: the plane just flies)
        // With both colliders and the gun off, the plane meets nothing and shoots nothing, so a
        // chunk that disappears was removed for having been passed.
        w.Find(Scene3.BodyName).GetComponent<BoxCollider>().enabled = false; // fly through everything
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        w.Stage.fires[0].SetActive(false);
        w.Run(12);
        // By now the plane is 36 units up: the first chunks are far behind and gone, the later ones still ahead.
        Assert.Null(w.Find("Chunks1"));
        Assert.Null(w.Find("Chunks2"));
        // The last chunk must still be there, which shows that clearing goes by position and does
        // not empty the course as a whole.
        Assert.NotNull(w.Find("Chunks15"));
        Assert.Empty(w.Errors);
    }
}
