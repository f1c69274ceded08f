using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// One physics world: the scene has a 2D one and a 3D one, and a collider lives in the world of
/// its kind only, so a 2D collider never meets a 3D one (the plane's big finger trigger and its
/// small hit trigger sit on the same object without hearing each other).
///
/// A step (run by the host when game time moves) does, in this order:
///   1. bodies: velocity gains gravity (9.81 down y times the body's gravity factor), then the
///      object's world position moves by it; angular velocity (degrees/s) turns the object.
///      Kinematic bodies are left where they are. Frozen axes keep their coordinate and never
///      gain speed; a 2D body only moves in x-y and only turns about z.
///   2. boxes: every enabled collider has its world box for the step. A box is measured again
///      only when it may have changed: its transform or one above it moved, turned, scaled or
///      changed parent, or the collider's centre or size changed; otherwise last step's stands.
///      The boxes are kept sorted on their low edge along the sweep axis (insertion sort on a
///      persistent array, close to linear when little moves). The sweep axis is the one along
///      which the boxes' centres spread more (x or y), so a course stacked in a tall column
///      sweeps along y and a wide row along x; it changes only when the other axis spreads
///      clearly more (half as much again), and then the boxes are sorted afresh.
///   3. pairs: a sweep along that axis finds the overlapping boxes (edges that touch count),
///      and the pairs are then taken in pair order (below), whatever the axis. A pair is a
///      trigger pair when either side is a trigger (no body needed), a solid pair when both
///      are solid and at least one has a body that is not kinematic; two colliders of the same
///      object or of the same body never pair. A solid pair pushes its dynamic body (or both,
///      half each) out along the axis of least penetration and stops its speed into the other.
///   4. events, in three phases, each in pair order (pairs sort by the registration number of
///      their first collider, then of their second; a collider is numbered when it joins the
///      world, and again if it leaves and comes back):
///        exits  of trigger pairs that touched last step and no longer do,
///        enters of pairs that touch for the first time (a trigger enter, or for a solid pair
///               a collision enter carrying the other collider, the middle of the overlap and
///               the other's velocity minus the receiver's),
///        stays  of trigger pairs that went on touching.
///      In every pair the object of the collider registered first hears first, then the other.
///      Each event goes to every enabled behaviour of the collider's (active) object, and also to
///      the object of the body the collider is attached to when that is a parent.
///
/// A collider that is disabled, deactivated or destroyed ends its contacts at once: no further
/// stay reaches either side, and the exit of each trigger contact is delivered at the start of
/// the next step's events (or right after the current step's events, if it left during them),
/// before the other exits. It goes to each side whose behaviours are still enabled on an active,
/// living object at that moment: with a disabled collider both sides hear it, with a deactivated
/// or destroyed one only the survivor does. Collision pairs have no exit.
/// </summary>
public sealed class PhysicsWorld
{
    public const float Gravity = 9.81f;

    struct Entry
    {
        public Collider c;
        public Transform t;
        public int id; // the collider's registration number; an entry whose collider has left (or rejoined) no longer matches
        public float minX, maxX, minY, maxY;
        public float lo, hi; // the box along the sweep axis
        public float pMinX, pMaxX, pMinY, pMaxY; // the box of the step before, when hasPrev
        public bool hasPrev;
        public int boxAt; // the step this box is good for
        public int version; // the transform's version when the box was measured (-1: never)
        public Vector3 center, size; // the collider's when the box was measured
        public RigidbodyBase body;
        public int bodyAt;
    }

    enum PairKind : byte { Trigger, Solid }

    struct Pair
    {
        public long key;
        public Collider a, b; // a registered first
        public PairKind kind;
        public bool isNew, entered, dead;
        public Vector3 point, relativeVelocity; // as a sees it: b's velocity minus a's
    }

    enum Ev : byte { Enter, Stay, Exit, Collide }

    readonly Scene _scene;
    readonly List<Collider> _registered = new(); // registration order; null where one has left
    int _deadRegistered;
    readonly List<RigidbodyBase> _bodies = new(); // joining order; null where one has left
    int _deadBodies;
    Entry[] _sweep = new Entry[64];
    int _sweepCount;
    int _deadEntries; // entries of colliders that have left, not yet dropped
    bool _sweepY; // the sweep axis: y when true, else x
    float[] _prefixMaxHi = new float[64];
    bool _prefixDirty = true;
    int _nextId;
    int _step;

