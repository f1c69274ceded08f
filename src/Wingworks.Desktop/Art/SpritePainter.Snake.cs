/*
 * Paints the pictures of the snake game by stacking filled shapes, measured in the W by H of the
 * current picture with y growing downward. Later fills cover earlier ones, so a typical piece goes
 * shadow, grown outline, body, then details; the outline is a slightly larger copy whose middle
 * the body hides. The backdrop gets its light spots from Rnd and builds its edges with repeated
 * calls to Vine. The three row pieces start from PieceShape, and the snake's parts share one
 * green. Nothing is returned: the result is whatever the fills leave on the picture.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// Snake: the jungle-sky backdrop that rides with the camera, the snake (head, round body segments,
// tail tip), the three kinds of row piece, the tutorial hand and the glass shard of a break.
internal sealed partial class SpritePainter
{
    /// <summary>
    /// Head, segment and tail tip take fill and outline from this one colour, so the joined parts
    /// match; change it here rather than in one of them.
    /// </summary>
    static readonly Color SnakeGreen = Mix(Green, Hex(0x7BE05A), 0.35f);
    static readonly Color SnakeBelly = Mix(Yellow, Hex(0xC8F07A), 0.55f);

    // ---- backdrop (5.625 x 10) ---------------------------------------------------------------------

    void BgSnake()
    {
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(Mix(SkyTop, White, 0.12f), Mix(Teal, White, 0.62f), 0, H));
        // Soft light spots drifting in the air.
        for (int i = 0; i < 16; i++)
        {
            // Centres stay 0.4 inside the edges but the radius can reach 0.55, so a spot may run
            // up to 0.15 past the border.
            float x = Rnd(0.4f, W - 0.4f), y = Rnd(0.4f, H - 0.4f), r = Rnd(0.18f, 0.55f);
            // The gradient has the circle's own centre and radius and ends at zero alpha, so the
            // spot fades out with no visible rim.
            Fill(Shape.Circle(x, y, r), Paint.Radial(WithAlpha(White, 0.22f), WithAlpha(White, 0f), x, y, r));
        }
        // Far jungle hills at the bottom, pale in the haze.
        Hills(0.8f, H + 0.3f, 2.2f, 1.4f, Mix(Leaf, SkyLow, 0.55f));
        Hills(4.9f, H + 0.4f, 2.4f, 1.6f, Mix(Leaf, SkyLow, 0.5f));
        // Leafy vines hanging in from both edges, away from the middle where the rows are.
        Vine(0.18f, -0.1f, 4.1f, 1f);
        // The last argument is the side to bend to: 1 on the left edge and -1 on the right, so
        // both lean inward.
        Vine(0.05f, 2.6f, 3.0f, 1f);
        Vine(W - 0.18f, -0.1f, 3.4f, -1f);
        Vine(W - 0.05f, 4.4f, 3.2f, -1f);
    }

    /// <summary>A vine from (<paramref name="x"/>, <paramref name="top"/>) hanging <paramref name="length"/> down, waving to the side <paramref name="side"/>.</summary>
    void Vine(float x, float top, float length, float side)
    {
        var stem = Mix(GrassDark, SkyLow, 0.25f);
        // Starts as null and takes the first segment as it is; the rest are joined on. Filling the
        // union once keeps the see-through stem even, where separate fills would darken at the
        // joints.
        Shape line = null;
        const int steps = 14;
        float px = x, py = top;
        for (int i = 1; i <= steps; i++)
        {
            float y = top + length * i / steps;
            // The sway is 0.12 plus or minus at most 0.1, so the stem stays 0.02 to 0.22 to the
            // chosen side of x and never crosses back over it.
            float nx = x + side * (0.12f + 0.1f * MathF.Sin(i * 0.9f));
            var seg = Shape.Line(px, py, nx, y, 0.022f);
            line = line == null ? seg : line | seg;
            px = nx; py = y;
        }
        Fill(line, stem, 0.85f);
        for (int i = 1; i <= steps; i++)
        {
            float y = top + length * i / steps - 0.1f;
            // Must repeat the stem's sway formula, or the leaves come away from the vine.
            float lx = x + side * (0.12f + 0.1f * MathF.Sin(i * 0.9f));
            // Even steps put the leaf to the right and odd ones to the left; the same sign mirrors
            // its 30 degree tilt.
            float s = i % 2 == 0 ? 1f : -1f;
            float cx = lx + s * 0.13f, cy = y;
            var leaf = Shape.Ellipse(cx, cy, 0.15f, 0.065f).Rotate(s * 30f, cx, cy);
            Fill(leaf.Grow(0.014f), Mix(Darker(Leaf, 0.3f), SkyLow, 0.25f), 0.85f);
            Fill(leaf, Paint.Vertical(Mix(Lighter(Leaf, 0.2f), SkyLow, 0.2f), Mix(Leaf, SkyLow, 0.25f), cy - 0.07f, cy + 0.07f), 0.9f);
        }
    }

    // ---- the snake ---------------------------------------------------------------------------------

    /// <summary>The head (0.62 x 0.7), facing up: eyes near the top, the tongue poking out above.</summary>
    void SnakeHead()
    {
        float cx = W / 2, cy = 0.41f;
        // The tongue goes first so that the head, whose top is at 0.41 - 0.25 = 0.16, covers its
        // root and only the fork sticks out.
        var tongue = Shape.Line(cx, 0.16f, cx, 0.07f, 0.018f)
                     | Shape.Line(cx, 0.07f, cx - 0.045f, 0.015f, 0.013f)
                     | Shape.Line(cx, 0.07f, cx + 0.045f, 0.015f, 0.013f);
        Fill(tongue.Grow(0.012f), Darker(Red, 0.35f));
        Fill(tongue, Red);

        var head = Shape.Ellipse(cx, cy, 0.27f, 0.25f) | Shape.Ellipse(cx, cy + 0.08f, 0.22f, 0.2f);
        Fill(head.Move(0, 0.03f), Ink, 0.22f, 0.03f);
        // At the 0.62 width the head reaches 0.27 + 0.026 = 0.296 from the middle, leaving 0.014
        // at each side; widen it and the outline is cut off.
        Fill(head.Grow(0.026f), Line(SnakeGreen));
        Fill(head, Paint.Radial(Lighter(SnakeGreen, 0.3f), Darker(SnakeGreen, 0.12f), cx, cy - 0.08f, 0.34f));
        // a darker stripe down the crown and a few spots
        Fill(Shape.Ellipse(cx, cy + 0.12f, 0.06f, 0.1f), WithAlpha(Darker(SnakeGreen, 0.3f), 0.45f));
        foreach (var (dx, dy) in new[] { (-0.15f, 0.13f), (0.15f, 0.13f), (-0.19f, 0.02f), (0.19f, 0.02f) })
            Fill(Shape.Circle(cx + dx, cy + dy, 0.025f), WithAlpha(Darker(SnakeGreen, 0.3f), 0.5f));
        Fill(Shape.Ellipse(cx - 0.1f, cy - 0.13f, 0.09f, 0.045f).Rotate(-20, cx - 0.1f, cy - 0.13f), WithAlpha(White, 0.35f), 1f, 0.02f);

        // big friendly eyes looking up
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = cx + s * 0.11f, ey = cy - 0.07f;
            var eye = Shape.Circle(ex, ey, 0.075f);
            Fill(eye.Grow(0.016f), Line(SnakeGreen));
            Fill(eye, White);
            // Shifted up for the upward look and slightly outward. The shift is about 0.023, and
            // with the radius 0.042 that stays inside the white's 0.075.
            Fill(Shape.Circle(ex + s * 0.008f, ey - 0.022f, 0.042f), Ink);
            // The -0.014 is not multiplied by s, so both glints sit on the left, as if lit from
            // one side.
            Fill(Shape.Circle(ex + s * 0.008f - 0.014f, ey - 0.038f, 0.014f), White);
            Fill(Shape.Circle(cx + s * 0.2f, cy + 0.03f, 0.038f), WithAlpha(Pink, 0.6f), 1f, 0.015f);
        }
        // nostrils and a smile
        Fill(Shape.Circle(cx - 0.035f, cy - 0.19f, 0.011f) | Shape.Circle(cx + 0.035f, cy - 0.19f, 0.011f), Darker(SnakeGreen, 0.45f));
        Fill(Shape.Arc(cx, cy + 0.02f, 0.08f, 25, 155, 0.012f), Darker(SnakeGreen, 0.5f));
    }

    /// <summary>A round body segment (0.6): green with a yellow-green belly spot and a shine.</summary>
    void SnakeSegment()
    {
        // At the 0.6 size r is 0.26, and the 0.024 outline still leaves 0.016 free at the edge.
        // One c serves both axes, so the picture has to be square.
        float c = W / 2, r = W / 2 - 0.04f;
        var ball = Shape.Circle(c, c, r);
        Fill(ball.Grow(0.024f), Line(SnakeGreen));
        // The bright centre lies about 0.39 r up and left, so the far edge is 1.39 r away and the
        // 1.4 r gradient just spans the ball.
        Fill(ball, Paint.Radial(Lighter(SnakeGreen, 0.25f), Darker(SnakeGreen, 0.15f), c - r * 0.25f, c - r * 0.3f, r * 1.4f));
        Fill(Shape.Ellipse(c, c + r * 0.1f, r * 0.5f, r * 0.42f), Paint.Vertical(Lighter(SnakeBelly, 0.2f), SnakeBelly, c - r * 0.3f, c + r * 0.5f), 0.9f);
        Fill(Shape.Arc(c, c + r * 0.1f, r * 0.3f, 20, 160, r * 0.05f), WithAlpha(Darker(SnakeBelly, 0.25f), 0.6f));
        Fill(Shape.Ellipse(c - r * 0.38f, c - r * 0.45f, r * 0.22f, r * 0.12f).Rotate(-35, c - r * 0.38f, c - r * 0.45f), WithAlpha(White, 0.55f), 1f, r * 0.05f);
    }

    /// <summary>The tail tip (0.3 x 0.42), pointing down, its top hidden under the last segment.</summary>
    void SnakeTailTip()
    {
        float c = W / 2;
        // A taper from 0.22 wide to 0.06, with an ellipse rounding the top and a circle rounding
        // the point.
        var tip = Shape.Poly(c - 0.11f, 0.06f, c + 0.11f, 0.06f, c + 0.03f, H - 0.05f, c - 0.03f, H - 0.05f)
                  | Shape.Ellipse(c, 0.08f, 0.11f, 0.06f) | Shape.Circle(c, H - 0.06f, 0.03f);
        Fill(tip.Grow(0.022f), Line(SnakeGreen));
        Fill(tip, Paint.Vertical(SnakeGreen, Darker(SnakeGreen, 0.12f), 0, H));
        Fill(Shape.Line(c - 0.03f, 0.1f, c - 0.01f, H - 0.12f, 0.018f), WithAlpha(White, 0.3f));
    }

    // ---- row pieces (1.02 x 0.62) ------------------------------------------------------------------

    Shape PieceShape() => Shape.Rect(0.04f, 0.04f, W - 0.08f, H - 0.08f, 0.1f);

    void BlockYellow()
    {
        var block = PieceShape();
        Fill(block.Move(0, 0.03f), Ink, 0.2f, 0.03f);
        Fill(block.Grow(0.022f), Line(GoldDark));
        Fill(block, Paint.Vertical(Lighter(Gold, 0.35f), GoldDark, 0.04f, H - 0.04f));
        // Inset further than the block, this leaves a darker gold frame 0.08 wide at the sides and
        // 0.07 at top and bottom, which reads as a bevel.
        var inner = Shape.Rect(0.12f, 0.11f, W - 0.24f, H - 0.22f, 0.06f);
        Fill(inner, Paint.Vertical(Lighter(Yellow, 0.2f), Gold, 0.11f, H - 0.11f));
        var star = Shape.Star(W / 2, H / 2 + 0.01f, 0.15f, 0.065f).Grow(0.012f);
        Fill(star.Move(0, 0.02f), GoldDark, 0.7f);
        Fill(star, Lighter(Yellow, 0.6f));
        Fill(Shape.Rect(0.16f, 0.13f, W - 0.32f, 0.06f, 0.03f), WithAlpha(White, 0.55f));
        Fill(Shape.Circle(0.2f, H - 0.18f, 0.025f) | Shape.Circle(W - 0.22f, 0.2f, 0.02f), WithAlpha(White, 0.7f));
    }

    void BlockWhite()
    {
        var ice = Mix(Glass, White, 0.7f);
        var block = PieceShape();
        Fill(block.Move(0, 0.03f), Ink, 0.18f, 0.03f);
        Fill(block.Grow(0.022f), Mix(Line(Glass), Slate, 0.3f));
        Fill(block, Paint.Vertical(White, ice, 0.04f, H - 0.04f));
        Fill(Shape.Rect(0.1f, 0.1f, W - 0.2f, H - 0.2f, 0.06f), Paint.Vertical(WithAlpha(White, 0.9f), WithAlpha(Glass, 0.35f), 0.1f, H - 0.1f));
        // two diagonal glints and a fine crack
        Fill(Shape.Poly(0.2f, H - 0.08f, 0.34f, H - 0.08f, 0.56f, 0.08f, 0.42f, 0.08f) & block, WithAlpha(White, 0.75f));
        // Clipping to the block keeps the glint inside the rounded outline. The x values are fixed
        // for a 1.02 wide piece; only y follows H.
        Fill(Shape.Poly(0.62f, H - 0.08f, 0.67f, H - 0.08f, 0.86f, 0.08f, 0.81f, 0.08f) & block, WithAlpha(White, 0.6f));
        // Three strokes meet at (0.76, 0.26), so the crack forks there.
        var crack = Shape.Line(0.7f, 0.12f, 0.76f, 0.26f, 0.008f) | Shape.Line(0.76f, 0.26f, 0.71f, 0.36f, 0.008f)
                    | Shape.Line(0.76f, 0.26f, 0.86f, 0.32f, 0.007f);
        Fill(crack, WithAlpha(Mix(Glass, Slate, 0.5f), 0.8f));
    }

    void BlockSolid()
    {
        var block = PieceShape();
        Fill(block.Move(0, 0.03f), Ink, 0.3f, 0.03f);
        Fill(block.Grow(0.024f), Darker(Navy, 0.45f));
        Fill(block, Paint.Vertical(Lighter(Navy, 0.12f), Darker(Navy, 0.35f), 0.04f, H - 0.04f));
        // hazard band: red and yellow stripes across the middle
        var band = Shape.Rect(0.1f, 0.17f, W - 0.2f, H - 0.34f, 0.04f);
        Fill(band.Grow(0.016f), Darker(Navy, 0.5f));
        Fill(band, Red);
        // The range overshoots because stripes lean 0.12 to the right going up. For i = -1, x is
        // -0.06 and only the top corner from 0.1 to 0.14 lands in the band; starting at 0 would
        // leave that corner red.
        for (int i = -2; i < 8; i++)
        {
            float x = 0.1f + i * 0.16f;
            // Each stripe is 0.08 wide on a 0.16 step, so equal widths of red show between; the
            // intersection trims it to the band's rounded ends.
            var stripe = Shape.Poly(x, H - 0.17f, x + 0.08f, H - 0.17f, x + 0.2f, 0.17f, x + 0.12f, 0.17f) & band;
            Fill(stripe, Yellow);
        }
        // Comes after the stripes so that it lightens red and yellow alike along the band's top
        // edge.
        Fill(band & Shape.Rect(0, 0.17f, W, 0.05f), WithAlpha(White, 0.25f));
        // rivets in the corners
        foreach (var (x, y) in new[] { (0.1f, 0.1f), (W - 0.1f, 0.1f), (0.1f, H - 0.1f), (W - 0.1f, H - 0.1f) })
        {
            Fill(Shape.Circle(x, y, 0.03f), Lighter(Slate, 0.1f));
            Fill(Shape.Circle(x - 0.008f, y - 0.008f, 0.011f), WithAlpha(White, 0.7f));
        }
        Fill(Shape.Rect(0.14f, 0.06f, W - 0.28f, 0.04f, 0.02f), WithAlpha(White, 0.18f));
    }

    // ---- the tutorial hand (0.84 x 1.02) and a shard (0.2) ---------------------------------------------

    void HandPointer()
    {
        float c = W / 2;
        // The finger is 0.04 left of the middle and points up, so the spot being pointed at is
        // near the top, not the picture's centre.
        var finger = Shape.Line(c - 0.04f, 0.12f, c - 0.04f, 0.52f, 0.075f);
        var palm = Shape.Rect(c - 0.2f, 0.42f, 0.4f, 0.36f, 0.14f);
        var folded = Shape.Circle(c + 0.07f, 0.47f, 0.07f) | Shape.Circle(c + 0.17f, 0.5f, 0.065f) | Shape.Circle(c + 0.23f, 0.58f, 0.06f);
        var thumb = Shape.Line(c - 0.19f, 0.6f, c - 0.3f, 0.5f, 0.06f);
        var cuff = Shape.Rect(c - 0.2f, 0.76f, 0.4f, 0.17f, 0.06f);
        var glove = finger | palm | folded | thumb;
        // Glove and cuff are joined for the shadow and the outline, so neither doubles up nor
        // draws a dark seam where they overlap.
        Fill((glove | cuff).Move(0.02f, 0.04f), Ink, 0.25f, 0.04f);
        Fill((glove | cuff).Grow(0.03f), Ink);
        Fill(glove, Paint.Vertical(White, Mist, 0.1f, 0.8f));
        Fill(Shape.Arc(c + 0.1f, 0.6f, 0.1f, 200, 320, 0.01f), WithAlpha(Slate, 0.7f));
        Fill(Shape.Line(c - 0.06f, 0.16f, c - 0.06f, 0.4f, 0.018f), WithAlpha(White, 0.9f));
        // Follows the glove because it overlaps the palm from 0.76 to 0.78 and has to lie on top.
        Fill(cuff, Paint.Vertical(Lighter(Blue, 0.2f), BlueDark, 0.76f, 0.93f));
        Fill(Shape.Rect(c - 0.17f, 0.79f, 0.34f, 0.03f, 0.015f), WithAlpha(White, 0.35f));
    }

    void Shard()
    {
        // Corners and rim are fractions of the size, so the shard keeps its look at another scale;
        // at 0.2 the rim is 0.008.
        var s = Shape.Poly(W * 0.2f, H * 0.85f, W * 0.55f, H * 0.1f, W * 0.85f, H * 0.7f);
        Fill(s.Grow(W * 0.04f), WithAlpha(Glass, 0.9f));
        Fill(s, Paint.Vertical(White, Mix(Glass, White, 0.5f), 0, H));
    }
}
