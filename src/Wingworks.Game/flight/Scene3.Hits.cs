using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// What the hit handlers ask of the controller: run coins and the camera shake (the crash is in Scene3.End.cs).
public partial class Scene3
{
    /// <summary>
    /// A kill pays <paramref name="coins"/> run coins and shows them, when kills pay in this phase
    /// (not once the claim has come). True when it paid.
    /// </summary>
    internal bool PayRunCoins(int coins)
    {
        if (Visit == null || !Visit.PayKill(coins)) return false;
        Coins_Counter = Coins.Add(Coins_Counter, coins);
        Coins_Show.text = FlightText.Amount(Coins_Counter);
        return true;
    }

    // The statistics as stored when the visit began: the visit's kills and its flight are written on
    // top of them, so each group that writes them (a pad, the crash, the claim, a way out) writes the
    // whole visit so far, and one that fails leaves the next to write it.
    int _shotBefore, _flownBefore;
    bool _tookOff;

    void ReadStatistics()
    {
        _shotBefore = Statistics.Read(Settings, Statistics.EnemiesShot);
        _flownBefore = Statistics.Read(Settings, Statistics.FlightsFlown);
        _tookOff = false;
    }

    /// <summary>The visit's enemies shot, its flight (once it took off) and the best checkpoint; inside a group of writes.</summary>
    internal void CountVisit()
    {
        if (Visit == null) return;
        Settings.SetInt(Statistics.EnemiesShot, Coins.Add(_shotBefore, Visit.Kills));
        if (_tookOff) Settings.SetInt(Statistics.FlightsFlown, Coins.Add(_flownBefore, 1));
        Statistics.AtLeast(Settings, Statistics.BestCheckpoint, Settings.GetInt(SettingsKeys.Checkpoint));
    }

    /// <summary>Whether the plane can be hurt now: its phase lets it be hit and no shield is up.</summary>
    internal bool Hurtable => Visit != null && FlightPhases.Of(Visit.Phase).CanBeHit && !Visit.Paused && !GameManager.Instance.shieldactive;

    /// <summary>Whether a power can start now (a pick-up taken, the power fire): only in the phases powers run in.</summary>
    bool PowersStart => Visit != null && FlightPhases.Of(Phase).Powers;

    /// <summary>A power of the visit starts or ends, and the row is applied again (the guns, the shield).</summary>
    bool Power(ref bool power, bool on)
    {
        power = on;
        Visit.Offers();
        return true;
    }

    /// <summary>A shield pick-up: the shield is up until its own end is due (a second one does not make it last longer).</summary>
    internal bool TakeShield() => PowersStart && Power(ref Visit.Shield, true);

    /// <summary>A boost pick-up: the extra guns fire until its end is due.</summary>
    internal bool TakeBoost() => PowersStart && Power(ref Visit.Boost, true);

    /// <summary>A boost's time is up: the extra guns stop, unless the golden plane carries them for good.</summary>
    internal void EndBoost()
    {
        if (Visit != null) Power(ref Visit.Boost, false);
    }

    /// <summary>The stage camera shakes about z by <paramref name="amount"/> degrees.</summary>
    internal void ShakeCamera(float amount, float time, Ease ease)
    {
        if (camera == null) return;
        Tweens.ShakeRotation(camera.gameObject, new TweenArgs { z = amount, time = time, islocal = true, easetype = ease });
    }
}
