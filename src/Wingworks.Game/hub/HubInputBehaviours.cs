using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Slides its object along the line y = 4.75 under a dragging finger, x kept within -2.74 to 3.56.</summary>
public class dg : Behaviour
{
    public Vector3 screenPoint, offset;

    protected override void OnPointerDrag()
    {
        var p = Host.PointerWorld;
        transform.position = new Vector3(Math.Clamp(p.X + offset.X, -2.74f, 3.56f), 4.75f, 0f);
    }
}

/// <summary>
/// A button that breathes: a springy scale to the first size, and from the end of its first leg
/// on a springy scale to the second size, back and forth for good.
/// </summary>
public abstract class BreathingScale : Behaviour
{
    protected abstract Vector2 FirstSize { get; }
    protected abstract float FirstTime { get; }
    protected abstract Vector2 SecondSize { get; }
    protected abstract float SecondTime { get; }

    protected sealed override void Start() =>
        Tweens.ScaleTo(gameObject, new TweenArgs
        {
            x = FirstSize.X, y = FirstSize.Y, time = FirstTime, easetype = Ease.easeOutElastic,
            looptype = LoopType.pingPong, oncomplete = nameof(scaleeffect),
        });

    public void scaleeffect() =>
        Tweens.ScaleTo(gameObject, new TweenArgs
        {
            x = SecondSize.X, y = SecondSize.Y, time = SecondTime, easetype = Ease.easeOutElastic, looptype = LoopType.pingPong,
        });
}

public class playbtneffect : BreathingScale
{
    protected override Vector2 FirstSize => new(0.65f, 0.5975736f);
    protected override float FirstTime => 0.3f;
    protected override Vector2 SecondSize => new(0.5975736f, 0.65f);
    protected override float SecondTime => 0.8f;
}

public class scalepowerfactory : BreathingScale
{
    protected override Vector2 FirstSize => new(0.64f, 0.8f);
    protected override float FirstTime => 0.3f;
    protected override Vector2 SecondSize => new(0.8f, 0.64f);
    protected override float SecondTime => 0.8f;
}

/// <summary>Grows the "more games" buttons that come into its trigger and shrinks them back when they leave.</summary>
public class scale_objets_scripts : Behaviour
{
    const string ButtonTag = "more_games_buttons";

    protected override void OnTriggerEnter(Collider other) => Grow(other, 1.782426f);

    protected override void OnTriggerExit(Collider other) => Grow(other, 1.5f);

    void Grow(Collider other, float size)
    {
        if (!other.gameObject.CompareTag(ButtonTag)) return;
        Tweens.ScaleTo(other.gameObject, new TweenArgs { x = size, y = size, time = 0.2f, islocal = true, easetype = Ease.linear });
    }
}

/// <summary>Flaps the hub plane's fins ("plane-left-fin1" up to 30°, "plane-right-fin1" down to -30°); other objects are left alone.</summary>
public class dragonwing : Behaviour
{
    protected override void Start()
    {
        float z;
        if (name == "plane-left-fin1") z = 30f;
        else if (name == "plane-right-fin1") z = -30f;
        else return;
        Tweens.RotateTo(gameObject, new TweenArgs { z = z, looptype = LoopType.pingPong, speed = 50f, easetype = Ease.linear });
    }
}
