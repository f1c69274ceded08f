using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// Runs the tweens of one scene: moves, scales, rotations, rotation shakes, punch scales and
/// moves along named paths, each animating one object from the values it has when the tween
/// starts to the values the request names.
/// <para>
/// The rules the game relies on:
/// <list type="bullet">
/// <item>Only the axes a request names change (<c>x</c> alone leaves y and z to whoever else moves them);
///   <see cref="TweenArgs.position"/> names all three.</item>
/// <item>A tween starts when its delay is over. Only then are its start values read and, for
///   <see cref="TweenArgs.speed"/>, its duration worked out (distance in units, degrees for rotations,
///   the size of the scale change for scales, the amount for shakes and punches, the path length for paths).</item>
/// <item>Starting replaces any running tween of the same kind on the same object, without its completion.
///   A path move counts as a move: it replaces a move and a move replaces it. Tweens still waiting out their
///   delay are not replaced; they take over in turn when they start.</item>
/// <item>Loop restarts from the start values every leg; pingPong goes there and back. The completion is
///   called at the end of every leg of a looping tween, and the time left over at the end of a leg is
///   carried into the next, so a loop never drifts. A tween that does not loop lands exactly on its end
///   value, is removed, and then calls its completion once.</item>
/// <item>Tweens count game time (they stand still at time scale 0) unless <see cref="TweenArgs.ignoretimescale"/>.</item>
/// <item>The tweens of an object that is inactive in the hierarchy stand still until it is active again;
///   those of a destroyed object are dropped without a word.</item>
/// </list>
/// </para>
/// <para>
/// A rotation shake and a punch scale come back to the values they started from at the end of every
/// leg, so pingPong plays them like loop. They follow their own curves: a shake decays evenly to nothing
/// and a punch follows the punch curve, whatever easing the request names. Different kinds run together;
/// when two of them drive the same property (a rotate and a shake of one object), the later request's
/// value wins each frame.
/// </para>
/// <para>
/// A path move follows a Catmull-Rom curve through the path's points, at an even speed along its length
/// with the easing applied to the fraction of the length covered. The points are world points (local
/// ones with <see cref="TweenArgs.islocal"/> or on an interface element). The curve starts at the first
/// point; an object that is not standing there glides onto the curve from where it is instead of jumping.
/// </para>
/// <para>
/// Completions may start, stop, pause or resume tweens of any object, the completing one included.
/// A tween a completion asks for starts at the end of the same pass (so it takes over at once) and moves
/// from the next frame. Records are pooled and the frame pass allocates nothing.
/// </para>
/// </summary>
public sealed class TweenSystem
{
    const int MaxLegsPerFrame = 64;
    const int PathSamplesPerSegment = 16;

    // What a tween drives; kinds in one group replace one another.
    const byte GroupMove = 0, GroupScale = 1, GroupRotate = 2, GroupShake = 3, GroupPunch = 4;

    enum State : byte { Waiting, Running, Dead }

    sealed class Record
    {
        public GameObject target;
        public TweenKind kind;
        public byte group;
        public State state;
        public byte axes;          // bit 0 x, bit 1 y, bit 2 z
        public Vector3 values;     // target values, or the amount of a shake or punch
        public Vector3 from, to;   // read and worked out when the tween starts
        public bool islocal, local;
        public Ease ease;
        public LoopType loop;
        public bool realtime, paused;
        public float time = float.NaN, speed = float.NaN;
        public double delayLeft, elapsed, duration;
        public int leg;
        public string oncomplete;
        public GameObject oncompleteTarget;
        public Record prevOfObject, nextOfObject;

        // Path moves: the request's points, then the curve built from them when the tween starts.
        public string pathName;
        public Vector3[] pathPoints;
        public Vector3[] curve = Array.Empty<Vector3>(); // phantom, points..., phantom
        public int curveCount;
        public float[] arc = Array.Empty<float>();       // length covered at each sample
        public int arcCount;
    }

    readonly Scene _scene;
    /// <summary>Records made when the scene starts, so starting a tween in a game's frames makes none.</summary>
    const int Prepared = 128;

    readonly Dictionary<GameObject, Record> _byObject = new(Prepared * 2);
    readonly List<Record> _free = new(Prepared * 2);
    readonly HashSet<string> _unanswered = new(StringComparer.Ordinal);
    readonly Random _random = new(0x7ee5);
    Record[] _active = new Record[Prepared * 2];
    int _count;   // used slots of _active, dead records included until the next compaction
    int _live;    // records not dead
    bool _anyDead;

