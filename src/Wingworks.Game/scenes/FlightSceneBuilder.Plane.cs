using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The player's plane with its guns, exhausts and effects, and the stage's shared bursts.
public sealed partial class FlightSceneBuilder
{
    /// <summary>The plane's drawn size (the hub's plane picture at 0.8).</summary>
    static readonly Vector2 PlaneSize = Art.Size("hub_plane") * 0.8f;

    /// <summary>The finger's box: far bigger than the view, so a press anywhere on the course takes the plane.</summary>
    public static readonly Vector2 FingerBox = new(31.61465f, 65.23465f);

    void BuildPlane()
    {
        var player = _kit.Obj(null, "Player", Vector2.Zero, z: -1f);
        _plane = _kit.Obj(player, Scene3.PlaneName, new Vector2(0, PlaneStartY));
        _stage.Plane = _plane;
        var finger = _plane.AddComponent<BoxCollider2D>();
        finger.isTrigger = true;
        finger.size = new Vector3(FingerBox, 1f);
        finger.enabled = false; // the take-off turns it on
        _plane.AddComponent<MyDrag>();

        // Child 0: the body that tilts, takes the hits of the course and carries the guns.
        // The body and the hit box sit a little behind the plane's root, so a press on the plane finds the finger's box first.
        var body = _kit.Obj(_plane, Scene3.BodyName, Vector2.Zero, z: 0.5f);
        _kit.Paint(body, "hub_plane", PlaneSize, 44);
        // A forgiving box: a graze of a wing tip does not count. The hit box below is larger, so that enemy
        // bullets coming down meet it before the body's box (which would stop them unheard).
        Trigger(body, new Vector2(0.8f, 0.95f));
        var hits = body.AddComponent<DestroyPlane>();
        _stage.myplane = body;
        _stage.newplane = "hub_plane_gold";

        foreach (var (name, sprite, x) in new[] { ("plane-left-fin1", "fin_left", -0.2f), ("plane-right-fin1", "fin_right", 0.2f) })
        {
            var fin = _kit.Sprite(body, name, sprite, new Vector2(x, -0.55f), 45, 0.8f).gameObject;
            fin.AddComponent<PlaneEffect>();
        }
        for (int i = 1; i <= 3; i++) Exhaust(body, "gas" + i, new Vector2((i - 2) * 0.16f, -0.78f));

        var gun = Gun(body, Scene3.GunName, new Vector2(0, 0.78f), 9f);
        gun.gameObject.AddComponent<firingrotation>();
        var left = Gun(body, "Fire2", new Vector2(-0.52f, 0.2f), 5f);
        var right = Gun(body, "Fire3", new Vector2(0.52f, 0.2f), 5f);
        _stage.fires[0] = gun.gameObject;
        _stage.fire1 = gun.gameObject;
        _stage.fire2 = left.gameObject;
        _stage.fire3 = right.gameObject;
        hits.fire1 = gun.gameObject;
        hits.fire2 = left.gameObject;
        hits.fire3 = right.gameObject;

        // Child 1: the hit box for enemy fire, which is also the burnt plane that spins down at the crash.
        var hitBox = _kit.Obj(_plane, Scene3.HitBoxName, Vector2.Zero, z: 0.5f);
        _kit.Paint(hitBox, "plane_crash", PlaneSize, 43).enabled = false;
        hitBox.AddComponent<BoxCollider>().size = new Vector3(1.0f, 1.25f, 1f);
        hitBox.AddComponent<playerhealthcheck>();

        // The shield bubble.
        var shield = _kit.Sprite(_plane, "shieldparticles", "shield_bubble", Vector2.Zero, 47, 1f).gameObject;
        shield.AddComponent<scale3effect>();
        shield.SetActive(false);
        _stage.shieldparticles = shield;
        hits.shieldpar = shield;

        // The sonic wave's rings and spray, and the bomb's blast.
        for (int i = 0; i < 3; i++)
        {
            var ring = _kit.Sprite(_plane, "sonic ring " + (i + 1), "sonic_ring", Vector2.Zero, 48, 1f + i * 0.6f).gameObject;
            ring.transform.localScale = new Vector3(0f, 0f, 1f);
            _stage.sonic_waves_animation[i] = ring;
        }
        var sonicSpray = _kit.Obj(_plane, "sonicwavespar", new Vector2(0, 0.6f)).AddComponent<ParticleSystem>();
        Spray(sonicSpray, "spark", new Color4(0.6f, 0.85f, 1f, 0.9f), rate: 40f, speed: 6f, spread: 120f, lifetime: 0.8f, size: 0.25f, order: 48);
        sonicSpray.playOnAwake = false;
        _kit.Burst(_plane, "bombblastparticles", new Vector2(0, 4f), "blast", new Color4(1f, 0.75f, 0.4f, 1f), 40, 6f, 50,
            lifetime: 0.9f, size: 0.9f, endSize: 1.8f, gravity: 0f, shapeRadius: 1.5f);

        // Enemy fire that gets through, and the crash's spark ray and smoke.
        _kit.Burst(_plane, "hitplayerpar", new Vector2(0, 0.1f), "spark", new Color4(1f, 0.35f, 0.25f, 1f), 18, 3.2f, 50,
            lifetime: 0.45f, size: 0.2f, endSize: 0.3f, gravity: 0f);
        var ray = _kit.Obj(_plane, "Ray", Vector2.Zero).AddComponent<ParticleSystem>();
        Spray(ray, "spark", new Color4(1f, 0.85f, 0.4f, 1f), rate: 60f, speed: 5f, spread: 360f, lifetime: 0.6f, size: 0.22f, order: 50);
        ray.playOnAwake = false;
        ray.looping = false;
        ray.duration = 1f;
        var smoke = _kit.Obj(_plane, "Smoke PS 1", Vector2.Zero).AddComponent<ParticleSystem>();
        Spray(smoke, "smoke", new Color4(0.35f, 0.33f, 0.38f, 0.8f), rate: 14f, speed: 1.2f, spread: 80f, lifetime: 1.6f, size: 0.7f, order: 49);
        smoke.playOnAwake = false;
    }

