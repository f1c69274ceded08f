using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;
using Camera2D = Wingworks.Engine.Camera2D;
using UICanvas = Wingworks.Engine.Canvas;
using Transform = Wingworks.Engine.Transform;

namespace Wingworks.Desktop;

/// <summary>
/// Draws what a scene holds, once a frame, between frames of the host.
///
/// Coordinates: the world is seen by the main camera, whose position is the centre of the
/// logical screen (540 × 960, y down) and whose visible height is <see cref="Camera2D.VisibleHeight"/>
/// world units; the logical screen is letterboxed into the window. So a world point (x, y) lands
/// at window pixel <c>offset + scale × (screen/2 + (x − cx, cy − y) × screenHeight / visibleHeight)</c>.
/// Canvases are laid out in their reference pixels and stretched onto the logical screen.
///
/// Order: the world first (sprites, world texts, lines and particle systems sorted by sorting
/// order, then by world z with larger z farther, then sprites under texts), then every active
/// canvas by its sorting order, each walked parents before children. Sprites are textured
/// quads whose four corners go through their object's world matrix, so rotation, scale, flips
/// and turns about x or y (foreshortening) all come out of one transform.
///
/// Nothing here allocates in steady state: the draw list is a reused struct array sorted in
/// place, texts are laid out only when they change, and strings reach Raylib as cached UTF-8.
/// </summary>
public sealed class SceneRenderer
{
    public const float LineSpacing = 1.15f;
    const float PressedScale = 0.95f, PressedTint = 0.82f, DisabledAlpha = 0.6f;
    /// <summary>A button under the pointer (not pressed) is drawn this much larger.</summary>
    const float HoverScale = 1.05f;

    public static readonly Color BarColor = new(16, 18, 26, 255);

    enum Kind : byte { Sprite, Line, Particles, Text }

    struct DrawItem : IComparable<DrawItem>
    {
        public int Order;
        public float Z;
        public Kind Kind;
        public int Index;

        public int CompareTo(DrawItem o)
        {
            int c = Order.CompareTo(o.Order);
            if (c != 0) return c;
            c = o.Z.CompareTo(Z); // larger z is farther away: drawn first
            if (c != 0) return c;
            c = ((byte)Kind).CompareTo((byte)o.Kind);
            return c != 0 ? c : Index.CompareTo(o.Index);
        }
    }

    /// <summary>Maps points of one space to window pixels: p → p × Scale + Offset.</summary>
    struct Affine
    {
        public float Scale;
        public Vector2 Offset;
        public static readonly Affine Identity = new() { Scale = 1f };
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;

        /// <summary>Then shrink about <paramref name="center"/> (a point of the result) by <paramref name="k"/>.</summary>
        public Affine ScaledAbout(Vector2 center, float k) => new() { Scale = Scale * k, Offset = center + (Offset - center) * k };
    }

    readonly GameHost _host;
    readonly DesktopPlatform _platform;
    readonly Dictionary<Component, TextLayout> _layouts = new(SpareLimit);
    readonly Dictionary<Component, BakedText> _baked = new(SpareLimit);
    readonly List<Component> _stale = new(SpareLimit);
    // The layouts and bakes of removed texts, kept for the next new texts (a chunk's numbers, a popup's
    // captions), so a text that appears takes one of these instead of allocating its own; a few are
    // made with the renderer, for the first new texts of the game.
    readonly Stack<TextLayout> _spareLayouts = new(SpareLimit);
    readonly Stack<BakedText> _spareBakes = new(SpareLimit);
    const int SpareLimit = 256, SparesMadeAhead = 32;
    DrawItem[] _items = new DrawItem[256];
    int _itemCount;
    UICanvas[] _canvases = new UICanvas[4];

    // The world view of this frame: window = (_bx + x × _k, _by − y × _k), turned by the
    // camera's roll about the view's centre (_wx, _wy) when it has one.
    float _k, _bx, _by;
    float _rollCos = 1f, _rollSin, _rollDeg, _wx, _wy;
    bool _rolled;
    Letterbox _box;
    Vector2 _shake;
    float _clipL, _clipT, _clipR, _clipB;
    bool _pointerHeld;
    GameObject _hovered;

