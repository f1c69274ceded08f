namespace Wingworks.Engine;

/// <summary>
/// The typed key-value store that outlives the process: 32-bit integers, 32-bit floats and
/// strings. A missing key reads 0, 0.0 or "" unless the caller passes a default; a write of
/// any kind overwrites the key whatever kind it held before.
/// </summary>
/// <remarks>
/// Reading a key under another kind than the one it holds reads the default, as a missing key
/// does: values are never converted between kinds. Keys are compared ordinally.
/// </remarks>
public interface ISettingsStore
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if it holds none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if it holds none.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if it holds none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing whatever the key held; it reads back bit for bit.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string (null is stored as ""), replacing whatever the key held.</summary>
    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>Forgets every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> as one group: every write made inside it is kept, or none
    /// is. Reads inside the group see its own writes. A <c>Batch</c> called inside another joins
    /// the outer one. When <paramref name="writes"/> throws (here or in a nested group, even one
    /// whose exception was caught), every key is put back as it was before the outer group began,
    /// the store logs it, and the exception goes on to the caller. The on-disk store commits the
    /// group in one transaction, so a crash leaves the whole group on disk or none of it.
    /// </summary>
    /// <remarks>
    /// The way to pay or charge: work out the new values first, write them all inside one
    /// group, and change what the screen shows only after it returned.
    /// </remarks>
    void Batch(Action writes);
}
