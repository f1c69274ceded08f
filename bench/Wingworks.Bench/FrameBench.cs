using System.Diagnostics;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Bench;

/// <summary>
/// What a whole headless frame costs against the number of busy objects: each object has a
/// sprite, a behaviour whose update does a little arithmetic, and an endless ping-pong move,
/// so every frame runs the update loop, the tween pass and a tween completion now and then. The
/// stand-in ad network is ticked too, as the desktop's is.
/// </summary>
public static class FrameBench
{
    const int WarmUpFrames = 200;
    // Long enough for the runtime to finish recompiling the hot methods with full optimisation, so a
    // small scene is not measured on its first, slower code.
    const double WarmUpMillis = 500;
    const float FrameTime = 1f / 60f;

    /// <summary>Does a little work every frame, like a typical game behaviour.</summary>
    sealed class Bobber : Behaviour
    {
        public float phase;
        public int legs;

        protected internal override void Update()
        {
            phase += Time.deltaTime;
            if (phase > 1f) phase -= 1f;
        }

        public void LegDone() => legs++;
    }

    /// <summary>
    /// Builds a scene of <paramref name="objects"/> busy objects, warms up for at least
    /// <see cref="WarmUpFrames"/> frames and <see cref="WarmUpMillis"/> ms, then measures <paramref name="frames"/> frames: the mean microseconds per frame and
    /// the bytes allocated per frame on this thread.
    /// </summary>
    public static (double microsPerFrame, long bytesPerFrame) Measure(int objects, int frames)
    {
        if (objects < 0) throw new ArgumentOutOfRangeException(nameof(objects), objects, "the object count cannot be negative");
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "measure at least one frame");

        var registry = new SceneRegistry().Add(0, "bench", scene => Build(scene, objects));
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)));
        host.FixedDeltaTime = FrameTime;
        host.Ads = new SimulatedAdNetwork(); // ticked every frame, as on the desktop
        host.LoadSceneNow(0);
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmUpFrames || warm.Elapsed.TotalMilliseconds < WarmUpMillis; i++) host.Frame(FrameTime);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Frame(FrameTime);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (host.Scene.Tweens.ActiveCount != objects)
            throw new InvalidOperationException($"expected {objects} running tweens, found {host.Scene.Tweens.ActiveCount}");
        return (watch.Elapsed.TotalMicroseconds / frames, allocated / frames);
    }

    static void Build(Scene scene, int objects)
    {
        for (int i = 0; i < objects; i++)
        {
            var go = scene.Create("bob" + i);
            float x = (i % 100) * 0.1f - 5f, y = (i / 100) * 0.1f - 5f;
            go.transform.localPosition = new Vector3(x, y, 0f);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.sprite = "coin";
            go.AddComponent<Bobber>();
            // Leg times spread over 0.5 to 1.5 s so completions fall on different frames.
            scene.Tweens.MoveTo(go, new TweenArgs
            {
                x = x + 1f,
                time = 0.5f + (i % 101) / 100f,
                easetype = i % 2 == 0 ? Ease.easeInOutSine : Ease.easeOutExpo,
                looptype = LoopType.pingPong,
                oncomplete = nameof(Bobber.LegDone),
            });
        }
    }
}
