/*
 * Holds scenes by build index: Add fills the table, and lookups by index or name report a miss
 * through their return value instead of throwing.
 */
namespace Wingworks.Engine;

/// <summary>The one table of scenes: build index → name and builder.</summary>
public sealed class SceneRegistry
{
    readonly SortedDictionary<int, (string name, Action<Scene> build)> _scenes = new();

    public SceneRegistry Add(int index, string name, Action<Scene> build)
    {
        if (_scenes.ContainsKey(index)) throw new ArgumentException($"Scene index {index} is registered twice.");
        _scenes[index] = (name, build);
        return this;
    }

    public bool TryGet(int index, out string name, out Action<Scene> build)
    {
        if (_scenes.TryGetValue(index, out var s)) { name = s.name; build = s.build; return true; }
        name = null; build = null;
        return false;
    }

    /// <summary>
    /// Scans in ascending index order, so if two scenes share a name, which Add allows, the lowest
    /// index wins; -1 means no match.
    /// </summary>
    public int IndexOf(string name)
    {
        foreach (var (i, s) in _scenes) if (s.name == name) return i;
        return -1;
    }

    public IEnumerable<(int index, string name)> All => _scenes.Select(p => (p.Key, p.Value.name));
}
