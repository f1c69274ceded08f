using System.Collections;
using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Where the three mini-games (snake, darts, bucket ball) differ in the frame around their play:
/// a small table each controller hands to <see cref="MiniGameFrame{TGame}"/>. Everything not in
/// here is the same in all three games.
/// </summary>
public sealed record MiniGameRules
{
    /// <summary>The game's own scene index: where its replays go.</summary>
    public int Scene { get; init; }

    /// <summary>The scene start shows the start menu (bucket ball); otherwise the menu stays as the scene was built.</summary>
    public bool ShowsMenuAtStart { get; init; }

    /// <summary><c>doubleclaimFun</c> plays "Button 3" (darts and snake; bucket ball opens the popup silently).</summary>
    public bool SoundOnDoubleClaim { get; init; }

    /// <summary>
    /// <c>claimFun</c> writes the score into the results text before showing the results (snake);
    /// bucket ball and darts write it themselves when the game ends.
    /// </summary>
    public bool WritesResultsOnClaim { get; init; }

    /// <summary>The replay and the leave with a wait hide the results popup first (snake).</summary>
    public bool HidesResultsOnLeaving { get; init; }

    /// <summary>The leave with a wait sets the time scale back to 1 (bucket ball, which speeds time up during play).</summary>
    public bool LeaveWithWaitResetsTime { get; init; }

    /// <summary>
    /// <c>taptostart</c> and <c>home</c> load their scene at once and call their hook after asking
    /// for the load (bucket ball); otherwise they call the hook and start the 4.5 s scene switch.
    /// </summary>
    public bool TapAndHomeLoadAtOnce { get; init; }
}

/// <summary>
/// The round frame every mini-game runs around its play: start menu, one game, the claim popup
/// that pays the score into "TotalCoins", the double claim through a rewarded video (ten times
/// the score), the results popup with its ways out, the pause popup, the no-internet popup, and
/// the mini-game chain (snake → bucket ball → darts → bonus) while <see cref="GameManager.TestMiniGames"/>
/// is on.
///
/// How a game plugs in:
/// <list type="number">
/// <item>Derive the controller from <c>MiniGameFrame&lt;TheGame&gt;</c>. The frame registers the
/// controller as <c>TheGame.instance</c> when it wakes (an override of <c>Awake</c> calls
/// <c>base.Awake()</c>).</item>
/// <item>Give the frame its table: override <see cref="Rules"/> with a static <see cref="MiniGameRules"/>.</item>
/// <item>Declare the game's own fields under the names its design gives them (start menu, score,
/// score text, results text, results popup) and map them through <see cref="StartMenu"/>,
/// <see cref="ResultsPopup"/>, <see cref="Score"/> and <see cref="WriteResults"/>. The fields that
/// are named alike in all three games live here: <see cref="canvas"/>, <see cref="ClaimPopup"/>,
/// <see cref="GenericAddPopup"/>, <see cref="NoInternetPopup"/>, <see cref="pausepopup"/>, and the way to
/// pause (<see cref="pausebtn"/>) and the <see cref="loadingnote"/>, which the frame shows and hides itself.</item>
/// <item>In <c>protected override void Start()</c> reset the game's own state, then call
/// <see cref="StartFrame"/> (ad service canvas and bottom banner, and the menu where the table says).</item>
/// <item>Expose the operations whose names differ per game as one-line public methods calling the
/// shared steps: start of play → <see cref="StartPlay"/> (then start the game itself), replay with
/// wait → <see cref="ReplayWithWait"/>, leave with wait → <see cref="LeaveWithWait"/>.</item>
/// <item>Implement <see cref="nextminigame"/> (the game's step of the chain) and, when the game's
/// claim goes on with the chain differently, <see cref="GoOnWithChain"/> (by default it calls
/// <see cref="nextminigame"/>). When play starts, call <see cref="ShowPauseButton"/>(true); when the
/// game ends, <see cref="ShowPauseButton"/>(false) and <see cref="ShowClaim"/>. Extra work of
/// <c>pausegame</c> and <c>resume</c> goes in <see cref="OnPaused"/> and <see cref="OnResumed"/>.</item>
/// </list>
/// The operations named alike in all three games are public here and reached by name from
/// buttons, named delayed calls and the ad service: <c>claimFun</c>, <c>doubleclaimFun</c>,
/// <c>cancel_popup</c>, <c>genericvideo</c>, <c>doublemycoins</c>, <c>Instance_OnRewardedVideoCallBack</c>,
/// <c>rewardget</c>, <c>nointernetpopupshow</c>, <c>nointernetpopuphide</c>, <c>taptostart</c>,
/// <c>home</c>, <c>pausegame</c>, <c>resume</c>, <c>showloading</c> and <c>nextminigame</c>. The video
/// goes through the game's one <see cref="RewardedVideo"/> protocol, so a watched video pays once.
/// </summary>
public abstract class MiniGameFrame<TGame> : InstanceBehaviour<TGame> where TGame : MiniGameFrame<TGame>
{
    /// <summary>The scene object whose sound every menu button plays.</summary>
    public const string ButtonSound = "Button 3";

