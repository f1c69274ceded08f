/*
 * Each parameterless method, like HubPlane and Fin, paints one whole picture in the painter's W by
 * H frame, working from back to front so that later fills cover the joins of earlier ones. Y grows
 * downward, so a smaller y is nearer the top edge. Details such as stripes and wing tips are cut
 * out by intersecting a simple rectangle with the part they sit on, which keeps them inside its
 * outline. Flame is different: it only builds a shape, which Fire fills three times at shrinking
 * sizes. HubPlane is also the base layer of PlaneCrash, so its coordinates are shared with the
 * soot laid there.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// The hub plane and its parts, the landing pad, bars, and the story's attackers and effects.
internal sealed partial class SpritePainter
{
    /// <summary>The plane seen from above, nose up, drawn in a 1.6 x 1.9 frame.</summary>
    void HubPlane(bool gold)
    {
        // The gold flag picks this main colour, the roundel centres and the extra guns; the
        // geometry is otherwise the same for both planes.
        var bc = gold ? Gold : Blue;
        var accent = gold ? Red : Red;
        // The middle is fixed at half of the 1.6 frame rather than taken from W. PlaneCrash lays
        // its soot at these same coordinates, so a wing or tail moved here must be moved in its
        // silhouette too.
        const float cx = 0.8f;

        // These must come before the wings: each barrel runs from y 0.62 to 0.88, and the wing,
        // whose front edge lies near 0.79, hides the rear end.
        if (gold)
        {
            // extra guns poke out ahead of the wings
            foreach (float x in new[] { 0.34f, 0.52f, 1.08f, 1.26f })
                Body(Shape.Line(x, 0.62f, x, 0.88f, 0.028f), Slate, 0.2f, 0.022f);
        }
        // tailplane
        Body(Shape.Rect(0.46f, 1.55f, 0.68f, 0.17f, 0.085f), bc, 0.14f);
        // wings
        var wing = Shape.Poly(0.08f, 0.86f, 1.52f, 0.86f, 1.48f, 1.1f, 0.12f, 1.1f).Grow(0.07f);
        Body(wing, bc, 0.14f);
        // The two rectangles end at x 0.2 and start at x 1.4, each 0.6 from the middle, so the
        // tips match. They overshoot the frame on the outside because the intersection trims them
        // to the wing.
        Fill(wing & (Shape.Rect(-1, 0, 1.2f, H) | Shape.Rect(1.4f, 0, 1, H)), accent);
        Fill(wing & Shape.Rect(0, 0.8f, W, 0.08f), WithAlpha(White, 0.3f));
        foreach (float x in new[] { 0.44f, 1.16f })
        {
            Fill(Shape.Circle(x, 0.98f, 0.085f), White);
            // The centre takes a colour that stands out from the wing: blue on gold, red on blue.
            Fill(Shape.Circle(x, 0.98f, 0.05f), gold ? Blue : Red);
        }
        // fuselage
        var fuselage = Shape.Ellipse(cx, 0.72f, 0.215f, 0.56f) | Shape.Poly(0.61f, 0.9f, 0.99f, 0.9f, 0.87f, 1.78f, 0.73f, 1.78f).Grow(0.04f);
        // The rounded nose and the tapering tail are joined into one shape first, so the body is
        // shaded and outlined as a whole with no line where they meet.
        Body(fuselage, bc, 0.14f);
        Fill(fuselage & Shape.Rect(cx - 0.06f, 0, 0.12f, H), WithAlpha(White, 0.18f));
        Fill(fuselage & Shape.Rect(0, 1.24f, W, 0.07f), White);
        Fill(fuselage & Shape.Rect(0, 1.34f, W, 0.035f), accent);
        // fin seen edge-on
        Body(Shape.Rect(cx - 0.03f, 1.46f, 0.06f, 0.36f, 0.03f), accent, 0.1f, 0.02f);
        // cockpit canopy
        var canopy = Shape.Ellipse(cx, 0.64f, 0.105f, 0.17f);
        Body(canopy, Glass, Line(bc), 0.2f, 0.03f);
        Fill(Shape.Ellipse(cx - 0.03f, 0.58f, 0.035f, 0.08f), WithAlpha(White, 0.7f));
        // engine cowl and propeller
        Fill(fuselage & Shape.Rect(0, 0, W, 0.3f), Darker(bc, 0.12f));
        Fill(Shape.Ellipse(cx, 0.15f, 0.55f, 0.07f), WithAlpha(White, 0.35f), 1f, 0.03f);
        // The blades span 0.27 to 0.79 and 0.81 to 1.33, leaving a gap of 0.02 at the middle that
        // the hub circle, painted afterwards, covers.
        var blades = Shape.Ellipse(cx - 0.27f, 0.15f, 0.26f, 0.035f) | Shape.Ellipse(cx + 0.27f, 0.15f, 0.26f, 0.035f);
        Body(blades, Mix(Ink, Slate, 0.4f), 0.2f, 0.018f);
        // The + 1 makes up for the rectangle starting at -1, so its right edge lands on cx - 0.42
        // = 0.38. The outer 0.11 of each blade turns yellow.
        Fill(blades & (Shape.Rect(-1, 0, cx - 0.42f + 1, H) | Shape.Rect(cx + 0.42f, 0, 1, H)), Yellow);
        Body(Shape.Circle(cx, 0.16f, 0.085f), accent, 0.2f);
        Fill(Shape.Circle(cx - 0.025f, 0.135f, 0.025f), WithAlpha(White, 0.6f));
    }

    void Fin(bool right)
    {
        // one half of the tailplane: root along the right edge, tip swept back to the left
        var fin = Shape.Poly(0.44f, 0.07f, 0.44f, 0.27f, 0.1f, 0.27f, 0.1f, 0.17f).Grow(0.03f);
        var stripe = Shape.Rect(0.25f, 0, 0.06f, H);
        var tip = Shape.Rect(-1, 0, 1.15f, H);
        // The outline, stripe and tip have to be mirrored together about the middle of the frame;
        // leaving one out would put its colour at the wrong end of the fin.
        if (right)
        {
            fin = fin.MirrorX(W / 2);
            stripe = stripe.MirrorX(W / 2);
            tip = tip.MirrorX(W / 2);
        }
        Body(fin, Blue, 0.15f);
        Fill(fin & stripe, White);
        Fill(fin & tip, Red);
        Fill(fin & Shape.Poly(0, 0.12f, W, 0.03f, W, 0.1f, 0, 0.19f), WithAlpha(White, 0.3f));
    }

    void LandingPad()
    {
        float cx = W / 2, cy = H / 2;
        Fill(Shape.Ellipse(cx, cy + 0.05f, 1.15f, 0.43f), Ink, 0.25f, 0.06f);
        var pad = Shape.Ellipse(cx, cy, 1.14f, 0.44f);
        var pc = Mix(Slate, Navy, 0.55f);
        Body(pad, pc, 0.12f);
        // Subtracting the smaller ellipse leaves a painted ring, 0.08 thick at the sides but 0.045
        // at the top and bottom, which keeps the pad looking tilted.
        Fill(Shape.Ellipse(cx, cy, 0.98f, 0.36f) - Shape.Ellipse(cx, cy, 0.9f, 0.315f), Yellow);
        Fill(Shape.Ellipse(cx, cy, 0.9f, 0.315f), Lighter(pc, 0.06f));
        for (int i = 0; i < 10; i++)
        {
            // Ten lamps stand 36 degrees apart on an ellipse of 1.06 by 0.405, between the yellow
            // ring (0.98 by 0.36) and the pad's edge (1.14 by 0.44). Lamp 0 is at the far right.
            // Change the three ellipses together or the lamps slide off the rim.
            float a = i * MathF.Tau / 10f;
            float x = cx + 1.06f * MathF.Cos(a), y = cy + 0.405f * MathF.Sin(a);
            Fill(Shape.Circle(x, y, 0.05f), WithAlpha(Yellow, 0.4f), 1f, 0.04f);
            Fill(Shape.Circle(x, y, 0.022f), Lighter(Yellow, 0.5f));
        }
        // The crossbar spans the full 0.6 from the outer side of one upright to the other, so the
        // union has no gaps and its shadow can be made by moving the one shape.
        var h = Shape.Rect(cx - 0.3f, cy - 0.22f, 0.12f, 0.44f, 0.03f) | Shape.Rect(cx + 0.18f, cy - 0.22f, 0.12f, 0.44f, 0.03f)
                | Shape.Rect(cx - 0.3f, cy - 0.05f, 0.6f, 0.1f, 0.02f);
        Fill(h.Move(0, 0.02f), Ink, 0.3f);
        Fill(h, White);
    }

    void BarFrame()
    {
        // A corner radius of half the height turns the ends into half circles, whatever the height
        // of the bar.
        var outer = Shape.Rect(0.03f, 0.03f, W - 0.06f, H - 0.06f, (H - 0.06f) / 2);
        Body(outer, Navy, 0.15f);
        var inner = Shape.Rect(0.1f, 0.1f, W - 0.2f, H - 0.2f, (H - 0.2f) / 2);
        // The navy body also fills the middle, so it is cut away before the see-through ink goes
        // in. Without this the ink would only darken the navy and nothing behind the bar could
        // show through.
        _c.Erase(T(inner));
        Fill(inner, Paint.Vertical(WithAlpha(Ink, 0.75f), WithAlpha(Ink, 0.45f), 0.1f, H - 0.1f));
        Fill(Shape.Rect(0.2f, 0.045f, W - 0.4f, 0.03f, 0.015f), WithAlpha(White, 0.25f));
    }

    void BarFill()
    {
        var bar = Shape.Rect(0.03f, 0.03f, W - 0.06f, H - 0.06f, 0.2f);
        Body(bar, Green, 0.2f);
        Fill(Shape.Rect(0.1f, 0.08f, W - 0.2f, 0.12f, 0.06f), WithAlpha(White, 0.45f));
    }

    void Attacker()
    {
        // a dark red bomber seen from above, nose pointing down toward the city
        var red = EnemyRed;
        var dark = Darker(red, 0.35f);
        const float cx = 0.5f;
        Body(Shape.Rect(0.29f, 0.05f, 0.42f, 0.11f, 0.055f), dark, 0.12f);
        Body(Shape.Rect(cx - 0.022f, 0.02f, 0.044f, 0.2f, 0.02f), Ink, 0.1f, 0.015f);
        var wing = Shape.Poly(0.04f, 0.26f, 0.96f, 0.26f, 0.9f, 0.42f, 0.1f, 0.42f).Grow(0.04f);
        Body(wing, red, 0.15f);
        // The dark tips stop at 0.12 and start at 0.88, equally far from the middle at 0.5.
        Fill(wing & (Shape.Rect(-1, 0, 1.12f, H) | Shape.Rect(0.88f, 0, 1, H)), Ink, 0.85f);
        Fill(wing & Shape.Rect(0.2f, 0, 0.04f, H), Ink, 0.5f);
        Fill(wing & Shape.Rect(0.76f, 0, 0.04f, H), Ink, 0.5f);
        // Each engine is built along the direction of flight: the housing first, then the faint
        // propeller disc at y 0.58 and its hub, nearer the bottom because the nose points down.
        foreach (float x in new[] { 0.3f, 0.7f })
        {
            Body(Shape.Ellipse(x, 0.43f, 0.065f, 0.14f), dark, 0.15f);
            Fill(Shape.Ellipse(x, 0.58f, 0.15f, 0.028f), WithAlpha(Ink, 0.4f), 1f, 0.02f);
            Body(Shape.Circle(x, 0.56f, 0.03f), Slate, 0.1f, 0.015f);
        }
        var body = Shape.Ellipse(cx, 0.4f, 0.12f, 0.36f);
        Body(body, red, 0.15f);
        Fill(body & Shape.Rect(0, 0.18f, W, 0.04f), Ink, 0.7f);
        var canopy = Shape.Ellipse(cx, 0.6f, 0.06f, 0.085f);
        Body(canopy, Mix(Glass, Ink, 0.55f), 0.2f, 0.02f);
        Fill(Shape.Ellipse(cx - 0.018f, 0.625f, 0.016f, 0.035f), WithAlpha(White, 0.55f));
        Fill(Shape.Star(cx, 0.34f, 0.06f, 0.025f), Ink, 0.85f);
    }

    void Blast()
    {
        float c = W / 2;
        Fill(Shape.Circle(c, c, 0.56f), Paint.Radial(WithAlpha(Orange, 0.7f), WithAlpha(Orange, 0f), c, c, 0.6f), 1f, 0.05f);
        // The three stars have 11, 9 and 7 points, and the inner two are also turned, so their
        // spikes don't line up and the burst looks ragged. They go from the largest to the
        // smallest, since each covers the middle of the one before.
        var outer = Shape.Star(c, c, 0.53f, 0.36f, 11).Grow(0.025f);
        Body(outer, Red, Darker(Red, 0.35f), 0.15f);
        Fill(Shape.Star(c, c, 0.42f, 0.28f, 9, 14).Grow(0.02f), Paint.Radial(Yellow, Orange, c, c, 0.44f));
        Fill(Shape.Star(c, c, 0.28f, 0.19f, 7, 8).Grow(0.02f), Paint.Radial(Lighter(Yellow, 0.6f), Yellow, c, c, 0.3f));
        Fill(Shape.Circle(c, c, 0.1f), White, 0.9f, 0.05f);
    }

    void Smoke()
    {
        var puff = Shape.Circle(0.5f, 0.4f, 0.25f) | Shape.Circle(0.27f, 0.56f, 0.2f) | Shape.Circle(0.73f, 0.56f, 0.2f) | Shape.Circle(0.5f, 0.68f, 0.2f);
        // The colour needs its Palette prefix here, because inside this class the bare name Smoke
        // means this method.
        Body(puff, Palette.Smoke, Darker(Palette.Smoke, 0.3f), 0.25f);
        Fill(Shape.Circle(0.42f, 0.33f, 0.1f) | Shape.Circle(0.25f, 0.5f, 0.07f), WithAlpha(White, 0.3f), 1f, 0.05f);
    }

    /// <summary>
    /// Builds a flame standing on baseY: the round bottom touches that line and the main tongue
    /// ends h above it, leaning right by 0.06 of w. The side tongues reach 0.62 and 0.7 of h. The
    /// main tongue's foot is about 0.46 of w above the base, so h must be greater than that or the
    /// tongue points down.
    /// </summary>
    Shape Flame(float cx, float baseY, float w, float h)
    {
        float r = w * 0.42f;
        return Shape.Circle(cx, baseY - r, r)
               | Shape.Poly(cx - r * 0.98f, baseY - r * 1.1f, cx + r * 0.98f, baseY - r * 1.1f, cx + w * 0.06f, baseY - h).Grow(w * 0.03f)
               | Shape.Poly(cx - r * 0.95f, baseY - r * 0.9f, cx - r * 0.3f, baseY - r * 1.4f, cx - r * 1.05f, baseY - h * 0.62f).Grow(w * 0.02f)
               | Shape.Poly(cx + r * 0.95f, baseY - r * 0.9f, cx + r * 0.3f, baseY - r * 1.4f, cx + r * 0.95f, baseY - h * 0.7f).Grow(w * 0.02f);
    }

    void Fire(float cx, float baseY, float w, float h)
    {
        Fill(Shape.Ellipse(cx, baseY - h * 0.35f, w * 0.55f, h * 0.5f), WithAlpha(Orange, 0.35f), 1f, 0.08f);
        var outer = Flame(cx, baseY, w, h);
        Body(outer, Red, Darker(Red, 0.35f), 0.1f);
        // The yellow and pale cores are the same flame made smaller, lifted by 0.02 and 0.04 of h
        // so that a rim of the hotter layer's surroundings stays visible below them.
        Fill(Flame(cx, baseY - h * 0.02f, w * 0.68f, h * 0.7f), Paint.Vertical(Yellow, Orange, baseY - h * 0.7f, baseY));
        Fill(Flame(cx, baseY - h * 0.04f, w * 0.36f, h * 0.4f), Paint.Vertical(Lighter(Yellow, 0.7f), Yellow, baseY - h * 0.4f, baseY));
    }

    void Alarm()
    {
        float cx = W / 2;
        Fill(Shape.Circle(cx, 0.33f, 0.29f), Paint.Radial(WithAlpha(Red, 0.45f), WithAlpha(Red, 0f), cx, 0.33f, 0.3f));
        // With y growing downward, negative angles point up: -90 is the ray straight above the
        // lamp, and the others fan out evenly, 35 degrees apart.
        foreach (float a in new[] { -160f, -125f, -90f, -55f, -20f })
        {
            float rad = a * MathF.PI / 180f;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            Body(Shape.Line(cx + c * 0.21f, 0.36f + s * 0.21f, cx + c * 0.27f, 0.36f + s * 0.27f, 0.022f), Yellow, Darker(Orange, 0.2f), 0.1f, 0.014f);
        }
        // The circle is cut at y 0.36 to leave its upper half, and the straight part begins at
        // 0.34, overlapping it by 0.02 so that no seam shows. The base plate painted later covers
        // the bottom edge.
        var dome = (Shape.Circle(cx, 0.36f, 0.15f) & Shape.Rect(0, 0, W, 0.36f)) | Shape.Rect(cx - 0.15f, 0.34f, 0.3f, 0.1f, 0.01f);
        Body(dome, Red, 0.2f);
        Fill(Shape.Circle(cx, 0.34f, 0.09f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.6f), 0.9f), WithAlpha(Yellow, 0f), cx, 0.34f, 0.09f));
        Fill(Shape.Ellipse(cx - 0.06f, 0.28f, 0.025f, 0.05f), WithAlpha(White, 0.7f));
        Body(Shape.Rect(cx - 0.21f, 0.43f, 0.42f, 0.11f, 0.03f), Slate, 0.15f);
        Fill(Shape.Rect(cx - 0.17f, 0.455f, 0.34f, 0.02f, 0.01f), WithAlpha(White, 0.35f));
    }
}
