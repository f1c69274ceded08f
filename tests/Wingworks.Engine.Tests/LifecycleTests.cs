/*
 * Checks when behaviours wake, run and die, how objects are copied from templates, and how
 * messages find methods by name. Most tests build their objects in the callback given to
 * TestWorld.Host, keep references to them, and then step the host with RunFrames or RunSeconds.
 * The results are read from a Recorder's journal of calls or a Receiver's list, compared in order.
 * Destroying an object or loading a scene is checked after a further frame, because the change is
 * not complete when the call returns.
 */
using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Builds one object with a Recorder. Both flags are applied inside the build callback, before
    /// anything wakes, so a test can see what an inactive object or a disabled behaviour is spared
    /// from the start.
    /// </summary>
    static (GameHost host, Recorder rec) HostWith(bool active = true, bool enabled = true)
    {
        Recorder rec = null;
        var host = TestWorld.Host(s =>
        {
            var go = s.Create("thing");
            rec = go.AddComponent<Recorder>();
            rec.enabled = enabled;
            go.SetActive(active);
        });
        return (host, rec);
    }

    // One table holds the whole order: what each step of a behaviour's life adds to the journal.
    public static IEnumerable<object[]> Steps => new[]
    {
        new object[] { "build", new[] { "Awake", "OnEnable" } },
        new object[] { "frame", new[] { "Start", "Update", "LateUpdate" } },
        new object[] { "frame", new[] { "Update", "LateUpdate" } },
        new object[] { "disable", new[] { "OnDisable" } },
        new object[] { "frame", Array.Empty<string>() },
        new object[] { "enable", new[] { "OnEnable" } },
        new object[] { "deactivate", new[] { "OnDisable" } },
        new object[] { "activate", new[] { "OnEnable" } },
        new object[] { "destroy", Array.Empty<string>() },
        new object[] { "frame", new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" } },
        new object[] { "frame", Array.Empty<string>() },
    };

    /// <summary>
    /// Plays the table on a single host, so a row depends on the state left by the rows before it;
    /// moving or removing one changes what the later ones should expect.
    /// </summary>
    [Fact]
    public void A_behaviour_lives_in_the_documented_order()
    {
        var (host, rec) = HostWith();
        // The number of journal entries already checked. After "build" it is 2, and after the
        // first frame, which adds three, it is 5.
        int seen = 0;
        foreach (var step in Steps)
        {
            var action = (string)step[0];
            var expected = (string[])step[1];
            // "build" has no case because HostWith has already done it, so its row checks what
            // waking wrote. A misspelt action would likewise do nothing here.
            switch (action)
            {
                case "frame": host.RunFrames(1); break;
                case "disable": rec.enabled = false; break;
                case "enable": rec.enabled = true; break;
                case "deactivate": rec.gameObject.SetActive(false); break;
                case "activate": rec.gameObject.SetActive(true); break;
                // Adds nothing to the journal by itself. The next frame still runs Update and
                // LateUpdate before OnDisable and OnDestroy.
                case "destroy": host.Scene.Destroy(rec.gameObject); break;
            }
            // Looks at the new entries alone and compares them whole, so a missing, extra or
            // misplaced call fails at the step that caused it.
            Assert.Equal(expected, rec.journal.Skip(seen).ToArray());
            seen = rec.journal.Count;
        }
        Assert.False(rec.gameObject.IsAlive);
    }

    /// <summary>
    /// Two frames pass without an entry, so even Awake waits for the activation. Awake and OnEnable
    /// then still come ahead of Start and the updates.
    /// </summary>
    [Fact]
    public void An_object_built_inactive_wakes_only_when_first_activated()
    {
        var (host, rec) = HostWith(active: false);
        host.RunFrames(2);
        Assert.Empty(rec.journal);
        rec.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.journal);
    }

    /// <summary>
    /// Awake depends on the object being active, whereas OnEnable, Start and the updates also need
    /// the behaviour to be enabled.
    /// </summary>
    [Fact]
    public void A_disabled_behaviour_on_an_active_object_wakes_but_does_not_start()
    {
        var (host, rec) = HostWith(enabled: false);
        host.RunFrames(2);
        Assert.Equal(new[] { "Awake" }, rec.journal);
    }

    class FindsSibling : Behaviour
    {
        /// <summary>
        /// Null means that Awake has not run, "missing" that it ran without finding the sibling,
        /// and "found" that it did. It is static, so it outlives a test and must be cleared before
        /// use.
        /// </summary>
        public static string seen;
        protected internal override void Awake() => seen = Find("second")?.GetComponent<Recorder>() != null ? "found" : "missing";
    }

    [Fact]
    public void Objects_built_together_find_each_other_when_they_wake()
    {
        FindsSibling.seen = null;
        TestWorld.Host(s =>
        {
            // Created before the object it looks for. If it woke as soon as it was added, "second"
            // would not exist yet and the result would be "missing".
            s.Create("first").AddComponent<FindsSibling>();
            s.Create("second").AddComponent<Recorder>();
        });
        Assert.Equal("found", FindsSibling.seen);
    }

    /// <summary>
    /// Until the frame has run, the object is alive and can be found by name, so code that runs
    /// after Destroy in the same frame can still meet it.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        GameObject victim = null;
        var host = TestWorld.Host(s => { victim = s.Create("victim"); victim.tag = "Enemy"; });
        host.Scene.Destroy(victim);
        Assert.True(victim.IsAlive);
        Assert.Same(victim, host.Scene.Find("victim"));
        host.RunFrames(1);
        Assert.False(victim.IsAlive);
        Assert.Null(host.Scene.Find("victim"));
        Assert.Null(host.Scene.FindWithTag("Enemy"));
        // FindAny also sees inactive objects, so null here shows that the object has left the
        // scene and is not merely hidden.
        Assert.Null(host.Scene.FindAny("victim"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_their_behaviours_hear_it()
    {
        Recorder child = null;
        GameObject parent = null;
        var host = TestWorld.Host(s =>
        {
            parent = s.Create("parent");
            child = s.Create("child", parent).AddComponent<Recorder>();
        });
        host.RunFrames(1);
        // The parent alone is passed to Destroy; the child's end has to follow from the hierarchy.
        host.Scene.Destroy(parent);
        host.RunFrames(1);
        Assert.False(child.gameObject.IsAlive);
        Assert.EndsWith("OnDestroy", child.journal[^1]);
    }

    [Fact]
    public void Find_sees_only_active_objects_but_FindAny_sees_all()
    {
        var host = TestWorld.Host(s =>
        {
            var hidden = s.Create("hidden");
            // Never switched off itself. It counts as inactive because its parent is, so Find must
            // heed the whole chain of parents.
            s.Create("inside", hidden);
            hidden.SetActive(false);
        });
        Assert.Null(host.Scene.Find("inside"));
        Assert.NotNull(host.Scene.FindAny("inside"));
    }

    /// <summary>
    /// The extra scene supplies build index 1 to load. LoadScene returning true accepts the
    /// request, and the outcome is checked after the next frame.
    /// </summary>
    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_others_do_not()
    {
        Recorder kept = null, dropped = null;
        var host = TestWorld.Host(s =>
        {
            kept = s.Create("kept").AddComponent<Recorder>();
            dropped = s.Create("dropped").AddComponent<Recorder>();
            s.Persist(kept.gameObject);
        }, extraScenes: 1);
        host.RunFrames(1);
        Assert.True(host.LoadScene(1));
        host.RunFrames(1);
        Assert.Equal(1, host.Scene.Index);
        Assert.True(kept.gameObject.IsAlive);
        Assert.False(dropped.gameObject.IsAlive);
        // Counted after the load, so the test does not depend on how many updates came before. Two
        // more frames must add exactly two, which also rules out a kept object being registered
        // twice.
        int before = kept.journal.Count(j => j == "Update");
        host.RunFrames(2);
        Assert.Equal(before + 2, kept.journal.Count(j => j == "Update"));
    }

    /// <summary>
    /// The lookup fails by index and by name alike: the call returns false, the log names what was
    /// asked for, and the scene stays as it was.
    /// </summary>
    [Fact]
    public void Loading_an_unknown_scene_keeps_the_current_one_and_says_so()
    {
        var host = TestWorld.Host(s => s.Create("stay"));
        Assert.False(host.LoadScene(7));
        Assert.False(host.LoadScene("Nowhere"));
        host.RunFrames(1);
        Assert.NotNull(host.Scene.Find("stay"));
        Assert.True(host.Log.Contains("no scene with build index 7"));
        Assert.True(host.Log.Contains("no scene named \"Nowhere\""));
    }

    /// <summary>
    /// The failing behaviour throws in both frames, yet the good one counts two updates. The log
    /// entry carries the type and method, "Throws.Update", so the culprit can be found.
    /// </summary>
    [Fact]
    public void A_failing_update_is_logged_and_the_others_keep_running()
    {
        Recorder rec = null;
        var host = TestWorld.Host(s =>
        {
            s.Create("bad").AddComponent<Throws>();
            rec = s.Create("good").AddComponent<Recorder>();
        });
        host.RunFrames(2);
        Assert.Equal(2, rec.journal.Count(j => j == "Update"));
        Assert.True(host.Log.Contains("Throws.Update"));
    }

    class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

public class TemplateTests
{
    /// <summary>
    /// Holds one field for each case the copy must tell apart: references inside and outside the
    /// template, a component, arrays of values and of references, a plain value and a nested
    /// object.
    /// </summary>
    class Holder : Behaviour
    {
        public GameObject inside;
        public GameObject outside;
        public SpriteRenderer insideRenderer;
        public int[] numbers = { 1, 2 };
        public GameObject[] parts;
        public float speed;
        public Record record = new();
    }

    /// <summary>
    /// A class, not a struct, so a copy that merely assigned the field would share one Record
    /// between template and copy.
    /// </summary>
    [Serializable]
    public class Record { public string label = ""; public GameObject target; }

    /// <summary>
    /// References to something inside the template must point to its counterpart in the copy, while
    /// references to anything outside stay as they are. Arrays and nested records are new objects,
    /// so changing the copy leaves the template alone.
    /// </summary>
    [Fact]
    public void A_copy_gets_every_field_with_references_into_the_copy()
    {
        GameObject template = null, outsider = null;
        var host = TestWorld.Host(s =>
        {
            outsider = s.Create("outsider");
            template = s.Create("enemy");
            var part = s.Create("part", template);
            var r = part.AddComponent<SpriteRenderer>();
            r.sprite = "attacker";
            var h = template.AddComponent<Holder>();
            h.inside = part; h.outside = outsider; h.insideRenderer = r; h.speed = 2.5f;
            // Mixes both kinds in one array: the copy must hold its own part at index 0 and the
            // same outsider at index 1.
            h.parts = new[] { part, outsider };
            h.record.label = "boss"; h.record.target = part;
            template.SetActive(false);
        });
        var copy = host.Scene.Instantiate(template, new Vector3(1, 2, 0));
        var src = template.GetComponent<Holder>();
        var h2 = copy.GetComponent<Holder>();
        var copyPart = copy.FindChild("part");
        Assert.NotSame(template, copy);
        Assert.Same(copyPart, h2.inside);
        Assert.Same(outsider, h2.outside);
        Assert.Same(copyPart.GetComponent<SpriteRenderer>(), h2.insideRenderer);
        Assert.Equal("attacker", h2.insideRenderer.sprite);
        Assert.Equal(2.5f, h2.speed);
        Assert.NotSame(src.numbers, h2.numbers);
        Assert.Equal(new[] { 1, 2 }, h2.numbers);
        Assert.Equal(new[] { copyPart, outsider }, h2.parts);
        Assert.NotSame(src.record, h2.record);
        Assert.Equal("boss", h2.record.label);
        // The rule for references also holds one level down, inside the nested record.
        Assert.Same(copyPart, h2.record.target);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.position);
        Assert.False(copy.activeSelf); // the template was inactive
    }

    [Fact]
    public void A_behaviour_switched_off_in_the_template_stays_off_in_the_copy()
    {
        // Built before there is any host, so a template needs no scene until it is instantiated.
        var template = GameObject.CreateTemplate("t");
        var off = template.AddComponent<Recorder>();
        off.enabled = false;
        var host = TestWorld.Host(_ => { });
        var copy = host.Scene.Instantiate(template).GetComponent<Recorder>();
        host.RunFrames(2);
        Assert.False(copy.enabled);
        Assert.Equal(new[] { "Awake" }, copy.journal); // woken, never enabled, started or updated
        // Enabling it later brings OnEnable and the Start that was still owed, but no second
        // Awake.
        copy.enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, copy.journal);
    }

    [Fact]
    public void An_active_copy_wakes_as_one_batch()
    {
        GameObject template = GameObject.CreateTemplate("t");
        var rec = template.AddComponent<Recorder>();
        var child = GameObject.CreateTemplate("c");
        // The label begins the child's journal entries. "child.Awake" in the copy shows that field
        // values are in place before Awake runs.
        child.AddComponent<Recorder>().label = "child.";
        child.transform.SetParent(template.transform);
        var host = TestWorld.Host(_ => { });
        // No frame runs in this test, so Awake and OnEnable must happen within Instantiate itself.
        var copy = host.Scene.Instantiate(template);
        var a = copy.GetComponent<Recorder>();
        var b = copy.FindChild("c").GetComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, a.journal);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, b.journal);
        Assert.Empty(rec.journal); // the template itself never wakes
        // A shared list would put the copy's calls into the template's journal.
        Assert.NotSame(a.journal, rec.journal);
    }
}

