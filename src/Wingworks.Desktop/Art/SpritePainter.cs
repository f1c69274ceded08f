/*
 * Turns a sprite's name into fills on a canvas. TryPaint makes a fresh painter seeded from the
 * name, notes and strips a burnt suffix, and PaintNamed picks the painter method, passing names it
 * lacks to the bucket ball, flight stage, spin and settings painters in turn. Those methods build
 * shapes in sprite units and colour them through helpers such as Body, Shine, Window and Glyph,
 * which end in Fill, where the current scale and offset are applied. Later fills cover earlier
 * ones, so shadow, outline, body and highlight must come in that order. Random details come from
 * one generator per painter, so the order of its draws is part of the picture.
 */
using Raylib_cs;
using static Wingworks.Desktop.Palette;

namespace Wingworks.Desktop;

/// <summary>
/// Paints the game's sprites by code onto a <see cref="Canvas"/>, all in one style: rounded shapes,
/// soft outlines a shade darker than their fill, gentle top-to-bottom gradients and a touch of
/// shine. Coordinates are sprite units, origin top-left, y downwards. A small transform stack
/// lets backdrops reuse the scenery painters at other places and sizes.
/// </summary>
internal sealed partial class SpritePainter
{
    /// <summary>Outline width in sprite units.</summary>
    const float OW = 0.028f;

    readonly Canvas _c;
    /// <summary>
    /// One sequence serves the whole picture. An extra draw, or one taken away, shifts every random
    /// detail painted after it.
    /// </summary>
    readonly Random _rng;
    /// <summary>
    /// The current frame: a local point x lands on the canvas at x * _s + _ox, and y likewise with
    /// _oy. It starts as the identity.
    /// </summary>
    float _s = 1f, _ox, _oy;
    readonly Stack<(float s, float ox, float oy)> _stack = new();
    /// <summary>
    /// Set before painting starts and read by M and Window. Body does not char its colour, so a
    /// caller passes it through M first.
    /// </summary>
    bool _burnt;
    /// <summary>Where fire damage (soot, embers, cracks) may go: the silhouette of a burnt building.</summary>
    Shape _ruin;

    /// <summary>
    /// Private, so a painter is made per picture by the static entry points. Frame, burnt state and
    /// random sequence therefore never carry over from one sprite to the next.
    /// </summary>
    SpritePainter(Canvas canvas, int seed)
    {
        _c = canvas;
        _rng = new Random(seed);
    }

    /// <summary>
    /// The whole canvas in sprite units. Push does not change it, so inside a pushed frame W and H
    /// still give the unscaled canvas size.
    /// </summary>
    float W => _c.Width;
    float H => _c.Height;

    /// <summary>Paints the named sprite; false when no painter knows the name.</summary>
    public static bool TryPaint(string name, Canvas canvas)
    {
        // The seed is taken from the full name, before the suffix is cut. A burnt twin therefore
        // has another random sequence than its intact building, while each name gives the same
        // sequence on every run.
        var p = new SpritePainter(canvas, StableHash(name));
        const string burntSuffix = "_burnt";
        if (name.EndsWith(burntSuffix, StringComparison.Ordinal))
        {
            p._burnt = true;
            // "house_a_burnt" becomes "house_a", so a burnt building runs the same painter method
            // and differs through _burnt.
            name = name[..^burntSuffix.Length];
        }
        return p.PaintNamed(name);
    }

