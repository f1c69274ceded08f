using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The tap and the dash, on the snake (which also carries the big box collider that takes the
/// taps, and while swaying a <see cref="snakemove"/>). When a press that began on the snake's
/// collider is released, the sway stops, the collider goes off for the dash, and the snake dashes
/// to the tapped x, 6 units above the origin of the row of the tap's number. Half a second later
/// the sway comes back and hits are judged again.
/// </summary>
public class Touches : InstanceBehaviour<Touches>
{
    /// <summary>A dash takes this long and ends this far above its row's origin.</summary>
    public const float DashTime = 0.5f, DashAboveRow = 6f;

    /// <summary>The camera starts following this long after a tap.</summary>
    public const float FollowDelay = 0.1f;

    /// <summary>The sway comes back and hits are judged again this long after a tap.</summary>
    public const float SettleDelay = 0.5f;

    /// <summary>Taps so far: tap n aims at row n.</summary>
    public int counter;
    /// <summary>The camera that carries <see cref="snakecamerafollow"/>.</summary>
    public GameObject camera;
    public Vector3 offset, screenPoint;

    protected override void Awake()
    {
        base.Awake();
        counter = 0;
    }

    protected override void OnPointerUp()
    {
        var game = SnakeGamePlay.instance;
        if (game != null && Alive.Is(game.HandPointer))
        {
            game.HandPointer.SetActive(false);
            GameManager.Instance.snake_false = true;
        }

        var sway = GetComponent<snakemove>();
        if (sway != null)
        {
            sway.enabled = false; // a leg that ends in this frame must not start another
            Destroy(sway);
        }
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;

        Invoke(nameof(trueCameraFollow), FollowDelay);
        Invoke(nameof(addmove), SettleDelay);

        float x = Host.PointerWorld.X;
        counter++;
        var row = Find(SnakeGamePlay.RowName + counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float y;
        if (row != null) y = row.transform.localPosition.Y + DashAboveRow;
        else
        {
            // Rows are made well ahead of the snake; one missing is a slip in the scene.
            Log.Warn($"Snake: there is no row {counter} to dash to; the snake dashes one row gap up.");
            y = transform.position.Y + SnakeGamePlay.RowGap;
        }
        Tweens.MoveTo(gameObject, new TweenArgs { x = x, y = y, time = DashTime, easetype = Ease.linear });
    }

    /// <summary>The camera follows the snake from now on.</summary>
    public void trueCameraFollow()
    {
        var follow = camera != null ? camera.GetComponent<snakecamerafollow>() : null;
        if (follow != null) follow.enabled = true;
    }

    /// <summary>The dash has settled: the sway comes back, taps are taken and hits judged again.</summary>
    public void addmove()
    {
        gameObject.AddComponent<snakemove>();
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = true;
        GameManager.Instance.check_snake = false;
    }

    /// <summary>
    /// The snake has crashed: a dash still settling neither brings the sway back nor frees the
    /// judging, so the shrunken snake cannot score or crash again behind the claim popup.
    /// </summary>
    internal void Crashed()
    {
        CancelInvoke(nameof(addmove));
        CancelInvoke(nameof(trueCameraFollow));
    }
}

/// <summary>
/// The sway: the snake goes to x = -3.1 and back to 3.1 at 4 units a second, each leg calling
/// the other. Once the player has tapped (<see cref="GameManager.snake_false"/>), every leg to
/// the right also lifts it by <see cref="yvalue"/>.
/// </summary>
public class snakemove : Behaviour
{
    public const float LeftX = -3.1f, RightX = 3.1f, Speed = 4f, Creep = 0.5f;

    /// <summary>The lift of each rightward leg: 0, or 0.5 once the player has tapped.</summary>
    public float yvalue;

    protected override void Start()
    {
        yvalue = 0f;
        move1();
    }

    public void move1()
    {
        if (!enabled) return;
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = LeftX, speed = Speed, easetype = Ease.linear, oncomplete = nameof(move2),
        });
    }

    public void move2()
    {
        if (!enabled) return;
        if (GameManager.Instance.snake_false) yvalue = Creep;
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = RightX, y = transform.localPosition.Y + yvalue, speed = Speed, easetype = Ease.linear,
            oncomplete = nameof(move1),
        });
    }
}

