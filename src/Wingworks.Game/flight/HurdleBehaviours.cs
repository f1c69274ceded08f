// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>The wobble: the object rocks 8° either way about z, forever (gently for "ghosttitle").</summary>
public class ButtonEffect : AmbientMotion
{
    protected override void Begin() => RotateZ(-8f, name == "ghosttitle" ? 5f : 20f, LoopType.pingPong, firstTurn: 8f);
}

/// <summary>A jelly squash: the object squeezes wide and tall by turns.</summary>
public class jellyeffect : Behaviour
{
    protected override void Start() =>
        Tweens.ScaleTo(gameObject, new TweenArgs
        {
            x = 0.9f, y = 1f, time = 0.3f, easetype = Ease.easeOutElastic, looptype = LoopType.pingPong, oncomplete = nameof(scaleeffect),
        });

    public void scaleeffect() =>
        Tweens.ScaleTo(gameObject, new TweenArgs { x = 1f, y = 0.9f, time = 0.8f, easetype = Ease.easeOutElastic, looptype = LoopType.pingPong });
}

/// <summary>Marks a ghost the detector sinks in the late generic course.</summary>
public class checkghost : Behaviour { }

/// <summary>Marks a meteor the detector drops in the late generic course.</summary>
public class checkmeteor : Behaviour { }

/// <summary>A marker on the plane's guns; it does nothing.</summary>
public class firingrotation : Behaviour { }

/// <summary>
/// A zone ahead of the plane. From generic chunk 5 on, a ghost coming into it starts sinking
/// (and its slot swings to one side, <see cref="ghostmove"/>), and a meteor coming into it drops.
/// </summary>
public class detector : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var stage = Scene3.instance;
        if (!Alive.Is(stage) || stage.generic_counter <= 4) return;
        var o = other.gameObject;
        if (!o.CompareTag("hurdles")) return;
        // The swing, the fall and the wobble come with the course's templates, resting; here they start
        // (an object made some other way gets them new).
        if (o.GetComponent<checkghost>() != null)
        {
            Tweens.MoveTo(o, new TweenArgs { y = -30f, time = 20f, islocal = true, easetype = Ease.linear });
            var parent = o.transform.parent?.gameObject;
            if (parent != null) Start<ghostmove>(parent);
        }
        if (o.GetComponent<checkmeteor>() != null)
        {
            var body = o.GetComponent<Rigidbody>();
            if (body == null) body = o.AddComponent<Rigidbody>();
            body.isKinematic = false;
            body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            Start<ButtonEffect>(o);
        }
    }

    static void Start<T>(GameObject go) where T : Behaviour, new()
    {
        var motion = go.GetComponent<T>();
        if (motion == null) go.AddComponent<T>();
        else motion.enabled = true;
    }
}

/// <summary>
/// A zone below the view: a passed enemy, hurdle, side hurdle or landing pad takes its whole chunk
/// (or pad) with it. An enemy that has fallen away from a chunk still ahead (a meteor of the rock
/// shower drops far faster than the plane climbs, a ghost of the ghost column sinks) goes alone, so
/// its chunk-mates do not vanish before the plane reaches them. A few times a second it also sweeps
/// away every piece of the course wholly below its top, touched or not (<see cref="PassedCourse"/>).
/// </summary>
public class cleaner : Behaviour
{
    public const float FallenAway = 3f;

    /// <summary>The sweep of what passed without touching the zone runs this often (game time).</summary>
    public const float SweepEvery = 0.25f;

    BoxCollider _zone;
    float _sinceSweep;
    readonly List<GameObject> _roots = new(256);

    protected override void Start() => _zone = GetComponent<BoxCollider>();