    /// <summary>The hovered world button above an object (itself or a parent), if any.</summary>
    GameObject HoveredOver(GameObject go)
    {
        if (_hovered == null || _hovered.GetComponent<UIButton>() != null) return null;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == _hovered) return _hovered;
        return null;
    }
    uint _white;

    public SceneRenderer(GameHost host, DesktopPlatform platform = null)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _platform = platform;
        for (int i = 0; i < SparesMadeAhead; i++)
        {
            _spareLayouts.Push(new TextLayout());
            _spareBakes.Push(new BakedText());
        }
        _host.SceneLoaded += _ => ForgetDeadTexts();
    }

    /// <summary>Sprites, texts, lines and particle systems drawn in the last frame (for tools).</summary>
    public int LastWorldItems => _itemCount;

    static int _quads;
    static float _quadArea;
    static readonly HashSet<uint> _texturesSeen = new();
    static readonly List<(int width, int height)> _textureSizes = new();

    /// <summary>Textured quads handed to Raylib in the last <see cref="Draw"/>, and the window pixels they cover (for tools).</summary>
    public static (int quads, float pixels) LastQuads => (_quads, _quadArea);

    /// <summary>The sizes of the sprite and font textures the last <see cref="Draw"/> read from (for tools).</summary>
    public static IReadOnlyList<(int width, int height)> LastTextures => _textureSizes;

    static void Seen(in Texture2D tex)
    {
        if (tex.Id != 0 && _texturesSeen.Add(tex.Id)) _textureSizes.Add((tex.Width, tex.Height));
    }

    /// <summary>
    /// Outlined texts baked in one frame at most: a screen that brings many new ones (a scene's first
    /// frame, a popup) draws the rest glyph by glyph for a frame or two instead of stalling on the bakes.
    /// </summary>
    public const int BakesPerFrame = 4;
    /// <summary>Texts found stale while the last frame was drawn, in the order they were found.</summary>
    readonly List<BakedText> _asks = new(SpareLimit);

    /// <summary>The bakes the last frame asked for (a few), before anything is drawn into the window.</summary>
    void BakeAsked()
    {
        int made = 0, taken = 0;
        while (taken < _asks.Count && made < BakesPerFrame)
            if (_asks[taken++].BakeAsked()) made++;
        _asks.RemoveRange(0, taken);
    }

    /// <summary>Draw the scene into the window. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(in Letterbox box)
    {
        _box = box;
        BakeAsked();
        _quads = 0;
        _quadArea = 0f;
        _texturesSeen.Clear();
        _textureSizes.Clear();
        _white = Rlgl.GetTextureIdDefault();
        _shake = _platform?.ShakeOffset() ?? Vector2.Zero;
        _pointerHeld = _host.PointerHeld;
        _hovered = _pointerHeld ? null : _host.Hovered;
        var (ax, ay, aw, ah) = box.Area;
        _clipL = ax; _clipT = ay; _clipR = ax + aw; _clipB = ay + ah;

        // Mirrored sprites turn their quads round: draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        // The whole window is cleared to the camera's colour (a clear costs far less than a
        // blended rectangle over the picture); the bars beside the picture are painted at the end.
        var scene = _host.Scene;
        var cam = scene.MainCamera;
        var bg = cam != null ? cam.backgroundColor : new Color4(0.8f, 0.8f, 0.8f, 1f);
        Raylib.ClearBackground(ToColor(bg.WithAlpha(1f), 1f, 1f));
        FrameTrace.Mark(FrameTrace.Slice.Clear);

        SetUpWorldView(cam, box);
        CollectWorld(scene);
        new Span<DrawItem>(_items, 0, _itemCount).Sort();
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            switch (item.Kind)
            {
                case Kind.Sprite: DrawSprite(scene.Sprites[item.Index]); break;
                case Kind.Text: DrawTextMesh(scene.Texts[item.Index]); break;
                case Kind.Line: DrawLine(scene.Lines[item.Index]); break;
                case Kind.Particles: DrawParticles(scene.Particles[item.Index]); break;
            }
        }

        FrameTrace.Mark(FrameTrace.Slice.World);
        DrawCanvases(scene);
        FrameTrace.Mark(FrameTrace.Slice.Canvases);
        DrawFocus(box);
        DrawBars(box);

        // Texts made and destroyed within a scene (floating coin counts, the numbers of passed pads) leave
        // layouts and bakes behind: every second those of removed texts are released.
        if (++_drawsSinceSweep >= SweepEvery)
        {
            _drawsSinceSweep = 0;
            ForgetDeadTexts();
        }
    }

    /// <summary>The keyboard focus's mark: a bright double frame round the focused button, over everything the game draws.</summary>
    static readonly Color FocusOuter = new(255, 214, 10, 255), FocusInner = new(20, 24, 40, 230);

    void DrawFocus(in Letterbox box)
    {
        var go = _host.Focused;
        if (go == null || !go.activeInHierarchy) return;
        Vector2 a, b;
        var rect = go.GetComponent<UIRect>();
        if (go.GetComponent<UIButton>() != null && rect?.Canvas is { } canvas)
        {
            var r = rect.ScreenRect();
            var k = _host.ScreenSize / canvas.referenceSize;
            a = box.ToWindow(new Vector2(r.x, r.y) * k);
            b = box.ToWindow(new Vector2(r.x + r.width, r.y + r.height) * k);
        }
        else if (go.GetComponent<Collider>() is { } col)
        {
            col.GetWorldBox(out var min, out var max);
            var p = WorldToWindow(min.X, min.Y);
            var q = WorldToWindow(max.X, max.Y);
            a = Vector2.Min(p, q);
            b = Vector2.Max(p, q);
        }
        else return;
        float pad = 4f * box.Scale, w = MathF.Max(2f, 4f * box.Scale);
        var outer = new Rectangle(a.X - pad, a.Y - pad, b.X - a.X + 2 * pad, b.Y - a.Y + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.3f, 8, w, FocusOuter);
        var inner = new Rectangle(outer.X + w, outer.Y + w, outer.Width - 2 * w, outer.Height - 2 * w);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.3f, 8, MathF.Max(1f, w / 2), FocusInner);
    }

    const int SweepEvery = 60;
    int _drawsSinceSweep;

    /// <summary>Paint the bars beside the picture over anything that spilled into them.</summary>
    public static void DrawBars(in Letterbox box)
    {
        var (ax, ay, aw, ah) = box.Area;
        if (ax > 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, ax + 0.5f, box.WindowHeight), BarColor);
            Raylib.DrawRectangleRec(new Rectangle(ax + aw - 0.5f, 0, box.WindowWidth - (ax + aw) + 1f, box.WindowHeight), BarColor);
        }
        if (ay > 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, 0, box.WindowWidth, ay + 0.5f), BarColor);
            Raylib.DrawRectangleRec(new Rectangle(0, ay + ah - 0.5f, box.WindowWidth, box.WindowHeight - (ay + ah) + 1f), BarColor);
        }
    }

    // ---- the world ------------------------------------------------------------------------------

    void SetUpWorldView(Camera2D cam, in Letterbox box)
    {
        var logical = box.Logical;
        float visible = cam != null ? cam.VisibleHeight : 10f;
        if (!(visible > 1e-6f) || !float.IsFinite(visible)) visible = 10f;
        Vector3 c = cam != null ? cam.transform.position : Vector3.Zero;
        float s = box.Scale;
        _k = s * logical.Y / visible;
        _bx = box.Offset.X + s * (logical.X / 2f + _shake.X) - c.X * _k;
        _by = box.Offset.Y + s * (logical.Y / 2f + _shake.Y) + c.Y * _k;
        // A camera turned about z (a shake) turns the whole world view the other way.
        _rollDeg = cam != null ? cam.transform.eulerAngles.Z : 0f;
        _rolled = _rollDeg != 0f && float.IsFinite(_rollDeg);
        float roll = _rolled ? _rollDeg * (MathF.PI / 180f) : 0f;
        _rollCos = MathF.Cos(roll);
        _rollSin = MathF.Sin(roll);
        _wx = c.X;
        _wy = c.Y;
    }

    Vector2 WorldToWindow(float x, float y)
    {
        if (_rolled)
        {
            float dx = x - _wx, dy = y - _wy;
            x = _wx + dx * _rollCos + dy * _rollSin;
            y = _wy - dx * _rollSin + dy * _rollCos;
        }
        return new(_bx + x * _k, _by - y * _k);
    }

    /// <summary>Where a world point ends up in the window this frame.</summary>
    public Vector2 WorldToWindow(Vector2 world) => WorldToWindow(world.X, world.Y);

    void CollectWorld(Scene scene)
    {
        _itemCount = 0;
        var sprites = scene.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!r.enabled || r.color.a <= 0f) continue;
            Add(Kind.Sprite, i, r.sortingOrder, r.transform.WorldMatrix.M43);
        }
        var texts = scene.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.enabled || t.color.a <= 0f || t.text.Length == 0) continue;
            Add(Kind.Text, i, t.sortingOrder, t.transform.WorldMatrix.M43);
        }
        var lines = scene.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!l.enabled || l.positions.Count < 2 || l.color.a <= 0f) continue;
            Add(Kind.Line, i, l.sortingOrder, l.transform.WorldMatrix.M43);
        }
        var systems = scene.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            if (p.particleCount == 0) continue;
            Add(Kind.Particles, i, p.sortingOrder, p.transform.WorldMatrix.M43);
        }
    }

    void Add(Kind kind, int index, int order, float z)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new DrawItem { Kind = kind, Index = index, Order = order, Z = z };
    }

    /// <summary>While the pointer is held, the pressed sprite button above an object, if any.</summary>
    SpriteButton PressedButtonOver(GameObject go)
    {
        if (!_pointerHeld) return null;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<SpriteButton>();
            if (b != null && b.IsPressed) return b;
        }
        return null;
    }

    void DrawSprite(SpriteRenderer r)
    {
        var m = r.transform.WorldMatrix;
        float hx = r.size.X * 0.5f, hy = r.size.Y * 0.5f;
        // Corners in the object's plane, then through its world matrix (x and y columns only: the view is orthographic).
        float ux = m.M11 * hx, uy = m.M12 * hx, vx = m.M21 * hy, vy = m.M22 * hy;
        var tl = WorldToWindow(m.M41 - ux + vx, m.M42 - uy + vy);
        var bl = WorldToWindow(m.M41 - ux - vx, m.M42 - uy - vy);
        var br = WorldToWindow(m.M41 + ux - vx, m.M42 + uy - vy);
        var tr = WorldToWindow(m.M41 + ux + vx, m.M42 + uy + vy);

        float tint = 1f;
        var pressed = PressedButtonOver(r.gameObject);
        if (pressed != null)
        {
            var p = pressed.transform.position;
            var c = WorldToWindow(p.X, p.Y);
            tl = c + (tl - c) * PressedScale; bl = c + (bl - c) * PressedScale;
            br = c + (br - c) * PressedScale; tr = c + (tr - c) * PressedScale;
            tint = PressedTint;
        }
        else if (HoveredOver(r.gameObject) is GameObject hover)
        {
            var p = hover.transform.position;
            var c = WorldToWindow(p.X, p.Y);
            tl = c + (tl - c) * HoverScale; bl = c + (bl - c) * HoverScale;
            br = c + (br - c) * HoverScale; tr = c + (tr - c) * HoverScale;
        }
        if (OffScreen(tl, bl, br, tr)) return;

        if (!TryTexture(r.sprite, out uint tex)) return;
        float u0 = r.flipX ? 1f : 0f, u1 = 1f - u0;
        float v0 = r.flipY ? 1f : 0f, v1 = 1f - v0;
        Quad(tex, tl, bl, br, tr, u0, v0, u1, v1, ToColor(r.color, 1f, tint));
    }

    bool OffScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < _clipL || minX > _clipR || maxY < _clipT || minY > _clipB || !(maxX - minX < 1e6f);
    }

    /// <summary>The texture to draw a sprite name with (none: the plain white one); false while the sprite is still being read, to be left out this frame.</summary>
    bool TryTexture(string sprite, out uint id)
    {
        if (string.IsNullOrEmpty(sprite))
        {
            id = _white;
            return true;
        }
        if (!SpriteAtlas.TryGet(sprite, out var tex))
        {
            id = 0;
            return false;
        }
        Seen(tex);
        id = tex.Id != 0 ? tex.Id : _white;
        return true;
    }

    void DrawTextMesh(TextMesh t)
    {
        var m = t.transform.WorldMatrix;
        float axisY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float axisX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (axisX < 0.05f * axisY || axisY < 1e-6f) return; // turned edge-on
        float px = t.characterSize * axisY * _k;
        var at = WorldToWindow(m.M41, m.M42);
        float tint = 1f;
        var pressed = PressedButtonOver(t.gameObject);
        if (pressed != null)
        {
            var p = pressed.transform.position;
            var c = WorldToWindow(p.X, p.Y);
            at = c + (at - c) * PressedScale;
            px *= PressedScale;
            tint = PressedTint;
        }
        else if (HoveredOver(t.gameObject) is GameObject hover)
        {
            var p = hover.transform.position;
            var c = WorldToWindow(p.X, p.Y);
            at = c + (at - c) * HoverScale;
            px *= HoverScale;
        }
        if (px < 1f || !float.IsFinite(px)) return;
        if (at.X < _clipL - 4f * px * t.text.Length || at.X > _clipR + 4f * px * t.text.Length ||
            at.Y < _clipT - 8f * px || at.Y > _clipB + 8f * px) return;
        float rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI) + (_rolled ? _rollDeg : 0f);
        var font = Fonts.Pick(px, t.bold);
        var layout = LayoutOf(t, t.text, t.Version, font, 0f);
        AnchorFractions(t.anchor, out float fx, out float fy);
        DrawText(t, layout, font, at, fx, fy, px, rotation, t.color, 1f, tint, t.outline);
    }

    void DrawLine(LineRenderer l)
    {
        float width = MathF.Max(1f, l.width * _k);
        var color = ToColor(l.color, 1f, 1f);
        var pts = l.positions;
        var prev = WorldToWindow(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Count; i++)
        {
            var next = WorldToWindow(pts[i].X, pts[i].Y);
            Raylib.DrawLineEx(prev, next, width, color);
            prev = next;
        }
    }

    void DrawParticles(ParticleSystem ps)
    {
        if (!TryTexture(string.IsNullOrEmpty(ps.sprite) ? "spark" : ps.sprite, out uint tex)) return;
        var live = ps.Live;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.color.a <= 0f || !(p.size > 0f)) continue;
            var c = WorldToWindow(p.position.X, p.position.Y);
            float h = p.size * 0.5f * _k;
            if (c.X + h < _clipL || c.X - h > _clipR || c.Y + h < _clipT || c.Y - h > _clipB) continue;
            // Turn the square by the particle's rotation (degrees, counter-clockwise in the world).
            float a = (p.rotation - (_rolled ? _rollDeg : 0f)) * (MathF.PI / 180f);
            float cs = MathF.Cos(a) * h, sn = MathF.Sin(a) * h;
            var ux = new Vector2(cs, -sn);   // the particle's x axis in window pixels (y down)
            var vy = new Vector2(-sn, -cs);  // its y axis (up in the world)
            Quad(tex, c - ux + vy, c - ux - vy, c + ux - vy, c + ux + vy, 0f, 0f, 1f, 1f, ToColor(p.color, 1f, 1f));
        }
    }

    // ---- the canvases ---------------------------------------------------------------------------

    void DrawCanvases(Scene scene)
    {
        var set = scene.Canvases;
        int n = 0;
        for (int i = 0; i < set.Count; i++)
        {
            var c = set[i];
            if (!c.gameObject.activeInHierarchy) continue;
            if (n == _canvases.Length) Array.Resize(ref _canvases, n * 2);
            // Insertion by sorting order; equal orders keep the set's order.
            int j = n++;
            while (j > 0 && _canvases[j - 1].sortingOrder > c.sortingOrder) { _canvases[j] = _canvases[j - 1]; j--; }
            _canvases[j] = c;
        }
        for (int i = 0; i < n; i++)
        {
            var canvas = _canvases[i];
            _canvases[i] = null;
            var reference = canvas.referenceSize;
            if (!(reference.X > 0f) || !(reference.Y > 0f)) reference = _box.Logical;
            // Canvas pixels → logical pixels → window. Uniform when the canvas has the screen's aspect.
            var perAxis = _box.Logical / reference * _box.Scale;
            _canvasScale = perAxis;
            _canvasOffset = _box.Offset + _shake * _box.Scale;
            Walk(canvas.transform, Affine.Identity, 1f, 1f);
        }
    }

    Vector2 _canvasScale, _canvasOffset;

    Rectangle CanvasToWindow(Wingworks.Engine.Rect r, in Affine press)
    {
        var p0 = press.Apply(new Vector2(r.x, r.y) * _canvasScale + _canvasOffset);
        var size = new Vector2(r.width, r.height) * _canvasScale * press.Scale;
        return new Rectangle(p0.X, p0.Y, size.X, size.Y);
    }

    void Walk(Transform parent, Affine press, float alpha, float tint)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.gameObject;
            if (!go.activeSelf || !go.IsAlive) continue;
            var childPress = press;
            float a = alpha, k = tint;
            var rect = go.GetComponent<UIRect>();
            if (rect != null)
            {
                var r = rect.ScreenRect();
                var button = go.GetComponent<UIButton>();
                if (button != null)
                {
                    if (!button.interactable) a *= DisabledAlpha;
                    if (button.IsPressed)
                    {
                        var w = CanvasToWindow(r, press);
                        childPress = press.ScaledAbout(new Vector2(w.X + w.Width / 2f, w.Y + w.Height / 2f), PressedScale);
                        k *= PressedTint;
                    }
                    else if (go == _hovered && button.interactable)
                    {
                        var w = CanvasToWindow(r, press);
                        childPress = press.ScaledAbout(new Vector2(w.X + w.Width / 2f, w.Y + w.Height / 2f), HoverScale);
                    }
                }
                var win = CanvasToWindow(r, childPress);
                if (win.Width > 0f && win.Height > 0f)
                {
                    var image = go.GetComponent<UIImage>();
                    if (image != null && image.enabled) DrawImage(image, win, a, k);
                    var text = go.GetComponent<UIText>();
                    if (text != null && text.enabled && text.text.Length > 0)
                    {
                        // The element's own scale (a popup growing in) scales its text too.
                        float elementScale = rect.size.Y > 0f ? r.height / rect.size.Y : 1f;
                        DrawUIText(text, win, elementScale * _canvasScale.Y * childPress.Scale, a, k);
                    }
                }
            }
            Walk(child, childPress, a, k);
        }
    }

    void DrawImage(UIImage image, Rectangle r, float alpha, float tint)
    {
        var color = ToColor(image.color, alpha, tint);
        if (color.A == 0) return;
        if (r.X > _clipR || r.Y > _clipB || r.X + r.Width < _clipL || r.Y + r.Height < _clipT) return;
        if (!TryTexture(image.sprite, out uint tex)) return;
        float fill = image.fillAmount;
        if (!(fill > 0f)) return;
        if (fill >= 1f)
        {
            QuadRect(tex, r.X, r.Y, r.Width, r.Height, 0f, 0f, 1f, 1f, color);
            return;
        }
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                QuadRect(tex, r.X, r.Y, r.Width * fill, r.Height, 0f, 0f, fill, 1f, color);
                break;
            case FillMethod.Vertical:
                QuadRect(tex, r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill, 0f, 1f - fill, 1f, 1f, color);
                break;
            default:
                RadialFill(tex, r, fill, color);
                break;
        }
    }

    /// <summary>
    /// The part of the picture swept clockwise from twelve o'clock through <paramref name="fill"/>
    /// of a turn: a fan of triangles from the centre to points on the rectangle's edge, with its
    /// corners included so the edge stays straight.
    /// </summary>
    void RadialFill(uint tex, Rectangle r, float fill, Color color)
    {
        float hw = r.Width / 2f, hh = r.Height / 2f;
        var c = new Vector2(r.X + hw, r.Y + hh);
        float end = fill * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        var prev = EdgePoint(c, hw, hh, 0f);
        // Each triangle goes as a quad with its last corner twice: the batch stays in quad mode,
        // which keeps the texture (a change of mode starts a draw with the default texture).
        Rlgl.CheckRenderBatchLimit(4 * 5);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i <= corners.Length; i++)
        {
            float angle = i < corners.Length ? corners[i] : end;
            bool last = angle >= end;
            if (last) angle = end;
            var next = EdgePoint(c, hw, hh, angle);
            Vertex(c, r); Vertex(prev, r); Vertex(next, r); Vertex(next, r);
            prev = next;
            if (last) break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        float sx = MathF.Sin(angle), cy = MathF.Cos(angle);
        float t = float.MaxValue;
        if (MathF.Abs(sx) > 1e-6f) t = hw / MathF.Abs(sx);
        if (MathF.Abs(cy) > 1e-6f) t = MathF.Min(t, hh / MathF.Abs(cy));
        return new Vector2(c.X + sx * t, c.Y - cy * t);
    }

    static void Vertex(Vector2 p, Rectangle r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawUIText(UIText text, Rectangle r, float pixelsPerCanvasPixel, float alpha, float tint)
    {
        float px = text.fontSize * pixelsPerCanvasPixel;
        if (px < 1f || !float.IsFinite(px)) return;
        if (r.X > _clipR || r.Y > _clipB || r.X + r.Width < _clipL || r.Y + r.Height < _clipT) return;
        // Outlined texts are titles, captions and counters: the bold face. Body text is regular.
        bool bold = text.outline.a > 0f;
        var font = Fonts.Pick(px, bold);
        float toBase = font.BaseSize / px;
        var layout = LayoutOf(text, text.text, text.Version, font, r.Width * toBase);
        AnchorFractions(text.alignment, out float fx, out float fy);
        var at = new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height);
        DrawText(text, layout, font, at, fx, fy, px, 0f, text.color, alpha, tint, text.outline);
    }

    // ---- text -----------------------------------------------------------------------------------

    TextLayout LayoutOf(Component owner, string text, int version, in Font font, float wrapWidth)
    {
        if (!_layouts.TryGetValue(owner, out var layout))
        {
            if (_spareLayouts.TryPop(out layout)) layout.Forget();
            else layout = new TextLayout();
            _layouts[owner] = layout;
        }
        if (!layout.IsCurrent(version, font, wrapWidth)) layout.Build(text, version, font, wrapWidth);
        return layout;
    }

    /// <summary>
    /// A text in its colour faded by <paramref name="fade"/>: an outlined one from its bake (one
    /// quad), a plain one, or one too big to bake, glyph by glyph.
    /// </summary>
    void DrawText(Component owner, TextLayout layout, in Font font, Vector2 at, float fx, float fy, float px, float rotation,
        Color4 color, float fade, float tint, Color4 outline)
    {
        float alpha = color.a * fade;
        if (outline.a > 0f && alpha > 0f)
        {
            if (!_baked.TryGetValue(owner, out var baked)) _baked[owner] = baked = _spareBakes.TryPop(out var spare) ? spare : new BakedText();
            if (baked.Draw(layout, font, at, fx, fy, px, rotation, ToColor(color.WithAlpha(1f), 1f, 1f), ToColor(outline, 1f, 1f), alpha, tint, _asks))
            {
                Seen(baked.Texture);
                return;
            }
        }
        Seen(font.Texture);
        DrawLayout(layout, font, at, fx, fy, px, rotation, ToColor(color, fade, tint), outline, alpha);
    }

    /// <summary>Drop the layouts and bakes of texts that are gone (after a scene load).</summary>
    void ForgetDeadTexts()
    {
        _stale.Clear();
        foreach (var pair in _layouts)
            if (!Alive.Is(pair.Key)) _stale.Add(pair.Key);
        foreach (var pair in _baked)
            if (!Alive.Is(pair.Key) && !_stale.Contains(pair.Key)) _stale.Add(pair.Key);
        foreach (var c in _stale)
        {
            if (_layouts.Remove(c, out var layout) && _spareLayouts.Count < SpareLimit) _spareLayouts.Push(layout);
            if (_baked.Remove(c, out var baked))
            {
                baked.Release();
                if (_spareBakes.Count < SpareLimit) _spareBakes.Push(baked);
            }
        }
        _stale.Clear();
    }

    static void AnchorFractions(TextAnchor anchor, out float fx, out float fy)
    {
        int i = (int)anchor;
        fx = (i % 3) * 0.5f;
        fy = (i / 3) * 0.5f;
    }

    /// <summary>
    /// Lines of a laid-out text with the point at fractions (<paramref name="fx"/>, <paramref name="fy"/>)
    /// of its block placed at <paramref name="at"/>; each line is aligned on its own.
    /// </summary>
    internal static unsafe void DrawLayout(TextLayout layout, in Font font, Vector2 at, float fx, float fy, float px,
        float rotation, Color color, Color4 outline, float alpha)
    {
        float scale = px / layout.BaseSize;
        float lineHeight = px * LineSpacing;
        float blockHeight = px + lineHeight * (layout.LineCount - 1);
        bool outlined = outline.a > 0f && alpha > 0f;
        var outlineColor = outlined ? ToColor(outline, alpha, 1f) : default;
        float d = MathF.Max(1f, px * 0.06f);
        fixed (byte* bytes = layout.Utf8)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                var line = (sbyte*)(bytes + layout.LineStart[i]);
                if (*line == 0) continue;
                var origin = new Vector2(fx * layout.LineWidth[i] * scale, fy * blockHeight - i * lineHeight);
                if (outlined)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        var o = OutlineStep(k) * d;
                        Raylib.DrawTextPro(font, line, at, origin - o, rotation, px, 0f, outlineColor);
                    }
                }
                Raylib.DrawTextPro(font, line, at, origin, rotation, px, 0f, color);
            }
        }
    }

    static Vector2 OutlineStep(int k) => k switch
    {
        0 => new Vector2(1, 0),
        1 => new Vector2(-1, 0),
        2 => new Vector2(0, 1),
        3 => new Vector2(0, -1),
        4 => new Vector2(0.7f, 0.7f),
        5 => new Vector2(-0.7f, 0.7f),
        6 => new Vector2(0.7f, -0.7f),
        _ => new Vector2(-0.7f, -0.7f),
    };

    // ---- quads ----------------------------------------------------------------------------------

    static void QuadRect(uint tex, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color color) =>
        Quad(tex, new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), u0, v0, u1, v1, color);

    /// <summary>One textured quad in window pixels: corners top-left, bottom-left, bottom-right, top-right of the picture.</summary>
    internal static void Quad(uint tex, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, Color color)
    {
        _quads++;
        _quadArea += 0.5f * MathF.Abs((br.X - tl.X) * (tr.Y - bl.Y) - (br.Y - tl.Y) * (tr.X - bl.X));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Color ToColor(Color4 c, float alpha, float tint) => new(
        Byte(c.r * tint), Byte(c.g * tint), Byte(c.b * tint), Byte(c.a * alpha));

    internal static byte Byte(float v) => v <= 0f || float.IsNaN(v) ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
