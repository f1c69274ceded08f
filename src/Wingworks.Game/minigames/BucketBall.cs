using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Bucket ball (scene 4): coloured balls drop one after another from a fixed point above a row
/// of three coloured buckets; the player turns the row with two arrows so each ball lands in
/// the bucket of its own colour. A ball in its own bucket scores a point, the first ball in a
/// bucket of another colour ends the game, and balls come faster as the score grows. Around the
/// play runs the mini-games' common frame (menu, claim, ten-fold claim, ways out).
///
/// The stage lives in the controller's own object, a "pixel" frame scaled down to world units:
/// balls are made at local (-8, 786) with local scale 100, and fall in world units under a
/// gravity scale of 0.2.
/// </summary>
public class BucketBall : MiniGameFrame<BucketBall>
{
    static readonly MiniGameRules BucketRules = new()
    {
        Scene = GameScenes.BucketBall,
        ShowsMenuAtStart = true,
        SoundOnDoubleClaim = false,
        LeaveWithWaitResetsTime = true,
        TapAndHomeLoadAtOnce = true,
    };

    protected override MiniGameRules Rules => BucketRules;

    // ---- the colours ------------------------------------------------------------------------------

    /// <summary>Colour n's tag on balls and buckets, compared exactly: 0 blue, 1 yellow, 2 red.</summary>
    public static readonly string[] ColourTags = { "Blue", "yellow", "Red" };

    /// <summary>The trail's start colour of a ball of colour n.</summary>
    public static readonly Color4[] ParticleColours =
    {
        new(124 / 255f, 216 / 255f, 255 / 255f, 1f),
        new(157 / 255f, 233 / 255f, 92 / 255f, 1f),
        new(212 / 255f, 59 / 255f, 60 / 255f, 1f),
    };

    /// <summary>Which element of <see cref="Splash"/> shows over the bucket of colour n.</summary>
    public static readonly int[] SplashOfColour = { 2, 0, 1 };

    /// <summary>Where every ball is made, in the controller's frame.</summary>
    public static readonly Vector3 SpawnPoint = new(-8f, 786f, -9000f);

    public static readonly Vector3 BallScale = new(100f, 100f, 100f);

    public const float BallGravityScale = 0.2f;

    /// <summary>A turn of the row of buckets takes this long; the arrows come back when it ends.</summary>
    public const float TurnTime = 0.4f;

    public const string BallName = "BallClone", BucketName = "bucket";

    /// <summary>
    /// The pace by score: from this score on, the wait after a ball and the time scale set after
    /// that wait (0: the time scale is left as it is).
    /// </summary>
    static readonly (int FromScore, float Wait, float TimeScale)[] Pace =
    {
        (0, 2.0f, 0f),
        (5, 1.7f, 1.1f),
        (9, 1.5f, 1.2f),
        (15, 1.3f, 1.3f),
        (21, 1.0f, 1.5f),
        (31, 0.8f, 1.6f),
    };

    /// <summary>The wait before the next ball at <paramref name="score"/>, and the time scale after it (0: unchanged).</summary>
    public static (float Wait, float TimeScale) PaceAt(int score)
    {
        var row = Pace[0];
        foreach (var r in Pace)
            if (score >= r.FromScore) row = r;
        return (row.Wait, row.TimeScale);
    }

    // ---- fields set in the scene --------------------------------------------------------------

    /// <summary>1, 2, 3: the buckets; 4, 5: the two arrow buttons. Element 0 is not used.</summary>
    public GameObject[] Buckets = new GameObject[6];
    /// <summary>The ball template; its sprite and tag are set before every copy.</summary>
    public GameObject Ball;
    /// <summary>The ball's sprite per colour: 0 blue, 1 yellow, 2 red.</summary>
    public string[] Sprites = new string[3];
    /// <summary>The ball template's trail; its start colour follows the ball's colour.</summary>
    public GameObject ball_particles;
    /// <summary>Splash over the bucket that catches a ball: 0 yellow, 1 red, 2 blue.</summary>
    public GameObject[] Splash = new GameObject[3];
    /// <summary>The ball copied last.</summary>
    public GameObject Ball_Clone;
    /// <summary>The colour of the ball copied last.</summary>
    public int random_ball;
    public int Score_counter;
    /// <summary>Balls copied so far; ball n is called "BallClone" followed by n.</summary>
    public int counter;
    public UIText Coins_Text;
    public UIText Final_Coins;
    /// <summary>The claim popup's count of balls caught (what a plain claim pays); may be absent.</summary>
    public UIText claim_coins;
    public GameObject Menu;
    public GameObject GameOver_popup;

    protected override GameObject StartMenu => Menu;
    protected override GameObject ResultsPopup => GameOver_popup;
    protected override int Score => Score_counter;
    protected override void WriteResults(int coins) => Final_Coins.text = Number(coins);

    /// <summary>The colour aid's mark per colour (0 blue, 1 yellow, 2 red): a disc, a triangle, a square.</summary>
    public static readonly string[] Marks = { "mark_circle", "mark_triangle", "mark_square" };
    /// <summary>The mark on each bucket (1 to 3; 0 is not used), shown with the stored "ColourShapes".</summary>
    public GameObject[] bucketmarks = new GameObject[4];
    /// <summary>The ball template's mark (its second child, after the trail); its picture follows the ball's colour.</summary>
    public GameObject ball_mark;

    /// <summary>The colour aid's marks show on the buckets and on the balls made from now on, as stored.</summary>
    public void ShowShapes()
    {
        bool on = Settings.GetInt(SettingsKeys.ColourShapes) == 1;
        for (int n = 1; n < bucketmarks.Length; n++)
            if (bucketmarks[n] != null) bucketmarks[n].SetActive(on);
        if (ball_mark != null) ball_mark.SetActive(on);
    }

