using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// Every particle emitter of the flight stage, as presets: the clouds, the guns, the exhausts, the
// hits, the kills, the crash and the weapons.
public sealed partial class FlightSceneBuilder
{
    /// <summary>
    /// The clouds' colour: a lilac grey, thin, so that where puffs pile up over the palest sky a cloud is
    /// still well darker than a white ghost (pure white clouds swallowed the white ghost whole).
    /// </summary>
    public static readonly Color4 CloudTint = new(0.74f, 0.74f, 0.84f, 1f);

    /// <summary>Clouds come down through the view: a near layer that drifts down and a far one the plane simply climbs past.</summary>
    static readonly ParticlePreset NearClouds = ParticlePreset.Stream with
    {
        Sprite = "cloud_puff",
        RateOverTime = 0.55f,
        StartLifetime = 9f,
        StartSpeed = 1.6f,
        Direction = -Vector3.UnitY,
        SpreadDegrees = 4f,
        ShapeRadius = ViewHalfHeight * 540f / 960f + 0.5f,
        StartSize = 2.6f,
        EndSizeFactor = 1.1f,
        StartColor = CloudTint.WithAlpha(0.36f),
        EndAlpha = 0.22f,
        MaxParticles = 24,
        SortingOrder = 4,
    };
    static readonly ParticlePreset FarClouds = NearClouds with
    {
        RateOverTime = 0.9f,
        StartSpeed = 0f,
        StartSize = 1.3f,
        StartColor = CloudTint.WithAlpha(0.2f),
        EndAlpha = 0.12f,
        SortingOrder = 2,
    };

    /// <summary>A gun: bullets up the body's axis that stop at what they hit (the main gun fires 9 a second, each side gun 5).</summary>
    static readonly ParticlePreset Gun = ParticlePreset.Stream with
    {
        Sprite = "bullet",
        RateOverTime = 9f,
        StartLifetime = 0.85f,
        StartSpeed = 15f,
        Direction = Vector3.UnitY,
        SpreadDegrees = 1.5f,
        StartSize = 0.36f,
        EndSizeFactor = 0.85f,
        StartColor = new Color4(1f, 0.95f, 0.6f, 1f),
        EndAlpha = 0.9f,
        Collides = true,
        MaxParticles = 24,
        SortingOrder = 30,
    };
    static readonly ParticlePreset SideGun = Gun with { RateOverTime = 5f };

    /// <summary>An enemy plane's guns: slow red bullets straight down the course, about two a second.</summary>
    static readonly ParticlePreset EnemyGuns = ParticlePreset.Stream with
    {
        Sprite = "enemy_bullet",
        PlayOnAwake = false,
        RateOverTime = 2.2f,
        StartLifetime = 2.8f,
        StartSpeed = 6.5f,
        Direction = -Vector3.UnitY,
        SpreadDegrees = 4f,
        StartSize = 0.44f,
        EndAlpha = 1f,
        Collides = true,
        MaxParticles = 12,
        SortingOrder = 31,
    };

    /// <summary>A soft spray that runs on its own (the base of the exhausts, fires and sparks below).</summary>
    static readonly ParticlePreset Spray = ParticlePreset.Stream with { EndSizeFactor = 1.6f, MaxParticles = 16 };

    static readonly ParticlePreset Exhaust = Spray with
    {
        Sprite = "cloud_puff",
        StartColor = new Color4(1f, 1f, 1f, 0.35f),
        RateOverTime = 7f,
        StartSpeed = 1.6f,
        SpreadDegrees = 20f,
        StartLifetime = 0.55f,
        StartSize = 0.22f,
        EndSizeFactor = 2.4f,
        Direction = -Vector3.UnitY,
        MaxParticles = 12,
        SortingOrder = 42,
    };
    static readonly ParticlePreset EngineFire = Spray with
    {
        Sprite = "fire",
        StartColor = new Color4(1f, 0.7f, 0.3f, 0.9f),
        RateOverTime = 14f,
        StartSpeed = 1.4f,
        SpreadDegrees = 25f,
        StartLifetime = 0.35f,
        StartSize = 0.3f,
        SortingOrder = 33,
    };

    /// <summary>An enemy plane blowing up: a warm glow thrown out all round, and a puff of smoke.</summary>
    static readonly ParticlePreset PlaneBoom = ParticlePreset.Burst with
    {
        Sprite = "glow",
        StartColor = new Color4(1f, 0.62f, 0.25f, 1f),
        BurstCount = 10,
        StartSpeed = 2.6f,
        SpreadDegrees = 360f,
        StartLifetime = 0.5f,
        StartSize = 0.9f,
        EndSizeFactor = 2.2f,
        GravityModifier = 0f,
        MaxParticles = 16,
        SortingOrder = 51,
    };
    static readonly ParticlePreset PlaneSmoke = PlaneBoom with
    {
        Sprite = "smoke",
        StartColor = new Color4(0.3f, 0.28f, 0.32f, 0.7f),
        BurstCount = 8,
        StartSpeed = 1.5f,
        StartLifetime = 1.3f,
        StartSize = 0.8f,
        EndSizeFactor = 1.6f,
        SortingOrder = 50,
    };

