using System.Diagnostics;
using Wingworks.Engine;

namespace Wingworks.Bench;

/// <summary>
/// What one settings write costs on this machine: the real database store (WAL, synchronous
/// FULL), so each write includes its trip to the disk.
/// </summary>
public static class SettingsWriteBench
{
    const int WarmUpWrites = 20;

    /// <summary>
    /// Opens a store in a fresh temp folder, writes <paramref name="writes"/> ints to two keys in
    /// turn (each value differs from the one the key holds, so every write reaches the disk) and
    /// returns the mean microseconds per write.
    /// </summary>
    public static double MeasureWriteMicros(int writes)
    {
        if (writes <= 0) throw new ArgumentOutOfRangeException(nameof(writes), writes, "measure at least one write");

        string dir = Path.Combine(Path.GetTempPath(), "wingworks-bench-settings-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        try
        {
            using var store = SqliteSettingsStore.Open(dir, log);
            if (!store.IsPersistent)
                throw new InvalidOperationException("the settings store fell back to memory: " + string.Join(" | ", log.Recent));

            for (int i = 0; i < WarmUpWrites; i++) store.SetInt(i % 2 == 0 ? "bench.a" : "bench.b", -1 - i);

            var watch = Stopwatch.StartNew();
            for (int i = 0; i < writes; i++) store.SetInt((i & 1) == 0 ? "bench.a" : "bench.b", i);
            watch.Stop();

            return watch.Elapsed.TotalMilliseconds * 1000.0 / writes;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
