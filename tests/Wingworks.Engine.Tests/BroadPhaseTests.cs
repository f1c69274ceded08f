using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>
/// The broad phase against checking every pair: the contacts it keeps, and the events it sends,
/// over layouts of every shape (the flight course is a tall narrow column), in both worlds, with
/// triggers and solids.
/// </summary>
public class BroadPhaseTests
{
    public enum Layout { Grid, VerticalColumn, WideRow, OneCluster, Empty }

    /// <summary>Where the i-th of n boxes stands in a layout.</summary>
    static Vector2 Place(Layout layout, int i, int n, Random rng) => layout switch
    {
        Layout.Grid => new Vector2(i % 12 * 1.6f, i / 12 * 1.6f) + Jitter(rng, 0.5f),
        Layout.VerticalColumn => new Vector2(rng.NextSingle() * 4f - 2f, i * 0.7f),
        Layout.WideRow => new Vector2(i * 0.7f, rng.NextSingle() * 4f - 2f),
        Layout.OneCluster => Jitter(rng, 2f),
        _ => Vector2.Zero,
    };

    static Vector2 Jitter(Random rng, float r) => new(rng.NextSingle() * 2f * r - r, rng.NextSingle() * 2f * r - r);

    sealed class Course
    {
        public GameHost host;
        public readonly List<Collider> colliders = new();
        public readonly List<string> journal = new();
        public readonly List<ContactLog> logs = new();
        public PhysicsWorld World(bool is2D) => is2D ? host.Scene.Physics2D : host.Scene.Physics3D;
    }

    /// <summary>
    /// A course of <paramref name="n"/> boxes: about a third triggers, the rest solids, some of
    /// them on dynamic bodies without gravity (so only the push of a contact moves them), a few
    /// on kinematic bodies, some children of others, a few turned, and some objects with two
    /// colliders (which never pair with each other).
    /// </summary>
    static Course Build(Layout layout, bool is2D, int seed, int n = 180)
    {
        var k = new Course();
        var rng = new Random(seed);
        if (layout == Layout.Empty) n = 0;
        k.host = TestWorld.Host(s =>
        {
            GameObject parent = null;
            for (int i = 0; i < n; i++)
            {
                bool child = i % 10 == 5 && parent != null;
                var go = s.Create("box" + i, child ? parent : null);
                var at = Place(layout, i, n, rng);
                go.transform.position = new Vector3(at, 0f);
                if (i % 10 == 0) parent = go;
                if (i % 17 == 0) go.transform.localEulerAngles = new Vector3(0f, 0f, rng.NextSingle() * 90f);
                int parts = i % 13 == 0 ? 2 : 1;
                for (int p = 0; p < parts; p++)
                {
                    Collider c = is2D ? go.AddComponent<BoxCollider2D>() : go.AddComponent<BoxCollider>();
                    c.size = new Vector3(0.4f + rng.NextSingle() * 1.4f, 0.3f + rng.NextSingle() * 1.2f, 1f);
                    c.isTrigger = rng.NextDouble() < 0.35;
                    k.colliders.Add(c);
                }
                if (!child && i % 4 == 1)
                {
                    RigidbodyBase body = is2D ? go.AddComponent<Rigidbody2D>() : go.AddComponent<Rigidbody>();
                    if (body is Rigidbody2D b2) b2.gravityScale = 0f;
                    if (body is Rigidbody b3) b3.useGravity = false;
                    body.isKinematic = i % 8 == 5;
                }
                var log = go.AddComponent<ContactLog>();
                log.journal = k.journal;
                log.label = go.name;
                k.logs.Add(log);
            }
        });
        return k;
    }

