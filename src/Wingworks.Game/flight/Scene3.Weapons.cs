using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The weapons the hub's factories give the plane: the bomb, the sonic wave with its rings, and the
// power fire. Each weapon button works once a visit.
public partial class Scene3
{
    /// <summary>The bomb's blast zone opens this long after the press, the sonic wave's this long.</summary>
    public const float BombDelay = 0.4f, SonicDelay = 1f;

    /// <summary>How long a blast zone stays open.</summary>
    public const float BlastWindow = 0.1f;

    /// <summary>The power fire's extra guns fire this long.</summary>
    public const float PowerFireTime = 10f;

    /// <summary>The first ring's full size.</summary>
    public const float RingOneSize = 1.394786f;

    /// <summary>The bomb: a blast ahead of the plane clears the enemies in the zone (not the side hurdles).</summary>
    public void bomb()
    {
        if (!Live(FlightControl.Bomb)) return;
        Visit.BombBlast = true;
        Visit.BombSpent = true;
        SoundController1.getsound(Find("Bomb"));
        Find("bombblastparticles")?.GetComponent<ParticleSystem>()?.Play();
        Invoke(nameof(trueblaster), BombDelay);
        Visit.Offers();
    }

    public void trueblaster()
    {
        if (Visit == null || !Visit.BombBlast) return;
        SetBlastZone(true);
        Invoke(nameof(falseblaster), BlastWindow);
    }

    public void falseblaster()
    {
        if (Visit == null) return;
        Visit.BombBlast = false;
        SetBlastZone(Visit.SonicBlast && IsInvoking(nameof(falseblaster_sonic)));
        Visit.Offers();
    }

    /// <summary>The sonic wave: the rings spread from the plane and a second later clear the zone, side hurdles too.</summary>
    public void sonic_waves()
    {
        if (!Live(FlightControl.Sonic)) return;
        Visit.SonicBlast = true;
        Visit.SonicSpent = true;
        RingAnimation();
        Invoke(nameof(trueblaster_sonic), SonicDelay);
        SoundController1.getsound(Find("Sonic wave"));
        Visit.Offers();
    }

    public void trueblaster_sonic()
    {
        if (Visit == null || !Visit.SonicBlast) return;
        SetBlastZone(true);
        Invoke(nameof(falseblaster_sonic), BlastWindow);
    }

    public void falseblaster_sonic()
    {
        if (Visit == null) return;
        Visit.SonicBlast = false;
        SetBlastZone(Visit.BombBlast && IsInvoking(nameof(falseblaster)));
        Visit.Offers();
    }

    /// <summary>The bomb's button works again (nothing in the stage calls it).</summary>
    public void bombbtn()
    {
        if (Visit == null) return;
        Visit.BombSpent = false;
        Visit.Offers();
    }

    /// <summary>The sonic wave's button works again (nothing in the stage calls it).</summary>
    public void sonicbtn()
    {
        if (Visit == null) return;
        Visit.SonicSpent = false;
        Visit.Offers();
    }

    /// <summary>The power fire: the two extra guns for 10 s, its button resting meanwhile.</summary>
    public void powerfire()
    {
        if (!PowersStart || Visit.PowerFire) return;
        Invoke(nameof(stopfiring), PowerFireTime);
        Power(ref Visit.PowerFire, true);
    }

    public void stopfiring()
    {
        if (Visit != null) Power(ref Visit.PowerFire, false);
    }

    void SetBlastZone(bool on)
    {
        var box = blaster_checker?.GetComponent<BoxCollider>();
        if (box != null) box.enabled = on;
    }

    /// <summary>Leaving the phases that fire: every blast under way ends, its zone closes, and the sonic wave's ring is put away.</summary>
    void EndBlasts()
    {
        CancelInvoke(nameof(trueblaster));
        CancelInvoke(nameof(falseblaster));
        CancelInvoke(nameof(trueblaster_sonic));
        CancelInvoke(nameof(falseblaster_sonic));
        Visit.BombBlast = Visit.SonicBlast = false;
        SetBlastZone(false);
        var ring = sonic_waves_animation[2]?.GetComponent<soniccollier>();
        if (ring != null) ring.StopAllRoutines();
        values_reset();
    }

    // ---- the sonic wave's rings ------------------------------------------------------------------------

    void RingAnimation()
    {
        var rings = sonic_waves_animation;
        if (rings[0] == null || rings[1] == null || rings[2] == null) return;
        rings[0].transform.localScale = new Vector3(1f, 1f, rings[0].transform.localScale.Z);
        Tweens.ScaleTo(rings[1], new TweenArgs { x = RingOneSize, y = RingOneSize, time = 0.6f, islocal = true, easetype = Ease.linear });
        Tweens.ScaleTo(rings[1], new TweenArgs { x = 0f, y = 0f, time = 0.6f, delay = 0.6f, islocal = true, easetype = Ease.linear });
        Tweens.ScaleTo(rings[2], new TweenArgs { x = 3f, y = 3f, time = 1f, delay = 0.6f, islocal = true, easetype = Ease.linear });
        Tweens.ScaleTo(rings[0], new TweenArgs { x = 0f, y = 0f, time = 0.6f, delay = 0.6f, islocal = true, easetype = Ease.linear });
        var sweep = rings[2].GetComponent<BoxCollider>();
        if (sweep != null) sweep.enabled = true;
        Find("sonicwavespar")?.GetComponent<ParticleSystem>()?.Play();
        // The fade runs on the ring itself: it ends with the wave, whatever stops the stage's own routines.
        var sweeper = rings[2].GetComponent<soniccollier>();
        if (sweeper != null) sweeper.StartRoutine(FadeRing());
        else values_reset();
    }

    /// <summary>The big ring fades out as it spreads, then waits unseen for the next wave.</summary>
    IEnumerator FadeRing()
    {
        yield return Wait.Seconds(0.5f);
        var sprite = sonic_waves_animation[2].GetComponent<SpriteRenderer>();
        if (sprite == null) yield break;
        while (sprite.color.a >= 0f)
        {
            sprite.color = sprite.color.WithAlpha(sprite.color.a - 0.01f);
            yield return Wait.Seconds(0.01f);
        }
        values_reset();
    }

    /// <summary>The big ring is put back: no size, full colour, its sweep off.</summary>
    public void values_reset()
    {
        var ring = sonic_waves_animation[2];
        if (ring == null) return;
        ring.transform.localScale = new Vector3(0f, 0f, ring.transform.localScale.Z);
        var sprite = ring.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = Color4.White;
        var sweep = ring.GetComponent<BoxCollider>();
        if (sweep != null) sweep.enabled = false;
    }
}
