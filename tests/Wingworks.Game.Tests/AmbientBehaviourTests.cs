/*
 * Runs scenery behaviours in a headless host, frame by frame, and checks the poses and colours
 * they produce against values worked out by hand or by formula. A test builds its scene through
 * MotionWorld.Start, advances it with RunFrames or RunSeconds, then reads the objects that its
 * build callback captured. Tweened motions are described by MotionRow records: Predict turns
 * elapsed time into the expected vector and Read fetches the matching one from the transform.
 * Scene3.effect is static and outlives a host, so the tests that depend on it set it before they
 * build the scene.
 */
using System.Collections;
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>A headless host with one test scene (0) and an empty snake scene (2).</summary>
static class MotionWorld
{
    /// <summary>
    /// Length of one frame in seconds. Tests widen it to double before multiplying by a frame
    /// count, so that the predicted time gathers no float error.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The build callback runs inside LoadSceneNow, so variables it captures are already set when
    /// Start returns, while no frame has run yet. Tests rely on both: they read components straight
    /// away and count frames from zero.
    /// </summary>
    public static GameHost Start(Action<Scene> build)
    {
        var host = new GameHost(
            new SceneRegistry().Add(0, "t", build).Add(2, "snake", _ => { }),
            new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)));
        host.LoadSceneNow(0);
        return host;
    }

    /// <summary>
    /// Rounds because the float 1/60 lies slightly above the true value: 0.6 s divided by it gives
    /// 35.999998, which a plain cast would cut to 35 frames instead of 36.
    /// </summary>
    public static int FramesFor(double seconds) => (int)Math.Round(seconds / Frame);
}

/// <summary>
/// Says which transform property a row is compared with. World and local positions differ here
/// because the movers sit under an offset parent.
/// </summary>
public enum Measured { WorldPosition, LocalPosition, LocalEuler, LocalScale }

/// <summary>What a motion should do: where it starts, where it heads, how long a leg lasts, its curve and loop.</summary>
public sealed record MotionRow(Type Behaviour, Measured What, Vector3 From, Vector3 To, double Leg, Ease Ease, LoopType Loop, double SampleAt)
{
    public override string ToString() => $"{Behaviour.Name} at {SampleAt}s";

    /// <summary>The value the motion should show after <paramref name="t"/> seconds.</summary>
    public Vector3 Predict(double t)
    {
        // Counts elapsed legs. With a leg of 0.5 s and t = 0.6, legs is 1.2, so the motion is in
        // leg 1 (the second one) with a fifth of it done.
        double legs = t / Leg;
        int leg = (int)Math.Floor(legs);
        // Without a loop, progress stops at 1 and the value rests at To. With a loop only the
        // fraction within the current leg counts, so an exact leg boundary gives 0, the start of
        // the next leg.
        float p = Loop == LoopType.none ? (float)Math.Min(1.0, legs) : (float)(legs - leg);
        // Odd legs run backwards. Progress is mirrored before easing, so the way back retraces the
        // same curve in reverse: 0.2 into the second leg becomes 0.8, not an ease begun afresh
        // from To.
        if (Loop == LoopType.pingPong && (leg & 1) == 1) p = 1f - p;
        return new Vector3(
            Easing.Interpolate(Ease, From.X, To.X, p),
            Easing.Interpolate(Ease, From.Y, To.Y, p),
            Easing.Interpolate(Ease, From.Z, To.Z, p));
    }

    /// <summary>
    /// Angles are compared as plain numbers, so they must come back unwrapped: rotatecircle,
    /// turning from 2 at 50 degrees a second, has to read -148 after 3 s, not 212.
    /// </summary>
    public static Vector3 Read(GameObject go, Measured what) => what switch
    {
        Measured.WorldPosition => go.transform.position,
        Measured.LocalPosition => go.transform.localPosition,
        Measured.LocalEuler => go.transform.localEulerAngles,
        _ => go.transform.localScale,
    };
}

/// <summary>
/// These tests share the static Scene3.effect. xUnit runs the tests of a single class one after
/// another, so they don't overwrite each other's counter; moving some of them to another class
/// could let them run side by side.
/// </summary>
public class AmbientBehaviourTests
{
    // Every moving object starts from this pose: under a parent at (10, 20, 0), at local
    // (1, 2, 3), so at world (11, 22, 3), turned 2° about z, at scale 1.
    static readonly Vector3 Parent = new(10, 20, 0), Local = new(1, 2, 3), World = new(11, 22, 3);
    /// <summary>
    /// Has to stay a compile-time constant, since the InlineData attributes below compute with it.
    /// </summary>
    const float Z0 = 2f;

