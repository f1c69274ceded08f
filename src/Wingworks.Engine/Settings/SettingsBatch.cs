namespace Wingworks.Engine;

/// <summary>
/// The open group of writes of a store: how deep the nested <c>Batch</c> calls are, and what
/// each key held before the group first touched it, so that a failed group can be undone in
/// memory exactly. Shared by both stores.
/// </summary>
internal sealed class SettingsBatch
{
    readonly Dictionary<string, SettingValue> _values;
    readonly List<(string Key, bool Had, SettingValue Old)> _undo = new();
    readonly HashSet<string> _touched = new(StringComparer.Ordinal);
    // Everything the store held when a DeleteAll ran inside the group (null: none ran).
    Dictionary<string, SettingValue> _beforeDelete;

    public SettingsBatch(Dictionary<string, SettingValue> values) => _values = values;

    /// <summary>Nesting depth: 0 outside any group, 1 in the outermost one.</summary>
    public int Depth;

    /// <summary>A nested group failed (even if its caller caught the exception): the whole group is undone.</summary>
    public bool InnerFailure;

    /// <summary>Writes made inside the group, for the log.</summary>
    public int Writes;

    public bool Open => Depth > 0;

    /// <summary>
    /// Inside an open group, runs <paramref name="writes"/> as part of it and says true: they are kept
    /// or undone with the whole group, and a failure in them undoes the whole group even if the caller
    /// catches it. Outside any group, false (the store opens one).
    /// </summary>
    public bool Join(Action writes)
    {
        if (!Open) return false;
        Depth++;
        try { writes(); }
        catch
        {
            InnerFailure = true;
            throw;
        }
        finally { Depth--; }
        return true;
    }

    /// <summary>Call before <paramref name="key"/> changes inside a group.</summary>
    public void Remember(string key)
    {
        if (Depth == 0) return;
        Writes++;
        if (_beforeDelete != null || !_touched.Add(key)) return;
        bool had = _values.TryGetValue(key, out var old);
        _undo.Add((key, had, old));
    }

    /// <summary>Call before every key is forgotten inside a group.</summary>
    public void RememberAll()
    {
        if (Depth == 0) return;
        Writes++;
        _beforeDelete ??= new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);
    }

    /// <summary>Puts every key back as it was when the group began.</summary>
    public void Undo()
    {
        if (_beforeDelete != null)
        {
            _values.Clear();
            foreach (var pair in _beforeDelete) _values[pair.Key] = pair.Value;
        }
        for (int i = _undo.Count - 1; i >= 0; i--)
        {
            var (key, had, old) = _undo[i];
            if (had) _values[key] = old;
            else _values.Remove(key);
        }
        Forget();
    }

    /// <summary>Ends the group: what it wrote stays.</summary>
    public void Forget()
    {
        _undo.Clear();
        _touched.Clear();
        _beforeDelete = null;
        Depth = 0;
        InnerFailure = false;
        Writes = 0;
    }

    public static string Describe(Exception e) => e == null ? "a group inside it failed" : $"{e.GetType().Name}: {e.Message.TrimEnd('.')}";
}
