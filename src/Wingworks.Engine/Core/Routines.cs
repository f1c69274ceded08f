using System.Collections;

namespace Wingworks.Engine;

/// <summary>
/// A wait a routine yields. The runner reads it the moment it is yielded, so one instance may
/// be yielded again and again (<see cref="Wait.Seconds"/> hands out a shared one).
/// </summary>
public sealed class WaitSeconds
{
    public float Seconds;
    public bool Realtime;

    public WaitSeconds(float seconds, bool realtime = false) { Seconds = seconds; Realtime = realtime; }
}

/// <summary>
/// What routines yield: <c>yield return Wait.Seconds(0.2f)</c> waits game time (stands still at
/// time scale 0), <c>Wait.RealSeconds(4.5f)</c> waits real time, <c>null</c> waits one frame,
/// and yielding another <see cref="IEnumerator"/> runs it to its end first.
/// </summary>
public static class Wait
{
    [ThreadStatic] static WaitSeconds _game, _real;

    public static WaitSeconds Seconds(float seconds)
    {
        var w = _game ??= new WaitSeconds(0f);
        w.Seconds = seconds;
        w.Realtime = false;
        return w;
    }

    public static WaitSeconds RealSeconds(float seconds)
    {
        var w = _real ??= new WaitSeconds(0f, true);
        w.Seconds = seconds;
        w.Realtime = true;
        return w;
    }

    public const object NextFrame = null;
}

/// <summary>A running routine. Handles are never reused, so a stale one can only stop itself.</summary>
public sealed class Routine
{
    internal Behaviour owner;
    internal IEnumerator[] stack = new IEnumerator[4];
    internal int depth;
    internal double wakeAt;
    internal bool realtime;
    internal int notBeforeFrame;
    internal Routine waitingOn;

    public bool IsRunning { get; internal set; }
    public Behaviour Owner => owner;
}

/// <summary>Runs the routines of one scene, once per frame after the delayed calls.</summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    readonly List<Routine> _active = new();
    bool _dirty;

    internal RoutineRunner(Scene scene) { _scene = scene; }

    public int Count => _active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { owner = owner, IsRunning = true };
        if (body == null || owner == null || owner.removed || !owner.gameObject.activeInHierarchy)
        {
            // Like a routine started on an inactive object: it never runs.
            r.IsRunning = false;
            return r;
        }
        r.stack[0] = body;
        r.depth = 1;
        _active.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r == null || !r.IsRunning) return;
        r.IsRunning = false;
        r.depth = 0;
        _dirty = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].owner == owner) Stop(_active[i]);
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].owner.gameObject == go) Stop(_active[i]);
    }

    internal void Clear()
    {
        foreach (var r in _active) r.IsRunning = false;
        _active.Clear();
    }

    /// <summary>Resume every routine whose wait is over. Routines started meanwhile wait for the next frame.</summary>
    internal void Run(GameTime time)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (!r.IsRunning || r.notBeforeFrame > time.frameCount) continue;
            if (r.waitingOn != null)
            {
                if (r.waitingOn.IsRunning) continue;
                r.waitingOn = null;
            }
            else
            {
                double now = r.realtime ? time.realtimeSinceStartup : time.time;
                if (now < r.wakeAt) continue;
            }
            Step(r);
        }
        if (_dirty) Compact();
    }

    void Step(Routine r)
    {
        var time = _scene.Host.Time;
        while (r.IsRunning && r.depth > 0)
        {
            var top = r.stack[r.depth - 1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _scene.Host.Log.Error($"A routine of {r.owner.GetType().Name} on '{r.owner.name}' failed: {ex}");
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped itself (or its object went away) while running
            if (!more)
            {
                r.stack[--r.depth] = null;
                continue;
            }
            var y = top.Current;
            r.notBeforeFrame = time.frameCount + 1;
            r.waitingOn = null;
            switch (y)
            {
                case null:
                    r.realtime = false;
                    r.wakeAt = double.NegativeInfinity;
                    return;
                case WaitSeconds w:
                    r.realtime = w.Realtime;
                    r.wakeAt = (w.Realtime ? time.realtimeSinceStartup : time.time) + w.Seconds;
                    return;
                case IEnumerator nested:
                    if (r.depth == r.stack.Length) Array.Resize(ref r.stack, r.depth * 2);
                    r.stack[r.depth++] = nested;
                    continue; // a nested routine starts at once
                case Routine other:
                    r.waitingOn = other;
                    return;
                default:
                    r.realtime = false;
                    r.wakeAt = double.NegativeInfinity;
                    return;
            }
        }
        if (r.depth == 0 && r.IsRunning)
        {
            r.IsRunning = false;
            _dirty = true;
        }
    }

    void Compact()
    {
        _active.RemoveAll(static r => !r.IsRunning);
        _dirty = false;
    }
}