    internal TweenSystem(Scene scene)
    {
        _scene = scene;
        for (int i = 0; i < Prepared; i++) _free.Add(new Record());
    }

    /// <summary>How many tweens exist, delayed ones included.</summary>
    public int ActiveCount => _live;

    // ---- requests -------------------------------------------------------------------------------

    /// <summary>Move to x, y, z (world position unless islocal; an interface element moves its anchored position).</summary>
    public void MoveTo(GameObject target, in TweenArgs args) => Request(target, args, TweenKind.Move, GroupMove);

    /// <summary>Scale to x, y, z (always the local scale).</summary>
    public void ScaleTo(GameObject target, in TweenArgs args) => Request(target, args, TweenKind.Scale, GroupScale);

    /// <summary>Rotate to the Euler angles x, y, z in degrees, each angle straight from its current value, without wrapping.</summary>
    public void RotateTo(GameObject target, in TweenArgs args) => Request(target, args, TweenKind.Rotate, GroupRotate);

    /// <summary>Shake the rotation by up to x, y, z degrees, dying away over the time and ending where it began.</summary>
    /// <remarks>With <see cref="ShakesOff"/> the shake still runs its time and calls its completion, but does not move.</remarks>
    public void ShakeRotation(GameObject target, in TweenArgs args)
    {
        if (!ShakesOff) Request(target, args, TweenKind.ShakeRotation, GroupShake);
        else Request(target, args with { x = args.x.HasValue ? 0f : null, y = args.y.HasValue ? 0f : null, z = args.z.HasValue ? 0f : null },
            TweenKind.ShakeRotation, GroupShake);
    }

    /// <summary>True: shakes keep still (the player asked for less motion on the screen).</summary>
    public bool ShakesOff;

    /// <summary>Kick the scale out by x, y, z and let it spring back to where it was.</summary>
    public void PunchScale(GameObject target, in TweenArgs args) => Request(target, args, TweenKind.PunchScale, GroupPunch);

    /// <summary>Move along the named path <see cref="TweenArgs.path"/>.</summary>
    public void MoveToPath(GameObject target, in TweenArgs args) => Request(target, args, TweenKind.MovePath, GroupMove);

    // ---- per object -----------------------------------------------------------------------------

    /// <summary>Stop every tween of the object, delayed ones included, where it stands and without completions.</summary>
    public void Stop(GameObject target)
    {
        if (target == null) return;
        while (_byObject.TryGetValue(target, out var head)) Kill(head);
    }

    /// <summary>Stop the object's tweens of one kind (a move and a path move count as one kind), delayed ones included.</summary>
    public void Stop(GameObject target, TweenKind kind)
    {
        if (target == null || !_byObject.TryGetValue(target, out var tw)) return;
        byte group = GroupOf(kind);
        while (tw != null)
        {
            var next = tw.nextOfObject;
            if (tw.group == group) Kill(tw);
            tw = next;
        }
    }

    /// <summary>Freeze every tween of the object (a delay stops counting down too).</summary>
    public void Pause(GameObject target) => SetPaused(target, true);

    public void Resume(GameObject target) => SetPaused(target, false);

    /// <summary>Whether the object has any tween, running, paused or still waiting out its delay.</summary>
    public bool HasTweens(GameObject target) => target != null && _byObject.ContainsKey(target);

    internal void KillAll(GameObject target) => Stop(target);

    void SetPaused(GameObject target, bool paused)
    {
        if (target == null || !_byObject.TryGetValue(target, out var tw)) return;
        for (; tw != null; tw = tw.nextOfObject) tw.paused = paused;
    }

    static byte GroupOf(TweenKind kind) => kind switch
    {
        TweenKind.Move or TweenKind.MovePath => GroupMove,
        TweenKind.Scale => GroupScale,
        TweenKind.Rotate => GroupRotate,
        TweenKind.ShakeRotation => GroupShake,
        _ => GroupPunch,
    };

    // ---- making a record ------------------------------------------------------------------------