    /// <summary>
    /// Expects the name without its burnt suffix; the match is exact and case-sensitive. The result
    /// says whether a painter was found, not how the painting went.
    /// </summary>
    bool PaintNamed(string name)
    {
        switch (name)
        {
            case "bg_menu": BgMenu(); return true;
            case "bg_city": BgCity(); return true;
            case "bg_factory": BgFactory(); return true;
            case "bg_egypt": BgEgypt(); return true;
            case "bg_story": BgStory(); return true;

            case "house_a": House(); return true;
            case "shop_a": Shop(); return true;
            case "tower_a": Tower(); return true;
            case "apartment_a": Apartment(); return true;
            case "pyramid": Pyramid(); return true;
            case "obelisk": Obelisk(); return true;
            case "temple": Temple(); return true;
            case "sphinx": Sphinx(); return true;
            case "workshop": Workshop(); return true;

            case "power_bomb": Factory(Red, EmblemBomb); return true;
            case "power_shield": Factory(Blue, EmblemShield); return true;
            case "power_sonic": Factory(Purple, EmblemSonic); return true;
            case "power_boost": Factory(Orange, EmblemBolt); return true;
            case "power_hangar": Hangar(); return true;
            case "lock": Lock(); return true;

            // The radius is half the shorter side less 1.5 outline widths, or 0.042: on a 1 x 1
            // canvas it is 0.458, which leaves room for a rim.
            case "coin": Coin(W / 2, H / 2, MathF.Min(W, H) / 2 - OW * 1.5f); return true;
            case "price_tag": PriceTag(); return true;
            case "factory_panel": Panel(); return true;
            case "ground_plot": GroundPlot(); return true;

            case "hub_plane": HubPlane(false); return true;
            case "hub_plane_gold": HubPlane(true); return true;
            case "fin_left": Fin(false); return true;
            case "fin_right": Fin(true); return true;
            case "landing_pad": LandingPad(); return true;
            case "bar_frame": BarFrame(); return true;
            case "bar_fill": BarFill(); return true;

            case "cloud_a": Cloud(W, H, 3); return true;
            case "cloud_b": Cloud(W, H, 2); return true;
            case "sun": Sun(W / 2, H / 2, W / 2); return true;
            case "windmill": Windmill(); return true;
            case "balloon": Balloon(); return true;
            case "bird": Bird(); return true;
            case "tree": Tree(); return true;
            case "palm": Palm(); return true;
            case "spark": Spark(); return true;
            case "star": StarSprite(); return true;

            case "attacker": Attacker(); return true;
            case "blast": Blast(); return true;
            case "smoke": Smoke(); return true;
            case "fire": Fire(W / 2, H - 0.05f, W * 0.78f, H * 0.84f); return true;
            case "alarm": Alarm(); return true;
            case "bg_funcity": BgFunCity(); return true;
            case "bg_story_sky": BgStorySky(); return true;
            case "searchlight": Searchlight(); return true;
            case "bomb": Bomb(); return true;
            case "caption_plate": CaptionPlate(); return true;
            case "glow": Glow(); return true;
            case "sun_sad": SunSad(); return true;
            case "tear": Tear(); return true;
            case "ghost": Ghost(); return true;
            case "zombie": Zombie(); return true;
            case "zombie_leg": ZombieLeg(); return true;
            case "cart": Cart(); return true;
            case "shade": Shade(); return true;

            case "popup": Popup(); return true;
            case "button_green": Button(Green); return true;
            case "button_blue": Button(Blue); return true;
            case "button_orange": Button(Orange); return true;
            case "button_red": Button(Red); return true;
            case "button_round": RoundButton(); return true;
            case "icon_next": IconChevron(false); return true;
            case "icon_prev": IconChevron(true); return true;
            case "icon_back": IconBack(); return true;
            case "icon_play": IconPlay(); return true;
            case "icon_home": IconHome(); return true;
            case "icon_sound": IconSound(); return true;
            case "icon_cross": IconCross(); return true;
            case "icon_shop": IconShop(); return true;
            case "icon_video": IconVideo(); return true;
            case "icon_coin": Coin(W / 2, H / 2, W / 2 - OW * 2f); return true;
            case "icon_hourglass": IconHourglass(); return true;
            case "icon_star": IconStar(); return true;
            case "icon_info": IconInfo(); return true;
            case "coin_plate": CoinPlate(); return true;
            case "title": TitleRibbon(); return true;
            case "game_card": GameCard(); return true;
            // The button must be painted first, as the chevron lies on top of it.
            case "button_next": RoundButton(); ButtonChevron(false); return true;
            case "button_prev": RoundButton(); ButtonChevron(true); return true;
            case "windmill_tower": WindmillTower(); return true;
            case "offer_video_city": VideoOffer(Mix(SkyTop, Blue, 0.35f)); return true;
            case "offer_video_factory": VideoOffer(Orange); return true;
            case "icon_bucket": IconBucket(); return true;
            case "icon_snake": IconSnake(); return true;
            case "icon_darts": IconDarts(); return true;
            case "bg_snake": BgSnake(); return true;
            case "snake_head": SnakeHead(); return true;
            case "snake_body": SnakeSegment(); return true;
            case "snake_tail": SnakeTailTip(); return true;
            case "block_yellow": BlockYellow(); return true;
            case "block_white": BlockWhite(); return true;
            case "block_solid": BlockSolid(); return true;
            case "hand_pointer": HandPointer(); return true;
            case "shard": Shard(); return true;
            case "bg_darts": BgDarts(); return true;
            case "dart_board": DartBoard(); return true;
            case "dart_sector_1": DartSector(1); return true;
            case "dart_sector_2": DartSector(2); return true;
            case "dart_sector_3": DartSector(3); return true;
            case "dart_sector_4": DartSector(4); return true;
            case "board_flash": BoardFlash(); return true;
            case "dart": Dart(silhouette: false); return true;
            case "dart_icon": Dart(silhouette: false); return true;
            case "dart_icon_slot": Dart(silhouette: true); return true;
            case "dart_rack": DartRack(); return true;
            case "button_throw": ButtonThrow(); return true;
            // A plain white square the interface tints, e.g. to dim the screen behind a popup.
            case "ui_dim": _c.Fill(Shape.Rect(0, 0, W, H), White); return true;
        }
        // The chain stops at the first painter that knows the name. When all four return false,
        // TryPaint reports the sprite as unknown.
        return PaintBucketBall(name) || PaintFlightStage(name) || PaintSpin(name) || PaintSettings(name);
    }

