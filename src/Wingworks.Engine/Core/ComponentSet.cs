namespace Wingworks.Engine;

/// <summary>
/// The active components of one kind in a scene (sprites, texts, colliders...), with O(1)
/// add and remove. Order is not kept: whoever needs an order sorts.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T c)
    {
        if (c.slot >= 0) return;
        c.slot = _items.Count;
        _items.Add(c);
    }

    internal void Remove(T c)
    {
        int i = c.slot;
        if (i < 0 || i >= _items.Count || _items[i] != c) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].slot = i;
        }
        _items.RemoveAt(last);
        c.slot = -1;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
