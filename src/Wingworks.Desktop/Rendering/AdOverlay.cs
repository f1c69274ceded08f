using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;
using static Wingworks.Desktop.AdPaint;

namespace Wingworks.Desktop;

/// <summary>
/// Shows the stand-in ad network's adverts over the game, each clearly marked as an advert:
/// a cream banner strip with a rotating made-up product; a full-window interstitial card over
/// the dimmed game whose close button counts down and then opens up; and a rewarded "video",
/// a little animated flight with a progress bar, whose close button is always there (closing
/// early gives nothing, and it says so). While a full-window advert is up it takes the pointer;
/// its close button closes it on release. Everything is laid out in logical pixels (540 × 960).
/// Every text is made once; the countdowns pick from texts built ahead, so a frame allocates nothing.
/// </summary>
public sealed class AdOverlay
{
    const float BannerHeight = 64f;
    const float BannerTurn = 6f;          // seconds each product stays on the banner
    static readonly Vector2 Logical = new(540, 960);
    static readonly Rect CloseButton = new(540 - 84, 24, 60, 60);
    const float CloseRadius = 28f;

    // The interstitial card and the video frame.
    const float CardX = 36, CardY = 130, CardW = 468, CardH = 700;
    const float IllusInset = 12, IllusH = 400;
    const float FrameX = 20, FrameY = 124, FrameW = 500, FrameH = 640, FrameRadius = 24;

    static readonly Color Ink = Palette.Ink;
    static readonly Color SoftInk = Palette.Mix(Palette.Slate, Palette.Ink, 0.55f);
    static readonly Color White = Palette.White;
    static readonly Color PlayerTop = Hex(0x1D2244), PlayerLow = Hex(0x11142A);

    readonly GameHost _host;
    readonly int _count = AdProduct.All.Length;

    // One label per product and use: each text is laid out once, not again every frame.
    readonly AdLabel[] _bannerName, _bannerLine, _cardName, _cardLine, _cardOffer, _captionName, _captionLine, _endName, _endLine;
    readonly AdLabel _badgeSmall = new("AD", 13), _badge = new("AD", 15);
    readonly AdLabel _advertWord = new("Advert", 16), _videoAdvert = new("Video advert", 20);
    readonly AdLabel _noReward = new("Close now and you get no reward", 15, false);
    readonly AdLabel _watchHint = new("Watch to the end for your reward", 17, false);
    readonly AdLabel _rewardEarned = new("Reward earned! Close the video", 24);
    readonly AdLabel _thanks = new("Thanks for watching!", 18, false);
    readonly AdLabel _rating = new("4.9", 18), _reviews = new("(2,318 happy fliers)", 15, false);
    readonly AdLabel _tapToClose = new("Tap \u00D7 to close the advert", 17, false);
    readonly AdLabel _rewardIn = new("", 24), _closeHint = new("", 17, false), _closeNumber = new("", 24), _coinCount = new("", 22), _plusOne = new("+1", 24);
    readonly Countdown _rewardTexts = new("Reward in {0} s"), _closeTexts = new("You can close this advert in {0} s"), _digits = new("{0}");

    AdScreen _lastShowing = AdScreen.None;
    int _cardProduct = 1, _videoProduct = -1;
    bool _wasDown, _pressedClose, _pressedBanner;

    public AdOverlay(GameHost host)
    {
        _host = host;
        _bannerName = Labels(p => p.Name, 20, true);
        _bannerLine = Labels(p => p.Tagline, 16, false);
        _cardName = Labels(p => p.Name, 40, true);
        _cardLine = Labels(p => p.Tagline, 23, false);
        _cardOffer = Labels(p => p.Offer, 18, true);
        _captionName = Labels(p => p.Name, 22, true);
        _captionLine = Labels(p => p.Tagline, 16, false);
        _endName = Labels(p => p.Name, 32, true);
        _endLine = Labels(p => p.Tagline, 20, false);
    }

    static AdLabel[] Labels(Func<AdProduct, string> text, float size, bool bold)
    {
        var labels = new AdLabel[AdProduct.All.Length];
        for (int i = 0; i < labels.Length; i++) labels[i] = new AdLabel(text(AdProduct.All[i]), size, bold);
        return labels;
    }

    SimulatedAdNetwork Network => _host.Ads as SimulatedAdNetwork;