    void Request(GameObject target, in TweenArgs args, TweenKind kind, byte group)
    {
        var log = _scene.Host.Log;
        if (target == null)
        {
            log.Error($"A {KindName(kind)} tween was requested with no object to animate; ignored.");
            return;
        }
        if (target.destroyed) return; // the object is gone: nothing to animate, nothing to say

        byte axes = 0;
        var values = Vector3.Zero;
        Vector3[] points = null;
        if (kind == TweenKind.MovePath)
        {
            if (string.IsNullOrEmpty(args.path))
            {
                log.Error($"A path move of '{target.name}' names no path; '{target.name}' stays where it is.");
                return;
            }
            if (!_scene.Paths.TryGetValue(args.path, out points) || points == null || points.Length == 0)
            {
                log.Error($"There is no path named \"{args.path}\" in scene '{_scene.Name}'; '{target.name}' stays where it is.");
                return;
            }
            foreach (var p in points)
                if (!IsFinite(p))
                {
                    log.Error($"Path \"{args.path}\" holds a point that is not a number; '{target.name}' stays where it is.");
                    return;
                }
        }
        else
        {
            if (args.position is Vector3 all) { values = all; axes = 7; }
            if (args.x is float x) { values.X = x; axes |= 1; }
            if (args.y is float y) { values.Y = y; axes |= 2; }
            if (args.z is float z) { values.Z = z; axes |= 4; }
            if (axes == 0)
            {
                log.Warn($"A {KindName(kind)} tween of '{target.name}' names no axis (x, y, z or position); ignored.");
                return;
            }
            if (!IsFinite(values))
            {
                log.Error($"A {KindName(kind)} tween of '{target.name}' was given a value that is not a number ({values}); ignored.");
                return;
            }
        }

        float time = float.NaN, speed = float.NaN;
        if (args.time is float t)
        {
            if (t >= 0f && float.IsFinite(t)) time = t;
            else log.Warn($"A {KindName(kind)} tween of '{target.name}' was given time {t}; it lasts {TweenArgs.DefaultTime} s instead.");
        }
        else if (args.speed is float s)
        {
            if (s > 0f && float.IsFinite(s)) speed = s;
            else log.Warn($"A {KindName(kind)} tween of '{target.name}' was given speed {s}; it lasts {TweenArgs.DefaultTime} s instead.");
        }

        var tw = Rent();
        tw.target = target;
        tw.kind = kind;
        tw.group = group;
        tw.state = State.Waiting;
        tw.axes = axes;
        tw.values = values;
        tw.islocal = args.islocal;
        tw.ease = args.Ease;
        tw.loop = args.looptype;
        tw.realtime = args.ignoretimescale;
        tw.paused = false;
        tw.time = time;
        tw.speed = speed;
        tw.delayLeft = args.delay > 0f && float.IsFinite(args.delay) ? args.delay : 0.0;
        tw.elapsed = 0;
        tw.duration = 0;
        tw.leg = 0;
        tw.oncomplete = args.oncomplete;
        tw.oncompleteTarget = args.oncompletetarget;
        tw.pathName = args.path;
        tw.pathPoints = points;

        if (_count == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_count++] = tw;
        _live++;

        // Link into the object's chain, at its end so the chain keeps request order.
        if (_byObject.TryGetValue(target, out var head))
        {
            var last = head;
            while (last.nextOfObject != null) last = last.nextOfObject;
            last.nextOfObject = tw;
            tw.prevOfObject = last;
        }
        else _byObject[target] = tw;
    }

    Record Rent()
    {
        if (_free.Count == 0) return new Record();
        var tw = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        return tw;
    }

    void Kill(Record tw)
    {
        if (tw.state == State.Dead) return;
        tw.state = State.Dead;
        _live--;
        _anyDead = true;
        var prev = tw.prevOfObject;
        var next = tw.nextOfObject;
        if (next != null) next.prevOfObject = prev;
        if (prev != null) prev.nextOfObject = next;
        else if (next != null) _byObject[tw.target] = next;
        else _byObject.Remove(tw.target);
        tw.prevOfObject = tw.nextOfObject = null;
    }

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Advance every tween: game-time ones by <paramref name="gameDelta"/>, the others by <paramref name="realDelta"/>.</summary>
    internal void Update(float gameDelta, float realDelta)
    {
        int n = _count;
        for (int i = 0; i < n; i++) Step(_active[i], gameDelta, realDelta);
        // Tweens requested by the completions above start now, so they take over from the tween that
        // asked for them before it moves again; they move from the next frame on. Anything these ask
        // for in turn waits for the next frame, so a chain of instant tweens cannot spin forever.
        int m = _count;
        for (int i = n; i < m; i++) Step(_active[i], 0f, 0f);
        if (_anyDead) Compact();
    }

