using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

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

    readonly Scene _scene;
    readonly GameObject _root;
    readonly SnakeGamePlay _game;
    readonly SceneKit _kit;
    GameObject _camera, _snake;

    SnakeSceneBuilder(Scene scene)
    {
        _scene = scene;
        _root = scene.Create("SnakeGamePlay");
        _game = _root.AddComponent<SnakeGamePlay>();
        // Snake's popups carry a larger icon, a little higher above the body text.
        _kit = new SceneKit(scene, _root) { PopupIconRise = 66, PopupIconSize = 60 };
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
        var backdrop = _kit.Obj(_camera, "backdrop", Vector2.Zero, z: 10f);
        _kit.Paint(backdrop, "bg_snake", new Vector2(2f * ViewHalfHeight * 540f / 960f, 2f * ViewHalfHeight), 0);

        // Sparkles drift up through the whole view; the camera climbs past them.
        _game.Snake_Par = _kit.Particles(_camera, "Snake_Par", Vector2.Zero, Sparkles, z: 10f);

        // Above the top of the view: a tagged row coming in makes the next three rows.
        var check = _kit.Obj(_camera, "hurdle check", new Vector2(0, ViewHalfHeight + 3f), z: 10f);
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
                _kit.Paint(piece, sprite, new Vector2(PieceWidth, PieceHeight), 20);
                // A hair narrower than the spacing, so neighbours never touch and push each other.
                piece.AddComponent<BoxCollider>().size = new Vector3(Pitch - 0.06f, PieceHeight - 0.04f, 1f);
                piece.AddComponent<Rigidbody>().useGravity = false;
            }
            _game.chunks[kind] = row;
        }
    }

    void BuildSnake()
    {
        _snake = _kit.Obj(null, SnakeNames.Snake, new Vector2(0, SnakeStartY), z: -1f);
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
            var seg = _kit.Obj(_snake, SnakeBody.SegmentPrefix + " " + i, new Vector2(0, -i * body.spacing));
            _kit.Paint(seg, "snake_body", new Vector2(size, size), 33 - i);
        }
        var tailPivot = _kit.Obj(_snake, SnakeBody.SegmentPrefix + " tail", new Vector2(0, -(segments + 1) * body.spacing));
        tailPivot.AddComponent<tail>();
        var tip = _kit.Obj(tailPivot, "tail tip", new Vector2(0, -0.16f));
        _kit.Paint(tip, "snake_tail", Art.Size("snake_tail"), 26);

        // A sparkly flame streams from the tail.
        _kit.Particles(tailPivot, SnakeNames.Fire, new Vector2(0, -0.3f), TailFlame);

        _kit.Paint(_kit.Obj(_snake, "snake head", new Vector2(0, 0.06f)), "snake_head", Art.Size("snake_head"), 34);

        // What the snake hits with: a small solid box at the head.
        var hit = _kit.Obj(_snake, SnakeNames.HitCollider, new Vector2(0, 0.1f));
        hit.AddComponent<BoxCollider>().size = new Vector3(0.36f, 0.36f, 1f);
        hit.AddComponent<SnakeCollision>();
    }

    /// <summary>The two break bursts, moved to the piece that breaks: gold sparkles and white shards.</summary>
    void BuildBursts()
    {
        _kit.Particles(null, SnakeNames.YellowBreak, Vector2.Zero, BreakSpray with { Sprite = "star", StartColor = Color4.Hex(0xFFD45A) });
        _kit.Particles(null, SnakeNames.WhiteBreak, Vector2.Zero, BreakSpray with { Sprite = "shard", StartColor = Color4.Hex(0xEAF6FF) });
        _game.crashpuff = _kit.Particles(null, "crash puff", Vector2.Zero, CrashPuff);
    }

    /// <summary>A break burst: a quick all-round spray, faster and wider than the hub's coin showers.</summary>
    static readonly ParticlePreset BreakSpray = ParticlePreset.Burst with
    {
        BurstCount = 22,
        StartSpeed = 3.2f,
        SortingOrder = 40,
        StartLifetime = 0.8f,
        StartSize = 0.26f,
        EndSizeFactor = 0.3f,
        SpreadDegrees = 360f,
        GravityModifier = 0.5f,
        Duration = 0.05f,
        ShapeRadius = 0.3f,
        MaxParticles = 48,
    };

    /// <summary>The crash: a slower puff of smoke that swells where the snake was.</summary>
    static readonly ParticlePreset CrashPuff = BreakSpray with
    {
        Sprite = "smoke",
        StartColor = Color4.Hex(0xF4F1FA),
        BurstCount = 12,
        StartSpeed = 1.4f,
        GravityModifier = 0f,
        StartSize = 0.55f,
        EndSizeFactor = 1.8f,
        StartLifetime = 0.9f,
        SortingOrder = 41,
    };

    /// <summary>Sparkles drifting up through the whole view (played when the scene starts).</summary>
    static readonly ParticlePreset Sparkles = ParticlePreset.Stream with
    {
        Sprite = "star",
        PlayOnAwake = false,
        RateOverTime = 5f,
        StartLifetime = 3.5f,
        StartSpeed = 0.25f,
        SpreadDegrees = 60f,
        ShapeRadius = 5.5f,
        StartSize = 0.16f,
        EndSizeFactor = 0.4f,
        StartColor = new Color4(1f, 1f, 0.85f, 0.8f),
        MaxParticles = 30,
        SortingOrder = 2,
    };

    /// <summary>The sparkly flame that streams down from the snake's tail.</summary>
    static readonly ParticlePreset TailFlame = ParticlePreset.Stream with
    {
        Sprite = "spark",
        RateOverTime = 30f,
        StartLifetime = 0.45f,
        StartSpeed = 0.9f,
        Direction = -Vector3.UnitY,
        SpreadDegrees = 40f,
        StartSize = 0.3f,
        EndSizeFactor = 0.2f,
        StartColor = Color4.Hex(0xFFB23C),
        MaxParticles = 40,
        SortingOrder = 25,
    };

    // ---- the canvas -------------------------------------------------------------------------------

    void BuildCanvas()
    {
        var canvas = _kit.CreateCanvas();
        _game.canvas = canvas;

        // The score, top middle.
        var plate = _kit.UiImage(canvas, "score plate", "coin_plate", TopCentre, new Vector2(0, 56), new Vector2(200, 62));
        var score = _kit.UiText(plate.gameObject, "Score", "0", Centre, new Vector2(20, -2), new Vector2(140, 56), 36, White);
        score.outline = Outline;
        _game.Score = score;

        BuildHand();

        // Pause and restart, top corners, shown during play.
        var buttons = _kit.UiNode(canvas, "playbuttons", Centre, Vector2.Zero, new Vector2(540, 960));
        var pause = _kit.UiButton(buttons, "pausebtn", "button_round", TopRight, new Vector2(-54, 56), new Vector2(76, 76), nameof(SnakeGamePlay.pausegame));
        _kit.UiImage(pause, "pausebtn icon", "icon_pause", Centre, Vector2.Zero, new Vector2(44, 44));
        var restart = _kit.UiButton(buttons, "start_game", "button_round", TopLeft, new Vector2(54, 56), new Vector2(76, 76), nameof(SnakeGamePlay.start_game));
        _kit.UiImage(restart, "start_game icon", "icon_replay", Centre, Vector2.Zero, new Vector2(44, 44));
        _game.pausebtn = buttons;

        BuildMenu();
        BuildClaim();
        BuildResults();
        BuildPause();
        SettingsPanelBuilder.Build(_kit, "music_game");
        _game.NoInternetPopup = _kit.NoVideoPopup();
        _game.loadingnote = _kit.LoadingNote();
    }

    /// <summary>
    /// The tutorial hand, below the snake and to its right: it glides up towards the snake and
    /// starts again, until the first tap. Its frame is placed so that the glide ends where the
    /// controller sends it (<see cref="SnakeGamePlay.HandTarget"/>, pixels from the frame, y down).
    /// </summary>
    void BuildHand()
    {
        var end = new Vector2(396, 872);
        var frame = _kit.UiNode(_kit.CanvasRoot, "hand frame", TopLeft, end - SnakeGamePlay.HandTarget, Vector2.Zero);
        var hand = _kit.UiNode(frame, "HandPointer", Centre, SnakeGamePlay.HandTarget + new Vector2(0, 56), new Vector2(84, 102));
        hand.AddComponent<UIImage>().sprite = "hand_pointer";
        var tap = _kit.UiText(hand, "HandPointer text", "TAP!", Centre, new Vector2(74, -18), new Vector2(90, 40), 28, White);
        tap.outline = Outline;
        _game.HandPointer = hand;
    }

    void BuildMenu()
    {
        var menu = _kit.Popup("menupopup", "Snake", "Tap to dash the snake up\nthrough the next row!", new Vector2(470, 620), -112, null, out var card);
        _kit.UiImage(card, "menu snake", "icon_snake", Centre, new Vector2(-100, -232), new Vector2(70, 70));
        (string sprite, string text)[] legend =
        {
            ("block_yellow", "breaks for a coin"),
            ("block_white", "breaks, no coin"),
            ("block_solid", "game over!"),
        };
        for (int i = 0; i < legend.Length; i++)
        {
            float y = -22 + i * 62;
            _kit.UiImage(card, "menu piece " + (i + 1), legend[i].sprite, Centre, new Vector2(-122, y), new Vector2(94, 56));
            _kit.UiText(card, "menu piece text " + (i + 1), legend[i].text, Centre, new Vector2(58, y), new Vector2(230, 50), 25, Ink, TextAnchor.MiddleLeft);
        }
        _kit.UiText(card, "menu hint", "Once you start, the snake creeps up\nby itself: keep tapping!", Centre, new Vector2(0, 164), new Vector2(430, 60), 21, Ink);
        _kit.UiButton(card, "play", "button_green", Centre, new Vector2(0, 244), new Vector2(260, 76), nameof(SnakeGamePlay.play), "Play", "icon_play");
        _kit.MenuHomeButton(card, new Vector2(470, 620));
        _kit.KeysNote(menu, new Vector2(470, 620), "Keys: {Tap} dash, {Main} play, {Back} home, {Pause} pause");
        KeyTables.MiniGames(_root, new KeyTables.MiniGame
        {
            Play = "play", Tap = SnakeNames.Snake,
            WaysOut = new[] { nameof(SnakeGamePlay.replay_game), nameof(SnakeGamePlay.nextminigame), nameof(SnakeGamePlay.Exit_game) },
        });
        menu.SetActive(true); // the scene opens on the menu
        _game.menupopup = menu;
    }

    void BuildClaim()
    {
        _game.ClaimPopup = _kit.ClaimPopup("Crash!", "Coins won", "claimscore", -62, 52, out var won);
        _game.claimscore = won;
        _game.GenericAddPopup = _kit.TenTimesOfferPopup();
    }

    void BuildResults()
    {
        _game.gameoverpopup = _kit.ResultsPopup(new ResultsPopupLook
        {
            Name = "gameoverpopup", AmountName = "finalscore", Size = new Vector2(460, 580), BodyY = -122,
            CoinAt = new Vector2(-74, -56), AmountX = 62, FirstButtonY = 30, ButtonGap = 84, ButtonWidth = 320,
            WaysOut = new WayOut[]
            {
                new(nameof(SnakeGamePlay.replay_game), "button_green", "Play again", "icon_replay"),
                new(nameof(SnakeGamePlay.nextminigame), "button_blue", "Next: bucket ball", "icon_next"),
                new(nameof(SnakeGamePlay.Exit_game), "button_red", "Home", "icon_home"),
            },
        }, out _game.finalscore);
    }

    /// <summary>What opens the pause popup is the pause button of the corner, which also stops time.</summary>
    void BuildPause() =>
        _game.pausepopup = _kit.PausePopup(new PausePopupLook { Size = new Vector2(440, 480), BodyY = -96, FirstButtonY = -20 });

    void BuildSounds()
    {
        _kit.Sound(SnakeGamePlay.ButtonSound, "click", 0.9f);
        _kit.Sound(SnakeNames.BreakSound, "glass", 0.8f);
        _kit.Sound(SnakeNames.CrashSound, "hit", 1f);
        _kit.Sound(SnakeNames.FailSound, "lose", 0.8f);
    }

    // ---- helpers ----------------------------------------------------------------------------------

    static int Mod(int a, int n) => ((a % n) + n) % n;
}
