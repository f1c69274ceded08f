/*
 * Draws interface sprites by stacking vector shapes from back to front, so the order of the Fill,
 * Body and Glyph calls decides what covers what. Coordinates are in units with y growing
 * downwards. Plates and buttons mostly stretch with W and H, while the icons use fixed numbers
 * inside a 0.6 box. Shapes are built with union, intersection and subtraction before being
 * painted, which lets one outline run round a compound silhouette. Some pieces reuse others: Coin
 * is drawn into larger sprites at a given centre and radius, and VideoOffer places a button and a
 * scaled icon.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// Cards, buttons, icons, plates, the coin and other interface pieces.
internal sealed partial class SpritePainter
{
    /// <summary>
    /// Offsets are fractions of r, so the coin keeps its look at any size. The rim reaches 1.09 r
    /// from the centre: with r = 0.24 a caller must leave about 0.262 free on each side.
    /// </summary>
    void Coin(float cx, float cy, float r)
    {
        var disc = Shape.Circle(cx, cy, r);
        Fill(disc.Grow(r * 0.09f), Line(GoldDark));
        Fill(disc, Paint.Vertical(Lighter(Gold, 0.3f), GoldDark, cy - r, cy + r));
        var face = Shape.Circle(cx, cy, r * 0.76f);
        // The gradient runs dark to light, opposite to the disc behind it, which makes the face
        // look sunk into the rim.
        Fill(face, Paint.Vertical(Darker(Gold, 0.08f), Lighter(Gold, 0.15f), cy - r, cy + r));
        var star = Shape.Star(cx, cy + r * 0.04f, r * 0.5f, r * 0.22f).Grow(r * 0.05f);
        Fill(star.Move(0, r * 0.06f), GoldDark, 0.8f);
        Fill(star, Lighter(Yellow, 0.45f));
        Fill(Shape.Ellipse(cx - r * 0.42f, cy - r * 0.42f, r * 0.16f, r * 0.1f).Rotate(-45, cx - r * 0.42f, cy - r * 0.42f), WithAlpha(White, 0.8f));
    }

    void PriceTag()
    {
        // A corner radius of half the height turns the rectangle into a pill.
        var tag = Shape.Rect(0.03f, 0.03f, W - 0.06f, H - 0.06f, (H - 0.06f) / 2);
        Body(tag, Navy, Ink, 0.12f, 0.025f);
        Fill(Shape.Rect(0.2f, 0.05f, W - 0.4f, 0.04f, 0.02f), WithAlpha(White, 0.2f));
        // With r = 0.115 the rim reaches 0.125 from the centre, so the coin starts at x = 0.055,
        // just inside the tag's left edge at 0.03.
        Coin(0.18f, H / 2, 0.115f);
    }

    void Panel()
    {
        // The body ends at H - 0.15, which leaves room below it for the shadow. The gradient
        // further down ends at the same height, so change the two together.
        var body = Shape.Rect(0.08f, 0.05f, W - 0.16f, H - 0.2f, 0.2f);
        Shadow(body, 0.07f, 0.28f, 0.12f);
        Body(body, White, Mix(Mist, Slate, 0.45f), 0f, 0.025f);
        Fill(body, Paint.Vertical(WithAlpha(White, 0f), WithAlpha(Mist, 0.7f), 0.05f, H - 0.15f));
        Fill(Shape.Rect(0.3f, 0.09f, W - 0.6f, 0.04f, 0.02f), WithAlpha(White, 0.9f));
    }

    void GroundPlot()
    {
        // Horizontal details here are fixed numbers while the dirt and grass follow W, so another
        // width would need the stones, tufts and flowers placed again.
        var dirt = Shape.Rect(0.05f, 0.1f, W - 0.1f, 0.21f, 0.1f);
        Body(dirt, Wood, 0.12f);
        foreach (var (x, y, r) in new[] { (0.25f, 0.25f, 0.03f), (0.62f, 0.27f, 0.025f), (1.05f, 0.245f, 0.032f), (0.85f, 0.28f, 0.02f) })
            Body(Shape.Ellipse(x, y, r * 1.4f, r), Stone, 0.2f, 0.012f);
        // The grass ends at y = 0.2, above the highest stone edge at 0.213, so it covers the top
        // of the dirt without hiding stones.
        var grass = Shape.Rect(0.03f, 0.04f, W - 0.06f, 0.16f, 0.08f);
        Body(grass, Grass, 0.15f);
        for (int i = 0; i < 9; i++)
        {
            // Nine tufts start at x = 0.12 to 1.28, and the last one ends at 1.34. Their tips at y
            // = 0.01 stand 0.03 above the grass strip.
            float x = 0.12f + i * 0.145f;
            Fill(Shape.Poly(x, 0.07f, x + 0.03f, 0.01f, x + 0.06f, 0.07f), Lighter(Grass, 0.25f));
        }
        Fill(Shape.Circle(0.2f, 0.11f, 0.02f), Yellow);
        Fill(Shape.Circle(1.16f, 0.12f, 0.02f), Pink);
    }

    void Popup()
    {
        var body = Shape.Rect(0.1f, 0.06f, W - 0.2f, H - 0.22f, 0.26f);
        Shadow(body, 0.08f, 0.3f, 0.14f);
        Fill(body.Grow(0.04f), Line(Blue));
        Fill(body, Paint.Vertical(White, Lighter(Mist, 0.3f), 0.7f, H - 0.16f));
        // Intersecting with the body gives the header the body's rounded top corners, while its
        // lower edge stays straight at 0.72.
        var header = body & Shape.Rect(0, 0, W, 0.72f);
        Fill(header, Paint.Vertical(Lighter(Blue, 0.2f), Blue, 0.06f, 0.72f));
        // The dark band spans 0.7 to 0.74, so it straddles the header's lower edge and must be
        // painted after the header.
        Fill(body & Shape.Rect(0, 0.7f, W, 0.04f), Darker(Blue, 0.25f), 0.6f);
        Fill(Shape.Rect(0.4f, 0.12f, W - 0.8f, 0.12f, 0.06f), WithAlpha(White, 0.3f));
    }

    /// <summary>
    /// The raised look comes from two pills: the lip ends at H - 0.04 and the face at H - 0.12, so
    /// 0.08 of the darker lip shows below the face.
    /// </summary>
    void Button(Color c)
    {
        var lip = Shape.Rect(0.04f, 0.1f, W - 0.08f, H - 0.14f, (H - 0.14f) / 2);
        var face = Shape.Rect(0.04f, 0.04f, W - 0.08f, H - 0.16f, (H - 0.16f) / 2);
        // Outlining the union gives one contour round both pills. It has to come first, or it
        // would cover them.
        Fill((lip | face).Grow(0.03f), Line(c));
        Fill(lip, Darker(c, 0.28f));
        Fill(face, Paint.Vertical(Lighter(c, 0.25f), c, 0.04f, H - 0.12f));
        Fill(Shape.Rect(0.16f, 0.08f, W - 0.32f, 0.17f, 0.085f), Paint.Vertical(WithAlpha(White, 0.45f), WithAlpha(White, 0.1f), 0.08f, 0.25f));
    }

    /// <summary>
    /// W / 2 serves as the vertical centre too, so H plays no part and the button sits in a square
    /// of side W. The lowest edge is W/2 + 0.03 + r + 0.025 = W - 0.01, just inside that square.
    /// </summary>
    void RoundButton()
    {
        float cx = W / 2, r = W / 2 - 0.065f;
        Fill(Shape.Circle(cx, cx + 0.03f, r).Grow(0.025f), Line(Blue));
        Fill(Shape.Circle(cx, cx + 0.03f, r), Darker(Mist, 0.25f));
        var rim = Shape.Circle(cx, cx - 0.005f, r);
        Fill(rim, Paint.Vertical(White, Mist, cx - r, cx + r));
        var face = Shape.Circle(cx, cx - 0.005f, r * 0.8f);
        Fill(face.Grow(0.012f), Darker(Blue, 0.2f));
        Fill(face, Paint.Vertical(Lighter(Blue, 0.25f), Blue, cx - r, cx + r));
        // Clipping to the face keeps the highlight off the pale rim.
        Fill(Shape.Ellipse(cx, cx - r * 0.42f, r * 0.5f, r * 0.25f) & face, WithAlpha(White, 0.35f));
    }

    // ---- icons (0.6 x 0.6): white glyphs with an ink outline unless they have their own colour ----

    void IconChevron(bool left)
    {
        var s = Shape.Line(0.22f, 0.13f, 0.39f, 0.3f, 0.07f) | Shape.Line(0.39f, 0.3f, 0.22f, 0.47f, 0.07f);
        // The shape is built pointing right, and x = 0.3 is the middle of the icon box, so
        // mirroring moves the tip from 0.39 to 0.21 without shifting the icon's height.
        if (left) s = s.MirrorX(0.3f);
        Glyph(s, White);
    }

    void IconBack()
    {
        // The half circle spans y = 0.33 - 0.125 = 0.205 to 0.33 + 0.125 = 0.455, the heights of
        // the two straight strokes, so the pieces join into one bent arrow.
        var s = Shape.Arc(0.34f, 0.33f, 0.125f, -90, 90, 0.05f) | Shape.Line(0.34f, 0.455f, 0.17f, 0.455f, 0.05f)
                | Shape.Line(0.24f, 0.205f, 0.34f, 0.205f, 0.05f) | Shape.Poly(0.09f, 0.205f, 0.26f, 0.085f, 0.26f, 0.325f).Grow(0.02f);
        Glyph(s, White);
    }

    void IconPlay() => Glyph(Shape.Poly(0.21f, 0.13f, 0.49f, 0.3f, 0.21f, 0.47f).Grow(0.035f), White);

    void IconHome()
    {
        var roof = Shape.Poly(0.08f, 0.29f, 0.3f, 0.09f, 0.52f, 0.29f).Grow(0.02f);
        var house = Shape.Rect(0.15f, 0.26f, 0.3f, 0.24f, 0.03f);
        // The door runs to y = 0.57, past the house's bottom at 0.5, so subtracting it cuts an
        // opening through the lower edge instead of a closed hole.
        var door = Shape.Rect(0.255f, 0.37f, 0.09f, 0.2f, 0.03f);
        Glyph((roof | house) - door, White);
    }

    void IconSound()
    {
        // Both sound waves share the centre (0.32, 0.3) and differ only in radius, so they stay
        // parallel.
        var s = Shape.Rect(0.07f, 0.22f, 0.11f, 0.16f, 0.025f) | Shape.Poly(0.13f, 0.22f, 0.3f, 0.1f, 0.3f, 0.5f, 0.13f, 0.38f).Grow(0.02f)
                | Shape.Arc(0.32f, 0.3f, 0.1f, -45, 45, 0.032f) | Shape.Arc(0.32f, 0.3f, 0.19f, -45, 45, 0.032f);
        Glyph(s, White);
    }

    void IconCross()
    {
        var s = Shape.Line(0.17f, 0.17f, 0.43f, 0.43f, 0.065f) | Shape.Line(0.43f, 0.17f, 0.17f, 0.43f, 0.065f);
        // The cross needs a white band between its outline and its core, so it layers its own
        // fills: growing by 0.065, then 0.04, then nothing leaves 0.025 of dark red and 0.04 of
        // white around the red strokes.
        Fill(s.Grow(0.065f).Move(0, 0.02f), Ink, 0.25f, 0.02f);
        Fill(s.Grow(0.065f), Line(Red));
        Fill(s.Grow(0.04f), White);
        Fill(s, Paint.Vertical(Lighter(Red, 0.15f), Darker(Red, 0.1f), 0.1f, 0.5f));
    }

    void IconShop()
    {
        var basket = Shape.Poly(0.18f, 0.2f, 0.51f, 0.2f, 0.46f, 0.37f, 0.22f, 0.37f).Grow(0.02f);
        var handle = Shape.Line(0.09f, 0.14f, 0.15f, 0.14f, 0.028f) | Shape.Line(0.15f, 0.14f, 0.22f, 0.42f, 0.028f) | Shape.Line(0.22f, 0.42f, 0.46f, 0.42f, 0.028f);
        var wheels = Shape.Circle(0.25f, 0.48f, 0.042f) | Shape.Circle(0.43f, 0.48f, 0.042f);
        Glyph(basket | handle | wheels, White);
        // Painted after the cart, the coin overlaps the basket's top edge. The slats follow,
        // further down, and stay clear of it.
        Coin(0.35f, 0.15f, 0.08f);
        Fill(Shape.Rect(0.28f, 0.26f, 0.012f, 0.07f) | Shape.Rect(0.345f, 0.26f, 0.012f, 0.07f) | Shape.Rect(0.41f, 0.26f, 0.012f, 0.07f), Slate, 0.8f);
    }

    void IconVideo()
    {
        var body = Shape.Rect(0.06f, 0.25f, 0.34f, 0.25f, 0.05f);
        var lens = Shape.Poly(0.39f, 0.33f, 0.54f, 0.25f, 0.54f, 0.5f, 0.39f, 0.42f).Grow(0.012f);
        // The reels dip into the camera body, whose top is at 0.25, so the union leaves no outline
        // between them.
        var reels = Shape.Circle(0.15f, 0.17f, 0.075f) | Shape.Circle(0.32f, 0.17f, 0.075f);
        Glyph(body | lens | reels, White);
        Fill(Shape.Circle(0.15f, 0.17f, 0.025f) | Shape.Circle(0.32f, 0.17f, 0.025f), Slate);
        Fill(Shape.Poly(0.18f, 0.3f, 0.29f, 0.375f, 0.18f, 0.45f).Grow(0.01f), Red);
    }

    void IconHourglass()
    {
        var glass = Shape.Poly(0.17f, 0.12f, 0.43f, 0.12f, 0.33f, 0.3f, 0.43f, 0.48f, 0.17f, 0.48f, 0.27f, 0.3f).Grow(0.02f);
        Fill(glass.Grow(0.035f).Move(0, 0.025f), Ink, 0.25f, 0.02f);
        Fill(glass.Grow(0.03f), Ink);
        Fill(glass, Lighter(Glass, 0.4f));
        Fill(Shape.Poly(0.21f, 0.17f, 0.39f, 0.17f, 0.3f, 0.28f).Grow(0.01f), Gold);
        Fill(Shape.Poly(0.3f, 0.36f, 0.41f, 0.47f, 0.19f, 0.47f).Grow(0.01f), Gold);
        // The thin stream runs from 0.28 to 0.38 and so overlaps both the upper sand's tip and the
        // lower pile's peak at 0.36.
        Fill(Shape.Rect(0.295f, 0.28f, 0.01f, 0.1f), Gold);
        // The two bars cover the glass's ends at 0.12 and 0.48, so they are painted last.
        var frame = Shape.Rect(0.1f, 0.06f, 0.4f, 0.07f, 0.03f) | Shape.Rect(0.1f, 0.47f, 0.4f, 0.07f, 0.03f);
        Body(frame, Wood, Ink, 0.15f, 0.03f);
    }

    void IconStar()
    {
        var star = Shape.Star(0.3f, 0.32f, 0.25f, 0.11f).Grow(0.02f);
        Glyph(star, Yellow, Darker(GoldDark, 0.25f), 0.032f);
        Shine(star, 0.5f);
    }

    void IconInfo()
    {
        var disc = Shape.Circle(0.3f, 0.3f, 0.235f);
        Glyph(disc, Blue, Darker(BlueDark, 0.2f), 0.032f);
        // Shrinking by 0.03 leaves a ring of the flat blue visible around the gradient.
        Fill(disc.Grow(-0.03f), Paint.Vertical(Lighter(Blue, 0.2f), Blue, 0.07f, 0.53f));
        Fill(Shape.Circle(0.3f, 0.18f, 0.038f) | Shape.Line(0.3f, 0.28f, 0.3f, 0.42f, 0.036f), White);
    }

    void CoinPlate()
    {
        var bar = Shape.Rect(0.22f, 0.1f, W - 0.26f, H - 0.2f, (H - 0.2f) / 2);
        Body(bar, Navy, Ink, 0.12f, 0.025f);
        Fill(Shape.Rect(0.5f, 0.12f, W - 0.8f, 0.05f, 0.025f), WithAlpha(White, 0.2f));
        // The coin is wider than the bar's rounded start: it begins near x = 0.05 while the bar
        // begins at 0.22, so it overhangs the left end.
        Coin(0.31f, H / 2, 0.24f);
    }

    /// <summary>
    /// The tails and folds mirror about cx = 2.3 but the band is clipped around W / 2, so the parts
    /// line up when W is 4.6.
    /// </summary>
    void TitleRibbon()
    {
        const float R = 11f, cx = 2.3f;
        var a = Shape.Circle(cx, 0.1f + R, R);
        var b = Shape.Circle(cx, 1.2f + R, R);
        // Two circles of radius 11, one 1.1 lower, leave a gently curved strip. At x = 0.55 the
        // curve has dropped 11 - sqrt(121 - 1.75²), about 0.14, so the strip's lower corner is
        // near y = 1.34.
        var band = (a - b) & Shape.Rect(0.55f, 0, W - 1.1f, H);
        var tailL = Shape.Poly(0.06f, 0.48f, 0.8f, 0.48f, 0.8f, 1.5f, 0.06f, 1.5f, 0.32f, 0.99f).Grow(0.02f);
        var tailR = tailL.MirrorX(cx);
        var dark = Darker(Red, 0.25f);
        Body(tailL, dark, 0.1f);
        Body(tailR, dark, 0.1f);
        // The triangle's upper points follow the band's lower edge, about 1.34 at x = 0.55 and
        // 1.30 at x = 0.8, so a change to R or the circle heights means moving them too.
        var foldL = Shape.Poly(0.55f, 1.33f, 0.8f, 1.5f, 0.8f, 1.3f);
        Fill(foldL, Darker(Red, 0.5f));
        Fill(foldL.MirrorX(cx), Darker(Red, 0.5f));
        Fill(band.Grow(OW * 1.2f), Line(Red));
        Fill(band, Paint.Vertical(Lighter(Red, 0.18f), Darker(Red, 0.08f), 0.1f, 1.35f));
        // Subtracting two shrunken copies of the top circle gives a 0.03 stripe that follows the
        // curve, 0.07 inside the edge. The lower stripe grows the other circle instead, because
        // the band lies outside it.
        Fill(band & (a.Grow(-0.07f) - a.Grow(-0.1f)), Gold);
        Fill(band & (b.Grow(0.1f) - b.Grow(0.07f)), Gold);
        Fill(band & (a.Grow(-0.12f) - a.Grow(-0.3f)), WithAlpha(White, 0.18f));
    }

    void GameCard()
    {
        var body = Shape.Rect(0.08f, 0.05f, W - 0.16f, H - 0.16f, 0.18f);
        Shadow(body, 0.06f, 0.28f, 0.1f);
        Body(body, White, Mix(Mist, Slate, 0.45f), 0f, 0.03f);
        Fill(Shape.Rect(0.2f, 0.17f, W - 0.4f, H - 0.4f, 0.12f), Paint.Vertical(Lighter(Mist, 0.5f), Mist, 0.17f, H - 0.23f));
    }

    void ButtonChevron(bool left)
    {
        // The centre matches that of RoundButton's face, so the chevron sits in the middle when
        // both are drawn at the same W.
        float cx = W / 2, cy = W / 2 - 0.005f;
        var s = Shape.Line(cx - 0.06f, cy - 0.13f, cx + 0.07f, cy, 0.055f) | Shape.Line(cx + 0.07f, cy, cx - 0.06f, cy + 0.13f, 0.055f);
        if (left) s = s.MirrorX(cx);
        Fill(s.Move(0, 0.02f), Darker(Blue, 0.45f), 0.5f, 0.02f);
        Fill(s.Grow(0.022f), Darker(Blue, 0.35f));
        Fill(s, Paint.Vertical(White, Mist, cy - 0.15f, cy + 0.15f));
    }

    void VideoOffer(Color c)
    {
        Button(c);
        // white badge with the film camera at the left end; the caption goes on the right
        float bx = 0.36f, by = 0.3f, br = 0.25f;
        Fill(Shape.Circle(bx, by, br).Grow(0.025f), Line(c));
        Fill(Shape.Circle(bx, by, br), Paint.Vertical(White, Mist, by - br, by + br));
        const float s = 0.62f;
        // Push maps the icon's point (0.3, 0.31) onto the badge centre: the origin becomes 0.36 -
        // 0.186 = 0.174 across and 0.3 - 0.192 = 0.108 down. Pop must follow, or later drawing
        // would keep this scale.
        Push(bx - 0.3f * s, by - 0.31f * s, s);
        IconVideo();
        Pop();
    }

    void IconBucket()
    {
        // Angles grow clockwise on screen, so 205 to 335 passes over the top at 270. The handle's
        // peak at y = 0.15 then disappears behind the ball painted later.
        var handle = Shape.Arc(0.3f, 0.32f, 0.17f, 205, 335, 0.016f);
        Fill(handle.Grow(0.022f), Ink);
        Fill(handle, Slate);
        // the ball drops in from above
        Fill(Shape.Line(0.2f, 0.05f, 0.2f, 0.11f, 0.012f) | Shape.Line(0.4f, 0.05f, 0.4f, 0.11f, 0.012f), WithAlpha(Ink, 0.45f));
        var ball = Shape.Circle(0.3f, 0.14f, 0.075f);
        Glyph(ball, Orange, Ink, 0.03f);
        Fill(Shape.Circle(0.275f, 0.115f, 0.022f), WithAlpha(White, 0.7f));
        var bucket = Shape.Poly(0.11f, 0.3f, 0.49f, 0.3f, 0.43f, 0.53f, 0.17f, 0.53f).Grow(0.02f);
        Glyph(bucket, Blue, Ink, 0.032f);
        Fill(Shape.Rect(0.1f, 0.37f, 0.4f, 0.04f) & bucket, WithAlpha(White, 0.35f));
        // The rim covers the bucket's straight top edge, and the darker, smaller ellipse inside it
        // makes the bucket look open.
        var rim = Shape.Ellipse(0.3f, 0.3f, 0.2f, 0.045f);
        Fill(rim.Grow(0.03f), Ink);
        Fill(rim, Lighter(Blue, 0.3f));
        Fill(Shape.Ellipse(0.3f, 0.31f, 0.16f, 0.025f), Darker(BlueDark, 0.3f));
    }

    void IconSnake()
    {
        var green = Green;
        var coil = Shape.Ellipse(0.27f, 0.44f, 0.2f, 0.1f);
        var tail = Shape.Line(0.08f, 0.46f, 0.03f, 0.5f, 0.025f);
        var neck = Shape.Line(0.42f, 0.42f, 0.42f, 0.24f, 0.055f);
        var head = Shape.Ellipse(0.4f, 0.18f, 0.12f, 0.09f);
        var all = coil | tail | neck | head;
        Fill(all.Grow(0.035f).Move(0, 0.025f), Ink, 0.25f, 0.02f);
        // Ink goes under the whole silhouette once, so no outline appears where neck, coil and
        // head meet.
        Fill(all.Grow(0.032f), Ink);
        Fill(coil | tail, Paint.Vertical(Lighter(green, 0.2f), green, 0.34f, 0.54f));
        // The sweep from 160 to 380 runs past 360 to go over the top in one piece. Scaling y by
        // 0.5 about the arc's own centre flattens it to suit the coil.
        Fill(Shape.Arc(0.25f, 0.45f, 0.1f, 160, 380, 0.012f).Scale(1f, 0.5f, 0.25f, 0.45f), Darker(green, 0.35f));
        Fill(neck | head, Paint.Vertical(Lighter(green, 0.25f), green, 0.09f, 0.42f));
        for (int i = 0; i < 5; i++)
        {
            // Angles 200 to 336 in steps of 34 keep the five spots on the coil's upper half, and
            // the smaller radii 0.145 and 0.068 keep their centres inside its 0.2 by 0.1 ellipse.
            float a = (200f + i * 34f) * MathF.PI / 180f;
            Fill(Shape.Circle(0.27f + MathF.Cos(a) * 0.145f, 0.44f + MathF.Sin(a) * 0.068f, 0.018f), Yellow, 0.9f);
        }
        Fill(Shape.Ellipse(0.44f, 0.34f, 0.025f, 0.06f), Lighter(Yellow, 0.3f), 0.9f);
        // tongue, eyes, smile
        Fill(Shape.Line(0.51f, 0.21f, 0.54f, 0.21f, 0.01f) | Shape.Line(0.54f, 0.21f, 0.56f, 0.19f, 0.007f) | Shape.Line(0.54f, 0.21f, 0.56f, 0.23f, 0.007f), Red);
        foreach (float x in new[] { 0.35f, 0.44f })
        {
            Fill(Shape.Circle(x, 0.14f, 0.035f), White);
            Fill(Shape.Circle(x + 0.008f, 0.145f, 0.018f), Ink);
        }
        Fill(Shape.Arc(0.4f, 0.18f, 0.05f, 30, 150, 0.01f), Ink);
        Fill(Shape.Circle(0.31f, 0.2f, 0.018f) | Shape.Circle(0.49f, 0.2f, 0.018f), WithAlpha(Pink, 0.7f));
    }

    void IconDarts()
    {
        float cx = 0.27f, cy = 0.33f;
        var board = Shape.Circle(cx, cy, 0.24f);
        Glyph(board, Ink, Ink, 0.03f);
        // Each smaller disc covers the middle of the one before, so the rings appear only when
        // painted from large to small.
        Fill(Shape.Circle(cx, cy, 0.2f), Red);
        Fill(Shape.Circle(cx, cy, 0.155f), Cream);
        Fill(Shape.Circle(cx, cy, 0.11f), Red);
        Fill(Shape.Circle(cx, cy, 0.065f), Cream);
        Fill(Shape.Circle(cx, cy, 0.03f), Green);
        // the dart sits in the bullseye
        Fill(Shape.Line(cx, cy, cx + 0.17f, cy - 0.17f, 0.018f).Grow(0.018f), Ink);
        Fill(Shape.Line(cx, cy, cx + 0.17f, cy - 0.17f, 0.018f), Slate);
        // The two flights swap their x and y offsets, which makes them mirror images across the
        // dart's diagonal.
        var flights = Shape.Poly(cx + 0.14f, cy - 0.14f, cx + 0.25f, cy - 0.17f, cx + 0.21f, cy - 0.21f).Grow(0.01f)
                      | Shape.Poly(cx + 0.14f, cy - 0.14f, cx + 0.17f, cy - 0.25f, cx + 0.21f, cy - 0.21f).Grow(0.01f);
        Fill(flights.Grow(0.02f), Ink);
        Fill(flights, Yellow);
        Fill(Shape.Circle(cx, cy, 0.02f), Ink);
    }

    /// <summary>
    /// Only the tower is drawn here, symmetric about x = 0.35; Windmill draws sails on a canvas of
    /// its own.
    /// </summary>
    void WindmillTower()
    {
        var body = Shape.Poly(0.12f, 1.46f, 0.58f, 1.46f, 0.46f, 0.22f, 0.24f, 0.22f);
        Body(body, White, Mix(Mist, Slate, 0.6f), 0.0f, OW);
        Fill(body, Paint.Linear(WithAlpha(White, 0f), WithAlpha(Mist, 0.9f), 0.3f, 0, 0.53f, 0));
        for (int i = 1; i < 8; i++)
            Fill(Shape.Rect(0, 0.22f + i * 0.155f, W, 0.012f) & body, Mix(Mist, Slate, 0.3f), 0.6f);
        Body(Shape.Rect(0.08f, 1.38f, 0.54f, 0.09f, 0.03f), Stone, 0.12f);
        // The rounded rectangle supplies the arch, and the plain one below y = 1.28 squares off
        // its lower corners.
        var door = Shape.Rect(0.29f, 1.2f, 0.12f, 0.2f, 0.06f) | Shape.Rect(0.29f, 1.28f, 0.12f, 0.12f);
        Body(door, Red, 0.15f);
        Window(0.3f, 0.72f, 0.1f, 0.12f, 0.05f);
        Window(0.31f, 0.42f, 0.08f, 0.09f, 0.04f);
        // The cap comes after the body because it hides the tower's flat top at 0.22.
        var cap = Shape.Poly(0.19f, 0.25f, 0.35f, 0.06f, 0.51f, 0.25f).Grow(0.03f);
        Body(cap, Red, 0.18f);
        Body(Shape.Circle(0.35f, 0.17f, 0.05f), Slate, 0.15f, 0.02f);
    }
}
