using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>A background load says which scene is coming as it starts, so a front end can get its art ready while the loading screen shows.</summary>
public class SceneComingTests
{
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(7, new int[0])] // no such scene: nothing is coming
    public void A_background_load_announces_its_scene_before_it_swaps(int index, int[] heard)
    {
        var host = TestWorld.Host(_ => { }, extraScenes: 2);
        var said = new List<(int scene, int shownThen)>();
        host.SceneComing += i => said.Add((i, host.Scene.Index));
        host.LoadSceneAsync(index);
        Assert.Equal(heard, said.Select(s => s.scene));
        Assert.All(said, s => Assert.Equal(0, s.shownThen)); // said while the old scene is still up
    }
}
