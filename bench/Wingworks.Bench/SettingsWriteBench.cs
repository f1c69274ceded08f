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

    /// <summary>
    /// A purchase as the hub saves it: the balance, the ownership and the clock written in one
    /// group (one transaction, one trip to the disk). Returns the mean microseconds per group.
    /// </summary>
    public static double MeasurePurchaseMicros(int groups)
    {
        if (groups <= 0) throw new ArgumentOutOfRangeException(nameof(groups), groups, "measure at least one group");
        return InFreshStore((store, _) =>
        {
            for (int i = 0; i < WarmUpWrites; i++) Purchase(store, -1 - i);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < groups; i++) Purchase(store, i);
            watch.Stop();
            return watch.Elapsed.TotalMilliseconds * 1000.0 / groups;
        });

        static void Purchase(ISettingsStore store, int i) => store.Batch(() =>
        {
            store.SetInt("TotalCoins", i);
            store.SetInt("Purchased_Factories" + (i & 63), i & 1);
            store.SetString("PurchasedTime" + (i & 63), "5/4/2026 10:01:" + (i % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + " AM");
        });
    }

    /// <summary>
    /// Opening a save of a player who owns every factory (about 130 settings): the whole-file
    /// integrity check, the load and the last-good copy. Returns the median milliseconds of
    /// <paramref name="opens"/> opens.
    /// </summary>
    public static double MeasureOpenMillis(int opens)
    {
        if (opens <= 0) throw new ArgumentOutOfRangeException(nameof(opens), opens, "measure at least one open");
        return InFreshStore((store, dir) =>
        {
            store.Batch(() =>
            {
                store.SetInt("TotalCoins", 123456);
                for (int n = 1; n <= 56; n++)
                {
                    store.SetInt("Purchased_Factories" + n, 1);
                    store.SetString("PurchasedTime" + n, "5/4/2026 10:01:00 AM");
                }
                for (int k = 0; k < 16; k++) store.SetInt("other" + k, k);
            });
            store.Dispose();
            var times = new double[opens];
            for (int i = 0; i < opens; i++)
            {
                var watch = Stopwatch.StartNew();
                using (var again = SqliteSettingsStore.Open(dir, new GameLog()))
                    if (!again.IsPersistent) throw new InvalidOperationException("the save did not open");
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            return times[opens / 2];
        });
    }

    static double InFreshStore(Func<SqliteSettingsStore, string, double> measure)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wingworks-bench-settings-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        try
        {
            using var store = SqliteSettingsStore.Open(dir, log);
            if (!store.IsPersistent)
                throw new InvalidOperationException("the settings store fell back to memory: " + string.Join(" | ", log.Recent));
            return measure(store, dir);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