    /// <summary>The clearly styled stand-in for a sprite nobody painted: pink checker and a question mark.</summary>
    public static void PaintMissing(Canvas canvas)
    {
        var p = new SpritePainter(canvas, 1);
        float w = canvas.Width, h = canvas.Height;
        p.Fill(Shape.Rect(0, 0, w, h), White);
        // Six cells span the shorter side and the longer side gets as many as it needs: a 2 x 1
        // canvas has twelve columns and six rows.
        float cell = MathF.Min(w, h) / 6f;
        for (int y = 0; y * cell < h; y++)
            for (int x = 0; x * cell < w; x++)
                if (((x + y) & 1) == 0) p.Fill(Shape.Rect(x * cell, y * cell, cell, cell), Pink);
        float m = MathF.Min(w, h);
        float cx = w / 2, cy = h / 2;
        // The hook, its tail and the dot, sized from the shorter side. The arc ends at 405°, the
        // same as 45°, where 0.16 * cos 45° is about 0.113 across and -0.12 + 0.113 is -0.007
        // down. The line starts at that very point, so changing the arc means moving the line too.
        var q = Shape.Arc(cx, cy - m * 0.12f, m * 0.16f, 180f, 405f, m * 0.06f)
                | Shape.Line(cx + m * 0.113f, cy - m * 0.007f, cx, cy + m * 0.08f, m * 0.06f)
                | Shape.Circle(cx, cy + m * 0.27f, m * 0.075f);
        p.Fill(q.Grow(m * 0.045f), White);
        p.Fill(q, Ink);
    }

    /// <summary>
    /// Gives the same number in every run, which string.GetHashCode does not promise in .NET. "a"
    /// gives 23 * 31 + 97 = 810. Long names overflow and wrap round, which is harmless for a seed.
    /// Changing the formula changes every picture with random details.
    /// </summary>
    static int StableHash(string s)
    {
        unchecked
        {
            int h = 23;
            foreach (char ch in s) h = h * 31 + ch;
            return h;
        }
    }

    // ---------- transform stack ----------

    void Push(float ox, float oy, float s)
    {
        _stack.Push((_s, _ox, _oy));
        // The offset is in the units of the frame being left, so it must be added before _s
        // changes. From the start, Push(2, 0, 0.5) and then Push(1, 0, 0.5) give an x offset of 2
        // + 1 * 0.5 = 2.5 and a scale of 0.25.
        _ox += ox * _s;
        _oy += oy * _s;
        _s *= s;
    }

    /// <summary>
    /// Each Push needs one Pop, or all later shapes stay in the wrong frame. On an empty stack it
    /// throws.
    /// </summary>
    void Pop() => (_s, _ox, _oy) = _stack.Pop();