    /// <summary>Draws a ball's colour (0 to 2); tests replace it to script the balls.</summary>
    internal Func<int> drawColour;

    // ---- scene start and play ------------------------------------------------------------------

    protected override void Start()
    {
        Score_counter = 0;
        counter = 0;
        random_ball = 0;
        Coins_Text.text = "";
        // The score's plate comes with the round, not beside the start menu.
        ScorePlate(false);
        ShowShapes();
        StartFrame();
    }

    void ScorePlate(bool shown)
    {
        var plate = Coins_Text.transform.parent;
        if (plate != null && plate.gameObject.GetComponent<UIImage>() != null) plate.gameObject.SetActive(shown);
    }

    /// <summary>The menu's play button.</summary>
    public void play_game()
    {
        StartPlay();
        random_ball = 0;
        Score_counter = 0;
        counter = 0;
        Coins_Text.text = Number(0);
        ScorePlate(true);
        EnableBtns();
        StartRoutine(BallRoutine());
        PlayButtonSound();
        ShowPauseButton(true);
    }

    /// <summary>
    /// One ball: its colour is drawn, a copy of the template falls from the spawn point, and after
    /// a wait that shortens with the score (and a quicker time scale) the next pass begins.
    /// </summary>
    IEnumerator BallRoutine()
    {
        random_ball = drawColour?.Invoke() ?? Random.Next(3);
        random_ball = Math.Clamp(random_ball, 0, 2);
        Ball.GetComponent<SpriteRenderer>().sprite = Sprites[random_ball];
        Ball.tag = ColourTags[random_ball];
        var trail = ball_particles?.GetComponent<ParticleSystem>();
        if (trail != null) trail.startColor = ParticleColours[random_ball];
        var mark = ball_mark?.GetComponent<SpriteRenderer>();
        if (mark != null) mark.sprite = Marks[random_ball];

        Ball_Clone = Instantiate(Ball, SpawnPoint);
        counter++;
        Ball_Clone.name = BallName + Number(counter);
        Ball_Clone.transform.SetParent(transform);
        Ball_Clone.transform.localScale = BallScale;
        Ball_Clone.transform.localPosition = SpawnPoint;
        Ball_Clone.AddComponent<Rigidbody2D>().gravityScale = BallGravityScale;
        Log.Info($"bucket ball: {Ball_Clone.name} is {Ball.tag}");

        var (wait, speed) = PaceAt(Score_counter);
        yield return Wait.Seconds(wait);
        if (speed > 0f) Time.timeScale = speed;
        StartRoutine(BallRoutine());
    }

    // ---- the row of buckets ----------------------------------------------------------------------

    /// <summary>Turns the row one place: bucket 1 to bucket 2's place, 2 to 3's, 3 to 1's.</summary>
    public void Arrowbtn1() => Turn(1, 2, 3);

    /// <summary>Turns the row the other way: bucket 2 to bucket 1's place, 1 to 3's, 3 to 2's.</summary>
    public void Arrowbtn2() => Turn(2, 1, 3);

    /// <summary>Bucket <paramref name="a"/> goes where <paramref name="b"/> is, b where <paramref name="c"/> is, c where a was.</summary>
    void Turn(int a, int b, int c)
    {
        Vector3 at = Buckets[a].transform.position, bt = Buckets[b].transform.position, ct = Buckets[c].transform.position;
        MoveBucket(Buckets[a], bt);
        MoveBucket(Buckets[b], ct);
        MoveBucket(Buckets[c], at);
        DisableBtns();
        Invoke(nameof(EnableBtns), TurnTime);
    }

    void MoveBucket(GameObject bucket, Vector3 to) =>
        Tweens.MoveTo(bucket, new TweenArgs { x = to.X, y = to.Y, time = TurnTime, easetype = Ease.linear });

    /// <summary>The arrows show and the buckets catch.</summary>
    public void EnableBtns() => SetControls(true);

    /// <summary>The arrows hide and the buckets let balls through unjudged.</summary>
    public void DisableBtns() => SetControls(false);

    void SetControls(bool on)
    {
        Buckets[4].SetActive(on);
        Buckets[5].SetActive(on);
        for (int n = 1; n <= 3; n++)
        {
            var trigger = Find(BucketName + Number(n))?.GetComponent<BoxCollider2D>();
            if (trigger != null) trigger.enabled = on;
        }
    }

    // ---- the end of the game ------------------------------------------------------------------------

    /// <summary>A ball landed in a bucket of another colour: every ball goes and the claim popup shows.</summary>
    public void Game_Over()
    {
        Time.timeScale = 1f;
        StopAllRoutines();
        DisableBtns();
        Final_Coins.text = Number(Score_counter);
        if (claim_coins != null) claim_coins.text = Number(Score_counter);
        for (int n = 0; n <= counter; n++)
        {
            var ball = Find(BallName + Number(n));
            if (ball != null) Destroy(ball);
        }
        ShowPauseButton(false);
        ShowClaim();
    }

    /// <summary>A ball was caught in its own bucket: one more point.</summary>
    internal void Caught()
    {
        Score_counter++;
        Coins_Text.text = Number(Score_counter);
    }

    // ---- ways out -----------------------------------------------------------------------------------

    /// <summary>The results popup's replay: the game loads again 4.5 s later.</summary>
    public void replay() => ReplayWithWait();

    /// <summary>The results popup's home: the hub loads 4.5 s later.</summary>
    public void Exit_Game() => LeaveWithWait();

    /// <summary>On to darts, the next game of the chain (and the results popup's next button).</summary>
    public override void nextminigame()
    {
        AdsManager.Instance?.OnNextButton();
        StartRoutine(SwitchScene(GameScenes.Darts));
        showloading();
    }
}
