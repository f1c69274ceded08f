using System.Numerics;
using Raylib_cs;

namespace Wingworks.Desktop;

/// <summary>How a shape is coloured: one colour, a two-colour linear ramp or a radial ramp.</summary>
internal readonly struct Paint
{
    enum Kind : byte { Solid, Linear, Radial }

    readonly Kind _kind;
    readonly Vector4 _c0, _c1;
    readonly float _x0, _y0, _dx, _dy, _inv;

    Paint(Kind kind, Color c0, Color c1, float x0, float y0, float dx, float dy, float inv)
    {
        _kind = kind; _c0 = ToVec(c0); _c1 = ToVec(c1);
        _x0 = x0; _y0 = y0; _dx = dx; _dy = dy; _inv = inv;
    }

    public static implicit operator Paint(Color c) => Solid(c);
    public static Paint Solid(Color c) => new(Kind.Solid, c, c, 0, 0, 0, 0, 0);

    /// <summary>Top colour at y0 blending to the bottom colour at y1.</summary>
    public static Paint Vertical(Color top, Color bottom, float y0, float y1) => Linear(top, bottom, 0, y0, 0, y1);

    public static Paint Linear(Color from, Color to, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0, ll = dx * dx + dy * dy;
        return new(Kind.Linear, from, to, x0, y0, dx, dy, ll > 0 ? 1f / ll : 0f);
    }

    public static Paint Radial(Color inner, Color outer, float cx, float cy, float r) =>
        new(Kind.Radial, inner, outer, cx, cy, 0, 0, r > 0 ? 1f / r : 0f);

    /// <summary>The same paint seen through a uniform scale and offset (x' = x * s + ox).</summary>
    public Paint Map(float s, float ox, float oy)
    {
        if (_kind == Kind.Solid || (s == 1f && ox == 0f && oy == 0f)) return this;
        float inv = _kind == Kind.Linear ? _inv / (s * s) : _inv / s;
        return new Paint(_kind, _c0, _c1, _x0 * s + ox, _y0 * s + oy, _dx * s, _dy * s, inv);
    }

    Paint(Kind kind, Vector4 c0, Vector4 c1, float x0, float y0, float dx, float dy, float inv)
    {
        _kind = kind; _c0 = c0; _c1 = c1;
        _x0 = x0; _y0 = y0; _dx = dx; _dy = dy; _inv = inv;
    }

    static Vector4 ToVec(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public Vector4 At(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                float t = Math.Clamp(((x - _x0) * _dx + (y - _y0) * _dy) * _inv, 0f, 1f);
                return Vector4.Lerp(_c0, _c1, t);
            }
            case Kind.Radial:
            {
                float dx = x - _x0, dy = y - _y0;
                float t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) * _inv, 0f, 1f);
                return Vector4.Lerp(_c0, _c1, t);
            }
            default:
                return _c0;
        }
    }
}

/// <summary>
/// A CPU picture in sprite units: shapes are filled with anti-aliased edges straight from their
/// distance functions and composited with premultiplied alpha, so transparent edges stay exact.
/// The result comes out as straight-alpha RGBA bytes with the colour of the edges bled into the
/// clear pixels, so bilinear filtering and mipmaps show no dark fringes.
/// </summary>
internal sealed class Canvas
{
    public readonly int PixelWidth, PixelHeight;
    /// <summary>Pixels per sprite unit.</summary>
    public readonly float Scale;
    public readonly float Width, Height;
    readonly Vector4[] _px; // premultiplied RGBA

    public Canvas(float width, float height, float scale)
    {
        Width = width; Height = height; Scale = scale;
        PixelWidth = Math.Max(1, (int)MathF.Round(width * scale));
        PixelHeight = Math.Max(1, (int)MathF.Round(height * scale));
        _px = new Vector4[PixelWidth * PixelHeight];
    }

    /// <summary>One pixel in sprite units, handy for hairlines.</summary>
    public float Pixel => 1f / Scale;

