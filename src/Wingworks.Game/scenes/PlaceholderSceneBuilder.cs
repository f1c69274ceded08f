using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>A plain scene that shows its name, for stages that are not built yet.</summary>
public static class PlaceholderSceneBuilder
{
    public static void Build(Scene scene, string title)
    {
        var cam = scene.Create("Main Camera");
        cam.transform.localPosition = new System.Numerics.Vector3(0, 0, -10);
        cam.AddComponent<Camera2D>();
        var label = scene.Create("Title");
        var t = label.AddComponent<TextMesh>();
        t.text = title;
    }
}
