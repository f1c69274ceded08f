using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>A whole first flight, the way a player gets there and flies it: from the hub's play button to a kill and a hit.</summary>
public class FlightPlayThroughTests
{
    /// <summary>The nearest numbered enemy ahead of the plane within <paramref name="reach"/>, or null.</summary>
    static GameObject NearestAhead(Scene scene, Vector3 plane, float reach)
    {
        var found = new List<GameObject>();
        scene.FindAllWithTag("hurdles", found);
        GameObject best = null;
        float bestDy = float.MaxValue;
        foreach (var e in found)
        {
            float dy = e.transform.position.Y - plane.Y;
            // Leaves out enemies level with or behind the plane, those beyond reach, and those
            // outside the course's width. With the plane at height 10 and a reach of 7, heights
            // 10.5 to 17 count.
            if (dy < 0.5f || dy > reach || MathF.Abs(e.transform.position.X) > 3.4f) continue;
            if (dy < bestDy) { best = e; bestDy = dy; }
        }
        return best;
    }

    /// <summary>A save of 300 coins, the hub's city station, its play button and the story's "play": the flight stage, loaded.</summary>
    internal static BuiltHub FromTheHubsPlayButton(int seed, List<string> errors, Action<BuiltHub> atTheCity = null)
    {
        var w = new BuiltHub(HubRun.Save(coins: 300));
        w.Host.Random.Reseed(seed);
        w.Host.Log.Written += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        w.ToCity();
        atTheCity?.Invoke(w);
        w.Click("cityplaybtn");
        w.Click("story");
        w.Run(SceneSwitch.Delay + 0.1);
        w.Net.Close();
        w.Host.RunFrames(1);
        return w;
    }

    [Fact]
    public void From_the_hubs_play_button_through_the_countdown_and_take_off_the_plane_steered_by_the_finger_shoots_an_enemy_down_and_is_hit()
    {
        var errors = new List<string>();
        var w = new BuiltHub(HubRun.Save(coins: 300));
        w.Host.Random.Reseed(2026);
        w.Host.Log.Written += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        w.ToCity();
        w.Click("cityplaybtn");
        w.Click("story");
        w.Run(SceneSwitch.Delay + 0.1);
        w.Net.Close(); // the interstitial the loading hook showed
        w.Host.RunFrames(1);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        var stage = Scene3.instance;
        Assert.NotNull(stage);
        Assert.Equal(0, stage.check_point);
        Assert.Equal("300", stage.mycoinsbank.text);

        // The countdown, then the take-off and the course of checkpoint 0.
        w.Run(Scene3.CountdownTime - 0.2);
        Assert.False(stage.startgame_check);
        w.Run(0.3);
        Assert.True(stage.startgame_check);
        w.Run(1.5);
        Assert.Equal(15, stage.counter);

        // The finger presses on the plane and steers it under the nearest enemy ahead, frame by frame.
        var host = w.Host;
        Vector2 Screen(Vector2 world) => host.WorldToScreen(world);
        var plane = stage.Plane.transform;
        host.SetPointer(Screen(new Vector2(plane.position.X, plane.position.Y)), true);
        host.RunFrames(1);
        int startHealth = Scene3.playerhealth_counter;
        bool shotOne = false, hit = false;
        for (int frame = 0; frame < 60 * 60 && !(shotOne && hit); frame++)
        {
            var target = NearestAhead(host.Scene, plane.position, 7f);
            // Under it until one is shot down; then beside its middle, out of the guns' line, so it comes onto the plane.
            float x = target != null ? target.transform.position.X + (shotOne ? 0.7f : 0f) : 0f;
            host.SetPointer(Screen(new Vector2(x, plane.position.Y)), true);
            host.RunFrames(1);
            shotOne |= Scene3.Coins_Counter > 0;
            hit |= Scene3.playerhealth_counter < startHealth;
        }
        host.SetPointer(host.PointerScreen, false);
        host.RunFrames(1);

        Assert.True(shotOne, "the plane shot an enemy down: run coins went up");
        Assert.True(hit, "the plane was hit: its health went down");
        Assert.Equal(FlightText.Number(Scene3.Coins_Counter), stage.Coins_Show.text);
        Assert.Equal(FlightText.Number(Scene3.playerhealth_counter), host.Find(Scene3.HealthName).GetComponent<TextMesh>().text);
        Assert.NotEqual(0f, plane.localPosition.X);
        Assert.Empty(errors);
    }