    static Rect BannerRect(SimulatedAdNetwork net) =>
        net.BannerPosition == BannerPosition.Top ? new Rect(0, 0, Logical.X, BannerHeight) : new Rect(0, Logical.Y - BannerHeight, Logical.X, BannerHeight);

    /// <summary>
    /// Give the overlay the pointer (logical pixels) before the game sees it. True when the
    /// overlay keeps it: a full-window advert is showing, or the banner is being pressed.
    /// </summary>
    public bool TakesPointer(Vector2 p, bool down)
    {
        var net = Network;
        bool pressed = down && !_wasDown, released = !down && _wasDown;
        _wasDown = down;
        if (net == null) return false;
        if (net.Showing != AdScreen.None)
        {
            if (pressed) _pressedClose = CloseButton.Contains(p);
            if (released && _pressedClose)
            {
                _pressedClose = false;
                if (CloseButton.Contains(p)) net.Close();
            }
            _pressedBanner = false;
            return true;
        }
        _pressedClose = false;
        if (!net.BannerVisible) { _pressedBanner = false; return false; }
        var banner = BannerRect(net);
        if (pressed && banner.Contains(p)) _pressedBanner = true;
        if (_pressedBanner)
        {
            if (released)
            {
                _pressedBanner = false;
                if (banner.Contains(p)) net.ClickBanner();
            }
            return true;
        }
        return false;
    }

    /// <summary>Escape on an advert: close it if it can be closed. True when an advert was showing.</summary>
    public bool Back()
    {
        var net = Network;
        if (net == null || net.Showing == AdScreen.None) return false;
        net.Close();
        return true;
    }

    public void Draw(in Letterbox box)
    {
        var net = Network;
        if (net == null) return;
        if (net.Showing != _lastShowing)
        {
            // A new advert opens with the next product in line.
            if (net.Showing == AdScreen.Interstitial) _cardProduct = (_cardProduct + 1) % _count;
            else if (net.Showing == AdScreen.RewardedVideo) _videoProduct = (_videoProduct + 1) % AdProduct.VideoProducts.Length;
            _lastShowing = net.Showing;
        }
        switch (net.Showing)
        {
            case AdScreen.None:
                if (net.BannerVisible) DrawBanner(box, BannerRect(net), net.BannerPosition == BannerPosition.Top);
                break;
            case AdScreen.Interstitial:
                DrawInterstitial(box, net);
                break;
            case AdScreen.RewardedVideo:
                DrawVideo(box, net);
                break;
        }
    }

    // ---- the banner -------------------------------------------------------------------------

    void DrawBanner(in Letterbox box, Rect r, bool top)
    {
        var cream = Palette.Cream;
        var edge = Palette.Mix(cream, Palette.Ink, 0.22f);
        // a soft shade falling onto the game, then the strip and its border on the game's side
        if (top) GradientV(box, r.x, r.y + r.height, r.width, 8, new Color(20, 24, 44, 46), new Color(20, 24, 44, 0));
        else GradientV(box, r.x, r.y - 8, r.width, 8, new Color(20, 24, 44, 0), new Color(20, 24, 44, 46));
        Rect(box, r.x, r.y, r.width, r.height, cream);
        GradientV(box, r.x, r.y, r.width, r.height, new Color(255, 255, 255, 90), new Color(255, 255, 255, 0));
        Rect(box, r.x, top ? r.y + r.height - 2 : r.y, r.width, 2, edge);
        Rect(box, r.x, top ? r.y : r.y + r.height - 1, r.width, 1, Palette.Mix(cream, Palette.Ink, 0.08f));

        double now = _host.Time.realtimeSinceStartup;
        int turn = (int)(now / BannerTurn);
        int i = turn % _count;
        float local = (float)(now - turn * (double)BannerTurn);
        float a = MathF.Min(1f, MathF.Min(local / 0.35f, (BannerTurn - local) / 0.35f));
        var p = AdProduct.All[i];
        float cy = r.y + r.height / 2f + (top ? -1f : 1f);

        // the "AD" mark never fades: the strip is always plainly an advert
        Card(box, 10, cy - 11, 32, 22, 6, Palette.Gold, Palette.GoldDark, 1.5f);
        _badgeSmall.Draw(box, 26, cy + 0.5f, Ink);

        // product tile, name and line
        float drop = (1f - a) * 6f;
        Card(box, 52, cy - 23 + drop, 46, 46, 12, Alpha(Palette.Mix(p.SkyTop, White, 0.25f), a), Alpha(Palette.Mix(p.SkyTop, Ink, 0.25f), a), 1.5f);
        float hh = FitHeight(p.Hero, 40, 34);
        Sprite(box, p.Hero, 75, cy + drop, hh, 0f, Alpha(White, a));
        _bannerName[i].Draw(box, 110, cy - 10 + drop, Alpha(Ink, a), 0f);
        _bannerLine[i].Draw(box, 110, cy + 12 + drop, Alpha(SoftInk, a), 0f);

        // a little "go" chevron in the product's colour
        Circle(box, 508, cy, 16, Alpha(p.Accent, 0.16f * a));
        Stroke(box, new Vector2(504, cy - 7), new Vector2(511, cy), 3.5f, Alpha(p.Accent, a));
        Stroke(box, new Vector2(511, cy), new Vector2(504, cy + 7), 3.5f, Alpha(p.Accent, a));
    }

