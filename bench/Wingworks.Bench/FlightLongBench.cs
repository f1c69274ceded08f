using System.Diagnostics;
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Bench;

/// <summary>
/// A long visit of the endless course, headless at 60 frames a second: the plane flies straight up
/// the generic sections from checkpoint 11, shielded and with its hit box off (so nothing wrecks it
/// and enemy fire passes it by), its gun firing into the course; at every pad the continue button
/// is pressed where it is drawn, as soon as the pad offers it, and the boss pairs are worn down to
/// one point each when they reach their posts, so the guns bring them down at once. At given generic
/// chunk counts it notes what the scene holds (objects, colliders of both worlds, routines, tweens)
/// and times the frames that follow one by one, then the managed heap after a full collection.
/// </summary>
public static class FlightLongBench
{
    const float FrameTime = 1f / 60f;

    /// <summary>What the scene held around the time chunk <see cref="Chunk"/> was built.</summary>
    public sealed record Mark(int Chunk, int Checkpoint, int Objects, int Colliders, int Routines, int Tweens, double FrameP50Us, double HeapMb);

    public static List<Mark> Run(int chunks, int[] marks, int timedFrames = 600, Action<string> progress = null)
    {
        // A first, shorter visit warms the code up, so the first mark is not timed on code still being compiled.
        Fly(500, Array.Empty<int>(), timedFrames, null);
        return Fly(chunks, marks, timedFrames, progress);
    }

    static List<Mark> Fly(int chunks, int[] marks, int timedFrames, Action<string> progress)
    {
        Scene3.Coins_Counter = 0;
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Checkpoint, 11);
        store.SetInt(SettingsKeys.GenericCounterSave, 20);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(new DateTime(2026, 1, 1)));
        host.FixedDeltaTime = FrameTime;
        host.Random.Reseed(11);
        host.LoadSceneNow(GameScenes.Flight);
        host.Frame(FrameTime);
        var stage = Scene3.instance;
        GameManager.Instance.shieldactive = true;
        host.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;

        var result = new List<Mark>();
        var times = new double[timedFrames];
        int next = 0;
        long frames = 0;
        long limit = (long)chunks * 60 * 60; // far more than the visit needs: a stuck visit ends the run
        var watch = new Stopwatch();
        while (stage.generic_counter < chunks && frames < limit)
        {
            Step(host, stage);
            frames++;
            if (next < marks.Length && stage.generic_counter >= marks[next])
            {
                var scene = host.Scene;
                int objects = scene.ObjectCount, colliders = scene.Physics3D.ColliderCount + scene.Physics2D.ColliderCount;
                int routines = scene.Routines.Count, tweens = scene.Tweens.ActiveCount;
                for (int i = 0; i < timedFrames; i++)
                {
                    Step(host, stage, watch);
                    times[i] = watch.Elapsed.TotalMicroseconds;
                }
                frames += timedFrames;
                Array.Sort(times);
                double heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                var mark = new Mark(marks[next], stage.check_point, objects, colliders, routines, tweens, times[timedFrames / 2], heap);
                result.Add(mark);
                progress?.Invoke(mark.ToString());
                next++;
            }
        }
        if (stage.generic_counter < chunks)
            throw new InvalidOperationException($"the visit stopped at chunk {stage.generic_counter}, checkpoint {stage.check_point}");
        return result;
    }

    /// <summary>One frame, with the player's part: continue at a pad, the boss pair worn down.</summary>
    static void Step(GameHost host, Scene3 stage, Stopwatch watch = null)
    {
        watch?.Restart();
        host.Frame(FrameTime);
        watch?.Stop();
        if (stage.BossHold) WearDownBosses(stage);
        if (stage.startgame_check || stage.landing_point == null) return;
        var go = stage.landing_point.Child(Scene3.PadContinue);
        if (go.GetComponent<BoxCollider2D>() is not { enabled: true }) return;
        var at = go.transform.position;
        host.ClickWorld(new Vector2(at.X, at.Y));
    }

    /// <summary>The enemy planes fly under the camera's follower.</summary>
    static void WearDownBosses(Scene3 stage)
    {
        var follower = stage.My_Camera.transform;
        for (int i = 0; i < follower.childCount; i++)
        {
            var brain = follower.GetChild(i).gameObject.GetComponent<EndlessEnemyplane>();
            if (brain != null && brain.counter_health > 1) brain.counter_health = 1;
        }
    }
}
