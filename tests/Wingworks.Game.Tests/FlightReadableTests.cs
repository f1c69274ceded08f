using System.Numerics;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// What hurts reads as what it is: no enemy plane shows (or fires) before the plane can steer, a wreck
/// never comes down over the player, a ghost stands out from every cloud, and the bomb clears what the
/// view shows.
/// </summary>
public class FlightReadableTests
{
    /// <summary>A sprite's drawn box in the world (its four corners through its world matrix, as the window draws it).</summary>
    static (float minX, float maxX, float minY, float maxY) Drawn(SpriteRenderer r)
    {
        var m = r.transform.WorldMatrix;
        float hx = r.size.X * 0.5f, hy = r.size.Y * 0.5f;
        float ux = m.M11 * hx, uy = m.M12 * hx, vx = m.M21 * hy, vy = m.M22 * hy;
        float ex = MathF.Abs(ux) + MathF.Abs(vx), ey = MathF.Abs(uy) + MathF.Abs(vy);
        return (m.M41 - ex, m.M41 + ex, m.M42 - ey, m.M42 + ey);
    }

    static bool Overlap((float minX, float maxX, float minY, float maxY) a, (float minX, float maxX, float minY, float maxY) b) =>
        a.minX < b.maxX && b.minX < a.maxX && a.minY < b.maxY && b.minY < a.maxY;

    static (float minX, float maxX, float minY, float maxY) View(FlightStage w)
    {
        var c = w.Camera.transform.position;
        return (c.X - FlightSceneBuilder.ViewHalfWidth, c.X + FlightSceneBuilder.ViewHalfWidth,
            c.Y - FlightSceneBuilder.ViewHalfHeight, c.Y + FlightSceneBuilder.ViewHalfHeight);
    }

    static SpriteRenderer Picture(GameObject plane) => plane.Child(0).GetComponent<SpriteRenderer>();

    // ---- the countdown -------------------------------------------------------------------------------

    [Theory]
    [InlineData(4, 1)]  // the patrol plane of level 5
    [InlineData(5, 2)]  // the boss pair
    [InlineData(20, 3)] // both
    public void Enemy_planes_wait_out_of_sight_through_the_countdown_and_fly_in_with_the_take_off(int cp, int planes)
    {
        var w = new FlightStage(cp);
        w.Host.RunFrames(1);
        Assert.Equal(planes, w.Numbered(Scene3.EnemyPlanePrefix).Count);
        int health = Scene3.playerhealth_counter;
        // A pause over the countdown and its resume do not let them in either.
        w.Run(1);
        Assert.True(w.Host.ClickUI("pausebtn"));
        w.Host.RunFrames(30);
        Assert.True(w.Host.ClickUI("resume"));
        while (w.Stage.Phase == FlightPhase.Countdown)
        {
            foreach (var plane in w.Numbered(Scene3.EnemyPlanePrefix))
            {
                Assert.False(Overlap(Drawn(Picture(plane)), View(w)), $"{plane.name} shows during the countdown");
                Assert.Equal(0, plane.GetComponent<EndlessEnemyplane>().firepar.particleCount);
                Assert.Equal(0, plane.Child(5).GetComponent<ParticleSystem>().particleCount);
            }
            w.Host.RunFrames(1);
        }
        Assert.Equal(health, Scene3.playerhealth_counter);

        // With the take-off every one of them comes in.
        w.Stage.fires[0].SetActive(false);
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        w.Run(2.1);
        foreach (var plane in w.Numbered(Scene3.EnemyPlanePrefix))
        {
            var drawn = Drawn(Picture(plane));
            var view = View(w);
            Assert.True(drawn.minX >= view.minX && drawn.maxX <= view.maxX && drawn.maxY <= view.maxY, $"{plane.name} should be in the view");
        }
        if (FlightTable.HasBosses(cp)) Assert.True(w.Stage.BossHold);
        Assert.Empty(w.Errors);
    }

    // ---- the wreck -----------------------------------------------------------------------------------

