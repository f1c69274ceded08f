using System.Collections;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Blinks its object's sprite for as long as the object is active: hidden (white, alpha 0) for
/// one wait, shown (white, alpha 1) for the next, over and over. The colour is written whole, so
/// a tint the sprite had is replaced by white. Waits count game time, so a paused game (time
/// scale 0) holds the sprite as it is.
/// </summary>
public abstract class SpriteBlink : Behaviour
{
    /// <summary>Length of the current wait, in seconds.</summary>
    public float time;

    SpriteRenderer _sprite;

    /// <summary>The length of the next wait (drawn anew for every wait).</summary>
    protected abstract float NextWait();

    protected sealed override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        StartRoutine(blink());
    }

    public IEnumerator blink()
    {
        // One pass hides, waits, shows and waits; looping here is the same as starting a fresh
        // copy of the routine at the end of each pass, without making a new one every time.
        while (true)
        {
            Paint(0f);
            time = NextWait();
            yield return Wait.Seconds(time);
            Paint(1f);
            time = NextWait();
            yield return Wait.Seconds(time);
        }
    }

    void Paint(float alpha)
    {
        if (_sprite != null) _sprite.color = new Color4(1f, 1f, 1f, alpha);
    }

    /// <summary>A real number drawn evenly between <paramref name="min"/> and <paramref name="max"/>.</summary>
    protected float Between(float min, float max) => Random.Between(min, max);
}

public class Blink : SpriteBlink { protected override float NextWait() => Between(0.4f, 1.0f); }
public class blinkcircles : SpriteBlink { protected override float NextWait() => 1.0f; }
public class blinksprite : SpriteBlink { protected override float NextWait() => 0.5f; }

/// <summary>The toolkit sprite's blink; here every sprite, toolkit or not, is the object's sprite renderer.</summary>
public class BlinkEffect : SpriteBlink { protected override float NextWait() => Between(0.0f, 1.0f); }