    // ---- the interstitial -------------------------------------------------------------------

    void DrawInterstitial(in Letterbox box, SimulatedAdNetwork net)
    {
        float e = net.ShowingElapsed;
        float appear = Smooth(e / 0.25f);
        Rect(box, 0, 0, Logical.X, Logical.Y, new Color((byte)14, (byte)18, (byte)36, (byte)(205 * appear)));

        var p = AdProduct.All[_cardProduct];
        int i = _cardProduct;
        float y = CardY + (1f - Smooth(e / 0.3f)) * 40f;
        Shadow(box, CardX, y, CardW, CardH, 30, 6, 0.35f);
        Card(box, CardX, y, CardW, CardH, 30, White, Palette.Mix(Palette.Mist, Palette.Slate, 0.45f), 3f);

        // the illustration: the product in its own little world
        float ix = CardX + IllusInset, iy = y + IllusInset, iw = CardW - IllusInset * 2;
        Round(box, ix, iy, iw, IllusH, 22, p.SkyTop);
        GradientV(box, ix, iy + 22, iw, IllusH - 22, p.SkyTop, p.SkyLow);
        BeginClip(box, ix, iy, iw, IllusH);
        Scenery(box, p, ix, iy, iw, IllusH, e);
        EndClip();

        // the "Advert" label in the corner of the picture
        float tagW = 38 + _advertWord.Width(box) + 14;
        Round(box, ix + 14, iy + 14, tagW, 32, 16, new Color(20, 24, 44, 150));
        Round(box, ix + 19, iy + 19, 30, 22, 7, Palette.Gold);
        _badgeSmall.Draw(box, ix + 34, iy + 30.5f, Ink);
        _advertWord.Draw(box, ix + 56, iy + 30, White, 0f);

        // headline, copy, rating and the offer
        float by = iy + IllusH;
        _cardName[i].Draw(box, 270, by + 52, Ink);
        _cardLine[i].Draw(box, 270, by + 96, SoftInk);
        float starsW = 5 * 26 + 8 + _rating.Width(box);
        float sx = 270 - starsW / 2f + 13;
        for (int k = 0; k < 5; k++) Sprite(box, "star", sx + k * 26, by + 140, 24, 0f, White);
        _rating.Draw(box, sx + 5 * 26 - 5, by + 141, Ink, 0f);
        _reviews.Draw(box, 270, by + 168, SoftInk);
        float offerW = _cardOffer[i].Width(box) + 44;
        Round(box, 270 - offerW / 2f, by + 196, offerW, 46, 23, Palette.Mix(p.Accent, White, 0.86f));
        _cardOffer[i].Draw(box, 270, by + 219, Palette.Mix(p.Accent, Ink, 0.35f));

        // below the card: how to get out of it
        bool canClose = net.CanClose;
        float wait = MathF.Max(0f, net.InterstitialCloseAfter - e);
        if (!canClose) _closeHint.Text = _closeTexts.For(Seconds(wait));
        var hint = canClose ? _tapToClose : _closeHint;
        float hintW = hint.Width(box) + 32;
        Round(box, 270 - hintW / 2f, y + CardH + 18, hintW, 32, 16, new Color((byte)14, (byte)18, (byte)36, (byte)(170 * appear)));
        hint.Draw(box, 270, y + CardH + 34, Alpha(Palette.Mist, 0.95f * appear));

        var c = CloseButton.Center;
        if (!canClose)
        {
            float done = net.InterstitialCloseAfter > 0f ? Math.Clamp(e / net.InterstitialCloseAfter, 0f, 1f) : 1f;
            Circle(box, c.X, c.Y, CloseRadius, new Color(255, 255, 255, 46));
            Ring(box, c.X, c.Y, CloseRadius - 4, CloseRadius, 0f, 360f * done, Palette.Gold);
            _closeNumber.Text = _digits.For(Seconds(wait));
            _closeNumber.Draw(box, c.X, c.Y, Alpha(White, 0.9f));
        }
        else DrawCloseButton(box, c, Pop((e - net.InterstitialCloseAfter) / 0.3f), White, Ink);
    }

