using System.Numerics;

namespace Wingworks.Engine;

/// <summary>One live particle, kept in a struct array (no allocation while a system runs).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age, lifetime;
    public float size;
    public Color4 color;
    public float rotation;
}

/// <summary>
/// Emits particles from its object's world position; the front end draws <see cref="Live"/>.
///
/// While playing it emits <see cref="rateOverTime"/> particles a second (fractions carry over
/// from frame to frame) and, once at <see cref="Play"/>, <see cref="burstCount"/> more. A system
/// that is not <see cref="looping"/> stops emitting after <see cref="duration"/> seconds; the
/// particles already out live on. A particle leaves along <see cref="direction"/> (its x-y part,
/// turned with the object's z rotation) spread by up to half of <see cref="spreadDegrees"/> either
/// way, at <see cref="startSpeed"/>, from a random point within <see cref="shapeRadius"/>. Over its
/// <see cref="startLifetime"/> its size goes from <see cref="startSize"/> to startSize ×
/// <see cref="endSizeFactor"/> and its alpha from startColor's to <see cref="endAlpha"/>;
/// <see cref="gravityModifier"/> × 9.81 pulls it down. At most <see cref="maxParticles"/> live at
/// once; the buffer is made once at that size and reused, and when the system goes inactive it goes
/// back to the scene for the next system of that size.
///
/// With <see cref="collides"/>, a particle that runs into an enabled collider of either physics
/// world (not one on the emitter's own object) dies, and both sides hear it: the emitter's object
/// gets OnParticleCollision(object hit), then the hit object gets OnParticleCollision(emitter's
/// object). Particles move only with game time, right after the physics step.
/// </summary>
public sealed class ParticleSystem : Component
{
    public string sprite = "spark";
    public bool looping = true;
    public float duration = 1f;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    public float endSizeFactor = 1f;
    public Color4 startColor = Color4.White;
    public float endAlpha = 0f;
    public float rateOverTime = 10f;
    public int burstCount;
    public float shapeRadius;
    public float spreadDegrees = 30f;
    public Vector3 direction = Vector3.UnitY;
    public float gravityModifier;
    public int maxParticles = 200;
    public bool collides;
    public int sortingOrder = 10;
    /// <summary>Seed of this system's random numbers; 0 picks one from the object's name and the order systems started in.</summary>
    public int randomSeed;

    /// <summary>No system keeps more particles than this, whatever its settings say.</summary>
    public const int MaxParticlesLimit = 100_000;

    [NotCopied] internal Particle[] buffer = Array.Empty<Particle>();
    [NotCopied] internal int count;
    [NotCopied] internal bool playing;
    [NotCopied] internal float elapsed, emitCarry;
    [NotCopied] internal bool burstPending;
    [NotCopied] internal ParticleRandom random;

    public bool isPlaying => playing;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Live => buffer.AsSpan(0, count);

    /// <summary>Start emitting (the burst goes out at the next step). A system already emitting carries on as it is.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        elapsed = 0f;
        emitCarry = 0f;
        burstPending = burstCount > 0;
    }

    /// <summary>Stop emitting; the particles already out live on.</summary>
    public void Stop() { playing = false; burstPending = false; }

    public void Clear() { count = 0; }

    /// <summary>Emit <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || gameObject == null) return;
        ParticleSimulator.Emit(this, n);
    }

    internal override void OnActivated()
    {
        scene.Particles.Add(this);
        // Sized as it joins the scene (with the scene's build, or with its copy), so its first burst,
        // often a kill's, costs the frame nothing.
        ParticleSimulator.Size(this);
        if (playOnAwake) Play();
    }

    internal override void OnDeactivated()
    {
        count = 0;
        playing = false;
        burstPending = false;
        var s = scene;
        if (s == null) return;
        s.Particles.Remove(this);
        // Nothing is out now: the buffer goes back for the next system of its size to start with.
        s.Physics2D.particleState.Return(buffer);
        buffer = Array.Empty<Particle>();
    }
}

