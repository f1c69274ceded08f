/*
 * Paints buildings, their ruins, factory emblems and a padlock from layered Shape fills, in a
 * coordinate space where y grows downward and walls are often sized to end at Ground. Later calls
 * cover earlier ones, so each picture is built from its rear parts to its front ones and the order
 * of calls matters. The methods that read _burnt cut or swap shapes as they go, then store the
 * outline of the main masses in _ruin before adding cracks, soot or embers. Factory, Hangar and
 * Lock do not read that flag. Factory receives its emblem as a callback with the signature the
 * Emblem methods share, while Column, Puff and Gear draw pieces for the larger methods.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// City and desert buildings, their burnt twins, the factories and the workshop.
internal sealed partial class SpritePainter
{
    /// <summary>The y of the ground line buildings stand on.</summary>
    float Ground => H - 0.03f;

    void House()
    {
        // Heights written as g minus the top make a part end exactly on the ground line, so moving
        // a top edge never lifts the part off the ground.
        float g = Ground;
        // chimney sits behind the roof
        Body(Shape.Rect(0.78f, 0.2f, 0.13f, 0.3f, 0.02f), M(Darker(Red, 0.1f)));
        Body(Shape.Rect(0.75f, 0.16f, 0.19f, 0.07f, 0.025f), M(Darker(Red, 0.25f)));
        var wall = Shape.Rect(0.16f, 0.52f, 0.88f, g - 0.52f, 0.03f);
        Body(wall, M(Cream), 0.06f);

        var roof = Shape.Poly(0.6f, 0.13f, 1.13f, 0.57f, 0.07f, 0.57f).Grow(0.035f);
        // The hole is drawn only when burnt. It is used twice, subtracted from the roof and
        // intersected with it, so the dark interior fills just the part that was cut away.
        var hole = Shape.Poly(0.64f, 0.3f, 0.74f, 0.22f, 0.8f, 0.3f, 0.9f, 0.28f, 0.94f, 0.42f, 0.86f, 0.5f, 0.72f, 0.52f, 0.66f, 0.44f);
        if (_burnt)
        {
            Body(roof - hole, M(Red), 0.18f);
            var inside = hole & roof;
            Fill(inside, Paint.Vertical(Hex(0x140E12), Hex(0x3A1E16), 0.22f, 0.52f));
            Fill(inside, Paint.Radial(WithAlpha(Ember, 0.8f), WithAlpha(Ember, 0f), 0.8f, 0.55f, 0.25f));
            // Two fallen rafters cross the hole. Clipping to the roof grown by 0.01 lets them
            // reach slightly past its edge but not out into the sky.
            Fill((Shape.Line(0.66f, 0.47f, 0.92f, 0.3f, 0.018f) | Shape.Line(0.7f, 0.27f, 0.86f, 0.49f, 0.016f)) & roof.Grow(0.01f), Hex(0x1A1216));
        }
        else
        {
            Body(roof, Red, 0.18f);
            // shingle rows
            for (int i = 1; i < 4; i++)
            {
                // The rows fall at y 0.24, 0.35 and 0.46. Each spans the full width and is cut to
                // the roof shrunk by 0.03, so the lines follow the slopes and stay clear of the
                // outline.
                float y = 0.13f + i * 0.11f;
                Fill(Shape.Rect(0, y, W, 0.014f) & roof.Grow(-0.03f), Darker(Red, 0.18f), 0.5f);
            }
        }
        Fill(Shape.Rect(0.04f, 0.56f, 1.12f, 0.05f, 0.025f), M(Darker(Red, 0.3f)));

        Window(0.525f, 0.33f, 0.15f, 0.15f, 0.075f);
        Window(0.24f, 0.66f, 0.21f, 0.2f);
        Window(0.75f, 0.66f, 0.21f, 0.2f);
        if (!_burnt)
        {
            // flower boxes
            foreach (float x in new[] { 0.23f, 0.74f })
            {
                // The box top, 0.86, is the bottom of the lower windows (0.66 + 0.2), and the box
                // is 0.01 wider than the window on each side. Moving a window means moving its box
                // too.
                Body(Shape.Rect(x, 0.86f, 0.23f, 0.05f, 0.02f), Wood);
                // Blossom centres run from x + 0.04 to x + 0.19, which keeps all four within the
                // 0.23 width of the box, with pink on the even ones.
                for (int i = 0; i < 4; i++)
                    Fill(Shape.Circle(x + 0.04f + i * 0.05f, 0.855f, 0.022f), i % 2 == 0 ? Pink : Yellow);
            }
        }
        var door = Shape.Rect(0.5f, 0.8f, 0.2f, g - 0.8f, 0.05f);
        Body(door, M(Wood));
        Fill(Shape.Rect(0.535f, 0.84f, 0.13f, 0.1f, 0.03f), M(Lighter(Wood, 0.2f)), 0.6f);
        Fill(Shape.Circle(0.66f, 0.99f, 0.018f), M(Gold));

        if (_burnt)
        {
            // This uses the uncut roof, since the hole was never subtracted from the variable
            // itself, so the outline still includes the opening.
            _ruin = wall | roof;
            Soot(0.35f, 0.66f, 0.28f, 0.3f);
            Soot(0.86f, 0.66f, 0.28f, 0.3f);
            Crack(0.2f, 1.05f, 0.22f, -70);
            Crack(0.98f, 0.6f, 0.2f, 110);
            Embers(0.2f, 0.3f, 0.8f, 0.8f, 9);
        }
    }

    void Shop()
    {
        float g = Ground;
        // sign board on the roof
        Body(Shape.Rect(0.36f, 0.14f, 0.03f, 0.12f), M(Slate));
        Body(Shape.Rect(0.81f, 0.14f, 0.03f, 0.12f), M(Slate));
        var sign = Shape.Rect(0.26f, 0.04f, 0.68f, 0.17f, 0.06f);
        Body(sign, M(Yellow));
        // little shopping bag on the sign
        var bag = Shape.Rect(0.54f, 0.095f, 0.12f, 0.09f, 0.02f);
        Fill(Shape.Arc(0.6f, 0.1f, 0.035f, 180, 360, 0.01f), M(Red));
        Body(bag, M(Red), 0.1f, 0.012f);
        if (_burnt) Crack(0.32f, 0.08f, 0.2f, 20, 0.012f);

        var wall = Shape.Rect(0.1f, 0.3f, 1.0f, g - 0.3f, 0.03f);
        Body(wall, M(Mix(Teal, White, 0.72f)), 0.06f);
        Body(Shape.Rect(0.05f, 0.23f, 1.1f, 0.09f, 0.04f), M(Teal));

        // striped awning, scalloped edge
        const int stripes = 7;
        // The awning is narrower at the top (0.13 to 1.07) than at the bottom (0.05 to 1.15), so
        // the stripes fan outwards as they come down.
        float top0 = 0.13f, top1 = 1.07f, bot0 = 0.05f, bot1 = 1.15f, ty = 0.4f, by = 0.55f;
        Shape awning = null;
        var pieces = new Shape[stripes];
        for (int i = 0; i < stripes; i++)
        {
            // One stripe's right fraction is the next one's left fraction, so neighbours meet
            // without a gap. For i = 0 the top runs from 0.13 to about 0.264 and the bottom from
            // 0.05 to about 0.207.
            float t0 = (float)i / stripes, t1 = (float)(i + 1) / stripes;
            float ax = top0 + (top1 - top0) * t0, bx = top0 + (top1 - top0) * t1;
            float cx0 = bot0 + (bot1 - bot0) * t0, cx1 = bot0 + (bot1 - bot0) * t1;
            // The circle is centred on the lower edge with half the stripe's bottom width as its
            // radius, about 0.079, which gives a scallop that exactly spans the stripe.
            Shape s = Shape.Poly(ax, ty, bx, ty, cx1, by, cx0, by) | Shape.Circle((cx0 + cx1) / 2, by, (cx1 - cx0) / 2);
            // Three fixed stripes are torn, so the damage looks the same on each draw.
            if (_burnt && (i == 1 || i == 4 || i == 5))
            {
                float mx = (cx0 + cx1) / 2;
                // The notch starts at by + 0.1, below the scallop's lowest point, so the tear
                // opens through the edge. Its tip depends on i: y 0.45, 0.48 and 0.49 for stripes
                // 1, 4 and 5. It is a little wider than the stripe, but neighbours are untouched
                // because it is cut from s alone.
                s -= Shape.Poly(cx0 - 0.02f, by + 0.1f, mx - 0.01f, ty + 0.04f + i * 0.01f, cx1 + 0.02f, by + 0.1f);
            }
            pieces[i] = s;
            // The union starts as null because there is no empty shape to begin from; the first
            // stripe becomes the awning and the rest are joined to it.
            awning = awning == null ? s : awning | s;
        }
        // The outline is painted once behind the joined awning. Outlining each stripe instead
        // would put dark seams between them.
        Fill(awning.Grow(OW), Line(M(Red)));
        for (int i = 0; i < stripes; i++)
        {
            var c = M(i % 2 == 0 ? Red : White);
            // The gradient ends at by + 0.08 so that it also covers the scallops, which hang about
            // 0.079 below by.
            Fill(pieces[i], Paint.Vertical(Lighter(c, 0.1f), Darker(c, 0.1f), ty, by + 0.08f));
        }

        Window(0.17f, 0.7f, 0.52f, 0.3f, 0.03f);
        if (!_burnt)
        {
            // goods on display
            Body(Shape.Rect(0.25f, 0.9f, 0.1f, 0.07f, 0.015f), Orange, 0.1f, 0.012f);
            Body(Shape.Rect(0.37f, 0.87f, 0.09f, 0.1f, 0.015f), Pink, 0.1f, 0.012f);
            Body(Shape.Circle(0.55f, 0.93f, 0.045f), Green, 0.1f, 0.012f);
        }
        var door = Shape.Rect(0.77f, 0.68f, 0.24f, g - 0.68f, 0.04f);
        Body(door, M(Blue));
        Window(0.81f, 0.73f, 0.16f, 0.16f, 0.02f, M(Blue));
        Fill(Shape.Circle(0.8f, 0.95f, 0.016f), M(Gold));

        if (_burnt)
        {
            _ruin = wall | awning | sign;
            Soot(0.42f, 0.72f, 0.4f, 0.3f);
            Soot(0.9f, 0.7f, 0.2f, 0.25f);
            Crack(0.14f, 0.35f, 0.25f, 60);
            Embers(0.15f, 0.3f, 0.9f, 0.7f, 9);
        }
    }

    void Tower()
    {
        float g = Ground;
        if (_burnt)
        {
            // The snapped mast is bent into two segments. Only the lower one gets an outline,
            // painted first as a grown copy so that its rim shows around the slate.
            Fill(Shape.Line(0.5f, 0.17f, 0.56f, 0.06f, 0.016f).Grow(OW), Line(Slate));
            Fill(Shape.Line(0.5f, 0.17f, 0.56f, 0.06f, 0.016f), M(Slate));
            Fill(Shape.Line(0.56f, 0.06f, 0.66f, 0.05f, 0.014f), M(Slate));
        }
        else
        {
            Body(Shape.Line(0.5f, 0.06f, 0.5f, 0.18f, 0.014f), Slate);
            // The soft, translucent glow comes before the lamp so that the lamp stays crisp on top
            // of it.
            Fill(Shape.Circle(0.5f, 0.06f, 0.06f), WithAlpha(Red, 0.35f), 1f, 0.04f);
            Body(Shape.Circle(0.5f, 0.06f, 0.03f), Red);
        }
        Body(Shape.Rect(0.3f, 0.15f, 0.4f, 0.09f, 0.03f), M(BlueDark));
        var body = Shape.Rect(0.14f, 0.24f, 0.72f, g - 0.24f, 0.04f);
        Body(body, M(Mix(Blue, White, 0.55f)), 0.08f);
        // a lighter side face gives the tower a little depth
        Fill(body & Shape.Rect(0.14f, 0, 0.12f, H), M(Lighter(Mix(Blue, White, 0.55f), 0.35f)), 0.6f);
        Body(Shape.Rect(0.1f, 0.22f, 0.8f, 0.07f, 0.03f), M(BlueDark));

        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 3; col++)
            {
                // Columns start at 0.23, 0.43 and 0.63, leaving 0.09 of wall on both sides of the
                // body. The sixth row ends at 1.22 + 0.12 = 1.34, just above the red canopy at
                // 1.36, so another row would run into the entrance.
                float x = 0.23f + col * 0.2f, y = 0.37f + row * 0.17f;
                Window(x, y, 0.14f, 0.12f, 0.02f, M(White));
            }
        Body(Shape.Rect(0.3f, 1.36f, 0.4f, 0.05f, 0.02f), M(Red));
        var door = Shape.Rect(0.38f, 1.41f, 0.24f, g - 1.41f, 0.02f);
        Body(door, M(Mix(Glass, BlueDark, 0.35f)));
        Fill(Shape.Rect(0.495f, 1.42f, 0.01f, g - 1.43f), M(BlueDark));

        if (_burnt)
        {
            // Only the main block counts here; the mast, roof box and cornice are left out.
            _ruin = body;
            Soot(0.3f, 0.4f, 0.2f, 0.3f);
            Soot(0.7f, 0.74f, 0.2f, 0.4f);
            Soot(0.5f, 1.08f, 0.3f, 0.35f);
            Crack(0.2f, 0.6f, 0.3f, 80);
            Crack(0.8f, 1.1f, 0.25f, 100);
            Embers(0.2f, 0.3f, 0.6f, 1.1f, 10);
        }
    }

    void Apartment()
    {
        float g = Ground;
        // water tank on the roof
        Body(Shape.Rect(0.84f, 0.1f, 0.02f, 0.08f), M(Slate));
        Body(Shape.Rect(0.96f, 0.1f, 0.02f, 0.08f), M(Slate));
        Body(Shape.Rect(0.8f, 0.02f, 0.22f, 0.1f, 0.04f), M(Wood));
        var body = Shape.Rect(0.12f, 0.22f, 0.96f, g - 0.22f, 0.03f);
        Body(body, M(Peach), 0.08f);
        Body(Shape.Rect(0.08f, 0.16f, 1.04f, 0.08f, 0.035f), M(Darker(Orange, 0.1f)));

        float[] cols = { 0.22f, 0.52f, 0.82f };
        float[] rows = { 0.32f, 0.55f, 0.78f, 1.01f };
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < cols.Length; c++)
            {
                // The middle ground-floor slot, x 0.52 to 0.68, is where the door stands, so no
                // window is painted there.
                if (r == 3 && c == 1) continue; // the entrance
                float x = cols[c], y = rows[r];
                Window(x, y, 0.16f, 0.15f, 0.02f);
                // Only the upper three floors get balconies; the ground-floor windows stay bare.
                if (r < 3)
                {
                    // The rail is 0.03 wider than the window on each side and overlaps its lowest
                    // 0.03, so it must be painted after the window.
                    var rail = Shape.Rect(x - 0.03f, y + 0.12f, 0.22f, 0.07f, 0.015f);
                    Body(rail, M(White), 0.04f, 0.02f);
                    // The step of 0.044 is a fifth of the rail's 0.22 width, so four bars split it
                    // into five equal gaps.
                    for (int i = 1; i < 5; i++)
                        Fill(Shape.Rect(x - 0.03f + i * 0.044f, y + 0.13f, 0.008f, 0.05f), Line(M(White)), 0.7f);
                }
            }
        var door = Shape.Rect(0.515f, 1.06f, 0.17f, g - 1.06f, 0.04f);
        Body(door, M(Teal));
        Body(Shape.Rect(0.48f, 1.02f, 0.24f, 0.05f, 0.02f), M(Darker(Orange, 0.15f)));

        if (_burnt)
        {
            _ruin = body;
            Soot(0.3f, 0.35f, 0.22f, 0.3f);
            Soot(0.9f, 0.57f, 0.22f, 0.3f);
            Soot(0.6f, 0.8f, 0.24f, 0.3f);
            Crack(0.16f, 0.9f, 0.3f, -60);
            Crack(1.04f, 0.4f, 0.3f, 120);
            Embers(0.2f, 0.3f, 0.8f, 1.0f, 10);
        }
    }

    void Pyramid()
    {
        var whole = Shape.Poly(0.65f, 0.07f, 1.25f, 0.96f, 0.05f, 0.96f).Grow(0.015f);
        // The polygon reaches far outside the pyramid on three sides; only its slanted right edge
        // matters. That edge runs from about x 0.68 at the top to 0.79 at the base, and forms the
        // corner between the lit and shaded faces.
        var left = whole & Shape.Poly(0.65f, -0.2f, 0.83f, 1.3f, -1f, 1.3f, -1f, -0.2f);
        // Taking the remainder, rather than a second polygon, ensures the two faces meet along the
        // same edge and together cover the whole.
        var right = whole - left;
        Fill(whole.Grow(OW), Line(M(Sand)));
        Fill(left, Paint.Vertical(M(Lighter(Sand, 0.3f)), M(Sand), 0.07f, 0.96f));
        Fill(right, Paint.Vertical(M(Sand), M(SandDark), 0.07f, 0.96f));
        // courses of stone
        for (int i = 0; i < 6; i++)
        {
            float y = 0.3f + i * 0.12f;
            Fill(Shape.Rect(0, y, W, 0.012f) & whole.Grow(-0.02f), Line(M(Sand)), 0.35f);
            for (int j = 0; j < 5; j++)
            {
                // Odd courses shift by 0.11, half the joint spacing, to give a brick bond: joints
                // start at 0.2 on even courses and 0.31 on odd ones. Joints that fall beyond the
                // slopes are removed by the clip.
                float x = 0.2f + j * 0.22f + (i % 2) * 0.11f;
                Fill(Shape.Rect(x, y, 0.01f, 0.12f) & whole.Grow(-0.03f), Line(M(Sand)), 0.25f);
            }
        }
        // golden cap
        var cap = whole & Shape.Rect(0, 0, W, 0.22f);
        // The cap is painted after the stone courses so that it hides any joint lines reaching
        // into it.
        Fill(cap, Paint.Vertical(M(Lighter(Gold, 0.3f)), M(Gold), 0.07f, 0.22f));
        Fill(Shape.Rect(0, 0.215f, W, 0.015f) & whole, M(GoldDark));
        if (_burnt)
        {
            _ruin = whole;
            Crack(0.5f, 0.4f, 0.35f, 100);
            Crack(0.85f, 0.6f, 0.3f, 60);
            Crack(0.3f, 0.8f, 0.2f, 20);
            // The scorch mark is cut to the pyramid, otherwise its soft ellipse could darken the
            // ground or sky beside it.
            Fill(Shape.Ellipse(0.7f, 0.75f, 0.3f, 0.2f) & whole, Hex(0x151015), 0.4f, 0.12f);
            Embers(0.3f, 0.5f, 0.7f, 0.4f, 7);
        }
    }

    void Obelisk()
    {
        var shaft = Shape.Poly(0.2f, 0.3f, 0.4f, 0.3f, 0.44f, 1.36f, 0.16f, 1.36f);
        var tip = Shape.Poly(0.2f, 0.31f, 0.3f, 0.1f, 0.4f, 0.31f);
        var baseBlock = Shape.Rect(0.08f, 1.34f, 0.44f, 0.13f, 0.03f);
        // One outline goes behind the three joined parts, which are then filled separately without
        // a line at their joins. The tip also overlaps the shaft by 0.01.
        Fill((shaft | tip | baseBlock).Grow(OW), Line(M(Sand)));
        Fill(shaft, Paint.Vertical(M(Lighter(Sand, 0.2f)), M(Sand), 0.3f, 1.36f));
        // x 0.3 is the obelisk's centre line. The rectangles run well past the stone and are cut
        // by the shaft or tip, so only the right half is darkened.
        Fill(shaft & Shape.Rect(0.3f, 0, 1, H), M(SandDark), 0.45f);
        Fill(tip & Shape.Rect(0, 0, 0.3f, H), M(Lighter(Gold, 0.25f)));
        Fill(tip & Shape.Rect(0.3f, 0, 1, H), M(GoldDark));
        Fill(baseBlock, Paint.Vertical(M(Sand), M(SandDark), 1.34f, 1.47f));

        var ink = Line(M(Sand));
        for (int band = 0; band < 3; band++)
        {
            // Bands start at 0.45, 0.75 and 1.05. Each has a rule at its top and another 0.2
            // lower, with the glyph centred between them; in the first band the rules are at 0.45
            // and 0.65 and the centre is at 0.55.
            float y = 0.45f + band * 0.3f;
            Fill(Shape.Rect(0, y, W, 0.012f) & shaft, ink, 0.6f);
            Fill(Shape.Rect(0, y + 0.2f, W, 0.012f) & shaft, ink, 0.6f);
            float cx = 0.3f, cy = y + 0.1f;
            Shape glyph = band switch
            {
                // ankh
                0 => Shape.Ring(cx, cy - 0.04f, 0.025f, 0.009f) | Shape.Line(cx, cy - 0.015f, cx, cy + 0.07f, 0.01f)
                     | Shape.Line(cx - 0.045f, cy + 0.01f, cx + 0.045f, cy + 0.01f, 0.01f),
                // eye
                1 => (Shape.Ellipse(cx, cy, 0.06f, 0.025f) - Shape.Ellipse(cx, cy, 0.045f, 0.014f)) | Shape.Circle(cx, cy, 0.014f)
                     | Shape.Line(cx - 0.02f, cy + 0.03f, cx - 0.035f, cy + 0.07f, 0.008f),
                // water and sun
                _ => Shape.Circle(cx, cy - 0.04f, 0.022f) | Shape.Line(cx - 0.05f, cy + 0.03f, cx - 0.017f, cy + 0.01f, 0.008f)
                     | Shape.Line(cx - 0.017f, cy + 0.01f, cx + 0.017f, cy + 0.03f, 0.008f) | Shape.Line(cx + 0.017f, cy + 0.03f, cx + 0.05f, cy + 0.01f, 0.008f),
            };
            // The burnt obelisk keeps its carvings but shows them as a fainter ember colour
            // instead of blue.
            Fill(glyph, _burnt ? Ember : BlueDark, _burnt ? 0.5f : 0.8f);
        }
        if (_burnt)
        {
            _ruin = shaft | tip | baseBlock;
            Crack(0.27f, 0.38f, 0.4f, 80);
            Crack(0.36f, 0.9f, 0.35f, 95);
            // _ruin is passed as an argument here, so it has to be assigned before this call.
            Fill(Shape.Ellipse(0.3f, 0.3f, 0.12f, 0.2f), Hex(0x151015), 0.5f, 0.1f, _ruin);
            Embers(0.16f, 0.4f, 0.28f, 0.9f, 5);
        }
    }

    void Temple()
    {
        Body(Shape.Rect(0.02f, 1.0f, 1.26f, 0.08f, 0.02f), M(SandDark));
        Body(Shape.Rect(0.08f, 0.93f, 1.14f, 0.08f, 0.02f), M(Sand));
        // The dark back wall goes first and shows through between the columns.
        Fill(Shape.Rect(0.14f, 0.4f, 1.02f, 0.54f), Paint.Vertical(M(Darker(SandDark, 0.35f)), M(Darker(SandDark, 0.2f)), 0.4f, 0.94f));

        for (int i = 0; i < 5; i++)
        {
            // Centres run from 0.24 to 1.06 in steps of 0.205, which puts the middle column at
            // 0.65, directly under the pediment's peak.
            float cx = 0.24f + i * 0.205f;
            if (_burnt && i == 3)
            {
                // a broken stump; the rest of the column lies on the steps
                var stump = Shape.Poly(cx - 0.05f, 0.93f, cx - 0.05f, 0.7f, cx - 0.01f, 0.74f, cx + 0.02f, 0.66f, cx + 0.05f, 0.72f, cx + 0.05f, 0.93f);
                Body(stump, M(Lighter(Sand, 0.15f)), 0.1f);
                continue;
            }
            Column(cx);
        }
        var architrave = Shape.Rect(0.08f, 0.3f, 1.14f, 0.11f, 0.02f);
        var pediment = Shape.Poly(0.07f, 0.31f, 0.65f, 0.08f, 1.23f, 0.31f).Grow(0.02f);
        if (_burnt)
        {
            // One jagged piece is taken from both pediment and architrave, so the break runs on
            // from one to the other. This must happen before either is painted, and the details
            // below are clipped to the reduced shapes.
            var broken = Shape.Poly(0.86f, 0.0f, 1.3f, 0.0f, 1.3f, 0.5f, 1.16f, 0.43f, 1.1f, 0.36f, 1.13f, 0.3f, 1.02f, 0.27f, 1.0f, 0.19f, 0.92f, 0.16f);
            pediment -= broken;
            architrave -= broken;
        }
        Body(pediment, M(Sand), 0.1f);
        Fill(Shape.Poly(0.22f, 0.28f, 0.65f, 0.13f, 1.08f, 0.28f) & pediment, M(SandDark), 0.35f);
        Body(Shape.Circle(0.65f, 0.225f, 0.045f), M(Gold), 0.15f, 0.015f);
        Body(architrave, M(Lighter(Sand, 0.1f)), 0.08f);
        // Clipping to the architrave drops blocks where the stone is gone. The last one, at x 1.12
        // to 1.17, lies wholly inside the broken corner and vanishes when burnt.
        for (int i = 0; i < 8; i++)
            Fill(Shape.Rect(0.14f + i * 0.14f, 0.33f, 0.05f, 0.05f, 0.01f) & architrave, M(SandDark), 0.5f);

        if (_burnt)
        {
            var fallen = Shape.Rect(0.72f, 0.93f, 0.46f, 0.09f, 0.04f).Rotate(-6, 0.95f, 0.97f);
            Body(fallen, M(Lighter(Sand, 0.15f)), 0.1f);
            // The joint lines use the same angle and pivot as the fallen column, so they stay
            // square across it. Change the rotation in both places together.
            for (int i = 1; i < 4; i++)
                Fill(Shape.Rect(0.72f + i * 0.11f, 0.93f, 0.012f, 0.09f).Rotate(-6, 0.95f, 0.97f), Line(M(Sand)), 0.6f);
            // The columns are not kept in a variable, so one plain rectangle covers the area they
            // span.
            _ruin = pediment | architrave | Shape.Rect(0.2f, 0.4f, 0.9f, 0.6f);
            Crack(0.3f, 0.42f, 0.3f, 70);
            Crack(0.55f, 0.18f, 0.16f, 30, 0.01f);
            Embers(0.15f, 0.4f, 1.0f, 0.5f, 7);
        }
    }

    /// <summary>
    /// Only cx varies; the heights are fixed to fit Temple. The base ends at 0.935 against the step
    /// at 0.93, and the capital's top at 0.39 is covered by the architrave painted later.
    /// </summary>
    void Column(float cx)
    {
        var shaft = Shape.Rect(cx - 0.05f, 0.42f, 0.1f, 0.5f, 0.01f);
        Body(shaft, M(Lighter(Sand, 0.15f)), 0.1f);
        Fill(shaft & Shape.Rect(cx + 0.015f, 0, 1, H), M(SandDark), 0.35f);
        Fill(Shape.Rect(cx - 0.022f, 0.44f, 0.008f, 0.46f), Line(M(Sand)), 0.4f);
        // Capital and base overlap the two ends of the shaft, so they are painted after it and
        // hide its flute line there.
        Body(Shape.Rect(cx - 0.075f, 0.39f, 0.15f, 0.045f, 0.015f), M(Sand));
        Body(Shape.Rect(cx - 0.07f, 0.895f, 0.14f, 0.04f, 0.012f), M(Sand));
    }

    void Sphinx()
    {
        var sand = M(Sand);
        Body(Shape.Rect(0.04f, 0.78f, 1.32f, 0.1f, 0.03f), M(SandDark));
        // tail curling along the plinth
        Body(Shape.Line(1.16f, 0.74f, 1.3f, 0.74f, 0.025f) | Shape.Circle(1.31f, 0.72f, 0.03f), sand);
        var body = Shape.Rect(0.38f, 0.45f, 0.86f, 0.35f, 0.16f) | Shape.Ellipse(1.04f, 0.57f, 0.22f, 0.21f);
        Body(body, sand, 0.12f);
        Fill(Shape.Arc(1.04f, 0.6f, 0.13f, 200, 330, 0.012f), Line(sand), 0.5f);
        var paws = Shape.Rect(0.06f, 0.68f, 0.52f, 0.11f, 0.055f);
        Body(paws, M(Lighter(Sand, 0.12f)), 0.08f);
        for (int i = 0; i < 3; i++)
            Fill(Shape.Rect(0.09f + i * 0.03f, 0.71f, 0.008f, 0.06f), Line(sand), 0.6f);

        // the striped headdress
        var cloth = Shape.Poly(0.22f, 0.2f, 0.52f, 0.2f, 0.64f, 0.6f, 0.1f, 0.6f).Grow(0.03f) | Shape.Ellipse(0.37f, 0.2f, 0.17f, 0.12f);
        Fill(cloth.Grow(OW), Line(M(Blue)));
        Fill(cloth, M(Gold));
        // Stripes 0.04 high repeat every 0.085, leaving 0.045 of the gold base visible between
        // them.
        for (int i = 0; i < 6; i++)
            Fill(Shape.Rect(0, 0.14f + i * 0.085f, W, 0.04f) & cloth, M(Blue));
        Fill(cloth & Shape.Rect(0, 0, W, 0.3f), WithAlpha(White, 0.15f));
        // face
        var face = Shape.Rect(0.27f, 0.2f, 0.2f, 0.27f, 0.09f);
        Body(face, sand, 0.08f);
        Fill(Shape.Ellipse(0.33f, 0.3f, 0.025f, 0.014f), Ink);
        Fill(Shape.Ellipse(0.41f, 0.3f, 0.025f, 0.014f), Ink);
        Fill(Shape.Line(0.3f, 0.27f, 0.36f, 0.27f, 0.007f) | Shape.Line(0.38f, 0.27f, 0.44f, 0.27f, 0.007f), Line(sand));
        // Angles turn clockwise from the right because y points down, so 30 to 150 is the lower
        // part of the circle and makes a smile.
        Fill(Shape.Arc(0.37f, 0.37f, 0.04f, 30, 150, 0.008f), Line(sand));
        Body(Shape.Rect(0.345f, 0.46f, 0.05f, 0.11f, 0.02f), M(GoldDark), 0.1f, 0.015f);

        if (_burnt)
        {
            // The face needs no term of its own because it lies within the cloth. The plinth and
            // tail are left out.
            _ruin = body | cloth | paws;
            Fill(Shape.Ellipse(0.85f, 0.55f, 0.3f, 0.2f), Hex(0x151015), 0.45f, 0.12f, _ruin);
            Fill(Shape.Ellipse(0.37f, 0.25f, 0.18f, 0.12f), Hex(0x151015), 0.35f, 0.1f, _ruin);
            Crack(0.7f, 0.5f, 0.25f, 60);
            Crack(0.3f, 0.68f, 0.18f, 10, 0.01f);
            Embers(0.4f, 0.45f, 0.8f, 0.3f, 6);
        }
    }

    void Workshop()
    {
        float g = Ground;
        Body(Shape.Rect(0.82f, 0.16f, 0.12f, 0.3f, 0.02f), M(Darker(Red, 0.15f)));
        Body(Shape.Rect(0.8f, 0.13f, 0.16f, 0.06f, 0.02f), M(Slate));
        if (!_burnt)
        {
            // The chimney smokes only while the workshop is intact.
            Puff(Shape.Circle(0.9f, 0.07f, 0.045f) | Shape.Circle(0.96f, 0.05f, 0.032f));
        }
        var wall = Shape.Rect(0.12f, 0.48f, 0.96f, g - 0.48f, 0.03f);
        Body(wall, M(Lighter(Wood, 0.35f)), 0.06f);
        for (int i = 1; i < 6; i++)
            Fill(Shape.Rect(0.12f, 0.48f + i * 0.1f, 0.96f, 0.01f) & wall, Line(M(Lighter(Wood, 0.35f))), 0.35f);

        var roof = Shape.Poly(0.05f, 0.52f, 0.6f, 0.22f, 1.15f, 0.52f).Grow(0.03f);
        // The bite is removed from roof itself, so both the painting below and the _ruin outline
        // further down lose it.
        if (_burnt) roof -= Shape.Poly(0.2f, 0.3f, 0.32f, 0.36f, 0.36f, 0.46f, 0.25f, 0.5f, 0.1f, 0.44f);
        Body(roof, M(Mix(BlueDark, Slate, 0.4f)), 0.16f);
        Fill(Shape.Rect(0.02f, 0.5f, 1.16f, 0.05f, 0.025f), M(Darker(Mix(BlueDark, Slate, 0.4f), 0.25f)));
        Gear(0.6f, 0.41f, 0.075f, M(Gold));

        Window(0.2f, 0.64f, 0.2f, 0.18f);
        var door = Shape.Rect(0.5f, 0.68f, 0.3f, g - 0.68f, 0.03f);
        Body(door, M(Red));
        // The two diagonals have thick ends, so they are clipped to the door to keep the cross
        // within its frame.
        var brace = (Shape.Line(0.53f, 0.71f, 0.77f, g - 0.03f, 0.012f) | Shape.Line(0.77f, 0.71f, 0.53f, g - 0.03f, 0.012f)) & door;
        Fill(brace, M(Darker(Red, 0.3f)));
        // a spare propeller hangs on the wall
        float px = 0.95f, py = 0.75f;
        // Each blade is centred 0.1 from the hub and is 0.1 long in radius, so the inner tips meet
        // at the hub. The pair is turned as one around that point, and the disc painted next hides
        // the joint.
        var blades = Shape.Ellipse(px, py - 0.1f, 0.028f, 0.1f) | Shape.Ellipse(px, py + 0.1f, 0.028f, 0.1f);
        Body(blades.Rotate(25, px, py), M(Wood), 0.1f, 0.02f);
        Body(Shape.Circle(px, py, 0.03f), M(Slate), 0.1f, 0.015f);

        if (_burnt)
        {
            _ruin = wall | roof;
            Soot(0.3f, 0.64f, 0.22f, 0.3f);
            Soot(0.65f, 0.7f, 0.3f, 0.3f);
            Crack(0.15f, 0.9f, 0.2f, -40);
            Embers(0.2f, 0.35f, 0.8f, 0.6f, 8);
        }
    }

    /// <summary>A small white smoke puff with a soft grey-blue edge.</summary>
    void Puff(Shape s)
    {
        // The grown copy goes first and leaves a 0.018 rim. Callers pass joined circles as one
        // shape, so the rim follows the whole cloud and not each circle.
        Fill(s.Grow(0.018f), Mix(Mist, Slate, 0.5f), 0.9f);
        // The gradient takes its limits from the shape's own bounds, so it fits a puff of any size
        // or position.
        Fill(s, Paint.Vertical(White, Mist, s.Bounds.Y0, s.Bounds.Y1));
    }

    /// <summary>
    /// Sizes scale with r. Teeth reach from 0.65r to 1.05r and the disc ends at 0.78r, so each
    /// tooth is rooted in the disc; eight turns of 45 degrees close the circle.
    /// </summary>
    void Gear(float cx, float cy, float r, Color c)
    {
        Shape gear = Shape.Circle(cx, cy, r * 0.78f);
        for (int i = 0; i < 8; i++)
            gear |= Shape.Rect(cx - r * 0.17f, cy - r * 1.05f, r * 0.34f, r * 0.4f, r * 0.06f).Rotate(i * 45f, cx, cy);
        gear -= Shape.Circle(cx, cy, r * 0.3f);
        Body(gear, c, 0.15f, 0.018f);
    }

    // ---- the power factories ----

    void Factory(Color accent, Action<float, float, float> emblem)
    {
        float g = Ground;
        var wallC = Mix(accent, White, 0.62f);
        Body(Shape.Rect(1.0f, 0.16f, 0.13f, 0.44f, 0.02f), Stone);
        Fill(Shape.Rect(1.0f, 0.2f, 0.13f, 0.045f), Red);
        Fill(Shape.Rect(1.0f, 0.29f, 0.13f, 0.045f), Red);
        Puff(Shape.Circle(1.06f, 0.09f, 0.05f) | Shape.Circle(1.12f, 0.06f, 0.035f) | Shape.Circle(1.0f, 0.06f, 0.03f));

        var hall = Shape.Rect(0.08f, 0.56f, 1.14f, g - 0.56f, 0.03f);
        Body(hall, wallC, 0.06f);
        // saw-tooth roof with skylights
        Shape roof = null;
        for (int i = 0; i < 3; i++)
        {
            // Each tooth starts where the last one ends: 0.06, 0.453 and 0.846, finishing at
            // 1.239. The steep side is on the left and the slope falls to the right.
            float x0 = 0.06f + i * 0.393f, x1 = x0 + 0.393f;
            var tooth = Shape.Poly(x0, 0.6f, x0, 0.42f, x1, 0.57f, x1, 0.6f);
            roof = roof == null ? tooth : roof | tooth;
        }
        // The teeth are joined before painting so that they get one shared outline.
        Body(roof.Grow(0.01f), accent, 0.16f);
        for (int i = 0; i < 3; i++)
        {
            float x0 = 0.06f + i * 0.393f;
            // The panes sit just right of each tooth's steep side, and their top edge drops
            // roughly in line with the roof slope.
            Fill(Shape.Poly(x0 + 0.02f, 0.58f, x0 + 0.02f, 0.46f, x0 + 0.09f, 0.485f, x0 + 0.09f, 0.58f), Lighter(Glass, 0.2f), 0.9f);
        }
        Fill(Shape.Rect(0.08f, 0.64f, 1.14f, 0.04f) & hall, accent, 0.8f);

        Window(0.15f, 0.74f, 0.22f, 0.16f);
        Window(0.93f, 0.74f, 0.22f, 0.16f);
        var door = Shape.Rect(0.45f, 0.76f, 0.4f, g - 0.76f, 0.03f);
        Body(door, Slate, 0.12f);
        for (int i = 1; i < 6; i++)
            Fill(Shape.Rect(0.47f, 0.76f + i * 0.065f, 0.36f, 0.012f), Line(Slate), 0.5f);
        Fill(Shape.Poly(0.41f, 0.76f, 0.89f, 0.76f, 0.85f, 0.8f, 0.45f, 0.8f), Darker(accent, 0.1f));

        // the roof sign with the factory's emblem
        Body(Shape.Rect(0.45f, 0.35f, 0.03f, 0.12f), Slate);
        // The posts start at 0.35 but the board reaches down to 0.38 and is painted afterwards, so
        // their tops are hidden behind it.
        Body(Shape.Rect(0.72f, 0.35f, 0.03f, 0.12f), Slate);
        var board = Shape.Rect(0.33f, 0.04f, 0.54f, 0.34f, 0.09f);
        Body(board, White, Line(accent), 0.05f, 0.03f);
        Fill(Shape.Rect(0.36f, 0.07f, 0.48f, 0.28f, 0.07f), Mix(accent, White, 0.85f));
        // The callback gets the exact centre of the board and a radius of 0.12, which leaves some
        // room inside the inner panel's half height of 0.14. It runs last so that the emblem lies
        // on top.
        emblem(0.6f, 0.21f, 0.12f);
    }

    void EmblemBomb(float cx, float cy, float r)
    {
        Fill(Shape.Arc(cx + r * 0.55f, cy - r * 0.75f, r * 0.4f, 180, 270, r * 0.09f), Wood);
        // The pivot is the neck's own centre (0.15r + 0.21r = 0.36r across), so it tilts without
        // moving. The ball comes next and covers its lower end.
        Body(Shape.Rect(cx + r * 0.15f, cy - r * 0.95f, r * 0.42f, r * 0.34f, r * 0.08f).Rotate(40, cx + r * 0.36f, cy - r * 0.78f), Slate, 0.1f, 0.015f);
        var ball = Shape.Circle(cx - r * 0.05f, cy + r * 0.1f, r * 0.78f);
        Body(ball, Mix(Ink, Navy, 0.5f), 0.25f, 0.018f);
        Fill(Shape.Ellipse(cx - r * 0.33f, cy - r * 0.2f, r * 0.2f, r * 0.13f).Rotate(-35, cx - r * 0.33f, cy - r * 0.2f), WithAlpha(White, 0.55f));
        // fuse spark
        Fill(Shape.Star(cx + r * 0.95f, cy - r * 1.05f, r * 0.42f, r * 0.17f, 6), Yellow);
        Fill(Shape.Circle(cx + r * 0.95f, cy - r * 1.05f, r * 0.13f), White);
    }

    void EmblemShield(float cx, float cy, float r)
    {
        var shield = Shape.Poly(cx - r * 0.8f, cy - r * 0.85f, cx + r * 0.8f, cy - r * 0.85f, cx + r * 0.78f, cy, cx, cy + r * 1.0f, cx - r * 0.78f, cy).Grow(r * 0.12f);
        Body(shield, Blue, 0.2f, 0.018f);
        // The oversized rectangle starts at cx and is cut to the shield, which shades only the
        // right half.
        Fill(shield & Shape.Rect(cx, cy - r * 2, r * 2, r * 4), BlueDark, 0.45f);
        Fill(Shape.Star(cx, cy - r * 0.05f, r * 0.5f, r * 0.22f).Grow(r * 0.03f), White);
    }

    void EmblemSonic(float cx, float cy, float r)
    {
        // The source sits 0.7r left of centre to make room for the waves. Their radii are 0.57r,
        // 0.99r and 1.41r, so the widest ends near cx + 0.71r and the emblem looks balanced.
        float x = cx - r * 0.7f;
        Body(Shape.Circle(x, cy, r * 0.22f), Purple, 0.15f, 0.015f);
        for (int i = 1; i <= 3; i++)
            Body(Shape.Arc(x, cy, r * (0.15f + i * 0.42f), -50, 50, r * 0.1f), i == 2 ? Pink : Purple, 0.1f, 0.015f);
    }

    void EmblemBolt(float cx, float cy, float r)
    {
        var bolt = Shape.Poly(cx + r * 0.25f, cy - r * 1.05f, cx - r * 0.6f, cy + r * 0.15f, cx - r * 0.02f, cy + r * 0.15f,
            cx - r * 0.3f, cy + r * 1.05f, cx + r * 0.62f, cy - r * 0.2f, cx + r * 0.05f, cy - r * 0.2f);
        Body(bolt.Grow(r * 0.05f), Yellow, Darker(Orange, 0.3f), 0.2f, 0.02f);
    }

    void Hangar()
    {
        float g = Ground;
        var c = Mix(Teal, White, 0.45f);
        // The ellipse is cut at its widest line, y 0.68, where it spans 0.06 to 1.54, exactly the
        // width of the rectangle below. The rectangle starts at 0.64 so the two overlap and leave
        // no seam.
        var shell = (Shape.Ellipse(0.8f, 0.68f, 0.74f, 0.52f) & Shape.Rect(0, 0, W, 0.68f)) | Shape.Rect(0.06f, 0.64f, 1.48f, g - 0.64f, 0.03f);
        Body(shell, c, 0.12f);
        for (int i = 0; i < 11; i++)
        {
            float x = 0.2f + i * 0.12f;
            Fill(Shape.Rect(x, 0, 0.012f, H) & shell.Grow(-0.03f), Line(c), 0.3f);
        }
        // Built like the shell: an arch cut at its centre line, with a block of the same width,
        // 0.3 to 1.3, overlapping it by 0.02.
        var opening = (Shape.Ellipse(0.8f, 0.82f, 0.5f, 0.42f) & Shape.Rect(0, 0, W, 0.82f)) | Shape.Rect(0.3f, 0.8f, 1.0f, g - 0.8f);
        Fill(opening.Grow(0.035f), Darker(c, 0.25f));
        Fill(opening, Paint.Vertical(Mix(Navy, Ink, 0.4f), Navy, 0.4f, g));
        // the upgraded plane waits inside
        Push(0.53f, 0.58f, 0.33f);
        HubPlane(true);
        Pop();
        Fill(Shape.Rect(0.3f, g - 0.06f, 1.0f, 0.06f), Yellow, 0.9f);
        // Slanted black bars make a hazard strip. The last ends at 1.28, just inside the yellow
        // strip's right edge at 1.3.
        for (int i = 0; i < 5; i++)
            Fill(Shape.Poly(0.34f + i * 0.2f, g, 0.42f + i * 0.2f, g - 0.06f, 0.48f + i * 0.2f, g - 0.06f, 0.4f + i * 0.2f, g), Ink, 0.9f);
        // sliding doors pushed aside
        Body(Shape.Rect(0.12f, 0.78f, 0.2f, g - 0.78f, 0.02f), Darker(c, 0.08f), 0.06f);
        Body(Shape.Rect(1.28f, 0.78f, 0.2f, g - 0.78f, 0.02f), Darker(c, 0.08f), 0.06f);
        // emblem disc
        var disc = Shape.Circle(0.8f, 0.28f, 0.15f);
        Body(disc, White, Line(Teal), 0.05f, 0.03f);
        Fill(Shape.Circle(0.8f, 0.28f, 0.12f), Mix(Teal, White, 0.8f));
        var plane = Shape.Ellipse(0.8f, 0.28f, 0.024f, 0.1f)
                    | Shape.Poly(0.8f, 0.23f, 0.91f, 0.29f, 0.91f, 0.31f, 0.8f, 0.29f, 0.69f, 0.31f, 0.69f, 0.29f).Grow(0.012f)
                    | Shape.Poly(0.8f, 0.34f, 0.85f, 0.37f, 0.75f, 0.37f).Grow(0.008f);
        Fill(plane, BlueDark);
    }

    void Lock()
    {
        // The legs stand at 0.25 plus and minus the arc's radius of 0.13, so they continue its
        // ends. They run down to 0.33, past the body's top at 0.28, and the body painted later
        // hides their ends.
        var shackle = Shape.Arc(0.25f, 0.25f, 0.13f, 180, 360, 0.04f) | Shape.Line(0.12f, 0.25f, 0.12f, 0.33f, 0.04f) | Shape.Line(0.38f, 0.25f, 0.38f, 0.33f, 0.04f);
        Body(shackle, Stone, 0.2f);
        var body = Shape.Rect(0.05f, 0.28f, 0.4f, 0.28f, 0.07f);
        Body(body, Gold, 0.2f);
        Shine(body, 0.4f);
        var hole = Shape.Circle(0.25f, 0.39f, 0.045f) | Shape.Poly(0.225f, 0.4f, 0.275f, 0.4f, 0.295f, 0.5f, 0.205f, 0.5f);
        Fill(hole, Mix(Ink, GoldDark, 0.2f));
    }
}
