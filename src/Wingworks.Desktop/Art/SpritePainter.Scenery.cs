/*
 * Draws vector scenery in sprite units, with y growing downwards: clouds, sun, trees and other
 * small pieces, plus whole backdrops for the stations. Painting is back to front, so the order of
 * the Fill and Body calls decides what hides what, and many joins are simply covered by the next
 * shape. Backdrops stack a sky gradient, distant pieces and then ground, placing shared pieces
 * through CloudAt, TreeAt, Hills and Skyline. Scattered details take their values from Rnd and
 * _rng as they are drawn, so adding, removing or reordering a random draw alters the values later
 * details get.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// Ambient scenery and the full-screen station backdrops.
internal sealed partial class SpritePainter
{
    /// <summary>
    /// Two layouts are stretched to fit w by h: one drawn for 1.8 x 0.9 and one for 1.4 x 0.7,
    /// where a lobe count below 3 selects the second. Scaling is about the origin, so the layout's
    /// own margin scales too: at 1.8 x 0.9 the three-lobed cloud starts at x 0.23, not 0.
    /// </summary>
    Shape CloudShape(float w, float h, int lobes)
    {
        if (lobes >= 3)
        {
            float sx = w / 1.8f, sy = h / 0.9f;
            return (Shape.Circle(0.5f, 0.54f, 0.27f) | Shape.Circle(0.92f, 0.42f, 0.33f) | Shape.Circle(1.31f, 0.55f, 0.26f)
                    | Shape.Rect(0.24f, 0.5f, 1.34f, 0.32f, 0.16f)).Scale(sx, sy, 0, 0);
        }
        {
            float sx = w / 1.4f, sy = h / 0.7f;
            return (Shape.Circle(0.52f, 0.36f, 0.24f) | Shape.Circle(0.9f, 0.43f, 0.2f) | Shape.Rect(0.2f, 0.38f, 1.0f, 0.26f, 0.13f))
                .Scale(sx, sy, 0, 0);
        }
    }

    void Cloud(float w, float h, int lobes)
    {
        var cloud = CloudShape(w, h, lobes);
        var b = cloud.Bounds;
        Fill(cloud.Grow(OW), Mix(SkyTop, White, 0.45f));
        Fill(cloud, Paint.Vertical(White, Mix(Mist, SkyLow, 0.4f), b.Y0 + b.Height * 0.3f, b.Y1));
        // The highlight is a shrunken copy nudged up and left, then cut at half the cloud's
        // height. At 1.8 x 0.9 it shrinks by 0.108 but moves only about 0.076, which keeps it
        // within the cloud's edge.
        Fill(cloud.Grow(-h * 0.12f).Move(-w * 0.03f, -h * 0.06f) & Shape.Rect(0, 0, w, b.Y0 + b.Height * 0.5f), WithAlpha(White, 0.8f), 1f, h * 0.05f);
    }

    /// <summary>
    /// Lengths here are fractions of r, so the face keeps its proportions at any size.
    /// </summary>
    void Sun(float cx, float cy, float r)
    {
        Fill(Shape.Circle(cx, cy, r * 0.9f), Paint.Radial(WithAlpha(Yellow, 0.5f), WithAlpha(Yellow, 0f), cx, cy, r * 0.95f));
        // Null stands for "no rays yet": the first ray is taken as it is and later ones are joined
        // to it. Body then gets one shape and treats the twelve rays together.
        Shape rays = null;
        for (int i = 0; i < 12; i++)
        {
            // Rays are 30 degrees apart and da is 9 degrees, so a ray's base spans 18 degrees and
            // leaves a 12 degree gap, slightly less once the ray is grown.
            float a = i * MathF.Tau / 12f, da = MathF.Tau / 40f;
            float r0 = r * 0.6f, r1 = r * (i % 2 == 0 ? 0.93f : 0.8f);
            var ray = Shape.Poly(cx + r0 * MathF.Cos(a - da), cy + r0 * MathF.Sin(a - da),
                cx + r1 * MathF.Cos(a), cy + r1 * MathF.Sin(a),
                cx + r0 * MathF.Cos(a + da), cy + r0 * MathF.Sin(a + da)).Grow(r * 0.03f);
            rays = rays == null ? ray : rays | ray;
        }
        Body(rays, Orange, Darker(Orange, 0.2f), 0.1f, r * 0.04f);
        // The disc has the same 0.6 r radius at which the rays begin, so it must come after them
        // to cover their inner ends.
        var disc = Shape.Circle(cx, cy, r * 0.6f);
        Fill(disc.Grow(r * 0.04f), Darker(Orange, 0.15f));
        Fill(disc, Paint.Radial(Lighter(Yellow, 0.5f), Yellow, cx - r * 0.15f, cy - r * 0.2f, r * 0.7f));
        Fill(Shape.Ellipse(cx - r * 0.2f, cy - r * 0.08f, r * 0.05f, r * 0.08f) | Shape.Ellipse(cx + r * 0.2f, cy - r * 0.08f, r * 0.05f, r * 0.08f), Ink);
        Fill(Shape.Circle(cx - r * 0.21f, cy - r * 0.11f, r * 0.018f) | Shape.Circle(cx + r * 0.19f, cy - r * 0.11f, r * 0.018f), White);
        Fill(Shape.Arc(cx, cy + r * 0.02f, r * 0.24f, 30, 150, r * 0.035f), Ink);
        Fill(Shape.Circle(cx - r * 0.36f, cy + r * 0.12f, r * 0.08f) | Shape.Circle(cx + r * 0.36f, cy + r * 0.12f, r * 0.08f), WithAlpha(Pink, 0.55f), 1f, r * 0.04f);
    }

    /// <summary>
    /// A blade is laid out pointing straight up and then turned about the centre to 45, 135, 225
    /// and 315 degrees. The centre follows W and H, but the sail's distances from the top are
    /// fixed, so another sprite height would shift the sails relative to the hub.
    /// </summary>
    void Windmill()
    {
        float cx = W / 2, cy = H / 2;
        for (int k = 0; k < 4; k++)
        {
            float ang = 45f + k * 90f;
            var spar = Shape.Line(cx, cy, cx, 0.05f, 0.02f).Rotate(ang, cx, cy);
            var sail = Shape.Rect(cx + 0.02f, 0.07f, 0.14f, 0.4f, 0.03f).Rotate(ang, cx, cy);
            Body(spar, Wood, 0.1f, 0.02f);
            Body(sail, Cream, Line(Wood), 0.06f, 0.024f);
            // Four crossbars sit at 0.15, 0.23, 0.31 and 0.39 from the top. They get the same
            // rotation as the sail before being clipped to it; a different angle would cut them
            // away.
            for (int i = 1; i < 5; i++)
                Fill(Shape.Rect(cx + 0.02f, 0.07f + i * 0.08f, 0.14f, 0.012f).Rotate(ang, cx, cy) & sail, Line(Wood), 0.6f);
            Fill(Shape.Rect(cx + 0.085f, 0.07f, 0.012f, 0.4f).Rotate(ang, cx, cy) & sail, Line(Wood), 0.6f);
            Fill(Shape.Rect(cx + 0.02f, 0.07f, 0.14f, 0.09f).Rotate(ang, cx, cy) & sail, Red, 0.85f);
        }
        // The hub goes on after the four blades to cover the place where their spars meet.
        Body(Shape.Circle(cx, cy, 0.09f), Red, 0.2f);
        Body(Shape.Circle(cx, cy, 0.035f), Gold, 0.2f, 0.015f);
    }

    void Balloon()
    {
        var env = Shape.Circle(0.3f, 0.32f, 0.26f) | Shape.Poly(0.065f, 0.4f, 0.535f, 0.4f, 0.37f, 0.66f, 0.23f, 0.66f).Grow(0.02f);
        Fill(env.Grow(OW), Line(Red));
        Fill(env, Red);
        // The stripes come from ellipses far taller than the envelope, so their sides look almost
        // upright and the clip to env shapes the ends. At the widest point yellow reaches 0.075
        // from the middle, red shows up to 0.155, and yellow returns up to 0.22.
        Fill(env & Shape.Ellipse(0.3f, 0.42f, 0.075f, 0.7f), Yellow);
        Fill(env & (Shape.Ellipse(0.3f, 0.42f, 0.22f, 0.7f) - Shape.Ellipse(0.3f, 0.42f, 0.155f, 0.7f)), Yellow);
        // One translucent gradient over the finished stripes shades red and yellow alike, so it
        // has to follow both.
        Fill(env, Paint.Vertical(WithAlpha(White, 0.18f), WithAlpha(Ink, 0.18f), 0.06f, 0.68f));
        Fill(Shape.Ellipse(0.2f, 0.2f, 0.05f, 0.09f).Rotate(25, 0.2f, 0.2f), WithAlpha(White, 0.55f), 1f, 0.02f);
        Body(Shape.Rect(0.22f, 0.655f, 0.16f, 0.045f, 0.02f), Darker(Wood, 0.1f), 0.1f, 0.015f);
        // The ropes end at 0.78 while the basket starts at 0.77, so the basket, drawn next, hides
        // their ends.
        Fill(Shape.Line(0.235f, 0.7f, 0.25f, 0.78f, 0.007f) | Shape.Line(0.365f, 0.7f, 0.35f, 0.78f, 0.007f), Line(Wood));
        var basket = Shape.Rect(0.22f, 0.77f, 0.16f, 0.11f, 0.025f);
        Body(basket, Wood, 0.15f);
        Fill(Shape.Rect(0.22f, 0.8f, 0.16f, 0.012f) & basket, Line(Wood), 0.5f);
        Fill(Shape.Rect(0.22f, 0.84f, 0.16f, 0.012f) & basket, Line(Wood), 0.5f);
    }

    void Bird()
    {
        // a little round bird flying to the right, wing raised
        var c = Blue;
        const float line = 0.016f;
        // The tail goes first so that the body overlaps its root; the wing comes last because it
        // lies across the body.
        Body(Shape.Poly(0.1f, 0.14f, 0.035f, 0.1f, 0.045f, 0.18f).Grow(0.01f), BlueDark, 0.1f, line);
        var body = Shape.Ellipse(0.18f, 0.155f, 0.095f, 0.06f) | Shape.Circle(0.265f, 0.125f, 0.05f);
        Body(body, c, 0.15f, line);
        Fill(Shape.Ellipse(0.2f, 0.19f, 0.07f, 0.03f) & body, Lighter(c, 0.55f));
        var beak = Shape.Poly(0.305f, 0.11f, 0.35f, 0.128f, 0.305f, 0.145f).Grow(0.005f);
        Fill(beak.Grow(line), Line(Orange));
        Fill(beak, Orange);
        Fill(Shape.Circle(0.28f, 0.115f, 0.012f), Ink);
        Fill(Shape.Circle(0.276f, 0.111f, 0.004f), White);
        var wing = Shape.Poly(0.12f, 0.14f, 0.22f, 0.14f, 0.1f, 0.035f).Grow(0.014f);
        Body(wing, Lighter(c, 0.2f), Line(c), 0.1f, line);
    }

    Shape Canopy() =>
        Shape.Circle(0.35f, 0.34f, 0.25f) | Shape.Circle(0.19f, 0.45f, 0.16f) | Shape.Circle(0.51f, 0.45f, 0.16f) | Shape.Circle(0.35f, 0.5f, 0.16f);

    /// <summary>
    /// The trunk's foot is at (0.35, 0.87), which TreeAt relies on to plant the tree. The canopy
    /// reaches down to 0.66 and covers the trunk's top, which starts at 0.5.
    /// </summary>
    void Tree()
    {
        Body(Shape.Rect(0.3f, 0.5f, 0.1f, 0.37f, 0.03f), Wood, 0.15f);
        var canopy = Canopy();
        Body(canopy, Leaf, 0.2f);
        Fill(Shape.Circle(0.27f, 0.28f, 0.08f) | Shape.Circle(0.45f, 0.36f, 0.05f) | Shape.Circle(0.18f, 0.44f, 0.05f), WithAlpha(Lighter(Leaf, 0.5f), 0.6f), 1f, 0.03f);
        Fill(Shape.Circle(0.47f, 0.52f, 0.025f) | Shape.Circle(0.24f, 0.56f, 0.022f), Red);
    }

    /// <summary>
    /// The trunk follows a quadratic curve from (x0, y0) to (x1, y1), pulled towards (qx, qy).
    /// Halfway, at t = 0.5, it passes through about (0.275, 0.64). Twelve short lines approximate
    /// it, thinning from 0.044 to 0.033 towards the crown.
    /// </summary>
    void Palm()
    {
        // curved trunk from the ground up to the crown
        float x0 = 0.3f, y0 = 0.97f, x1 = 0.4f, y1 = 0.34f, qx = 0.2f, qy = 0.62f;
        Shape trunk = null;
        const int n = 12;
        float px = x0, py = y0;
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n, u = 1 - t;
            float x = u * u * x0 + 2 * u * t * qx + t * t * x1, y = u * u * y0 + 2 * u * t * qy + t * t * y1;
            var seg = Shape.Line(px, py, x, y, 0.045f - t * 0.012f);
            trunk = trunk == null ? seg : trunk | seg;
            px = x; py = y;
        }
        Body(trunk, Lighter(Wood, 0.15f), 0.1f);
        // Bark rings sit at the odd curve points, 1 to 11. The curve formula is repeated from the
        // loop above, so a change to one must be made in both or the rings leave the trunk.
        for (int i = 1; i < n; i += 2)
        {
            float t = (float)i / n, u = 1 - t;
            float x = u * u * x0 + 2 * u * t * qx + t * t * x1, y = u * u * y0 + 2 * u * t * qy + t * t * y1;
            Fill(Shape.Arc(x, y - 0.04f, 0.05f, 40, 140, 0.008f) & trunk, Line(Wood), 0.7f);
        }
        float cx = 0.38f, cy = 0.3f;
        foreach (float a in new[] { 200f, 160f, 235f, 305f, 20f, 340f })
        {
            // The two steep upper fronds are shorter. The exact float match works because the
            // angles are literals from the list above; an angle added there gets the long length
            // unless it is named here too.
            float len = a is 235f or 305f ? 0.2f : 0.26f;
            float rad = a * MathF.PI / 180f;
            // The leaf's centre lies 0.55 len out and its half length is also 0.55 len, so its
            // inner end starts at the crown. The extra 0.04 lowers the frond so that it seems to
            // droop.
            float mx = cx + MathF.Cos(rad) * len * 0.55f, my = cy + MathF.Sin(rad) * len * 0.55f + 0.04f;
            var leaf = Shape.Ellipse(mx, my, len * 0.55f, 0.06f).Rotate(a, mx, my);
            Body(leaf, Leaf, 0.2f, 0.024f);
            Fill(Shape.Line(cx, cy, mx + MathF.Cos(rad) * len * 0.4f, my + MathF.Sin(rad) * len * 0.4f, 0.007f) & leaf, Darker(Leaf, 0.3f), 0.7f);
        }
        foreach (var (x, y) in new[] { (0.36f, 0.34f), (0.43f, 0.35f), (0.4f, 0.3f) })
            Body(Shape.Circle(x, y, 0.035f), Darker(Wood, 0.2f), 0.2f, 0.015f);
    }

    /// <summary>
    /// The centre and radius come from W alone, so the glow fits a square sprite.
    /// </summary>
    void Spark()
    {
        float c = W / 2;
        Fill(Shape.Circle(c, c, c), Paint.Radial(WithAlpha(White, 1f), WithAlpha(White, 0f), c, c, c));
        Fill(Shape.Circle(c, c, c * 0.3f), White, 1f, c * 0.3f);
    }

    void StarSprite()
    {
        // The star's radii scale with W, while its centre sits a little below the middle of H.
        var star = Shape.Star(W / 2, H * 0.54f, W * 0.37f, W * 0.16f).Grow(W * 0.035f);
        Body(star, Yellow, Darker(GoldDark, 0.1f), 0.15f, 0.022f);
        Shine(star, 0.5f);
    }

    // ---------- backdrops (5.625 x 10 units) ----------

    void Hills(float cx, float cy, float rx, float ry, Color c, float line = 0f)
    {
        var hill = Shape.Ellipse(cx, cy, rx, ry);
        // With line at 0 no rim is drawn, which suits faint distant hills. Otherwise a darker,
        // larger copy goes underneath and shows as an outline.
        if (line > 0) Fill(hill.Grow(line), Darker(c, 0.12f));
        // The gradient runs only from the crest to the ellipse's centre, since the upper half is
        // the part meant to be seen as a hill.
        Fill(hill, Paint.Vertical(Lighter(c, 0.08f), Darker(c, 0.08f), cy - ry, cy));
    }

    /// <summary>
    /// Takes the point where the trunk meets the ground and works back to the tree's origin: x 4.5,
    /// baseY 7.85 and scale 0.7 give an origin of (4.255, 7.241). Pop must follow Push, or later
    /// drawing would stay moved and scaled.
    /// </summary>
    void TreeAt(float x, float baseY, float scale)
    {
        Push(x - 0.35f * scale, baseY - 0.87f * scale, scale);
        Tree();
        Pop();
    }

    /// <summary>
    /// x and y place the corner of the cloud's scaled 1.8 x 0.9 box, not its visible edge. Scaling
    /// comes before the move, so the position itself is not scaled.
    /// </summary>
    void CloudAt(float x, float y, float scale, int lobes, float opacity)
    {
        var cloud = CloudShape(1.8f, 0.9f, lobes).Scale(scale, scale, 0, 0).Move(x, y);
        var b = cloud.Bounds;
        Fill(cloud, Paint.Vertical(White, Mix(White, SkyLow, 0.6f), b.Y0, b.Y1), opacity);
    }

    void BgMenu()
    {
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(SkyTop, SkyLow, 0, 7.2f));
        Fill(Shape.Circle(4.6f, 1.3f, 1.8f), Paint.Radial(WithAlpha(White, 0.6f), WithAlpha(White, 0f), 4.6f, 1.3f, 1.8f));
        Fill(Shape.Circle(4.6f, 1.3f, 0.5f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.75f), 0.9f), WithAlpha(Lighter(Yellow, 0.8f), 0f), 4.6f, 1.3f, 0.5f));
        CloudAt(-0.4f, 3.4f, 1.0f, 3, 0.9f);
        CloudAt(3.5f, 4.6f, 0.75f, 2, 0.85f);
        CloudAt(1.9f, 5.6f, 0.55f, 3, 0.7f);
        Hills(1.0f, 8.0f, 3.4f, 1.7f, Mix(Grass, SkyLow, 0.5f));
        Hills(5.0f, 7.8f, 3.0f, 1.5f, Mix(Grass, SkyLow, 0.42f));
        Hills(0.2f, 9.0f, 3.6f, 1.6f, Grass, 0.03f);
        Hills(5.4f, 9.1f, 3.0f, 1.5f, Lighter(Grass, 0.06f), 0.03f);
        // Trees are rooted slightly below the hill's outline so they don't appear to float: at x
        // 4.5 the hill's edge is near 7.67 and the foot is at 7.85.
        TreeAt(4.5f, 7.85f, 0.7f);
        TreeAt(5.05f, 7.95f, 0.55f);
        TreeAt(0.9f, 7.65f, 0.6f);
        Hills(2.8f, 10.6f, 4.6f, 1.9f, GrassDark, 0.03f);
        // The flowers stay on the nearest hill, whose edge is no lower than about 9.07 across this
        // x range, while y starts at 9.2.
        for (int i = 0; i < 26; i++)
        {
            float x = Rnd(0.1f, W - 0.1f), y = Rnd(9.2f, 9.9f);
            var c = (i % 3) switch { 0 => Yellow, 1 => Pink, _ => White };
            Fill(Shape.Circle(x, y, 0.035f), c, 0.9f);
        }
    }

    /// <summary>
    /// Fills the width with random buildings from just off the left edge until x passes W.
    /// Buildings reach 1 unit below baseY, so callers must paint ground over their feet afterwards,
    /// starting above baseY: BgCity uses 8.95 with grass from 8.85. Distant rows must be drawn
    /// before nearer ones.
    /// </summary>
    void Skyline(float baseY, float minH, float maxH, Color body, Color lit, float litChance, float opacity)
    {
        float x = -0.1f;
        while (x < W)
        {
            float w = Rnd(0.45f, 0.9f), h = Rnd(minH, maxH);
            var b = Shape.Rect(x, baseY - h, w, h + 1f, 0.04f);
            Fill(b, body, opacity);
            if (_rng.NextDouble() < 0.3) Fill(Shape.Rect(x + w * 0.4f, baseY - h - 0.25f, 0.04f, 0.3f), body, opacity);
            // The limits keep windows inside the walls: a building 0.6 wide gets columns at 0.1
            // and 0.3, as 0.5 is past the 0.45 limit. A random number is used for unlit windows
            // too.
            for (float wy = baseY - h + 0.15f; wy < baseY - 0.15f; wy += 0.26f)
                for (float wx = x + 0.1f; wx < x + w - 0.15f; wx += 0.2f)
                    if (_rng.NextDouble() < litChance)
                        Fill(Shape.Rect(wx, wy, 0.09f, 0.12f, 0.015f), lit, opacity * 0.85f);
            x += w + Rnd(0.02f, 0.12f);
        }
    }

    void BgCity()
    {
        var upper = Mix(Night, Purple, 0.45f);
        var mid = Mix(Purple, Pink, 0.45f);
        Fill(Shape.Rect(0, 0, W, 4.6f), Paint.Vertical(upper, mid, 0, 4.6f));
        // The lower sky starts 0.05 above the end of the upper one, and both use mid at 4.6, so no
        // gap or colour step shows between them.
        Fill(Shape.Rect(0, 4.55f, W, H - 4.55f), Paint.Vertical(mid, Dusk, 4.6f, 8.4f));
        for (int i = 0; i < 30; i++)
            Fill(Shape.Circle(Rnd(0, W), Rnd(0.2f, 3.5f), Rnd(0.012f, 0.028f)), White, Rnd(0.4f, 0.9f));
        Fill(Shape.Circle(3.9f, 7.9f, 1.6f), Paint.Radial(WithAlpha(Yellow, 0.5f), WithAlpha(Yellow, 0f), 3.9f, 7.9f, 1.6f));
        Fill(Shape.Circle(3.9f, 7.9f, 0.75f), Paint.Vertical(Lighter(Yellow, 0.5f), Peach, 7.2f, 8.5f), 0.95f);
        CloudAt(0.2f, 5.4f, 0.8f, 3, 0.35f);
        Skyline(8.95f, 1.4f, 2.8f, Mix(Purple, Dusk, 0.25f), Lighter(LitWindow, 0.2f), 0.2f, 1f);
        Skyline(8.95f, 0.7f, 1.6f, Mix(Night, Purple, 0.6f), LitWindow, 0.35f, 1f);
        var grass = Shape.Rect(0, 8.85f, W, 2f);
        Fill(grass.Grow(0.03f), GrassDark);
        Fill(grass, Paint.Vertical(Grass, GrassDark, 8.85f, 10f));
        // A blade is built at the origin with its tip at -0.1, then moved. The highest tips reach
        // 8.82, just above the grass edge at 8.85, which roughens it.
        for (int i = 0; i < 40; i++)
            Fill(Shape.Poly(0, 0, 0.05f, 0, 0.025f, -0.1f).Move(Rnd(0, W), 8.92f + Rnd(0, 1.0f)), Lighter(Grass, 0.2f), 0.7f);
    }

    void BgFactory()
    {
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(Lighter(SkyTop, 0.3f), Lighter(SkyLow, 0.5f), 0, 7.8f));
        CloudAt(0.1f, 1.6f, 0.9f, 3, 0.8f);
        CloudAt(3.3f, 3.0f, 0.7f, 2, 0.7f);
        var far = Mix(Stone, SkyLow, 0.45f);
        // distant chimneys with lazy smoke
        foreach (var (x, h) in new[] { (0.6f, 2.3f), (1.1f, 1.8f), (3.7f, 2.6f), (4.6f, 2.0f) })
        {
            Fill(Shape.Rect(x, 8.0f - h, 0.22f, h), far);
            Fill(Shape.Rect(x, 8.0f - h + 0.12f, 0.22f, 0.1f), Mix(Red, SkyLow, 0.5f));
            // Puffs drift right and up as they grow and fade: the radius goes from 0.16 to 0.31
            // and the opacity from 0.55 to 0.25.
            for (int i = 0; i < 4; i++)
                Fill(Shape.Circle(x + 0.11f + i * 0.22f, 8.0f - h - 0.2f - i * 0.3f, 0.16f + i * 0.05f), White, 0.55f - i * 0.1f);
        }
        Shape roofs = null;
        // Nine teeth of 0.7 run from -0.2 to 6.1, enough to cover the full width of 5.625.
        for (int i = 0; i < 9; i++)
        {
            float x0 = i * 0.7f - 0.2f;
            var tooth = Shape.Poly(x0, 8.1f, x0, 7.3f, x0 + 0.7f, 7.6f, x0 + 0.7f, 8.1f);
            roofs = roofs == null ? tooth : roofs | tooth;
        }
        Fill(roofs, Mix(Stone, SkyLow, 0.25f));
        Fill(Shape.Rect(0, 7.6f, W, 0.6f), Mix(Stone, SkyLow, 0.25f));
        var grass = Shape.Rect(0, 8.0f, W, 2.1f);
        Fill(grass.Grow(0.03f), GrassDark);
        Fill(grass, Paint.Vertical(Grass, GrassDark, 8.0f, 10f));
        // runway
        var runway = Shape.Rect(0, 8.6f, W, 0.8f);
        Fill(runway.Grow(0.04f), Darker(Mix(Slate, Navy, 0.55f), 0.2f));
        Fill(runway, Paint.Vertical(Mix(Slate, Navy, 0.45f), Mix(Slate, Navy, 0.6f), 8.6f, 9.4f));
        Fill(Shape.Rect(0, 8.66f, W, 0.035f), White, 0.85f);
        Fill(Shape.Rect(0, 9.3f, W, 0.035f), White, 0.85f);
        for (int i = 0; i < 7; i++)
            Fill(Shape.Rect(0.1f + i * 0.85f, 8.98f, 0.45f, 0.05f, 0.02f), White, 0.9f);
        for (int i = 0; i < 8; i++)
            Fill(Shape.Circle(0.35f + i * 0.7f, 8.55f, 0.035f), Yellow);
    }

    void BgEgypt()
    {
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(Mix(Orange, Peach, 0.45f), Lighter(Yellow, 0.6f), 0, 7.5f));
        Fill(Shape.Circle(3.9f, 4.6f, 2.6f), Paint.Radial(WithAlpha(White, 0.6f), WithAlpha(White, 0f), 3.9f, 4.6f, 2.6f));
        Fill(Shape.Circle(3.9f, 4.6f, 0.6f), Lighter(Yellow, 0.65f), 0.9f);
        var far = Mix(SandDark, Peach, 0.55f);
        // Each entry gives the peak's x, the base width and the height. The second polygon darkens
        // the right-hand side from a ridge 0.12 w right of the peak's x. The feet at 7.6 are later
        // buried by the first two dunes.
        foreach (var (x, w, h) in new[] { (1.2f, 1.3f, 1.2f), (2.4f, 0.9f, 0.8f), (4.4f, 1.1f, 1.0f) })
        {
            Fill(Shape.Poly(x, 7.5f - h, x + w / 2, 7.6f, x - w / 2, 7.6f), far, 0.85f);
            Fill(Shape.Poly(x, 7.5f - h, x + w / 2, 7.6f, x + w * 0.12f, 7.6f), Darker(far, 0.08f), 0.85f);
        }
        Hills(1.6f, 8.3f, 3.6f, 1.0f, Mix(Sand, Peach, 0.35f));
        Hills(5.0f, 8.1f, 2.6f, 0.9f, Mix(Sand, Peach, 0.3f));
        Hills(4.2f, 9.2f, 3.8f, 1.2f, Sand, 0.03f);
        Hills(0.6f, 10.0f, 4.0f, 1.3f, Lighter(Sand, 0.1f), 0.03f);
        // wind ripples on the near dunes
        for (int i = 0; i < 9; i++)
        {
            float x = Rnd(0.3f, W - 0.3f), y = Rnd(9.1f, 9.9f);
            // The arc's centre is one radius below y, so its top passes through y. Spanning 30
            // degrees around straight up, it makes a shallow ripple about 0.62 wide and 0.04 high.
            Fill(Shape.Arc(x, y + 1.2f, 1.2f, 255, 285, 0.014f), SandDark, 0.35f);
        }
    }

    void BgStory()
    {
        var deep = Darker(Night, 0.25f);
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(deep, Mix(Night, Blue, 0.45f), 0, 8.8f));
        for (int i = 0; i < 90; i++)
        {
            float x = Rnd(0, W), y = Rnd(0, 7.4f), r = Rnd(0.01f, 0.03f);
            Fill(Shape.Circle(x, y, r), White, Rnd(0.35f, 1f));
        }
        for (int i = 0; i < 7; i++)
        {
            float x = Rnd(0.3f, W - 0.3f), y = Rnd(0.4f, 6f);
            Fill(Shape.Circle(x, y, 0.12f), WithAlpha(Lighter(Yellow, 0.7f), 0.25f), 1f, 0.1f);
            Fill(Shape.Star(x, y, 0.08f, 0.035f), Lighter(Yellow, 0.7f));
        }
        Fill(Shape.Circle(1.3f, 1.7f, 1.0f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.8f), 0.22f), WithAlpha(Yellow, 0f), 1.3f, 1.7f, 1.0f));
        // Cutting a smaller, offset disc out of the moon leaves a crescent that opens to the upper
        // right.
        Fill(Shape.Circle(1.3f, 1.7f, 0.5f) - Shape.Circle(1.52f, 1.55f, 0.42f), Lighter(Yellow, 0.7f));
        CloudAt(2.6f, 3.6f, 0.8f, 3, 0.12f);
        // The haze starts fully transparent at 7.0, so its top edge doesn't show against the sky.
        Fill(Shape.Rect(0, 7.0f, W, 3f), Paint.Vertical(WithAlpha(Blue, 0f), WithAlpha(Purple, 0.35f), 7.0f, 9.2f));
        Skyline(9.6f, 1.2f, 2.6f, Mix(Night, Blue, 0.25f), WithAlpha(LitWindow, 0.8f), 0.25f, 1f);
        Skyline(9.6f, 0.6f, 1.5f, Mix(Night, Ink, 0.5f), LitWindow, 0.45f, 1f);
        // The ground comes last and starts 0.1 above the skylines' base line, hiding the
        // buildings' feet.
        Fill(Shape.Rect(0, 9.5f, W, 0.6f), Paint.Vertical(Mix(GrassDark, Night, 0.6f), Mix(GrassDark, Night, 0.75f), 9.5f, 10f));
    }
}
