using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Darts (scene 3): a round board with scoring sectors spins above the player, who gets three to
/// five darts. Each dart slides up from below the screen to the firing point and the throw button
/// shoots it straight up into the board; the first sector it enters scores 1 to 4 points, and it
/// sticks and turns with the board. When the last dart has landed the board spins on for a second
/// and the round ends with the claim popup of the mini-games' common frame. In the mini-game chain
/// darts comes last: its claim pays the chain's 10000-coin bonus.
///
/// The stage lives in the controller's own frame: darts are made at local (0, -823), wait at
/// (0, -375) and land at (0, -14), where the lower rim of the board meets them.
/// </summary>
public class DartGame : MiniGameFrame<DartGame>
{
    static readonly MiniGameRules DartRules = new()
    {
        Scene = GameScenes.Darts,
        SoundOnDoubleClaim = true,
    };

    protected override MiniGameRules Rules => DartRules;

    // ---- the rules of the game ------------------------------------------------------------------

    /// <summary>A round has this many darts at least and at most, each count as likely as the others.</summary>
    public const int MinDarts = 3, MaxDarts = 5;

    /// <summary>Where a dart is made, where it waits for the throw and where it lands, in the controller's frame.</summary>
    public const float LoadY = -823f, ReadyY = -375f, LandY = -14f;

    /// <summary>A dart takes this long to come up to the firing point, and this long to fly into the board.</summary>
    public const float LoadTime = 0.2f, FlightTime = 0.08f;

    /// <summary>The hit flash shows this long; the claim popup comes this long after the last dart landed.</summary>
    public const float FlashTime = 0.2f, EndDelay = 1f;

    public const string DartName = "Dart_Inst", DartTag = "dartclone";
    public const string HitSound = "Dart hit", ClearSound = "level clear 1";

    /// <summary>The chain's reward for playing all three mini-games.</summary>
    public const int ChainBonus = 10000;

    /// <summary>A round's darts: a whole number from <see cref="MinDarts"/> to <see cref="MaxDarts"/>, each equally likely.</summary>
    public static int DealDarts(GameRandom random) => random.Between(MinDarts, MaxDarts);

    // ---- fields set in the scene ------------------------------------------------------------------

    /// <summary>The dart template: a 3D trigger box at its tip and <see cref="DartScore"/>.</summary>
    public GameObject Dart;
    /// <summary>The dart loaded last.</summary>
    public GameObject Dart_Clone;
    /// <summary>The spinning board (<see cref="rotateDart"/>); its first child is the hit flash.</summary>
    public GameObject Circle;
    /// <summary>The throw button; its sprite button is switched on for play and off at the end.</summary>
    public GameObject buttonsdart;
    /// <summary>The dart icons 1 to 5 (element 0 is not used); an icon's first child goes once its dart is thrown.</summary>
    public GameObject[] Dart_Available_Array = new GameObject[MaxDarts + 1];
    /// <summary>Darts left, shown in <see cref="DartText"/>.</summary>
    public int Dart_Value;
    public int Total_Darts;
    /// <summary>Darts thrown so far; the dart loaded while it is k is called "Dart_Inst" followed by k.</summary>
    public int counter;
    public int Score_Value;
    /// <summary>The darts found when the round ends.</summary>
    public GameObject[] DartArray = Array.Empty<GameObject>();

    public UIText DartText;
    public UIText ScoreText;
    public UIText finalscoreshow;
    /// <summary>The claim popup's points (what a plain claim pays); may be absent.</summary>
    public UIText claim_coins;
    public GameObject Menu_Dart;
    public GameObject Failed_popup;
    public GameObject bonuspopup;

    protected override GameObject StartMenu => Menu_Dart;
    protected override GameObject ResultsPopup => Failed_popup;
    protected override int Score => Score_Value;
    protected override void WriteResults(int coins) => finalscoreshow.text = Number(coins);

    /// <summary>Deals the round's darts; tests replace it to choose the count.</summary>
    internal Func<int> drawDarts;

    readonly List<GameObject> _found = new();

    /// <summary>A dart has been loaded and not thrown yet: the one throw it is good for.</summary>
    bool _loaded;

    // ---- scene start --------------------------------------------------------------------------------

    protected override void Start()
    {
        Score_Value = 0;
        counter = 0;
        ScoreText.text = Number(0); // no points yet reads 0, not an empty plate
        StartFrame();
        bonuspopup.SetActive(false);
        GameManager.Instance.check_dart = false;
        Values_Set();
    }

    /// <summary>Deals the darts and shows their icons.</summary>
    public void Values_Set()
    {
        Dart_Value = 0;
        Score_Value = 0;
        Total_Darts = 0;
        ScoreText.text = Number(0); // no points yet reads 0, not an empty plate
        Dart_Value = drawDarts?.Invoke() ?? DealDarts(Random);
        Dart_Value = Math.Clamp(Dart_Value, MinDarts, MaxDarts);
        DartText.text = Number(Dart_Value);
        counter = 0;
        Total_Darts = Dart_Value;
        for (int i = 1; i <= Dart_Value; i++)
            Dart_Available_Array[i].SetActive(true);
    }

    // ---- play ------------------------------------------------------------------------------------------

    /// <summary>The menu's play button: the board starts to spin and the first dart comes up.</summary>
    public void Play_Game()
    {
        StartPlay();
        Circle.GetComponent<rotateDart>().enabled = true;
        ThrowButton.enabled = true;
        ShowPauseButton(true);
        Instantiate_Darts();
    }