    [Fact]
    public void From_the_hubs_play_button_with_a_fresh_save_the_finger_flies_the_plane_to_the_first_pad_which_saves_checkpoint_1_and_continue_flies_on_into_level_2()
    {
        var errors = new List<string>();
        var w = FromTheHubsPlayButton(11, errors);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        var stage = Scene3.instance;
        w.Run(Scene3.CountdownTime + 0.1);
        Assert.True(stage.startgame_check);

        var pilot = new Pilot(w.Host);
        Assert.True(pilot.FlyUntil(() => !stage.startgame_check, seconds: 40), "the plane reached a pad or fell");
        Assert.Equal(0, stage.crashes);
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.Checkpoint));
        w.Run(3);

        // The pad's continue, pressed where it is drawn.
        var pad = w.Host.Find(Scene3.PadPrefix + "1");
        var go = pad.Child(Scene3.PadContinue).transform.position;
        w.Host.ClickWorld(new Vector2(go.X, go.Y));
        w.Run(1.5);
        Assert.True(stage.startgame_check);
        float padY = pad.transform.position.Y;
        Assert.True(pilot.FlyUntil(() => stage.Plane.transform.position.Y > padY + 8f, seconds: 10));
        Assert.True(stage.startgame_check, "flying on through level 2");
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Empty(errors);
    }
    /// <summary>From the hub's play button to a crash (the finger flies into the course); the interstitial of the crash is closed.</summary>
    static (BuiltHub w, Scene3 stage) FlyFromTheHubToACrash(List<string> errors)
    {
        var w = FromTheHubsPlayButton(4, errors);
        var stage = Scene3.instance;
        w.Run(Scene3.CountdownTime + 0.1);
        var pilot = new Pilot(w.Host) { Seeking = true };
        Assert.True(pilot.FlyUntil(() => stage.crashes > 0, seconds: 40), "the plane crashed into the course");
        Assert.True(Scene3.Coins_Counter > 0, "it shot something down on the way");
        w.Run(1.2);
        if (w.Net.Showing == AdScreen.Interstitial)
        {
            w.Run(w.Net.InterstitialCloseAfter + 0.05);
            w.Net.Close();
        }
        w.Run(1.5);
        Assert.True(w.Host.Find("ClaimPopup").activeInHierarchy);
        return (w, stage);
    }

    [Fact]
    public void From_the_hubs_play_button_to_a_crash_whose_claim_pays_the_run_coins_into_the_balance_once()
    {
        var errors = new List<string>();
        var (w, stage) = FlyFromTheHubToACrash(errors);
        // Noted before the claim, as the fixed sum that the later balances are measured against.
        int run = Scene3.Coins_Counter;
        Assert.Equal(FlightText.Number(run), stage.ClaimAmount.text);
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Host.RunFrames(1);
        Assert.Equal(300 + run, w.StoredCoins);
        w.Run(1.2);
        // The final panel's home button, pressed where it is drawn: the claimed coins are in the hub's balance, once.
        Assert.True(w.Host.ClickObject("finalbtn1"));
        w.Run(SceneSwitch.Delay + 0.2);
        if (w.Net.Showing == AdScreen.Interstitial) { w.Run(w.Net.InterstitialCloseAfter + 0.05); w.Net.Close(); }
        w.Run(0.5);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        // Checked again after the way home to catch a second payment: with 7 run coins the balance
        // must be 307, where paying twice would give 314.
        Assert.Equal(300 + run, w.StoredCoins);
        Assert.Empty(errors);
    }

    [Fact]
    public void From_the_hubs_play_button_to_a_crash_whose_ten_fold_claim_through_a_watched_video_pays_ten_times_once()
    {
        var errors = new List<string>();
        var (w, stage) = FlyFromTheHubToACrash(errors);
        int run = Scene3.Coins_Counter;
        Assert.True(w.Host.ClickUI(nameof(Scene3.doubleclaimFun)));
        // The first press only leads to the offer; this second one starts the video.
        Assert.True(w.Host.ClickUI(nameof(Scene3.genericvideo)));
        w.Host.RunFrames(1);
        Assert.Equal(AdScreen.RewardedVideo, w.Net.Showing);
        // The video is watched to its end before it is closed, which is the case that earns the
        // reward.
        w.Run(w.Net.VideoLength + 0.1);
        w.Net.Close();
        w.Run(0.5);
        // Ten times in total, not ten on top of the single amount: with 7 run coins the balance is
        // 370, not 377.
        Assert.Equal(300 + 10 * run, w.StoredCoins);
        Assert.Equal(FlightText.Number(10 * run), stage.Coins_Show.text);
        Assert.True(w.Host.ClickObject("taptostart"));
        w.Run(SceneSwitch.Delay + 0.2);
        if (w.Net.Showing == AdScreen.Interstitial) { w.Run(w.Net.InterstitialCloseAfter + 0.05); w.Net.Close(); }
        w.Run(0.5);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        // The new flight counts from 0 while the balance stays as it was, so restarting neither
        // loses nor repeats the payment.
        Assert.Equal(0, Scene3.Coins_Counter);
        Assert.Equal(300 + 10 * run, w.StoredCoins);
        Assert.Empty(errors);
    }
    [Fact]
    public void From_the_fifth_pads_mini_game_button_through_snake_bucket_ball_and_darts_and_back_to_the_hub()
    {
        var save = HubRun.Save(coins: 500);
        // Checkpoint 4 with laps at 50, 100, 150 and 200 makes the coming flight level 5, whose
        // pad leads to the mini-games.
        save.SetInt(SettingsKeys.Checkpoint, 4);
        for (int l = 1; l <= 4; l++) save.SetFloat(SettingsKeys.Lap(l), 50f * l);
        var w = new BuiltHub(save);
        w.Host.Random.Reseed(3);
        var run = new ChainRun(w.Host, w.Store, w.Net);
        w.ToCity();
        w.Click("cityplaybtn");
        w.Click("story");
        w.Run(SceneSwitch.Delay + 0.1);
        w.Net.Close();
        w.Host.RunFrames(1);
        var stage = Scene3.instance;
        Assert.Equal(4, stage.check_point);
        w.Run(Scene3.CountdownTime + 0.1);

        // Level 5 flown by the finger to its pad, which offers the mini-games only.
        var pilot = new Pilot(w.Host);
        Assert.True(pilot.FlyUntil(() => !stage.startgame_check, seconds: 60), "the plane reached the fifth pad");
        Assert.Equal(0, stage.crashes);
        Assert.Equal(5, w.Store.GetInt(SettingsKeys.Checkpoint));
        w.Run(3);
        var pad = stage.landing_point;
        var games = pad.Child(Scene3.PadMiniGames).transform.position;
        w.Host.ClickWorld(new Vector2(games.X, games.Y));
        w.Host.RunFrames(2);
        Assert.Equal(GameScenes.Snake, w.SceneIndex);
        Assert.True(run.Chain);

        // The three games end with different results, 4, 3 and 2, so the final sum shows that each
        // was counted.
        run.EndTheGameWith(4);
        Assert.True(w.Host.ClickUI("claimFun"));
        w.Host.RunFrames(2);
        Assert.Equal(GameScenes.BucketBall, w.SceneIndex);
        run.EndTheGameWith(3);
        Assert.True(w.Host.ClickUI("claimFun"));
        // Waits for the darts scene itself, since this change is not expected within a fixed two
        // frames like the one before.
        run.RunUntilScene(GameScenes.Darts);
        run.EndTheGameWith(2);
        Assert.True(w.Host.ClickUI("claimFun"));
        // 500 and the results make 509, and the chain bonus comes on top. It is checked before the
        // continue press, so the last claim alone must have completed the payment.
        Assert.Equal(500 + 4 + 3 + 2 + DartGame.ChainBonus, w.StoredCoins);
        Assert.True(w.Host.ClickUI("conitunebtn"));
        w.Host.RunFrames(2);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        // Back in the hub the chain has to be over, or later mini-games would still count as part
        // of it.
        Assert.False(run.Chain);
        Assert.Equal(5, w.Store.GetInt(SettingsKeys.Checkpoint));
        Assert.Empty(run.Errors);
    }
}