    static void DrawCloseButton(in Letterbox box, Vector2 c, float k, Color fill, Color mark)
    {
        Circle(box, c.X, c.Y + 3, CloseRadius * k, new Color(0, 0, 0, 70));
        Circle(box, c.X, c.Y, CloseRadius * k, fill);
        Cross(box, c.X, c.Y, 18 * k, 5 * k, mark);
    }

    // ---- the illustrations ------------------------------------------------------------------

    static void Scenery(in Letterbox box, in AdProduct p, float x, float y, float w, float h, float t)
    {
        float cx = x + w / 2f, cy = y + h / 2f;
        switch (p.Scenery)
        {
            case AdScenery.Night:
                for (int k = 0; k < 14; k++)
                {
                    float sx = x + 24 + (k * 131 % (int)(w - 48)), sy = y + 60 + (k * 89 % (int)(h - 100));
                    float tw = 0.55f + 0.45f * MathF.Sin(t * 2.4f + k * 1.7f);
                    Sprite(box, k % 3 == 0 ? "star" : "spark", sx, sy, k % 3 == 0 ? 14 : 26, k * 20f, Alpha(White, tw));
                }
                Hills(box, x, y + h, w, t * 0.2f, Palette.Mix(Palette.Night, Palette.GrassDark, 0.35f), Palette.Mix(Palette.Night, Palette.Grass, 0.45f));
                break;
            case AdScenery.Rain:
                Sprite(box, "cloud_b", Wrap(x + 90 - t * 12f, x - 90, x + w + 90), y + 70, 50, 0f, Alpha(White, 0.8f));
                GrassBand(box, x, y + h - 46, w, 46);
                float puddleY = y + h - 40;
                Round(box, cx - 120, puddleY - 12, 240, 24, 12, Palette.Mix(Palette.Glass, Palette.BlueDark, 0.25f));
                for (int k = 0; k < 3; k++)
                {
                    float age = Wrap(t * 0.9f + k * 0.33f, 0f, 1f);
                    float rx = cx - 70 + k * 70, rr = 6 + age * 26;
                    Ring(box, rx, puddleY, rr - 2, rr, 0, 360, Alpha(White, 0.7f * (1f - age)));
                }
                for (int k = 0; k < 12; k++)
                {
                    float fall = Wrap(t * 260f + k * 61f, 0f, 190f);
                    float dx = cx - 84 + (k * 53 % 168);
                    Sprite(box, "tear", dx, cy + 10 + fall, 28, 0f, Alpha(White, MathF.Min(1f, (190f - fall) / 40f)));
                }
                Sprite(box, p.Hero, cx + MathF.Sin(t * 1.3f) * 8f, cy - 40, p.HeroSize, 0f, White);
                break;
            case AdScenery.Windmill:
                Sprite(box, "sun", x + w - 70, y + 72, 100, MathF.Sin(t * 1.5f) * 6f, White);
                Clouds(box, x, y, w, t);
                Hills(box, x, y + h, w, t, Palette.GrassDark, Palette.Grass);
                // the rotor sits just above the tower's top, as on the station
                float towerH = p.HeroSize / 0.72f, baseY = y + h - 30;
                Sprite(box, "tree", cx - 130, y + h - 70, 80, 0f, White);
                Sprite(box, "tree", cx + 140, y + h - 60, 66, 0f, White);
                Sprite(box, "windmill_tower", cx, baseY - towerH / 2f, towerH, 0f, White);
                Sprite(box, p.Hero, cx, baseY - towerH - 12, p.HeroSize, t * 90f, White);
                break;
            default:
                if (p.Hero != "sun") Sprite(box, "sun", x + w - 66, y + 70, 96, MathF.Sin(t * 1.5f) * 6f, White);
                Clouds(box, x, y, w, t);
                Hills(box, x, y + h, w, t, Palette.GrassDark, Palette.Grass);
                if (p.Hero == "sun")
                {
                    Sprite(box, "glow", cx, cy - 6, p.HeroSize * 1.7f, 0f, Alpha(White, 0.8f));
                    Sprite(box, p.Hero, cx, cy - 6 + MathF.Sin(t * 2f) * 5f, p.HeroSize, t * 12f, White);
                }
                else if (p.HeroIsPlane)
                {
                    Sprite(box, p.Hero, cx + MathF.Sin(t * 0.9f) * 10f, cy - 10 + MathF.Sin(t * 2.2f) * 8f, p.HeroSize, MathF.Sin(t * 1.4f) * 5f, White);
                }
                else if (p.Hero == "cart")
                {
                    Sprite(box, p.Hero, cx, y + h - 70 - p.HeroSize * 0.4f - MathF.Abs(MathF.Sin(t * 5f)) * 4f, p.HeroSize, 0f, White);
                }
                else Sprite(box, p.Hero, cx, cy - 14 + MathF.Sin(t * 1.6f) * 10f, p.HeroSize, MathF.Sin(t * 1.1f) * 3f, White);
                break;
        }
        if (p.Scenery == AdScenery.Night)
        {
            float pulse = 1f + 0.06f * MathF.Sin(t * 3f);
            Sprite(box, "glow", cx, cy - 10, p.HeroSize * 1.8f * pulse, 0f, Alpha(White, 0.9f));
            Sprite(box, p.Hero, cx, cy - 10, p.HeroSize * pulse, MathF.Sin(t * 0.8f) * 8f, White);
        }
        // a few sparkles to make the picture feel bright and new
        for (int k = 0; k < 3; k++)
        {
            float tw = MathF.Max(0f, MathF.Sin(t * 2.6f + k * 2.1f));
            Sprite(box, "star", cx - 150 + k * 140, cy - 120 + (k % 2) * 190, 20 * tw, t * 40f, Alpha(White, tw));
        }
    }

