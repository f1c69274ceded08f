using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Bench;

/// <summary>How a model pilot flies: hands off, or steered toward the widest way through what is ahead.</summary>
public enum ModelPilot
{
    /// <summary>Gives no input at all: the plane climbs straight up from where it took off.</summary>
    Idle,
    /// <summary>Holds Left or Right toward the middle of the widest free way ahead (see <see cref="ModelPilots"/>).</summary>
    Steered,
}

/// <summary>How one model flight ended.</summary>
/// <param name="Passed">The plane came onto the level's pad.</param>
/// <param name="Seconds">Game time from the start of the visit to the pad, the crash or the time limit.</param>
/// <param name="Phase">The visit's phase at the end (on the pad, crashed, or still flying at the time limit).</param>
/// <param name="Checkpoint">The checkpoint in the save at the end.</param>
/// <param name="Moved">How far across the plane went at most from where it took off.</param>
public readonly record struct PilotFlight(bool Passed, double Seconds, FlightPhase Phase, int Checkpoint, float Moved);

/// <summary>
/// Two model players that fly one level of the flight stage headless, on a fresh save whose checkpoint
/// is the pad before that level (with the generic sections before it counted as flown), to say how
/// hard each level is. Their only view of the stage is what a
/// player sees: the scene's objects, where they are and how wide (their boxes), and the plane.
///
/// The steered pilot's policy, read afresh every frame:
/// <list type="number">
/// <item>What is ahead: every hurting object of the course (the enemies of the chunks, the side hurdles,
/// the enemy planes and their bullets) whose box lies between the plane's tail (what is beside the plane
/// counts: steering into it hurts) and <see cref="LookAhead"/> units above its nose. An object is watched from <see cref="WatchAhead"/> units
/// ahead, and its box counts as wide as the whole side-to-side reach it has been seen to sway over.</item>
/// <item>The free ways: the view's width (less <see cref="SideMargin"/> at each side) with every such box
/// taken out, each widened by half the plane's width (the wider of its body and its hit box) and
/// <see cref="Clearance"/>.</item>
/// <item>The way taken: the widest free way (of ways within a tenth as wide, the nearest); the pilot holds
/// Left or Right until the plane is within <see cref="DeadBand"/> of its middle. With no free way at all
/// it heads for the side away from the nearest box.</item>
/// </list>
/// A level counts as passed when the plane comes onto the level's pad, as failed at the crash or after
/// <see cref="TimeLimit"/> seconds. Neither pilot presses the bomb, the sonic wave or any button.
/// </summary>
public static class ModelPilots
{
    public const float LookAhead = 3.2f, WatchAhead = 12f, Clearance = 0.12f, DeadBand = 0.12f, SideMargin = 0.2f;
    public const double TimeLimit = 150;
    const float FrameTime = 1f / 60f;

    /// <summary>The share of <paramref name="seeds"/> seeds (1, 2, …) with which <paramref name="pilot"/> passes <paramref name="level"/>.</summary>
    public static double PassShare(int level, ModelPilot pilot, int seeds)
    {
        int passed = 0;
        for (int s = 1; s <= seeds; s++)
            if (FlyLevel(level, pilot, s).Passed) passed++;
        return (double)passed / seeds;
    }

