using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// On every dart: judges the first collider the dart's trigger enters. A scoring sector of the
/// board adds its points, unless the dart in flight has already scored; whatever it was, the
/// dart's trigger goes, so a dart is judged by its first contact only.
/// </summary>
public class DartScore : Behaviour
{
    /// <summary>The sectors' tags and their points, in the order they are tested (the points are not the numbers in the tags).</summary>
    public static readonly (string Tag, int Points)[] Rings =
    {
        ("hit5", 1),
        ("hit10", 2),
        ("hit15", 3),
        ("hit20", 4),
    };

    /// <summary>The points of a sector's tag, or 0 for anything else.</summary>
    public static int PointsOf(string tag)
    {
        foreach (var ring in Rings)
            if (ring.Tag == tag) return ring.Points;
        return 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var game = DartGame.instance;
        var state = GameManager.Instance;
        int points = PointsOf(other.tag);
        if (game != null && points > 0 && !state.check_dart)
        {
            game.Score_Value += points;
            state.check_dart = true;
        }
        Destroy(GetComponent<BoxCollider>());
        if (game != null) game.ScoreText.text = NumberText.Of(game.Score_Value);
    }
}

/// <summary>
/// Spins the darts board: leg after leg towards z = -1080 degrees, each at a speed drawn from 50 to
/// 100 degrees a second and easing out, so the board turns the same way all the time, slowing at
/// the end of a leg and picking up a new speed for the next. A landing dart starts a new leg.
/// </summary>
public class rotateDart : InstanceBehaviour<rotateDart>
{
    public const float Target = -1080f, MinSpeed = 50f, MaxSpeed = 100f;

    /// <summary>Draws a leg's speed; tests replace it.</summary>
    internal Func<float> drawSpeed;

    protected override void Start() => startrotate();

    /// <summary>The spin's start step: a new leg from wherever the board stands.</summary>
    public void startrotate() => rotateclockwise();

    public void rotateclockwise() => Leg(nameof(rotateAnticlockwise));

    public void rotateAnticlockwise() => Leg(nameof(rotateclockwise));

    void Leg(string next)
    {
        // A leg always starts from the board's angle within one turn, so every leg, also one
        // that starts right where the last one ended at -1080, still has three turns or more to go.
        Tweens.Stop(gameObject, TweenKind.Rotate);
        var angles = transform.localEulerAngles;
        angles.Z %= 360f;
        if (angles.Z < 0f) angles.Z += 360f;
        transform.localEulerAngles = angles;

        float speed = drawSpeed?.Invoke() ?? Random.Between(MinSpeed, MaxSpeed);
        Tweens.RotateTo(gameObject, new TweenArgs
        {
            z = Target, speed = speed, easetype = Ease.easeOutQuad,
            oncomplete = next, oncompletetarget = gameObject,
        });
    }
}

/// <summary>The darts board's little jump when a dart hits: 10 up with a bounce, then straight back down.</summary>
public class circleeffect : InstanceBehaviour<circleeffect>
{
    public const float Jump = 10f, JumpTime = 0.1f;

    protected override void Start() => starteffect();

    /// <summary>The jump's start step.</summary>
    public void starteffect() => change_pos();

    public void change_pos() => Tweens.MoveTo(gameObject, new TweenArgs
    {
        y = transform.position.Y + Jump, time = JumpTime, easetype = Ease.easeOutBounce,
        oncomplete = nameof(resetpos), oncompletetarget = gameObject,
    });

    public void resetpos() => Tweens.MoveTo(gameObject, new TweenArgs
    {
        y = transform.position.Y - Jump, time = JumpTime, easetype = Ease.linear,
    });
}

/// <summary>Shows a sprite button's state: full colour while it takes presses, faded while it does not.</summary>
public class ButtonShade : Behaviour
{
    public Color4 onColour = Color4.White;
    public Color4 offColour = new(0.62f, 0.64f, 0.7f, 0.75f);

    SpriteButton _button;
    SpriteRenderer _look;

    protected override void Awake()
    {
        _button = GetComponent<SpriteButton>();
        _look = GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        if (_button == null || _look == null) return;
        _look.color = _button.enabled ? onColour : offColour;
    }
}