    /// <summary>Loads the next dart below the screen and slides it up to the firing point, or ends the round.</summary>
    public void Instantiate_Darts()
    {
        if (counter >= Total_Darts)
        {
            CheckStatus();
            return;
        }
        var at = new Vector3(0f, LoadY, 0f);
        Dart_Clone = Instantiate(Dart, at);
        Dart_Clone.name = DartName + Number(counter);
        Dart_Clone.transform.SetParent(transform);
        Dart_Clone.transform.localPosition = at;
        Dart_Clone.tag = DartTag;
        _loaded = true;
        Tweens.MoveTo(Dart_Clone, new TweenArgs { x = 0f, y = ReadyY, time = LoadTime, islocal = true, easetype = Ease.linear, oncomplete = "" });
    }

    /// <summary>
    /// The throw button: the loaded dart flies into the board. A dart is thrown once: a press while
    /// it flies, or once the last dart has gone, throws nothing.
    /// </summary>
    public void Dart_Fun()
    {
        if (!_loaded || counter >= Total_Darts) return;
        _loaded = false;
        DartBtn_true();
        Tweens.MoveTo(Dart_Clone, new TweenArgs
        {
            y = LandY, time = FlightTime, islocal = true, easetype = Ease.linear,
            oncomplete = nameof(nextdart), oncompletetarget = gameObject,
        });
    }

    /// <summary>
    /// The bookkeeping of a throw: one dart fewer, its icon emptied, and the new dart may score. With
    /// the last dart thrown the round is ending: the way to pause goes at once.
    /// </summary>
    public void DartBtn_true()
    {
        counter++;
        GameManager.Instance.check_dart = false;
        Dart_Value--;
        DartText.text = Number(Dart_Value);
        EmptyIcons();
        if (counter >= Total_Darts) ShowPauseButton(false);
    }

    /// <summary>The dart has landed: the board flashes and jumps, the dart sticks and turns with it, the spin takes a new speed and the next dart comes.</summary>
    public void nextdart()
    {
        if (!Motion.Reduced(Settings)) Circle.transform.GetChild(0).gameObject.SetActive(true); // the hit flash
        circleeffect.instance?.starteffect();
        Invoke(nameof(disable_circle), FlashTime);

        // The dart keeps its place and stays upright as it becomes part of the turning board.
        var dart = Dart_Clone.transform;
        dart.SetParent(Circle.transform, worldPositionStays: true);
        dart.eulerAngles = Vector3.Zero;

        rotateDart.instance?.startrotate();
        Instantiate_Darts();
        SoundController1.getsound(Find(HitSound));
    }

    /// <summary>Hides the hit flash again.</summary>
    public void disable_circle() => Circle.transform.GetChild(0).gameObject.SetActive(false);

    // ---- the end of the round ------------------------------------------------------------------------

    /// <summary>No dart left: the throw button goes dead, the results are written and the claim comes a second later.</summary>
    public void CheckStatus()
    {
        ThrowButton.enabled = false;
        SoundController1.getsound(Find(ClearSound));
        finalscoreshow.text = Number(Score_Value);
        Invoke(nameof(endgame), EndDelay);
        DartText.text = Number(Dart_Value);
        EmptyIcons();
    }

    /// <summary>The claim popup shows; the darts go and the board stops.</summary>
    public void endgame()
    {
        ClaimPopup.SetActive(true);
        if (claim_coins != null) claim_coins.text = Number(Score_Value);
        _found.Clear();
        scene.FindAllWithTag(DartTag, _found);
        DartArray = _found.ToArray();
        foreach (var dart in DartArray) Destroy(dart);
        if (Tweens.HasTweens(Circle)) Tweens.Stop(Circle);
        Destroy(Circle.GetComponent<rotateDart>());
        if (Tweens.HasTweens(Circle)) Tweens.Stop(Circle);
        ShowPauseButton(false);
        AdsManager.Instance?.OnGameFail();
    }

    // ---- ways out and the chain ---------------------------------------------------------------------

    /// <summary>The results popup's replay: darts loads again 4.5 s later.</summary>
    public void Replay_Game() => ReplayWithWait();

    /// <summary>The results popup's home: the hub loads 4.5 s later.</summary>
    public void Exit_Game() => LeaveWithWait();

    /// <summary>Darts ends the chain: the bonus popup shows, the bonus is paid and the chain is over.</summary>
    public override void nextminigame()
    {
        bonuspopup.SetActive(true);
        Pay(ChainBonus, CoinReason.ChainBonus);
        GameManager.Instance.TestMiniGames = false;
    }

    /// <summary>The bonus popup's continue button: back to the hub, where the plane is ready to take off again.</summary>
    public void conitunebtn()
    {
        GameManager.Instance.loadfunctionality = true;
        Host.LoadScene(GameScenes.Hub);
    }

    /// <summary>While paused the throw button rests, until <c>resume</c>.</summary>
    protected override void OnPaused() => ThrowButton.enabled = false;

    /// <summary>After a pause the throw button works again, while there is a dart left to throw.</summary>
    protected override void OnResumed() => ThrowButton.enabled = counter < Total_Darts;

    SpriteButton ThrowButton => buttonsdart.GetComponent<SpriteButton>();

    /// <summary>The icons of the darts thrown so far lose their dart.</summary>
    void EmptyIcons()
    {
        int last = Math.Min(counter, Dart_Available_Array.Length - 1);
        for (int i = 1; i <= last; i++)
        {
            var icon = Dart_Available_Array[i];
            if (icon != null && icon.transform.childCount > 0) icon.transform.GetChild(0).gameObject.SetActive(false);
        }
    }
}
