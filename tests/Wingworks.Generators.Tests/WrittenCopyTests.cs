/*
 * Checks the field copies the build wrote against copies made by reflection. Builder methods set
 * up a template tree in a test host, fill its fields and instantiate it, and some tests then check
 * chosen fields by hand. The theory walks template and copy together with Pair, which rebuilds the
 * clone map, makes each component again by reflection and compares the two results with
 * AssertSameCopy. The rule behind the expected values is that a reference into the template tree
 * leads to its counterpart in the copy, unless a struct holds it, and a reference to an outside
 * object stays as it is.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Engine.Tests;

namespace Wingworks.Generators.Tests;

/// <summary>
/// A template copy through the field copy the build wrote gives what the reflection path gives:
/// the copy of every component of a tree is made again by reflection, from the same template and
/// with the same map of template objects to copies, and each field of the two is compared.
/// </summary>
public class WrittenCopyTests
{
    /// <summary>
    /// A base class whose fields must travel with a derived component. One of them is private, so
    /// code in a derived class could not name it.
    /// </summary>
    public class Armour : Behaviour
    {
        /// <summary>
        /// The fixture sets this to 9. A copy that still shows 3 has skipped the private field and
        /// kept its initial value.
        /// </summary>
        int _plates = 3; // a private field of a base class
        public int Plates => _plates;
        public void SetPlates(int n) => _plates = n;
        protected GameObject guarded;
        public void Guard(GameObject g) => guarded = g;
        public GameObject Guarded => guarded;
    }

    /// <summary>
    /// The Serializable mark makes this a record that is copied with its contents: the copy gets a
    /// new Cargo, with its own list and a remapped crate.
    /// </summary>
    [Serializable]
    public class Cargo
    {
        public string label;
        public GameObject crate;
        public List<int> weights = new();
    }

    /// <summary>
    /// Holds one field for each kind the copy treats in its own way. A new kind of field belongs
    /// here, in CopyCarrier and in the checks made by hand.
    /// </summary>
    public sealed class Carrier : Armour
    {
        public float speed;
        public Vector3 heading;
        public string callSign;
        public GameObject child, grandchild, outside;
        public SpriteRenderer childSprite, outsideSprite;
        public Transform childTransform, outsideTransform;
        public int[] counts;
        public GameObject[] escorts;
        public List<GameObject> wingmen;
        public List<float> fuel;
        public List<List<int>> nested;
        /// <summary>
        /// Declared as object but filled with a list, so the copy has to go by the type of the
        /// value and not of the field. The interface field below does the same with an array.
        /// </summary>
        public object held;
        public IList<GameObject> anyList;
        public Cargo cargo;
        public int AutoLoad { get; set; } // its hidden backing field is copied too
        readonly int _serial = 77;
        public int Serial => _serial;
        /// <summary>
        /// Set to 3 in the template and expected as 0 in the copy, because a field marked this way
        /// keeps the value a new component starts with.
        /// </summary>
        [NotCopied] public int ticks;
        /// <summary>
        /// A delegate is not carried over: the template has a handler and the copy is expected to
        /// have null.
        /// </summary>
        public Action onHit;
        public ParticleSystem childParticles;
    }

    /// <summary>Fields of a private nested type the written code cannot name: read by reflection beside the written copy.</summary>
    public sealed class Convoy : Behaviour
    {
        readonly record struct Leg(GameObject At, float Length);

        readonly List<Leg> _legs = new();
        /// <summary>
        /// The same struct as in the list, held directly in a field, so both ways of storing it are
        /// covered.
        /// </summary>
        Leg _first;
        public GameObject lead;

        public void Add(GameObject at, float length)
        {
            var leg = new Leg(at, length);
            if (_legs.Count == 0) _first = leg;
            _legs.Add(leg);
        }

        public (int count, GameObject firstAt, float firstLength) Legs => (_legs.Count, _first.At, _first.Length);
        /// <summary>
        /// Tells whether two convoys share one list object, which the private field hides from the
        /// tests.
        /// </summary>
        public bool SameLegs(Convoy other) => ReferenceEquals(_legs, other._legs);
    }

    /// <summary>
    /// The template is assigned inside the callback, which has run by the time the host is
    /// returned, so it can be instantiated straight after.
    /// </summary>
    static (GameObject template, GameObject copy) ConvoyCopy()
    {
        GameObject template = null;
        var host = TestWorld.Host(s =>
        {
            template = GameObject.CreateTemplate("convoy");
            var lead = GameObject.CreateTemplate("lead");
            lead.transform.SetParent(template.transform);
            var c = template.AddComponent<Convoy>();
            c.lead = lead;
            c.Add(lead, 2.5f);
            // A second leg without an object, so the list also holds a struct with a null
            // reference.
            c.Add(null, 1);
        });
        return (template, host.Scene.Instantiate(template));
    }

    [Fact]
    public void Fields_the_written_code_cannot_name_are_copied_by_reflection_beside_it()
    {
        Assert.True(GeneratedCode.CopiesFieldsOf(typeof(Convoy)));
        // lead and the first leg name the same template object but part ways in the copy: lead
        // must be the child of the copy, while the leg still points at the child of the template.
        var (template, copy) = ConvoyCopy();
        var s = template.GetComponent<Convoy>();
        var d = copy.GetComponent<Convoy>();
        Assert.Same(copy.FindChild("lead"), d.lead); // written
        Assert.False(d.SameLegs(s)); // a new list, by reflection
        Assert.Equal((2, template.FindChild("lead"), 2.5f), d.Legs); // a struct keeps its references as they were
    }

    /// <summary>
    /// Builds a tree two levels deep and a scene object outside it. The carrier on the root refers
    /// to both, so remapped and untouched references are tested side by side.
    /// </summary>
    static (GameHost host, GameObject template, GameObject copy, GameObject outsider) CopyCarrier()
    {
        GameObject template = null, outsider = null;
        var host = TestWorld.Host(s =>
        {
            outsider = s.Create("outsider");
            var outsideSprite = outsider.AddComponent<SpriteRenderer>();
            template = GameObject.CreateTemplate("carrier");
            var child = GameObject.CreateTemplate("child");
            child.transform.SetParent(template.transform);
            var grandchild = GameObject.CreateTemplate("grandchild");
            grandchild.transform.SetParent(child.transform);
            var sprite = child.AddComponent<SpriteRenderer>();
            sprite.sprite = "hull";
            var particles = grandchild.AddComponent<ParticleSystem>();

            var c = template.AddComponent<Carrier>();
            c.SetPlates(9);
            c.Guard(grandchild);
            c.speed = 4.5f; c.heading = new Vector3(1, 0, -1); c.callSign = "Kite";
            c.child = child; c.grandchild = grandchild; c.outside = outsider;
            c.childSprite = sprite; c.outsideSprite = outsideSprite;
            c.childTransform = child.transform; c.outsideTransform = outsider.transform;
            c.counts = new[] { 1, 2 };
            // Mixes an object of the tree, an outside object and null in one array, so each
            // element has to be treated separately. The list of lists below has a null for the
            // same reason.
            c.escorts = new[] { grandchild, outsider, null };
            c.wingmen = new List<GameObject> { child, outsider };
            c.fuel = new List<float> { 0.25f };
            c.nested = new List<List<int>> { new() { 5 }, null };
            c.held = new List<GameObject> { grandchild };
            c.anyList = new[] { child };
            c.cargo = new Cargo { label = "mail", crate = grandchild, weights = { 8 } };
            c.AutoLoad = 12;
            c.ticks = 3;
            c.onHit = () => { };
            c.childParticles = particles;
        });
        return (host, template, host.Scene.Instantiate(template), outsider);
    }

    /// <summary>
    /// The comparison further down depends on this: without written code for these types there
    /// would be no written copy to set against reflection.
    /// </summary>
    [Fact]
    public void The_fixture_is_copied_by_written_code()
    {
        Assert.True(GeneratedCode.CopiesFieldsOf(typeof(Carrier)));
        Assert.True(GeneratedCode.CopiesFieldsOf(typeof(Armour)));
        Assert.True(GeneratedCode.CopiesFieldsOf(typeof(Cargo)));
        Assert.True(GeneratedCode.CopiesFieldsOf(typeof(TemplateCopyTests.Everything)));
        Assert.True(GeneratedCode.CopiesFieldsOf(typeof(SpriteRenderer))); // the engine's own, written in its build
    }

    [Fact]
    public void A_written_copy_holds_what_each_kind_of_field_should()
    {
        var (_, template, copy, outsider) = CopyCarrier();
        var s = template.GetComponent<Carrier>();
        var d = copy.GetComponent<Carrier>();
        // The expected objects are looked up in the copy's own tree, so a reference left pointing
        // into the template fails the checks for sameness.
        var child = copy.FindChild("child");
        var grandchild = child.FindChild("grandchild");

        // Agility of each plain value in one tuple: 9 and not 3 for the private base field, 12
        // through the backing field of the property, and 0 for the field that is not copied.
        Assert.Equal((9, 4.5f, new Vector3(1, 0, -1), "Kite", 12, 77, 0), (d.Plates, d.speed, d.heading, d.callSign, d.AutoLoad, d.Serial, d.ticks));
        Assert.Same(grandchild, d.Guarded); // a protected field of the base, remapped
        Assert.Same(child, d.child);
        Assert.Same(grandchild, d.grandchild);
        Assert.Same(outsider, d.outside);
        Assert.Same(child.GetComponent<SpriteRenderer>(), d.childSprite);
        Assert.Same(outsider.GetComponent<SpriteRenderer>(), d.outsideSprite);
        Assert.Same(child.transform, d.childTransform);
        Assert.Same(outsider.transform, d.outsideTransform);
        Assert.Same(grandchild.GetComponent<ParticleSystem>(), d.childParticles);
        // Containers are checked twice, once for being new objects and once for their contents. A
        // shared array would pass the second check, but a change to the copy would then reach the
        // template.
        Assert.NotSame(s.counts, d.counts);
        Assert.Equal(new[] { 1, 2 }, d.counts);
        Assert.Equal(new[] { grandchild, outsider, null }, d.escorts);
        Assert.NotSame(s.wingmen, d.wingmen);
        Assert.Equal(new[] { child, outsider }, d.wingmen);
        Assert.NotSame(s.fuel, d.fuel);
        // The inner list has to be new as well; copying only the outer one would leave both sides
        // sharing it.
        Assert.NotSame(s.nested[0], d.nested[0]);
        Assert.Equal(new[] { 5 }, d.nested[0]);
        Assert.Null(d.nested[1]);
        Assert.Equal(new[] { grandchild }, Assert.IsType<List<GameObject>>(d.held));
        Assert.Equal(new[] { child }, Assert.IsType<GameObject[]>(d.anyList));
        Assert.NotSame(s.cargo, d.cargo);
        Assert.Same(grandchild, d.cargo.crate);
        Assert.NotSame(s.cargo.weights, d.cargo.weights);
        Assert.Null(d.onHit);
        Assert.Equal("hull", child.GetComponent<SpriteRenderer>().sprite);
    }

    /// <summary>
    /// Each name selects a builder in the theory below. Any name other than carrier and convoy
    /// leads to EverythingCopy, so a new fixture needs its own branch there.
    /// </summary>
    public static IEnumerable<object[]> Fixtures => new[]
    {
        new object[] { "carrier" },
        new object[] { "everything" },
        new object[] { "convoy" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_written_copy_equals_the_reflection_copy_field_by_field(string fixture)
    {
        GameObject template, copy;
        if (fixture == "carrier") (_, template, copy, _) = CopyCarrier();
        else if (fixture == "convoy") (template, copy) = ConvoyCopy();
        else (template, copy) = EverythingCopy();

        // The map the copy was made with: each template object and component to its copy.
        var map = new CloneMap();
        var pairs = new List<(Component, Component)>();
        // The whole map has to be filled before the first component is copied, because a component
        // on the root may refer to an object deeper in the tree.
        Pair(template, copy, map, pairs);
        foreach (var (src, written) in pairs)
        {
            // A bare instance attached to no object. The copier with generated: false then fills
            // it by reflection from the same source and with the same counterparts.
            var byReflection = (Component)Activator.CreateInstance(src.GetType());
            CloneMap.CopierOf(src.GetType(), generated: false)(src, byReflection, map);
            // The set of visited objects starts empty for each field and compares by reference, so
            // two different objects that count as equal are both walked.
            foreach (var f in CloneMap.FieldsOf(src.GetType()))
                AssertSameCopy(f.GetValue(written), f.GetValue(byReflection), $"{src.GetType().Name}.{f.Name}", new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
    }

    static (GameObject template, GameObject copy) EverythingCopy()
    {
        GameObject template = null;
        var host = TestWorld.Host(s =>
        {
            var outsider = s.Create("outsider");
            template = GameObject.CreateTemplate("root");
            var inside = GameObject.CreateTemplate("inside");
            inside.transform.SetParent(template.transform);
            var e = template.AddComponent<TemplateCopyTests.Everything>();
            e.count = 3; e.label = "x"; e.Secret = "s"; e.self = template; e.inside = inside; e.outside = outsider;
            e.numbers = new[] { 4 }; e.objects = new[] { inside, outsider }; e.objectList = new List<GameObject> { inside };
            e.loot = new TemplateCopyTests.Loot { label = "l", drop = inside, weights = new[] { 1 } };
            // The record refers to itself, so both the copy and the comparison have to cope with a
            // cycle.
            e.loot.next = e.loot;
            e.lootList = new List<TemplateCopyTests.Loot> { e.loot };
            e.anything = new List<GameObject> { inside };
            e.jagged = new[] { new[] { inside } };
        });
        return (template, host.Scene.Instantiate(template));
    }

    /// <summary>
    /// Matches template and copy by position, so it relies on a copy that keeps the order of
    /// components and children. It goes down the tree recursively and adds to the same map and list
    /// at each level.
    /// </summary>
    static void Pair(GameObject src, GameObject dst, CloneMap map, List<(Component, Component)> pairs)
    {
        map.map[src] = dst;
        for (int i = 0; i < src.Components.Count; i++)
        {
            map.map[src.Components[i]] = dst.Components[i];
            pairs.Add((src.Components[i], dst.Components[i]));
        }
        for (int i = 0; i < src.transform.childCount; i++) Pair(src.Child(i), dst.Child(i), map, pairs);
    }

    /// <summary>
    /// The same copy: scene objects, components, transforms and shared classes are the very same
    /// object; new arrays, lists and records are alike element by element and field by field.
    /// </summary>
    static void AssertSameCopy(object a, object b, string where, HashSet<object> seen)
    {
        // Passes only if both are null; null against an object fails here, and nothing below has
        // to deal with null.
        if (a == null || b == null) { Assert.True(a == b, $"{where}: {a} against {b}"); return; }
        Assert.True(a.GetType() == b.GetType(), $"{where}: {a.GetType()} against {b.GetType()}");
        var t = a.GetType();
        // Values and strings are compared with Equals. For a struct that holds a reference, such
        // as a leg of the convoy, this means both copies must hold the same object.
        if (t.IsValueType || a is string) { Assert.True(Equals(a, b), $"{where}: {a} against {b}"); return; }
        if (a is GameObject or Component or Transform) { Assert.True(ReferenceEquals(a, b), $"{where}: not the same object"); return; }
        // An object already visited is not walked again. This ends the comparison at a record that
        // refers to itself.
        if (!seen.Add(a)) return;
        // Must come before the check for Serializable: List<T> carries that mark too, and would
        // otherwise be compared by its private fields, spare capacity included.
        if (a is IList la && (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var lb = (IList)b;
            Assert.True(la.Count == lb.Count, $"{where}: {la.Count} items against {lb.Count}");
            for (int i = 0; i < la.Count; i++) AssertSameCopy(la[i], lb[i], $"{where}[{i}]", seen);
            return;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            // Both copies must have made their own record, so finding the same object on both
            // sides means that one of them shared it.
            Assert.False(ReferenceEquals(a, b), $"{where}: a record shared");
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                AssertSameCopy(f.GetValue(a), f.GetValue(b), $"{where}.{f.Name}", seen);
            return;
        }
        // Any other class is expected to be passed on as it is, so both copies must hold the very
        // same object.
        Assert.True(ReferenceEquals(a, b), $"{where}: a shared object copied");
    }
}
