using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// Lays out darts (scene 3) and fills every editor-set field of its controller <see cref="DartGame"/>.
///
/// The world is measured in stage units: the camera shows 1200 of them from top to bottom (675
/// across), so one unit is 0.8 pixels of the 540 x 960 screen and a picture of the art catalogue
/// is drawn <see cref="ArtScale"/> times its catalogue size. The controller's object stands just
/// above the middle of the screen, unscaled: darts are made below the screen at (0, -823), wait
/// at (0, -375) above the throw row and land at (0, -14) in the band of scoring sectors at the
/// bottom of the board.
///
/// The board (the object carrying <see cref="circleeffect"/>, which makes it jump) holds the
/// spinning <see cref="DartGame.Circle"/> and, beside it, a face collider that does not turn.
/// The circle's first child is the hit flash; then come the board's picture and the twelve
/// sectors, each a wedge picture with its number and a 3D trigger box tagged with its points
/// ("hit5" 1 point to "hit20" 4 points). The sectors leave narrow gaps between them. A dart
/// that reaches the board in a gap runs into the face collider instead and scores nothing.
/// Where a sector is, the dart meets it no later than the face, as the sectors' boxes reach
/// lower; a sector met in the same frame as the face still counts, since nothing has scored yet.
///
/// The screen-space canvas (540 x 960, y down) holds the score, the darts left, the pause button
/// and the popups. Sorting orders: backdrop 0, light 1-3, board 10, sectors 11, numbers 12, flash
/// 13, darts 30, throw button 40.
/// </summary>
public sealed class DartsSceneBuilder
{
    /// <summary>Stage units per unit of the art catalogue, and half the height the camera shows.</summary>
    public const float ArtScale = 120f, ViewHalfHeight = 600f;

    /// <summary>Where the controller stands, and where the board's middle is in its frame.</summary>
    public const float StageY = 12f, BoardY = 194f;

    /// <summary>Half the angle of a sector's wedge picture (the sectors are 30 degrees apart).</summary>
    public const float SectorHalfAngle = 13f;

    /// <summary>
    /// The sectors' points, counter-clockwise from the one at the bottom of the board as it is built.
    /// The board turns clockwise, so they come past the darts in the reverse order.
    /// </summary>
    public static readonly int[] Sectors = { 1, 2, 1, 3, 1, 4, 1, 2, 1, 3, 1, 4 };

    /// <summary>The sprite and tag of a sector of n points.</summary>
    public static string SectorSprite(int points) => "dart_sector_" + points;
    public static string SectorTag(int points) => DartScore.Rings[points - 1].Tag;

    /// <summary>A sector's trigger: its middle's distance from the board's middle, its half-width and half-depth.</summary>
    const float SectorHitRadius = 220f, SectorHitHalfWidth = 41f, SectorHitHalfDepth = 30f;

    /// <summary>The face collider, in the board's frame: it takes a dart that found a gap.</summary>
    const float FaceBottom = -235f, FaceTop = -100f, FaceHalfWidth = 30f;

    /// <summary>The dart's trigger, in the dart's frame (its tip is the origin): from below the tip to well above it.</summary>
    const float DartHitBelow = 40f, DartHitAbove = 70f, DartHitWidth = 12f;

    readonly Scene _scene;
    readonly GameObject _stage;
    readonly DartGame _dg;
    readonly SceneKit _kit;

    DartsSceneBuilder(Scene scene)
    {
        _scene = scene;
        _stage = scene.Create("DartGame");
        _stage.transform.localPosition = new Vector3(0, StageY, 0);
        _dg = _stage.AddComponent<DartGame>();
        _kit = new SceneKit(scene, _stage);
    }

    public static void Build(Scene scene)
    {
        var b = new DartsSceneBuilder(scene);
        b.BuildCamera();
        b.BuildBackdrop();
        b.BuildBoard();
        b.BuildDart();
        b.BuildThrowButton();
        b.BuildCanvas();
        b.BuildSounds();
    }

    static Vector2 ArtSize(string sprite) => Art.Size(sprite) * ArtScale;

    // ---- the world ------------------------------------------------------------------------------

