// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// On the plane's body "tank": flying into a numbered enemy costs one health point (and destroys
/// it), a side hurdle crashes the plane at once; the shield keeps both off. At 0 health the plane
/// crashes. The shield and boost pick-ups are taken here too.
/// </summary>
public class DestroyPlane : InstanceBehaviour<DestroyPlane>
{
    public GameObject shieldpar, fire1, fire2, fire3;

    GameObject _solid;
    TextMesh _health;

    protected override void Start()
    {
        _solid = Find("solid");
        _health = Find(Scene3.HealthName)?.GetComponent<TextMesh>();
    }

    /// <summary>A shield pick-up lasts this long, a boost this long.</summary>
    public const float ShieldTime = 5f, BoostTime = 6f;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        var stage = Scene3.instance;
        if (!Alive.Is(stage)) return;
        // Pick-ups, whatever the shield's state. Each schedules its own end, so a second one taken while
        // the first is on does not make it last longer: the first end due switches it off.
        if (o.CompareTag("shield"))
        {
            Destroy(o);
            if (stage.TakeShield()) Invoke(nameof(shieldend), ShieldTime);
            return;
        }
        if (o.CompareTag("power"))
        {
            Destroy(o);
            if (stage.TakeBoost()) Invoke(nameof(powerstop), BoostTime);
            return;
        }
        if (!stage.Hurtable) return;
        if (o.CompareTag("hurdles"))
        {
            Scene3.playerhealth_counter--;
            if (_health != null) _health.text = FlightText.Number(Scene3.playerhealth_counter);
            SoundController1.getsound(_solid);
            if (Scene3.playerhealth_counter <= 0)
            {
                PlaneHealth.LoseControl(this, removeBody2D: true);
                Crash();
                return;
            }
            Destroy(o);
            stage.ShakeCamera(2f, 0.5f, Ease.linear);
            transform.localEulerAngles = Vector3.Zero;
            return;
        }
        if (o.CompareTag("side_hurdles"))
        {
            PlaneHealth.LoseControl(this, removeBody2D: false);
            Crash();
        }
    }

    /// <summary>A shield pick-up's time is up: enemy fire reaches the plane again.</summary>
    public void shieldend() => Scene3.instance?.shieldend();

    /// <summary>A boost's time is up: the extra guns stop, unless the golden plane carries them for good.</summary>
    public void powerstop() => Scene3.instance?.EndBoost();

    /// <summary>The crash's phase shoots the guns off.</summary>
    void Crash() => PlaneHealth.Wreck(this);
}

/// <summary>On the plane's hit box "tank (1)": every enemy bullet that reaches it costs one health point; at 0 the plane crashes.</summary>
public class playerhealthcheck : Behaviour
{
    ParticleSystem _hitBurst;
    TextMesh _health;

    protected override void Start()
    {
        _hitBurst = Find("hitplayerpar")?.GetComponent<ParticleSystem>();
        _health = Find(Scene3.HealthName)?.GetComponent<TextMesh>();
    }

    protected override void OnParticleCollision(GameObject other)
    {
        // The plane's own guns fire from inside it and never come back to it.
        if (other != null && other.GetComponent<firing>() != null) return;
        var stage = Scene3.instance;
        if (!Alive.Is(stage) || !stage.Hurtable) return;
        // The last bullets of a plane already shot down hurt nobody.
        if (EndlessEnemyplane.Of(other) is { Down: true }) return;
        Scene3.playerhealth_counter--;
        if (_hitBurst != null)
        {
            _hitBurst.Stop();
            _hitBurst.Play();
        }
        if (_health != null) _health.text = FlightText.Number(Scene3.playerhealth_counter);
        if (Scene3.playerhealth_counter > 0) return;
        PlaneHealth.LoseControl(this, removeBody2D: false);
        PlaneHealth.Wreck(this);
    }
}

/// <summary>What both crash handlers do when the plane is lost.</summary>
static class PlaneHealth
{
    /// <summary>
    /// The health display folds away and the finger lets go of the plane: the drag box is switched
    /// off and the drag control removed. The body's box is removed too (the hurdle crash asks for a
    /// 2D box, which the body does not carry, so there it stays until the end of the flight turns it off).
    /// </summary>
    public static void LoseControl(Behaviour by, bool removeBody2D)
    {
        var health = by.Find(Scene3.HealthName);
        if (health != null) health.transform.localScale = new Vector3(0f, 0f, health.transform.localScale.Z);
        var plane = by.Find(Scene3.PlaneName);
        if (plane != null)
        {
            var drag = plane.GetComponent<BoxCollider2D>();
            if (drag != null) drag.enabled = false;
            var control = plane.GetComponent<MyDrag>();
            if (control != null) by.Destroy(control);
        }
        var body = by.Find(Scene3.BodyName);
        if (body == null) return;
        Collider box = removeBody2D ? body.GetComponent<BoxCollider2D>() : body.GetComponent<BoxCollider>();
        if (box != null) by.Destroy(box);
    }

    /// <summary>Time runs normally again, the device buzzes, and the controller plays out the crash.</summary>
    public static void Wreck(Behaviour by)
    {
        by.Time.timeScale = 1f;
        if (!Motion.Reduced(by.Settings)) by.Platform?.Vibrate(); // the desktop shakes the view
        by.Find(Scene3.ControllerName)?.GetComponent<Scene3>()?.destroyship();
    }
}