    float ZoneTop => transform.position.Y + (_zone != null ? _zone.size.Y * MathF.Abs(transform.lossyScale.Y) / 2f : 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        if (!o.CompareTag("hurdles") && !o.CompareTag("levelfinishline") && !o.CompareTag("side_hurdles")) return;
        var top = o.transform;
        while (top.parent != null) top = top.parent;
        // Fallen away, or passed before the rest of its chunk: the chunk (its slots, its spiked bar) still
        // reaches well above the zone, so this one goes alone.
        Destroy(top != o.transform && PassedCourse.Top(top) > ZoneTop + FallenAway ? o : top.gameObject);
    }

    protected override void Update()
    {
        _sinceSweep += Time.deltaTime;
        if (_sinceSweep < SweepEvery) return;
        _sinceSweep = 0f;
        PassedCourse.Sweep(this, ZoneTop, _roots);
    }
}

/// <summary>Grows to full size when the plane comes near, and turns solid half a second later.</summary>
public class CheckPlayer : Behaviour
{
    Transform _tank;

    protected override void Start() => _tank = Find(Scene3.BodyName)?.transform;

    protected override void Update()
    {
        if (_tank == null || !Alive.Is(_tank.gameObject)) return;
        var p = _tank.position;
        var own = transform.position;
        if (!(p.X > own.X - 4f && p.X < own.X + 9f && p.Y > own.Y - 9f && p.Y < own.Y + 5f)) return;
        Tweens.ScaleTo(gameObject, new TweenArgs { x = 1f, y = 1f, time = 0.5f, easetype = Ease.linear });
        Invoke(nameof(check_col), 0.5f);
    }

    public void check_col()
    {
        if (GetComponent<BoxCollider>() == null) gameObject.AddComponent<BoxCollider>();
    }
}

/// <summary>When the plane comes within 15 units, the tree pair this sits in starts growing (once).</summary>
public class CheckTresswithplane : Behaviour
{
    Transform _tank;

    protected override void Start() => _tank = Find(Scene3.BodyName)?.transform;

    protected override void Update()
    {
        if (_tank == null || !Alive.Is(_tank.gameObject)) return;
        var p = _tank.position;
        var own = transform.position;
        if (!(MathF.Abs(p.X - own.X) < 15f && MathF.Abs(p.Y - own.Y) < 15f)) return;
        var parent = transform.parent?.gameObject;
        if (parent != null && parent.GetComponent<TreesFunctionalaity>() == null) parent.AddComponent<TreesFunctionalaity>();
    }
}

/// <summary>A rotating, sliding hurdle with a row of chase lights.</summary>
public class movehurdle : Behaviour
{
    public int counter;
    public GameObject[] lines = new GameObject[11];
    public string[] hurdles_sprites = new string[3];

    protected override void Start()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null && hurdles_sprites.Length > 0) sprite.sprite = hurdles_sprites[Random.Next(Math.Min(3, hurdles_sprites.Length))];
        counter = 0;
        LineUp();
        Invoke(nameof(move_obj), 0.6f);
    }

    void LineUp()
    {
        var line = lines[counter];
        if (line == null) return;
        Tweens.ScaleTo(line, new TweenArgs { x = 1.1f, time = 1f, easetype = Ease.linear, oncomplete = nameof(incrementcounter), oncompletetarget = gameObject });
    }

    public void incrementcounter()
    {
        var line = lines[counter];
        if (line != null) Tweens.ScaleTo(line, new TweenArgs { x = 0f, time = 0.5f, easetype = Ease.linear });
        counter++;
        if (counter > 10) counter = 0;
        LineUp();
    }

    public void move_obj()
    {
        Tweens.MoveTo(gameObject, new TweenArgs { x = 5.06f, time = 11f, islocal = true, easetype = Ease.linear, looptype = LoopType.loop });
        Tweens.RotateTo(gameObject, new TweenArgs { z = -1080f, time = 3f, easetype = Ease.linear, looptype = LoopType.loop });
    }
}

