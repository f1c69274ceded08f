using Raylib_cs;
using Wingworks.Game;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// The daily spin: the wheel face (its wedges follow the wheel's prize table), the pointer, the
// hub cap, the sunburst behind the wheel and its stand.
internal sealed partial class SpritePainter
{
    bool PaintSpin(string name)
    {
        switch (name)
        {
            case "bg_spin": BgSpin(); return true;
            case "spin_wheel": SpinWheel(); return true;
            case "spin_glow": SpinGlow(); return true;
            case "spin_pointer": SpinPointer(); return true;
            case "spin_hub": SpinHub(); return true;
            case "spin_rays": SpinRays(); return true;
            case "spin_stand": SpinStand(); return true;
        }
        return false;
    }

    /// <summary>The wedge colour of a prize: cool colours for the small ones, warm for the big ones, gold for the top prize.</summary>
    static Color PrizeColour(int coins) => coins switch
    {
        <= 20 => Blue,
        <= 30 => Teal,
        <= 40 => Green,
        <= 50 => Purple,
        <= 60 => Orange,
        <= 70 => Pink,
        <= 80 => Red,
        _ => Gold,
    };

    /// <summary>The picture's angle (0° right, 90° down) of the way the pointer points after turning by <paramref name="angle"/> about z.</summary>
    static float PointerHeading(float angle) => -90f - angle;

    static float Rad(float degrees) => degrees * MathF.PI / 180f;

    // ---- the backdrop (5.625 x 10) -------------------------------------------------------------------