    /// <summary>
    /// Sets the pose before adding the behaviour, so the behaviour finds its starting values in
    /// place. The parent is neither turned nor scaled, so world position is simply Parent plus
    /// Local. A null behaviour leaves a bare object, for tests that must do something to it first.
    /// </summary>
    static GameObject Place(Scene s, Type behaviour, string name = "mover")
    {
        var parent = s.Create(name + "-parent");
        parent.transform.localPosition = Parent;
        var go = s.Create(name, parent);
        go.transform.localPosition = Local;
        go.transform.localEulerAngles = new Vector3(0, 0, Z0);
        if (behaviour != null) go.AddComponent(behaviour);
        return go;
    }

    /// <summary>
    /// A world target offset from the start in x and y, but with z at 0. The start has z = 3, so
    /// the expected motion also carries z from 3 to 0 along the same curve: W(0.6, 0) is (11.6, 22,
    /// 0).
    /// </summary>
    static Vector3 W(float dx, float dy) => new(World.X + dx, World.Y + dy, 0f);
    /// <summary>
    /// Keeps the starting y and z, so a row built with it also fails if the motion drifts on those
    /// axes.
    /// </summary>
    static Vector3 LocalX(float x) => Local with { X = x };
    /// <summary>
    /// Scales x and y only; z is expected to stay at 1.
    /// </summary>
    static Vector3 Size(float s) => new(s, s, 1f);
    static Vector3 Turned(float z) => new(0, 0, z);

