using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Keeps a layer of world sprites laid out for a view <see cref="ReferenceHeight"/> units high
/// sitting over the middle of the main camera's view at the same size on screen, whatever the
/// camera's own height, zoom and place: the daily wheel's world layer meets its canvas this way
/// in any stage. It moves or scales the layer only when the view has changed.
/// </summary>
public class FitToView : Behaviour
{
    /// <summary>The layer this keeps in view.</summary>
    public Transform layer;
    /// <summary>The view height, in world units, the layer is laid out for.</summary>
    public float ReferenceHeight = 10f;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        var cam = scene.MainCamera;
        if (cam == null || layer == null) return;
        float k = cam.VisibleHeight / ReferenceHeight;
        var scale = new Vector3(k, k, 1f);
        if (layer.lossyScale != scale)
        {
            var parent = layer.parent != null ? layer.parent.lossyScale : Vector3.One;
            layer.localScale = new Vector3(k / parent.X, k / parent.Y, 1f);
        }
        var at = cam.transform.position;
        var now = layer.position;
        if (now.X != at.X || now.Y != at.Y) layer.position = new Vector3(at.X, at.Y, now.Z);
    }
}
