using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>What a front end and a sweeper read off a scene: its root objects, the templates its build made.</summary>
public class SceneRootsTests
{
    [Fact]
    public void Roots_are_the_live_parentless_objects_not_yet_asked_to_go_in_the_order_made()
    {
        GameObject a = null, b = null, gone = null, child = null;
        var host = TestWorld.Host(s =>
        {
            a = s.Create("a");
            child = s.Create("child", a);
            gone = s.Create("gone");
            b = s.Create("b");
        });
        host.Scene.Destroy(gone); // asked for: it stays until the frame ends, but is no longer a root to sweep
        var roots = new List<GameObject> { a }; // the caller's list is added to, not replaced
        host.Scene.CollectRoots(roots);
        Assert.Equal(new[] { a, a, b }, roots);

        child.transform.SetParent(null);
        host.RunFrames(1);
        roots.Clear();
        host.Scene.CollectRoots(roots);
        Assert.Equal(new[] { a, child, b }, roots); // still in the order made
    }

    [Fact]
    public void A_scene_knows_the_templates_its_last_build_made_and_no_others()
    {
        var before = GameObject.CreateTemplate("made before any build");
        var registry = new SceneRegistry()
            .Add(0, "first", s =>
            {
                var t = GameObject.CreateTemplate("pad");
                GameObject.CreateTemplate("pad badge").transform.SetParent(t.transform);
                s.Create("holder");
            })
            .Add(1, "second", s => GameObject.CreateTemplate("enemy"));
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)));
        host.LoadSceneNow(0);
        Assert.Equal(new[] { "pad", "pad badge" }, host.Scene.Templates.Select(t => t.name));
        GameObject.CreateTemplate("made after the build");
        Assert.Equal(2, host.Scene.Templates.Count);

        host.LoadSceneNow(1);
        Assert.Equal(new[] { "enemy" }, host.Scene.Templates.Select(t => t.name));
        Assert.DoesNotContain(before, host.Scene.Templates);
    }
}
