using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The snake's place in the round frame. Snake names its score text <c>Score</c>, the name the
/// frame gives its score number, so the number is read through <see cref="ScoreCounter"/> here and
/// <see cref="SnakeGamePlay"/> is free to declare its text under its own name.
/// </summary>
public abstract class SnakeFrame : MiniGameFrame<SnakeGamePlay>
{
    protected sealed override int Score => ScoreCounter;

    /// <summary>The snake's score: <see cref="SnakeGamePlay.score_counter"/>.</summary>
    protected abstract int ScoreCounter { get; }
}

/// <summary>
/// Snake (scene 2): a snake sways from side to side below a column of rows stacked 7 units
/// apart and made without end; each tap dashes it up through the next row. A yellow piece breaks
/// the row for a point, a white one breaks it for nothing, a solid one ends the game. Every break
/// gives a short slow motion; higher scores bring harder rows, and every second row slides. Once
/// the player has tapped, the swaying snake also creeps upward by itself between taps.
///
/// The collaborators: <see cref="Touches"/> (the tap and the dash), <see cref="snakemove"/> (the
/// sway), <see cref="SnakeCollision"/> (the judging of hits), <see cref="Instaniatehurdles"/> (the
/// rows ahead), <see cref="snakecamerafollow"/> (the camera) and <see cref="tail"/> (the wag).
/// Around the play runs the mini-games' common frame (menu, claim, ten-fold claim, ways out).
/// </summary>
public class SnakeGamePlay : SnakeFrame
{
    static readonly MiniGameRules SnakeRules = new()
    {
        Scene = GameScenes.Snake,
        ShowsMenuAtStart = false,
        SoundOnDoubleClaim = true,
        WritesResultsOnClaim = true,
        HidesResultsOnLeaving = true,
        LeaveWithWaitResetsTime = false,
        TapAndHomeLoadAtOnce = false,
    };

    protected override MiniGameRules Rules => SnakeRules;

    /// <summary>Row n is called this followed by n (from 1).</summary>
    public const string RowName = "Clones";

    /// <summary>A row tagged so makes the next batch of three when it reaches the camera's check.</summary>
    public const string CheckTag = "check_camera";

    public const string UntaggedTag = "Untagged";

    /// <summary>Every row stands at this x; rows are this far apart.</summary>
    public const float RowX = -0.44f, RowGap = 7f;

    /// <summary>The first row's height.</summary>
    public const float FirstRowY = -3.88f;

    /// <summary>Where the tutorial hand glides to (in its frame), and how long one glide takes.</summary>
    public static readonly Vector2 HandTarget = new(-401.69f, -638.85f);
    public const float HandTime = 2f;

    // ---- fields set in the scene --------------------------------------------------------------

    /// <summary>The row templates by kind: 1 to 9 (element 0 is not used).</summary>
    public GameObject[] chunks = new GameObject[10];
    /// <summary>The row copied last.</summary>
    public GameObject clone;
    /// <summary>Rows copied so far.</summary>
    public int counter;
    public int score_counter;
    /// <summary>The tutorial hand, shown until the first tap.</summary>
    public GameObject HandPointer;
    /// <summary>Played when the scene starts.</summary>
    public ParticleSystem Snake_Par;
    /// <summary>The snake, shown when play starts.</summary>
    public GameObject mysnake;
    public GameObject menupopup;
    public GameObject gameoverpopup;
    /// <summary>The score shown during play.</summary>
    public new UIText Score;
    /// <summary>The coins paid, on the results popup.</summary>
    public UIText finalscore;

    /// <summary>The claim popup's count of points (what a plain claim pays); may be absent.</summary>
    public UIText claimscore;
    /// <summary>A puff where the snake crashed, so the player sees what happened; may be absent.</summary>
    public ParticleSystem crashpuff;

    protected override GameObject StartMenu => menupopup;
    protected override GameObject ResultsPopup => gameoverpopup;
    protected override int ScoreCounter => score_counter;
    protected override void WriteResults(int coins) => finalscore.text = Number(coins);

    // ---- scene start and play ------------------------------------------------------------------

