using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// A scenery or enemy motion: one tween request on its own object, issued when the behaviour
/// starts (with the scene, or when the object is created or first activated later), and then
/// left running for the object's whole life. Each motion below is one line of data for the
/// helpers here.
/// </summary>
public abstract class AmbientMotion : Behaviour
{
    protected sealed override void Start() => Begin();

    /// <summary>Issue the motion's request.</summary>
    protected abstract void Begin();

    /// <summary>
    /// Turn about z at <paramref name="speed"/> degrees per second to <paramref name="z"/>, linear.
    /// <paramref name="firstTurn"/> degrees are added to the object's own z angle first.
    /// </summary>
    protected void RotateZ(float z, float speed, LoopType loop, float firstTurn = 0f)
    {
        if (firstTurn != 0f)
        {
            var e = transform.localEulerAngles;
            transform.localEulerAngles = e with { Z = e.Z + firstTurn };
        }
        Tweens.RotateTo(gameObject, new TweenArgs { z = z, speed = speed, easetype = Ease.linear, looptype = loop });
    }

    /// <summary>Go back and forth between here and a world point (dx, dy) away, on the z = 0 plane.</summary>
    protected void SwayBy(float dx, float dy, float time, Ease ease)
    {
        var p = transform.position;
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            position = new Vector3(p.X + dx, p.Y + dy, 0f), time = time, easetype = ease, looptype = LoopType.pingPong,
        });
    }

    /// <summary>Move along local x to <paramref name="x"/>, linear.</summary>
    protected void MoveLocalX(float x, float time, LoopType loop) =>
        Tweens.MoveTo(gameObject, new TweenArgs { x = x, islocal = true, time = time, easetype = Ease.linear, looptype = loop });

    /// <summary>Move along world x to <paramref name="x"/>, back and forth.</summary>
    protected void SwayToWorldX(float x, float time, Ease ease) =>
        Tweens.MoveTo(gameObject, new TweenArgs { x = x, time = time, easetype = ease, looptype = LoopType.pingPong });

    /// <summary>Breathe between the current scale and <paramref name="size"/> on x and y.</summary>
    protected void PulseScale(float size, Ease ease, float? time = null, float? speed = null) =>
        Tweens.ScaleTo(gameObject, new TweenArgs
        {
            x = size, y = size, time = time, speed = speed, easetype = ease, looptype = LoopType.pingPong,
        });

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included, each as likely.</summary>
    protected int WholeBetween(int min, int max) => Random.Between(min, max);

    /// <summary>Add 1 to the flight stage's shared counter and say whether the new value is odd.</summary>
    protected static bool CountIsOdd() => IsOdd(++Scene3.effect);

    protected static bool IsOdd(int n) => (n & 1) == 1;
}

public class treerotate : AmbientMotion { protected override void Begin() => RotateZ(-10f, WholeBetween(20, 39), LoopType.pingPong, firstTurn: 10f); }
public class PlaneEffect : AmbientMotion { protected override void Begin() => RotateZ(-4f, 30f, LoopType.pingPong, firstTurn: 4f); }
public class windmill : AmbientMotion { protected override void Begin() => RotateZ(-1080f, WholeBetween(50, 99), LoopType.loop); }
public class EnemyRotation : AmbientMotion { protected override void Begin() => RotateZ(-1080f, 200f, LoopType.loop); }
public class rotatecircle : AmbientMotion { protected override void Begin() => RotateZ(-1080f, 50f, LoopType.loop); }
public class Rotation : AmbientMotion { protected override void Begin() => RotateZ(-15000f, 20f, LoopType.none, firstTurn: 5f); }
public class wing : AmbientMotion { protected override void Begin() => RotateZ(-30f, 50f, LoopType.pingPong, firstTurn: 30f); }

/// <summary>Spins about y, but only on an object that has no tween of its own running or waiting.</summary>
public class arrowneweffect : AmbientMotion
{
    protected override void Begin()
    {
        if (Tweens.HasTweens(gameObject)) return;
        Tweens.RotateTo(gameObject, new TweenArgs { y = 1080f, speed = 250f, easetype = Ease.linear, looptype = LoopType.loop });
    }
}