    /// <summary>A double claim pays this many coins per point.</summary>
    public const int DoubleClaimFactor = ClaimFlow.TenFold;

    /// <summary>The no-internet popup shows this long after the press, and stays this long.</summary>
    public const float NoVideoDelay = RewardedVideo.NoVideoDelay, NoVideoShown = ClaimFlow.NoVideoShown;

    // ---- the fields named alike in all three games -------------------------------------------

    /// <summary>The scene's canvas, handed to the ad service when the scene starts.</summary>
    public GameObject canvas;
    public GameObject ClaimPopup;
    /// <summary>The double-claim popup: watch a video for ten times the score, or go back.</summary>
    public GameObject GenericAddPopup;
    public GameObject NoInternetPopup;
    public GameObject pausepopup;
    /// <summary>
    /// The way to pause: shown while a game is being played and hidden as the game ends (darts and
    /// bucket ball: the pause button; snake: its corner group of pause and restart). May be absent.
    /// </summary>
    public GameObject pausebtn;
    /// <summary>Over everything while a way out waits for its scene to load, so a press is seen to be taken. May be absent.</summary>
    public GameObject loadingnote;

    // ---- what each game supplies ---------------------------------------------------------------

    /// <summary>The game's table of differences.</summary>
    protected abstract MiniGameRules Rules { get; }

    /// <summary>The game's start menu (<c>Menu</c>, <c>Menu_Dart</c>, <c>menupopup</c>).</summary>
    protected abstract GameObject StartMenu { get; }

    /// <summary>The game's results popup (<c>GameOver_popup</c>, <c>Failed_popup</c>, <c>gameoverpopup</c>).</summary>
    protected abstract GameObject ResultsPopup { get; }

    /// <summary>The game's score (<c>Score_counter</c>, <c>Score_Value</c>, <c>score_counter</c>).</summary>
    protected abstract int Score { get; }

    /// <summary>Show <paramref name="coins"/> in the results text (<c>Final_Coins</c>, <c>finalscoreshow</c>, <c>finalscore</c>).</summary>
    protected abstract void WriteResults(int coins);

    /// <summary>The game's next step of the chain, also reachable from a button.</summary>
    public abstract void nextminigame();

    /// <summary>What a claim does with the chain on; by default the game's <see cref="nextminigame"/>.</summary>
    protected virtual void GoOnWithChain() => nextminigame();

    /// <summary>Extra work of <c>resume</c> after the popup hides and time runs again.</summary>
    protected virtual void OnResumed() { }

    /// <summary>Extra work of <c>pausegame</c> once the popup shows and time stands still.</summary>
    protected virtual void OnPaused() { }

    // ---- scene start and the game's end --------------------------------------------------------