    void Step(Record tw, float gameDelta, float realDelta)
    {
        if (tw.state == State.Dead) return;
        var go = tw.target;
        if (go.destroyed) { Kill(tw); return; }
        if (tw.paused || !go.activeInHierarchy) return;
        double dt = tw.realtime ? realDelta : gameDelta;
        if (!(dt >= 0)) dt = 0;

        if (tw.state == State.Waiting)
        {
            tw.delayLeft -= dt;
            if (tw.delayLeft > 0) return;
            dt = -tw.delayLeft; // the part of this frame after the delay ran out
            tw.delayLeft = 0;
            Begin(tw);
        }
        else if (dt == 0) return;

        Advance(tw, dt);
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var tw = _active[r];
            if (tw.state != State.Dead) { _active[w++] = tw; continue; }
            tw.target = null;
            tw.oncomplete = null;
            tw.oncompleteTarget = null;
            tw.pathName = null;
            tw.pathPoints = null;
            _free.Add(tw);
        }
        Array.Clear(_active, w, _count - w);
        _count = w;
        _anyDead = false;
    }

    /// <summary>The tween's delay is over: read where the object is, work out the duration, take over from its kind.</summary>
    void Begin(Record tw)
    {
        var t = tw.target.transform;
        tw.local = tw.islocal;
        float distance;
        switch (tw.kind)
        {
            case TweenKind.Move:
                tw.local |= tw.target.GetComponent<UIRect>() != null;
                tw.from = GetPosition(t, tw.local);
                tw.to = Mask(tw.from, tw.values, tw.axes);
                distance = Vector3.Distance(tw.from, tw.to);
                break;
            case TweenKind.MovePath:
                tw.local |= tw.target.GetComponent<UIRect>() != null;
                tw.from = GetPosition(t, tw.local);
                distance = BuildPath(tw, tw.from);
                tw.to = tw.curve[tw.curveCount - 2];
                break;
            case TweenKind.Scale:
                tw.from = t.localScale;
                tw.to = Mask(tw.from, tw.values, tw.axes);
                distance = Vector3.Distance(tw.from, tw.to);
                break;
            case TweenKind.Rotate:
                tw.from = GetEuler(t, tw.local);
                tw.to = Mask(tw.from, tw.values, tw.axes);
                distance = Vector3.Distance(tw.from, tw.to);
                break;
            case TweenKind.ShakeRotation:
                tw.from = GetEuler(t, tw.local);
                tw.to = Mask(Vector3.Zero, tw.values, tw.axes); // the amount
                distance = tw.to.Length();
                break;
            default: // punch scale
                tw.from = t.localScale;
                tw.to = Mask(Vector3.Zero, tw.values, tw.axes);
                distance = tw.to.Length();
                break;
        }

        // The newcomer takes over from a running tween of its kind (not from ones still waiting).
        _byObject.TryGetValue(tw.target, out var other);
        while (other != null)
        {
            var next = other.nextOfObject;
            if (other != tw && other.group == tw.group && other.state == State.Running) Kill(other);
            other = next;
        }

        tw.state = State.Running;
        tw.elapsed = 0;
        tw.leg = 0;
        if (!float.IsNaN(tw.time)) tw.duration = tw.time;
        else if (!float.IsNaN(tw.speed)) tw.duration = distance / tw.speed;
        else tw.duration = TweenArgs.DefaultTime;
        if (!(tw.duration > 0)) // NaN too
        {
            tw.duration = 0;
            if (tw.loop != LoopType.none)
            {
                _scene.Host.Log.Warn($"A looping {KindName(tw.kind)} tween of '{tw.target.name}' lasts no time at all; it plays once instead.");
                tw.loop = LoopType.none;
            }
        }
    }

    void Advance(Record tw, double dt)
    {
        tw.elapsed += dt;
        if (tw.elapsed < tw.duration)
        {
            Apply(tw, Progress(tw));
            return;
        }
        if (tw.loop == LoopType.none)
        {
            ApplyLegEnd(tw);
            Kill(tw);
            Complete(tw);
            return;
        }
        int legs = 0;
        while (tw.elapsed >= tw.duration)
        {
            tw.elapsed -= tw.duration;
            ApplyLegEnd(tw);
            tw.leg++;
            Complete(tw);
            if (tw.state != State.Running || tw.paused || tw.target.destroyed) return; // the completion stopped or paused it
            if (++legs == MaxLegsPerFrame)
            {
                tw.elapsed %= tw.duration;
                break;
            }
        }
        Apply(tw, Progress(tw));
    }

    float Progress(Record tw)
    {
        float p = (float)(tw.elapsed / tw.duration);
        if (p > 1f) p = 1f;
        bool back = tw.loop == LoopType.pingPong && (tw.leg & 1) == 1 && tw.group <= GroupRotate;
        return back ? 1f - p : p;
    }

    void Complete(Record tw)
    {
        var method = tw.oncomplete;
        if (string.IsNullOrEmpty(method)) return;
        var receiver = tw.oncompleteTarget ?? tw.target;
        if (receiver == null || receiver.destroyed) return;
        bool answered;
        try { answered = Messages.Send(receiver, method); }
        catch (Exception ex)
        {
            _scene.Host.Log.Error($"Tween completion {method} on '{receiver.name}' failed: {ex}");
            return;
        }
        if (!answered && _unanswered.Add(method))
            _scene.Host.Log.Warn($"No behaviour of '{receiver.name}' has a method {method} for a tween to call when it ends.");
    }

    // ---- applying values ------------------------------------------------------------------------

    void Apply(Record tw, float p)
    {
        var t = tw.target.transform;
        switch (tw.kind)
        {
            case TweenKind.Move:
                {
                    float f = Easing.Evaluate(tw.ease, p);
                    SetPosition(t, tw.local, Blend(GetPosition(t, tw.local), tw.from, tw.to, f, tw.axes));
                    break;
                }
            case TweenKind.MovePath:
                {
                    float f = Easing.Evaluate(tw.ease, p);
                    SetPosition(t, tw.local, PathPoint(tw, f));
                    break;
                }
            case TweenKind.Scale:
                t.localScale = Blend(t.localScale, tw.from, tw.to, Easing.Evaluate(tw.ease, p), tw.axes);
                break;
            case TweenKind.Rotate:
                SetEuler(t, tw.local, Blend(GetEuler(t, tw.local), tw.from, tw.to, Easing.Evaluate(tw.ease, p), tw.axes));
                break;
            case TweenKind.ShakeRotation:
                {
                    float left = 1f - p; // the shake dies away evenly
                    var shake = new Vector3(
                        tw.to.X * left * Jitter(), tw.to.Y * left * Jitter(), tw.to.Z * left * Jitter());
                    SetEuler(t, tw.local, Mask(GetEuler(t, tw.local), tw.from + shake, tw.axes));
                    break;
                }
            default: // punch scale
                {
                    float f = Easing.Evaluate(Ease.punch, p);
                    t.localScale = Mask(t.localScale, tw.from + tw.to * f, tw.axes);
                    break;
                }
        }
    }

    /// <summary>Set the exact value the current leg ends on.</summary>
    void ApplyLegEnd(Record tw)
    {
        var t = tw.target.transform;
        bool back = tw.loop == LoopType.pingPong && (tw.leg & 1) == 1;
        switch (tw.kind)
        {
            case TweenKind.Move:
                SetPosition(t, tw.local, Mask(GetPosition(t, tw.local), back ? tw.from : tw.to, tw.axes));
                break;
            case TweenKind.MovePath:
                SetPosition(t, tw.local, back ? tw.curve[1] : tw.curve[tw.curveCount - 2]);
                break;
            case TweenKind.Scale:
                t.localScale = Mask(t.localScale, back ? tw.from : tw.to, tw.axes);
                break;
            case TweenKind.Rotate:
                SetEuler(t, tw.local, Mask(GetEuler(t, tw.local), back ? tw.from : tw.to, tw.axes));
                break;
            case TweenKind.ShakeRotation:
                SetEuler(t, tw.local, Mask(GetEuler(t, tw.local), tw.from, tw.axes));
                break;
            default:
                t.localScale = Mask(t.localScale, tw.from, tw.axes);
                break;
        }
    }

    float Jitter() => (float)(_random.NextDouble() * 2.0 - 1.0);

    static Vector3 GetPosition(Transform t, bool local) => local || t.parent == null ? t.localPosition : t.position;

    static void SetPosition(Transform t, bool local, Vector3 v)
    {
        if (local || t.parent == null) t.localPosition = v;
        else t.position = v;
    }

    static Vector3 GetEuler(Transform t, bool local) => local || t.parent == null ? t.localEulerAngles : t.eulerAngles;

    static void SetEuler(Transform t, bool local, Vector3 v)
    {
        if (local || t.parent == null) t.localEulerAngles = v;
        else t.eulerAngles = v;
    }

    /// <summary><paramref name="current"/> with the named axes taken from <paramref name="value"/>.</summary>
    static Vector3 Mask(Vector3 current, Vector3 value, byte axes) => new(
        (axes & 1) != 0 ? value.X : current.X,
        (axes & 2) != 0 ? value.Y : current.Y,
        (axes & 4) != 0 ? value.Z : current.Z);

    static Vector3 Blend(Vector3 current, Vector3 a, Vector3 b, float f, byte axes) => new(
        (axes & 1) != 0 ? Lerp(a.X, b.X, f) : current.X,
        (axes & 2) != 0 ? Lerp(a.Y, b.Y, f) : current.Y,
        (axes & 4) != 0 ? Lerp(a.Z, b.Z, f) : current.Z);

    // Weighted so that f = 0 gives exactly a and f = 1 exactly b.
    static float Lerp(float a, float b, float f) => (float)((1.0 - f) * a + (double)f * b);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static string KindName(TweenKind kind) => kind switch
    {
        TweenKind.Move => "move",
        TweenKind.Scale => "scale",
        TweenKind.Rotate => "rotate",
        TweenKind.ShakeRotation => "rotation shake",
        TweenKind.PunchScale => "punch scale",
        _ => "path move",
    };

    // ---- paths ----------------------------------------------------------------------------------

    /// <summary>
    /// Lay out the curve of a path move starting from <paramref name="start"/> and measure it.
    /// Returns the length. The curve array holds a phantom point at each end, mirrored from its
    /// neighbour, so the curve leaves the first point and reaches the last one heading straight on.
    /// </summary>
    static float BuildPath(Record tw, Vector3 start)
    {
        var pts = tw.pathPoints;
        bool glide = Vector3.DistanceSquared(start, pts[0]) > 1e-8f;
        int m = pts.Length + (glide ? 1 : 0);
        int need = m + 2;
        if (tw.curve.Length < need) tw.curve = new Vector3[Math.Max(need, tw.curve.Length * 2)];
        var c = tw.curve;
        int k = 1;
        if (glide) c[k++] = start;
        for (int i = 0; i < pts.Length; i++) c[k++] = pts[i];
        if (m == 1)
        {
            c[0] = c[2] = c[1];
        }
        else
        {
            c[0] = 2f * c[1] - c[2];
            c[m + 1] = 2f * c[m] - c[m - 1];
        }
        tw.curveCount = need;

        int samples = Math.Max(m - 1, 0) * PathSamplesPerSegment + 1;
        if (tw.arc.Length < samples) tw.arc = new float[Math.Max(samples, tw.arc.Length * 2)];
        var arc = tw.arc;
        arc[0] = 0f;
        var prev = c[1];
        double length = 0;
        for (int s = 1; s < samples; s++)
        {
            int seg = (s - 1) / PathSamplesPerSegment;
            float u = (float)(s - seg * PathSamplesPerSegment) / PathSamplesPerSegment;
            var p = CatmullRom(c[seg], c[seg + 1], c[seg + 2], c[seg + 3], u);
            length += Vector3.Distance(prev, p);
            arc[s] = (float)length;
            prev = p;
        }
        tw.arcCount = samples;
        return (float)length;
    }

    /// <summary>The point of the path at fraction <paramref name="f"/> of its length.</summary>
    static Vector3 PathPoint(Record tw, float f)
    {
        var c = tw.curve;
        int last = tw.curveCount - 2;
        if (!(f > 0f)) return c[1];
        if (f >= 1f || tw.arcCount < 2) return c[last];
        var arc = tw.arc;
        float d = f * arc[tw.arcCount - 1];
        // The last sample whose length is at most d.
        int lo = 0, hi = tw.arcCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (arc[mid] <= d) lo = mid; else hi = mid;
        }
        float span = arc[hi] - arc[lo];
        float within = span > 0f ? (d - arc[lo]) / span : 0f;
        float param = (lo + within) / PathSamplesPerSegment;
        int seg = Math.Min((int)param, last - 2);
        float u = param - seg;
        return CatmullRom(c[seg], c[seg + 1], c[seg + 2], c[seg + 3], u);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
