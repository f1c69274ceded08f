using Wingworks.Desktop;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop.Tests;

/// <summary>
/// Which sprites a scene's first frame can draw, read off the scene built headless: the start-up
/// uploads these before that frame, and a scene load keeps them (with what the scene drew last time).
/// </summary>
public class SceneSpriteNamesTests
{
    static GameHost Built(int scene)
    {
        var host = new GameHost(GameSceneRegistry.Create(), new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1)));
        host.LoadSceneNow(scene);
        return host;
    }

    [Theory]
    [InlineData(GameScenes.Hub)]
    [InlineData(GameScenes.Flight)]
    [InlineData(GameScenes.Darts)]
    public void The_first_frame_needs_only_the_pictures_of_active_objects_with_their_renderers_on(int scene)
    {
        var host = Built(scene);
        var shown = SpriteAtlas.ShownIn(host.Scene);
        var all = SpriteAtlas.NamesIn(host.Scene);
        Assert.NotEmpty(shown);
        Assert.Superset(shown, all);
        Assert.True(shown.Count < all.Count, "some of the scene's pictures wait behind inactive objects or switched-off renderers");

        // Nothing hidden is in the first frame's set unless something shown names it too.
        var hidden = new HashSet<string>(StringComparer.Ordinal);
        var visible = new HashSet<string>(StringComparer.Ordinal);
        foreach (var go in host.Scene.AllObjects())
            foreach (var c in go.Components)
                if (c is SpriteRenderer r && !string.IsNullOrEmpty(r.sprite))
                    (go.activeInHierarchy && r.enabled ? visible : hidden).Add(r.sprite);
        foreach (var name in hidden)
            if (!visible.Contains(name) && !UiShows(host.Scene, name)) Assert.DoesNotContain(name, shown);
    }

    static bool UiShows(Scene scene, string sprite)
    {
        foreach (var go in scene.AllObjects())
            if (go.activeInHierarchy && go.GetComponent<UIImage>() is { enabled: true } i && i.sprite == sprite) return true;
        return false;
    }
}
