using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The end of a flight: the crash with its try-again bar, the level skip, the claim and the ten-fold
// claim of the run coins, the final buttons, the skip offer for a video, the daily wheel's dialog
// and the store page.
public partial class Scene3
{
    /// <summary>The try-again arrow moves this far to the right for every failure after the first.</summary>
    public const float ArrowStep = 0.44f;

    /// <summary>The failure that offers the level skip for a video, and the one that skips the level outright.</summary>
    public const int SkipOfferAt = 5, SkipAt = 10;

    /// <summary>The ten-fold claim pays this many coins per run coin.</summary>
    public const int TenFold = 10;

    /// <summary>The no-internet popup stays this long.</summary>
    public const float NoVideoShown = 1.5f;

    public const string FinalButtonPrefix = "finalbtn", BackdropName = "black1", FinalPanelName = "popup1", ReplayName = "taptostart";

    /// <summary>The claim popup's amount: the run coins on offer.</summary>
    public UIText ClaimAmount;

    /// <summary>The stage's pause button, hidden while the daily wheel is open.</summary>
    public GameObject pausebtn;

    readonly RewardedVideo _video = new();

    /// <summary>True once this visit's run coins have been paid into the balance (by a claim or the ten-fold claim).</summary>
    bool _claimed;

    /// <summary>How often <see cref="destroyship"/> ran this visit.</summary>
    internal int crashes;

    internal bool Claimed => _claimed;
    internal int TryAgainCount => try_again_counter;

    // ---- the crash ------------------------------------------------------------------------------------

    /// <summary>
    /// The crash: the plane stops climbing, its body drops away and its guns fall silent, the
    /// try-again bar comes up and counts the failure (the tenth in a row at one pad skips the
    /// level), and the crash is played out.
    /// </summary>
    public void destroyship()
    {
        crashes++;
        startgame_check = false;
        if (_body != null)
        {
            Tweens.MoveTo(_body, new TweenArgs
            {
                y = _body.transform.localPosition.Y - 10f, time = 2f, islocal = true, easetype = Ease.linear,
            });
        }
        fire1.SetActive(false);
        fire2.SetActive(false);
        fire3.SetActive(false);
        if (TryAgain_bar != null) TryAgain_bar.SetActive(true);

        // The failure and the arrow's place are one group of writes, with the skip of a tenth failure.
        Settings.Batch(() =>
        {
            try_again_counter = Settings.GetInt(SettingsKeys.TryAgainCounter) + 1;
            Settings.SetInt(SettingsKeys.TryAgainCounter, try_again_counter);
            if (try_again_counter < 2 || try_again_counter > SkipAt) return;
            if (try_again_counter == 2) Settings.SetFloat(SettingsKeys.ArrowPosition, ArrowStart);
            arrow_position = Settings.GetFloat(SettingsKeys.ArrowPosition) + ArrowStep;
            Settings.SetFloat(SettingsKeys.ArrowPosition, arrow_position);
            if (Green_arrow != null)
            {
                // The arrow steps on from where it stood, so the player sees the failure counted.
                var at = Green_arrow.transform.localPosition;
                Green_arrow.transform.localPosition = at with { X = arrow_position - ArrowStep };
                Tweens.MoveTo(Green_arrow, new TweenArgs { x = arrow_position, time = 0.6f, islocal = true, easetype = Ease.easeOutBack });
            }
            if (try_again_counter == SkipAt) SkipLevel();
        });
        endscene();
    }

    /// <summary>
    /// The level skip of a tenth failure and of a watched skip video: the checkpoint moves on past
    /// this visit's level and the try-again bar starts afresh. Call it inside a group of writes.
    /// </summary>
    void SkipLevel()
    {
        int cp = check_point;
        bool skipped = false;
        if (cp >= 0 && cp <= 4)
        {
            int level = cp + 1;
            if (LevelFinish != null) Settings.SetFloat(SettingsKeys.Lap(level), LevelFinish.transform.localPosition.Y);
            SetLevel(level, Settings.GetFloat(SettingsKeys.Lap(level)));
            Settings.SetInt(SettingsKeys.Checkpoint, level);
            skipped = true;
        }
        else if (cp == 5)
        {
            level5 = Settings.GetFloat(SettingsKeys.Lap(5));
            lapcounter = 5;
            Settings.SetInt(SettingsKeys.Checkpoint, 6);
            skipped = true;
        }
        if (generic_counter > 3 && generic_counter % 5 == 0)
        {
            Settings.SetInt(SettingsKeys.Checkpoint, Settings.GetInt(SettingsKeys.Checkpoint) + 1);
            if (LevelFinish != null) Settings.SetFloat(SettingsKeys.GenericLevels, LevelFinish.transform.localPosition.Y);
            Settings.SetInt(SettingsKeys.GenericCounterSave, generic_counter);
            skipped = true;
        }
        if (cp > 6 && cp % 5 == 0)
        {
            Settings.SetInt(SettingsKeys.Checkpoint, Settings.GetInt(SettingsKeys.Checkpoint) + 1);
            skipped = true;
        }
        if (!skipped) return;
        Settings.SetFloat(SettingsKeys.ArrowPosition, ArrowStart);
        Settings.SetInt(SettingsKeys.TryAgainCounter, 0);
    }