    static void Hit(EndlessEnemyplane plane, GameObject gun) =>
        typeof(EndlessEnemyplane).GetMethod("OnParticleCollision", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(plane, new object[] { gun });

    public static TheoryData<float, float, float, bool> Wrecks => new()
    {
        // the enemy's x, its height under the camera's follower (the patrol's and the right boss's), the player's x, whether the player chases the wreck
        { 0f, 4.4f, 0f, false },
        { 0f, 4.4f, 0f, true },
        { 0f, 2.4f, 0f, true },
        { 2.87f, 4.4f, 3.2f, true },
        { -2.87f, 2.4f, -3.2f, true },
        { 2.87f, 4.4f, -3.2f, false },
        { -1f, 4.4f, 1f, true },
        { 1.5f, 2.4f, 1.4f, true },
    };

    [Theory]
    [MemberData(nameof(Wrecks))]
    public void A_wreck_falls_away_from_the_players_lane_under_the_course_and_never_over_the_plane(
        float enemyX, float height, float playerX, bool chase)
    {
        var w = new FlightStage(8).TakeOff();
        w.ClearCourse();
        w.Stage.fires[0].SetActive(false);
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        var p = w.Plane.transform.localPosition;
        w.Plane.transform.localPosition = new Vector3(playerX, p.Y, p.Z);
        var plane = Assert.Single(w.Numbered(Scene3.EnemyPlanePrefix));
        w.Host.Scene.Tweens.Stop(plane);
        plane.transform.localPosition = new Vector3(enemyX, height, plane.transform.localPosition.Z);
        w.Host.RunFrames(1);
        var brain = plane.GetComponent<EndlessEnemyplane>();
        for (int i = 0; i < 40 && !brain.Down; i++) Hit(brain, w.Stage.fire1);
        Assert.True(brain.Down);
        Assert.Equal(FlightTable.PlaneBounty, Scene3.Coins_Counter);

        var wreck = plane.Child(1).GetComponent<SpriteRenderer>();
        var body = w.Stage.myplane.GetComponent<SpriteRenderer>();
        bool cameDown = false;
        while (plane.IsAlive)
        {
            if (chase)
            {
                // The most a player could do: the plane kept under the wreck as far as it can go.
                var at = w.Plane.transform.localPosition;
                w.Plane.transform.localPosition = new Vector3(FlightTable.ClampX(wreck.transform.position.X), at.Y, at.Z);
            }
            w.Host.RunFrames(1);
            if (!plane.IsAlive) break;
            var fall = Drawn(wreck);
            Assert.False(Overlap(fall, Drawn(body)), $"the wreck is over the player's plane at t = {w.Host.Time.time:0.00}: {fall} over {Drawn(body)}");
            // By the time it has come down to the plane's height it is out of the view.
            if (fall.minY <= w.PlaneXY.Y)
            {
                cameDown = true;
                var view = View(w);
                Assert.True(fall.maxX < view.minX || fall.minX > view.maxX, "a wreck at the plane's height should be out of the view");
            }
        }
        Assert.True(cameDown);
        Assert.Equal(FlightTable.PlaneBounty, Scene3.Coins_Counter);
        Assert.Empty(w.Errors);
    }

    // ---- the draw order and the clouds' colour ----------------------------------------------------------

    static bool IsCloud(SpriteRenderer r) => r.gameObject.name == "start cloud";
    static bool IsCloud(ParticleSystem p) => p.gameObject.name.StartsWith("clouds", StringComparison.Ordinal);

    [Fact]
    public void Every_enemy_and_its_number_draw_over_every_cloud_and_a_wreck_draws_between_them()
    {
        var w = new FlightStage(0);
        w.Host.RunFrames(1);
        int clouds = int.MinValue, cloudCount = 0;
        foreach (var r in w.Host.Scene.Sprites) if (IsCloud(r)) { clouds = Math.Max(clouds, r.sortingOrder); cloudCount++; }
        foreach (var p in w.Host.Scene.Particles) if (IsCloud(p)) { clouds = Math.Max(clouds, p.sortingOrder); cloudCount++; }
        Assert.True(cloudCount >= 3);

        int lowestEnemy = int.MaxValue;
        for (int kind = 1; kind < FlightTable.KindSlots; kind++)
        {
            var enemy = w.Stage.My_Enemies[kind];
            lowestEnemy = Math.Min(lowestEnemy, enemy.GetComponent<SpriteRenderer>().sortingOrder);
            lowestEnemy = Math.Min(lowestEnemy, enemy.Child(0).GetComponent<TextMesh>().sortingOrder);
        }
        var fighter = w.Stage.EnemyPlane;
        lowestEnemy = Math.Min(lowestEnemy, Picture(fighter).sortingOrder);
        Assert.True(clouds < lowestEnemy, $"clouds draw at {clouds}, an enemy at {lowestEnemy}");

        int wreck = fighter.Child(1).GetComponent<SpriteRenderer>().sortingOrder;
        Assert.InRange(wreck, clouds + 1, lowestEnemy - 1);
        Assert.True(wreck < w.Stage.finishLine.GetComponent<SpriteRenderer>().sortingOrder, "a wreck falls under the pads");
    }

    static double Luminance(Color4 c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    static double Contrast(Color4 a, Color4 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static Color4 Over(Color4 top, Color4 under) => new(
        top.r * top.a + under.r * (1 - top.a), top.g * top.a + under.g * (1 - top.a), top.b * top.a + under.b * (1 - top.a), 1f);

    /// <summary>Every sky a flight is flown under: each landing's colours, and those a late landing draws from.</summary>
    static IEnumerable<Color4> Skies()
    {
        foreach (var (from, to) in FlightTable.SkyByCheckpoint)
        {
            yield return FlightTable.Rgb(from);
            yield return FlightTable.Rgb(to);
        }
        foreach (var sky in FlightTable.RandomSkies) yield return FlightTable.Rgb(sky);
    }

    [Fact]
    public void Where_clouds_pile_up_over_any_sky_a_white_ghost_still_stands_out_from_them()
    {
        // The palest ghost is white. Its body against the brightest a cloud gets: two near puffs over
        // each other and a far one, each at its first (fullest) colour, or a cloud of the take-off field.
        var w = new FlightStage(0);
        w.Host.RunFrames(1);
        var near = w.Find("clouds near").GetComponent<ParticleSystem>().startColor;
        var far = w.Find("clouds far").GetComponent<ParticleSystem>().startColor;
        var field = w.Find("start cloud").GetComponent<SpriteRenderer>().color;
        const double atLeast = 2.0;
        foreach (var sky in Skies())
        {
            var piled = Over(far, Over(near, Over(near, sky)));
            Assert.True(Contrast(Color4.White, piled) >= atLeast, $"over sky {sky} piled clouds leave a white ghost {Contrast(Color4.White, piled):0.00}:1");
            var fieldCloud = Over(field, sky);
            Assert.True(Contrast(Color4.White, fieldCloud) >= atLeast, $"over sky {sky} a field cloud leaves a white ghost {Contrast(Color4.White, fieldCloud):0.00}:1");
        }
    }

    // ---- the bomb -----------------------------------------------------------------------------------

    [Fact]
    public void The_bomb_clears_every_enemy_the_view_shows_the_patrol_plane_at_its_top_included_and_pays_nothing()
    {
        // Checkpoint 4 starts with both weapons, and its patrol plane swings across the top of the view.
        var w = new FlightStage(4).TakeOff();
        w.ClearCourse();
        w.Stage.fires[0].SetActive(false);
        w.Stage.fire2.SetActive(false);
        w.Stage.fire3.SetActive(false);
        w.Run(2.1);
        var patrol = Assert.Single(w.Numbered(Scene3.EnemyPlanePrefix));
        var pilot = patrol.GetComponent<EndlessEnemyplane>();
        Assert.False(pilot.Down);

        // Where the view will be when the blast goes off, 0.4 s after the press: the plane climbs meanwhile.
        var c = w.Camera.transform.position + new Vector3(0f, FlightTable.ClimbSpeed * Scene3.BombDelay, 0f);
        float top = c.Y + FlightSceneBuilder.ViewHalfHeight, bottom = c.Y - FlightSceneBuilder.ViewHalfHeight, edge = FlightSceneBuilder.ViewHalfWidth;
        float half = FlightSceneBuilder.EnemySize / 2f;
        var shown = new[]
        {
            new Vector2(0f, top), // half in at the top
            new Vector2(-3f, top - 0.6f),
            new Vector2(edge + half * 0.8f, c.Y + 2f), // a ghost swung mostly out at the right
            new Vector2(-edge, c.Y),
            new Vector2(2f, bottom + 0.2f), // behind the plane, at the foot of the view
        }.Select(at => w.Enemy(FlightTable.Ghost, "3", at)).ToList();
        var beyond = w.Enemy(FlightTable.Ghost, "3", new Vector2(0f, top + 2.5f));
        int coins = Scene3.Coins_Counter, kills = w.Stage.Visit.Kills;

        Assert.True(w.Host.ClickUI("BombBtn"));
        w.Run(Scene3.BombDelay + Scene3.BlastWindow + 0.05);
        Assert.All(shown, e => Assert.False(e.IsAlive));
        Assert.True(pilot.Down, "the patrol plane at the top of the view should come down");
        Assert.True(beyond.IsAlive, "what the view does not show yet is not the bomb's");
        Assert.Equal(coins, Scene3.Coins_Counter);
        Assert.Equal(kills, w.Stage.Visit.Kills);
        w.Run(FlightTable.WreckFallTime);
        Assert.False(patrol.IsAlive);
        Assert.Equal(coins, Scene3.Coins_Counter);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_bomb_under_the_boss_pair_brings_both_down_for_nothing_and_their_pad_comes()
    {
        var w = new FlightStage(5, s => s.SetInt(SettingsKeys.PurchasedFactories(1), 1)).TakeOff().UnderTheBosses();
        w.Stage.fires[0].SetActive(false);
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        Assert.True(w.Host.ClickUI("BombBtn"));
        w.Run(Scene3.BombDelay + Scene3.BlastWindow + 0.05);
        Assert.True(w.Stage.templane1.GetComponent<EndlessEnemyplane>().Down);
        Assert.True(w.Stage.templane2.GetComponent<EndlessEnemyplane>().Down);
        w.Run(FlightTable.WreckFallTime);
        var pad = Assert.Single(w.Numbered(Scene3.PadPrefix));
        Assert.True(w.Stage.startgame_check);
        Assert.InRange(pad.transform.position.Y - w.PlaneXY.Y, 7f, 8.1f);
        Assert.Equal(0, Scene3.Coins_Counter);
        Assert.Empty(w.Errors);
    }
}
