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
    public const int TenFold = ClaimFlow.TenFold;

    /// <summary>The no-internet popup stays this long.</summary>
    public const float NoVideoShown = ClaimFlow.NoVideoShown;

    public const string FinalButtonPrefix = "finalbtn", BackdropName = "black1", FinalPanelName = "popup1", ReplayName = "taptostart";

    /// <summary>The claim popup's amount: the run coins on offer.</summary>
    public UIText ClaimAmount;

    /// <summary>The stage's pause button, hidden while the daily wheel is open.</summary>
    public GameObject pausebtn;

    /// <summary>The skip offer's video.</summary>
    readonly RewardedVideo _video = new();

    /// <summary>The claim of this visit's run coins (the plain one or the ten-fold one, paid once).</summary>
    readonly ClaimFlow _claim = new();

    /// <summary>How often <see cref="destroyship"/> ran this visit.</summary>
    internal int crashes;

    internal int TryAgainCount => try_again_counter;

    // ---- the crash ------------------------------------------------------------------------------------

    /// <summary>
    /// The crash: the plane stops climbing, its body drops away and its guns fall silent, the
    /// try-again bar comes up and counts the failure (the tenth in a row at one pad skips the
    /// level), and the crash is played out.
    /// </summary>
    public void destroyship()
    {
        if (Visit == null || !FlightPhases.Of(Phase).CanBeHit) return;
        crashes++;
        EnterPhase(FlightPhase.Crashed);
        if (_body != null)
        {
            Tweens.MoveTo(_body, new TweenArgs
            {
                y = _body.transform.localPosition.Y - 10f, time = 2f, islocal = true, easetype = Ease.linear,
            });
        }
        if (TryAgain_bar != null) TryAgain_bar.SetActive(true);

        // The failure and the arrow's place are one group of writes, with the skip of a tenth failure.
        Settings.Batch(() =>
        {
            try_again_counter = Settings.GetInt(SettingsKeys.TryAgainCounter) + 1;
            Settings.SetInt(SettingsKeys.TryAgainCounter, try_again_counter);
            CountVisit();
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

    /// <summary>Whether a level skip now would move the player on (it stores a checkpoint beyond the one stored).</summary>
    bool SkipMovesOn()
    {
        int stored = Settings.GetInt(SettingsKeys.Checkpoint);
        return FlightTable.SkipTarget(check_point, stored, generic_counter) > stored;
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
        if (FlightTable.GenericPadAfter(generic_counter))
        {
            Settings.SetInt(SettingsKeys.Checkpoint, Settings.GetInt(SettingsKeys.Checkpoint) + 1);
            if (LevelFinish != null) Settings.SetFloat(SettingsKeys.GenericLevels, LevelFinish.transform.localPosition.Y);
            Settings.SetInt(SettingsKeys.GenericCounterSave, generic_counter);
            skipped = true;
        }
        if (cp > 6 && FlightTable.HasBosses(cp))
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
        whitebg.SetActive(true);
        SoundController1.getsound(Find("Level Failed 2"));

        var follow = camera?.GetComponent<camerafellow>();
        if (follow != null) follow.enabled = false;

        // The crash's phase has switched off the plane's boxes, guns and finger; its hit handlers rest too.
        var check = _hitBox?.GetComponent<playerhealthcheck>();
        if (check != null) check.enabled = false;
        if (_body != null)
        {
            var landing = _body.GetComponent<planeCollisiondetect>();
            if (landing != null) landing.enabled = false;
            var hits = _body.GetComponent<DestroyPlane>();
            if (hits != null) hits.enabled = false;
        }

        Time.timeScale = 0.5f;
        Invoke(nameof(resetimescale), 0.2f);
        Invoke(nameof(planedestroy), 0.2f);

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
    public void resetimescale()
    {
        if (Phase == FlightPhase.Crashed) Time.timeScale = 1f;
    }

    /// <summary>The burnt plane is gone in its smoke.</summary>
    public void planedestroy()
    {
        var burnt = _hitBox?.GetComponent<SpriteRenderer>();
        if (burnt != null) burnt.enabled = false;
    }

    /// <summary>The ad service hears that a flight has ended.</summary>
    public void completeadd()
    {
        if (Phase != FlightPhase.Leaving) AdsManager.Instance?.OnGameComplete();
    }

    /// <summary>The fall has ended: the claim comes half a second later.</summary>
    public void finalbtnstrue0()
    {
        if (Phase == FlightPhase.Crashed) Invoke(nameof(finalbtnstrue), 0.5f);
    }

    /// <summary>The claim popup (the skip offer instead, at the fifth failure in a row, where a skip moves the player on).</summary>
    public void finalbtnstrue()
    {
        if (Phase != FlightPhase.Crashed) return;
        if (camera != null) camera.zoomFactor = 1f;
        Time.timeScale = 1f;
        if (ClaimAmount != null) ClaimAmount.text = FlightText.Amount(Coins_Counter);
        Visit.ClaimAmount = Coins_Counter;
        bool offerSkip = try_again_counter == SkipOfferAt && SkipMovesOn();
        EnterPhase(offerSkip ? FlightPhase.SkipOffer : FlightPhase.Claim);
    }

    // ---- the claims -----------------------------------------------------------------------------------

    /// <summary>The claim: the run coins go into the balance, once, and belong to the visit no more.</summary>
    public void claimFun()
    {
        if (!Live(FlightControl.Claim)) return;
        PayRun(Coins_Counter, CoinReason.FlightClaim);
        finalbuttonshow();
    }

    /// <summary>The ten-fold offer opens in the claim's place.</summary>
    public void doubleclaimFun()
    {
        if (Live(FlightControl.TenFoldOpen)) EnterPhase(FlightPhase.TenFoldOffer);
    }

    /// <summary>Back from the ten-fold offer to the claim.</summary>
    public void cancel_popup()
    {
        if (Live(FlightControl.TenFoldBack)) EnterPhase(FlightPhase.Claim);
    }

    /// <summary>The ten-fold offer's watch button.</summary>
    public void genericvideo() => doublemycoins();

    public void doublemycoins()
    {
        if (Live(FlightControl.TenFoldWatch)) _claim.AskTenFold(this, Instance_OnRewardedVideoCallBack1, nameof(nointernetpopupshow));
    }

    public void Instance_OnRewardedVideoCallBack1(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _claim.Answer(Instance_OnRewardedVideoCallBack1, _result, rewardgetcoins);

    /// <summary>A watched video: ten times the run coins go into the balance, once, and the final buttons come.</summary>
    public void rewardgetcoins()
    {
        if (Phase != FlightPhase.TenFoldOffer) return; // the offer comes before the claim is paid, never after
        NoInternetPopup.SetActive(false);
        int paid = ClaimFlow.TenTimes(Coins_Counter);
        PayRun(paid, CoinReason.FlightClaimTenFold);
        Coins_Show.text = FlightText.Amount(paid);
        finalbuttonshow();
    }

    /// <summary>The run coins are paid into the balance (once a visit); from here they are the balance's, not the run's.</summary>
    void PayRun(int coins, CoinReason reason)
    {
        _claim.Pay(this, coins, reason, CountVisit);
        Coins_Counter = 0;
    }

    public void nointernetpopupshow() => ClaimFlow.ShowNoVideo(this, NoInternetPopup, nameof(nointernetpopuphide));

    public void nointernetpopuphide() => NoInternetPopup.SetActive(false);

    // ---- the final buttons ------------------------------------------------------------------------------

    /// <summary>The final panel: home, the daily wheel and the store page slide in; the skip and the replay wait in place.</summary>
    public void finalbuttonshow()
    {
        Visit.SkipMovesOn = SkipMovesOn();
        EnterPhase(FlightPhase.EndPanel);
        var backdrop = Find(BackdropName)?.GetComponent<SpriteRenderer>();
        if (backdrop != null) backdrop.color = Color4.White;
        var panel = Find(FinalPanelName);
        if (panel != null) panel.transform.localScale = new Vector3(1f, 1f, panel.transform.localScale.Z);
        foreach (int i in SlideInOrder)
            if (finalbuttons[i] != null)
                Tweens.MoveTo(finalbuttons[i], new TweenArgs { x = 0f, time = 1f, islocal = true, easetype = Ease.easeOutBack });
    }

    /// <summary>Final buttons 2, 1 and 3 slide in, in that order.</summary>
    static readonly int[] SlideInOrder = { 1, 0, 2 };

    /// <summary>The skip offer, from the final buttons.</summary>
    public void popupshowskip()
    {
        if (!Live(FlightControl.FinalSkip)) return;
        currentlevel = true;
        EnterPhase(FlightPhase.EndSkipOffer);
    }

    public void WatchVideo()
    {
        if (Live(FlightControl.SkipWatch)) _video.Ask(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow));
    }

    public void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack, _result, rewardget);

    /// <summary>
    /// A watched skip video: the level is skipped and the stage loads again at once. The run coins
    /// come along only when they have not been claimed yet (claimed ones are in the balance already).
    /// </summary>
    public void rewardget()
    {
        if (Phase is not (FlightPhase.SkipOffer or FlightPhase.EndSkipOffer)) return;
        Settings.Batch(SkipLevel);
        if (_claim.Paid) Coins_Counter = 0;
        Leave(GameScenes.Flight, wait: false);
    }

    /// <summary>The skip declined: back to the claim (at the fifth failure) or to the final buttons.</summary>
    public void nothanks_fun()
    {
        if (!Live(FlightControl.SkipNoThanks)) return;
        EnterPhase(Phase == FlightPhase.SkipOffer ? FlightPhase.Claim : FlightPhase.EndPanel);
    }

    // ---- the daily wheel and the store page ------------------------------------------------------------

    /// <summary>The daily wheel opens over the final panel, whose buttons rest meanwhile (and so does the pause button).</summary>
    public void Spin()
    {
        if (Live(FlightControl.FinalSpin)) EnterPhase(FlightPhase.DailySpin);
    }

    /// <summary>The wheel's back button: the final buttons work again.</summary>
    public void backbtn_spin()
    {
        if (Phase == FlightPhase.DailySpin) EnterPhase(FlightPhase.EndPanel);
    }

    /// <summary>The game's page in the store, opened by the system as one address.</summary>
    public void rateus()
    {
        if (Live(FlightControl.FinalRateUs)) Platform?.OpenUrl(AdLinks.StorePage(Settings, Platform));
    }
}
