// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The plane's drag control, on the plane root "shipdrag" (whose 2D box takes the finger): the
/// plane follows the finger sideways within [-3.2, 3.2] while it climbs by itself; its body
/// (child 0, "tank") tilts toward the motion with a swipe sound and levels out when the finger
/// rests or lifts. The engine has one pointer, so there is no multi-touch to switch off.
/// </summary>
public class MyDrag : Behaviour
{
    /// <summary>Never set: the pointer is read at depth 0.</summary>
    public Vector3 screenPoint;
    /// <summary>Plane position minus the pointer's world point at the press.</summary>
    public Vector3 offset;
    /// <summary>Listeners told of every press (the game registers none); the move and up lists are never told.</summary>
    public readonly List<Action> ActionDownEvent = new(), ActionMoveEvent = new(), ActionUpEvent = new();
    public int flag1, flag2;
    /// <summary>The world position cached by the last drag step that took it.</summary>
    public Vector3 Pos;
    public float prevposition_x, currentposition_x, difference;

    /// <summary>The angle the body was last sent to by a tilt, so that one swipe tilts (and sounds) once.</summary>
    float _tiltedTo;
    GameObject _body, _swipe;

    protected override void Awake()
    {
        currentposition_x = transform.localPosition.X;
        _body = transform.childCount > 0 ? gameObject.Child(0) : null;
    }

    protected override void Start() => _swipe = Find("Swipe");

    protected override void OnPointerDown()
    {
        var p = Host.PointerWorld;
        offset = transform.position - new Vector3(p, 0f);
        for (int i = 0; i < ActionDownEvent.Count; i++) ActionDownEvent[i]();
    }

    protected override void OnPointerDrag()
    {
        var p = Host.PointerWorld;
        Steer(p.X + offset.X);
    }

    /// <summary>How fast Left and Right (the keys, the stick, the D-pad) move the plane sideways, in units a second of game time.</summary>
    public const float KeySteerSpeed = 6f;

    bool _keySteering;

    /// <summary>
    /// Left and Right steer as a drag to the side at <see cref="KeySteerSpeed"/> would: through
    /// the same clamp and tilt (<see cref="Steer"/>); letting go levels the body as lifting the
    /// finger does. Game time: a paused stage does not steer.
    /// </summary>
    protected override void Update()
    {
        // On the flight stage the visit's phase says whether the keys steer (not in the countdown, not on a pad).
        var stage = Scene3.instance;
        if (Alive.Is(stage) && stage.Visit != null && !stage.Visit.Row.KeysSteer) return;
        var input = Host.Input;
        int dir = (input.Held(InputAction.Right) ? 1 : 0) - (input.Held(InputAction.Left) ? 1 : 0);
        float dt = Time.deltaTime;
        if (dir != 0 && dt > 0f)
        {
            _keySteering = true;
            Steer(transform.localPosition.X + dir * KeySteerSpeed * dt);
        }
        else if (_keySteering && dir == 0)
        {
            _keySteering = false;
            OnPointerUp();
        }
    }

    /// <summary>The one steering rule of the drag and the keys: the plane's local x goes to <paramref name="target"/>, clamped, and the body tilts into the move.</summary>
    void Steer(float target)
    {
        var local = transform.localPosition;
        transform.localPosition = new Vector3(FlightTable.ClampX(target), local.Y, 0f);
        float x = transform.localPosition.X;

        if (flag1 == 0)
        {
            Pos = transform.position;
            flag1 = 1;
        }
        bool moved = Pos != transform.position;
        if (moved)
        {
            flag1 = 0;
            flag2 = 0;
        }
        if (!moved && flag2 != 0)
        {
            if (_body != null && !Tweens.HasTweens(_body)) Turn(0f, FlightTable.TiltTime);
        }
        else
        {
            var tilt = FlightTable.Tilt(prevposition_x, x, difference, target);
            if (tilt is float z && !(_tiltedTo == z && _body != null && (Tweens.HasTweens(_body) || _body.transform.localEulerAngles.Z == z)))
            {
                Turn(z, FlightTable.TiltTime);
                SoundController1.getsound(_swipe);
            }
            flag2 = 1;
        }
        difference = x - prevposition_x;
        prevposition_x = x;
    }

