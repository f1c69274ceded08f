/*
 * Tests scene lookup by name in two ways. The table of named scenarios in Rules runs through one
 * theory, with a fresh World for each entry, so no objects carry over between scenarios. World
 * files objects under handles chosen by the test, because the names under test are often equal and
 * can't tell two objects apart. The seeded random test applies 1500 mixed changes to one scene
 * and, after every step, compares Find and FindAny with Walk, a plain scan in creation order.
 */
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>
/// Finding objects by name goes through the scene's index: these hold that it answers exactly
/// what a walk over every object in the order made would answer, through renames, switching on
/// and off, destroys, template copies and scene loads.
/// </summary>
public class NameIndexTests
{
    sealed class World
    {
        /// <summary>
        /// The extra scene gives LoadSceneNow an index 1 to switch to.
        /// </summary>
        public readonly GameHost host = TestWorld.Host(_ => { }, extraScenes: 1);
        readonly Dictionary<string, GameObject> _handles = new();
        public Scene Scene => host.Scene;

        public GameObject this[string handle] => _handles[handle];

        /// <summary>
        /// The parent is given by handle and must have been made already, or the dictionary lookup
        /// throws. Using a handle again replaces the object filed under it.
        /// </summary>
        public GameObject Make(string handle, string name, string parent = null) =>
            _handles[handle] = Scene.Create(name, parent == null ? null : _handles[parent]);

        /// <summary>
        /// Files objects that came from Instantiate or FindChild instead of Make, so that Handle
        /// can name them.
        /// </summary>
        public void Keep(string handle, GameObject go) => _handles[handle] = go;

        /// <summary>
        /// Searches by object, not by name. An object that was never filed makes First throw, so a
        /// lookup that returns something unexpected, such as a template, fails the test.
        /// </summary>
        string Handle(GameObject go) => go == null ? null : _handles.First(h => h.Value == go).Key;

        /// <summary>What Find and FindAny answer for <paramref name="name"/>, as handles.</summary>
        public void Finds(string name, string active, string any)
        {
            Assert.Equal(active, Handle(Scene.Find(name)));
            Assert.Equal(any, Handle(Scene.FindAny(name)));
        }
    }

    /// <summary>
    /// The key serves as the test case's argument and as the way back to its scenario, so it must
    /// be unique. A new entry becomes a test case without further wiring.
    /// </summary>
    static readonly Dictionary<string, Action<World>> Rules = new()
    {
        ["among equal names the one made first wins; Find passes over inactive ones"] = w =>
        {
            w.Make("first", "enemy");
            w.Make("second", "enemy");
            w.Make("third", "enemy");
            w.Finds("enemy", "first", "first");
            // From here the two lookups part: Find moves on to the next active object, while
            // FindAny keeps answering with the earliest one whatever its state.
            w["first"].SetActive(false);
            w.Finds("enemy", "second", "first");
            w["second"].SetActive(false);
            w.Finds("enemy", "third", "first");
            w["third"].SetActive(false);
            w.Finds("enemy", null, "first");
            w["second"].SetActive(true);
            w.Finds("enemy", "second", "first");
        },
        ["a renamed object is found by its new name only, in its place by when it was made"] = w =>
        {
            w.Make("old", "row");
            w.Make("young", "Clones1");
            w.Finds("Clones1", "young", "young");
            w["old"].name = "Clones1"; // made earlier, so it now comes first
            w.Finds("Clones1", "old", "old");
            w.Finds("row", null, null);
            // Renaming back must also restore the later object as the answer for the name just
            // given up.
            w["old"].name = "row";
            w.Finds("Clones1", "young", "young");
            w.Finds("row", "old", "old");
            w["young"].name = "Clones1"; // the same name again changes nothing
            w.Finds("Clones1", "young", "young");
        },
        ["an object asked to be destroyed is found until the frame ends, then never again"] = w =>
        {
            w.Make("doomed", "target");
            w.Make("next", "target");
            w.Scene.Destroy(w["doomed"]);
            w.Finds("target", "doomed", "doomed");
            w.host.RunFrames(1);
            w.Finds("target", "next", "next");
            w["doomed"].name = "ghost"; // a rename after death brings nothing back
            w.Finds("ghost", null, null);
        },
        ["destroying a parent takes its children out of the index with it"] = w =>
        {
            w.Make("parent", "pad");
            w.Make("child", "light", "parent");
            w.Make("grandchild", "bulb", "child");
            // Just the top object is destroyed; the child one level down and the grandchild two
            // levels down must go with it.
            w.Scene.Destroy(w["parent"]);
            w.host.RunFrames(1);
            w.Finds("light", null, null);
            w.Finds("bulb", null, null);
        },
        ["children of an inactive parent are found by FindAny only"] = w =>
        {
            w.Make("popup", "claim popup");
            w.Make("button", "claim", "popup");
            // The button's own switch stays on, so Find has to heed the state of the parents, not
            // just that of the object itself.
            w["popup"].SetActive(false);
            w.Finds("claim", null, "button");
            w["popup"].SetActive(true);
            w.Finds("claim", "button", "button");
        },
        ["copies of a template are found under its name in the order made, the template never"] = w =>
        {
            var template = GameObject.CreateTemplate("chunk");
            // Hangs a second template below the first, so each Instantiate also yields a copied
            // child that must enter the index.
            GameObject.CreateTemplate("hurdle").transform.SetParent(template.transform);
            w.Finds("chunk", null, null);
            w.Keep("copy1", w.Scene.Instantiate(template));
            w.Keep("copy2", w.Scene.Instantiate(template));
            w.Keep("hurdle1", w["copy1"].FindChild("hurdle"));
            w.Keep("hurdle2", w["copy2"].FindChild("hurdle"));
            w.Finds("chunk", "copy1", "copy1");
            w.Finds("hurdle", "hurdle1", "hurdle1");
            w["copy1"].name = "Clones7";
            w.Finds("chunk", "copy2", "copy2");
            w.Finds("Clones7", "copy1", "copy1");
        },
        ["objects that persist are found after a load, before the new scene's own"] = w =>
        {
            w.Make("service", "AdsManager");
            w.Make("plain", "scenery");
            w.Scene.Persist(w["service"]);
            w.host.LoadSceneNow(1);
            w.Finds("scenery", null, null);
            // Made after the load under the same name. The persisted object is older, so it still
            // has to win.
            w.Make("second service", "AdsManager");
            w.Finds("AdsManager", "service", "service");
        },
        ["a name set to null reads as empty"] = w =>
        {
            w.Make("nameless", "something");
            w["nameless"].name = null;
            Assert.Equal("", w["nameless"].name);
            // An empty name can be looked up like other names, whereas looking up null finds
            // nothing, even with an object whose name was set to null.
            w.Finds("", "nameless", "nameless");
            w.Finds(null, null, null);
        },
    };