    /// <summary>
    /// Fills a shape. <paramref name="soft"/> widens the edge ramp (in sprite units) for blurry
    /// glows and shadows; zero gives a crisp one-pixel anti-aliased edge.
    /// </summary>
    /// <param name="clip">Optional crisp mask: only the part inside it is painted.</param>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soft = 0f, Shape clip = null)
    {
        if (opacity <= 0f) return;
        float ramp = MathF.Max(1f, soft * Scale);
        var b = shape.Bounds.Inflate(soft + 2f / Scale);
        if (clip != null) b = b.Intersect(clip.Bounds.Inflate(2f / Scale));
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 * Scale));
        int y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * Scale));
        int x1 = Math.Min(PixelWidth - 1, (int)MathF.Ceiling(b.X1 * Scale));
        int y1 = Math.Min(PixelHeight - 1, (int)MathF.Ceiling(b.Y1 * Scale));
        float inv = 1f / Scale;
        for (int py = y0; py <= y1; py++)
        {
            float v = (py + 0.5f) * inv;
            int row = py * PixelWidth;
            for (int px = x0; px <= x1; px++)
            {
                float u = (px + 0.5f) * inv;
                float d = shape.Dist(u, v) * Scale;
                float cov = 0.5f - d / ramp;
                if (cov <= 0f) continue;
                if (cov > 1f) cov = 1f;
                if (clip != null)
                {
                    float m = 0.5f - clip.Dist(u, v) * Scale;
                    if (m <= 0f) continue;
                    if (m < 1f) cov *= m;
                }
                var c = paint.At(u, v);
                float a = c.W * cov * opacity;
                if (a <= 0f) continue;
                ref var dst = ref _px[row + px];
                float k = 1f - a;
                dst = new Vector4(c.X * a + dst.X * k, c.Y * a + dst.Y * k, c.Z * a + dst.Z * k, a + dst.W * k);
            }
        }
    }

    /// <summary>Multiplies the alpha already painted inside a shape (cuts soft holes).</summary>
    public void Erase(Shape shape, float amount = 1f)
    {
        var b = shape.Bounds.Inflate(2f / Scale);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 * Scale));
        int y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * Scale));
        int x1 = Math.Min(PixelWidth - 1, (int)MathF.Ceiling(b.X1 * Scale));
        int y1 = Math.Min(PixelHeight - 1, (int)MathF.Ceiling(b.Y1 * Scale));
        float inv = 1f / Scale;
        for (int py = y0; py <= y1; py++)
        for (int px = x0; px <= x1; px++)
        {
            float cov = Math.Clamp(0.5f - shape.Dist((px + 0.5f) * inv, (py + 0.5f) * inv) * Scale, 0f, 1f) * amount;
            if (cov > 0f) _px[py * PixelWidth + px] *= 1f - cov;
        }
    }

    /// <summary>Straight-alpha RGBA8 pixels, top row first, with edge colour bled into clear pixels.</summary>
    public byte[] ToRgba()
    {
        int n = _px.Length;
        var straight = new Vector4[n];
        var known = new bool[n];
        Vector4 sum = default;
        float sumA = 0;
        for (int i = 0; i < n; i++)
        {
            var p = _px[i];
            if (p.W > 1f / 512f)
            {
                straight[i] = new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, MathF.Min(p.W, 1f));
                known[i] = true;
                sum += new Vector4(p.X, p.Y, p.Z, 0);
                sumA += p.W;
            }
        }
        Bleed(straight, known, sumA > 0 ? sum / sumA : new Vector4(1, 1, 1, 0));
        var bytes = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var s = straight[i];
            bytes[4 * i] = ToByte(s.X);
            bytes[4 * i + 1] = ToByte(s.Y);
            bytes[4 * i + 2] = ToByte(s.Z);
            bytes[4 * i + 3] = known[i] ? ToByte(s.W) : (byte)0;
        }
        return bytes;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Spreads the colour of painted pixels a few steps into the clear ones around them.</summary>
    void Bleed(Vector4[] px, bool[] known, Vector4 average)
    {
        int w = PixelWidth, h = PixelHeight;
        var filled = (bool[])known.Clone();
        var next = new bool[filled.Length];
        for (int pass = 0; pass < 6; pass++)
        {
            Array.Copy(filled, next, filled.Length);
            bool any = false;
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (filled[i]) continue;
                Vector4 acc = default;
                int count = 0;
                if (x > 0 && filled[i - 1]) { acc += px[i - 1]; count++; }
                if (x < w - 1 && filled[i + 1]) { acc += px[i + 1]; count++; }
                if (y > 0 && filled[i - w]) { acc += px[i - w]; count++; }
                if (y < h - 1 && filled[i + w]) { acc += px[i + w]; count++; }
                if (count == 0) continue;
                var c = acc / count;
                px[i] = new Vector4(c.X, c.Y, c.Z, 0);
                next[i] = true;
                any = true;
            }
            Array.Copy(next, filled, filled.Length);
            if (!any) break;
        }
        for (int i = 0; i < px.Length; i++)
            if (!filled[i]) px[i] = new Vector4(average.X, average.Y, average.Z, 0);
    }
}
