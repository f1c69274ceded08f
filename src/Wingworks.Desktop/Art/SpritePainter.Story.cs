/*
 * Paints the first-run story's scenes and figures through argument-free methods that PaintNamed
 * calls by sprite name. A method builds shapes, joins or cuts them with |, - and &, and passes
 * them to Fill, Body or Shadow, which draw at once, so statement order is layering from back to
 * front. The two backdrops also scatter details with the painter's seeded generator, so adding,
 * removing or reordering an Rnd call moves whatever is scattered after it. Bomb, ghost, zombie and
 * cart are laid out mostly in fixed sprite units and do not grow with the canvas, while the glow
 * and the sad sun scale from its width.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// The first-run story: the city before the attack and the sky above it, searchlights, bombs, the
// caption plate, and the small figures of its effects (sad sun and tears, ghost, zombie, cart).
internal sealed partial class SpritePainter
{
    /// <summary>Where the city's streets run on the story backdrop (sprite y, drawn 1.15 times over a centred screen).</summary>
    static readonly float[] StoryStreets = { 2.99f, 4.17f, 5.34f, 6.51f, 7.69f };

    /// <summary>
    /// Layers run from the far sky to the near grass. The gradient has to keep starting at SkyTop,
    /// because BgStorySky ends on that colour, and the ground must come before the streets and
    /// tufts that lie on it.
    /// </summary>
    void BgFunCity()
    {
        // Sky: the top edge is exactly the colour the high sky ends with, so the two meet without a seam.
        const float horizon = 2.55f;
        Fill(Shape.Rect(0, 0, W, horizon + 0.3f), Paint.Vertical(SkyTop, Lighter(SkyLow, 0.2f), 0, horizon + 0.2f));
        Fill(Shape.Circle(4.5f, 2.0f, 1.2f), Paint.Radial(WithAlpha(White, 0.4f), WithAlpha(White, 0f), 4.5f, 2.0f, 1.2f));
        CloudAt(3.6f, 1.45f, 0.4f, 2, 0.6f);

        // A pale town far off on the horizon.
        Skyline(horizon + 0.15f, 0.35f, 0.95f, Mix(Stone, SkyLow, 0.45f), Lighter(Glass, 0.3f), 0.25f, 1f);

        // The hillside the city stands on.
        Hills(1.2f, horizon + 0.7f, 3.4f, 0.75f, Mix(Grass, SkyLow, 0.35f));
        Hills(4.8f, horizon + 0.6f, 2.6f, 0.65f, Mix(Grass, SkyLow, 0.3f));
        // The height given is H rather than what is left below the horizon, so the rectangle runs
        // past the bottom edge. The gradient still ends at H, so the visible part gets its full
        // range.
        var ground = Shape.Rect(0, horizon + 0.35f, W, H);
        Fill(ground, Paint.Vertical(Lighter(Grass, 0.1f), GrassDark, horizon + 0.35f, H));

        // Streets under every row of houses, with a kerb and a dashed middle line.
        foreach (float y in StoryStreets)
        {
            // The street sticks out 0.1 at both sides, which puts the rounded kerb ends outside
            // the picture. The kerb is the same band grown by 0.025 and painted first, so only its
            // rim stays visible.
            var street = Shape.Rect(-0.1f, y, W + 0.2f, 0.2f);
            Fill(street.Grow(0.025f), Darker(Sand, 0.25f));
            Fill(street, Paint.Vertical(Lighter(Stone, 0.25f), Stone, y, y + 0.2f));
            // Dashes are 0.24 long and repeat every 0.5, leaving gaps of 0.26. Their top at y +
            // 0.09 puts them about halfway down the 0.2 high street.
            for (float x = 0.15f; x < W; x += 0.5f)
                Fill(Shape.Rect(x, y + 0.09f, 0.24f, 0.025f, 0.012f), White, 0.8f);
        }

        // Tufts and flowers in the grass between the streets.
        for (int i = 0; i < 70; i++)
        {
            // Both numbers are drawn before the street test, so a rejected spot uses up as many as
            // an accepted one. Moving a street therefore hides or reveals tufts without shifting
            // the others.
            float x = Rnd(0.05f, W - 0.05f), y = Rnd(horizon + 0.5f, H - 0.1f);
            bool onStreet = false;
            // The band kept free reaches further below a street than above it, because a tuft
            // grows 0.09 upwards from its base point. The street at 2.99 rejects bases between
            // 2.93 and 3.26.
            foreach (float s in StoryStreets) onStreet |= y > s - 0.06f && y < s + 0.27f;
            if (onStreet) continue;
            if (i % 3 == 0)
            {
                // Only multiples of 3 get here, and since 3 and 4 share no factor all four colours
                // still turn up: i = 0, 3, 6, 9 gives yellow, red, white, pink.
                var c = (i % 4) switch { 0 => Yellow, 1 => Pink, 2 => White, _ => Red };
                Fill(Shape.Circle(x, y, 0.03f), c, 0.9f);
            }
            else Fill(Shape.Poly(0, 0, 0.05f, 0, 0.025f, -0.09f).Move(x, y), Lighter(Grass, 0.25f), 0.7f);
        }
    }

    /// <summary>
    /// Three gradient bands share their end colours, evening at 7.5 and late at 4.5, so the sky
    /// reads as one sweep. Changing a colour in one band means changing it in its neighbour too.
    /// </summary>
    void BgStorySky()
    {
        // From the afternoon blue at the bottom edge (the colour the city's sky starts with) up into the night.
        var night = Darker(Night, 0.3f);
        var evening = Mix(SkyTop, Night, 0.45f);
        var late = Mix(Night, Blue, 0.3f);
        // The bands are painted from the bottom up and overlap by 0.05, so no hairline opens where
        // they meet. This one reaches SkyTop 0.15 before the edge, leaving a strip that matches
        // the top of the city backdrop.
        Fill(Shape.Rect(0, 7.45f, W, H - 7.45f), Paint.Vertical(evening, SkyTop, 7.5f, H - 0.15f));
        Fill(Shape.Rect(0, 4.45f, W, 3.05f), Paint.Vertical(late, evening, 4.5f, 7.5f));
        Fill(Shape.Rect(0, 0, W, 4.5f), Paint.Vertical(night, late, 0, 4.5f));

        // Stars come out higher up.
        for (int i = 0; i < 150; i++)
        {
            // The power crowds stars towards the top: a draw of 0.5 becomes about 0.33, so half of
            // them land above y = 2.4 although the range goes down to 7.2.
            float y = 7.2f * MathF.Pow(Rnd(0f, 1f), 1.6f);
            float x = Rnd(0, W), r = Rnd(0.01f, 0.03f);
            // Full strength holds down to y = 1.2, then falls steadily to 0.2 at y = 6 and stays
            // at 0.15 from 6.3 on, so low stars are faint but not gone.
            float fade = Math.Clamp(1.2f - y / 6f, 0.15f, 1f);
            Fill(Shape.Circle(x, y, r), White, Rnd(0.4f, 1f) * fade);
        }
        for (int i = 0; i < 9; i++)
        {
            float x = Rnd(0.3f, W - 0.3f), y = Rnd(0.3f, 4.5f);
            // The soft halo goes down before the star, which would otherwise be veiled by it.
            Fill(Shape.Circle(x, y, 0.13f), WithAlpha(Lighter(Yellow, 0.7f), 0.22f), 1f, 0.1f);
            Fill(Shape.Star(x, y, 0.085f, 0.035f), Lighter(Yellow, 0.7f));
        }

        // A thin moon high on the right.
        Fill(Shape.Circle(4.3f, 1.6f, 1.0f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.8f), 0.22f), WithAlpha(Yellow, 0f), 4.3f, 1.6f, 1.0f));
        // The crescent is a disc with a smaller one cut out, shifted 0.2 right and 0.15 up. The
        // cut breaks through the upper right rim and leaves the lit side at the lower left, 0.32
        // at its thickest.
        Fill(Shape.Circle(4.3f, 1.6f, 0.45f) - Shape.Circle(4.5f, 1.45f, 0.38f), Lighter(Yellow, 0.7f));

        // Wisps of high cloud catching the last light low down.
        CloudAt(0.3f, 7.4f, 0.7f, 3, 0.25f);
        CloudAt(3.2f, 8.3f, 0.55f, 2, 0.3f);
    }

    /// <summary>
    /// Two nested cones rise from the bottom centre, a wide yellow one and a narrow white core,
    /// with a bright lamp over their narrow end.
    /// </summary>
    void Searchlight()
    {
        var light = Lighter(Yellow, 0.75f);
        float cx = W / 2;
        // Corners go round the outline in order: bottom left, bottom right, top right, top left.
        // The gradient is already fully transparent at y = 0.2, below the cone's top at 0.05, so
        // the beam fades out instead of ending in a line.
        var beam = Shape.Poly(cx - 0.06f, H, cx + 0.06f, H, W - 0.06f, 0.05f, 0.06f, 0.05f);
        Fill(beam, Paint.Vertical(WithAlpha(light, 0f), WithAlpha(light, 0.65f), 0.2f, H), 1f, 0.08f);
        var core = Shape.Poly(cx - 0.03f, H, cx + 0.03f, H, cx + 0.2f, 0.6f, cx - 0.2f, 0.6f);
        Fill(core, Paint.Vertical(WithAlpha(White, 0f), WithAlpha(White, 0.45f), 0.6f, H), 1f, 0.06f);
        Fill(Shape.Circle(cx, H - 0.05f, 0.09f), WithAlpha(White, 0.9f), 1f, 0.05f);
    }

    /// <summary>
    /// The fins come first because the body overlaps them, from y = 0.065 to their lower end at
    /// 0.12. The outline is half the usual OW, as the whole figure is under 0.3 high.
    /// </summary>
    void Bomb()
    {
        float cx = W / 2;
        const float line = 0.014f;
        // tail fins at the top, the nose points down
        var fins = Shape.Poly(cx - 0.075f, 0.03f, cx + 0.075f, 0.03f, cx + 0.035f, 0.12f, cx - 0.035f, 0.12f);
        Body(fins, Slate, 0.15f, line);
        var body = Shape.Ellipse(cx, 0.17f, 0.06f, 0.105f);
        Body(body, Mix(Ink, Navy, 0.5f), 0.2f, line);
        // Intersecting with the body trims the full-width stripe to the bomb's curve and leaves
        // the dark outline around it untouched.
        Fill(body & Shape.Rect(0, 0.1f, W, 0.03f), Red);
        Fill(Shape.Ellipse(cx - 0.022f, 0.15f, 0.012f, 0.04f), WithAlpha(White, 0.45f));
    }

    void CaptionPlate()
    {
        // A corner radius of half the height makes the ends full half circles. The margin is 0.1
        // on three sides but 0.14 below, which gives the shadow, dropped by 0.06, room inside the
        // canvas.
        var plate = Shape.Rect(0.1f, 0.1f, W - 0.2f, H - 0.24f, (H - 0.24f) / 2);
        Shadow(plate, 0.06f, 0.3f, 0.06f);
        Fill(plate.Grow(0.04f), Gold);
        // The gold was filled as a whole shape, not as a ring, so the slight transparency here
        // shows gold through the navy as well as what lies behind the plate.
        Fill(plate, Paint.Vertical(WithAlpha(Lighter(Navy, 0.12f), 0.94f), WithAlpha(Darker(Navy, 0.25f), 0.94f), 0.1f, H - 0.14f));
        Fill(Shape.Rect(0.45f, 0.17f, W - 0.9f, 0.06f, 0.03f), WithAlpha(White, 0.16f));
    }

    void Glow()
    {
        // One value serves as both centre coordinates and as the radius, so the disc is centred
        // only on a square canvas. The paint reaches zero alpha exactly at the rim, which leaves
        // no visible edge.
        float c = W / 2;
        Fill(Shape.Circle(c, c, c), Paint.Radial(WithAlpha(Lighter(Yellow, 0.55f), 0.85f), WithAlpha(Gold, 0f), c, c, c));
    }

    /// <summary>
    /// Measures are fractions of r, so the face scales with the canvas width. Rays go first, then
    /// the disc with its darker rim covers their inner ends, then the features.
    /// </summary>
    void SunSad()
    {
        float cx = W / 2, cy = H / 2, r = W / 2;
        var dull = Mix(Orange, Slate, 0.45f);
        Shape rays = null;
        for (int i = 0; i < 12; i++)
        {
            // rays that hang down a little, as if tired
            float a = i * MathF.Tau / 12f + 0.12f, da = MathF.Tau / 44f;
            // Rays start on the disc's edge and alternate between two lengths. The longest reaches
            // 0.88 r, plus 0.03 for growth and 0.04 for the outline, 0.95 r in all, and so stays
            // inside the canvas.
            float r0 = r * 0.6f, r1 = r * (i % 2 == 0 ? 0.88f : 0.76f);
            // The tip sits 0.1 radian past the middle of the base. With y pointing down, that
            // leans the rays clockwise all the way round.
            var ray = Shape.Poly(cx + r0 * MathF.Cos(a - da), cy + r0 * MathF.Sin(a - da),
                cx + r1 * MathF.Cos(a + 0.1f), cy + r1 * MathF.Sin(a + 0.1f),
                cx + r0 * MathF.Cos(a + da), cy + r0 * MathF.Sin(a + da)).Grow(r * 0.03f);
            // Joining the rays into one shape gives them a common outline and a single gradient
            // from the topmost tip to the lowest. The first pass has nothing to join with, hence
            // the null test.
            rays = rays == null ? ray : rays | ray;
        }
        Body(rays, dull, Darker(dull, 0.25f), 0.1f, r * 0.04f);
        var disc = Shape.Circle(cx, cy, r * 0.6f);
        Fill(disc.Grow(r * 0.04f), Darker(dull, 0.2f));
        Fill(disc, Paint.Radial(Mix(Yellow, Mist, 0.5f), Mix(Yellow, Slate, 0.4f), cx - r * 0.15f, cy - r * 0.2f, r * 0.7f));
        // worried brows, raised at the inner ends
        Fill(Shape.Line(cx - r * 0.34f, cy - r * 0.2f, cx - r * 0.1f, cy - r * 0.3f, r * 0.025f)
             | Shape.Line(cx + r * 0.34f, cy - r * 0.2f, cx + r * 0.1f, cy - r * 0.3f, r * 0.025f), Ink);
        // eyes looking down
        Fill(Shape.Ellipse(cx - r * 0.2f, cy - r * 0.04f, r * 0.05f, r * 0.07f) | Shape.Ellipse(cx + r * 0.2f, cy - r * 0.04f, r * 0.05f, r * 0.07f), Ink);
        // Both glints are shifted the same way, 0.01 r left and 0.03 r up from the eye's centre,
        // as if lit from one side, so they are not mirrored like the eyes.
        Fill(Shape.Circle(cx - r * 0.21f, cy - r * 0.07f, r * 0.016f) | Shape.Circle(cx + r * 0.19f, cy - r * 0.07f, r * 0.016f), White);
        // frown
        Fill(Shape.Arc(cx, cy + r * 0.42f, r * 0.2f, 215, 325, r * 0.032f), Ink);
    }

    void Tear()
    {
        float cx = W / 2;
        // The drop fills its canvas almost exactly: with the 0.014 outline it runs from y = 0.001
        // to H - 0.003. A thicker outline would be cut off.
        var drop = Shape.Circle(cx, H - 0.075f, 0.058f) | Shape.Poly(cx, 0.015f, cx + 0.052f, H - 0.09f, cx - 0.052f, H - 0.09f);
        Body(drop, Glass, Line(Blue), 0.2f, 0.014f);
        Fill(Shape.Ellipse(cx - 0.02f, H - 0.09f, 0.012f, 0.024f), WithAlpha(White, 0.8f));
    }

    void Ghost()
    {
        float cx = W / 2;
        // The rectangle starts at the circle's centre line and is as wide as its diameter, so the
        // sides run on from the head without a step.
        var body = Shape.Circle(cx, 0.24f, 0.19f) | Shape.Rect(cx - 0.19f, 0.24f, 0.38f, 0.28f);
        // a wavy hem: bites out of the bottom edge
        for (int i = 0; i < 3; i++)
            body -= Shape.Circle(cx - 0.127f + i * 0.127f, 0.545f, 0.05f);
        // The hem has to be cut before this point, so that halo and outline both follow it. The
        // bites reach up to 0.495, which is 0.025 into the body's lower edge at 0.52.
        Fill(body.Grow(0.03f), WithAlpha(Mist, 0.5f), 1f, 0.03f);
        Body(body, White, Mix(Mist, Slate, 0.5f), 0.12f, 0.018f);
        Fill(Shape.Ellipse(cx - 0.07f, 0.22f, 0.032f, 0.05f) | Shape.Ellipse(cx + 0.07f, 0.22f, 0.032f, 0.05f), Ink);
        Fill(Shape.Ellipse(cx, 0.33f, 0.03f, 0.04f), Mix(Ink, Purple, 0.3f));
        Fill(Shape.Circle(cx - 0.12f, 0.29f, 0.03f) | Shape.Circle(cx + 0.12f, 0.29f, 0.03f), WithAlpha(Pink, 0.45f), 1f, 0.015f);
    }

    /// <summary>
    /// The figure faces right and is layered far arm, torso, head, near arm. It has no legs of its
    /// own; ZombieLeg paints one as a separate sprite.
    /// </summary>
    void Zombie()
    {
        var skin = Mix(Green, Slate, 0.35f);
        var shirt = Mix(Purple, Slate, 0.35f);
        const float line = 0.018f;
        // the far arm, behind the body
        Body(Shape.Line(0.22f, 0.33f, 0.46f, 0.3f, 0.035f), Darker(skin, 0.15f), 0.1f, line);
        // torso with a torn hem
        var torso = Shape.Rect(0.12f, 0.28f, 0.22f, 0.38f, 0.05f)
                    - Shape.Poly(0.15f, 0.67f, 0.19f, 0.6f, 0.23f, 0.67f) - Shape.Poly(0.25f, 0.67f, 0.29f, 0.62f, 0.32f, 0.67f);
        // The notches start at y = 0.67, just under the torso's edge at 0.66, so they cut clean
        // through it. The patch and the tear that follow are intersected with this cut shape and
        // cannot spill over it.
        Body(torso, shirt, 0.15f, line);
        Fill(Shape.Circle(0.2f, 0.45f, 0.035f) & torso, Darker(shirt, 0.3f));
        Fill(Shape.Line(0.26f, 0.36f, 0.3f, 0.5f, 0.008f) & torso, Darker(shirt, 0.35f));
        // head, tilted a little forward
        var head = Shape.Circle(0.25f, 0.16f, 0.125f);
        Body(head, skin, 0.15f, line);
        Fill(Shape.Circle(0.29f, 0.14f, 0.04f), White);
        Fill(Shape.Circle(0.3f, 0.14f, 0.017f), Ink);
        Fill(Shape.Circle(0.2f, 0.13f, 0.026f), White);
        Fill(Shape.Circle(0.205f, 0.135f, 0.011f), Ink);
        Fill(Shape.Line(0.21f, 0.22f, 0.31f, 0.215f, 0.01f), Ink);
        Fill(Shape.Line(0.15f, 0.06f, 0.19f, 0.09f, 0.007f) | Shape.Line(0.17f, 0.05f, 0.16f, 0.1f, 0.007f), Darker(skin, 0.4f));
        // the near arm stretched forward
        var arm = Shape.Line(0.2f, 0.36f, 0.45f, 0.37f, 0.037f);
        Body(arm, skin, 0.12f, line);
        // The sleeve is the arm's shoulder end recoloured: the rectangle only picks where, and the
        // intersection supplies the outline. It follows the arm's Body call, which would otherwise
        // cover it.
        Fill(Shape.Rect(0.16f, 0.32f, 0.12f, 0.08f, 0.03f) & arm, shirt);
    }

    void ZombieLeg()
    {
        // Trouser and ankle have fixed heights but the shoe hangs from H. The ankle ends at 0.265
        // and the shoe begins at H - 0.06, so the two shapes part once H exceeds 0.325.
        float cx = W / 2;
        var leg = Shape.Rect(cx - 0.035f, 0.0f, 0.07f, 0.24f, 0.025f) - Shape.Poly(cx - 0.035f, 0.24f, cx, 0.2f, cx + 0.01f, 0.24f);
        Body(leg, Mix(Wood, Slate, 0.4f), 0.12f, 0.014f);
        Body(Shape.Rect(cx - 0.012f, 0.215f, 0.024f, 0.05f), Mix(Green, Slate, 0.35f), 0.1f, 0.01f);
        Body(Shape.Ellipse(cx + 0.012f, H - 0.035f, 0.045f, 0.025f), Mix(Ink, Wood, 0.3f), 0.15f, 0.012f);
    }

    void Cart()
    {
        const float line = 0.02f;
        // poles and a striped awning
        Body(Shape.Rect(0.14f, 0.2f, 0.035f, 0.36f), Wood, 0.1f, line);
        Body(Shape.Rect(0.82f, 0.2f, 0.035f, 0.36f), Wood, 0.1f, line);
        var awning = Shape.Poly(0.06f, 0.22f, 0.94f, 0.22f, 0.84f, 0.05f, 0.16f, 0.05f).Grow(0.02f);
        Body(awning, White, Line(Red), 0.08f, line);
        for (int i = 0; i < 5; i++)
        {
            // Five stripes of 0.176 span the 0.88 between 0.06 and 0.94. Only 0, 2 and 4 are
            // painted, which puts red at both ends; the white ones are the awning itself showing
            // through.
            float x0 = 0.06f + i * 0.176f;
            if (i % 2 == 0) Fill(Shape.Poly(x0, 0.24f, x0 + 0.176f, 0.24f, x0 + 0.156f, 0.03f, x0 + 0.02f, 0.03f) & awning, Red);
        }
        // The scalloped fringe is made of circles cut off above y = 0.24, just over their centres,
        // so about the lower half hangs from the awning.
        for (int i = 0; i < 6; i++)
            Body(Shape.Circle(0.13f + i * 0.148f, 0.245f, 0.05f) & Shape.Rect(0, 0.24f, W, 0.1f), i % 2 == 0 ? Red : White, 0.05f, 0.012f);
        // fruit piled on the cart
        (float x, float y, Color c)[] fruit =
        {
            (0.26f, 0.5f, Orange), (0.36f, 0.49f, Red), (0.46f, 0.5f, Yellow), (0.56f, 0.49f, Green),
            (0.66f, 0.5f, Orange), (0.75f, 0.5f, Red), (0.31f, 0.43f, Yellow), (0.5f, 0.43f, Red), (0.69f, 0.43f, Green),
        };
        // List order is paint order, so the upper row, listed last, lies on the lower one. The box
        // follows and hides the lowest part of the pile, since its top at 0.52 is above the
        // fruit's bottom at 0.55.
        foreach (var f in fruit)
        {
            Body(Shape.Circle(f.x, f.y, 0.05f), f.c, 0.2f, 0.012f);
            Fill(Shape.Circle(f.x - 0.015f, f.y - 0.018f, 0.013f), WithAlpha(White, 0.6f));
        }
        // the box and its planks
        var box = Shape.Rect(0.12f, 0.52f, 0.76f, 0.15f, 0.02f);
        Body(box, Wood, 0.12f, line);
        Fill(Shape.Rect(0.12f, 0.585f, 0.76f, 0.012f) & box, Line(Wood), 0.6f);
        // wheels
        foreach (float x in new[] { 0.28f, 0.72f })
        {
            var wheel = Shape.Circle(x, 0.69f, 0.085f);
            Body(wheel, Darker(Wood, 0.15f), 0.12f, line);
            Fill(Shape.Ring(x, 0.69f, 0.055f, 0.01f), Line(Wood), 0.7f);
            Body(Shape.Circle(x, 0.69f, 0.022f), Slate, 0.1f, 0.01f);
        }
        // the handle
        Body(Shape.Line(0.88f, 0.56f, 0.99f, 0.5f, 0.016f), Wood, 0.1f, 0.012f);
    }

    void Shade()
    {
        // The upper nine tenths are solid and the last tenth fades out. With H = 10 the solid part
        // ends at 9 and the fading strip starts at 8.99, an overlap that prevents a gap between
        // them.
        float fade = H * 0.1f;
        Fill(Shape.Rect(0, 0, W, H - fade), White);
        Fill(Shape.Rect(0, H - fade - 0.01f, W, fade + 0.01f), Paint.Vertical(White, WithAlpha(White, 0f), H - fade, H));
    }
}