    long[] _candidateKeys = new long[64]; // this step's overlapping boxes, as pair keys
    long[] _candidateEntries = new long[64]; // and the two sweep places of each
    int _candidateCount;

    /// <summary>Tests: find pairs by checking every pair of boxes instead of sweeping (the yardstick of the sweep).</summary>
    internal bool CheckEveryPair;

    /// <summary>Tests: how many boxes the last step measured afresh.</summary>
    internal int BoxesMeasured { get; private set; }

    /// <summary>The axis the last step swept along: true for y.</summary>
    internal bool SweepsAlongY => _sweepY;

    // The working lists start large enough for a busy scene, so a game's frames do not grow them.
    Pair[] _contacts = new Pair[128]; // sorted by key: what touched at the last step
    int _contactCount;
    Pair[] _next = new Pair[128];
    Pair[] _found = new Pair[128]; // this step, in pair order
    int _foundCount;
    Pair[] _exits = new Pair[64];
    int _exitCount;
    readonly List<(Collider a, Collider b)> _pendingExits = new(64);

    /// <summary>The scene's particle stepping keeps its working lists here (with the 2D world).</summary>
    internal readonly ParticleSimulator.State particleState = new();

    internal PhysicsWorld(Scene scene, bool is2D) { _scene = scene; Is2D = is2D; }

    public bool Is2D { get; }
    public int ColliderCount => _registered.Count - _deadRegistered;
    public int BodyCount => _bodies.Count - _deadBodies;