    static void Clouds(in Letterbox box, float x, float y, float w, float t)
    {
        Sprite(box, "cloud_b", Wrap(x + 80 - t * 10f, x - 90, x + w + 90), y + 64, 48, 0f, Alpha(White, 0.85f));
        Sprite(box, "cloud_a", Wrap(x + w * 0.62f - t * 18f, x - 120, x + w + 120), y + 150, 70, 0f, White);
        Sprite(box, "cloud_b", Wrap(x + w * 0.2f - t * 14f, x - 90, x + w + 90), y + 238, 40, 0f, Alpha(White, 0.75f));
    }

    /// <summary>Two rows of round hills along the bottom edge, the near row sliding by faster.</summary>
    static void Hills(in Letterbox box, float x, float bottom, float w, float t, Color far, Color near)
    {
        for (int k = 0; k < 4; k++)
            Circle(box, Wrap(x + k * 190 - t * 8f, x - 180, x + w + 180), bottom + 70, 150, far);
        for (int k = 0; k < 5; k++)
            Circle(box, Wrap(x + 60 + k * 150 - t * 16f, x - 150, x + w + 150 + 50), bottom + 82, 120, near);
    }

    static void GrassBand(in Letterbox box, float x, float y, float w, float h)
    {
        Rect(box, x, y, w, h, Palette.Grass);
        Rect(box, x, y, w, 5, Palette.Lighter(Palette.Grass, 0.25f));
    }

    // ---- the rewarded video ------------------------------------------------------------------

