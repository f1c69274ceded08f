using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// What the hit handlers ask of the controller: run coins, the camera shake, and the crash's entry.
public partial class Scene3
{
    /// <summary>Adds <paramref name="coins"/> to the run coins and shows them.</summary>
    internal void PayRunCoins(int coins)
    {
        Coins_Counter = Coins.Add(Coins_Counter, coins);
        Coins_Show.text = FlightText.Number(Coins_Counter);
    }

    /// <summary>The stage camera shakes about z by <paramref name="amount"/> degrees.</summary>
    internal void ShakeCamera(float amount, float time, Ease ease)
    {
        if (camera == null) return;
        Tweens.ShakeRotation(camera.gameObject, new TweenArgs { z = amount, time = time, islocal = true, easetype = ease });
    }

    /// <summary>
    /// The crash: the plane stops climbing, its body drops away and its guns fall silent, and the
    /// try-again bar comes up. The end of a flight (counting the failure, the claim) follows from here.
    /// </summary>
    public void destroyship()
    {
        startgame_check = false;
        if (_body != null)
        {
            Tweens.MoveTo(_body, new TweenArgs
            {
                y = _body.transform.localPosition.Y - 10f, time = 2f, islocal = true, easetype = Ease.linear,
            });
        }
        fire1.SetActive(false);
        fire2.SetActive(false);
        fire3.SetActive(false);
        if (TryAgain_bar != null) TryAgain_bar.SetActive(true);
        crashes++;
    }

    /// <summary>How often <see cref="destroyship"/> ran this visit.</summary>
    internal int crashes;
}