    void BuildCamera()
    {
        var cam = _scene.Create("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera2D>();
        c.orthographicSize = ViewHalfHeight;
        c.backgroundColor = Color4.Hex(0xF6A38C);
    }

    void BuildBackdrop()
    {
        var scenery = _kit.Obj(null, "Scenery", Vector2.Zero);
        _kit.Sprite(scenery, "backdrop", "bg_darts", Vector2.Zero, ArtSize("bg_darts"), 0);
        // A warm light on the wall behind the board.
        _kit.Sprite(scenery, "board light", "glow", new Vector2(0, StageY + BoardY), new Vector2(760, 760), 2,
            new Color4(1f, 0.93f, 0.75f, 0.85f));
    }

    void BuildBoard()
    {
        var board = _kit.Obj(_stage, "Board", new Vector2(0, BoardY));
        board.AddComponent<circleeffect>();

        // A soft shadow on the wall below the board; it jumps with the board but does not turn.
        _kit.Sprite(board, "board shadow", "glow", new Vector2(10, -22), new Vector2(640, 640), 9, new Color4(0.16f, 0.08f, 0.1f, 0.55f));

        var circle = _kit.Obj(board, "Circle", Vector2.Zero);
        circle.AddComponent<rotateDart>().enabled = false; // the spin starts with play
        _dg.Circle = circle;

        // First child: the hit flash.
        _kit.Sprite(circle, "hitflash", "board_flash", Vector2.Zero, ArtSize("board_flash"), 13).gameObject.SetActive(false);
        _kit.Sprite(circle, "board picture", "dart_board", Vector2.Zero, ArtSize("dart_board"), 10);

        // The sector pictures: a wedge of the band whose outer arc is the top edge of its picture.
        var wedge = ArtSize(SectorSprite(1));
        float sin = MathF.Sin(SectorHalfAngle * MathF.PI / 180f);
        float outer = wedge.X / (2f * sin);
        float pictureRadius = outer - wedge.Y / 2f;

        for (int k = 0; k < Sectors.Length; k++)
        {
            int points = Sectors[k];
            float a = -90f + k * 360f / Sectors.Length; // from the board's middle, counter-clockwise from +x
            float rad = a * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var sector = _kit.Obj(circle, "sector" + (k + 1), dir * pictureRadius);
            sector.transform.localEulerAngles = new Vector3(0, 0, a - 90f); // the picture's top looks outward
            sector.tag = SectorTag(points);
            _kit.Paint(sector, SectorSprite(points), wedge, 11);

            var hit = sector.AddComponent<BoxCollider>();
            hit.isTrigger = true;
            hit.center = new Vector3(0, SectorHitRadius - pictureRadius, 0);
            hit.size = new Vector3(2f * SectorHitHalfWidth, 2f * SectorHitHalfDepth, 20f);

            // The number reads upright when its sector comes round to the bottom, where the darts land.
            var number = _kit.Label(sector, "sector" + (k + 1) + " number", points.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(0, 2f), 46f, 12, White, outline: true);
            number.transform.localEulerAngles = new Vector3(0, 0, 180f);
        }

        // The face that does not turn: a dart that found a gap between the sectors ends up here.
        var face = _kit.Obj(board, "boardface", Vector2.Zero);
        var box = face.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, (FaceBottom + FaceTop) / 2f, 0);
        box.size = new Vector3(2f * FaceHalfWidth, FaceTop - FaceBottom, 20f);
    }

    /// <summary>The dart template: its tip is its origin, the trigger box around it, the picture hanging below.</summary>
    void BuildDart()
    {
        var dart = GameObject.CreateTemplate("Dart");
        var box = dart.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, (DartHitAbove - DartHitBelow) / 2f, 0);
        box.size = new Vector3(DartHitWidth, DartHitAbove + DartHitBelow, 20f);
        dart.AddComponent<DartScore>();