    /// <summary>A bullet's hit: a few sparks. A kill: a ring of little stars over a warm flash.</summary>
    static readonly ParticlePreset HitSpark = ParticlePreset.Burst with
    {
        Sprite = "spark",
        StartColor = new Color4(1f, 0.97f, 0.75f, 1f),
        BurstCount = 7,
        StartSpeed = 2.6f,
        SortingOrder = 50,
        StartLifetime = 0.3f,
        StartSize = 0.2f,
        EndSizeFactor = 0.4f,
        GravityModifier = 0f,
        MaxParticles = 16,
    };
    static readonly ParticlePreset KillStars = ParticlePreset.Burst with
    {
        Sprite = "star",
        StartColor = new Color4(1f, 0.92f, 0.45f, 1f),
        BurstCount = 12,
        StartSpeed = 4.2f,
        SpreadDegrees = 360f,
        StartLifetime = 0.55f,
        StartSize = 0.34f,
        EndSizeFactor = 0.5f,
        GravityModifier = 0.3f,
        ShapeRadius = 0.15f,
        MaxParticles = 24,
        SortingOrder = 50,
    };
    static readonly ParticlePreset KillFlash = ParticlePreset.Burst with
    {
        Sprite = "glow",
        StartColor = new Color4(1f, 0.8f, 0.45f, 0.9f),
        BurstCount = 3,
        StartSpeed = 0.4f,
        SpreadDegrees = 360f,
        StartLifetime = 0.3f,
        StartSize = 1.1f,
        EndSizeFactor = 2f,
        GravityModifier = 0f,
        MaxParticles = 16,
        SortingOrder = 49,
    };

    /// <summary>Enemy fire that gets through: red sparks on the plane.</summary>
    static readonly ParticlePreset PlayerHit = HitSpark with
    {
        StartColor = new Color4(1f, 0.35f, 0.25f, 1f),
        BurstCount = 18,
        StartSpeed = 3.2f,
        StartLifetime = 0.45f,
        EndSizeFactor = 0.3f,
        MaxParticles = 36,
    };

    /// <summary>The crash: a second of sparks all round, and smoke trailing the falling plane.</summary>
    static readonly ParticlePreset CrashRay = Spray with
    {
        Sprite = "spark",
        StartColor = new Color4(1f, 0.85f, 0.4f, 1f),
        PlayOnAwake = false,
        Looping = false,
        Duration = 1f,
        RateOverTime = 60f,
        StartSpeed = 5f,
        SpreadDegrees = 360f,
        StartLifetime = 0.6f,
        StartSize = 0.22f,
        MaxParticles = 54,
        SortingOrder = 50,
    };
    static readonly ParticlePreset CrashSmoke = Spray with
    {
        Sprite = "smoke",
        StartColor = new Color4(0.35f, 0.33f, 0.38f, 0.8f),
        PlayOnAwake = false,
        RateOverTime = 14f,
        StartSpeed = 1.2f,
        SpreadDegrees = 80f,
        StartLifetime = 1.6f,
        StartSize = 0.7f,
        MaxParticles = 34,
        SortingOrder = 49,
    };

    /// <summary>The sonic wave's spray of blue sparks, and the bomb's blast ahead of the plane.</summary>
    static readonly ParticlePreset SonicSpray = Spray with
    {
        Sprite = "spark",
        StartColor = new Color4(0.6f, 0.85f, 1f, 0.9f),
        PlayOnAwake = false,
        RateOverTime = 40f,
        StartSpeed = 6f,
        SpreadDegrees = 120f,
        StartLifetime = 0.8f,
        StartSize = 0.25f,
        MaxParticles = 48,
        SortingOrder = 48,
    };
    static readonly ParticlePreset BombBlast = ParticlePreset.Burst with
    {
        Sprite = "blast",
        StartColor = new Color4(1f, 0.75f, 0.4f, 1f),
        BurstCount = 40,
        StartSpeed = 6f,
        SortingOrder = 50,
        StartLifetime = 0.9f,
        StartSize = 0.9f,
        EndSizeFactor = 1.8f,
        GravityModifier = 0f,
        ShapeRadius = 1.5f,
        MaxParticles = 80,
    };

    /// <summary>An emitter on a template's child (templates are built outside the scene, so not through the kit).</summary>
    static ParticleSystem Emitter(GameObject go, ParticlePreset preset)
    {
        var p = go.AddComponent<ParticleSystem>();
        preset.ApplyTo(p);
        return p;
    }
}
