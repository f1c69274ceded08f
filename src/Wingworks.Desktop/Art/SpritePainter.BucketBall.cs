/*
 * Draws the bucket ball pictures by name: PaintBucketBall matches the name, runs one drawing
 * method and returns true, or returns false with nothing drawn. The drawing methods lay shapes
 * down from back to front, so the order of the Fill and Body calls is part of the picture.
 * Positions are in world units inside the sprite's W by H frame, with y growing downwards, and
 * many are fixed numbers that suit the sizes in the section headings. The two pail pictures share
 * the Pail constants, PailBody and PailMouth, which keeps them lined up.
 */
using System.Numerics;
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// Bucket ball: the fairground backdrop, the chute, the shelf, the three pails (each a front and an
// inside drawn in the same frame, so a ball can drop between them), the balls and their splashes.
internal sealed partial class SpritePainter
{
    /// <summary>The colour of bucket ball's "yellow": a sunny yellow leaning a little to lime, like its trail.</summary>
    static readonly Color BallYellow = Mix(Yellow, Hex(0x9DE95C), 0.08f);

    /// <summary>
    /// Red is also the fallback, so a colour added to BucketColours without a case here would paint
    /// as red.
    /// </summary>
    static Color BucketColour(string colour) => colour switch
    {
        "blue" => Blue,
        "yellow" => BallYellow,
        _ => Red,
    };

    bool PaintBucketBall(string name)
    {
        switch (name)
        {
            case "bg_bucket": BgBucket(); return true;
            case "ball_chute": BallChute(); return true;
            case "bucket_shelf": BucketShelf(); return true;
            case "icon_pause": IconPause(); return true;
            case "icon_replay": IconReplay(); return true;
        }
        // Names are compared whole, so "bucket_blue" and "bucket_blue_back" cannot be mistaken for
        // each other whatever the order of the tests.
        foreach (var colour in BucketColours)
        {
            if (name == "bucket_" + colour) { BucketFront(BucketColour(colour)); return true; }
            if (name == "bucket_" + colour + "_back") { BucketInside(BucketColour(colour)); return true; }
            if (name == "ball_" + colour) { GameBall(BucketColour(colour)); return true; }
            if (name == "splash_" + colour) { Splash(BucketColour(colour)); return true; }
        }
        return false;
    }

    static readonly string[] BucketColours = { "blue", "yellow", "red" };

    // ---- backdrop (5.625 x 10) ---------------------------------------------------------------------

