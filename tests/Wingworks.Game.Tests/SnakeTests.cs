using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The built snake scene (2) in a headless host, with plain stand-ins for the scenes its ways out
/// lead to (each holds one object named "scene n"). The ad service sits in the game's scene when
/// asked for. Taps are made the way a player makes them: a press on the snake and a release.
/// </summary>
public sealed class SnakeWorld
{
    public readonly GameHost Host;
    public readonly SimulatedAdNetwork Net;
    public readonly List<string> Errors = new();

    public SnakeWorld(bool withService = true, AdAvailability availability = AdAvailability.On, bool chain = false, int coins = 0)
    {
        Host = MiniGameStage.Load(GameScenes.Snake, "Snake", SnakeSceneBuilder.Build, withService, availability, chain, coins,
            new DateTime(2026, 6, 1, 10, 0, 0), Errors, out Net);
        Host.RunFrames(1);
    }

    public SnakeGamePlay Game => SnakeGamePlay.instance;
    public GameObject Snake => Host.Find(SnakeNames.Snake);
    public GameObject Camera => Host.Find(SnakeNames.Camera);
    public GameObject Row(int n) => Host.Find(SnakeGamePlay.RowName + n);
    public Instaniatehurdles Rows => Host.Find("hurdle check").GetComponent<Instaniatehurdles>();
    public int Coins => Host.Settings.GetInt(SettingsKeys.TotalCoins);
    public bool Shows(string name) => Host.Find(name) is { activeInHierarchy: true };
    public int SceneIndex => Host.Scene.Index;
    public int PlaysOf(string sound) => Host.Find(sound).GetComponent<AudioSource>().PlayCount;
    public float TimeScale => Host.Time.timeScale;

    public void Play()
    {
        Assert.True(Host.ClickUI("play"));
        Host.RunFrames(1);
    }

    /// <summary>
    /// A tap released at world <paramref name="tapX"/>, with the swaying snake caught at
    /// <paramref name="fromX"/> just before the release (so a tap straight above goes straight up).
    /// </summary>
    public void Tap(float tapX, float? fromX = null)
    {
        var screen = Host.WorldToScreen(new Vector2(tapX, Camera.transform.position.Y));
        Host.SetPointer(screen, true);
        Host.RunFrames(1);
        if (fromX is float x)
        {
            Host.Scene.Tweens.Stop(Snake); // the sway would carry it on from where its leg began
            Snake.transform.position = Snake.transform.position with { X = x };
        }
        Host.SetPointer(screen, false);
        Host.RunFrames(1);
    }

    /// <summary>The world x of the piece of row <paramref name="n"/> with this tag nearest the middle of the view.</summary>
    public float PieceX(int n, string tag) => Piece(n, tag).transform.position.X;

    public GameObject Piece(int n, string tag, GameObject except = null)
    {
        GameObject best = null;
        foreach (var t in Row(n).transform.Children)
        {
            var p = t.gameObject;
            if (p.tag != tag || p == except) continue;
            if (best == null || MathF.Abs(p.transform.position.X) < MathF.Abs(best.transform.position.X)) best = p;
        }
        Assert.NotNull(best);
        return best;
    }

    /// <summary>Dashes straight up through the piece of row <paramref name="n"/> tagged so (the dash of tap n).</summary>
    public GameObject DashInto(string tag, int n)
    {
        var piece = Piece(n, tag);
        float x = piece.transform.position.X;
        Tap(x, fromX: x);
        return piece;
    }

    /// <summary>Runs until the dash of the last tap has settled: the sway is back and taps are taken again.</summary>
    public void Settle()
    {
        Assert.True(RunUntil(() => Snake.GetComponent<BoxCollider>().enabled && Snake.GetComponent<snakemove>() != null, 2));
        Host.RunFrames(1);
    }

