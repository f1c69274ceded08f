namespace Wingworks.Engine;

/// <summary>
/// Named delayed calls: "call <c>hidepurchased</c> on this behaviour in 1 s of game time".
/// Each is an absolute deadline in game time keyed by behaviour and method name. Calls that
/// fall due in the same frame run in deadline order, ties in the order they were made; a
/// call made while the due calls run waits for the next frame.
/// </summary>
public sealed class DelayedCallQueue
{
    struct Entry
    {
        public Behaviour Target;
        public string Method;
        public double Due;
        public long Seq;
    }

    readonly Scene _scene;
    readonly List<Entry> _entries = new(); // kept sorted by (Due, Seq)
    long _seq;

    internal DelayedCallQueue(Scene scene) { _scene = scene; }

    public int Count => _entries.Count;

    internal void Schedule(Behaviour target, string method, float delay)
    {
        var e = new Entry
        {
            Target = target,
            Method = method,
            Due = _scene.Host.Time.time + Math.Max(0f, delay),
            Seq = _seq++,
        };
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Due > e.Due) i--;
        _entries.Insert(i, e);
    }

    internal void Cancel(Behaviour target, string method)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && _entries[i].Method == method) _entries.RemoveAt(i);
    }

    internal void CancelAll(Behaviour target)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target) _entries.RemoveAt(i);
    }

    internal void CancelAllOf(GameObject go)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target.gameObject == go) _entries.RemoveAt(i);
    }

    internal bool IsPending(Behaviour target, string method)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Method == method) return true;
        return false;
    }

    internal void Clear() => _entries.Clear();

    internal void Run(double now)
    {
        long limit = _seq;
        while (true)
        {
            int idx = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Due > now) break;
                if (_entries[i].Seq < limit) { idx = i; break; }
            }
            if (idx < 0) return;
            var e = _entries[idx];
            _entries.RemoveAt(idx);
            if (!Alive.Is(e.Target)) continue;
            try { Messages.SendTo(e.Target, e.Method); }
            catch (Exception ex)
            {
                _scene.Host.Log.Error($"Delayed call {e.Method} on '{e.Target.name}' failed: {ex}");
            }
        }
    }
}
