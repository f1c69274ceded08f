/*
 * Brings things together in a running flight and checks what each meeting costs, pays and shows.
 * Tests on a cleared course call Open, lay their own enemies or walls ahead of the plane and step
 * the host until they have met; the patrol plane tests build the stage at a later checkpoint and
 * use the planes found there. Guns, shield and hit box are switched by hand so that one effect is
 * seen at a time. Health, which starts at 2, and run coins are read from static counters of
 * Scene3.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>What happens when things meet: bullets and numbered enemies, the plane and the course, enemy fire, falling planes, growing trees.</summary>
public class FlightHitTests
{
    /// <summary>Flying at checkpoint 0 with the course cleared away, so a test lays its own enemies.</summary>
    static FlightStage Open(int checkpoint = 0)
    {
        // ClearCourse leaves the patrol planes in place, as ParkedPlane relies on, so they are
        // destroyed separately here. One frame is run before a test adds anything of its own.
        var w = new FlightStage(checkpoint).TakeOff();
        w.ClearCourse();
        foreach (var p in w.Numbered(Scene3.EnemyPlanePrefix)) w.Host.Scene.Destroy(p);
        w.Host.RunFrames(1);
        return w;
    }

    /// <summary>
    /// The number is the text on the enemy's first child. The enemy should still be alive, so the
    /// loop below tests IsAlive before reading.
    /// </summary>
    static string Health(GameObject enemy) => enemy.Child(0).GetComponent<TextMesh>().text;

    /// <summary>
    /// The main gun stays off until the enemy is in place and the sound counts are taken, so hits
    /// are counted from a known start. The number goes from 3 to 2 to 1, and the third hit destroys
    /// the sprite before a 0 is seen. That last hit plays the hit sound as well as the kill sound.
    /// </summary>
    [Theory]
    [InlineData(FlightTable.Circle, "Fanged circle")]
    [InlineData(FlightTable.Mine, "Blast")]
    [InlineData(FlightTable.Triangle, "Triangle")]
    [InlineData(FlightTable.Ghost, "Ghost")]
    [InlineData(FlightTable.Meteor, "Meteor")]
    public void A_sprite_showing_3_takes_three_hits_then_pays_a_run_coin_with_its_kill_sound_and_a_shake(int kind, string sound)
    {
        var w = Open();
        w.Stage.fires[0].SetActive(false);
        var enemy = w.Enemy(kind, "3", w.PlaneXY + new Vector2(0f, 6f));
        float atX = w.PlaneXY.X;
        int hits = w.Plays("Enemey hit"), kills = w.Plays(sound);
        var seen = new List<string>();
        w.Stage.fires[0].SetActive(true);
        for (int i = 0; i < 120 && enemy.IsAlive; i++)
        {
            w.Host.RunFrames(1);
            // A number is noted only when it changes, so the frames between hits add nothing and a
            // hit that took off two would leave a gap in the list.
            if (enemy.IsAlive && (seen.Count == 0 || seen[^1] != Health(enemy))) seen.Add(Health(enemy));
            // the enemy keeps its place in front of the plane
            if (enemy.IsAlive) enemy.transform.position = new Vector3(w.PlaneXY + new Vector2(0f, 6f), 0f);
        }
        Assert.False(enemy.IsAlive);
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.Equal(1, Scene3.Coins_Counter);
        Assert.Equal("1", w.Stage.Coins_Show.text);
        Assert.Equal(hits + 3, w.Plays("Enemey hit"));
        Assert.Equal(kills + 1, w.Plays(sound));
        Assert.True(w.Host.Scene.Tweens.HasTweens(w.Camera), "the camera shakes");
        var burst = w.Find("objdestroypar6");
        Assert.True(burst.GetComponent<ParticleSystem>().isPlaying);
        Assert.Equal(atX, burst.transform.position.X, 2);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The value 2.5 belongs here because it is a number but not a whole one. The gun fires for 90
    /// frames with the enemy held 6 units ahead, and still there is no hit sound, no coin and no
    /// change of the text.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("")]
    [InlineData("2.5")]
    public void An_enemy_whose_number_cannot_be_read_cannot_be_shot(string text)
    {
        var w = Open();
        var enemy = w.Enemy(FlightTable.Circle, text, w.PlaneXY + new Vector2(0f, 6f));
        for (int i = 0; i < 90; i++)
        {
            w.Host.RunFrames(1);
            enemy.transform.position = new Vector3(w.PlaneXY + new Vector2(0f, 6f), 0f);
        }
        Assert.True(enemy.IsAlive);
        Assert.Equal(text, Health(enemy));
        Assert.Equal(0, Scene3.Coins_Counter);
        Assert.Equal(0, w.Plays("Enemey hit"));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// At 0 there is nothing left to count down, so the kill comes without the hit sound, unlike
    /// the last hit on a sprite that started at 3.
    /// </summary>
    [Fact]
    public void A_sprite_showing_0_is_shot_down_by_the_first_hit()
    {
        var w = Open();
        var enemy = w.Enemy(FlightTable.Circle, "0", w.PlaneXY + new Vector2(0f, 3f));
        w.Run(0.5);
        Assert.False(enemy.IsAlive);
        Assert.Equal(1, Scene3.Coins_Counter);
        Assert.Equal(0, w.Plays("Enemey hit"));
    }

    /// <summary>
    /// With the gun off, only the contact can destroy the enemy. Its number 9 has no bearing on the
    /// damage: health goes from 2 to 1 and the flight continues.
    /// </summary>
    [Fact]
    public void Flying_into_an_enemy_costs_a_health_point_destroys_it_and_shakes_the_camera()
    {
        var w = Open();
        w.Stage.fires[0].SetActive(false);
        var enemy = w.Enemy(FlightTable.Mine, "9", w.PlaneXY + new Vector2(0f, 1.5f));
        w.Run(0.6);
        Assert.False(enemy.IsAlive);
        Assert.Equal(1, Scene3.playerhealth_counter);
        Assert.Equal("1", w.HealthText);
        Assert.Equal(1, w.Plays("solid"));
        Assert.True(w.Host.Scene.Tweens.HasTweens(w.Camera));
        Assert.Equal(0, w.Stage.crashes);
        Assert.Equal(0, Scene3.Coins_Counter); // a collision pays nothing
    }

    /// <summary>
    /// The last health point changes the outcome: health goes from 1 to 0, the flight ends and the
    /// enemy stays. Steering ends because MyDrag is removed, while the plane's collider is only
    /// disabled, so the two are checked differently.
    /// </summary>
    [Fact]
    public void With_health_1_an_enemy_crashes_the_plane_and_is_not_destroyed()
    {
        var w = Open();
        w.Stage.fires[0].SetActive(false);
        Scene3.playerhealth_counter = 1;
        var enemy = w.Enemy(FlightTable.Mine, "9", w.PlaneXY + new Vector2(0f, 1.5f));
        w.Run(0.6);
        Assert.True(enemy.IsAlive);
        Assert.Equal(0, Scene3.playerhealth_counter);
        Assert.Equal(1, w.Stage.crashes);
        Assert.False(w.Stage.startgame_check);
        Assert.Null(w.Plane.GetComponent<MyDrag>());
        Assert.False(w.Plane.GetComponent<BoxCollider2D>().enabled);
        Assert.Equal(Vector3.Zero with { Z = 1f }, w.Find(Scene3.HealthName).transform.localScale);
        Assert.False(w.Stage.fire1.activeSelf);
        Assert.True(w.Stage.TryAgain_bar.activeSelf);
        Assert.Equal(1, w.Platform.Vibrations);
        w.Run(0.5); // past the crash's moment of slow motion
        Assert.Equal(1f, w.Host.Time.timeScale);
    }

    /// <summary>
    /// A wall bypasses the health count: three points before and three after, yet one crash. It is
    /// placed 1.5 units ahead, then the plane is pulled to x = -2.5, the side it blocks.
    /// </summary>
    [Fact]
    public void A_side_hurdle_crashes_the_plane_at_once_whatever_its_health()
    {
        var w = Open();
        Scene3.playerhealth_counter = 3;
        var hurdle = w.Host.Scene.Instantiate(w.Stage.chunks[FlightTable.SideWalls], new Vector3(0f, w.PlaneXY.Y + 1.5f, 0f));
        w.DragPlaneTo(-2.5f, frames: 4);
        w.Run(0.6);
        Assert.Equal(1, w.Stage.crashes);
        Assert.Equal(3, Scene3.playerhealth_counter);
        Assert.Null(w.Body.GetComponent<BoxCollider>());
        Assert.True(hurdle.IsAlive);
    }

    /// <summary>
    /// The plane is moved to x = 2.6 before the wall exists, so it cannot touch it on the way
    /// across. At about 3 units a second, 1.5 s carries it well past a wall 1.5 units ahead.
    /// </summary>
    [Fact]
    public void The_side_hurdle_leaves_its_other_side_open()
    {
        var w = Open();
        w.DragPlaneTo(2.6f, frames: 4);
        w.Host.Scene.Instantiate(w.Stage.chunks[FlightTable.SideWalls], new Vector3(0f, w.PlaneXY.Y + 1.5f, 0f));
        w.Run(1.5);
        Assert.Equal(0, w.Stage.crashes);
    }

    /// <summary>
    /// The enemies sit 1.5, 2.5 and 3.5 units ahead and the gate 4. Climbing for 1.4 s at about 3
    /// units a second covers about 4.2.
    /// </summary>
    [Fact]
    public void With_the_shield_on_flying_through_enemies_costs_nothing_and_leaves_them_be()
    {
        var w = Open();
        w.Stage.fires[0].SetActive(false);
        GameManager.Instance.shieldactive = true;
        var enemies = new[] { -0.3f, 0f, 0.3f }.Select((x, i) => w.Enemy(FlightTable.Circle, "5", w.PlaneXY + new Vector2(x, 1.5f + i))).ToList();
        var hurdle = w.Host.Scene.Instantiate(w.Stage.chunks[FlightTable.SideGates], new Vector3(0f, w.PlaneXY.Y + 4f, 0f));
        w.DragPlaneTo(1.5f, frames: 4);
        w.Run(1.4);
        Assert.All(enemies, e => Assert.True(e.IsAlive));
        Assert.True(hurdle.IsAlive);
        Assert.Equal(2, Scene3.playerhealth_counter);
        Assert.Equal(0, w.Stage.crashes);
        Assert.Equal(0, w.Plays("solid"));
    }

    /// <summary>The patrol plane parked straight above the player, its swing stopped.</summary>
    static GameObject ParkedPlane(FlightStage w, float above)
    {
        var plane = Assert.Single(w.Numbered(Scene3.EnemyPlanePrefix));
        // The swing has to stop first, or its tween would move the plane away from the spot set
        // below.
        w.Host.Scene.Tweens.Stop(plane);
        var local = plane.transform.localPosition;
        // The height is relative to the camera, so the camera's own height is taken off. With the
        // player at 10, the camera at 12 and above = 6, the local height is 10 + 6 - 12 = 4.
        plane.transform.localPosition = new Vector3(w.PlaneXY.X, w.PlaneXY.Y + above - w.Stage.My_Camera.transform.position.Y, local.Z);
        return plane;
    }

    /// <summary>
    /// The player's gun is off so that the patrol plane survives, and the enemy fire is started by
    /// hand because the plane is parked. Each loop ends when health changes or after 600 frames,
    /// about 10 s, and the assertion after it tells the two apart.
    /// </summary>
    [Fact]
    public void Enemy_fire_that_reaches_the_plane_costs_health_until_it_crashes()
    {
        var w = new FlightStage(8).TakeOff();
        w.ClearCourse();
        w.Stage.fires[0].SetActive(false);
        var plane = ParkedPlane(w, 6f);
        var hitBurst = w.Find("hitplayerpar").GetComponent<ParticleSystem>();
        plane.GetComponent<EndlessEnemyplane>().firepar.Play();
        for (int i = 0; i < 600 && Scene3.playerhealth_counter == 2; i++) w.Host.RunFrames(1);
        Assert.Equal(1, Scene3.playerhealth_counter);
        Assert.Equal("1", w.HealthText);
        Assert.True(hitBurst.isPlaying);
        Assert.Equal(0, w.Stage.crashes);
        for (int i = 0; i < 600 && Scene3.playerhealth_counter == 1; i++) w.Host.RunFrames(1);
        Assert.Equal(0, Scene3.playerhealth_counter);
        Assert.Equal(1, w.Stage.crashes);
        Assert.Null(w.Plane.GetComponent<MyDrag>());
    }

    /// <summary>
    /// Just the hit box is switched off, not the shield flag, which shows that enemy fire needs
    /// this collider to cost health. Four seconds of fire leave it at 2.
    /// </summary>
    [Fact]
    public void The_shield_lets_enemy_fire_through_by_switching_the_hit_box_off()
    {
        var w = new FlightStage(8).TakeOff();
        w.ClearCourse();
        w.Stage.fires[0].SetActive(false);
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        var plane = ParkedPlane(w, 6f);
        plane.GetComponent<EndlessEnemyplane>().firepar.Play();
        w.Run(4);
        Assert.Equal(2, Scene3.playerhealth_counter);
    }

    /// <summary>
    /// Being shot down and being removed are separate moments. First the wreck, child 1, appears,
    /// the sprite of child 0 is hidden, the bounty is paid and the firing stops; the object itself
    /// lives on until the fall is over.
    /// </summary>
    [Fact]
    public void A_patrol_plane_shot_down_pays_100_once_and_its_wreck_falls_25_units_in_4_s_under_fire_then_it_goes()
    {
        // At checkpoint 4 the extra guns fire from the start, the main one from the take-off.
        var w = new FlightStage(4).TakeOff();
        w.ClearCourse();
        var plane = ParkedPlane(w, 5f);
        var brain = plane.GetComponent<EndlessEnemyplane>();
        Assert.InRange(brain.counter_health, 1, 2);
        var wreck = plane.Child(1);
        for (int i = 0; i < 120 && !wreck.activeSelf; i++) w.Host.RunFrames(1);
        Assert.True(wreck.activeSelf);
        Assert.False(plane.Child(0).GetComponent<SpriteRenderer>().enabled);
        Assert.Equal(FlightTable.PlaneBounty, Scene3.Coins_Counter);
        Assert.Equal(0, brain.counter_health);
        Assert.True(w.Plays("Enemey destroy plane 1") >= 1);
        Assert.True(brain.destroypar.isPlaying);
        Assert.False(brain.firepar.isPlaying);

        // The bullets fly on past the falling plane: it pays nothing more and its fall runs its course under fire.
        Assert.False(plane.GetComponent<BoxCollider>().enabled);
        w.Host.RunFrames(1);
        float y0 = plane.transform.localPosition.Y;
        // After 3.8 of the 4 s an even fall would have covered 25 * 3.8 / 4 = 23.75 units, within
        // the 22 to 25 allowed. The further 0.3 s makes 4.1 s, past the end of the fall.
        w.Run(3.8);
        Assert.True(plane.IsAlive);
        Assert.Equal(FlightTable.PlaneBounty, Scene3.Coins_Counter);
        Assert.InRange(wreck.transform.localPosition.Y, y0 - 25f, y0 - 22f);
        w.Run(0.3);
        Assert.False(plane.IsAlive);
        Assert.Equal(FlightTable.PlaneBounty, Scene3.Coins_Counter);
        // Not a boss checkpoint: no pad follows.
        Assert.Equal(0, w.Stage.destroy_plane_counter);
        Assert.Empty(w.Numbered(Scene3.PadPrefix));
        Assert.Equal(4, w.Stage.LapCounter);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The loop gives up after 60 * 40 frames, about 40 s, and otherwise stops on the frame in
    /// which the pad appears. The gap of 8 is therefore measured before the plane climbs on, and
    /// one frame's climb of about 0.05 fits the tolerance of 0.1.
    /// </summary>
    [Fact]
    public void Under_steady_fire_both_bosses_fall_and_the_pad_comes_eight_units_ahead()
    {
        var w = new FlightStage(5).TakeOff();
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false; // their fire passes
        for (int i = 0; i < 60 * 40 && w.Numbered(Scene3.PadPrefix).Count == 0; i++) w.Host.RunFrames(1);
        var pad = Assert.Single(w.Numbered(Scene3.PadPrefix));
        Assert.Equal(2 * FlightTable.PlaneBounty, Scene3.Coins_Counter);
        Assert.Empty(w.Numbered(Scene3.EnemyPlanePrefix));
        Assert.Equal(2, w.Stage.destroy_plane_counter);
        Assert.InRange(pad.transform.position.Y - w.PlaneXY.Y, 7.9f, 8.1f);
        Assert.True(w.Stage.startgame_check);
    }

    /// <summary>
    /// Firing and the ButtonEffect belong to the swing and not to the entrance, so they are checked
    /// only once the plane has reached its first place. Six seconds later it is close to SwingX
    /// with one turn counted, and the negative X scale mirrors it.
    /// </summary>
    [Fact]
    public void A_patrol_plane_flies_in_then_swings_firing_and_turns_at_each_end()
    {
        var w = new FlightStage(8).TakeOff();
        w.Stage.fires[0].SetActive(false); // watched, not shot
        // The player's plane is kept out of harm, so no crash slows time while the patrol is watched.
        GameManager.Instance.shieldactive = true;
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        var plane = Assert.Single(w.Numbered(Scene3.EnemyPlanePrefix));
        var brain = plane.GetComponent<EndlessEnemyplane>();
        Assert.False(brain.firepar.isPlaying);
        w.Run(2.0);
        Assert.Equal(-FlightTable.EntranceX, plane.transform.localPosition.X, 1);
        Assert.True(brain.firepar.isPlaying);
        Assert.NotNull(plane.GetComponent<ButtonEffect>());
        w.Run(6);
        Assert.InRange(plane.transform.localPosition.X, FlightTable.SwingX - 0.15f, FlightTable.SwingX);
        Assert.Equal(1, brain.changecounter);
        Assert.Equal(-FlightTable.PlaneScale, plane.transform.localScale.X);
    }

    /// <summary>A pair of trees: child 0 a base, children 1 and 2 the trees.</summary>
    static GameObject TreePair(FlightStage w, Vector2 at)
    {
        // Creation order matters, because the trees are read by child index: base, two trees, then
        // the checker. The checker sits on a child, yet the growth script is expected on the pair
        // itself.
        var pair = w.Host.Scene.Create("tree pair");
        pair.transform.position = new Vector3(at, 0f);
        w.Host.Scene.Create("base", pair);
        for (int i = 1; i <= 2; i++) w.Host.Scene.Create("tree " + i, pair).AddComponent<SpriteRenderer>().sprite = "tree";
        var check = w.Host.Scene.Create("tree check", pair);
        check.AddComponent<CheckTresswithplane>();
        return pair;
    }

    /// <summary>
    /// After half a second the far pair is still about 28.5 units ahead and has not started, while
    /// the pair at 10 starts within two frames.
    /// </summary>
    [Fact]
    public void A_tree_pair_starts_growing_once_when_the_plane_is_near_and_each_tree_turns_solid_once_grown()
    {
        var w = Open();
        w.Stage.fires[0].SetActive(false);
        var pair = TreePair(w, w.PlaneXY + new Vector2(0f, 30f));
        w.Run(0.5);
        Assert.Null(pair.GetComponent<TreesFunctionalaity>());
        var near = TreePair(w, w.PlaneXY + new Vector2(0f, 10f));
        w.Host.RunFrames(2);
        var growth = near.GetComponent<TreesFunctionalaity>();
        Assert.NotNull(growth);
        var first = near.Child(1);
        var second = near.Child(2);
        Assert.Null(first.GetComponent<BoxCollider>());

        // Waits shorter than a frame: one step a frame. The first tree (to 2.71 wide) takes 302 steps.
        w.Host.RunFrames(150);
        // Each step adds 0.009 to the width. The 2 frames run earlier and these 150 allow at most
        // 152 steps, 1.368, and the lower bound is 149 steps, 1.341.
        Assert.InRange(growth.width1, 149 * 0.009f, 152 * 0.009f);
        Assert.Equal(new Vector2(growth.width1, 0.77f), first.GetComponent<SpriteRenderer>().size);
        Assert.Null(first.GetComponent<BoxCollider>());
        // At least 310 frames have now passed, more than the first tree's 302 steps, while the
        // second tree is still growing and must not be solid.
        w.Host.RunFrames(160);
        Assert.Equal(TreesFunctionalaity.Box1, first.GetComponent<BoxCollider>().size);
        Assert.Null(second.GetComponent<BoxCollider>());
        w.Host.RunFrames(60);
        Assert.Equal(TreesFunctionalaity.Box2, second.GetComponent<BoxCollider>().size);
        // These frames give a repeated box or a second growth script time to appear while the pair
        // stays in the scene; neither may.
        w.Host.RunFrames(60);
        var boxes = new List<BoxCollider>();
        first.GetComponents(boxes);
        second.GetComponents(boxes);
        Assert.Equal(2, boxes.Count);
        var growths = new List<TreesFunctionalaity>();
        near.GetComponents(growths);
        Assert.Single(growths);
    }

    /// <summary>
    /// Twenty fresh groups are tried because one random placement could fall within the ranges by
    /// luck. The array is filled after the component is added but before the first frame, in which
    /// the trees are placed.
    /// </summary>
    [Fact]
    public void Trees_are_placed_at_random_on_either_side()
    {
        var w = Open();
        for (int i = 0; i < 20; i++)
        {
            var pair = w.Host.Scene.Create("trees");
            var t = pair.AddComponent<Trees>();
            t.trees = new[] { w.Host.Scene.Create("a", pair), w.Host.Scene.Create("b", pair), w.Host.Scene.Create("c", pair) };
            w.Host.RunFrames(1);
            var right = t.trees[1].transform.localPosition;
            var left = t.trees[2].transform.localPosition;
            Assert.InRange(right.X, 4.3f, 5.32f);
            Assert.InRange(right.Y, -1.65f, -0.742f);
            Assert.InRange(left.X, -5.6f, -4.05f);
            Assert.InRange(left.Y, -0.28f, 0.173f);
        }
    }

    /// <summary>
    /// A saved counter of 5 puts the course beyond 4, and the test asserts that before it relies on
    /// it. Both enemies start 14 units ahead, and in 1.5 s the plane comes about 4.5 units nearer.
    /// </summary>
    [Fact]
    public void From_the_late_generic_course_the_detector_sinks_ghosts_and_drops_meteors()
    {
        var w = new FlightStage(7, s => s.SetInt(SettingsKeys.GenericCounterSave, 5)).TakeOff();
        w.ClearCourse();
        w.Stage.fires[0].SetActive(false);
        Assert.True(w.Stage.generic_counter > 4);
        var slot = w.Host.Scene.Create("slot");
        slot.transform.position = new Vector3(-2f, w.PlaneXY.Y + 14f, 0f);
        var ghost = w.Enemy(FlightTable.Ghost, "3", new Vector2(-2f, w.PlaneXY.Y + 14f));
        // The ghost needs a parent, because ghostmove is expected on the slot while the tween runs
        // on the ghost. Passing true keeps its place in the world.
        ghost.transform.SetParent(slot.transform, true);
        float meteorY = w.PlaneXY.Y + 14f;
        var meteor = w.Enemy(FlightTable.Meteor, "3", new Vector2(2f, meteorY));
        // A meteor starts with a kinematic body, which gravity does not move, and with its effect
        // off. The detector has to release both, and the frozen X and Y axes leave it free to turn
        // about Z only.
        Assert.True(meteor.GetComponent<Rigidbody>().isKinematic);
        Assert.False(meteor.GetComponent<ButtonEffect>().enabled);
        w.Run(1.5);
        Assert.NotNull(slot.GetComponent<ghostmove>());
        Assert.True(w.Host.Scene.Tweens.HasTweens(ghost));
        var body = meteor.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body.isKinematic);
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, body.constraints);
        Assert.True(meteor.GetComponent<ButtonEffect>().enabled);
        Assert.True(meteor.transform.position.Y < meteorY - 0.5f, "the meteor falls");
    }
}
