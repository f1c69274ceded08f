namespace Wingworks.Engine;

/// <summary>The kind of value a stored setting holds, as seen from outside the stores.</summary>
public enum StoredKind { Int, Float, String }

/// <summary>One stored setting, copied out of a store: its key, its kind and its value.</summary>
public readonly record struct SettingEntry(string Key, StoredKind Kind, int Int, float Float, string String)
{
    public static SettingEntry OfInt(string key, int value) => new(key, StoredKind.Int, value, 0f, null);
    public static SettingEntry OfFloat(string key, float value) => new(key, StoredKind.Float, 0, value, null);
    public static SettingEntry OfString(string key, string value) => new(key, StoredKind.String, 0, 0f, value ?? "");

    /// <summary>Writes this entry into <paramref name="store"/> under its own kind.</summary>
    public void WriteTo(ISettingsStore store)
    {
        switch (Kind)
        {
            case StoredKind.Int: store.SetInt(Key, Int); break;
            case StoredKind.Float: store.SetFloat(Key, Float); break;
            default: store.SetString(Key, String); break;
        }
    }

    /// <summary>Same key, kind and value; floats compare by their bits.</summary>
    public bool SameAs(in SettingEntry other) =>
        string.Equals(Key, other.Key, StringComparison.Ordinal) && Kind == other.Kind && Kind switch
        {
            StoredKind.Int => Int == other.Int,
            StoredKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
}

/// <summary>A store whose every setting can be copied out (the save's export and its backups).</summary>
public interface ISettingsEntries
{
    /// <summary>Every setting the store holds now (a group of writes in progress included), ordered by key.</summary>
    IReadOnlyList<SettingEntry> Entries();
}

internal static class SettingEntryList
{
    public static IReadOnlyList<SettingEntry> Of(Dictionary<string, SettingValue> values)
    {
        var list = new List<SettingEntry>(values.Count);
        foreach (var (key, v) in values)
            list.Add(v.Kind switch
            {
                SettingKind.Int => SettingEntry.OfInt(key, v.Int),
                SettingKind.Float => SettingEntry.OfFloat(key, v.Float),
                _ => SettingEntry.OfString(key, v.String),
            });
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}

public sealed partial class MemorySettingsStore : ISettingsEntries
{
    public IReadOnlyList<SettingEntry> Entries() => SettingEntryList.Of(_values);
}

public sealed partial class SqliteSettingsStore : ISettingsEntries
{
    public IReadOnlyList<SettingEntry> Entries() => SettingEntryList.Of(_values);
}
