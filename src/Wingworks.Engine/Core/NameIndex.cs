using System.Runtime.InteropServices;

namespace Wingworks.Engine;

/// <summary>
/// The scene's objects by name, each name's objects kept in the order they were made (their
/// slot in the scene's list, which only ever grows and is renumbered without reordering). The
/// scene keeps it current as objects are made, renamed and destroyed; whether an object is
/// active is asked at look-up time, so switching objects on and off costs the index nothing.
/// A name held by one object costs no list; lists for shared names are reused.
/// </summary>
sealed class NameIndex
{
    struct Bucket
    {
        public GameObject one;          // the only object of the name, when many is null
        public List<GameObject> many;   // two or more, by slot
    }

    readonly Dictionary<string, Bucket> _byName = new(StringComparer.Ordinal);
    readonly Stack<List<GameObject>> _spareLists = new();

    public void Add(GameObject go)
    {
        ref var b = ref CollectionsMarshal.GetValueRefOrAddDefault(_byName, go.name, out bool existed);
        if (!existed || (b.one == null && b.many == null))
        {
            b.one = go;
            return;
        }
        if (b.many == null)
        {
            var list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<GameObject>(4);
            list.Add(b.one);
            b.one = null;
            b.many = list;
        }
        var m = b.many;
        if (m[^1].slot < go.slot) { m.Add(go); return; } // made last: the usual case
        m.Insert(IndexOf(m, go.slot, out _), go);
    }

    public void Remove(GameObject go, string name)
    {
        ref var b = ref CollectionsMarshal.GetValueRefOrNullRef(_byName, name);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref b)) return;
        if (b.many == null)
        {
            if (b.one == go) _byName.Remove(name);
            return;
        }
        var m = b.many;
        int i = IndexOf(m, go.slot, out bool found);
        if (!found || m[i] != go) i = m.IndexOf(go); // never expected: slots are unique among the living
        if (i < 0) return;
        m.RemoveAt(i);
        if (m.Count == 0)
        {
            _spareLists.Push(m);
            _byName.Remove(name);
        }
    }

    public GameObject First(string name, bool activeOnly)
    {
        if (name == null || !_byName.TryGetValue(name, out var b)) return null;
        if (b.many == null) return b.one != null && (!activeOnly || b.one.activeInHierarchy) ? b.one : null;
        var m = b.many;
        if (!activeOnly) return m[0];
        for (int i = 0; i < m.Count; i++)
            if (m[i].activeInHierarchy) return m[i];
        return null;
    }

    /// <summary>Every object of the name that is active in the hierarchy, in the order made, added to <paramref name="into"/>.</summary>
    public void AllActive(string name, List<GameObject> into)
    {
        if (name == null || !_byName.TryGetValue(name, out var b)) return;
        if (b.many == null)
        {
            if (b.one != null && b.one.activeInHierarchy) into.Add(b.one);
            return;
        }
        foreach (var go in b.many)
            if (go.activeInHierarchy) into.Add(go);
    }

    /// <summary>Where an object of this slot is (found) or would go, by binary search.</summary>
    static int IndexOf(List<GameObject> m, int slot, out bool found)
    {
        int lo = 0, hi = m.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int s = m[mid].slot;
            if (s == slot) { found = true; return mid; }
            if (s < slot) lo = mid + 1; else hi = mid - 1;
        }
        found = false;
        return lo;
    }
}
