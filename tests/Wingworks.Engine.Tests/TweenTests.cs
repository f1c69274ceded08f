/*
 * Tests the scene's TweenSystem through its public requests, with a host whose frames have a fixed
 * length, so that every expected value can be worked out by hand. A typical test makes a host and
 * an object, requests a tween, runs a counted number of frames and reads the transform. Receiver
 * records completions, which the tween reaches by method name, and can run a callback that changes
 * tweens from inside one. Values in the middle of a tween are compared with a tolerance, while
 * landings are mostly compared exactly, because a finished tween must hold its target value
 * itself.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// One frame in seconds. At this length a duration of s seconds takes 60 * s frames, which is
    /// where the frame counts in the tests come from: 0.5 s is 30 frames and 0.25 s is 15.
    /// </summary>
    const float Dt = 1f / 60f;
    /// <summary>
    /// Absorbs the rounding of many added frame times. It is far smaller than one frame of a
    /// one-second unit move (about 0.017), so being a frame early or late still fails.
    /// </summary>
    const float Near = 1e-3f;

    /// <summary>Counts the completions it receives and notes where its object stood at each.</summary>
    sealed class Receiver : Behaviour
    {
        public int count;
        public readonly List<Vector3> at = new();
        public readonly List<Vector3> scaleAt = new();
        /// <summary>
        /// Optional hook for tests that start or stop tweens during a completion. It runs after the
        /// count and positions are stored, so a callback that reads count sees 1 on the first
        /// completion.
        /// </summary>
        public Action<Receiver> then;

        /// <summary>
        /// Called through the string "Finished" in oncomplete, so renaming it without changing
        /// those strings would cut the link with no compile error.
        /// </summary>
        public void Finished()
        {
            count++;
            at.Add(transform.localPosition);
            scaleAt.Add(transform.localScale);
            then?.Invoke(this);
        }
    }

    /// <summary>Moves its object up by one unit every frame.</summary>
    sealed class Climber : Behaviour
    {
        /// <summary>
        /// Adds to the current position instead of setting an absolute one, so any write to y by a
        /// tween would show up as lost steps.
        /// </summary>
        protected internal override void Update() => transform.localPosition += Vector3.UnitY;
    }

    /// <summary>
    /// Without a build callback the scene starts empty and the tests add objects through
    /// host.Scene. The scene is loaded here because host.Scene and its Tweens are used as soon as
    /// this returns.
    /// </summary>
    static GameHost NewHost(Action<Scene> build = null)
    {
        var host = new GameHost(new SceneRegistry().Add(0, "t", build ?? (_ => { })), new MemorySettingsStore(),
            new FakeClock(new DateTime(2026, 1, 1)));
        host.FixedDeltaTime = Dt;
        host.LoadSceneNow(0);
        return host;
    }

    /// <summary>
    /// The new object has no parent yet, so the local position set here is also its world position.
    /// Tests that need a child call SetParent afterwards.
    /// </summary>
    static GameObject Make(GameHost host, string name, Vector3 position)
    {
        var go = host.Scene.Create(name);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>
    /// Lets one theory cover several kinds of tween. A kind without a case of its own ends in
    /// MoveToPath, so a newly added kind needs a case here and, if it changes something other than
    /// position, in Read.
    /// </summary>
    static void Request(TweenSystem tweens, TweenKind kind, GameObject go, in TweenArgs args)
    {
        switch (kind)
        {
            case TweenKind.Move: tweens.MoveTo(go, args); break;
            case TweenKind.Scale: tweens.ScaleTo(go, args); break;
            case TweenKind.Rotate: tweens.RotateTo(go, args); break;
            case TweenKind.ShakeRotation: tweens.ShakeRotation(go, args); break;
            case TweenKind.PunchScale: tweens.PunchScale(go, args); break;
            default: tweens.MoveToPath(go, args); break;
        }
    }

    /// <summary>
    /// Reads the property that a kind of tween changes, always in local terms. For objects without
    /// a parent this equals the world value, which is why the theories use root objects.
    /// </summary>
    static Vector3 Read(TweenKind kind, GameObject go) => kind switch
    {
        TweenKind.Scale or TweenKind.PunchScale => go.transform.localScale,
        TweenKind.Rotate or TweenKind.ShakeRotation => go.transform.localEulerAngles,
        _ => go.transform.localPosition,
    };

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together and not
    /// each one alone.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Near)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    // ---- end values and axes ---------------------------------------------------------------------

    public static TheoryData<TweenKind, Ease> EndCases() => new()
    {
        { TweenKind.Move, Ease.easeOutExpo },
        { TweenKind.Move, Ease.easeInOutElastic },
        { TweenKind.Scale, Ease.easeOutBack },
        { TweenKind.Scale, Ease.spring },
        { TweenKind.Rotate, Ease.easeInBounce },
        { TweenKind.Rotate, Ease.linear },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_tween_lands_exactly_on_its_values_then_calls_its_completion_once_and_is_gone(TweenKind kind, Ease ease)
    {
        var host = NewHost();
        var go = Make(host, "o", new Vector3(0.3f, -0.1f, 2f));
        var rx = go.AddComponent<Receiver>();
        // Values that are not exact in binary, so "start + span * 1" would miss them.
        Request(host.Scene.Tweens, kind, go, new TweenArgs { x = 0.7f, y = -2.9f, z = 1.1f, time = 0.5f, easetype = ease, oncomplete = "Finished" });

        // Half a second is 30 frames: after 29 the tween must still be running, and the 30th must
        // land it, call back and remove it. The 60 frames further down would reveal a second
        // completion.
        host.RunFrames(29);
        Assert.Equal(0, rx.count);
        Assert.True(host.Scene.Tweens.HasTweens(go));
        host.RunFrames(1);

        Assert.Equal(new Vector3(0.7f, -2.9f, 1.1f), Read(kind, go));
        Assert.Equal(1, rx.count);
        Assert.False(host.Scene.Tweens.HasTweens(go));
        host.RunFrames(60);
        Assert.Equal(1, rx.count);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(TweenKind.Move, true, false, false)]
    [InlineData(TweenKind.Move, false, true, true)]
    [InlineData(TweenKind.Scale, false, false, true)]
    [InlineData(TweenKind.Scale, true, true, false)]
    [InlineData(TweenKind.Rotate, false, false, true)]
    [InlineData(TweenKind.Rotate, true, false, true)]
    public void Only_the_named_axes_change(TweenKind kind, bool x, bool y, bool z)
    {
        var host = NewHost();
        var go = Make(host, "o", new Vector3(1, 2, 3));
        // Scale and rotation get the same three different numbers as the position, so every kind
        // starts from values that cannot be confused between axes.
        go.transform.localScale = new Vector3(1, 2, 3);
        go.transform.localEulerAngles = new Vector3(1, 2, 3);
        var start = Read(kind, go);
        var target = new Vector3(10, 20, 30);
        // In each pair the left name is the member of TweenArgs and the right one the test's flag.
        // A null leaves the axis unnamed, which is not the same as asking for 0.
        Request(host.Scene.Tweens, kind, go, new TweenArgs
        {
            x = x ? target.X : null, y = y ? target.Y : null, z = z ? target.Z : null, time = 1f,
        });
        var expected = new Vector3(x ? target.X : start.X, y ? target.Y : start.Y, z ? target.Z : start.Z);

        host.RunFrames(30);
        var mid = Read(kind, go);
        // Checked exactly and half-way, so an unnamed axis may not drift during the tween even if
        // it would be back in place at the end.
        if (!x) Assert.Equal(start.X, mid.X);
        if (!y) Assert.Equal(start.Y, mid.Y);
        if (!z) Assert.Equal(start.Z, mid.Z);
        host.RunFrames(30);
        Assert.Equal(expected, Read(kind, go));
    }

    [Fact]
    public void An_axis_the_tween_does_not_name_stays_free_for_other_code_to_move()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        go.AddComponent<Climber>();
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 5f, time = 1f });
        host.RunFrames(60);
        // The climber ran 60 updates; a tween that rewrote y from its start values would have undone them.
        Assert.Equal(new Vector3(5f, 60f, 0f), go.transform.localPosition);
    }

    /// <summary>
    /// The position gives (4, 5, 6) and the separate z of -2 wins over its 6, so the move ends at
    /// (4, 5, -2).
    /// </summary>
    [Fact]
    public void Position_names_all_three_axes_and_a_named_axis_overrides_it()
    {
        var host = NewHost();
        var go = Make(host, "o", new Vector3(1, 1, 1));
        host.Scene.Tweens.MoveTo(go, new TweenArgs { position = new Vector3(4, 5, 6), z = -2f, time = 0.25f });
        host.RunFrames(15);
        Assert.Equal(new Vector3(4, 5, -2), go.transform.localPosition);
    }

    [Fact]
    public void A_world_move_of_a_child_lands_on_the_world_point_and_a_local_move_on_the_local_one()
    {
        // The parent sits at x 10 with scale 2, so the world point (14, 6) is (14 - 10) / 2 = 2
        // and 6 / 2 = 3 in local terms. With islocal the same numbers are taken as they are. The
        // world result passes through that conversion and gets a tolerance; the local one must be
        // exact.
        var host = NewHost();
        var parent = Make(host, "parent", new Vector3(10, 0, 0));
        parent.transform.localScale = new Vector3(2, 2, 1);
        var world = Make(host, "world", Vector3.Zero);
        var local = Make(host, "local", Vector3.Zero);
        world.transform.SetParent(parent.transform);
        local.transform.SetParent(parent.transform);

        host.Scene.Tweens.MoveTo(world, new TweenArgs { x = 14f, y = 6f, time = 0.5f });
        host.Scene.Tweens.MoveTo(local, new TweenArgs { x = 14f, y = 6f, time = 0.5f, islocal = true });
        host.RunFrames(30);

        AssertNear(new Vector3(14, 6, 0), world.transform.position, 1e-4f);
        AssertNear(new Vector3(2, 3, 0), world.transform.localPosition, 1e-4f);
        Assert.Equal(new Vector3(14, 6, 0), local.transform.localPosition);
    }

    [Fact]
    public void An_interface_element_moves_its_anchored_position_even_without_islocal()
    {
        // The canvas is moved and scaled on purpose. If the target were taken as a world point,
        // its offset and its scale of 3 would be divided out and the anchored position would not
        // be (-40, 300).
        var host = NewHost();
        var canvas = Make(host, "canvas", new Vector3(100, 50, 0));
        canvas.transform.localScale = new Vector3(3, 3, 1);
        canvas.AddComponent<Canvas>();
        var panel = Make(host, "panel", Vector3.Zero);
        panel.transform.SetParent(canvas.transform);
        var rect = panel.AddComponent<UIRect>();
        rect.anchoredPosition = new Vector2(10, 20);

        host.Scene.Tweens.MoveTo(panel, new TweenArgs { x = -40f, y = 300f, time = 0.5f });
        host.RunFrames(30);

        Assert.Equal(new Vector2(-40, 300), rect.anchoredPosition);
    }

    // ---- starting and replacing ----------------------------------------------------------------------

    [Fact]
    public void A_delayed_tween_of_the_same_kind_lets_the_first_run_until_it_starts_then_takes_over_from_where_it_is()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        var tweens = host.Scene.Tweens;
        // Grows from 1 to 3 in 2 s, which is 1 unit a second: 1.25 after 0.25 s, 1.45 after 0.45 s
        // and 1.5 when the second tween starts at 0.5 s. Had the second taken its start value at
        // the request, it would begin at 1 and not at 1.5.
        tweens.ScaleTo(go, new TweenArgs { x = 3f, time = 2f, easetype = Ease.linear, oncomplete = "Finished" });
        tweens.ScaleTo(go, new TweenArgs { x = 0.5f, time = 1f, delay = 0.5f, easetype = Ease.linear });

        host.RunFrames(15);
        Assert.Equal(1.25f, go.transform.localScale.X, 1e-3f);
        host.RunFrames(12); // 0.45 s: the first one still grows it
        Assert.Equal(1.45f, go.transform.localScale.X, 1e-3f);

        host.RunFrames(33); // 1.0 s: the second has run half of its second, from 1.5 toward 0.5
        Assert.Equal(1.0f, go.transform.localScale.X, 1e-3f);
        host.RunFrames(30); // 1.5 s: the second is done
        Assert.Equal(0.5f, go.transform.localScale.X);
        host.RunFrames(90); // past the end of the first one, which is gone without a word
        Assert.Equal(0.5f, go.transform.localScale.X);
        Assert.Equal(0, rx.count);
        Assert.False(tweens.HasTweens(go));
    }

    /// <summary>
    /// Both moves are requested before any frame runs. The second removes the first together with
    /// its completion, while the scale and the rotation, being other kinds, carry on to their ends.
    /// </summary>
    [Fact]
    public void Tweens_of_different_kinds_run_together_and_a_later_one_of_a_kind_replaces_the_earlier()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(go, new TweenArgs { x = 9f, time = 0.5f, oncomplete = "Finished" });
        tweens.ScaleTo(go, new TweenArgs { x = 2f, time = 0.5f });
        tweens.RotateTo(go, new TweenArgs { z = 45f, time = 0.5f });
        tweens.MoveTo(go, new TweenArgs { x = 4f, time = 0.5f });
        host.RunFrames(30);

        Assert.Equal(new Vector3(4, 0, 0), go.transform.localPosition);
        Assert.Equal(2f, go.transform.localScale.X);
        Assert.Equal(45f, go.transform.localEulerAngles.Z);
        Assert.Equal(0, rx.count); // the replaced move never completes
    }

    [Fact]
    public void A_path_move_and_a_move_replace_each_other()
    {
        var host = NewHost();
        host.Scene.Paths["p"] = new[] { Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0) };
        var go = Make(host, "o", Vector3.Zero);
        var tweens = host.Scene.Tweens;
        // If this move survived the path request, it would pull x toward -5 while the path leads
        // to 2, so landing on the path's last point shows that it was replaced.
        tweens.MoveTo(go, new TweenArgs { x = -5f, time = 0.5f });
        tweens.MoveToPath(go, new TweenArgs { path = "p", time = 0.5f });
        host.RunFrames(30);
        Assert.Equal(new Vector3(2, 0, 0), go.transform.localPosition);

        tweens.MoveToPath(go, new TweenArgs { path = "p", time = 1f });
        // The delay keeps this move waiting, so both it and the path move exist when Stop is
        // called. One Stop by kind has to remove the running tween and the waiting one.
        tweens.MoveTo(go, new TweenArgs { y = 7f, time = 0.5f, delay = 0.25f });
        tweens.Stop(go, TweenKind.MovePath); // stops the move too: they are one kind
        Assert.False(tweens.HasTweens(go));
    }

    [Fact]
    public void Start_values_and_a_speed_duration_are_taken_when_the_delay_is_over()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        // Moving the object during the delay tells the two readings apart. Taken at the start, the
        // distance is 10 - 6 = 4 and the move lasts 2 s; taken at the request, it would be 10 and
        // last 5 s, and x would be 2 after the first second instead of 8.
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 10f, speed = 2f, delay = 0.5f, easetype = Ease.linear });
        host.RunFrames(15);
        Assert.Equal(0f, go.transform.localPosition.X); // still waiting
        go.transform.localPosition = new Vector3(6, 0, 0);

        host.RunFrames(15 + 60); // 1 s into a 4 / 2 = 2 s move from 6
        Assert.Equal(8f, go.transform.localPosition.X, 1e-3f);
        host.RunFrames(60);
        Assert.Equal(10f, go.transform.localPosition.X);
        Assert.False(host.Scene.Tweens.HasTweens(go));
    }

    public static TheoryData<TweenKind, float, float> SpeedCases() => new()
    {
        // kind, speed, expected seconds: a move of (3, 4) is 5 units; a rotation of 90 degrees; a scale change of 3.
        { TweenKind.Move, 2f, 2.5f },
        { TweenKind.Rotate, 45f, 2f },
        { TweenKind.Rotate, 500f, 0.18f },
        { TweenKind.Scale, 1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_turns_distance_into_duration(TweenKind kind, float speed, float seconds)
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        // Objects start at position 0, angle 0 and scale 1. The move's distance is the length of
        // the whole vector, not the sum of its axes; the negative angle shows that distance
        // ignores direction; and the scale goes from 1 to 4, a change of 3.
        var args = kind switch
        {
            TweenKind.Move => new TweenArgs { x = 3f, y = 4f },
            TweenKind.Rotate => new TweenArgs { z = -90f },
            _ => new TweenArgs { x = 4f },
        };
        args.speed = speed;
        Request(host.Scene.Tweens, kind, go, args);
        // Rounding gives the frame on which the tween ends only if the fraction is zero or at
        // least a half: 0.18 s is 10.8 frames, so 11. A new case of 0.12 s is 7.2 frames and would
        // round to 7, one frame too early, so choose other numbers.
        int frames = (int)MathF.Round(seconds / Dt);
        host.RunFrames(frames - 1);
        Assert.True(host.Scene.Tweens.HasTweens(go));
        host.RunFrames(1);
        Assert.False(host.Scene.Tweens.HasTweens(go));
    }

    [Fact]
    public void With_neither_time_nor_speed_a_tween_lasts_one_second()
    {
        // One second is 60 frames, so the tween must still exist after 59 and land on the next.
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 1f });
        host.RunFrames(59);
        Assert.True(host.Scene.Tweens.HasTweens(go));
        host.RunFrames(1);
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.False(host.Scene.Tweens.HasTweens(go));
    }

    // ---- rotations -----------------------------------------------------------------------------------

    [Fact]
    public void Rotating_to_minus_1080_turns_three_full_times_without_wrapping()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        // 1080 degrees in 180 frames is 6 degrees a frame, always downward. An angle wrapped into
        // one turn would jump up at some point and fail the comparison with the previous frame;
        // taking the shortest way would not move at all, as -1080 and 0 are the same orientation.
        host.Scene.Tweens.RotateTo(go, new TweenArgs { z = -1080f, time = 3f, easetype = Ease.linear });
        float previous = 0f;
        for (int frame = 1; frame <= 180; frame++)
        {
            host.RunFrames(1);
            float z = go.transform.localEulerAngles.Z;
            Assert.True(z < previous, $"frame {frame}: {z} after {previous}");
            previous = z;
            if (frame == 60) Assert.Equal(-360f, z, 0.01f);
            if (frame == 120) Assert.Equal(-720f, z, 0.01f);
        }
        Assert.Equal(-1080f, go.transform.localEulerAngles.Z);
    }

    [Fact]
    public void An_endless_spin_restarts_from_its_start_angle_every_turn()
    {
        var host = NewHost();
        var go = Make(host, "coin", Vector3.Zero);
        // One turn lasts 1080 / 500 = 2.16 s, which is 129.6 frames, so it ends inside a frame.
        // Reaching -420 at 3 s needs the rest of that frame to count toward the next turn;
        // starting again at the frame's edge would give about -416.7.
        host.Scene.Tweens.RotateTo(go, new TweenArgs { z = -1080f, speed = 500f, easetype = Ease.linear, looptype = LoopType.loop });
        host.RunFrames(60); // 1 s into a 2.16 s turn
        Assert.Equal(-500f, go.transform.localEulerAngles.Z, 0.01f);
        host.RunFrames(120); // 3 s: 0.84 s into the second turn
        Assert.Equal(-420f, go.transform.localEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_world_rotation_of_a_child_accounts_for_its_parent()
    {
        var host = NewHost();
        var parent = Make(host, "parent", Vector3.Zero);
        parent.transform.localEulerAngles = new Vector3(0, 0, 30);
        var child = Make(host, "child", Vector3.Zero);
        child.transform.SetParent(parent.transform);
        // The parent is already turned by 30, so a world angle of 100 leaves 100 - 30 = 70 for the
        // child's own rotation.
        host.Scene.Tweens.RotateTo(child, new TweenArgs { z = 100f, time = 0.5f });
        host.RunFrames(30);
        Assert.Equal(100f, child.transform.eulerAngles.Z, 1e-4f);
        Assert.Equal(70f, child.transform.localEulerAngles.Z, 1e-4f);
    }

    // ---- loops -----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(LoopType.pingPong)]
    [InlineData(LoopType.loop)]
    public void A_looping_tween_completes_at_the_exact_end_of_every_leg(LoopType loop)
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        // This easing is symmetric and passes the half-way value at half time, so both loop types
        // stand at 0.5 in the middle of a leg, whichever way they are going.
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 1f, time = 0.5f, easetype = Ease.easeInOutCubic, looptype = loop, oncomplete = "Finished" });

        host.RunFrames(7 * 30 + 15); // seven legs and half of the eighth
        Assert.Equal(7, rx.count);
        // Positions are recorded inside the completion, so each must be the exact end of its leg
        // at that moment. With ping-pong they read 1, 0, 1, 0 and so on; with loop they are all 1.
        for (int leg = 0; leg < 7; leg++)
        {
            // A ping-pong leg ends at the far end when it went out and back at the start when it came back.
            float end = loop == LoopType.pingPong && leg % 2 == 1 ? 0f : 1f;
            Assert.Equal(end, rx.at[leg].X);
        }
        // Half-way through the eighth leg: coming back for ping-pong, going out again for loop.
        Assert.Equal(0.5f, go.transform.localPosition.X, 1e-3f);
        Assert.True(host.Scene.Tweens.HasTweens(go));
    }

    [Theory]
    // frame time, leg time, frames: none of the frame times divides its leg, and the last packs two legs into a frame
    [InlineData(0.07f, 0.25f, 36)]
    [InlineData(0.03f, 0.7f, 200)]
    [InlineData(0.09f, 0.04f, 41)]
    public void A_loop_carries_the_time_left_over_at_the_end_of_a_leg_so_it_never_drifts(float frameTime, float leg, int frames)
    {
        var host = NewHost();
        // Replaces the 1/60 s set by NewHost, and does so before the tween is requested so that
        // every step has the new length.
        host.FixedDeltaTime = frameTime;
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 1f, time = leg, easetype = Ease.linear, looptype = LoopType.loop, oncomplete = "Finished" });
        host.RunFrames(frames);

        // Works out the expected result from the total time alone. For 0.09 s frames and a 0.04 s
        // leg, 41 frames are 3.69 s, which is 92 legs and a quarter: 92 completions in 41 frames,
        // so several fall into one frame, and x ends at 0.25.
        double total = frames * (double)frameTime;
        int legs = (int)Math.Floor(total / leg);
        double phase = (total - legs * (double)leg) / leg;
        Assert.Equal(legs, rx.count);
        Assert.Equal((float)phase, go.transform.localPosition.X, 1e-3f);
    }

    // ---- time ------------------------------------------------------------------------------------------

    [Fact]
    public void At_time_scale_zero_game_time_tweens_stand_still_and_real_time_ones_run_on()
    {
        var host = NewHost();
        var game = Make(host, "game", Vector3.Zero);
        var real = Make(host, "real", Vector3.Zero);
        var delayed = Make(host, "delayed", Vector3.Zero);
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(game, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear });
        tweens.MoveTo(delayed, new TweenArgs { x = 1f, time = 1f, delay = 0.5f, easetype = Ease.linear });
        tweens.MoveTo(real, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear, ignoretimescale = true });
        host.RunFrames(15);
        // By now 0.25 s have passed: game stands at 0.25 and delayed has used up half of its
        // delay. The next 120 frames are 2 s of real time, more than enough for real to finish,
        // and must add nothing to the other two, not even to the waiting delay.
        host.Time.timeScale = 0f;
        host.RunFrames(120);

        Assert.Equal(0.25f, game.transform.localPosition.X, 1e-3f);
        Assert.Equal(0f, delayed.transform.localPosition.X);
        Assert.Equal(1f, real.transform.localPosition.X);
        Assert.False(tweens.HasTweens(real));

        host.Time.timeScale = 1f;
        host.RunFrames(15 + 30); // the delay has 0.25 s left, then half a second of moving
        Assert.Equal(1f, game.transform.localPosition.X);
        Assert.Equal(0.5f, delayed.transform.localPosition.X, 1e-3f);
    }

    /// <summary>
    /// The 60 inactive frames would be enough to finish the one-second move, so a position still at
    /// 0.5 shows that its clock stood still. The remaining half then takes exactly 30 frames.
    /// </summary>
    [Fact]
    public void A_tween_of_an_inactive_object_waits_until_it_is_active_again()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear });
        host.RunFrames(30);
        go.SetActive(false);
        host.RunFrames(60);
        Assert.Equal(0.5f, go.transform.localPosition.X, 1e-3f);
        go.SetActive(true);
        host.RunFrames(30);
        Assert.Equal(1f, go.transform.localPosition.X);
    }

    // ---- per object ------------------------------------------------------------------------------------

    [Fact]
    public void Has_tweens_counts_a_tween_still_waiting_out_its_delay()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var other = Make(host, "other", Vector3.Zero);
        // The 2 s delay and the 0.5 s of scaling make 2.5 s, or 150 frames. After 60 of them the
        // scale has not changed, yet the tween already counts as present.
        host.Scene.Tweens.ScaleTo(go, new TweenArgs { x = 2f, time = 0.5f, delay = 2f });
        host.RunFrames(60);
        Assert.True(host.Scene.Tweens.HasTweens(go));
        Assert.False(host.Scene.Tweens.HasTweens(other));
        Assert.Equal(1f, go.transform.localScale.X);
        host.RunFrames(90);
        Assert.False(host.Scene.Tweens.HasTweens(go));
        Assert.Equal(2f, go.transform.localScale.X);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is_without_completions()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(go, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear, oncomplete = "Finished" });
        // The 0.2 s delay leaves 0.3 s of scaling by frame 30, so the scale stands at 1 + 2 * 0.3
        // = 1.6 when everything is stopped. A further 90 frames must neither move it nor snap it
        // to 3.
        tweens.ScaleTo(go, new TweenArgs { x = 3f, time = 1f, easetype = Ease.linear, oncomplete = "Finished", delay = 0.2f });
        host.RunFrames(30);
        tweens.Stop(go);
        Assert.False(tweens.HasTweens(go));
        host.RunFrames(90);
        Assert.Equal(0.5f, go.transform.localPosition.X, 1e-3f);
        Assert.Equal(1.6f, go.transform.localScale.X, 1e-3f);
        Assert.Equal(0, rx.count);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Stopping_one_kind_leaves_the_others_running()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(go, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear });
        tweens.ScaleTo(go, new TweenArgs { x = 3f, time = 1f, easetype = Ease.linear });
        host.RunFrames(30);
        // Stopped half-way, the move stays at 0.5 while the scale, requested for the same object,
        // still reaches 3 at the end of its second.
        tweens.Stop(go, TweenKind.Move);
        Assert.True(tweens.HasTweens(go));
        host.RunFrames(30);
        Assert.Equal(0.5f, go.transform.localPosition.X, 1e-3f);
        Assert.Equal(3f, go.transform.localScale.X);
    }

    [Fact]
    public void Pause_freezes_an_object_s_tweens_and_resume_carries_on_from_there()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var other = Make(host, "other", Vector3.Zero);
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(go, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear });
        // When the pause comes at 0.5 s, 0.25 s of this delay are left. The 60 paused frames must
        // not use them up, so 15 frames after Resume the scale is still 1, and the 0.5 s of
        // scaling end 30 frames later.
        tweens.ScaleTo(go, new TweenArgs { x = 2f, time = 0.5f, delay = 0.75f, easetype = Ease.linear });
        tweens.MoveTo(other, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear });
        host.RunFrames(30);
        tweens.Pause(go);
        host.RunFrames(60);
        Assert.Equal(0.5f, go.transform.localPosition.X, 1e-3f);
        Assert.Equal(1f, other.transform.localPosition.X); // another object is not paused
        Assert.True(tweens.HasTweens(go));

        tweens.Resume(go);
        host.RunFrames(15);
        Assert.Equal(0.75f, go.transform.localPosition.X, 1e-3f);
        Assert.Equal(1f, go.transform.localScale.X, 1e-3f); // the delay was paused too: it runs out just now
        host.RunFrames(30);
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.Equal(2f, go.transform.localScale.X);
    }

    [Fact]
    public void A_destroyed_object_s_tween_is_dropped_and_never_calls_back()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var listener = Make(host, "listener", Vector3.Zero);
        var rx = listener.AddComponent<Receiver>();
        var tweens = host.Scene.Tweens;
        // The listener is a separate object that outlives the moved one, so a completion sent by
        // mistake would be counted and not be lost with its target. The rotation still waits in
        // its delay when the object is destroyed, so both a running and a waiting tween must go.
        tweens.MoveTo(go, new TweenArgs { x = 1f, time = 0.5f, oncomplete = "Finished", oncompletetarget = listener });
        tweens.RotateTo(go, new TweenArgs { z = 90f, time = 0.5f, delay = 1f, oncomplete = "Finished", oncompletetarget = listener });
        host.RunFrames(10);
        host.Scene.Destroy(go);
        // One frame passes between Destroy and the check, so the test asks for the tween to be
        // gone by the next frame and not at once.
        host.RunFrames(1);
        Assert.False(tweens.HasTweens(go));
        host.RunFrames(120);
        Assert.Equal(0, rx.count);
        Assert.Equal(0, tweens.ActiveCount);

        // Unlike a null target, which the last test in this class expects to be logged, a
        // destroyed target leaves the log empty.
        tweens.MoveTo(go, new TweenArgs { x = 1f }); // a request for a gone object is ignored quietly
        Assert.False(tweens.HasTweens(go));
        Assert.Empty(host.Log.Recent);
    }

    [Fact]
    public void A_completion_whose_receiver_is_gone_is_skipped_and_the_tween_still_lands()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var listener = Make(host, "listener", Vector3.Zero);
        listener.AddComponent<Receiver>();
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 1f, time = 0.5f, oncomplete = "Finished", oncompletetarget = listener });
        // The receiver goes before the first frame, so the tween runs its whole length with nobody
        // to call. The missing receiver must neither end it early nor keep it from landing.
        host.Scene.Destroy(listener);
        host.RunFrames(30);
        Assert.Equal(1f, go.transform.localPosition.X);
        Assert.False(host.Scene.Tweens.HasTweens(go));
    }

    // ---- completions that change tweens --------------------------------------------------------------

    [Fact]
    public void A_completion_can_start_the_next_tween_of_the_same_kind_on_its_own_object()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        // Each completion asks for one more unit from where the object landed, until the third.
        // The request comes while the old tween of the same kind is just finishing, so clearing
        // that one up must not remove the new one as well.
        rx.then = r =>
        {
            if (r.count < 3)
                r.Tweens.MoveTo(r.gameObject, new TweenArgs { x = r.transform.localPosition.X + 1f, time = 0.25f, oncomplete = "Finished" });
        };
        host.Scene.Tweens.MoveTo(go, new TweenArgs { x = 1f, time = 0.25f, oncomplete = "Finished" });
        host.RunFrames(15);
        Assert.Equal(1, rx.count);
        Assert.True(host.Scene.Tweens.HasTweens(go)); // the next one is already there
        host.RunFrames(60);
        Assert.Equal(3, rx.count);
        Assert.Equal(new[] { 1f, 2f, 3f }, rx.at.Select(p => p.X));
        Assert.False(host.Scene.Tweens.HasTweens(go));
    }

    [Fact]
    public void A_looping_tween_can_hand_over_to_a_new_tween_of_its_kind_from_its_completion()
    {
        // The breathing effect: a ping-pong scale whose first completion asks for a second ping-pong scale.
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        rx.then = r =>
        {
            // Only the first completion asks for a new tween, and that tween has no oncomplete, so
            // the count must stay at 1 for the rest of the test.
            if (r.count == 1)
                r.Tweens.ScaleTo(r.gameObject, new TweenArgs { x = 0.5f, time = 0.5f, easetype = Ease.linear, looptype = LoopType.pingPong });
        };
        host.Scene.Tweens.ScaleTo(go, new TweenArgs { x = 2f, time = 0.5f, easetype = Ease.linear, looptype = LoopType.pingPong, oncomplete = "Finished" });
        // After 30 frames the scale is 2 and the new tween begins. 15 frames later it is half-way
        // from 2 to 0.5, at 1.25; the old ping-pong on its way back to 1 would be at 1.5.
        host.RunFrames(30 + 15);
        Assert.Equal(1, rx.count);
        Assert.Equal(1.25f, go.transform.localScale.X, 1e-2f); // from 2 toward 0.5, not back toward 1
        host.RunFrames(120);
        Assert.Equal(1, rx.count);
        Assert.Equal(1, host.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_can_stop_its_own_loop_and_tweens_of_other_objects()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var other = Make(host, "other", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        // The callback stops the loop that is calling it and a tween of another object, so the
        // system must cope with tweens disappearing while it is working through them.
        rx.then = r =>
        {
            r.Tweens.Stop(r.gameObject);
            r.Tweens.Stop(other);
        };
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(other, new TweenArgs { x = 1f, time = 1f, easetype = Ease.linear });
        tweens.MoveTo(go, new TweenArgs { x = 1f, time = 0.25f, easetype = Ease.linear, looptype = LoopType.loop, oncomplete = "Finished" });
        host.RunFrames(120);
        Assert.Equal(1, rx.count);
        Assert.Equal(1f, go.transform.localPosition.X);
        // The callback comes in the 15th frame, and 15 frames of a one-second move give 0.25. The
        // other tween must have taken its step for that frame before it was stopped: 14 steps
        // would give about 0.233, outside the tolerance.
        Assert.Equal(0.25f, other.transform.localPosition.X, 1e-3f);
        Assert.Equal(0, tweens.ActiveCount);
    }

    // ---- paths ---------------------------------------------------------------------------------------

    [Fact]
    public void A_path_move_runs_through_the_points_at_an_even_pace_and_ends_on_the_last()
    {
        var host = NewHost();
        var middle = new Vector3(2, 2, 0);
        // The legs have different lengths, about 2.83, 2.83 and 2.24. Giving each an equal share
        // of the time would make the steps uneven, which the check on the shortest and longest
        // step catches.
        host.Scene.Paths["path1"] = new[] { Vector3.Zero, middle, new Vector3(4, 0, 0), new Vector3(6, 1, 0) };
        var go = Make(host, "o", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        host.Scene.Tweens.MoveToPath(go, new TweenArgs { path = "path1", time = 2f, easetype = Ease.linear, oncomplete = "Finished" });

        // The minimums start at the largest float and the maximum at 0, so the first frame
        // replaces each of them.
        float closest = float.MaxValue, shortest = float.MaxValue, longest = 0f;
        var previous = go.transform.localPosition;
        for (int frame = 0; frame < 120; frame++)
        {
            host.RunFrames(1);
            var p = go.transform.localPosition;
            closest = MathF.Min(closest, Vector3.Distance(p, middle));
            float step = Vector3.Distance(p, previous);
            shortest = MathF.Min(shortest, step);
            longest = MathF.Max(longest, step);
            previous = p;
        }
        Assert.Equal(new Vector3(6, 1, 0), go.transform.localPosition);
        // The straight legs add up to about 7.9 units, or roughly 0.066 a frame. The nearest
        // sample can miss a point on the route by about half of that, so 0.05 is tight enough to
        // show that the route really goes through it.
        Assert.True(closest < 0.05f, $"passed {closest} from the middle point");
        Assert.True(longest < shortest * 1.1f, $"steps ranged from {shortest} to {longest}");
        Assert.Equal(1, rx.count);
    }

    [Fact]
    public void An_object_away_from_the_path_glides_onto_it_instead_of_jumping()
    {
        var host = NewHost();
        host.Scene.Paths["p"] = new[] { new Vector3(0, 0, 0), new Vector3(0, 4, 0) };
        var go = Make(host, "o", new Vector3(-3, 0, 0));
        host.Scene.Tweens.MoveToPath(go, new TweenArgs { path = "p", time = 1f, easetype = Ease.linear });
        host.RunFrames(1);
        // Going straight by way of the first point is 3 + 4 = 7 units, about 0.117 a frame and
        // below the limit of 0.2. Starting on the path itself would show as a jump of 3.
        Assert.True(Vector3.Distance(go.transform.localPosition, new Vector3(-3, 0, 0)) < 0.2f, $"jumped to {go.transform.localPosition}");
        host.RunFrames(59);
        Assert.Equal(new Vector3(0, 4, 0), go.transform.localPosition);
    }

    [Fact]
    public void A_path_move_with_speed_lasts_its_length_over_the_speed()
    {
        var host = NewHost();
        host.Scene.Paths["straight"] = new[] { Vector3.Zero, new Vector3(1.5f, 0, 0), new Vector3(3, 0, 0) };
        var go = Make(host, "o", Vector3.Zero);
        host.Scene.Tweens.MoveToPath(go, new TweenArgs { path = "straight", speed = 2f, easetype = Ease.linear });
        host.RunFrames(89); // a 3 / 2 = 1.5 s move
        Assert.True(host.Scene.Tweens.HasTweens(go));
        // Two frames are run where one would do for exactly 1.5 s, so the tween may end on the
        // 90th or the 91st frame. That leaves room for a path length that is measured with a small
        // error.
        host.RunFrames(2);
        Assert.Equal(new Vector3(3, 0, 0), go.transform.localPosition);
        Assert.False(host.Scene.Tweens.HasTweens(go));
    }

    [Fact]
    public void An_unknown_path_is_reported_once_and_nothing_moves()
    {
        var host = NewHost();
        var go = Make(host, "o", new Vector3(1, 2, 0));
        host.Scene.Tweens.MoveToPath(go, new TweenArgs { path = "nowhere", time = 1f });
        // Checked before any frame runs: an unknown name is turned down at the request and does
        // not become a tween that fails later.
        Assert.False(host.Scene.Tweens.HasTweens(go));
        host.RunFrames(60);
        Assert.Equal(new Vector3(1, 2, 0), go.transform.localPosition);
        Assert.Single(host.Log.Recent, line => line.Contains("no path named \"nowhere\"", StringComparison.Ordinal));
    }

    // ---- shake and punch -------------------------------------------------------------------------------

    [Fact]
    public void A_rotation_shake_stays_within_its_amount_dies_away_and_ends_at_the_start_rotation()
    {
        var host = NewHost();
        var go = Make(host, "camera", Vector3.Zero);
        go.transform.localEulerAngles = new Vector3(0, 0, 10);
        // The easing is given here as well, and the shake must still keep to the straight fade
        // checked below and end on the start angle.
        host.Scene.Tweens.ShakeRotation(go, new TweenArgs { z = 2f, time = 1f, islocal = true, easetype = Ease.spring });
        float early = 0f, late = 0f;
        for (int frame = 1; frame <= 60; frame++)
        {
            host.RunFrames(1);
            var e = go.transform.localEulerAngles;
            Assert.Equal(0f, e.X);
            Assert.Equal(0f, e.Y);
            float off = MathF.Abs(e.Z - 10f);
            // The limit falls in a straight line from 2 to nothing, measured at the start of each
            // frame so that it is slightly generous: 2 in frame 1, 1 in frame 31 and about 0.033
            // in frame 60.
            Assert.True(off <= 2f * (1f - (frame - 1) / 60f) + 1e-4f, $"frame {frame}: off by {off}");
            // Compares the strongest swing of the first 20 frames with that of frames 45 to 59.
            // Frame 60 is left out because the shake has landed by then and its offset is 0.
            if (frame <= 20) early = MathF.Max(early, off);
            else if (frame >= 45 && frame < 60) late = MathF.Max(late, off);
        }
        Assert.True(early > 0.5f, $"it hardly shook: {early}");
        Assert.True(late < early);
        Assert.Equal(new Vector3(0, 0, 10), go.transform.localEulerAngles);
    }

    [Fact]
    public void A_punch_kicks_the_scale_out_by_its_amount_and_returns_to_the_start_scale()
    {
        var host = NewHost();
        var go = Make(host, "balance", Vector3.Zero);
        var rx = go.AddComponent<Receiver>();
        go.transform.localScale = new Vector3(2, 2, 1);
        host.Scene.Tweens.PunchScale(go, new TweenArgs { x = 1.01f, y = 1.01f, time = 0.5f, islocal = true, easetype = Ease.linear, oncomplete = "Finished" });
        float peak = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            host.RunFrames(1);
            var s = go.transform.localScale;
            // Both axes are punched by the same amount and must stay equal in every frame, while
            // z, which is not named, keeps its 1.
            Assert.Equal(s.X, s.Y);
            Assert.Equal(1f, s.Z);
            peak = MathF.Max(peak, s.X);
        }
        // The start scale is 2 and the punch 1.01, so the peak must lie between 2.909 and 3.011.
        // The lower bound allows for the top of the swing falling between two frames.
        Assert.InRange(peak, 2f + 0.9f * 1.01f, 2f + 1.01f + 1e-3f);
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
        Assert.Equal(1, rx.count);
    }

    // ---- bad requests ----------------------------------------------------------------------------------

    [Fact]
    public void Requests_without_a_target_or_with_broken_values_are_reported_and_ignored()
    {
        var host = NewHost();
        var go = Make(host, "o", Vector3.Zero);
        var tweens = host.Scene.Tweens;
        tweens.MoveTo(null, new TweenArgs { x = 1f });
        tweens.MoveTo(go, new TweenArgs { time = 1f });
        tweens.ScaleTo(go, new TweenArgs { x = float.NaN });
        Assert.False(tweens.HasTweens(go));
        // One report for each of the three requests: no target, no axis named, and a value that is
        // not a number. It is counted before the next two requests because those write to the log
        // as well.
        Assert.Equal(3, host.Log.Recent.Count);

        tweens.MoveTo(go, new TweenArgs { x = 2f, speed = 0f, easetype = Ease.linear }); // falls back to 1 s
        tweens.RotateTo(go, new TweenArgs { z = 0f, speed = 10f, looptype = LoopType.loop }); // no distance: plays once
        host.RunFrames(60);
        Assert.Equal(2f, go.transform.localPosition.X);
        // The rotation asked for an endless loop, so a count of 0 shows that it ended after one
        // pass. The move has also finished, as its fallback of 1 s is exactly the 60 frames run.
        Assert.Equal(0, tweens.ActiveCount);
        Assert.Contains(host.Log.Recent, line => line.Contains("speed 0", StringComparison.Ordinal));
        Assert.Contains(host.Log.Recent, line => line.Contains("plays once", StringComparison.Ordinal));
    }
}