    /// <summary>
    /// Columns follow the MotionRow parameters. A sample taken after the first leg brings the loop
    /// kind into the result: at 0.6 s with a 0.5 s leg, pingPong gives progress 0.8 where loop
    /// would give 0.2. Where a speed is known instead of a duration, the leg is distance over
    /// speed: wing turns 62 degrees at 50 a second, so 1.24 s.
    /// </summary>
    public static TheoryData<MotionRow> Motions => new()
    {
        new(typeof(leftenemy), Measured.WorldPosition, World, W(0.6f, 0), 0.5, Ease.easeOutSine, LoopType.pingPong, 0.6),
        new(typeof(leftside), Measured.WorldPosition, World, W(0.2f, 0), 0.5, Ease.easeOutSine, LoopType.pingPong, 0.6),
        new(typeof(rightenemy), Measured.WorldPosition, World, W(-0.6f, 0), 0.5, Ease.easeOutSine, LoopType.pingPong, 0.6),
        new(typeof(rightside), Measured.WorldPosition, World, W(-0.2f, 0), 0.5, Ease.easeOutSine, LoopType.pingPong, 0.6),
        // rightarrow takes its local x less 0.2 as a world x; y and z stay.
        new(typeof(rightarrow), Measured.WorldPosition, World, World with { X = Local.X - 0.2f }, 0.5, Ease.easeOutSine, LoopType.pingPong, 0.6),
        new(typeof(LeftArrowEffect), Measured.WorldPosition, World, World with { X = World.X + 0.2f }, 0.5, Ease.easeOutSine, LoopType.pingPong, 0.6),
        new(typeof(DownArrowEffect), Measured.WorldPosition, World, new Vector3(Local.X, Local.Y - 20f, 0f), 1.0, Ease.easeOutBounce, LoopType.pingPong, 1.3),
        new(typeof(movebirds), Measured.LocalPosition, Local, LocalX(-14.81f), 20, Ease.linear, LoopType.loop, 25),
        new(typeof(movechunk), Measured.LocalPosition, Local, LocalX(10f), 6, Ease.linear, LoopType.pingPong, 7.5),
        new(typeof(movechunkloop), Measured.LocalPosition, Local, LocalX(14.354f), 10, Ease.linear, LoopType.loop, 12.5),
        new(typeof(ghosteffect), Measured.LocalPosition, Local, LocalX(-5.19f), 2, Ease.linear, LoopType.pingPong, 2.5),
        new(typeof(ghosteffect2), Measured.LocalPosition, Local, LocalX(5.19f), 2, Ease.linear, LoopType.pingPong, 2.5),
        new(typeof(scale2), Measured.LocalScale, Vector3.One, Size(1.1f), 0.5, Ease.easeOutElastic, LoopType.pingPong, 0.6),
        new(typeof(scale3effect), Measured.LocalScale, Vector3.One, Size(0.98f), 0.5, Ease.spring, LoopType.pingPong, 0.6),
        // A speed of 0.1 over a scale change of 0.35 on two axes.
        new(typeof(ArrowEffect), Measured.LocalScale, Vector3.One, Size(0.65f), 0.35 * Math.Sqrt(2) / 0.1, Ease.linear, LoopType.pingPong, 6),
        new(typeof(ScaleBtnEffect), Measured.LocalScale, Vector3.One, Size(1.01f), 0.5, Ease.linear, LoopType.pingPong, 0.6),
        // Rotations: those with a first turn start that much further round, and speed sets the leg.
        new(typeof(PlaneEffect), Measured.LocalEuler, Turned(Z0 + 4), Turned(-4), (Z0 + 8) / 30.0, Ease.linear, LoopType.pingPong, 0.5),
        new(typeof(EnemyRotation), Measured.LocalEuler, Turned(Z0), Turned(-1080), (Z0 + 1080) / 200.0, Ease.linear, LoopType.loop, 6),
        new(typeof(rotatecircle), Measured.LocalEuler, Turned(Z0), Turned(-1080), (Z0 + 1080) / 50.0, Ease.linear, LoopType.loop, 3),
        new(typeof(Rotation), Measured.LocalEuler, Turned(Z0 + 5), Turned(-15000), (Z0 + 5 + 15000) / 20.0, Ease.linear, LoopType.none, 10),
        new(typeof(wing), Measured.LocalEuler, Turned(Z0 + 30), Turned(-30), (Z0 + 60) / 50.0, Ease.linear, LoopType.pingPong, 1.5),
        new(typeof(arrowneweffect), Measured.LocalEuler, Turned(Z0), new Vector3(0, 1080, Z0), 1080 / 250.0, Ease.linear, LoopType.loop, 5),
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Each_motion_heads_for_its_target_with_its_curve_and_loop(MotionRow row)
    {
        // Clears what an earlier test may have left in the static counter, so the outcome doesn't
        // depend on test order.
        Scene3.effect = 0;
        GameObject go = null;
        var host = MotionWorld.Start(s => go = Place(s, row.Behaviour));
        int frames = MotionWorld.FramesFor(row.SampleAt);

        host.RunFrames(frames);

        // Predicts for the frames really run, not for SampleAt, so rounding to whole frames can't
        // show up as an error.
        var expected = row.Predict(frames * (double)MotionWorld.Frame);
        var actual = MotionRow.Read(go, row.What);
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"{row}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Works back from the angle turned to the speed drawn. Both motions are taken as linear, so
    /// angle over time is the speed: 5 degrees in 12 frames (0.2 s) means 25 a second.
    /// </summary>
    [Theory]
    [InlineData(typeof(treerotate), Z0 + 10, -10f, 20, 39)]
    [InlineData(typeof(windmill), Z0, -1080f, 50, 99)]
    public void Random_speeds_are_whole_numbers_of_the_range(Type behaviour, float from, float to, int min, int max)
    {
        const int count = 40, frames = 12; // 0.2 s: inside the first leg even at the fastest speed
        var movers = new List<GameObject>();
        var host = MotionWorld.Start(s =>
        {
            for (int i = 0; i < count; i++) movers.Add(Place(s, behaviour, "m" + i));
        });

        host.RunFrames(frames);

        var speeds = new HashSet<int>();
        foreach (var go in movers)
        {
            // Here from already includes the first turn: treerotate begins at 12 degrees, its
            // starting 2 plus 10.
            float turned = go.transform.localEulerAngles.Z - from;
            // The direction is checked first because Math.Abs on the next line drops the sign.
            Assert.True(Math.Sign(turned) == Math.Sign(to - from), $"{go.name} turned the wrong way: {turned}");
            double speed = Math.Abs(turned) / (frames * (double)MotionWorld.Frame);
            int whole = (int)Math.Round(speed);
            // The slack of 0.01 covers float error but still rejects a fractional speed such as
            // 25.5.
            Assert.InRange(speed, whole - 0.01, whole + 0.01);
            Assert.InRange(whole, min, max);
            speeds.Add(whole);
        }
        // A speed drawn once and shared would leave a single entry for the 40 objects. The bound
        // of 5 is low compared with the 20 or 50 possible values, so chance repeats don't fail the
        // test.
        Assert.True(speeds.Count > 5, $"speeds should be drawn anew for every object, got {string.Join(", ", speeds)}");
    }

    /// <summary>
    /// Entries hold the counter before the start, the expected motion, and the counter afterwards.
    /// ghostmove goes by the value after its own increment: 0 becomes 1, odd, so right; 1 becomes
    /// 2, even, so left. The entry starting at -1 covers a counter that lands on 0, which counts as
    /// even.
    /// </summary>
    public static TheoryData<int, MotionRow, int> Counted => new()
    {
        // upenemy only reads the counter.
        { 0, new(typeof(upenemy), Measured.WorldPosition, World, W(0, 2), 0.8, Ease.spring, LoopType.pingPong, 0.3), 0 },
        { 1, new(typeof(upenemy), Measured.WorldPosition, World, W(0, 2), 0.8, Ease.easeInBack, LoopType.pingPong, 0.3), 1 },
        { 0, new(typeof(downenemy), Measured.WorldPosition, World, W(0, -2), 0.8, Ease.easeOutBack, LoopType.pingPong, 0.3), 1 },
        { 1, new(typeof(downenemy), Measured.WorldPosition, World, W(0, -2), 0.8, Ease.easeOutBounce, LoopType.pingPong, 0.3), 2 },
        { 0, new(typeof(sideeffect), Measured.WorldPosition, World, W(0.9f, 0.9f), 0.5, Ease.easeOutSine, LoopType.pingPong, 0.2), 1 },
        { 1, new(typeof(sideeffect), Measured.WorldPosition, World, W(0.9f, 0.9f), 0.5, Ease.spring, LoopType.pingPong, 0.2), 2 },
        { 0, new(typeof(sideeffect2), Measured.WorldPosition, World, W(-0.8f, 0.8f), 0.5, Ease.easeInBack, LoopType.pingPong, 0.2), 1 },
        { 1, new(typeof(sideeffect2), Measured.WorldPosition, World, W(-0.8f, 0.8f), 0.5, Ease.linear, LoopType.pingPong, 0.2), 2 },
        { 0, new(typeof(ghostmove), Measured.LocalPosition, Local, LocalX(5.19f), 2, Ease.linear, LoopType.pingPong, 2.5), 1 },
        { 1, new(typeof(ghostmove), Measured.LocalPosition, Local, LocalX(-5.19f), 2, Ease.linear, LoopType.pingPong, 2.5), 2 },
        { -1, new(typeof(ghostmove), Measured.LocalPosition, Local, LocalX(-5.19f), 2, Ease.linear, LoopType.pingPong, 0.5), 0 },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void The_shared_counter_picks_ease_or_direction_by_parity(int before, MotionRow row, int after)
    {
        // Must come before the frames run, since the behaviour reads the counter when it starts.
        Scene3.effect = before;
        GameObject go = null;
        var host = MotionWorld.Start(s => go = Place(s, row.Behaviour));
        int frames = MotionWorld.FramesFor(row.SampleAt);

        host.RunFrames(frames);

        // After many frames the counter has moved by one at most, which shows that it is changed
        // once at the start and not on each update.
        Assert.Equal(after, Scene3.effect);
        var expected = row.Predict(frames * (double)MotionWorld.Frame);
        var actual = MotionRow.Read(go, row.What);
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"{row}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Entries hold the behaviour, the counter before the first object, the eases of the first and
    /// second object, then their targets. ghostmove keeps one ease and alternates direction;
    /// sideeffect keeps its direction and alternates the ease.
    /// </summary>
    public static TheoryData<Type, int, Ease, Ease, float, float> Neighbours => new()
    {
        // Two side-bobbing enemies placed one after the other get the two eases.
        { typeof(sideeffect), 0, Ease.easeOutSine, Ease.spring, 0.9f, 0.9f },
        // The ghost made when the counter becomes even goes left, the next one right.
        { typeof(ghostmove), 1, Ease.linear, Ease.linear, -5.19f, 5.19f },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Objects_started_one_after_another_alternate(Type behaviour, int before, Ease firstEase, Ease secondEase, float first, float second)
    {
        Scene3.effect = before;
        GameObject a = null;
        var host = MotionWorld.Start(s => a = Place(s, behaviour, "a"));
        // Lets the first object start and take its turn at the counter before the second exists,
        // which fixes the order between them.
        host.RunFrames(1);
        var b = Place(host.Scene, behaviour, "b"); // created while the scene runs: starts on the next frame
        host.RunFrames(12);

        // Both objects have counted themselves once.
        Assert.Equal(before + 2, Scene3.effect);
        // The first object has run 1 + 12 = 13 frames and the second 12, so each is predicted with
        // its own elapsed time.
        foreach (var (go, ease, target, frames, other) in new[]
                 { (a, firstEase, first, 13, secondEase), (b, secondEase, second, 12, firstEase) })
        {
            var row = Neighbour(behaviour, ease, target);
            double t = frames * (double)MotionWorld.Frame;
            var actual = MotionRow.Read(go, row.What);
            Assert.True(Vector3.Distance(row.Predict(t), actual) < 2e-3f, $"{go.name}: expected {row.Predict(t)}, got {actual}");
            // Skipped for ghostmove, whose two eases are equal. For the others the wrong curve
            // must be over 0.02 away, ten times the tolerance above, so a match can't be an
            // accident of two curves lying close together.
            if (other != ease) // the other curve would be somewhere else by now
                Assert.True(Vector3.Distance(Neighbour(behaviour, other, target).Predict(t), actual) > 0.02f, $"{go.name} follows the wrong curve");
        }
    }

    /// <summary>
    /// Rebuilds the expected motion for one object. W(target, target) fits only a behaviour that
    /// moves equally in x and y, as sideeffect does. SampleAt is 0 because the caller hands Predict
    /// its own time.
    /// </summary>
    static MotionRow Neighbour(Type behaviour, Ease ease, float target) => behaviour == typeof(ghostmove)
        ? new MotionRow(behaviour, Measured.LocalPosition, Local, LocalX(target), 2, ease, LoopType.pingPong, 0)
        : new MotionRow(behaviour, Measured.WorldPosition, World, W(target, target), 0.5, ease, LoopType.pingPong, 0);

    /// <summary>
    /// The object must already own a tween when arrowneweffect starts, so the move is created
    /// before the component is added. Both the 10 s run and the 5 s delay outlast the one second
    /// tested.
    /// </summary>
    [Theory]
    [InlineData(0f)]  // a tween running
    [InlineData(5f)]  // a tween still waiting out its delay
    public void Arrow_spin_starts_nothing_on_an_object_that_is_already_tweening(float delay)
    {
        GameObject go = null;
        var host = MotionWorld.Start(s =>
        {
            go = Place(s, null);
            s.Tweens.MoveTo(go, new TweenArgs { x = 3f, islocal = true, time = 10f, delay = delay });
            go.AddComponent<arrowneweffect>();
        });

        host.RunFrames(60);

        // An arrow that did spin would have turned 250 degrees about y by now.
        Assert.Equal(0f, go.transform.localEulerAngles.Y);
    }

    /// <summary>
    /// Follows the sprite for 20 s, frame by frame, and compares the gap between two colour changes
    /// with the wait the behaviour had drawn for it. The two numbers are the range of that wait in
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(typeof(Blink), 0.4f, 1.0f)]
    [InlineData(typeof(blinkcircles), 1.0f, 1.0f)]
    [InlineData(typeof(blinksprite), 0.5f, 0.5f)]
    [InlineData(typeof(BlinkEffect), 0.0f, 1.0f)]
    public void Blinks_alternate_hidden_and_shown_white_for_the_drawn_waits(Type behaviour, float min, float max)
    {
        GameObject go = null;
        SpriteRenderer sprite = null;
        var host = MotionWorld.Start(s =>
        {
            go = s.Create("blinker");
            sprite = go.AddComponent<SpriteRenderer>();
            sprite.color = new Color4(1f, 0.2f, 0.3f, 0.5f); // a tint the blink replaces
            go.AddComponent(behaviour);
        });
        // Looked up through the shared base type, because the concrete type is known only at run
        // time and the time field is needed below.
        var blink = (SpriteBlink)go.Components.First(c => c is SpriteBlink);

        host.RunFrames(1);
        // The first frame already hides the sprite and replaces its tint with white.
        Assert.Equal(new Color4(1, 1, 1, 0), sprite.color);

        var waits = new HashSet<float>();
        int changes = 0, lastChange = 1;
        // The wait now running. It has to be stored here, because by the time a change is seen the
        // field already holds the next wait.
        float wait = blink.time;
        // Begins at 2 since frame 1 ran above; the numbers are frames since the scene loaded.
        for (int frame = 2; frame <= 20 * 60; frame++)
        {
            float before = sprite.color.a;
            host.RunFrames(1);
            if (sprite.color.a == before) continue;
            // Alpha flips between 0 and 1, so the new value is one minus the old.
            Assert.Equal(new Color4(1, 1, 1, 1 - before), sprite.color);
            Assert.InRange(wait, min, max);
            waits.Add(wait);
            // The change comes on the first frame at which the wait is over.
            int frames = frame - lastChange;
            // The change must fall on the first frame that reaches the wait: 0.5 s needs 30
            // frames, as 29 give only 0.483 s. A wait of 0 still takes one frame. The 1e-5 absorbs
            // float error.
            Assert.True(frames * MotionWorld.Frame >= wait - 1e-5 && (frames - 1) * MotionWorld.Frame < wait + 1e-5,
                $"a wait of {wait} s took {frames} frames");
            lastChange = frame;
            wait = blink.time;
            changes++;
        }
        // With the longest wait of 1 s, changes come 60 frames apart from frame 1 on, and 19 of
        // them fit into 1200 frames.
        Assert.True(changes >= 19, $"only {changes} changes in 20 s");
        // Equal bounds mean a fixed wait, which has nothing to vary.
        if (min < max) Assert.True(waits.Count > 3, "each wait should be drawn anew");
    }

    /// <summary>
    /// Stops game time for 300 frames, five times the longest wait, and then lets it run again to
    /// show that the blink was held and not ended.
    /// </summary>
    [Theory]
    [InlineData(typeof(Blink))]
    [InlineData(typeof(blinkcircles))]
    [InlineData(typeof(blinksprite))]
    [InlineData(typeof(BlinkEffect))]
    public void Blinks_stand_still_while_the_game_is_paused(Type behaviour)
    {
        GameObject go = null;
        var host = MotionWorld.Start(s =>
        {
            go = s.Create("blinker");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent(behaviour);
        });
        var sprite = go.GetComponent<SpriteRenderer>();
        host.RunFrames(1);
        var held = sprite.color;

        host.Time.timeScale = 0f;
        for (int i = 0; i < 5 * 60; i++)
        {
            host.RunFrames(1);
            Assert.Equal(held, sprite.color);
        }

        host.Time.timeScale = 1f;
        int resumed = 0;
        // The limit of 70 frames leaves a little room above the 60 of a 1 s wait. If nothing
        // changes by then, the loop ends and the assertion below fails.
        while (sprite.color == held && resumed < 70) { host.RunFrames(1); resumed++; }
        Assert.NotEqual(held, sprite.color); // within the longest wait of 1 s once the game runs again
    }

    /// <summary>
    /// Expected angles, exact to the bit. The hexadecimal entries stand for the float just below
    /// 90, which the last test of this class pins down.
    /// </summary>
    public static TheoryData<Type, Vector3> Orientations => new()
    {
        { typeof(testrotation), new Vector3(-91.314f, -90f, BitConverter.Int32BitsToSingle(0x42B3FFFF)) },
        { typeof(testrotation1), new Vector3(-94.245f, BitConverter.Int32BitsToSingle(0x42B3FFFF), -90f) },
        { typeof(testrotation2), new Vector3(-95.326f, 270f, -270f) },
    };

    /// <summary>
    /// Angles must be read back as they were set: -270 may not return as 90. The object has no
    /// parent, so its world angles are its local ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orientations))]
    public void Orientation_holders_restore_their_angles_every_frame(Type behaviour, Vector3 angles)
    {
        GameObject go = null;
        var host = MotionWorld.Start(s =>
        {
            go = s.Create("model");
            go.transform.localEulerAngles = new Vector3(10, 20, 30);
            go.AddComponent(behaviour);
        });

        host.RunFrames(1);
        AssertBits(angles, go.transform.eulerAngles);

        // Disturbs the pose after the first frame. Without this, a behaviour that set its angles
        // only once would pass too.
        go.transform.localEulerAngles = new Vector3(0, 0, 90);
        host.RunFrames(1);
        AssertBits(angles, go.transform.eulerAngles);
    }

    /// <summary>
    /// Compares bit patterns, which is stricter than float equality: 0 and -0 count as different.
    /// </summary>
    static void AssertBits(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }

    /// <summary>
    /// Floats near 90 lie about 0.0000076 apart, so the literal 89.99999f rounds to the direct
    /// neighbour of 90. The test ties the constant, the literal and the bit pattern together.
    /// </summary>
    [Fact]
    public void The_angle_just_below_ninety_is_the_float_42B3FFFF()
    {
        Assert.Equal(0x42B3FFFF, BitConverter.SingleToInt32Bits(OrientationHolder.JustBelow90));
        Assert.Equal(0x42B3FFFF, BitConverter.SingleToInt32Bits(89.99999f));
        Assert.True(OrientationHolder.JustBelow90 < 90f);
    }
}

/// <summary>The story's self-running scenery effects.</summary>
public class AmbientCinematicEffectTests
{
    /// <summary>
    /// Gives the sprite a tint and a starting alpha before the effect is added, so the effect meets
    /// them when it starts. No frame has run on return.
    /// </summary>
    static (GameHost host, SpriteRenderer sprite) Fading<T>(float alpha) where T : Behaviour, new()
    {
        SpriteRenderer sprite = null;
        var host = MotionWorld.Start(s =>
        {
            var go = s.Create("flash");
            sprite = go.AddComponent<SpriteRenderer>();
            sprite.color = new Color4(0.2f, 0.4f, 0.6f, alpha);
            go.AddComponent<T>();
        });
        return (host, sprite);
    }

    /// <summary>
    /// Advances the host as it records: entry i is the alpha after i + 1 further frames.
    /// </summary>
    static List<float> Alphas(GameHost host, SpriteRenderer sprite, int frames)
    {
        var list = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            list.Add(sprite.color.a);
        }
        return list;
    }

    [Fact]
    public void The_white_flash_rises_past_0_8_and_falls_below_0_a_step_a_frame_once()
    {
        var (host, sprite) = Fading<whitebg>(0f);

        var a = Alphas(host, sprite, 120);

        int peak = a.IndexOf(a.Max());
        // Steps of 0.04 may overshoot 0.8 by one step, hence the room up to 0.85.
        Assert.InRange(a[peak], 0.8f, 0.85f);
        // Ends once an alpha below 0 has been reached, because from there on the value stands
        // still.
        for (int i = 1; i < a.Count && a[i - 1] >= 0f; i++)
            Assert.Equal(0.04f, Math.Abs(a[i] - a[i - 1]), 1e-4f); // one step every frame
        Assert.InRange(a[^1], -0.05f, 0f);
        Assert.Equal(a[^1], a[^30]); // a single flash: it stays out
        Assert.Equal((1f, 1f, 1f), (sprite.color.r, sprite.color.g, sprite.color.b));
    }

    [Fact]
    public void The_white_flash_already_above_0_8_only_fades_out()
    {
        var (host, sprite) = Fading<whitebg>(0.9f);

        var a = Alphas(host, sprite, 60);

        Assert.Equal(0.86f, a[0], 1e-4f);
        // From 0.9, step 23 is the first to pass below 0 (0.9 - 23 × 0.04 = -0.02); that is entry
        // 22, the last one compared.
        for (int i = 1; i < 23; i++) Assert.True(a[i] < a[i - 1], $"frame {i} should fade out");
        Assert.True(a[^1] < 0f);
    }

    [Fact]
    public void The_slow_pulse_goes_up_and_down_in_steps_of_0_01_every_0_05_s_without_end()
    {
        var (host, sprite) = Fading<Slowopacitychange>(0f);

        // A rise takes 100 steps of 0.05 s, about 5 s, so 25 s leave time for the four turns
        // required below.
        var a = Alphas(host, sprite, 25 * 60);

        // The sign starts at 1 because the pulse begins by rising; the first step is therefore not
        // counted as a turn.
        int turns = 0, lastChange = 0, lastSign = 1;
        for (int i = 1; i < a.Count; i++)
        {
            if (a[i] == a[i - 1]) continue;
            Assert.Equal(0.01f, Math.Abs(a[i] - a[i - 1]), 1e-4f);
            // 0.05 s is exactly 3 frames, so rounding in the summed time can push a step to the
            // fourth.
            Assert.InRange(i - lastChange, 3, 4); // 0.05 s at 60 frames a second
            lastChange = i;
            int sign = Math.Sign(a[i] - a[i - 1]);
            if (sign != lastSign) turns++;
            lastSign = sign;
        }
        Assert.InRange(a.Max(), 1.0f, 1.02f);
        Assert.InRange(a.Min(), -0.02f, 0f);
        Assert.True(turns >= 4, $"the pulse should keep turning, it turned {turns} times");
        int top = a.IndexOf(a.Max());
        // Also limits how often a step may take 4 frames: if all did, the rise would last about
        // 6.7 s.
        Assert.InRange(top * MotionWorld.Frame, 4.8, 5.4); // about 5 s up
    }

    [Fact]
    public void Tears_run_down_and_shrink_every_second_the_first_0_8_s_behind()
    {
        // The tears get different x values, so the checks also show that each keeps its own column
        // while y grows.
        var tears = new GameObject[4];
        var host = MotionWorld.Start(s =>
        {
            var face = s.Create("face");
            for (int i = 0; i < 4; i++)
            {
                tears[i] = s.Create("tear" + i, face);
                tears[i].transform.localPosition = new Vector3(i, 100, 0);
            }
            face.AddComponent<tearanimation>().tears = tears;
        });

        host.RunFrames(30); // 0.5 s: tears[3] halfway, tears[0] not yet moving
        AssertNear(new Vector3(3, 137.4f, 0), tears[3].transform.localPosition);
        AssertNear(new Vector3(0.5f, 0.5f, 1), tears[3].transform.localScale);
        AssertNear(new Vector3(0, 100, 0), tears[0].transform.localPosition);

        // 30 + 48 frames make 1.3 s. tears[3] has restarted from 100 and is 0.3 s in, at 122.44
        // with scale 0.7; tears[0] is at 1.3 - 0.8 = 0.5 s, half its run.
        host.RunFrames(48); // 1.3 s: tears[3] 0.3 s into its second run, tears[0] halfway through its first
        AssertNear(new Vector3(3, 100 + 74.8f * 0.3f, 0), tears[3].transform.localPosition);
        AssertNear(new Vector3(0.7f, 0.7f, 1), tears[3].transform.localScale);
        AssertNear(new Vector3(0, 125.5f, 0), tears[0].transform.localPosition);
        AssertNear(new Vector3(0, 0, 18.5f), tears[0].transform.localEulerAngles);
        AssertNear(new Vector3(0.5f, 0.5f, 1), tears[0].transform.localScale);
        AssertNear(new Vector3(1, 100, 0), tears[1].transform.localPosition); // the middle ones stay
    }

    [Fact]
    public void The_tear_flip_book_shows_one_picture_at_a_time_round_and_round()
    {
        var tears = new GameObject[4];
        GameObject face = null;
        var host = MotionWorld.Start(s =>
        {
            face = s.Create("face");
            for (int i = 0; i < 4; i++)
            {
                tears[i] = s.Create("tear" + i, face);
                tears[i].AddComponent<SpriteRenderer>().color = new Color4(1, 0, 0, 0.5f);
            }
            face.AddComponent<tearanimation>().tears = tears;
        });
        // The component has to start before it can be sent the message.
        host.RunFrames(1);
        face.SendMessage("tear_animation");

        // The waits add up to 0.2, 0.6, 1.0, 1.4 and 1.8 s, the middle of successive 0.4 s
        // pictures, so a frame of drift doesn't matter. Only the first three tears take part; the
        // fourth is not checked.
        foreach (var (seconds, shown) in new[] { (0.2, 0), (0.4, 1), (0.4, 2), (0.4, 0), (0.4, 1) })
        {
            host.RunSeconds(seconds);
            for (int i = 0; i < 3; i++)
                Assert.Equal(new Color4(1, 1, 1, i == shown ? 1 : 0), tears[i].GetComponent<SpriteRenderer>().color);
        }
    }

    [Fact]
    public void The_zombie_swings_both_legs_and_walks_across_in_30_s()
    {
        GameObject zombie = null, left = null, right = null;
        var host = MotionWorld.Start(s =>
        {
            zombie = s.Create("zombie");
            zombie.transform.localPosition = new Vector3(-5, 0, 0);
            left = s.Create("leg0", zombie);
            right = s.Create("leg1", zombie);
            zombie.AddComponent<zombieanimation>().zombie_legs = new[] { left, right };
        });

        // Half a second is the middle of a 1 s swing. The legs turn in opposite directions and by
        // different amounts.
        host.RunFrames(30);
        Assert.Equal(30.325f, left.transform.localEulerAngles.Z, 1e-3f);
        Assert.Equal(-41.92f, right.transform.localEulerAngles.Z, 1e-3f);

        host.RunFrames(60); // 1.5 s: halfway back
        Assert.Equal(30.325f, left.transform.localEulerAngles.Z, 1e-3f);
        Assert.Equal(-41.92f, right.transform.localEulerAngles.Z, 1e-3f);

        // The walk covers 10.74 in 30 s, so halfway is -5 + 5.37 = 0.37.
        host.RunSeconds(13.5); // 15 s: halfway across
        Assert.Equal(0.37f, zombie.transform.localPosition.X, 1e-3f);
        host.RunSeconds(22.5); // 37.5 s: a quarter into its second walk
        // The walk begins again from -5: a quarter gives -2.315. Turning back at the end would put
        // the zombie at 3.055 instead.
        Assert.Equal(-5f + 10.74f / 4f, zombie.transform.localPosition.X, 1e-3f);
    }

    /// <summary>
    /// Entries hold the time, then the x and y scale of the first and second ghost. Full size is
    /// 0.7, so 0.35 catches a ghost halfway through growing or shrinking. The last row repeats the
    /// one at 1.0 s, one 7 s cycle later.
    /// </summary>
    public static TheoryData<double, Vector2, Vector2> GhostTimes => new()
    {
        { 0.25, new(0, 0), new(0, 0) },        // the first ghost waits out its delay
        { 1.0, new(0.35f, 0.35f), new(0, 0) }, // and grows
        { 2.0, new(0.7f, 0.7f), new(0, 0) },   // shown, waiting 1 s
        { 3.0, new(0.35f, 0.35f), new(0, 0) }, // shrinking
        { 4.5, new(0, 0), new(-0.35f, 0.35f) }, // the second ghost grows mirrored
        { 6.5, new(0, 0), new(-0.35f, 0.35f) }, // and shrinks
        { 8.0, new(0.35f, 0.35f), new(0, 0) }, // 7 s on: the first ghost again
    };

    [Theory]
    [MemberData(nameof(GhostTimes))]
    public void Ghosts_pop_up_in_turn_on_a_7_s_cycle(double at, Vector2 first, Vector2 second)
    {
        var ghosts = new GameObject[2];
        var host = MotionWorld.Start(s =>
        {
            var house = s.Create("house");
            for (int i = 0; i < 2; i++)
            {
                ghosts[i] = s.Create("ghost" + i, house);
                // The ghosts start at size 0 in x and y, which the rows expect until a ghost's
                // turn comes.
                ghosts[i].transform.localScale = new Vector3(0, 0, 1);
            }
            house.AddComponent<ghostsscaling>().Ghosts = ghosts;
        });

        host.RunFrames(MotionWorld.FramesFor(at));

        // Allows three times the default distance, so a ghost may be slightly ahead of or behind
        // the ideal timing.
        AssertNear(new Vector3(first, 1), ghosts[0].transform.localScale, 0.06f);
        AssertNear(new Vector3(second, 1), ghosts[1].transform.localScale, 0.06f);
    }

    [Fact]
    public void The_cart_counts_flips_from_0()
    {
        cartanimation cart = null;
        var host = MotionWorld.Start(s =>
        {
            var go = s.Create("cart");
            cart = go.AddComponent<cartanimation>();
            // A value other than 0, so that the check after the first frame proves a reset at the
            // start.
            cart.counter = 7;
        });
        host.RunFrames(1);
        Assert.Equal(0, cart.counter);

        // No frame runs between the messages and the check, so the count must change during the
        // call itself. The animation message between the two flips adds nothing.
        cart.gameObject.SendMessage("flip");
        cart.gameObject.SendMessage("animation");
        cart.gameObject.SendMessage("flip");
        Assert.Equal(2, cart.counter);
    }

    /// <summary>
    /// Measures the distance over all three axes together. The default is tight enough to notice a
    /// single frame: a tear moves about 1.25 in one.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");
}
