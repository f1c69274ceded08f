using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Lays out snake (scene 2) and fills every editor-set field of its controller <see cref="SnakeGamePlay"/>.
///
/// The camera "SnakeCamera" shows 12.5 units from top to bottom (7.03 across, x -3.52 to 3.52), so
/// the snake's sway from x = -3.1 to 3.1 stays in view. It carries the backdrop, the drifting
/// sparkles (<c>Snake_Par</c>) and, above the top of the view, the trigger that makes the rows
/// ahead (<see cref="Instaniatehurdles"/>). The snake starts low in the view, a little more than a
/// unit below the first row; once it is tapped the camera follows it up.
///
/// The rows (<c>chunks</c> 1 to 9) are templates: a row of pieces 1.057 units apart (14 pieces
/// make the 14.794 units of a kind-3 row's loop, so its strip joins up seamlessly), stretching far
/// to the left of the row's origin so that a row sliding right still fills the view. Each kind is
/// a pattern of seven pieces (Y yellow, W white, S solid) repeated along the row; the seven written
/// are the ones in view when the row stands at its place. Higher kinds carry more solid pieces.
///
/// Sorting orders: backdrop 0, sparkles 2, pieces 20, the snake 26-34, break bursts 40.
/// The screen-space canvas (540 x 960, y down) holds the score, the hand, the corner buttons and the popups.
/// </summary>
public sealed class SnakeSceneBuilder
{
    /// <summary>Half the visible height: 12.5 units from top to bottom.</summary>
    public const float ViewHalfHeight = 6.25f;

    /// <summary>Where the camera and the snake stand before the first tap.</summary>
    public const float CameraStartY = -0.2f, SnakeStartY = -4.88f;

    /// <summary>The space between the pieces of a row, and the slots a row holds (relative to its origin).</summary>
    public const float Pitch = 14.794f / 14f;
    public const int FirstSlot = -17, LastSlot = 4;

    const float PieceWidth = 1.02f, PieceHeight = 0.62f;

    /// <summary>Each kind's seven pieces from left to right as they stand in view; repeated along the row.</summary>
    static readonly string[] Patterns =
    {
        null,
        "YYWWYYS", // 1: one solid piece, far right
        "YWYSYWY", // 2: one solid piece in the middle
        "YSWYYSW", // 3: two solid pieces; this kind loops sideways
        "SYWSYYW", // 4
        "YSYWSYS", // 5: three solid pieces
        "SYSYWSY", // 6
        "SWSYSYS", // 7: four
        "SYSSWSS", // 8: five, one yellow and one white gap
        "SSYSSWS", // 9
    };