public class MessageTests
{
    class Receiver : Behaviour
    {
        public List<string> got = new();
        public void Plain() => got.Add("plain");
        public void Numbered(int n) => got.Add("n" + n);
        /// <summary>
        /// The first entry is written before the first yield and the second after a wait of one
        /// second, which shows how far the routine has got.
        /// </summary>
        IEnumerator Slow(int n) { got.Add("slow" + n); yield return Wait.Seconds(1f); got.Add("slow-done"); }
        void Hidden() => got.Add("hidden");
    }

    [Theory]
    [InlineData("Plain", 0, "plain")]
    [InlineData("Plain", 5, "plain")]      // an argument for a method without parameters is dropped
    [InlineData("Numbered", 12, "n12")]
    [InlineData("Numbered", 0, "n0")]      // no argument reaches a one-parameter method with 0
    [InlineData("Hidden", 0, "hidden")]    // private methods answer too
    public void Messages_reach_methods_by_name(string method, int arg, string expected)
    {
        Receiver r = null;
        var host = TestWorld.Host(s => r = s.Create("r").AddComponent<Receiver>());
        // An arg of 0 picks the overload without an argument, so the row "Numbered", 0 tests a
        // missing argument and not a passed zero.
        bool answered = arg == 0 ? r.gameObject.SendMessage(method) : r.gameObject.SendMessage(method, arg);
        Assert.True(answered);
        Assert.Equal(new[] { expected }, r.got);
    }

