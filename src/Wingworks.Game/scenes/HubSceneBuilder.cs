using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>Lays out the hub (scene 0).</summary>
public static class HubSceneBuilder
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.transform.localPosition = new System.Numerics.Vector3(0, 0, -10);
        cam.AddComponent<Camera2D>();
    }
}
