using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// How a particle emitter looks and moves, as data: every field of the engine's
/// <see cref="ParticleSystem"/> that a scene sets, with the engine's own defaults. A scene keeps its
/// emitters as presets and makes each with one call, <see cref="SceneKit.Particles"/>; a variation
/// is the preset <c>with</c> the fields that differ:
/// <code>
/// static readonly ParticlePreset Sparks = ParticlePreset.Burst with { Sprite = "spark", BurstCount = 22, StartSpeed = 3.2f };
/// kit.Particles(parent, "sparks", Vector2.Zero, Sparks);
/// kit.Particles(parent, "big sparks", Vector2.Zero, Sparks with { StartSize = 0.5f });
/// </code>
/// Two starting points: <see cref="Burst"/>, a one-shot throw that waits to be played (the hub's coin
/// shower), and <see cref="Stream"/>, an emitter that runs on its own from the moment it is made.
/// </summary>
public sealed record ParticlePreset
{
    public string Sprite { get; init; } = "spark";
    public bool Looping { get; init; } = true;
    /// <summary>How long a system that is not looping emits, in seconds.</summary>
    public float Duration { get; init; } = 1f;
    public bool PlayOnAwake { get; init; } = true;
    public float StartLifetime { get; init; } = 1f;
    public float StartSpeed { get; init; } = 2f;
    public float StartSize { get; init; } = 0.2f;
    /// <summary>A particle ends this many times its start size.</summary>
    public float EndSizeFactor { get; init; } = 1f;
    public Color4 StartColor { get; init; } = Color4.White;
    public float EndAlpha { get; init; }
    public float RateOverTime { get; init; } = 10f;
    /// <summary>Particles thrown out at once when the system plays.</summary>
    public int BurstCount { get; init; }
    public float ShapeRadius { get; init; }
    public float SpreadDegrees { get; init; } = 30f;
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    /// <summary>Times 9.81 units a second squared, downward (negative: the particles rise).</summary>
    public float GravityModifier { get; init; }
    public int MaxParticles { get; init; } = 200;
    /// <summary>Particles die on colliders and report the hit to both sides.</summary>
    public bool Collides { get; init; }
    public int SortingOrder { get; init; } = 10;

    /// <summary>
    /// A one-shot throw that plays only when asked: no stream, everything thrown out at once over a
    /// fifth of a second, particles growing a little less than half as big and fading out as they
    /// fall back gently (the hub's coin shower). Give it a sprite, a colour, a count and a speed.
    /// </summary>
    public static readonly ParticlePreset Burst = new()
    {
        PlayOnAwake = false,
        Looping = false,
        Duration = 0.2f,
        RateOverTime = 0f,
        StartLifetime = 0.9f,
        StartSize = 0.22f,
        EndSizeFactor = 0.4f,
        EndAlpha = 0f,
        SpreadDegrees = 180f,
        GravityModifier = 0.6f,
    };

    /// <summary>An emitter that runs from the moment it is made and never stops (flames, trails, sparkles).</summary>
    public static readonly ParticlePreset Stream = new() { Looping = true, PlayOnAwake = true, EndAlpha = 0f };

    /// <summary>Writes this preset into <paramref name="p"/>.</summary>
    public void ApplyTo(ParticleSystem p)
    {
        p.sprite = Sprite;
        p.looping = Looping;
        p.duration = Duration;
        p.playOnAwake = PlayOnAwake;
        p.startLifetime = StartLifetime;
        p.startSpeed = StartSpeed;
        p.startSize = StartSize;
        p.endSizeFactor = EndSizeFactor;
        p.startColor = StartColor;
        p.endAlpha = EndAlpha;
        p.rateOverTime = RateOverTime;
        p.burstCount = BurstCount;
        p.shapeRadius = ShapeRadius;
        p.spreadDegrees = SpreadDegrees;
        p.direction = Direction;
        p.gravityModifier = GravityModifier;
        p.maxParticles = MaxParticles;
        p.collides = Collides;
        p.sortingOrder = SortingOrder;
    }
}
