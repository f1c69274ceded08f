using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The building blocks every scene builder lays its scene out with: plain objects, sprites, world
/// texts and buttons in the world, and on the screen-space canvas (540 x 960 pixels, y down) the
/// rects, images, texts, buttons and popups. A kit belongs to one scene being built; its buttons send
/// their messages to <see cref="Target"/>, the scene's controller object, unless told otherwise.
///
/// The builders do not all dress their popups and texts alike: what differs is a property of the
/// kit (set once when the builder makes it), with the look most scenes use as its default.
/// </summary>
public sealed class SceneKit
{
    // ---- the colours and anchors the scenes share ---------------------------------------------------

    /// <summary>Dark body text on the cream cards.</summary>
    public static readonly Color4 Ink = Color4.Hex(0x2B3246);
    /// <summary>Coin amounts and prices.</summary>
    public static readonly Color4 Gold = Color4.Hex(0xFFD45A);
    /// <summary>The dark rim around white and gold texts.</summary>
    public static readonly Color4 Outline = Color4.Hex(0x1B2233, 0.9f);
    public static readonly Color4 White = Color4.White;

    /// <summary>Canvas anchors, as fractions of the parent rect (y down).</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0, 0), TopRight = new(1, 0),
        TopCentre = new(0.5f, 0), BottomLeft = new(0, 1);

    /// <summary>The canvas's reference size: the whole portrait screen in pixels.</summary>
    public static readonly Vector2 ScreenSize = new(540, 960);

    // ---- what the kit builds into ------------------------------------------------------------------

    public SceneKit(Scene scene, GameObject target, GameObject canvas = null)
    {
        Scene = scene;
        Target = target;
        CanvasRoot = canvas;
    }

    public Scene Scene { get; }

    /// <summary>Where the buttons send their messages: the scene's controller object.</summary>
    public GameObject Target { get; }

    /// <summary>The canvas object that popups hang under (set by <see cref="CreateCanvas"/>).</summary>
    public GameObject CanvasRoot { get; set; }

    // ---- how this scene dresses its texts and popups ------------------------------------------------

    /// <summary>The rim of every outlined text the kit makes.</summary>
    public Color4 TextOutline { get; init; } = Outline;

    /// <summary>The veil a popup lays over the screen behind it.</summary>
    public Color4 DimColour { get; init; } = new(0.05f, 0.07f, 0.14f, 0.5f);

    /// <summary>A popup's title font size, in pixels.</summary>
    public float PopupTitleSize { get; init; } = 34f;

    /// <summary>How far above the body text a popup's icon sits, and the icon's side, in pixels.</summary>
    public float PopupIconRise { get; init; } = 62f;
    public float PopupIconSize { get; init; } = 56f;

    /// <summary>The body text's box: the card's width less the margin, by this height, in pixels.</summary>
    public float PopupBodyMargin { get; init; } = 40f;
    public float PopupBodyHeight { get; init; } = 90f;

    // ---- the world ---------------------------------------------------------------------------------

    /// <summary>
    /// A free template to build a copyable object into (a dart, a ball, a row of pieces, a popup the
    /// ad service copies): everything the kit makes under a template is part of the template too.
    /// </summary>
    public GameObject Template(string name) => GameObject.CreateTemplate(name);

    /// <summary>A new object under <paramref name="parent"/>: in the scene, or in the parent's template.</summary>
    GameObject New(string name, GameObject parent)
    {
        if (parent == null || !parent.IsTemplate) return Scene.Create(name, parent);
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    /// <summary>An empty object at <paramref name="pos"/> in its parent, hidden when not <paramref name="active"/>.</summary>
    public GameObject Obj(GameObject parent, string name, Vector2 pos, bool active = true, float z = 0f)
    {
        var go = New(name, parent);
        go.transform.localPosition = new Vector3(pos, z);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A sprite at its natural size times <paramref name="scale"/>.</summary>
    public SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector2 pos, int order, float scale = 1f, Color4? color = null) =>
        Sprite(parent, name, sprite, pos, Art.Size(sprite) * scale, order, color);

    public SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, int order, Color4? color = null) =>
        Paint(Obj(parent, name, pos), sprite, size, order, color);