    /// <summary>The crash played out: the screen pales, time slows for a moment, the burnt plane spins down in smoke, then the claim.</summary>
    public void endscene()
    {
        sonic_waveObj.SetActive(false);
        bombObj.SetActive(false);
        whitebg.SetActive(true);
        SoundController1.getsound(Find("Level Failed 2"));

        var follow = camera?.GetComponent<camerafellow>();
        if (follow != null) follow.enabled = false;

        if (_hitBox != null)
        {
            var box = _hitBox.GetComponent<BoxCollider>();
            if (box != null) box.enabled = false;
            var check = _hitBox.GetComponent<playerhealthcheck>();
            if (check != null) check.enabled = false;
        }
        if (_body != null)
        {
            var box = _body.GetComponent<BoxCollider>();
            if (box != null) box.enabled = false;
            var landing = _body.GetComponent<planeCollisiondetect>();
            if (landing != null) landing.enabled = false;
            var hits = _body.GetComponent<DestroyPlane>();
            if (hits != null) hits.enabled = false;
        }

        Time.timeScale = 0.5f;
        Invoke(nameof(resetimescale), 0.2f);
        Invoke(nameof(planedestroy), 0.2f);
        StopAllRoutines();

        var burnt = _hitBox?.GetComponent<SpriteRenderer>();
        if (burnt != null) burnt.enabled = true;
        var picture = _body?.GetComponent<SpriteRenderer>();
        if (picture != null) picture.enabled = false;

        if (camera != null)
            Tweens.ShakeRotation(camera.gameObject, new TweenArgs { z = 5f, time = 1f, islocal = true, easetype = Ease.spring });
        Tweens.MoveTo(Plane, new TweenArgs
        {
            y = Plane.transform.localPosition.Y - 6f, time = 1f, islocal = true, easetype = Ease.linear,
            oncomplete = nameof(finalbtnstrue0), oncompletetarget = gameObject,
        });
        if (_hitBox != null)
            Tweens.RotateTo(_hitBox, new TweenArgs { z = 1080f, time = 5f, islocal = true, easetype = Ease.linear, looptype = LoopType.loop });

        Find("Ray")?.GetComponent<ParticleSystem>()?.Play();
        Find("Smoke PS 1")?.GetComponent<ParticleSystem>()?.Play();
        Gas(false);
        Invoke(nameof(completeadd), 1f);
    }

    /// <summary>The crash's slow motion ends.</summary>
    public void resetimescale() => Time.timeScale = 1f;

    /// <summary>The burnt plane is gone in its smoke.</summary>
    public void planedestroy()
    {
        var burnt = _hitBox?.GetComponent<SpriteRenderer>();
        if (burnt != null) burnt.enabled = false;
    }

    /// <summary>The ad service hears that a flight has ended.</summary>
    public void completeadd() => AdsManager.Instance?.OnGameComplete();

    /// <summary>The fall has ended: the claim comes half a second later.</summary>
    public void finalbtnstrue0() => Invoke(nameof(finalbtnstrue), 0.5f);

    /// <summary>The claim popup (the skip offer instead, at the fifth failure in a row).</summary>
    public void finalbtnstrue()
    {
        if (camera != null) camera.zoomFactor = 1f;
        StopAllRoutines();
        Time.timeScale = 1f;
        if (ClaimAmount != null) ClaimAmount.text = FlightText.Amount(Coins_Counter);
        ClaimPopup.SetActive(true);
        if (try_again_counter != SkipOfferAt) return;
        SetFinalButtons(false);
        skiplevel.SetActive(true);
        ClaimPopup.SetActive(false);
    }

    // ---- the claims -----------------------------------------------------------------------------------

    /// <summary>The claim: the run coins go into the balance, once.</summary>
    public void claimFun()
    {
        if (!_claimed) PayClaim(Coins_Counter);
        ClaimPopup.SetActive(false);
        finalbuttonshow();
    }

    /// <summary>The ten-fold offer opens in the claim's place.</summary>
    public void doubleclaimFun()
    {
        GenericAddPopup.SetActive(true);
        ClaimPopup.SetActive(false);
    }

    /// <summary>Back from the ten-fold offer to the claim.</summary>
    public void cancel_popup()
    {
        GenericAddPopup.SetActive(false);
        ClaimPopup.SetActive(true);
    }

