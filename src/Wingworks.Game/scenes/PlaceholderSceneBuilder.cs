using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// A friendly stand-in for a stage that is not built yet: a backdrop, the stage's name on a ribbon,
/// "Coming soon" and a home button back to the hub.
/// </summary>
public static class PlaceholderSceneBuilder
{
    /// <summary>The texts draw over the ribbon and the home button.</summary>
    const int TextOrder = 12;

    public static void Build(Scene scene, string title)
    {
        var cam = scene.Create("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera2D>().backgroundColor = new Color4(0.55f, 0.75f, 0.95f, 1f);

        var root = scene.Create("Placeholder");
        root.AddComponent<PlaceholderScene>();
        // Every text here is outlined, in a rim a shade off the other scenes' one.
        var kit = new SceneKit(scene, root) { TextOutline = new Color4(0.1f, 0.12f, 0.2f, 0.9f) };

        kit.Sprite(root, "backdrop", "bg_menu", Vector2.Zero, Art.Size("bg_menu") * 1.15f, 0);
        kit.Sprite(root, "ribbon", "title", new Vector2(0, 2.2f), Art.Size("title"), 10);
        kit.Label(root, "Title", title.ToUpperInvariant(), new Vector2(0, 2.33f), 0.46f, TextOrder, White, outline: true);
        kit.Label(root, "Coming soon", "Coming soon", new Vector2(0, 0.9f), 0.36f, TextOrder, White, outline: true);
        kit.Label(root, "Coming soon line", "This stage is being built.", new Vector2(0, 0.4f), 0.24f, TextOrder, White, outline: true);

        var home = kit.Button(root, "homebtn", "button_blue", new Vector2(0, -2.2f), new Vector2(2.2f, 0.8f), 10, nameof(PlaceholderScene.home)).gameObject;
        kit.Sprite(home, "homebtn icon", "icon_home", new Vector2(-0.62f, 0.02f), new Vector2(0.5f, 0.5f), 11);
        kit.Label(home, "homebtn caption", "HOME", new Vector2(0.18f, 0.02f), 0.34f, TextOrder, White, outline: true);
    }
}
