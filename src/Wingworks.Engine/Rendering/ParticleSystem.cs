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
/// Emits particles from its object. The front end draws <see cref="Live"/>; the physics step
/// moves them and, with <see cref="collides"/>, lets a particle that touches a collider die and
/// report a particle collision to both sides. Placeholder until the particle work lands.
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

    [NotCopied] internal Particle[] buffer = Array.Empty<Particle>();
    [NotCopied] internal int count;
    [NotCopied] internal bool playing;
    [NotCopied] internal float elapsed, emitCarry;

    public bool isPlaying => playing;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Live => buffer.AsSpan(0, count);

    public void Play() { playing = true; elapsed = 0f; emitCarry = 0f; }
    public void Stop() { playing = false; }
    public void Clear() { count = 0; }

    internal override void OnActivated()
    {
        scene.Particles.Add(this);
        if (playOnAwake) Play();
    }

    internal override void OnDeactivated()
    {
        count = 0;
        playing = false;
        scene?.Particles.Remove(this);
    }
}
