using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// A friendly stand-in for a stage that is not built yet: a backdrop, the stage's name on a ribbon,
/// "Coming soon" and a home button back to the hub.
/// </summary>
public static class PlaceholderSceneBuilder
{
    public static void Build(Scene scene, string title)
    {
        var cam = scene.Create("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera2D>().backgroundColor = new Color4(0.55f, 0.75f, 0.95f, 1f);

        var root = scene.Create("Placeholder");
        root.AddComponent<PlaceholderScene>();

        Sprite(scene, root, "backdrop", "bg_menu", Vector2.Zero, Art.Size("bg_menu") * 1.15f, 0);
        Sprite(scene, root, "ribbon", "title", new Vector2(0, 2.2f), Art.Size("title"), 10);
        Text(scene, root, "Title", title.ToUpperInvariant(), new Vector2(0, 2.33f), 0.46f, Color4.White);
        Text(scene, root, "Coming soon", "Coming soon", new Vector2(0, 0.9f), 0.36f, Color4.White);
        Text(scene, root, "Coming soon line", "This stage is being built.", new Vector2(0, 0.4f), 0.24f, Color4.White);

        var size = new Vector2(2.2f, 0.8f);
        var home = Sprite(scene, root, "homebtn", "button_blue", new Vector2(0, -2.2f), size, 10).gameObject;
        home.AddComponent<BoxCollider2D>().size = new Vector3(size, 0.2f);
        var button = home.AddComponent<SpriteButton>();
        button.releaseMessage = "home";
        button.target = root;
        Sprite(scene, home, "homebtn icon", "icon_home", new Vector2(-0.62f, 0.02f), new Vector2(0.5f, 0.5f), 11);
        Text(scene, home, "homebtn caption", "HOME", new Vector2(0.18f, 0.02f), 0.34f, Color4.White);
    }

    static SpriteRenderer Sprite(Scene scene, GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, int order)
    {
        var go = scene.Create(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    static void Text(Scene scene, GameObject parent, string name, string text, Vector2 pos, float size, Color4 color)
    {
        var go = scene.Create(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        var t = go.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = size;
        t.color = color;
        t.outline = new Color4(0.1f, 0.12f, 0.2f, 0.9f);
        t.sortingOrder = 12;
    }
}