    /// <summary>The game-over interstitial, if one came up, is waited out and closed.</summary>
    public void CloseAdvert()
    {
        if (Net.Showing != AdScreen.Interstitial) return;
        Host.RunSeconds(Net.InterstitialCloseAfter + 0.05);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="limit"/> seconds of real time.</summary>
    public bool RunUntil(Func<bool> done, double limit = 3)
    {
        for (double t = 0; t < limit; t += Host.FixedDeltaTime)
        {
            if (done()) return true;
            Host.RunFrames(1);
        }
        return done();
    }

    /// <summary>The kind (1 to 9) whose template a row was copied from, read from the tags of its pieces.</summary>
    public int KindOf(GameObject row)
    {
        for (int k = 1; k <= 9; k++)
        {
            var template = Game.chunks[k].transform;
            if (template.childCount != row.transform.childCount) continue;
            bool same = true;
            for (int i = 0; i < template.childCount && same; i++)
                same = template.GetChild(i).gameObject.tag == row.transform.GetChild(i).gameObject.tag;
            if (same) return k;
        }
        return 0;
    }

    /// <summary>Brings the row-making trigger onto row <paramref name="n"/> for one physics step.</summary>
    public void CheckReaches(int n)
    {
        var check = Host.Find("hurdle check").transform;
        var cam = Camera.transform;
        float lift = Row(n).transform.position.Y - check.position.Y;
        cam.position += new Vector3(0, lift, 0);
        Host.RunFrames(1);
    }
}

public class SnakeTests
{
    // ---- scene start ------------------------------------------------------------------------------