/// <summary>The tail's wag: a turn of 5 degrees, then back and forth to -5 at 70 degrees a second, for ever.</summary>
public class tail : AmbientMotion
{
    protected override void Begin() => RotateZ(-5f, 70f, LoopType.pingPong, firstTurn: 5f);
}

/// <summary>
/// The snake's camera: once enabled (the first tap) it keeps the height it then had above
/// <see cref="player"/>, and stands at x = 0, 10 units in front of the world.
/// </summary>
public class snakecamerafollow : Behaviour
{
    public GameObject player;
    public float offset;

    protected override void Start() => offset = transform.position.Y - player.transform.position.Y;

    protected override void LateUpdate()
    {
        if (!Alive.Is(player)) return;
        transform.position = new Vector3(0f, player.transform.position.Y + offset, -10f);
    }
}

/// <summary>
/// How a camera turned about its upright axis sees the world: the world lies
/// <see cref="Depth"/> units in front of it, so a turn of a degree slides the view sideways by
/// about a sixth of a unit. The crash's rotation shake is seen through this as a sideways judder.
/// </summary>
public class ShakeView : Behaviour
{
    /// <summary>The camera's x when it is not turned.</summary>
    public float restX;
    public float Depth = 10f;

    bool _turned;

    protected override void LateUpdate()
    {
        float yaw = transform.localEulerAngles.Y;
        if (yaw == 0f && !_turned) return;
        _turned = yaw != 0f;
        var p = transform.position;
        transform.position = p with { X = restX - Depth * MathF.Sin(yaw * MathF.PI / 180f) };
    }
}

/// <summary>
/// The snake's body: a chain of segments that follow the head like a rope, each kept one
/// <see cref="spacing"/> behind the one before and pulled gently down, so the body hangs below
/// the head while it sways and streams out behind it in a dash. Only looks: the segments carry
/// no colliders. The segments are the object's children in order, the tail last.
/// </summary>
public class SnakeBody : Behaviour
{
    public float spacing = 0.3f;
    /// <summary>How fast a segment sinks towards hanging straight down (units a second).</summary>
    public float sag = 2.5f;

    Transform[] _segments = Array.Empty<Transform>();
    Vector3[] _at = Array.Empty<Vector3>();

    protected override void Start()
    {
        int n = transform.childCount;
        int count = 0;
        for (int i = 0; i < n; i++)
            if (transform.GetChild(i).gameObject.name.StartsWith(SegmentPrefix, StringComparison.Ordinal)) count++;
        _segments = new Transform[count];
        _at = new Vector3[count];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var t = transform.GetChild(i);
            if (!t.gameObject.name.StartsWith(SegmentPrefix, StringComparison.Ordinal)) continue;
            _segments[k] = t;
            _at[k] = t.position;
            k++;
        }
    }

    /// <summary>Children whose names start so are the body's segments.</summary>
    public const string SegmentPrefix = "segment";

    protected override void LateUpdate()
    {
        var scale = transform.lossyScale;
        if (scale.X == 0f || scale.Y == 0f) return; // shrunk away at the crash: nothing to place
        var lead = transform.position;
        float dt = Time.deltaTime;
        for (int i = 0; i < _segments.Length; i++)
        {
            var p = _at[i];
            p.Y -= sag * dt;
            var d = p - lead;
            d.Z = 0f;
            float len = d.Length();
            var dir = len > 1e-5f ? d / len : -Vector3.UnitY;
            p = lead + dir * spacing;
            p.Z = _segments[i].position.Z;
            _at[i] = p;
            _segments[i].position = p;
            lead = p;
        }
    }
}