    /// <summary>
    /// Flies level <paramref name="level"/> (1 on) once with <paramref name="pilot"/> on a fresh save and random
    /// seed <paramref name="seed"/>; <paramref name="watch"/>, if given, sees the host before every frame of the visit.
    /// </summary>
    public static PilotFlight FlyLevel(int level, ModelPilot pilot, long seed, Action<GameHost> watch = null)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        Scene3.Coins_Counter = 0;
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Checkpoint, level - 1);
        store.SetInt(SettingsKeys.GenericCounterSave, GenericChunksBefore(level - 1));
        var registry = new SceneRegistry();
        registry.Add(GameScenes.Flight, GameScenes.FlightName, FlightSceneBuilder.Build);
        var host = new GameHost(registry, store, new FakeClock(new DateTime(2026, 1, 1, 12, 0, 0)));
        host.FixedDeltaTime = FrameTime;
        host.Random.Reseed(seed);
        host.LoadSceneNow(GameScenes.Flight);

        var reach = new Dictionary<GameObject, (float Min, float Max)>();
        var ahead = new List<(Vector2 Min, Vector2 Max)>();
        float startX = float.NaN, moved = 0f;
        var phase = FlightPhase.Countdown;
        int frames = (int)(TimeLimit / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            var stage = Scene3.instance;
            if (stage?.Visit != null)
            {
                phase = stage.Phase;
                float x = stage.Plane.transform.position.X;
                if (float.IsNaN(startX)) startX = x;
                moved = MathF.Max(moved, MathF.Abs(x - startX));
                bool passed = phase is FlightPhase.OnPad or FlightPhase.Encouragement;
                if (passed || phase >= FlightPhase.Crashed)
                {
                    watch?.Invoke(host);
                    return new PilotFlight(passed, host.Time.time, phase, store.GetInt(SettingsKeys.Checkpoint, 0), moved);
                }
                if (pilot == ModelPilot.Steered) Steer(host, stage, reach, ahead);
                watch?.Invoke(host);
            }
            host.Frame(FrameTime);
        }
        return new PilotFlight(false, host.Time.time, phase, store.GetInt(SettingsKeys.Checkpoint, 0), moved);
    }

    /// <summary>
    /// The generic chunks a player has flown on reaching <paramref name="checkpoint"/>: five for every
    /// generic section before it (the save keeps the count at each section's pad).
    /// </summary>
    public static int GenericChunksBefore(int checkpoint)
    {
        int chunks = 0;
        for (int cp = 0; cp < checkpoint; cp++)
            if (FlightTable.FliesGeneric(cp)) chunks += 5;
        return chunks;
    }

    static readonly string[] PlaneBoxes = { Scene3.BodyName, Scene3.HitBoxName };

    static void Steer(GameHost host, Scene3 stage, Dictionary<GameObject, (float, float)> reach, List<(Vector2 Min, Vector2 Max)> ahead)
    {
        // The plane is as wide as the wider of its two boxes: the body's (enemies) and the hit box (fire, spike bars).
        float x = stage.Plane.transform.position.X, halfWidth = 0.5f, nose = stage.Plane.transform.position.Y + 0.6f, tail = nose - 1.2f;
        foreach (var name in PlaneBoxes)
        {
            var box = host.Find(name)?.GetComponent<Collider>();
            if (box == null) continue;
            box.GetWorldBox(out var min, out var max);
            halfWidth = MathF.Max(halfWidth, (max.X - min.X) / 2f);
            nose = MathF.Max(nose, max.Y);
            tail = MathF.Min(tail, min.Y);
        }
        Ahead(host, stage, tail, nose, reach, ahead);
        float target = WidestWay(ahead, x, halfWidth + Clearance, FlightSceneBuilder.ViewHalfWidth - SideMargin);
        Hold(host, InputAction.Left, target < x - DeadBand);
        Hold(host, InputAction.Right, target > x + DeadBand);
    }

    static void Hold(GameHost host, InputAction action, bool down)
    {
        if (host.Input.Held(action) != down) host.Input.Set(action, down);
    }

    /// <summary>
    /// The boxes of the course's objects between the plane's tail and <see cref="LookAhead"/> above its nose,
    /// each as wide as the whole sway it has been seen to make since it came within <see cref="WatchAhead"/>.
    /// </summary>
    static void Ahead(GameHost host, Scene3 stage, float tail, float nose, Dictionary<GameObject, (float Min, float Max)> reach, List<(Vector2, Vector2)> into)
    {
        into.Clear();
        var plane = RootOf(stage.Plane);
        foreach (var go in host.Scene.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            var col = go.GetComponent<Collider>();
            if (col == null || !col.enabled || !Hurts(go, plane)) continue;
            col.GetWorldBox(out var min, out var max);
            if (max.Y < tail || min.Y > nose + WatchAhead) continue;
            var seen = reach.TryGetValue(go, out var r) ? (MathF.Min(r.Min, min.X), MathF.Max(r.Max, max.X)) : (min.X, max.X);
            reach[go] = seen;
            if (min.Y > nose + LookAhead) continue;
            into.Add((new Vector2(seen.Item1, min.Y), new Vector2(seen.Item2, max.Y)));
        }
    }

    /// <summary>
    /// An object of the course that hurts: anything with a box that is not the plane's own, the HUD's (under
    /// the camera), a landing pad, the ground at the take-off, the cleaners below the view, or a pick-up.
    /// </summary>
    static bool Hurts(GameObject go, GameObject plane)
    {
        var root = RootOf(go);
        if (root == plane || root.GetComponent<Camera2D>() != null) return false;
        var name = root.name;
        if (name.StartsWith(Scene3.PadPrefix, StringComparison.Ordinal) || name.StartsWith("take-off", StringComparison.Ordinal)
            || name.StartsWith("garbage", StringComparison.Ordinal)) return false;
        return !IsPickUp(go.name) && !IsPickUp(name);
    }

    static GameObject RootOf(GameObject go)
    {
        var t = go.transform;
        while (t.parent != null) t = t.parent;
        return t.gameObject;
    }

    static bool IsPickUp(string name) => name.Contains("shield", StringComparison.OrdinalIgnoreCase) || name.Contains("boost", StringComparison.OrdinalIgnoreCase)
        || name.Contains("pick", StringComparison.OrdinalIgnoreCase) || name.Contains("coin", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The middle of the widest free way across [-<paramref name="edge"/>, <paramref name="edge"/>] once every box,
    /// widened by <paramref name="widen"/> on each side, is taken out; of ways within a tenth as wide, the one
    /// nearest <paramref name="x"/>. With no free way, the side away from the nearest box (the lowest).
    /// </summary>
    public static float WidestWay(IReadOnlyList<(Vector2 Min, Vector2 Max)> boxes, float x, float widen, float edge)
    {
        var spans = new List<(float A, float B)>(boxes.Count);
        foreach (var (min, max) in boxes) spans.Add((min.X - widen, max.X + widen));
        spans.Sort((p, q) => p.A.CompareTo(q.A));
        float best = float.NaN, bestWidth = -1f, from = -edge + widen, end = edge - widen;
        void Gap(float a, float b)
        {
            float width = b - a;
            if (width < 0f) return;
            float mid = (a + b) / 2f;
            bool clearlyWider = width > bestWidth * 1.1f;
            bool asWideAndNearer = width >= bestWidth * 0.9f && MathF.Abs(mid - x) < MathF.Abs(best - x);
            if (float.IsNaN(best) || clearlyWider || asWideAndNearer)
            {
                bestWidth = MathF.Max(bestWidth, width);
                best = mid;
            }
        }
        foreach (var (a, b) in spans)
        {
            if (a > from) Gap(from, MathF.Min(a, end));
            from = MathF.Max(from, b);
            if (from >= end) break;
        }
        if (from < end) Gap(from, end);
        if (!float.IsNaN(best)) return best;
        if (boxes.Count == 0) return x;
        float nearestMid = 0f, nearest = float.MaxValue;
        foreach (var (min, max) in boxes)
            if (min.Y < nearest)
            {
                nearest = min.Y;
                nearestMid = (min.X + max.X) / 2f;
            }
        return nearestMid > 0 ? -edge + widen : edge - widen;
    }
}
