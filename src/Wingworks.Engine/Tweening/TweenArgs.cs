using System.Numerics;

namespace Wingworks.Engine;

public enum LoopType { none, loop, pingPong }

/// <summary>What a tween drives. A path move counts as a move: each replaces the other, and stopping either stops both.</summary>
public enum TweenKind { Move, Scale, Rotate, ShakeRotation, PunchScale, MovePath }

/// <summary>
/// The named arguments of a tween request. Only the axes given are animated: a move with just
/// <see cref="x"/> leaves y and z alone. <see cref="position"/> sets all three at once.
/// Give <see cref="time"/> or <see cref="speed"/> (units or degrees per second, turned into a
/// duration when the tween starts); with neither the tween lasts 1 s.
/// Defaults: no delay, world space, easeOutExpo, no loop.
/// For a rotation shake or a punch scale, x, y and z are the size of the shake or punch; those two
/// follow their own curves and ignore <see cref="easetype"/>.
/// </summary>
public struct TweenArgs
{
    public float? x, y, z;
    public Vector3? position;
    /// <summary>Name of a path of the scene (<see cref="Scene.Paths"/>) for a path move.</summary>
    public string path;
    public float? time;
    public float? speed;
    public float delay;
    public bool islocal;
    public Ease? easetype;
    public LoopType looptype;
    /// <summary>Method called by name when the tween ends (every leg, for looping tweens).</summary>
    public string oncomplete;
    /// <summary>Object whose behaviours receive <see cref="oncomplete"/>; the tweened object when null.</summary>
    public GameObject oncompletetarget;
    /// <summary>Run on real time, so it also moves while the game is paused.</summary>
    public bool ignoretimescale;

    public const float DefaultTime = 1f;
    public const Ease DefaultEase = Ease.easeOutExpo;

    public Ease Ease => easetype ?? DefaultEase;
}