    /// <summary>The frame's part of the scene start, after the game has reset its own state.</summary>
    protected void StartFrame()
    {
        ShowPauseButton(false);
        if (loadingnote != null) loadingnote.SetActive(false);
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            ads.SetCanvas(canvas);
            ads.ShowAdmobBannerBottom();
        }
        if (Rules.ShowsMenuAtStart) StartMenu.SetActive(true);
    }

    /// <summary>The frame's part of the start of play: the menu goes and the button sounds.</summary>
    protected void StartPlay()
    {
        StartMenu.SetActive(false);
        PlayButtonSound();
    }

    /// <summary>The way to pause shows (play is on) or goes (the game is over).</summary>
    protected void ShowPauseButton(bool on)
    {
        if (pausebtn != null) pausebtn.SetActive(on);
    }

    /// <summary>The game is over: the claim popup shows and the ad service may show an interstitial.</summary>
    protected void ShowClaim()
    {
        // Ten times nothing is nothing: a round that won no coins is offered only its claim.
        var tenFold = FindBelow(ClaimPopup, nameof(doubleclaimFun));
        if (tenFold != null) tenFold.SetActive(Score > 0);
        ClaimPopup.SetActive(true);
        AdsManager.Instance?.OnGameFail();
    }

    /// <summary>The results popup's title after a round that won nothing: no praise for it.</summary>
    public const string NothingWonTitle = "Nice try!";

    [NotCopied] string _resultsTitle;

    /// <summary>The results popup shows, titled for what the round paid (its own title, or <see cref="NothingWonTitle"/> after nothing).</summary>
    void ShowResults(int paid)
    {
        var title = FindBelow(ResultsPopup, ResultsPopup.name + " title")?.GetComponent<UIText>();
        if (title != null)
        {
            _resultsTitle ??= title.text;
            title.text = paid > 0 ? _resultsTitle : NothingWonTitle;
        }
        ResultsPopup.SetActive(true);
    }

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="root"/>.</summary>
    static GameObject FindBelow(GameObject root, string name)
    {
        if (root == null) return null;
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var found = FindBelow(root.transform.GetChild(i).gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- the claim and its double ---------------------------------------------------------------

    /// <summary>The claim popup's claim button: the score itself is paid.</summary>
    public void claimFun()
    {
        PlayButtonSound();
        bool chain = GameManager.Instance.TestMiniGames;
        if (!chain)
        {
            if (Rules.WritesResultsOnClaim) WriteResults(Score);
            ShowResults(Score);
        }
        // The claim and, at the chain's end, its bonus are saved together; a round pays once.
        _claim.Pay(this, Score, CoinReason.MiniGameClaim, () =>
        {
            Statistics.CountRound(Settings, Rules.Scene, Score);
            ClaimPopup.SetActive(false);
            if (chain) GoOnWithChain();
        });
    }

    /// <summary>The claim popup's double-claim button: the video offer opens in its place.</summary>
    public void doubleclaimFun()
    {
        if (Rules.SoundOnDoubleClaim) PlayButtonSound();
        GenericAddPopup.SetActive(true);
        ClaimPopup.SetActive(false);
    }

    /// <summary>Back from the video offer to the claim popup.</summary>
    public void cancel_popup()
    {
        ClaimPopup.SetActive(true);
        GenericAddPopup.SetActive(false);
    }

    /// <summary>The video offer's watch button.</summary>
    public void genericvideo() => doublemycoins();

    /// <summary>The round's claim, shared with the flight stage: the claim or the ten-fold claim, paid once.</summary>
    readonly ClaimFlow _claim = new();

    /// <summary>
    /// Asks the ad service for the rewarded video. With no service or no video ready the
    /// no-internet popup shows a second later and the offer stays open.
    /// </summary>
    public void doublemycoins() => _claim.AskTenFold(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow));

    /// <summary>The video's answer: a finished video pays the double claim, once. The handler stops listening either way.</summary>
    public void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _claim.Answer(Instance_OnRewardedVideoCallBack, _result, rewardget);

    /// <summary>Pays ten times the score and shows it, then the results (or the chain goes on).</summary>
    public void rewardget()
    {
        GenericAddPopup.SetActive(false);
        NoInternetPopup.SetActive(false);
        int paid = TimesTen(Score);
        bool chain = GameManager.Instance.TestMiniGames;
        if (_claim.Paid) return; // the round's claim has been paid already
        _claim.Pay(this, paid, CoinReason.MiniGameClaimTenFold, () =>
        {
            Statistics.CountRound(Settings, Rules.Scene, Score);
            WriteResults(paid);
            if (!chain) ShowResults(paid);
            ClaimPopup.SetActive(false);
            if (chain) GoOnWithChain();
        });
    }

    public void nointernetpopupshow() => ClaimFlow.ShowNoVideo(this, NoInternetPopup, nameof(nointernetpopuphide));

    public void nointernetpopuphide() => NoInternetPopup.SetActive(false);

    // ---- ways out -------------------------------------------------------------------------------

    /// <summary>Replay after the 4.5 s switch (<c>replay</c>, <c>Replay_Game</c>, <c>replay_game</c>).</summary>
    protected void ReplayWithWait()
    {
        PlayButtonSound();
        if (Rules.HidesResultsOnLeaving) ResultsPopup.SetActive(false);
        AdsManager.Instance?.OnReplayButton();
        StartRoutine(SwitchScene(Rules.Scene));
        showloading();
    }

    /// <summary>Back to the hub after the 4.5 s switch (<c>Exit_Game</c>, <c>Exit_game</c>).</summary>
    protected void LeaveWithWait()
    {
        LeaveTheChain();
        PlayButtonSound();
        if (Rules.LeaveWithWaitResetsTime) Time.timeScale = 1f;
        if (Rules.HidesResultsOnLeaving) ResultsPopup.SetActive(false);
        AdsManager.Instance?.OnHomeButton();
        StartRoutine(SwitchScene(GameScenes.Hub));
        showloading();
    }

    /// <summary>Play again: time runs normally and the game's scene loads again.</summary>
    public void taptostart()
    {
        Time.timeScale = 1f;
        if (Rules.TapAndHomeLoadAtOnce)
        {
            Host.LoadScene(Rules.Scene);
            AdsManager.Instance?.OnReplayButton();
            return;
        }
        AdsManager.Instance?.OnReplayButton();
        StartRoutine(SwitchScene(Rules.Scene));
        showloading();
    }

    /// <summary>Home: the hub opens on its city station.</summary>
    public void home()
    {
        LeaveTheChain();
        Time.timeScale = 1f;
        GameManager.Instance.homepageselection = true;
        if (Rules.TapAndHomeLoadAtOnce)
        {
            Host.LoadScene(GameScenes.Hub);
            AdsManager.Instance?.OnHomeButton();
            return;
        }
        AdsManager.Instance?.OnHomeButton();
        StartRoutine(SwitchScene(GameScenes.Hub));
        showloading();
    }

    /// <summary>The pause button: the pause popup shows and time stands still until <c>resume</c>.</summary>
    public void pausegame()
    {
        pausepopup.SetActive(true);
        Time.timeScale = 0f;
        OnPaused();
    }

    /// <summary>The pause popup closes and time runs normally again.</summary>
    public void resume()
    {
        pausepopup.SetActive(false);
        Time.timeScale = 1f;
        OnResumed();
    }

    /// <summary>The loading note goes up: a way out is waiting for its scene.</summary>
    public void showloading()
    {
        if (loadingnote != null) loadingnote.SetActive(true);
    }

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>
    /// A way home ends the mini-game chain: the next visit to a game from the hub is a game of its
    /// own, with its results and without the chain's bonus.
    /// </summary>
    static void LeaveTheChain() => GameManager.Instance.TestMiniGames = false;

    /// <summary>The 4.5 s real-time scene switch; start it as a routine of the controller (<c>StartRoutine(SwitchScene(3))</c>).</summary>
    protected IEnumerator SwitchScene(int index) => SceneSwitch.After(Host, index);

    protected void PlayButtonSound() => SoundController1.getsound(Find(ButtonSound));

    /// <summary>Pays <paramref name="coins"/> through the wallet for <paramref name="reason"/> (a balance never wraps past the largest number).</summary>
    protected void Pay(int coins, CoinReason reason) => Wallet.Of(this).Pay(coins, reason);

    /// <summary>Ten times a score, held at the largest number rather than wrapping.</summary>
    protected static int TimesTen(int score) => ClaimFlow.TenTimes(score);

    /// <summary>A number as the game shows it: plain digits, whatever the device's culture.</summary>
    protected static string Number(int value) => NumberText.Of(value);
}