    static readonly Color4 Ink = Color4.Hex(0x2B3246);
    static readonly Color4 Gold = Color4.Hex(0xFFD45A);
    static readonly Color4 Outline = Color4.Hex(0x1B2233, 0.9f);
    static readonly Color4 White = Color4.White;
    static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0, 0), TopRight = new(1, 0), TopCentre = new(0.5f, 0);

    readonly Scene _scene;
    readonly GameObject _root;
    readonly SnakeGamePlay _game;
    GameObject _canvas, _camera, _snake;

    SnakeSceneBuilder(Scene scene)
    {
        _scene = scene;
        _root = scene.Create("SnakeGamePlay");
        _game = _root.AddComponent<SnakeGamePlay>();
    }

    public static void Build(Scene scene)
    {
        var b = new SnakeSceneBuilder(scene);
        b.BuildCamera();
        b.BuildRows();
        b.BuildSnake();
        b.BuildBursts();
        b.BuildCanvas();
        b.BuildSounds();
    }

    // ---- the world ------------------------------------------------------------------------------

    void BuildCamera()
    {
        _camera = _scene.Create(SnakeNames.Camera);
        _camera.transform.localPosition = new Vector3(0, CameraStartY, -10);
        var cam = _camera.AddComponent<Camera2D>();
        cam.orthographicSize = ViewHalfHeight;
        cam.backgroundColor = Color4.Hex(0x8FD8C8);
        _camera.AddComponent<ShakeView>();
        _camera.AddComponent<snakecamerafollow>().enabled = false; // the first tap turns it on

        // Children 10 units in front of the camera lie on the world's plane.
        var backdrop = Obj(_camera, "backdrop", Vector2.Zero, 10f);
        Paint(backdrop, "bg_snake", new Vector2(2f * ViewHalfHeight * 540f / 960f, 2f * ViewHalfHeight), 0);

        // Sparkles drift up through the whole view; the camera climbs past them.
        var sparkles = Obj(_camera, "Snake_Par", Vector2.Zero, 10f).AddComponent<ParticleSystem>();
        sparkles.sprite = "star";
        sparkles.playOnAwake = false;
        sparkles.looping = true;
        sparkles.rateOverTime = 5f;
        sparkles.startLifetime = 3.5f;
        sparkles.startSpeed = 0.25f;
        sparkles.direction = Vector3.UnitY;
        sparkles.spreadDegrees = 60f;
        sparkles.shapeRadius = 5.5f;
        sparkles.startSize = 0.16f;
        sparkles.endSizeFactor = 0.4f;
        sparkles.startColor = new Color4(1f, 1f, 0.85f, 0.8f);
        sparkles.endAlpha = 0f;
        sparkles.maxParticles = 30;
        sparkles.sortingOrder = 2;
        _game.Snake_Par = sparkles;

        // Above the top of the view: a tagged row coming in makes the next three rows.
        var check = Obj(_camera, "hurdle check", new Vector2(0, ViewHalfHeight + 3f), 10f);
        var trigger = check.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(12f, 1f, 1f);
        check.AddComponent<Instaniatehurdles>();
    }

    /// <summary>The nine row templates.</summary>
    void BuildRows()
    {
        for (int kind = 1; kind < Patterns.Length; kind++)
        {
            var row = GameObject.CreateTemplate("chunk " + kind);
            // The code turns these on for the rows it makes: even-numbered rows slide, kind 3 loops.
            row.AddComponent<movechunkloop>().enabled = false;
            row.AddComponent<movechunk>().enabled = false;
            var pattern = Patterns[kind];
            for (int slot = FirstSlot; slot <= LastSlot; slot++)
            {
                char c = pattern[Mod(slot + 3, pattern.Length)];
                var (tag, sprite) = c switch
                {
                    'Y' => (SnakeNames.Yellow, "block_yellow"),
                    'W' => (SnakeNames.White, "block_white"),
                    _ => (SnakeNames.Solid, "block_solid"),
                };
                var piece = GameObject.CreateTemplate("piece " + (slot - FirstSlot + 1));
                piece.transform.SetParent(row.transform);
                piece.transform.localPosition = new Vector3(slot * Pitch, 0f, 0f);
                piece.tag = tag;
                Paint(piece, sprite, new Vector2(PieceWidth, PieceHeight), 20);
                // A hair narrower than the spacing, so neighbours never touch and push each other.
                piece.AddComponent<BoxCollider>().size = new Vector3(Pitch - 0.06f, PieceHeight - 0.04f, 1f);
                piece.AddComponent<Rigidbody>().useGravity = false;
            }
            _game.chunks[kind] = row;
        }
    }

    void BuildSnake()
    {
        _snake = Obj(null, SnakeNames.Snake, new Vector2(0, SnakeStartY), -1f);
        _snake.SetActive(false); // out when play starts
        _game.mysnake = _snake;

        // The taps: a box as big as the view wherever the snake sways, in front of everything.
        var taps = _snake.AddComponent<BoxCollider>();
        taps.isTrigger = true;
        taps.size = new Vector3(16f, 30f, 1f);
        taps.center = new Vector3(0f, 5f, 0f);
        _snake.AddComponent<Touches>().camera = _camera;
        _snake.AddComponent<snakemove>();
        var body = _snake.AddComponent<SnakeBody>();
        _camera.GetComponent<snakecamerafollow>().player = _snake;

        // The body hangs below the head: segments shrinking towards the tail.
        const int segments = 6;
        for (int i = 1; i <= segments; i++)
        {
            float size = 0.56f - i * 0.035f;
            var seg = Obj(_snake, SnakeBody.SegmentPrefix + " " + i, new Vector2(0, -i * body.spacing));
            Paint(seg, "snake_body", new Vector2(size, size), 33 - i);
        }
        var tailPivot = Obj(_snake, SnakeBody.SegmentPrefix + " tail", new Vector2(0, -(segments + 1) * body.spacing));
        tailPivot.AddComponent<tail>();
        var tip = Obj(tailPivot, "tail tip", new Vector2(0, -0.16f));
        Paint(tip, "snake_tail", Art.Size("snake_tail"), 26);

        // A sparkly flame streams from the tail.
        var fire = Obj(tailPivot, SnakeNames.Fire, new Vector2(0, -0.3f)).AddComponent<ParticleSystem>();
        fire.sprite = "spark";
        fire.looping = true;
        fire.playOnAwake = true;
        fire.rateOverTime = 30f;
        fire.startLifetime = 0.45f;
        fire.startSpeed = 0.9f;
        fire.direction = -Vector3.UnitY;
        fire.spreadDegrees = 40f;
        fire.startSize = 0.3f;
        fire.endSizeFactor = 0.2f;
        fire.startColor = Color4.Hex(0xFFB23C);
        fire.endAlpha = 0f;
        fire.maxParticles = 40;
        fire.sortingOrder = 25;

        Paint(Obj(_snake, "snake head", new Vector2(0, 0.06f)), "snake_head", Art.Size("snake_head"), 34);

        // What the snake hits with: a small solid box at the head.
        var hit = Obj(_snake, SnakeNames.HitCollider, new Vector2(0, 0.1f));
        hit.AddComponent<BoxCollider>().size = new Vector3(0.36f, 0.36f, 1f);
        hit.AddComponent<SnakeCollision>();
    }

    /// <summary>The two break bursts, moved to the piece that breaks: gold sparkles and white shards.</summary>
    void BuildBursts()
    {
        Burst(SnakeNames.YellowBreak, "star", Color4.Hex(0xFFD45A));
        Burst(SnakeNames.WhiteBreak, "shard", Color4.Hex(0xEAF6FF));
        // The crash: a puff of smoke where the snake was.
        var puff = Burst("crash puff", "smoke", Color4.Hex(0xF4F1FA));
        puff.burstCount = 12;
        puff.startSpeed = 1.4f;
        puff.gravityModifier = 0f;
        puff.startSize = 0.55f;
        puff.endSizeFactor = 1.8f;
        puff.startLifetime = 0.9f;
        puff.sortingOrder = 41;
        _game.crashpuff = puff;
    }

    ParticleSystem Burst(string name, string sprite, Color4 colour)
    {
        var p = Obj(null, name, Vector2.Zero).AddComponent<ParticleSystem>();
        p.sprite = sprite;
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.05f;
        p.rateOverTime = 0f;
        p.burstCount = 22;
        p.startLifetime = 0.8f;
        p.startSpeed = 3.2f;
        p.spreadDegrees = 360f;
        p.shapeRadius = 0.3f;
        p.gravityModifier = 0.5f;
        p.startSize = 0.26f;
        p.endSizeFactor = 0.3f;
        p.startColor = colour;
        p.endAlpha = 0f;
        p.maxParticles = 48;
        p.sortingOrder = 40;
        return p;
    }

    // ---- the canvas -------------------------------------------------------------------------------

    void BuildCanvas()
    {
        _canvas = _scene.Create("Canvas");
        _canvas.AddComponent<Canvas>().referenceSize = new Vector2(540, 960);
        _game.canvas = _canvas;

        // The score, top middle.
        var plate = UiImage(_canvas, "score plate", "coin_plate", TopCentre, new Vector2(0, 56), new Vector2(200, 62));
        var score = UiText(plate.gameObject, "Score", "0", Centre, new Vector2(20, -2), new Vector2(140, 56), 36, White);
        score.outline = Outline;
        _game.Score = score;

        BuildHand();

        // Pause and restart, top corners, shown during play.
        var buttons = UiNode(_canvas, "playbuttons", Centre, Vector2.Zero, new Vector2(540, 960));
        var pause = UiButton(buttons, "pausebtn", "button_round", TopRight, new Vector2(-54, 56), new Vector2(76, 76), nameof(SnakeGamePlay.pausegame));
        UiImage(pause, "pausebtn icon", "icon_pause", Centre, Vector2.Zero, new Vector2(44, 44));
        var restart = UiButton(buttons, "start_game", "button_round", TopLeft, new Vector2(54, 56), new Vector2(76, 76), nameof(SnakeGamePlay.start_game));
        UiImage(restart, "start_game icon", "icon_replay", Centre, Vector2.Zero, new Vector2(44, 44));
        _game.playbuttons = buttons;

        BuildMenu();
        BuildClaim();
        BuildResults();
        BuildPause();
        _game.NoInternetPopup = Popup("NoInternetPopup", "No video right now", "Check your connection\nand try again.", new Vector2(420, 270), 50, "icon_info", out _);
        BuildLoadingNote();
    }

    /// <summary>
    /// The tutorial hand, below the snake and to its right: it glides up towards the snake and
    /// starts again, until the first tap. Its frame is placed so that the glide ends where the
    /// controller sends it (<see cref="SnakeGamePlay.HandTarget"/>, pixels from the frame, y down).
    /// </summary>
    void BuildHand()
    {
        var end = new Vector2(396, 872);
        var frame = UiNode(_canvas, "hand frame", TopLeft, end - SnakeGamePlay.HandTarget, Vector2.Zero);
        var hand = UiNode(frame, "HandPointer", Centre, SnakeGamePlay.HandTarget + new Vector2(0, 56), new Vector2(84, 102));
        hand.AddComponent<UIImage>().sprite = "hand_pointer";
        var tap = UiText(hand, "HandPointer text", "TAP!", Centre, new Vector2(74, -18), new Vector2(90, 40), 28, White);
        tap.outline = Outline;
        _game.HandPointer = hand;
    }

    void BuildMenu()
    {
        var menu = Popup("menupopup", "Snake", "Tap to dash the snake up\nthrough the next row!", new Vector2(470, 620), -112, null, out var card);
        UiImage(card, "menu snake", "icon_snake", Centre, new Vector2(-100, -232), new Vector2(70, 70));
        (string sprite, string text)[] legend =
        {
            ("block_yellow", "breaks for a coin"),
            ("block_white", "breaks, no coin"),
            ("block_solid", "game over!"),
        };
        for (int i = 0; i < legend.Length; i++)
        {
            float y = -22 + i * 62;
            UiImage(card, "menu piece " + (i + 1), legend[i].sprite, Centre, new Vector2(-122, y), new Vector2(94, 56));
            UiText(card, "menu piece text " + (i + 1), legend[i].text, Centre, new Vector2(58, y), new Vector2(230, 50), 25, Ink, TextAnchor.MiddleLeft);
        }
        UiText(card, "menu hint", "Once you start, the snake creeps up\nby itself: keep tapping!", Centre, new Vector2(0, 164), new Vector2(430, 60), 21, Ink);
        UiButton(card, "play", "button_green", Centre, new Vector2(0, 244), new Vector2(260, 76), nameof(SnakeGamePlay.play), "Play", "icon_play");
        menu.SetActive(true); // the scene opens on the menu
        _game.menupopup = menu;
    }

    void BuildClaim()
    {
        _game.ClaimPopup = Popup("ClaimPopup", "Crash!", "Coins won", new Vector2(460, 470), -80, null, out var claim);
        UiImage(claim, "claim coin", "icon_coin", Centre, new Vector2(-62, -14), new Vector2(56, 56));
        var won = UiText(claim, "claimscore", "0", Centre, new Vector2(52, -14), new Vector2(160, 70), 56, Gold, TextAnchor.MiddleLeft);
        won.outline = Outline;
        _game.claimscore = won;
        UiButton(claim, "claimFun", "button_green", Centre, new Vector2(0, 80), new Vector2(260, 70), nameof(SnakeGamePlay.claimFun), "Claim");
        UiButton(claim, "doubleclaimFun", "button_orange", Centre, new Vector2(0, 164), new Vector2(330, 68), nameof(SnakeGamePlay.doubleclaimFun),
            "×10 with a video", "icon_video");

        _game.GenericAddPopup = Popup("GenericAddPopup", "Ten times more", "Watch a short video\nand take ten times your coins.", new Vector2(440, 420), -10,
            "icon_video", out var offer);
        UiButton(offer, "genericvideo", "button_green", Centre, new Vector2(0, 88), new Vector2(250, 68), nameof(SnakeGamePlay.genericvideo), "Watch", "icon_play");
        UiButton(offer, "cancel_popup", "button_red", Centre, new Vector2(0, 160), new Vector2(200, 56), nameof(SnakeGamePlay.cancel_popup), "Back");
    }

    void BuildResults()
    {
        _game.gameoverpopup = Popup("gameoverpopup", "Well played!", "Coins earned", new Vector2(460, 580), -122, null, out var card);
        UiImage(card, "results coin", "icon_coin", Centre, new Vector2(-74, -56), new Vector2(60, 60));
        var coins = UiText(card, "finalscore", "0", Centre, new Vector2(62, -56), new Vector2(200, 76), 60, Gold, TextAnchor.MiddleLeft);
        coins.outline = Outline;
        _game.finalscore = coins;
        Waiting(UiButton(card, "replay_game", "button_green", Centre, new Vector2(0, 30), new Vector2(320, 68), nameof(SnakeGamePlay.replay_game),
            "Play again", "icon_replay"));
        UiButton(card, "nextminigame", "button_blue", Centre, new Vector2(0, 114), new Vector2(320, 68), nameof(SnakeGamePlay.nextminigame),
            "Bucket ball", "icon_next");
        Waiting(UiButton(card, "Exit_game", "button_red", Centre, new Vector2(0, 198), new Vector2(320, 68), nameof(SnakeGamePlay.Exit_game),
            "Home", "icon_home"));
    }

    /// <summary>What opens the pause popup is the pause button of the corner, which also stops time.</summary>
    void BuildPause()
    {
        _game.pausepopup = Popup("pausepopup", "Paused", "Take a breather.", new Vector2(440, 480), -96, null, out var card);
        UiButton(card, "resume", "button_green", Centre, new Vector2(0, -20), new Vector2(260, 68), nameof(SnakeGamePlay.resume), "Resume", "icon_play");
        Waiting(UiButton(card, "taptostart", "button_blue", Centre, new Vector2(0, 62), new Vector2(260, 68), nameof(SnakeGamePlay.taptostart),
            "Restart", "icon_replay"));
        Waiting(UiButton(card, "home", "button_red", Centre, new Vector2(0, 144), new Vector2(260, 68), nameof(SnakeGamePlay.home), "Home", "icon_home"));
    }

    /// <summary>A way out that waits 4.5 s for its scene also puts up the loading note.</summary>
    void Waiting(GameObject button) => button.GetComponent<UIButton>().AddListener(_game.showloading);

    /// <summary>Over everything while a way out waits for its scene: nothing more can be pressed.</summary>
    void BuildLoadingNote()
    {
        var note = UiNode(_canvas, "loadingnote", Centre, Vector2.Zero, new Vector2(540, 960));
        note.GetComponent<UIRect>().blocksPointer = true;
        var dim = note.AddComponent<UIImage>();
        dim.sprite = "ui_dim";
        dim.color = new Color4(0.05f, 0.07f, 0.14f, 0.35f);
        UiImage(note, "loadingnote plate", "button_blue", Centre, Vector2.Zero, new Vector2(260, 70));
        UiText(note, "loadingnote text", "Loading…", Centre, new Vector2(0, -2), new Vector2(240, 60), 30, White).outline = Outline;
        _game.loadingnote = note;
    }

    void BuildSounds()
    {
        Sound(SnakeGamePlay.ButtonSound, "click", 0.9f);
        Sound(SnakeNames.BreakSound, "glass", 0.8f);
        Sound(SnakeNames.CrashSound, "hit", 1f);
        Sound(SnakeNames.FailSound, "lose", 0.8f);
    }

    // ---- helpers ----------------------------------------------------------------------------------

    static int Mod(int a, int n) => ((a % n) + n) % n;

    GameObject Obj(GameObject parent, string name, Vector2 pos, float z = 0f)
    {
        var go = _scene.Create(name, parent);
        go.transform.localPosition = new Vector3(pos, z);
        return go;
    }

    static SpriteRenderer Paint(GameObject go, string sprite, Vector2 size, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    void Sound(string name, string clip, float volume)
    {
        var a = _scene.Create(name).AddComponent<AudioSource>();
        a.clip = clip;
        a.volume = volume;
    }

    /// <summary>
    /// A popup: the screen dimmed behind it (swallowing presses) and a rounded card with its title in
    /// the header band, an optional icon and a body text <paramref name="bodyY"/> pixels from the card's
    /// centre. Returns the hidden popup; the card comes out for the popup's contents.
    /// </summary>
    GameObject Popup(string name, string title, string body, Vector2 size, float bodyY, string icon, out GameObject card)
    {
        var root = UiNode(_canvas, name, Centre, Vector2.Zero, new Vector2(540, 960));
        root.GetComponent<UIRect>().blocksPointer = true;
        var dim = root.AddComponent<UIImage>();
        dim.sprite = "ui_dim";
        dim.color = new Color4(0.05f, 0.07f, 0.14f, 0.5f);

        card = UiNode(root, name + " card", Centre, new Vector2(0, -20), size);
        card.AddComponent<UIImage>().sprite = "popup";
        var t = UiText(card, name + " title", title, Centre, new Vector2(0, -size.Y / 2 + size.Y * 0.13f), new Vector2(size.X - 40, size.Y * 0.2f), 34, White);
        t.outline = Outline;
        if (icon != null) UiImage(card, name + " icon", icon, Centre, new Vector2(0, bodyY - 66), new Vector2(60, 60));
        UiText(card, name + " body", body, Centre, new Vector2(0, bodyY), new Vector2(size.X - 40, 90), 24, Ink);
        root.SetActive(false);
        return root;
    }

    GameObject UiNode(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = _scene.Create(name, parent);
        var r = go.AddComponent<UIRect>();
        r.anchor = anchor;
        r.size = size;
        r.anchoredPosition = pos;
        return go;
    }

    UIImage UiImage(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = UiNode(parent, name, anchor, pos, size).AddComponent<UIImage>();
        img.sprite = sprite;
        return img;
    }

    UIText UiText(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color4 color,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiNode(parent, name, anchor, pos, size).AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A canvas button that sends <paramref name="message"/> to the controller when clicked.</summary>
    GameObject UiButton(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, string message,
        string caption = null, string icon = null)
    {
        var go = UiNode(parent, name, anchor, pos, size);
        go.AddComponent<UIImage>().sprite = sprite;
        var b = go.AddComponent<UIButton>();
        b.message = message;
        b.target = _root;
        float textX = 0;
        if (icon != null)
        {
            float s = size.Y * 0.6f;
            UiImage(go, name + " icon", icon, Centre, new Vector2(-size.X / 2 + size.Y * 0.6f, -2), new Vector2(s, s));
            textX = size.Y * 0.3f;
        }
        if (caption != null)
        {
            var t = UiText(go, name + " caption", caption, Centre, new Vector2(textX, -2), size, size.Y * 0.42f, White);
            t.outline = Outline;
        }
        return go;
    }
}