    /// <summary>
    /// What checking every pair of boxes as they stand now gives, by the pairing rules (leaving
    /// out the objects that go at the end of the coming frame: their contacts end with them).
    /// </summary>
    static HashSet<(Collider, Collider)> EveryPair(Course k)
    {
        var live = k.colliders.Where(c => Alive.Is(c) && !Doomed(c.transform) && c.enabled && c.gameObject.activeInHierarchy).ToList();
        var pairs = new HashSet<(Collider, Collider)>();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                Collider a = live[i], b = live[j];
                if (a.gameObject == b.gameObject) continue;
                var ba = a.attachedRigidbody;
                var bb = b.attachedRigidbody;
                if (ba != null && ba == bb) continue;
                bool trigger = a.isTrigger || b.isTrigger;
                bool dynamic = (ba != null && !ba.isKinematic) || (bb != null && !bb.isKinematic);
                if (!trigger && !dynamic) continue;
                a.GetWorldBox(out var amin, out var amax);
                b.GetWorldBox(out var bmin, out var bmax);
                if (amin.X <= bmax.X && bmin.X <= amax.X && amin.Y <= bmax.Y && bmin.Y <= amax.Y) pairs.Add(Ordered(a, b));
            }
        return pairs;
    }

    static bool Doomed(Transform t)
    {
        for (; t != null; t = t.parent) if (t.gameObject.destroyPending) return true;
        return false;
    }

    static (Collider, Collider) Ordered(Collider a, Collider b) => a.physId < b.physId ? (a, b) : (b, a);

    /// <summary>Moves, turns, resizes, switches and replaces some of the boxes, the way a course changes between steps.</summary>
    static void Stir(Course k, Layout layout, Random rng, bool is2D)
    {
        foreach (var c in k.colliders.ToArray())
        {
            if (!Alive.Is(c)) continue;
            double r = rng.NextDouble();
            var t = c.transform;
            if (r < 0.12) t.position += new Vector3(Jitter(rng, 1.2f), 0f);
            else if (r < 0.14) t.localEulerAngles += new Vector3(0f, 0f, 30f);
            else if (r < 0.16) c.size *= 1.3f;
            else if (r < 0.18) c.enabled = !c.enabled;
            else if (r < 0.19) c.gameObject.SetActive(!c.gameObject.activeSelf);
            else if (r < 0.195) k.host.Scene.Destroy(c.gameObject);
        }
        // A couple of new boxes join where the layout puts them.
        for (int i = 0; i < 2 && layout != Layout.Empty; i++)
        {
            var go = k.host.Scene.Create("late" + k.colliders.Count);
            go.transform.position = new Vector3(Place(layout, rng.Next(180), 180, rng), 0f);
            Collider c = is2D ? go.AddComponent<BoxCollider2D>() : go.AddComponent<BoxCollider>();
            c.isTrigger = true;
            var log = go.AddComponent<ContactLog>();
            log.journal = k.journal;
            log.label = go.name;
            k.logs.Add(log);
            k.colliders.Add(c);
        }
    }

    public static IEnumerable<object[]> Layouts()
    {
        foreach (var layout in Enum.GetValues<Layout>())
            foreach (bool is2D in new[] { true, false })
                yield return new object[] { layout, is2D };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_contacts_are_those_of_checking_every_pair(Layout layout, bool is2D)
    {
        var k = Build(layout, is2D, seed: 5);
        var rng = new Random(9);
        var world = k.World(is2D);
        var contacts = new List<(Collider a, Collider b)>();
        int seen = 0;
        for (int step = 0; step < 15; step++)
        {
            var expected = EveryPair(k); // the boxes as the step will measure them (nothing falls)
            k.host.RunFrames(1);
            contacts.Clear();
            world.CopyContacts(contacts);
            var got = contacts.Select(p => Ordered(p.a, p.b)).ToHashSet();
            Assert.Equal(contacts.Count, got.Count);
            Assert.True(expected.SetEquals(got),
                $"step {step}: missing {string.Join(", ", expected.Except(got).Select(Name))}; extra {string.Join(", ", got.Except(expected).Select(Name))}");
            seen += got.Count;
            Stir(k, layout, rng, is2D);
        }
        if (layout == Layout.Empty) Assert.Equal(0, seen);
        else Assert.True(seen > 0, "the layout made no contacts to check");
        if (layout == Layout.VerticalColumn) Assert.True(world.SweepsAlongY, "a tall column sweeps along y");
        if (layout == Layout.WideRow) Assert.False(world.SweepsAlongY, "a wide row sweeps along x");
    }

    static string Name((Collider a, Collider b) p) => p.a.gameObject.name + "-" + p.b.gameObject.name;

    /// <summary>
    /// The same course run twice, stirred the same way: once swept, once checking every pair.
    /// Every enter, stay, exit and collision (with its point and speeds) comes in the same order,
    /// and the bodies end where they end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_events_are_those_of_checking_every_pair(Layout layout, bool is2D)
    {
        (List<string> journal, List<Vector3> places) Run(bool everyPair)
        {
            var k = Build(layout, is2D, seed: 21);
            k.World(is2D).CheckEveryPair = everyPair;
            var rng = new Random(4);
            var journal = new List<string>();
            for (int step = 0; step < 20; step++)
            {
                k.journal.Clear();
                k.host.RunFrames(1);
                journal.Add($"step {step}");
                journal.AddRange(k.journal);
                foreach (var log in k.logs)
                {
                    journal.AddRange(log.collisions.Select(c => $"{log.label} at {c.point} speed {c.relativeVelocity}"));
                    log.collisions.Clear();
                }
                Stir(k, layout, rng, is2D);
            }
            return (journal, k.colliders.Select(c => c.transform.position).ToList());
        }

        var swept = Run(everyPair: false);
        var checkedAll = Run(everyPair: true);
        Assert.Equal(checkedAll.journal, swept.journal);
        Assert.Equal(checkedAll.places, swept.places);
        if (layout != Layout.Empty) Assert.Contains(swept.journal, l => l.Contains("Enter"));
    }

    // ---- boxes are measured again only when they may have changed ---------------------------------

    // The parent (a solid at y = 10 with three solid children at x = 0, 2 and 4) and a row of
    // still triggers at y = 0, every 2 units from x = 0. The box changed is the still one at x = 2;
    // "touches" says whether the change brings boxes together.
    public static IEnumerable<object[]> Changes => new[]
    {
        new object[] { "nothing", 0, false },
        new object[] { "move one box", 1, true },
        new object[] { "move the parent of three boxes", 4, true },
        new object[] { "turn one box", 1, false },
        new object[] { "scale the parent", 4, true },
        new object[] { "resize one collider", 1, true },
        new object[] { "shift one collider's centre", 1, true },
        new object[] { "hang one box under the parent", 1, true },
        new object[] { "switch one collider off and on", 0, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_boxes_that_may_have_changed_are_measured_again(string change, int measured, bool touches)
    {
        GameObject parent = null;
        var boxes = new List<BoxCollider>();
        var host = TestWorld.Host(s =>
        {
            parent = s.Create("parent");
            parent.transform.position = new Vector3(0f, 10f, 0f);
            boxes.Add(parent.AddComponent<BoxCollider>());
            for (int i = 0; i < 3; i++)
            {
                var child = s.Create("child" + i, parent);
                child.transform.localPosition = new Vector3(i * 2f, 0f, 0f);
                boxes.Add(child.AddComponent<BoxCollider>());
            }
            for (int i = 0; i < 20; i++)
            {
                var go = s.Create("still" + i);
                go.transform.position = new Vector3(i * 2f, 0f, 0f);
                var c = go.AddComponent<BoxCollider>();
                c.isTrigger = true;
                boxes.Add(c);
            }
        });
        var world = host.Scene.Physics3D;
        host.RunFrames(2);
        Assert.Equal(0, world.BoxesMeasured);

        var one = boxes[5];
        switch (change)
        {
            case "move one box": one.transform.position += new Vector3(0f, 10f, 0f); break; // onto the middle child
            case "move the parent of three boxes": parent.transform.position = new Vector3(0f, 0f, 0f); break; // onto the row
            case "turn one box": one.transform.localEulerAngles = new Vector3(0f, 0f, 45f); break;
            case "scale the parent": parent.transform.localScale = new Vector3(2f, 22f, 1f); break; // reaching down to the row
            case "resize one collider": one.size = new Vector3(1f, 25f, 1f); break;
            case "shift one collider's centre": one.center = new Vector3(0f, 10f, 0f); break;
            case "hang one box under the parent": one.transform.SetParent(parent.transform, worldPositionStays: false); break;
            case "switch one collider off and on": one.enabled = false; one.enabled = true; break;
        }
        host.RunFrames(1);
        Assert.Equal(measured, world.BoxesMeasured);

        // Whatever was measured or kept, the contacts are those of the boxes as they stand.
        var contacts = new List<(Collider a, Collider b)>();
        world.CopyContacts(contacts);
        var expected = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (!boxes[i].isTrigger && !boxes[j].isTrigger) continue;
                boxes[i].GetWorldBox(out var amin, out var amax);
                boxes[j].GetWorldBox(out var bmin, out var bmax);
                if (amin.X <= bmax.X && bmin.X <= amax.X && amin.Y <= bmax.Y && bmin.Y <= amax.Y)
                    expected.Add(boxes[i].gameObject.name + "-" + boxes[j].gameObject.name);
            }
        Assert.Equal(expected.OrderBy(x => x), contacts.Select(p => p.a.gameObject.name + "-" + p.b.gameObject.name).OrderBy(x => x));
        Assert.Equal(touches, expected.Count > 0);
    }

    [Fact]
    public void A_particle_in_a_column_course_meets_the_first_box_in_its_way()
    {
        // Shots through the tall column the sweep runs along y for: one straight up from below,
        // one across at the height of box 50, one across between two boxes.
        var journal = new List<string>();
        ParticleSystem Gun(Scene s, string name, Vector3 at, Vector3 direction)
        {
            var go = s.Create(name);
            go.transform.position = at;
            var ps = go.AddComponent<ParticleSystem>();
            ps.rateOverTime = 0f;
            ps.spreadDegrees = 0f;
            ps.startLifetime = 2f;
            ps.startSpeed = 90f; // a unit and a half a step
            ps.direction = direction;
            ps.burstCount = 3;
            ps.looping = false;
            ps.duration = 0.1f;
            ps.collides = true;
            var log = go.AddComponent<ParticleLog>();
            log.journal = journal;
            log.label = name;
            return ps;
        }
        var host = TestWorld.Host(s =>
        {
            for (int i = 0; i < 200; i++)
            {
                var box = s.Create("t" + i);
                box.transform.position = new Vector3(0f, 2f * i, 0f);
                var c = box.AddComponent<BoxCollider>();
                c.size = new Vector3(1f, 1f, 1f);
                c.isTrigger = true;
            }
            Gun(s, "up", new Vector3(0f, -3f, 0f), Vector3.UnitY);
            Gun(s, "across", new Vector3(-10f, 100.2f, 0f), Vector3.UnitX);
            Gun(s, "between", new Vector3(-10f, 101f, 0f), Vector3.UnitX);
        });
        host.RunFrames(40);
        Assert.True(host.Scene.Physics3D.SweepsAlongY);
        Assert.Equal(3, journal.Count(j => j == "up hit t0"));
        Assert.Equal(3, journal.Count(j => j == "across hit t50"));
        Assert.Equal(6, journal.Count);
    }

    [Fact]
    public void Colliders_coming_and_going_while_the_game_stands_still_leave_queries_and_contacts_right()
    {
        var boxes = new List<GameObject>();
        var host = TestWorld.Host(s =>
        {
            for (int i = 0; i < 40; i++)
            {
                var go = s.Create("b" + i);
                go.transform.position = new Vector3(i % 2 == 0 ? 0f : 0.5f, i * 0.25f, 0f); // a column, each touching the next
                var c = go.AddComponent<BoxCollider2D>();
                c.isTrigger = true;
                go.AddComponent<Rigidbody2D>().isKinematic = true;
                boxes.Add(go);
            }
        });
        host.RunFrames(1);
        host.Time.timeScale = 0f; // no steps: only leaving and joining tidy the world's lists
        var rng = new Random(8);
        for (int n = 0; n < 3000; n++)
        {
            var go = boxes[rng.Next(boxes.Count)];
            go.SetActive(!go.activeSelf);
        }
        foreach (var go in boxes) if (rng.Next(3) == 0) go.SetActive(false);
        host.RunFrames(1);
        var world = host.Scene.Physics2D;
        var active = boxes.Where(b => b.activeSelf).ToList();
        Assert.Equal(active.Count, world.ColliderCount);
        Assert.Equal(active.Count, world.BodyCount);

        // The point query answers in joining order: the last joined comes last.
        var last = active[^1];
        last.SetActive(false);
        last.SetActive(true);
        var hits = new List<Collider>();
        world.OverlapPoint(new Vector2(0.25f, last.transform.position.Y), hits);
        Assert.Same(last, hits[^1].gameObject);
        Assert.Equal(boxes.Where(b => b.activeSelf && MathF.Abs(b.transform.position.Y - last.transform.position.Y) <= 0.5f).Count(), hits.Count);

        host.Time.timeScale = 1f;
        host.RunFrames(1);
        var contacts = new List<(Collider a, Collider b)>();
        world.CopyContacts(contacts);
        var expected = 0;
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (boxes[i].activeSelf && boxes[j].activeSelf && j - i <= 4) expected++; // a unit tall, a quarter apart
        Assert.Equal(expected, contacts.Count);
    }
}
