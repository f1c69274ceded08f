/*
 * Checks what Scene.Instantiate does with each field of a behaviour when it copies a template
 * tree. Copy builds a new world, fills the template's Everything with known values, instantiates
 * it and returns a Case with the template's behaviour as src and the copy's as dst. Rules maps a
 * sentence to its assertions, and the theory runs each entry on a Case of its own, so a rule may
 * change its objects. A separate fact covers a copy made inside another copy's Awake. A new kind
 * of field needs a member in Everything, a value in Copy and an entry in Rules.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>
/// What each kind of field becomes in a template copy. One template (a root with a child and a
/// grandchild, and a behaviour holding every kind of field) is copied once per case; each case
/// names the rule it holds and checks it on the template and its copy.
/// </summary>
public class TemplateCopyTests
{
    public enum Mood { Calm, Angry }

    public struct Waypoint
    {
        public Vector3 at;
        public GameObject marker; // a struct is copied as a value: its references are not remapped
    }

    /// <summary>
    /// Carries [Serializable], which Shared lacks: the rules expect a Loot to be copied deep and a
    /// Shared to be passed on by reference. The next field lets records form a chain or a loop.
    /// </summary>
    [Serializable]
    public class Loot
    {
        public string label = "";
        public GameObject drop;
        public Loot next;
        public int[] weights;
    }

    /// <summary>A class that is not a record: shared between a template and its copies.</summary>
    public class Shared { public int uses; }

    /// <summary>
    /// Adds nothing to List&lt;int&gt;, yet its instance is expected to be shared where a plain
    /// List&lt;int&gt; becomes a new list. The exact type of the collection decides, not what it
    /// derives from.
    /// </summary>
    public class SharedList : List<int> { }

    /// <summary>
    /// Holds state that a derived class cannot reach by name: a private generic field and the
    /// hidden storage of a private auto-property. The public accessors exist so that a test can
    /// fill both and read them back.
    /// </summary>
    public abstract class Base<T> : Behaviour
    {
        T _secret;
        public T Secret { get => _secret; set => _secret = value; }
        private int BasePrivate { get; set; }
        public void SetBasePrivate(int v) => BasePrivate = v;
        public int ReadBasePrivate() => BasePrivate;
    }

    public sealed class Everything : Base<string>
    {
        static int _made;

        // values
        public int count;
        public float speed;
        public Mood mood;
        public Vector3 offset;
        public Color4 tint;
        public int? maybe;
        public Waypoint waypoint;
        public string label;
        /// <summary>
        /// The static counter rises with each construction, so a behaviour that ran its own
        /// initialiser would hold a different number. Finding the template's number in the copy
        /// therefore shows that the field was written after construction.
        /// </summary>
        public readonly int serial = ++_made;
        [NotCopied] public int runState;
        /// <summary>
        /// The template adds 1 to this list, so an empty but non-null list in the copy must come
        /// from this initialiser and not from the template.
        /// </summary>
        [NotCopied] public List<int> scratch = new();
        public readonly List<int> history = new();

        // references
        public GameObject self, inside, deep, outside, none;
        public SpriteRenderer insideSprite, outsideSprite;
        /// <summary>
        /// Declared as the base type but filled with a BoxCollider, so the remapping has to work
        /// from the object held and not from the declared type.
        /// </summary>
        public Collider anyCollider;
        public Transform insideTransform, outsideTransform;
        public object anything;
        public IList<GameObject> interfaceList;

        // collections
        public int[] numbers;
        public Vector3[] points;
        public string[] names;
        public GameObject[] objects;
        public Component[] covariant;
        public GameObject[][] jagged;
        public List<GameObject> objectList;
        public List<Collider> colliderList;
        public List<float> floatList;
        public List<Loot> lootList;
        public int[] nullArray;
        public List<GameObject> nullList;
        public SharedList subclassList;

        // records and others
        public Loot loot, sameLoot, nullLoot;
        public Shared shared;
        public Action onHit;
    }

    /// <summary>
    /// Bundles both sides of one copy. Inside and Deep search the copied tree by name on each read,
    /// so they need copy to be set and the names "inside" and "deep" to match those given in Copy.
    /// </summary>
    sealed class Case
    {
        public GameHost host;
        public GameObject template, outsider, copy;
        public Everything src, dst;
        public GameObject Inside => copy.FindChild("inside");
        public GameObject Deep => Inside.FindChild("deep");
    }

    static Case Copy()
    {
        var k = new Case();
        // The callback has run by the time Host returns, because Host loads the scene itself. That
        // is why k.template and k.outsider can be used straight after this statement.
        k.host = TestWorld.Host(s =>
        {
            k.outsider = s.Create("outsider");
            var outsideSprite = k.outsider.AddComponent<SpriteRenderer>();

            var t = GameObject.CreateTemplate("root");
            var inside = GameObject.CreateTemplate("inside");
            inside.transform.SetParent(t.transform);
            var deep = GameObject.CreateTemplate("deep");
            deep.transform.SetParent(inside.transform);
            var sprite = inside.AddComponent<SpriteRenderer>();
            sprite.sprite = "wing";
            var col = deep.AddComponent<BoxCollider>();
            col.size = new Vector3(2, 3, 1);

            var e = t.AddComponent<Everything>();
            e.count = 7; e.speed = 2.5f; e.mood = Mood.Angry; e.offset = new Vector3(1, 2, 3);
            e.tint = new Color4(0.1f, 0.2f, 0.3f, 0.4f); e.maybe = 9;
            e.waypoint = new Waypoint { at = Vector3.One, marker = inside };
            e.label = "boss"; e.runState = 5; e.scratch.Add(1); e.history.Add(42);
            e.Secret = "hidden"; e.SetBasePrivate(11);

            e.self = t; e.inside = inside; e.deep = deep; e.outside = k.outsider;
            e.insideSprite = sprite; e.outsideSprite = outsideSprite; e.anyCollider = col;
            e.insideTransform = deep.transform; e.outsideTransform = k.outsider.transform;
            e.anything = inside;
            // Mixes one object of the tree with one outside it, so a single list shows both
            // outcomes: deep must become the copy's own and the outsider must stay as it is. The
            // object arrays and objectList below use the same mix, with a null added in places.
            e.interfaceList = new List<GameObject> { deep, k.outsider };

            e.numbers = new[] { 1, 2, 3 };
            e.points = new[] { Vector3.UnitX, Vector3.UnitY };
            e.names = new[] { "a", "b" };
            e.objects = new[] { inside, k.outsider, null };
            // Array covariance lets a SpriteRenderer[] sit in a Component[] field. A copy
            // allocated from the field's declared type would be a Component[], which the exact
            // IsType check rejects.
            e.covariant = new SpriteRenderer[] { sprite, outsideSprite };
            e.jagged = new[] { new[] { inside }, new[] { k.outsider, deep } };
            e.objectList = new List<GameObject> { deep, null, k.outsider };
            e.colliderList = new List<Collider> { col };
            e.floatList = new List<float> { 0.5f, 1.5f };
            // The second record has to exist before the first can point to it, so its own link
            // back is set afterwards. A copier that followed next without remembering finished
            // records would never get out of this loop.
            var second = new Loot { label = "gem", drop = k.outsider };
            e.loot = new Loot { label = "chest", drop = deep, next = second, weights = new[] { 4, 5 } };
            second.next = e.loot; // a loop of two records
            e.sameLoot = e.loot;
            e.lootList = new List<Loot> { e.loot, new Loot { label = "coin", drop = inside } };
            e.subclassList = new SharedList { 3 };
            e.shared = new Shared();
            e.onHit = () => { };
            k.template = t;
        });
        k.copy = k.host.Scene.Instantiate(k.template);
        k.src = k.template.GetComponent<Everything>();
        k.dst = k.copy.GetComponent<Everything>();
        return k;
    }

    /// <summary>
    /// Keys are set through the indexer, so a repeated sentence silently replaces the earlier rule
    /// instead of throwing. Keep each one unique, or a check disappears without a failing test.
    /// </summary>
    static readonly Dictionary<string, Action<Case>> Rules = new()
    {
        ["plain values are copied"] = k =>
        {
            Assert.Equal((7, 2.5f, Mood.Angry, new Vector3(1, 2, 3), (int?)9), (k.dst.count, k.dst.speed, k.dst.mood, k.dst.offset, k.dst.maybe));
            Assert.Equal(k.src.tint, k.dst.tint);
            Assert.Same(k.src.label, k.dst.label);
        },
        ["a struct is copied as a value, its references as they were"] = k =>
        {
            Assert.Equal(Vector3.One, k.dst.waypoint.at);
            // The marker in the copy is still the template's own child, not the copy's. Compare
            // dst.inside, which held the same object in the template but is a direct field and is
            // remapped.
            Assert.Same(k.template.FindChild("inside"), k.dst.waypoint.marker);
        },
        ["private fields of generic and plain bases are copied"] = k =>
        {
            Assert.Equal("hidden", k.dst.Secret);
            Assert.Equal(11, k.dst.ReadBasePrivate());
        },
        ["a read-only value field takes the template's value"] = k => Assert.Equal(k.src.serial, k.dst.serial),
        ["a read-only list is a new list with the template's items"] = k =>
        {
            Assert.NotSame(k.src.history, k.dst.history);
            Assert.Equal(new[] { 42 }, k.dst.history);
        },
        ["a field marked NotCopied keeps what the new behaviour starts with"] = k =>
        {
            // The template holds 5 here, so 0 shows that the value was left behind and the default
            // kept.
            Assert.Equal(0, k.dst.runState);
            Assert.NotSame(k.src.scratch, k.dst.scratch);
            Assert.Empty(k.dst.scratch);
        },
        ["a handler is not copied"] = k => Assert.Null(k.dst.onHit),
        ["references into the tree point into the copy"] = k =>
        {
            Assert.Same(k.copy, k.dst.self);
            Assert.Same(k.Inside, k.dst.inside);
            Assert.Same(k.Deep, k.dst.deep);
            Assert.Same(k.Inside.GetComponent<SpriteRenderer>(), k.dst.insideSprite);
            Assert.Same(k.Deep.GetComponent<BoxCollider>(), k.dst.anyCollider);
            Assert.Same(k.Deep.transform, k.dst.insideTransform);
        },
        ["references to objects outside the tree are kept"] = k =>
        {
            Assert.Same(k.outsider, k.dst.outside);
            Assert.Same(k.outsider.GetComponent<SpriteRenderer>(), k.dst.outsideSprite);
            Assert.Same(k.outsider.transform, k.dst.outsideTransform);
        },
        ["nulls stay null"] = k =>
        {
            Assert.Null(k.dst.none);
            Assert.Null(k.dst.nullArray);
            Assert.Null(k.dst.nullList);
            Assert.Null(k.dst.nullLoot);
        },
        ["a field typed object or an interface is copied by what it holds"] = k =>
        {
            // The field is typed object but holds a GameObject of the tree, so it is remapped like
            // a field declared as GameObject.
            Assert.Same(k.Inside, k.dst.anything);
            Assert.NotSame(k.src.interfaceList, k.dst.interfaceList);
            Assert.Equal(new[] { k.Deep, k.outsider }, k.dst.interfaceList);
        },
        ["arrays of values are new arrays with the same values"] = k =>
        {
            Assert.NotSame(k.src.numbers, k.dst.numbers);
            Assert.Equal(new[] { 1, 2, 3 }, k.dst.numbers);
            Assert.NotSame(k.src.points, k.dst.points);
            Assert.Equal(k.src.points, k.dst.points);
            Assert.NotSame(k.src.names, k.dst.names);
            Assert.Equal(new[] { "a", "b" }, k.dst.names);
        },
        ["arrays of references are remapped element by element"] = k =>
        {
            Assert.NotSame(k.src.objects, k.dst.objects);
            Assert.Equal(new[] { k.Inside, k.outsider, null }, k.dst.objects);
            Assert.IsType<SpriteRenderer[]>(k.dst.covariant); // the array keeps its own element type
            Assert.Equal(new Component[] { k.Inside.GetComponent<SpriteRenderer>(), k.outsider.GetComponent<SpriteRenderer>() }, k.dst.covariant);
            // The inner arrays must be new as well. Copying only the outer array would leave the
            // copy and the template sharing their rows.
            Assert.NotSame(k.src.jagged[1], k.dst.jagged[1]);
            Assert.Equal(new[] { k.outsider, k.Deep }, k.dst.jagged[1]);
            Assert.Equal(new[] { k.Inside }, k.dst.jagged[0]);
        },
        ["lists are new lists, references remapped"] = k =>
        {
            Assert.NotSame(k.src.objectList, k.dst.objectList);
            Assert.Equal(new[] { k.Deep, null, k.outsider }, k.dst.objectList);
            Assert.Equal(new Collider[] { k.Deep.GetComponent<BoxCollider>() }, k.dst.colliderList);
            Assert.NotSame(k.src.floatList, k.dst.floatList);
            Assert.Equal(new[] { 0.5f, 1.5f }, k.dst.floatList);
        },
        ["records are copied deep, each one once, loops and all"] = k =>
        {
            var loot = k.dst.loot;
            Assert.NotSame(k.src.loot, loot);
            Assert.Equal("chest", loot.label);
            Assert.Same(k.Deep, loot.drop);
            Assert.NotSame(k.src.loot.weights, loot.weights);
            Assert.Equal(new[] { 4, 5 }, loot.weights);
            Assert.NotSame(k.src.loot.next, loot.next);
            Assert.Same(k.outsider, loot.next.drop);
            Assert.Same(loot, loot.next.next); // the loop closes in the copy
            Assert.Same(loot, k.dst.sameLoot); // one record met twice is one copy
            Assert.Same(loot, k.dst.lootList[0]);
            Assert.Same(k.Inside, k.dst.lootList[1].drop);
        },
        ["other classes and list subclasses are shared"] = k =>
        {
            Assert.Same(k.src.shared, k.dst.shared);
            Assert.Same(k.src.subclassList, k.dst.subclassList);
        },
        ["engine components keep their settings"] = k =>
        {
            Assert.Equal("wing", k.Inside.GetComponent<SpriteRenderer>().sprite);
            Assert.Equal(new Vector3(2, 3, 1), k.Deep.GetComponent<BoxCollider>().size);
        },
        ["the copy's collections are its own"] = k =>
        {
            // Changes the copy first and then reads the template: a shared array, list or record
            // would show 99, a count of 0 or "emptied" on the template's side.
            k.dst.numbers[0] = 99;
            k.dst.objectList.Clear();
            k.dst.loot.label = "emptied";
            Assert.Equal(1, k.src.numbers[0]);
            Assert.Equal(3, k.src.objectList.Count);
            Assert.Equal("chest", k.src.loot.label);
            // A second copy taken after the first was changed must still start from the template's
            // values, so nothing from the first copy may be kept and reused.
            var again = k.host.Scene.Instantiate(k.template).GetComponent<Everything>();
            Assert.Equal(1, again.numbers[0]);
            Assert.NotSame(k.dst.loot, again.loot);
        },
    };

    /// <summary>
    /// Hands out only the names, since a string can be listed and shown as a separate case by the
    /// test runner, while a delegate cannot be displayed usefully. The theory looks the delegate up
    /// again by name.
    /// </summary>
    public static IEnumerable<object[]> RuleNames => Rules.Keys.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void A_copy_follows_the_rule(string rule) => Rules[rule](Copy());

    /// <summary>
    /// Copying keeps track of which template object became which copy, and here a second copy runs
    /// before the outer Instantiate has returned. If the two mixed their records, child would point
    /// to the wrong object or the inner sprite would lose its setting.
    /// </summary>
    [Fact]
    public void A_copy_made_while_a_copy_wakes_comes_out_whole()
    {
        // An Awake of a fresh copy that copies another template: both trees come out whole.
        var inner = GameObject.CreateTemplate("inner");
        inner.AddComponent<SpriteRenderer>().sprite = "inner sprite";
        var outer = GameObject.CreateTemplate("outer");
        var spawner = outer.AddComponent<SpawnsOnWake>();
        spawner.template = inner;
        spawner.child = GameObject.CreateTemplate("outer child");
        // Without this parent link the child would lie outside the outer tree, its reference would
        // be kept as it was, and the check on copy.child would have nothing to find.
        spawner.child.transform.SetParent(outer.transform);
        var host = TestWorld.Host(_ => { });
        var copy = host.Scene.Instantiate(outer).GetComponent<SpawnsOnWake>();
        Assert.Same(copy.gameObject.FindChild("outer child"), copy.child);
        Assert.Equal("inner sprite", copy.made.GetComponent<SpriteRenderer>().sprite);
        Assert.Same(inner, copy.template); // outside the outer tree
        Assert.NotNull(host.Scene.Find("inner"));
    }

    sealed class SpawnsOnWake : Behaviour
    {
        public GameObject template, child, made;
        /// <summary>
        /// Runs before the outer Instantiate returns, since the test reads made directly
        /// afterwards. It needs template to have been copied in already, so fields must be filled
        /// before Awake is called.
        /// </summary>
        protected internal override void Awake() => made = Instantiate(template);
    }
}
