/*
 * Checks how the static instance of a component class follows the objects of a running scene. The
 * test loads the first of two small scenes, adds a second circleeffect, destroys it and then
 * switches scene, reading the instance after each step. Time moves on only through RunFrames, so a
 * check can look at the state just before and just after a frame ends.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

public class LiveInstanceTests
{
    [Fact]
    public void An_instance_is_the_newest_awake_one_of_its_class_and_reads_null_once_its_object_is_gone()
    {
        var registry = new SceneRegistry()
            .Add(0, "one", s =>
            {
                s.Create("board").AddComponent<circleeffect>();
                s.Create("spinner").AddComponent<rotateDart>();
            })
            .Add(1, "two", s => s.Create("empty"));
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(0);
        host.RunFrames(1);

        var first = circleeffect.instance;
        Assert.Same(host.Find("board"), first.gameObject);
        Assert.Same(host.Find("spinner"), rotateDart.instance.gameObject); // each class keeps its own

        var second = host.Scene.Create("board 2").AddComponent<circleeffect>();
        Assert.Same(second, circleeffect.instance);

        host.Scene.Destroy(second.gameObject);
        Assert.Same(second, circleeffect.instance); // a destroy takes effect at the end of the frame
        host.RunFrames(1);
        Assert.Null(circleeffect.instance); // the older one does not come back either
        Assert.NotNull(rotateDart.instance);

        host.LoadScene(1);
        host.RunFrames(1);
        Assert.Null(rotateDart.instance);
        // No call destroyed this object by name; it went with its scene.
        Assert.False(first.gameObject.IsAlive);
    }
}
