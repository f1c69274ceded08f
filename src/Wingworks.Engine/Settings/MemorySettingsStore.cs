namespace Wingworks.Engine;

/// <summary>
/// A settings store that lives only as long as the process: what tests and the headless host
/// use. It follows the same rules as the on-disk store.
/// </summary>
/// <remarks>
/// Each key holds one value of one kind. A write of any kind replaces whatever the key held.
/// Reading a key under another kind than the one it holds does not convert: it reads the
/// caller's default, exactly as a missing key does (an int 3 read with <see cref="GetString"/>
/// reads "", not "3"), while <see cref="HasKey"/> still says the key is there.
/// A null string is stored as "". Keys compare ordinally (case matters); a null key throws
/// <see cref="ArgumentNullException"/>. A group of writes (<see cref="Batch"/>) that fails is
/// undone exactly as in the on-disk store. Not thread-safe: the game touches settings from its
/// frame loop only.
/// </remarks>
public sealed partial class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    readonly SettingsBatch _batch;
    readonly GameLog _log;

    /// <param name="log">Where an undone group of writes is reported (none: not reported).</param>
    public MemorySettingsStore(GameLog log = null)
    {
        _log = log;
        _batch = new SettingsBatch(_values);
    }

    public int GetInt(string key, int defaultValue = 0) => SettingReads.GetInt(_values, key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => SettingReads.GetFloat(_values, key, defaultValue);
    public string GetString(string key, string defaultValue = "") => SettingReads.GetString(_values, key, defaultValue);
    public bool HasKey(string key) => SettingReads.HasKey(_values, key);

    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, SettingValue.OfString(value));

    public void DeleteAll()
    {
        _batch.RememberAll();
        _values.Clear();
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_batch.Join(writes)) return;

        _batch.Depth = 1;
        try { writes(); }
        catch (Exception e)
        {
            Undo(e);
            throw;
        }
        if (_batch.InnerFailure) Undo(null);
        else _batch.Forget();
    }

    void Undo(Exception e)
    {
        int writes = _batch.Writes;
        _batch.Undo();
        _log?.Error($"Settings: a group of {writes} writes was undone ({SettingsBatch.Describe(e)}); none of it is kept.");
    }

    void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _batch.Remember(key);
        _values[key] = value;
    }
}
