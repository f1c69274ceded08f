using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// Lays out bucket ball (scene 4) and fills every editor-set field of its controller <see cref="BucketBall"/>.
///
/// The world is 5.625 x 10 units (x -2.81 to 2.81, y -5 to 5). The controller's object is the
/// stage's "pixel" frame: it stands at (0, <see cref="StageY"/>) scaled to 0.01, so 100 of its units
/// make one world unit. Balls are made in it at (-8, 786) with scale 100 and come out of the chute
/// at the top; the buckets stand in it on the shelf near the bottom (bucket 1 blue on the left,
/// bucket 2 yellow in the middle, bucket 3 red on the right), each with its splash riding along.
/// The arrows below the shelf turn the row; only the bucket in the middle is under the chute.
/// The screen-space canvas (540 x 960, y down) holds the score, the pause button and the popups.
///
/// Sorting orders: backdrop 0, scenery 1-5, the inside of the buckets 15, balls and their trails
/// 19-20, the bucket fronts 25, splashes 30, the chute 35, the shelf 24, arrows 40.
/// </summary>
public sealed class BucketBallSceneBuilder
{
    /// <summary>Where the stage's frame stands, and how much smaller its units are than the world's.</summary>
    public const float StageY = -3.5f, StageScale = 0.01f;

    /// <summary>The buckets' height above the stage's origin, their spacing and their size, in stage units.</summary>
    const float BucketY = 130f, BucketGap = 175f, BucketSize = 140f;

    /// <summary>The buckets from left to right (bucket1 to bucket3): colour tag and the colour word of their sprites.</summary>
    static readonly (string Tag, string Colour)[] Row =
    {
        ("Blue", "blue"),
        ("yellow", "yellow"),
        ("Red", "red"),
    };

    /// <summary>The side of the round arrow buttons, in world units.</summary>
    static readonly Vector2 ArrowSize = new(1.05f, 1.05f);

    readonly Scene _scene;
    readonly GameObject _stage;
    readonly BucketBall _bb;
    readonly SceneKit _kit;

    BucketBallSceneBuilder(Scene scene)
    {
        _scene = scene;
        _stage = scene.Create("BucketBall");
        _stage.transform.localPosition = new Vector3(0, StageY, 0);
        _stage.transform.localScale = new Vector3(StageScale, StageScale, StageScale);
        _bb = _stage.AddComponent<BucketBall>();
        _kit = new SceneKit(scene, _stage);
    }

    public static void Build(Scene scene)
    {
        var b = new BucketBallSceneBuilder(scene);
        b.BuildCamera();
        b.BuildBackdrop();
        b.BuildBuckets();
        b.BuildArrows();
        b.BuildBall();
        b.BuildCanvas();
        b.BuildSounds();
    }

    // ---- the world ------------------------------------------------------------------------------

