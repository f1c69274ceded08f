using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// Darts: the games-room backdrop, the board and its scoring sectors, the hit flash, the dart and
// its rack icons, and the round throw button.
internal sealed partial class SpritePainter
{
    /// <summary>Half the angle of a sector wedge, as the darts scene lays the wedges out.</summary>
    const float DartSectorHalfAngle = 13f;

    static readonly Color WallTop = Hex(0xF59A86), WallLow = Hex(0xFFC9A8);

    static Color SectorColour(int points) => points switch
    {
        1 => Blue,
        2 => Green,
        3 => Orange,
        _ => Red,
    };

    // ---- backdrop (5.625 x 10) -----------------------------------------------------------------

    void BgDarts()
    {
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(WallTop, WallLow, 0, 7.2f));
        // A soft diamond pattern on the wall.
        for (int row = 0; row < 12; row++)
            for (int col = 0; col < 7; col++)
            {
                float x = col * 0.9f + (row % 2) * 0.45f, y = 0.4f + row * 0.6f;
                if (y > 7.0f) continue;
                Fill(Shape.Poly(x, y - 0.22f, x + 0.16f, y, x, y + 0.22f, x - 0.16f, y), WithAlpha(White, 0.13f));
            }
        // The warm pool of light where the board hangs.
        Fill(Shape.Circle(W / 2, 3.3f, 2.9f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.6f), 0.55f), WithAlpha(WallLow, 0f), W / 2, 3.3f, 2.9f));

        // Two wall lamps, up in the corners.
        foreach (float lx in new[] { 0.55f, W - 0.55f })
        {
            Fill(Shape.Circle(lx, 1.55f, 0.7f), Paint.Radial(WithAlpha(LitWindow, 0.6f), WithAlpha(LitWindow, 0f), lx, 1.55f, 0.7f));
            Body(Shape.Rect(lx - 0.05f, 1.72f, 0.1f, 0.36f, 0.03f), GoldDark, 0.1f, 0.018f);
            var shade = Shape.Poly(lx - 0.26f, 1.72f, lx + 0.26f, 1.72f, lx + 0.15f, 1.38f, lx - 0.15f, 1.38f);
            Body(shade, Cream, Line(Peach), 0.1f, 0.022f);
            Fill(Shape.Ellipse(lx, 1.74f, 0.2f, 0.05f), LitWindow);
        }

        // Wood panelling below the rail, then the floor.
        const float rail = 7.2f, floor = 9.35f;
        var panels = Shape.Rect(0, rail, W, floor - rail);
        Fill(panels, Paint.Vertical(Lighter(Wood, 0.12f), Darker(Wood, 0.08f), rail, floor));
        for (int i = 0; i < 6; i++)
        {
            float x = 0.12f + i * 0.92f;
            var panel = Shape.Rect(x, rail + 0.3f, 0.78f, floor - rail - 0.55f, 0.06f);
            Fill(panel.Grow(0.02f), Darker(Wood, 0.25f), 0.6f);
            Fill(panel, Paint.Vertical(Lighter(Wood, 0.2f), Wood, rail, floor));
            Fill(Shape.Rect(x + 0.06f, rail + 0.36f, 0.1f, floor - rail - 0.7f, 0.05f), WithAlpha(White, 0.15f));
        }
        Body(Shape.Rect(-0.1f, rail - 0.08f, W + 0.2f, 0.2f, 0.06f), Darker(Wood, 0.1f), 0.2f, 0.02f);
        Fill(Shape.Rect(0, floor, W, H - floor), Paint.Vertical(Darker(Wood, 0.3f), Darker(Wood, 0.45f), floor, H));
        for (int i = 0; i < 8; i++)
            Fill(Shape.Rect(i * 0.75f + Rnd(-0.1f, 0.1f), floor + 0.05f, 0.02f, H - floor), Darker(Wood, 0.55f), 0.4f);
        Fill(Shape.Rect(0, floor, W, 0.05f), Darker(Wood, 0.6f), 0.7f);
    }

    // ---- the board (4.4), the sectors (0.9 x 0.587) and the flash (4.8) ----------------------------

    void DartBoard()
    {
        float c = W / 2, rim = W / 2 - 0.02f;
        // The rim: dark navy with gold studs all round.
        Fill(Shape.Circle(c, c, rim), Line(Navy));
        Fill(Shape.Circle(c, c, rim - 0.025f), Paint.Radial(Lighter(Navy, 0.15f), Darker(Navy, 0.25f), c, c, rim));
        for (int i = 0; i < 24; i++)
        {
            float a = (i * 15f + 7.5f) * MathF.PI / 180f;
            float x = c + (rim - 0.09f) * MathF.Cos(a), y = c + (rim - 0.09f) * MathF.Sin(a);
            Fill(Shape.Circle(x, y, 0.035f), Paint.Radial(Lighter(Gold, 0.4f), GoldDark, x - 0.01f, y - 0.01f, 0.04f));
        }
        // The band the sectors sit in: its cream shows in the gaps between them.
        Fill(Shape.Circle(c, c, 2.03f), Darker(Cream, 0.12f));
        Fill(Shape.Circle(c, c, 2.0f), Cream);
        Fill(Shape.Circle(c, c, 1.45f), Darker(Cream, 0.12f));
        // The face: soft rings round a gold star.
        Fill(Shape.Circle(c, c, 1.42f), Paint.Radial(Lighter(Red, 0.1f), Darker(Red, 0.12f), c, c, 1.42f));
        Fill(Shape.Circle(c, c, 1.18f), Cream);
        Fill(Shape.Circle(c, c, 0.96f), Paint.Radial(Lighter(Red, 0.2f), Red, c, c, 0.96f));
        Fill(Shape.Circle(c, c, 0.74f), Cream);
        Fill(Shape.Ring(c, c, 0.6f, 0.02f), Darker(Cream, 0.15f));
        var star = Shape.Star(c, c, 0.5f, 0.22f);
        Fill(star.Grow(0.03f).Move(0, 0.03f), Ink, 0.2f, 0.03f);
        Body(star, Gold, 0.2f, 0.025f);
        Fill(Shape.Circle(c - 0.06f, c - 0.1f, 0.07f), WithAlpha(White, 0.6f));
        // A touch of shine over the top of the face.
        Fill(Shape.Circle(c, c, 1.42f) & Shape.Ellipse(c - 0.3f, c - 0.75f, 1.0f, 0.5f), WithAlpha(White, 0.12f), 1f, 0.2f);
    }

    /// <summary>
    /// A sector of the band: a wedge of the ring whose wide outer arc runs along the top edge; the
    /// board's middle lies below, as far from the top edge as the arc's radius.
    /// </summary>
    void DartSector(int points)
    {
        float half = DartSectorHalfAngle * MathF.PI / 180f;
        float outer = W / (2f * MathF.Sin(half));
        float inner = (outer - H) / MathF.Cos(half);
        float cx = W / 2, cy = outer;
        Shape Wedge(float r0, float r1, float a)
        {
            float far = r1 * 1.3f;
            var cone = Shape.Poly(cx, cy, cx - far * MathF.Sin(a), cy - far * MathF.Cos(a), cx + far * MathF.Sin(a), cy - far * MathF.Cos(a));
            return (Shape.Circle(cx, cy, r1) - Shape.Circle(cx, cy, r0)) & cone;
        }
        var col = SectorColour(points);
        var shape = Wedge(inner, outer, half);
        Fill(shape, Line(col));
        var body = Wedge(inner + 0.025f, outer - 0.025f, half - 0.025f / outer * 1.6f);
        Fill(body, Paint.Vertical(Lighter(col, 0.22f), Darker(col, 0.1f), 0, H));
        // Shine along the outer arc, and a gold edge on the best one.
        Fill(body & Shape.Ring(cx, cy, outer - 0.09f, 0.05f), WithAlpha(White, 0.3f));
        if (points == 4) Fill(body & Shape.Ring(cx, cy, outer - 0.035f, 0.022f), Lighter(Gold, 0.2f));
    }

    void BoardFlash()
    {
        float c = W / 2;
        Fill(Shape.Ring(c, c, 2.15f, 0.24f), WithAlpha(Lighter(LitWindow, 0.4f), 0.55f), 1f, 0.14f);
        Fill(Shape.Ring(c, c, 2.15f, 0.07f), WithAlpha(White, 0.8f), 1f, 0.04f);
        for (int i = 0; i < 10; i++)
        {
            float a = (i * 36f + 10f) * MathF.PI / 180f, r = i % 2 == 0 ? 2.34f : 2.22f;
            float x = c + r * MathF.Cos(a), y = c + r * MathF.Sin(a), s = i % 2 == 0 ? 0.11f : 0.08f;
            Fill(Shape.Star(x, y, s, s * 0.35f, 4, i * 9f), WithAlpha(White, 0.95f));
        }
    }

    // ---- the dart (0.32 x 1.2) and its icons (0.3 x 0.82) ---------------------------------------------

    /// <summary>A dart pointing up with its point at the top edge, drawn to fit the sprite.</summary>
    void Dart(bool silhouette)
    {
        float cx = W / 2, k = H / 1.2f; // the shape is laid out for a height of 1.2
        float w = MathF.Min(1f, W / 0.32f);
        var point = Shape.Poly(cx, 0.01f * k, cx + 0.035f * w, 0.2f * k, cx - 0.035f * w, 0.2f * k);
        var barrel = Shape.Rect(cx - 0.055f * w, 0.19f * k, 0.11f * w, 0.44f * k, 0.05f * w);
        var shaft = Shape.Rect(cx - 0.022f * w, 0.6f * k, 0.044f * w, 0.3f * k);
        var flights = Shape.Poly(cx, 0.76f * k, cx + 0.15f * w, 1.05f * k, cx + 0.15f * w, 1.18f * k, cx, 1.08f * k, cx - 0.15f * w, 1.18f * k, cx - 0.15f * w, 1.05f * k);
        if (silhouette)
        {
            var all = point | barrel | shaft | flights;
            Fill(all.Grow(0.012f), WithAlpha(Ink, 0.35f));
            Fill(all, WithAlpha(Mix(Slate, White, 0.4f), 0.55f));
            return;
        }
        Fill((point | barrel | shaft | flights).Grow(0.018f), Line(Red));
        Fill(point, Paint.Linear(Lighter(Slate, 0.6f), Darker(Slate, 0.15f), cx - 0.04f * w, 0, cx + 0.04f * w, 0));
        Fill(shaft, Darker(Navy, 0.1f));
        Fill(flights, Paint.Vertical(Lighter(Yellow, 0.2f), GoldDark, 0.76f * k, 1.18f * k));
        Fill(Shape.Line(cx, 0.8f * k, cx, 1.1f * k, 0.012f * w), WithAlpha(Darker(GoldDark, 0.2f), 0.7f));
        Fill(barrel, Paint.Linear(Lighter(Red, 0.3f), Darker(Red, 0.2f), cx - 0.055f * w, 0, cx + 0.055f * w, 0));
        Fill(Shape.Rect(cx - 0.055f * w, 0.36f * k, 0.11f * w, 0.06f * k) & barrel, White);
        Fill(Shape.Rect(cx - 0.04f * w, 0.22f * k, 0.025f * w, 0.38f * k, 0.012f), WithAlpha(White, 0.4f));
    }

    void DartRack()
    {
        var plaque = Shape.Rect(0.04f, 0.04f, W - 0.08f, H - 0.1f, 0.16f);
        Shadow(plaque, 0.05f, 0.3f, 0.05f);
        Body(plaque, Wood, 0.16f);
        Fill(plaque & Shape.Rect(0, 0, W, 0.36f), Darker(Wood, 0.3f));
        Fill(Shape.Rect(0.04f, 0.35f, W - 0.08f, 0.025f), Darker(Wood, 0.45f), 0.6f);
        // the groove the darts stand in
        Fill(Shape.Rect(0.2f, H - 0.3f, W - 0.4f, 0.1f, 0.05f), Darker(Wood, 0.4f));
        Fill(Shape.Rect(0.2f, H - 0.3f, W - 0.4f, 0.03f, 0.015f), Darker(Wood, 0.6f), 0.6f);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.3f + i * 0.45f + Rnd(-0.05f, 0.05f);
            Fill(Shape.Line(x, 0.5f, x + 0.3f, 0.52f, 0.006f) & plaque, Darker(Wood, 0.2f), 0.5f);
        }
    }

    void ButtonThrow()
    {
        float cx = W / 2, r = W / 2 - 0.08f;
        Fill(Shape.Circle(cx, cx + 0.05f, r).Grow(0.03f), Line(Orange));
        Fill(Shape.Circle(cx, cx + 0.05f, r), Darker(Orange, 0.35f));
        var rim = Shape.Circle(cx, cx - 0.01f, r);
        Fill(rim, Paint.Vertical(White, Mist, cx - r, cx + r));
        var face = Shape.Circle(cx, cx - 0.01f, r * 0.84f);
        Fill(face.Grow(0.015f), Darker(Orange, 0.25f));
        Fill(face, Paint.Vertical(Lighter(Orange, 0.25f), Darker(Orange, 0.08f), cx - r, cx + r));
        Fill(Shape.Ellipse(cx, cx - r * 0.5f, r * 0.55f, r * 0.24f) & face, WithAlpha(White, 0.3f));
        // a white arrow pointing up, over the caption
        float ay = cx - r * 0.28f;
        var arrow = Shape.Poly(cx, ay - 0.28f, cx + 0.2f, ay - 0.04f, cx + 0.07f, ay - 0.04f, cx + 0.07f, ay + 0.14f,
            cx - 0.07f, ay + 0.14f, cx - 0.07f, ay - 0.04f, cx - 0.2f, ay - 0.04f);
        Glyph(arrow, White, Darker(Orange, 0.45f), 0.03f);
    }
}
