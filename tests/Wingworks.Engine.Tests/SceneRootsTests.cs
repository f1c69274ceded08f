using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>What a sweeper reads off a scene: its root objects.</summary>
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
}
