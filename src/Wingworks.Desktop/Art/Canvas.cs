using System.Numerics;
using System.Runtime.CompilerServices;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
/// Pixels are premultiplied RGBA bytes. The fill loops and the shapes' distances are compiled
/// fully optimised from their first call, as painting runs once at start-up. A fill visits its box in small tiles and asks the shape
/// for its distance once at each tile's centre: a tile wholly outside the shape is skipped and
/// one wholly inside is filled without asking again, so only the tiles along an edge cost a
/// distance a pixel. The result comes out, in place, as straight-alpha RGBA bytes with the
/// colour of the edges bled into the clear pixels, so bilinear filtering shows no dark fringes.
/// </summary>
internal sealed class Canvas
{
    public readonly int PixelWidth, PixelHeight;
    /// <summary>Pixels per sprite unit.</summary>
    public readonly float Scale;
    public readonly float Width, Height;
    byte[] _px; // premultiplied RGBA8, top row first
    bool _finished;

    /// <summary>Side of the tiles a fill is judged in, in pixels.</summary>
    const int Tile = 8;

    /// <summary>
    /// Off: every pixel of a fill's box asks the shape for its distance. The tiles are an
    /// optimisation that must not change a pixel; this switch lets that be checked.
    /// </summary>
    internal bool UseTiles { get; init; } = true;

    public Canvas(float width, float height, float scale)
    {
        Width = width; Height = height; Scale = scale;
        PixelWidth = Math.Max(1, (int)MathF.Round(width * scale));
        PixelHeight = Math.Max(1, (int)MathF.Round(height * scale));
        _px = new byte[PixelWidth * PixelHeight * 4];
    }

    /// <summary>One pixel in sprite units, handy for hairlines.</summary>
    public float Pixel => 1f / Scale;