    void DrawVideo(in Letterbox box, SimulatedAdNetwork net)
    {
        float e = net.ShowingElapsed;
        bool finished = net.VideoFinished;
        int pi = AdProduct.VideoProducts[Math.Max(0, _videoProduct)];
        var p = AdProduct.All[pi];

        GradientV(box, 0, 0, Logical.X, Logical.Y, PlayerTop, PlayerLow);

        // top bar: plainly an advert, and the way out
        Card(box, 24, 40, 40, 27, 8, Palette.Gold, Palette.GoldDark, 1.5f);
        _badge.Draw(box, 44, 54, Ink);
        _videoAdvert.Draw(box, 76, 54, Palette.Mist, 0f);
        var c = CloseButton.Center;
        if (finished) DrawCloseButton(box, c, 1f + 0.07f * MathF.Sin(e * 6f), Palette.Green, White);
        else
        {
            DrawCloseButton(box, c, 1f, White, Ink);
            _noReward.Draw(box, 516, 102, Alpha(Palette.Mist, 0.85f), 1f);
        }

        // the video itself
        Round(box, FrameX - 3, FrameY - 3, FrameW + 6, FrameH + 6, FrameRadius + 3, new Color(255, 255, 255, 40));
        BeginClip(box, FrameX, FrameY, FrameW, FrameH);
        int taken = Flight(box, p, _plusOne, FrameX, FrameY, FrameW, FrameH, e, net.VideoLength);
        _coinCount.Text = _digits.For(taken);
        float plateW = 62 + _coinCount.Width(box);
        Round(box, FrameX + 16, FrameY + 16, plateW, 40, 20, new Color(20, 24, 44, 150));
        Sprite(box, "coin", FrameX + 37, FrameY + 36, 30, 0f, White);
        _coinCount.Draw(box, FrameX + 58, FrameY + 37, White, 0f);
        if (finished) EndCard(box, pi, FrameX, FrameY, FrameW, FrameH, e - net.VideoLength);
        else Caption(box, pi, FrameX, FrameY + FrameH, FrameW, e);
        RoundCorners(box, FrameX, FrameY, FrameW, FrameH, FrameRadius);
        EndClip();

        // progress and what it earns
        float done = net.VideoLength > 0 ? Math.Clamp(e / net.VideoLength, 0f, 1f) : 1f;
        const float barX = 40, barY = 796, barW = 460, barH = 14;
        Round(box, barX, barY, barW, barH, barH / 2, new Color(255, 255, 255, 36));
        var fill = finished ? Palette.Green : Palette.Gold;
        if (done > 0f)
        {
            float fw = MathF.Max(barH, barW * done);
            Round(box, barX, barY, fw, barH, barH / 2, fill);
            Round(box, barX + 4, barY + 3, fw - 8, 3, 1.5f, new Color(255, 255, 255, 90));
            Circle(box, barX + fw - barH / 2, barY + barH / 2, 11, White);
            Circle(box, barX + fw - barH / 2, barY + barH / 2, 6, fill);
        }

        if (finished)
        {
            float k = Pop((e - net.VideoLength) / 0.35f);
            float tw = _rewardEarned.Width(box);
            float left = 270 - (tw + 46) / 2f;
            Circle(box, left + 17, 848, 17 * k, Palette.Green);
            Check(box, left + 17, 848, 18 * k, 4.5f, White);
            _rewardEarned.Draw(box, left + 46, 848, White, 0f);
        }
        else
        {
            _rewardIn.Text = _rewardTexts.For(Seconds(net.VideoSecondsLeft));
            float tw = _rewardIn.Width(box);
            float left = 270 - (tw + 40) / 2f;
            Sprite(box, "icon_hourglass", left + 14, 848, 30, MathF.Floor(e) * 180f + Smooth((e % 1f) / 0.3f) * 180f, White);
            _rewardIn.Draw(box, left + 40, 848, White, 0f);
            Sprite(box, "coin", 270 - _watchHint.Width(box) / 2f - 16, 892, 22, 0f, White, MathF.Max(0.2f, MathF.Abs(MathF.Cos(e * 3f))));
            _watchHint.Draw(box, 270 + 12, 892, Alpha(Palette.Mist, 0.8f));
        }
    }

    const float FlightSpeed = 190f;       // how fast the world goes by the plane, px/s
    const float CoinFirst = 1.1f, CoinEvery = 0.3f;

