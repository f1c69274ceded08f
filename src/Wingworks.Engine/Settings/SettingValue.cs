namespace Wingworks.Engine;

/// <summary>The three kinds a stored setting can hold.</summary>
internal enum SettingKind : byte { Int, Float, String }

/// <summary>
/// One stored setting: its kind and its value. A small struct so that the read caches of both
/// stores hold values without boxing.
/// </summary>
internal readonly struct SettingValue
{
    public readonly SettingKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string String;

    SettingValue(SettingKind kind, int i, float f, string s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public static SettingValue OfInt(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue OfFloat(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue OfString(string value) => new(SettingKind.String, 0, 0f, value ?? "");

    /// <summary>Same kind and same value; floats compare by their bits, so -0 and NaN payloads count.</summary>
    public bool SameAs(in SettingValue other)
    {
        if (Kind != other.Kind) return false;
        return Kind switch
        {
            SettingKind.Int => Int == other.Int,
            SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }

    /// <summary>The word stored in the kind column.</summary>
    public static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "int",
        SettingKind.Float => "float",
        _ => "string",
    };
}

/// <summary>
/// The reading rules shared by both stores: a key that is missing, or that holds another kind
/// than the one asked for, reads the caller's default.
/// </summary>
internal static class SettingReads
{
    public static int GetInt(Dictionary<string, SettingValue> values, string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;
    }

    public static float GetFloat(Dictionary<string, SettingValue> values, string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;
    }

    public static string GetString(Dictionary<string, SettingValue> values, string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String : defaultValue;
    }

    public static bool HasKey(Dictionary<string, SettingValue> values, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }
}