    void BuildCamera()
    {
        var cam = _scene.Create("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera2D>();
        c.orthographicSize = 5f;
        c.backgroundColor = Color4.Hex(0x7FC8F8);
    }

    void BuildBackdrop()
    {
        var scenery = _kit.Obj(null, "Scenery", Vector2.Zero);
        _kit.Sprite(scenery, "backdrop", "bg_bucket", Vector2.Zero, Art.Size("bg_bucket"), 0);
        _kit.Sprite(scenery, "cloud left", "cloud_a", new Vector2(-1.7f, 2.6f), Art.Size("cloud_a") * 0.7f, 1);
        _kit.Sprite(scenery, "cloud right", "cloud_b", new Vector2(1.8f, 1.4f), Art.Size("cloud_b") * 0.8f, 1);
        _kit.Sprite(scenery, "shelf", "bucket_shelf", new Vector2(0, -2.98f), Art.Size("bucket_shelf"), 24);
        // Where the balls come from: the chute's mouth is just below the spawn point.
        var spawn = BucketBall.SpawnPoint;
        _kit.Sprite(scenery, "chute", "ball_chute", new Vector2(spawn.X * StageScale, StageY + spawn.Y * StageScale + 0.42f),
            Art.Size("ball_chute"), 35);
    }

    void BuildBuckets()
    {
        for (int i = 0; i < Row.Length; i++)
        {
            int n = i + 1;
            var (tag, colour) = Row[i];
            var bucket = _kit.Obj(_stage, BucketBall.BucketName + n, new Vector2((i - 1) * BucketGap, BucketY));
            bucket.tag = tag;
            _kit.Paint(bucket, "bucket_" + colour, new Vector2(BucketSize, BucketSize), 25);
            _kit.Sprite(bucket, "bucket" + n + " inside", "bucket_" + colour + "_back", Vector2.Zero, new Vector2(BucketSize, BucketSize), 15);
            // The mouth: a ball that reaches it has dropped into the bucket.
            var mouth = bucket.AddComponent<BoxCollider2D>();
            mouth.isTrigger = true;
            mouth.size = new Vector3(96f, 30f, 20f);
            mouth.center = new Vector3(0f, 12f, 0f);
            bucket.AddComponent<Buckets_Collision>();
            _bb.Buckets[n] = bucket;
            // The colour aid's mark on the bucket's front, shown when the player asks for it.
            var mark = _kit.Sprite(bucket, "bucket" + n + " mark", BucketBall.Marks[Array.IndexOf(BucketBall.ColourTags, tag)],
                new Vector2(0, -22f), new Vector2(52f, 52f), 26).gameObject;
            mark.SetActive(false);
            _bb.bucketmarks[n] = mark;

            // The splash rises from the rim: its picture sits above the splash's own origin, so a
            // scale from 0 to 100 in y grows it upward.
            var splash = _kit.Obj(bucket, "splash " + colour, new Vector2(0, 52f));
            splash.transform.localScale = new Vector3(100f, 0f, 100f);
            var size = Art.Size("splash_" + colour);
            _kit.Sprite(splash, "splash " + colour + " drops", "splash_" + colour, new Vector2(0, size.Y / 2f), size, 30);
            _bb.Splash[BucketBall.SplashOfColour[i]] = splash;
        }
    }

    void BuildArrows()
    {
        // Arrowbtn1 moves every bucket one place to the right; Arrowbtn2 one place to the left.
        _bb.Buckets[4] = _kit.Button(null, "arrowbtn1", "button_next", new Vector2(1.55f, -3.78f), ArrowSize, 40, nameof(BucketBall.Arrowbtn1)).gameObject;
        _bb.Buckets[5] = _kit.Button(null, "arrowbtn2", "button_prev", new Vector2(-1.55f, -3.78f), ArrowSize, 40, nameof(BucketBall.Arrowbtn2)).gameObject;
        _bb.Buckets[4].SetActive(false);
        _bb.Buckets[5].SetActive(false);
    }

    /// <summary>The sparks a ball trails behind it, in its colour (the game sets it for every ball).</summary>
    static readonly ParticlePreset BallTrail = ParticlePreset.Stream with
    {
        Sprite = "spark",
        RateOverTime = 40f,
        StartLifetime = 0.45f,
        StartSpeed = 0.35f,
        StartSize = 0.34f,
        EndSizeFactor = 0.25f,
        SpreadDegrees = 30f,
        MaxParticles = 40,
        SortingOrder = 19,
        StartColor = BucketBall.ParticleColours[0],
    };

    /// <summary>The ball template: its picture, a trigger box, and its trail as first child (the bucket removes it).</summary>
    void BuildBall()
    {
        var ball = _kit.Template("Ball");
        ball.tag = BucketBall.ColourTags[0];
        var look = ball.AddComponent<SpriteRenderer>();
        look.sprite = "ball_blue";
        look.size = Art.Size("ball_blue");
        look.sortingOrder = 20;
        var box = ball.AddComponent<BoxCollider2D>();
        box.isTrigger = true; // it only meets the buckets' mouths, and never stops on anything
        box.size = new Vector3(0.5f, 0.5f, 0.2f);

        var trail = _kit.Particles(ball, "ball_particles", new Vector2(0, 0.12f), BallTrail);
        // Second child: the colour aid's mark, over the ball.
        var mark = _kit.Sprite(ball, "ball mark", BucketBall.Marks[0], Vector2.Zero, new Vector2(0.26f, 0.26f), 21).gameObject;
        mark.SetActive(false);
        _bb.ball_mark = mark;

        _bb.Ball = ball;
        _bb.ball_particles = trail.gameObject;
        _bb.Sprites = new[] { "ball_blue", "ball_yellow", "ball_red" };
    }

    // ---- the canvas -------------------------------------------------------------------------------

    void BuildCanvas()
    {
        var canvas = _kit.CreateCanvas();
        _bb.canvas = canvas;

        // The score, top left: a coin plate with the balls caught, short enough to keep clear of the chute.
        var plate = _kit.UiImage(canvas, "score plate", "coin_plate", TopLeft, new Vector2(108, 52), new Vector2(180, 62));
        var score = _kit.UiText(plate.gameObject, "Coins_Text", "", Centre, new Vector2(20, -2), new Vector2(120, 56), 34, White);
        score.outline = Outline;
        _bb.Coins_Text = score;

        // Pause, top right (shown during play only).
        _bb.pausebtn = _kit.UiButton(canvas, "pausebtn", "button_round", TopRight, new Vector2(-54, 53), new Vector2(76, 76), nameof(BucketBall.pausegame));
        _kit.UiImage(_bb.pausebtn, "pausebtn icon", "icon_pause", Centre, Vector2.Zero, new Vector2(44, 44));

        BuildMenu();
        BuildClaim();
        BuildResults();
        BuildPause();
        SettingsPanelBuilder.Build(_kit, "music_game");
        _bb.NoInternetPopup = _kit.NoVideoPopup();
        _bb.loadingnote = _kit.LoadingNote();
    }

    void BuildMenu()
    {
        var menu = _kit.Popup("Menu", "Bucket Ball", "Turn the buckets with the arrows\nand catch every ball in the\nbucket of its own colour!", new Vector2(470, 560), 40, null, out var card);
        for (int i = 0; i < 3; i++)
            _kit.UiImage(card, "menu ball " + (i + 1), "ball_" + Row[i].Colour, Centre, new Vector2((i - 1) * 86, -95), new Vector2(66, 66));
        _kit.UiText(card, "menu hint", "One wrong bucket ends the game.\nEvery ball caught is a coin.", Centre, new Vector2(0, 125), new Vector2(420, 60), 21, Ink);
        _kit.UiButton(card, "play_game", "button_green", Centre, new Vector2(0, 210), new Vector2(260, 76), nameof(BucketBall.play_game), "Play", "icon_play");
        _kit.MenuHomeButton(card, new Vector2(470, 560));
        _kit.KeysNote(menu, new Vector2(470, 560), "Keys: {Left Right} turn, {Main} play, {Back} home, {Pause} pause");
        _bb.Menu = menu;
        KeyTables.MiniGames(_stage, new KeyTables.MiniGame
        {
            Play = "play_game", Left = "arrowbtn2", Right = "arrowbtn1",
            WaysOut = new[] { nameof(BucketBall.replay), nameof(BucketBall.nextminigame), nameof(BucketBall.Exit_Game) },
        });
    }

    void BuildClaim()
    {
        _bb.ClaimPopup = _kit.ClaimPopup("Game over", "Balls caught", "claim_coins", -52, 64, out var caught);
        _bb.claim_coins = caught;
        _bb.GenericAddPopup = _kit.TenTimesOfferPopup();
    }

    void BuildResults()
    {
        _bb.GameOver_popup = _kit.ResultsPopup(new ResultsPopupLook
        {
            Name = "GameOver_popup", AmountName = "Final_Coins", Size = new Vector2(460, 560), BodyY = -112,
            CoinAt = new Vector2(-62, -52), AmountX = 76, FirstButtonY = 44,
            WaysOut = new WayOut[]
            {
                new(nameof(BucketBall.replay), "button_green", "Play again", "icon_replay"),
                new(nameof(BucketBall.nextminigame), "button_blue", "Next: darts", "icon_next"),
                new(nameof(BucketBall.Exit_Game), "button_red", "Home", "icon_home"),
            },
        }, out _bb.Final_Coins);
    }

    void BuildPause() => _bb.pausepopup = _kit.PausePopup(new PausePopupLook { BodyY = -92, FirstButtonY = -10 });

    void BuildSounds()
    {
        _kit.Sound(BucketBall.ButtonSound, "click", 0.9f);
        _kit.Sound(Buckets_Collision.SplatSound, "splat", 0.8f);
        _kit.Sound(Buckets_Collision.FailSound, "lose", 0.8f);
    }
}