    /// <summary>
    /// Scales about the origin first and moves second, so the offset is not scaled again. In the
    /// identity frame the shape is returned as it is.
    /// </summary>
    Shape T(Shape s) => _s == 1f && _ox == 0f && _oy == 0f ? s : s.Scale(_s, _s, 0, 0).Move(_ox, _oy);

    // ---------- painting helpers ----------

    float Rnd(float a, float b) => a + (float)_rng.NextDouble() * (b - a);

    /// <summary>
    /// The paint, the softness and the clip follow the frame together with the shape; otherwise a
    /// gradient or blur would not fit a scaled drawing. Callers pass everything in local units and
    /// must not apply T themselves.
    /// </summary>
    void Fill(Shape s, Paint p, float opacity = 1f, float soft = 0f, Shape clip = null) =>
        _c.Fill(T(s), p.Map(_s, _ox, _oy), opacity, soft * _s, clip == null ? null : T(clip));

    /// <summary>Colour as it stands, or charred when painting a burnt twin.</summary>
    Color M(Color c) => _burnt ? Charred(c) : c;

    /// <summary>A solid body: soft darker outline, fill shaded from a little lighter at the top to a little darker below.</summary>
    void Body(Shape s, Color c, float shade = 0.16f, float line = OW)
    {
        var b = s.Bounds;
        // The outline is a grown copy lying under the body, so it shows only as a rim outside the
        // shape. A line of zero or less leaves it out.
        if (line > 0) Fill(s.Grow(line), Line(c));
        Fill(s, Paint.Vertical(Lighter(c, shade), Darker(c, shade * 0.7f), b.Y0, b.Y1));
    }

    /// <summary>Body with the outline colour given explicitly.</summary>
    void Body(Shape s, Color c, Color line, float shade = 0.16f, float width = OW)
    {
        // The gradient runs over the bounds of the shape itself, without the outline.
        var b = s.Bounds;
        Fill(s.Grow(width), line);
        Fill(s, Paint.Vertical(Lighter(c, shade), Darker(c, shade * 0.7f), b.Y0, b.Y1));
    }

    /// <summary>A white highlight on the upper part of a shape.</summary>
    void Shine(Shape s, float amount = 0.35f, float portion = 0.45f)
    {
        var b = s.Bounds;
        // Pulls the highlight in by 12% of the shorter side, so a 2 x 1 shape keeps a border of
        // 0.12 free of shine.
        float inset = MathF.Min(b.Width, b.Height) * 0.12f;
        // The extra unit at the top and sides keeps those edges of the rectangle clear of the
        // shape. Only its lower edge cuts, at the given portion of the height.
        var top = Shape.Rect(b.X0 - 1, b.Y0 - 1, b.Width + 2, b.Height * portion + 1);
        Fill(s.Grow(-inset) & top, Paint.Vertical(WithAlpha(White, amount), WithAlpha(White, amount * 0.3f), b.Y0, b.Y0 + b.Height * portion), 1f, inset * 0.5f);
    }

    /// <summary>A soft shadow under a shape.</summary>
    void Shadow(Shape s, float dy = 0.05f, float opacity = 0.22f, float soft = 0.08f) =>
        Fill(s.Move(0, dy), Ink, opacity, soft);

    /// <summary>A glassy window pane with frame; dark and glowing with embers on a burnt building.</summary>
    void Window(float x, float y, float w, float h, float r = 0.02f, Color? frame = null)
    {
        var outer = Shape.Rect(x, y, w, h, r);
        var f = frame ?? Cream;
        Body(outer, M(f), 0.05f);
        float inset = MathF.Min(w, h) * 0.14f;
        // The pane's corner shrinks with the inset but keeps at least half of r. A 0.2 x 0.3
        // window has an inset of 0.028, so with r at 0.02 the corner is 0.01, not -0.008.
        var pane = Shape.Rect(x + inset, y + inset, w - 2 * inset, h - 2 * inset, MathF.Max(r - inset, r * 0.5f));
        if (_burnt)
        {
            Fill(pane, Paint.Vertical(Hex(0x1A1418), Hex(0x2A1A18), y, y + h));
            // A little over half the burnt windows glow from the sill. The draw is made for each
            // of them, so adding a window changes the random details after it.
            if (_rng.NextDouble() < 0.55)
                Fill(pane, Paint.Radial(WithAlpha(Ember, 0.85f), WithAlpha(Ember, 0f), x + w / 2, y + h, h * 0.9f));
            return;
        }
        Fill(pane, Paint.Vertical(Lighter(Glass, 0.35f), Glass, y, y + h));
        // diagonal glint
        var glint = Shape.Poly(x + w * 0.2f, y + h, x + w * 0.45f, y + h, x + w * 0.95f, y, x + w * 0.7f, y) & pane;
        Fill(glint, WithAlpha(White, 0.35f));
    }

