using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// What the hit handlers ask of the controller: run coins and the camera shake (the crash is in Scene3.End.cs).
public partial class Scene3
{
    /// <summary>Adds <paramref name="coins"/> to the run coins and shows them.</summary>
    internal void PayRunCoins(int coins)
    {
        Coins_Counter = Coins.Add(Coins_Counter, coins);
        Coins_Show.text = FlightText.Amount(Coins_Counter);
    }

    /// <summary>The stage camera shakes about z by <paramref name="amount"/> degrees.</summary>
    internal void ShakeCamera(float amount, float time, Ease ease)
    {
        if (camera == null) return;
        Tweens.ShakeRotation(camera.gameObject, new TweenArgs { z = amount, time = time, islocal = true, easetype = ease });
    }
}
