/*
 * Runs the flight stage's small behaviours one at a time in a nearly empty scene and checks what
 * they do over time to a transform, a sprite, a collider or the log. A test makes its own Bare
 * host, adds an object with the behaviour, then steps frames or seconds and reads the result. At
 * least one frame is run before the first reading, so that a new component has had a chance to
 * start. Waits are chosen to fall just before or just after the moment a change is due, which
 * makes them sensitive to changed timings in the behaviours.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The flight stage's small behaviours on their own: hurdle motions, blinks, wobbles, the trail, the other drags and the log-only ones.</summary>
public class FlightBehaviourTests
{
    /// <summary>A bare scene at 60 frames a second holding what a test puts in it (and an object named "tank").</summary>
    sealed class Bare
    {
        public readonly GameHost Host;
        public readonly List<string> Log = new();
        public readonly GameObject Tank;

        /// <summary>
        /// The order matters. GameManager holds state that outlives a host, so it is reset first;
        /// the seed and the log listener are set before the load, so what is drawn or logged while
        /// the scene comes up is repeatable and recorded. The build action runs inside the scene's
        /// own builder, after the camera and the body have been made.
        /// </summary>
        public Bare(Action<Scene> build = null)
        {
            GameManager.ResetForTests();
            var registry = new SceneRegistry().Add(0, "bare", s =>
            {
                s.Create("Main Camera").AddComponent<Camera2D>().orthographicSize = 5f;
                s.Create(Scene3.BodyName);
                build?.Invoke(s);
            });
            Host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 3, 1)));
            Host.Random.Reseed(3);
            // Errors get a prefix, so a test can tell an error line from a plain line with the
            // same words.
            Host.Log.Written += (level, line) => Log.Add(level == LogLevel.Error ? "error: " + line : line);
            Host.LoadSceneNow(0);
            Tank = Host.Find(Scene3.BodyName);
        }

        /// <summary>
        /// The object has no parent, so its local and world positions are the same and tests may
        /// read either.
        /// </summary>
        public GameObject Make(string name, Vector2 at)
        {
            var go = Host.Scene.Create(name);
            go.transform.position = new Vector3(at, 0f);
            return go;
        }
    }

    [Fact]
    public void The_danger_sign_blinks_red_every_0_3_s()
    {
        var w = new Bare();
        var sign = w.Make("sign", Vector2.Zero);
        var sprite = sign.AddComponent<SpriteRenderer>();
        sign.AddComponent<dangersign>();
        w.Host.RunFrames(1);
        Assert.Equal(new Color4(1f, 0f, 0f, 0f), sprite.color);
        // With the first frame this makes about 0.34 s, between the changes due at 0.3 and 0.6 s;
        // the next 0.3 s lead to about 0.64 s, past the second one.
        w.Host.RunSeconds(0.32);
        Assert.Equal(new Color4(1f, 0f, 0f, 0.4f), sprite.color);
        w.Host.RunSeconds(0.3);
        Assert.Equal(0f, sprite.color.a);
        w.Host.Time.timeScale = 0f;
        w.Host.RunSeconds(2);
        Assert.Equal(0f, sprite.color.a);
    }

    /// <summary>
    /// The two cases differ in the object's name alone, so the name is what selects the speed.
    /// </summary>
    [Theory]
    [InlineData("spikes", 20f)]
    [InlineData("ghosttitle", 5f)]
    public void The_wobble_rocks_8_degrees_either_way_at_its_speed(string name, float speed)
    {
        var w = new Bare();
        var go = w.Make(name, Vector2.Zero);
        go.AddComponent<ButtonEffect>();
        w.Host.RunFrames(1);
        // Compared at 0 decimals: after one frame at 20 degrees a second the angle may already be
        // 7.67, which still rounds to 8. Angles are signed here, so the far end reads -8 and not
        // 352.
        Assert.Equal(8f, go.transform.localEulerAngles.Z, 0);
        float lowest = 8f;
        // From 8 down to -8 is 16 degrees. At speed 20 that takes 0.8 s or 48 frames, so the angle
        // is near 0 at frame 24, and 62 frames (30% more) are sure to include the low end. At
        // speed 5 the figures are 192, 96 and 249.
        int frames = (int)(16f / speed * 60f * 1.3f);
        for (int i = 0; i < frames; i++)
        {
            w.Host.RunFrames(1);
            lowest = MathF.Min(lowest, go.transform.localEulerAngles.Z);
            if (i == (int)(16f / speed * 60f * 0.5f)) Assert.InRange(go.transform.localEulerAngles.Z, -2f, 2f);
        }
        Assert.Equal(-8f, lowest, 0);
    }

    [Fact]
    public void The_jelly_squeezes_wide_then_tall()
    {
        var w = new Bare();
        var go = w.Make("jelly", Vector2.Zero);
        go.AddComponent<jellyeffect>();
        // The smallest scale seen is kept, because the squeeze springs back and a reading at one
        // fixed frame could miss it. For the first 18 frames (0.3 s) the height must stay at 1,
        // which proves the order of the two squeezes.
        float narrowest = 1f, lowest = 1f;
        for (int i = 0; i < 18; i++)
        {
            w.Host.RunFrames(1);
            narrowest = MathF.Min(narrowest, go.transform.localScale.X);
            Assert.Equal(1f, go.transform.localScale.Y, 2);
        }
        Assert.InRange(narrowest, 0.8f, 0.92f); // the elastic ease overshoots a little
        for (int i = 0; i < 60; i++)
        {
            w.Host.RunFrames(1);
            lowest = MathF.Min(lowest, go.transform.localScale.Y);
        }
        Assert.InRange(lowest, 0.8f, 0.92f);
    }

    [Fact]
    public void The_sliding_hurdle_picks_a_picture_chases_its_lights_and_starts_sliding_after_0_6_s()
    {
        var w = new Bare();
        var saw = w.Make("saw", Vector2.Zero);
        saw.AddComponent<SpriteRenderer>();
        var hurdle = saw.AddComponent<movehurdle>();
        hurdle.hurdles_sprites = new[] { "a", "b", "c" };
        // Eleven lights give the indexes 0 to 10, the range the counter has to stay in after it
        // wraps.
        for (int i = 0; i < 11; i++) hurdle.lines[i] = w.Make("line " + i, new Vector2(i, 2f));
        w.Host.RunFrames(1);
        Assert.Contains(saw.GetComponent<SpriteRenderer>().sprite, hurdle.hurdles_sprites);
        w.Host.RunSeconds(0.5);
        // About 0.52 s have passed, short of the 0.6 s start, so neither the slide nor the chase
        // has moved on. The next wait leads to about 0.92 s, when the first light is swelling and
        // the saw moves right while turning clockwise.
        Assert.Equal(0f, saw.transform.localPosition.X);
        Assert.Equal(0, hurdle.counter);
        w.Host.RunSeconds(0.4);
        Assert.InRange(hurdle.lines[0].transform.localScale.X, 1.05f, 1.1f);
        Assert.True(saw.transform.localPosition.X > 0f);
        Assert.True(saw.transform.localEulerAngles.Z < 0f);
        w.Host.RunSeconds(0.25);
        Assert.Equal(1, hurdle.counter);
        Assert.True(hurdle.lines[1].transform.localScale.X > 1f);
        w.Host.RunSeconds(0.5);
        Assert.Equal(0f, hurdle.lines[0].transform.localScale.X, 2);
        // The chase wraps round after the eleventh light.
        w.Host.RunSeconds(10.2);
        Assert.InRange(hurdle.counter, 0, 10);
    }

    [Fact]
    public void The_flock_crosses_the_sky_and_leaves_one_bird_out_each_time()
    {
        var w = new Bare();
        var flock = w.Make("eagles", Vector2.Zero);
        for (int i = 0; i < 4; i++) w.Host.Scene.Create("eagle " + i, flock);
        flock.AddComponent<MoveEagles>();
        float farthest = 0f;
        // 121 frames are one more than two seconds: long enough to see the flock near 8 units and
        // then back at the start of a new crossing.
        for (int i = 0; i < 121; i++)
        {
            w.Host.RunFrames(1);
            farthest = MathF.Max(farthest, flock.transform.localPosition.X);
        }
        Assert.InRange(farthest, 7.8f, 8f);
        Assert.True(flock.transform.localPosition.X < 1f, "the crossing starts over");
        // The bird left out stays in place as a child with scale 0, so it is counted by size and
        // not by whether it exists.
        var sizes = Enumerable.Range(0, 4).Select(i => flock.Child(i).transform.localScale.X).ToList();
        Assert.Equal(3, sizes.Count(s => s == 0.5f));
        Assert.Equal(1, sizes.Count(s => s == 0f));
    }

    [Fact]
    public void A_sign_grows_when_the_plane_comes_near_and_turns_solid_half_a_second_later()
    {
        var w = new Bare();
        var sign = w.Make("near", new Vector2(0f, 20f));
        sign.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        sign.AddComponent<CheckPlayer>();
        w.Host.RunSeconds(1);
        Assert.Equal(0.2f, sign.transform.localScale.X);
        // The body stands in for the plane here, now 2 units to the side of the sign and 4 below
        // it; before that it was 20 below and the sign kept its size.
        w.Tank.transform.position = new Vector3(2f, 16f, 0f);
        w.Host.RunSeconds(0.45);
        Assert.Null(sign.GetComponent<BoxCollider>());
        w.Host.RunSeconds(0.6);
        Assert.InRange(sign.transform.localScale.X, 0.97f, 1f); // asked again every frame while the plane is near
        Assert.NotNull(sign.GetComponent<BoxCollider>());
        w.Host.RunSeconds(1);
        // Since the growing is asked for again each frame, a collider added without a check would
        // pile up. After a further second there must still be exactly one.
        var boxes = new List<BoxCollider>();
        sign.GetComponents(boxes);
        Assert.Single(boxes);
    }

    [Fact]
    public void A_meteor_passes_through_a_burning_hurdle_for_0_4_s()
    {
        var w = new Bare();
        var hurdle = w.Make("burning", Vector2.Zero);
        hurdle.tag = "hurdles";
        hurdle.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 1f);
        w.Host.Scene.Create("health", hurdle);
        w.Host.Scene.Create("smoke", hurdle);
        w.Host.Scene.Create(testmeteor.BurningChild, hurdle);
        var meteor = w.Make("meteor", new Vector2(0f, 1f));
        var box = meteor.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 0.5f, 1f);
        meteor.AddComponent<Rigidbody>();
        meteor.AddComponent<testmeteor>();
        // The meteor has to fall 0.5 before it touches: 1 unit between the centres, less 0.25 for
        // each half height. The loop stops at the touch, so the 0.4 s can be timed from there, and
        // gives up after 60 frames.
        for (int i = 0; i < 60 && !box.isTrigger; i++) w.Host.RunFrames(1);
        Assert.True(box.isTrigger);
        // Through and away: 0.4 s after the touch the meteor is solid again.
        var body = meteor.GetComponent<Rigidbody>();
        // Held still and moved well clear of the hurdle, the meteor can't touch it again and start
        // the wait anew. The two readings then fall at 0.35 s and 0.45 s.
        body.isKinematic = true;
        meteor.transform.position = new Vector3(5f, -3f, 0f);
        w.Host.RunSeconds(0.35);
        Assert.True(box.isTrigger);
        w.Host.RunSeconds(0.1);
        Assert.False(box.isTrigger);
    }

    [Fact]
    public void The_trail_keeps_only_its_newest_points()
    {
        var w = new Bare();
        var go = w.Make("trail", Vector2.Zero);
        var line = go.AddComponent<myline>();
        w.Host.RunFrames(10);
        // One point is added per frame, 0.1 below the object, with the newest at the end of the
        // list. Running three times MaxPoints after the move pushes out the points of the old
        // place.
        Assert.Equal(10, line.Positions.Count);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), line.Positions[0]);
        go.transform.position = new Vector3(1f, 2f, 0f);
        w.Host.RunFrames(myline.MaxPoints * 3);
        Assert.Equal(myline.MaxPoints, line.Positions.Count);
        Assert.Equal(myline.MaxPoints, line.Line.positionCount);
        Assert.Equal(new Vector3(1f, 1.9f, 0f), line.Positions[^1]);
        Assert.Equal(new Color4(1f, 1f, 1f, 0.2f), line.Line.color);
    }

    [Fact]
    public void The_other_drag_follows_the_finger_within_the_range_leans_and_eases_back_upright()
    {
        var w = new Bare();
        var root = w.Make("newdrag", Vector2.Zero);
        var box = root.AddComponent<BoxCollider2D>();
        box.size = new Vector3(3f, 3f, 1f);
        var body = w.Host.Scene.Create("body", root);
        var drag = root.AddComponent<NewDrag>();
        // The press has to land on the box before the finger moves, or there is no drag to follow.
        w.Host.SetPointer(w.Host.WorldToScreen(Vector2.Zero), true);
        w.Host.RunFrames(1);
        for (int i = 1; i <= 20; i++)
        {
            w.Host.SetPointer(w.Host.WorldToScreen(new Vector2(i * 0.3f, 0f)), true);
            w.Host.RunFrames(1);
        }
        // The finger ends at 20 × 0.3 = 6, while the object stops at its limit of 3.2.
        Assert.Equal(3.2f, root.transform.localPosition.X, 2);
        Assert.True(body.transform.eulerAngles.Z < 0f && body.transform.eulerAngles.Z >= -5f);
        w.Host.SetPointer(w.Host.PointerScreen, false);
        w.Host.RunSeconds(0.5);
        Assert.Equal(0f, drag.zRot);
        Assert.Equal(0f, body.transform.localEulerAngles.Z);
    }

    [Fact]
    public void The_log_only_behaviours_say_what_they_see()
    {
        // The three objects are made during the load, so the first frame already sees them at
        // rest.
        var w = new Bare(s =>
        {
            s.Create("mover").AddComponent<checkmoving>();
            s.Create("watcher").AddComponent<objecttransform>();
            s.Create("axis").AddComponent<testmotion>();
        });
        w.Host.RunFrames(1);
        Assert.Contains("static", w.Log);
        Assert.Contains("Did not move", w.Log);
        Assert.Contains("stop", w.Log);
        // Emptied so that the lines checked below can only come from the frame after the moves.
        w.Log.Clear();
        w.Host.Find("mover").transform.localPosition = new Vector3(1f, 0f, 0f);
        w.Host.Find("watcher").transform.localPosition = new Vector3(0f, 1f, 0f);
        w.Host.SetPointer(new Vector2(100f, 100f), false);
        w.Host.RunFrames(1);
        Assert.Contains("moving", w.Log);
        Assert.Contains("error: Moved", w.Log);
        Assert.Contains("Mouse moved horizontally.", w.Log);
    }
}