    /// <summary>
    /// The video: the plane flies in and keeps pace with the camera while sky, clouds and hills
    /// go by; coins laid along its way pop as it takes them. Returns how many it took while the video ran.
    /// </summary>
    static int Flight(in Letterbox box, in AdProduct p, AdLabel plusOne, float x, float y, float w, float h, float t, float length)
    {
        GradientV(box, x, y, w, h, Palette.SkyTop, Palette.SkyLow);
        Sprite(box, "sun", x + w - 84, y + 96, 120, MathF.Sin(t * 1.5f) * 5f, White);
        for (int k = 0; k < 3; k++)
            Sprite(box, "cloud_b", Wrap(x + 60 + k * 210 - t * 30f, x - 100, x + w + 130), y + 150 + k * 80, 46, 0f, Alpha(White, 0.7f));
        Sprite(box, "balloon", Wrap(x + 420 - t * 22f, x - 60, x + w + 60), y + 430 + MathF.Sin(t * 0.9f) * 10f, 70, MathF.Sin(t * 1.2f) * 4f, White);
        Hills(box, x, y + h - 40, w, t * 5f, Palette.GrassDark, Palette.Grass);
        GrassBand(box, x, y + h - 70, w, 70);
        for (int k = 0; k < 4; k++)
        {
            float tx = Wrap(x + 40 + k * 170 - t * FlightSpeed, x - 60, x + 620);
            Sprite(box, "tree", tx, y + h - 92 + (k % 2) * 10, 62 - (k % 2) * 10, 0f, White);
        }

        // coins along the way: each sits where the plane will be at its own moment
        for (int k = Math.Max(0, (int)((t - 0.6f - CoinFirst) / CoinEvery)); ; k++)
        {
            float at = CoinFirst + k * CoinEvery;
            if (at > t + w / FlightSpeed) break;
            if (k % 6 == 5) continue;                  // a gap now and then, so the row reads as a trail
            float age = t - at;
            if (age > 0.6f) continue;
            var spot = PlaneAt(x, y, at);
            if (age < 0f)
            {
                float cxs = spot.X + -age * FlightSpeed;
                if (cxs > x + w + 30) continue;
                Sprite(box, "coin", cxs, spot.Y, 38, 0f, White, MathF.Max(0.2f, MathF.Abs(MathF.Cos(t * 4f + k))));
            }
            else
            {
                // the pop, left behind as the plane flies on: a ring, two stars and a "+1"
                float q = age / 0.6f;
                float fade = 1f - Smooth((q - 0.3f) / 0.7f);
                float px = spot.X - age * FlightSpeed * 0.7f, py = spot.Y;
                Ring(box, px, py, 10 + q * 34, 15 + q * 36, 0f, 360f, Alpha(Palette.Yellow, fade));
                Sprite(box, "star", px - 12 - q * 30, py - 10 - q * 34, 24 * Pop(q * 2f), q * 300f, Alpha(White, fade));
                Sprite(box, "star", px + 14 + q * 26, py - 16 - q * 20, 18 * Pop(q * 2f), -q * 300f, Alpha(White, fade));
                plusOne.Draw(box, px + 1.5f, py - 36 - q * 40 + 2f, Alpha(Palette.GoldDark, fade));
                plusOne.Draw(box, px, py - 36 - q * 40, Alpha(White, fade));
                Sprite(box, "coin", px, py - q * 30, 38 * (1f - q * 0.5f), 0f, Alpha(White, fade * fade));
            }
        }

        // the tally stops with the video; the flight itself goes on under the end card
        float counted = MathF.Min(t, length);
        int passed = counted >= CoinFirst ? (int)((counted - CoinFirst) / CoinEvery) + 1 : 0;
        int taken = passed - passed / 6;

        var here = PlaneAt(x, y, t);
        var ahead = PlaneAt(x, y, t + 0.05f);
        float tilt = MathF.Atan2(ahead.Y - here.Y, ahead.X - here.X + 0.05f * FlightSpeed) * 180f / MathF.PI;
        Sprite(box, p.HeroIsPlane ? p.Hero : "hub_plane", here.X, here.Y, 132, 90f + tilt, White);
        Sprite(box, "cloud_a", Wrap(x + w * 0.8f - t * 260f, x - 160, x + w + 900), y + 90, 84, 0f, Alpha(White, 0.92f));
        return taken;
    }

    /// <summary>Where the plane is, <paramref name="t"/> seconds into the video: it flies in, then rides a gentle wave.</summary>
    static Vector2 PlaneAt(float x, float y, float t)
    {
        float enter = Smooth(t / 1.1f);
        return new(x - 100 + enter * 270f + MathF.Sin(t * 0.7f) * 24f, y + 290 + 70f * MathF.Sin(t * 1.9f));
    }

