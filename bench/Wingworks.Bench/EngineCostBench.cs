using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Bench;

/// <summary>
/// What the engine's spawning pieces cost: copying a template, finding an object by name, a
/// physics step over a course stacked in a narrow column, and the mini-games' own spawns.
/// Each figure is the median of several rounds measured after a warm-up, so the code measured
/// is the fully optimised one; bytes are those allocated on this thread inside the timed part.
/// </summary>
public static class EngineCostBench
{
    const double WarmUpMillis = 500;
    const float FrameTime = 1f / 60f;

    static GameHost EmptyHost(Action<Scene> build = null)
    {
        var registry = new SceneRegistry().Add(0, "bench", build ?? (_ => { }));
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)));
        host.FixedDeltaTime = FrameTime;
        host.LoadSceneNow(0);
        return host;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? 0 : n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    // ---- template copies ------------------------------------------------------------------------

    /// <summary>An enemy's brain: references into its own tree, one outside it, numbers and a list.</summary>
    sealed class Enemy : Behaviour
    {
        public int health = 3;
        public float speed = 1.5f;
        public Vector3 drift = new(0.2f, 0f, 0f);
        public string kind = "bomber";
        public GameObject[] guns;
        public Transform muzzle;
        public SpriteRenderer body;
        public GameObject player;
        public List<GameObject> wings = new();
        public bool armed;
    }

    /// <summary>A propeller that turns its object.</summary>
    sealed class Spinner : Behaviour
    {
        public float degreesPerSecond = 360f;
        public Enemy owner;
    }

    /// <summary>The enemy of a course chunk: a body and four parts (two guns, two wings), 5 objects in all.</summary>
    static GameObject EnemyTemplate(GameObject player)
    {
        var root = GameObject.CreateTemplate("enemy");
        root.tag = "Enemy";
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.sprite = "enemy_plane";
        sprite.size = new Vector2(1.2f, 0.8f);
        var hit = root.AddComponent<BoxCollider>();
        hit.isTrigger = true;
        hit.size = new Vector3(1.1f, 0.7f, 1f);
        var brain = root.AddComponent<Enemy>();
        brain.body = sprite;
        brain.player = player;
        brain.guns = new GameObject[2];
        for (int i = 0; i < 4; i++)
        {
            var part = GameObject.CreateTemplate(i < 2 ? "gun " + i : "wing " + i);
            part.transform.SetParent(root.transform);
            part.transform.localPosition = new Vector3(i % 2 == 0 ? -0.4f : 0.4f, i < 2 ? 0.3f : -0.1f, 0f);
            part.AddComponent<SpriteRenderer>().sprite = i < 2 ? "enemy_gun" : "enemy_wing";
            if (i < 2) brain.guns[i] = part;
            else brain.wings.Add(part);
            if (i == 0) brain.muzzle = part.transform;
            if (i == 3) part.AddComponent<Spinner>().owner = brain;
        }
        return root;
    }

    /// <summary>The same five objects made one component at a time, as a builder would: the floor a copy is held to.</summary>
    static GameObject EnemyByHand(Scene scene, GameObject player)
    {
        var root = scene.Create("enemy");
        root.tag = "Enemy";
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.sprite = "enemy_plane";
        sprite.size = new Vector2(1.2f, 0.8f);
        var hit = root.AddComponent<BoxCollider>();
        hit.isTrigger = true;
        hit.size = new Vector3(1.1f, 0.7f, 1f);
        var brain = root.AddComponent<Enemy>();
        brain.body = sprite;
        brain.player = player;
        brain.guns = new GameObject[2];
        for (int i = 0; i < 4; i++)
        {
            var part = scene.Create(i < 2 ? "gun" : "wing", root);
            part.transform.localPosition = new Vector3(i % 2 == 0 ? -0.4f : 0.4f, i < 2 ? 0.3f : -0.1f, 0f);
            part.AddComponent<SpriteRenderer>().sprite = i < 2 ? "enemy_gun" : "enemy_wing";
            if (i < 2) brain.guns[i] = part;
            else brain.wings.Add(part);
            if (i == 0) brain.muzzle = part.transform;
            if (i == 3) part.AddComponent<Spinner>().owner = brain;
        }
        return root;
    }

    /// <summary>
    /// Copies the 5-object enemy (active, so each copy also wakes and joins the sprites and the
    /// physics) in rounds of <paramref name="perRound"/>; the copies are destroyed between rounds,
    /// outside the timing. Returns the median µs per copy, the bytes per copy, and the bytes of
    /// the same tree made by hand.
    /// </summary>
    public static (double micros, double bytes, double handBytes) MeasureInstantiate(int rounds, int perRound = 100)
    {
        var host = EmptyHost();
        var scene = host.Scene;
        var player = scene.Create("player");
        var template = EnemyTemplate(player);
        var made = new List<GameObject>(perRound);

        void Round(List<double> times, ref long bytes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perRound; i++) made.Add(scene.Instantiate(template, new Vector3(i * 0.01f, 5f, 0f)));
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times?.Add(us / perRound);
            foreach (var go in made) scene.Destroy(go);
            made.Clear();
            host.Frame(FrameTime);
        }

        long ignored = 0;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalMilliseconds < WarmUpMillis) Round(null, ref ignored);

        var perCopy = new List<double>();
        long total = 0;
        for (int r = 0; r < rounds; r++) Round(perCopy, ref total);

        long handBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < perRound; i++) made.Add(EnemyByHand(scene, player));
        double hand = (GC.GetAllocatedBytesForCurrentThread() - handBefore) / (double)perRound;
        foreach (var go in made) scene.Destroy(go);
        host.Frame(FrameTime);

        return (Median(perCopy), total / (double)(rounds * perRound), hand);
    }

    // ---- finding by name ----------------------------------------------------------------------

    /// <summary>
    /// A scene of <paramref name="objects"/> objects with their own names (a tenth of them
    /// children of others); each round finds every one of them once, in a shuffled order.
    /// Returns the median µs per find, and per find of a name no object has.
    /// </summary>
    public static (double found, double missing) MeasureFindByName(int objects, int rounds)
    {
        var names = new string[objects];
        for (int i = 0; i < objects; i++) names[i] = "object " + i;
        var host = EmptyHost(scene =>
        {
            GameObject last = null;
            for (int i = 0; i < objects; i++) last = scene.Create(names[i], i % 10 == 9 ? last : null);
        });
        var order = (string[])names.Clone();
        new Random(3).Shuffle(order);
        var scene = host.Scene;
        int found = 0;

        const string Nobody = "object nobody has";

        double Round()
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < order.Length; i++) if (scene.Find(order[i]) != null) found++;
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds / order.Length;
        }

        double Misses()
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 100; i++) if (scene.Find(Nobody) != null) found++;
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds / 100;
        }

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalMilliseconds < WarmUpMillis) { Round(); Misses(); }
        found = 0;
        var times = new List<double>();
        var missing = new List<double>();
        for (int r = 0; r < rounds; r++) { times.Add(Round()); missing.Add(Misses()); }
        if (found != rounds * objects) throw new InvalidOperationException($"found {found} of {rounds * objects} objects");
        return (Median(times), Median(missing));
    }

    // ---- physics over a vertical course ---------------------------------------------------------

    /// <summary>
    /// A flight course of <paramref name="colliders"/> boxes in a column 5 units wide rising
    /// 0.8 units a box (hurdles, and every twentieth an enemy sliding from side to side), with a
    /// plane (a kinematic body with a trigger) flying up through it. Returns the median µs of one
    /// step of the 3D world, with the enemies' and the plane's moves.
    /// </summary>
    public static double MeasurePhysicsVertical(int colliders, int rounds, int stepsPerRound = 50)
    {
        var movers = new List<Transform>();
        Transform plane = null;
        var host = EmptyHost(scene =>
        {
            var rng = new Random(11);
            for (int i = 0; i < colliders; i++)
            {
                var go = scene.Create(i % 20 == 0 ? "enemy" : "hurdle");
                go.transform.localPosition = new Vector3(rng.NextSingle() * 4f - 2f, i * 0.8f, 0f);
                var box = go.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(0.5f + rng.NextSingle(), 0.5f, 1f);
                if (i % 20 == 0) movers.Add(go.transform);
            }
            var p = scene.Create("plane");
            p.AddComponent<BoxCollider>().isTrigger = true;
            p.AddComponent<Rigidbody>().isKinematic = true;
            plane = p.transform;
        });
        var world = host.Scene.Physics3D;
        int step = 0;
        float top = colliders * 0.8f;

        double Round()
        {
            long start = Stopwatch.GetTimestamp();
            for (int s = 0; s < stepsPerRound; s++)
            {
                step++;
                float t = step * FrameTime;
                plane.localPosition = new Vector3(MathF.Sin(t), (t * 12f) % top, 0f);
                for (int m = 0; m < movers.Count; m++)
                {
                    var p = movers[m].localPosition;
                    movers[m].localPosition = p with { X = 2f * MathF.Sin(t + m) };
                }
                world.Step(FrameTime);
            }
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds / stepsPerRound;
        }

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalMilliseconds < WarmUpMillis) Round();
        var times = new List<double>();
        for (int r = 0; r < rounds; r++) times.Add(Round());
        return Median(times);
    }

    // ---- the mini-games' spawns -----------------------------------------------------------------

    /// <summary>
    /// Snake's batch of three rows, made the way the game makes it: the row trigger at the top of
    /// the view meets the tagged row. The batch's old rows go at the frame's end, outside the
    /// timing. A game is played for ten batches (thirty rows, a good round) and then the scene
    /// is loaded afresh, outside the timing. Returns the median µs and the mean bytes of one batch.
    /// </summary>
    public static (double micros, double bytes) MeasureSnakeBatch(int batches)
    {
        var registry = new SceneRegistry().Add(GameScenes.Snake, "SnakeGamePlay", SnakeSceneBuilder.Build);
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)));
        host.FixedDeltaTime = FrameTime;
        // The trigger's handler is the game's own, reached as the physics world reaches it.
        var handler = typeof(Instaniatehurdles)
            .GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(Collider) })!;
        Action<Collider> enter = null;
        int played = 0;

        void Batch(List<double> times, ref long bytes)
        {
            if (played++ % 10 == 0)
            {
                host.LoadSceneNow(GameScenes.Snake);
                host.Frame(FrameTime);
                var rows = host.Find("hurdle check").GetComponent<Instaniatehurdles>();
                enter = (Action<Collider>)handler.CreateDelegate(typeof(Action<Collider>), rows);
            }
            var game = SnakeGamePlay.instance;
            var piece = game.clone.transform.GetChild(0).gameObject.GetComponent<Collider>();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Instaniatehurdles.BatchSize; i++) enter(piece);
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times?.Add(us);
            host.Frame(FrameTime);
        }

        long ignored = 0;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalMilliseconds < WarmUpMillis) Batch(null, ref ignored);
        var list = new List<double>();
        long total = 0;
        for (int b = 0; b < batches; b++) Batch(list, ref total);
        if (host.Log.Recent.Any(l => l.Contains("failed"))) throw new InvalidOperationException("the snake logged a failure: " + host.Log.Recent.Last());
        return (Median(list), total / (double)batches);
    }
}
