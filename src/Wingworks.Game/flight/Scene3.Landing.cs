using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The landing on a pad (the glide, the touchdown and the pad's buttons by checkpoint) and the
// continue that slides the pad away and puts the plane back into flight with the next part of the course.
public partial class Scene3
{
    /// <summary>Where the try-again arrow stands with no failure at this pad.</summary>
    public const float ArrowStart = -2.28f;

    /// <summary>Pad children by index: the checkpoint badge, continue, the hub, the touchdown point, the mini-games.</summary>
    public const int PadBadge = 0, PadContinue = 1, PadHub = 2, PadTouchdown = 3, PadMiniGames = 4;

    /// <summary>The pad's zone that keeps it clear while the plane stands on it (<see cref="PadSweep"/>).</summary>
    public const string PadSweepName = "pad sweep";

    /// <summary>The pad's badge and buttons slide out to this local x when the plane flies on.</summary>
    public const float PadSlideOutX = -6.35f;

    /// <summary>The fins that flap while flying and rest on the pad.</summary>
    public const string LeftFin = "plane-left-fin1", RightFin = "plane-right-fin1";

    /// <summary>The body's place under the plane's root, where it goes back to when the plane flies on.</summary>
    public const float BodyRestY = 0f;

    /// <summary>
    /// At a pad of the generic sections (every fifth generic chunk), the pad's height and the section's
    /// counter are kept, so the next visit builds on from here. Called inside the landing's group of writes.
    /// </summary>
    internal void SaveGenericPad()
    {
        if (!FlightTable.GenericPadAfter(generic_counter) || LevelFinish == null) return;
        Settings.SetFloat(SettingsKeys.GenericLevels, LevelFinish.transform.localPosition.Y);
        Settings.SetInt(SettingsKeys.GenericCounterSave, generic_counter);
    }

    /// <summary>Whether the plane can land now (it is flying, or holding under the bosses).</summary>
    internal bool CanLand => Phase is FlightPhase.Flying or FlightPhase.BossHold;

    /// <summary>The glide onto <paramref name="obj"/>, the pad: the plane centres, its body drifts onto the touchdown point, tips and settles a little smaller.</summary>
    public void landling_Plane(GameObject obj)
    {
        // 1 is saved with the checkpoint (SaveGenericPad); 2: the extra guns rest and the sonic spray stops (the glide's row).
        Find("sonicwavespar")?.GetComponent<ParticleSystem>()?.Stop();
        landing_point = obj;
        Visit.Checkpoint = check_point;
        EnterPhase(FlightPhase.Gliding);
        Sweep(obj, true);

        Tweens.MoveTo(Plane, new TweenArgs { x = 0f, time = 0.5f, islocal = true, easetype = Ease.linear });
        var body = Plane.Child(0);
        var touchdown = obj.Child(PadTouchdown).transform.position;
        Tweens.MoveTo(body, new TweenArgs
        {
            position = new Vector3(touchdown.X, touchdown.Y, body.transform.position.Z), speed = 2f, delay = 0.5f, easetype = Ease.spring,
            oncomplete = nameof(btnstrue), oncompletetarget = gameObject,
        });
        // The hit box for enemy fire goes along, so it never lies over the pad's buttons.
        if (_hitBox != null)
            Tweens.MoveTo(_hitBox, new TweenArgs
            {
                position = new Vector3(touchdown.X, touchdown.Y, _hitBox.transform.position.Z), speed = 2f, delay = 0.5f, easetype = Ease.spring,
            });
        Tweens.RotateTo(body, new TweenArgs
        {
            z = 10f, time = 1f, delay = 0.1f, islocal = true, easetype = Ease.linear,
            oncomplete = nameof(resetrotation), oncompletetarget = gameObject,
        });
        Tweens.ScaleTo(body, new TweenArgs { x = 0.9f, y = 0.9f, speed = 1f, delay = 0.5f, islocal = true, easetype = Ease.linear });
        SoundController1.getsound(Find("landplane"));
    }

    /// <summary>The tip of the glide straightens out.</summary>
    public void resetrotation() =>
        Tweens.RotateTo(Plane.Child(0), new TweenArgs { z = 0f, time = 1f, islocal = true, easetype = Ease.linear });

    /// <summary>Touchdown: the fins rest, the exhausts stop and the pad offers its buttons (which ones depends on the checkpoint).</summary>
    public void btnstrue()
    {
        if (Phase != FlightPhase.Gliding) return;
        foreach (var fin in Fins())
        {
            if (fin == null || !Tweens.HasTweens(fin)) continue;
            Tweens.Pause(fin);
            fin.transform.localEulerAngles = Vector3.Zero;
        }

        var offer = FlightTable.PadOffer(check_point);
        if (landing_point != null)
        {
            var go = landing_point.Child(PadContinue);
            var hub = landing_point.Child(PadHub);
            switch (offer)
            {
                case PadOffer.Continue:
                    Offer(go);
                    break;
                case PadOffer.Hub:
                    Offer(hub);
                    SetAlpha(go, 0.5f);
                    break;
                case PadOffer.MiniGames:
                    OfferMiniGames(landing_point);
                    break;
                case PadOffer.Encouragement:
                    SetAlpha(hub, 0.5f);
                    ShowEncouragement(check_point - 5);
                    break;
                case PadOffer.Both:
                    Offer(go);
                    Offer(hub);
                    break;
            }
        }
        Gas(false);
        Visit.PadOffer = offer;
        EnterPhase(offer == PadOffer.Encouragement ? FlightPhase.Encouragement : FlightPhase.OnPad);
    }

    /// <summary>The encouragement is read: continue and the hub both work now.</summary>
    public void motivationalbtn()
    {
        if (!Live(FlightControl.EncouragementOk)) return;
        if (landing_point != null)
        {
            Offer(landing_point.Child(PadContinue));
            Offer(landing_point.Child(PadHub));
        }
        Visit.PadOffer = PadOffer.Both;
        EnterPhase(FlightPhase.OnPad);
    }

    /// <summary>Continue: the plane rises off the pad to its flying size, the pad's badge and buttons slide away, and the flight resumes after them.</summary>
    public void backtogame()
    {
        if (!Live(FlightControl.PadContinue)) return;
        // From here the pad's buttons take no press: they are on their way out.
        EnterPhase(FlightPhase.TakingOff);
        foreach (var fin in Fins())
            if (fin != null && Tweens.HasTweens(fin)) Tweens.Resume(fin);
        Gas(true);

        // The body stays on the pad while the buttons slide away; it settles back onto the plane once the climb
        // has begun (resetplaneagain), slower than the climb, so it never slips back below the pad.
        var body = Plane.Child(0);
        Tweens.ScaleTo(body, new TweenArgs { x = 1f, y = 1f, speed = 1f, islocal = true, easetype = Ease.linear });

        if (landing_point != null)
        {
            Sweep(landing_point, false);
            for (int i = PadContinue; i <= PadHub; i++)
            {
                var button = landing_point.Child(i);
                Tweens.Stop(button);
                button.transform.localScale = new Vector3(1f, 1f, button.transform.localScale.Z);
            }
            for (int i = PadBadge; i <= PadHub; i++)
                Tweens.MoveTo(landing_point.Child(i), new TweenArgs
                {
                    x = PadSlideOutX, time = 1f, delay = i * 0.1f, islocal = true, easetype = Ease.easeInBack,
                    oncomplete = i == PadHub ? nameof(resetplaneagain) : null, oncompletetarget = i == PadHub ? gameObject : null,
                });
        }
        else resetplaneagain();

        if (Visit.Upgrades.GoldenPlane)
        {
            var picture = myplane.GetComponent<SpriteRenderer>();
            if (picture != null) picture.sprite = newplane;
        }
    }

    /// <summary>Flying resumes: pick-ups ahead, the weapon buttons, the finger and the guns, and the next part of the course.</summary>
    public void resetplaneagain()
    {
        if (Phase != FlightPhase.TakingOff) return;
        UpgradesAhead(shieldAhead: 20f, boostAhead: 15f);

        var finger = Plane.GetComponent<BoxCollider2D>();
        if (finger != null)
        {
            finger.isTrigger = true;
            finger.size = new Vector3(FlightTable.FingerBox, 1f);
        }
        if (Plane.GetComponent<MyDrag>() == null) Plane.AddComponent<MyDrag>();
        EnterPhase(FlightPhase.Flying);
        SettleBody();

        if (counter == 15) counter = 20;
        if (counter <= 44 && (check_point == 3 || check_point == 4)) StartRoutine(Enemies_Instantiate());
        if (check_point >= 5)
        {
            if (FlightTable.HasBosses(check_point)) BossPlanes();
            else if (FlightTable.FliesGeneric(check_point))
            {
                generic_counter = Settings.GetInt(SettingsKeys.GenericCounterSave);
                finishlinebool = true;
                StartRoutine(Generic_enemies());
            }
        }
        if (FlightTable.HasPatrolPlane(check_point)) PatrolPlane();
    }

    /// <summary>How fast the body settles back onto the climbing plane after a pad: below the climb's speed, so it only ever rises.</summary>
    public const float BodySettleSpeed = FlightTable.ClimbSpeed * 0.6f;

    void SettleBody()
    {
        var body = Plane.Child(0);
        Tweens.MoveTo(body, new TweenArgs { x = 0f, y = BodyRestY, speed = BodySettleSpeed, islocal = true, easetype = Ease.linear });
        if (_hitBox != null) Tweens.MoveTo(_hitBox, new TweenArgs { x = 0f, y = BodyRestY, speed = BodySettleSpeed, islocal = true, easetype = Ease.linear });
    }

    // ---- helpers ------------------------------------------------------------------------------------

    GameObject[] _fins;

    GameObject[] Fins() => _fins ??= new[] { Find(LeftFin), Find(RightFin) };

    void Gas(bool on)
    {
        for (int i = 1; i <= 3; i++)
        {
            var gas = Find(GasName(i))?.GetComponent<ParticleSystem>();
            if (gas == null) continue;
            if (on) gas.Play(); else gas.Stop();
        }
    }

    static string GasName(int i) => i switch { 1 => "gas1", 2 => "gas2", _ => "gas3" };

    /// <summary>A pad button on offer looks it: the jelly wobble, full colour (whether it takes a press is the visit's row).</summary>
    static void Offer(GameObject button)
    {
        if (button.GetComponent<jellyeffect>() == null) button.AddComponent<jellyeffect>();
        var sprite = button.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = Color4.White;
    }

    /// <summary>The pad keeps itself clear while the plane stands on it, and leaves the course alone otherwise.</summary>
    static void Sweep(GameObject pad, bool on)
    {
        var zone = pad.transform.Find(PadSweepName)?.gameObject.GetComponent<BoxCollider>();
        if (zone != null) zone.enabled = on;
    }

    static void SetBox(GameObject button, bool on)
    {
        var box = button.GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = on;
    }

    static void SetAlpha(GameObject button, float alpha)
    {
        var sprite = button.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = sprite.color.WithAlpha(alpha);
    }

    /// <summary>The encouragement panel with message <paramref name="k"/> (1 to 4) and no other.</summary>
    void ShowEncouragement(int k)
    {
        for (int i = 1; i <= 4 && i < motivanalobjects.Length; i++)
            if (motivanalobjects[i] != null) motivanalobjects[i].SetActive(i == k);
        motivationaltext.SetActive(true);
    }
}
