using System.Collections;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Fades its object's sprite in and out in small steps of game time. Each step reads the
/// sprite's alpha, writes white with the new alpha and waits; <see cref="OpacityOn"/> climbs while
/// the alpha is at most its top, then hands over to <see cref="OpacityOFF"/>, which falls while the
/// alpha is not below 0.
/// </summary>
public abstract class OpacityFade : Behaviour
{
    SpriteRenderer _sprite;

    /// <summary>The fade-in keeps stepping while the alpha is at most this.</summary>
    protected abstract float Top { get; }
    protected abstract float Step { get; }
    protected abstract float StepWait { get; }
    /// <summary>True: the fade-out starts the fade-in again, for an endless pulse.</summary>
    protected abstract bool Repeats { get; }
    /// <summary>True: a flash, left out when the player asked for reduced motion.</summary>
    protected virtual bool IsFlash => false;

    protected sealed override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite == null)
        {
            Log.Warn($"{GetType().Name} on '{name}' has no sprite to fade; it stays as it is.");
            return;
        }
        if (IsFlash && Motion.Reduced(Settings)) return;
        StartRoutine(OpacityOn());
    }

    public IEnumerator OpacityOn()
    {
        while (_sprite.color.a <= Top)
        {
            _sprite.color = new Color4(1f, 1f, 1f, _sprite.color.a + Step);
            yield return Wait.Seconds(StepWait);
        }
        StartRoutine(OpacityOFF());
    }

    public IEnumerator OpacityOFF()
    {
        while (_sprite.color.a >= 0f)
        {
            _sprite.color = new Color4(1f, 1f, 1f, _sprite.color.a - Step);
            yield return Wait.Seconds(StepWait);
        }
        if (Repeats) StartRoutine(OpacityOn());
    }
}

/// <summary>A single white flash: up to just past 0.8 and back below 0, a step a frame.</summary>
public class whitebg : OpacityFade
{
    protected override float Top => 0.8f;
    protected override float Step => 0.04f;
    // Shorter than any frame: in practice one step per frame, so the flash lasts longer at low frame rates.
    protected override float StepWait => 0.0001f;
    protected override bool Repeats => false;
    protected override bool IsFlash => true;
}

/// <summary>An endless slow pulse: 0 to just above 1 and back, 0.01 every 0.05 s (about 5 s each way).</summary>
public class Slowopacitychange : OpacityFade
{
    protected override float Top => 1f;
    protected override float Step => 0.01f;
    protected override float StepWait => 0.05f;
    protected override bool Repeats => true;
}

/// <summary>
/// Two tears that run down and shrink once a second without end, the first (<c>tears[0]</c>, which
/// also turns) 0.8 s behind the other (<c>tears[3]</c>). <see cref="tear_animation"/> is a flip-book
/// over the pictures of <c>tears[0]</c> to <c>tears[2]</c> that a scene may start by name.
/// </summary>
public class tearanimation : Behaviour
{
    public GameObject[] tears = new GameObject[4];

    protected override void Start()
    {
        if (tears == null || tears.Length < 4)
        {
            Log.Warn($"tearanimation on '{name}' needs four tears; it does nothing.");
            return;
        }
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        var loop = new TweenArgs { time = 1f, easetype = Ease.linear, looptype = LoopType.loop };
        var second = tears[3];
        Tweens.MoveTo(second, loop with { y = 174.8f, islocal = true });
        Tweens.ScaleTo(second, loop with { x = 0f, y = 0f });
        yield return Wait.Seconds(0.8f);
        var first = tears[0];
        Tweens.MoveTo(first, loop with { y = 151f, islocal = true });
        Tweens.RotateTo(first, loop with { z = 37f, islocal = true });
        Tweens.ScaleTo(first, loop with { x = 0f, y = 0f });
    }

    /// <summary>Shows the three pictures one after the other, 0.4 s each, round and round.</summary>
    public IEnumerator tear_animation()
    {
        while (true)
        {
            for (int shown = 0; shown < 3; shown++)
            {
                for (int i = 0; i < 3; i++) PaintWhite(tears[i], i == shown ? 1f : 0f);
                yield return Wait.Seconds(0.4f);
            }
        }
    }

    static void PaintWhite(GameObject go, float alpha)
    {
        if (!Alive.Is(go)) return;
        var colour = new Color4(1f, 1f, 1f, alpha);
        if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = colour;
        else if (go.GetComponent<UIImage>() is { } image) image.color = colour;
    }
}

/// <summary>A zombie that swings its two legs and walks across to local x 5.74 in 30 s, then starts over.</summary>
public class zombieanimation : Behaviour
{
    public GameObject[] zombie_legs = new GameObject[2];

    protected override void Start()
    {
        var swing = new TweenArgs { time = 1f, easetype = Ease.linear, looptype = LoopType.pingPong };
        if (zombie_legs != null && zombie_legs.Length >= 2)
        {
            Tweens.RotateTo(zombie_legs[0], swing with { z = 60.65f });
            Tweens.RotateTo(zombie_legs[1], swing with { z = -83.84f });
        }
        else Log.Warn($"zombieanimation on '{name}' needs two legs; the zombie walks without swinging them.");
        Tweens.MoveTo(gameObject, new TweenArgs { x = 5.74f, islocal = true, time = 30f, easetype = Ease.linear, looptype = LoopType.loop });
    }
}

/// <summary>
/// Two ghosts that pop up in turn: each step scales one ghost (linear, 1 s, after a delay) and
/// its completion calls the next step on this behaviour. A full cycle takes 7 s; the second
/// ghost shows mirrored.
/// </summary>
public class ghostsscaling : Behaviour
{
    public GameObject[] Ghosts = new GameObject[2];

    protected override void Start()
    {
        if (Ghosts == null || Ghosts.Length < 2)
        {
            Log.Warn($"ghostsscaling on '{name}' needs two ghosts; it does nothing.");
            return;
        }
        one();
    }

    public void one() => Pop(0, 0.7f, 0.7f, 0.5f, nameof(one1));
    public void one1() => Pop(0, 0f, 0f, 1f, nameof(second));
    public void second() => Pop(1, -0.7f, 0.7f, 0.5f, nameof(second1));
    public void second1() => Pop(1, 0f, 0f, 1f, nameof(one));

    void Pop(int ghost, float x, float y, float delay, string then) =>
        Tweens.ScaleTo(Ghosts[ghost], new TweenArgs
        {
            x = x, y = y, delay = delay, time = 1f, easetype = Ease.linear, oncomplete = then, oncompletetarget = gameObject,
        });
}

/// <summary>A cart's counter of flips; nothing reads it.</summary>
public class cartanimation : Behaviour
{
    public int counter;

    protected override void Start() => counter = 0;

    public void flip() => counter++;

    public void animation() { }
}
