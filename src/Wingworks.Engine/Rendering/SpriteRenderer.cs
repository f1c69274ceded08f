using System.Numerics;

namespace Wingworks.Engine;

/// <summary>A named picture drawn centred on its object at <see cref="size"/> world units (before scale).</summary>
public sealed class SpriteRenderer : Component
{
    public string sprite = "";
    public Color4 color = Color4.White;
    public Vector2 size = Vector2.One;
    public int sortingOrder;
    public bool flipX, flipY;
    public bool enabled = true;

    internal override void OnActivated() => scene.Sprites.Add(this);
    internal override void OnDeactivated() => scene?.Sprites.Remove(this);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in the world; <see cref="characterSize"/> is the line height in world units.</summary>
public sealed class TextMesh : Component
{
    string _text = "";
    /// <summary>Goes up by one whenever the text changes, so a renderer re-lays it out only then.</summary>
    public int Version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    public Color4 color = Color4.White;
    public float characterSize = 0.4f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public int sortingOrder;
    public bool bold = true;
    /// <summary>Outline colour drawn under the text for readability; alpha 0 for none.</summary>
    public Color4 outline = new(0, 0, 0, 0);
    public bool enabled = true;

    internal override void OnActivated() => scene.Texts.Add(this);
    internal override void OnDeactivated() => scene?.Texts.Remove(this);
}

/// <summary>A polyline through world points.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> positions = new();
    public float width = 0.05f;
    public Color4 color = Color4.White;
    public int sortingOrder;
    public bool enabled = true;

    public int positionCount => positions.Count;
    public void SetPosition(int index, Vector3 p)
    {
        while (positions.Count <= index) positions.Add(p);
        positions[index] = p;
    }

    internal override void OnActivated() => scene.Lines.Add(this);
    internal override void OnDeactivated() => scene?.Lines.Remove(this);
}

/// <summary>
/// The 2D camera: its object's position is the centre of the view. <see cref="orthographicSize"/>
/// is half the visible height at zoom factor 1; a zoom factor of 2 shows half as much.
/// </summary>
public sealed class Camera2D : Component
{
    public float orthographicSize = 5f;
    public float zoomFactor = 1f;
    public Color4 backgroundColor = new(0.8f, 0.8f, 0.8f, 1f);

    public float VisibleHeight => 2f * orthographicSize / (zoomFactor <= 0f ? 1f : zoomFactor);

    /// <summary>Screen pixel (y down) of a screen of the given size to a world point at z = 0.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        float unitsPerPixel = VisibleHeight / screenSize.Y;
        var c = transform.position;
        return new Vector2(c.X + (screen.X - screenSize.X / 2f) * unitsPerPixel,
                           c.Y - (screen.Y - screenSize.Y / 2f) * unitsPerPixel);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        float pixelsPerUnit = screenSize.Y / VisibleHeight;
        var c = transform.position;
        return new Vector2(screenSize.X / 2f + (world.X - c.X) * pixelsPerUnit,
                           screenSize.Y / 2f - (world.Y - c.Y) * pixelsPerUnit);
    }

    internal override void OnActivated() => scene.Cameras.Add(this);
    internal override void OnDeactivated() => scene?.Cameras.Remove(this);
}