/// <summary>
/// Moves every particle system of a scene by one step of game time: emission, ageing, motion
/// and collisions. Collisions found in the step are told after every system has moved, in the
/// order they were found (systems in the scene's order, particles oldest first).
/// </summary>
public static class ParticleSimulator
{
    const float Deg = MathF.PI / 180f;

    internal struct Hit
    {
        public GameObject emitter, other;
    }

    /// <summary>Per-scene working state, kept with the scene's 2D world.</summary>
    internal sealed class State
    {
        public readonly List<Hit> hits = new(64); // a burst into a wall lands dozens in a step
        public int seedCounter;

        /// <summary>
        /// Buffers of systems that went inactive (a passed chunk's enemies, a finished explosion), by
        /// length. A new copy's first burst takes one of these, so a long flight stops making them.
        /// </summary>
        readonly Dictionary<int, Stack<Particle[]>> _spare = new();

        /// <summary>At most this many spare buffers are kept of each length.</summary>
        public const int SparePerLength = 32;

        public Particle[] Rent(int length)
        {
            if (_spare.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
            return new Particle[length];
        }

        public void Return(Particle[] buffer)
        {
            if (buffer.Length == 0) return;
            if (!_spare.TryGetValue(buffer.Length, out var stack)) _spare[buffer.Length] = stack = new Stack<Particle[]>();
            if (stack.Count < SparePerLength) stack.Push(buffer);
        }

        /// <summary>How many spare buffers of <paramref name="length"/> are kept.</summary>
        public int SpareCount(int length) => _spare.TryGetValue(length, out var stack) ? stack.Count : 0;
    }

