/*
 * Paints the pictures of the flight stage, each chosen by its sprite name in PaintFlightStage,
 * which reports whether it knew the name. The painting methods work in the W by H frame of the
 * current sprite, with y growing downward, and layer their parts from back to front. Eyes,
 * FlightGhost, Bullet, PickUpBubble and PadButtonFace are shared builders: their colours, faces or
 * emblems come from the caller. Some methods scale everything by W or H while others use fixed
 * distances that suit one sprite size, so check which kind a method is before changing a sprite's
 * dimensions.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

// The flight stage: the tintable sky, the airfield, the five enemy kinds, the enemy fighter and
// its wreck, the hazards, the pad's badge, bullets, pick-ups and the HUD's icons.
internal sealed partial class SpritePainter
{
    /// <summary>
    /// Paints the named sprite and returns true, or returns false without drawing anything when the
    /// name isn't one of these, null included. Names are matched exactly, with case and spaces
    /// counting, so "1" and "1 blast" are different pictures. A new sprite needs both its painting
    /// method and a case here.
    /// </summary>
    bool PaintFlightStage(string name)
    {
        switch (name)
        {
            case "bg1": FlightSky(); return true;
            case "takeoff_field": TakeOffField(); return true;
            case "cloud_puff": CloudPuff(); return true;
            case "circle": FangedCircle(); return true;
            case "1 blast": Mine(); return true;
            case "eyes-open-tri": EyesTriangle(); return true;
            // The three ghosts share one sheet; the last argument picks the face: 0 for open eyes,
            // 1 for a wink, 2 for crossed eyes and a tongue.
            case "1": FlightGhost(White, Mix(Mist, Slate, 0.5f), 0); return true;
            case "2": FlightGhost(Lighter(Purple, 0.55f), Purple, 1); return true;
            case "3": FlightGhost(Lighter(Teal, 0.6f), Darker(Teal, 0.1f), 2); return true;
            case "meteor 2": Meteor(); return true;
            case "spike_bar": SpikeBar(); return true;
            case "danger_sign": DangerSign(); return true;
            case "pad_badge": PadBadge(); return true;
            case "enemy_fighter": EnemyFighter(false); return true;
            case "enemy_fighter_wreck": EnemyFighter(true); return true;
            case "plane_crash": PlaneCrash(); return true;
            case "shield_bubble": ShieldBubble(); return true;
            case "sonic_ring": SonicRing(); return true;
            case "bullet": Bullet(Lighter(Yellow, 0.5f), Orange); return true;
            case "enemy_bullet": Bullet(Lighter(Pink, 0.3f), Red); return true;
            // The emblem is handed over as a method, so that PickUpBubble can call it between
            // painting the ball and the shine on top.
            case "pickup_shield": PickUpBubble(Blue, EmblemShield); return true;
            case "pickup_boost": PickUpBubble(Orange, EmblemBolt); return true;
            case "icon_heart": Heart(); return true;
            case "count_badge": CountBadge(); return true;
            case "icon_bomb": IconBomb(); return true;
            case "icon_sonic": IconSonic(); return true;
            case "arrow_marker": ArrowMarker(); return true;
            case "tryagain_track": TryAgainTrack(); return true;
            case "end_veil": EndVeil(); return true;
            // The glyphs for the pad buttons are given in absolute coordinates centred near 0.5,
            // while the button centres itself on W / 2, so they line up only on a sprite about 1
            // wide.
            case "pad_go": PadButtonFace(Green, Shape.Poly(0.4f, 0.3f, 0.72f, 0.5f, 0.4f, 0.7f).Grow(0.05f)); return true;
            case "pad_hangar":
                // A roof and walls with a doorway cut out of them. The door reaches y 0.77, beyond
                // the walls' bottom at 0.74, so the opening runs right through the lower edge
                // instead of leaving a sill.
                PadButtonFace(Blue, (Shape.Poly(0.24f, 0.5f, 0.5f, 0.26f, 0.76f, 0.5f).Grow(0.03f) | Shape.Rect(0.33f, 0.46f, 0.34f, 0.28f, 0.04f))
                                    - Shape.Rect(0.45f, 0.57f, 0.1f, 0.2f, 0.04f));
                return true;
            case "pad_games": PadButtonFace(Orange, Shape.Star(0.5f, 0.51f, 0.25f, 0.11f).Grow(0.025f)); return true;
        }
        return false;
    }

    /// <summary>Pale greys only: the level's colour tints it, so the picture gives shape and the tint gives the hue.</summary>
    void FlightSky()
    {
        // The top is a slightly darker, cooler grey than the bottom, so a tinted sky still deepens
        // with height.
        var top = new Color(196, 200, 214, 255);
        var low = new Color(255, 255, 255, 255);
        Fill(Shape.Rect(0, 0, W, H), Paint.Vertical(top, low, 0, H));
        // a soft glow low down, like the sun behind the haze
        Fill(Shape.Circle(W * 0.7f, H * 0.86f, 2.6f), Paint.Radial(WithAlpha(White, 0.7f), WithAlpha(White, 0f), W * 0.7f, H * 0.86f, 2.6f));
        // high wisps
        foreach (var (x, y, w, a) in new[] { (0.6f, 1.4f, 2.6f, 0.35f), (3.3f, 2.8f, 2.2f, 0.3f), (1.2f, 4.9f, 3f, 0.28f), (3.8f, 6.6f, 2.4f, 0.3f), (0.9f, 8.3f, 2.8f, 0.35f) })
        {
            // Here x is the wisp's left end and w its full width, so the first one, at 0.6 and 2.6
            // wide, is centred on 1.9. A thinner, fainter streak follows just below.
            Fill(Shape.Ellipse(x + w / 2, y, w / 2, 0.09f), WithAlpha(White, a), 1f, 0.07f);
            Fill(Shape.Ellipse(x + w * 0.6f, y + 0.16f, w * 0.32f, 0.06f), WithAlpha(White, a * 0.8f), 1f, 0.05f);
        }
        // faint speckles of distant birds and stars give the eye something to track
        for (int i = 0; i < 40; i++)
            Fill(Shape.Circle(Rnd(0, W), Rnd(0, H * 0.7f), Rnd(0.012f, 0.025f)), WithAlpha(White, Rnd(0.25f, 0.6f)));
    }

    void TakeOffField()
    {
        float cx = W / 2;
        var grass = Shape.Rect(0, 0.5f, W, H - 0.5f);
        Fill(grass, Paint.Vertical(Mix(Grass, SkyLow, 0.35f), GrassDark, 0.5f, H));
        // The strip fades from clear at y 0.2 to solid at 0.8, across the straight top edge of the
        // grass at 0.5. It uses the same mix as the top of the grass, so the horizon softens
        // without a band of another colour.
        Fill(Shape.Rect(0, 0.2f, W, 0.6f), Paint.Vertical(WithAlpha(Grass, 0f), WithAlpha(Mix(Grass, SkyLow, 0.35f), 1f), 0.2f, 0.8f));
        // mown stripes
        for (int i = 0; i < 9; i++)
            Fill(Shape.Rect(i * W / 9f, 0.7f, W / 18f, H), WithAlpha(White, 0.06f));
        // runway with lights
        var runway = Shape.Rect(cx - 0.9f, 0.35f, 1.8f, H, 0.25f);
        // The runway is given the full height H although it starts at 0.35, so its lower rounded
        // corners fall outside the picture and it seems to run on below.
        Body(runway, Mix(Slate, Ink, 0.45f), 0.06f);
        // Dashes 0.36 long repeat every 0.7, and none starts within 0.2 of the bottom edge.
        for (float y = 0.75f; y < H - 0.2f; y += 0.7f)
            Fill(Shape.Rect(cx - 0.06f, y, 0.12f, 0.36f, 0.04f), WithAlpha(White, 0.85f));
        // The lamps stand 0.15 outside the runway's edges, which are 0.9 from the middle; a change
        // to the runway's width has to be made here as well.
        foreach (float x in new[] { cx - 1.05f, cx + 1.05f })
            for (float y = 0.8f; y < H; y += 0.55f)
            {
                Fill(Shape.Circle(x, y, 0.1f), WithAlpha(Yellow, 0.35f), 1f, 0.06f);
                Fill(Shape.Circle(x, y, 0.045f), Lighter(Yellow, 0.5f));
            }
        // hangars and trees at the sides
        foreach (var (x, y) in new[] { (0.7f, 2.2f), (W - 1.4f, 3.3f) })
        {
            Body(Shape.Rect(x, y, 0.9f, 0.7f, 0.12f), Mix(Cream, Slate, 0.3f), 0.12f);
            Fill(Shape.Rect(x + 0.1f, y + 0.12f, 0.7f, 0.12f, 0.05f), WithAlpha(Red, 0.8f));
        }
        foreach (var (x, y, r) in new[] { (0.5f, 4.2f, 0.32f), (1.2f, 1.2f, 0.26f), (W - 0.6f, 1.6f, 0.3f), (W - 0.9f, 4.6f, 0.34f), (2.2f, 4.5f, 0.22f) })
        {
            // The shadow falls to the lower right and the highlight below sits to the upper left,
            // so every tree is lit from the same side.
            Fill(Shape.Circle(x + 0.05f, y + 0.07f, r), Ink, 0.2f, 0.06f);
            Body(Shape.Circle(x, y, r), Leaf, 0.2f);
            Fill(Shape.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.35f), WithAlpha(White, 0.25f), 1f, r * 0.2f);
        }
    }

    void CloudPuff()
    {
        // All sizes, softness included, are multiples of half the width, so the cloud keeps its
        // look at any sprite size.
        float c = W / 2;
        var puff = Shape.Circle(c, c * 0.95f, c * 0.5f) | Shape.Circle(c * 0.58f, c * 1.12f, c * 0.36f) | Shape.Circle(c * 1.42f, c * 1.1f, c * 0.38f);
        Fill(puff.Grow(c * 0.08f), WithAlpha(White, 0.4f), 1f, c * 0.1f);
        Fill(puff, Paint.Vertical(White, Mix(White, Mist, 0.7f), c * 0.4f, c * 1.5f), 1f, c * 0.04f);
    }

    // ---------- the five enemy kinds (1.1 x 1.1) ----------

    /// <summary>Two eyes looking at the player, with pupils and shines.</summary>
    void Eyes(float cx, float cy, float gap, float r, float look = 0.25f)
    {
        // Both eyes come from one description placed gap to either side of cx. A positive look
        // lowers the pupil, and 0 keeps it level. The pupil's radius is 0.52 of r, so look should
        // stay within about 0.48 or the pupil leaves the white; the default reaches 0.25 + 0.52 =
        // 0.77 of r.
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = cx + sx * gap;
            Body(Shape.Circle(x, cy, r), White, Ink, 0.05f, 0.022f);
            Fill(Shape.Circle(x, cy + r * look, r * 0.52f), Ink);
            Fill(Shape.Circle(x - r * 0.22f, cy + r * look - r * 0.2f, r * 0.18f), White);
        }
    }

    void FangedCircle()
    {
        float c = W / 2;
        // The star's inner radius equals the ball's 0.42, so once the ball is painted over it only
        // the 14 spikes remain visible round the edge.
        var spikes = Shape.Star(c, c, 0.53f, 0.42f, 14);
        Body(spikes, Darker(Purple, 0.2f), 0.1f);
        var ball = Shape.Circle(c, c, 0.42f);
        Body(ball, Purple, 0.2f);
        Shine(ball, 0.35f, 0.4f);
        Eyes(c, c - 0.08f, 0.15f, 0.11f);
        // angry brows
        Fill(Shape.Line(c - 0.28f, c - 0.27f, c - 0.08f, c - 0.19f, 0.03f) | Shape.Line(c + 0.28f, c - 0.27f, c + 0.08f, c - 0.19f, 0.03f), Ink);
        // mouth and fangs
        var mouth = Shape.Ellipse(c, c + 0.17f, 0.2f, 0.07f);
        Fill(mouth, Darker(Red, 0.4f));
        // The fangs hang from the upper part of the mouth to c + 0.27, a little past its lower
        // edge at c + 0.24, so they must be painted after it.
        Fill(Shape.Poly(c - 0.14f, c + 0.12f, c - 0.06f, c + 0.12f, c - 0.1f, c + 0.27f).Grow(0.01f), White);
        Fill(Shape.Poly(c + 0.06f, c + 0.12f, c + 0.14f, c + 0.12f, c + 0.1f, c + 0.27f).Grow(0.01f), White);
    }

    void Mine()
    {
        // The centre is moved slightly right and down to make room for the fuse. On a sprite 1.1
        // wide it is 0.58, which puts the spark at y 0.09, and its glow of radius 0.08 just fits
        // under the top edge.
        float c = W / 2 + 0.03f;
        for (int i = 0; i < 8; i++)
        {
            // Eight spikes at 45 degree steps, turned by 0.2 radians so that none points straight
            // up or sideways. They start at radius 0.3, inside the ball's 0.36, and the ball hides
            // their roots.
            float a = i * MathF.Tau / 8f + 0.2f;
            var spike = Shape.Line(c + MathF.Cos(a) * 0.3f, c + MathF.Sin(a) * 0.3f, c + MathF.Cos(a) * 0.47f, c + MathF.Sin(a) * 0.47f, 0.05f);
            Body(spike, Slate, 0.15f, 0.022f);
        }
        var ball = Shape.Circle(c, c, 0.36f);
        Body(ball, Red, 0.22f);
        Shine(ball, 0.4f, 0.4f);
        // fuse and its spark
        Body(Shape.Line(c + 0.05f, c - 0.34f, c + 0.16f, c - 0.47f, 0.03f), Wood, 0.1f, 0.015f);
        Fill(Shape.Circle(c + 0.18f, c - 0.49f, 0.08f), Paint.Radial(WithAlpha(Lighter(Yellow, 0.6f), 1f), WithAlpha(Orange, 0f), c + 0.18f, c - 0.49f, 0.08f));
        Fill(Shape.Star(c + 0.18f, c - 0.49f, 0.06f, 0.025f, 6), Lighter(Yellow, 0.5f));
        Eyes(c, c - 0.02f, 0.13f, 0.1f, 0.1f);
        Fill(Shape.Ellipse(c, c + 0.19f, 0.08f, 0.045f), Darker(Red, 0.5f));
    }

    void EyesTriangle()
    {
        float c = W / 2;
        // Growing the triangle pushes its edges out by 0.06, so the corners are set further in
        // than the margin wanted: the sides' 0.09 leaves about 0.03.
        var tri = Shape.Poly(c, 0.1f, W - 0.09f, H - 0.15f, 0.09f, H - 0.15f).Grow(0.06f);
        Body(tri, Green, 0.2f);
        Shine(tri, 0.35f, 0.4f);
        Eyes(c, c + 0.06f, 0.13f, 0.11f, 0f);
        Fill(Shape.Arc(c, c + 0.16f, 0.14f, 20f, 160f, 0.025f), Ink);
        Fill(Shape.Circle(c - 0.25f, c + 0.23f, 0.05f) | Shape.Circle(c + 0.25f, c + 0.23f, 0.05f), WithAlpha(Pink, 0.6f), 1f, 0.02f);
    }

    void FlightGhost(Color body, Color line, int face)
    {
        float cx = W / 2;
        var sheet = Shape.Circle(cx, 0.46f, 0.36f) | Shape.Rect(cx - 0.36f, 0.46f, 0.72f, 0.44f);
        // Four bites along the hem at -0.27, -0.09, 0.09 and 0.27 from the middle. Their centres
        // lie at y 0.93, below the sheet's edge at 0.90, so each cuts only 0.04 up into it and
        // leaves a wavy hem.
        for (int i = 0; i < 4; i++) sheet -= Shape.Circle(cx - 0.27f + i * 0.18f, 0.93f, 0.07f);
        // The pale glow is the finished sheet made larger, so it has to follow the cuts above and
        // come before the body that covers its middle.
        Fill(sheet.Grow(0.06f), WithAlpha(body, 0.35f), 1f, 0.06f);
        Body(sheet, body, line, 0.14f, 0.025f);
        Shine(sheet, 0.3f, 0.35f);
        switch (face)
        {
            case 0:
                Fill(Shape.Ellipse(cx - 0.13f, 0.44f, 0.06f, 0.09f) | Shape.Ellipse(cx + 0.13f, 0.44f, 0.06f, 0.09f), Ink);
                Fill(Shape.Ellipse(cx, 0.63f, 0.06f, 0.08f), Mix(Ink, Purple, 0.3f));
                break;
            case 1:
                Fill(Shape.Ellipse(cx - 0.13f, 0.44f, 0.06f, 0.09f), Ink);
                Fill(Shape.Arc(cx + 0.13f, 0.46f, 0.06f, 200f, 340f, 0.02f), Ink);
                Fill(Shape.Arc(cx, 0.56f, 0.16f, 20f, 160f, 0.03f), Ink);
                break;
            // Any face number other than 0 and 1 ends up here, so a new face needs its own case
            // above. The tongue is painted after the mouth line to hang over it.
            default:
                foreach (float sx in new[] { -1f, 1f })
                {
                    float x = cx + sx * 0.13f;
                    Fill(Shape.Line(x - 0.05f, 0.39f, x + 0.05f, 0.49f, 0.018f) | Shape.Line(x - 0.05f, 0.49f, x + 0.05f, 0.39f, 0.018f), Ink);
                }
                Fill(Shape.Arc(cx, 0.58f, 0.12f, 10f, 170f, 0.024f), Ink);
                Body(Shape.Ellipse(cx + 0.04f, 0.72f, 0.05f, 0.07f), Pink, 0.15f, 0.015f);
                break;
        }
        Fill(Shape.Circle(cx - 0.24f, 0.57f, 0.05f) | Shape.Circle(cx + 0.24f, 0.57f, 0.05f), WithAlpha(Pink, 0.5f), 1f, 0.02f);
    }

    void Meteor()
    {
        float c = W / 2;
        // a flame trail up the back (it falls toward the player)
        Fill(Shape.Ellipse(c, 0.3f, 0.26f, 0.3f), Paint.Vertical(WithAlpha(Yellow, 0f), WithAlpha(Orange, 0.8f), 0f, 0.55f), 1f, 0.08f);
        // A nine-sided stone turned by 12 looks rougher than a circle, and growing it fills it
        // out. It covers the lower end of the trail, which therefore has to be painted first.
        var rock = Shape.NGon(c, c + 0.08f, 0.38f, 9, 12).Grow(0.05f);
        Body(rock, Mix(Wood, Palette.Char, 0.45f), 0.2f);
        Fill(Shape.Circle(c - 0.14f, c, 0.09f) | Shape.Circle(c + 0.15f, c + 0.2f, 0.07f) | Shape.Circle(c + 0.1f, c - 0.12f, 0.05f), Darker(Mix(Wood, Palette.Char, 0.45f), 0.3f));
        var cracks = Shape.Line(c - 0.3f, c + 0.15f, c - 0.05f, c + 0.22f, 0.016f) | Shape.Line(c - 0.05f, c + 0.22f, c + 0.05f, c + 0.4f, 0.014f)
                     | Shape.Line(c + 0.05f, c - 0.2f, c + 0.3f, c - 0.05f, 0.014f);
        // The cracks are painted twice: a widened, soft orange copy for the heat around them, then
        // the thin bright lines.
        Fill(cracks.Grow(0.03f), WithAlpha(Orange, 0.5f), 1f, 0.03f);
        Fill(cracks, Lighter(Yellow, 0.3f));
        Shine(rock, 0.22f, 0.35f);
    }

    // ---------- hazards, pads, the enemy fighter ----------

    void SpikeBar()
    {
        // The height is split into 0.3 for the upper spikes, 0.4 for the beam and 0.3 for the
        // lower spikes, so the bar stays symmetrical at any H.
        float h = H, beamY = h * 0.3f, beamH = h * 0.4f;
        // spikes along both edges
        for (float x = 0.1f; x < W - 0.25f; x += 0.22f)
        {
            // The foot of each spike is sunk 0.02 into the beam, which is painted afterwards and
            // hides the joint. The loop's limit of W - 0.25 keeps the last spike's right corner at
            // least 0.07 from the edge.
            Body(Shape.Poly(x, beamY + 0.02f, x + 0.18f, beamY + 0.02f, x + 0.09f, 0.02f), Stone, 0.25f, 0.02f);
            Body(Shape.Poly(x, beamY + beamH - 0.02f, x + 0.18f, beamY + beamH - 0.02f, x + 0.09f, h - 0.02f), Stone, 0.25f, 0.02f);
        }
        var beam = Shape.Rect(0, beamY, W - 0.02f, beamH, beamH / 2);
        Body(beam, Ink, 0.12f);
        // There is no stripe to start from, so null marks the first turn of the loop and later
        // stripes are joined to it.
        Shape stripes = null;
        for (float x = -0.2f; x < W; x += 0.36f)
        {
            // Each stripe is 0.18 wide and leans right by 0.18 on its way up; with a step of 0.36
            // the yellow and dark bands are equal. Starting at -0.2 lets the pattern enter from
            // beyond the left end.
            var s = Shape.Poly(x, beamY + beamH, x + 0.18f, beamY + beamH, x + 0.36f, beamY, x + 0.18f, beamY);
            stripes = stripes == null ? s : stripes | s;
        }
        // The beam is shrunk by 0.04 before clipping the stripes, which leaves a dark border all
        // round.
        Fill(beam.Grow(-0.04f) & stripes, Yellow);
        Fill(beam.Grow(-0.04f) & Shape.Rect(0, beamY, W, beamH * 0.35f), WithAlpha(White, 0.25f));
        foreach (float x in new[] { 0.3f, W - 0.35f }) Body(Shape.Circle(x, beamY + beamH / 2, 0.05f), Slate, 0.2f, 0.015f);
    }

    void DangerSign()
    {
        float c = W / 2;
        var tri = Shape.Poly(c, 0.08f, W - 0.06f, H - 0.08f, 0.06f, H - 0.08f).Grow(0.04f);
        // The white edge is the same triangle grown by a further 0.035, so it has to lie under the
        // red one.
        Fill(tri.Grow(0.035f), White);
        Body(tri, Red, Darker(Red, 0.4f), 0.15f, 0.02f);
        Fill(Shape.Rect(c - 0.03f, 0.22f, 0.06f, 0.17f, 0.03f) | Shape.Circle(c, 0.46f, 0.035f), White);
    }

    void PadBadge()
    {
        float c = W / 2;
        // The two ribbon tails go first; their upper ends at c + 0.1 disappear behind the medal,
        // which reaches down to about c + 0.34.
        Fill(Shape.Poly(c - 0.3f, c + 0.1f, c - 0.12f, c + 0.1f, c - 0.22f, H - 0.02f, c - 0.32f, H - 0.1f).Grow(0.02f), Blue);
        Fill(Shape.Poly(c + 0.3f, c + 0.1f, c + 0.12f, c + 0.1f, c + 0.22f, H - 0.02f, c + 0.32f, H - 0.1f).Grow(0.02f), Blue);
        var medal = Shape.Star(c, c - 0.05f, 0.43f, 0.39f, 16);
        Body(medal, GoldDark, 0.15f);
        var face = Shape.Circle(c, c - 0.05f, 0.34f);
        Body(face, Gold, Darker(GoldDark, 0.1f), 0.2f, 0.02f);
        Fill(Shape.Circle(c, c - 0.05f, 0.27f), Paint.Vertical(Lighter(Gold, 0.2f), Gold, c - 0.32f, c + 0.22f));
        Shine(face, 0.3f, 0.35f);
    }

    /// <summary>An enemy fighter from above, nose down toward the player; charred and broken as a wreck.</summary>
    void EnemyFighter(bool wreck)
    {
        float cx = W / 2;
        // The wreck has the same build as the fighter and differs in colours, the broken wing and
        // the damage painted at the end, so a change to the shape affects both sprites.
        Color red = wreck ? Palette.Char : EnemyRed, dark = wreck ? Darker(Palette.Char, 0.3f) : Darker(EnemyRed, 0.35f);
        Color tip = wreck ? Darker(Palette.Char, 0.45f) : Ink;
        // tailplane at the top
        Body(Shape.Rect(cx - 0.13f, 0.03f, 0.26f, 0.07f, 0.035f), dark, 0.12f, 0.018f);
        // swept wings, the right one broken off short on the wreck
        var left = Shape.Poly(cx - 0.06f, 0.16f, 0.03f, 0.27f, 0.05f, 0.35f, cx - 0.06f, 0.32f).Grow(0.02f);
        var right = Shape.Poly(cx + 0.06f, 0.16f, W - 0.03f, 0.27f, W - 0.05f, 0.35f, cx + 0.06f, 0.32f).Grow(0.02f);
        // Cutting the wing 0.14 right of the middle gives the broken stump. This has to happen
        // before the wings are joined, so that the shading and the tip colour follow the shortened
        // outline.
        if (wreck) right &= Shape.Rect(0, 0, cx + 0.14f, H);
        var wings = left | right;
        Body(wings, red, 0.15f, 0.018f);
        Fill(wings & (Shape.Rect(-1, 0, 1.1f, H) | Shape.Rect(W - 0.1f, 0, 1, H)), tip, 0.9f);
        // guns under the nose
        foreach (float x in new[] { cx - 0.05f, cx + 0.05f })
            Body(Shape.Rect(x - 0.012f, 0.38f, 0.024f, 0.14f, 0.01f), Slate, 0.1f, 0.01f);
        var body = Shape.Ellipse(cx, 0.26f, 0.075f, 0.22f);
        Body(body, red, 0.15f, 0.018f);
        var canopy = Shape.Ellipse(cx, 0.33f, 0.035f, 0.06f);
        Body(canopy, wreck ? Mix(Glass, Palette.Char, 0.7f) : Yellow, 0.2f, 0.012f);
        // The intact fighter gets its canopy shine and star and is finished; everything below is
        // damage for the wreck.
        if (!wreck)
        {
            Fill(Shape.Ellipse(cx - 0.01f, 0.32f, 0.01f, 0.025f), WithAlpha(White, 0.7f));
            Fill(Shape.Star(cx, 0.16f, 0.035f, 0.015f), Ink, 0.8f);
            return;
        }
        // soot, embers and a smoke stain
        Fill(Shape.Ellipse(cx + 0.08f, 0.22f, 0.16f, 0.12f), Hex(0x151015), 0.5f, 0.06f);
        for (int i = 0; i < 7; i++)
        {
            // Embers are scattered without being clipped to the plane. The range stops 0.2 short
            // of the right edge, as the wing on that side is broken off.
            float ex = Rnd(0.08f, W - 0.2f), ey = Rnd(0.15f, 0.35f);
            Fill(Shape.Circle(ex, ey, 0.022f), WithAlpha(Ember, 0.6f), 1f, 0.015f);
            Fill(Shape.Circle(ex, ey, 0.009f), Lighter(Ember, 0.3f));
        }
    }

    void PlaneCrash()
    {
        // The ordinary blue plane is painted first and then darkened, so the wreck follows any
        // change of HubPlane's colours.
        HubPlane(false);
        // charred over the whole plane: soot stains and embers where it burns
        var silhouette = Shape.Ellipse(0.8f, 0.72f, 0.23f, 0.58f) | Shape.Rect(0.04f, 0.8f, 1.52f, 0.36f, 0.1f) | Shape.Rect(0.44f, 1.5f, 0.72f, 0.25f, 0.1f);
        // The simplified outline is slightly larger than the fuselage, wings and tail it covers.
        // At 0.72 opacity the plane's markings still show faintly through the char.
        Fill(silhouette, Palette.Char, 0.72f, 0.02f);
        Fill(Shape.Ellipse(0.5f, 0.95f, 0.35f, 0.2f) | Shape.Ellipse(1.1f, 1.2f, 0.3f, 0.25f), Hex(0x151015), 0.5f, 0.12f);
        for (int i = 0; i < 14; i++)
        {
            // Each ember has a random size, and its glow and softness are multiples of that size,
            // so large and small embers keep the same look.
            float ex = Rnd(0.2f, 1.4f), ey = Rnd(0.5f, 1.6f), r = Rnd(0.02f, 0.04f);
            Fill(Shape.Circle(ex, ey, r * 2.2f), WithAlpha(Ember, 0.4f), 1f, r * 1.5f);
            Fill(Shape.Circle(ex, ey, r), Lighter(Ember, 0.3f));
        }
    }

    // ---------- effects, pick-ups and icons ----------

    void ShieldBubble()
    {
        float c = W / 2;
        // The tint is nearly clear in the middle (0.05) and rises to 0.35 at the edge, so whatever
        // is inside the bubble stays visible.
        Fill(Shape.Circle(c, c, c), Paint.Radial(WithAlpha(Glass, 0.05f), WithAlpha(Glass, 0.35f), c, c, c));
        Fill(Shape.Ring(c, c, c - 0.08f, 0.05f), WithAlpha(Lighter(Glass, 0.4f), 0.85f), 1f, 0.03f);
        Fill(Shape.Arc(c, c, c - 0.22f, 200f, 260f, 0.05f), WithAlpha(White, 0.8f), 1f, 0.03f);
    }

    void SonicRing()
    {
        float c = W / 2;
        // A wide faint ring and a narrow bright one share one radius, which makes a sharp line
        // with a glow on both sides.
        Fill(Shape.Ring(c, c, c - 0.12f, 0.1f), WithAlpha(Teal, 0.35f), 1f, 0.08f);
        Fill(Shape.Ring(c, c, c - 0.12f, 0.035f), WithAlpha(Lighter(Teal, 0.6f), 0.95f), 1f, 0.02f);
    }

    void Bullet(Color core, Color halo)
    {
        float c = W / 2;
        // The halo fades to nothing exactly at the sprite's edge, so the square picture shows no
        // border. The core and shine are also fractions of c and scale with it.
        Fill(Shape.Circle(c, c, c), Paint.Radial(WithAlpha(halo, 0.9f), WithAlpha(halo, 0f), c, c, c));
        Fill(Shape.Circle(c, c, c * 0.45f), core, 1f, c * 0.12f);
        Fill(Shape.Circle(c - c * 0.12f, c - c * 0.12f, c * 0.16f), White);
    }

    void PickUpBubble(Color colour, Action<float, float, float> emblem)
    {
        float c = W / 2;
        Fill(Shape.Circle(c, c, c), Paint.Radial(WithAlpha(colour, 0.5f), WithAlpha(colour, 0f), c, c, c));
        var ball = Shape.Circle(c, c, c * 0.78f);
        Body(ball, colour, 0.25f);
        // The emblem receives the centre and a size of 0.9 of the half width. Calling it before
        // Shine lets the gloss lie over it, as if it were inside the bubble.
        emblem(c, c, c * 0.9f);
        Shine(ball, 0.45f, 0.4f);
    }

    void Heart()
    {
        float c = W / 2;
        // Two circles make the lobes and a downward triangle the point; they are joined before
        // drawing so that the outline goes round the heart only.
        var heart = Shape.Circle(c - 0.1f, 0.2f, 0.12f) | Shape.Circle(c + 0.1f, 0.2f, 0.12f) | Shape.Poly(c - 0.215f, 0.24f, c + 0.215f, 0.24f, c, 0.45f).Grow(0.01f);
        Glyph(heart, Red);
        Fill(Shape.Ellipse(c - 0.11f, 0.17f, 0.04f, 0.03f), WithAlpha(White, 0.7f));
    }

    void CountBadge()
    {
        float c = W / 2;
        Fill(Shape.Circle(c, c, c), Paint.Radial(WithAlpha(Yellow, 0.55f), WithAlpha(Yellow, 0f), c, c, c));
        var disc = Shape.Circle(c, c, c * 0.72f);
        // The border is two grown copies of the disc, the wider one first: gold from 0.04 to 0.1
        // outside the disc, with a darker band of 0.04 inside it.
        Fill(disc.Grow(0.1f), Gold);
        Fill(disc.Grow(0.04f), GoldDark);
        Fill(disc, Paint.Vertical(Lighter(Navy, 0.15f), Darker(Navy, 0.2f), c * 0.3f, c * 1.7f));
        Fill(Shape.Arc(c, c, c * 0.6f, 200f, 320f, 0.05f), WithAlpha(White, 0.3f), 1f, 0.03f);
    }

    void IconBomb()
    {
        float c = W / 2;
        var ball = Shape.Circle(c - 0.02f, c + 0.05f, 0.2f);
        Glyph(ball, Mix(Ink, Slate, 0.3f));
        Fill(Shape.Circle(c - 0.09f, c - 0.03f, 0.05f), WithAlpha(White, 0.5f));
        Glyph(Shape.Line(c + 0.1f, c - 0.12f, c + 0.18f, c - 0.2f, 0.03f), Wood, null, 0.02f);
        Fill(Shape.Star(c + 0.2f, c - 0.23f, 0.08f, 0.035f, 6), Yellow);
    }

    void IconSonic()
    {
        float c = W / 2;
        Glyph(Shape.Circle(c - 0.16f, c, 0.05f), White);
        // The waves share the dot's centre, with radii 0.11, 0.19 and 0.27, and cover 50 degrees
        // either side of straight right.
        for (int i = 0; i < 3; i++)
            Glyph(Shape.Arc(c - 0.16f, c, 0.11f + i * 0.08f, -50f, 50f, 0.025f), Lighter(Teal, 0.5f), null, 0.02f);
    }

    /// <summary>A big round pad button: white rim, a coloured face and a white glyph on it, all one picture (so one tint fades it all).</summary>
    void PadButtonFace(Color face, Shape glyph)
    {
        // The glyph keeps the coordinates its caller gave it; only the button follows W. The lower
        // copies of the rim, shifted by 0.035, are painted first and show beneath it as the
        // button's thickness.
        float c = W / 2, r = W / 2 - 0.06f;
        Fill(Shape.Circle(c, c + 0.035f, r).Grow(0.03f), Line(face));
        Fill(Shape.Circle(c, c + 0.035f, r), Darker(Mist, 0.25f));
        Fill(Shape.Circle(c, c, r), Paint.Vertical(White, Mist, c - r, c + r));
        var disc = Shape.Circle(c, c, r * 0.82f);
        Fill(disc.Grow(0.015f), Darker(face, 0.25f));
        Fill(disc, Paint.Vertical(Lighter(face, 0.25f), face, c - r, c + r));
        Fill(Shape.Ellipse(c, c - r * 0.45f, r * 0.52f, r * 0.24f) & disc, WithAlpha(White, 0.3f));
        // A shadow, a dark edge and the white glyph all come from the one shape passed in, so it
        // must already be complete, with any holes cut.
        Fill(glyph.Move(0, 0.03f), Darker(face, 0.45f), 0.6f, 0.02f);
        Fill(glyph.Grow(0.02f), Darker(face, 0.35f));
        Fill(glyph, Paint.Vertical(White, Mist, 0.25f, 0.75f));
    }

    void ArrowMarker()
    {
        float c = W / 2;
        // Seven points, starting at the tip and going round clockwise: the head ends at y 0.24
        // whatever the height, so a taller sprite lengthens only the shaft.
        var arrow = Shape.Poly(c, 0.04f, W - 0.05f, 0.24f, c + 0.07f, 0.24f, c + 0.07f, H - 0.04f, c - 0.07f, H - 0.04f, c - 0.07f, 0.24f, 0.05f, 0.24f);
        Glyph(arrow, Green, White, 0.03f);
    }

    /// <summary>The try-again bar's ten cells, one a failure: green where the tries start, red where the level is skipped.</summary>
    void TryAgainTrack()
    {
        float cell = W / 10f;
        for (int i = 0; i < 10; i++)
        {
            // The first five cells go from green toward yellow and the last five from yellow
            // toward red. Cell 0 is pure green, cell 4 is 4 / 4.5 = 0.89 of the way to yellow,
            // cell 5 is 0.1 of the way to red and cell 9 is 0.9. The split belongs to ten cells,
            // so changing their number means changing these divisors too.
            var c = i < 5 ? Mix(Green, Yellow, i / 4.5f) : Mix(Yellow, Red, (i - 4.5f) / 5f);
            var s = Shape.Rect(i * cell + 0.025f, 0.03f, cell - 0.05f, H - 0.06f, 0.08f);
            Fill(s, Paint.Vertical(Lighter(c, 0.25f), c, 0.03f, H - 0.03f));
            Fill(Shape.Rect(i * cell + 0.06f, 0.06f, cell - 0.12f, 0.06f, 0.03f), WithAlpha(White, 0.35f));
        }
    }

    /// <summary>The veil behind the final panel: the course is still seen through it, darkened.</summary>
    void EndVeil()
    {
        // The middle is lighter than the rim, 0.5 against 0.8 opacity. The gradient's radius is
        // 0.55 of H, so it's almost at full darkness by the top and bottom edges.
        Fill(Shape.Rect(0, 0, W, H), Paint.Radial(WithAlpha(Navy, 0.5f), WithAlpha(Ink, 0.8f), W / 2, H / 2, H * 0.55f));
    }
}
