/*
 * Measures how the hub behaves when its save is locked by someone else, and whether loading it
 * again and again leaves memory behind. The first measurement plays the hub on a real database
 * file while a second connection holds the write lock, and keeps the longest step seen. The second
 * reloads the hub on an in-memory store and compares the managed heap before and after. Both drive
 * a GameHost with a fixed fake clock, and share no state beyond that start time.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Bench;

/// <summary>
/// Two figures of what surrounds the save and the scenes. <c>locked_write_frame_ms</c>: the longest
/// frame of the real hub on the real save (SQLite, WAL, synchronous FULL) while another program
/// holds the save's write lock and the player buys two factories and collects. 
/// <c>hub_reload_heap_growth_kb</c>: how much the managed heap (after a full collection) has grown
/// after 200 loads of the hub, with the ad network that outlives every scene.
/// </summary>
public static class SaveAndSceneBench
{
    static readonly DateTime Now = new(2026, 5, 4, 10, 0, 0);

    public static double MeasureLockedWriteFrameMillis()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wingworks-bench-locked-" + Guid.NewGuid().ToString("N"));
        var log = new GameLog();
        try
        {
            using var store = SqliteSettingsStore.Open(dir, log);
            // A store in memory has no file for the second connection to lock, so the figure would
            // mean nothing.
            if (!store.IsPersistent) throw new InvalidOperationException("the save fell back to memory: " + string.Join(" | ", log.Recent));
            store.Batch(() =>
            {
                store.SetInt(SettingsKeys.Firstrun, 1);
                store.SetInt(SettingsKeys.TotalCoins, 1_000_000);
            });
            var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(Now), log) { Ads = new SimulatedAdNetwork() };
            host.LoadSceneNow(GameScenes.Hub);
            host.RunFrames(30);
            var hub = host.Scene.Find("Hub") ?? FindHub(host);

            // Pooling is off so that disposing the connection really closes the file, which has to
            // happen before the folder is deleted in the finally block.
            using var other = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(dir, SqliteSettingsStore.FileName), Pooling = false,
            }.ToString());
            other.Open();
            // BEGIN IMMEDIATE takes the write lock at once, without waiting for a first write, and
            // holds it until the ROLLBACK below.
            using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }

            double longest = 0;
            int before = store.GetInt(SettingsKeys.TotalCoins);
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    host.Frame(1f / 60f);
                    longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            hub.SendMessage("MenuPlay");
            Frames(60);
            foreach (int n in new[] { 1, 2 })
            {
                // The taps run outside Frames, so they are timed here as one sample; a save that
                // blocked inside a tap would otherwise be missed.
                long start = Stopwatch.GetTimestamp();
                hub.SendMessage("Factories", n); // zoom
                hub.SendMessage("Factories", n); // buy
                longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Frames(240);
            }
            // Checked while the lock is still held: the lower balance must already show in the
            // store, or the frames timed above had no purchase in them.
            if (store.GetInt(SettingsKeys.TotalCoins) >= before) throw new InvalidOperationException("nothing was bought: " + string.Join(" | ", log.Recent));
            using (var end = other.CreateCommand()) { end.CommandText = "ROLLBACK"; end.ExecuteNonQuery(); }
            // These frames count towards the longest too, so work put off until the lock was
            // released is included.
            Frames(60);
            return longest;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static GameObject FindHub(GameHost host)
    {
        foreach (var go in host.Scene.AllObjects())
            if (go.GetComponent<Scene4>() != null) return go;
        throw new InvalidOperationException("the hub scene has no hub");
    }

    /// <summary>
    /// Returns the growth over all the loads together, not per load: 400 kB after 200 loads is 2 kB
    /// each. It can be negative if the heap shrank.
    /// </summary>
    public static double MeasureHubReloadHeapGrowthKb(int loads)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        store.SetInt(SettingsKeys.TotalCoins, 1_000);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(Now), new GameLog()) { Ads = new SimulatedAdNetwork() };
        host.LoadSceneNow(GameScenes.Hub);
        for (int i = 0; i < 10; i++) // warm-up: caches, pools and the kept services are made
        {
            host.LoadScene(GameScenes.Hub);
            host.RunFrames(3);
        }
        long before = Heap();
        for (int i = 0; i < loads; i++)
        {
            host.LoadScene(GameScenes.Hub);
            host.RunFrames(3);
        }
        long after = Heap();
        // Keeps the host and its current scene reachable through the second reading; otherwise the
        // collector could free them early and hide growth.
        GC.KeepAlive(host);
        return (after - before) / 1024.0;
    }

    static long Heap()
    {
        // An object with a finalizer outlives the collection that finds it dead, so later passes
        // are needed to free it and whatever it held.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
