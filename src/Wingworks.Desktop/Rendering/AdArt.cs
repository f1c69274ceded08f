using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// A made-up product for the stand-in adverts: its name and lines of copy, the sprite that
/// illustrates it and the colours of its little world. The same few products rotate through
/// the banner, the interstitial card and the video.
/// </summary>
readonly record struct AdProduct(
    string Name, string Tagline, string Offer,
    string Hero, float HeroSize, AdScenery Scenery,
    Color SkyTop, Color SkyLow, Color Accent)
{
    /// <summary>The made-up products, in the order they take turns.</summary>
    public static readonly AdProduct[] All =
    {
        new("Sky Atlas", "The flying map", "Every cloud and every road, one map",
            "balloon", 230f, AdScenery.Day, Palette.SkyTop, Palette.SkyLow, Palette.Blue),
        new("Puddle Jump", "Boots for rainy days", "Splash-proof right up to the knee",
            "cloud_a", 170f, AdScenery.Rain, AdPaint.Hex(0x7FA6C9), AdPaint.Hex(0xD7E6F2), Palette.Teal),
        new("Cloud Bakery", "Fresh rolls delivered by plane", "Warm from the oven, over the hills",
            "hub_plane", 230f, AdScenery.Day, AdPaint.Hex(0xFFB27F), AdPaint.Hex(0xFFE9C7), Palette.Orange),
        new("Starlight Lamp", "A little star for your bedside", "Glows softly all night long",
            "star", 200f, AdScenery.Night, Palette.Night, Palette.Purple, Palette.Purple),
        new("Windy Hill Honey", "Sweet as a summer breeze", "Made by the bees on Windy Hill",
            "windmill", 166f, AdScenery.Windmill, AdPaint.Hex(0x8FD3F5), AdPaint.Hex(0xE9F8D8), Palette.GoldDark),
        new("Corner Fruit Cart", "Fresh fruit on every street", "Picked this morning, round the corner",
            "cart", 200f, AdScenery.Day, AdPaint.Hex(0xFF9F80), AdPaint.Hex(0xFFE3C2), Palette.Red),
        new("Golden Wings", "Paint your plane in gold", "Shines in every kind of weather",
            "hub_plane_gold", 230f, AdScenery.Day, AdPaint.Hex(0xFFC861), AdPaint.Hex(0xFFF1C9), Palette.GoldDark),
        new("Sunny Side Tea", "A cup of morning, any time", "Brewed at sunrise, every day",
            "sun", 200f, AdScenery.Day, AdPaint.Hex(0x7CC8F7), AdPaint.Hex(0xFFF0C0), Palette.Green),
    };

    /// <summary>Products whose video is the plane's flight (the plane shown is the product's own when it is one).</summary>
    public static readonly int[] VideoProducts = { 0, 2, 6 };

    public bool HeroIsPlane => Hero.StartsWith("hub_plane", StringComparison.Ordinal);
}

/// <summary>What stands behind a product's illustration.</summary>
enum AdScenery { Day, Night, Rain, Windmill }