    /// <summary>Puts a sprite on an existing object; it is drawn in its own colours unless tinted.</summary>
    public SpriteRenderer Paint(GameObject go, string sprite, Vector2 size, int order, Color4? color = null)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.sortingOrder = order;
        if (color is Color4 c) r.color = c;
        return r;
    }

    /// <summary>A text in the world, <paramref name="size"/> units high; outlined with <see cref="TextOutline"/> if asked.</summary>
    public TextMesh Label(GameObject parent, string name, string text, Vector2 pos, float size, int order, Color4 color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = Obj(parent, name, pos).AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = size;
        t.sortingOrder = order;
        t.color = color;
        t.anchor = anchor;
        if (outline) t.outline = TextOutline;
        return t;
    }

    /// <summary>A world button: its sprite, a box collider the size of the sprite and a sprite button that
    /// sends <paramref name="message"/> to the target when released over it (a drag off cancels).</summary>
    public SpriteButton Button(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, int order, string message, int objectNumber = 0)
    {
        var go = Obj(parent, name, pos);
        Paint(go, sprite, size, order);
        return MakeButton(go, size, message, objectNumber);
    }

    /// <summary>Makes an existing object a world button: a collider of <paramref name="size"/> around
    /// <paramref name="center"/> and a sprite button sending <paramref name="message"/> to the target.</summary>
    public SpriteButton MakeButton(GameObject go, Vector2 size, string message, int objectNumber = 0, Vector2 center = default)
    {
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector3(size, 0.2f);
        col.center = new Vector3(center, 0);
        var b = go.AddComponent<SpriteButton>();
        b.releaseMessage = message;
        b.objectNumber = objectNumber;
        b.target = Target;
        return b;
    }

    /// <summary>A pill button with a centred caption and an optional icon at its left end.</summary>
    public SpriteButton Pill(GameObject parent, string name, string sprite, Vector2 pos, float width, int order, string message,
        string caption, string icon = null, float height = 0.7f)
    {
        var size = new Vector2(width, height);
        var b = Button(parent, name, sprite, pos, size, order, message);
        float textX = 0f;
        if (icon != null)
        {
            float s = height * 0.62f;
            Sprite(b.gameObject, name + " icon", icon, new Vector2(-width / 2 + height * 0.5f, 0.02f), new Vector2(s, s), order + 1);
            textX = height * 0.3f;
        }
        Label(b.gameObject, name + " caption", caption, new Vector2(textX, 0.02f), height * 0.4f, order + 2, White, outline: true);
        return b;
    }

    /// <summary>A round button with an icon on it.</summary>
    public SpriteButton RoundButton(GameObject parent, string name, string icon, Vector2 pos, float diameter, int order, string message)
    {
        var b = Button(parent, name, "button_round", pos, new Vector2(diameter, diameter), order, message);
        Sprite(b.gameObject, name + " icon", icon, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f), order + 1);
        return b;
    }

    /// <summary>A particle emitter at <paramref name="pos"/> in its parent, set up as <paramref name="preset"/> says.</summary>
    public ParticleSystem Particles(GameObject parent, string name, Vector2 pos, ParticlePreset preset, float z = 0f)
    {
        var p = Obj(parent, name, pos, z: z).AddComponent<ParticleSystem>();
        preset.ApplyTo(p);
        return p;
    }

    /// <summary>
    /// Shorthand for <see cref="Particles"/> with <see cref="ParticlePreset.Burst"/>: <paramref name="count"/>
    /// particles thrown out at <paramref name="speed"/> when played, with room for twice as many (at least
    /// 16) unless told; the rest of the look is the preset's unless given.
    /// </summary>
    public ParticleSystem Burst(GameObject parent, string name, Vector2 pos, string sprite, Color4 color, int count, float speed, int order,
        float lifetime = 0.9f, float size = 0.22f, float endSize = 0.4f, float spread = 180f, float gravity = 0.6f,
        float duration = 0.2f, float shapeRadius = 0f, int? maxParticles = null) =>
        Particles(parent, name, pos, ParticlePreset.Burst with
        {
            Sprite = sprite,
            StartColor = color,
            BurstCount = count,
            StartSpeed = speed,
            SortingOrder = order,
            StartLifetime = lifetime,
            StartSize = size,
            EndSizeFactor = endSize,
            SpreadDegrees = spread,
            GravityModifier = gravity,
            Duration = duration,
            ShapeRadius = shapeRadius,
            MaxParticles = maxParticles ?? Math.Max(count * 2, 16),
        });

    /// <summary>A sound on an object of its own at the top of the scene, found by its name.</summary>
    public AudioSource Sound(string name, string clip, float volume)
    {
        var a = Scene.Create(name).AddComponent<AudioSource>();
        a.clip = clip;
        a.volume = volume;
        return a;
    }

    // ---- the canvas --------------------------------------------------------------------------------

    /// <summary>Makes the scene's canvas (the whole screen as reference) and builds the popups under it.</summary>
    public GameObject CreateCanvas()
    {
        CanvasRoot = Scene.Create("Canvas");
        CanvasRoot.AddComponent<Canvas>().referenceSize = ScreenSize;
        return CanvasRoot;
    }

    /// <summary>A rect of the whole screen tinted <paramref name="colour"/> that swallows presses, so nothing behind it is tapped.</summary>
    public GameObject DimScreen(string name, Color4 colour)
    {
        var root = UiNode(CanvasRoot, name, Centre, Vector2.Zero, ScreenSize);
        root.GetComponent<UIRect>().blocksPointer = true;
        var dim = root.AddComponent<UIImage>();
        dim.sprite = "ui_dim";
        dim.color = colour;
        return root;
    }

    /// <summary>
    /// A popup: the screen dimmed behind it (swallowing presses) and a rounded card in the middle with
    /// its title in the header band, an optional icon and a body text <paramref name="bodyY"/> pixels
    /// from the card's centre. Returns the hidden popup; the card comes out for the popup's contents.
    /// </summary>
    public GameObject Popup(string name, string title, string body, Vector2 size, float bodyY, string icon, out GameObject card)
    {
        var root = DimScreen(name, DimColour);
        card = UiNode(root, name + " card", Centre, new Vector2(0, -20), size);
        card.AddComponent<UIImage>().sprite = "popup";
        // The header band takes the top quarter of the card.
        var t = UiText(card, name + " title", title, Centre, new Vector2(0, -size.Y / 2 + size.Y * 0.13f), new Vector2(size.X - 40, size.Y * 0.2f),
            PopupTitleSize, White);
        t.outline = TextOutline;
        if (icon != null) UiImage(card, name + " icon", icon, Centre, new Vector2(0, bodyY - PopupIconRise), new Vector2(PopupIconSize, PopupIconSize));
        UiText(card, name + " body", body, Centre, new Vector2(0, bodyY), new Vector2(size.X - PopupBodyMargin, PopupBodyHeight), 24, Ink);
        root.SetActive(false);
        return root;
    }

    public GameObject UiNode(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = New(name, parent);
        var r = go.AddComponent<UIRect>();
        r.anchor = anchor;
        r.size = size;
        r.anchoredPosition = pos;
        return go;
    }

    public UIImage UiImage(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = UiNode(parent, name, anchor, pos, size).AddComponent<UIImage>();
        img.sprite = sprite;
        return img;
    }

    public UIText UiText(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color4 color,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiNode(parent, name, anchor, pos, size).AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A canvas button that sends <paramref name="message"/> to the target when clicked, with an
    /// optional caption and an icon at its left end.</summary>
    public GameObject UiButton(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, string message,
        string caption = null, string icon = null)
    {
        var go = UiNode(parent, name, anchor, pos, size);
        go.AddComponent<UIImage>().sprite = sprite;
        var b = go.AddComponent<UIButton>();
        b.message = message;
        b.target = Target;
        float textX = 0;
        var textBox = size;
        if (icon != null)
        {
            float s = size.Y * 0.6f;
            UiImage(go, name + " icon", icon, Centre, new Vector2(-size.X / 2 + size.Y * 0.6f, -2), new Vector2(s, s));
            textX = size.Y * 0.3f;
            // The caption's box starts past the icon, so a caption grown with the interface size never runs over it.
            textBox = new Vector2(size.X - size.Y * 1.2f - 4f, size.Y);
        }
        if (caption != null)
        {
            var t = UiText(go, name + " caption", caption, Centre, new Vector2(textX, -2), textBox, size.Y * 0.42f, White);
            t.outline = TextOutline;
        }
        return go;
    }

    // ---- the popups every mini-game has ------------------------------------------------------------

    /// <summary>Said when a video was asked for and none can be shown.</summary>
    public GameObject NoVideoPopup(string name = "NoInternetPopup") =>
        Popup(name, "No video right now", "Check your connection\nand try again.", new Vector2(420, 270), 50, "icon_info", out _);

    /// <summary>
    /// The end-of-round claim: the coins won beside a coin, the plain claim and the ten-fold claim for a
    /// video. <paramref name="coinX"/> and <paramref name="amountX"/> place the coin and the amount.
    /// </summary>
    public GameObject ClaimPopup(string title, string body, string amountName, float coinX, float amountX, out UIText amount)
    {
        var popup = Popup("ClaimPopup", title, body, new Vector2(460, 470), -80, null, out var claim);
        UiImage(claim, "claim coin", "icon_coin", Centre, new Vector2(coinX, -14), new Vector2(56, 56));
        amount = UiText(claim, amountName, "0", Centre, new Vector2(amountX, -14), new Vector2(160, 70), 56, Gold, TextAnchor.MiddleLeft);
        amount.outline = TextOutline;
        UiButton(claim, "claimFun", "button_green", Centre, new Vector2(0, 80), new Vector2(260, 70), nameof(MiniGameFrame<>.claimFun), "Claim");
        UiButton(claim, "doubleclaimFun", "button_orange", Centre, new Vector2(0, 164), new Vector2(330, 68), nameof(MiniGameFrame<>.doubleclaimFun),
            "×10 with a video", "icon_video");
        return popup;
    }

    /// <summary>The ten-fold claim's offer: watch a video or go back to the claim.</summary>
    public GameObject TenTimesOfferPopup()
    {
        var popup = Popup("GenericAddPopup", "Ten times more", "Watch a short video\nand take ten times your coins.", new Vector2(440, 420), -10,
            "icon_video", out var offer);
        UiButton(offer, "genericvideo", "button_green", Centre, new Vector2(0, 88), new Vector2(250, 68), nameof(MiniGameFrame<>.genericvideo), "Watch", "icon_play");
        UiButton(offer, "cancel_popup", "button_red", Centre, new Vector2(0, 160), new Vector2(200, 56), nameof(MiniGameFrame<>.cancel_popup), "Back");
        return popup;
    }

    /// <summary>
    /// The pause popup: "Paused" over a short line, and the frame's resume, restart and home buttons
    /// (<c>resume</c>, <c>taptostart</c>, <c>home</c>) one under the other. Hidden.
    /// </summary>
    public GameObject PausePopup(PausePopupLook look)
    {
        var popup = Popup("pausepopup", look.Title, look.Body, look.Size, look.BodyY, null, out var card);
        var size = new Vector2(260, 68);
        float y = look.FirstButtonY;
        UiButton(card, "resume", "button_green", Centre, new Vector2(0, y), size, nameof(MiniGameFrame<>.resume), "Resume", "icon_play");
        UiButton(card, "taptostart", "button_blue", Centre, new Vector2(0, y + look.ButtonGap), size, nameof(MiniGameFrame<>.taptostart),
            "Restart", "icon_replay");
        UiButton(card, "home", "button_red", Centre, new Vector2(0, y + 2 * look.ButtonGap), size, nameof(MiniGameFrame<>.home), "Home", "icon_home");
        SettingsGear(card, look.Size);
        return popup;
    }

    /// <summary>
    /// The results popup: "Well played!", the coins paid beside a coin (<paramref name="amount"/>), and
    /// the game's ways out one under the other, each a button named after the operation it calls. Hidden.
    /// </summary>
    public GameObject ResultsPopup(ResultsPopupLook look, out UIText amount)
    {
        var popup = Popup(look.Name, look.Title, look.Body, look.Size, look.BodyY, null, out var card);
        UiImage(card, "results coin", "icon_coin", Centre, look.CoinAt, new Vector2(60, 60));
        amount = UiText(card, look.AmountName, "0", Centre, new Vector2(look.AmountX, look.CoinAt.Y), new Vector2(200, 76), 60, Gold,
            TextAnchor.MiddleLeft);
        amount.outline = TextOutline;
        for (int i = 0; i < look.WaysOut.Length; i++)
        {
            var way = look.WaysOut[i];
            UiButton(card, way.Message, way.Sprite, Centre, new Vector2(0, look.FirstButtonY + i * look.ButtonGap),
                new Vector2(look.ButtonWidth, 68), way.Message, way.Caption, way.Icon);
        }
        return popup;
    }

    /// <summary>
    /// A start menu's way home: a round home button in the left end of the card's header band,
    /// calling the frame's <c>home</c> (Escape presses it too).
    /// </summary>
    public GameObject MenuHomeButton(GameObject card, Vector2 cardSize)
    {
        var pos = new Vector2(-cardSize.X / 2 + 46, -cardSize.Y / 2 + 40);
        var b = UiButton(card, KeyTables.MenuHome, "button_round", Centre, pos, new Vector2(62, 62), nameof(MiniGameFrame<>.home));
        UiImage(b, KeyTables.MenuHome + " icon", "icon_home", Centre, Vector2.Zero, new Vector2(38, 38));
        return b;
    }

    GameObject _settings;

    /// <summary>The scene's settings panel controller, on an object of its own (made on first use; its panel is <see cref="SettingsPanelBuilder"/>'s).</summary>
    public SettingsPanel SettingsController()
    {
        _settings ??= Scene.Create("SettingsPanel");
        return _settings.GetComponent<SettingsPanel>() ?? _settings.AddComponent<SettingsPanel>();
    }

    /// <summary>A kit of the same look whose buttons send to <paramref name="target"/>.</summary>
    public SceneKit For(GameObject target) => new(Scene, target, CanvasRoot)
    {
        TextOutline = TextOutline, DimColour = DimColour, PopupTitleSize = PopupTitleSize, PopupIconRise = PopupIconRise,
        PopupIconSize = PopupIconSize, PopupBodyMargin = PopupBodyMargin, PopupBodyHeight = PopupBodyHeight,
    };

    /// <summary>A gear at the right end of a card's header band that opens the scene's settings panel.</summary>
    public GameObject SettingsGear(GameObject card, Vector2 cardSize)
    {
        var pos = new Vector2(cardSize.X / 2 - 46, -cardSize.Y / 2 + 40);
        var b = UiButton(card, "settingsbtn", "button_round", Centre, pos, new Vector2(62, 62), nameof(SettingsPanel.settingsopen));
        b.GetComponent<UIButton>().target = SettingsController().gameObject;
        UiImage(b, "settingsbtn icon", "icon_gear", Centre, Vector2.Zero, new Vector2(40, 40));
        return b;
    }

    /// <summary>
    /// The keys and the gamepad's buttons, two lines under a start menu's or a pause popup's card;
    /// <paramref name="keys"/> names actions in braces ("{Tap} dash"), shown with the keys bound now.
    /// </summary>
    public UIText KeysNote(GameObject popup, Vector2 cardSize, string keys)
    {
        // On its own dark plate, so the two lines read on any scene behind the popup and never
        // mingle with the game's own labels there.
        var at = new Vector2(0, cardSize.Y / 2 + 44);
        UiImage(popup, popup.name + " keys plate", "caption_plate", Centre, at, new Vector2(520, 76));
        // The line names the keys bound now: "{Tap}" in the template is the tap's keys.
        var t = UiText(popup, popup.name + " keys", KeyBindings.DefaultTable.Fill(keys) + "\n" + KeyTables.GamepadLine, Centre, at + new Vector2(0, -1),
            new Vector2(490, 62), 18, White);
        t.outline = TextOutline;
        var hint = t.gameObject.AddComponent<KeyHint>();
        hint.template = keys;
        hint.target = t;
        return t;
    }

    /// <summary>
    /// Over everything while a way out waits for its scene: nothing more can be pressed. Hidden until
    /// then. Its plate sits above the popups' cards, under the top bar, so it never hides the button
    /// just pressed.
    /// </summary>
    public GameObject LoadingNote()
    {
        var note = DimScreen("loadingnote", new Color4(0.05f, 0.07f, 0.14f, 0.35f));
        var at = new Vector2(0, -335);
        UiImage(note, "loadingnote plate", "button_blue", Centre, at, new Vector2(260, 70));
        UiText(note, "loadingnote text", "Loading…", Centre, at + new Vector2(0, -2), new Vector2(240, 60), 30, White).outline = TextOutline;
        note.SetActive(false);
        return note;
    }
}