    [Fact]
    public void The_scene_opens_on_the_menu_with_three_rows_laid_out_and_the_snake_away()
    {
        var w = new SnakeWorld();
        Assert.True(w.Shows("menupopup"));
        Assert.Null(w.Snake);
        Assert.Equal(3, w.Game.counter);
        Assert.Equal(0, w.Game.score_counter);
        Assert.False(GameManager.Instance.check_snake);
        Assert.False(GameManager.Instance.snake_false);
        Assert.True(w.Game.Snake_Par.isPlaying);

        var expected = new[] { (1, -3.88f), (2, 3.12f), (1, 10.12f) };
        for (int n = 1; n <= 3; n++)
        {
            var row = w.Row(n);
            Assert.NotNull(row);
            Assert.Equal(expected[n - 1].Item1, w.KindOf(row));
            Assert.Equal(-0.44f, row.transform.position.X, 4);
            Assert.Equal(expected[n - 1].Item2, row.transform.position.Y, 4);
            Assert.Equal(Vector3.Zero, row.transform.localEulerAngles);
            // The first rows stand still: the code slides only the rows it makes later.
            Assert.False(row.GetComponent<movechunk>().enabled);
            Assert.False(row.GetComponent<movechunkloop>().enabled);
            Assert.Equal(n == 3 ? SnakeGamePlay.CheckTag : "Untagged", row.tag);
        }
        Assert.Null(w.Row(4));
        Assert.Same(w.Row(3), w.Game.clone);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Play_hides_the_menu_brings_out_the_snake_and_loops_the_hand_towards_its_mark()
    {
        var w = new SnakeWorld();
        int clicks = w.PlaysOf(SnakeGamePlay.ButtonSound);
        w.Play();
        Assert.False(w.Shows("menupopup"));
        Assert.NotNull(w.Snake);
        Assert.Equal(clicks + 1, w.PlaysOf(SnakeGamePlay.ButtonSound));

        var hand = w.Host.Find("HandPointer").transform;
        var start = hand.localPosition;
        w.Host.RunSeconds(1.0);
        var half = hand.localPosition;
        Assert.Equal((start.X + SnakeGamePlay.HandTarget.X) / 2f, half.X, 0);
        Assert.Equal((start.Y + SnakeGamePlay.HandTarget.Y) / 2f, half.Y, 0);
        w.Host.RunSeconds(1.05); // the glide ends and starts again from where it began
        Assert.True(Vector3.Distance(hand.localPosition, start) < 3f, $"hand at {hand.localPosition}, began at {start}");
    }

    // ---- the sway ---------------------------------------------------------------------------------

    /// <summary>A bare scene of one object that sways, for watching the creep leg by leg.</summary>
    static (GameHost host, GameObject mover) Swayer(bool creep)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        GameManager.Instance.snake_false = creep;
        var registry = new SceneRegistry().Add(0, "sway", s =>
        {
            var go = s.Create("mover");
            go.transform.localPosition = new Vector3(0, 1f, 0);
            go.AddComponent<snakemove>();
        });
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 6, 1)));
        host.LoadSceneNow(0);
        return (host, host.Find("mover"));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void The_sway_runs_between_the_two_ends_and_lifts_by_each_rightward_leg_only_once_the_player_has_tapped(bool creep, float lift)
    {
        var (host, mover) = Swayer(creep);
        var t = mover.transform;
        // Every end the sway reaches, in turn: (x, y) where it turns round.
        var ends = new List<Vector2>();
        float lastX = 0f, lastY = 1f, dir = 0f;
        for (int i = 0; i < 60 * 12; i++)
        {
            host.RunFrames(1);
            float x = t.position.X;
            Assert.InRange(x, -3.1f - 1e-3f, 3.1f + 1e-3f);
            float d = MathF.Sign(x - lastX);
            if (d != 0 && dir != 0 && d != dir) ends.Add(new Vector2(lastX, lastY));
            if (d != 0) { dir = d; lastX = x; lastY = t.position.Y; }
        }
        // Legs of 6.2 units at 4 a second: left, right, left, ... starting with the leg to the left.
        Assert.True(ends.Count >= 6, $"{ends.Count} ends");
        for (int k = 0; k < ends.Count; k++)
        {
            Assert.Equal(k % 2 == 0 ? -3.1f : 3.1f, ends[k].X, 2);
            int rightLegs = (k + 1) / 2; // rightward legs finished by then
            Assert.Equal(1f + rightLegs * lift, ends[k].Y, 2);
        }
        Assert.Equal(creep ? 0.5f : 0f, mover.GetComponent<snakemove>().yvalue);
    }

    // ---- the dash ---------------------------------------------------------------------------------

    [Fact]
    public void A_tap_hides_the_hand_turns_the_creep_on_and_dashes_the_snake_to_the_tapped_x_six_above_row_one()
    {
        var w = new SnakeWorld();
        w.Play();
        w.Host.RunSeconds(0.4);
        var snake = w.Snake;
        var taps = snake.GetComponent<BoxCollider>();

        // Nothing happens on the press; the release is the tap.
        var at = w.Host.WorldToScreen(new Vector2(1.25f, w.Camera.transform.position.Y));
        w.Host.SetPointer(at, true);
        w.Host.RunFrames(3);
        Assert.True(w.Shows("HandPointer"));
        Assert.False(GameManager.Instance.snake_false);
        Assert.NotNull(snake.GetComponent<snakemove>());
        w.Host.SetPointer(at, false);
        w.Host.RunFrames(1);
        Assert.False(w.Shows("HandPointer"));
        Assert.True(GameManager.Instance.snake_false);
        Assert.Equal(1, snake.GetComponent<Touches>().counter);
        Assert.False(taps.enabled);
        Assert.Null(snake.GetComponent<snakemove>());
        Assert.False(w.Camera.GetComponent<snakecamerafollow>().enabled);

        // 0.1 s of game time later (the break of row 1 slows time on the way) the camera follows.
        double tapped = w.Host.Time.time;
        Assert.True(w.RunUntil(() => w.Camera.GetComponent<snakecamerafollow>().enabled, 0.5));
        Assert.InRange(w.Host.Time.time - tapped, 0.1 - 0.02, 0.1 + 0.02);

        // A tap in the middle of the dash is not taken: the snake's collider is off.
        w.Tap(-2f);
        Assert.Equal(1, snake.GetComponent<Touches>().counter);

        w.Settle();
        Assert.True(taps.enabled);
        Assert.False(GameManager.Instance.check_snake);
        Assert.InRange(snake.transform.position.X, 1.25f - 0.15f, 1.25f);
        Assert.Equal(-3.88f + 6f, snake.transform.position.Y, 3);
    }

    [Fact]
    public void Tap_n_aims_at_row_n_whatever_the_height_of_the_snake()
    {
        var w = new SnakeWorld();
        w.Play();
        w.DashInto(SnakeNames.White, 1);
        w.Settle();
        // The snake is lifted by hand far above row 2; tap 2 still brings it to 6 above row 2.
        w.Snake.transform.position += new Vector3(0, 3.5f, 0);
        w.DashInto(SnakeNames.White, 2);
        w.Settle();
        Assert.Equal(w.Row(2).transform.position.Y + 6f, w.Snake.transform.position.Y, 1);
        Assert.Equal(2, w.Snake.GetComponent<Touches>().counter);
    }

    [Fact]
    public void The_camera_keeps_the_height_it_had_above_the_snake_when_it_started_following()
    {
        var w = new SnakeWorld();
        w.Play();
        w.DashInto(SnakeNames.White, 1);
        w.Host.RunSeconds(0.15);
        var follow = w.Camera.GetComponent<snakecamerafollow>();
        w.Host.RunSeconds(2);
        var cam = w.Camera.transform.position;
        Assert.Equal(w.Snake.transform.position.Y + follow.offset, cam.Y, 4);
        Assert.Equal(0f, cam.X);
        Assert.Equal(-10f, cam.Z);
        Assert.InRange(follow.offset, 2.5f, 3.5f); // the snake stays low in the view
    }

    // ---- judging the hits -------------------------------------------------------------------------

    [Theory]
    [InlineData(SnakeNames.Yellow, 1, SnakeNames.YellowBreak)]
    [InlineData(SnakeNames.White, 0, SnakeNames.WhiteBreak)]
    public void A_yellow_or_white_piece_breaks_its_row_with_half_speed_time_and_only_yellow_scores(string tag, int points, string burst)
    {
        var w = new SnakeWorld();
        w.Play();
        int glass = w.PlaysOf(SnakeNames.BreakSound);
        var row = w.Row(1);
        var piece = w.DashInto(tag, 1);
        Assert.True(w.RunUntil(() => GameManager.Instance.check_snake, 0.5));

        Assert.Equal(points, w.Game.score_counter);
        Assert.Equal(points.ToString(), w.Game.Score.text);
        Assert.Equal(glass + 1, w.PlaysOf(SnakeNames.BreakSound));
        Assert.Equal(0.5f, w.TimeScale);
        Assert.False(piece.IsAlive);
        var par = w.Host.Find(burst);
        Assert.True(par.GetComponent<ParticleSystem>().particleCount > 0);
        Assert.Equal(0f, par.transform.position.Z);
        Assert.InRange(par.transform.position.Y, -3.88f - 0.5f, -3.88f + 0.5f);
        foreach (var t in row.transform.Children)
        {
            Assert.Equal("Untagged", t.gameObject.tag);
            var body = t.gameObject.GetComponent<Rigidbody>();
            Assert.True(body.useGravity);
            Assert.Equal(RigidbodyConstraints.FreezePositionZ, body.constraints);
        }
        Assert.True(w.Shows(SnakeNames.Snake));

        // The slow motion lasts 0.2 s of game time: 0.4 s of real time at half speed.
        w.Host.RunSeconds(0.35);
        Assert.Equal(0.5f, w.TimeScale);
        w.Host.RunSeconds(0.1);
        Assert.Equal(1f, w.TimeScale);

        // The broken row falls away.
        float y = row.transform.GetChild(0).position.Y;
        w.Host.RunSeconds(0.5);
        Assert.True(row.transform.GetChild(0).position.Y < y - 0.5f);
    }

    [Fact]
    public void After_a_judged_hit_nothing_more_is_judged_until_the_dash_settles()
    {
        var w = new SnakeWorld();
        w.Play();
        w.DashInto(SnakeNames.Yellow, 1);
        Assert.True(w.RunUntil(() => GameManager.Instance.check_snake, 0.5));
        Assert.Equal(1, w.Game.score_counter);

        // Another yellow piece (of row 2) put into the snake's way while the dash goes on: not judged.
        var second = w.Piece(2, SnakeNames.Yellow);
        second.transform.position = w.Host.Find(SnakeNames.HitCollider).transform.position;
        var solid = w.Piece(2, SnakeNames.Solid);
        w.Host.RunFrames(2);
        solid.transform.position = w.Host.Find(SnakeNames.HitCollider).transform.position;
        w.Host.RunFrames(2);
        Assert.Equal(1, w.Game.score_counter);
        Assert.True(second.IsAlive);
        Assert.Equal(SnakeNames.Yellow, second.tag);
        Assert.True(w.Shows(SnakeNames.Snake)); // no crash either
        Assert.Equal(Vector3.One, w.Snake.transform.localScale);

        // Once the dash has settled, the next piece that comes in is judged.
        Assert.True(w.RunUntil(() => !GameManager.Instance.check_snake, 0.6));
        var third = w.Piece(2, SnakeNames.Yellow, except: second);
        Assert.NotSame(second, third);
        third.transform.position = w.Host.Find(SnakeNames.HitCollider).transform.position;
        w.Host.RunFrames(2);
        Assert.Equal(2, w.Game.score_counter);
        Assert.Equal("2", w.Game.Score.text);
    }

    [Fact]
    public void A_hit_on_another_collider_of_the_snake_is_never_judged()
    {
        var w = new SnakeWorld();
        w.Play();
        var hit = w.Host.Find(SnakeNames.HitCollider);
        hit.name = "snake_hitcol2";
        w.DashInto(SnakeNames.Yellow, 1);
        w.Host.RunSeconds(0.5);
        Assert.Equal(0, w.Game.score_counter);
        Assert.False(GameManager.Instance.check_snake);
        Assert.Equal(SnakeNames.Yellow, w.Piece(1, SnakeNames.Yellow).tag);
    }

    // ---- the crash --------------------------------------------------------------------------------

    [Fact]
    public void A_solid_piece_crashes_the_snake_the_camera_shakes_for_a_second_then_the_claim_popup_and_the_fail_hook()
    {
        var w = new SnakeWorld();
        w.Play();
        int fails = w.PlaysOf(SnakeNames.FailSound), solids = w.PlaysOf(SnakeNames.CrashSound);
        int adverts = w.Net.InterstitialsShown;
        var snake = w.Snake;
        w.DashInto(SnakeNames.Solid, 1);
        Assert.True(w.RunUntil(() => GameManager.Instance.check_snake, 0.5));

        Assert.Equal(solids + 1, w.PlaysOf(SnakeNames.CrashSound));
        Assert.Equal(Vector3.Zero, snake.transform.localScale);
        Assert.False(w.Host.Find(SnakeNames.Fire).GetComponent<ParticleSystem>().isPlaying);
        Assert.False(w.Camera.GetComponent<snakecamerafollow>().enabled);
        Assert.Equal(0, w.Game.score_counter);

        // The shake turns the camera about its upright axis, and the view judders sideways with it.
        bool turned = false, slid = false;
        for (int i = 0; i < 50; i++)
        {
            w.Host.RunFrames(1);
            turned |= w.Camera.transform.localEulerAngles.Y != 0f;
            slid |= w.Camera.transform.position.X != 0f;
        }
        Assert.True(turned && slid);
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Equal(adverts, w.Net.InterstitialsShown);

        w.Host.RunSeconds(0.25);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.Equal(fails + 1, w.PlaysOf(SnakeNames.FailSound));
        Assert.Equal(adverts + 1, w.Net.InterstitialsShown);
        Assert.Equal(0f, w.Camera.transform.localEulerAngles.Y);
        Assert.Equal(0f, w.Camera.transform.position.X, 4);
        Assert.False(w.Shows("playbuttons"));
    }

    [Fact]
    public void A_crash_ends_the_dash_for_good_the_sway_does_not_come_back_and_nothing_more_is_judged()
    {
        var w = new SnakeWorld();
        w.Play();
        w.DashInto(SnakeNames.Solid, 1);
        w.Host.RunSeconds(4);
        Assert.Null(w.Snake?.GetComponent<snakemove>());
        Assert.True(GameManager.Instance.check_snake);
        Assert.False(w.Camera.GetComponent<snakecamerafollow>().enabled);
        Assert.Equal(1, w.Net.InterstitialsShown);
        Assert.True(w.Shows("ClaimPopup"));
    }

    [Fact]
    public void The_crash_without_an_ad_service_still_ends_in_the_claim_popup()
    {
        var w = new SnakeWorld(withService: false);
        w.Play();
        w.DashInto(SnakeNames.Solid, 1);
        w.Host.RunSeconds(1.6);
        Assert.True(w.Shows("ClaimPopup"));
        Assert.Empty(w.Errors);
    }

    // ---- the rows ahead ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0, new[] { 1, 2 })]
    [InlineData(6, new[] { 1, 2 })]
    [InlineData(7, new[] { 3, 4 })]
    [InlineData(13, new[] { 3, 4 })]
    [InlineData(14, new[] { 5, 6, 7 })]
    [InlineData(17, new[] { 5, 6, 7 })]
    [InlineData(18, new[] { 5, 6, 7, 8, 9 })]
    [InlineData(250, new[] { 5, 6, 7, 8, 9 })]
    public void The_score_when_a_row_is_made_chooses_the_kinds_it_is_drawn_from(int score, int[] kinds)
    {
        Assert.Equal(kinds, Instaniatehurdles.KindsAt(score).ToArray());

        // Through the scene: each draw of the batch picks one of those kinds, in the order drawn.
        var w = new SnakeWorld();
        w.Game.score_counter = score;
        var picks = new Queue<int>(new[] { kinds.Length - 1, 0, 1 % kinds.Length });
        w.Rows.draw = n => picks.Dequeue();
        w.CheckReaches(3);
        Assert.Equal(kinds[^1], w.KindOf(w.Row(4)));
        Assert.Equal(kinds[0], w.KindOf(w.Row(5)));
        Assert.Equal(kinds[1 % kinds.Length], w.KindOf(w.Row(6)));
        Assert.Equal(kinds[1 % kinds.Length], w.Rows.random_value);
    }

    [Fact]
    public void A_tagged_row_makes_a_batch_of_three_on_top_the_third_tagged_to_make_the_next()
    {
        var w = new SnakeWorld();
        w.Game.score_counter = 7; // kinds 3 and 4
        var picks = new Queue<int>(new[] { 0, 0, 1, 1, 0, 1 });
        w.Rows.draw = n => picks.Dequeue();
        w.CheckReaches(3);

        Assert.Equal(6, w.Game.counter);
        Assert.Equal("Untagged", w.Row(3).tag);
        Assert.Equal(0, w.Rows.count);
        Assert.Same(w.Row(6), w.Game.clone);
        for (int n = 4; n <= 6; n++)
        {
            var row = w.Row(n);
            Assert.Equal(-0.44f, row.transform.position.X, 1); // (those that slide have just set off)
            Assert.Equal(10.12f + 7f * (n - 3), row.transform.position.Y, 3);
            Assert.Equal(n == 6 ? SnakeGamePlay.CheckTag : "Untagged", row.tag);
        }
        // Kind 3 loops sideways; even-numbered rows slide back and forth.
        Assert.Equal((3, true, true), (w.KindOf(w.Row(4)), w.Row(4).GetComponent<movechunkloop>().enabled, w.Row(4).GetComponent<movechunk>().enabled));
        Assert.Equal((3, true, false), (w.KindOf(w.Row(5)), w.Row(5).GetComponent<movechunkloop>().enabled, w.Row(5).GetComponent<movechunk>().enabled));
        Assert.Equal((4, false, true), (w.KindOf(w.Row(6)), w.Row(6).GetComponent<movechunkloop>().enabled, w.Row(6).GetComponent<movechunk>().enabled));
        float x = w.Row(5).transform.position.X;
        w.Host.RunSeconds(1);
        Assert.Equal(x + 14.794f / 10f, w.Row(5).transform.position.X, 1);
        // The first rows are kept while there are no more than six.
        for (int n = 1; n <= 3; n++) Assert.NotNull(w.Row(n));

        // The next batch: rows 7 to 9, and only the six newest rows are left.
        w.CheckReaches(6);
        Assert.Equal(9, w.Game.counter);
        Assert.Equal(SnakeGamePlay.CheckTag, w.Row(9).tag);
        for (int n = 1; n <= 3; n++) Assert.Null(w.Row(n));
        for (int n = 4; n <= 9; n++) Assert.NotNull(w.Row(n));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Where the rows of one batch stand as time goes on: row 4 (kind 3, even-numbered: both
    /// slides), row 5 (kind 3: the loop) and row 6 (kind 4, even-numbered: back and forth).
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.04, 1.04, 1.30)]
    [InlineData(5.0, 6.96, 6.96, 8.26)]
    [InlineData(8.0, 11.40, 11.40, 6.52)]
    [InlineData(10.5, 0.30, 0.30, 2.17)]
    [InlineData(13.0, 4.00, 4.00, 1.30)]
    public void A_row_that_both_loops_and_slides_loops_like_a_row_that_only_loops(double seconds, float both, float loop, float slide)
    {
        var w = new SnakeWorld();
        w.Game.score_counter = 7; // kinds 3 and 4
        var picks = new Queue<int>(new[] { 0, 0, 1 });
        w.Rows.draw = n => picks.Dequeue();
        w.CheckReaches(3);
        Assert.Equal((3, 3, 4), (w.KindOf(w.Row(4)), w.KindOf(w.Row(5)), w.KindOf(w.Row(6))));

        w.Host.RunSeconds(seconds);
        Assert.Equal(both, w.Row(4).transform.position.X, 0.15f);
        Assert.Equal(loop, w.Row(5).transform.position.X, 0.15f);
        Assert.Equal(slide, w.Row(6).transform.position.X, 0.15f);
    }

    [Fact]
    public void Rows_that_are_not_tagged_and_the_snake_itself_make_no_rows()
    {
        var w = new SnakeWorld();
        w.Play();
        w.CheckReaches(2);
        Assert.Equal(3, w.Game.counter);
        // The snake's own colliders pass through the trigger without effect.
        w.Snake.transform.position = w.Host.Find("hurdle check").transform.position;
        w.Host.RunFrames(2);
        Assert.Equal(3, w.Game.counter);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Dashing_up_row_after_row_keeps_the_rows_coming_and_the_score_counting()
    {
        var w = new SnakeWorld();
        w.Play();
        for (int n = 1; n <= 14; n++)
        {
            w.DashInto(SnakeNames.Yellow, n);
            Assert.True(w.RunUntil(() => GameManager.Instance.check_snake, 0.6), $"tap {n} hit nothing");
            Assert.True(w.RunUntil(() => !GameManager.Instance.check_snake, 0.8));
            Assert.Equal(n, w.Game.score_counter);
        }
        Assert.True(w.Game.counter >= 15, $"only {w.Game.counter} rows made");
        Assert.Null(w.Row(w.Game.counter - 6));
        Assert.False(w.Shows("ClaimPopup"));
        Assert.Empty(w.Errors);
    }

    // ---- the frame's ways out as snake has them -------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_chain_the_claim_loads_bucket_ball_at_once_with_no_placement_hook(bool twice)
    {
        var w = new SnakeWorld(chain: true, coins: 10);
        w.Play();
        w.DashInto(SnakeNames.Yellow, 1);
        w.Settle();
        w.DashInto(SnakeNames.Solid, 2);
        Assert.True(w.RunUntil(() => w.Shows("ClaimPopup"), 2));
        w.CloseAdvert();
        int hooks = w.Net.InterstitialReadyChecks;

        if (twice)
        {
            Assert.True(w.Host.ClickUI("doubleclaimFun"));
            Assert.True(w.Host.ClickUI("genericvideo"));
            w.Host.RunSeconds(w.Net.VideoLength + 0.1);
            Assert.False(w.Shows("gameoverpopup"));
            w.Net.Close();
        }
        else
        {
            Assert.True(w.Host.ClickUI("claimFun"));
            Assert.False(w.Shows("gameoverpopup"));
        }
        w.Host.RunFrames(1);
        Assert.Equal(GameScenes.BucketBall, w.SceneIndex);
        Assert.Equal(10 + (twice ? 10 : 1), w.Coins);
        Assert.Equal(hooks, w.Net.InterstitialReadyChecks);
    }

    [Fact]
    public void Outside_the_chain_the_claim_writes_the_score_into_the_results()
    {
        var w = new SnakeWorld(coins: 3);
        w.Play();
        w.DashInto(SnakeNames.Yellow, 1);
        w.Settle();
        w.DashInto(SnakeNames.Yellow, 2);
        w.Settle();
        w.DashInto(SnakeNames.Solid, 3);
        Assert.True(w.RunUntil(() => w.Shows("ClaimPopup"), 2));
        Assert.Equal("2", w.Game.claimscore.text);
        Assert.Equal("0", w.Game.finalscore.text);
        Assert.True(w.Host.ClickUI("claimFun"));
        Assert.True(w.Shows("gameoverpopup"));
        Assert.Equal("2", w.Game.finalscore.text);
        Assert.Equal(5, w.Coins);
    }

    [Fact]
    public void Start_game_sounds_the_button_and_restarts_at_once_at_normal_speed()
    {
        var w = new SnakeWorld();
        w.Play();
        w.DashInto(SnakeNames.White, 1);
        Assert.True(w.RunUntil(() => w.TimeScale == 0.5f, 0.5));
        int clicks = w.PlaysOf(SnakeGamePlay.ButtonSound);
        Assert.True(w.Host.ClickUI("start_game"));
        Assert.Equal(clicks + 1, w.PlaysOf(SnakeGamePlay.ButtonSound));
        w.Host.RunFrames(2);
        Assert.Equal(GameScenes.Snake, w.SceneIndex);
        Assert.True(w.Shows("menupopup"));
        Assert.Equal(1f, w.TimeScale);
        Assert.Null(w.Snake);
    }

    [Theory]
    [InlineData("replay_game", GameScenes.Snake, true)]
    [InlineData("Exit_game", GameScenes.Hub, true)]
    [InlineData("taptostart", GameScenes.Snake, false)]
    [InlineData("home", GameScenes.Hub, false)]
    public void The_replays_and_the_ways_home_wait_4_5_s_of_real_time(string operation, int target, bool fromResults)
    {
        var w = new SnakeWorld();
        w.Play();
        w.DashInto(SnakeNames.Solid, 1);
        Assert.True(w.RunUntil(() => w.Shows("ClaimPopup"), 2));
        w.CloseAdvert();
        Assert.True(w.Host.ClickUI("claimFun"));
        if (!fromResults)
        {
            // From the pause popup, which stops time.
            w.Game.pausegame();
            Assert.Equal(0f, w.TimeScale);
        }
        int hooks = w.Net.InterstitialReadyChecks;

        Assert.True(w.Host.ClickUI(operation));
        Assert.Equal(1f, fromResults ? 1f : w.TimeScale);
        Assert.True(w.Shows("loadingnote"));
        if (fromResults) Assert.False(w.Shows("gameoverpopup"));
        Assert.Equal(hooks + 1, w.Net.InterstitialReadyChecks); // its placement hook
        Assert.Equal(operation == "home", GameManager.Instance.homepageselection);

        w.Host.RunSeconds(4.4);
        Assert.Equal(GameScenes.Snake, w.SceneIndex);
        Assert.True(w.Shows("loadingnote"));
        w.Host.RunSeconds(0.15);
        Assert.Equal(target, w.SceneIndex);
        Assert.NotNull(w.Host.Find(target == GameScenes.Snake ? "SnakeCamera" : "scene " + target));
    }

    [Fact]
    public void The_pause_button_stops_time_behind_the_pause_popup_and_resume_starts_it_again()
    {
        var w = new SnakeWorld();
        w.Play();
        Assert.True(w.Shows("playbuttons"));
        Assert.True(w.Host.ClickUI("pausebtn"));
        Assert.True(w.Shows("pausepopup"));
        Assert.Equal(0f, w.TimeScale);
        var x = w.Snake.transform.position.X;
        w.Host.RunSeconds(1);
        Assert.Equal(x, w.Snake.transform.position.X);
        Assert.True(w.Host.ClickUI("resume"));
        Assert.False(w.Shows("pausepopup"));
        Assert.Equal(1f, w.TimeScale);
        w.Host.RunSeconds(0.2);
        Assert.NotEqual(x, w.Snake.transform.position.X);
    }
}