    /// <summary>A gun: bullets up the body's axis that stop at what they hit, and the hit rules of <see cref="firing"/>.</summary>
    ParticleSystem Gun(GameObject body, string name, Vector2 at, float rate)
    {
        var go = _kit.Obj(body, name, at, active: false);
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = "bullet";
        p.looping = true;
        p.playOnAwake = true;
        p.rateOverTime = rate;
        p.startLifetime = 0.85f;
        p.startSpeed = 15f;
        p.direction = Vector3.UnitY;
        p.spreadDegrees = 1.5f;
        p.startSize = 0.36f;
        p.endSizeFactor = 0.85f;
        p.startColor = new Color4(1f, 0.95f, 0.6f, 1f);
        p.endAlpha = 0.9f;
        p.collides = true;
        p.maxParticles = 24;
        p.sortingOrder = 30;
        go.AddComponent<firing>();
        return p;
    }

    void Exhaust(GameObject body, string name, Vector2 at)
    {
        var p = _kit.Obj(body, name, at).AddComponent<ParticleSystem>();
        Spray(p, "cloud_puff", new Color4(1f, 1f, 1f, 0.35f), rate: 7f, speed: 1.6f, spread: 20f, lifetime: 0.55f, size: 0.22f, order: 42);
        p.direction = -Vector3.UnitY;
        p.endSizeFactor = 2.4f;
        p.maxParticles = 12;
    }

    static void Spray(ParticleSystem p, string sprite, Color4 colour, float rate, float speed, float spread, float lifetime, float size, int order)
    {
        p.sprite = sprite;
        p.looping = true;
        p.rateOverTime = rate;
        p.startSpeed = speed;
        p.spreadDegrees = spread;
        p.startLifetime = lifetime;
        p.startSize = size;
        p.endSizeFactor = 1.6f;
        p.startColor = colour;
        p.endAlpha = 0f;
        p.maxParticles = Math.Max(16, (int)(rate * lifetime * 1.5f));
        p.sortingOrder = order;
    }

    /// <summary>The bursts the hits move to where they happen: a spark at every hit, and stars and a blast at every kill.</summary>
    void BuildEffects()
    {
        _kit.Burst(null, "hitparticles", Vector2.Zero, "spark", new Color4(1f, 0.97f, 0.75f, 1f), 7, 2.6f, 50,
            lifetime: 0.3f, size: 0.2f, endSize: 0.4f, gravity: 0f);
        // A kill: a ring of little stars thrown out all round, over a warm flash.
        var kill = _kit.Burst(null, "objdestroypar6", Vector2.Zero, "star", new Color4(1f, 0.92f, 0.45f, 1f), 12, 4.2f, 50,
            lifetime: 0.55f, size: 0.34f, endSize: 0.5f, gravity: 0.3f, shapeRadius: 0.15f);
        var flash = _kit.Burst(kill.gameObject, "objdestroypar6 flash", Vector2.Zero, "glow", new Color4(1f, 0.8f, 0.45f, 0.9f), 3, 0.4f, 49,
            lifetime: 0.3f, size: 1.1f, endSize: 2f, gravity: 0f);
        flash.spreadDegrees = 360f;
        kill.spreadDegrees = 360f;
    }
}
