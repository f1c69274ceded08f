using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The player's plane with its guns, exhausts and effects, and the stage's shared bursts.
public sealed partial class FlightSceneBuilder
{
    /// <summary>The plane's drawn size (the hub's plane picture at 0.8).</summary>
    static readonly Vector2 PlaneSize = Art.Size("hub_plane") * 0.8f;

    void BuildPlane()
    {
        var player = _kit.Obj(null, "Player", Vector2.Zero, z: -1f);
        _plane = _kit.Obj(player, Scene3.PlaneName, new Vector2(0, PlaneStartY));
        _stage.Plane = _plane;
        var finger = _plane.AddComponent<BoxCollider2D>();
        finger.isTrigger = true;
        finger.size = new Vector3(FlightTable.FingerBox, 1f);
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
        body.AddComponent<planeCollisiondetect>();
        _stage.myplane = body;
        _stage.newplane = "hub_plane_gold";

        foreach (var (name, sprite, x) in new[] { ("plane-left-fin1", "fin_left", -0.2f), ("plane-right-fin1", "fin_right", 0.2f) })
        {
            var fin = _kit.Sprite(body, name, sprite, new Vector2(x, -0.55f), 45, 0.8f).gameObject;
            fin.AddComponent<PlaneEffect>();
        }
        for (int i = 1; i <= 3; i++) _kit.Particles(body, "gas" + i, new Vector2((i - 2) * 0.16f, -0.78f), Exhaust);

        var gun = MakeGun(body, Scene3.GunName, new Vector2(0, 0.78f), Gun);
        gun.gameObject.AddComponent<firingrotation>();
        var left = MakeGun(body, "Fire2", new Vector2(-0.52f, 0.2f), SideGun);
        var right = MakeGun(body, "Fire3", new Vector2(0.52f, 0.2f), SideGun);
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
            if (i < 2) continue;
            // The big ring sweeps the enemies it spreads over away while it spreads.
            var sweep = Trigger(ring, Art.Size("sonic_ring") * (1f + i * 0.6f));
            sweep.enabled = false;
            ring.AddComponent<soniccollier>();
        }
        _kit.Particles(_plane, "sonicwavespar", new Vector2(0, 0.6f), SonicSpray);
        _kit.Particles(_plane, "bombblastparticles", new Vector2(0, 4f), BombBlast);

        // Enemy fire that gets through, and the crash's spark ray and smoke.
        _kit.Particles(_plane, "hitplayerpar", new Vector2(0, 0.1f), PlayerHit);
        _kit.Particles(_plane, "Ray", Vector2.Zero, CrashRay);
        _kit.Particles(_plane, "Smoke PS 1", Vector2.Zero, CrashSmoke);
    }

    /// <summary>A gun (off until the take-off switches it on) with the hit rules of <see cref="firing"/>.</summary>
    ParticleSystem MakeGun(GameObject body, string name, Vector2 at, ParticlePreset preset)
    {
        var p = _kit.Particles(body, name, at, preset);
        p.gameObject.SetActive(false);
        p.gameObject.AddComponent<firing>();
        return p;
    }

    /// <summary>The bursts the hits move to where they happen: a spark at every hit, and stars and a blast at every kill.</summary>
    void BuildEffects()
    {
        _kit.Particles(null, "hitparticles", Vector2.Zero, HitSpark);
        var kill = _kit.Particles(null, "objdestroypar6", Vector2.Zero, KillStars);
        _kit.Particles(kill.gameObject, "objdestroypar6 flash", Vector2.Zero, KillFlash);
    }
}
