/*
 * Guards against leaks by loading the hub 200 times on one host and comparing counts with those
 * taken after the first load. Each scene's builder is wrapped so that ad services other than the
 * kept instance are noted as weak references. After the loads, the network's listeners and the
 * scene's objects must be unchanged, and CountAlive forces collections to see how many noted
 * services can still be reached.
 */
using System.Runtime.CompilerServices;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>What a scene makes goes with it: loading the hub again and again leaves nothing behind on the persistent services.</summary>
public class SceneLifetimeTests
{
    [Fact]
    public void Two_hundred_hub_loads_leave_the_ad_network_s_listeners_and_the_live_ad_services_flat()
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        bgsoundcontoller2.ForgetInstance();
        BgSoundController.ForgetInstance();
        // Weak references, because a plain list would itself keep the services alive and make the
        // final count meaningless.
        var made = new List<WeakReference<AdsManager>>();
        var real = GameSceneRegistry.Create();
        var registry = new SceneRegistry();
        foreach (var (index, name) in real.All)
        {
            real.TryGet(index, out _, out var build);
            registry.Add(index, name, s =>
            {
                // The real builder has to run first; the objects searched below do not exist
                // before it.
                build(s);
                foreach (var go in s.AllObjects()) // (the kept service, from the first load, is among them too)
                    if (go.GetComponent<AdsManager>() is { } ads && ads != AdsManager.Instance) made.Add(new WeakReference<AdsManager>(ads));
            });
        }
        var store = HubRun.Save(coins: 1_000);
        var net = new SimulatedAdNetwork(AdAvailability.On);
        var host = new GameHost(registry, store, new FakeClock(HubRun.T0, HubRun.US)) { Ads = net };
        host.LoadSceneNow(GameScenes.Hub);
        host.RunFrames(10);
        // The baseline is taken after ten frames, once the first hub has started up.
        int listeners = net.ListenerCount, objects = host.Scene.ObjectCount;
        Assert.True(listeners >= 20, $"the kept ad service listens to the network ({listeners})");

        for (int i = 0; i < 200; i++)
        {
            host.LoadScene(GameScenes.Hub);
            host.RunFrames(3);
        }

        Assert.Equal(listeners, net.ListenerCount);
        Assert.Equal(objects, host.Scene.ObjectCount);
        Assert.True(made.Count > 200, "every hub load builds its own ad service");
        var kept = AdsManager.Instance;
        Assert.NotNull(kept);
        int alive = CountAlive(made, kept);
        // One survivor is tolerated; a leak per load would leave some 200.
        Assert.True(alive <= 1, $"{alive} of the {made.Count} ad services the hub made beside the kept one are still reachable after 200 hub loads");
    }

    /// <summary>
    /// Kept out of line so that temporaries used while counting stay in this frame and do not hold
    /// a service alive in the test method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int CountAlive(List<WeakReference<AdsManager>> made, AdsManager kept)
    {
        // Repeated because an object with a finalizer is freed by a later collection than the one
        // that finds it dead.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return Alive(made).Count(a => a != kept);
    }

    static IEnumerable<AdsManager> Alive(List<WeakReference<AdsManager>> made)
    {
        foreach (var w in made)
            if (w.TryGetTarget(out var a)) yield return a;
    }
}
