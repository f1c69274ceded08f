/*
 * Runs particle systems in small test scenes, frame by frame, and checks their movement, emission,
 * collisions, random numbers and buffer reuse. Emitter and Target build the objects, and
 * ParticleLog writes collision messages into a list that several objects share, so their order can
 * be checked too. A frame is a sixtieth of a second at time scale 1, which is where the expected
 * positions and counts come from. Particles live in a fixed buffer that returns to a scene-wide
 * store of spares when its system is removed or switched off.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>
/// Sits on both the emitter and its targets. Giving them one journal list puts the messages of both
/// sides in a single order, with the label telling who received each.
/// </summary>
class ParticleLog : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    protected internal override void OnParticleCollision(GameObject other) => journal.Add($"{label} hit {other.name}");
}

public class ParticleTests
{
    /// <summary>
    /// Starts from a quiet system: no steady emission, no spread, and a lifetime of 10 seconds that
    /// outlasts most of the runs here. The setup runs last, so it can override these, and a test
    /// states only what it is about.
    /// </summary>
    static ParticleSystem Emitter(Scene s, string name, Vector3 at, Action<ParticleSystem> setup)
    {
        var go = s.Create(name);
        go.transform.position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.spreadDegrees = 0f;
        ps.startLifetime = 10f;
        setup(ps);
        return ps;
    }

    /// <summary>
    /// Generic over the collider so that one helper makes both 2D and 3D targets. They are
    /// triggers, centred on the given point.
    /// </summary>
    static GameObject Target<T>(Scene s, string name, float x, float y, float w, float h, List<string> journal) where T : Collider, new()
    {
        var go = s.Create(name);
        go.transform.position = new Vector3(x, y, 0f);
        var c = go.AddComponent<T>();
        c.size = new Vector3(w, h, 1f);
        c.isTrigger = true;
        var log = go.AddComponent<ParticleLog>();
        log.journal = journal;
        log.label = name;
        return go;
    }

    [Fact]
    public void A_particle_that_runs_into_a_collider_dies_and_both_sides_hear_whom_they_met()
    {
        var journal = new List<string>();
        ParticleSystem gun = null;
        var host = TestWorld.Host(s =>
        {
            // Spans -20 to 20 on both axes, so the particles spend their whole flight inside it.
            // It must stay out of the journal: starting within a collider is not running into it.
            Target<BoxCollider2D>(s, "finger", 0f, 0f, 40f, 40f, journal); // the gun is born inside it
            gun = Emitter(s, "gun", Vector3.Zero, ps =>
            {
                ps.direction = Vector3.UnitX;
                ps.startSpeed = 120f; // two units a step: faster than the target is wide
                ps.burstCount = 5;
                ps.looping = false;
                ps.duration = 0.1f;
                ps.collides = true;
            });
            gun.gameObject.AddComponent<BoxCollider2D>().size = new Vector3(2f, 2f, 1f); // its own: never hit
            var log = gun.gameObject.AddComponent<ParticleLog>();
            log.journal = journal;
            log.label = "gun";
            // Covers x from 8.85 to 9.35, while the particles stop at multiples of 2 and so jump
            // from 8 to 10. Only a check along the path between steps finds it. It is also a 3D
            // collider, unlike the others here.
            Target<BoxCollider>(s, "drone", 9.1f, 0f, 0.5f, 1f, journal);
            // Covers y from 5.5 to 6.5, clear of the line of fire along y = 0.
            Target<BoxCollider2D>(s, "bystander", 0f, 6f, 1f, 1f, journal);
        });

        host.RunFrames(60);

        // The particle system hears of each hit before the object it struck, and the pairs do not
        // interleave: five particles give ten lines.
        var expected = Enumerable.Repeat(new[] { "gun hit drone", "drone hit gun" }, 5).SelectMany(x => x);
        Assert.Equal(expected, journal);
        Assert.Equal(0, gun.particleCount);
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero()
    {
        ParticleSystem ps = null;
        var host = TestWorld.Host(s => ps = Emitter(s, "fountain", Vector3.Zero, p =>
        {
            p.rateOverTime = 120f;
            p.startSpeed = 1f;
            p.spreadDegrees = 90f;
            p.gravityModifier = 0.5f;
        }));
        host.RunFrames(30);
        // A copy, since later frames move the live particles and would otherwise change what is
        // compared.
        var before = ps.Live.ToArray();
        Assert.NotEmpty(before);

        host.Time.timeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(before, ps.Live.ToArray());

        host.Time.timeScale = 1f;
        host.RunFrames(1);
        // At 120 a second one frame adds two particles, and with a 10 second lifetime none has
        // died to offset them.
        Assert.True(ps.particleCount > before.Length);
        Assert.NotEqual(before[0].position, ps.Live[0].position);
    }

    [Fact]
    public void The_buffer_is_made_once_and_never_grows_past_max_particles()
    {
        ParticleSystem ps = null;
        var host = TestWorld.Host(s => ps = Emitter(s, "hose", Vector3.Zero, p =>
        {
            p.rateOverTime = 1000f;
            p.maxParticles = 50;
        }));
        // Two frames ask for about 33 particles, still under the cap, yet the buffer already has
        // its full length of 50. The next 60 frames ask for about 1,000 more, and Emit then meets
        // a full buffer and adds nothing.
        host.RunFrames(2);
        var buffer = ps.buffer;
        Assert.Equal(50, buffer.Length);
        host.RunFrames(60);
        ps.Emit(10);
        Assert.Equal(50, ps.particleCount);
        Assert.Same(buffer, ps.buffer);
    }

    /// <summary>
    /// Without looping, emission stops at the duration however long the run: 10 a second for 1
    /// second plus a burst of 5 gives 15 after 3 seconds. With looping it goes on: 10 a second for
    /// 2.5 seconds gives 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, false, 1f, 3.0, 10)]
    [InlineData(10f, 5, false, 1f, 3.0, 15)]
    [InlineData(45f, 0, false, 0.5f, 2.0, 22)] // 22.5: the half never comes out
    [InlineData(10f, 0, true, 1f, 2.5, 25)]
    [InlineData(0f, 7, true, 1f, 3.0, 7)] // the burst goes out once, at play
    public void Emission_follows_rate_burst_and_duration(float rate, int burst, bool looping, float duration, double seconds, int expected)
    {
        ParticleSystem ps = null;
        var host = TestWorld.Host(s => ps = Emitter(s, "emitter", Vector3.Zero, p =>
        {
            p.rateOverTime = rate;
            p.burstCount = burst;
            p.looping = looping;
            p.duration = duration;
            // Nothing dies during the run, so the live count equals the number emitted.
            p.startLifetime = 100f;
            p.maxParticles = 1000;
        }));
        host.RunSeconds(seconds);
        Assert.Equal(expected, ps.particleCount);
        // Each non-looping case runs for longer than its duration, so only the looping ones are
        // still playing.
        Assert.Equal(looping, ps.isPlaying);
    }

    [Fact]
    public void A_particle_moves_fades_grows_and_dies_as_set()
    {
        ParticleSystem spark = null, drop = null;
        var host = TestWorld.Host(s =>
        {
            spark = Emitter(s, "spark", new Vector3(1f, 1f, 0f), p =>
            {
                p.direction = Vector3.UnitX; // turned a quarter by the object
                p.startSpeed = 2f;
                p.burstCount = 1;
                p.startLifetime = 1f;
                p.startSize = 1f;
                p.endSizeFactor = 3f;
                p.startColor = new Color4(1f, 0.5f, 0f, 1f);
                p.endAlpha = 0f;
            });
            // Set after the emitter is built but before any frame runs, so the burst already
            // leaves along +Y.
            spark.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
            drop = Emitter(s, "drop", Vector3.Zero, p =>
            {
                p.direction = Vector3.UnitX;
                p.startSpeed = 2f;
                p.burstCount = 1;
                p.gravityModifier = 1f;
            });
        });
        // Half a second, which is half the spark's life. It has moved 2 × 0.5 = 1 unit up from (1,
        // 1), its size is midway between 1 and 3, and its alpha midway between 1 and 0; green has
        // no end value and stays. The drop has gained 9.81 × 0.5 of downward speed.
        host.RunFrames(30);
        var p = spark.Live[0];
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), p.position) < 1e-3f, $"at {p.position}");
        Assert.Equal(2f, p.size, 1e-3f);
        Assert.Equal(0.5f, p.color.a, 1e-3f);
        Assert.Equal(0.5f, p.color.g);
        var v = drop.Live[0].velocity;
        Assert.Equal(2f, v.X, 1e-4f);
        Assert.Equal(-9.81f * 0.5f, v.Y, 1e-3f);

        // Frame 61 takes the spark past its 1 second life, while the drop keeps the 10 seconds set
        // by Emitter.
        host.RunFrames(31);
        Assert.Equal(0, spark.particleCount);
        Assert.Equal(1, drop.particleCount);
    }

    [Fact]
    public void Spread_and_shape_stay_within_their_limits_and_repeat_for_the_same_scene()
    {
        void Layout(Scene s)
        {
            Emitter(s, "fan", Vector3.Zero, p => { p.burstCount = 100; p.startSpeed = 1f; p.spreadDegrees = 60f; p.maxParticles = 100; });
            Emitter(s, "puff", new Vector3(5f, 0f, 0f), p => { p.burstCount = 100; p.startSpeed = 0f; p.shapeRadius = 0.5f; p.maxParticles = 100; });
        }
        var host = TestWorld.Host(Layout);
        host.RunFrames(1);
        var fan = host.Find("fan").GetComponent<ParticleSystem>().Live.ToArray();
        var puff = host.Find("puff").GetComponent<ParticleSystem>().Live.ToArray();

        var angles = fan.Select(p => MathF.Atan2(p.velocity.Y, p.velocity.X) * 180f / MathF.PI).ToArray();
        // The spread is the full width of the fan: 60 degrees is 30 to either side of straight up
        // (90), the direction used when none is set.
        Assert.All(angles, a => Assert.InRange(a, 60f - 1e-3f, 120f + 1e-3f));
        Assert.True(angles.Max() - angles.Min() > 40f, "the fan barely spreads");
        // The puff has no speed, so the distance from its emitter is purely the offset drawn from
        // the shape.
        var offsets = puff.Select(p => Vector3.Distance(p.position, new Vector3(5f, 0f, 0f))).ToArray();
        Assert.All(offsets, d => Assert.True(d <= 0.5f + 1e-4f));
        Assert.True(offsets.Max() > 0.3f, "the puff does not fill its circle");

        // Neither system sets a seed, so building the same layout again must by itself lead to the
        // same draws.
        var again = TestWorld.Host(Layout);
        again.RunFrames(1);
        Assert.Equal(fan, again.Find("fan").GetComponent<ParticleSystem>().Live.ToArray());
        Assert.Equal(puff, again.Find("puff").GetComponent<ParticleSystem>().Live.ToArray());
    }

    /// <summary>
    /// The seeds include both signs and both ends of the range; int.MinValue is a case of its own
    /// because its negation does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(87109)]
    [InlineData(-2024)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_systems_own_numbers_are_those_of_a_seeded_random_and_seeding_again_starts_them_over(int seed)
    {
        var own = new ParticleRandom();
        Assert.False(own.seeded);
        own.Seed(seed);
        Assert.True(own.seeded);
        var reference = new Random(seed);
        var first = new float[2000];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = own.NextSingle();
            // Compared without a tolerance: the numbers must equal those of System.Random to the
            // last bit.
            Assert.Equal(reference.NextSingle(), first[i]);
        }
        // Comes after 2,000 draws, so seeding has to reset the whole state, not just the starting
        // point.
        own.Seed(seed);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], own.NextSingle());
    }

    [Fact]
    public void A_removed_systems_buffer_serves_the_next_copys_burst_which_comes_out_as_from_a_fresh_buffer()
    {
        GameObject template = null;
        void Layout(Scene s)
        {
            template = Emitter(s, "sparks", Vector3.Zero, p =>
            {
                p.burstCount = 12;
                p.maxParticles = 12;
                p.startSpeed = 3f;
                p.spreadDegrees = 90f;
                p.shapeRadius = 0.4f;
                // With a fixed seed every copy draws the same sparks, so any difference between
                // the scenes can only come from the reused buffer.
                p.randomSeed = 7;
            }).gameObject;
            // Keeps the template from bursting itself and taking a buffer; each copy is switched
            // on by Copy.
            template.SetActive(false);
        }

        // A fresh scene: one copy bursts, its sparks as they are a few frames on.
        var fresh = TestWorld.Host(Layout);
        ParticleSystem Copy(GameHost h)
        {
            var go = h.Scene.Instantiate(template);
            go.SetActive(true);
            return go.GetComponent<ParticleSystem>();
        }
        var alone = Copy(fresh);
        fresh.RunFrames(3);
        var expected = alone.Live.ToArray();
        Assert.Equal(12, expected.Length);

        // A scene where an earlier copy burst and was removed with its sparks still out.
        var host = TestWorld.Host(Layout);
        var first = Copy(host);
        // Five frames rather than three, so the old sparks left in the buffer differ from the
        // expected ones and would show if they leaked through.
        host.RunFrames(5);
        var used = first.buffer;
        Assert.Equal(12, used.Length);
        host.Scene.Destroy(first.gameObject);
        host.RunFrames(1);
        // Spares are counted by length, here the 12 of maxParticles. The count is read after a
        // frame has run, once the removal has taken effect.
        Assert.Equal(1, host.Scene.Physics2D.particleState.SpareCount(12));

        var next = Copy(host);
        host.RunFrames(3);
        Assert.Same(used, next.buffer);
        Assert.Equal(0, host.Scene.Physics2D.particleState.SpareCount(12));
        Assert.Equal(expected, next.Live.ToArray());
    }

    [Fact]
    public void A_system_switched_off_gives_its_buffer_back_and_shows_nothing_until_it_bursts_again()
    {
        ParticleSystem ps = null;
        var host = TestWorld.Host(s => ps = Emitter(s, "flare", Vector3.Zero, p => { p.burstCount = 5; p.maxParticles = 8; }));
        host.RunFrames(1);
        Assert.Equal(5, ps.particleCount);
        ps.gameObject.SetActive(false);
        // No frame runs in between: switching off empties the system and returns its buffer at
        // once.
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, ps.Live.Length);
        Assert.Equal(1, host.Scene.Physics2D.particleState.SpareCount(8));
        ps.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(5, ps.particleCount);
        // The length follows maxParticles (8), not the burst of 5, and the spare count falling
        // back to zero shows that the returned buffer was taken again.
        Assert.Equal(8, ps.buffer.Length);
        Assert.Equal(0, host.Scene.Physics2D.particleState.SpareCount(8));
    }
}
