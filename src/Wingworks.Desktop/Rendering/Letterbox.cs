using System.Numerics;

namespace Wingworks.Desktop;

/// <summary>
/// Fits the logical screen (540 × 960, y down) into a window of any size, keeping its aspect:
/// the picture is scaled by <see cref="Scale"/> and centred, with bars on the two sides that
/// are left over. Pure arithmetic; the renderer and the pointer both go through it.
/// </summary>
public readonly struct Letterbox
{
    public readonly Vector2 Logical;
    public readonly float Scale;
    /// <summary>Window pixel of the logical screen's top-left corner.</summary>
    public readonly Vector2 Offset;
    public readonly int WindowWidth, WindowHeight;

    Letterbox(Vector2 logical, float scale, Vector2 offset, int w, int h)
    {
        Logical = logical; Scale = scale; Offset = offset; WindowWidth = w; WindowHeight = h;
    }

    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 logical)
    {
        if (logical.X <= 0 || logical.Y <= 0) logical = new Vector2(540, 960);
        int w = Math.Max(windowWidth, 1), h = Math.Max(windowHeight, 1);
        float scale = MathF.Min(w / logical.X, h / logical.Y);
        var offset = new Vector2((w - logical.X * scale) / 2f, (h - logical.Y * scale) / 2f);
        return new Letterbox(logical, scale, offset, w, h);
    }

    public Vector2 ToWindow(Vector2 logical) => Offset + logical * Scale;

    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;

    /// <summary>The picture's area in window pixels: x, y, width, height.</summary>
    public (float x, float y, float width, float height) Area => (Offset.X, Offset.Y, Logical.X * Scale, Logical.Y * Scale);
}