    protected override void OnPointerUp() => Turn(0f, FlightTable.ReleaseTime);

    void Turn(float z, float time)
    {
        if (_body == null) return;
        _tiltedTo = z;
        Tweens.RotateTo(_body, new TweenArgs { z = z, time = time, islocal = true, easetype = Ease.linear });
    }
}

/// <summary>The stage camera's follow: x stays 0 and z -10; y keeps the distance to the plane it had at the start.</summary>
public class camerafellow : Behaviour
{
    public GameObject player;
    public float offset;

    protected override void Start()
    {
        player = Find(Scene3.PlaneName);
        if (player != null) offset = transform.position.Y - player.transform.position.Y;
    }

    protected override void LateUpdate()
    {
        if (!Alive.Is(player)) return;
        transform.position = new Vector3(0f, player.transform.position.Y + offset, -10f);
    }
}

/// <summary>Keeps its object's world orientation while its parent turns (an enemy's number stays upright while it spins).</summary>
public class fixrotation : Behaviour
{
    public Vector3 rotation;

    protected override void Awake() => rotation = transform.eulerAngles;

    protected override void LateUpdate() => transform.eulerAngles = rotation;
}

/// <summary>
/// A trail behind its object: a point a little below it at every step, drawn as a soft white line.
/// The trail keeps its newest <see cref="MaxPoints"/> points (about four seconds at 60 steps a
/// second), so it never grows without end on an object that lives for a whole flight.
/// </summary>
public class myline : Behaviour
{
    public const int MaxPoints = 240;

    public LineRenderer Line;
    public List<Vector3> Positions = new();

    protected override void Start()
    {
        Line ??= GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        Line.width = 0.55f; // 0.6 at the start of the trail and 0.5 at its end, drawn as one width
        Line.color = new Color4(1f, 1f, 1f, 0.2f);
    }

    protected override void Update()
    {
        if (Line == null || Time.deltaTime <= 0f) return;
        var p = transform.position;
        if (Positions.Count >= MaxPoints) Positions.RemoveAt(0);
        Positions.Add(new Vector3(p.X, p.Y - 0.1f, 0f));
        var line = Line.positions;
        if (line.Count >= MaxPoints) line.RemoveAt(0);
        line.Add(Positions[^1]);
    }
}

/// <summary>
/// Another way to steer: the object follows the finger sideways within [-3.2, 3.2] and its first
/// child leans with the finger's speed, easing back upright when the finger lifts.
/// </summary>
public class NewDrag : Behaviour
{
    public Vector3 offset, screenPoint;
    public float zRot, deltaDrag, recordedDrag;
    public bool MouseDrag, isNegativeDrag, checkdown;
    public Vector3 currentPos, currentRecordedPos, recordedPosition;

    protected override void OnPointerDown()
    {
        var s = Host.WorldToScreen(new Vector2(transform.position.X, transform.position.Y));
        screenPoint = new Vector3(s, 0f);
        offset = transform.position - new Vector3(Host.PointerWorld, 0f);
        MouseDrag = true;
        checkdown = false;
    }

    protected override void OnPointerDrag()
    {
        if (!MouseDrag) return;
        var local = transform.localPosition;
        transform.localPosition = new Vector3(FlightTable.ClampX(Host.PointerWorld.X + offset.X), local.Y, 0f);
        currentPos = new Vector3(Host.PointerScreen, 0f);
        isNegativeDrag = currentPos.X < currentRecordedPos.X;
        bool movedPointer = currentPos.X != currentRecordedPos.X;
        deltaDrag = movedPointer ? currentPos.X - currentRecordedPos.X : deltaDrag + (0f - deltaDrag) * 0.01f;
        zRot += ((movedPointer ? deltaDrag * 3f : 0f) - zRot) * 0.05f;
        if (deltaDrag == 0f) recordedPosition = currentPos;
        else if (checkdown) Lean(Math.Clamp(-zRot, -5f, 5f));
        else Resetrot();
        recordedDrag = deltaDrag;
        currentRecordedPos = currentPos;
        checkdown = true;
    }

    protected override void OnPointerUp()
    {
        checkdown = false;
        Resetrot();
        RepeatReset();
    }

