// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// On the plane's body "tank": reaching a landing pad. The checkpoint goes up by one and is saved
/// (with the try-again bar started afresh), the pad shows its number, the plane stops climbing and
/// lets go of the finger, the enemy planes are cleared, the controller glides the plane onto the
/// pad, and the sky shifts to the next level's colours over 2.5 s.
/// </summary>
public class planeCollisiondetect : Behaviour
{
    /// <summary>The sky's colours at the start and end of the shift.</summary>
    public Color4 startColor, endColor;
    /// <summary>Twice the shift's length in seconds.</summary>
    public float duration = 5f;
    /// <summary>How far the shift has gone, 0 to 1.</summary>
    public float t;

    /// <summary>The highest number an enemy plane's name can carry that a landing clears.</summary>
    public const int MaxEnemyPlanes = 700;

    /// <summary>The pad's number grows to this scale when the plane lands.</summary>
    public const float BadgeNumberScale = 3.5f;

    SpriteRenderer _sky;

    protected override void Start() => _sky = Find(Scene3.SkyName)?.GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        var pad = other.gameObject;
        if (!pad.CompareTag("levelfinishline")) return;
        var stage = Scene3.instance;
        if (!Alive.Is(stage) || !stage.CanLand) return;

        // 1-2: the try-again bar starts afresh and the checkpoint is saved, all in one group of writes
        // (the glide's record of the generic section joins it).
        t = 0f;
        Settings.Batch(() =>
        {
            Settings.SetFloat(SettingsKeys.ArrowPosition, Scene3.ArrowStart);
            Settings.SetInt(SettingsKeys.TryAgainCounter, 0);
            stage.check_point = Settings.GetInt(SettingsKeys.Checkpoint) + 1;
            Settings.SetInt(SettingsKeys.Checkpoint, stage.check_point);
            stage.SaveGenericPad();
            Statistics.Add(Settings, Statistics.PadsReached, 1);
            stage.CountVisit();
        });
        int cp = stage.check_point;

        // 3: the pad's number pops up.
        if (pad.transform.childCount > 0 && pad.Child(0).transform.childCount > 0)
        {
            var number = pad.Child(0).Child(0);
            number.transform.localScale = new Vector3(0f, 0f, number.transform.localScale.Z);
            var text = number.GetComponent<TextMesh>();
            if (text != null) text.text = FlightText.Number(cp);
            Tweens.ScaleTo(number, new TweenArgs
            {
                x = BadgeNumberScale, y = BadgeNumberScale, time = 1f, islocal = true, easetype = Ease.easeOutElastic,
            });
        }

        // 4: the pad before this one goes: the one the plane last stood on (a resumed visit numbers its
        // pads from 1, so its name need not be the checkpoint's), and the one named after the checkpoint before.
        if (stage.landing_point != null && stage.landing_point != pad) Destroy(stage.landing_point);
        if (cp > 1)
        {
            var previous = Find(Scene3.PadPrefix + FlightText.Number(cp - 1));
            if (previous != null && previous != pad) Destroy(previous);
        }

        // 5-6: the pad fires once; the finger lets go (the glide's phase stops the climb, the finger,
        // the guns and the plane's boxes: nothing can hit the plane on the pad).
        var padBox = pad.GetComponent<BoxCollider>();
        if (padBox != null) Destroy(padBox);
        var drag = stage.Plane.GetComponent<MyDrag>();
        if (drag != null) Destroy(drag);

        // 7: every enemy plane goes.
        for (int i = 1; i <= MaxEnemyPlanes; i++)
        {
            var enemy = Find(Scene3.EnemyPlanePrefix + FlightText.Number(i));
            if (enemy != null) Destroy(enemy);
        }

        // 8: the glide onto the pad.
        stage.landling_Plane(pad);

        // 9: the sky shifts on.
        if (_sky == null) return;
        if (cp >= 1 && cp < FlightTable.SkyByCheckpoint.Length)
        {
            var (from, to) = FlightTable.SkyByCheckpoint[cp];
            startColor = FlightTable.Rgb(from);
            endColor = FlightTable.Rgb(to);
        }
        else
        {
            startColor = _sky.color;
            endColor = FlightTable.Rgb(FlightTable.RandomSkies[Random.Between(1, FlightTable.RandomSkies.Length) - 1]);
        }
        StartRoutine(ShiftSky());
    }

    IEnumerator ShiftSky()
    {
        while (t < 1f)
        {
            if (_sky != null) _sky.color = Color4.Lerp(startColor, endColor, t);
            t += 2f * Time.deltaTime / duration;
            yield return Wait.Seconds(0.01f);
        }
        if (_sky != null) _sky.color = endColor;
    }
}

/// <summary>
/// On a landing pad: while the plane stands on it, an enemy on the pad or coming onto it (a meteor
/// that drifted down onto it, a ghost sinking past) bursts and is gone, so nothing rests beside the
/// plane or lies over the pad's buttons. It pays nothing: the plane did not shoot it.
/// </summary>
public class PadSweep : Behaviour
{
    GameObject _burst;
    readonly List<ParticleSystem> _bursts = new();

    protected override void Start()
    {
        _burst = Find("objdestroypar6");
        firing.Collect(_burst, _bursts);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (!o.CompareTag("hurdles")) return;
        firing.Burst(_burst, _bursts, new Vector3(o.transform.position.X, o.transform.position.Y, 0f));
        Destroy(o);
    }
}