    /// <summary>The product's line sliding up at the foot of the video.</summary>
    void Caption(in Letterbox box, int i, float x, float bottom, float w, float t)
    {
        float k = Smooth((t - 0.4f) / 0.4f);
        if (k <= 0f) return;
        var p = AdProduct.All[i];
        float top = bottom - 18 - 70 * k;
        Shadow(box, x + 18, top, w - 36, 64, 20, 3, 0.2f * k);
        Round(box, x + 18, top, w - 36, 64, 20, Alpha(White, 0.95f * k));
        Round(box, x + 28, top + 8, 48, 48, 12, Alpha(Palette.Mix(p.SkyLow, White, 0.3f), k));
        Sprite(box, p.Hero, x + 52, top + 32, FitHeight(p.Hero, 38, 38), 0f, Alpha(White, k));
        _captionName[i].Draw(box, x + 88, top + 22, Alpha(Ink, k), 0f);
        _captionLine[i].Draw(box, x + 88, top + 44, Alpha(SoftInk, k), 0f);
        Round(box, x + w - 84, top + 20, 46, 24, 12, Alpha(Palette.Gold, k));
        _badgeSmall.Draw(box, x + w - 61, top + 32.5f, Alpha(Ink, k));
    }

    /// <summary>When the video has played: the product's card over the dimmed last picture.</summary>
    void EndCard(in Letterbox box, int i, float x, float y, float w, float h, float t)
    {
        var p = AdProduct.All[i];
        float a = Smooth(t / 0.3f);
        Rect(box, x, y, w, h, new Color((byte)14, (byte)18, (byte)36, (byte)(120 * a)));
        float k = Pop(t / 0.35f);
        float cw = 380 * k, ch = 320 * k;
        float cx = x + w / 2f, cy = y + h / 2f;
        if (k <= 0.05f) return;
        Shadow(box, cx - cw / 2, cy - ch / 2, cw, ch, 28, 5, 0.3f);
        Round(box, cx - cw / 2, cy - ch / 2, cw, ch, 28 * k, White);
        Round(box, cx - cw / 2 + 10 * k, cy - ch / 2 + 10 * k, cw - 20 * k, 150 * k, 20 * k, Palette.Mix(p.SkyLow, White, 0.2f));
        Sprite(box, p.Hero, cx, cy - ch / 2 + 86 * k + MathF.Sin(t * 2f) * 4f, FitHeight(p.Hero, 200, 124) * k, MathF.Sin(t * 1.3f) * 4f, White);
        if (k < 0.9f) return;
        _endName[i].Draw(box, cx, cy + 48, Ink);
        _endLine[i].Draw(box, cx, cy + 86, SoftInk);
        _thanks.Draw(box, cx, cy + 124, Palette.Mix(p.Accent, Ink, 0.2f));
    }

    /// <summary>Paint the player's background over the four corners outside a rounded frame.</summary>
    static void RoundCorners(in Letterbox box, float x, float y, float w, float h, float r)
    {
        float outer = r * 1.5f;
        var topC = Palette.Mix(PlayerTop, PlayerLow, y / Logical.Y);
        var lowC = Palette.Mix(PlayerTop, PlayerLow, (y + h) / Logical.Y);
        Ring(box, x + r, y + r, r, outer, 270f, 360f, topC);
        Ring(box, x + w - r, y + r, r, outer, 0f, 90f, topC);
        Ring(box, x + w - r, y + h - r, r, outer, 90f, 180f, lowC);
        Ring(box, x + r, y + h - r, r, outer, 180f, 270f, lowC);
    }

    /// <summary>Height that fits a sprite's picture inside a box of the given size.</summary>
    static float FitHeight(string sprite, float boxW, float boxH) => MathF.Min(boxH, boxW / Aspect(sprite));

    static int Seconds(float left) => Math.Max(0, (int)MathF.Ceiling(left - 1e-4f));

    /// <summary>
    /// Texts of a countdown by whole seconds, made ahead for the usual range and kept once
    /// made for any other, so showing a countdown never formats a string twice.
    /// </summary>
    sealed class Countdown
    {
        readonly string _format;
        string[] _texts = new string[16];

        public Countdown(string format)
        {
            _format = format;
            for (int s = 0; s < _texts.Length; s++) _texts[s] = Make(s);
        }

        string Make(int s) => string.Format(CultureInfo.InvariantCulture, _format, s);

        public string For(int seconds)
        {
            seconds = Math.Clamp(seconds, 0, 9999);
            if (seconds >= _texts.Length) Array.Resize(ref _texts, Math.Max(seconds + 1, _texts.Length * 2));
            return _texts[seconds] ??= Make(seconds);
        }
    }
}
