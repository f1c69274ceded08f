using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// Shows the stand-in ad network's adverts over the game: the banner strip, a full-window
/// interstitial whose close button works after its wait, and a rewarded video with a
/// countdown bar. While a full-window advert is up it takes the pointer; its close button
/// closes it on release. Everything is laid out in logical pixels (540 × 960).
/// The countdown text is rebuilt only when its whole second changes.
/// </summary>
public sealed class AdOverlay
{
    const float BannerHeight = 64f;
    static readonly Vector2 Logical = new(540, 960);
    static readonly Rect CloseButton = new(540 - 84, 24, 60, 60);

    readonly GameHost _host;
    readonly Label _bannerText = new("Advert · Sky Atlas, the flying map", 24);
    readonly Label _interstitialTitle = new("ADVERT", 44);
    readonly Label _interstitialBody = new("Cloud Bakery\nFresh rolls delivered by plane", 30);
    readonly Label _videoTitle = new("VIDEO ADVERT", 40);
    readonly Label _videoBody = new("Watch to the end for your reward", 26);
    readonly Label _videoDone = new("Reward earned! Close the video", 26);
    readonly Label _closeMark = new("×", 40);
    readonly Label _countdown = new("", 26);
    int _countdownSeconds = -1;
    bool _wasDown, _pressedClose, _pressedBanner;

    public AdOverlay(GameHost host) { _host = host; }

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
        if (net.BannerVisible && net.Showing == AdScreen.None)
        {
            var r = BannerRect(net);
            Fill(box, r, new Color(250, 246, 232, 255));
            Fill(box, new Rect(r.x, net.BannerPosition == BannerPosition.Top ? r.y + r.height - 3 : r.y, r.width, 3), new Color(60, 66, 90, 255));
            Fill(box, new Rect(r.x + 10, r.y + 18, 40, 28), new Color(255, 196, 60, 255));
            _bannerText.Draw(box, new Vector2(r.x + r.width / 2 + 20, r.y + r.height / 2), new Color(43, 50, 70, 255));
        }
        if (net.Showing == AdScreen.None)
        {
            _countdownSeconds = -1;
            return;
        }

        Fill(box, new Rect(0, 0, Logical.X, Logical.Y), new Color(20, 24, 38, 245));
        Fill(box, new Rect(40, 220, 460, 420), new Color(90, 170, 230, 255));
        Fill(box, new Rect(40, 560, 460, 80), new Color(60, 130, 200, 255));
        var white = new Color(255, 255, 255, 255);
        if (net.Showing == AdScreen.Interstitial)
        {
            _interstitialTitle.Draw(box, new Vector2(270, 300), white);
            _interstitialBody.Draw(box, new Vector2(270, 440), white);
            if (!net.CanClose) SetCountdown(net.InterstitialCloseAfter - net.ShowingElapsed, "Close in {0} s");
        }
        else
        {
            _videoTitle.Draw(box, new Vector2(270, 300), white);
            (net.VideoFinished ? _videoDone : _videoBody).Draw(box, new Vector2(270, 440), white);
            float done = net.VideoLength > 0 ? Math.Clamp(net.ShowingElapsed / net.VideoLength, 0f, 1f) : 1f;
            Fill(box, new Rect(70, 700, 400, 18), new Color(60, 66, 90, 255));
            Fill(box, new Rect(70, 700, 400 * done, 18), new Color(255, 196, 60, 255));
            if (!net.VideoFinished) SetCountdown(net.VideoSecondsLeft, "Reward in {0} s");
        }
        bool waiting = (net.Showing == AdScreen.Interstitial && !net.CanClose) ||
                       (net.Showing == AdScreen.RewardedVideo && !net.VideoFinished);
        if (waiting) _countdown.Draw(box, new Vector2(270, 760), new Color(220, 226, 240, 255));

        // The close button; an interstitial's is greyed out until it may be used.
        var c = CloseButton;
        Fill(box, c, net.CanClose ? new Color(235, 80, 80, 255) : new Color(110, 110, 120, 255));
        _closeMark.Draw(box, new Vector2(c.x + c.width / 2, c.y + c.height / 2 - 2), white);
    }

    // Countdown texts made once per whole second shown, then kept: no string is formatted twice.
    readonly string[] _closeIn = new string[16], _rewardIn = new string[16];

    void SetCountdown(float secondsLeft, string format)
    {
        int s = Math.Max(0, (int)MathF.Ceiling(secondsLeft));
        if (s == _countdownSeconds) return;
        _countdownSeconds = s;
        var cache = format.StartsWith("Close", StringComparison.Ordinal) ? _closeIn : _rewardIn;
        string text = s < cache.Length ? cache[s] : null;
        if (text == null)
        {
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, s);
            if (s < cache.Length) cache[s] = text;
        }
        _countdown.Text = text;
    }

    static void Fill(in Letterbox box, Rect r, Color color)
    {
        var p = box.ToWindow(new Vector2(r.x, r.y));
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y, r.width * box.Scale, r.height * box.Scale), color);
    }

    /// <summary>A centred line or two of overlay text, laid out once per change.</summary>
    sealed class Label
    {
        readonly TextLayout _layout = new();
        readonly float _size;
        string _text;
        int _version;

        public Label(string text, float size) { _text = text; _size = size; }

        public string Text
        {
            set { if (value != _text) { _text = value; _version++; } }
        }

        public void Draw(in Letterbox box, Vector2 center, Color color)
        {
            if (string.IsNullOrEmpty(_text)) return;
            float px = _size * box.Scale;
            var font = Fonts.Pick(px, true);
            if (!_layout.IsCurrent(_version, font, 0f)) _layout.Build(_text, _version, font, 0f);
            SceneRenderer.DrawLayout(_layout, font, box.ToWindow(center), 0.5f, 0.5f, px, 0f, color, Color4.Clear, 1f);
        }
    }
}