/// <summary>
/// A player's finger on the flight stage: pressed on the plane, it drags it sideways frame by frame
/// toward the place in the row ahead that is farthest from every enemy, at a finger's pace.
/// </summary>
public sealed class Pilot
{
    readonly GameHost _host;
    /// <summary>
    /// Shared by both searches and cleared at the start of each, so it holds nothing to rely on
    /// between steps.
    /// </summary>
    readonly List<GameObject> _found = new();
    /// <summary>
    /// True while this pilot's finger is pressed; when false, the next step only presses and does
    /// not steer.
    /// </summary>
    bool _down;

    /// <summary>Flies into the enemies instead of away from them.</summary>
    public bool Seeking { get; init; }

    public Pilot(GameHost host) => _host = host;

    /// <summary>
    /// Looked up at each use, so one pilot can outlast a stage, but a live stage must exist
    /// whenever it steers.
    /// </summary>
    Transform Plane => Scene3.instance.Plane.transform;

    /// <summary>Steers until <paramref name="done"/> holds or the time is up; the finger lifts at the end. False when time ran out.</summary>
    public bool FlyUntil(Func<bool> done, double seconds)
    {
        // Counts 60 frames to the second, so 40 s allow 2400 steps. The condition is tested before
        // each step, and one that already holds moves nothing.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (done()) { Lift(); return true; }
            Step();
        }
        Lift();
        // Asked once more after lifting, so a condition met by the last step still counts as
        // reached.
        return done();
    }

    void Step()
    {
        var p = Plane.position;
        if (!_down)
        {
            _host.SetPointer(_host.WorldToScreen(new Vector2(p.X, p.Y)), true);
            _host.RunFrames(1);
            _down = true;
            return;
        }
        float target = Seeking ? NearestX(p) : SafestX(p);
        // The finger leads the plane by at most 0.2 units a frame. A target 2 units to the right
        // puts it at p.X + 0.2, and the rest follows over the next frames.
        float x = p.X + Math.Clamp(target - p.X, -0.2f, 0.2f);
        _host.SetPointer(_host.WorldToScreen(new Vector2(x, p.Y)), true);
        _host.RunFrames(1);
    }

    void Lift()
    {
        if (!_down) return;
        _host.SetPointer(_host.PointerScreen, false);
        _host.RunFrames(1);
        _down = false;
    }

    float NearestX(Vector3 plane)
    {
        _found.Clear();
        _host.Scene.FindAllWithTag("hurdles", _found);
        // Starting from the plane's own X means that it flies straight on when no enemy is in the
        // row ahead.
        float best = plane.X, bestDy = float.MaxValue;
        foreach (var e in _found)
        {
            var q = e.transform.position;
            float dy = q.Y - plane.Y;
            // Looks at most 4 units ahead, so the pilot goes for what it will meet soon and
            // ignores enemies already passed.
            if (dy < 0f || dy > 4f || MathF.Abs(q.X) > 3.2f) continue;
            if (dy < bestDy) { bestDy = dy; best = q.X; }
        }
        return best;
    }

    float SafestX(Vector3 plane)
    {
        _found.Clear();
        _host.Scene.FindAllWithTag("hurdles", _found);
        _host.Scene.FindAllWithTag("side_hurdles", _found);
        float best = plane.X, bestRoom = float.MinValue;
        for (float x = -3f; x <= 3.01f; x += 0.25f)
        {
            float room = 10f;
            foreach (var e in _found)
            {
                var q = e.transform.position;
                float dy = q.Y - plane.Y;
                if (dy < -0.6f || dy > 3.5f) continue;
                room = MathF.Min(room, Across(e, x) - dy * 0.1f);
            }
            room -= MathF.Abs(x - plane.X) * 0.05f;
            if (room > bestRoom) { bestRoom = room; best = x; }
        }
        return best;
    }

    /// <summary>How far across x is from an enemy's middle, or from a spiked bar's end (as if it ended in an enemy's middle).</summary>
    static float Across(GameObject e, float x)
    {
        var q = e.transform.position;
        if (!e.CompareTag("side_hurdles") || e.GetComponent<Collider>() is not { } box) return MathF.Abs(q.X - x);
        box.GetWorldBox(out var min, out var max);
        float outside = x < min.X ? min.X - x : x > max.X ? x - max.X : -MathF.Min(x - min.X, max.X - x);
        return outside + FlightSceneBuilder.EnemyBox / 2f;
    }
}

