/*
 * Holds a float RGBA colour and small vector helpers. Operations return new values and leave their
 * inputs untouched, though the colour's fields stay writable. Nothing clamps a channel, so keeping
 * the range is up to callers.
 */
using System.Numerics;

namespace Wingworks.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0 to 1.</summary>
public struct Color4 : IEquatable<Color4>
{
    public float r, g, b, a;

    public Color4(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    public Color4 WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// t is not clamped: from 0 to 1, t = 1.5 gives 1.5. Colour blends independently of alpha, so
    /// Clear to White at 0.5 is half-transparent grey.
    /// </summary>
    public static Color4 Lerp(Color4 x, Color4 y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>From a 0xRRGGBB or 0xRRGGBBAA literal; six digits mean opaque.</summary>
    public static Color4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Exact comparison without tolerance; a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color4 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color4 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color4 x, Color4 y) => x.Equals(y);
    public static bool operator !=(Color4 x, Color4 y) => !x.Equals(y);
    /// <summary>
    /// Rounds to three decimals, so unequal colours can print alike; the decimal separator follows
    /// the current culture.
    /// </summary>
    public override string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

public static class VectorExt
{
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