/// <summary>Where a mini-game's pause popup puts its card, line and buttons (pixels from the card's centre, y down).</summary>
public sealed record PausePopupLook
{
    public string Title { get; init; } = "Paused";
    public string Body { get; init; } = "Take a breather.";
    public Vector2 Size { get; init; } = new(440, 470);
    public float BodyY { get; init; } = -86;
    /// <summary>The resume button's height; restart and home follow <see cref="ButtonGap"/> apart.</summary>
    public float FirstButtonY { get; init; } = -24;
    public float ButtonGap { get; init; } = 82;
}

/// <summary>One way out of a results popup: the operation its button calls (also the button's name), and its look.</summary>
public readonly record struct WayOut(string Message, string Sprite, string Caption, string Icon);

/// <summary>How a mini-game's results popup is laid out (pixels from the card's centre, y down) and which ways out it offers.</summary>
public sealed record ResultsPopupLook
{
    /// <summary>The popup's name and the coins text's name: the game's own field names.</summary>
    public string Name { get; init; } = "results";
    public string AmountName { get; init; } = "results coins";
    public string Title { get; init; } = "Well played!";
    public string Body { get; init; } = "Coins earned";
    public Vector2 Size { get; init; } = new(460, 480);
    public float BodyY { get; init; } = -88;
    /// <summary>The coin's place; the amount stands at <see cref="AmountX"/> on the same line.</summary>
    public Vector2 CoinAt { get; init; } = new(-70, -22);
    public float AmountX { get; init; } = 66;
    public float FirstButtonY { get; init; } = 70;
    public float ButtonGap { get; init; } = 82;
    public float ButtonWidth { get; init; } = 280;
    public WayOut[] WaysOut { get; init; } = Array.Empty<WayOut>();
}