    void BgBucket()
    {
        // The gradient ends at 7.4, just above the grass edge at 7.55, so the sky is at its palest
        // along the horizon.
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(SkyTop, SkyLow, 0, 7.4f));
        // The glow fades to zero alpha exactly at the circle's radius of 2.0, so no edge shows
        // against the sky.
        Fill(Shape.Circle(0.9f, 0.9f, 2.0f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.7f), 0.75f), WithAlpha(White, 0f), 0.9f, 0.9f, 2.0f));
        CloudAt(2.9f, 3.3f, 0.6f, 2, 0.7f);
        CloudAt(-0.3f, 4.6f, 0.7f, 3, 0.6f);

        // A big wheel far off on the right, pale in the haze.
        var haze = Mix(SkyLow, White, 0.35f);
        // The rim reaches x 5.8 (4.55 + 1.25), past the 5.625 wide frame, so the wheel is cut by
        // the right edge.
        float wx = 4.55f, wy = 5.45f, wr = 1.25f;
        Fill(Shape.Line(wx, wy, wx - 0.7f, 7.3f, 0.05f) | Shape.Line(wx, wy, wx + 0.7f, 7.3f, 0.05f), haze);
        Fill(Shape.Ring(wx, wy, wr, 0.05f), haze);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees. As y grows downwards, i = 2 gives the lowest point, 5.45
            // + 1.25 = 6.7.
            float a = i * MathF.Tau / 8f;
            float px = wx + wr * MathF.Cos(a), py = wy + wr * MathF.Sin(a);
            Fill(Shape.Line(wx, wy, px, py, 0.02f), haze);
            // The cabin starts 0.02 above its rim point and extends below it whatever the angle,
            // so it hangs upright instead of turning with the spoke. An even number of cabins
            // keeps the two colours alternating all the way round.
            Fill(Shape.Rect(px - 0.12f, py - 0.02f, 0.24f, 0.2f, 0.06f), Mix(i % 2 == 0 ? Pink : Peach, haze, 0.55f));
        }
        Fill(Shape.Circle(wx, wy, 0.12f), haze);

        // Hills and two striped tents on the horizon, away from the balls' fall.
        Hills(1.0f, 7.7f, 3.4f, 1.2f, Mix(Grass, SkyLow, 0.45f));
        Hills(5.2f, 7.6f, 2.8f, 1.0f, Mix(Grass, SkyLow, 0.38f));
        Tent(0.55f, 7.3f, 0.85f, Red);
        Tent(5.05f, 7.25f, 0.7f, Blue);

        // The grass the shelf stands in front of.
        var grass = Shape.Rect(0, 7.55f, W, H - 7.55f);
        // Painted after the hills and tents, so it covers whatever of them reaches below 7.55.
        Fill(grass, Paint.Vertical(Lighter(Grass, 0.05f), GrassDark, 7.55f, H));
        Fill(Shape.Rect(0, 7.55f, W, 0.05f), Darker(Grass, 0.15f), 0.6f);
        for (int i = 0; i < 30; i++)
        {
            float x = Rnd(0.1f, W - 0.1f), y = Rnd(8.3f, 9.9f);
            var c = (i % 3) switch { 0 => Yellow, 1 => Pink, _ => White };
            Fill(Shape.Circle(x, y, 0.035f), c, 0.9f);
        }

        // Bunting across the top, two strings of flags.
        Bunting(1.05f, 0.35f, 0);
        Bunting(1.75f, 0.3f, 2);
    }

    void Tent(float cx, float baseY, float w, Color c)
    {
        float h = w * 0.95f;
        var tent = Shape.Poly(cx - w / 2, baseY, cx, baseY - h, cx + w / 2, baseY);
        var fill = Mix(c, SkyLow, 0.35f);
        Fill(tent.Grow(0.02f), Mix(Line(c), SkyLow, 0.3f));
        Fill(tent, Mix(White, SkyLow, 0.25f));
        for (int i = -2; i <= 2; i += 2)
        {
            float x = cx + i * w / 10f;
            Fill(Shape.Poly(cx, baseY - h, x - w / 10f, baseY, x + w / 10f, baseY) & tent, fill);
        }
        Fill(Shape.Line(cx, baseY - h, cx, baseY - h - 0.18f, 0.012f), Mix(Ink, SkyLow, 0.4f));
        Fill(Shape.Poly(cx, baseY - h - 0.18f, cx + 0.14f, baseY - h - 0.13f, cx, baseY - h - 0.08f), Mix(Yellow, SkyLow, 0.2f));
    }

    /// <summary>A sagging string across the backdrop at <paramref name="y"/> with triangular flags in turn.</summary>
    void Bunting(float y, float sag, int firstColour)
    {
        // Sag is a parabola that is zero at both edges and greatest in the middle: for y 1.05 and
        // sag 0.35 the string runs from 1.05 down to 1.40 at W / 2 and back.
        Color[] flags = { Red, Yellow, Blue, Green, Orange };
        float Sag(float x) => y + sag * 4f * (x / W) * (1f - x / W);
        Shape line = null;
        const int segments = 12;
        for (int i = 0; i < segments; i++)
        {
            // The curve is approximated by straight pieces that share end points, joined into one
            // shape and filled once. The first piece starts the union because line is still null.
            float x0 = W * i / segments, x1 = W * (i + 1) / segments;
            var seg = Shape.Line(x0, Sag(x0), x1, Sag(x1), 0.012f);
            line = line == null ? seg : line | seg;
        }
        Fill(line, Mix(Ink, SkyTop, 0.3f));
        const int count = 11;
        for (int i = 0; i < count; i++)
        {
            // Flags sit in the middle of equal slots. With W 5.625 a slot is about 0.51 wide and a
            // flag 0.36, which leaves a gap of about 0.15.
            float x = W * (i + 0.5f) / count, top = Sag(x);
            var flag = Shape.Poly(x - 0.17f, top, x + 0.17f, top, x, top + 0.36f).Grow(0.01f);
            // firstColour shifts the cycle, so a string started at 2 begins with Blue and does not
            // repeat the colours of one started at 0 right above it.
            var c = flags[(i + firstColour) % flags.Length];
            Fill(flag.Move(0, 0.03f), Ink, 0.15f, 0.02f);
            Body(flag, c, 0.12f, 0.018f);
        }
    }

    // ---- the chute (1.1 x 1.2) and the shelf (5.4 x 0.45) ---------------------------------------------

    void BallChute()
    {
        float x0 = 0.26f, x1 = W - 0.26f;
        // The pipe starts above the frame, so its top end and outline are cut off and it seems to
        // come from higher up. Its lower end at 0.9 is hidden by the collar, which starts at 0.84.
        var pipe = Shape.Rect(x0, -0.2f, x1 - x0, 1.1f, 0.04f);
        Fill(pipe.Grow(OW), Line(Red));
        Fill(pipe, Paint.Linear(Lighter(White, 0f), Mist, x0, 0, x1, 0));
        for (int i = 0; i < 5; i++)
        {
            float y = -0.1f + i * 0.22f;
            // Each stripe rises 0.12 from left to right and is 0.1 thick; a step of 0.22 leaves
            // 0.12 of white between them. The cut with the pipe trims the slanted ends.
            var stripe = Shape.Poly(x0, y + 0.1f, x1, y - 0.02f, x1, y + 0.08f, x0, y + 0.2f) & pipe;
            Fill(stripe, Paint.Linear(Lighter(Red, 0.1f), Darker(Red, 0.1f), x0, 0, x1, 0));
        }
        Fill(pipe & Shape.Rect(x0, -0.2f, (x1 - x0) * 0.3f, 1.2f), WithAlpha(White, 0.25f));
        Fill(Shape.Rect(x0 - 0.03f, 0.2f, x1 - x0 + 0.06f, 0.1f, 0.04f), Paint.Vertical(Lighter(Gold, 0.2f), GoldDark, 0.2f, 0.3f));
        // the flared collar with its dark open mouth
        var collar = Shape.Rect(0.1f, 0.84f, W - 0.2f, 0.24f, 0.1f);
        Body(collar, Gold, 0.2f);
        // Centred on the collar's lower edge at 1.08, so half of the mouth hangs below it, down to
        // 1.16.
        Fill(Shape.Ellipse(W / 2, 1.08f, 0.4f, 0.08f), Paint.Vertical(Darker(Navy, 0.5f), Navy, 1.0f, 1.16f));
        Fill(Shape.Rect(0.2f, 0.88f, W - 0.4f, 0.05f, 0.025f), WithAlpha(White, 0.4f));
    }

    void BucketShelf()
    {
        // Brackets go first: their tops at 0.26 lie behind the plank, which reaches down to 0.30.
        foreach (float bx in new[] { 0.9f, W - 0.9f })
        {
            var bracket = Shape.Poly(bx - 0.16f, 0.26f, bx + 0.16f, 0.26f, bx, H - 0.02f).Grow(0.01f);
            Body(bracket, Darker(Wood, 0.2f), 0.1f);
        }
        var plank = Shape.Rect(0.05f, 0.06f, W - 0.1f, 0.24f, 0.1f);
        Shadow(plank, 0.06f, 0.25f, 0.05f);
        Body(plank, Wood, 0.18f);
        for (int i = 1; i < 6; i++)
        {
            // At W 5.4 the marks are 0.9 apart, so even when two neighbours shift 0.2 towards each
            // other their 0.25 lengths do not meet.
            float x = W * i / 6f + Rnd(-0.2f, 0.2f);
            Fill(Shape.Line(x, 0.1f, x + 0.25f, 0.1f, 0.008f) & plank, Darker(Wood, 0.25f), 0.5f);
        }
        Fill(Shape.Rect(0.2f, 0.09f, W - 0.4f, 0.05f, 0.025f), WithAlpha(White, 0.3f));
    }

    // ---- the pails (1.4 x 1.4): rim at y 0.38, base at y 1.32 ----------------------------------------

    const float PailRimY = 0.38f, PailRx = 0.6f, PailRy = 0.14f, PailBase = 1.32f;

    /// <summary>
    /// The straight sides stop 0.06 above PailBase; the lower ellipse fills that gap with a curved
    /// bottom, and the upper one rounds the rim.
    /// </summary>
    Shape PailBody() =>
        Shape.Poly(W / 2 - PailRx, PailRimY, W / 2 + PailRx, PailRimY, W / 2 + 0.44f, PailBase - 0.06f, W / 2 - 0.44f, PailBase - 0.06f)
        | Shape.Ellipse(W / 2, PailBase - 0.06f, 0.44f, 0.06f)
        | Shape.Ellipse(W / 2, PailRimY, PailRx, PailRy);

    /// <summary>
    /// Smaller than the rim ellipse by 0.05 across and 0.035 down; that difference is the thickness
    /// of the rim in both pictures.
    /// </summary>
    Shape PailMouth() => Shape.Ellipse(W / 2, PailRimY, PailRx - 0.05f, PailRy - 0.035f);

    /// <summary>The front: body, band and the near half of the rim. The mouth is left open.</summary>
    void BucketFront(Color c)
    {
        // Just the upper half of the mouth is cut away. Below PailRimY the body stays solid, and
        // that is what hides a ball drawn between the inside and the front.
        var body = PailBody() - (PailMouth() & Shape.Rect(0, 0, W, PailRimY + 0.001f));
        var open = PailMouth() - Shape.Rect(0, PailRimY, W, 1f);
        body -= open;
        Fill(body.Move(0, 0.05f), Ink, 0.2f, 0.05f);
        Fill(body.Grow(OW), Line(c));
        var b = body.Bounds;
        Fill(body, Paint.Linear(Lighter(c, 0.22f), Darker(c, 0.18f), b.X0, 0, b.X1, 0));
        var band = Shape.Rect(0, 0.72f, W, 0.16f) & body;
        Fill(band, Paint.Vertical(White, Mist, 0.72f, 0.88f));
        Fill(Shape.Star(W / 2, 1.06f, 0.14f, 0.06f).Grow(0.01f), Lighter(c, 0.55f));
        Fill(Shape.Rect(W / 2 - 0.42f, 0.5f, 0.1f, 0.6f, 0.05f) & body, WithAlpha(White, 0.28f));
        // the near half of the rim, a rolled lip
        var lip = (Shape.Ellipse(W / 2, PailRimY, PailRx, PailRy) - PailMouth()) & Shape.Rect(0, PailRimY, W, 1f);
        Fill(lip.Grow(0.01f), Line(c));
        // Painted last, over the top of the body; the gradient ends at 0.52, the lip's lowest
        // point.
        Fill(lip, Paint.Vertical(Lighter(c, 0.45f), Lighter(c, 0.1f), PailRimY, PailRimY + PailRy));
    }

    /// <summary>The inside: the far half of the rim, the dark inner wall and the handle over the mouth.</summary>
    void BucketInside(Color c)
    {
        var handle = Shape.Arc(W / 2, PailRimY + 0.02f, PailRx - 0.02f, 195, 345, 0.022f);
        Fill(handle.Grow(0.02f), Ink, 0.8f);
        Fill(handle, Paint.Vertical(Lighter(Slate, 0.4f), Slate, 0, PailRimY));
        var mouth = PailMouth();
        Fill(mouth, Paint.Vertical(Darker(c, 0.55f), Darker(c, 0.3f), PailRimY - PailRy, PailRimY + PailRy));
        Fill(mouth & Shape.Rect(0, PailRimY - 0.02f, W, 1f), WithAlpha(Ink, 0.3f));
        // The counterpart of the front's lip. It runs 0.001 past the rim line where that lip
        // begins, so the halves overlap instead of leaving a seam.
        var far = (Shape.Ellipse(W / 2, PailRimY, PailRx, PailRy) - mouth) & Shape.Rect(0, 0, W, PailRimY + 0.001f);
        Fill(far.Grow(0.01f), Line(c));
        Fill(far, Paint.Vertical(Lighter(c, 0.2f), c, PailRimY - PailRy, PailRimY));
    }

    // ---- balls (0.62) and splashes (1.5 x 0.9) ------------------------------------------------------

    void GameBall(Color c)
    {
        // cx serves as the vertical centre too, which relies on the sprite being square. For 0.62,
        // r is 0.27, and the 0.02 outline still leaves 0.02 clear at the sides.
        float cx = W / 2, r = W / 2 - 0.04f;
        var ball = Shape.Circle(cx, cx, r);
        Fill(ball.Grow(0.02f), Line(c));
        // The light centre lies about 0.46 r up and to the left, so the farthest edge is 1.46 r
        // away, inside the 1.5 r gradient.
        Fill(ball, Paint.Radial(Lighter(c, 0.4f), Darker(c, 0.14f), cx - r * 0.3f, cx - r * 0.35f, r * 1.5f));
        Fill(Shape.Arc(cx, cx, r * 0.72f, 20, 160, r * 0.07f), WithAlpha(Darker(c, 0.3f), 0.35f));
        Fill(Shape.Ellipse(cx - r * 0.32f, cx - r * 0.42f, r * 0.3f, r * 0.18f).Rotate(-30, cx - r * 0.32f, cx - r * 0.42f), WithAlpha(White, 0.75f), 1f, r * 0.05f);
        Fill(Shape.Circle(cx + r * 0.35f, cx - r * 0.1f, r * 0.07f), WithAlpha(White, 0.5f));
    }

    void Splash(Color c)
    {
        float cx = W / 2, by = H - 0.05f;
        var light = Lighter(c, 0.3f);
        // a low crown at the rim and drops flung up and out
        var crown = Shape.Ellipse(cx, by - 0.05f, 0.5f, 0.1f);
        for (int i = 0; i < 5; i++)
        {
            // The middle spike is the tallest (0.34) and the outer ones the lowest (0.2); those
            // also lean outwards by 0.1.
            float x = cx + (i - 2) * 0.2f, h = 0.2f + (2 - Math.Abs(i - 2)) * 0.07f;
            crown |= Shape.Line(x, by - 0.05f, x + (i - 2) * 0.05f, by - h, 0.045f);
        }
        Body(crown, light, c, 0.12f, 0.02f);
        // Offsets from the middle of the splash's base line, with Y counted upwards, hence by - dy
        // below.
        var drops = new (float X, float Y, float R)[]
        {
            (-0.62f, 0.55f, 0.05f), (-0.45f, 0.7f, 0.065f), (-0.22f, 0.78f, 0.055f), (0f, 0.8f, 0.07f),
            (0.22f, 0.76f, 0.055f), (0.46f, 0.68f, 0.065f), (0.62f, 0.52f, 0.05f), (-0.34f, 0.45f, 0.04f), (0.34f, 0.46f, 0.04f),
        };
        foreach (var (dx, dy, r) in drops)
        {
            float x = cx + dx, y = by - dy;
            // The tail's wide end lies inside the circle, and its tip points down and back towards
            // the middle, against the flight. For the first drop, at (0.13, 0.30), the tip is near
            // (0.24, 0.43).
            var drop = Shape.Circle(x, y, r) | Shape.Poly(x - r * 0.7f, y + r * 0.4f, x + r * 0.7f, y + r * 0.4f, x - dx * 0.18f, y + r * 2.6f);
            Body(drop, light, c, 0.1f, 0.016f);
            Fill(Shape.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.3f), WithAlpha(White, 0.7f));
        }
    }

    // ---- icons (0.6) ---------------------------------------------------------------------------------

    void IconPause() =>
        Glyph(Shape.Rect(0.15f, 0.12f, 0.11f, 0.36f, 0.04f) | Shape.Rect(0.34f, 0.12f, 0.11f, 0.36f, 0.04f), White);

    void IconReplay()
    {
        // The arc sweeps 270 degrees; the arrow head is joined to it so that Glyph gets a single
        // shape.
        var s = Shape.Arc(0.3f, 0.31f, 0.15f, -40, 230, 0.045f)
                | Shape.Poly(0.36f, 0.07f, 0.5f, 0.2f, 0.3f, 0.24f).Grow(0.015f);
        Glyph(s, White);
    }
}