    /// <summary>The ten-fold offer's watch button.</summary>
    public void genericvideo() => doublemycoins();

    public void doublemycoins() => _video.Ask(this, Instance_OnRewardedVideoCallBack1, nameof(nointernetpopupshow));

    public void Instance_OnRewardedVideoCallBack1(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack1, _result, rewardgetcoins);

    /// <summary>A watched video: ten times the run coins go into the balance, once, and the final buttons come.</summary>
    public void rewardgetcoins()
    {
        GenericAddPopup.SetActive(false);
        NoInternetPopup.SetActive(false);
        int paid = Coins.Multiply(Coins_Counter, TenFold);
        if (!_claimed) PayClaim(paid);
        ClaimPopup.SetActive(false);
        Coins_Show.text = FlightText.Amount(paid);
        finalbuttonshow();
    }

    void PayClaim(int coins)
    {
        _claimed = true;
        getcoins = Coins.Add(Coins.ReadBalance(Settings, Log), coins);
        Settings.SetInt(SettingsKeys.TotalCoins, getcoins);
        mycoinsbank.text = FlightText.Amount(getcoins);
    }

    public void nointernetpopupshow()
    {
        NoInternetPopup.SetActive(true);
        Invoke(nameof(nointernetpopuphide), NoVideoShown);
    }

    public void nointernetpopuphide() => NoInternetPopup.SetActive(false);

    // ---- the final buttons ------------------------------------------------------------------------------

    /// <summary>The final panel: home, the daily wheel and the store page slide in; the skip and the replay wait in place.</summary>
    public void finalbuttonshow()
    {
        // Their boxes too: a fifth failure's skip offer switched them off, and a claim after declining it comes here.
        SetFinalButtons(true);
        var backdrop = Find(BackdropName)?.GetComponent<SpriteRenderer>();
        if (backdrop != null) backdrop.color = Color4.White;
        var panel = Find(FinalPanelName);
        if (panel != null) panel.transform.localScale = new Vector3(1f, 1f, panel.transform.localScale.Z);
        foreach (int i in SlideInOrder)
            if (finalbuttons[i] != null)
                Tweens.MoveTo(finalbuttons[i], new TweenArgs { x = 0f, time = 1f, islocal = true, easetype = Ease.easeOutBack });
        var replay = Find(ReplayName)?.GetComponent<SpriteButton>();
        if (replay != null) replay.enabled = true;
    }

    /// <summary>Final buttons 2, 1 and 3 slide in, in that order.</summary>
    static readonly int[] SlideInOrder = { 1, 0, 2 };

    /// <summary>The skip offer, from the final buttons.</summary>
    public void popupshowskip()
    {
        skiplevel.SetActive(true);
        currentlevel = true;
        SetFinalButtons(false);
    }

    public void WatchVideo() => _video.Ask(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow));

    public void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack, _result, rewardget);

    /// <summary>
    /// A watched skip video: the level is skipped and the stage loads again at once. The run coins
    /// come along only when they have not been claimed yet (claimed ones are in the balance already).
    /// </summary>
    public void rewardget()
    {
        ClaimPopup.SetActive(false);
        skiplevel.SetActive(false);
        Settings.Batch(SkipLevel);
        if (_claimed) Coins_Counter = 0;
        Time.timeScale = 1f;
        Host.LoadScene(GameScenes.Flight);
    }

    /// <summary>The skip declined: back to the claim (at the fifth failure) or to the final buttons.</summary>
    public void nothanks_fun()
    {
        skiplevel.SetActive(false);
        if (!currentlevel) ClaimPopup.SetActive(true);
        else SetFinalButtons(true);
    }

    // ---- the daily wheel and the store page ------------------------------------------------------------

    /// <summary>The daily wheel opens over the final panel, whose buttons rest meanwhile (and so does the pause button).</summary>
    public void Spin()
    {
        SetFinalButtons(false);
        if (pausebtn != null) pausebtn.SetActive(false);
        spin_dialoge.SetActive(true);
    }

    /// <summary>The wheel's back button: the final buttons work again.</summary>
    public void backbtn_spin()
    {
        SetFinalButtons(true);
        if (pausebtn != null) pausebtn.SetActive(true);
        spin_dialoge.SetActive(false);
    }

    /// <summary>The game's page in the store, opened by the system as one address.</summary>
    public void rateus() => Platform?.OpenUrl(AdLinks.StorePage(Settings, Platform));

    /// <summary>The four final buttons' sprite buttons and boxes on or off.</summary>
    void SetFinalButtons(bool on)
    {
        foreach (var b in finalbuttons)
        {
            if (b == null) continue;
            var button = b.GetComponent<SpriteButton>();
            if (button != null) button.enabled = on;
            var box = b.GetComponent<BoxCollider2D>();
            if (box != null) box.enabled = on;
        }
    }
}
