using System.Diagnostics;
using Wingworks.Engine;

namespace Wingworks.SaveDriver;

/// <summary>
/// Passes every call to the real store and, while armed, counts the points where a crash can
/// fall: after each write the store took, and after each outermost group of writes returned
/// (its commit). At point number <see cref="KillAt"/> (from 1; below that never) the process is
/// killed (SIGKILL) at once, so nothing is flushed, closed or caught: the save is left as a
/// crash leaves it.
/// </summary>
sealed class KillSwitchStore(ISettingsStore inner, int killAt) : ISettingsStore
{
    int _depth;

    public int KillAt { get; } = killAt;
    public bool Armed { get; set; }
    public int Writes { get; private set; }
    public int Points { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value) { inner.SetInt(key, value); Wrote(); }
    public void SetFloat(string key, float value) { inner.SetFloat(key, value); Wrote(); }
    public void SetString(string key, string value) { inner.SetString(key, value); Wrote(); }
    public void DeleteAll() { inner.DeleteAll(); Wrote(); }

    public void Batch(Action writes)
    {
        _depth++;
        try { inner.Batch(writes); }
        finally { _depth--; }
        if (_depth == 0) Point();
    }

    void Wrote()
    {
        if (!Armed) return;
        Writes++;
        Point();
    }

    void Point()
    {
        if (!Armed) return;
        Points++;
        if (Points == KillAt) Die();
    }

    public static void Die()
    {
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