    /// <summary>The lean eases back to upright, step by step, until it is all but gone.</summary>
    public void Resetrot()
    {
        zRot += (0f - zRot) * 0.5f;
        Lean(Math.Clamp(-zRot, -50f, 50f));
        if (zRot > 0.5f) return;
        zRot = 0f;
        if (transform.childCount > 0) gameObject.Child(0).transform.localEulerAngles = Vector3.Zero;
        CancelInvoke(nameof(RepeatStep));
    }

    void RepeatReset() => Invoke(nameof(RepeatStep), 0.01f);

    /// <summary>One step of the repeating reset (every 0.01 s until <see cref="Resetrot"/> ends it).</summary>
    public void RepeatStep()
    {
        if (zRot == 0f) return;
        Resetrot();
        if (zRot != 0f) RepeatReset();
    }

    void Lean(float z)
    {
        if (transform.childCount == 0) return;
        var child = gameObject.Child(0).transform;
        var e = child.eulerAngles;
        child.eulerAngles = e with { Z = z };
    }
}

/// <summary>Drags any physics body within reach of this object under the finger; logs its own body's speed.</summary>
public class DragRigidbody : Behaviour
{
    public float catchingDistance = 3f;
    public bool isDragging;
    public GameObject draggingObject;
    public Vector3 offset, screenPoint;

    protected override void OnPointerDown()
    {
        var s = Host.WorldToScreen(new Vector2(transform.position.X, transform.position.Y));
        screenPoint = new Vector3(s, 0f);
        offset = transform.position - new Vector3(Host.PointerWorld, 0f);
    }

    protected override void Update()
    {
        var own = GetComponent<RigidbodyBase>();
        if (own != null)
        {
            float speed = own.velocity.Length();
            Log.Info(speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (speed == 0.1f) Log.Info("object has stopped.");
        }
        if (!Host.PointerHeld)
        {
            if (draggingObject != null)
            {
                var body = draggingObject.GetComponent<RigidbodyBase>();
                if (body != null) body.isKinematic = false;
            }
            isDragging = false;
            return;
        }
        if (!isDragging)
        {
            var hit = Host.PickCollider(Host.PointerWorld);
            var body = hit?.attachedRigidbody;
            if (body == null) return;
            if (Vector3.Distance(body.transform.position, transform.position) > catchingDistance) return;
            draggingObject = body.gameObject;
            body.isKinematic = true;
            isDragging = true;
        }
        if (!Alive.Is(draggingObject)) { isDragging = false; return; }
        var to = new Vector3(Host.PointerWorld, 0f) + offset;
        draggingObject.transform.position = to;
        var local = transform.localPosition;
        transform.localPosition = new Vector3(FlightTable.ClampX(to.X), local.Y, 0f);
    }
}

/// <summary>Logs "static" or "moving" every frame, by whether its local x changed since the frame before.</summary>
public class checkmoving : Behaviour
{
    float _lastX;
    bool _seen;

    protected override void Update()
    {
        float x = transform.localPosition.X;
        Log.Info(_seen && x != _lastX ? "moving" : "static");
        _lastX = x;
        _seen = true;
    }
}

/// <summary>Logs "stop" or "Mouse moved horizontally." every frame, by whether the pointer moved sideways.</summary>
public class testmotion : Behaviour
{
    float _lastX;
    bool _seen;

    protected override void Update()
    {
        float x = Host.PointerScreen.X;
        Log.Info(!_seen || x == _lastX ? "stop" : "Mouse moved horizontally.");
        _lastX = x;
        _seen = true;
    }
}

/// <summary>Logs "Did not move", or "Moved" as an error, every frame, by whether its world position changed.</summary>
public class objecttransform : Behaviour
{
    Vector3 _last;
    bool _seen;

    protected override void Update()
    {
        var p = transform.position;
        if (_seen && p != _last) Log.Error("Moved");
        else Log.Info("Did not move");
        _last = p;
        _seen = true;
    }
}

/// <summary>The pause button: the visit's pause goes over its phase (the popup, time standing still, the drag and HUD resting) until <c>resume</c>.</summary>
public class pausebutton : Behaviour
{
    public void pausegame()
    {
        var stage = Scene3.instance;
        if (Alive.Is(stage)) stage.Pause();
    }
}
