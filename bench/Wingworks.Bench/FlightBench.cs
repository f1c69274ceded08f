using System.Diagnostics;
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Bench;

/// <summary>
/// One headless frame of the flight stage at its busiest: checkpoint 30 (two boss planes swinging
/// and firing), a generic section of five chunks built ahead of the plane, the upgraded plane's
/// three guns firing into it, bullets wearing numbers down and shooting enemies out of the sky.
/// The plane is shielded (its hit box off), so the run is not cut short by a crash.
///
/// A first flight runs for a while to warm the code up; then a fresh one flies for three seconds
/// after its take-off (its boss planes made too tough to fall, so they stay out), and is measured
/// with its section moved to start a few units ahead of the plane, so the guns are busy on it from
/// the first measured frame and wear it down over the measured frames.
/// </summary>
public static class FlightBench
{
    const float FrameTime = 1f / 60f;

    public static (double microsPerFrame, long bytesPerFrame, int colliders, int particles) Measure(int frames)
    {
        // The warm-up flies the same visit (its bosses as tough), so that each turn of their swing has come once.
        var warm = Start();
        Tough(warm);
        for (int i = 0; i < 60 * 12; i++) warm.Frame(FrameTime);

        var host = Start();
        var stage = Scene3.instance;
        // A few seconds of flying first (every gun, burst and hit list has been used once), with the
        // boss planes too tough to fall, so they are still out swinging and firing when the frame is measured.
        Tough(host);
        for (int i = 0; i < 60 * 3; i++) host.Frame(FrameTime);
        float ahead = stage.Plane.transform.position.Y + 6f;
        GameObject first = null;
        foreach (var go in host.Scene.AllObjects())
            if (go.name == Scene3.GenericChunkPrefix + "46") first = go;
        float shift = ahead - first.transform.position.Y;
        foreach (var go in host.Scene.AllObjects())
            if (go.transform.parent == null && go.IsAlive && (go.name.StartsWith(Scene3.GenericChunkPrefix, StringComparison.Ordinal)
                || go.name.StartsWith(Scene3.PadPrefix, StringComparison.Ordinal) || go.name.StartsWith("side hurdle", StringComparison.Ordinal)))
                go.transform.position += new Vector3(0f, shift, 0f);
        for (int i = 0; i < 5; i++) host.Frame(FrameTime);
        // FLIGHT_TRACE=1 first runs as many frames again printing each one that allocates, and what the scene holds then.
        if (Environment.GetEnvironmentVariable("FLIGHT_TRACE") != null)
            for (int i = 0; i < frames; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.Frame(FrameTime);
                long d = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (d > 0)
                    Console.WriteLine($"frame {i} t={host.Time.time:0.000}: {d} bytes; {host.Scene.ObjectCount} objects, " +
                                      $"{host.Scene.Physics3D.ColliderCount} colliders, {host.Scene.Tweens.ActiveCount} tweens, run coins {Scene3.Coins_Counter}");
            }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Frame(FrameTime);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int particles = 0;
        for (int i = 0; i < host.Scene.Particles.Count; i++) particles += host.Scene.Particles[i].particleCount;
        return (watch.Elapsed.TotalMicroseconds / frames, allocated / frames,
            host.Scene.Physics3D.ColliderCount + host.Scene.Physics2D.ColliderCount, particles);
    }

    static void Tough(GameHost host)
    {
        foreach (var go in host.Scene.AllObjects())
            if (go.GetComponent<EndlessEnemyplane>() is EndlessEnemyplane boss) boss.counter_health = 1000;
    }

    /// <summary>A flight at checkpoint 30 with its section built, just after the take-off.</summary>
    static GameHost Start()
    {
        Scene3.Coins_Counter = 0;
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Checkpoint, 30);
        store.SetInt(SettingsKeys.GenericCounterSave, 45);
        store.SetInt(SettingsKeys.PurchasedFactories(35), 1);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(new DateTime(2026, 1, 1)));
        host.FixedDeltaTime = FrameTime;
        host.Random.Reseed(30);
        host.Ads = new SimulatedAdNetwork();
        host.LoadSceneNow(GameScenes.Flight);
        host.Frame(FrameTime);
        var stage = Scene3.instance;
        stage.generic_counter = 45;
        stage.GenericScenario(); // the course ahead: chunks 46 to 50 and their pad
        GameManager.Instance.shieldactive = true;
        host.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        // The bosses fly in with the take-off and the left one's arrival holds the plane below the pair;
        // held there until both bosses' guns have opened up, the measured frame has it climb on into the
        // section all the same, its guns busy on them.
        while (!stage.BossHold && host.Time.time < Scene3.CountdownTime + 3) host.Frame(FrameTime);
        if (!stage.BossHold) throw new InvalidOperationException("the bosses should be holding the plane");
        double held = host.Time.time;
        while (host.Time.time < held + 2.6) host.Frame(FrameTime);
        stage.EnterPhase(FlightPhase.Flying);
        return host;
    }
}