/// <summary>
/// Flat drawing in logical pixels (540 × 960, y down) through the letterbox: rounded cards,
/// gradients, rings, thick strokes and atlas sprites. Nothing here allocates.
/// </summary>
static class AdPaint
{
    public static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);

    public static Color Alpha(Color c, float a) =>
        new(c.R, c.G, c.B, (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * c.A));

    static Rectangle Window(in Letterbox box, float x, float y, float w, float h)
    {
        var p = box.ToWindow(new Vector2(x, y));
        return new Rectangle(p.X, p.Y, w * box.Scale, h * box.Scale);
    }

    public static void Rect(in Letterbox box, float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0) return;
        Raylib.DrawRectangleRec(Window(box, x, y, w, h), color);
    }

    /// <summary>A rectangle with corners of <paramref name="radius"/> logical pixels.</summary>
    public static void Round(in Letterbox box, float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0) return;
        float side = MathF.Min(w, h);
        float roundness = side > 0f ? Math.Clamp(2f * radius / side, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(Window(box, x, y, w, h), roundness, 12, color);
    }

    /// <summary>A rounded rectangle with a soft outline around it, the way the game's cards are drawn.</summary>
    public static void Card(in Letterbox box, float x, float y, float w, float h, float radius, Color fill, Color line, float thick = 2.5f)
    {
        Round(box, x - thick, y - thick, w + thick * 2, h + thick * 2, radius + thick, line);
        Round(box, x, y, w, h, radius, fill);
    }

    /// <summary>A soft drop shadow under a card: a few widening rounded layers.</summary>
    public static void Shadow(in Letterbox box, float x, float y, float w, float h, float radius, float offset, float alpha)
    {
        for (int i = 3; i >= 1; i--)
        {
            float g = i * 3f;
            Round(box, x - g, y + offset - g + 2f, w + g * 2, h + g * 2, radius + g, new Color((byte)16, (byte)18, (byte)34, (byte)(alpha * 255f / (i + 1))));
        }
    }

    public static void GradientV(in Letterbox box, float x, float y, float w, float h, Color top, Color bottom)
    {
        if (w <= 0f || h <= 0f) return;
        Raylib.DrawRectangleGradientEx(Window(box, x, y, w, h), top, bottom, bottom, top);
    }

    public static void Circle(in Letterbox box, float cx, float cy, float r, Color color)
    {
        if (r <= 0f || color.A == 0) return;
        Raylib.DrawCircleV(box.ToWindow(new Vector2(cx, cy)), r * box.Scale, color);
    }

    /// <summary>Part of a ring, angles in degrees clockwise from the top.</summary>
    public static void Ring(in Letterbox box, float cx, float cy, float inner, float outer, float fromDeg, float toDeg, Color color)
    {
        if (toDeg <= fromDeg || color.A == 0) return;
        Raylib.DrawRing(box.ToWindow(new Vector2(cx, cy)), inner * box.Scale, outer * box.Scale, fromDeg - 90f, toDeg - 90f, 48, color);
    }

    /// <summary>A thick stroke with round ends.</summary>
    public static void Stroke(in Letterbox box, Vector2 a, Vector2 b, float thick, Color color)
    {
        var wa = box.ToWindow(a);
        var wb = box.ToWindow(b);
        float t = thick * box.Scale;
        Raylib.DrawLineEx(wa, wb, t, color);
        Raylib.DrawCircleV(wa, t / 2f, color);
        Raylib.DrawCircleV(wb, t / 2f, color);
    }

    /// <summary>The close mark: two crossed strokes filling a square of <paramref name="size"/>.</summary>
    public static void Cross(in Letterbox box, float cx, float cy, float size, float thick, Color color)
    {
        float h = size / 2f;
        Stroke(box, new Vector2(cx - h, cy - h), new Vector2(cx + h, cy + h), thick, color);
        Stroke(box, new Vector2(cx - h, cy + h), new Vector2(cx + h, cy - h), thick, color);
    }

    /// <summary>A check mark fitted in a square of <paramref name="size"/>.</summary>
    public static void Check(in Letterbox box, float cx, float cy, float size, float thick, Color color)
    {
        float h = size / 2f;
        var low = new Vector2(cx - h * 0.2f, cy + h * 0.55f);
        Stroke(box, new Vector2(cx - h * 0.75f, cy + h * 0.02f), low, thick, color);
        Stroke(box, low, new Vector2(cx + h * 0.8f, cy - h * 0.6f), thick, color);
    }

    /// <summary>
    /// An atlas sprite centred at (<paramref name="cx"/>, <paramref name="cy"/>), <paramref name="height"/>
    /// logical pixels tall with its own proportions, turned clockwise by <paramref name="degrees"/>;
    /// <paramref name="squashX"/> narrows it (a coin seen turning).
    /// </summary>
    public static void Sprite(in Letterbox box, string name, float cx, float cy, float height, float degrees, Color tint, float squashX = 1f)
    {
        if (tint.A == 0 || height <= 0f) return;
        var tex = SpriteAtlas.Get(name);
        if (tex.Id == 0 || tex.Height <= 0) return;
        float h = height * box.Scale;
        float w = h * tex.Width / tex.Height * squashX;
        var c = box.ToWindow(new Vector2(cx, cy));
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(c.X, c.Y, w, h),
            new Vector2(w / 2f, h / 2f), degrees, tint);
    }

    /// <summary>Width over height of a sprite's picture (1 when it is missing).</summary>
    public static float Aspect(string name)
    {
        var tex = SpriteAtlas.Get(name);
        return tex.Height > 0 ? (float)tex.Width / tex.Height : 1f;
    }

    /// <summary>Keep drawing inside a logical rectangle until <see cref="EndClip"/>.</summary>
    public static void BeginClip(in Letterbox box, float x, float y, float w, float h)
    {
        var r = Window(box, x, y, w, h);
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static void EndClip() => Raylib.EndScissorMode();

    /// <summary>Ease with a little overshoot, for things that pop in (t in 0..1).</summary>
    public static float Pop(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>x wrapped into [lo, hi) — for scenery that scrolls round and round.</summary>
    public static float Wrap(float x, float lo, float hi)
    {
        float span = hi - lo;
        if (span <= 0f) return lo;
        float m = (x - lo) % span;
        if (m < 0f) m += span;
        return lo + m;
    }
}

/// <summary>
/// One line (or a few) of advert text, laid out once per change of text or font size and then
/// drawn as often as wanted. Anchor fractions say which point of the block sits at the given
/// spot: (0, 0.5) is the middle of the left edge, (0.5, 0.5) the centre.
/// </summary>
sealed class AdLabel
{
    readonly TextLayout _layout = new();
    readonly float _size;
    readonly bool _bold;
    string _text;
    int _version;

    public AdLabel(string text, float size, bool bold = true) { _text = text; _size = size; _bold = bold; }

    /// <summary>Set the text; laying it out again happens only when it really changed.</summary>
    public string Text
    {
        get => _text;
        set { if (!ReferenceEquals(value, _text) && value != _text) { _text = value; _version++; } }
    }

    Font Prepare(in Letterbox box, float scale)
    {
        var font = Fonts.Pick(_size * scale * box.Scale, _bold);
        if (!_layout.IsCurrent(_version, font, 0f)) _layout.Build(_text, _version, font, 0f);
        return font;
    }

    /// <summary>Width of the widest line in logical pixels.</summary>
    public float Width(in Letterbox box, float scale = 1f)
    {
        if (string.IsNullOrEmpty(_text)) return 0f;
        Prepare(box, scale);
        return _layout.Width * _size * scale / _layout.BaseSize;
    }

    public void Draw(in Letterbox box, float x, float y, Color color, float fx = 0.5f, float fy = 0.5f, float scale = 1f)
    {
        if (string.IsNullOrEmpty(_text) || color.A == 0) return;
        var font = Prepare(box, scale);
        SceneRenderer.DrawLayout(_layout, font, box.ToWindow(new Vector2(x, y)), fx, fy, _size * scale * box.Scale, 0f, color, Color4.Clear, 1f);
    }
}
