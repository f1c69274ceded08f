using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Spins its object round and round about z for the rest of its life (flying coins, tumbling rocks).</summary>
public class LoopRotate : Behaviour
{
    protected override void Start() =>
        Tweens.RotateTo(gameObject, new TweenArgs { z = -1080f, speed = 500f, easetype = Ease.linear, looptype = LoopType.loop });
}