    /// <summary>
    /// The pixel box of a sprite-unit box grown by <paramref name="grow"/> units, clamped to the
    /// canvas; false when nothing of it lies on the canvas.
    /// </summary>
    bool PixelBox(Box b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)Math.Max(0f, MathF.Floor(b.X0 * Scale));
        y0 = (int)Math.Max(0f, MathF.Floor(b.Y0 * Scale));
        x1 = (int)Math.Min(PixelWidth - 1f, MathF.Ceiling(b.X1 * Scale));
        y1 = (int)Math.Min(PixelHeight - 1f, MathF.Ceiling(b.Y1 * Scale));
        return x0 <= x1 && y0 <= y1 && !b.IsEmpty;
    }

    /// <summary>
    /// How a tile stands to a shape, from the safe distance bound at its centre: the bound changes
    /// by at most a pixel a pixel, so every pixel of the tile is within <paramref name="reach"/> of the
    /// centre's value. −1: wholly beyond <paramref name="edge"/> outside; 1: wholly inside by
    /// more than <paramref name="edge"/>; 0: the edge may cross it.
    /// </summary>
    static int Judge(float centreDistance, float reach, float edge) =>
        centreDistance - reach >= edge ? -1 : centreDistance + reach <= -edge ? 1 : 0;

    /// <summary>
    /// Fills a shape. <paramref name="soft"/> widens the edge ramp (in sprite units) for blurry
    /// glows and shadows; zero gives a crisp one-pixel anti-aliased edge.
    /// </summary>
    /// <param name="clip">Optional crisp mask: only the part inside it is painted.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soft = 0f, Shape clip = null)
    {
        if (opacity <= 0f) return;
        CheckOpen();
        float ramp = MathF.Max(1f, soft * Scale);
        var b = shape.Bounds.Inflate(soft + 2f / Scale);
        if (clip != null) b = b.Intersect(clip.Bounds.Inflate(2f / Scale));
        if (!PixelBox(b, out int x0, out int y0, out int x1, out int y1)) return;
        float inv = 1f / Scale;
        var px = _px;
        for (int ty = y0; ty <= y1; ty += Tile)
            for (int tx = x0; tx <= x1; tx += Tile)
            {
                int ex = Math.Min(tx + Tile - 1, x1), ey = Math.Min(ty + Tile - 1, y1);
                int inShape = 0, inClip = clip == null ? 1 : 0;
                if (UseTiles)
                {
                    float cx = (tx + ex + 1) * 0.5f, cy = (ty + ey + 1) * 0.5f;
                    // the bound moves at most a pixel a pixel; the margin covers the quick ellipse
                    // distance the pixels use, which can differ from the bound by a little near the edge
                    float reach = 0.75f * MathF.Sqrt((ex - tx) * (ex - tx) + (ey - ty) * (ey - ty)) + 1f;
                    inShape = Judge(shape.Bound(cx * inv, cy * inv) * Scale, reach, ramp * 0.5f);
                    if (inShape < 0) continue;
                    if (clip != null)
                    {
                        inClip = Judge(clip.Bound(cx * inv, cy * inv) * Scale, reach, 0.5f);
                        if (inClip < 0) continue;
                    }
                }
                for (int py = ty; py <= ey; py++)
                {
                    float v = (py + 0.5f) * inv;
                    int i = (py * PixelWidth + tx) * 4;
                    for (int pxi = tx; pxi <= ex; pxi++, i += 4)
                    {
                        float u = (pxi + 0.5f) * inv;
                        float cov = 1f;
                        if (inShape == 0)
                        {
                            cov = 0.5f - shape.Dist(u, v) * Scale / ramp;
                            if (cov <= 0f) continue;
                            if (cov > 1f) cov = 1f;
                        }
                        if (inClip == 0)
                        {
                            float m = 0.5f - clip.Dist(u, v) * Scale;
                            if (m <= 0f) continue;
                            if (m < 1f) cov *= m;
                        }
                        var c = paint.At(u, v);
                        float a = c.W * cov * opacity;
                        if (a <= 0f) continue;
                        if (a > 1f) a = 1f;
                        float k = 1f - a, a255 = a * 255f;
                        px[i] = (byte)(c.X * a255 + px[i] * k + 0.5f);
                        px[i + 1] = (byte)(c.Y * a255 + px[i + 1] * k + 0.5f);
                        px[i + 2] = (byte)(c.Z * a255 + px[i + 2] * k + 0.5f);
                        px[i + 3] = (byte)(a255 + px[i + 3] * k + 0.5f);
                    }
                }
            }
    }

    /// <summary>Multiplies the alpha already painted inside a shape (cuts soft holes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Erase(Shape shape, float amount = 1f)
    {
        CheckOpen();
        if (!PixelBox(shape.Bounds.Inflate(2f / Scale), out int x0, out int y0, out int x1, out int y1)) return;
        float inv = 1f / Scale;
        var px = _px;
        for (int ty = y0; ty <= y1; ty += Tile)
            for (int tx = x0; tx <= x1; tx += Tile)
            {
                int ex = Math.Min(tx + Tile - 1, x1), ey = Math.Min(ty + Tile - 1, y1);
                int inShape = 0;
                if (UseTiles)
                {
                    float cx = (tx + ex + 1) * 0.5f, cy = (ty + ey + 1) * 0.5f;
                    float reach = 0.75f * MathF.Sqrt((ex - tx) * (ex - tx) + (ey - ty) * (ey - ty)) + 1f;
                    inShape = Judge(shape.Bound(cx * inv, cy * inv) * Scale, reach, 0.5f);
                    if (inShape < 0) continue;
                }
                for (int py = ty; py <= ey; py++)
                {
                    int i = (py * PixelWidth + tx) * 4;
                    for (int pxi = tx; pxi <= ex; pxi++, i += 4)
                    {
                        float cov = inShape > 0 ? 1f
                            : Math.Clamp(0.5f - shape.Dist((pxi + 0.5f) * inv, (py + 0.5f) * inv) * Scale, 0f, 1f);
                        cov = Math.Min(cov * amount, 1f);
                        if (cov <= 0f) continue;
                        float k = 1f - cov;
                        px[i] = (byte)(px[i] * k + 0.5f);
                        px[i + 1] = (byte)(px[i + 1] * k + 0.5f);
                        px[i + 2] = (byte)(px[i + 2] * k + 0.5f);
                        px[i + 3] = (byte)(px[i + 3] * k + 0.5f);
                    }
                }
            }
    }

    void CheckOpen()
    {
        if (_finished) throw new InvalidOperationException("the canvas was already turned into its pixels");
    }

    /// <summary>
    /// Straight-alpha RGBA8 pixels, top row first, with edge colour bled into clear pixels. The
    /// canvas's own buffer is converted in place and handed over: nothing more can be painted.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] ToRgba()
    {
        CheckOpen();
        _finished = true;
        var px = _px;
        _px = null;
        int n = PixelWidth * PixelHeight;
        // 1: painted (or filled by an earlier bleed step), 0: still clear.
        var known = new byte[n];
        double sumR = 0, sumG = 0, sumB = 0, sumA = 0;
        for (int p = 0, i = 0; p < n; p++, i += 4)
        {
            int a = px[i + 3];
            if (a == 0)
            {
                px[i] = px[i + 1] = px[i + 2] = 0;
                continue;
            }
            known[p] = 1;
            sumR += px[i]; sumG += px[i + 1]; sumB += px[i + 2]; sumA += a;
            if (a < 255)
            {
                float k = 255f / a;
                px[i] = (byte)Math.Min(255f, px[i] * k + 0.5f);
                px[i + 1] = (byte)Math.Min(255f, px[i + 1] * k + 0.5f);
                px[i + 2] = (byte)Math.Min(255f, px[i + 2] * k + 0.5f);
            }
        }
        // The average colour of the picture (premultiplied sums over total alpha) for the far clear pixels.
        byte avgR = 255, avgG = 255, avgB = 255;
        if (sumA > 0)
        {
            avgR = (byte)Math.Min(255.0, sumR * 255.0 / sumA + 0.5);
            avgG = (byte)Math.Min(255.0, sumG * 255.0 / sumA + 0.5);
            avgB = (byte)Math.Min(255.0, sumB * 255.0 / sumA + 0.5);
        }
        Bleed(px, known, avgR, avgG, avgB);
        return px;
    }

    /// <summary>Spreads the colour of painted pixels a few steps into the clear ones around them (alpha stays 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Bleed(byte[] px, byte[] known, byte avgR, byte avgG, byte avgB)
    {
        int w = PixelWidth, h = PixelHeight;
        const byte Painted = 1, ThisStep = 2;
        for (int pass = 0; pass < 6; pass++)
        {
            bool any = false;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int p = y * w + x;
                    if (known[p] != 0) continue;
                    int r = 0, g = 0, bl = 0, count = 0;
                    if (x > 0 && known[p - 1] == Painted) Add(p - 1);
                    if (x < w - 1 && known[p + 1] == Painted) Add(p + 1);
                    if (y > 0 && known[p - w] == Painted) Add(p - w);
                    if (y < h - 1 && known[p + w] == Painted) Add(p + w);
                    if (count == 0) continue;
                    int i = p * 4;
                    px[i] = (byte)((r + count / 2) / count);
                    px[i + 1] = (byte)((g + count / 2) / count);
                    px[i + 2] = (byte)((bl + count / 2) / count);
                    known[p] = ThisStep;
                    any = true;

                    void Add(int q)
                    {
                        r += px[q * 4]; g += px[q * 4 + 1]; bl += px[q * 4 + 2];
                        count++;
                    }
                }
            if (!any) break;
            for (int p = 0; p < known.Length; p++)
                if (known[p] == ThisStep) known[p] = Painted;
        }
        for (int p = 0, i = 0; p < known.Length; p++, i += 4)
            if (known[p] == 0)
            {
                px[i] = avgR; px[i + 1] = avgG; px[i + 2] = avgB;
            }
    }
}