    [Fact]
    public void A_routine_method_reached_by_message_runs_as_a_routine()
    {
        Receiver r = null;
        var host = TestWorld.Host(s => r = s.Create("r").AddComponent<Receiver>());
        r.gameObject.SendMessage("Slow", 3);
        // Checked before any frame has run: SendMessage itself carries the routine to its first
        // yield.
        Assert.Equal(new[] { "slow3" }, r.got);
        // Slightly more than the one second the routine waits, so it has time to finish.
        host.RunSeconds(1.1);
        Assert.Equal(new[] { "slow3", "slow-done" }, r.got);
    }

    /// <summary>
    /// An unknown name gives false and throws nothing, so a caller that needs an answer has to look
    /// at the result.
    /// </summary>
    [Fact]
    public void An_unknown_name_is_not_answered()
    {
        Receiver r = null;
        TestWorld.Host(s => r = s.Create("r").AddComponent<Receiver>());
        Assert.False(r.gameObject.SendMessage("Nope"));
        Assert.Empty(r.got);
    }

    /// <summary>
    /// Numbered receives 12 from the first button. The second leaves objectNumber unset and the
    /// method gets 0, giving "n0".
    /// </summary>
    [Fact]
    public void A_sprite_button_sends_its_number_only_when_it_has_one()
    {
        Receiver r = null;
        SpriteButton numbered = null, plain = null;
        var host = TestWorld.Host(s =>
        {
            r = s.Create("hub").AddComponent<Receiver>();
            numbered = s.Create("b12").AddComponent<SpriteButton>();
            numbered.objectNumber = 12; numbered.releaseMessage = "Numbered"; numbered.target = r.gameObject;
            plain = s.Create("b0").AddComponent<SpriteButton>();
            plain.releaseMessage = "Numbered"; plain.target = r.gameObject;
        });
        host.PressButton("b12");
        host.PressButton("b0");
        // The third press comes while the button is disabled, so the list must still hold just the
        // two earlier entries.
        numbered.enabled = false;
        host.PressButton("b12");
        Assert.Equal(new[] { "n12", "n0" }, r.got);
    }
}