/// <summary>A flock of four birds crossing the sky; at each crossing one of them is missing.</summary>
public class MoveEagles : Behaviour
{
    protected override void Start() =>
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = 8f, speed = 4f, islocal = true, easetype = Ease.linear, looptype = LoopType.loop, oncomplete = nameof(checkeagles),
        });

    public void checkeagles()
    {
        int n = Math.Min(4, transform.childCount);
        if (n == 0) return;
        for (int i = 0; i < n; i++) gameObject.Child(i).transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        gameObject.Child(Random.Next(n)).transform.localScale = new Vector3(0f, 0f, 1f);
    }
}

/// <summary>A warning sign blinking red.</summary>
public class dangersign : Behaviour
{
    protected override void Start() => StartRoutine(Blink());

    IEnumerator Blink()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite == null) yield break;
        var wait = new WaitSeconds(0.3f);
        while (true)
        {
            sprite.color = new Color4(1f, 0f, 0f, 0f);
            yield return wait;
            sprite.color = new Color4(1f, 0f, 0f, 0.4f);
            yield return wait;
        }
    }
}

/// <summary>A meteor passes through a burning hurdle instead of stopping on it.</summary>
public class testmeteor : Behaviour
{
    public const string BurningChild = "Toon Fire 02 PS (1)";

    protected override void OnCollisionEnter(Collision collision)
    {
        var o = collision.gameObject;
        if (o == null || !o.CompareTag("hurdles") || o.transform.childCount < 3 || o.Child(2).name != BurningChild) return;
        var box = GetComponent<BoxCollider>();
        if (box == null) return;
        box.isTrigger = true;
        Invoke(nameof(reset), 0.4f);
    }

    public void reset()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = false;
    }
}

/// <summary>A pair of trees placed at random on either side when it appears.</summary>
public class Trees : Behaviour
{
    public GameObject[] trees = new GameObject[3];

    protected override void Start()
    {
        if (trees.Length > 1 && trees[1] != null)
            trees[1].transform.localPosition = new Vector3(Random.Between(4.3f, 5.32f), Random.Between(-1.65f, -0.742f), 0f);
        if (trees.Length > 2 && trees[2] != null)
            trees[2].transform.localPosition = new Vector3(Random.Between(-5.6f, -4.05f), Random.Between(-0.28f, 0.173f), 0f);
    }
}

/// <summary>
/// The two trees of its object (children 1 and 2) grow from nothing, a little every step; each is
/// harmless while it grows and turns solid (gets its box) once grown.
/// </summary>
public class TreesFunctionalaity : Behaviour
{
    public float width1, width2;

    public const float Step = 0.009f, Wait = 0.004f;
    public const float FullWidth1 = 2.71f, FullWidth2 = 3.1f, Height1 = 0.77f, Height2 = 1.32f;
    public static readonly Vector3 Box1 = new(3.72703f, 0.77f, 1f), Box2 = new(4.050538f, 1.32f, 1f);

    protected override void Start()
    {
        width1 = width2 = 0f;
        if (transform.childCount < 3) return;
        var first = gameObject.Child(1).GetComponent<SpriteRenderer>();
        var second = gameObject.Child(2).GetComponent<SpriteRenderer>();
        if (first != null) first.size = Vector2.Zero;
        if (second != null) second.size = Vector2.Zero;
        StartRoutine(Grow(first, true));
        StartRoutine(Grow(second, false));
    }

    IEnumerator Grow(SpriteRenderer tree, bool firstTree)
    {
        if (tree == null) yield break;
        var wait = new WaitSeconds(Wait);
        float full = firstTree ? FullWidth1 : FullWidth2;
        while (tree.size.X <= full)
        {
            if (firstTree)
            {
                width1 += Step;
                tree.size = new Vector2(width1, Height1);
            }
            else
            {
                width2 += Step;
                tree.size = new Vector2(width2, Height2);
            }
            yield return wait;
        }
        tree.gameObject.AddComponent<BoxCollider>().size = firstTree ? Box1 : Box2;
    }
}