    // ---- membership -------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.physId >= 0) return;
        c.physId = _nextId++;
        c.regSlot = _registered.Count;
        _registered.Add(c);
        if (_sweepCount == _sweep.Length) Array.Resize(ref _sweep, _sweep.Length * 2);
        // No box yet: it sorts last until the next step measures it.
        _sweep[_sweepCount++] = new Entry
        {
            c = c, t = c.transform, id = c.physId, boxAt = -1, bodyAt = -1, version = -1,
            minX = float.PositiveInfinity, maxX = float.NegativeInfinity,
            minY = float.PositiveInfinity, maxY = float.NegativeInfinity,
            lo = float.PositiveInfinity, hi = float.NegativeInfinity,
        };
        _prefixDirty = true;
    }

    /// <summary>A collider leaves at once: its contacts end now, and its box is dropped from the sweep at the next step.</summary>
    internal void Remove(Collider c)
    {
        if (c.physId < 0) return;
        EndContacts(c);
        int r = c.regSlot;
        if (r >= 0 && r < _registered.Count && _registered[r] == c)
        {
            _registered[r] = null;
            _deadRegistered++;
        }
        c.regSlot = -1;
        c.physId = -1;
        _deadEntries++;
        _prefixDirty = true;
        CompactLists(); // steps do it too; this keeps the lists short while the game stands still
    }

    internal void AddBody(RigidbodyBase b)
    {
        if (b.bodySlot >= 0) return;
        b.bodySlot = _bodies.Count;
        _bodies.Add(b);
    }

    internal void RemoveBody(RigidbodyBase b)
    {
        int i = b.bodySlot;
        if (i < 0) return;
        if (i < _bodies.Count && _bodies[i] == b)
        {
            _bodies[i] = null;
            _deadBodies++;
        }
        b.bodySlot = -1;
        CompactLists();
    }

    /// <summary>Close the gaps left in the registration, body and sweep lists, keeping their order.</summary>
    void CompactLists()
    {
        if (_deadEntries > 64 && _deadEntries > _sweepCount / 2)
        {
            int w = 0;
            for (int r = 0; r < _sweepCount; r++)
            {
                if (_sweep[r].c.physId != _sweep[r].id) continue;
                if (w != r) _sweep[w] = _sweep[r];
                w++;
            }
            Array.Clear(_sweep, w, _sweepCount - w);
            _sweepCount = w;
            _deadEntries = 0;
            _prefixDirty = true;
        }
        if (_deadRegistered > 16 && _deadRegistered > _registered.Count / 4)
        {
            int w = 0;
            for (int r = 0; r < _registered.Count; r++)
            {
                var c = _registered[r];
                if (c == null) continue;
                c.regSlot = w;
                _registered[w++] = c;
            }
            _registered.RemoveRange(w, _registered.Count - w);
            _deadRegistered = 0;
        }
        if (_deadBodies > 16 && _deadBodies > _bodies.Count / 4)
        {
            int w = 0;
            for (int r = 0; r < _bodies.Count; r++)
            {
                var b = _bodies[r];
                if (b == null) continue;
                b.bodySlot = w;
                _bodies[w++] = b;
            }
            _bodies.RemoveRange(w, _bodies.Count - w);
            _deadBodies = 0;
        }
    }

    internal void OnColliderEnabledChanged(Collider c)
    {
        if (c.physId >= 0 && !c.enabled) EndContacts(c);
    }

    void EndContacts(Collider c)
    {
        for (int k = 0; k < _contactCount; k++)
        {
            ref var p = ref _contacts[k];
            if (p.dead || (p.a != c && p.b != c)) continue;
            p.dead = true;
            if (p.kind == PairKind.Trigger && p.entered) _pendingExits.Add((p.a, p.b));
        }
    }

    // ---- the step ---------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _step++;
        CompactLists();
        MoveBodies(dt);
        MeasureAndSort();
        FindPairs();
        Classify();
        DispatchEvents();
    }

    void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body == null || body.isKinematic || body.removed) continue;
            var k = body.constraints;
            var v = body.velocity;
            v.Y -= Gravity * body.GravityFactor * dt;
            if (Is2D) v.Z = 0f;
            if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) v = Vector3.Zero;
            body.velocity = v;

            var w = body.angularVelocity;
            if (Is2D) { w.X = 0f; w.Y = 0f; }
            if ((k & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
            if ((k & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
            if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Y) || !float.IsFinite(w.Z)) w = Vector3.Zero;
            body.angularVelocity = w;

            var t = body.transform;
            if (v != Vector3.Zero) t.position += v * dt;
            if (w != Vector3.Zero) t.eulerAngles += w * dt;
        }
    }

    void MeasureAndSort()
    {
        var e = _sweep;
        int n = _sweepCount, w = 0, measured = 0, boxes = 0;
        double sx = 0, sxx = 0, sy = 0, syy = 0;
        for (int r = 0; r < n; r++)
        {
            if (e[r].c.physId != e[r].id) continue; // it has left the world: dropped here
            if (w != r) e[w] = e[r];
            ref var x = ref e[w++];
            var c = x.c;
            if (!c.enabled) continue; // keeps its old box, not good for this step
            x.hasPrev = x.boxAt == _step - 1;
            x.pMinX = x.minX; x.pMaxX = x.maxX; x.pMinY = x.minY; x.pMaxY = x.maxY;
            if (x.version != x.t.version || x.boxAt < 0 || c.center != x.center || c.size != x.size)
            {
                c.GetWorldBox(out var min, out var max);
                x.minX = min.X; x.maxX = max.X; x.minY = min.Y; x.maxY = max.Y;
                x.version = x.t.version; // read after measuring: measuring never moves it
                x.center = c.center;
                x.size = c.size;
                measured++;
            }
            x.boxAt = _step;
            double cx = 0.5 * ((double)x.minX + x.maxX), cy = 0.5 * ((double)x.minY + x.maxY);
            if (double.IsFinite(cx) && double.IsFinite(cy))
            {
                sx += cx; sxx += cx * cx; sy += cy; syy += cy * cy;
                boxes++;
            }
        }
        Array.Clear(e, w, n - w);
        _sweepCount = n = w;
        _deadEntries = 0;
        BoxesMeasured = measured;

        // The axis of larger spread, kept unless the other one spreads clearly more.
        bool axisChanged = false;
        if (boxes > 1)
        {
            double vx = sxx / boxes - (sx / boxes) * (sx / boxes), vy = syy / boxes - (sy / boxes) * (sy / boxes);
            bool wantY = _sweepY ? !(vx > 1.5 * vy) : vy > 1.5 * vx;
            axisChanged = wantY != _sweepY;
            _sweepY = wantY;
        }
        bool alongY = _sweepY;
        for (int i = 0; i < n; i++)
        {
            ref var x = ref e[i];
            if (x.boxAt != _step && !axisChanged) continue; // not measured: stays where it was
            x.lo = alongY ? x.minY : x.minX;
            x.hi = alongY ? x.maxY : x.maxX;
        }
        if (axisChanged) Array.Sort(e, 0, n, ByLowEdge.Instance);
        else
        {
            for (int i = 1; i < n; i++)
            {
                if (!(e[i].lo < e[i - 1].lo)) continue;
                var item = e[i];
                int j = i - 1;
                while (j >= 0 && item.lo < e[j].lo) { e[j + 1] = e[j]; j--; }
                e[j + 1] = item;
            }
        }
        _prefixDirty = true;
    }

    sealed class ByLowEdge : IComparer<Entry>
    {
        public static readonly ByLowEdge Instance = new();
        public int Compare(Entry a, Entry b) => a.lo.CompareTo(b.lo);
    }

    RigidbodyBase BodyOf(ref Entry e)
    {
        if (e.bodyAt != _step) { e.body = e.c.attachedRigidbody; e.bodyAt = _step; }
        return e.body;
    }

    /// <summary>Every pair of overlapping boxes good for this step, then each considered in pair order.</summary>
    void FindPairs()
    {
        _foundCount = 0;
        _candidateCount = 0;
        var e = _sweep;
        int n = _sweepCount;
        if (CheckEveryPair)
        {
            // Backwards through the sweep, so that nothing downstream may lean on the order the sweep finds pairs in.
            for (int i = n - 1; i >= 0; i--)
                for (int j = i - 1; j >= 0; j--)
                {
                    ref var a = ref e[i];
                    ref var b = ref e[j];
                    if (a.boxAt != _step || b.boxAt != _step) continue;
                    if (a.minX <= b.maxX && b.minX <= a.maxX && a.minY <= b.maxY && b.minY <= a.maxY) AddCandidate(i, j);
                }
        }
        else
        {
            bool alongY = _sweepY;
            for (int i = 0; i < n; i++)
            {
                ref var a = ref e[i];
                if (a.boxAt != _step) continue;
                float hi = a.hi;
                float oLo = alongY ? a.minX : a.minY, oHi = alongY ? a.maxX : a.maxY;
                for (int j = i + 1; j < n; j++)
                {
                    ref var b = ref e[j];
                    if (b.lo > hi) break;
                    if (b.boxAt != _step) continue;
                    if (alongY ? b.minX > oHi || oLo > b.maxX : b.minY > oHi || oLo > b.maxY) continue;
                    AddCandidate(i, j);
                }
            }
        }
        Array.Sort(_candidateKeys, _candidateEntries, 0, _candidateCount);
        for (int k = 0; k < _candidateCount; k++)
        {
            long pair = _candidateEntries[k];
            ref var a = ref e[(int)(pair >> 32)];
            ref var b = ref e[(int)(uint)pair];
            Consider(ref a, ref b);
        }
    }

    void AddCandidate(int i, int j)
    {
        if (_candidateCount == _candidateKeys.Length)
        {
            Array.Resize(ref _candidateKeys, _candidateKeys.Length * 2);
            Array.Resize(ref _candidateEntries, _candidateKeys.Length);
        }
        int idI = _sweep[i].id, idJ = _sweep[j].id;
        if (idI > idJ) (i, j, idI, idJ) = (j, i, idJ, idI); // first the one registered first
        _candidateKeys[_candidateCount] = ((long)idI << 32) | (uint)idJ;
        _candidateEntries[_candidateCount++] = ((long)i << 32) | (uint)j;
    }

    void Consider(ref Entry ea, ref Entry eb)
    {
        var a = ea.c;
        var b = eb.c;
        if (a.gameObject == b.gameObject) return;
        var ba = BodyOf(ref ea);
        var bb = BodyOf(ref eb);
        if (ba != null && ba == bb) return;
        var pair = new Pair { key = ((long)ea.id << 32) | (uint)eb.id, a = a, b = b };
        if (a.isTrigger || b.isTrigger) pair.kind = PairKind.Trigger;
        else
        {
            bool dynA = ba != null && !ba.isKinematic, dynB = bb != null && !bb.isKinematic;
            if (!dynA && !dynB) return;
            pair.kind = PairKind.Solid;
            Resolve(a, b, dynA ? ba : null, dynB ? bb : null, ba, bb, out pair.point, out pair.relativeVelocity);
        }
        if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
        _found[_foundCount++] = pair;
    }

    /// <summary>Push the dynamic side(s) of a solid pair apart along the axis of least penetration.</summary>
    static void Resolve(Collider a, Collider b, RigidbodyBase dynA, RigidbodyBase dynB, RigidbodyBase bodyA, RigidbodyBase bodyB,
        out Vector3 point, out Vector3 relativeVelocity)
    {
        // Fresh boxes: an earlier contact this step may already have moved a body.
        a.GetWorldBox(out var amin, out var amax);
        b.GetWorldBox(out var bmin, out var bmax);
        float lx = MathF.Max(amin.X, bmin.X), hx = MathF.Min(amax.X, bmax.X);
        float ly = MathF.Max(amin.Y, bmin.Y), hy = MathF.Min(amax.Y, bmax.Y);
        point = new Vector3((lx + hx) / 2f, (ly + hy) / 2f, a.transform.position.Z);
        relativeVelocity = (bodyB?.velocity ?? Vector3.Zero) - (bodyA?.velocity ?? Vector3.Zero);
        float ox = hx - lx, oy = hy - ly;
        if (ox < 0f || oy < 0f) return;

        bool alongX = ox < oy;
        const RigidbodyConstraints fx = RigidbodyConstraints.FreezePositionX, fy = RigidbodyConstraints.FreezePositionY;
        bool Frozen(RigidbodyBase body, RigidbodyConstraints f) => body == null || (body.constraints & f) != 0;
        var want = alongX ? fx : fy;
        if (Frozen(dynA, want) && Frozen(dynB, want))
        {
            alongX = !alongX; // that way is locked: use the other
            if (Frozen(dynA, alongX ? fx : fy) && Frozen(dynB, alongX ? fx : fy)) return;
        }
        float depth = alongX ? ox : oy;
        float ca = alongX ? amin.X + amax.X : amin.Y + amax.Y;
        float cb = alongX ? bmin.X + bmax.X : bmin.Y + bmax.Y;
        float dirA = ca < cb ? -1f : 1f; // a goes away from b
        var f = alongX ? fx : fy;
        bool moveA = dynA != null && (dynA.constraints & f) == 0, moveB = dynB != null && (dynB.constraints & f) == 0;
        float share = moveA && moveB ? 0.5f : 1f;
        if (moveA) Push(dynA, alongX, dirA, depth * share);
        if (moveB) Push(dynB, alongX, -dirA, depth * share);
    }

    static void Push(RigidbodyBase body, bool alongX, float dir, float amount)
    {
        var t = body.transform;
        var p = t.position;
        var v = body.velocity;
        if (alongX)
        {
            p.X += dir * amount;
            if (v.X * dir < 0f) v.X = 0f;
        }
        else
        {
            p.Y += dir * amount;
            if (v.Y * dir < 0f) v.Y = 0f;
        }
        if (amount > 0f) t.position = p;
        body.velocity = v;
    }

    /// <summary>Compare this step's pairs (found in pair order) with last step's and keep them as the contacts.</summary>
    void Classify()
    {
        int n = _foundCount;
        if (_next.Length < n) _next = new Pair[Math.Max(n, _next.Length * 2)];
        Array.Copy(_found, _next, n);
        Array.Clear(_found, 0, n); // drop references

        _exitCount = 0;
        int o = 0, m = 0;
        while (o < _contactCount || m < n)
        {
            if (o < _contactCount && _contacts[o].dead) { o++; continue; }
            if (m >= n || (o < _contactCount && _contacts[o].key < _next[m].key))
            {
                EndNaturally(ref _contacts[o]);
                o++;
            }
            else if (o >= _contactCount || _next[m].key < _contacts[o].key)
            {
                _next[m].isNew = true;
                m++;
            }
            else
            {
                ref var old = ref _contacts[o];
                ref var now = ref _next[m];
                if (old.kind == now.kind) { now.isNew = false; now.entered = old.entered; }
                else { EndNaturally(ref old); now.isNew = true; }
                o++; m++;
            }
        }
        Array.Clear(_contacts, 0, _contactCount);
        (_contacts, _next) = (_next, _contacts);
        _contactCount = n;
    }

    void EndNaturally(ref Pair p)
    {
        if (p.kind != PairKind.Trigger || !p.entered) return;
        if (_exitCount == _exits.Length) Array.Resize(ref _exits, _exits.Length * 2);
        _exits[_exitCount++] = p;
    }

    void DispatchEvents()
    {
        DeliverPendingExits();
        for (int i = 0; i < _exitCount; i++)
        {
            var p = _exits[i];
            _exits[i] = default;
            Send(p.a, p.b, Ev.Exit, default);
            Send(p.b, p.a, Ev.Exit, default);
        }
        _exitCount = 0;
        int n = _contactCount; // leaving colliders only mark contacts dead; nothing is added now
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _contacts[i];
            if (!p.isNew || p.dead) continue;
            p.entered = true;
            Collider a = p.a, b = p.b;
            if (p.kind == PairKind.Trigger)
            {
                Send(a, b, Ev.Enter, default);
                Send(b, a, Ev.Enter, default);
            }
            else
            {
                var point = p.point;
                var rel = p.relativeVelocity;
                Send(a, b, Ev.Collide, new Collision(b, point, rel));
                Send(b, a, Ev.Collide, new Collision(a, point, -rel));
            }
        }
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _contacts[i];
            if (p.isNew || p.dead || p.kind != PairKind.Trigger) continue;
            Collider a = p.a, b = p.b;
            Send(a, b, Ev.Stay, default);
            Send(b, a, Ev.Stay, default);
        }
        DeliverPendingExits();
        CompactContacts();
    }

    void DeliverPendingExits()
    {
        for (int i = 0; i < _pendingExits.Count; i++) // exits may add more; they are heard in this pass
        {
            var (a, b) = _pendingExits[i];
            Send(a, b, Ev.Exit, default);
            Send(b, a, Ev.Exit, default);
        }
        _pendingExits.Clear();
    }

    void CompactContacts()
    {
        int w = 0;
        for (int r = 0; r < _contactCount; r++)
        {
            if (_contacts[r].dead) continue;
            if (w != r) _contacts[w] = _contacts[r];
            w++;
        }
        Array.Clear(_contacts, w, _contactCount - w);
        _contactCount = w;
    }

    // ---- delivering ---------------------------------------------------------------------------

    void Send(Collider self, Collider other, Ev ev, in Collision collision)
    {
        var go = self.gameObject;
        if (go == null) return;
        Deliver(go, other, ev, collision);
        var body = self.attachedRigidbody;
        if (body != null && body.gameObject != go) Deliver(body.gameObject, other, ev, collision);
    }

    void Deliver(GameObject go, Collider other, Ev ev, in Collision collision)
    {
        if (go.destroyed) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            // A behaviour hears events while its enable has been announced: enabled, on an active object.
            if (list[i] is not Behaviour b || b.removed || !b.enabledNotified) continue;
            try
            {
                switch (ev)
                {
                    case Ev.Enter: if (Is2D) b.OnTriggerEnter2D(other); else b.OnTriggerEnter(other); break;
                    case Ev.Stay: if (Is2D) b.OnTriggerStay2D(other); else b.OnTriggerStay(other); break;
                    case Ev.Exit: if (Is2D) b.OnTriggerExit2D(other); else b.OnTriggerExit(other); break;
                    default: if (Is2D) b.OnCollisionEnter2D(collision); else b.OnCollisionEnter(collision); break;
                }
            }
            catch (Exception ex)
            {
                _scene.Host.Log.Error($"{b.GetType().Name}.{EventName(ev)} on '{go.name}' failed: {ex}");
            }
        }
    }

    string EventName(Ev ev) => ev switch
    {
        Ev.Enter => Is2D ? "OnTriggerEnter2D" : "OnTriggerEnter",
        Ev.Stay => Is2D ? "OnTriggerStay2D" : "OnTriggerStay",
        Ev.Exit => Is2D ? "OnTriggerExit2D" : "OnTriggerExit",
        _ => Is2D ? "OnCollisionEnter2D" : "OnCollisionEnter",
    };

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>Every enabled collider containing the point (triggers included), in registration order.</summary>
    public void OverlapPoint(Vector2 p, List<Collider> into)
    {
        for (int i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            if (c != null && c.enabled && !c.removed && c.OverlapPoint(p)) into.Add(c);
        }
    }

    /// <summary>
    /// The first enabled collider (in registration order) under a point, or null. A ray from the
    /// camera through the pointer is a point query in this flat world.
    /// </summary>
    public Collider Raycast(Vector2 point, bool includeTriggers = true)
    {
        for (int i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            if (c != null && c.enabled && !c.removed && (includeTriggers || !c.isTrigger) && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Whether two colliders of this world touched at the last step (and still do as far as events go).</summary>
    public bool IsTouching(Collider a, Collider b)
    {
        if (a == null || b == null || a.physId < 0 || b.physId < 0 || a == b) return false;
        int lo = Math.Min(a.physId, b.physId), hi = Math.Max(a.physId, b.physId);
        long key = ((long)lo << 32) | (uint)hi;
        int l = 0, h = _contactCount - 1;
        while (l <= h)
        {
            int mid = (l + h) >> 1;
            long k = _contacts[mid].key;
            if (k == key) return !_contacts[mid].dead;
            if (k < key) l = mid + 1; else h = mid - 1;
        }
        return false;
    }

    /// <summary>The live contacts, in pair order (tools and tests).</summary>
    internal void CopyContacts(List<(Collider a, Collider b)> into)
    {
        for (int i = 0; i < _contactCount; i++)
            if (!_contacts[i].dead) into.Add((_contacts[i].a, _contacts[i].b));
    }

    /// <summary>
    /// The enabled collider (lowest registration number first) that a particle moving from
    /// <paramref name="from"/> to <paramref name="to"/> in this step runs into: the segment crosses
    /// the box as measured this step, and the start was not already inside the box of the step
    /// before (or of this step, for a collider new to the world): a particle born inside a
    /// collider is not caught by it until it leaves and comes back.
    /// Colliders on <paramref name="ignore"/> are skipped. Only valid right after <see cref="Step"/>.
    /// </summary>
    internal Collider FirstEntered(Vector2 from, Vector2 to, GameObject ignore)
    {
        int n = _sweepCount;
        if (n == 0) return null;
        if (_prefixDirty) BuildPrefix();
        bool alongY = _sweepY;
        float s0 = alongY ? MathF.Min(from.Y, to.Y) : MathF.Min(from.X, to.X);
        float s1 = alongY ? MathF.Max(from.Y, to.Y) : MathF.Max(from.X, to.X);
        // Boxes are sorted on their low edge: only those starting below the segment's high end can be hit.
        int l = 0, h = n;
        while (l < h)
        {
            int mid = (l + h) >> 1;
            if (_sweep[mid].lo <= s1) l = mid + 1; else h = mid;
        }
        Collider best = null;
        int bestId = int.MaxValue;
        for (int i = l - 1; i >= 0; i--)
        {
            if (_prefixMaxHi[i] < s0) break; // nothing from here down reaches the segment
            ref var e = ref _sweep[i];
            if (e.boxAt != _step || e.hi < s0 || e.id >= bestId || e.c.physId != e.id || !e.c.enabled) continue;
            if (e.c.gameObject == ignore) continue;
            if (!SegmentHitsBox(from, to, e.minX, e.minY, e.maxX, e.maxY)) continue;
            bool wasInside = e.hasPrev
                ? from.X >= e.pMinX && from.X <= e.pMaxX && from.Y >= e.pMinY && from.Y <= e.pMaxY
                : from.X >= e.minX && from.X <= e.maxX && from.Y >= e.minY && from.Y <= e.maxY;
            if (wasInside) continue;
            best = e.c;
            bestId = e.id;
        }
        return best;
    }

    void BuildPrefix()
    {
        if (_prefixMaxHi.Length < _sweep.Length) _prefixMaxHi = new float[_sweep.Length];
        float m = float.NegativeInfinity;
        for (int i = 0; i < _sweepCount; i++)
        {
            ref var e = ref _sweep[i];
            if (e.boxAt == _step && e.hi > m) m = e.hi;
            _prefixMaxHi[i] = m;
        }
        _prefixDirty = false;
    }

    static bool SegmentHitsBox(Vector2 p, Vector2 q, float minX, float minY, float maxX, float maxY)
    {
        float t0 = 0f, t1 = 1f;
        float dx = q.X - p.X, dy = q.Y - p.Y;
        return Clip(-dx, p.X - minX, ref t0, ref t1) && Clip(dx, maxX - p.X, ref t0, ref t1) &&
               Clip(-dy, p.Y - minY, ref t0, ref t1) && Clip(dy, maxY - p.Y, ref t0, ref t1);
    }

    static bool Clip(float denom, float num, ref float t0, ref float t1)
    {
        if (denom == 0f) return num >= 0f;
        float t = num / denom;
        if (denom < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