    protected override void Start()
    {
        // A restart caught inside a break's slow motion must not bring the slow motion along.
        Time.timeScale = 1f;
        GameManager.Instance.snake_false = false;
        score_counter = 0;
        counter = 0;
        Instantiate();
        Snake_Par?.Play();
        GameManager.Instance.check_snake = false;
        StartFrame();
    }

    /// <summary>Lays out the first three rows: kinds 1, 2 and 1, the third tagged to make the next batch.</summary>
    public void Instantiate()
    {
        var first = CopyRow(chunks[1], FirstRowY);
        var second = CopyRow(chunks[2], first.transform.localPosition.Y + RowGap);
        var third = CopyRow(chunks[1], second.transform.localPosition.Y + RowGap);
        third.tag = CheckTag;
    }

    GameObject CopyRow(GameObject template, float y)
    {
        clone = CopyOf(template, y);
        counter++;
        clone.name = RowName + Number(counter);
        return clone;
    }

    /// <summary>
    /// A copy of a row template at the rows' x and height <paramref name="y"/>, unturned. The row's
    /// slides come out switched off, as they are in the template, until the code switches them on.
    /// </summary>
    internal GameObject CopyOf(GameObject template, float y) => Instantiate(template, new Vector3(RowX, y, 0f));

    /// <summary>The menu's play button: the snake comes out and the hand shows where to tap.</summary>
    public void play()
    {
        StartPlay(); // the menu goes and "Button 3" sounds
        Tweens.MoveTo(HandPointer, new TweenArgs
        {
            x = HandTarget.X, y = HandTarget.Y, time = HandTime, islocal = true,
            easetype = Ease.linear, looptype = LoopType.loop,
        });
        mysnake.SetActive(true);
        ShowPauseButton(true);
    }

    /// <summary>Restart at once.</summary>
    public void start_game()
    {
        PlayButtonSound();
        Host.LoadScene(GameScenes.Snake);
    }

    // ---- the end of the game -------------------------------------------------------------------

    /// <summary>After the crash: the camera shakes for a second, then the game ends.</summary>
    public void Game_Over()
    {
        if (crashpuff != null && mysnake != null)
        {
            crashpuff.transform.position = mysnake.transform.position with { Z = 0f };
            crashpuff.Play();
        }
        Tweens.ShakeRotation(Find(SnakeNames.Camera), new TweenArgs
        {
            y = 1f, time = 1f, islocal = true, easetype = Ease.spring,
            oncomplete = nameof(restartgamebtn), oncompletetarget = gameObject,
        });
    }

    /// <summary>The end of the game: the claim popup shows.</summary>
    public void restartgamebtn()
    {
        SoundController1.getsound(Find(SnakeNames.FailSound));
        if (claimscore != null) claimscore.text = Number(score_counter);
        ShowPauseButton(false);
        ShowClaim();
    }

    /// <summary>One more point, shown at once.</summary>
    internal void AddPoint()
    {
        score_counter++;
        Score.text = Number(score_counter);
    }

    // ---- ways out -------------------------------------------------------------------------------

    /// <summary>The results popup's replay: the game loads again 4.5 s later.</summary>
    public void replay_game() => ReplayWithWait();

    /// <summary>The results popup's home: the hub loads 4.5 s later.</summary>
    public void Exit_game() => LeaveWithWait();

    /// <summary>On to bucket ball at once (the chain's next game; also a button of the results popup).</summary>
    public override void nextminigame() => Host.LoadScene(GameScenes.BucketBall);

}

/// <summary>The scene objects snake finds by name.</summary>
public static class SnakeNames
{
    /// <summary>The snake's hitting collider: only its collisions are judged.</summary>
    public const string HitCollider = "snake_hitcol";
    /// <summary>The snake itself, shrunk to nothing at the crash.</summary>
    public const string Snake = "Snake";
    /// <summary>The snake's flame trail, stopped at the crash.</summary>
    public const string Fire = "Toon Fire 02 PS";
    /// <summary>Break particles: a yellow break, a white break.</summary>
    public const string YellowBreak = "snakepar1", WhiteBreak = "snakepar2";
    public const string Camera = "SnakeCamera";

    public const string BreakSound = "Glass break 2", CrashSound = "solid", FailSound = "Failed 2";

    public const string Yellow = "h_yellow", White = "h_white", Solid = "tag1";
}