/// <summary>One whole round trip, as a player plays it, with the balance on every screen read against the save.</summary>
public class FlightRoundTripTests
{
    static T Component<T>(GameHost host) where T : Component
    {
        foreach (var go in host.Scene.AllObjects())
            if (go.GetComponent<T>() is { } c) return c;
        return null;
    }

    [Fact]
    public void From_the_hub_through_a_pad_a_crash_a_claim_the_wheel_and_home_every_balance_shown_is_the_stored_one()
    {
        var errors = new List<string>();
        var journal = new List<CoinEntry>();
        BuiltHub w = null;
        string Shown(TextMesh t) => t.text;
        string Stored() => NumberText.Of(w.StoredCoins);
        w = FlightPlayThroughTests.FromTheHubsPlayButton(11, errors, hub =>
        {
            Wallet.Of(hub.Store, hub.Host.Log).Moved += journal.Add;
            Assert.Equal(NumberText.Of(hub.StoredCoins), hub.Hub.TotalCoins_object.text);
        });
        var stage = Scene3.instance;
        Assert.Equal(Stored(), Shown(stage.mycoinsbank));
        w.Run(Scene3.CountdownTime + 0.1);

        // To the first pad and on.
        var pilot = new Pilot(w.Host);
        Assert.True(pilot.FlyUntil(() => stage.Phase is FlightPhase.Gliding or FlightPhase.Crashed, seconds: 40));
        Assert.Equal(FlightPhase.Gliding, stage.Phase);
        w.Run(3);
        Assert.Equal(FlightPhase.OnPad, stage.Phase);
        var go = stage.landing_point.Child(Scene3.PadContinue).transform.position;
        w.Host.ClickWorld(new Vector2(go.X, go.Y));
        w.Run(1.5);
        Assert.Equal(FlightPhase.Flying, stage.Phase);

        // A crash into a spiked bar across the way, with some run coins to claim (the first level's way passes
        // its circles by, so a flight along it may have shot none).
        stage.PayRunCoins(15);
        int run = Scene3.Coins_Counter;
        var bar = w.Host.Scene.Instantiate(stage.chunks[FlightTable.SideWalls], Vector3.Zero);
        bar.transform.position = new Vector3(stage.Plane.transform.position.X + 2f, stage.Plane.transform.position.Y + 0.3f, 0f);
        for (int i = 0; i < 60 && stage.Phase != FlightPhase.Crashed; i++) w.Host.RunFrames(1);
        Assert.Equal(FlightPhase.Crashed, stage.Phase);
        run = Scene3.Coins_Counter;
        w.Run(1.2);
        if (w.Net.Showing == AdScreen.Interstitial) { w.Run(w.Net.InterstitialCloseAfter + 0.05); w.Net.Close(); }
        w.Run(1.5);
        Assert.Equal(FlightPhase.Claim, stage.Phase);
        Assert.Equal(NumberText.Of(run), stage.ClaimAmount.text);
        Assert.Equal(Stored(), Shown(stage.mycoinsbank));

        // The claim.
        int before = w.StoredCoins;
        w.ClickUI(nameof(Scene3.claimFun));
        w.Host.RunFrames(1);
        Assert.Equal(before + run, w.StoredCoins);
        Assert.Equal(Stored(), Shown(stage.mycoinsbank));
        w.Run(1.2);

        // The wheel: a spin and its prize, the balance on the wheel's panel and on the stage's bar alike.
        Assert.True(w.Host.PressButton("finalbtn2"));
        Assert.Equal(FlightPhase.DailySpin, stage.Phase);
        var ui = Component<DailySpinUIController>(w.Host);
        Assert.Equal(Stored(), ui.coinsText.text);
        w.ClickUI("playBtn");
        var wheel = Component<DailyBonusController>(w.Host);
        for (int i = 0; i < 60 * 60 && (wheel.IsTurning || w.Net.Showing != AdScreen.None); i++)
        {
            if (w.Net.Showing != AdScreen.None) { w.Run(w.Net.InterstitialCloseAfter + 0.05); w.Net.Close(); }
            w.Host.RunFrames(1);
        }
        w.Run(1);
        if (w.Host.Find("rewardOK") is { activeInHierarchy: true }) w.ClickUI("rewardOK");
        w.Host.RunFrames(1);
        Assert.Equal(Stored(), ui.coinsText.text);
        Assert.Equal(Stored(), Shown(stage.mycoinsbank));
        w.ClickUI("backbtn_spin");
        w.Host.RunFrames(1);
        Assert.Equal(FlightPhase.EndPanel, stage.Phase);

        // Home, and the hub shows what the save holds.
        Assert.True(w.Host.PressButton("finalbtn1"));
        w.Run(SceneSwitch.Delay + 0.2);
        if (w.Net.Showing == AdScreen.Interstitial) { w.Run(w.Net.InterstitialCloseAfter + 0.05); w.Net.Close(); }
        w.Run(1);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.Equal(Stored(), Shown(w.Hub.TotalCoins_object));

        // Every coin of the trip has its reason: the claim once, and the wheel's prize if it paid one.
        Assert.Single(journal, e => e.Reason == CoinReason.FlightClaim);
        Assert.All(journal, e => Assert.Contains(e.Reason, new[] { CoinReason.FlightClaim, CoinReason.SpinPrize, CoinReason.SpinPrice }));
        Assert.Equal(300 + journal.Sum(e => e.BalanceAfter - e.BalanceBefore), w.StoredCoins);
        Assert.Empty(errors);
    }
}