// Enemy bobbing. The counting ones add 1 to the shared counter first, so neighbours alternate.
public class upenemy : AmbientMotion { protected override void Begin() => SwayBy(0f, 2f, 0.8f, IsOdd(Scene3.effect) ? Ease.easeInBack : Ease.spring); }
public class downenemy : AmbientMotion { protected override void Begin() => SwayBy(0f, -2f, 0.8f, CountIsOdd() ? Ease.easeOutBack : Ease.easeOutBounce); }
public class sideeffect : AmbientMotion { protected override void Begin() => SwayBy(0.9f, 0.9f, 0.5f, CountIsOdd() ? Ease.easeOutSine : Ease.spring); }
public class sideeffect2 : AmbientMotion { protected override void Begin() => SwayBy(-0.8f, 0.8f, 0.5f, CountIsOdd() ? Ease.easeInBack : Ease.linear); }
public class ghostmove : AmbientMotion { protected override void Begin() => MoveLocalX(CountIsOdd() ? 5.19f : -5.19f, 2f, LoopType.pingPong); }

public class leftenemy : AmbientMotion { protected override void Begin() => SwayBy(0.6f, 0f, 0.5f, Ease.easeOutSine); }
public class leftside : AmbientMotion { protected override void Begin() => SwayBy(0.2f, 0f, 0.5f, Ease.easeOutSine); }
public class rightenemy : AmbientMotion { protected override void Begin() => SwayBy(-0.6f, 0f, 0.5f, Ease.easeOutSine); }
public class rightside : AmbientMotion { protected override void Begin() => SwayBy(-0.2f, 0f, 0.5f, Ease.easeOutSine); }

// The arrows. rightarrow aims at its local x less 0.2, taken as a world x (the same thing for an arrow at the root).
public class rightarrow : AmbientMotion { protected override void Begin() => SwayToWorldX(transform.localPosition.X - 0.2f, 0.5f, Ease.easeOutSine); }
public class LeftArrowEffect : AmbientMotion { protected override void Begin() => SwayToWorldX(transform.position.X + 0.2f, 0.5f, Ease.easeOutSine); }

/// <summary>Bounces 20 down from its local position; on an interface element that moves its anchored position.</summary>
public class DownArrowEffect : AmbientMotion
{
    protected override void Begin()
    {
        var p = transform.localPosition;
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            position = new Vector3(p.X, p.Y - 20f, 0f), time = 1f, easetype = Ease.easeOutBounce, looptype = LoopType.pingPong,
        });
    }
}

public class movebirds : AmbientMotion { protected override void Begin() => MoveLocalX(-14.81f, 20f, LoopType.loop); }
/// <summary>
/// A row sliding to local x = 10 and back, 6 s each way. A row that also loops sideways
/// (<see cref="movechunkloop"/> on) keeps looping: one row has one slide, and the later request
/// would otherwise take over from the loop.
/// </summary>
public class movechunk : AmbientMotion
{
    protected override void Begin()
    {
        var loop = GetComponent<movechunkloop>();
        if (loop != null && loop.enabled) return;
        MoveLocalX(10f, 6f, LoopType.pingPong);
    }
}

public class movechunkloop : AmbientMotion { protected override void Begin() => MoveLocalX(14.354f, 10f, LoopType.loop); }
public class ghosteffect : AmbientMotion { protected override void Begin() => MoveLocalX(-5.19f, 2f, LoopType.pingPong); }
public class ghosteffect2 : AmbientMotion { protected override void Begin() => MoveLocalX(5.19f, 2f, LoopType.pingPong); }

public class scale2 : AmbientMotion { protected override void Begin() => PulseScale(1.1f, Ease.easeOutElastic, time: 0.5f); }
public class scale3effect : AmbientMotion { protected override void Begin() => PulseScale(0.98f, Ease.spring, time: 0.5f); }
public class ArrowEffect : AmbientMotion { protected override void Begin() => PulseScale(0.65f, Ease.linear, speed: 0.1f); }
public class ScaleBtnEffect : AmbientMotion { protected override void Begin() => PulseScale(1.01f, Ease.linear, time: 0.5f); }