    /// <summary>
    /// Takes 0xRRGGBB: 0x2A1A18 gives red 0x2A, green 0x1A, blue 0x18. The result is fully opaque.
    /// </summary>
    static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);

    /// <summary>Smoke stain rising above a point on a burnt wall.</summary>
    void Soot(float x, float y, float w, float h)
    {
        // clipped to the building so nothing smudges the clear background
        Fill(Shape.Ellipse(x, y - h * 0.4f, w * 0.5f, h * 0.6f), Hex(0x151015), 0.45f, w * 0.5f, _ruin);
    }

    /// <summary>Little glowing embers scattered over an area.</summary>
    void Embers(float x, float y, float w, float h, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // All three numbers are drawn before the test below, so a rejected ember still uses
            // its share. It is not tried again, and fewer than n may appear.
            float ex = Rnd(x, x + w), ey = Rnd(y, y + h), r = Rnd(0.012f, 0.026f);
            // Distances are negative inside the silhouette, so an ember's centre must lie at least
            // 0.03 within it. That exceeds the largest radius of 0.026, though the halo may reach
            // further. The test uses local units, so _ruin must belong to the current frame.
            if (_ruin != null && _ruin.Dist(ex, ey) > -0.03f) continue;
            Fill(Shape.Circle(ex, ey, r * 2.5f), WithAlpha(Ember, 0.35f), 1f, r * 2);
            Fill(Shape.Circle(ex, ey, r), Lighter(Ember, 0.3f));
        }
    }

    /// <summary>A jagged glowing crack.</summary>
    void Crack(float x, float y, float len, float angleDeg, float width = 0.014f)
    {
        float a = angleDeg * MathF.PI / 180f;
        float px = x, py = y;
        int steps = 4;
        Shape crack = null;
        for (int i = 0; i < steps; i++)
        {
            float seg = len / steps;
            // Each piece strays up to 0.6 radians, about 34°, from the crack's own direction and
            // not from the piece before, so the crack zigzags without curling back.
            float aa = a + Rnd(-0.6f, 0.6f);
            float nx = px + MathF.Cos(aa) * seg, ny = py + MathF.Sin(aa) * seg;
            // The pieces taper to 1, 0.82, 0.64 and 0.46 of the width.
            var l = Shape.Line(px, py, nx, ny, width * (1f - i * 0.18f));
            // Joined into one shape, so the half-clear glow is laid down once and does not thicken
            // where pieces meet.
            crack = crack == null ? l : crack | l;
            px = nx; py = ny;
        }
        if (_ruin != null) crack &= _ruin.Grow(-0.01f);
        Fill(crack.Grow(width * 1.5f), WithAlpha(Ember, 0.3f), 1f, width * 2);
        Fill(crack, Hex(0x120C10));
    }

    /// <summary>A shape on the interface: white glyph (or coloured) with an ink outline and a drop shadow.</summary>
    void Glyph(Shape s, Color fill, Color? line = null, float width = 0.035f)
    {
        var l = line ?? Ink;
        // The shadow is made from the outlined size, so it shows below the rim. With the default
        // width, outline and shift reach 0.06 under the glyph before softening, and the canvas
        // needs that margin.
        Fill(s.Grow(width).Move(0, 0.025f), Ink, 0.25f, 0.02f);
        Fill(s.Grow(width), l);
        var b = s.Bounds;
        Fill(s, Paint.Vertical(fill, Darker(fill, 0.1f), b.Y0, b.Y1));
    }
}