    /// <summary>
    /// Hands over the key instead of the delegate, so that each case shows up in the test results
    /// under its sentence.
    /// </summary>
    public static IEnumerable<object[]> RuleNames => Rules.Keys.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void Finding_by_name_follows_the_rule(string rule) => Rules[rule](new World());

    /// <summary>What a walk over every live object in the order made answers: the index's yardstick.</summary>
    static GameObject Walk(Scene scene, string name, bool activeOnly) =>
        scene.AllObjects().FirstOrDefault(go => go.name == name && (!activeOnly || go.activeInHierarchy));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_index_answers_what_a_walk_over_the_scene_answers_through_random_changes(int seed)
    {
        // The steps are all drawn from this generator, so a failing seed repeats the same run.
        var rng = new Random(seed);
        // With just four names, equal ones are common, and those are the cases where creation
        // order decides the answer.
        string[] names = { "a", "b", "c", "d" };
        string Name() => names[rng.Next(names.Length)];
        var host = TestWorld.Host(_ => { }, extraScenes: 1);
        var scene = host.Scene;
        var everMade = new List<GameObject>(); // the dead too: renaming them must do nothing
        GameObject Pick() => everMade.Count == 0 ? null : everMade[rng.Next(everMade.Count)];
        // Gives null when the scene is empty, for instance after destroys or a load, so what is
        // picked here may be null.
        GameObject PickLive() => scene.AllObjects() is { Count: > 0 } live ? live[rng.Next(live.Count)] : null;
        var template = GameObject.CreateTemplate("a");
        GameObject.CreateTemplate("b").transform.SetParent(template.transform);
        GameObject.CreateTemplate("a").transform.SetParent(template.transform);

        for (int step = 0; step < 1500; step++)
        {
            // One draw picks the change, in percent: 20 create, 20 rename, 15 switch on or off, 10
            // destroy, 10 run a frame, 8 copy the template, 7 copy a live object, 2 persist, 1
            // load a scene, 7 reparent.
            int op = rng.Next(100);
            var target = Pick();
            if (op < 20) everMade.Add(scene.Create(Name(), rng.Next(2) == 0 ? null : PickLive()));
            else if (op < 40) { if (target != null) target.name = Name(); }
            else if (op < 55) target?.SetActive(!target.activeSelf);
            else if (op < 65) scene.Destroy(PickLive());
            else if (op < 75) host.RunFrames(1);
            else if (op < 83)
            {
                var copy = scene.Instantiate(template, rng.Next(3) == 0 ? PickLive()?.transform : null);
                everMade.Add(copy);
                // The template is one level deep, so its direct children are all there is to add
                // below the copy.
                everMade.AddRange(copy.transform.Children.Select(t => t.gameObject));
            }
            else if (op < 90) { var live = PickLive(); if (live != null) everMade.Add(scene.Instantiate(live)); }
            else if (op < 92) { var live = PickLive(); if (live != null) scene.Persist(live); }
            else if (op < 93) host.LoadSceneNow(rng.Next(2));
            else
            {
                var child = PickLive();
                var parent = rng.Next(3) == 0 ? null : PickLive()?.transform;
                // Skips a move that would hang an object below itself or its own descendant and
                // close a loop in the tree.
                if (child != null && (parent == null || !IsBelow(parent, child.transform))) child.transform.SetParent(parent);
            }

            // Checked after every step, so the state between a Destroy and the end of its frame is
            // covered too. Assert.Same compares references and also accepts null on both sides.
            foreach (var n in names)
            {
                Assert.Same(Walk(scene, n, activeOnly: true), scene.Find(n));
                Assert.Same(Walk(scene, n, activeOnly: false), scene.FindAny(n));
            }
        }
    }

    /// <summary>
    /// Walks up from t and counts t itself, so an object is below itself and can't be made its own
    /// parent.
    /// </summary>
    static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }
}
