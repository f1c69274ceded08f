/*
 * Runs small scenes through a real game host one frame at a time and checks which contact events
 * colliders and bodies hear, in which order, and where bodies end up. Build creates a Kit whose
 * layout callback fills the scene, and Box gives a new object a collider and a ContactLog that
 * writes into the kit's one journal. A test then moves, disables or destroys objects between
 * frames and compares that journal, or the physics worlds themselves, with what it expects. State
 * carries over from frame to frame, so the steps inside a test depend on their order.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>Writes every contact event it hears as "label Event other".</summary>
class ContactLog : Behaviour
{
    /// <summary>
    /// Replaceable, so that several logs can point at one list. Only then does the list show the
    /// order of events across objects and not just within one.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    /// <summary>
    /// Runs inside the physics callback, right after the entry is written, so a test can change the
    /// scene while events are still being delivered. Null means no hook.
    /// </summary>
    public Action<string, Collider> onEvent;
    public readonly List<Collision> collisions = new();
    /// <summary>
    /// Runs parallel to collisions: entry i is the frame count at which collisions[i] was heard.
    /// </summary>
    public readonly List<int> collisionFrames = new();

    void Note(string ev, Collider other)
    {
        // The label names the hearer and the other collider's object comes last, so "pad Exit2D
        // coin" is what pad heard about coin.
        journal.Add($"{label} {ev} {other.gameObject.name}");
        onEvent?.Invoke(ev, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("Exit", other);
    protected internal override void OnTriggerEnter2D(Collider other) => Note("Enter2D", other);
    protected internal override void OnTriggerStay2D(Collider other) => Note("Stay2D", other);
    protected internal override void OnTriggerExit2D(Collider other) => Note("Exit2D", other);

    protected internal override void OnCollisionEnter(Collision c) => NoteCollision("Collision", c);
    protected internal override void OnCollisionEnter2D(Collision c) => NoteCollision("Collision2D", c);

    void NoteCollision(string ev, Collision c)
    {
        // Both lists are filled before Note runs, so an onEvent hook already finds the collision
        // recorded.
        collisions.Add(c);
        collisionFrames.Add(Time.frameCount);
        Note(ev, c.collider);
    }
}

public class PhysicsTests
{
    // ---- a small scene kit ----------------------------------------------------------------------

    sealed class Kit
    {
        /// <summary>
        /// Box hands this same list to its logs, so it must be cleared and never replaced, or the
        /// logs would go on writing to the old one.
        /// </summary>
        public readonly List<string> journal = new();
        public GameHost host;
        public Scene scene;

        /// <summary>
        /// The box is centred on (x, y), so the default size reaches 0.5 to either side: a box at x
        /// = 3 covers 2.5 to 3.5. The name doubles as the log's label, and tests look objects up by
        /// it, so names within a layout should differ.
        /// </summary>
        public GameObject Box<T>(string name, float x, float y, float w = 1f, float h = 1f, bool trigger = false, GameObject parent = null)
            where T : Collider, new()
        {
            var go = scene.Create(name, parent);
            go.transform.position = new Vector3(x, y, 0f);
            var c = go.AddComponent<T>();
            c.size = new Vector3(w, h, 1f);
            c.isTrigger = trigger;
            var log = go.AddComponent<ContactLog>();
            log.journal = journal;
            log.label = name;
            return go;
        }

        public GameObject Box2D(string name, float x, float y, float w = 1f, float h = 1f, bool trigger = false, GameObject parent = null) =>
            Box<BoxCollider2D>(name, x, y, w, h, trigger, parent);

        public GameObject this[string name] => scene.FindAny(name);

        /// <summary>
        /// Returns only what was heard during this one frame. Tests that call RunFrames or
        /// RunSeconds directly skip the clearing, and their journal covers the whole run.
        /// </summary>
        public List<string> Frame()
        {
            journal.Clear();
            host.RunFrames(1);
            // A copy, because the next call clears the shared list and would empty a result the
            // caller still holds.
            return new List<string>(journal);
        }
    }

    static Kit Build(Action<Kit> layout)
    {
        var kit = new Kit();
        // The scene has to be stored before layout runs, since Box creates its objects in it. The
        // host is assigned only once Host returns, so a layout callback can't use kit.host.
        kit.host = TestWorld.Host(s => { kit.scene = s; layout(kit); });
        return kit;
    }

    /// <summary>
    /// Places the object outright with no sweep between the two spots. Leaving out y puts it at
    /// height 0, whatever height it had before.
    /// </summary>
    static void Move(Kit kit, string name, float x, float y = 0f) => kit[name].transform.position = new Vector3(x, y, 0f);

    // ---- trigger events -------------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_free_mover_passing_a_trigger_hears_enter_stays_and_exit_in_order(bool moverRegisteredFirst)
    {
        var kit = Build(k =>
        {
            if (moverRegisteredFirst) k.Box2D("mover", -3f, 0f);
            k.Box2D("gate", 0f, 0f, trigger: true);
            if (!moverRegisteredFirst) k.Box2D("mover", -3f, 0f);
        });
        // The collider registered first is also the first to hear each event of the pair, so the
        // expected lines swap with the order of creation.
        string first = moverRegisteredFirst ? "mover" : "gate", second = moverRegisteredFirst ? "gate" : "mover";
        string[] Both(string ev) => new[] { $"{first} {ev} {second}", $"{second} {ev} {first}" };
        var none = Array.Empty<string>();

        // The rows form one continuous run, and each expectation depends on the row before it.
        // Both boxes are 1 wide, so they meet while |x| <= 1: at -0.8 the mover covers -1.3 to
        // -0.3 and overlaps the gate's -0.5 to 0.5, while at 1.2 it starts at 0.7 and is clear.
        var frames = new (float x, string[] heard)[]
        {
            (-3f, none),
            (-2f, none),
            (-0.8f, Both("Enter2D")),
            (0f, Both("Stay2D")),
            (0.7f, Both("Stay2D")),
            (1f, Both("Stay2D")), // edges touching still count
            (1.2f, Both("Exit2D")),
            (3f, none),
            (0f, Both("Enter2D")),
        };
        for (int i = 0; i < frames.Length; i++)
        {
            Move(kit, "mover", frames[i].x);
            Assert.True(frames[i].heard.SequenceEqual(kit.Frame()), $"frame {i} at x = {frames[i].x}");
        }
    }

    [Fact]
    public void Within_a_step_all_exits_come_before_enters_and_enters_before_stays()
    {
        // Registered so that pair order alone would give stay, enter, exit. Only the mover is a
        // trigger, so the still boxes (solid, without bodies) do not pair with each other.
        var kit = Build(k =>
        {
            k.Box2D("sky", 0f, 0f, 20f, 20f);
            k.Box2D("gateB", 3f, 0f);
            k.Box2D("gateA", 0f, 0f);
            k.Box2D("mover", 0f, 0f, trigger: true);
        });
        // Sets up the contacts with sky and gateA, whose enters are thrown away. Moving to x = 3
        // then ends gateA, starts gateB and keeps sky, giving one pair of each kind in a single
        // step.
        kit.Frame();
        Move(kit, "mover", 3f);
        Assert.Equal(new[]
        {
            "gateA Exit2D mover", "mover Exit2D gateA",
            "gateB Enter2D mover", "mover Enter2D gateB",
            "sky Stay2D mover", "mover Stay2D sky",
        }, kit.Frame());
    }

    [Fact]
    public void Two_dimensional_and_three_dimensional_colliders_never_meet()
    {
        var kit = Build(k =>
        {
            // This object carries a collider in each world, and its one log hears both. The suffix
            // 2D in an entry tells which world sent it.
            var plane = k.Box2D("plane", 0f, 0f, 40f, 40f, trigger: true); // the finger's area
            var hit = plane.AddComponent<BoxCollider>(); // the small hit box
            hit.isTrigger = true;
            hit.size = new Vector3(1f, 1f, 1f);
            // At x = 5 this box covers 4.5 to 5.5, well inside the 2D area (-20 to 20) but clear
            // of the 3D hit box (-0.5 to 0.5). An event here would mean the worlds had mixed.
            k.Box<BoxCollider>("enemy", 5f, 0f, trigger: true); // inside the big 2D box only
            k.Box2D("finger", 8f, 8f, 0.5f, 0.5f);
        });
        Assert.Equal(new[] { "plane Enter2D finger", "finger Enter2D plane" }, kit.Frame());
        Assert.Equal(new[] { "plane Stay2D finger", "finger Stay2D plane" }, kit.Frame());

        // Now covers 0 to 1 and overlaps the 3D hit box. The expected list also fixes that the 2D
        // world's events come before the 3D world's within a frame.
        Move(kit, "enemy", 0.5f);
        Assert.Equal(new[]
        {
            "plane Stay2D finger", "finger Stay2D plane",
            "plane Enter enemy", "enemy Enter plane",
        }, kit.Frame());
        // The plane counts once in each world: plane and enemy here, plane and finger in the 2D
        // world.
        Assert.Equal(2, kit.scene.Physics3D.ColliderCount);
        Assert.Equal(2, kit.scene.Physics2D.ColliderCount);
    }

    /// <summary>
    /// A trigger on either side is enough for trigger events, with or without a body. Two solid
    /// boxes make a collision only when a dynamic body is involved, and a trigger turns even that
    /// pair into trigger events.
    /// </summary>
    public static TheoryData<bool, bool, string, string[]> PairKinds() => new()
    {
        // a is a trigger, b is a trigger, body on b, what they hear
        { true, true, "none", new[] { "a Enter2D b", "b Enter2D a" } },
        { true, false, "none", new[] { "a Enter2D b", "b Enter2D a" } },
        { false, false, "none", Array.Empty<string>() },
        { false, false, "kinematic", Array.Empty<string>() },
        { false, false, "dynamic", new[] { "a Collision2D b", "b Collision2D a" } },
        { true, false, "dynamic", new[] { "a Enter2D b", "b Enter2D a" } },
    };

    [Theory]
    [MemberData(nameof(PairKinds))]
    public void Which_pairs_make_events(bool aTrigger, bool bTrigger, string body, string[] expected)
    {
        var kit = Build(k =>
        {
            k.Box2D("a", 0f, 0f, 4f, 4f, aTrigger);
            var b = k.Box2D("b", 0.5f, 0f, 1f, 1f, bTrigger);
            if (body == "none") return;
            var rb = b.AddComponent<Rigidbody2D>();
            // Without gravity the body has no fall of its own, so the pair's kind alone decides
            // the outcome.
            rb.gravityScale = 0f;
            rb.isKinematic = body == "kinematic";
        });
        Assert.Equal(expected, kit.Frame());
        // A second frame must not repeat the enter or the collision. Stay events are still
        // allowed, so the frame need not be silent.
        Assert.DoesNotContain(kit.Frame(), e => e.Contains("Collision") || e.Contains("Enter"));
    }

    [Fact]
    public void Events_reach_enabled_behaviours_and_the_body_object_above_the_collider()
    {
        var kit = Build(k =>
        {
            // The ship has a body but no collider of its own. What it hears comes from the hull,
            // its child, and the buoy is still told of the hull and not of the ship.
            var ship = k.scene.Create("ship");
            var rb = ship.AddComponent<Rigidbody2D>();
            rb.isKinematic = true;
            var shipLog = ship.AddComponent<ContactLog>();
            shipLog.journal = k.journal;
            shipLog.label = "ship";
            k.Box2D("hull", 0f, 0f, parent: ship);
            var mute = k["hull"].AddComponent<ContactLog>();
            mute.journal = k.journal;
            mute.label = "muted";
            // Sits on the same object as the hull's working log, so a "muted" line in the result
            // would show that disabled behaviours get called.
            mute.enabled = false;
            k.Box2D("buoy", 0f, 0f, trigger: true);
        });
        Assert.Equal(new[] { "hull Enter2D buoy", "ship Enter2D buoy", "buoy Enter2D hull" }, kit.Frame());
    }

    // ---- leaving the world mid-contact ------------------------------------------------------------

    [Fact]
    public void A_disabled_collider_sends_one_exit_to_both_and_nothing_more_until_enabled()
    {
        var kit = Build(k =>
        {
            k.Box2D("pad", 0f, 0f, trigger: true);
            k.Box2D("crate", 0f, 0f);
        });
        // The first frame brings the enter and the second a stay, so the exit is tested on a
        // contact that is well under way.
        kit.Frame();
        kit.Frame();
        var crate = kit["crate"].GetComponent<BoxCollider2D>();
        crate.enabled = false;
        Assert.Equal(new[] { "pad Exit2D crate", "crate Exit2D pad" }, kit.Frame());
        Assert.Empty(kit.Frame());
        Assert.Empty(kit.Frame());
        // The contact must be gone from the world's own state too, not only from the events.
        Assert.False(kit.scene.Physics2D.IsTouching(crate, kit["pad"].GetComponent<Collider>()));
        crate.enabled = true;
        Assert.Equal(new[] { "pad Enter2D crate", "crate Enter2D pad" }, kit.Frame());
    }

    [Fact]
    public void A_collider_disabled_by_an_enter_handler_still_lets_the_other_hear_its_enter_then_both_exit()
    {
        var kit = Build(k =>
        {
            k.Box2D("pad", 0f, 0f, trigger: true);
            k.Box2D("coin", 0f, 0f);
            var pad = k["pad"].GetComponent<ContactLog>();
            // Pad was registered first, so this switches the coin's collider off before the coin
            // has heard its own enter. The pair's exit then follows in the same frame, which keeps
            // enters and exits matched on both sides.
            pad.onEvent = (ev, other) => { if (ev == "Enter2D") other.enabled = false; };
        });
        Assert.Equal(new[] { "pad Enter2D coin", "coin Enter2D pad", "pad Exit2D coin", "coin Exit2D pad" }, kit.Frame());
        Assert.Empty(kit.Frame());
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("destroy both")]
    public void Leaving_mid_overlap_tells_only_a_survivor(string how)
    {
        var kit = Build(k =>
        {
            k.Box2D("pad", 0f, 0f, trigger: true);
            k.Box2D("coin", 0f, 0f);
        });
        // Makes the contact first, so that what follows is a departure from an existing overlap.
        kit.Frame();
        var coin = kit["coin"];
        var expected = new List<string[]>();
        switch (how)
        {
            case "destroy":
                kit.scene.Destroy(coin); // gone at the end of the next frame
                expected.Add(new[] { "pad Stay2D coin", "coin Stay2D pad" });
                expected.Add(new[] { "pad Exit2D coin" });
                break;
            case "deactivate":
                coin.SetActive(false);
                // Deactivating takes effect at once, so there is no last stay as with Destroy. The
                // inactive coin isn't told of the exit.
                expected.Add(new[] { "pad Exit2D coin" });
                break;
            default:
                kit.scene.Destroy(coin);
                kit.scene.Destroy(kit["pad"]);
                expected.Add(new[] { "pad Stay2D coin", "coin Stay2D pad" });
                // With both sides gone there is nobody left to hear an exit.
                expected.Add(Array.Empty<string>());
                break;
        }
        // One more silent frame in every case shows that the exit isn't sent twice.
        expected.Add(Array.Empty<string>());
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], kit.Frame());
        Assert.DoesNotContain(kit.host.Log.Recent, line => line.Contains("failed"));

        if (how == "deactivate")
        {
            // Coming back counts as a new contact, so both sides hear an enter and not a stay.
            coin.SetActive(true);
            Assert.Equal(new[] { "pad Enter2D coin", "coin Enter2D pad" }, kit.Frame());
        }
        else Assert.Equal(how == "destroy" ? 1 : 0, kit.scene.Physics2D.ColliderCount);
    }

    // ---- bodies -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_falling_body_lands_on_a_solid_floor_once_and_rests_on_it(float gravityScale)
    {
        var kit = Build(k =>
        {
            k.Box2D("floor", 0f, 0f, 10f, 1f);
            var crate = k.Box2D("crate", 0f, 5f);
            crate.AddComponent<Rigidbody2D>().gravityScale = gravityScale;
        });
        // Leaves time to land and then rest: the fall takes about 0.90 s at scale 1 and 0.57 s at
        // scale 2.5. A second collision while resting would show up in the journal.
        kit.host.RunSeconds(3);
        var crate = kit["crate"];
        var crateLog = crate.GetComponent<ContactLog>();
        var floorLog = kit["floor"].GetComponent<ContactLog>();

        // Both logs share the kit's journal, so the lines are filtered by the hearer's label
        // before they are compared.
        Assert.Equal(new[] { "crate Collision2D floor" }, crateLog.journal.Where(e => e.StartsWith("crate")));
        Assert.Equal(new[] { "floor Collision2D crate" }, floorLog.journal.Where(e => e.StartsWith("floor")));
        Assert.Equal(1.0f, crate.transform.position.Y, 0.02f); // floor top 0.5 + half the crate
        Assert.Equal(0f, crate.transform.position.X, 1e-4f);
        // A resting body may still carry the speed that one step of gravity adds, 9.81 / 60 = 0.16
        // at scale 1, but no more than that.
        Assert.True(MathF.Abs(crate.GetComponent<Rigidbody2D>().velocity.Y) <= 9.81f * gravityScale / 60f + 1e-4f);

        // It fell 4 units: t = sqrt(2 d / g).
        float g = 9.81f * gravityScale;
        float landing = MathF.Sqrt(2f * 4f / g);
        // Turns a frame number into seconds at 60 frames a second. The three frames of slack on
        // either side allow for stepping: at scale 1 the ideal landing is near frame 54.
        float heardAt = crateLog.collisionFrames[0] / 60f;
        Assert.InRange(heardAt, landing - 3f / 60f, landing + 3f / 60f);
        var hit = floorLog.collisions[0];
        Assert.Same(crate.GetComponent<Collider>(), hit.collider);
        // The floor's log sees the crate's velocity relative to the floor, so it is negative. At
        // scale 1 the speed is about 9.81 * 0.90 = 8.9, give or take a tenth, and the crate's log
        // holds the same vector with its sign turned.
        Assert.InRange(hit.relativeVelocity.Y, -g * landing * 1.1f, -g * landing * 0.9f); // the crate came down at the floor
        Assert.Equal(-hit.relativeVelocity, crateLog.collisions[0].relativeVelocity);
        Assert.InRange(hit.point.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_yet_its_collider_still_meets_triggers()
    {
        var kit = Build(k =>
        {
            k.Box2D("floor", 0f, 0f, 10f, 1f);
            k.Box2D("zone", 3f, 0.5f, trigger: true);
            var lift = k.Box2D("lift", 0f, 0.5f);
            var rb = lift.AddComponent<Rigidbody2D>();
            rb.isKinematic = true;
            // If this velocity were applied, the lift would travel 3 units in the second below and
            // end up in the zone.
            rb.velocity = new Vector3(3f, 0f, 0f);
        });
        kit.host.RunSeconds(1);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), kit["lift"].transform.position);
        // RunSeconds doesn't clear the journal, so this covers the whole second. The lift overlaps
        // the solid floor all that time, and a kinematic body against a solid box makes no
        // collision.
        Assert.DoesNotContain(kit.journal, e => e.Contains("Collision"));

        // Now covers 2 to 3 and overlaps the zone's 2.5 to 3.5. Moving a kinematic body through
        // its transform is enough for a trigger to notice it.
        Move(kit, "lift", 2.5f, 0.5f);
        Assert.Contains("lift Enter2D zone", kit.Frame());
    }

    /// <summary>
    /// Start position and rotation are zero, so after one second the free axes simply equal
    /// velocity and spin. A 2D body moves only in X and Y and turns only about Z, even with no
    /// constraints. The row with gravity freezes Y, so a fall would show as a Y other than 0.
    /// </summary>
    public static TheoryData<bool, bool, RigidbodyConstraints, Vector3, Vector3> ConstraintCases() => new()
    {
        // 2D, gravity, constraints, position after 1 s, rotation after 1 s (velocity (1,2,3), spin (30,40,50))
        { false, false, RigidbodyConstraints.None, new(1, 2, 3), new(30, 40, 50) },
        { false, false, RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, new(1, 2, 3), new(0, 0, 50) },
        { false, false, RigidbodyConstraints.FreezePositionZ, new(1, 2, 0), new(30, 40, 50) },
        { false, false, RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationZ, new(0, 2, 3), new(30, 40, 0) },
        { false, true, RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, new(1, 0, 3), new(0, 0, 0) },
        { true, false, RigidbodyConstraints.None, new(1, 2, 0), new(0, 0, 50) },
    };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void Constraints_hold_frozen_axes(bool is2D, bool gravity, RigidbodyConstraints constraints, Vector3 position, Vector3 rotation)
    {
        RigidbodyBase body = null;
        var kit = Build(k =>
        {
            var go = k.scene.Create("flyer");
            body = is2D ? go.AddComponent<Rigidbody2D>() : go.AddComponent<Rigidbody>();
            // Gravity is switched differently on the two kinds of body, by a scale in 2D and by a
            // flag in 3D.
            if (body is Rigidbody2D b2) b2.gravityScale = gravity ? 1f : 0f;
            if (body is Rigidbody b3) b3.useGravity = gravity;
            body.velocity = new Vector3(1f, 2f, 3f);
            body.angularVelocity = new Vector3(30f, 40f, 50f);
            body.constraints = constraints;
        });
        kit.host.RunFrames(60);
        var t = kit["flyer"].transform;
        Assert.True(Vector3.Distance(position, t.position) < 1e-3f, $"position {t.position}");
        Assert.True(Vector3.Distance(rotation, t.eulerAngles) < 1e-2f, $"rotation {t.eulerAngles}");
        // The frozen spin must be cleared on the body itself, not just kept out of the transform.
        // It was set to a nonzero value before the constraints were.
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) Assert.Equal(0f, body.angularVelocity.X);
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) Assert.Equal(0f, body.angularVelocity.Y);
    }

    [Fact]
    public void Physics_stands_still_at_time_scale_zero()
    {
        var kit = Build(k =>
        {
            k.Box2D("gate", 0f, 0f, trigger: true);
            k.Box2D("ball", 0f, 5f).AddComponent<Rigidbody2D>();
        });
        kit.host.Time.timeScale = 0f;
        // Puts the ball inside the gate while time stands still. The transform changes at once,
        // but no contact is made until time moves again.
        Move(kit, "ball", 0f, 0f);
        kit.host.RunFrames(10);
        Assert.Empty(kit.journal);
        // The ball would have dropped below 0 had gravity acted during those ten frames.
        Assert.Equal(0f, kit["ball"].transform.position.Y);
        kit.host.Time.timeScale = 1f;
        Assert.Contains("ball Enter2D gate", kit.Frame());
    }

    // ---- broad phase ----------------------------------------------------------------------------

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    public void The_sweep_finds_the_same_pairs_as_checking_every_pair(int seed)
    {
        // One seeded generator feeds both the layout and the later shuffles, so a failing case can
        // be repeated. Adding, removing or reordering a draw changes everything after it.
        var rng = new Random(seed);
        var colliders = new List<BoxCollider2D>();
        var kit = Build(k =>
        {
            GameObject parent = null;
            for (int i = 0; i < 240; i++)
            {
                // Objects whose index divides by 9 are roots. Of the rest, those dividing by 5
                // hang under the latest root, so c5 is a child of c0 and c10 of c9. Index 0 sets
                // the parent before a child needs it.
                var go = k.scene.Create("c" + i, i % 9 == 0 ? null : (i % 5 == 0 ? parent : null));
                if (i % 9 == 0) parent = go;
                go.transform.position = new Vector3(rng.NextSingle() * 100f - 50f, rng.NextSingle() * 30f - 15f, 0f);
                // Turned and stretched objects, some of them parents, make the world boxes differ
                // from the plain sizes.
                if (i % 7 == 0) go.transform.localEulerAngles = new Vector3(0f, 0f, rng.NextSingle() * 360f);
                if (i % 11 == 0) go.transform.localScale = new Vector3(1.5f, 0.5f, 1f);
                int parts = i % 13 == 0 ? 2 : 1; // some objects carry two colliders, which never pair with each other
                for (int p = 0; p < parts; p++)
                {
                    var c = go.AddComponent<BoxCollider2D>();
                    c.size = new Vector3(0.2f + rng.NextSingle() * 6f, 0.2f + rng.NextSingle() * 6f, 1f);
                    c.center = new Vector3(rng.NextSingle() - 0.5f, 0f, 0f);
                    c.isTrigger = rng.NextDouble() < 0.35;
                    c.enabled = rng.NextDouble() > 0.1;
                    colliders.Add(c);
                }
            }
        });
        var world = kit.scene.Physics2D;
        var actual = new List<(Collider a, Collider b)>();
        for (int frame = 0; frame < 12; frame++)
        {
            kit.host.RunFrames(1);
            actual.Clear();
            world.CopyContacts(actual);
            var got = actual.Select(p => Key(p.a, p.b)).ToHashSet();
            // Equal counts mean that no pair was listed twice, which the set alone would hide.
            Assert.Equal(actual.Count, got.Count);

            var expected = new HashSet<string>();
            for (int i = 0; i < colliders.Count; i++)
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    Collider a = colliders[i], b = colliders[j];
                    // No object here has a body, so a pair counts only if at least one side is a
                    // trigger. Both must be enabled and sit on different objects.
                    if (!a.enabled || !b.enabled || a.gameObject == b.gameObject || !(a.isTrigger || b.isTrigger)) continue;
                    a.GetWorldBox(out var amin, out var amax);
                    b.GetWorldBox(out var bmin, out var bmax);
                    // Plain overlap test on world boxes in X and Y. The comparisons include
                    // equality, so boxes that only touch at an edge count as a pair.
                    if (amin.X <= bmax.X && bmin.X <= amax.X && amin.Y <= bmax.Y && bmin.Y <= amax.Y) expected.Add(Key(a, b));
                }
            Assert.True(expected.SetEquals(got), $"frame {frame}: missing {string.Join(",", expected.Except(got))}, extra {string.Join(",", got.Except(expected))}");
            // Keeps the comparison from passing merely because both sets are empty.
            Assert.NotEmpty(expected);

            // Shuffle part of the layout for the next step.
            foreach (var c in colliders)
            {
                double r = rng.NextDouble();
                // About 20% of draws move an object and the next 3% toggle its collider, so most
                // of the layout stays put between steps. Moving a parent carries its children
                // along.
                if (r < 0.2) c.transform.position += new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() * 4f - 2f, 0f);
                else if (r < 0.23) c.enabled = !c.enabled;
            }
        }
    }

    /// <summary>
    /// Gives a pair the same text whichever collider comes first. The component index tells apart
    /// two colliders on one object, and the ordinal comparison fixes the order: c10 comes before c9
    /// because '1' sorts before '9'.
    /// </summary>
    static string Key(Collider a, Collider b)
    {
        string x = a.gameObject.name + "#" + a.gameObject.Components.ToList().IndexOf(a);
        string y = b.gameObject.name + "#" + b.gameObject.Components.ToList().IndexOf(b);
        return string.CompareOrdinal(x, y) < 0 ? x + "|" + y : y + "|" + x;
    }

    // ---- point queries ----------------------------------------------------------------------------

    [Fact]
    public void Point_queries_see_enabled_colliders_of_their_own_world()
    {
        var kit = Build(k =>
        {
            k.Box2D("back", 0f, 0f, 10f, 10f, trigger: true);
            k.Box2D("button", 1f, 1f);
            k.Box2D("off", 1f, 1f).GetComponent<BoxCollider2D>().enabled = false;
            k.Box<BoxCollider>("deep", 1f, 1f);
        });
        var hits = new List<Collider>();
        // The point (1.2, 1.2) lies inside all four boxes: back covers -5 to 5 and the others 0.5
        // to 1.5. Only being disabled keeps "off" out, and only its world keeps "deep" out.
        kit.scene.Physics2D.OverlapPoint(new Vector2(1.2f, 1.2f), hits);
        Assert.Equal(new[] { "back", "button" }, hits.Select(c => c.gameObject.name));
        // Triggers count by default, and back, which also leads the overlap list, is returned.
        // Leaving triggers out passes over it and reaches the button.
        Assert.Equal("back", kit.scene.Physics2D.Raycast(new Vector2(1.2f, 1.2f))?.gameObject.name);
        Assert.Equal("button", kit.scene.Physics2D.Raycast(new Vector2(1.2f, 1.2f), includeTriggers: false)?.gameObject.name);
        Assert.Equal("deep", kit.scene.Physics3D.Raycast(new Vector2(1.2f, 1.2f))?.gameObject.name);
        Assert.Null(kit.scene.Physics2D.Raycast(new Vector2(30f, 0f)));
    }
}