    void BgSpin()
    {
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(Darker(Night, 0.25f), Mix(Night, Purple, 0.35f), 0, H));
        // The glow the wheel stands in.
        Fill(Shape.Circle(W / 2, 4.4f, 4.2f), Paint.Radial(WithAlpha(Mix(Purple, Pink, 0.3f), 0.75f), WithAlpha(Purple, 0f), W / 2, 4.4f, 4.2f));
        Fill(Shape.Circle(W / 2, 4.4f, 2.6f), Paint.Radial(WithAlpha(Lighter(Purple, 0.35f), 0.5f), WithAlpha(Purple, 0f), W / 2, 4.4f, 2.6f));
        // Twinkles and a scatter of confetti.
        for (int i = 0; i < 46; i++)
        {
            float x = Rnd(0.1f, W - 0.1f), y = Rnd(0.1f, H - 0.1f), r = Rnd(0.012f, 0.03f);
            Fill(Shape.Circle(x, y, r * 3f), WithAlpha(White, 0.12f), 1f, r * 2f);
            Fill(Shape.Circle(x, y, r), WithAlpha(White, Rnd(0.45f, 0.9f)));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = Rnd(0.3f, W - 0.3f), y = Rnd(0.3f, H - 0.3f), s = Rnd(0.05f, 0.09f);
            Fill(Shape.Star(x, y, s, s * 0.3f, 4, Rnd(0f, 45f)), WithAlpha(Lighter(Yellow, 0.5f), 0.8f));
        }
        Color[] confetti = { Pink, Teal, Yellow, Orange, Blue };
        for (int i = 0; i < 26; i++)
        {
            float x = Rnd(0.1f, W - 0.1f), y = Rnd(0.1f, H - 0.1f);
            var bit = Shape.Rect(x - 0.05f, y - 0.022f, 0.1f, 0.044f, 0.015f).Rotate(Rnd(0f, 180f), x, y);
            Fill(bit, WithAlpha(confetti[i % confetti.Length], 0.55f));
        }
        // A soft darker band at the foot, under the buttons.
        Fill(Shape.Rect(0, H - 2.6f, W, 2.6f), Paint.Vertical(WithAlpha(Night, 0f), WithAlpha(Darker(Night, 0.3f), 0.7f), H - 2.6f, H));
    }

    // ---- the wheel face (4.4) ----------------------------------------------------------------------

    void SpinWheel()
    {
        float c = W / 2, outer = c - 0.05f, inner = outer - 0.3f;
        var prizes = DailySpinPanel.Prizes;
        float half = 180f / Math.Max(1, prizes.Length);

        Fill(Shape.Circle(c, c + 0.06f, outer), Ink, 0.3f, 0.08f);
        // The rim: navy with a gold edge inside and out.
        Fill(Shape.Circle(c, c, outer + 0.03f), Line(Navy));
        Fill(Shape.Circle(c, c, outer), Paint.Radial(Lighter(Navy, 0.2f), Darker(Navy, 0.2f), c, c - 0.6f, outer * 1.3f));
        Fill(Shape.Ring(c, c, outer - 0.035f, 0.018f), Lighter(Gold, 0.1f));
        Fill(Shape.Ring(c, c, inner + 0.015f, 0.03f), GoldDark);

        // The wedges, one per prize, with a glow toward the rim.
        foreach (var prize in prizes)
        {
            float heading = PointerHeading(prize.Angle);
            var wedge = Wedge(c, inner, heading - half, heading + half);
            var col = PrizeColour(prize.Coins);
            Fill(wedge, Paint.Radial(Darker(col, 0.12f), Lighter(col, 0.18f), c, c, inner));
            // a lighter inner band gives the face some depth
            Fill(wedge & Shape.Ring(c, c, inner - 0.16f, 0.12f), WithAlpha(White, 0.16f));
        }

        // Cream spokes between the wedges, each with a gold pin at the rim.
        foreach (var prize in prizes)
        {
            float a = Rad(PointerHeading(prize.Angle) - half);
            float x = c + MathF.Cos(a) * (inner - 0.02f), y = c + MathF.Sin(a) * (inner - 0.02f);
            Fill(Shape.Line(c, c, x, y, 0.03f), Darker(Cream, 0.12f));
            Fill(Shape.Line(c, c, x, y, 0.018f), Cream);
            Fill(Shape.Circle(x, y, 0.055f), Paint.Radial(Lighter(Gold, 0.4f), GoldDark, x - 0.015f, y - 0.015f, 0.06f));
        }

        // The bulbs round the rim, gold and cream by turns, each with a soft glow.
        const int bulbs = 24;
        float br = (outer + inner) / 2f + 0.01f;
        for (int i = 0; i < bulbs; i++)
        {
            float a = Rad(i * 360f / bulbs - 90f + 360f / bulbs / 2f);
            float x = c + br * MathF.Cos(a), y = c + br * MathF.Sin(a);
            var lamp = (i & 1) == 0 ? Lighter(Yellow, 0.3f) : Cream;
            Fill(Shape.Circle(x, y, 0.12f), WithAlpha(lamp, 0.35f), 1f, 0.06f);
            Fill(Shape.Circle(x, y, 0.065f), Line(Gold));
            Fill(Shape.Circle(x, y, 0.05f), Paint.Radial(White, lamp, x - 0.015f, y - 0.015f, 0.06f));
        }

        // A cream ring round the hub, and a touch of shine across the top of the face.
        Fill(Shape.Ring(c, c, 0.5f, 0.05f), WithAlpha(Cream, 0.9f));
        Fill(Shape.Circle(c, c, inner) & Shape.Ellipse(c, c - inner * 0.62f, inner * 0.8f, inner * 0.38f), WithAlpha(White, 0.12f), 1f, 0.25f);
    }

    /// <summary>The top wedge lit up, drawn in the face's frame so that turning it about the middle lights any wedge.</summary>
    void SpinGlow()
    {
        float c = W / 2, inner = c - 0.35f;
        float half = 180f / Math.Max(1, DailySpinPanel.Prizes.Length);
        var wedge = Wedge(c, inner - 0.02f, -90f - half, -90f + half) - Shape.Circle(c, c, 0.46f);
        Fill(wedge, Paint.Radial(WithAlpha(White, 0.2f), WithAlpha(Lighter(LitWindow, 0.5f), 0.68f), c, c, inner));
        var edge = wedge - wedge.Grow(-0.06f);
        Fill(edge.Grow(0.03f), WithAlpha(Lighter(Gold, 0.3f), 0.5f), 1f, 0.05f);
        Fill(edge, Lighter(Yellow, 0.45f));
    }

    /// <summary>A wedge of the disc of radius <paramref name="r"/> about (c, c), between two picture angles.</summary>
    static Shape Wedge(float c, float r, float fromDeg, float toDeg)
    {
        const int steps = 6;
        var pts = new float[(steps + 2) * 2];
        pts[0] = c; pts[1] = c;
        float far = r * 1.3f;
        for (int i = 0; i <= steps; i++)
        {
            float a = Rad(fromDeg + (toDeg - fromDeg) * i / steps);
            pts[2 + 2 * i] = c + far * MathF.Cos(a);
            pts[3 + 2 * i] = c + far * MathF.Sin(a);
        }
        return Shape.Circle(c, c, r) & Shape.Poly(pts);
    }

    // ---- the pointer (0.5 x 1.4), the hub cap (0.9), the sunburst (6.4) and the stand (2.6 x 1.3) ----

    void SpinPointer()
    {
        float cx = W / 2, foot = H - 0.25f;
        var head = Shape.Poly(cx, 0.05f, cx + 0.2f, 0.44f, cx + 0.07f, 0.4f, cx + 0.1f, foot, cx - 0.1f, foot, cx - 0.07f, 0.4f, cx - 0.2f, 0.44f).Grow(0.02f);
        var arrow = head | Shape.Circle(cx, foot, 0.2f);
        Fill(arrow.Grow(0.03f).Move(0.03f, 0.04f), Ink, 0.3f, 0.04f);
        Fill(arrow.Grow(0.03f), Line(GoldDark));
        Fill(arrow, Paint.Linear(Lighter(Gold, 0.45f), Darker(GoldDark, 0.05f), cx - 0.2f, 0, cx + 0.2f, 0));
        // a bright edge down the left of the blade
        Fill(Shape.Poly(cx, 0.1f, cx - 0.15f, 0.42f, cx - 0.05f, 0.4f, cx - 0.02f, foot - 0.2f, cx, foot - 0.2f), WithAlpha(White, 0.4f));
        // the red jewel
        float jy = foot - 0.42f;
        Fill(Shape.Circle(cx, jy, 0.075f), Line(Red));
        Fill(Shape.Circle(cx, jy, 0.058f), Paint.Radial(Lighter(Red, 0.45f), Darker(Red, 0.15f), cx - 0.02f, jy - 0.02f, 0.07f));
        Fill(Shape.Circle(cx - 0.02f, jy - 0.025f, 0.018f), WithAlpha(White, 0.85f));
    }

    void SpinHub()
    {
        float c = W / 2;
        Fill(Shape.Circle(c, c + 0.04f, 0.42f), Ink, 0.3f, 0.05f);
        Fill(Shape.Circle(c, c, 0.42f), Line(Navy));
        Fill(Shape.Circle(c, c, 0.4f), Paint.Vertical(Lighter(Navy, 0.25f), Darker(Navy, 0.15f), c - 0.4f, c + 0.4f));
        var cap = Shape.Circle(c, c, 0.3f);
        Fill(cap.Grow(0.02f), Line(GoldDark));
        Fill(cap, Paint.Radial(Lighter(Gold, 0.45f), GoldDark, c - 0.08f, c - 0.1f, 0.38f));
        var star = Shape.Star(c, c + 0.01f, 0.17f, 0.075f);
        Fill(star.Grow(0.02f).Move(0, 0.02f), GoldDark, 0.8f);
        Fill(star, White);
        Fill(Shape.Ellipse(c - 0.1f, c - 0.14f, 0.09f, 0.05f).Rotate(-35, c - 0.1f, c - 0.14f), WithAlpha(White, 0.7f));
    }

    void SpinRays()
    {
        float c = W / 2;
        const int rays = 16;
        Shape all = null;
        for (int i = 0; i < rays; i++)
        {
            float a0 = Rad(i * 360f / rays - 4.5f), a1 = Rad(i * 360f / rays + 4.5f);
            var ray = Shape.Poly(c, c, c + c * 1.2f * MathF.Cos(a0), c + c * 1.2f * MathF.Sin(a0), c + c * 1.2f * MathF.Cos(a1), c + c * 1.2f * MathF.Sin(a1));
            all = all == null ? ray : all | ray;
        }
        var disc = Shape.Circle(c, c, c - 0.02f);
        Fill(disc, Paint.Radial(WithAlpha(Lighter(Gold, 0.4f), 0.35f), WithAlpha(Gold, 0f), c, c, c));
        Fill(all & disc, Paint.Radial(WithAlpha(Lighter(LitWindow, 0.5f), 0.75f), WithAlpha(LitWindow, 0f), c, c, c - 0.1f));
    }

    void SpinStand()
    {
        float cx = W / 2;
        var post = Shape.Rect(cx - 0.26f, 0.02f, 0.52f, 0.5f, 0.08f);
        Body(post, Darker(Purple, 0.15f), 0.15f);
        var plinth = Shape.Poly(cx - 0.72f, 0.4f, cx + 0.72f, 0.4f, cx + 1.22f, H - 0.1f, cx - 1.22f, H - 0.1f).Grow(0.04f);
        Shadow(plinth, 0.04f, 0.3f, 0.05f);
        Body(plinth, Purple, 0.2f);
        Fill(plinth & Shape.Rect(0, 0.3f, W, 0.17f), Paint.Vertical(Lighter(Gold, 0.3f), GoldDark, 0.3f, 0.47f));
        Fill(plinth & Shape.Rect(0, H - 0.26f, W, 0.2f), Darker(Purple, 0.25f));
        Shine(plinth, 0.22f, 0.4f);
        // the star plaque in the middle
        var plaque = Shape.Rect(cx - 0.34f, 0.6f, 0.68f, 0.34f, 0.12f);
        Body(plaque, Navy, 0.12f, 0.02f);
        var star = Shape.Star(cx, 0.78f, 0.13f, 0.055f);
        Fill(star, Paint.Vertical(Lighter(Gold, 0.4f), Gold, 0.65f, 0.91f));
    }
}