        var size = ArtSize("dart");
        var look = GameObject.CreateTemplate("dart picture");
        look.transform.SetParent(dart.transform);
        look.transform.localPosition = new Vector3(0, -size.Y / 2f, 0);
        _kit.Paint(look, "dart", size, 30);
        _dg.Dart = dart;
    }

    void BuildThrowButton()
    {
        var size = ArtSize("button_throw");
        var b = _kit.Button(null, "buttonsdart", "button_throw", new Vector2(215, -398), size, 40, nameof(DartGame.Dart_Fun));
        b.enabled = false; // play switches it on
        var go = b.gameObject;
        go.AddComponent<ButtonShade>();
        _kit.Label(go, "buttonsdart caption", "THROW", new Vector2(0, -size.Y * 0.24f), 34f, 41, White, outline: true);
        _dg.buttonsdart = go;
    }

    // ---- the canvas -------------------------------------------------------------------------------

    void BuildCanvas()
    {
        var canvas = _kit.CreateCanvas();
        _dg.canvas = canvas;

        // The score, top left: a coin plate with the points so far.
        var plate = _kit.UiImage(canvas, "score plate", "coin_plate", TopLeft, new Vector2(128, 52), new Vector2(220, 62));
        var score = _kit.UiText(plate.gameObject, "ScoreText", "0", Centre, new Vector2(4, -2), new Vector2(110, 56), 34, White);
        score.outline = Outline;
        _kit.UiText(plate.gameObject, "score caption", "POINTS", Centre, new Vector2(70, 0), new Vector2(80, 30), 16, new Color4(1f, 0.84f, 0.35f, 0.9f));
        _dg.ScoreText = score;

        // The darts left, bottom left: a rack of five places, the round's darts standing in the first ones.
        var rack = _kit.UiImage(canvas, "dart rack", "dart_rack", BottomLeft, new Vector2(112, -168), new Vector2(196, 112));
        _kit.UiText(rack.gameObject, "darts caption", "DARTS", Centre, new Vector2(-34, -33), new Vector2(110, 30), 20, White).outline = Outline;
        var left = _kit.UiText(rack.gameObject, "DartText", "", Centre, new Vector2(56, -33), new Vector2(60, 34), 28, Gold);
        left.outline = Outline;
        _dg.DartText = left;
        for (int i = 1; i <= DartGame.MaxDarts; i++)
        {
            var at = new Vector2(-64 + (i - 1) * 32, 14);
            var slot = _kit.UiImage(rack.gameObject, "darticon" + i, "dart_icon_slot", Centre, at, new Vector2(24, 66));
            _kit.UiImage(slot.gameObject, "darticon" + i + " dart", "dart_icon", Centre, Vector2.Zero, new Vector2(24, 66));
            slot.gameObject.SetActive(false); // the deal shows the round's darts
            _dg.Dart_Available_Array[i] = slot.gameObject;
        }

        // Pause, top right (shown during play only).
        _dg.pausebtn = _kit.UiButton(canvas, "pausebtn", "button_round", TopRight, new Vector2(-54, 53), new Vector2(76, 76), nameof(DartGame.pausegame));
        _kit.UiImage(_dg.pausebtn, "pausebtn icon", "icon_pause", Centre, Vector2.Zero, new Vector2(44, 44));

        BuildMenu();
        BuildClaim();
        BuildResults();
        BuildBonus();
        BuildPause();
        SettingsPanelBuilder.Build(_kit, "music_game");
        _dg.NoInternetPopup = _kit.NoVideoPopup();
        _dg.loadingnote = _kit.LoadingNote();
    }

    void BuildMenu()
    {
        var menu = _kit.Popup("Menu_Dart", "Darts", "Throw your darts into the\nspinning board: the sector a\ndart hits is worth its points!",
            new Vector2(470, 600), -80, null, out var card);
        menu.SetActive(true); // the menu shows as the scene opens
        for (int p = 1; p <= 4; p++)
        {
            var at = new Vector2((p - 2.5f) * 92, 56);
            _kit.UiImage(card, "menu sector " + p, SectorSprite(p), Centre, at, new Vector2(82, 54));
            _kit.UiText(card, "menu sector " + p + " points", p.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Centre, at + new Vector2(0, -2), new Vector2(60, 44), 30, White).outline = Outline;
        }
        _kit.UiText(card, "menu hint", "Mind the gaps: they score nothing.\nEvery point is a coin.", Centre, new Vector2(0, 130), new Vector2(420, 60), 21, Ink);
        _kit.UiButton(card, "Play_Game", "button_green", Centre, new Vector2(0, 226), new Vector2(260, 76), nameof(DartGame.Play_Game), "Play", "icon_play");
        _kit.MenuHomeButton(card, new Vector2(470, 600));
        _kit.KeysNote(menu, new Vector2(470, 600), "Keys: {Tap} throw, {Main} play, {Back} home, {Pause} pause");
        _dg.Menu_Dart = menu;
        KeyTables.MiniGames(_stage, new KeyTables.MiniGame
        {
            Play = "Play_Game", Tap = "buttonsdart",
            WaysOut = new[] { nameof(DartGame.Replay_Game), nameof(DartGame.Exit_Game) },
        });
    }

    void BuildClaim()
    {
        _dg.ClaimPopup = _kit.ClaimPopup("Round over", "Points scored", "claim_coins", -58, 56, out var points);
        _dg.claim_coins = points;
        _dg.GenericAddPopup = _kit.TenTimesOfferPopup();
    }

    void BuildResults()
    {
        _dg.Failed_popup = _kit.ResultsPopup(new ResultsPopupLook
        {
            Name = "Failed_popup", AmountName = "finalscoreshow",
            WaysOut = new WayOut[]
            {
                new(nameof(DartGame.Replay_Game), "button_green", "Play again", "icon_replay"),
                new(nameof(DartGame.Exit_Game), "button_red", "Home", "icon_home"),
            },
        }, out _dg.finalscoreshow);
    }

    /// <summary>The end of the mini-game chain: the bonus and the way back to the hub.</summary>
    void BuildBonus()
    {
        _dg.bonuspopup = _kit.Popup("bonuspopup", "Chain complete!", "You played all three mini-games.\nHere is a bonus:", new Vector2(460, 480), -80,
            null, out var card);
        _kit.UiImage(card, "bonus coin", "icon_coin", Centre, new Vector2(-112, 10), new Vector2(60, 60));
        _kit.UiText(card, "bonus amount", "+" + NumberText.Of(DartGame.ChainBonus), Centre, new Vector2(50, 10), new Vector2(230, 76), 56, Gold, TextAnchor.MiddleLeft).outline = Outline;
        _kit.UiButton(card, "conitunebtn", "button_green", Centre, new Vector2(0, 130), new Vector2(280, 72), nameof(DartGame.conitunebtn), "Continue", "icon_next");
        _dg.bonuspopup.SetActive(true); // as built; the scene start hides it
    }

    void BuildPause() => _dg.pausepopup = _kit.PausePopup(new PausePopupLook());

    void BuildSounds()
    {
        _kit.Sound(DartGame.ButtonSound, "click", 0.9f);
        _kit.Sound(DartGame.HitSound, "dart_hit", 0.9f);
        _kit.Sound(DartGame.ClearSound, "win", 0.8f);
    }
}