    public static void Step(Scene scene, float dt)
    {
        if (scene == null || !(dt > 0f)) return;
        var state = scene.Physics2D.particleState;
        var systems = scene.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.removed || ps.gameObject == null) continue;
            StepSystem(scene, ps, dt, state);
        }
        var hits = state.hits;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            Deliver(scene, h.emitter, h.other);
            Deliver(scene, h.other, h.emitter);
        }
        hits.Clear();
    }

    static void StepSystem(Scene scene, ParticleSystem ps, float dt, State state)
    {
        if (ps.playing)
        {
            int emit = 0;
            if (ps.burstPending) { emit += Math.Max(0, ps.burstCount); ps.burstPending = false; }
            float before = ps.elapsed;
            float emitTime = dt;
            ps.elapsed += dt;
            if (!ps.looping)
            {
                if (!(ps.elapsed < ps.duration))
                {
                    emitTime = MathF.Max(0f, ps.duration - before);
                    if (!float.IsFinite(emitTime)) emitTime = 0f;
                    ps.playing = false;
                }
            }
            else if (ps.duration > 0f && ps.elapsed >= ps.duration) ps.elapsed %= ps.duration;
            if (ps.rateOverTime > 0f && float.IsFinite(ps.rateOverTime))
            {
                ps.emitCarry += ps.rateOverTime * emitTime;
                // A hair of slack so that 6 × 1/6 of a particle makes one, whatever the rounding.
                int n = (int)MathF.Min(ps.emitCarry + 1e-4f, ParticleSystem.MaxParticlesLimit);
                ps.emitCarry -= n;
                if (ps.emitCarry >= 1f || ps.emitCarry < 0f) ps.emitCarry = 0f;
                emit += n;
            }
            if (emit > 0) Emit(ps, emit);
        }
        if (ps.count > 0) Advance(scene, ps, dt, state);
    }

    static int Capacity(ParticleSystem ps) => Math.Clamp(ps.maxParticles, 0, ParticleSystem.MaxParticlesLimit);

    /// <summary>Gives <paramref name="ps"/> a buffer of its full size (a spare one where there is one), keeping what is out.</summary>
    internal static void Size(ParticleSystem ps)
    {
        int cap = Capacity(ps);
        if (ps.buffer.Length >= cap) return;
        var state = ps.scene?.Physics2D.particleState;
        var grown = state != null ? state.Rent(cap) : new Particle[cap];
        Array.Copy(ps.buffer, grown, ps.count);
        state?.Return(ps.buffer);
        ps.buffer = grown;
    }

    internal static void Emit(ParticleSystem ps, int n)
    {
        int cap = Capacity(ps);
        n = Math.Min(n, cap - ps.count);
        if (n <= 0) return;
        Size(ps);
        ref var rng = ref ps.random;
        if (!rng.seeded) rng.Seed(SeedFor(ps));
        var t = ps.transform;
        var origin = t.position;
        var d = new Vector2(ps.direction.X, ps.direction.Y);
        float baseAngle = d.LengthSquared() > 1e-12f ? MathF.Atan2(d.Y, d.X) : MathF.PI / 2f;
        baseAngle += t.eulerAngles.Z * Deg;
        float spread = float.IsFinite(ps.spreadDegrees) ? ps.spreadDegrees * Deg : 0f;
        float radius = float.IsFinite(ps.shapeRadius) ? MathF.Max(0f, ps.shapeRadius) : 0f;
        var buf = ps.buffer;
        for (int k = 0; k < n; k++)
        {
            float angle = baseAngle + (rng.NextSingle() - 0.5f) * spread;
            var p = new Particle
            {
                position = origin,
                velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * ps.startSpeed,
                lifetime = ps.startLifetime,
                size = ps.startSize,
                color = ps.startColor,
            };
            if (radius > 0f)
            {
                float r = radius * MathF.Sqrt(rng.NextSingle());
                float a = rng.NextSingle() * 2f * MathF.PI;
                p.position.X += r * MathF.Cos(a);
                p.position.Y += r * MathF.Sin(a);
            }
            buf[ps.count++] = p;
        }
    }

    static void Advance(Scene scene, ParticleSystem ps, float dt, State state)
    {
        var buf = ps.buffer;
        var emitterObject = ps.gameObject;
        float fall = PhysicsWorld.Gravity * ps.gravityModifier * dt;
        float sizeGrowth = ps.endSizeFactor - 1f;
        float alpha0 = ps.startColor.a, alphaChange = ps.endAlpha - ps.startColor.a;
        bool collides = ps.collides;
        int w = 0;
        for (int r = 0; r < ps.count; r++)
        {
            var p = buf[r];
            p.age += dt;
            if (!(p.age < p.lifetime)) continue;
            var from = p.position;
            p.velocity.Y -= fall;
            p.position += p.velocity * dt;
            float f = p.age / p.lifetime;
            p.size = ps.startSize * (1f + sizeGrowth * f);
            p.color.a = alpha0 + alphaChange * f;
            if (collides)
            {
                var a = new Vector2(from.X, from.Y);
                var b = new Vector2(p.position.X, p.position.Y);
                var hit = scene.Physics2D.FirstEntered(a, b, emitterObject) ?? scene.Physics3D.FirstEntered(a, b, emitterObject);
                if (hit != null)
                {
                    state.hits.Add(new Hit { emitter = emitterObject, other = hit.gameObject });
                    continue;
                }
            }
            buf[w++] = p;
        }
        ps.count = w;
    }

    static void Deliver(Scene scene, GameObject go, GameObject other)
    {
        if (go == null || go.destroyed) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.removed || !b.enabledNotified) continue;
            try { b.OnParticleCollision(other); }
            catch (Exception ex) { scene.Host.Log.Error($"{b.GetType().Name}.OnParticleCollision on '{go.name}' failed: {ex}"); }
        }
    }

    static int SeedFor(ParticleSystem ps)
    {
        if (ps.randomSeed != 0) return ps.randomSeed;
        uint h = 2166136261;
        foreach (char ch in ps.gameObject.name) { h ^= ch; h *= 16777619; }
        int order = ps.scene == null ? 0 : ++ps.scene.Physics2D.particleState.seedCounter;
        return (int)(h ^ (uint)order * 0x9E3779B9u);
    }
}
