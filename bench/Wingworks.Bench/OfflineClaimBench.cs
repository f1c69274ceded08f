using System.Diagnostics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Bench;

/// <summary>
/// A tap that writes many settings: the hub's offline claim for a player who owns all 56
/// factories, on the real save (SQLite, WAL, synchronous FULL). Every round puts the factories'
/// clocks a day back, opens the hub (which totals the offline earnings and shows the popup) and
/// times the claim button's tap and the frame it lands in.
/// </summary>
public static class OfflineClaimBench
{
    static readonly DateTime Now = new(2026, 5, 4, 10, 0, 0);

    /// <summary>The median milliseconds and bytes allocated of <paramref name="rounds"/> claims.</summary>
    public static (double millis, long bytes) Measure(int rounds)
    {
        if (rounds <= 0) throw new ArgumentOutOfRangeException(nameof(rounds), rounds, "measure at least one claim");
        string dir = Path.Combine(Path.GetTempPath(), "wingworks-bench-offline-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        try
        {
            using var store = SqliteSettingsStore.Open(dir, log);
            if (!store.IsPersistent) throw new InvalidOperationException("the save fell back to memory: " + string.Join(" | ", log.Recent));
            var clock = new FakeClock(Now);
            var host = new GameHost(GameSceneRegistry.Create(), store, clock, log);
            var times = new double[rounds];
            var bytes = new long[rounds];
            for (int r = -3; r < rounds; r++) // three rounds to warm up
            {
                store.Batch(() =>
                {
                    store.SetInt(SettingsKeys.Firstrun, 1);
                    for (int n = 1; n <= Scene4.FactoryCount; n++)
                    {
                        store.SetInt(SettingsKeys.PurchasedFactories(n), 1);
                        store.SetString(SettingsKeys.PurchasedTime(n), PurchaseTime.Format(Now.AddDays(-1)));
                    }
                });
                host.LoadSceneNow(GameScenes.Hub);
                host.RunFrames(3);
                var popup = host.Scene.Find("offlinepopup");
                if (popup == null || !popup.activeInHierarchy)
                    throw new InvalidOperationException("the offline popup did not show: " + string.Join(" | ", log.Recent));
                int before = store.GetInt(SettingsKeys.TotalCoins);

                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                if (!host.ClickUI("offlineclaim")) throw new InvalidOperationException("no offline claim button");
                host.Frame(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

                if (store.GetInt(SettingsKeys.TotalCoins) <= before) throw new InvalidOperationException("the claim paid nothing");
                if (r >= 0)
                {
                    times[r] = ms;
                    bytes[r] = allocated;
                }
            }
            Array.Sort(times);
            Array.Sort(bytes);
            return (times[rounds / 2], bytes[rounds / 2]);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
